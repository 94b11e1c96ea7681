using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Desktop.Ads;

/// <summary>
/// The desktop's ads network: house ads the game draws itself, promoting its own restaurants and food. Banner strip
/// at the bottom, a full-window interstitial card closable after a countdown, and a rewarded "video" with a
/// progress bar (watched to the end: finished; closed early: skipped). Time runs on the world's real time, and
/// every result is delivered from the world's frame, so on the main thread.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    public const string BannerUnit = "house-banner";
    public const string InterstitialUnit = "house-interstitial";
    public const string RewardedUnit = "house-rewarded";

    private readonly World _world;
    private readonly GameLog _log;
    public readonly HouseAdSettings settings;

    private HouseAdOverlay? _overlay;
    private Action<RewardedResult>? _handler;
    private float _rewardedLoadLeft;
    private bool _bannerLoaded;

    public event Action? Initialised;
    public event Action<string>? InterstitialShown;
    public event Action<string>? BannerClicked;
    public event Action<string>? InterstitialClicked;
    public event Action<string>? RewardedClicked;
    public event Action<string>? RewardedShown;

    public HouseAdNetwork(World world, HouseAdSettings settings, GameLog log)
    {
        _world = world;
        _log = log;
        this.settings = settings;
    }

    /// <summary>The app key the game passed, once initialised.</summary>
    public string? AppKey { get; private set; }
    public bool VideoPlaying => _overlay?.video.activeSelf == true;
    public bool InterstitialShowing => _overlay?.interstitial.activeSelf == true;
    public bool BannerShowing => _overlay?.banner.activeSelf == true;
    /// <summary>Seconds the playing video has run.</summary>
    public float VideoElapsed { get; private set; }
    /// <summary>Seconds until the interstitial can be closed.</summary>
    public float CloseCountdown { get; private set; }
    internal HouseAdOverlay? Overlay => _overlay;

    public void Initialise(string appKey)
    {
        AppKey = appKey;
        if (_overlay == null)
        {
            _overlay = HouseAdOverlay.Build(_world, this);
            _rewardedLoadLeft = settings.loadSeconds;
            _log.Info($"house ads: serving with app key {appKey} (video {settings.videoSeconds:0.#} s, load {settings.loadSeconds:0.#} s, fill {(settings.fill ? "on" : "off")}{(settings.instant == InstantAdMode.Off ? "" : $", instant {settings.instant}")})");
        }
        // Reported only when banners are served: the ad manager then loads the banner and its backdrop shows.
        if (settings.banner) Initialised?.Invoke();
    }

    public void SetRewardedResultHandler(Action<RewardedResult>? handler) => _handler = handler;

    public bool IsRewardedAvailable() =>
        settings.fill && _overlay != null && !VideoPlaying && !InterstitialShowing
        && (settings.instant != InstantAdMode.Off || _rewardedLoadLeft <= 0f);

    public bool IsInterstitialReady() => settings.fill && _overlay != null && !VideoPlaying && !InterstitialShowing;

    public void ShowRewarded()
    {
        if (!IsRewardedAvailable())
        {
            _log.Info("house ads: no video is ready");
            return;
        }
        RewardedShown?.Invoke(RewardedUnit);
        if (settings.instant != InstantAdMode.Off)
        {
            Deliver(settings.instant switch
            {
                InstantAdMode.Skipped => RewardedResult.Skipped,
                InstantAdMode.Failed => RewardedResult.Failed,
                _ => RewardedResult.Finished,
            });
            return;
        }
        VideoElapsed = 0f;
        _overlay!.ShowVideo();
    }

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady()) return;
        if (settings.instant != InstantAdMode.Off)
        {
            InterstitialShown?.Invoke(InterstitialUnit);
            return;
        }
        CloseCountdown = Math.Max(0f, settings.interstitialCloseSeconds);
        _overlay!.ShowInterstitial();
    }

    public void LoadBanner() => _bannerLoaded = true;

    public void ShowBanner()
    {
        if (_bannerLoaded && settings.fill) _overlay?.banner.SetActive(true);
    }

    public void HideBanner() => _overlay?.banner.SetActive(false);

    /// <summary>One frame of real time.</summary>
    internal void Tick(float realDelta)
    {
        if (_overlay == null) return;
        if (VideoPlaying)
        {
            VideoElapsed += realDelta;
            _overlay.ShowVideoProgress(settings.videoSeconds <= 0f ? 1f : VideoElapsed / settings.videoSeconds);
            if (VideoElapsed >= settings.videoSeconds) EndVideo(RewardedResult.Finished);
        }
        else if (_rewardedLoadLeft > 0f) _rewardedLoadLeft -= realDelta;

        if (InterstitialShowing && CloseCountdown > 0f)
        {
            CloseCountdown = Math.Max(0f, CloseCountdown - realDelta);
            _overlay.ShowCloseCountdown(CloseCountdown);
        }
    }

    /// <summary>The video's close button: before the end the video counts as skipped.</summary>
    public void CloseVideo()
    {
        if (VideoPlaying) EndVideo(RewardedResult.Skipped);
    }

    /// <summary>The interstitial's close button; refused while the countdown runs.</summary>
    public void CloseInterstitial()
    {
        if (!InterstitialShowing || CloseCountdown > 0f) return;
        _overlay!.interstitial.SetActive(false);
        InterstitialShown?.Invoke(InterstitialUnit);
    }

    internal void TapBanner() => BannerClicked?.Invoke(BannerUnit);
    internal void TapInterstitial() => InterstitialClicked?.Invoke(InterstitialUnit);
    internal void TapVideo() => RewardedClicked?.Invoke(RewardedUnit);

    private void EndVideo(RewardedResult result)
    {
        _overlay!.video.SetActive(false);
        Deliver(result);
    }

    private void Deliver(RewardedResult result)
    {
        _rewardedLoadLeft = settings.loadSeconds;
        _log.Info($"house ads: rewarded video {result.ToString().ToLowerInvariant()}");
        if (_handler == null) _log.Warning("house ads: a video ended but nobody listens for its result");
        else _handler(result);
    }
}
