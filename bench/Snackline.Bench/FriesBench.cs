using System.Diagnostics;
using System.Numerics;
using Snackline.Desktop;
using Snackline.Desktop.Autoplay;
using Snackline.Desktop.Rendering;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Bench;

/// <summary>
/// "window-fries": the window's frame times at the extras station while the boxes are made. The autoplayer takes
/// an extras-only order and plays the station in the window: the tap on the panel, the drag through the pile,
/// the sauces at the close-up and the box's trip to the counter all fall inside the measured frames.
/// </summary>
public static class FriesBench
{
    private const int Warmup = 60;
    private const int Measured = 600;

    public static int Run()
    {
        var (world, _) = StationFrameTimes.Boot(5, """{"level":40,"vibration":1,"playCount":40,"unlockedProducts":[1,11,12,13,14,31,32],"unlockedProductTypes":[1]}""");
        if (StationFrameTimes.AutoplayUntil(world, AtFries, "the extras station") is not { } player) return 1;

        var sauceFrames = 0;
        var times = StationFrameTimes.Measure(world, player, Warmup, Measured, _ => { if (Mechanics.Instance is { saucingPhase: true }) sauceFrames++; });
        var made = KitchenRun.Of(world)?.Made(ProductType.Fries) ?? 0;
        Console.WriteLine($"window frame extras station, boxing (540x960, {times.Count} frames after {Warmup} warm-up): {StationFrameTimes.Summary(times)}; {made} boxes served, {sauceFrames} frames in a sauce phase");
        return 0;
    }

    /// <summary>The extras station takes the finger and its panel is up.</summary>
    private static bool AtFries(World world)
    {
        var k = Mechanics.Instance;
        var station = FriesStation.Of(world);
        return k is { controllable: true, currentProductType: ProductType.Fries } && station?.extrasPanel is { activeInHierarchy: true };
    }
}
