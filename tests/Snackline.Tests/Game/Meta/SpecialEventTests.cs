/*
 * Drives the menu's event and gift offers and the timed event rush through whole launched games
 * rather than isolated classes. Menu and Rush write a save record and fake remote values first,
 * launch, and then bring up the menu or the event scene, so a test starts from a settled screen.
 * From there the tests tap controls or call the managers directly, step the world, and read the
 * result from windows, labels, the live save data and the stored JSON. The managers are reached
 * through static Instance properties, so they can be read only after a game has been launched.
 */
using System.Globalization;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Meta;

/// <summary>The menu's offers, the event rush and the gifts.</summary>
public class SpecialEventTests
{
    /// <summary>
    /// The menu of <paramref name="record"/>'s level with both rates 3. With <paramref name="afterALevel"/> the app
    /// has played a level since it opened; without <paramref name="designed"/> the designed levels are taken away.
    /// </summary>
    private static TestGame Menu(string record, bool afterALevel = true, bool designed = false, bool videos = false)
    {
        // Both rates are put in before the launch, since the game is handed its remote values
        // there.
        var remote = new FakeRemote { values = { [RemoteKeys.SpecialEventRate] = 3, [RemoteKeys.GiftRate] = 3 } };
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(TestGame.SaveKey, record);
        var game = TestGame.Launch(prefs, remote);
        ((InstantAds)game.services.ads).fill = videos;
        // One step lets the launch finish, so that the changes below act on managers that already
        // exist.
        game.Step();
        if (!designed) GameDataHolder.Instance!.gridSettings = [];
        // This flag and the emptied grid settings must be in place before RestartLevel, which lays
        // the menu out again and decides on the offers with them.
        DataManager.Instance!.justOpened = !afterALevel;
        GameManager.Instance!.RestartLevel();
        game.Step(2);
        return game;
    }

    private static void Tap(World world, string name) => world.TapControl(name);

    /// <summary>
    /// Takes null as not shown, and asks for activeInHierarchy, so a window that is itself active
    /// under an inactive parent counts as hidden too.
    /// </summary>
    private static bool Shown(GameObject? window) => window is { activeInHierarchy: true };

    /// <summary>
    /// With rate 3, levels 3 and 6 get the event and level 4 the gift, while level 5 gets neither;
    /// the two offers never share a row. The last three rows take a level that would have an offer
    /// and remove one condition for it.
    /// </summary>
    [Theory]
    [InlineData(3, true, false, true, false)]
    [InlineData(4, true, false, false, true)]
    [InlineData(6, true, false, true, false)]
    [InlineData(5, true, false, false, false)]
    // The first level after the app starts offers nothing.
    [InlineData(3, false, false, false, false)]
    [InlineData(4, false, false, false, false)]
    // Level 3 is a designed level in the shipped content: no event there, whatever the rate.
    [InlineData(3, true, true, false, false)]
    public void Rates_of_3_offer_the_event_at_level_3_and_the_gift_at_level_4(int level, bool afterALevel, bool designed, bool eventOffer, bool giftOffer)
    {
        // With two dollar signs the doubled braces are the hole and single braces are plain text,
        // so level 3 gives {"level":3}.
        var game = Menu($$"""{"level":{{level}}}""", afterALevel, designed);
        var gm = GameManager.Instance!;
        Assert.Equal(eventOffer, Shown(gm.specialEventOffer));
        Assert.Equal(giftOffer, Shown(gm.giftOffer));
        Assert.False(Shown(gm.celebritySpecialEventOffer));
        // The tap hint makes way for an open window.
        Assert.Equal(!(eventOffer || giftOffer), Shown(gm.tapToPlayText));
        // The level is noted as soon as the gift is offered, before the player answers; without an
        // offer the value stays 0.
        Assert.Equal(giftOffer ? level : 0, game.Data.latestShownGift);
    }

    [Fact]
    public void The_celebrity_switch_offers_the_celebrity_window_instead()
    {
        // Sets up its own launch because Menu has no way to pass the celebrity switch. The
        // designed levels stay in place here and no rates are set.
        var remote = new FakeRemote { values = { [RemoteKeys.SpecialEventCelebrity] = true } };
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(TestGame.SaveKey, """{"level":12}""");
        var game = TestGame.Launch(prefs, remote);
        game.Step();
        // Must be cleared before the restart: a menu that still counts as the first since opening
        // makes no offer.
        DataManager.Instance!.justOpened = false;
        GameManager.Instance!.RestartLevel();
        game.Step(2);
        Assert.True(Shown(GameManager.Instance!.celebritySpecialEventOffer));
        Assert.False(Shown(GameManager.Instance!.specialEventOffer));
    }

