using Snackline.Desktop;
using Snackline.Desktop.Rendering;
using Snackline.Engine;

namespace Snackline.Bench;

/// <summary>Window and renderer benchmarks (need a display: run under xvfb-run).</summary>
public static class WindowBench
{
    public static int Run(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "window";
        switch (mode)
        {
            case "window-demo":
                return Demo(args.Length > 1 ? args[1] : "/tmp/snackline-demo.png");
            default:
                Console.Error.WriteLine($"unknown window benchmark '{mode}'");
                return 2;
        }
    }

    /// <summary>A checker PNG in the content folder, made with raylib's CPU image code.</summary>
    private static string WriteDemoPicture()
    {
        const string file = "demo/checker.png";
        var path = Path.Combine(AppContext.BaseDirectory, "content", file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var image = Raylib_cs.Raylib.GenImageChecked(64, 64, 16, 16, new Raylib_cs.Color(255, 120, 60, 255), new Raylib_cs.Color(255, 240, 200, 255));
        Raylib_cs.Raylib.ExportImage(image, path);
        Raylib_cs.Raylib.UnloadImage(image);
        return file;
    }

    /// <summary>Draws the demo scene for a few frames and saves a PNG to look at.</summary>
    private static int Demo(string path)
    {
        var world = new World();
        world.Log.AddSink(new ConsoleLogSink());
        DemoScene.Build(world);
        var picture = WriteDemoPicture();
        var burger = DemoScene.BurgerTemplate();
        var settings = new WindowRunSettings { uiSource = list => DemoUi.Build(list, world.ScreenSize.X, burger, picture) };
        return WindowHost.Run(world, new HostOptions { fixedStep = true, maxSeconds = 0.1f, screenshotPath = path }, null, null, settings);
    }
}
