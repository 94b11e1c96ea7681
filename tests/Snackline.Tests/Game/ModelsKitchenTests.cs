using System.Numerics;
using Snackline.Engine;
using Snackline.Game;
using static Snackline.Game.RestaurantLayout;
using static Snackline.Tests.Game.ModelsTestKit;

namespace Snackline.Tests.Game;

/// <summary>
/// The kitchen logic drags cups, cones and boxes in fixed bands and drops products at fixed places,
/// relative to the site. These tests check the model leaves those places where the logic expects them.
/// </summary>
public class ModelsKitchenTests
{
    private readonly Transform _site = OpenSite(out _);

    private Vector3 Local(Transform t) => _site.InverseTransformPoint(t.position);

    /// <summary>(station, band from x, to x, band z): the band the product moves in, which the machine must span.</summary>
    public static TheoryData<string, float, float, float> Bands => new()
    {
        { "FriesStation", ExtrasMinX, ExtrasMaxX, ExtrasZ },
        { "IceCreamStation", IceCreamMinX, IceCreamMaxX, IceCreamZ },
        { "DrinkStation", DrinkMinX, DrinkMaxX, DrinkZ },
        { "CoffeeStation", CoffeeMinX, CoffeeMaxX, CoffeeZ },
        { "BurgerStation", BurgerBoard.X - 0.25f, BurgerBoard.X + 0.25f, BurgerBoard.Z },
        { "PizzaStation", PizzaBase.X - 0.3f, PizzaBase.X + 0.3f, PizzaBase.Z },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void A_station_stands_over_the_band_its_products_move_in(string station, float fromX, float toX, float z)
    {
        var root = Find(_site, "Kitchen/" + station);
        var at = Local(root);
        Assert.InRange(at.X, fromX, toX);
        Assert.InRange(at.Z, z - 0.35f, z + 0.35f);

        var (lo, hi) = WorldBox(Renderers(root));
        var origin = _site.position;
        Assert.True(lo.X - origin.X <= fromX && hi.X - origin.X >= toX, $"{station} spans {lo.X - origin.X}..{hi.X - origin.X}, not {fromX}..{toX}");
        Assert.InRange(z, lo.Z - origin.Z, hi.Z - origin.Z);
    }

    /// <summary>
    /// (station, band, z, half depth of the held product, lowest and highest height it takes): sweeping the
    /// band must cross no part of the machine, or the held cup would sink into a tray or a nozzle.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float> Sweeps => new()
    {
        { "DrinkStation", DrinkMinX, DrinkMaxX, DrinkZ, 0.15f, 2.45f, 3.15f },
        { "CoffeeStation", CoffeeMinX, CoffeeMaxX, CoffeeZ, 0.12f, 2.45f, 2.95f },
        { "IceCreamStation", IceCreamMinX, IceCreamMaxX, IceCreamZ, 0.1f, 2.15f, 2.7f },
        { "FriesStation", ExtrasMinX, ExtrasMaxX, ExtrasZ, 0.12f, 2.25f, 3.45f },
        { "BurgerStation", BurgerBoard.X - 0.25f, BurgerBoard.X + 0.25f, BurgerBoard.Z + 0.02f, 0.25f, BurgerBoard.Y + 0.01f, 3.6f },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void The_band_a_product_moves_in_is_free_of_the_machine(string station, float fromX, float toX, float z, float halfDepth, float low, float high)
    {
        var renderers = Renderers(Find(_site, "Kitchen/" + station));
        var triangles = renderers.SelectMany(WorldTriangles).ToList();
        for (var x = fromX; x <= toX + 1e-4f; x += 0.05f)
            foreach (var dz in new[] { -halfDepth, 0f, halfDepth })
            {
                var from = _site.TransformPoint(new Vector3(x, low, z + dz));
                var hit = Raycast(triangles, from, Vector3.UnitY, high - low);
                Assert.True(hit == null, $"{station}: something at x {x:F2}, z {z + dz:F2}, height {low + hit:F2}");
            }
    }

    /// <summary>(marker, band from x, to x, z, highest the held product reaches): nozzles and taps hang over the band, above the product.</summary>
    public static TheoryData<string, float, float, float, float> Nozzles => new()
    {
        { "DrinkStation/Tap", DrinkMinX, DrinkMaxX, DrinkZ, 3.15f },
        { "CoffeeStation/Nozzle", CoffeeMinX, CoffeeMaxX, CoffeeZ, 2.95f },
        { "IceCreamStation/Nozzle", IceCreamMinX, IceCreamMaxX, IceCreamZ, 2.7f },
    };

    [Theory]
    [MemberData(nameof(Nozzles))]
    public void Every_nozzle_can_be_reached_from_the_band_and_one_at_a_time(string prefix, float fromX, float toX, float z, float productTop)
    {
        var parts = prefix.Split('/');
        var station = Find(_site, "Kitchen/" + parts[0]);
        var nozzles = station.children.Where(c => c.name.StartsWith(parts[1], StringComparison.Ordinal)).Select(Local).OrderBy(p => p.X).ToList();
        Assert.True(nozzles.Count >= 2, $"{prefix}: {nozzles.Count} nozzles");
        Assert.All(nozzles, n =>
        {
            Assert.InRange(n.X, fromX, toX);
            Assert.Equal(z, n.Z, 2);
            Assert.True(n.Y > productTop, $"{prefix} at height {n.Y} is below the product's top {productTop}");
        });
        // A cup about 0.3 wide stands under one nozzle, not two.
        for (var i = 0; i + 1 < nozzles.Count; i++) Assert.True(nozzles[i + 1].X - nozzles[i].X >= 0.3f, $"{prefix}{i} and {i + 1} too close");
    }

    /// <summary>(what is dropped where, the surface it must land on): straight down from above meets that surface.</summary>
    public static TheoryData<string, string, float, float> Surfaces => new()
    {
        { "BurgerStation/BurgerSpawnPoint", "Kitchen/BurgerStation", BurgerBoard.Y - 0.002f, BurgerBoard.Y + 0.002f },
        { "PizzaStation/PizzaSpot", "Kitchen/PizzaStation", FrontCounterTop - 0.01f, PizzaBase.Y },
        { "PizzaStation/Cell0", "Kitchen/PizzaStation", 1.95f, 2.06f },
        { "PizzaStation/Cell5", "Kitchen/PizzaStation", 1.95f, 2.06f },
        { "BakeryStation/ShelfSpot0", "Kitchen/BakeryStation", 2.2f, 2.24f },
        { "BakeryStation/ShelfSpot5", "Kitchen/BakeryStation", 2.78f, 2.82f },
        { "FriesStation/Pile", "Kitchen/FriesStation", KitchenCounterTop, 2.22f },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void What_is_put_down_lands_on_its_surface(string spot, string holder, float lowest, float highest)
    {
        var at = Find(_site, "Kitchen/" + spot).position;
        var from = at + new Vector3(0f, 0.3f, 0f);
        var hit = Raycast(Renderers(Find(_site, holder)), from, -Vector3.UnitY, 2f);
        Assert.NotNull(hit);
        var surface = from.Y - hit!.Value - _site.position.Y;
        Assert.InRange(surface, lowest, highest);
    }

    [Fact]
    public void Stations_do_not_stand_in_each_other()
    {
        var boxes = RestaurantModel.StationNames.Select(n => (n, Box: WorldBox(Renderers(Find(_site, "Kitchen/" + n))))).ToList();
        for (var i = 0; i < boxes.Count; i++)
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i].Box, boxes[j].Box);
                var overlap = a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Z < b.Max.Z && b.Min.Z < a.Max.Z && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
                Assert.False(overlap, $"{boxes[i].n} and {boxes[j].n} overlap");
            }
    }

