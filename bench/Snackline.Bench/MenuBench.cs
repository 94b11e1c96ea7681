using System.Diagnostics;
using Snackline.Desktop;
using Snackline.Desktop.Rendering;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Bench;

/// <summary>The game's own main menu in the window: frame times, and process start to first frame.</summary>
internal static class MenuBench
{
    private const int Warmup = 120;
    private const int Measured = 300;
    private const int StartupRuns = 5;

    public static int Run(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "menu";
        if (mode == "menu-first-frame") return FirstFrame();
        FrameTimes();
        return Startup();
    }

    private static World MenuWorld()
    {
        var world = new World(7);
        SnacklineGame.Install(world, new GameServices());
        return world;
    }

    private static void FrameTimes()
    {
        var world = MenuWorld();
        var times = new List<double>(Measured);
        var sw = new Stopwatch();
        var settings = new WindowRunSettings
        {
            targetFps = 0,
            vsync = false,
            afterFrame = (_, frame) =>
            {
                if (frame > Warmup && frame <= Warmup + Measured) times.Add(sw.Elapsed.TotalMilliseconds);
                sw.Restart();
            },
        };
        WindowHost.Run(world, new HostOptions { fixedStep = true, maxSeconds = (Warmup + Measured + 1) / 60f }, null, null, settings);
        times.Sort();
        var p99 = WindowBench.Percentile(times, 0.99);
        Console.WriteLine($"menu frame (540x960, the game's main menu with the idle camera, {Measured} frames after {Warmup} warm-up): " +
                          $"median {WindowBench.Percentile(times, 0.5):F2} ms, p99 {p99:F2} ms (target 16.7 ms: {(p99 <= 16.7 ? "ok" : "OVER")})");
    }

    private static int Startup()
    {
        WindowBench.TimeChild("bare-window");
        WindowBench.TimeChild("menu-first-frame");
        var bare = new List<double>();
        var ours = new List<double>();
        for (var i = 0; i < StartupRuns; i++)
        {
            bare.Add(WindowBench.TimeChild("bare-window"));
            ours.Add(WindowBench.TimeChild("menu-first-frame"));
        }
        if (bare.Contains(double.NaN) || ours.Contains(double.NaN)) { Console.Error.WriteLine("a start-up run failed"); return 1; }
        bare.Sort();
        ours.Sort();
        var b = WindowBench.Percentile(bare, 0.5);
        var o = WindowBench.Percentile(ours, 0.5);
        Console.WriteLine($"start to first frame of the menu (median of {StartupRuns}): bare raylib window {b:F0} ms, Snackline {o:F0} ms, " +
                          $"ratio {o / b:F2} (target 1.5: {(o <= 1.5 * b ? "ok" : "OVER")})");
        return 0;
    }

    private static int FirstFrame()
    {
        var world = MenuWorld();
        var settings = new WindowRunSettings
        {
            afterFrame = (_, frame) => { if (frame == 0) { Console.WriteLine("presented"); Console.Out.Flush(); } },
        };
        return WindowHost.Run(world, new HostOptions { fixedStep = true, maxSeconds = 1f / 60f }, null, null, settings);
    }
}
