/*
 * Checks the ice-cream station on DessertFixture, where a container is held by setting its
 * position under a machine instead of dragging it. HoldUnder marks the container as held and runs
 * a frame; from then on the machine fills it as frames pass, until it completes or Release lets it
 * go. Completion makes the station place the dessert, score it and move on, and these follow over
 * several frames, so the tests wait before they read the run's scores. Order or the station's
 * Begin must come first, because it sets the product that the dessert is judged against.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;
using Snackline.Tests.Game.Kitchen;
using static Snackline.Tests.Game.Stations.IceCream.DessertFixture;

namespace Snackline.Tests.Game.Stations.IceCream;

/// <summary>
/// The product ids, such as VanillaCone, come from the static using of DessertFixture. HoldUnder
/// stores a container's place in its position field when it is picked up, and later asserts use
/// that as its home.
/// </summary>
public class DessertStationTests
{
    /// <summary>
    /// Letting go early empties the container at once, but active stays false until it is home
    /// again. That flag keeps it from filling at a machine it passes on the way.
    /// </summary>
    [Fact]
    public void A_dessert_let_go_while_serving_flies_home_emptied_and_reacts_to_machines_only_once_back()
    {
        var f = new DessertFixture();
        f.Order(VanillaCone);
        var cone = f.Waiting(DesertType.IceCream);
        var home = cone.transform.position;
        f.HoldUnder(cone, IceCreamType.Vanilla);
        // Long enough for some swirl to show, yet well short of a full container, which would be
        // served instead of flying home.
        f.k.Seconds(0.4f);
        Assert.True(cone.fillAmount > 0.2f && f.Shown(cone) > 0, "the cone should be filling");

        f.Release();
        Assert.False(cone.active);
        Assert.Equal(0f, cone.fillAmount);
        Assert.Equal(0, f.Shown(cone));
        Assert.False(f.Machine(IceCreamType.Vanilla).Serving);
        // On its way home it passes the machines without a reaction.
        f.k.Step(5);
        Assert.False(cone.focusing);
        Assert.True(f.Until(() => cone.active, 0.5f), "both return sequences end within a quarter second");
        // Compared with a tolerance because the return is a movement that may end a rounding error
        // away from the start.
        Assert.True(Vector3.Distance(home, cone.transform.position) < 1e-4f, $"home {home}, now {cone.transform.position}");
        Assert.Equal(Vector3.Zero, cone.glaze!.localScale);
        Assert.Equal(0, f.k.run.Made(ProductType.Desert));
        Assert.Empty(f.k.run.productSuccessRates);
    }

    /// <summary>
    /// A change of machine in mid-fill starts over: the amount drops to 0 at once, the old swirl
    /// comes down in its old colour, and only then does the new flavour begin.
    /// </summary>
    [Fact]
    public void Moving_from_vanilla_to_chocolate_takes_the_swirl_down_repaints_it_and_serves_again_from_empty()
    {
        var f = new DessertFixture();
        f.Order(ChocolateCone);
        var cone = f.Waiting(DesertType.IceCream);
        f.HoldUnder(cone, IceCreamType.Vanilla);
        f.k.Seconds(0.4f);
        Assert.Equal(cone.flavorColors[(int)IceCreamType.Vanilla], cone.glazeMaterial!.color);

        // The container is already held, so this call only moves it; its stored home is still the
        // place it was first taken from.
        f.HoldUnder(cone, IceCreamType.Chocolate);
        Assert.Equal(0f, cone.fillAmount);
        Assert.False(cone.readyToFill);
        // Still vanilla while the swirl comes down; chocolate once it is down.
        Assert.Equal(cone.flavorColors[(int)IceCreamType.Vanilla], cone.glazeMaterial.color);
        Assert.True(f.Until(() => cone.readyToFill, 0.2f), "the swirl is down in about 0.1 s");
        Assert.Equal(0, f.Shown(cone));
        Assert.Equal(cone.flavorColors[(int)IceCreamType.Chocolate], cone.glazeMaterial.color);
        Assert.False(f.Machine(IceCreamType.Vanilla).Serving);

        Assert.True(f.Until(() => cone.completed, 1.5f));
        Assert.Equal(IceCreamType.Chocolate, cone.flavor);
        // Completion comes before the score, so the test gives the dessert time to reach its
        // place.
        f.k.Seconds(0.7f);
        Assert.Equal([100f], f.k.run.productSuccessRates);
        // The name is what was made: the cone in the flavour served into it, not the container's plain flavour.
        var e = f.k.analytics.events.Single(x => x.Name == AnalyticsEvents.IceCreamSelectedCorrectly);
        Assert.Contains(e.Params!, p => p.name == AnalyticsParams.SelectedItemName && (string)p.value == "Chocolate Cone");
    }

    /// <summary>
    /// Kind and flavour must both match. A vanilla cone for an ordered vanilla sundae fails on
    /// kind, a strawberry cone for a chocolate one fails on flavour; both score 0 but still count
    /// as made.
    /// </summary>
    [Theory]
    [InlineData(VanillaCone, DesertType.IceCream, IceCreamType.Vanilla, 100f, AnalyticsEvents.IceCreamSelectedCorrectly)]
    [InlineData(VanillaSundae, DesertType.IceCream, IceCreamType.Vanilla, 0f, AnalyticsEvents.WrongIceCreamSelected)]
    [InlineData(ChocolateCone, DesertType.IceCream, IceCreamType.Strawberry, 0f, AnalyticsEvents.WrongIceCreamSelected)]
    [InlineData(ChocolateSundae, DesertType.Sundae, IceCreamType.Chocolate, 100f, AnalyticsEvents.IceCreamSelectedCorrectly)]
    [InlineData(ChocolateSundae, DesertType.Sundae, IceCreamType.Vanilla, 0f, AnalyticsEvents.WrongIceCreamSelected)]
    public void A_dessert_is_right_only_when_kind_and_flavour_match_and_a_wrong_one_is_still_served(
        int ordered, DesertType container, IceCreamType flavour, float score, string eventName)
    {
        var f = new DessertFixture();
        f.Order(ordered);
        var d = f.Waiting(container);
        f.HoldUnder(d, flavour);
        Assert.True(f.Until(() => d.completed, 1.5f));
        // Waits for the station to close as well as for the count, since madeTotal goes up before
        // the dessert has been dealt with completely.
        Assert.True(f.Until(() => f.k.run.madeTotal == 1 && !f.station.Open, 1f), "the dessert is served and the category done");
        Assert.Equal([score], f.k.run.productSuccessRates);
        // Single over the ice-cream events also proves that the right and the wrong event are not
        // both sent for one dessert.
        var e = Assert.Single(f.k.analytics.events, x => x.Name.Contains("ice_cream"));
        Assert.Equal(eventName, e.Name);
        if (score == 0f)
            Assert.Contains(e.Params!, p => p.name == AnalyticsParams.ExpectedItemName && (string)p.value == f.k.holder.GetProduct(ordered)!.name);
        // A fresh empty container of the same kind waits where this one was taken from.
        var fresh = f.Waiting(container);
        Assert.NotSame(d, fresh);
        Assert.True(Vector3.Distance(fresh.transform.position, d.position) < 1e-4f);
        Assert.True(Vector3.Distance(d.transform.position, d.position) > 0.5f, "the served dessert left the station");
    }

    /// <summary>
    /// Ten pieces come up two at a time, so the fifth pair follows the first after four gaps; at
    /// about 0.05 s each that is some 0.2 s, inside the range of 0.18 to 0.25.
    /// </summary>
    [Fact]
    public void The_swirl_shows_in_pairs_the_fifth_about_a_fifth_of_a_second_after_the_first_then_no_more()
    {
        var f = new DessertFixture();
        f.Order(VanillaCone);
        var cone = f.Waiting(DesertType.IceCream);
        Assert.Equal(10, cone.glaze2.Length);
        f.HoldUnder(cone, IceCreamType.Vanilla);
        Assert.True(f.Until(() => f.Shown(cone) > 0, 0.3f));
        Assert.Equal(2, f.Shown(cone));
        var first = f.world.Time.timeAsDouble;
        var counts = new List<int>();
        // The 0.5 s limit ends the loop if the swirl stalls; the range check below then fails
        // instead of the test hanging.
        while (f.Shown(cone) < 10 && f.world.Time.timeAsDouble - first < 0.5)
        {
            f.k.Step();
            counts.Add(f.Shown(cone));
        }
        Assert.All(counts, n => Assert.True(n % 2 == 0, $"{n} pieces shown"));
        Assert.InRange(f.world.Time.timeAsDouble - first, 0.18, 0.25);
        f.k.Seconds(0.3f);
        Assert.Equal(10, f.Shown(cone));
        // All the pieces show well before the container is full, so a complete swirl does not mean
        // a completed dessert.
        Assert.False(cone.completed);
    }

    /// <summary>
    /// Release and completion fall on the same frame here, and completion must win: the dessert is
    /// served and no return home starts.
    /// </summary>
    [Fact]
    public void A_dessert_let_go_on_the_frame_it_fills_goes_to_its_place_not_home()
    {
        var f = new DessertFixture();
        f.Order(VanillaCone);
        var cone = f.Waiting(DesertType.IceCream);
        f.HoldUnder(cone, IceCreamType.Vanilla);
        // Hold until one frame of serving is left, then lift the finger on the frame that fills it.
        Assert.True(f.Until(() => cone.fillAmount + 2 * KitchenFixture.Frame >= 1f, 1.5f));
        // A lift needs a press before it, and that press uses up a frame of serving. This is why
        // the wait above stops with up to two frames left: one for the press, one for the lift
        // that fills it.
        f.world.Input.SetPointer(new Vector2(5f, 5f), true);
        f.k.Step();
        Assert.False(cone.completed);
        f.world.Input.SetPointer(new Vector2(5f, 5f), false);
        f.k.Step();
        Assert.True(cone.completed);
        Assert.False(cone.Returning);
        // The count rises on the completing frame itself, while the score is read only after the
        // flight.
        Assert.Equal(1, f.k.run.madeTotal);
        f.k.Seconds(0.6f);
        // Read after the serving, when the fallback holds the place this cone was given.
        var holder = f.station.coneFallback!.Value;
        Assert.True(Vector3.Distance(holder, cone.transform.position) < 1e-3f, $"at {cone.transform.position}, holder {holder}");
        Assert.Equal([100f], f.k.run.productSuccessRates);
    }

    /// <summary>
    /// Leaves one cone holder and one counter place for two cones and two sundaes, so the second of
    /// each kind finds nothing free and must share the last place instead of failing.
    /// </summary>
    [Fact]
    public void With_every_holder_and_counter_place_taken_a_dessert_goes_on_the_last_place_taken()
    {
        var f = new DessertFixture();
        f.Order(VanillaCone, VanillaCone, VanillaSundae, VanillaSundae);
        // Removes everything after the first entry and so needs at least one entry in the list;
        // the line below does the same for the counter places.
        f.station.possibleIceCreamPositions.RemoveRange(1, f.station.possibleIceCreamPositions.Count - 1);
        f.k.run.servingPlaces.RemoveRange(1, f.k.run.servingPlaces.Count - 1);
        var placed = new List<Vector3>();
        foreach (var (type, flavour) in new[] { (DesertType.IceCream, IceCreamType.Vanilla), (DesertType.IceCream, IceCreamType.Vanilla), (DesertType.Sundae, IceCreamType.Vanilla), (DesertType.Sundae, IceCreamType.Vanilla) })
        {
            // Taken before the container is filled, so the wait looks for one more than the
            // current total: 1 for the first dessert, 4 for the last.
            var made = f.k.run.madeTotal;
            var d = f.Waiting(type);
            f.HoldUnder(d, flavour);
            Assert.True(f.Until(() => f.k.run.madeTotal == made + 1, 2f), $"dessert {made + 1} was not made");
            f.k.Seconds(0.6f);
            placed.Add(d.transform.position);
        }
        Assert.Equal(placed[0], placed[1]);
        Assert.Equal(placed[2], placed[3]);
        // Cones go to the holder and sundaes to the counter, so the two shared places must differ.
        Assert.NotEqual(placed[0], placed[2]);
        Assert.True(f.k.log.Contains("every cone holder is taken"));
        Assert.True(f.k.log.Contains("no free serving place left"));
        Assert.Equal([100f, 100f, 100f, 100f], f.k.run.productSuccessRates);
        Assert.True(f.k.log.Contains("the payment opens") || !f.station.Open, "the level moves on after the last dessert");
    }

    /// <summary>
    /// Starts the station with the Event entry and fills the order list by hand; serving the cone
    /// must then lay out the sundae without any further call from the test.
    /// </summary>
    [Fact]
    public void In_the_event_scene_a_served_dessert_hands_over_to_the_next_event_product()
    {
        var f = new DessertFixture(eventScene: true);
        f.k.gm.productsInOrder = [VanillaCone, ChocolateSundae];
        f.station.Begin(f.k.holder.GetProduct(VanillaCone)!, StationEntry.Event);
        f.k.Step();
        var cone = f.Waiting(DesertType.IceCream);
        f.HoldUnder(cone, IceCreamType.Vanilla);
        Assert.True(f.Until(() => f.k.run.madeTotal == 1, 2f));
        Assert.True(f.Until(() => f.station.requiredDesert == ChocolateSundae, 1f), "the next event product is laid out");
        Assert.True(f.k.kitchen.controllable);
        // Waiting demands exactly one active container of the kind, so it also fails if the
        // handover left two sundaes or none.
        var sundae = f.Waiting(DesertType.Sundae);
        f.HoldUnder(sundae, IceCreamType.Chocolate);
        Assert.True(f.Until(() => f.k.run.madeTotal == 2, 2f));
        Assert.Equal([100f, 100f], f.k.run.productSuccessRates);
    }

    /// <summary>
    /// The hint is up from the first visit until a container is taken, and a later visit must not
    /// bring it back.
    /// </summary>
    [Fact]
    public void The_first_visit_shows_the_hint_once_per_device_and_taking_a_container_puts_it_away()
    {
        var f = new DessertFixture();
        f.Order(VanillaCone, VanillaCone);
        Assert.True(f.k.gm.desertsTutorial!.activeSelf);
        var cone = f.Waiting(DesertType.IceCream);
        // This test picks the cone up with a real press, so the camera has to look at the machines
        // for the screen point to land on it.
        f.LookAtMachines();
        f.world.Input.SetPointer(f.k.ScreenOf(cone.transform.position + new Vector3(0f, 0.15f, 0f)), true);
        f.k.Step();
        Assert.True(f.station.holdingDesert);
        Assert.Same(cone.transform, f.station.selectedDesert);
        Assert.False(f.k.gm.desertsTutorial.activeSelf);
        f.station.End();
        Assert.False(f.k.gm.desertsTutorial.activeSelf);
        // Comes back for the same product, so only the earlier showing can keep the hint away; the
        // second that follows gives a delayed one time to appear.
        f.station.Begin(f.k.holder.GetProduct(VanillaCone)!, StationEntry.NextCategory);
        f.k.Seconds(1f);
        Assert.False(f.k.gm.desertsTutorial.activeSelf);
    }
}
