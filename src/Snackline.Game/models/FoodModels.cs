using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Templates of the finished products, built from code: detached objects for World.Instantiate, each one
/// or two vertex-coloured meshes (one or two draw calls), base on y = 0 and front towards -z, sized for the
/// restaurant (a bun is 0.5 across, a soda cup 0.4 tall). The same templates are the icons' models, so the panel,
/// the TV and the kitchen show the same food.
/// </summary>
public static class FoodModels
{
    /// <summary>Model keys of the extras (the fries station's products).</summary>
    public static readonly IReadOnlyList<string> ExtraModels = ["fries", "onion_rings", "nuggets", "mozzarella_sticks", "wings", "cheese_bites"];

    public static readonly IReadOnlyList<string> BakeryModels = ["croissant", "donut", "muffin", "cinnamon_roll"];

    public static readonly IReadOnlyList<string> CoffeeKinds = ["espresso", "cappuccino", "latte"];

    // Cups and cones are modelled true to a bun 0.5 across; the machines are built bigger, so these grow to match.
    private const float CoffeeScale = 1.5f, DessertScale = 1.3f;

    /// <summary>
    /// A burger stacked from its layers: the bottom bun, then <paramref name="layers"/> bottom to top (the top
    /// bun last), each resting at the stacking height of the one below. Unknown keys are left out.
    /// </summary>
    public static GameObject Burger(string name, IReadOnlyList<string> layers, FoodMaterials? materials = null)
    {
        var kit = new FoodKit();
        var y = 0f;
        foreach (var key in layers.Prepend(IngredientModels.BottomBun))
        {
            if (IngredientMeshes.Burger(key) is not { } piece) continue;
            kit.Add(piece, MeshBuilder.Trs(new Vector3(0f, y, 0f), new Vector3(0f, IngredientModels.Yaw(key), 0f), Vector3.One));
            y += IngredientModels.Thickness(key);
        }
        return kit.Build(name, materials ?? new FoodMaterials());
    }

    /// <summary>An extra in its box or basket; an unknown model key gets a plain paper bag.</summary>
    public static GameObject Extra(string name, string model, FoodMaterials? materials = null) =>
        FoodSides.Build(name, model).Build(name, materials ?? new FoodMaterials());

    /// <summary>A filled soft-drink cup in the drink's colour, with logo band, lid and straw.</summary>
    public static GameObject Drink(string name, Color liquid, FoodMaterials? materials = null) =>
        FoodDrinks.Soda(liquid).Build(name, materials ?? new FoodMaterials());

    /// <summary>An espresso cup, a cappuccino with foam or a latte glass; an unknown kind gets the espresso.</summary>
    public static GameObject Coffee(string name, string kind, FoodMaterials? materials = null) =>
        FoodDrinks.Coffee(kind).Build(name, materials ?? new FoodMaterials(), Matrix4x4.CreateScale(CoffeeScale));

    /// <summary>A soft-serve cone or a sundae cup in the flavour's colour.</summary>
    public static GameObject Dessert(string name, DesertType type, IceCreamType flavor, FoodMaterials? materials = null) =>
        FoodDesserts.Build(type, flavor).Build(name, materials ?? new FoodMaterials(), Matrix4x4.CreateScale(DessertScale));

    /// <summary>A bakery item; an unknown model key gets a plain bread roll.</summary>
    public static GameObject Bakery(string name, string model, FoodMaterials? materials = null) =>
        FoodBakery.Build(model).Build(name, materials ?? new FoodMaterials());

    /// <summary>
    /// The pizza the station starts from: plain dough with its crust, tagged "Pizza" with a box collider so
    /// toppings land on it. It is stored facing local +z, because the station lays it down turned (−90, 0, 0).
    /// </summary>
    public static GameObject PizzaBase(string name, FoodMaterials? materials = null) =>
        FoodPizzas.Base(name, materials ?? new FoodMaterials());

    /// <summary>
    /// The finished pizza with its toppings, tilted towards the viewer: the picture on the panel and the TV.
    /// Unknown topping keys are left out.
    /// </summary>
    public static GameObject PizzaIcon(string name, IReadOnlyList<string> toppings, FoodMaterials? materials = null) =>
        FoodPizzas.Finished(name, toppings, materials ?? new FoodMaterials());

    /// <summary>Physics layer of poured sauce: it lands on the board and the pieces, and drops pass through each other.</summary>
    public const int SauceDropLayer = 11;

    /// <summary>
    /// One sauce drop: a small glossy bead tagged "Sauce" with a sphere collider, a falling body and its
    /// <see cref="SauceParticle"/>. A pour makes two a frame, so every drop of a sauce shares one mesh of a few
    /// dozen triangles and the food's glossy material.
    /// </summary>
    public static GameObject SauceDrop(string name, Color color, FoodMaterials? materials = null)
    {
        const float r = 0.022f;
        var go = new GameObject(name) { tag = "Sauce", layer = SauceDropLayer };
        // A bead a little flattened, so drops lying on a bun read as a squiggle rather than marbles.
        var mesh = new MeshBuilder().Add(Primitives.Sphere(r, 5, 3), Vector3.Zero, Vector3.Zero, new Vector3(1.15f, 0.8f, 1.15f), color).Build(name + "Drop");
        IngredientModels.AddRenderer(go, mesh, (materials ?? new FoodMaterials()).glossy);
        var collider = go.AddComponent<SphereCollider>();
        collider.radius = r;
        var body = go.AddComponent<Rigidbody>();
        go.AddComponent(new SauceParticle { rb = body, collider = collider });
        return go;
    }

    /// <summary>A squeeze bottle in the sauce's colour (the sauce's icon).</summary>
    public static GameObject SauceBottle(string name, Color color, FoodMaterials? materials = null) =>
        FoodDrinks.Bottle(color).Build(name, materials ?? new FoodMaterials());
}
