using System.Numerics;
using Snackline.Engine;
using Snackline.Game;
using Snackline.Tests.Game.Kitchen;

namespace Snackline.Tests.Game.Stations.Bakery;

/// <summary>
/// The bakery on the kitchen fixture: the real station builder (shelf items, oven stand-ins, steam) at a restaurant
/// standing at the origin, the camera where the bakery view looks from, and the kitchen put on the bakery for an
/// order of catalogue ids. Croissant 22, donut 23, muffin 24 and cinnamon roll 25 stand on the shelf left to right.
/// </summary>
internal sealed class BakeryFixture
{
    public const int Croissant = 22, Donut = 23, Muffin = 24, CinnamonRoll = 25;
    public static readonly Vector3 CameraAt = new(8.6f, 3.1f, -5.6f), CameraLooksAt = new(8.6f, 2.75f, -1.6f);

    public readonly KitchenFixture k;

    public BakeryFixture(string record = """{"level":14,"vibration":1}""", Action<FakeRemote>? tune = null)
    {
        k = new KitchenFixture(record, tune, extraScene: (w, gm, m) => BakeryStationBuilder.Build(w, gm, m));
        var cam = k.world.MainCamera!.transform;
        cam.position = CameraAt;
        cam.LookAt(CameraLooksAt);
        k.Step(2);
    }

    public World world => k.world;
    public BakeryStation station => BakeryStation.Of(k.world)!;
    public BakeryButton Item(int id) => station.buttons.First(b => b.bakeryId == id);

    /// <summary>Puts the kitchen on the bakery for an order of these ids, as the run does coming from the counter.</summary>
    public void Order(params int[] ids)
    {
        k.gm.productsInOrder = ids.ToList();
        k.run.categories = ids.Select(id => k.holder.GetProduct(id)!.productType).Distinct().ToList();
        k.run.currentCategory = 0;
        k.run.Open(ProductType.Bakery);
        k.Step();
    }

    /// <summary>A finger's tap where the camera shows the item: down one frame, up the next.</summary>
    public void Tap(int id)
    {
        var at = k.ScreenOf(Item(id).gameObject.GetComponent<Collider>()!.bounds.center);
        k.Touch(at, true);
        k.Touch(at, false);
    }

    /// <summary>Frames until <paramref name="done"/> holds, at most <paramref name="seconds"/>.</summary>
    public bool WaitUntil(Func<bool> done, float seconds = 4f)
    {
        for (var i = 0; i < (int)(seconds / KitchenFixture.Frame) && !done(); i++) k.Step();
        return done();
    }
}
