using System.Diagnostics;
using System.Numerics;
using Snackline.Desktop;
using Snackline.Desktop.Autoplay;
using Snackline.Desktop.Rendering;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Bench;

/// <summary>
/// "window-coffee": the window's frame times at the coffee station while the cup pours. The autoplayer orders a
/// burger and a cappuccino and builds the burger; then a finger keeps the cup going from nozzle to nozzle, so
/// every measured frame has a stream running or a cup emptying and greying.
/// </summary>
public static class CoffeeBench
{
    private const int Warmup = 90;
    private const int Measured = 300;
    /// <summary>Frames under each nozzle: past the wait, short of a full cup.</summary>
    private const int FramesPerNozzle = 70;

    public static int Run()
    {
        var (world, _) = StationFrameTimes.Boot(5, """{"level":40,"vibration":1,"playCount":40,"unlockedProducts":[1,20,21,30],"unlockedProductTypes":[0,5]}""");
        if (StationFrameTimes.AutoplayUntil(world, AtCoffee, "the coffee station") == null) return 1;

        var driver = new Pouring();
        var times = StationFrameTimes.Measure(world, driver, Warmup, Measured);
        Console.WriteLine($"window frame coffee station, pouring (540x960, {times.Count} frames after {Warmup} warm-up): {StationFrameTimes.Summary(times)}; {driver.pouringFrames} frames with a stream running");
        return 0;
    }

    /// <summary>The coffee station takes the finger, the view has settled and the cup waits.</summary>
    private static bool AtCoffee(World world)
    {
        return StationFrameTimes.SettledAt(world, ProductType.Coffee) && CoffeeStation.Of(world)?.freshCup != null;
    }

    /// <summary>Presses on the cup, then carries it from nozzle to nozzle, never long enough to fill it.</summary>
    private sealed class Pouring : IInputDriver
    {
        private int _frame;
        public int pouringFrames;
        public bool Finished => false;
        public int ExitCode => 0;
        public string? PendingScreenshot { get; set; }

        public void BeforeFrame(World world)
        {
            var station = CoffeeStation.Of(world);
            var cup = station?.freshCup;
            var cam = world.MainCamera;
            if (station == null || cup == null || cam == null) return;
            if (station.buttons.Any(b => b.particles is { activeSelf: true })) pouringFrames++;
            Vector2 At(Vector3 p) { var s = cam.WorldToScreenPoint(p); return new Vector2(s.X, s.Y); }
            if (_frame == 0)
            {
                world.Input.SetPointer(At(cup.transform.position), true);
                _frame++;
                return;
            }
            var nozzle = station.buttons[(_frame / FramesPerNozzle) % station.buttons.Count];
            var aim = new Vector3(nozzle.transform.position.X, CoffeePilot.CarryHeight, station.RestaurantPosition.Z - CoffeeStation.ZOffset);
            world.Input.SetPointer(At(aim), true);
            _frame++;
        }
    }
}
