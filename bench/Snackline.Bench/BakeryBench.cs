using System.Diagnostics;
using System.Numerics;
using Snackline.Desktop;
using Snackline.Desktop.Autoplay;
using Snackline.Desktop.Rendering;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Bench;

/// <summary>
/// "window-bakery": the window's frame times at the bakery while the oven works. The autoplayer plays the designed
/// day that orders a burger and a croissant; at the shelf the order gets three more croissants, and a finger taps
/// the croissant each time the oven is free, so the measured frames have the door, the tray, the flight and the
/// steam going.
/// </summary>
public static class BakeryBench
{
    private const int Warmup = 60;
    private const int Measured = 300;
    private const int ExtraItems = 3;

    public static int Run()
    {
        var (world, _) = StationFrameTimes.Boot(5, """{"level":14,"vibration":1,"playCount":13,"unlockedProducts":[1,22],"unlockedProductTypes":[0,6]}""");
        if (StationFrameTimes.AutoplayUntil(world, AtShelf, "the bakery") == null) return 1;
        var gm = GameManager.Instance!;
        var croissant = BakeryStation.Of(world)!.requiredBakery;
        for (var i = 0; i < ExtraItems; i++) gm.productsInOrder.Add(croissant);

        var driver = new Baking();
        var times = StationFrameTimes.Measure(world, driver, Warmup, Measured);
        Console.WriteLine($"window frame bakery, baking (540x960, {times.Count} frames after {Warmup} warm-up): {StationFrameTimes.Summary(times)}; {driver.bakingFrames} frames with the oven working, {driver.taps} taps");
        return 0;
    }

    /// <summary>The bakery takes the finger, the view has settled and the oven is free.</summary>
    private static bool AtShelf(World world)
    {
        return StationFrameTimes.SettledAt(world, ProductType.Bakery) && BakeryStation.Of(world) is { readyToCook: true };
    }

    /// <summary>Taps the ordered item whenever the oven is free; the finger is up otherwise.</summary>
    private sealed class Baking : IInputDriver
    {
        private bool _down;
        public int bakingFrames, taps;
        public bool Finished => false;
        public int ExitCode => 0;
        public string? PendingScreenshot { get; set; }

        public void BeforeFrame(World world)
        {
            var station = BakeryStation.Of(world);
            var cam = world.MainCamera;
            if (station == null || cam == null) return;
            if (station.cooking) bakingFrames++;
            var item = station.buttons.FirstOrDefault(b => b.bakeryId == station.requiredBakery);
            if (item == null) return;
            var s = cam.WorldToScreenPoint(item.gameObject.GetComponent<Collider>()!.bounds.center);
            var at = new Vector2(s.X, s.Y);
            var tap = !_down && station.readyToCook && Mechanics.Instance is { controllable: true };
            world.Input.SetPointer(at, tap);
            if (tap) taps++;
            _down = tap;
        }
    }
}
