/*
 * Covers the shop at the end of a level: how its offers are chosen, what they cost, and what
 * buying one changes. A test sets the owned data, the archive and designedOptions first, since
 * SpawnBuyOptions builds the buttons from them; it then presses a button or calls a grant. A
 * finished purchase unlocks the products and loads the scene again, which the tests see as one
 * more load.
 */
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Meta;

public class ShopTests
{
    /// <summary>
    /// The numbers fit a full price for one item, three quarters of the sum for two and half for
    /// three: 210 becomes 157.5 and then 157, and 325 becomes 162.5 and then 162.
    /// </summary>
    [Theory]
    [InlineData(new[] { 120 }, 120)]
    [InlineData(new[] { 120, 90 }, 157)]
    [InlineData(new[] { 100, 150, 75 }, 162)]
    public void Bundles_are_sold_at_a_discount_truncated(int[] prices, int expected) =>
        Assert.Equal(expected, ItemManager.BundlePrice(prices));

    /// <summary>
    /// One designed option leaves the second button to chance and two fill both. With three,
    /// neither button shows the two-product option, so the designed set is passed over and both are
    /// random.
    /// </summary>
    public static TheoryData<int, int[]> DesignedCases => new()
    {
        // designed options → product counts of the buttons, in creation order (random buttons hold one here)
        { 0, [1, 1] },
        { 1, [2, 1] },
        { 2, [2, 1] },
        { 3, [1, 1] },
    };

    [Theory]
    [MemberData(nameof(DesignedCases))]
    public void Designed_options_decide_the_offers(int optionCount, int[] productCounts)
    {
        var f = new MetaFixture();
        f.data.unlockedProducts = [1];
        f.data.unlockedProductTypes = [ProductType.Burger, ProductType.Fries];
        f.Archive([2, 3], [12]);
        BuyOption[] options = [f.Option(false, 99, 4, 13), f.Option(true, 0, 5)];
        // Alternates the two options, so a third entry repeats the first.
        f.shop.designedOptions = () => Enumerable.Range(0, optionCount).Select(i => options[i % 2]).ToArray();
        f.shop.SpawnBuyOptions();

        Assert.Equal(productCounts, f.shop.buttons.Select(b => b.products.Length).ToArray());
        if (optionCount is 1 or 2) Assert.Equal((99, "Bacon Burger"), (f.shop.buttons[0].offerPrice, f.shop.buttons[0].products[0].name));
    }

    [Fact]
    public void A_free_designed_option_leaves_the_random_button_its_chance()
    {
        var f = new MetaFixture();
        f.data.unlockedProductTypes = [ProductType.Burger];
        var freeRandom = false;
        // Whether the random button is free depends on the seed, so seeds are tried until one
        // gives it. Buttons, counter, free-offer flag and archive are reset each round because
        // spawning changes or adds to them; otherwise buttons[1] could belong to an earlier round.
        for (var seed = 0; seed < 40 && !freeRandom; seed++)
        {
            f.shop.buttons.Clear();
            f.shop.rewardedGiven = false;
            f.shop.itemCount = 0;
            f.Archive([2, 3, 4]);
            f.game.world.Random.Reseed(seed);
            f.shop.designedOptions = () => [f.Option(true, 0, 5)];
            f.shop.SpawnBuyOptions();
            freeRandom = f.shop.buttons[1].rewarded;
        }
        Assert.True(freeRandom);
    }

    /// <summary>
    /// With only product 3 left to own, spawning hands it over directly and makes no button. With
    /// nothing left, the count is 0 and nothing is unlocked.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 3)]
    public void The_last_product_comes_free_and_an_empty_shop_offers_nothing(bool oneLeft, int lastId)
    {
        var f = new MetaFixture();
        f.data.unlockedProducts = [1];
        f.Archive(oneLeft ? [1, lastId] : [1]);
        f.shop.SpawnBuyOptions();
        Assert.Equal(oneLeft ? 1 : 0, f.shop.itemCount);
        Assert.Empty(f.shop.buttons);
        Assert.Equal(oneLeft, f.data.unlockedProducts.Contains(lastId));
    }

    [Fact]
    public void Products_left_only_in_locked_categories_let_the_player_go_on()
    {
        // The only products left are in the second category, while just Burger is unlocked, so no
        // offer can be made. No thanks must then load the next level itself, as there is no shop
        // to leave.
        var f = new MetaFixture();
        f.data.unlockedProductTypes = [ProductType.Burger];
        f.Archive([], [12, 13]);
        f.shop.SpawnBuyOptions();
        Assert.Empty(f.shop.buttons);

        var loads = f.Loads;
        f.end.coinToAdd = f.end.earnedMoney = 30;
        f.rewards.NoThanksButton();
        f.game.Step();
        Assert.Equal(loads + 1, f.Loads);
    }

