using System.Numerics;
using Snackline.Engine;
using Snackline.Game;
using Snackline.Tests.Game.Kitchen;

namespace Snackline.Tests.Game.Stations.Pizza;

/// <summary>
/// The pizza board built into the plain kitchen of <see cref="KitchenFixture"/> (restaurant at the origin, shipped
/// catalogue), the camera where the restaurant's pizza marker puts it. Cells are tapped and the pizza sprayed
/// through the touch input, so the kitchen's dispatch, the cells' colliders and the pieces' physics run for real.
/// </summary>
internal sealed class PizzaFixture
{
    public const int Margherita = 26, Veggie = 28, Hawaiian = 29;

    public readonly KitchenFixture k;

    public PizzaFixture(string record = """{"level":12,"vibration":1}""", bool eventScene = false, Action<FakeRemote>? tune = null)
    {
        k = new KitchenFixture(record, tune, extraScene: (w, gm, m) =>
        {
            gm.isEventScene = eventScene;
            PizzaStationBuilder.Build(w, gm, m);
        });
        // In the kitchen the counter's panel is put away; here it would take the touches on the pizza.
        foreach (var panel in world.FindObjectsOfType<RectTransform>().Where(r => r.gameObject.name == "OrderingPanel").ToList())
            panel.gameObject.SetActive(false);
        var cam = world.MainCamera!.transform;
        cam.position = new Vector3(RestaurantLayout.PizzaBase.X, 5.4f, -6.6f);
        cam.LookAt(new Vector3(RestaurantLayout.PizzaBase.X, 2.3f, -3.1f));
    }

    public PizzaStation station => PizzaStation.Of(world)!;
    public World world => k.world;
    public InstantAds ads => (InstantAds)world.GetService<GameServices>()!.ads;

    /// <summary>The board for an order of these ids, the first pizza laid out and ready to take toppings.</summary>
    public void Order(params int[] ids)
    {
        k.gm.productsInOrder = ids.ToList();
        k.run.categories = [ProductType.Pizza];
        k.run.currentCategory = 0;
        station.Begin(k.holder.GetProduct(ids[0])!, StationEntry.FromCounter);
        Assert.True(Until(() => station.Topping), "the pizza was not laid out");
    }

    public GameObject Topping(int j) => station.choosenPizza!.ingredients[j];

    public GridElement CellOf(GameObject topping) => station.FindPizzaGrid(topping)!;

    public Vector2 ScreenOf(Vector3 p)
    {
        var s = world.MainCamera!.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A finger's tap on the topping's cell.</summary>
    public void TapCell(GameObject topping)
    {
        var cell = CellOf(topping);
        var at = ScreenOf(cell.gameObject.GetComponent<Collider>()!.bounds.center);
        world.Input.SetPointer(at, true);
        k.Step();
        world.Input.SetPointer(at, false);
        k.Step();
    }

    /// <summary>The finger held for <paramref name="seconds"/> on the pizza, a little off its middle, then lifted.</summary>
    public void Spray(float seconds, Vector3? offset = null)
    {
        var at = ScreenOf(station.latestSpawnedPizza!.position + (offset ?? new Vector3(0.1f, 0.03f, 0.05f)));
        for (var i = 0; i < (int)MathF.Round(seconds / KitchenFixture.Frame); i++)
        {
            world.Input.SetPointer(at, true);
            k.Step();
        }
        world.Input.SetPointer(at, false);
        k.Step();
    }

    /// <summary>Pieces sprayed on the pizza in work that are still objects of their own.</summary>
    public int LoosePieces => station.latestSpawnedPizza?.gameObject.GetComponentsInChildren<PizzaIngredient>().Count ?? 0;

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
