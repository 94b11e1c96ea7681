using System.Diagnostics;
using Snackline.Desktop.Services;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Bench;

/// <summary>
/// A whole-record save: serialise the record and write it atomically to the preference file. And one analytics
/// event appended to its file, which a level sends a dozen or more of.
/// </summary>
internal static class SaveBench
{
    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "snackline-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            var world = new World(1);
            var prefs = new FilePreferenceStore(dir, world.Log);
            SnacklineGame.Install(world, new GameServices { prefs = prefs });
            for (var i = 0; i < 3; i++) world.Step(1f / 60f);
            var data = DataManager.Instance!.data;
            // A record late in the game: many products, themes and gifts.
            data.level = 240;
            data.coin = 98_765;
            data.unlockedProducts = Enumerable.Range(1, 36).ToList();
            data.unlockedThemes = Enumerable.Range(0, 30).ToList();
            data.unlockedGifts = Enumerable.Range(0, 20).ToList();

            for (var i = 0; i < 50; i++) SaveSystem.SaveData();
            var samples = new double[300];
            var sw = new Stopwatch();
            for (var i = 0; i < samples.Length; i++)
            {
                data.coin++;
                sw.Restart();
                SaveSystem.SaveData();
                samples[i] = sw.Elapsed.TotalMilliseconds;
            }
            Report.Line("whole-record save (serialise + atomic write with flush)", samples, "ms", 2.0);

            using var analytics = new JsonlAnalytics(dir, world.Log);
            for (var i = 0; i < 200; i++) analytics.SendLevelStarted(i);
            var events = new double[2000];
            for (var i = 0; i < events.Length; i++)
            {
                sw.Restart();
                analytics.SendEvent("button_click", 240, [new("button", "NextButton"), new("screen", "order")]);
                events[i] = sw.Elapsed.TotalMilliseconds * 1000;
            }
            Report.Line("analytics event (format + append)", events, "us", 20);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