    [Fact]
    public void The_free_offer_stays_pressable_with_an_empty_balance_and_unlocks_without_a_charge()
    {
        var f = new MetaFixture();
        f.data.coin = 0;
        f.data.unlockedProductTypes = [ProductType.Burger];
        f.Archive([2, 3, 4, 5]);
        // The free option carries a price of 500 on purpose: with no coins it must stay pressable,
        // while the paid one at the same price must not.
        f.shop.designedOptions = () => [f.Option(true, 500, 2, 3), f.Option(false, 500, 4)];
        f.shop.SpawnBuyOptions();
        f.shop.CheckButtonPrices();
        var (free, paid) = (f.shop.buttons[0], f.shop.buttons[1]);
        Assert.Equal((true, false), (free.Pressable, paid.Pressable));
        Assert.False(free.priceText!.gameObject.activeSelf);

        var loads = f.Loads;
        free.ButtonClick();
        Assert.Equal(RewardedAdsType.REWARDED_PRODUCT_UNLOCK, f.ads.rewardedAdsType);
        // The click only registers which reward is wanted; the products come with the grant,
        // called here in place of a finished video.
        f.ads.GrantOf(RewardedAdsType.REWARDED_PRODUCT_UNLOCK)!();
        f.game.Step();
        Assert.Equal(0, f.data.coin);
        Assert.Contains(2, f.data.unlockedProducts);
        Assert.Contains(3, f.data.unlockedProducts);
        Assert.Equal(loads + 1, f.Loads);
    }

    /// <summary>
    /// A balance equal to the price is enough and ends at 0. One coin short leaves coins, products
    /// and scene as they were.
    /// </summary>
    [Theory]
    [InlineData(157, 157, true)]
    [InlineData(156, 157, false)]
    public void A_paid_offer_is_bought_only_with_enough_coins(int coin, int price, bool bought)
    {
        var f = new MetaFixture();
        f.data.coin = coin;
        f.data.unlockedProductTypes = [ProductType.Burger];
        f.Archive([2, 3, 4]);
        // The second option keeps the other button from being random; its price is far out of
        // reach.
        f.shop.designedOptions = () => [f.Option(false, price, 2), f.Option(false, 9999, 3)];
        f.shop.SpawnBuyOptions();
        var loads = f.Loads;
        f.shop.buttons[0].BuyItem();
        f.game.Step();
        Assert.Equal(bought ? 0 : coin, f.data.coin);
        Assert.Equal(bought, f.data.unlockedProducts.Contains(2));
        Assert.Equal(bought ? loads + 1 : loads, f.Loads);
    }

    [Fact]
    public void Get_coin_grants_its_remote_amount_and_hides_its_button()
    {
        var f = new MetaFixture((RemoteKeys.GetCoin, 250));
        f.data.coin = 1;
        f.rewards.getMoneyButton!.SetActive(true);
        f.ads.GrantOf(RewardedAdsType.GET_COIN)!();
        Assert.Equal(251, f.data.coin);
        Assert.False(f.rewards.getMoneyButton.activeSelf);
    }

    [Fact]
    public void An_offer_out_of_reach_is_greyed_price_and_all_until_the_coins_are_there()
    {
        var f = new MetaFixture((RemoteKeys.GetCoin, 250));
        f.data.coin = 150;
        f.data.unlockedProductTypes = [ProductType.Burger];
        f.Archive([2, 3, 4]);
        f.shop.designedOptions = () => [f.Option(false, 200, 2), f.Option(false, 100, 3)];
        f.shop.SpawnBuyOptions();
        f.shop.CheckButtonPrices();
        var (dear, cheap) = (f.shop.buttons[0], f.shop.buttons[1]);

        // Each card greys its own price pill, not the template's.
        Assert.Same(dear.transform, dear.priceTag!.transform.parent);
        Assert.Equal((false, BuyButton.OutOfReachPriceColor), (dear.Pressable, dear.priceTag.color));
        Assert.Equal((true, BuyButton.PriceColor), (cheap.Pressable, cheap.priceTag!.color));

        // The grant lifts the balance from 150 to 400, past the price of 200. The test does not
        // call CheckButtonPrices again, so the grant itself has to refresh the open offers.
        f.ads.GrantOf(RewardedAdsType.GET_COIN)!();
        Assert.Equal((true, BuyButton.PriceColor), (dear.Pressable, dear.priceTag.color));
    }
}
