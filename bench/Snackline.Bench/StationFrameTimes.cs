using System.Diagnostics;
using System.Numerics;
using Snackline.Desktop;
using Snackline.Desktop.Autoplay;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Bench;

/// <summary>
/// The stations' window benchmarks share one measurement: a 540×960 window stepped at a fixed step, uncapped and
/// without vsync, the time of each presented frame after a warm-up, summed up as median, p99 and max.
/// </summary>
internal static class StationFrameTimes
{
    /// <summary>
    /// Runs <paramref name="world"/> for <paramref name="warmup"/> + <paramref name="measured"/> frames, with
    /// <paramref name="driver"/> as the finger (or none), calling <paramref name="eachFrame"/> after every frame.
    /// Answers the measured frame times, sorted.
    /// </summary>
    public static List<double> Measure(World world, IInputDriver? driver, int warmup, int measured, Action<int>? eachFrame = null)
    {
        var times = new List<double>(measured + 1);
        var sw = new Stopwatch();
        var settings = new WindowRunSettings
        {
            targetFps = 0,
            vsync = false,
            msaa = WindowRunSettings.GpuLikely,
            afterFrame = (_, frame) =>
            {
                eachFrame?.Invoke(frame);
                if (frame > warmup) times.Add(sw.Elapsed.TotalMilliseconds);
                sw.Restart();
            },
        };
        WindowHost.Run(world, new HostOptions { fixedStep = true, maxSeconds = (warmup + measured + 1) / 60f, width = 540, height = 960 }, driver, null, settings);
        times.Sort();
        return times;
    }

    /// <summary>"median … ms, p99 … ms, max … ms" of sorted times.</summary>
    public static string Summary(List<double> sorted)
    {
        double P(double p) => sorted.Count == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
        return $"median {P(0.5):F2} ms, p99 {P(0.99):F2} ms, max {(sorted.Count > 0 ? sorted[^1] : double.NaN):F2} ms";
    }

    /// <summary>A world with the game installed on <paramref name="record"/> (warnings only in the log).</summary>
    public static (World World, MemoryPreferenceStore Prefs) Boot(int seed, string record, bool consoleLog = false, IRemoteConfig? remote = null, params string[] seenHints)
    {
        var world = new World(seed);
        if (consoleLog) world.Log.AddSink(new ConsoleLogSink());
        world.Log.MinimumLevel = LogLevel.Warning;
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(SaveManager.DefaultSavePath, record);
        foreach (var key in seenHints) prefs.SetString(key, "1");
        SnacklineGame.Install(world, new GameServices { prefs = prefs, remote = remote ?? new DefaultRemoteConfig() });
        return (world, prefs);
    }

    /// <summary>
    /// The autoplayer plays the record's first level until <paramref name="arrived"/> holds, two minutes of game
    /// time at the most; null (said on stderr) when it never does.
    /// </summary>
    public static Autoplayer? AutoplayUntil(World world, Func<World, bool> arrived, string where)
    {
        var player = new Autoplayer(world, new AutoplayPolicy { levels = 1 });
        for (var frame = 0; frame < 60 * 120 && !arrived(world); frame++)
        {
            player.BeforeFrame(world);
            world.Step(GameTime.FixedStep);
        }
        if (arrived(world)) return player;
        Console.Error.WriteLine($"the level never reached {where}");
        return null;
    }

    /// <summary>The kitchen takes the finger at <paramref name="type"/>'s station and the camera has settled on its view.</summary>
    public static bool SettledAt(World world, ProductType type)
    {
        var cam = world.MainCamera;
        var view = CameraController.Instance?.FindCamera(type);
        return Mechanics.Instance is { controllable: true } k && k.currentProductType == type && cam != null && view != null
               && Vector3.Distance(cam.transform.position, view.position) < 0.02f;
    }
}
