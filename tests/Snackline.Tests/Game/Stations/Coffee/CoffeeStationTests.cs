/*
 * Checks how a coffee cup waits, pours, is emptied, judged and served. Apart from the last test,
 * each builds its own CoffeeFixture, places an order, drags the cup with TakeCupTo, holds the
 * finger with HoldUntil until a condition or time limit is met, and calls Release once the cup is
 * full. The order must be placed before the cup is moved, and the cup is kept in a local because
 * the station swaps in a fresh one after serving. Timings are read from the world's clock and
 * compared with a few frames of slack. The last test instead runs a whole level through the
 * autoplay player.
 */
using System.Numerics;
using Snackline.Desktop.Autoplay;
using Snackline.Engine;
using Snackline.Game;
using Snackline.Tests.Desktop.Autoplay;
using Snackline.Tests.Game.Kitchen;
using Cup = Snackline.Game.Coffee;

namespace Snackline.Tests.Game.Stations.Coffee;

/// <summary>The coffee cup under the nozzles, its judging and serving, played through the touch input.</summary>
public class CoffeeStationTests
{
    /// <summary>
    /// One simulated frame, used as slack: conditions are polled once per step, so a measured time
    /// can be a frame or so off at either end.
    /// </summary>
    private const float Frame = KitchenFixture.Frame;

    [Theory]
    // Seconds under the nozzle before leaving: too short pours nothing.
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    public void Leaving_a_nozzle_before_the_wait_pours_nothing_and_coming_back_waits_again(float early)
    {
        var f = new CoffeeFixture();
        f.Order(CoffeeFixture.Cappuccino);
        var cup = f.cup;
        var under = f.Under(f.Nozzle(CoffeeFixture.Cappuccino));
        f.TakeCupTo(under);
        Assert.True(cup.focusing, "the cup did not reach the nozzle");
        // The condition never holds, so the finger stays for the whole early time, which is meant
        // to end before the wait does.
        f.HoldUntil(under, () => false, early);
        // A point between two nozzles, so the cup leaves one without entering the other and
        // starting a second pour.
        var away = f.Between(CoffeeFixture.Espresso, CoffeeFixture.Cappuccino);
        f.HoldUntil(away, () => !cup.underNozzle, 0.5f);
        Assert.Equal(0f, cup.fillAmount);
        Assert.False(f.Nozzle(CoffeeFixture.Cappuccino).particles!.activeSelf);

        // Back under it: the full wait again before a drop runs.
        f.HoldUntil(under, () => cup.underNozzle, 0.5f);
        // The clock restarts on re-entry. Had the 0.25 s of the first visit counted towards the
        // wait, the pour would begin that much sooner and fall out of the two-frame window below.
        var back = f.world.Time.time;
        Assert.True(f.HoldUntil(under, () => cup.fillAmount > 0f, 1f), "the cup never poured");
        Assert.InRange(f.world.Time.time - back, Cup.WaitSeconds - 2 * Frame, Cup.WaitSeconds + 2 * Frame);
        Assert.True(f.Nozzle(CoffeeFixture.Cappuccino).particles!.activeSelf, "no stream while pouring");
    }

    [Fact]
    public void Leaving_while_pouring_empties_the_cup_and_fades_it_to_grey_in_a_quarter_second_with_a_heavy_buzz()
    {
        var f = new CoffeeFixture();
        f.Order(CoffeeFixture.Espresso);
        var cup = f.cup;
        var under = f.Under(f.Nozzle(CoffeeFixture.Espresso));
        f.TakeCupTo(under);
        f.HoldUntil(under, () => cup.fillAmount >= 0.5f);
        // Proves the liquid is already tinted at half full; otherwise the later fade to grey could
        // pass without any fade happening.
        Assert.NotEqual(Cup.Grey, cup.CurrentColour());
        // Drops the buzzes heard on entering and pouring, so a heavy one found later must come
        // from leaving.
        f.k.haptics.played.Clear();

        var away = f.Between(CoffeeFixture.Espresso, CoffeeFixture.Cappuccino);
        Assert.True(f.HoldUntil(away, () => !cup.underNozzle, 0.5f));
        Assert.Equal(0f, cup.fillAmount);
        Assert.Contains(HapticKind.HeavyImpact, f.k.haptics.played);
        Assert.False(f.Nozzle(CoffeeFixture.Espresso).particles!.activeSelf);
        // The fill is already zero here while the colour is still on its way, so the fade is timed
        // from the frame in which the cup left.
        var left = f.world.Time.time;
        Assert.True(f.HoldUntil(away, () => cup.CurrentColour() == Cup.Grey, 1f), $"still {cup.CurrentColour()}");
        Assert.InRange(f.world.Time.time - left, 0.25f - 2 * Frame, 0.25f + 2 * Frame);
        Assert.False(cup.completed);
    }