    [Fact]
    public void A_celebrity_level_starts_at_once_and_its_timer_counts_the_seconds_up()
    {
        var game = Menu("""{"level":12}""");
        GameManager.Instance!.DummyCelebrityEventLoader();
        game.Step(2);
        var gm = GameManager.Instance!;
        // The loader leads straight into play: the event flag is up, the level is recorded as the
        // latest one played, and the state has left Menu without a tap.
        Assert.True(gm.celebrityEvent);
        Assert.Equal(12, game.Data.latestPlayedEvent);
        Assert.NotEqual(GameState.Menu, gm.gameState);

        game.StepUntil(() => gm.timerObject!.activeSelf, 5f, "the celebrity's timer");
        // By the time the timer shows, DataManager's flag is down although GameManager's own was
        // up after the restart. They are separate state, so check which of them a change needs.
        Assert.False(DataManager.Instance!.celebrityEvent);
        Assert.Equal("1", gm.eventTimerText!.text);
        // From "1" to "4" is three ticks of one second, hence about 3 seconds and not 4. The 0.02
        // on either side allows for frame length.
        var seconds = game.StepUntil(() => gm.eventTimerText!.text == "4", 4f, "four seconds on the timer");
        Assert.InRange(seconds, 2.98f, 3.02f);
        // Compared exactly, which holds because the timer moves in whole seconds rather than by
        // frame time.
        Assert.Equal(4f, gm.eventTimer);
    }

    [Fact]
    public void A_declined_gift_does_not_come_back_at_the_same_level()
    {
        var game = Menu("""{"level":4}""");
        Assert.True(Shown(GameManager.Instance!.giftOffer));

        // Controls in the event windows are named after their window plus the action, here "Close"
        // to decline and elsewhere "Play" to accept.
        Tap(game.world, EventSceneBuilder.GiftOfferName + "Close");
        Assert.False(Shown(GameManager.Instance!.giftOffer));
        Assert.True(Shown(GameManager.Instance!.tapToPlayText));
        // Read from the stored record, not from live data: the refusal has to outlast the running
        // app.
        Assert.Contains("\"latestShownGift\":4", game.services.prefs.GetString(TestGame.SaveKey));

        // Restarting does not raise the level, so the menu comes back at level 4, where the gift
        // was offered before, and has to hold it back.
        GameManager.Instance!.RestartLevel();
        game.Step(2);
        Assert.Equal(4, game.Data.level);
        Assert.False(Shown(GameManager.Instance!.giftOffer));
    }

    [Fact]
    public void Gifts_come_in_order_skip_locked_categories_and_then_are_300_coins()
    {
        // Burger and Drink open, Fries not: the fries gift waits.
        var game = Menu("""{"level":4,"coin":50,"unlockedProducts":[1,8],"unlockedProductTypes":[0,2]}""", videos: true);
        var gm = GameManager.Instance!;
        var names = new List<string>();

        // The ads are set to fill, so accepting the offer plays the video and opens the earnings
        // window within the tap, with no step needed.
        Tap(game.world, EventSceneBuilder.GiftOfferName + "Play");
        Assert.True(Shown(gm.giftEarnings));
        Assert.False(Shown(gm.giftOffer));
        names.Add(gm.giftName!.text);
        Assert.Contains(game.analytics.events, e => e.Name == AnalyticsEvents.RwGift);
        Tap(game.world, EventSceneBuilder.GiftEarningsName + "Play");
        Assert.False(Shown(gm.giftEarnings));

        // Further gifts are opened by a direct call, which skips the offer and its video; the
        // level therefore doesn't matter here.
        gm.OpenGiftEarnings(true);
        names.Add(gm.giftName!.text);
        Assert.Same(GameDataHolder.Instance!.GetProduct(7)!.productUiImage, gm.giftImage!.sprite);
        gm.OpenGiftEarnings(true);
        names.Add(gm.giftName!.text);

        // The gift order starts 2, 11, 7. Product 2 is given, 11 is passed over while Fries is
        // closed, 7 is given, and with the later gifts' categories closed too the third call falls
        // back to coins.
        Assert.Equal(["Cheeseburger", "Orange Soda", "$300"], names);
        Assert.Same(gm.coinSprite, gm.giftImage!.sprite);
        // The coin gift is added to the balance, 50 + 300 = 350, and the menu's coin label must
        // follow at once.
        Assert.Equal(350, game.Data.coin);
        Assert.Equal("350", gm.menuCoin!.text);
        Assert.Equal([2, 7], game.Data.unlockedGifts);
        // Two, though three gifts were opened: the coin gift is neither listed nor counted.
        Assert.Equal(2, game.Data.unlockedGiftCount);
        // Gifts are appended behind what the player already owned, so they can be used like bought
        // products.
        Assert.Equal([1, 8, 2, 7], game.Data.unlockedProducts);

        // Fries opens: its gift is next.
        game.Data.unlockedProductTypes.Add(ProductType.Fries);
        gm.OpenGiftEarnings(true);
        Assert.Equal("Onion Rings", gm.giftName!.text);
        // Product 11 was skipped, not dropped. It is picked up once its category opens, although 7
        // was given in the meantime, and the stored list keeps the order of giving.
        Assert.Contains("\"unlockedGifts\":[2,7,11]", game.services.prefs.GetString(TestGame.SaveKey));
    }

