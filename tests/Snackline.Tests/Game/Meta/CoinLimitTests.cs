/*
 * Checks the coin balance at its limits through the real reward and shop code on a MetaFixture.
 * Remote settings are passed to the fixture's constructor, the record and the bill are set next,
 * and then a grant or a purchase is triggered directly. The tests compare the balance with the
 * reported currency events, the log and, for capped grants, the saved record.
 */
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Meta;

/// <summary>No grant, multiplier or price can overflow the balance, push it below zero or take coins away.</summary>
public class CoinLimitTests
{
    /// <summary>
    /// The rows cover both sides of the range; 11 is one above the multiplier of 10 used by the
    /// capping test below.
    /// </summary>
    [Theory]
    [InlineData(1_000_000_000)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(11)]
    public void A_multiplier_out_of_range_pays_the_default_three_times(int multiplier)
    {
        var f = new MetaFixture((RemoteKeys.RwCoinMultiplier, multiplier));
        f.data.coin = 40;
        f.data.level = 8;
        f.end.coinToAdd = f.end.earnedMoney = 120;

        f.ads.GrantOf(RewardedAdsType.GET_3X_COIN)!();

        // 40 + 3 × 120 = 400. The event carries the 360 added and level 7, one below the record's
        // level 8.
        Assert.Equal(400, f.data.coin);
        Assert.Equal(("currency", 7, 360, 400, CurrencySources.LevelCompletedClaimx3), Assert.Single(f.Currency));
        Assert.Contains(f.game.log.Lines, l => l.Message.Contains($"'{RemoteKeys.RwCoinMultiplier}'"));
    }

    /// <summary>Each way coins come in, from a balance near the top.</summary>
    private static readonly Dictionary<string, Action<MetaFixture>> Grants = new()
    {
        ["plain earnings"] = f => f.rewards.NoThanksButton(),
        ["triple earnings"] = f => f.ads.GrantOf(RewardedAdsType.GET_3X_COIN)!(),
        ["tip"] = f => f.ads.GrantOf(RewardedAdsType.GET_TIP)!(),
        ["store coins"] = f => f.ads.GrantOf(RewardedAdsType.STORE_COIN)!(),
        ["get coin"] = f => f.ads.GrantOf(RewardedAdsType.GET_COIN)!(),
    };

    [Theory]
    [InlineData("plain earnings", int.MaxValue - 100)]
    [InlineData("plain earnings", int.MaxValue)]
    [InlineData("triple earnings", 0)]
    [InlineData("triple earnings", int.MaxValue - 1)]
    [InlineData("tip", int.MaxValue - 1)]
    [InlineData("store coins", int.MaxValue - 5)]
    [InlineData("get coin", int.MaxValue - 1)]
    public void A_grant_past_the_largest_balance_fills_it_and_says_so(string grant, int balance)
    {
        // One setup serves each row: the multiplier matters to the triple grant and the tipping
        // settings to the tip. Starting at int.MaxValue - 5, store coins may add only 5, and that
        // 5 is the amount to report, not the full grant.
        var f = new MetaFixture((RemoteKeys.RwCoinMultiplier, 10), (RemoteKeys.TippingSystem, true), (RemoteKeys.TipPercentage, 100));
        f.data.coin = balance;
        // The largest bill the earnings formula gives: ten times it is past any whole number of coins.
        f.end.coinToAdd = f.end.earnedMoney = LevelEnd.LargestBill;

        Grants[grant](f);

        Assert.Equal(int.MaxValue, f.data.coin);
        Assert.Equal(int.MaxValue.ToString(), f.gm.menuCoin!.text);
        Assert.Contains(f.game.log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("balance"));
        // What is reported is what went in, so the reported balance adds up.
        foreach (var c in f.Currency) Assert.Equal((int.MaxValue - balance, int.MaxValue), (c.Amount, c.Final));
        // The capped balance must also reach the saved record, not only the live one.
        Assert.Contains("\"coin\":" + int.MaxValue, f.game.services.prefs.GetString(TestGame.SaveKey));
    }

    [Fact]
    public void An_offer_priced_below_zero_is_free_and_gives_no_coins()
    {
        var f = new MetaFixture();
        f.data.coin = 30;
        f.data.unlockedProductTypes = [ProductType.Burger];
        f.Archive([2, 3, 4]);
        // Fixed offers replace the drawn ones, so button 0 is sure to hold product 2 at -50.
        f.shop.designedOptions = () => [f.Option(false, -50, 2), f.Option(false, 9999, 3)];
        f.shop.SpawnBuyOptions();

        f.shop.buttons[0].BuyItem();
        f.game.Step();

        // Subtracting the raw price would give 30 + 50 = 80. The price counts as zero, so the
        // balance stays 30 while the product is still unlocked.
        Assert.Equal(30, f.data.coin);
        Assert.Contains(2, f.data.unlockedProducts);
        Assert.Contains(f.game.log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("-50"));
    }
}