    [Theory]
    // The drinks' filling speed does not reach the coffee: one second, whatever it says.
    [InlineData(null)]
    [InlineData(3.5)]
    [InlineData(0.4)]
    public void A_cup_is_full_one_second_after_the_wait_whatever_the_drink_tuning(double? drinkSpeed)
    {
        // A null leaves the remote value unset, while 3.5 and 0.4 are written under the drinks'
        // key. If the coffee read that key, these cases would take about 3.5 s and 0.4 s instead
        // of one second.
        var f = new CoffeeFixture(tune: r => { if (drinkSpeed is { } s) r.values[RemoteKeys.DrinkFillingSpeed] = (float)s; });
        f.Order(CoffeeFixture.Latte);
        var cup = f.cup;
        var under = f.Under(f.Nozzle(CoffeeFixture.Latte));
        f.TakeCupTo(under);
        Assert.True(f.HoldUntil(under, () => cup.fillAmount > 0f, 1f));
        // HoldUntil returns after the first frame that poured, so the pour began one frame before
        // the present time.
        var started = f.world.Time.time - Frame;
        Assert.True(f.HoldUntil(under, () => cup.completed, 3f));
        Assert.InRange(f.world.Time.time - started, 1f - 2 * Frame, 1f + 2 * Frame);
        Assert.False(f.k.kitchen.controllable, "the full cup still takes the finger");
        // A blend at 1 is the nozzle's own colour, so a full cup must show no trace of grey.
        Assert.Equal(Color.Lerp(Cup.Grey, f.Nozzle(CoffeeFixture.Latte).coffeeColor, 1f), cup.CurrentColour());
    }

    [Theory]
    [InlineData(CoffeeFixture.Cappuccino, CoffeeFixture.Cappuccino, "coffee_selected_correctly", 100f)]
    [InlineData(CoffeeFixture.Cappuccino, CoffeeFixture.Espresso, "wrong_coffee_selected", 0f)]
    [InlineData(CoffeeFixture.Espresso, CoffeeFixture.Latte, "wrong_coffee_selected", 0f)]
    public void A_full_cup_is_judged_reported_and_served_right_or_wrong(int ordered, int poured, string eventName, float score)
    {
        var f = new CoffeeFixture();
        f.Order(ordered);
        var cup = f.cup;
        // Counted before serving, because serving uses up one of these places.
        var places = f.k.run.servingPlaces.Count;
        var under = f.Under(f.Nozzle(poured));
        f.TakeCupTo(under);
        Assert.True(f.HoldUntil(under, () => cup.completed, 3f));
        f.Release(under);
        f.k.Seconds(1.2f);

        Assert.Equal([score], f.k.run.productSuccessRates);
        Assert.Equal(1, f.k.run.Made(ProductType.Coffee));
        // Requires exactly one coffee event, so a cup reported twice, or as both right and wrong,
        // fails here.
        var e = Assert.Single(f.k.analytics.events, x => x.Name.Contains("coffee"));
        Assert.Equal(eventName, e.Name);
        var names = f.k.holder.GetProduct(poured)!.name;
        Assert.Contains(e.Params!, p => p.name == "selected_item_name" && (string)p.value == names);
        // Works both ways: a wrong cup (score 0) must also name the ordered product, and a right
        // one (score 100) must not carry that parameter.
        Assert.Equal(score == 0f, e.Params!.Any(p => p.name == "expected_item_name" && (string)p.value == f.k.holder.GetProduct(ordered)!.name));
        // The cup stands on a counter place that is no longer free, and a fresh one waits by the machine.
        Assert.Equal(places - 1, f.k.run.servingPlaces.Count);
        // After serving, the run's fallback place equals the place just used, which is how the
        // test finds where the cup should stand.
        Assert.Equal(f.k.run.fallbackPlace!.Value + CoffeeStation.ServingLift, cup.transform.position);
        Assert.NotSame(cup, f.station.freshCup);
        Assert.Equal(CoffeeStation.FreshCupOffset, f.station.freshCup!.transform.position);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped; a value near 1 means the orientations match.
        Assert.True(MathF.Abs(Quaternion.Dot(EulerMath.FromEuler(CoffeeStation.FreshCupEuler), f.station.freshCup.transform.rotation)) > 0.9999f);
        // The served cup must lose the tag that marks a cup of the station.
        Assert.NotEqual(CoffeeStation.CupTag, cup.gameObject.tag);
    }

