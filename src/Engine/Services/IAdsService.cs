namespace MallStack.Engine.Services;

/// <summary>The publisher's advertising: interstitials and a banner. The desktop build shows none.</summary>
public interface IAdsService
{
    bool IsInterstitialReady { get; }
    void ShowInterstitial(string placement);
    void ShowBanner(bool visible);
}