    [Fact]
    public void Every_station_root_has_its_name_and_draws_something()
    {
        Assert.All(RestaurantModel.StationNames, n =>
        {
            var root = Find(_site, "Kitchen/" + n);
            Assert.InRange(Triangles(Renderers(root)), 50, 5000);
        });
    }

    [Fact]
    public void The_oven_tray_slides_out_clear_of_the_oven_and_under_the_open_door()
    {
        var oven = Find(_site, "Oven");
        var tray = Find(oven, "OvenTray");
        var door = Find(oven, "OvenDoor");
        Assert.Equal(OvenItem, tray.localPosition);

        // The tray's corners travel from in to out without meeting the oven or the counter around it.
        var fixedParts = Renderers(Find(oven, "OvenBody")).Concat(Renderers(Find(_site, "Interior"))).ToList();
        var travel = OvenTrayOut - OvenItem;
        var (trayLo, trayHi) = WorldBox(Renderers(tray));
        foreach (var corner in new[] { new Vector3(trayLo.X, trayLo.Y, trayLo.Z), new Vector3(trayHi.X, trayLo.Y, trayLo.Z), new Vector3(trayLo.X, trayHi.Y, trayHi.Z), new Vector3(trayHi.X, trayHi.Y, trayHi.Z) })
        {
            var inset = corner + new Vector3(MathF.Sign(_site.TransformPoint(OvenItem).X - corner.X) * 0.01f, 0f, 0f);
            Assert.Null(Raycast(fixedParts, inset, travel, travel.Length()));
        }

        // Closed, the door covers the opening; open, it lies forward and low, under the tray pulled out.
        var lookIn = _site.TransformPoint(new Vector3(OvenItem.X, OvenItem.Y + 0.1f, -4f));
        Assert.NotNull(Raycast(Renderers(door), lookIn, Vector3.UnitZ, 3f));
        door.localEulerAngles = OvenDoorOpenEuler;
        Assert.Null(Raycast(Renderers(door), lookIn, Vector3.UnitZ, 3f));
        var doorBox = WorldBox(Renderers(door));
        Assert.True(doorBox.Min.Z - _site.position.Z < KitchenCounterFrontZ - 0.8f, "the open door does not reach forward");
        Assert.True(doorBox.Min.Y > 0.1f, "the open door goes through the floor");
        tray.localPosition = OvenTrayOut;
        var (outLo, _) = WorldBox(Renderers(tray));
        foreach (var (a, b, c) in Renderers(door).SelectMany(WorldTriangles))
            foreach (var p in new[] { a, b, c })
                if (p.X > outLo.X && p.X < outLo.X + (trayHi.X - trayLo.X) && p.Z > outLo.Z && p.Z < outLo.Z + (trayHi.Z - trayLo.Z))
                    Assert.True(p.Y < outLo.Y, $"the open door at {p} pokes through the tray");
    }

    [Fact]
    public void The_till_spots_lie_on_the_front_counter_facing_the_customer()
    {
        var counter = Find(_site, "Counter");
        var customer = Local(Find(counter, "CustomerSpot"));
        Assert.Equal(CustomerSpot, customer);
        var counterParts = Renderers(Find(_site, "Interior"));
        foreach (var spot in new[] { "CashRegisterSpot", "CardTerminalSpot", "ReceiptPrinterSpot", "ServingSpots/Spot0", "ServingSpots/Spot7" })
        {
            var at = Find(counter, spot).position;
            var hit = Raycast(counterParts, at + Vector3.UnitY, -Vector3.UnitY, 2f);
            Assert.NotNull(hit);
            Assert.Equal(FrontCounterTop, at.Y + 1f - hit!.Value - _site.position.Y, 2);
        }
        // Walking forward (+z) from where the customer stands meets the counter's front within an arm's length.
        var ahead = Raycast(counterParts, _site.TransformPoint(customer + new Vector3(0f, 1.5f, 0f)), Vector3.UnitZ, 3f);
        Assert.NotNull(ahead);
        Assert.InRange(ahead!.Value, 0.6f, 1.6f);
    }
}
