using System.Text.Json;
using Snackline.Desktop;
using Snackline.Desktop.Autoplay.Report;
using Snackline.Desktop.Services;

namespace Snackline.Tests.Desktop.Autoplay;

/// <summary>
/// The executable's autoplay road, headless, with the desktop's own services and house ads (videos that play for
/// seconds, interstitials closed with their cross once the countdown ends).
/// </summary>
public class AutoplayProgramTests
{
    [Fact]
    public void Headless_autoplay_plays_the_levels_saves_them_hands_the_rows_to_the_report_and_exits_0()
    {
        using var dir = new TempDir();
        var written = new List<(string Dir, IReadOnlyList<LevelReport> Rows)>();
        var before = Program.AutoplayReportWriter;
        Program.AutoplayReportWriter = (d, rows, _) => written.Add((d, rows));
        int code;
        var stderr = new StringWriter();
        try { code = Program.Run(["--headless", "--data-dir", dir.Path, "--seed", "3", "--autoplay", "2", "--autoplay-end", "triple"], TextWriter.Null, stderr); }
        finally { Program.AutoplayReportWriter = before; }

        Assert.True(code == 0, stderr.ToString());
        Assert.Contains("autoplay: level 1 done (1/2)", stderr.ToString());
        Assert.Contains("autoplay: level 2 done (2/2)", stderr.ToString());
        var (folder, rows) = Assert.Single(written);
        Assert.Equal(dir.Path, folder);
        Assert.Equal([1, 2], rows.Select(r => r.level));
        Assert.All(rows, r => Assert.Equal(3, r.seed));

        using var prefs = JsonDocument.Parse(File.ReadAllText(dir.File(FilePreferenceStore.FileName)));
        using var record = JsonDocument.Parse(prefs.RootElement.GetProperty("EnterGameSavePath").GetString()!);
        Assert.Equal(3, record.RootElement.GetProperty("level").GetInt32());
        Assert.Equal(rows[^1].coinsAfter, record.RootElement.GetProperty("coin").GetInt32());

        // The house ads were played through like a player does: each video watched to its end, the interstitials closed.
        var events = File.ReadAllLines(dir.File("analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()).ToList();
        Assert.Equal(2, events.Count(e => e == "rw_ad_completed"));
        Assert.Contains("int_ad_impression", events);
    }
}
