/*
 * Exercises the pizza board through PizzaFixture, which builds it into a kitchen and turns taps
 * and sprays into pointer input. A test usually calls Order, which waits until toppings can be
 * added, then TapCell to choose a topping, Spray to drop pieces and CompletePizza to serve.
 * Results are read from the station, the kitchen, the order lines on the screen, the run's scores
 * and the log. Serving and laying out the next pizza take frames, so tests step the kitchen before
 * they look at either.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Stations.Pizza;

/// <summary>
/// A freshly laid out pizza stands at 10, and each topping adds its share the first time it lands.
/// For Margherita the share is 33, so the score goes 10, 43, 76 and then 100. The values are whole
/// numbers, which is why floats can be compared exactly.
/// </summary>
public class PizzaStationTests
{
    [Theory]
    // Three toppings: 10, 43, 76, then 109 → 100.
    [InlineData(PizzaFixture.Margherita, 3, new float[] { 43, 76, 100 })]
    // Five: 30, 50, 70, 90 (not above 90, so it stays), then 110 → 100.
    [InlineData(PizzaFixture.Veggie, 5, new float[] { 30, 50, 70, 90, 100 })]
    // Four with one never used.
    [InlineData(PizzaFixture.Hawaiian, 3, new float[] { 35, 60, 85 })]
    public void Each_new_topping_sprayed_raises_the_score_by_its_share_and_the_done_pizza_scores_that(int pizza, int used, float[] after)
    {
        var f = new PizzaFixture();
        f.Order(pizza);
        Assert.Equal(10f, f.station.pizzaAccuracy);
        var seen = new List<float>();
        for (var j = 0; j < used; j++)
        {
            f.TapCell(f.Topping(j));
            f.Spray(0.3f);
            seen.Add(f.station.pizzaAccuracy);
        }
        Assert.Equal(after, seen);

        f.station.CompletePizza();
        // The served score is the last accuracy as it stood: Hawaiian with three of its four
        // toppings is served at 85, not rounded up.
        Assert.Equal([after[^1]], f.k.run.productSuccessRates);
        // Single demands exactly one such event per pizza, and the row that ends at 85 must send
        // it too.
        var sent = f.k.analytics.events.Single(e => e.Name == "pizza_item_selected_correctly");
        Assert.Contains(sent.Params!, p => p.name == "item_name" && (string)p.value == f.k.holder.GetProduct(pizza)!.name);
    }

    [Fact]
    public void A_second_of_spraying_drops_about_ten_pieces_and_only_the_first_scores_and_ticks_its_line()
    {
        var f = new PizzaFixture();
        f.Order(PizzaFixture.Margherita);
        var sauce = f.Topping(0);
        f.TapCell(sauce);
        Assert.Same(sauce, f.k.kitchen.selectedObject);

        f.Spray(1f);

        // The count depends on how the drops fall on the frames, so a range around ten is
        // accepted.
        Assert.InRange(f.LoosePieces, 8, 11);
        Assert.Equal(43f, f.station.pizzaAccuracy);
        var ticked = f.k.gm.burgerTvNodes.Where(n => n.activated).ToList();
        // Many pieces fell but one of the three lines is ticked, and it must be the line whose
        // object is the sauce itself.
        var line = Assert.Single(ticked);
        Assert.Same(sauce, line.objectToSpawn);
        Assert.True(line.tick!.activeSelf);
        Assert.Equal(3, f.k.gm.burgerTvNodes.Count);
        // The pieces land on the pizza and, a second later, are part of it.
        Assert.True(f.Until(() => f.station.latestSpawnedPizza!.gameObject.GetComponentsInChildren<PizzaIngredient>().All(p => p.settled)));
        // A settled piece carries the pizza's tag, is kinematic so that physics no longer moves
        // it, and rests within 0.3 above the board's base height.
        Assert.All(f.station.latestSpawnedPizza!.gameObject.GetComponentsInChildren<PizzaIngredient>(), p =>
        {
            Assert.Equal("Pizza", p.gameObject.tag);
            Assert.True(p.gameObject.GetComponent<Rigidbody>()!.isKinematic);
            Assert.InRange(p.transform.position.Y, RestaurantLayout.PizzaBase.Y, RestaurantLayout.PizzaBase.Y + 0.3f);
        });
    }

    [Fact]
    public void A_topping_chosen_twice_counts_once()
    {
        var f = new PizzaFixture();
        f.Order(PizzaFixture.Margherita);
        f.TapCell(f.Topping(0));
        f.Spray(0.3f);
        f.TapCell(f.Topping(1));
        f.Spray(0.3f);
        f.TapCell(f.Topping(0));
        f.Spray(0.3f);

        // 10 + 33 + 33 = 76: the third spray adds nothing, and the list keeps the order of first
        // use without a second entry for the sauce.
        Assert.Equal(76f, f.station.pizzaAccuracy);
        Assert.Equal([f.Topping(0), f.Topping(1)], f.station.addedPizzaIngredients);
        Assert.Equal(2, f.k.gm.burgerTvNodes.Count(n => n.activated));
        // Only the cell chosen last shows its arrow.
        Assert.Equal([f.CellOf(f.Topping(0))], f.station.Cells.Where(c => c.arrow!.activeSelf));
    }

    [Theory]
    [InlineData("no topping chosen")]
    [InlineData("beside the pizza")]
    public void Spraying_without_a_topping_or_beside_the_pizza_drops_nothing(string how)
    {
        var f = new PizzaFixture();
        f.Order(PizzaFixture.Margherita);
        if (how == "beside the pizza") f.TapCell(f.Topping(0));
        // Null makes Spray use its own small offset, which is on the pizza, so the first case
        // fails only for want of a topping. The second has a topping chosen, but 0.9 to the side
        // misses the pizza.
        f.Spray(1f, how == "beside the pizza" ? new Vector3(0.9f, 0f, 0.2f) : null);
        Assert.Equal(0, f.LoosePieces);
        Assert.Equal(10f, f.station.pizzaAccuracy);
    }

    [Fact]
    public void A_locked_topping_opens_only_when_its_rewarded_video_is_watched_to_the_end()
    {
        var f = new PizzaFixture("""{"level":10,"vibration":1}""");
        f.ads.fill = true;
        // Holds the video open until EndRewarded is called, so the test can look at the cell while
        // it is still playing.
        f.ads.holdRewarded = true;
        var level = f.k.holder.gridSettings.Single(s => s.level == 10);
        f.k.gm.gridSettings = f.k.holder.gridSettings;
        // The designed grid has to be in place before Order, because Order begins the station that
        // sets up the cells.
        f.k.gm.designedGrid = level.Copy();
        f.Order(PizzaFixture.Margherita);
        var basil = level.miniGames.Single().gridObject!;
        var cell = f.CellOf(basil);
        Assert.True(cell.requiresMiniGame);
        Assert.True(cell.miniGameLabel!.activeSelf);
        Assert.Equal("+$50", cell.miniGameCostText!.text);
        Assert.False(cell.transform.GetChild(0).gameObject.activeSelf);

        // A tap asks for the video; until it has played through the cell gives nothing.
        f.TapCell(basil);
        Assert.Equal(1, f.ads.rewardedShown);
        Assert.Null(f.k.kitchen.selectedObject);
        f.Spray(0.5f);
        Assert.Equal(0, f.LoosePieces);
        // A skipped video must leave the cell locked, and the frames stepped after it give a wrong
        // unlock time to show.
        f.ads.EndRewarded(RewardedResult.Skipped);
        f.k.Step(5);
        Assert.True(cell.requiresMiniGame);

        // The locked cell can be tapped again for another video. Finishing it both unlocks the
        // cell and chooses its topping, so the spray below scores without a further tap.
        f.TapCell(basil);
        f.ads.EndRewarded(RewardedResult.Finished);
        f.k.Step(5);
        Assert.False(cell.requiresMiniGame);
        Assert.False(cell.miniGameLabel.activeSelf);
        Assert.True(cell.transform.GetChild(0).gameObject.activeSelf);
        Assert.Same(basil, f.k.kitchen.selectedObject);
        Assert.True(cell.arrow!.activeSelf);
        f.Spray(0.3f);
        Assert.Equal(43f, f.station.pizzaAccuracy);
    }

    [Fact]
    public void A_minute_of_spraying_keeps_the_pieces_as_objects_bounded_and_every_piece_in_sight()
    {
        var f = new PizzaFixture();
        f.Order(PizzaFixture.Margherita);
        f.TapCell(f.Topping(1));
        var bound = f.station.latestSpawnedPizza!.gameObject.GetComponent<PizzaPieces>()!;
        var most = 0;
        for (var s = 0; s < 60; s++)
        {
            // The finger wanders a little, as a finger does.
            f.Spray(1f, new Vector3(0.25f * MathF.Cos(s), 0.03f, 0.25f * MathF.Sin(s)));
            most = Math.Max(most, f.LoosePieces);
        }
        // Loose objects may be in flight or landed, so the ceiling is the sum of both limits. The
        // lower bound of 1 rules out a run in which nothing was sprayed.
        Assert.InRange(most, 1, bound.flyingLimit + bound.looseLimit);
        f.k.Step(120);
        // About ten a second: the baked ones and those still loose are all there, none went missing.
        Assert.InRange(bound.bakedCount + bound.looseCount + bound.flyingCount, 500, 620);
        // A few meshes, not hundreds of objects: one per chunk of baked pieces.
        Assert.InRange(bound.bakedRenderers.Count(), 1, 620 / bound.chunkSize + 1);
    }

    [Fact]
    public void Done_pizzas_slide_to_the_pizza_places_and_one_past_them_lies_on_the_last_with_a_log_line()
    {
        var f = new PizzaFixture();
        f.Order(PizzaFixture.Margherita, PizzaFixture.Margherita, PizzaFixture.Margherita);
        var places = PizzaStationBuilder.PizzaPlaces();
        var served = new List<Transform>();
        for (var n = 0; n < 3; n++)
        {
            Assert.True(f.Until(() => f.station.Topping));
            f.TapCell(f.Topping(0));
            f.Spray(0.3f);
            // Taken before CompletePizza, since latestSpawnedPizza moves on to the next pizza once
            // that is laid out.
            var pizza = f.station.latestSpawnedPizza!;
            Assert.True(f.station.pizzaProgressionButton!.activeSelf);
            f.station.CompletePizza();
            f.k.Step(65);
            served.Add(pizza);
            Assert.Equal(n + 1, f.k.run.Made(ProductType.Pizza));
        }
        // Both sides are sorted by X, so it does not matter which place is filled first. The third
        // pizza is checked against the second, which it lies on, one StackHeight higher.
        Assert.Equal(places.OrderBy(p => p.X), served.Take(2).Select(p => p.position).OrderBy(p => p.X));
        Assert.Equal(served[1].position + new Vector3(0f, PizzaStation.StackHeight, 0f), served[2].position);
        Assert.True(f.k.log.Contains("every pizza place is taken"));
        // The served pizzas are frozen: their pieces are baked into them, none still an object.
        Assert.All(served, p => Assert.Empty(p.gameObject.GetComponentsInChildren<PizzaIngredient>()));
        Assert.True(f.k.log.Contains("the payment") || f.k.run.currentCategory == 1);
    }

    /// <summary>
    /// The first row meets every condition and each other row breaks one: a play count of 2 under a
    /// start of 3, the remote switch off, or the event scene. The saved level is 12 throughout, so
    /// it is the play count that is held against the start level. A count equal to the start is
    /// enough, as 0 and 0 show.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0, false, true)]
    [InlineData(true, 3, 2, false, false)]
    [InlineData(false, 0, 5, false, false)]
    [InlineData(true, 0, 5, true, false)]
    public void An_interstitial_may_follow_a_served_pizza(bool betweenPhases, int startLevel, int playCount, bool eventScene, bool asked)
    {
        var f = new PizzaFixture("{\"level\":12,\"vibration\":1,\"playCount\":" + playCount + "}", eventScene, r =>
        {
            r.values[RemoteKeys.ShowIntBetweenPhases] = betweenPhases;
            r.values[RemoteKeys.InterStartLevel] = startLevel;
        });
        f.Order(PizzaFixture.Margherita);
        f.station.CompletePizza();
        f.k.Step(70);
        Assert.Single(f.k.run.productSuccessRates);
        Assert.Equal(asked, f.k.log.Contains("interstitial asked for"));
    }

    [Fact]
    public void In_the_event_rush_each_pizza_is_served_onto_the_same_places_and_the_next_one_is_laid_out()
    {
        var f = new PizzaFixture(eventScene: true);
        f.Order(PizzaFixture.Margherita, PizzaFixture.Veggie);
        f.TapCell(f.Topping(0));
        f.Spray(0.3f);
        f.station.CompletePizza();
        // Topping alone could still be true for the pizza just served, so the wait also asks for
        // the Veggie.
        Assert.True(f.Until(() => f.station.Topping && f.station.requiredPizza?.idKey == PizzaFixture.Veggie));
        Assert.Equal(2, f.station.possiblePizzaPositions.Count);
        Assert.Equal(1, f.k.run.Made(ProductType.Pizza));
        Assert.Equal(5, f.station.Cells.Count());
        // The new pizza starts again from 10 and does not carry over the 43 of the first.
        Assert.Equal(10f, f.station.pizzaAccuracy);
    }

    [Fact]
    public void The_boards_hint_shows_on_the_first_visit_only_and_gives_way_to_the_second_once_a_topping_is_chosen()
    {
        var f = new PizzaFixture();
        f.Order(PizzaFixture.Margherita);
        var first = f.k.gm.pizzasTutorial!;
        var second = f.k.gm.pizzasTutorial2!;
        Assert.True(first.activeSelf);
        f.TapCell(f.Topping(0));
        Assert.False(first.activeSelf);
        Assert.True(second.activeSelf);
        // The first piece ticks the line and the hint has done its work.
        f.Spray(0.2f);
        Assert.False(second.activeSelf);

        // Ending and ordering again makes a second visit within the same game, where the first
        // hint must stay hidden.
        f.station.End();
        f.Order(PizzaFixture.Margherita);
        Assert.False(first.activeSelf);
    }
}
