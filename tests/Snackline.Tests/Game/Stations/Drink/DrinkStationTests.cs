/*
 * Checks the drink station's pouring, order flow and dragging, each test on its own DrinkFixture.
 * OrderDrinks must come first, since it opens the category and sets the required drink. The
 * pouring and flow tests then place the cup directly with PutCupUnder and TakeCupAway, while the
 * drag tests go through Touch and screen points. Both routes end in stepping the world at a fixed
 * frame, so a duration can be counted in frames. The cup property returns the station's current
 * cup, so a test that follows a served cup keeps its own reference.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Stations.Drink;

/// <summary>
/// Times the pour against a 0.3 s wait and a default fill of 1.2 s, and checks what a full cup
/// triggers.
/// </summary>
public class DrinkPouringTests
{
    [Fact]
    public void Leaving_within_the_wait_pours_nothing_and_coming_back_waits_the_whole_wait_again()
    {
        var f = new DrinkFixture();
        f.OrderDrinks(DrinkFixture.Cola);
        var stream = f.Dispenser(DrinkFixture.Cola).particles!;
        f.PutCupUnder(DrinkFixture.Cola);
        f.Seconds(0.2f);
        Assert.Equal(0f, f.cup.fillAmount);
        Assert.False(stream.activeSelf);

        f.TakeCupAway();
        f.PutCupUnder(DrinkFixture.Cola);
        // PutCupUnder steps one frame and this adds 15, about 0.27 s in all. With the 13 frames of
        // the first visit it would come to 0.48 s, so a wait carried over would already be
        // pouring.
        f.Seconds(0.25f);
        Assert.Equal(0f, f.cup.fillAmount);
        Assert.False(stream.activeSelf, "the second visit must wait its own 0.3 s");
        f.Seconds(0.1f);
        Assert.True(f.cup.fillAmount > 0f);
        Assert.True(stream.activeSelf);
    }

    [Fact]
    public void Leaving_while_pouring_empties_the_cup_and_fades_it_to_grey_in_a_quarter_second_and_coming_back_starts_from_empty()
    {
        var f = new DrinkFixture();
        f.OrderDrinks(DrinkFixture.Cola);
        f.PutCupUnder(DrinkFixture.Cola);
        // Past the 0.3 s wait, 0.6 s of a 1.2 s fill is half a cup, hence the range around 0.5.
        f.Seconds(0.3f + 0.6f);
        Assert.InRange(f.cup.fillAmount, 0.4f, 0.6f);
        Assert.NotEqual(Snackline.Game.Drink.Empty, f.cup.LiquidColor);
        var level = f.cup.level!.localScale.Y;

        f.TakeCupAway();
        Assert.Equal(0f, f.cup.fillAmount);
        Assert.True(f.cup.level!.localScale.Y < level, "the liquid drops back to the bottom");
        Assert.False(f.Dispenser(DrinkFixture.Cola).particles!.activeSelf);
        // TakeCupAway steps one frame: the amount is gone at once, but the colour has only begun
        // its fade.
        Assert.NotEqual(Snackline.Game.Drink.Empty, f.cup.LiquidColor);
        f.Seconds(0.25f);
        AssertGrey(f.cup.LiquidColor);

        f.PutCupUnder(DrinkFixture.Cola);
        // 0.3 s of pouring out of 1.2 s gives about 0.25. A cup that had kept its earlier half
        // would stand near 0.75.
        f.Seconds(0.3f + 0.3f);
        Assert.InRange(f.cup.fillAmount, 0.2f, 0.3f);
        Assert.False(f.cup.completed);
        Assert.NotEqual(Snackline.Game.Drink.Empty, f.cup.LiquidColor);
    }

    private static void AssertGrey(Color c)
    {
        var grey = Snackline.Game.Drink.Empty;
        // Sums the differences of the three channels and allows a tiny rounding error; alpha is
        // not compared.
        Assert.True(MathF.Abs(c.r - grey.r) + MathF.Abs(c.g - grey.g) + MathF.Abs(c.b - grey.b) < 1e-4f, $"liquid is {c}, not grey");
    }

    [Theory]
    [InlineData(null, 1.2f)]
    [InlineData(0.6f, 0.6f)]
    [InlineData(-1f, 1.2f)]
    public void A_cup_fills_in_drink_filling_speed_seconds_after_the_wait(float? tuned, float seconds)
    {
        // Unset and negative values both end at 1.2 s, while 0.6 is taken as given.
        var f = new DrinkFixture(r => { if (tuned is { } t) r.values[RemoteKeys.DrinkFillingSpeed] = t; });
        f.OrderDrinks(DrinkFixture.Cola);
        f.PutCupUnder(DrinkFixture.Cola);
        var frames = f.StepUntil(() => f.cup.completed);
        // At the default speed 0.3 + 1.2 s is 90 frames, so 88 to 92 pass. The slack also covers
        // the frame PutCupUnder steps before counting begins.
        Assert.InRange(frames * DrinkFixture.Frame, 0.3f + seconds - 2.5f * DrinkFixture.Frame, 0.3f + seconds + 2.5f * DrinkFixture.Frame);
        Assert.False(f.kitchen.controllable, "a full cup can no longer be dragged");
        Assert.Equal(f.Dispenser(DrinkFixture.Cola).drinkColor, f.cup.LiquidColor);
    }

    [Theory]
    [InlineData(DrinkFixture.Cola, DrinkFixture.Cola, 100f, "soda_selected_correctly")]
    [InlineData(DrinkFixture.Lemonade, DrinkFixture.Cola, 0f, "wrong_soda_selected")]
    [InlineData(DrinkFixture.BerrySoda, DrinkFixture.OrangeSoda, 0f, "wrong_soda_selected")]
    public void The_full_cup_is_judged_against_the_ordered_drink_and_served_either_way(int poured, int ordered, float score, string eventName)
    {
        var f = new DrinkFixture();
        f.OrderDrinks(ordered);
        // Kept because the station's cup is a different object once this one has been served.
        var full = f.cup;
        f.PutCupUnder(poured);
        f.StepUntil(() => f.run.Made(ProductType.Drink) == 1);

        Assert.Equal([score], f.run.productSuccessRates);
        var e = Assert.Single(f.analytics.events, x => x.Name.Contains("soda"));
        Assert.Equal(eventName, e.Name);
        // The level comes from the fixture's save record.
        Assert.Equal(6, e.Level);
        var names = GameDataHolder.Instance!;
        Assert.Contains(new AnalyticsParam("selected_item_name", names.GetProduct(poured)!.name), e.Params!);
        // A right choice carries the selected name alone; a wrong one adds the name of the ordered
        // drink.
        if (poured == ordered) Assert.Single(e.Params!);
        else Assert.Contains(new AnalyticsParam("expected_item_name", names.GetProduct(ordered)!.name), e.Params!);
        Assert.Equal(poured != ordered, f.station.angryEmoji!.IsPlaying("PreparingEmojis"));

        // Served: it stands on a counter place, and a fresh empty cup waits at its place.
        f.Seconds(0.6f);
        // The machine side lies at a higher Z than the counter places at -5.15, so a Z below -4
        // shows that the cup crossed over.
        Assert.True(full.transform.position.Z < -4f, $"the cup stayed at {full.transform.position}");
        Assert.NotSame(full, f.cup);
        Assert.Equal(DrinkStation.CupSpot, f.cup.transform.localPosition);
        Assert.True(f.cup.active);
        Assert.Equal(0f, f.cup.fillAmount);
    }

    [Fact]
    public void The_full_cup_sliding_out_of_the_dispenser_gives_a_second_heavy_impact_and_resets_nothing()
    {
        var f = new DrinkFixture();
        f.OrderDrinks(DrinkFixture.Cola);
        var full = f.cup;
        f.PutCupUnder(DrinkFixture.Cola);
        // The cup turning inactive marks its completion, before it slides away, so the first heavy
        // impact can be counted apart from the second.
        f.StepUntil(() => !full.active);
        var heavyAtCompletion = f.haptics.played.Count(h => h == HapticKind.HeavyImpact);
        Assert.Equal(1, heavyAtCompletion);
        f.Seconds(0.6f);

        Assert.Equal(2, f.haptics.played.Count(h => h == HapticKind.HeavyImpact));
        // Leaving a dispenser normally empties a cup; a completed one must keep its fill, colour
        // and closed lid.
        Assert.True(full.fillAmount >= 1f);
        Assert.Equal(f.Dispenser(DrinkFixture.Cola).drinkColor, full.LiquidColor);
        Assert.True(full.topper!.gameObject.activeSelf);
        Assert.Equal(Snackline.Game.Drink.LidClosed, full.topper.localPosition);
    }

    [Fact]
    public void Entering_a_dispenser_ticks_a_medium_impact_and_every_pouring_frame_a_selection()
    {
        var f = new DrinkFixture();
        f.OrderDrinks(DrinkFixture.Cola);
        f.PutCupUnder(DrinkFixture.Cola);
        Assert.Equal([HapticKind.MediumImpact], f.haptics.played);
        f.Seconds(0.3f);
        // Drops the entry tick and whatever came during the wait, leaving only the pouring to be
        // counted.
        f.haptics.played.Clear();
        f.Seconds(0.5f);
        // 0.5 s is 30 frames, and the cup needs 1.2 s to fill, so every one of them pours and
        // gives one selection.
        Assert.Equal(30, f.haptics.played.Count(h => h == HapticKind.Selection));
    }
}

/// <summary>
/// Follows an order across several cups: the TV label, the hint, the counter places and the move to
/// the next product.
/// </summary>
public class DrinkFlowTests
{
    [Fact]
    public void Two_drinks_are_made_one_after_the_other_then_the_category_is_done()
    {
        var f = new DrinkFixture();
        f.OrderDrinks(DrinkFixture.Cola, DrinkFixture.OrangeSoda);
        Assert.Equal("Cola", f.gm.tvLabel!.text);
        Assert.True(f.gm.drinksTutorial!.activeSelf, "the machine's hint shows the first time");
        f.PutCupUnder(DrinkFixture.Cola);
        // Waits for control as well as the count, because the count rises before the next cup is
        // ready to be used.
        f.StepUntil(() => f.run.Made(ProductType.Drink) == 1 && f.kitchen.controllable);
        Assert.Equal("Orange Soda", f.gm.tvLabel!.text);
        Assert.Equal(DrinkFixture.OrangeSoda, f.station.requiredDrink);
        Assert.True(f.kitchen.spawnable);

        f.PutCupUnder(DrinkFixture.OrangeSoda);
        // Drinks are the only category, at index 0, so index 1 means that the order's kitchen work
        // is over.
        f.StepUntil(() => f.run.currentCategory == 1);
        Assert.Equal([100f, 100f], f.run.productSuccessRates);
        Assert.False(f.gm.tv!.activeSelf);
        Assert.False(f.gm.drinksTutorial!.activeSelf);
        Assert.Equal(2, 4 - f.run.servingPlaces.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void With_the_counter_places_used_up_a_drink_goes_on_the_fallback_place_and_the_order_goes_on(int places)
    {
        var f = new DrinkFixture(places: places);
        f.OrderDrinks(DrinkFixture.Cola, DrinkFixture.Cola);
        var first = f.cup;
        f.PutCupUnder(DrinkFixture.Cola);
        f.StepUntil(() => f.run.Made(ProductType.Drink) == 1 && f.kitchen.controllable);
        var second = f.cup;
        f.PutCupUnder(DrinkFixture.Cola);
        f.StepUntil(() => f.run.currentCategory == 1);

        Assert.Contains(f.log.Lines, l => l.Message.Contains("serving place"));
        // With one place, the first cup takes it and the second must land on the same spot. With
        // none, no place was ever used, so the fallback is still the parking spot.
        var expected = places == 0 ? DrinkStation.ParkingSpot : first.transform.localPosition;
        Assert.True(Vector3.Distance(expected, second.transform.localPosition) < 1e-3f, $"second cup at {second.transform.localPosition}");
    }

    [Fact]
    public void In_the_event_scene_a_drink_keeps_its_counter_place_and_the_next_product_follows()
    {
        // The scene builder reads this flag while the fixture is constructed, so it is passed in
        // there.
        var f = new DrinkFixture(eventScene: true);
        f.gm.productsInOrder = [DrinkFixture.Cola, DrinkFixture.Lemonade];
        f.run.NextEventProduct(false);
        f.Step();
        Assert.False(f.gm.drinksTutorial!.activeSelf, "no hints in the event rush");
        f.PutCupUnder(DrinkFixture.Cola);
        f.StepUntil(() => f.run.madeTotal == 1 && f.kitchen.controllable);
        Assert.Equal(4, f.run.servingPlaces.Count);
        Assert.Equal(DrinkFixture.Lemonade, f.station.requiredDrink);
        Assert.Equal("Lemonade", f.gm.tvLabel!.text);
    }

    [Fact]
    public void The_hint_seen_once_is_not_shown_again()
    {
        var f = new DrinkFixture();
        // Must be stored before OrderDrinks, which opens the station and decides whether to show
        // the hint.
        f.prefs.SetString(DrinkStation.HintSeenKey, "1");
        f.OrderDrinks(DrinkFixture.Cola);
        Assert.False(f.gm.drinksTutorial!.activeSelf);
    }
}

/// <summary>
/// Moves the cup through the pointer, so that picking it up, following the finger and the band's
/// limits are covered.
/// </summary>
public class DrinkDragTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_cup_follows_the_finger_from_the_touch_down_frame_only_inside_its_band(bool raised)
    {
        var f = new DrinkFixture(raisedFinger: raised);
        f.OrderDrinks(DrinkFixture.Cola);
        var cup = f.cup.transform;
        var start = cup.position;
        var at = f.ScreenOf(start);
        f.Touch(at, true);
        Assert.True(f.station.holdingDrink);
        // Touch steps a single frame, so the cup must already have moved in the frame of the touch
        // itself.
        Assert.NotEqual(start, cup.position);

        // Far to the right and high up: held at the band's edge, at its top, in front of the taps.
        for (var i = 1; i <= 30; i++) f.Touch(at + new Vector2(16f * i, -8f * i), true);
        // The pointer stays down and still, giving the cup time to settle at the band's edge
        // before its position is compared.
        f.Seconds(1f);
        f.Touch(at + new Vector2(480f, -240f), true);
        Assert.Equal(RestaurantLayout.DrinkMaxX, cup.position.X, 3);
        Assert.Equal(DrinkStation.MaxY, cup.position.Y, 3);
        Assert.Equal(-DrinkStation.ZOffset, cup.position.Z, 3);
        f.Touch(at + new Vector2(480f, -240f), false);
        Assert.False(f.station.holdingDrink);
        Assert.False(f.station.hiddenDrinkWall!.activeSelf);
    }

    [Fact]
    public void With_the_mouse_the_cup_sits_under_the_cursor_inside_the_band()
    {
        var f = new DrinkFixture();
        f.OrderDrinks(DrinkFixture.Cola);
        var cup = f.cup.transform;
        var tap = f.Dispenser(DrinkFixture.Lemonade).transform.position;
        // The aim is at the height PutCupUnder uses and on the plane the held cup moves in, so the
        // cup can reach it exactly.
        var aim = new Vector3(tap.X, 2.65f, -DrinkStation.ZOffset);
        var from = f.ScreenOf(cup.position);
        var to = f.ScreenOf(aim);
        f.Touch(from, true);
        // Glides in twenty even steps, from 5% of the way to the full distance, instead of jumping
        // to the target.
        for (var i = 1; i <= 20; i++) f.Touch(Vector2.Lerp(from, to, i / 20f), true);
        f.Seconds(1f);
        f.Touch(to, true);
        Assert.True(Vector3.Distance(aim, cup.position) < 0.01f, $"cup at {cup.position}, cursor over {aim}");
        Assert.Equal(DrinkFixture.Lemonade, f.cup.targetDrinkId);
    }

    [Fact]
    public void A_served_cup_cannot_be_picked_up_again()
    {
        var f = new DrinkFixture();
        // A second drink keeps the station open, so the kitchen accepts touches when the served
        // cup is tried.
        f.OrderDrinks(DrinkFixture.Cola, DrinkFixture.Cola);
        var first = f.cup;
        f.PutCupUnder(DrinkFixture.Cola);
        f.StepUntil(() => f.run.Made(ProductType.Drink) == 1 && f.kitchen.controllable);
        var parked = first.transform.position;
        f.Touch(f.ScreenOf(parked), true);
        f.Seconds(0.3f);
        f.Touch(f.ScreenOf(parked), false);
        Assert.Equal(parked, first.transform.position);
    }
}
