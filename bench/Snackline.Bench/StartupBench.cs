using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Snackline.Bench;

/// <summary>
/// "startup [runs] [published executable]": the game's own start, from the process start to the splash and to
/// the main menu, the development build (dotnet Snackline.dll) against the published one, run alternately on
/// one machine in one run. Needs a display, and the published folder (tools/publish.sh).
/// </summary>
public static class StartupBench
{
    // The game's log lines for the two moments (written to the standard error at info level).
    private const string SplashLine = Snackline.Desktop.WindowHost.SplashOnScreen;
    private static readonly string MenuLine = Snackline.Desktop.WindowHost.FirstSceneOnScreen(Snackline.Game.SnacklineGame.GameScene);

    private const int DefaultRuns = 7;
    private const int TimeoutMs = 60_000;

    public static int Run(string[] args)
    {
        var runs = args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : DefaultRuns;
        var dll = Path.Combine(AppContext.BaseDirectory, "Snackline.dll");
        var published = args.Length > 2 ? Path.GetFullPath(args[2]) : DefaultPublished();
        if (!File.Exists(dll)) { Console.Error.WriteLine($"startup: the game is not built next to the bench ({dll})"); return 1; }
        if (published == null || !File.Exists(published))
        {
            Console.Error.WriteLine($"startup: no published build at '{published}'; make it with tools/publish.sh {Rid()} (or name the executable)");
            return 1;
        }

        var scratch = Directory.CreateTempSubdirectory("snackline-startup-");
        try
        {
            var builds = new[]
            {
                new Build("development (dotnet Snackline.dll)", "dotnet", [dll], Path.Combine(scratch.FullName, "dev")),
                new Build($"published ({Shown(published)})", published, [], Path.Combine(scratch.FullName, "published")),
            };
            // A first start of each, not counted: it writes the settings, and warms the file and shader caches for both alike.
            foreach (var b in builds)
                if (Start(b) is null) return 1;
            for (var i = 0; i < runs; i++)
                foreach (var b in builds)
                {
                    if (Start(b) is not { } t) return 1;
                    b.splash.Add(t.splash);
                    b.menu.Add(t.menu);
                }

            Console.WriteLine($"start-up, process start to the splash and to the main menu (median of {runs}, alternating):");
            foreach (var b in builds)
            {
                Console.WriteLine($"  {b.label}: splash {Median(b.splash):F0} ms, main menu {Median(b.menu):F0} ms");
                Console.WriteLine($"    splash {string.Join(", ", b.splash.Select(t => t.ToString("F0")))} ms; menu {string.Join(", ", b.menu.Select(t => t.ToString("F0")))} ms");
            }
            Console.WriteLine($"  published / development: splash {Median(builds[1].splash) / Median(builds[0].splash):F2}, main menu {Median(builds[1].menu) / Median(builds[0].menu):F2}");
            return 0;
        }
        finally
        {
            try { scratch.Delete(true); } catch (IOException) { }
        }
    }

    private sealed record Build(string label, string command, string[] leading, string dataDir)
    {
        public readonly List<double> splash = [];
        public readonly List<double> menu = [];
    }

    /// <summary>One start to a few frames past the menu; the two moments in ms, or null (with the reason) when the run failed.</summary>
    private static (double splash, double menu)? Start(Build b)
    {
        var psi = new ProcessStartInfo(b.command) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in b.leading) psi.ArgumentList.Add(a);
        foreach (var a in new[] { "--data-dir", b.dataDir, "--fixed-step", "--seconds", "0.1" }) psi.ArgumentList.Add(a);
        double splash = double.NaN, menu = double.NaN;
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            var at = sw.Elapsed.TotalMilliseconds;
            lock (b)
            {
                if (double.IsNaN(splash) && e.Data.Contains(SplashLine, StringComparison.Ordinal)) splash = at;
                else if (double.IsNaN(menu) && e.Data.Contains(MenuLine, StringComparison.Ordinal)) menu = at;
            }
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(TimeoutMs))
        {
            p.Kill(true);
            Console.Error.WriteLine($"startup: {b.label} did not end within {TimeoutMs / 1000} s");
            return null;
        }
        p.WaitForExit(); // the last lines of the streams
        lock (b)
        {
            if (p.ExitCode != 0 || double.IsNaN(splash) || double.IsNaN(menu))
            {
                Console.Error.WriteLine($"startup: {b.label} exited with code {p.ExitCode}{(double.IsNaN(splash) ? ", no splash line" : "")}{(double.IsNaN(menu) ? ", no main menu line" : "")}");
                return null;
            }
            return (splash, menu);
        }
    }

    /// <summary>The path from the current folder when it lies below it, else in full.</summary>
    private static string Shown(string path)
    {
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, path);
        return relative.StartsWith("..", StringComparison.Ordinal) ? path : relative;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    private static string Rid() =>
        (OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux") + "-" + RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant();

    /// <summary>artifacts/publish/&lt;platform&gt;/Snackline of the checkout the bench was built in.</summary>
    private static string? DefaultPublished()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Snackline.sln")))
                return Path.Combine(dir.FullName, "artifacts", "publish", Rid(), OperatingSystem.IsWindows() ? "Snackline.exe" : "Snackline");
        return null;
    }
}
