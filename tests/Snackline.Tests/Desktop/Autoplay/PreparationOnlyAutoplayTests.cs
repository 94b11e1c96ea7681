/*
 * Runs the autoplayer with the preparation-only switch on, by two routes. The theory sets the
 * switch in a fake remote config and compares each report row with the record at the same index
 * and with the analytics. The fact goes through Program.Run with a config file and compares what
 * is left on disk: the saved preferences and the JSON report.
 */
using System.Text.Json;
using Snackline.Desktop;
using Snackline.Desktop.Autoplay;
using Snackline.Desktop.Services;
using Snackline.Game;
using Snackline.Tests.Game;

namespace Snackline.Tests.Desktop.Autoplay;

/// <summary>
/// With "preparation_only" the level opens at the first product's station and ends without a payment; the
/// autoplayer plays that mode as a player does, level after level.
/// </summary>
public class PreparationOnlyAutoplayTests
{
    public const int Levels = 10;

    [Theory]
    [InlineData(5, 1f)]
    [InlineData(4, 0.6f)]
    public void Every_level_completes_without_the_panel_or_a_payment(int seed, float skill)
    {
        var remote = new FakeRemote();
        // The switch has to be set before Play, which receives this remote as its configuration.
        remote.values[RemoteKeys.PreparationOnly] = true;
        var run = AutoplayRun.Play(seed, new AutoplayPolicy { levels = Levels, skill = skill }, remote);
        Assert.True(run.exitCode == 0, run.Story());

        var rows = run.player.Rows;
        Assert.Equal(Levels, rows.Count);
        // Comparing the whole sequence catches a skipped, repeated or reordered level, which a
        // count alone would miss.
        Assert.Equal(Enumerable.Range(1, Levels), run.analytics.levelsCompleted.Select(c => c.Level));
        var coins = 0;
        for (var i = 0; i < Levels; i++)
        {
            var (row, record) = (rows[i], run.records[i]);
            Assert.Equal(i + 1, row.level);
            // The record holds the next level to play: after row 3 it must read 4. A failed level
            // would leave it at 3.
            Assert.True(record.level == row.level + 1, $"level {row.level} was not passed: the record stayed at {record.level}");
            Assert.Equal(i + 1, record.playCount);
            Assert.NotEmpty(row.productsOrdered);
            coins += row.earnings;
            // A running sum from zero matches only if earnings are the sole change to the balance:
            // rows of 60 and 75 must show 60, then 135.
            Assert.Equal(coins, row.coinsAfter);
            Assert.Equal(record.coin, row.coinsAfter);
        }
        // Nothing was ordered on the panel: the mode skips it.
        Assert.DoesNotContain(run.analytics.events, e => e.Name is AnalyticsEvents.WrongItemSelected or AnalyticsEvents.ItemSelectedCorrectly);
        // This log line shows that the mode really was on; the absence of panel events alone would
        // not.
        Assert.Contains(run.log.Lines, l => l.Message.StartsWith("the level completes without a payment", StringComparison.Ordinal));
    }

    [Fact]
    public void The_executable_with_a_remote_config_file_plays_the_mode_and_saves_each_level()
    {
        using var dir = new TempDir();
        var config = dir.File("tuning.json");
        File.WriteAllText(config, """{"preparation_only": true}""");
        var stderr = new StringWriter();
        var code = Program.Run(["--headless", "--data-dir", dir.Path, "--seed", "5", "--remote-config", config, "--autoplay", "3"], TextWriter.Null, stderr);

        Assert.True(code == 0, stderr.ToString());
        for (var level = 1; level <= 3; level++) Assert.Contains($"autoplay: level {level} done ({level}/3)", stderr.ToString());
        using var prefs = JsonDocument.Parse(File.ReadAllText(dir.File(FilePreferenceStore.FileName)));
        // The record is a JSON string stored inside the preferences JSON, so it is taken out as
        // text and parsed a second time.
        using var record = JsonDocument.Parse(prefs.RootElement.GetProperty("EnterGameSavePath").GetString()!);
        // Three levels passed from level 1 leave the record pointing at level 4.
        Assert.Equal(4, record.RootElement.GetProperty("level").GetInt32());
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("autoplay.json")));
        Assert.Equal(record.RootElement.GetProperty("coin").GetInt32(), report.RootElement.EnumerateArray().Last().GetProperty("coinsAfter").GetInt32());
    }
}
