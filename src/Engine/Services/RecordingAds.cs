/*
 * Keeps interstitial placements in call order, repeats included, but only the latest banner state;
 * showing an ad leaves IsInterstitialReady unchanged.
 */
namespace MallStack.Engine.Services;

/// <summary>Headless ads that remember every request.</summary>
public sealed class RecordingAds : IAdsService
{
    public bool IsInterstitialReady { get; set; } = true;
    public List<string> Interstitials { get; } = new();
    public bool BannerVisible { get; private set; }
    public void ShowInterstitial(string placement) => Interstitials.Add(placement);
    public void ShowBanner(bool visible) => BannerVisible = visible;
}
