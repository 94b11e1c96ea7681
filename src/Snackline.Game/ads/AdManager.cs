using Snackline.Engine;

namespace Snackline.Game;

/// <summary>Why a rewarded video is asked for; the reward follows from it.</summary>
public enum RewardedAdsType
{
    GET_3X_COIN = 0,
    STORE_COIN = 1,
    OPEN_GIFT = 2,
    SPECIAL_EVENT = 3,
    PRODUCT_UNLOCK = 4,
    GET_TIP = 5,
    MINI_GAME = 6,
    RESTAURANT_UNLOCK = 7,
    GRID_UNLOCK = 8,
    REWARDED_PRODUCT_UNLOCK = 9,
    GET_COIN = 10,
    SKIP_LEVEL = 11,
}

/// <summary>
/// The one place the game asks for ads. It paces interstitials on real time, keeps the banner in the state the
/// game asked for last, and turns a finished rewarded video into the grant of the reason asked for last.
/// Kept across scene loads (built by the bootstrap), so the interval clock runs from level to level.
/// </summary>
public sealed class AdManager : Component
{
    [field: ThreadStatic] public static AdManager? Instance { get; private set; }

    /// <summary>The reason of the rewarded video requested last, shown or not.</summary>
    public RewardedAdsType rewardedAdsType;
    /// <summary>Where the last video was asked for: the scene load and the level then. A grant goes only there.</summary>
    private (int sceneLoad, int level) _askedIn = (-1, -1);

    /// <summary>The banner has been loaded; until then banner requests only record the wanted state.</summary>
    public static bool mBannerLoaded
    {
        get => _bannerLoaded;
        private set => _bannerLoaded = value;
    }

    /// <summary>The level the ad events carry; the game controller hands over its own when "Game" starts.</summary>
    public Func<int>? ReportedLevelSource;

    public string[] _bannerAdUnits = [];
    public string[] _interstitialAdUnits = [];
    public string[] _rewardedVideoAdUnits = [];
    public string[] _rewardedRichMediaAdUnits = [];

    /// <summary>Real time (seconds since the app started) of the last ad shown.</summary>
    public float mLastAdShowedTime;

    /// <summary>Least number of seconds between two paced interstitials.</summary>
    public int adInterval;

    /// <summary>The banner's backdrop: active exactly while the game shows the banner.</summary>
    public GameObject? BannerArea;

    /// <summary>The banner state the game asked for last.</summary>
    public static bool IsBannerOpened
    {
        get => _bannerOpened;
        private set => _bannerOpened = value;
    }

    // Both banner flags belong to one app run: a new world (a new run, in tests) starts them false.
    [ThreadStatic] private static bool _bannerLoaded;
    [ThreadStatic] private static bool _bannerOpened;
    [ThreadStatic] private static World? _flagsWorld;

    private static readonly Dictionary<RewardedAdsType, string> GrantEvents = new()
    {
        [RewardedAdsType.OPEN_GIFT] = AnalyticsEvents.RwGift,
        [RewardedAdsType.SPECIAL_EVENT] = AnalyticsEvents.RwSpecial,
        [RewardedAdsType.GET_TIP] = AnalyticsEvents.RwTip,
        [RewardedAdsType.MINI_GAME] = AnalyticsEvents.RwMiniGame,
        [RewardedAdsType.RESTAURANT_UNLOCK] = AnalyticsEvents.RwRestaurantUnlock,
        [RewardedAdsType.GRID_UNLOCK] = AnalyticsEvents.RwGridUnlock,
        [RewardedAdsType.REWARDED_PRODUCT_UNLOCK] = AnalyticsEvents.RwProductUnlock,
        [RewardedAdsType.GET_COIN] = AnalyticsEvents.RwGetCoin,
    };

    private readonly Dictionary<RewardedAdsType, Action> _grants = new();
    private IAdNetwork? _network;
    private bool _registered;

    /// <summary>What a finished video of this reason grants; the code that owns the reward registers it.</summary>
    public void SetGrant(RewardedAdsType type, Action grant) => _grants[type] = grant;

    /// <summary>The grant registered for a reason, if any.</summary>
    public Action? GrantOf(RewardedAdsType type) => _grants.GetValueOrDefault(type);

    /// <summary>The event sent after a reason's grant, or null when the grant sends its own (or none).</summary>
    public static string? GrantEventOf(RewardedAdsType type) => GrantEvents.GetValueOrDefault(type);

    private float Now => W.Time.realtimeSinceStartup;

