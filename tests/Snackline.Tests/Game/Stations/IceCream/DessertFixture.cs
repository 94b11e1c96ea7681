using System.Numerics;
using Snackline.Engine;
using Snackline.Game;
using Snackline.Tests.Game.Kitchen;

namespace Snackline.Tests.Game.Stations.IceCream;

/// <summary>
/// The ice-cream station built into the plain kitchen of <see cref="KitchenFixture"/> (restaurant at the origin,
/// shipped catalogue). Containers are carried by setting their place, as the drag does, so the machines' volumes,
/// the serving and the completion run for real; the finger's part has its own test through the real game.
/// </summary>
internal sealed class DessertFixture
{
    public const int VanillaCone = 18, VanillaSundae = 19, ChocolateCone = 33, StrawberryCone = 34, ChocolateSundae = 35;

    public readonly KitchenFixture k;

    public DessertFixture(string record = """{"level":5,"vibration":1}""", bool eventScene = false)
    {
        k = new KitchenFixture(record, extraScene: (w, gm, m) =>
        {
            gm.isEventScene = eventScene;
            DessertStationBuilder.Build(w, gm, m);
        });
    }

    public DessertStation station => (DessertStation)k.kitchen.StationFor(ProductType.Desert)!;
    public World world => k.world;

    /// <summary>The kitchen at the ice-cream station for an order of these ids, the first one on the TV.</summary>
    public void Order(params int[] ids)
    {
        k.gm.productsInOrder = ids.ToList();
        k.run.categories = [ProductType.Desert];
        k.run.currentCategory = 0;
        station.Begin(k.holder.GetProduct(ids[0])!, StationEntry.FromCounter);
        k.Step();
    }

    public Desert Waiting(DesertType type) => station.Waiting.Single(d => d.desertType == type && d.active);

    public DesertButton Machine(IceCreamType flavor) => station.machines.Single(m => m.type == flavor);

    /// <summary>Where a held container rides under <paramref name="machine"/>'s nozzle.</summary>
    public static Vector3 Under(DesertButton machine) =>
        new(machine.transform.position.X, DessertStation.HoldMaxY - 0.02f, RestaurantLayout.IceCreamZ);

    /// <summary>Picks the container up as the drag does (home remembered) and holds it under the machine.</summary>
    public void HoldUnder(Desert d, IceCreamType flavor)
    {
        if (!station.holdingDesert)
        {
            d.position = d.transform.position;
            station.holdingDesert = true;
            station.selectedDesert = d.transform;
        }
        d.transform.position = Under(Machine(flavor));
        k.Step();
    }

    /// <summary>The finger comes up off the container, through the kitchen's touch handling.</summary>
    public void Release()
    {
        // Away from every container and with the backdrop put away: the press moves nothing, the lift is the release.
        world.Input.SetPointer(new Vector2(5f, 5f), true);
        k.Step();
        world.Input.SetPointer(new Vector2(5f, 5f), false);
        k.Step();
    }

    /// <summary>The camera where the restaurant's dessert marker puts it.</summary>
    public void LookAtMachines()
    {
        var cam = world.MainCamera!.transform;
        cam.position = new Vector3(10.375f, 4f, -4.6f);
        cam.LookAt(new Vector3(10.375f, 2.8f, -1.9f));
    }

    public int Shown(Desert d) => d.glaze2.Count(p => p != null && p.activeSelf);

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="seconds"/>; false if it never did.</summary>
    public bool Until(Func<bool> done, float seconds = 3f)
    {
        for (var i = 0; i < (int)(seconds / KitchenFixture.Frame); i++)
        {
            if (done()) return true;
            k.Step();
        }
        return done();
    }
}
