/*
 * Plays the bakery through taps on shelf items and checks the judgement, the oven's movement, the
 * serving place and what follows in the run. Each test but the last builds a BakeryFixture, gives
 * it an order, taps, and steps frames until the station stops cooking. Scoring is checked straight
 * after the tap, while the served position is checked once the oven has closed. The last test
 * leaves the fixture out and lets the autoplayer go through a whole level from a prepared save.
 */
using System.Numerics;
using Snackline.Desktop.Autoplay;
using Snackline.Engine;
using Snackline.Game;
using Snackline.Tests.Desktop.Autoplay;
using Snackline.Tests.Game.Kitchen;

namespace Snackline.Tests.Game.Stations.Bakery;

/// <summary>The bakery shelf and its oven, played through the touch input.</summary>
public class BakeryStationTests
{
    private const float Frame = KitchenFixture.Frame;

    /// <summary>
    /// The expected score is 100 when the tapped id equals the ordered one and 0 otherwise, with a
    /// different analytics event for each outcome.
    /// </summary>
    [Theory]
    [InlineData(BakeryFixture.Croissant, BakeryFixture.Croissant, "bakery_item_selected_correctly", 100f)]
    [InlineData(BakeryFixture.Croissant, BakeryFixture.Donut, "wrong_bakery_item_selected", 0f)]
    [InlineData(BakeryFixture.CinnamonRoll, BakeryFixture.Muffin, "wrong_bakery_item_selected", 0f)]
    public void A_tapped_item_is_judged_reported_baked_and_served_right_or_wrong(int ordered, int tapped, string eventName, float score)
    {
        var f = new BakeryFixture();
        f.Order(ordered);
        // Counted before the tap, because serving takes one place off the list.
        var places = f.k.run.servingPlaces.Count;
        f.Tap(tapped);

        // No frames are waited for here: the score, the count, the event and the haptic must all
        // be there by the end of the tap, long before the item is served.
        Assert.Equal([score], f.k.run.productSuccessRates);
        Assert.Equal(1, f.k.run.Made(ProductType.Bakery));
        var e = Assert.Single(f.k.analytics.events, x => x.Name.Contains("bakery"));
        Assert.Equal(eventName, e.Name);
        Assert.Contains(e.Params!, p => p.name == "selected_item_name" && (string)p.value == f.k.holder.GetProduct(tapped)!.name);
        // The expected item's name is reported only for a wrong choice, so its presence must agree
        // with a score of 0.
        Assert.Equal(score == 0f, e.Params!.Any(p => p.name == "expected_item_name" && (string)p.value == f.k.holder.GetProduct(ordered)!.name));
        Assert.Contains(HapticKind.MediumImpact, f.k.haptics.played);

        // The tapped item (not the ordered one) is what bakes and lands on a counter place that is no longer free.
        var baked = f.station.cookedItem!;
        Assert.StartsWith(f.Item(tapped).objectToSpawn!.name, baked.name);
        Assert.True(f.WaitUntil(() => !f.station.cooking), "the oven never closed");
        Assert.Equal(places - 1, f.k.run.servingPlaces.Count);
        // The place just used is remembered as the fallback, so it doubles as the expected
        // position of the item.
        Assert.True(Vector3.Distance(f.k.run.fallbackPlace!.Value, baked.transform.position) < 1e-4f, $"the item stands at {baked.transform.position}");
        Assert.Contains(f.k.log.Lines, l => l.Message.Contains("the payment opens") || l.Message.Contains("kitchen is done"));
    }