    protected override void Awake()
    {
        if (!Singletons.ClaimPersistent(this, Instance))
        {
            if (BannerArea != null) Destroy(BannerArea);
            return;
        }
        if (BannerArea != null) W.DontDestroyOnLoad(BannerArea);
        if (_flagsWorld != W)
        {
            _flagsWorld = W;
            _bannerLoaded = false;
            _bannerOpened = false;
        }

        Instance = this;
        _registered = true;
        var services = W.Services();
        var ids = services.settings.ads;
        _bannerAdUnits = ids.bannerAdUnits;
        _interstitialAdUnits = ids.interstitialAdUnits;
        _rewardedVideoAdUnits = ids.rewardedVideoAdUnits;
        _rewardedRichMediaAdUnits = ids.rewardedRichMediaAdUnits;
        // Seconds; up to an hour between paced interstitials.
        adInterval = Tuning.Int(W, RemoteKeys.AdInterval, TuningDefaults.AdInterval, 0, 3600);
        W.FocusChanged += OnApplicationFocus;

        _network = services.ads;
        _network.Initialised += OnNetworkInitialised;
        _network.InterstitialShown += OnInterstitialShownEvent;
        _network.BannerClicked += BannerClicked;
        _network.InterstitialClicked += InterstitialClicked;
        _network.RewardedClicked += RewardedClicked;
        _network.RewardedShown += RewardedShown;
        Network("initialisation", n => n.Initialise(ids.appKey));
        Network("result handler", n => n.SetRewardedResultHandler(RewardedAdResultCallback));
    }

    protected override void OnDestroy()
    {
        if (!_registered) return;
        if (Instance == this) Instance = null;
        if (World != null) World.FocusChanged -= OnApplicationFocus;
        if (_network == null) return;
        _network.Initialised -= OnNetworkInitialised;
        _network.InterstitialShown -= OnInterstitialShownEvent;
        _network.BannerClicked -= BannerClicked;
        _network.InterstitialClicked -= InterstitialClicked;
        _network.RewardedClicked -= RewardedClicked;
        _network.RewardedShown -= RewardedShown;
        try { _network.SetRewardedResultHandler(null); }
        catch (Exception e) { World?.Log.Warning($"ads: the result handler could not be removed ({e.Message})"); }
    }

    /// <summary>A rewarded video can be shown now.</summary>
    public bool IsRewardedReady()
    {
        try { return _network?.IsRewardedAvailable() ?? false; }
        catch (Exception e)
        {
            W.Log.Warning($"ads: the network failed to say whether a video is ready ({e.Message}); taking none");
            return false;
        }
    }

    /// <summary>Coins the shop's video button grants.</summary>
    public int GetStoreCurrencyAmount() => EndMenuRewards.StoreCoinAmount(W);

    /// <summary>The play count from which interstitials are shown; a million is as good as never.</summary>
    public static int InterStartLevel(World world) => Tuning.Int(world, RemoteKeys.InterStartLevel, TuningDefaults.InterStartLevel, 0, 1_000_000);

    /// <summary>An interstitial, unless one was shown less than <see cref="adInterval"/> seconds ago. Nothing is queued.</summary>
    public void ShowInterstitial()
    {
        var now = Now;
        W.Log.Info($"ads: interstitial asked for ({now - mLastAdShowedTime:0.#} s since the last ad, {adInterval} s needed)");
        if (!(now - mLastAdShowedTime > adInterval) || !InterstitialReady()) return;
        mLastAdShowedTime = now;
        ShowHideBanner(false, false);
        Network("interstitial", n => n.ShowInterstitial());
        if (Tuning.Bool(W, RemoteKeys.InterstitialTesting, TuningDefaults.InterstitialTesting)) StartAdsTest();
    }

    /// <summary>An interstitial whatever the interval (after the very first level).</summary>
    public void ShowInterstitialNoInterval()
    {
        W.Log.Info("ads: interstitial without pacing asked for");
        if (InterstitialReady())
        {
            mLastAdShowedTime = Now;
            ShowHideBanner(false, false);
            Network("interstitial", n => n.ShowInterstitial());
        }
        if (Tuning.Bool(W, RemoteKeys.InterstitialTesting, TuningDefaults.InterstitialTesting)) StartAdsTest();
    }

    /// <summary>
    /// Asks for a video for <paramref name="type"/>. With none available nothing happens; a later finished video
    /// is granted for the reason asked for last.
    /// </summary>
    public void ShowRewarded(RewardedAdsType type)
    {
        rewardedAdsType = type;
        _askedIn = Here();
        var ready = IsRewardedReady();
        W.Log.Info($"ads: rewarded video for {type} asked for{(ready ? "" : "; none is available")}");
        if (!ready) return;
        ShowHideBanner(false, false);
        mLastAdShowedTime = Now;
        Sound.DuckMusic(W, true);
        Network("rewarded video", n => n.ShowRewarded());
    }

