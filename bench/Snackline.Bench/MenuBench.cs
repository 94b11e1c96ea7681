using Snackline.Desktop;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Bench;

/// <summary>
/// "window-menu": the window's frame times at the main menu, the three restaurants on the street with the camera
/// swaying over them, then in the restaurant store while its camera glides from site to site (an arrow every
/// 0.7 s, there and back), 540x960.
/// </summary>
public static class MenuBench
{
    private const int Warmup = 90, Measured = 360;

    public static int Run()
    {
        var menu = Measure(store: false);
        var glide = Measure(store: true);
        Console.WriteLine($"window frame main menu, three restaurants on the street (540x960, {Measured} frames after {Warmup} warm-up): {StationFrameTimes.Summary(menu)}");
        Console.WriteLine($"window frame restaurant store, camera gliding between the sites (540x960, {Measured} frames after {Warmup} warm-up): {StationFrameTimes.Summary(glide)}");
        return 0;
    }

    private static List<double> Measure(bool store)
    {
        var world = new World(3);
        world.Log.AddSink(new ConsoleLogSink());
        world.Log.MinimumLevel = LogLevel.Warning;
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(SaveManager.DefaultSavePath, """{"level":12,"vibration":0,"coin":500,"unlockedRestaurants":[0,1]}""");
        SnacklineGame.Install(world, new GameServices { prefs = prefs });
        for (var i = 0; i < 10 && GameManager.Instance?.World != world; i++) world.Step(1f / 60f);
        var shop = RestaurantBuying.Of(world);
        if (store) shop?.OpenBuyingMenu(true);
        var right = true;
        return StationFrameTimes.Measure(world, null, Warmup, Measured, frame =>
        {
            // An arrow every 0.7 s, to the last site and back, so the camera is nearly always on its way.
            if (!store || shop == null || frame % 42 != 0) return;
            if (shop.menuId == 2) right = false;
            else if (shop.menuId == 0) right = true;
            shop.ChangeMenu(right);
        });
    }
}
