using MallStack.Engine.Core;
using MallStack.Engine.Services;

namespace MallStack.Game.Services;

/// <summary>
/// Paces interstitial advertisements: a new player first gets an ad-free period of played time
/// (saved every ten seconds, so it resumes after a restart), then at least
/// <see cref="_interstitialTimeWait"/> seconds pass between interstitials, and each request waits
/// the short delay its gameplay moment asked for. One instance lives for the whole run.
/// </summary>
public sealed class ADSManager : Component
{
    private static ADSManager? _published;

    /// <summary>The published manager, while it is alive and belongs to the running world; else null.</summary>
    public static ADSManager? Current { get => Published.Live(_published); private set => _published = value; }

    internal float _interstitialTimeWait = 90f;
    internal float _noADPeriodTime = 180f;
    internal string _noADPeriodSaveTimer = "noADPeriodSaveTimer";

    private float _interstitialTimer;
    private float _interstitialSmallTimer;
    private float _noADPeriodTimer;
    private bool _isInterstitialClosed;
    private bool _needToShowInter;
    private bool _hasNoADPeriod;
    private int _lastSavedSeconds = int.MinValue;

    internal float InterstitialTimer => _interstitialTimer;
    internal float InterstitialSmallTimer => _interstitialSmallTimer;
    internal float NoADPeriodTimer => _noADPeriodTimer;
    internal bool NeedToShowInter => _needToShowInter;
    internal bool HasNoADPeriod => _hasNoADPeriod;

    protected override void Awake()
    {
        // A copy arriving with a reloaded scene gives way to the one already running. A manager of
        // another world (an earlier test, say) does not count.
        if (Current is not null && !Current.IsDestroyed && Current.World == World)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        GameObject.DontDestroyOnLoad(GameObject);
        _interstitialTimer = _interstitialTimeWait;
        _isInterstitialClosed = true;
        Current = this;

        if (World.Prefs.HasKey(_noADPeriodSaveTimer))
        {
            _noADPeriodTimer = World.Prefs.GetInt(_noADPeriodSaveTimer);
        }
        else
        {
            _noADPeriodTimer = _noADPeriodTime;
            Save((int)_noADPeriodTime);
        }

        _hasNoADPeriod = _noADPeriodTimer > 0f;
    }

    /// <summary>Asks for an interstitial <paramref name="timeBeforeAD"/> seconds from now; ignored until the wait since the last one is over.</summary>
    public void RequestShowInterstitial(float timeBeforeAD)
    {
        if (_interstitialTimer > 0f)
        {
            return;
        }

        _needToShowInter = true;
        _interstitialSmallTimer = timeBeforeAD;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_hasNoADPeriod)
        {
            if (_noADPeriodTimer > 0f)
            {
                _noADPeriodTimer -= dt;
                int seconds = (int)_noADPeriodTimer;
                if (seconds % 10 == 0)
                {
                    Save(seconds);
                }
            }
            else
            {
                Save(-1);
                _hasNoADPeriod = false;
            }

            return;
        }

        if (!_isInterstitialClosed)
        {
            return;
        }

        if (_interstitialTimer >= 0f)
        {
            _interstitialTimer -= dt;
        }
        else if (_needToShowInter)
        {
            if (_interstitialSmallTimer > 0f)
            {
                _interstitialSmallTimer -= dt;
            }
            else
            {
                ShowInter();
            }
        }
    }

    // Writing the same remaining seconds again on every frame of that second would change nothing.
    private void Save(int seconds)
    {
        if (seconds == _lastSavedSeconds)
        {
            return;
        }

        _lastSavedSeconds = seconds;
        World.Prefs.SetInt(_noADPeriodSaveTimer, seconds);
    }

    /// <summary>
    /// A requested interstitial has come due: the ad service is told (on the desktop it only notes
    /// the request) and the wait before the next one starts again.
    /// </summary>
    public void ShowInter()
    {
        _needToShowInter = false;
        _interstitialTimer = _interstitialTimeWait;
        ShowInterstitialAd();
    }

    public void LoadInterstitialAd() { }

    public void ShowInterstitialAd()
    {
        IAdsService ads = World.Services.Ads;
        if (ads.IsInterstitialReady)
        {
            ads.ShowInterstitial("interstitial");
        }
    }

    public void ListenForInterstitial() { }

    public void LoadBannerAd() { }

    public void CreateBannerView() { }

    public void DestroyBannerAd() { }
}
