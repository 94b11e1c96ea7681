using System.Diagnostics;
using Snackline.Desktop;
using Snackline.Engine;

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
}
