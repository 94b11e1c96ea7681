using Snackline.Desktop.Autoplay;
using Snackline.Game;

namespace Snackline.Tests.Desktop.Autoplay;

/// <summary>Thirty levels by a player who slips on four decisions in ten, takes triple coins and buys: the record stays sound.</summary>
public class SloppyAutoplayTests
{
    private const int Levels = 30;

    [Fact]
    public void The_record_stays_consistent_level_after_level()
    {
        // A seed whose thirty levels reach every station and every mini-game, so every kind of slip gets its chance.
        var run = AutoplayRun.Play(5, new AutoplayPolicy { levels = Levels, skill = 0.6f, endChoice = EndMenuChoice.Triple, buy = true });
        Assert.True(run.exitCode == 0, run.Story());
        Assert.Equal(Levels, run.records.Count);

        var holder = GameDataHolder.Of(run.world)!;
        var previous = 1;
        for (var i = 0; i < run.records.Count; i++)
        {
            var r = run.records[i];
            Assert.True(r.level >= previous, $"after level {i + 1} the record's level dropped from {previous} to {r.level}");
            Assert.True(r.coin >= 0, $"after level {i + 1} the balance is {r.coin}");
            Assert.All(r.unlockedProducts, id => Assert.True(holder.GetProduct(id) != null, $"owned product {id} is not in the catalogue"));
            Assert.Equal(i + 1, r.playCount);
            previous = r.level;
        }

        // Every kind of slip was made and played through, and the game saw the wrong products on the panel.
        Assert.All(Enum.GetValues<SlipKind>(), kind => Assert.True(run.player.Slips.GetValueOrDefault(kind) > 0, $"no {kind} in {Levels} levels"));
        Assert.Contains(run.analytics.events, e => e.Name == AnalyticsEvents.WrongItemSelected);
        // Triple coins every time (the videos are always ready here), and now and then a purchase out of them.
        Assert.Equal(Levels, run.analytics.events.Count(e => e.Name == AnalyticsEvents.RwClaimx3Tapped));
        var spent = run.player.Rows.Select((r, i) => (i == 0 ? 0 : run.player.Rows[i - 1].coinsAfter) + TuningDefaults.RwCoinMultiplier * r.earnings - r.coinsAfter).ToList();
        Assert.All(spent, s => Assert.True(s >= 0, $"coins came from nowhere: {string.Join(", ", spent)}"));
        Assert.Contains(spent, s => s > 0);
    }
}

/// <summary>A seed repeats a run exactly, slips and all.</summary>
public class AutoplayRepeatTests
{
    [Fact]
    public void The_same_seed_plays_the_same_levels()
    {
        var policy = new AutoplayPolicy { levels = 3, skill = 0.5f, buy = true };
        var first = AutoplayRun.Play(11, policy);
        var second = AutoplayRun.Play(11, policy);
        Assert.True(first.exitCode == 0, first.Story());
        // Everything but the machine's own figures (wall time, memory).
        static object Game(Snackline.Desktop.Autoplay.Report.LevelReport r) =>
            (r.level, string.Join("+", r.productsOrdered), r.accuracy, r.earnings, r.coinsAfter, r.productsOwned, Math.Round(r.gameSeconds, 6));
        Assert.Equal(first.player.Rows.Select(Game), second.player.Rows.Select(Game));
        Assert.Equal(first.player.Slips, second.player.Slips);
        Assert.NotEmpty(first.player.Slips);
    }
}
