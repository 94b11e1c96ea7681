using System.Numerics;
using Snackline.Engine;
using Snackline.Game;
using Snackline.Tests.Game.Kitchen;

namespace Snackline.Tests.Game.Stations.Coffee;

/// <summary>
/// The coffee station on the kitchen fixture: the real station builder (nozzles, backdrop, cup template) at a
/// restaurant standing at the origin, the camera where the coffee view looks from, and the kitchen put on coffee
/// for an order of catalogue ids. Espresso 20, cappuccino 21 and latte 30 are the nozzles from left to right.
/// </summary>
internal sealed class CoffeeFixture
{
    public const int Espresso = 20, Cappuccino = 21, Latte = 30;
    public static readonly Vector3 CameraAt = new(16.65f, 3.9f, -4.4f), CameraLooksAt = new(16.65f, 2.8f, -1.9f);

    public readonly KitchenFixture k;

    public CoffeeFixture(string record = """{"level":5,"vibration":1}""", Action<FakeRemote>? tune = null, bool raisedFinger = false)
    {
        k = new KitchenFixture(record, tune, raisedFinger: raisedFinger, extraScene: (w, gm, m) => CoffeeStationBuilder.Build(w, gm, m));
        var cam = k.world.MainCamera!.transform;
        cam.position = CameraAt;
        cam.LookAt(CameraLooksAt);
        k.Step(2);
    }

    public World world => k.world;
    public CoffeeStation station => CoffeeStation.Of(k.world)!;
    public Snackline.Game.Coffee cup => station.freshCup!;
    public CoffeeButton Nozzle(int coffeeId) => station.buttons.First(b => b.coffeeId == coffeeId);

    /// <summary>Puts the kitchen on coffee for an order of these ids, as the run does coming from the counter.</summary>
    public void Order(params int[] ids)
    {
        k.gm.productsInOrder = ids.ToList();
        k.run.categories = ids.Select(id => k.holder.GetProduct(id)!.productType).Distinct().ToList();
        k.run.currentCategory = 0;
        k.run.Open(ProductType.Coffee);
        k.Step();
    }

    /// <summary>Where the finger goes so the held cup stands in the band at this nozzle (the mouse's way).</summary>
    public Vector2 Under(CoffeeButton nozzle) => k.ScreenOf(new Vector3(nozzle.transform.position.X, 2.56f, -CoffeeStation.ZOffset));

    /// <summary>Where the finger goes to leave every nozzle, at the band's left end.</summary>
    public Vector2 Between(int left, int right) => k.ScreenOf(new Vector3((Nozzle(left).transform.position.X + Nozzle(right).transform.position.X) * 0.5f, 2.56f, -CoffeeStation.ZOffset));

    /// <summary>Presses on the fresh cup and carries it in small steps to <paramref name="to"/>, finger still down.</summary>
    public void TakeCupTo(Vector2 to, int steps = 8)
    {
        var from = k.ScreenOf(cup.transform.position);
        k.Touch(from, true);
        for (var i = 1; i <= steps; i++) k.Touch(Vector2.Lerp(from, to, i / (float)steps), true);
    }

    /// <summary>Holds the finger at <paramref name="at"/> until <paramref name="done"/> holds, at most <paramref name="seconds"/>.</summary>
    public bool HoldUntil(Vector2 at, Func<bool> done, float seconds = 3f)
    {
        for (var i = 0; i < (int)(seconds / KitchenFixture.Frame) && !done(); i++) k.Touch(at, true);
        return done();
    }

    public void Release(Vector2 at) => k.Touch(at, false);

    /// <summary>Frames with the finger up until <paramref name="done"/> holds, at most <paramref name="seconds"/>.</summary>
    public bool WaitUntil(Func<bool> done, float seconds = 3f)
    {
        for (var i = 0; i < (int)(seconds / KitchenFixture.Frame) && !done(); i++) k.Step();
        return done();
    }
}
