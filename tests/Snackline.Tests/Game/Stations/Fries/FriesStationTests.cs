/*
 * Drives the extras station through FriesFixture, which turns screen points into touches and steps
 * the kitchen one frame at a time. A typical test places an order, takes a box from the panel,
 * drags it into the pile and then either lifts it out or lets go there. From that point the box
 * runs by itself, so the tests wait on its flags (filled, completed, served) and then read the
 * run's counters and success rates. Order must come before Take, and Take replaces the box's own
 * sauces with the ones the test names, which keeps the outcome independent of chance.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;
using Snackline.Tests.Game.Kitchen;

namespace Snackline.Tests.Game.Stations.Fries;

/// <summary>The extras box through its pile, its sauces, its judging and serving, played through the touch input.</summary>
public class FriesStationTests
{
    private const float Frame = KitchenFixture.Frame;

    /// <summary>Seconds from the box being finished until its sparkle shows.</summary>
    private static float SparkleDelay(FriesFixture f, FriesBox box)
    {
        // The clock starts at this call, so call it straight after the box turns completed. Time
        // moves in whole frames, which is why the callers allow two frames of slack around the
        // expected delay.
        var from = f.world.Time.time;
        Assert.True(f.WaitUntil(() => box.particle!.activeSelf, 1f), "the box never sparkled");
        return f.world.Time.time - from;
    }

    /// <summary>
    /// Covers the finish by leaving the pile: the box fills inside it, stays unfinished while it is
    /// there, and completes on the way up although the finger never lifts.
    /// </summary>
    [Fact]
    public void A_box_without_sauces_finishes_as_it_leaves_the_pile_and_sparkles_at_once()
    {
        var f = new FriesFixture();
        f.Order(FriesFixture.FrenchFries);
        var box = f.Take(FriesFixture.FrenchFries);
        Assert.False(box.insideObjects!.activeSelf);

        // Drag ends with the finger still down, so the box is filled but has neither left the pile
        // nor been let go.
        f.Drag(f.InPile);
        Assert.True(box.filled, "the box did not fill in the pile");
        Assert.True(box.insideObjects.activeSelf, "a filled box shows its product");
        Assert.False(box.completed);
        Assert.Contains(HapticKind.HeavyImpact, f.k.haptics.played);

        // Out of the pile with the finger still down.
        for (var i = 1; i <= 10 && !box.completed; i++) f.k.Touch(Vector2.Lerp(f.InPile, f.Above, i / 10f), true);
        Assert.True(box.completed, "leaving the pile did not finish the box");
        Assert.False(f.station.holdingBox);
        // The delay here is near zero, against a quarter second when the box is let go inside the
        // pile; the upper bound is 0.01 s plus two frames.
        Assert.InRange(SparkleDelay(f, box), 0f, 0.01f + 2 * Frame);
        f.Release(f.Above);
        Assert.True(f.WaitUntil(() => box.served, 2f), "the box never reached the counter");
        Assert.Equal(1, f.k.run.Made(ProductType.Fries));
    }

    /// <summary>
    /// Covers the other way to finish: the finger lifts while the filled box is still in the pile,
    /// and the sparkle then comes later than when the box is lifted out.
    /// </summary>
    [Fact]
    public void A_box_let_go_in_the_pile_finishes_and_sparkles_a_quarter_second_later()
    {
        var f = new FriesFixture();
        f.Order(FriesFixture.Nuggets);
        var box = f.Take(FriesFixture.Nuggets);
        f.Drag(f.InPile);
        Assert.True(box.filled);
        f.Release(f.InPile);
        Assert.True(box.completed, "a filled box let go is finished");
        Assert.InRange(SparkleDelay(f, box), 0.25f - 2 * Frame, 0.25f + 2 * Frame);
        Assert.True(f.WaitUntil(() => box.served, 2f));
    }

    /// <summary>
    /// An unfilled box that is let go must neither finish nor count; it returns to startingPosition
    /// and leaves the kitchen with no selected box and input enabled.
    /// </summary>
    [Fact]
    public void A_box_let_go_before_the_pile_flies_back_and_can_be_taken_again()
    {
        var f = new FriesFixture();
        f.Order(FriesFixture.OnionRings);
        var box = f.Take(FriesFixture.OnionRings);
        var home = box.startingPosition;
        // Beside its place, well above the pile.
        var aside = f.k.ScreenOf(new Vector3(RestaurantLayout.ExtrasMinX, RestaurantLayout.KitchenCounterTop + 0.9f, -FriesStation.ZOffset));
        f.Drag(aside);
        // Without this check the return below would also pass for a box that had never moved.
        Assert.True(Vector3.Distance(box.transform.position, home) > 0.1f, "the box did not follow the finger");
        f.Release(aside);
        Assert.False(box.filled);
        Assert.False(box.completed);
        Assert.True(f.WaitUntil(() => Vector3.Distance(box.transform.position, home) < 1e-3f, 0.5f), $"box at {box.transform.position}, home {home}");
        Assert.Null(f.k.kitchen.selectedBox);
        Assert.True(f.k.kitchen.controllable);

        // Taken again, it fills as a fresh one does.
        f.k.Step(2);
        f.Drag(f.InPile);
        Assert.True(box.filled);
    }

    /// <summary>
    /// With sauces still to pour, leaving the pile completes the box but does not serve it: the box
    /// returns to its place and the sauce phase opens there.
    /// </summary>
    [Fact]
    public void A_box_with_sauces_leaving_the_pile_goes_back_for_its_sauces_and_letting_go_changes_nothing()
    {
        var f = new FriesFixture();
        f.Order(FriesFixture.Wings);
        var box = f.Take(FriesFixture.Wings, SauceType.Mustard, SauceType.Ketchup);
        f.Drag(f.InPile);
        // The loop stops on the frame that completes the box, so the asserts below see the state
        // right at that moment, before the box has flown home.
        for (var i = 1; i <= 10 && !box.completed; i++) f.k.Touch(Vector2.Lerp(f.InPile, f.Above, i / 10f), true);
        Assert.True(box.completed);
        Assert.True(f.k.kitchen.sauceMenuActive);
        Assert.False(f.station.holdingBox);

        // The finger wanders off and lets go: the box goes home all the same, and stays.
        f.MoveTo(f.Above, f.FootAt(0.3f), 6);
        f.Release(f.FootAt(0.3f));
        Assert.True(f.WaitUntil(() => f.k.kitchen.saucingPhase, 1f), "the sauce phase did not open");
        Assert.True(Vector3.Distance(box.transform.position, box.startingPosition) < 1e-3f);
        // The sauces are asked for in list order, so Mustard, given first to Take, is the target
        // and Ketchup waits behind it.
        Assert.Equal(SauceType.Mustard, f.k.kitchen.targetSauce);
        Assert.True(f.station.extrasSaucesPanel!.activeInHierarchy);
        Assert.False(f.station.extrasPanel!.activeInHierarchy);
        Assert.True(f.station.hiddenSaucePlatform!.activeSelf);
        // The box stays selected through the sauce phase, unlike one that flies back unfilled,
        // which clears the selection.
        Assert.Same(box.transform, f.k.kitchen.selectedBox);
        // Completed is not yet made: the run counts the box only after its sauces are poured and
        // it is served.
        Assert.Equal(0, f.k.run.Made(ProductType.Fries));
    }

    /// <summary>
    /// The score compares the ordered product with the one taken. Ordering Nuggets and taking
    /// MozzarellaSticks scores 0 even with its Ketchup poured, while FrenchFries for FrenchFries
    /// scores 100 with or without Wasabi.
    /// </summary>
    [Theory]
    // Ordered, box taken, its sauces: the right box scores it all, sauces or not; another product nothing.
    [InlineData(FriesFixture.FrenchFries, FriesFixture.FrenchFries, new SauceType[0], 100f)]
    [InlineData(FriesFixture.FrenchFries, FriesFixture.FrenchFries, new[] { SauceType.Wasabi }, 100f)]
    [InlineData(FriesFixture.CheeseBites, FriesFixture.CheeseBites, new[] { SauceType.Mayonnaise, SauceType.Ketchup }, 100f)]
    [InlineData(FriesFixture.FrenchFries, FriesFixture.OnionRings, new SauceType[0], 0f)]
    [InlineData(FriesFixture.Nuggets, FriesFixture.MozzarellaSticks, new[] { SauceType.Ketchup }, 0f)]
    public void A_box_is_judged_on_its_product_alone(int ordered, int taken, SauceType[] sauces, float score)
    {
        var f = new FriesFixture();
        f.Order(ordered);
        var box = f.Take(taken, sauces);
        f.Drag(f.InPile);
        f.Release(f.InPile);
        Assert.True(box.completed);
        foreach (var sauce in sauces)
        {
            // Waiting for this particular sauce as target matters with two of them: saucingPhase
            // alone could still belong to the sauce poured before.
            Assert.True(f.WaitUntil(() => f.k.kitchen.saucingPhase && f.k.kitchen.targetSauce == sauce, 2f), $"{sauce} never asked for");
            // A wrong sauce first: it drips on the box and asks again.
            var wrong = Enum.GetValues<SauceType>().First(s => !sauces.Contains(s));
            f.Pour(wrong);
            Assert.Equal(sauce, f.k.kitchen.targetSauce);
            f.Pour(sauce);
        }
        // Each right pour takes its sauce off the list and a wrong one leaves it there, so an
        // empty list shows that all of them were accepted.
        Assert.Empty(box.sauces);
        Assert.True(f.WaitUntil(() => box.served, 4f), "the box never reached the counter");
        // The collection holds exactly one score, so the wrong pours above neither lowered the
        // result nor added an entry of their own.
        Assert.Equal([score], f.k.run.productSuccessRates);
        Assert.Equal(1, f.k.run.Made(ProductType.Fries));
        Assert.Equal("Untagged", box.gameObject.tag);
        Assert.False(f.k.kitchen.sauceMenuActive);
    }

    /// <summary>
    /// Instantiates the button's prefab directly instead of using Take, because Take overwrites the
    /// sauces that the box picks for itself.
    /// </summary>
    [Fact]
    public void A_box_asks_for_none_one_or_two_sauces_and_never_the_same_one_twice()
    {
        var f = new FriesFixture();
        var template = f.Button(FriesFixture.FrenchFries).prefab!;
        var counts = new HashSet<int>();
        // The picks vary from box to box, so many are needed: a count of 0, 1 or 2 that turned up
        // in none of the 120 boxes would fail the last assert.
        for (var n = 0; n < 120; n++)
        {
            var box = f.world.Instantiate(template).GetComponent<FriesBox>()!;
            // The sauces are read only after a frame has run on the new box.
            f.k.Step();
            Assert.InRange(box.sauces.Count, 0, 2);
            Assert.Equal(box.sauces.Count, box.sauces.Distinct().Count());
            counts.Add(box.sauces.Count);
            f.world.Destroy(box.gameObject);
        }
        // A HashSet promises no order, so the counts are sorted before they are compared.
        Assert.Equal([0, 1, 2], counts.Order());
    }

    /// <summary>
    /// The card behind the buttons depends on how many extras are owned: six or two turn its image
    /// on, a single one leaves it off.
    /// </summary>
    [Theory]
    // Owned extras: every button shows with the panel's card; one alone shows without it.
    [InlineData(new[] { 11, 12, 13, 14, 31, 32 }, true)]
    [InlineData(new[] { 12, 13 }, true)]
    [InlineData(new[] { 12 }, false)]
    public void Extras_buttons_show_only_for_owned_products(int[] owned, bool background)
    {
        // With two dollar signs only doubled braces insert a value, so the JSON's own braces stay
        // literal. Owning 12 and 13 gives the product list [1,12,13].
        var record = $$"""{"level":13,"vibration":1,"unlockedProducts":[1,{{string.Join(",", owned)}}],"unlockedProductTypes":[1]}""";
        var f = new FriesFixture(record);
        // Orders the first owned product, so that the order asks for something the panel can
        // offer.
        f.Order(owned[0]);
        var shown = f.station.buttons.Where(b => b.gameObject.activeInHierarchy).Select(b => b.productId).Order();
        Assert.Equal(owned.Order(), shown);
        Assert.Equal(background, f.station.extrasCanvasContent!.gameObject.GetComponent<Image>()!.enabled);
    }

    /// <summary>
    /// Clears the kitchen's reference to the box in the middle of its sauce phase. The station must
    /// still bring the box to its end, otherwise the order could not move on.
    /// </summary>
    [Fact]
    public void A_box_in_its_sauce_phase_that_the_kitchen_lost_is_still_finished_by_the_last_sauce()
    {
        var f = new FriesFixture();
        f.Order(FriesFixture.OnionRings);
        var box = f.Take(FriesFixture.OnionRings, SauceType.Ketchup);
        f.Drag(f.InPile);
        f.Release(f.InPile);
        Assert.True(f.WaitUntil(() => f.k.kitchen.saucingPhase, 2f));
        f.k.kitchen.selectedBox = null;
        // Runs a frame with the selection missing before the pour, so the loss is really met and
        // not covered up by the next touch.
        f.k.Step();
        f.Pour(SauceType.Ketchup);
        Assert.True(f.WaitUntil(() => box.served, 4f), "the box was left in its sauce phase");
        Assert.Equal([100f], f.k.run.productSuccessRates);
        Assert.True(f.k.log.Contains("taken back"), "no log line for the lost box");
    }

    /// <summary>
    /// Serves two extras in a row: after the first, the panel and the controls must come back for
    /// the next id, and after the last the extras canvas is switched off.
    /// </summary>
    [Fact]
    public void The_second_extra_of_an_order_offers_the_panel_again_and_the_last_hands_over()
    {
        var f = new FriesFixture();
        f.Order(FriesFixture.FrenchFries, FriesFixture.Nuggets);
        var first = f.Take(FriesFixture.FrenchFries);
        f.Drag(f.InPile);
        f.Release(f.InPile);
        Assert.True(f.WaitUntil(() => first.served, 2f));
        f.k.Step();
        Assert.Equal(FriesFixture.Nuggets, f.station.requiredExtras);
        Assert.True(f.station.extrasPanel!.activeInHierarchy, "the panel is offered for the next extra");
        Assert.True(f.k.kitchen.controllable);

        // The served box stays where it is: it is not one to take again.
        var parked = first.transform.position;
        // Presses where the served box now stands. If it could still be picked up, holdingBox
        // would turn true and the second Take would start with the wrong box in hand.
        f.k.Touch(f.k.ScreenOf(parked + new Vector3(0f, 0.1f, 0f)), true);
        Assert.False(f.station.holdingBox);
        f.k.Touch(f.k.ScreenOf(parked), false);

        var second = f.Take(FriesFixture.Nuggets);
        f.Drag(f.InPile);
        f.Release(f.InPile);
        Assert.True(f.WaitUntil(() => second.served, 2f));
        Assert.Equal(2, f.k.run.Made(ProductType.Fries));
        Assert.Equal([100f, 100f], f.k.run.productSuccessRates);
        Assert.False(f.k.gm.extrasCanvas!.activeSelf);
    }

    /// <summary>
    /// In the event scene the products come one by one through NextEventProduct, so the test fills
    /// the order list itself and does not use the fixture's Order.
    /// </summary>
    [Fact]
    public void In_the_event_scene_the_counter_place_stays_free_and_the_next_event_product_follows()
    {
        var f = new FriesFixture();
        f.k.gm.isEventScene = true;
        f.k.gm.productsInOrder = [FriesFixture.Nuggets, FriesFixture.CheeseBites];
        f.k.run.NextEventProduct(false);
        f.k.Step();
        Assert.Equal(FriesFixture.Nuggets, f.station.requiredExtras);
        // Remembered so that the assert at the end can show that serving took no place out of the
        // run's list.
        var places = f.k.run.servingPlaces.Count;
        var box = f.Take(FriesFixture.Nuggets);
        f.Drag(f.InPile);
        f.Release(f.InPile);
        // Waits on the next required product and not on served, because the handover comes last
        // and the asserts below need it done.
        Assert.True(f.WaitUntil(() => f.station.requiredExtras == FriesFixture.CheeseBites, 3f), "the event's next product never came");
        Assert.True(box.served);
        Assert.Equal(places, f.k.run.servingPlaces.Count);
        Assert.True(f.k.kitchen.controllable);
        Assert.True(f.station.extrasPanel!.activeInHierarchy);
    }

    /// <summary>
    /// With raised pieces the box no longer sits under the cursor, so the fixture's InPile and
    /// Above points do not apply and the autoplay pilot steers the box instead.
    /// </summary>
    [Fact]
    public void With_held_pieces_raised_the_box_follows_the_lifted_ray_through_the_pile()
    {
        var f = new FriesFixture(raisedFinger: true);
        f.Order(FriesFixture.MozzarellaSticks);
        var box = f.Take(FriesFixture.MozzarellaSticks);
        var steps = new Snackline.Desktop.Autoplay.PilotSteps(f.world);
        // FillBox is a lazy sequence of finger moves: each pass of the loop asks for the next move
        // and then runs one frame, so the game sees them one after another.
        foreach (var _ in Snackline.Desktop.Autoplay.FriesPilot.FillBox(steps, f.station, box)) f.k.Step();
        Assert.True(box.filled, $"the box stands at {box.transform.position}");
        Assert.True(box.completed, "the box did not leave the pile");
        Assert.True(f.WaitUntil(() => box.served, 2f));
        Assert.Equal([100f], f.k.run.productSuccessRates);
    }
}
