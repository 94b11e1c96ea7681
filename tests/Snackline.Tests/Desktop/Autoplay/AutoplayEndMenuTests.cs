/*
 * Plays short seeded runs through AutoplayRun and checks the coins, products and levels in the
 * player's rows. The end-menu test compares the balance with each choice's payout, and the buying
 * test works out spending from one row to the next. The skip test closes categories through remote
 * values and follows a designed order that needs one of them.
 */
using Snackline.Desktop.Autoplay;
using Snackline.Game;
using Snackline.Tests.Game;

namespace Snackline.Tests.Desktop.Autoplay;

/// <summary>The end-menu and shop choices, read off the balance: a first level is always a happy one, so the tip is offered.</summary>
public class AutoplayEndMenuTests
{
    private static FakeRemote Tipping() => new() { values = { [RemoteKeys.TippingSystem] = true } };

    /// <summary>
    /// Maps a level's earnings to the balance expected after it. The run starts on a fresh record
    /// with no coins, so the payout is the whole balance: earnings of 40 with NoThanks must leave
    /// 40.
    /// </summary>
    public static TheoryData<EndMenuChoice, Func<int, int>> Choices => new()
    {
        { EndMenuChoice.NoThanks, earned => earned },
        { EndMenuChoice.Triple, earned => TuningDefaults.RwCoinMultiplier * earned },
        { EndMenuChoice.Tip, earned => earned + EndMenuRewards.TipAmount(earned, TuningDefaults.TipPercentage) },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_end_menu_choice_decides_the_coins(EndMenuChoice choice, Func<int, int> expected)
    {
        var run = AutoplayRun.Play(1, new AutoplayPolicy { levels = 1, endChoice = choice }, Tipping());
        Assert.True(run.exitCode == 0, run.Story());
        var row = Assert.Single(run.player.Rows);
        Assert.True(row.earnings > 0);
        Assert.Equal(expected(row.earnings), row.coinsAfter);
        // Checked both ways: the tip event must appear for Tip and be absent for the other
        // choices.
        Assert.Equal(choice == EndMenuChoice.Tip, run.analytics.events.Any(e => e.Name == AnalyticsEvents.RwTipTapped));
    }

    [Fact]
    public void Buying_spends_on_offers_it_can_afford_and_owns_what_it_paid_for()
    {
        var run = AutoplayRun.Play(3, new AutoplayPolicy { levels = 4, buy = true });
        Assert.True(run.exitCode == 0, run.Story());
        var coins = 0;
        var spentOnce = false;
        // The baseline for the first row: a purchase there must bring the products owned above
        // one.
        var owned = 1;
        foreach (var row in run.player.Rows)
        {
            // Spending is not recorded in the row but derived: 100 coins before, 50 earned and 30
            // left means 120 spent. A negative result means coins came from somewhere other than
            // the earnings.
            var spent = coins + row.earnings - row.coinsAfter;
            Assert.True(spent >= 0, $"level {row.level} gained {-spent} coins beyond its earnings");
            if (spent > 0)
            {
                spentOnce = true;
                Assert.True(row.productsOwned > owned, $"level {row.level} spent {spent} coins and owns nothing new");
            }
            coins = row.coinsAfter;
            owned = row.productsOwned;
        }
        // Without a purchase the ownership check above would never run, and the test would pass
        // having shown nothing.
        Assert.True(spentOnce, "nothing was bought in four levels");
    }
}

/// <summary>
/// With categories held back by the remote tuning, a designed level that orders fries orders only what the panel
/// can show, so the level is played, not skipped, and the run goes on.
/// </summary>
public class AutoplaySkipTests
{
    [Fact]
    public void A_designed_order_of_a_category_held_back_leaves_it_out_and_the_run_goes_on()
    {
        // An interval this long keeps every category but Burger closed through all five levels, as
        // the last assertion confirms.
        var remote = new FakeRemote { values = { [RemoteKeys.CategoryUnlockInterval] = 100000 } };
        var run = AutoplayRun.Play(2, new AutoplayPolicy { levels = 5 }, remote);
        Assert.True(run.exitCode == 0, run.Story());
        Assert.Contains(run.log.Lines, l => l.Message.Contains("designed order's 'French Fries' is of Fries, which is not open yet; left out"));
        Assert.DoesNotContain(run.analytics.events, e => e.Name == AnalyticsEvents.LevelSkipped);
        Assert.Equal(["Classic Burger"], run.player.Rows.Single(r => r.level == 4).productsOrdered);
        Assert.Equal([1, 2, 3, 4, 5], run.player.Rows.Select(r => r.level));
        // The record is read when a level is done and already names the next one, so after level 5
        // it says 6.
        Assert.Equal(6, run.records[^1].level);
        Assert.All(run.player.Rows, r => Assert.Equal([nameof(ProductType.Burger)], r.categoriesUnlocked));
    }
}
