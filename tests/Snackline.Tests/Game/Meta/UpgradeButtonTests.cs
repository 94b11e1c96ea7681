using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Meta;

public class UpgradeButtonTests
{
    private static UpgradeButton Upgrade(MetaFixture f, int productId) =>
        f.game.world.FindIncludingInactive("Upgrade" + productId)!.GetComponent<UpgradeButton>()!;

    [Theory]
    [InlineData(149, false)]
    [InlineData(150, true)]
    [InlineData(1000, true)]
    public void Buyable_follows_the_balance(int coin, bool buyable)
    {
        var f = new MetaFixture();
        f.data.coin = coin;
        var cheeseburger = Upgrade(f, 2);
        Assert.Equal(150, cheeseburger.price);
        cheeseburger.Refresh();
        Assert.Equal(buyable, cheeseburger.buyable);
    }

    [Fact]
    public void A_paid_upgrade_never_takes_the_balance_below_zero()
    {
        var f = new MetaFixture();
        f.data.coin = 300;
        f.data.unlockedProducts = [1];
        var (first, second) = (Upgrade(f, 2), Upgrade(f, 3));
        first.Refresh();
        second.Refresh();
        first.BuyItem();
        second.BuyItem();
        Assert.Equal(150, f.data.coin);
        Assert.Contains(2, f.data.unlockedProducts);
        Assert.DoesNotContain(3, f.data.unlockedProducts);
        Assert.Equal(("currency", f.data.level, -150, 150, "Cheeseburger_purchased"), Assert.Single(f.Currency));
        Assert.Equal(1, f.data.dailyObjective!.productBuyCount);
    }

    [Fact]
    public void A_video_upgrade_unlocks_through_its_grant_without_a_charge_or_daily_count()
    {
        var f = new MetaFixture();
        f.data.coin = 0;
        var button = Upgrade(f, 3);
        button.rewarded = true;
        button.BuyItem();
        Assert.Equal(RewardedAdsType.PRODUCT_UNLOCK, f.ads.rewardedAdsType);
        f.ads.GrantOf(RewardedAdsType.PRODUCT_UNLOCK)!();
        Assert.Contains(3, f.data.unlockedProducts);
        Assert.True(f.rewards.itemUnlockedWithRewarded);
        Assert.Equal(0, f.data.coin);
        Assert.Equal(0, f.data.dailyObjective?.productBuyCount ?? 0);
    }
}