    [Fact]
    public void The_full_cup_leaving_the_nozzle_gives_no_buzz_and_resets_nothing()
    {
        var f = new CoffeeFixture();
        f.Order(CoffeeFixture.Espresso);
        var cup = f.cup;
        var under = f.Under(f.Nozzle(CoffeeFixture.Espresso));
        f.TakeCupTo(under);
        Assert.True(f.HoldUntil(under, () => cup.completed, 3f));
        // Cleared once the cup is full but before the finger lifts, so the count below covers only
        // the completion and the slide out. A reset on leaving would add a second heavy buzz.
        f.k.haptics.played.Clear();
        f.Release(under);
        Assert.True(f.WaitUntil(() => f.k.run.Made(ProductType.Coffee) == 1, 1f));
        // The lid closes, then one heavy buzz at the start of the completion; the cup slides out of the volume after it.
        f.k.Seconds(1f);
        Assert.Equal(1, f.k.haptics.played.Count(h => h == HapticKind.HeavyImpact));
        Assert.True(cup.fillAmount >= 1f, "leaving the volume emptied the served cup");
        Assert.True(cup.completed);
    }

    [Fact]
    public void With_every_counter_place_taken_the_coffee_goes_on_the_last_place_and_says_so()
    {
        var f = new CoffeeFixture();
        f.Order(CoffeeFixture.Espresso, CoffeeFixture.Espresso);
        var last = new Vector3(15f, RestaurantLayout.FrontCounterTop, -5.15f);
        // With the list empty, both cups have only the fallback place to go to.
        f.k.run.servingPlaces.Clear();
        f.k.run.fallbackPlace = last;
        for (var n = 0; n < 2; n++)
        {
            // Read again on each pass, since the first cup has been served and the station holds a
            // new one by then.
            var cup = f.cup;
            var under = f.Under(f.Nozzle(CoffeeFixture.Espresso));
            f.TakeCupTo(under);
            Assert.True(f.HoldUntil(under, () => cup.completed, 3f), $"coffee {n + 1} never filled: held {f.station.holdingCoffee}, cup at {cup.transform.position}, kitchen {f.k.kitchen.controllable} {f.k.kitchen.currentProductType}");
            f.Release(under);
            // Gives the cup time to finish its slide before its exact position is compared.
            f.k.Seconds(0.8f);
            Assert.Equal(last + CoffeeStation.ServingLift, cup.transform.position);
        }
        Assert.Contains(f.k.log.Lines, l => l.Message.Contains("no free serving place left"));
        Assert.Equal(2, f.k.run.Made(ProductType.Coffee));
        // Either message shows that the run moved on past the coffees despite the missing places.
        Assert.Contains(f.k.log.Lines, l => l.Message.Contains("the payment opens") || l.Message.Contains("kitchen is done"));
    }

