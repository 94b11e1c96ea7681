using Snackline.Desktop;
using Snackline.Desktop.Autoplay;
using Snackline.Desktop.Headless;
using Snackline.Engine;
using Snackline.Game;
using Snackline.Tests.Game;

namespace Snackline.Tests.Desktop.Autoplay;

/// <summary>The saved record as it stood after one autoplayed level.</summary>
internal sealed record RecordAfterLevel(int level, int coin, int playCount, IReadOnlyList<int> unlockedProducts);

/// <summary>A headless autoplay run on a fresh record, its videos finishing at once, the record read after every level.</summary>
internal sealed class AutoplayRun
{
    public readonly World world;
    public readonly Autoplayer player;
    public readonly MemoryLogSink log = new();
    public readonly RecordingAnalytics analytics = new();
    public readonly List<RecordAfterLevel> records = new();
    public readonly int exitCode;

    public const float GameSecondsLimit = 3600f;

    private AutoplayRun(int seed, AutoplayPolicy policy, IRemoteConfig? remote, Action<World>? addToWorld, IReadOnlySet<ProductType>? playable, string? dataDir, bool install)
    {
        world = new World(seed);
        world.Log.AddSink(log);
        if (install) SnacklineGame.Install(world, new GameServices
        {
            prefs = new MemoryPreferenceStore(),
            remote = remote ?? new DefaultRemoteConfig(),
            analytics = analytics,
            gameAnalytics = analytics,
            attribution = analytics,
            ads = new InstantAds { fill = true, result = RewardedResult.Finished },
        });
        addToWorld?.Invoke(world);
        player = new Autoplayer(world, policy with { seed = seed }, dataDir) { Playable = playable ?? Autoplayer.PlayableStations };
        player.LevelDone += _ =>
        {
            var data = DataManager.Of(world)!.data;
            records.Add(new RecordAfterLevel(data.level, data.coin, data.playCount, data.unlockedProducts.ToList()));
        };
        try
        {
            // A limit far past any run here, so a guard that failed shows as a failed test rather than a stuck one.
            exitCode = HeadlessHost.Run(world, new HostOptions { fixedStep = true, maxSeconds = GameSecondsLimit }, player, world.Log);
            player.HostEnded(exitCode);
        }
        catch (Exception e)
        {
            // What the desktop's run does with an exception out of a frame.
            player.Abort(e);
            exitCode = player.ExitCode;
        }
    }

    public static AutoplayRun Play(int seed, AutoplayPolicy policy, IRemoteConfig? remote = null, Action<World>? addToWorld = null,
        IReadOnlySet<ProductType>? playable = null, string? dataDir = null, bool install = true) =>
        new(seed, policy, remote, addToWorld, playable, dataDir, install);

    /// <summary>What happened, for a failed assertion's message.</summary>
    public string Story() =>
        $"exit {exitCode}, failure: {player.Failure ?? "none"}\n" + string.Join("\n",
            log.Lines.Where(l => l.Level >= LogLevel.Error || l.Message.StartsWith("autoplay", StringComparison.Ordinal)).TakeLast(30).Select(l => $"[{l.Level}] {l.Message}"));
}
