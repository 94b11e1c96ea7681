using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Templates of the pieces the kitchen handles one by one: every burger layer (buns included) and every pizza
/// topping. A burger layer is an object with its mesh, a box collider the size of the piece and a kinematic
/// body on physics layer 9, ready for the grid to copy and the drop to make dynamic; the top bun is named
/// "Bread", the name the burger line looks for. A topping piece has a collider and a dynamic body, since it
/// rains onto the pizza. Templates are detached objects for <see cref="World.Instantiate(GameObject)"/>.
/// </summary>
public static class IngredientModels
{
    public const string BottomBun = "bun_bottom";
    public const string TopBun = "bun_top";
    /// <summary>Object name of the top bun: the burger line ends a burger on a piece of this name.</summary>
    public const string TopBunName = "Bread";
    /// <summary>Physics layer of burger pieces while they are handled.</summary>
    public const int PieceLayer = 9;

    /// <param name="crumb">Colour of the bits the piece throws off as it lands.</param>
    /// <param name="steams">A hot piece also puffs a little steam.</param>
    private sealed record Layer(string name, float thickness, float yaw, Color crumb, bool steams = false);

    // Stacking height of each layer: where the next layer's base rests. Yaw gives a stack some life.
    private static readonly Dictionary<string, Layer> Layers = new()
    {
        [BottomBun] = new("Bottom Bun", 0.085f, 0f, FoodPalette.Crumb),
        [TopBun] = new("Top Bun", 0.165f, 15f, FoodPalette.Sesame),
        ["patty"] = new("Patty", 0.075f, 20f, FoodPalette.PattyRim, steams: true),
        ["veggie_patty"] = new("Veggie Patty", 0.075f, 70f, FoodPalette.Veggie, steams: true),
        ["cheese"] = new("Cheese", 0.02f, 45f, FoodPalette.CheeseLight),
        ["lettuce"] = new("Lettuce", 0.03f, 10f, FoodPalette.LettuceLight),
        ["tomato"] = new("Tomato", 0.032f, 0f, FoodPalette.TomatoSeed),
        ["onion"] = new("Onion", 0.022f, 0f, FoodPalette.Onion),
        ["pickles"] = new("Pickles", 0.014f, 35f, FoodPalette.PickleSeed),
        ["bacon"] = new("Bacon", 0.035f, -20f, FoodPalette.BaconFat, steams: true),
        ["egg"] = new("Egg", 0.04f, 150f, FoodPalette.Yolk, steams: true),
        ["chicken"] = new("Chicken", 0.09f, 5f, FoodPalette.Breading, steams: true),
        ["fish"] = new("Fish", 0.065f, -10f, FoodPalette.Breading, steams: true),
        ["jalapenos"] = new("Jalapenos", 0.012f, 0f, FoodPalette.JalapenoFlesh),
    };

    private static readonly Dictionary<string, string> Toppings = new()
    {
        ["tomato_sauce"] = "Tomato Sauce",
        ["mozzarella"] = "Mozzarella",
        ["basil"] = "Basil",
        ["pepperoni"] = "Pepperoni",
        ["pepper"] = "Green Pepper",
        ["olives"] = "Olives",
        ["mushroom"] = "Mushroom",
        ["ham"] = "Ham",
        ["pineapple"] = "Pineapple",
        // Its own key: "bacon" is the burger strip, and a key names one piece.
        ["bacon_bits"] = "Bacon",
    };

    /// <summary>Every burger layer key, buns included.</summary>
    public static IReadOnlyCollection<string> BurgerLayerKeys => Layers.Keys;

    public static IReadOnlyCollection<string> PizzaToppingKeys => Toppings.Keys;

    public static bool IsBurgerLayer(string key) => Layers.ContainsKey(key);

    public static bool IsPizzaTopping(string key) => Toppings.ContainsKey(key);

    /// <summary>A top piece ends a burger.</summary>
    public static bool IsTopPiece(string key) => key == TopBun;

    /// <summary>Every name <see cref="DisplayName"/> gives: the catalogue's ingredient names, in English.</summary>
    public static IEnumerable<string> DisplayNames => Layers.Values.Select(l => l.name).Concat(Toppings.Values);

    /// <summary>
    /// The piece's English name ("Patty", "Top Bun"): the name the data and the object keep. The TV's recipe lines
    /// and the grid's cells show it through <see cref="GameTexts.Name"/>, in the player's language.
    /// </summary>
    public static string DisplayName(string key) =>
        Layers.TryGetValue(key, out var l) ? l.name : Toppings.TryGetValue(key, out var t) ? t : key;

    /// <summary>Height of a burger layer in a stack: where the next layer rests on it. 0 for anything else.</summary>
    public static float Thickness(string key) => Layers.TryGetValue(key, out var l) ? l.thickness : 0f;

    /// <summary>The turn a layer gets in a built burger, so cheese corners and bacon strips do not all line up.</summary>
    internal static float Yaw(string key) => Layers.TryGetValue(key, out var l) ? l.yaw : 0f;

    /// <summary>
    /// The template of one burger layer or one pizza topping piece; null for a key that is neither.
    /// </summary>
    public static GameObject? Create(string key, FoodMaterials? materials = null)
    {
        materials ??= new FoodMaterials();
        if (Layers.ContainsKey(key)) return CreateLayer(key, materials);
        if (Toppings.ContainsKey(key)) return CreatePiece(key, materials);
        return null;
    }

