namespace Snackline.Game;

/// <summary>The device's key-value preference store.</summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    /// <summary>The text under the key, or <paramref name="defaultValue"/> when there is none.</summary>
    string GetString(string key, string defaultValue = "");
    /// <summary>Stores the text; a store that persists writes it through before returning.</summary>
    void SetString(string key, string value);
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
}

/// <summary>Settings of this installation (not tuning): language, device name, store address.</summary>
public sealed class GameSettings
{
    /// <summary>Index into the language tables: 0 English, 1 Spanish.</summary>
    public int language;
    public string deviceName = Environment.MachineName;
    public string storePageUrl = "https://snackline.example/store";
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
