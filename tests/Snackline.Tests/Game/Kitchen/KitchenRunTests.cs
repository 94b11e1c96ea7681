/*
 * Tests how the kitchen finds a station for a category and how the run moves through products,
 * categories and serving places. A recording station stands where a real one would, so each test
 * can read which products were handed out, in what order and with which entry. The tests play the
 * station's part themselves: they call Finish with a success rate and then ProductServed, which
 * makes the run move on.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Kitchen;

/// <summary>The kitchen's registry and the run that alone decides what comes after each product.</summary>
public class KitchenRunTests
{
    /// <summary>A station that only records what the run asks of it.</summary>
    private sealed class RecordingStation : Component, IStation
    {
        /// <summary>
        /// Kept in call order, so the last entry is the product most recently handed out.
        /// </summary>
        public readonly List<(int id, StationEntry entry)> begun = new();
        public int ended;
        public void Begin(ProductData product, StationEntry entry) => begun.Add((product.idKey, entry));
        public void HandleTouches() { }
        public void End() => ended++;
    }

    [Fact]
    public void A_registered_station_takes_its_category_and_a_kitchen_without_one_has_none()
    {
        var k = new KitchenFixture();
        Assert.Same(k.burger, k.kitchen.StationFor(ProductType.Burger));
        // The fixture registers a burger station only, so these types must come back empty from
        // both lookups, which have to agree.
        foreach (var type in new[] { ProductType.Fries, ProductType.Drink, ProductType.Desert, ProductType.Pizza, ProductType.Coffee, ProductType.Bakery })
        {
            Assert.Null(k.kitchen.StationFor(type));
            Assert.False(k.kitchen.HasStation(type));
        }
        var drinks = k.world.CreateObject("Drinks").AddComponent<RecordingStation>();
        k.kitchen.Register(ProductType.Drink, drinks);
        Assert.Same(drinks, k.kitchen.StationFor(ProductType.Drink));
    }

    [Fact]
    public void A_category_whose_station_the_kitchen_lacks_is_passed_on_with_a_log_line_and_the_level_goes_on()
    {
        var k = new KitchenFixture();
        var drinks = k.world.CreateObject("Drinks").AddComponent<RecordingStation>();
        k.kitchen.Register(ProductType.Drink, drinks);
        var cola = k.holder.productDatabase.First(p => p.productType == ProductType.Drink);
        var cone = k.holder.productDatabase.First(p => p.productType == ProductType.Desert);
        // The dessert comes first and has no station. The run has to log that and reach the cola
        // within the second stepped below, without any Finish or ProductServed call.
        k.gm.productsInOrder = [cone.idKey, cola.idKey];
        k.run.categories = [ProductType.Desert, ProductType.Drink];
        k.run.Open(ProductType.Desert);
        k.Seconds(1f);
        Assert.True(k.log.Contains("no station makes Desert"));
        Assert.Contains(drinks.begun, b => b.id == cola.idKey);
    }

    [Fact]
    public void The_run_hands_out_each_product_then_ends_the_category_and_the_level()
    {
        var k = new KitchenFixture();
        var drinks = k.world.CreateObject("Drinks").AddComponent<RecordingStation>();
        k.kitchen.Register(ProductType.Drink, drinks);
        var drink = k.holder.productDatabase.First(p => p.productType == ProductType.Drink);
        var other = k.holder.productDatabase.Last(p => p.productType == ProductType.Drink);
        // Despite its name the helper takes any ids. Two drinks collapse into one category, so the
        // level has a single category with two products.
        k.OrderBurgers(drink.idKey, other.idKey);

        k.run.Open(ProductType.Drink);
        Assert.Equal([(drink.idKey, StationEntry.FromCounter)], drinks.begun);

        // Finish stores the rate and ProductServed asks for what comes next. The second drink
        // arrives as NextProduct, and the station is not ended between two products of its
        // category.
        k.run.Finish(ProductType.Drink, 80f);
        k.run.ProductServed(ProductType.Drink);
        Assert.Equal((other.idKey, StationEntry.NextProduct), drinks.begun[^1]);
        Assert.Equal(0, drinks.ended);

        k.run.Finish(ProductType.Drink, 90f);
        k.run.ProductServed(ProductType.Drink);
        // After the second drink nothing more is begun: the station is ended once and the index
        // moves to 1, past the one-entry category list, which opens the payment.
        Assert.Equal(2, drinks.begun.Count);
        Assert.Equal(1, drinks.ended);
        Assert.Equal([80f, 90f], k.run.productSuccessRates);
        Assert.Equal(2, k.run.Made(ProductType.Drink));
        Assert.Equal(1, k.run.currentCategory);
        Assert.True(k.log.Contains("the payment opens"), "the last category did not end the level with the payment");
    }

    [Fact]
    public void With_no_free_serving_place_a_product_goes_on_the_last_one_taken_and_the_log_says_so()
    {
        var k = new KitchenFixture();
        // A copy is needed, because taking a place removes it from the run's list and the loop
        // must still count to the full number.
        var free = k.run.servingPlaces.ToList();
        var taken = new List<Vector3>();
        for (var i = 0; i < free.Count; i++) taken.Add(k.run.TakeServingPlace()!.Value);
        // Both lists are sorted before they are compared, so the test demands that each place is
        // handed out once but not in which order.
        Assert.Equal(free.OrderBy(p => p.X).ThenBy(p => p.Z), taken.OrderBy(p => p.X).ThenBy(p => p.Z));
        Assert.Empty(k.run.servingPlaces);

        Assert.Equal(taken[^1], k.run.TakeServingPlace());
        Assert.True(k.log.Contains("no free serving place left"));
    }
}