    [Fact]
    public void Every_gift_received_gives_300_coins_shown_as_300_dollars()
    {
        // Opens all seven categories and marks all seven gifts as received, so no product is left
        // to give and a closed category can't be the reason for the coins.
        var game = Menu("""{"level":4,"coin":10,"unlockedProductTypes":[0,1,2,3,4,5,6],"unlockedGifts":[2,11,7,19,27,21,23],"unlockedGiftCount":7}""");
        var gm = GameManager.Instance!;
        gm.OpenGiftEarnings(true);
        Assert.Equal("$300", gm.giftName!.text);
        Assert.Equal(310, game.Data.coin);
        // The count stays at 7, since coins are not a gift of the list, while the balance goes
        // from 10 to 310.
        Assert.Equal(7, game.Data.unlockedGiftCount);
        Assert.True(Shown(gm.giftEarnings));
    }

    // ---------------------------------------------------------------- the rush

    private static TestGame Rush(string record = """{"level":12}""", int? length = null)
    {
        var remote = new FakeRemote();
        // Without a length the key is left out altogether, so the game falls back to its own
        // default, which the 60-second test relies on.
        if (length is { } l) remote.values[RemoteKeys.EventLength] = l;
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(TestGame.SaveKey, record);
        var game = TestGame.Launch(prefs, remote);
        game.Step();
        // Goes to the event scene directly instead of through the menu's offer, so that the rush
        // tests don't depend on rates or levels.
        game.world.Scenes.LoadScene(SnacklineGame.EventScene);
        game.Step(2);
        // Fails here if the scene change did not happen, rather than later on a missing kitchen or
        // timer.
        Assert.Equal(SnacklineGame.EventScene, game.world.Scenes.ActiveSceneName);
        return game;
    }

