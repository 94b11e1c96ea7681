using Snackline.Desktop.Autoplay;
using Snackline.Game;

namespace Snackline.Tests.Desktop.Autoplay;

/// <summary>
/// Twenty levels from a fresh record by a player who never slips: every level completes and the record's level
/// moves on, and each report row agrees with the record. One class per seed, so the seeds run in parallel.
/// </summary>
public abstract class SkilledAutoplayTests
{
    public const int Levels = 20;

    protected abstract int Seed { get; }

    [Fact]
    public void Every_level_is_passed_and_each_row_matches_the_record()
    {
        var run = AutoplayRun.Play(Seed, new AutoplayPolicy { levels = Levels });
        Assert.True(run.exitCode == 0, run.Story());

        var rows = run.player.Rows;
        Assert.Equal(Levels, rows.Count);
        // The game's own word that each level completed, in order.
        Assert.Equal(Enumerable.Range(1, Levels), run.analytics.levelsCompleted.Select(c => c.Level));
        var coins = 0;
        for (var i = 0; i < Levels; i++)
        {
            var row = rows[i];
            var record = run.records[i];
            Assert.Equal(i + 1, row.level);
            Assert.True(record.level == row.level + 1, $"level {row.level} was not passed: the record stayed at {record.level} (accuracy {row.accuracy})");
            Assert.Equal(Seed, row.seed);
            Assert.NotEmpty(row.productsOrdered);
            Assert.True(row.earnings > 0, $"level {row.level} earned {row.earnings}");
            // No thanks and no purchases: the balance is the sum of the earnings.
            coins += row.earnings;
            Assert.Equal(coins, row.coinsAfter);
            Assert.Equal(record.coin, row.coinsAfter);
            Assert.Equal(record.unlockedProducts.Distinct().Count(), row.productsOwned);
            Assert.Contains(nameof(ProductType.Burger), row.categoriesUnlocked);
            if (i > 0) Assert.Superset(rows[i - 1].categoriesUnlocked.ToHashSet(), row.categoriesUnlocked.ToHashSet());
            Assert.True(row.gameSeconds > 5, $"level {row.level} took {row.gameSeconds} s of game time");
        }
        Assert.True(rows[^1].categoriesUnlocked.Count > 1, "twenty levels unlock a category");
    }
}

public sealed class SkilledAutoplaySeed1Tests : SkilledAutoplayTests
{
    protected override int Seed => 1;
}

public sealed class SkilledAutoplaySeed2Tests : SkilledAutoplayTests
{
    protected override int Seed => 2;
}

public sealed class SkilledAutoplaySeed3Tests : SkilledAutoplayTests
{
    protected override int Seed => 3;
}