    [Fact]
    public void In_the_event_scene_the_counter_place_stays_free_and_the_next_event_product_follows()
    {
        var f = new CoffeeFixture();
        // Set before the first event product is requested, so that both the opening and the
        // serving take the event path.
        f.k.gm.isEventScene = true;
        f.k.gm.productsInOrder = [CoffeeFixture.Latte, CoffeeFixture.Espresso];
        f.k.run.NextEventProduct(false);
        f.k.Step();
        Assert.Equal(CoffeeFixture.Latte, f.station.requiredCoffee);
        var places = f.k.run.servingPlaces.Count;
        var cup = f.cup;
        var under = f.Under(f.Nozzle(CoffeeFixture.Latte));
        f.TakeCupTo(under);
        Assert.True(f.HoldUntil(under, () => cup.completed, 3f));
        f.Release(under);
        Assert.True(f.WaitUntil(() => f.station.requiredCoffee == CoffeeFixture.Espresso, 2f), "the event's next product never came");
        // An ordinary order would leave one place fewer; here the count must be unchanged.
        Assert.Equal(places, f.k.run.servingPlaces.Count);
        Assert.True(f.k.kitchen.controllable);
    }

    [Fact]
    public void With_held_pieces_raised_the_cup_follows_the_lifted_ray_and_still_fills()
    {
        var f = new CoffeeFixture(raisedFinger: true);
        f.Order(CoffeeFixture.Cappuccino);
        var cup = f.cup;
        var lift = new Vector2(0f, f.k.kitchen.ReferencePixels(Mechanics.CupRayLift));
        // When held pieces are raised, the cup follows a ray shifted from the finger. Offsetting
        // the finger by the same number of screen pixels brings the cup back under the nozzle.
        var finger = f.Under(f.Nozzle(CoffeeFixture.Cappuccino)) + lift;
        f.TakeCupTo(finger);
        Assert.True(f.HoldUntil(finger, () => cup.completed, 4f), $"the cup stands at {cup.transform.position}");
        Assert.Equal(CoffeeFixture.Cappuccino, cup.targetCoffeeId);
    }

    [Fact]
    public void The_held_cup_stays_in_its_band_however_far_the_finger_goes()
    {
        var f = new CoffeeFixture();
        f.Order(CoffeeFixture.Espresso);
        var cup = f.cup.transform;
        var screen = f.world.ScreenSize;
        // The four screen corners push the cup past both ends of its range on each axis. The
        // finger is released after each, so every corner starts with a new grab.
        foreach (var far in new[] { new Vector2(0f, 0f), new Vector2(screen.X, screen.Y), new Vector2(0f, screen.Y), new Vector2(screen.X, 0f) })
        {
            f.TakeCupTo(far);
            var p = cup.position;
            Assert.InRange(p.X, CoffeeStation.MinX, CoffeeStation.MaxX);
            Assert.InRange(p.Y, CoffeeStation.MinY, CoffeeStation.MaxY);
            Assert.Equal(-CoffeeStation.ZOffset, p.Z, 4);
            f.Release(far);
        }
    }

    [Fact]
    public void A_level_with_a_coffee_is_played_by_touch_from_the_menu_to_the_end()
    {
        // Seed 5 at level 40 orders a burger and a cappuccino from this record.
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(SaveManager.DefaultSavePath,
            """{"level":40,"vibration":1,"playCount":40,"unlockedProducts":[1,20,21,30],"unlockedProductTypes":[0,5]}""");
        var analytics = new RecordingAnalytics();
        // The built-in install is switched off because the callback installs the game itself, with
        // this save and one recorder standing behind three analytics services.
        var run = AutoplayRun.Play(5, new AutoplayPolicy { levels = 1 }, install: false,
            addToWorld: w => SnacklineGame.Install(w, new GameServices { prefs = prefs, analytics = analytics, gameAnalytics = analytics, attribution = analytics }));

        // The run's story is the failure message, so a stuck playthrough tells where it stopped.
        Assert.True(run.exitCode == 0, run.Story());
        var row = Assert.Single(run.player.Rows);
        Assert.Contains("Cappuccino", row.productsOrdered);
        Assert.Contains(analytics.events, e => e.Name == AnalyticsEvents.CoffeeSelectedCorrectly);
        Assert.NotEmpty(analytics.levelsCompleted);
    }
}
