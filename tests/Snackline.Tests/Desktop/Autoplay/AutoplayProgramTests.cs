using System.Text.Json;
using Snackline.Desktop;
using Snackline.Desktop.Services;

namespace Snackline.Tests.Desktop.Autoplay;

/// <summary>
/// The executable's autoplay road, headless, with the desktop's own services and house ads (videos that play for
/// seconds, interstitials closed with their cross once the countdown ends).
/// </summary>
public class AutoplayProgramTests
{
    [Fact]
    public void Headless_autoplay_plays_the_levels_saves_them_writes_the_report_and_exits_0()
    {
        using var dir = new TempDir();
        var stderr = new StringWriter();
        var code = Program.Run(["--headless", "--data-dir", dir.Path, "--seed", "3", "--autoplay", "2", "--autoplay-end", "triple"], TextWriter.Null, stderr);

        Assert.True(code == 0, stderr.ToString());
        Assert.Contains("autoplay: level 1 done (1/2)", stderr.ToString());
        Assert.Contains("autoplay: level 2 done (2/2)", stderr.ToString());
        foreach (var file in new[] { "autoplay.csv", "autoplay.json", "autoplay.png" })
            Assert.True(File.Exists(dir.File(file)), $"no {file} in the data folder");
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("autoplay.json")));
        var rows = report.RootElement.EnumerateArray().ToList();
        Assert.Equal([1, 2], rows.Select(r => r.GetProperty("level").GetInt32()));
        Assert.All(rows, r => Assert.Equal(3, r.GetProperty("seed").GetInt32()));

        using var prefs = JsonDocument.Parse(File.ReadAllText(dir.File(FilePreferenceStore.FileName)));
        using var record = JsonDocument.Parse(prefs.RootElement.GetProperty("EnterGameSavePath").GetString()!);
        Assert.Equal(3, record.RootElement.GetProperty("level").GetInt32());
        Assert.Equal(rows[^1].GetProperty("coinsAfter").GetInt32(), record.RootElement.GetProperty("coin").GetInt32());

        // The house ads were played through like a player does: each video watched to its end, the interstitials closed.
        var events = File.ReadAllLines(dir.File("analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()).ToList();
        Assert.Equal(2, events.Count(e => e == "rw_ad_completed"));
        Assert.Contains("int_ad_impression", events);
    }
}