    /// <summary>
    /// What a pizza topping cell shows: a heap of that topping, base on y = 0, about 0.3 across. Null for a
    /// key that is not a topping.
    /// </summary>
    public static GameObject? CreatePortion(string key, FoodMaterials? materials = null)
    {
        if (!Toppings.TryGetValue(key, out var name) || IngredientMeshes.Topping(key) is not { } piece) return null;
        materials ??= new FoodMaterials();
        var s = new ShapeBuilder();
        if (key == "tomato_sauce")
        {
            // Sauce sits in the tub as one glossy pool rather than a heap of drops.
            var pool = FoodShapes.Puck(0.15f, 0.03f, 14, FoodPalette.PizzaSauce, FoodPalette.Marinara, FoodPalette.Marinara,
                (p, k, a) => new Vector3(p.X * (1f + 0.06f * MathF.Sin(5f * a)), p.Y, p.Z * (1f + 0.06f * MathF.Sin(5f * a))), 0.6f, null, "SaucePool");
            s.Add(pool, Matrix4x4.Identity, Color.White);
        }
        else
        {
            // A mound: pieces on three rings, the inner ones raised, each turned its own way.
            var n = 0;
            foreach (var (count, radius, height) in new[] { (6, 0.1f, 0f), (3, 0.045f, 0.02f), (1, 0f, 0.04f) })
                for (var i = 0; i < count; i++, n++)
                {
                    var a = MathF.Tau * i / count + radius * 9f;
                    var pos = new Vector3(radius * MathF.Cos(a), height, radius * MathF.Sin(a));
                    var euler = new Vector3((FoodShapes.Hash(41, n) - 0.5f) * 30f, FoodShapes.Hash(42, n) * 360f, (FoodShapes.Hash(43, n) - 0.5f) * 30f);
                    s.Add(piece.mesh, MeshBuilder.Trs(pos, euler, new Vector3(1.4f)), Color.White);
                }
        }
        var go = new GameObject(name);
        AddRenderer(go, s.Build(name + "Portion"), materials.Of(piece.glossy));
        return go;
    }

    private static GameObject CreateLayer(string key, FoodMaterials materials)
    {
        var piece = IngredientMeshes.Burger(key)!.Value;
        var go = new GameObject(key == TopBun ? TopBunName : Layers[key].name) { layer = PieceLayer };
        var renderer = AddRenderer(go, piece.mesh, materials.Of(piece.glossy));
        // Footprint from the mesh, height from the stacking table: pieces rest on each other at that height.
        var h = Thickness(key);
        var b = piece.mesh.bounds;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(b.size.X, h, b.size.Z);
        box.center = new Vector3(b.center.X, h * 0.5f, b.center.Z);
        go.AddComponent<Rigidbody>().isKinematic = true;
        // The puff that plays when the piece lands on the stack (shown by the landing).
        var puff = new GameObject("LandingPuff");
        puff.transform.SetParent(go.transform, false);
        // From the piece's top, so every bit is seen flying out and tumbling off the sides.
        puff.transform.localPosition = new Vector3(0f, h, 0f);
        puff.AddComponent<ParticleSystem>().settings = LandingPuff(Layers[key]);
        puff.SetActive(false);
        var ingredient = go.AddComponent<Ingredient>();
        ingredient.ingredientName = go.name;
        ingredient.mainMeshes = [renderer];
        ingredient.particle = puff;
        return go;
    }

    /// <summary>
    /// A landing's puff, a third of a second: a hot piece breathes out a ring of steam with a few bits of itself, a
    /// cold one throws out flakes of its own colour that tumble off the sides.
    /// </summary>
    private static ParticleSettings LandingPuff(Layer layer) => new()
    {
        burstCount = 12,
        emissionRate = 0f,
        duration = 0.1f,
        lifetime = new(0.25f, 0.4f),
        startSpeed = new(0.8f, 1.3f),
        startSize = layer.steams ? new(0.028f, 0.045f) : new(0.018f, 0.03f),
        endSizeMultiplier = layer.steams ? 1.8f : 0.6f,
        startColors = layer.steams
            ? [new Color(1f, 1f, 1f, 0.8f), new Color(1f, 1f, 1f, 0.6f), Color.Lerp(layer.crumb, Color.White, 0.3f)]
            : [layer.crumb, Color.Lerp(layer.crumb, Color.White, 0.35f)],
        endAlpha = 0f,
        gravityModifier = layer.steams ? -0.1f : 0.8f,
        drag = 3.5f,
        emitterShape = EmitterShape.Cone,
        coneAngle = 84f,
        radius = IngredientMeshes.BunRadius * 0.9f,
        startRotation = new(0f, 360f),
        spin = new(-360f, 360f),
        particleShape = layer.steams ? ParticleShape.Sphere : ParticleShape.Quad,
        maxParticles = 16,
    };

    private static GameObject CreatePiece(string key, FoodMaterials materials)
    {
        var piece = IngredientMeshes.Topping(key)!.Value;
        var go = new GameObject(Toppings[key]);
        AddRenderer(go, piece.mesh, materials.Of(piece.glossy));
        var b = piece.mesh.bounds;
        var box = go.AddComponent<BoxCollider>();
        box.size = b.size;
        box.center = b.center;
        go.AddComponent<Rigidbody>();
        go.AddComponent<PizzaIngredient>();
        return go;
    }

    internal static MeshRenderer AddRenderer(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return r;
    }
}
