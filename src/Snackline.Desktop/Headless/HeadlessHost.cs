using System.Diagnostics;
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Desktop.Headless;

/// <summary>
/// The game loop with no window and no drawing, for scripted runs, dumps and CI. With a fixed step every
/// frame is exactly 1/60 s of game and real time, so a run is the same on any machine.
/// </summary>
public static class HeadlessHost
{
    /// <summary>Game seconds of a run given neither a time limit nor a driver, so it cannot run forever.</summary>
    public const float DefaultSeconds = 10f;

    public static int Run(World world, HostOptions options, IInputDriver? driver, GameLog log)
    {
        world.ScreenSize = new Vector2(options.width, options.height);
        var limit = options.maxSeconds;
        if (limit == null && driver == null)
        {
            limit = DefaultSeconds;
            log.Info($"headless: no time limit and no script; stopping after {DefaultSeconds:0} s of game time");
        }
        if (options.screenshotPath != null)
            log.Info($"headless: screenshot '{options.screenshotPath}' skipped: screenshots need the window");

        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var frameLength = TimeSpan.FromSeconds(GameTime.FixedStep);
        while (true)
        {
            if (driver is { Finished: true }) break;
            if (limit is float l && world.Time.timeAsDouble >= l - 1e-6) break;
            driver?.BeforeFrame(world);
            if (driver is { Finished: true }) break;

            float delta;
            if (options.fixedStep) delta = GameTime.FixedStep;
            else
            {
                // No vsync to wait on: pace to the frame rate, then step by the real time that passed.
                var due = last + frameLength;
                var wait = due - clock.Elapsed;
                if (wait > TimeSpan.Zero) Thread.Sleep(wait);
                var now = clock.Elapsed;
                delta = (float)(now - last).TotalSeconds;
                last = now;
            }
            world.Step(delta);
            world.GetService<Snackline.Engine.Audio.AudioService>()?.Update(delta);
            SkipScreenshot(driver, log);
        }
        SkipScreenshot(driver, log);
        return driver?.ExitCode ?? 0;
    }

    private static void SkipScreenshot(IInputDriver? driver, GameLog log)
    {
        if (driver?.PendingScreenshot is not string shot) return;
        log.Info($"headless: screenshot '{shot}' skipped: screenshots need the window");
        driver.PendingScreenshot = null;
    }
}
