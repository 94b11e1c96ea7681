using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Ads;

/// <summary>The game installed with an in-memory ads network that has every ad, at the menu of "Game".</summary>
internal sealed class AdsFixture
{
    public readonly World world = new() { RethrowExceptions = true };
    public readonly MemoryLogSink log = new();
    public readonly RecordingAnalytics analytics = new();
    public readonly FakeRemote remote = new();
    public readonly InstantAds ads = new() { fill = true };

    public AdsFixture(int level = 5, Action<FakeRemote>? tune = null)
    {
        world.Log.AddSink(log);
        tune?.Invoke(remote);
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(SaveManager.DefaultSavePath, "{\"level\":" + level + ",\"playCount\":" + (level - 1) + "}");
        SnacklineGame.Install(world, new GameServices
        {
            prefs = prefs, remote = remote, analytics = analytics, gameAnalytics = analytics, attribution = analytics, ads = ads,
        });
        // The bootstrap, then "Game" and its controller's start.
        for (var i = 0; i < 3; i++) world.Step(1f / 60f);
    }

    public AdManager Ads => AdManager.Instance!;
    public GameManager Game => GameManager.Instance!;

    /// <summary>Moves real (and game) time on in frames of a quarter of a second (exact in binary, so the clocks add up exactly).</summary>
    public void Seconds(float seconds)
    {
        for (; seconds > 1e-4f; seconds -= 0.25f) world.Step(MathF.Min(0.25f, seconds));
    }

    /// <summary>The names of the events sent from <paramref name="from"/> on.</summary>
    public List<string> EventsSince(int from) => analytics.events.Skip(from).Select(e => e.Name).ToList();
}