    [Fact]
    public void The_oven_opens_slides_out_serves_and_closes_in_about_two_seconds()
    {
        var f = new BakeryFixture();
        f.Order(BakeryFixture.Muffin);
        var door = f.station.ovenDoor!;
        var tray = f.station.ovenTepsi!;
        // The resting poses of door and tray are stored before the tap, so the end of the test can
        // check that both return to them.
        var closed = door.localRotation;
        var inner = tray.localPosition;
        var open = EulerMath.FromEuler(RestaurantLayout.OvenDoorOpenEuler);
        Assert.False(f.station.steam!.activeSelf);

        f.Tap(BakeryFixture.Muffin);
        // The tap itself takes two frames, so the start is set one frame back to count from the
        // press.
        var start = f.world.Time.time - Frame;
        bool doorOpened = false, trayOut = false, doorOpenWhenTrayMoved = true;
        // The limit of four seconds ends the loop if the oven gets stuck, and the assertions below
        // then report it.
        while (f.station.cooking && f.world.Time.time - start < 4f)
        {
            // A quaternion and its negative describe the same rotation, hence the absolute value.
            // A dot product above 0.9999 means within about 1.6 degrees.
            if (MathF.Abs(Quaternion.Dot(door.localRotation, open)) > 0.9999f) doorOpened = true;
            if (Vector3.Distance(tray.localPosition, RestaurantLayout.OvenTrayOut) < 1e-4f) trayOut = true;
            // The door is sampled before the tray in each frame, so a door that has just opened
            // fully counts. doorOpened stays true once set, so the tray may still be moving when
            // the door closes again.
            if (Vector3.Distance(tray.localPosition, inner) > 1e-3f && !doorOpened) doorOpenWhenTrayMoved = false;
            f.k.Step();
        }
        var took = f.world.Time.time - start;

        Assert.True(doorOpened, "the door never opened fully");
        Assert.True(trayOut, "the tray never slid all the way out");
        Assert.True(doorOpenWhenTrayMoved, "the tray moved before the door was open");
        // Door a third, a quarter pause, tray a third, flight a half, a 0.3 pause, closing a third.
        Assert.InRange(took, 2.08f - 6 * Frame, 2.08f + 6 * Frame);
        Assert.True(MathF.Abs(Quaternion.Dot(door.localRotation, closed)) > 0.9999f, "the door stayed open");
        Assert.True(Vector3.Distance(tray.localPosition, inner) < 1e-4f, "the tray stayed out");
        Assert.True(f.station.steam.activeSelf, "the steam went with the first item");
    }

    /// <summary>
    /// Taps a wrong item half a second into the baking and the first item again about half a second
    /// later. Both fall within the oven's cycle of about two seconds.
    /// </summary>
    [Fact]
    public void A_second_tap_while_the_oven_works_does_nothing_and_the_next_item_opens_the_shelf_again()
    {
        var f = new BakeryFixture();
        f.Order(BakeryFixture.Croissant, BakeryFixture.Donut);
        f.Tap(BakeryFixture.Croissant);
        f.k.Seconds(0.5f);
        f.Tap(BakeryFixture.Muffin);
        f.k.Seconds(0.5f);
        f.Tap(BakeryFixture.Croissant);

        // A single score of 100 proves that neither extra tap was judged. The muffin would have
        // added a 0.
        Assert.Equal([100f], f.k.run.productSuccessRates);
        Assert.Equal(1, f.k.run.Made(ProductType.Bakery));
        Assert.Single(f.k.analytics.events, x => x.Name.Contains("bakery"));
        Assert.DoesNotContain(f.k.analytics.events, x => x.Name == AnalyticsEvents.WrongBakeryItemSelected);

        // Waits for readyToCook, not just for the oven to close, because a tap counts only once
        // the shelf is open for the next item.
        Assert.True(f.WaitUntil(() => f.station.readyToCook), "the shelf never opened for the second item");
        Assert.Equal(BakeryFixture.Donut, f.station.requiredBakery);
        Assert.Equal("Donut", f.k.gm.tvLabel!.text);
        f.Tap(BakeryFixture.Donut);
        Assert.True(f.WaitUntil(() => !f.station.cooking));
        Assert.Equal([100f, 100f], f.k.run.productSuccessRates);
        Assert.Equal(2, f.k.run.Made(ProductType.Bakery));
    }

    [Theory]
    // With a place taken before, the item goes there; with none ever, it stays on the pulled-out tray.
    [InlineData(true, "no free serving place left")]
    [InlineData(false, "no serving place on the counter")]
    public void With_every_counter_place_taken_the_item_still_serves_and_the_level_goes_on(bool hadPlace, string logged)
    {
        var f = new BakeryFixture();
        f.Order(BakeryFixture.Donut);
        var last = new Vector3(15f, RestaurantLayout.FrontCounterTop, -5.15f);
        // Emptied after the order is opened and before the tap, so the item finds no free place
        // when it is served.
        f.k.run.servingPlaces.Clear();
        f.k.run.fallbackPlace = hadPlace ? last : null;
        f.Tap(BakeryFixture.Donut);
        var baked = f.station.cookedItem!;
        Assert.True(f.WaitUntil(() => !f.station.cooking), "the oven never closed");

        // OvenTrayOut is a local position of the tray, yet it is compared with a world position
        // here. That works because the fixture's restaurant stands at the origin.
        var expected = hadPlace ? last : RestaurantLayout.OvenTrayOut;
        Assert.True(Vector3.Distance(expected, baked.transform.position) < 1e-3f, $"the item stands at {baked.transform.position}");
        Assert.Contains(f.k.log.Lines, l => l.Message.Contains(logged));
        Assert.Equal(1, f.k.run.Made(ProductType.Bakery));
        Assert.Contains(f.k.log.Lines, l => l.Message.Contains("the payment opens") || l.Message.Contains("kitchen is done"));
    }