    /// <summary>How the network's rewarded video ended; always on the main thread.</summary>
    public void RewardedAdResultCallback(RewardedResult result)
    {
        Sound.DuckMusic(W, false);
        switch (result)
        {
            case RewardedResult.Skipped:
                Send(AnalyticsEvents.RwAdSkipped, ReportedLevel());
                if (rewardedAdsType == RewardedAdsType.GET_3X_COIN) Send(AnalyticsEvents.RwClaimx3Skipped, Analytics.Level(W));
                break;
            case RewardedResult.Finished:
                mLastAdShowedTime = Now;
                Send(AnalyticsEvents.RwAdCompleted, ReportedLevel());
                if (_askedIn != Here())
                {
                    // A video that outlived the level that asked for it: the next level (or the menu) did not ask.
                    W.Log.Warning($"ads: a video for {rewardedAdsType} asked for on level {_askedIn.level} finished after that level ended; nothing granted");
                    break;
                }
                if (Grant(rewardedAdsType) && GrantEventOf(rewardedAdsType) is { } after) Send(after, Analytics.Level(W));
                break;
            case RewardedResult.Failed:
                break;
            default:
                W.Log.Warning($"ads: unknown rewarded result {(int)result}; taken as failed");
                break;
        }
        ShowHideBanner(IsBannerOpened, true);
    }

    private (int sceneLoad, int level) Here() => (W.Scenes.LoadCount, DataManager.Of(W)?.data.level ?? -1);

    private bool Grant(RewardedAdsType type)
    {
        var grant = GrantOf(type);
        if (grant == null)
        {
            W.Log.Warning($"ads: a finished video for {type} grants nothing: no grant is registered for it yet");
            return false;
        }
        try
        {
            grant();
            return true;
        }
        catch (Exception e)
        {
            W.Log.Error($"ads: the grant for {type} failed: {e}");
            return false;
        }
    }

    /// <summary>Records the wanted banner state when <paramref name="setShow"/>; shows or hides it once loaded.</summary>
    public void ShowHideBanner(bool show, bool setShow)
    {
        if (setShow) IsBannerOpened = show;
        if (!mBannerLoaded) return;
        BannerArea?.SetActive(show);
        if (show) Network("banner", n => n.ShowBanner());
        else Network("banner", n => n.HideBanner());
    }

    /// <summary>Loads the banner and applies the state asked for last.</summary>
    public void LoadBanner(string adUnit)
    {
        Network("banner load", n => n.LoadBanner());
        mBannerLoaded = true;
        ShowHideBanner(IsBannerOpened, true);
    }

    public void OnInterstitialShownEvent(string adUnit)
    {
        Send(AnalyticsEvents.IntAdImpression, ReportedLevel());
        ShowHideBanner(IsBannerOpened, true);
        mLastAdShowedTime = Now;
    }

    public void BannerClicked(string obj) => Send(AnalyticsEvents.BannerAdTapped, ReportedLevel());
    public void InterstitialClicked(string obj) => Send(AnalyticsEvents.IntAdTapped, ReportedLevel());
    public void RewardedClicked(string obj) => Send(AnalyticsEvents.RwAdTapped, ReportedLevel());
    public void RewardedShown(string obj) => Send(AnalyticsEvents.RwAdImpression, ReportedLevel());

    /// <summary>
    /// Losing the focus hides the banner; regaining it shows the banner again once loaded, whatever the game
    /// asked for. The wanted state is left as it is.
    /// </summary>
    public void OnApplicationFocus(bool focus)
    {
        if (!focus) ShowHideBanner(false, false);
        else if (mBannerLoaded) ShowHideBanner(true, false);
    }

    // The banner is loaded as soon as the network can serve it.
    private void OnNetworkInitialised() => LoadBanner(_bannerAdUnits.Length > 0 ? _bannerAdUnits[0] : "");

    private bool InterstitialReady()
    {
        try { return _network?.IsInterstitialReady() ?? false; }
        catch (Exception e)
        {
            W.Log.Warning($"ads: the network failed to say whether an interstitial is ready ({e.Message}); taking none");
            return false;
        }
    }

    private void StartAdsTest()
    {
        var gm = GameManager.Instance;
        if (Singletons.LivesIn(gm, W)) gm!.StartCoroutine(gm.AdsTest());
        else W.Log.Info("ads: interstitial testing is on but no game controller is open to show the marker");
    }

    private int ReportedLevel()
    {
        if (ReportedLevelSource == null) return Analytics.Level(W);
        try { return ReportedLevelSource(); }
        catch (Exception e)
        {
            W.Log.Warning($"ads: the level source failed ({e.Message}); using the record's level");
            return Analytics.Level(W);
        }
    }

    // Ad events carry a level of their own and no parameters.
    private void Send(string eventName, int level)
    {
        try { W.Services().analytics.SendEvent(eventName, level, null); }
        catch (Exception e) { W.Log.Warning($"analytics: {eventName} not sent ({e.GetType().Name}: {e.Message})"); }
    }

    private void Network(string what, Action<IAdNetwork> call)
    {
        if (_network == null) return;
        try { call(_network); }
        catch (Exception e) { W.Log.Warning($"ads: the network failed on the {what} ({e.GetType().Name}: {e.Message})"); }
    }
}
