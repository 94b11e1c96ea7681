/*
 * Checks the theme store, where the player previews, buys and selects looks for the parts of the
 * restaurant. The first class calls the store's methods on a MetaFixture: it sets level, coins and
 * owned themes, restarts the level so that they take effect, opens the store and pages to a part's
 * menu. Results are read from the save data, the controls and the colours of the restaurant's
 * materials. The second class goes through one purchase with pointer presses and reads the outcome
 * from the stored record and the analytics events.
 */
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Meta;

public class ThemeStoreTests
{
    /// <summary>
    /// Looked up on each use rather than kept, so it follows the store of the fixture built last.
    /// </summary>
    private static RestaurantCustomization Store => RestaurantCustomization.Instance!;

    /// <summary>
    /// Reads the colour actually on the restaurant's material, which can differ from the selected
    /// theme while a preview is up.
    /// </summary>
    private static Color Shown(ThemePart part, int role) =>
        GameManager.Instance!.restaurant!.GetComponent<ThemeSlots>()!.Materials(part, role).First().color;

    /// <summary>
    /// A theme's id is its index in the catalogue, so inserting a theme in the middle would shift
    /// the ids that saves refer to.
    /// </summary>
    private static Color Swatch(int themeId, int role) => ThemeCatalogue.All[themeId].colours[role];

