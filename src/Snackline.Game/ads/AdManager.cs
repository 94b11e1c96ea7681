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
/// The one place the game asks for ads. The ad network, pacing and rewards come with the ads work; for now
/// requests are recorded and logged, and no reward is granted.
/// </summary>
public sealed class AdManager : Component
{
    [field: ThreadStatic] public static AdManager? Instance { get; private set; }

    /// <summary>The banner state the game asked for last.</summary>
    [field: ThreadStatic] public static bool IsBannerOpened { get; private set; }

    public RewardedAdsType rewardedAdsType;

    private readonly Dictionary<RewardedAdsType, Action> _grants = new();

    /// <summary>What a finished video of this reason grants; the code that owns the reward registers it.</summary>
    public void SetGrant(RewardedAdsType type, Action grant) => _grants[type] = grant;

    /// <summary>The grant registered for a reason, if any.</summary>
    public Action? GrantOf(RewardedAdsType type) => _grants.GetValueOrDefault(type);

    /// <summary>A rewarded video can be shown now; never without an ad network.</summary>
    public bool IsRewardedReady() => false;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void ShowRewarded(RewardedAdsType type)
    {
        rewardedAdsType = type;
        W.Log.Info($"ads: rewarded video for {type} asked for; no ad network in this build, nothing granted");
    }

    public void ShowHideBanner(bool show, bool setShow)
    {
        if (setShow) IsBannerOpened = show;
    }

    public void ShowInterstitial() => W.Log.Info("ads: interstitial asked for; no ad network in this build");

    /// <summary>An interstitial that skips the pacing interval (after the very first level).</summary>
    public void ShowInterstitialNoInterval() => W.Log.Info("ads: interstitial without pacing asked for; no ad network in this build");
}
