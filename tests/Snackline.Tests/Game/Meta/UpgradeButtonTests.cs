/*
 * Checks the cards of the upgrades menu: what each product's card shows, and what pressing it does
 * to coins, unlocked products and daily counts. The tests set the save data on a MetaFixture, find
 * the card by product id, call Refresh to bring it in line with that data, and then BuyItem.
 * Purchases go by coins or, on a rewarded card, through a video's grant. The later tests cover
 * what surrounds the cards: the notice for missing coins, the new-item dot and the tab highlight.
 */
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Meta;

public class UpgradeButtonTests
{
    /// <summary>
    /// Searches inactive objects as well, since a card on a closed page can't be found otherwise.
    /// The id is part of the name, as in Upgrade2.
    /// </summary>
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
        // Writing the balance straight into the data does not touch the card; Refresh works out
        // buyable again from it.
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
        // Both cards are refreshed at 300 coins before either is bought, so the second purchase
        // has to be judged by the balance left at that moment.
        first.Refresh();
        second.Refresh();
        first.BuyItem();
        second.BuyItem();
        // The first purchase takes 150 of 300. The second finds too little left and is turned down
        // whole: no coins taken, no product, no event.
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
        // Switches the card from coins to video. BuyItem then just asks for the ad; the product
        // comes later, through the grant.
        button.rewarded = true;
        button.BuyItem();
        Assert.Equal(RewardedAdsType.PRODUCT_UNLOCK, f.ads.rewardedAdsType);
        // Calls the grant by hand in place of a video watched to the end.
        f.ads.GrantOf(RewardedAdsType.PRODUCT_UNLOCK)!();
        Assert.Contains(3, f.data.unlockedProducts);
        Assert.True(f.rewards.itemUnlockedWithRewarded);
        Assert.Equal(0, f.data.coin);
        // The daily objective may not exist yet, and that counts as 0 purchases.
        Assert.Equal(0, f.data.dailyObjective?.productBuyCount ?? 0);
        button.Refresh();
        Assert.Equal(UpgradeButton.Look.Owned, button.look);
    }

    /// <summary>
    /// A closed category comes before the balance: 900 coins still leave product 11 Locked. There
    /// the label tells a starter, which "comes with" its category, from a product that merely can
    /// be bought once it "opens". With the category open the balance decides, 249 being out of
    /// reach and 250 enough.
    /// </summary>
    public static TheoryData<int, ProductType[], int[], int, UpgradeButton.Look, string> LookCases => new()
    {
        // product, open categories, owned products, balance → look, the label the card shows
        { 1, [ProductType.Burger], [1], 0, UpgradeButton.Look.Owned, "OWNED" },
        { 12, [ProductType.Burger], [1], 900, UpgradeButton.Look.Locked, "Comes with Fries & Extras" },
        { 11, [ProductType.Burger], [1], 900, UpgradeButton.Look.Locked, "Opens with Fries & Extras" },
        { 18, [ProductType.Burger, ProductType.Fries], [1, 12], 0, UpgradeButton.Look.Locked, "Comes with Desserts" },
        { 11, [ProductType.Burger, ProductType.Fries], [1, 12], 249, UpgradeButton.Look.OutOfReach, "$250" },
        { 11, [ProductType.Burger, ProductType.Fries], [1, 12], 250, UpgradeButton.Look.Buyable, "$250" },
        // A starter missing from a record (an old save): given away, it still never reads "$0".
        { 12, [ProductType.Burger, ProductType.Fries], [1], 0, UpgradeButton.Look.Buyable, "FREE" },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void Every_product_says_where_it_stands(int productId, ProductType[] open, int[] owned, int coin, UpgradeButton.Look look, string label)
    {
        var f = new MetaFixture();
        // Copied into new lists, so the shared case arrays stay as they are whatever the game
        // adds.
        f.data.unlockedProductTypes = open.ToList();
        f.data.unlockedProducts = owned.ToList();
        f.data.coin = coin;
        var button = Upgrade(f, productId);
        button.Refresh();

        Assert.Equal(look, button.look);
        // A card has two labels and uses one at a time: the hint when locked, the price label for
        // owned, priced and free.
        var shown = look == UpgradeButton.Look.Locked ? button.lockedHint! : button.priceText!;
        Assert.True(shown.gameObject.activeSelf);
        Assert.Equal(label, shown.text);
        Assert.Equal(look != UpgradeButton.Look.Locked, button.priceBG!.gameObject.activeSelf);
        Assert.Equal(look == UpgradeButton.Look.Locked, button.lockIcon!.gameObject.activeSelf);
    }

    [Fact]
    public void A_locked_product_says_how_it_opens_in_the_players_language()
    {
        var f = new MetaFixture();
        // Set before the refreshes, as they are what writes the hints. Index 1 is Spanish here.
        TextDatabase.Instance!.SetLanguage(1);
        var (starter, other) = (Upgrade(f, 8), Upgrade(f, 7));
        starter.Refresh();
        other.Refresh();
        Assert.Equal(("Llega con Bebidas", "Se abre con Bebidas"), (starter.lockedHint!.text, other.lockedHint!.text));
    }

    [Fact]
    public void A_bought_product_stays_on_its_page_as_owned_and_cannot_be_bought_twice()
    {
        var f = new MetaFixture();
        f.data.coin = 400;
        f.data.unlockedProducts = [1];
        var cheeseburger = Upgrade(f, 2);
        cheeseburger.Refresh();
        cheeseburger.BuyItem();
        f.game.Step();

        Assert.True(cheeseburger.gameObject.activeSelf);
        Assert.Equal(UpgradeButton.Look.Owned, cheeseburger.look);
        Assert.Equal("OWNED", cheeseburger.priceText!.text);
        Assert.Equal(UpgradeButton.OwnedColor, cheeseburger.priceBG!.color);

        // Pressing an owned card is a quiet no-op: the balance stays at 400 - 150 = 250, the id
        // isn't added again, and no notice about coins comes up.
        cheeseburger.BuyItem();
        Assert.Equal(250, f.data.coin);
        Assert.Single(f.data.unlockedProducts, id => id == 2);
        Assert.Null(f.shop.ShownNotice);
    }

    [Fact]
    public void The_first_purchase_clears_the_new_item_dot_of_the_first_tab()
    {
        var f = new MetaFixture();
        f.data.coin = 400;
        // The dot is there before any purchase, so its absence at the end is due to the purchase.
        var dot = f.rewards.upgradeTabButtons[0]!.transform.Find("NewDot")!.gameObject;
        Assert.True(dot.activeSelf);
        var cheeseburger = Upgrade(f, 2);
        cheeseburger.Refresh();
        cheeseburger.BuyItem();
        Assert.False(dot.activeSelf);
    }

    /// <summary>
    /// One coin short brings the notice, the exact price buys. In the closed category no notice
    /// comes even with 0 coins.
    /// </summary>
    [Theory]
    [InlineData(2, 149, true)]
    [InlineData(2, 150, false)]
    // Closed category: the card already says how it opens; no coin talk.
    [InlineData(11, 0, false)]
    public void Tapping_a_product_short_of_coins_shows_the_notice_over_the_menu(int productId, int coin, bool notice)
    {
        var f = new MetaFixture();
        f.data.coin = coin;
        var menu = f.game.world.FindIncludingInactive(ShopBuilder.UpgradesMenuName)!;
        // The notice is hung under this menu, so it is opened first, as it would be for a player.
        menu.SetActive(true);
        var button = Upgrade(f, productId);
        button.Refresh();
        button.BuyItem();

        Assert.Equal(notice, f.shop.ShownNotice != null);
        if (!notice) return;
        Assert.Same(menu.transform, f.shop.ShownNotice!.transform.parent);
        Assert.Equal(coin, f.data.coin);
        Assert.DoesNotContain(productId, f.data.unlockedProducts);
        // Again at once: one notice, not two.
        button.BuyItem();
        f.game.Step();
        var notices = Enumerable.Range(0, menu.transform.childCount).Select(menu.transform.GetChild).Count(t => t.name.StartsWith("NotEnoughMoney"));
        Assert.Equal(1, notices);
        // The notice leaves by itself within 3 seconds, without a tap.
        f.game.StepUntil(() => f.shop.ShownNotice == null, 3f, "the notice gone");
    }

    [Fact]
    public void The_tab_highlight_follows_the_open_page()
    {
        var f = new MetaFixture();
        var world = f.game.world;
        world.FindIncludingInactive(ShopBuilder.UpgradesMenuName)!.SetActive(true);
        f.game.Step();
        // Goes through real pointer input rather than calling the tab, so the tab must also be
        // laid out on screen and take the touch.
        Assert.True(world.Ui.TryGetScreenRect("TabDrink", out var rect), "the drinks tab is not on screen");
        world.Input.SetPointer(rect.center, true);
        f.game.Step();
        world.Input.SetPointer(rect.center, false);
        f.game.Step();

        var tabs = f.rewards.upgradeTabButtons.Select(t => t!).ToArray();
        var open = Array.FindIndex(tabs, t => t.name == "TabDrink");
        Assert.True(world.FindIncludingInactive("PageDrink")!.activeSelf);
        // Goes over all the tabs, not just the opened one, so a highlight left behind on the
        // previous tab fails. The marker and the tab's colour have to agree.
        for (var i = 0; i < tabs.Length; i++)
        {
            Assert.Equal(i == open, tabs[i].transform.Find("Selected")!.gameObject.activeSelf);
            Assert.Equal(i == open ? BurgerStationBuilder.Ribbon : OrderingSceneBuilder.BackBlue, tabs[i].GetComponent<Image>()!.color);
        }
    }
}
