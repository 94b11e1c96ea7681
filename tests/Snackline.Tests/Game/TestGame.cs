using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game;

/// <summary>Every report the game sends, in order.</summary>
internal sealed class RecordingAnalytics : IAnalyticsService, IGameAnalyticsService, IAttributionService
{
    public readonly List<(string Name, int Level, IReadOnlyList<AnalyticsParam>? Params)> events = new();
    public readonly List<(string Type, int Level, int Amount, int Final, string Source)> currency = new();
    public readonly List<int> levelsStarted = new();
    public readonly List<(int Level, IReadOnlyList<AnalyticsParam> Params)> levelsCompleted = new();
    public readonly List<(ProgressionStatus Status, string First, string Second)> progressions = new();
    public readonly List<string> attributions = new();
    public int initialised;

    public void SendEvent(string eventName, int level, IReadOnlyList<AnalyticsParam>? parameters) => events.Add((eventName, level, parameters));
    public void SendCurrencyTransaction(string type, int level, int amount, int finalAmount, string source) => currency.Add((type, level, amount, finalAmount, source));
    public void SendLevelStarted(int level) => levelsStarted.Add(level);
    public void SendLevelCompleted(int level, IReadOnlyList<AnalyticsParam> parameters) => levelsCompleted.Add((level, parameters));
    public void Initialize() => initialised++;
    public void SendProgression(ProgressionStatus status, string first, string second) => progressions.Add((status, first, second));
    public void TrackEvent(string token) => attributions.Add(token);
}

internal sealed class RecordingHaptics : IHaptics
{
    public readonly List<HapticKind> played = new();
    public void Play(HapticKind kind) => played.Add(kind);
}

internal sealed class RecordingUrlOpener : IUrlOpener
{
    public readonly List<string> opened = new();
    public bool Open(string url) { opened.Add(url); return true; }
}

/// <summary>A preference store that also records every write.</summary>
internal sealed class RecordingPreferenceStore : IPreferenceStore
{
    public readonly Dictionary<string, string> values = new();
    public readonly List<(string Key, string Value)> writes = new();
    public bool HasKey(string key) => values.ContainsKey(key);
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetString(string key, string value) { writes.Add((key, value)); values[key] = value; }
}

/// <summary>The game installed in a headless world with recording services.</summary>
internal sealed class TestGame
{
    public const string SaveKey = SaveManager.DefaultSavePath;

    public readonly World world = new() { RethrowExceptions = true };
    public readonly MemoryLogSink log = new();
    public readonly RecordingAnalytics analytics = new();
    public readonly RecordingHaptics haptics = new();
    public readonly RecordingUrlOpener urls = new();
    public readonly GameServices services;

    private TestGame(IPreferenceStore prefs, IRemoteConfig? remote)
    {
        world.Log.AddSink(log);
        services = new GameServices
        {
            prefs = prefs,
            analytics = analytics,
            gameAnalytics = analytics,
            attribution = analytics,
            haptics = haptics,
            urlOpener = urls,
        };
        if (remote != null) services.remote = remote;
    }

    /// <summary>Installs the game and runs the first frame, after which "Game" is open.</summary>
    public static TestGame Launch(IPreferenceStore? prefs = null, IRemoteConfig? remote = null)
    {
        var game = new TestGame(prefs ?? new MemoryPreferenceStore(), remote);
        SnacklineGame.Install(game.world, game.services);
        game.Step();
        return game;
    }

    /// <summary>Installs the game with an ad network of the test's own.</summary>
    public static TestGame LaunchWithAds(IPreferenceStore prefs, IAdNetwork ads)
    {
        var game = new TestGame(prefs, null);
        game.services.ads = ads;
        SnacklineGame.Install(game.world, game.services);
        game.Step();
        return game;
    }

    /// <summary>Installs the game with <paramref name="storedText"/> under the save key.</summary>
    public static TestGame LaunchWith(string storedText, out MemoryPreferenceStore prefs)
    {
        prefs = new MemoryPreferenceStore();
        prefs.SetString(SaveKey, storedText);
        return Launch(prefs);
    }

    public GameData Data => DataManager.Instance!.data;

    public void Step(int frames = 1, float seconds = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) world.Step(seconds);
    }

    /// <inheritdoc cref="WorldWaits.StepUntil"/>
    public float StepUntil(Func<bool> condition, float maxSeconds, string what) => world.StepUntil(condition, maxSeconds, what);
}

internal static class WorldWaits
{
    /// <summary>
    /// Steps frames of 1/60 s until <paramref name="condition"/> holds and answers the game seconds it took; fails
    /// naming <paramref name="what"/> when it still does not hold after <paramref name="maxSeconds"/>.
    /// </summary>
    public static float StepUntil(this World world, Func<bool> condition, float maxSeconds, string what)
    {
        const float frame = 1f / 60f;
        var frames = 0;
        var limit = (int)MathF.Ceiling(maxSeconds / frame);
        while (!condition())
        {
            if (frames >= limit) Assert.Fail($"{what}: not after {maxSeconds} s of game time");
            world.Step(frame);
            frames++;
        }
        return frames * frame;
    }

    /// <summary>Taps the centre of the control of that name as the screen shows it: down one frame, up the next.</summary>
    public static void TapControl(this World world, string name)
    {
        Assert.True(world.Ui.TryGetScreenRect(name, out var rect), $"{name} is not on screen");
        world.Input.SetPointer(rect.center, true);
        world.Step(1f / 60f);
        world.Input.SetPointer(rect.center, false);
        world.Step(1f / 60f);
    }
}
