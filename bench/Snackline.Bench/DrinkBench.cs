/*
 * Measures window frames while a drink pours with no finger involved. Run boots a saved game, puts
 * the manager into the ordering state by hand, opens the drink station and sets the cup under a
 * dispenser, then hands the world to StationFrameTimes. SlowPour has to go in at boot, and the
 * station has to be open before its cup and dispensers are looked up.
 */
using System.Diagnostics;
using System.Numerics;
using Snackline.Desktop;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Bench;

/// <summary>
/// "window-drink": frame times of the window at the drink station while a cup pours under a dispenser (its
/// stream, drops and rising liquid on screen), 540x960. The fill is slowed so the pour lasts the whole run.
/// </summary>
public static class DrinkBench
{
    private const int Warmup = 90, Measured = 300;

    private sealed class SlowPour : IRemoteConfig
    {
        public int GetInt(string key, int defaultValue) => defaultValue;
        public bool GetBool(string key, bool defaultValue) => defaultValue;
        public float GetFloat(string key, float defaultValue) => key == RemoteKeys.DrinkFillingSpeed ? 60f : defaultValue;
        public string GetString(string key, string defaultValue) => defaultValue;
    }

    public static int Run()
    {
        var (world, _) = StationFrameTimes.Boot(3, """{"level":8,"vibration":0,"unlockedProducts":[1,8,7,9,10],"unlockedProductTypes":[0,2]}""", consoleLog: true, new SlowPour(), DrinkStation.HintSeenKey);
        // The static instance may still be null or belong to another world, so the world is
        // stepped, ten frames at most, until its own manager is in place.
        for (var i = 0; i < 10 && GameManager.Instance?.World != world; i++) world.Step(1f / 60f);
        var gm = GameManager.Instance!;
        Steps(world, 0.5f);
        // The same id, 9, is in the save's unlocked products and picks the dispenser below; change
        // all three together.
        gm.productsInOrder = [9];
        var run = KitchenRun.Of(world)!;
        run.categories = [ProductType.Drink];
        gm.mainMenu?.SetActive(false);
        gm.gameState = GameState.Ordering;
        gm.cameraController?.StopIdleAnimation();
        if (gm.cameraController?.animator != null) world.Destroy(gm.cameraController.animator);
        run.Open(ProductType.Drink);
        Steps(world, 1.5f);
        var station = (DrinkStation)Mechanics.Instance!.StationFor(ProductType.Drink)!;
        var tap = station.dispensers.First(d => d.drinkId == 9).transform.position;
        station.cup!.transform.position = new Vector3(tap.X, 2.65f, tap.Z);

        var fill = 0f;
        var times = StationFrameTimes.Measure(world, null, Warmup, Measured, frame =>
        {
            if (frame == Warmup + Measured) fill = station.cup?.fillAmount ?? 0f;
        });
        Console.WriteLine($"window frame drink station pouring (540x960, {Measured} frames after {Warmup} warm-up, cup {fill:P0} full at the end): {StationFrameTimes.Summary(times)}");
        // A cup that is gone or still empty at the last reading gives exit code 1, since the
        // frames then did not show a pour.
        return fill > 0f ? 0 : 1;
    }

    private static void Steps(World world, float seconds)
    {
        for (var i = 0; i < (int)(seconds * 60f); i++) world.Step(1f / 60f);
    }
}