    [Theory]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(12, 2)]
    [InlineData(13, 3)]
    [InlineData(17, 4)]
    [InlineData(21, 5)]
    public void Later_parts_open_with_the_level(int level, int limit)
    {
        // Menus are numbered from 0, so limit 2 means three can be reached. The rows sit on the
        // thresholds: level 4 still gives 1 and 5 gives 2, level 12 still gives 2 and 13 gives 3.
        Assert.Equal(limit, RestaurantCustomization.MenuLimit(level));
        var f = new MetaFixture();
        f.data.level = level;
        f.gm.RestartLevel();
        f.game.Step(3);
        Store.OpenCustomization(true);
        // Eight tries are more than the highest limit of 5, so it is the arrow going dead that
        // stops the paging, not the loop.
        for (var i = 0; i < 8; i++)
            if (Store.rightButton!.interactable) Store.ChangeMenu(true);
        Assert.Equal(limit, Store.menuId);
        Assert.False(Store.rightButton!.interactable);
        // Past the arrow too, the last menu is the limit.
        Store.ChangeMenu(true);
        // ChangeMenu itself holds the limit; the disabled arrow alone would not stop a direct
        // call.
        Assert.Equal(limit, Store.menuId);
    }

    /// <summary>
    /// The owned ids are sorted by part: 0, 2 and 4 can be picked for the exterior, 5 and 8 for the
    /// interior. An id from the wrong list would paint a part with another part's theme.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 5 }, new[] { 0 }, new[] { 5 })]
    [InlineData(new[] { 0, 2, 4, 5, 8 }, new[] { 0, 2, 4 }, new[] { 5, 8 })]
    public void Each_level_paints_the_rooms_in_a_theme_the_player_owns(int[] owned, int[] exteriors, int[] interiors)
    {
        var f = new MetaFixture();
        f.data.unlockedThemes = owned.ToList();
        var seen = new HashSet<int>();
        // Plays twelve levels, 2 to 13, enough for a second exterior to turn up when more than one
        // is owned.
        for (var level = 2; level < 14; level++)
        {
            f.data.level = level;
            f.gm.RestartLevel();
            f.game.Step(3);
            Assert.Contains(f.data.selectedExterior, exteriors);
            // The interior selection can be null in a record; Value makes the test fail if the
            // restart left it unset.
            Assert.Contains(f.data.selectedInterior!.Value, interiors);
            seen.Add(f.data.selectedExterior);
        }
        // With several owned they take turns.
        Assert.Equal(exteriors.Length > 1, seen.Count > 1);
    }

    [Fact]
    public void A_machine_preview_goes_when_the_store_closes_and_an_exterior_preview_stays_as_the_selection()
    {
        var f = new MetaFixture();
        // Level 21 opens all the menus, so that the coffee machines, four steps to the right, are
        // within the limit.
        f.data.level = 21;
        f.gm.RestartLevel();
        f.game.Step(3);
        Store.OpenCustomization(true);
        for (var i = 0; i < 4; i++) Store.ChangeMenu(true);
        Store.themeButtons[22].ChangeSelectedTheme();
        Assert.Equal(Swatch(22, 0), Shown(ThemePart.CoffeeMachine, 0));
        Store.OpenCustomization(false);
        // Closing paints the machine in its selected theme 20 again, and the selection itself
        // never changed.
        Assert.Equal(Swatch(20, 0), Shown(ThemePart.CoffeeMachine, 0));
        Assert.Equal(20, f.data.selectedCoffeeMachine);

        Store.OpenCustomization(true);
        for (var i = 0; i < 4; i++) Store.ChangeMenu(false);
        Store.themeButtons[3].ChangeSelectedTheme();
        Store.OpenCustomization(false);
        // Unlike the machine, the exterior keeps the previewed theme as its selection, although it
        // was not bought: theme 3 is still missing from the unlocked themes. Don't take a selected
        // exterior as proof of ownership.
        Assert.Equal(3, f.data.selectedExterior);
        Assert.Equal(Swatch(3, 0), Shown(ThemePart.Exterior, 0));
        Assert.DoesNotContain(3, f.data.unlockedThemes);
    }

    [Fact]
    public void A_drink_machine_theme_is_bought_for_its_price_and_owned_but_not_selected()
    {
        var f = new MetaFixture();
        // Level 5 is the first at which the drink machine menu, number 2, can be reached; the two
        // steps to the right below lead there.
        f.data.level = 5;
        f.data.coin = 300;
        f.gm.RestartLevel();
        f.game.Step(3);
        var theme = Store.themeButtons[11];
        Assert.Equal(250, theme.price);
        Store.OpenCustomization(true);
        Store.ChangeMenu(true);
        Store.ChangeMenu(true);
        theme.ChangeSelectedTheme();
        Assert.True(Store.buyButton!.activeSelf);
        Assert.True(Store.BuyControl!.interactable);
        Store.BuyTheme();

        // 300 - 250 = 50.
        Assert.Equal(50, f.data.coin);
        Assert.Contains(11, f.data.unlockedThemes);
        // Buying doesn't select: the machine keeps theme 10 until the select button, which now
        // shows, is pressed.
        Assert.Equal(10, f.data.selectedDrinkMachine);
        Assert.Equal(1, f.data.dailyObjective!.skinBuyCount);
        // The tuple holds event name, level, change, balance after it and reason. Single also
        // proves that the purchase was reported once.
        Assert.Equal(("currency", 5, -250, 50, "drink_machine_unlocked"), Assert.Single(f.Currency));
        Assert.True(Store.selectButton!.activeSelf);
        Assert.False(theme.lockIcon!.activeSelf);
    }

    [Theory]
    [InlineData(249, false)]
    [InlineData(250, true)]
    public void The_buy_control_is_pressable_only_with_the_coins(int coin, bool pressable)
    {
        var f = new MetaFixture();
        f.data.level = 5;
        f.data.coin = coin;
        f.gm.RestartLevel();
        f.game.Step(3);
        Store.OpenCustomization(true);
        Store.ChangeMenu(true);
        Store.ChangeMenu(true);
        Store.themeButtons[11].ChangeSelectedTheme();
        // The button shows in both rows; being short of coins makes it dead, not hidden. A balance
        // equal to the price of 250 is enough.
        Assert.True(Store.buyButton!.activeSelf);
        Assert.Equal(pressable, Store.BuyControl!.interactable);
    }

    /// <summary>
    /// The parts form a row in menu order, and each one's neighbours are those directly before and
    /// after it. The two ends have one neighbour, as the row does not wrap round.
    /// </summary>
    public static TheoryData<ThemePart, ThemePart[]> NeighbourCases => new()
    {
        { ThemePart.Exterior, [ThemePart.Interior] },
        { ThemePart.Interior, [ThemePart.Exterior, ThemePart.DrinkMachine] },
        { ThemePart.DrinkMachine, [ThemePart.Interior, ThemePart.IceCreamMachine] },
        { ThemePart.IceCreamMachine, [ThemePart.DrinkMachine, ThemePart.CoffeeMachine] },
        { ThemePart.CoffeeMachine, [ThemePart.IceCreamMachine, ThemePart.OvenAndShowcase] },
        { ThemePart.OvenAndShowcase, [ThemePart.CoffeeMachine] },
    };

    [Theory]
    [MemberData(nameof(NeighbourCases))]
    public void Opening_a_menu_repaints_its_neighbours(ThemePart shown, ThemePart[] repainted) =>
        Assert.Equal(repainted, RestaurantCustomization.Neighbours(shown));

    [Fact]
    public void A_theme_the_store_lacks_paints_the_part_default_with_a_log_line()
    {
        var f = new MetaFixture();
        // Both ids are unknown to the catalogue, one as a selection and one as an owned theme, so
        // both paths through a bad record are covered. The restart has to get through them without
        // throwing.
        f.data.selectedOvenAndShowcase = 999;
        f.data.unlockedThemes.Add(777);
        f.gm.RestartLevel();
        f.game.Step(3);
        Assert.True(f.game.log.Contains("OvenAndShowcase theme 999 is not in the store"));
        Assert.True(f.game.log.Contains("owns theme 777"));
        // Theme 25 is the default for this part, and its colour stands in for the unknown 999.
        Assert.Equal(Swatch(25, 0), Shown(ThemePart.OvenAndShowcase, 0));
    }

    [Fact]
    public void Each_restaurant_copy_is_painted_on_its_own()
    {
        var f = new MetaFixture();
        // Single also demands that this part and role have exactly one material, so the comparison
        // below can't miss another.
        var mine = f.gm.restaurant!.GetComponent<ThemeSlots>()!.Materials(ThemePart.DrinkMachine, 0).Single();
        var fakes = f.gm.fakeRestaurants.ToList();
        var other = new MetaFixture();
        var theirs = other.gm.restaurant!.GetComponent<ThemeSlots>()!.Materials(ThemePart.DrinkMachine, 0).Single();
        Assert.NotSame(mine, theirs);
        // Materials are compared by reference: if a copy shared one with the player's restaurant,
        // painting the one would recolour the other. Inactive renderers are searched as well.
        Assert.All(fakes, r => Assert.DoesNotContain(mine, r.GetComponentsInChildren<MeshRenderer>(true).Select(m => m.sharedMaterial)));
    }
}

