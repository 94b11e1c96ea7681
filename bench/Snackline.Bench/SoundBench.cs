using System.Diagnostics;
using Snackline.Desktop;
using Snackline.Engine;
using Snackline.Engine.Audio;
using Snackline.Game;

namespace Snackline.Bench;

/// <summary>
/// "sound-startup": what making the sounds at start costs. The table made on one thread and on all of them,
/// then process start to the main menu's first frame without and with the sounds made before it (alternated).
/// "sound-first-frame [make]" is the child that is timed.
/// </summary>
public static class SoundBench
{
    private const int Runs = 9;
    /// <summary>The whole table on one thread, the cost when nothing runs beside it.</summary>
    private const double TableBudgetMs = 400;

    public static int Run(string[] args)
    {
        if (args[0] == "sound-first-frame") return FirstFrame(args.Length > 1 && args[1] == "make");

        var bank = Sound.Load(Sound.DefaultPath, new GameLog());
        var sw = Stopwatch.StartNew();
        var samples = 0L;
        foreach (var n in bank.Names) samples += Synth.Render(bank.Recipe(n)!).Length;
        var single = sw.Elapsed.TotalMilliseconds;
        var parallel = Sound.Load(Sound.DefaultPath, new GameLog()).RenderAll().TotalMilliseconds;
        Console.WriteLine($"sound table: {bank.Names.Count} sounds, {samples / (double)Synth.SampleRate:F1} s of audio; made in {single:F0} ms on one thread (target under {TableBudgetMs:F0} ms), {parallel:F0} ms on {Environment.ProcessorCount}");

        TimeChild(false);
        TimeChild(true);
        var without = new List<double>();
        var with = new List<double>();
        for (var i = 0; i < Runs; i++)
        {
            without.Add(TimeChild(false));
            with.Add(TimeChild(true));
        }
        if (without.Contains(double.NaN) || with.Contains(double.NaN)) { Console.Error.WriteLine("a start-up run failed"); return 1; }
        if (single > TableBudgetMs) Console.Error.WriteLine($"the sound table took {single:F0} ms to make, over its {TableBudgetMs:F0} ms");
        without.Sort();
        with.Sort();
        var a = without[Runs / 2];
        var b = with[Runs / 2];
        Console.WriteLine($"start to the main menu's first frame (median of {Runs}): {a:F0} ms silent, {b:F0} ms with the sounds made, +{b - a:F0} ms (target +200 ms)");
        Console.WriteLine($"  silent: {string.Join(", ", without.Select(t => t.ToString("F0")))} ms; with sounds: {string.Join(", ", with.Select(t => t.ToString("F0")))} ms");
        return 0;
    }

    private static double TimeChild(bool make)
    {
        var dll = typeof(SoundBench).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet", make ? [dll, "sound-first-frame", "make"] : [dll, "sound-first-frame"]) { RedirectStandardOutput = true, UseShellExecute = false };
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var at = double.NaN;
        while (p.StandardOutput.ReadLine() is { } line)
            if (line == "game" && double.IsNaN(at)) at = sw.Elapsed.TotalMilliseconds;
        p.WaitForExit();
        return p.ExitCode == 0 ? at : double.NaN;
    }

    /// <summary>The game's start in a window; with <paramref name="make"/> every sound is made first, as with speakers.</summary>
    private static int FirstFrame(bool make)
    {
        var world = new World(1);
        world.Log.MinimumLevel = LogLevel.Warning;
        var settings = new WindowRunSettings
        {
            afterFrame = (_, frame) => { if (frame == 0) { Console.WriteLine("game"); Console.Out.Flush(); } },
        };
        var options = new HostOptions
        {
            fixedStep = true,
            maxSeconds = 1f / 60f,
            beforeFirstFrame = () =>
            {
                // As the desktop does with speakers: all made in the background, the menu's music waited for.
                if (make) _ = Task.Run(Sound.DefaultBank.RenderAll);
                SnacklineGame.Install(world, new GameServices());
                if (make) _ = Sound.DefaultBank.Samples("music_menu");
            },
        };
        return WindowHost.Run(world, options, null, null, settings);
    }
}
