using System.Diagnostics;
using Snackline.Desktop;
using Snackline.Desktop.Autoplay;
using Snackline.Desktop.Rendering;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Bench;

/// <summary>
/// "window-icecream": the window's frame times at the ice-cream station while a cone is held under a machine
/// and served (the stream, the lever, the swirl growing), at 540x960. The fill is held back below full so the
/// serving lasts the whole measurement.
/// </summary>
public static class IceCreamBench
{
    private const int Warmup = 90, Measured = 300;

    public static int Run()
    {
        var (world, _) = StationFrameTimes.Boot(3, """{"level":30,"vibration":1,"unlockedProducts":[1,18,19,33,35],"unlockedProductTypes":[0,3]}""", consoleLog: true);
        var pilot = new BurgerPilot(world);
        pilot.Seconds(0.5f);
        if (!pilot.OrderAtTheCounter()) { Console.Error.WriteLine("the pilot could not order"); return 1; }
        for (var i = 0; i < 300 && DessertPilot.ContainerFor(world) == null; i++) pilot.Seconds(0.05f);
        var desert = DessertPilot.ContainerFor(world);
        if (desert == null) { Console.Error.WriteLine("no container at the ice-cream station"); return 1; }
        // Carried under the machine and held there: every frame but the release.
        foreach (var _ in pilot.Steps.ServeDessert(releaseEarly: false).TakeWhile(_ => desert.fillAmount < 0.3f)) world.Step(BurgerPilot.Frame);

        // The window's own mouse takes over the finger; the container is left standing in the machine's volume.
        if (DessertPilot.Station(world) is { } station) { station.holdingDesert = false; station.selectedDesert = null; }

        var serving = 0;
        var times = StationFrameTimes.Measure(world, null, Warmup, Measured, frame =>
        {
            // Kept serving: the swirl builds again and again, the stream runs.
            if (desert.fillAmount > 0.9f) { desert.fillAmount = 0.05f; desert.HideSwirl(); }
            if (frame > Warmup && desert.button?.Serving == true && !desert.completed) serving++;
        });
        Console.WriteLine($"window frame ice-cream station serving (540x960, {times.Count} frames after {Warmup} warm-up, {serving} of them serving): {StationFrameTimes.Summary(times)}");
        return serving > 0 ? 0 : 1;
    }
}
