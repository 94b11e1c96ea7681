namespace Snackline.Game;

/// <summary>The device's key-value preference store.</summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    /// <summary>The text under the key, or <paramref name="defaultValue"/> when there is none.</summary>
    string GetString(string key, string defaultValue = "");
    /// <summary>Stores the text; a store that persists writes it through before returning.</summary>
    void SetString(string key, string value);
    /// <summary>True while the last write did not reach storage: the values are held in memory, and the next write tries again.</summary>
    bool WriteFailing => false;
}

/// <summary>Remote tuning values by key. Each read passes the caller's own default.</summary>
public interface IRemoteConfig
{
    int GetInt(string key, int defaultValue);
    bool GetBool(string key, bool defaultValue);
    float GetFloat(string key, float defaultValue);
    string GetString(string key, string defaultValue);
}

/// <summary>One named value attached to an analytics event (text or integer, or a number for accuracy).</summary>
public readonly record struct AnalyticsParam(string name, object value);

public interface IAnalyticsService
{
    void SendEvent(string eventName, int level, IReadOnlyList<AnalyticsParam>? parameters);
    void SendCurrencyTransaction(string type, int level, int amount, int finalAmount, string source);
    void SendLevelStarted(int level);
    void SendLevelCompleted(int level, IReadOnlyList<AnalyticsParam> parameters);
}

public enum ProgressionStatus { Start, Complete }

public interface IGameAnalyticsService
{
    void Initialize();
    void SendProgression(ProgressionStatus status, string first, string second);
}

public interface IAttributionService
{
    void TrackEvent(string token);
}

public enum HapticKind { Selection, LightImpact, MediumImpact, HeavyImpact, Success }

public interface IHaptics
{
    void Play(HapticKind kind);
}

/// <summary>Opens an address with the operating system's handler.</summary>
public interface IUrlOpener
{
    bool Open(string url);
}

/// <summary>The current date and time as the game's time source gives it.</summary>
public interface IWebTime
{
    DateTime Now();

    /// <summary>
    /// The time when it is known without waiting; false while a request is still out. A source that never
    /// waits answers at once.
    /// </summary>
    bool TryNow(out DateTime now)
    {
        now = Now();
        return true;
    }

    /// <summary>The address asked, when the source asks one.</summary>
    string? Address => null;
}

/// <summary>Settings of this installation (not tuning): language, device name, store address.</summary>
public sealed class GameSettings
{
    /// <summary>Index into the language tables: 0 English, 1 Spanish.</summary>
    public int language;
    public string deviceName = Environment.MachineName;
    public string storePageUrl = "https://snackline.example/store";
    /// <summary>
    /// Held pieces show above the finger instead of under it: for a touch screen, where the finger would hide
    /// the piece. Off for a mouse, whose small cursor hides nothing.
    /// </summary>
    public bool raiseHeldPieces;
    public AdSettings ads = new();
    /// <summary>"musicVolume" and "effectsVolume", 0..1.</summary>
    public float musicVolume = DefaultMusicVolume;
    public float effectsVolume = DefaultEffectsVolume;
    /// <summary>"fullscreen": the window fills the monitor at launch.</summary>
    public bool fullscreen;
    public const float DefaultMusicVolume = 0.7f;
    public const float DefaultEffectsVolume = 0.9f;
}

/// <summary>Keeps the settings the player changed in play (the settings panel).</summary>
public interface ISettingsStore { void Save(GameSettings settings); }

/// <summary>The app's window: full screen, and leaving the app.</summary>
public interface IAppWindow
{
    bool Fullscreen { get; }
    /// <summary>A level pauses when the window goes to the background: only when a person plays it.</summary>
    bool PausesWhenAway { get; }
    void SetFullscreen(bool on);
    /// <summary>Asks the app to close after this frame.</summary>
    void Quit();
}

/// <summary>No file: counts the saves, for tests.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    public int saves;
    public void Save(GameSettings settings) => saves++;
}

/// <summary>No window (headless, tests): full screen is remembered only, quitting is recorded.</summary>
public sealed class NoWindow : IAppWindow
{
    public bool Fullscreen { get; private set; }
    public bool PausesWhenAway { get; set; }
    public bool quitAsked;
    public void SetFullscreen(bool on) => Fullscreen = on;
    public void Quit() => quitAsked = true;
}

/// <summary>The build's ad identifiers: the network's app key, the ad unit ids and the attribution tokens.</summary>
public sealed class AdSettings
{
    public string appKey = "7b1f93ce";
    public string[] bannerAdUnits = ["a4c9e1f07b3d4c26a8e5f19b0d7c3e42"];
    public string[] interstitialAdUnits = ["f1b8d6a2c4e04f97b3a5d8c1e6f20a97"];
    public string[] rewardedVideoAdUnits = ["0e7d3b5a9c1f4e28a6d0b4c7f9e2a153"];
    public string[] rewardedRichMediaAdUnits = [];
    /// <summary>Milestone level → attribution event token.</summary>
    public Dictionary<int, string> attributionTokens = new() { [10] = "k7wq2m", [20] = "zt8hv1", [30] = "r3nxe5" };
}

/// <summary>How a rewarded video ended.</summary>
public enum RewardedResult { Failed, Skipped, Finished }

/// <summary>
/// The ads network: banner, interstitial and rewarded video. Every result and notification must arrive on the
/// game's main thread (the handlers change scene objects and the save record).
/// </summary>
public interface IAdNetwork
{
    void Initialise(string appKey);
    bool IsRewardedAvailable();
    void ShowRewarded();
    /// <summary>The one rewarded result handler; a new one replaces the old.</summary>
    void SetRewardedResultHandler(Action<RewardedResult>? handler);
    bool IsInterstitialReady();
    void ShowInterstitial();
    void LoadBanner();
    void ShowBanner();
    void HideBanner();