/// <summary>The store played by touch: open it, go to the drink machine, buy a theme, select it.</summary>
public class ThemeStoreTouchTests
{
    /// <summary>
    /// Presses at the centre of the named control, holds for one step and releases. The press and
    /// the release need a step each to be seen as separate input, and 20 more steps let the screen
    /// settle before the next tap. A control that is off screen fails by name.
    /// </summary>
    private static void Tap(TestGame game, string name)
    {
        Assert.True(game.world.Ui.TryGetScreenRect(name, out var rect), $"'{name}' is not on screen");
        game.world.Input.SetPointer(rect.center, true);
        game.Step();
        game.world.Input.SetPointer(rect.center, false);
        game.Step(20);
    }

    [Fact]
    public void A_theme_is_bought_and_selected_by_touch()
    {
        var f = new MetaFixture();
        f.data.level = 5;
        f.data.coin = 1000;
        f.gm.RestartLevel();
        f.game.Step(30);

        Tap(f.game, ThemeStoreBuilder.OpenButtonName);
        // Two taps to the right, from the exteriors past the interiors to the drink machines,
        // where theme 11 lies.
        Tap(f.game, "ThemeRight");
        Tap(f.game, "ThemeRight");
        Tap(f.game, "Theme11");
        Tap(f.game, "BuyButton");
        Tap(f.game, "SelectButton");
        Tap(f.game, ThemeStoreBuilder.CloseButtonName);

        // Parses the stored record instead of reading live data, so a purchase that was never
        // saved would fail here.
        var stored = System.Text.Json.JsonDocument.Parse(f.game.services.prefs.GetString(TestGame.SaveKey)).RootElement;
        Assert.Equal(750, stored.GetProperty("coin").GetInt32());
        Assert.Equal(11, stored.GetProperty("selectedDrinkMachine").GetInt32());
        Assert.Contains(11, stored.GetProperty("unlockedThemes").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(("currency", 5, -250, 750, "drink_machine_unlocked"), Assert.Single(f.Currency));
        var names = f.game.analytics.events.Select(e => e.Name).ToList();
        // Compares the whole list of store events, so an extra or misplaced one fails. Closing the
        // store adds none.
        Assert.Equal(["store_tapped", "store_item_purchased", "store_item_activated"], names.Where(n => n.StartsWith("store_", StringComparison.Ordinal)));
        foreach (var e in f.game.analytics.events.Where(e => e.Name is "store_item_purchased" or "store_item_activated"))
        {
            Assert.Equal(5, e.Level);
            Assert.Contains(new AnalyticsParam("category", "DrinkMachine"), e.Params!);
            // The order is the theme's place within its category, not its id: theme 11 is sent as
            // 1.
            Assert.Contains(new AnalyticsParam("item_order", 1), e.Params!);
        }
        Assert.True(f.gm.mainMenu!.activeSelf);
    }
}