    /// <summary>
    /// Coins are mean × made / 1.5, cut to a whole number: 90 × 3 / 1.5 = 180, 100 × 4 / 1.5 =
    /// 266.67 gives 266, and 33.3 / 1.5 = 22.2 gives 22. The empty row guards the mean of nothing,
    /// which must come out as 0 and not fail.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 80, 90, 100 }, 3, 180, "90.0", "en-US")]
    [InlineData(new float[] { 80, 90, 100 }, 3, 180, "90,0", "de-DE")]
    [InlineData(new float[] { 100, 100, 100, 100 }, 4, 266, "100.0", "en-US")]
    [InlineData(new float[] { 33.3f }, 1, 22, "33.3", "en-US")]
    [InlineData(new float[0], 0, 0, "0.0", "en-US")]
    public void The_rush_pays_the_mean_quality_times_the_products_over_one_and_a_half(float[] rates, int made, int coins, string shown, string culture)
    {
        // The culture belongs to the running thread, so it is put back in the finally block;
        // otherwise a failed assert would leave German number formats to later tests.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var game = Rush("""{"level":12,"coin":20}""");
            var gm = GameManager.Instance!;
            var run = KitchenRun.Of(game.world)!;
            run.productSuccessRates.Clear();
            run.productSuccessRates.AddRange(rates);
            // The count of products made is held apart from the list of rates, so both must be set
            // to agree.
            run.madeTotal = made;
            // No step follows before the asserts, so the end menu, the payout and the locked
            // controls must all be done before the coroutine first waits.
            gm.StartCoroutine(gm.FinishEvent());

            var end = LevelEnd.Instance!;
            Assert.True(end.endMenu!.activeSelf);
            // The accuracy label follows the player's culture, "90,0" in German, whereas the coin
            // label is compared in invariant form.
            Assert.Equal(shown, end.accuracyText!.text);
            Assert.Equal(coins.ToString(CultureInfo.InvariantCulture), end.gameOverCoin!.text);
            Assert.Equal(20 + coins, game.Data.coin);
            Assert.False(Mechanics.Instance!.controllable);

            // The restart control appears only later in the coroutine, which is why the checks
            // below it wait for it.
            game.StepUntil(() => end.endPanelRestartButton!.activeSelf, 5f, "the restart control");
            Assert.Equal(made.ToString(CultureInfo.InvariantCulture), gm.preparedProductText!.text);
            // The bar wants a share from 0 to 1, so a mean of 90 fills 0.9. Average throws on an
            // empty list, hence the case for no rates.
            Assert.Equal(rates.Length > 0 ? rates.Average() / 100f : 0f, end.accuracyFill!.fillAmount, 3);
            Assert.False(end.endPanelContinueButton!.activeSelf);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_60_second_rush_shows_59_first_and_ends_after_60_seconds()
    {
        var game = Rush();
        var gm = GameManager.Instance!;
        // The first tick has been taken by the time Rush returns, so a 60-second rush is seen at
        // 59 and never at 60 here.
        Assert.Equal("59", gm.eventTimerText!.text);
        Assert.True(gm.timerObject!.activeSelf);
        // The queue is filled up front to its full length, and it may ask just for products the
        // player has unlocked.
        Assert.Equal(GameManager.RushProductCount, gm.productsInOrder.Count);
        Assert.All(gm.productsInOrder, id => Assert.Contains(id, game.Data.unlockedProducts));
        Assert.False(gm.mainMenu!.activeSelf);

        var end = LevelEnd.Instance!;
        // One tick a second: from the second tick to the end menu is 59 of the rush's 60 seconds.
        var first = game.StepUntil(() => gm.eventTimerText!.text == "58", 1.1f, "the second tick");
        var rest = game.StepUntil(() => end.endMenu!.activeSelf, 60f, "the rush's end menu");
        // The lower bound is looser because Rush already stepped the scene a little after the
        // first tick.
        Assert.InRange(first, 0.9f, 1.01f);
        // The label reads 58 one second in and the rush ends at 60, which leaves 59 seconds. The
        // last 0 therefore stays up for a full second before the end menu.
        Assert.InRange(rest, 58.98f, 59.02f);
        Assert.Equal("0", gm.eventTimerText!.text);
        // Nothing was made: nothing is paid, and the way back still shows.
        Assert.Equal("0.0", end.accuracyText!.text);
        Assert.Equal("0", end.gameOverCoin!.text);
        game.StepUntil(() => end.endPanelRestartButton!.activeSelf, 4f, "the restart control");
        Assert.Equal(0f, end.accuracyFill!.fillAmount);
    }

    [Fact]
    public void A_rush_whose_queue_is_made_before_the_clock_runs_out_ends_there()
    {
        // A clock of 300 seconds is far from running out, so the end seen below can come from the
        // queue alone.
        var game = Rush(length: 300);
        var gm = GameManager.Instance!;
        var run = KitchenRun.Of(game.world)!;
        run.productSuccessRates.AddRange(Enumerable.Repeat(75f, GameManager.RushProductCount));
        run.madeTotal = GameManager.RushProductCount;
        // With madeTotal at the queue's length there is no next product, and asking for one is
        // what ends the rush.
        run.NextEventProduct(true);

        Assert.True(gm.rushOver);
        Assert.True(LevelEnd.Instance!.endMenu!.activeSelf);
        // A mean of 75 pays 75 / 1.5 = 50 coins a product, so 2000 coins corresponds to a queue of
        // 40. Changing RushProductCount changes this sum.
        Assert.Equal(2000, gm.rushCoins);
        var left = gm.eventTimer;
        game.Step(180);
        // The timer must stand still after an early end; if it ran on, the clock could end the
        // same rush a second time.
        Assert.Equal(left, gm.eventTimer);
        // A product finished late is not handed on, and the kitchen stays shut under the end menu.
        var station = Mechanics.Instance!.currentProductType;
        run.ProductServed(ProductType.Burger);
        game.Step();
        Assert.False(Mechanics.Instance!.controllable);
        Assert.Equal(station, Mechanics.Instance!.currentProductType);
        // A station still laying out when the clock ran out turns touches on: the kitchen stays shut.
        Mechanics.Instance.controllable = true;
        // Reads false straight after true was written, so this property does not simply hold what
        // it is given once the rush is over. Code that sets it can't rely on reading its own value
        // back.
        Assert.False(Mechanics.Instance.controllable);
    }
}