    /// <summary>The network is ready to serve (the banner can be loaded).</summary>
    event Action? Initialised;
    event Action<string>? InterstitialShown;
    event Action<string>? BannerClicked;
    event Action<string>? InterstitialClicked;
    event Action<string>? RewardedClicked;
    event Action<string>? RewardedShown;
}

/// <summary>Everything the game reaches outside itself. Defaults are in-memory and silent, for tests.</summary>
public sealed class GameServices
{
    public IPreferenceStore prefs = new MemoryPreferenceStore();
    public IRemoteConfig remote = new DefaultRemoteConfig();
    public IAnalyticsService analytics = new NullAnalytics();
    public IGameAnalyticsService gameAnalytics = new NullAnalytics();
    public IAttributionService attribution = new NullAnalytics();
    public IHaptics haptics = new NullHaptics();
    public IUrlOpener urlOpener = new NullUrlOpener();
    public IWebTime webTime = new LocalClock();
    public GameSettings settings = new();
    public ISettingsStore settingsStore = new MemorySettingsStore();
    public IAppWindow window = new NoWindow();
    public IAdNetwork ads = new InstantAds();
    /// <summary>Sounds and music; the default plays nothing and keeps what was asked.</summary>
    public Snackline.Engine.Audio.AudioService audio = new Snackline.Engine.Audio.RecordingAudio();
    /// <summary>The game's version number as the host was built with it ("1.0.0"); empty: none to show.</summary>
    public string version = "";
}

public sealed class MemoryPreferenceStore : IPreferenceStore
{
    public readonly Dictionary<string, string> values = new();
    public bool HasKey(string key) => values.ContainsKey(key);
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetString(string key, string value) => values[key] = value;
}

/// <summary>No remote values: every site gets its own default.</summary>
public sealed class DefaultRemoteConfig : IRemoteConfig
{
    public int GetInt(string key, int defaultValue) => defaultValue;
    public bool GetBool(string key, bool defaultValue) => defaultValue;
    public float GetFloat(string key, float defaultValue) => defaultValue;
    public string GetString(string key, string defaultValue) => defaultValue;
}

public sealed class NullAnalytics : IAnalyticsService, IGameAnalyticsService, IAttributionService
{
    public void SendEvent(string eventName, int level, IReadOnlyList<AnalyticsParam>? parameters) { }
    public void SendCurrencyTransaction(string type, int level, int amount, int finalAmount, string source) { }
    public void SendLevelStarted(int level) { }
    public void SendLevelCompleted(int level, IReadOnlyList<AnalyticsParam> parameters) { }
    public void Initialize() { }
    public void SendProgression(ProgressionStatus status, string first, string second) { }
    public void TrackEvent(string token) { }
}

public sealed class NullHaptics : IHaptics { public void Play(HapticKind kind) { } }
public sealed class NullUrlOpener : IUrlOpener { public bool Open(string url) => false; }
public sealed class LocalClock : IWebTime { public DateTime Now() => DateTime.Now; }

/// <summary>
/// An ads network in memory: with <see cref="fill"/> on every ad is there at once, and a rewarded video ends at
/// once with <see cref="result"/>; with it off (the default) nothing is ever there. Tests drive it and read what
/// was asked of it.
/// </summary>
public sealed class InstantAds : IAdNetwork
{
    public bool fill;
    public RewardedResult result = RewardedResult.Finished;
    /// <summary>When set, a rewarded video stays open until <see cref="EndRewarded"/>.</summary>
    public bool holdRewarded;

    public string? appKey;
    public bool bannerLoaded;
    public bool bannerVisible;
    public int interstitialsShown;
    public int rewardedShown;
    public bool rewardedOpen;

    private Action<RewardedResult>? _handler;

    public event Action? Initialised;
    public event Action<string>? InterstitialShown;
    public event Action<string>? BannerClicked;
    public event Action<string>? InterstitialClicked;
    public event Action<string>? RewardedClicked;
    public event Action<string>? RewardedShown;

    public void Initialise(string key)
    {
        appKey = key;
        Initialised?.Invoke();
    }

    public bool IsRewardedAvailable() => fill && !rewardedOpen;

    public void ShowRewarded()
    {
        if (!IsRewardedAvailable()) return;
        rewardedShown++;
        rewardedOpen = true;
        RewardedShown?.Invoke("rewarded");
        if (!holdRewarded) EndRewarded(result);
    }

    /// <summary>Ends the open video with <paramref name="how"/>; nothing when none is open.</summary>
    public void EndRewarded(RewardedResult how)
    {
        if (!rewardedOpen) return;
        rewardedOpen = false;
        _handler?.Invoke(how);
    }

    public void SetRewardedResultHandler(Action<RewardedResult>? handler) => _handler = handler;
    public bool IsInterstitialReady() => fill;

    public void ShowInterstitial()
    {
        if (!fill) return;
        interstitialsShown++;
        InterstitialShown?.Invoke("interstitial");
    }

    public void LoadBanner() => bannerLoaded = true;
    public void ShowBanner() => bannerVisible = bannerLoaded;
    public void HideBanner() => bannerVisible = false;

    public void TapBanner() => BannerClicked?.Invoke("banner");
    public void TapInterstitial() => InterstitialClicked?.Invoke("interstitial");
    public void TapRewarded() => RewardedClicked?.Invoke("rewarded");
}