    [Fact]
    public void In_the_event_scene_the_counter_place_stays_free_and_the_next_event_product_follows()
    {
        var f = new BakeryFixture();
        // Set before NextEventProduct, which opens the first product here in place of the
        // fixture's Order.
        f.k.gm.isEventScene = true;
        f.k.gm.productsInOrder = [BakeryFixture.Muffin, BakeryFixture.Croissant];
        f.k.run.NextEventProduct(false);
        f.k.Step();
        Assert.Equal(BakeryFixture.Muffin, f.station.requiredBakery);
        var places = f.k.run.servingPlaces.Count;
        f.Tap(BakeryFixture.Muffin);
        // The wait is for the next required item, as the event moves on by itself after serving.
        // The count below then shows that no counter place was used.
        Assert.True(f.WaitUntil(() => f.station.requiredBakery == BakeryFixture.Croissant, 4f), "the event's next product never came");
        Assert.Equal(places, f.k.run.servingPlaces.Count);
        // The next item is known before the shelf accepts a tap, so readiness gets a wait of its
        // own.
        Assert.True(f.WaitUntil(() => f.station.readyToCook && f.k.kitchen.controllable, 2f));
    }

    /// <summary>
    /// An advert is expected only if the remote switch is on, the play count has reached the start
    /// level and the scene is not an event. With a start level of 3, a play count of 2 gives none
    /// and 3 gives one.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0, false, true)]
    [InlineData(true, 3, 2, false, false)]
    [InlineData(true, 3, 3, false, true)]
    [InlineData(false, 0, 5, false, false)]
    [InlineData(true, 0, 5, true, false)]
    public void An_interstitial_may_follow_a_baked_item(bool betweenPhases, int startLevel, int playCount, bool eventScene, bool asked)
    {
        var f = new BakeryFixture("{\"level\":14,\"vibration\":1,\"playCount\":" + playCount + "}", r =>
        {
            r.values[RemoteKeys.ShowIntBetweenPhases] = betweenPhases;
            r.values[RemoteKeys.InterStartLevel] = startLevel;
        });
        f.Order(BakeryFixture.Croissant);
        // Set after the order is opened in the normal way but before the tap, so it affects only
        // what follows the baking.
        f.k.gm.isEventScene = eventScene;
        f.Tap(BakeryFixture.Croissant);
        Assert.True(f.WaitUntil(() => !f.station.cooking), "the oven never closed");
        f.k.Step(2);
        Assert.Equal(asked, f.k.log.Contains("interstitial asked for"));
    }

    [Fact]
    public void The_designed_bakery_level_is_played_by_touch_from_the_menu_to_the_end()
    {
        // Day 14 is designed: a burger, then the first croissant.
        var prefs = new MemoryPreferenceStore();
        // The save is written before the game is installed, so that loading finds level 14 with
        // the croissant (22) and its product type already unlocked.
        prefs.SetString(SaveManager.DefaultSavePath,
            """{"level":14,"vibration":1,"playCount":13,"unlockedProducts":[1,22],"unlockedProductTypes":[0,6]}""");
        var analytics = new RecordingAnalytics();
        var log = new MemoryLogSink();
        // install is false because the callback installs the game itself, with the prepared save
        // and the recording services.
        var run = AutoplayRun.Play(5, new AutoplayPolicy { levels = 1 }, install: false,
            addToWorld: w =>
            {
                // The sink is added before Install so that messages logged during installation are
                // caught too.
                w.Log.AddSink(log);
                SnacklineGame.Install(w, new GameServices { prefs = prefs, analytics = analytics, gameAnalytics = analytics, attribution = analytics });
            });

        Assert.True(run.exitCode == 0, run.Story());
        var row = Assert.Single(run.player.Rows);
        // The sequence matters: the burger has to come before the croissant.
        Assert.Equal(["Classic Burger", "Croissant"], row.productsOrdered);
        Assert.Equal(100f, row.accuracy);
        Assert.Contains(analytics.events, e => e.Name == AnalyticsEvents.BakeryItemSelectedCorrectly);
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("comes with a later build"));
        Assert.NotEmpty(analytics.levelsCompleted);
    }
}
