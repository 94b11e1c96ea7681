/*
 * Drives the restaurant store on the launched game, from a saved record to the state of the dial,
 * the balance, the sites and the scene. Open builds a game from a JSON record and shows the store;
 * the tests then move with ChangeMenu or Swipe and buy or select with BuySelect. menuId is the
 * restaurant on show, while swipeIndex and pickedNumbers describe how far the number dial has
 * turned. The dial and camera move over several frames, so checks on their final position first
 * step the game until they settle.
 */
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Meta;

/// <summary>The restaurant store on the real scene: the dial, the swipe, buying and the level unlock.</summary>
public class RestaurantStoreTests
{
    /// <summary>
    /// The record must be in the store before launch. Two steps let the scene's controllers start,
    /// so that RestaurantBuying.Instance exists, and one more lets the opened menu update. With
    /// videos set, rewarded ads are available and finish with a reward.
    /// </summary>
    private static (TestGame Game, RestaurantBuying Store) Open(string record, bool videos = false)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(TestGame.SaveKey, record);
        var game = videos ? TestGame.LaunchWithAds(prefs, new InstantAds { fill = true, result = RewardedResult.Finished }) : TestGame.Launch(prefs);
        game.Step(2);
        var store = RestaurantBuying.Instance!;
        store.OpenBuyingMenu(true);
        game.Step();
        return (game, store);
    }

    /// <summary>A swipe of <paramref name="dx"/> viewport widths through the store's own touch handling.</summary>
    private static void Swipe(TestGame game, RestaurantBuying store, float dx)
    {
        // The path is centred on the screen: for dx = -0.3 the finger goes from 65% to 35% of the
        // width. Press, move and release each get a frame of their own so that the store sees them
        // as separate touch states, and the wait keeps a following swipe from starting mid-turn.
        var size = game.world.ScreenSize;
        var from = new System.Numerics.Vector2(size.X * (0.5f - dx / 2f), size.Y * 0.3f);
        game.world.Input.QueuePointer(from, true);
        game.Step();
        game.world.Input.QueuePointer(from + new System.Numerics.Vector2(size.X * dx, 0f), true);
        game.Step();
        game.world.Input.QueuePointer(from + new System.Numerics.Vector2(size.X * dx, 0f), false);
        game.Step();
        game.StepUntil(() => !store.swiping, 2f, "the carousel step");
    }

    /// <summary>
    /// pickedNumbers holds dial positions, not restaurant ids; the middle one is the restaurant on
    /// show.
    /// </summary>
    private static string[] Visible(RestaurantBuying s) => s.pickedNumbers.Select(k => s.restaurantNumbers[k]!.text).ToArray();

    /// <summary>
    /// The dial repeats 1, 2, 3 over its labels, with position 4 showing "1" in the middle at
    /// offset 0. Restaurant 1 needs one turn to the left, giving positions 4, 5, 6 and offset -1;
    /// restaurant 2 is reached the other way, with positions 2, 3, 4 and offset 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "3,1,2")]
    [InlineData(1, -1, "1,2,3")]
    [InlineData(2, 1, "2,3,1")]
    public void The_dial_starts_on_the_selected_restaurant(int selected, int offset, string numbers)
    {
        var (_, s) = Open($$"""{"level":3,"unlockedRestaurants":[0,1,2],"selectedRestaurant":{{selected}}}""");
        Assert.Equal(offset, s.swipeIndex);
        Assert.Equal([3 - offset, 4 - offset, 5 - offset], s.pickedNumbers);
        Assert.Equal(numbers, string.Join(",", Visible(s)));
        // The size falls with distance from the middle: 45 on show, 35 beside it, 25 just outside
        // the visible three.
        Assert.Equal(45f, s.restaurantNumbers[4 - offset]!.fontSize);
        Assert.Equal(35f, s.restaurantNumbers[3 - offset]!.fontSize);
        Assert.Equal(25f, s.restaurantNumbers[(6 - offset) % 9]!.fontSize);
        // One turn moves the row of numbers by 60 units.
        Assert.Equal(60f * offset, s.numbersParent!.localPosition.X, 3);
    }

    [Theory]
    // Left from the last wraps to the first; right from the first wraps to the last.
    [InlineData(2, -0.3f, 0)]
    [InlineData(0, 0.3f, 2)]
    public void Swipes_wrap_round_and_select_an_owned_restaurant_on_the_way(int from, float dx, int to)
    {
        var (game, s) = Open($$"""{"level":3,"unlockedRestaurants":[0,1,2],"selectedRestaurant":{{from}}}""");
        Swipe(game, s, dx);
        Assert.Equal(to, s.menuId);
        Assert.Equal(to, game.Data.selectedRestaurant);
        // Selecting by swipe moves the real restaurant to the new site at once, so the fake one
        // there has to be hidden.
        Assert.Equal(RestaurantModel.SitePosition(to), GameManager.Instance!.restaurant!.transform.position);
        Assert.False(GameManager.Instance!.fakeRestaurants[to].activeSelf);
        Assert.Equal(RestaurantStatus.Selected, s.restaurants[to].status);
        Assert.Contains(game.analytics.events, e => e.Name == "restaurant_store_item_activated" && e.Params!.Contains(new AnalyticsParam("restaurant_id", to)));
        Assert.Equal(RestaurantBuying.NumberOf(s.pickedNumbers[1]), to + 1);
    }

    [Fact]
    public void Swiping_onto_a_locked_restaurant_only_shows_it_and_three_steps_recentre_the_dial()
    {
        // Only restaurant 0 is owned in this record, and the 5000 coins would cover the coin
        // restaurant. That makes an unwanted purchase during a swipe visible in the balance.
        var (game, s) = Open("""{"level":3,"coin":5000}""");
        Swipe(game, s, -0.3f);
        Assert.Equal(1, s.menuId);
        Assert.Equal(0, game.Data.selectedRestaurant);
        Assert.Equal([0], game.Data.unlockedRestaurants);
        Assert.True(s.buyButton!.activeSelf);
        Assert.DoesNotContain(game.analytics.events, e => e.Name == "restaurant_store_item_activated");
        // Two more steps left: the third runs off the dial's end and it comes back to its middle.
        Swipe(game, s, -0.3f);
        Assert.Equal(-2, s.swipeIndex);
        Assert.Equal(2, s.menuId);
        // The coin restaurant is affordable: the swipe did not buy it, the tap does.
        Assert.Equal(5000, game.Data.coin);
        // swipeIndex has gone 0, -1, -2; a further step would leave the dial's range, so it
        // returns to 0 with positions 3, 4, 5. menuId wraps from 2 to 0 in the same step, so
        // number and restaurant still agree.
        Swipe(game, s, -0.3f);
        Assert.Equal(0, s.swipeIndex);
        Assert.Equal([3, 4, 5], s.pickedNumbers);
        Assert.Equal(0f, s.numbersParent!.localPosition.X, 3);
        Assert.Equal(0, s.menuId);
    }

    /// <summary>
    /// The price is set to 1000 below, so the cases sit on both sides of it. With 999 the video
    /// pays and the coins stay; with exactly 1000 the coins are spent and no video runs.
    /// </summary>
    [Theory]
    [InlineData(999, true, 999)]
    [InlineData(1000, false, 0)]
    public void A_coin_restaurant_goes_through_the_video_when_unaffordable_and_is_bought_otherwise(int coins, bool video, int left)
    {
        var (game, s) = Open($$"""{"level":3,"coin":{{coins}}}""", videos: true);
        s.restaurants[2].unlockValue = 1000;
        // Two presses to the right lead from restaurant 0 to 2, the one sold for coins.
        s.ChangeMenu(true);
        s.ChangeMenu(true);
        s.BuySelect();
        game.Step(5);
        Assert.Equal(left, game.Data.coin);
        Assert.Contains(2, game.Data.unlockedRestaurants);
        Assert.Equal(2, game.Data.selectedRestaurant);
        Assert.False(s.restaurants[2].clapper!.activeSelf);
        Assert.Equal(video, game.analytics.events.Any(e => e.Name == "rw_ad_completed"));
        Assert.Contains(game.analytics.events, e => e.Name == "restaurant_store_item_purchased" && e.Params!.Contains(new AnalyticsParam("restaurant_id", 2)));
        Assert.Equal(left.ToString(), GameManager.Instance!.menuCoin!.text);
        Assert.True(s.selected!.activeSelf);
        // The label standing over the site follows the purchase at once.
        Assert.Equal("OWNED", s.restaurantCanvasses[2]!.text);
    }

    [Fact]
    public void Closing_the_store_on_another_restaurant_builds_the_kitchen_there()
    {
        var (game, s) = Open("""{"level":13,"unlockedRestaurants":[0,1],"selectedRestaurant":0,"unlockedProductTypes":[0,1,2,3,4,5,6]}""");
        s.ChangeMenu(true);
        s.BuySelect();
        Assert.Equal(1, game.Data.selectedRestaurant);
        // While the store is open the restaurant has moved and nothing reloads.
        game.Step(3);
        // The same controller instance after several frames shows that the scene was not reloaded;
        // the reload belongs to closing the store.
        Assert.Same(s, RestaurantBuying.Instance);

        s.OpenBuyingMenu(false);
        // A reload replaces the controller, so the wait ends when Instance is set and is no longer
        // the old one. The extra steps give the new scene's controllers time to start and lay out
        // their stations.
        game.StepUntil(() => RestaurantBuying.Instance != s && RestaurantBuying.Instance != null, 2f, "the scene's reload");
        game.Step(2);
        var site = RestaurantModel.SitePosition(1);
        Assert.Equal(site, GameManager.Instance!.restaurantPosition);
        // What the stations laid out once stands at the new site: the top bun's drop point, the empty cone.
        Assert.Equal(site.X + RestaurantLayout.BurgerBoard.X, BurgerStation.Of(game.world)!.otherGridObjects!.position.X, 3);
        // Objects of the old scene may still be found, so destroyed ones are passed over.
        var cone = game.world.FindObjectsOfType<Desert>().First(d => !d.gameObject.destroyed);
        Assert.InRange(cone.transform.position.X, site.X + RestaurantLayout.IceCreamMinX - 1f, site.X + RestaurantLayout.IceCreamMaxX + 1f);
        // The new scene does not reload again.
        game.Step(5);
        Assert.False(game.world.Scenes.IsLoadPending);
    }

    /// <summary>
    /// Both timings must end on the same number: a press during a turn counts as a full step and is
    /// not dropped. Two presses from restaurant 0 give "3" in the middle, and one back gives "2".
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_dial_turns_with_the_arrows_and_ends_on_the_restaurant_on_show(bool quick)
    {
        var (game, s) = Open("""{"level":3}""");
        s.ChangeMenu(true);
        if (!quick) game.StepUntil(() => !s.swiping, 2f, "the dial's turn");
        // A second press while the dial still turns.
        s.ChangeMenu(true);
        game.StepUntil(() => !s.swiping, 2f, "the dial's turn");
        Assert.Equal(2, s.menuId);
        Assert.Equal("3", s.restaurantNumbers[s.pickedNumbers[1]]!.text);
        Assert.Equal(45f, s.restaurantNumbers[s.pickedNumbers[1]]!.fontSize);
        s.ChangeMenu(false);
        game.StepUntil(() => !s.swiping, 2f, "the dial's turn");
        Assert.Equal("2", s.restaurantNumbers[s.pickedNumbers[1]]!.text);
    }

    [Fact]
    public void A_bought_restaurant_and_theme_are_still_owned_and_selected_after_a_restart()
    {
        // Both launches share this store, so whatever the second game knows must have been saved
        // by the first.
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(TestGame.SaveKey, """{"level":6,"coin":3000}""");
        var game = TestGame.Launch(prefs);
        game.Step(2);
        var store = RestaurantBuying.Instance!;
        store.OpenBuyingMenu(true);
        store.ChangeMenu(true);
        store.ChangeMenu(true);
        store.BuySelect();
        var themes = RestaurantCustomization.Instance!;
        // The order matters: the button first makes theme 11 the current choice, and BuyTheme and
        // SelectTheme then act on that choice.
        themes.themeButtons[11].ChangeSelectedTheme();
        themes.BuyTheme();
        themes.SelectTheme();

        // The process ends; the next one reads the same store.
        var again = TestGame.Launch(prefs);
        again.Step(3);
        Assert.Equal(2, again.Data.selectedRestaurant);
        Assert.Contains(2, again.Data.unlockedRestaurants);
        Assert.Equal(RestaurantStatus.Selected, RestaurantBuying.Instance!.restaurants[2].status);
        Assert.Equal(RestaurantModel.SitePosition(2), GameManager.Instance!.restaurantPosition);
        Assert.Contains(11, again.Data.unlockedThemes);
        Assert.Equal(11, again.Data.selectedDrinkMachine);
        Assert.True(RestaurantCustomization.Instance!.themeButtons[11].unlocked);
        // 2000 went on the restaurant and the rest of the difference on the theme, so both charges
        // were saved, once each.
        Assert.Equal(3000 - 2000 - RestaurantCustomization.Instance.themeButtons[11].price, again.Data.coin);
    }

    [Fact]
    public void The_labels_over_the_sites_say_how_each_one_opens()
    {
        var (_, s) = Open("""{"level":7}""");
        // One label per way of opening: owned, by level with progress 7 of 10, and by coins. The
        // last two also offer a video.
        Assert.Equal(["OWNED", "LEVEL 7/10\n-or-\nWATCH AD", "$2000\n-or-\nWATCH AD"], s.restaurantCanvasses.Select(t => t!.text));
        Assert.All(s.restaurantCanvasses, t => Assert.True(t!.transform.parent!.gameObject.activeSelf));
        s.OpenBuyingMenu(false);
        Assert.All(s.restaurantCanvasses, t => Assert.False(t!.transform.parent!.gameObject.activeSelf));
    }

    /// <summary>
    /// The unlock is tied to equality with level 10: that start adds restaurant 1 and selects it
    /// too. A record already at 11 without it stays locked and reads "LVL 11/10".
    /// </summary>
    [Theory]
    [InlineData(7, false, "LVL 7/10\n-or-\n\n")]
    [InlineData(10, true, "SELECTED")]
    [InlineData(11, false, "LVL 11/10\n-or-\n\n")]
    public void The_level_restaurant_opens_on_the_start_at_exactly_its_level(int level, bool opens, string label)
    {
        var (game, s) = Open($$"""{"level":{{level}}}""");
        Assert.Equal(opens, game.Data.unlockedRestaurants.Contains(1));
        Assert.Equal(opens ? 1 : 0, game.Data.selectedRestaurant);
        Assert.Equal(label, s.restaurants[1].information!.text);
        Assert.Equal("$2000\n-or-\n\n", s.restaurants[2].information!.text);
        if (opens) Assert.Equal(RestaurantModel.SitePosition(1), GameManager.Instance!.restaurantPosition);
    }

    /// <summary>
    /// Unlike swipes, the arrows do not wrap: left is disabled on the first restaurant, right on
    /// the last, and both work in between.
    /// </summary>
    [Fact]
    public void The_arrows_stop_at_the_ends_and_the_label_row_slides_to_the_restaurant_on_show()
    {
        var (game, s) = Open("""{"level":3}""");
        Assert.False(s.leftButton!.interactable);
        s.ChangeMenu(true);
        Assert.True(s.leftButton.interactable && s.rightButton!.interactable);
        s.ChangeMenu(true);
        Assert.False(s.rightButton.interactable);
        // The label row slides over several frames, so its position is awaited within a tolerance,
        // not read straight after the press.
        game.StepUntil(() => Math.Abs(s.labelParent!.localPosition.X + 1000f) < 1e-3f, 1f, "the label row at -1000");
        // The camera glides to the site on show.
        game.StepUntil(() => System.Numerics.Vector3.Distance(game.world.MainCamera!.transform.position, s.restaurantCams[2]!.position) < 1e-3f, 1f, "the camera at site 2");
    }
}
