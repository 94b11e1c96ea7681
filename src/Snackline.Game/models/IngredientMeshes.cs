using System.Numerics;
using Snackline.Engine;
using P = Snackline.Game.FoodPalette;

namespace Snackline.Game;

/// <summary>One food piece's mesh, base on y = 0 and centred on the y axis, with its surface kind.</summary>
internal readonly record struct FoodPiece(Mesh mesh, bool glossy);

/// <summary>
/// The meshes of the burger layers and pizza toppings, a bun about 0.5 across. Each layer's base sits on
/// y = 0 and its top at about its stacking height, so a stack looks right when each piece rests on the one
/// below; cheese and lettuce hang a little below their base over the layer underneath.
/// </summary>
internal static class IngredientMeshes
{
    public const float BunRadius = 0.25f;

    // Shades of the layers that must stand out from what they lie on.
    private static readonly Color JalapenoSkin = new(0.1f, 0.42f, 0.1f);
    private static readonly Color JalapenoCore = new(0.93f, 0.95f, 0.78f);
    private static readonly Color FishBreading = new(1f, 0.84f, 0.46f);

    public static FoodPiece? Burger(string key) => key switch
    {
        IngredientModels.BottomBun => BottomBun(),
        IngredientModels.TopBun => TopBun(),
        "patty" => Patty(P.Patty, P.PattyRim, seed: 1, sear: true),
        "veggie_patty" => VeggiePatty(),
        "cheese" => Cheese(),
        "lettuce" => Lettuce(),
        "tomato" => Tomato(),
        "onion" => Onion(),
        "pickles" => Pickles(),
        "bacon" => Bacon(),
        "egg" => Egg(),
        "chicken" => Chicken(),
        "fish" => Fish(),
        "jalapenos" => Jalapenos(),
        _ => null,
    };

    public static FoodPiece? Topping(string key) => key switch
    {
        "tomato_sauce" => Splat(0.065f, 0.008f, P.PizzaSauce, P.Marinara),
        "mozzarella" => Cheesebit(),
        "basil" => Basil(),
        "pepperoni" => Pepperoni(),
        "pepper" => PepperRing(),
        "olives" => OliveRing(),
        "mushroom" => MushroomSlice(),
        "ham" => Ham(),
        "pineapple" => Pineapple(),
        "bacon_bits" => BaconBit(),
        _ => null,
    };

    // ------------------------------------------------------------------ buns

    private static FoodPiece BottomBun()
    {
        const float r = BunRadius, h = 0.085f;
        var profile = new List<Vector2> { new(0f, h), new(r - 0.02f, h), new(r, h - 0.02f), new(r, 0.03f), new(r - 0.035f, 0f), new(0f, 0f) };
        var mesh = FoodShapes.Lathe(profile, 14, (k, _) => k switch
        {
            0 => P.Crumb,
            1 => Color.Lerp(P.Crumb, P.BunSide, 0.4f),
            2 => P.BunSide,
            3 => P.BunTop,
            _ => P.BunCrown,
        }, name: "BottomBun");
        return new FoodPiece(mesh, true);
    }

    private static FoodPiece TopBun()
    {
        const float r = BunRadius + 0.005f, dome = 0.135f, band = 0.03f;
        var profile = new List<Vector2>();
        const int rings = 5;
        for (var k = 0; k <= rings; k++)
        {
            var t = MathF.PI * 0.5f * k / rings;
            // A bun is flatter on top than a half sphere: raise the sine so the crown is broad.
            profile.Add(new Vector2(r * MathF.Sin(t), band + dome * Crown(t)));
        }
        profile.Add(new Vector2(r - 0.01f, 0f));
        profile.Add(new Vector2(r - 0.01f, 0f));
        profile.Add(new Vector2(0f, 0f));
        var dome3 = FoodShapes.Lathe(profile, 14, (k, _) => k switch
        {
            <= 1 => P.BunCrown,
            2 => Color.Lerp(P.BunCrown, P.BunTop, 0.5f),
            <= 4 => P.BunTop,
            5 => Color.Lerp(P.BunTop, P.BunSide, 0.6f),
            6 => P.BunSide,
            _ => P.Crumb,
        }, name: "TopBunDome");
        var s = new ShapeBuilder();
        s.Add(dome3, Matrix4x4.Identity, Color.White);
        // Sesame seeds lying on the crown, spread by the golden angle so they never bunch.
        var seed = Primitives.Sphere(1f, 4, 2);
        for (var i = 0; i < 13; i++)
        {
            var frac = (i + 0.5f) / 13f;
            var t = MathF.Sqrt(frac) * 1.1f;
            var a = i * 2.39996f;
            var n = Vector3.Normalize(new Vector3(MathF.Sin(t) * MathF.Cos(a), MathF.Cos(t) * 1.4f, MathF.Sin(t) * MathF.Sin(a)));
            var onDome = new Vector3(r * MathF.Sin(t) * MathF.Cos(a), band + dome * Crown(t), r * MathF.Sin(t) * MathF.Sin(a));
            var tilt = RotationBetween(Vector3.UnitY, n) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, a * 1.7f);
            s.Add(seed, MeshBuilder.Trs(onDome + n * 0.002f, tilt, new Vector3(0.015f, 0.006f, 0.009f)), P.Sesame);
        }
        return new FoodPiece(s.Build("TopBun"), true);

        // Height of the crown at angle t from the top; cos(π/2) comes out a hair below zero, hence the clamp.
        static float Crown(float t) => MathF.Pow(MathF.Max(0f, MathF.Cos(t)), 0.8f);
    }

    // ------------------------------------------------------------------ patties and fried things

    private static FoodPiece Patty(Color top, Color rim, int seed, bool sear)
    {
        const float r = BunRadius + 0.012f, h = 0.075f;
        var phase = seed * 1.3f;
        Vector3 Rough(Vector3 p, int k, float a)
        {
            var wob = 1f + 0.035f * MathF.Sin(5f * a + phase) + 0.02f * MathF.Sin(11f * a - phase);
            var lift = k == 1 ? 0.006f * MathF.Sin(7f * a) : 0f;
            return new Vector3(p.X * wob, p.Y + lift, p.Z * wob);
        }
        var mesh = FoodShapes.Puck(r, h, 16, Color.Lerp(top, rim, 0.25f), rim, Color.Lerp(rim, Color.Black, 0.15f), Rough, 0.45f, top, "Patty");
        var s = new ShapeBuilder();
        s.Add(mesh, Matrix4x4.Identity, Color.White);
        if (sear)
            for (var i = -1; i <= 1; i++)
                s.Box(new Vector3(i * 0.08f, h + 0.001f, 0f), new Vector3(0.022f, 0.004f, 0.3f - MathF.Abs(i) * 0.09f), P.Sear, new Vector3(0f, 30f, 0f));
        return new FoodPiece(s.Build("Patty"), false);
    }

    private static FoodPiece VeggiePatty()
    {
        const float r = BunRadius + 0.005f, h = 0.075f;
        Vector3 Rough(Vector3 p, int k, float a)
        {
            var wob = 1f + 0.04f * MathF.Sin(6f * a + 0.4f) + 0.025f * MathF.Sin(13f * a);
            return new Vector3(p.X * wob, p.Y, p.Z * wob);
        }
        var mesh = FoodShapes.Puck(r, h, 14, P.Veggie, P.VeggieRim, P.VeggieRim, Rough, 0.45f, P.Veggie, "VeggiePatty");
        var s = new ShapeBuilder();
        s.Add(mesh, Matrix4x4.Identity, Color.White);
        // Bits of carrot, corn and herbs pressed into the top.
        var specks = new[] { P.Carrot, P.Corn, P.Lettuce };
        for (var i = 0; i < 8; i++)
        {
            var rad = 0.04f + 0.17f * FoodShapes.Hash(5, i);
            var a = i * 2.39996f;
            s.Box(new Vector3(rad * MathF.Cos(a), h + 0.001f, rad * MathF.Sin(a)), new Vector3(0.026f, 0.006f, 0.018f), specks[i % 3], new Vector3(0f, i * 47f, 0f));
        }
        return new FoodPiece(s.Build("VeggiePatty"), false);
    }

    private static FoodPiece Chicken()
    {
        const float r = BunRadius + 0.025f, h = 0.09f;
        Vector3 Crispy(Vector3 p, int k, float a)
        {
            // An uneven outline and a knobbly top: fried, not pressed.
            var wob = 1f + 0.07f * MathF.Sin(3f * a + 0.5f) + 0.05f * MathF.Sin(5f * a + 1.1f) + 0.035f * MathF.Sin(7f * a + 2f);
            var lift = k switch { 0 => 0.012f, 1 => 0.016f * MathF.Sin(5f * a) + 0.008f * MathF.Sin(3f * a + 1f), 2 => 0.008f * MathF.Sin(4f * a), _ => 0f };
            return new Vector3(p.X * wob, p.Y + lift, p.Z * wob * 0.92f);
        }
        var mesh = FoodShapes.Puck(r, h, 16, P.Crust, P.CrustDark, P.CrustDark, Crispy, 0.5f, P.Breading, "Chicken");
        // Speckle the crust so it reads as crumbed, not smooth.
        var colors = mesh.colors!;
        for (var i = 0; i < colors.Length; i++)
            if (FoodShapes.Hash(11, i) > 0.6f) colors[i] = Color.Lerp(colors[i], P.CrustDark, 0.5f);
        return new FoodPiece(mesh, false);
    }

    private static FoodPiece Fish()
    {
        var s = new ShapeBuilder();
        const float w = 0.52f, d = 0.32f, h = 0.065f;
        // A golden breaded fillet, lighter than the chicken's crust and the board's wood, with toasted crumbs.
        s.RoundBox(new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d), 0.03f, FishBreading);
        for (var i = 0; i < 14; i++)
        {
            var x = (FoodShapes.Hash(21, i) - 0.5f) * (w - 0.07f);
            var z = (FoodShapes.Hash(22, i) - 0.5f) * (d - 0.07f);
            s.Box(new Vector3(x, h + 0.001f, z), new Vector3(0.026f, 0.007f, 0.02f), i % 3 == 0 ? P.CrustDark : P.Crust, new Vector3(0f, i * 37f, 0f));
        }
        return new FoodPiece(s.Build("Fish"), false);
    }

    private static FoodPiece Egg()
    {
        const float r = 0.225f, h = 0.022f;
        Vector3 Spread(Vector3 p, int k, float a)
        {
            var wob = 1f + 0.09f * MathF.Sin(3f * a + 0.7f) + 0.05f * MathF.Sin(7f * a);
            return new Vector3(p.X * wob, p.Y, p.Z * wob);
        }
        var white = FoodShapes.Puck(r, h, 14, P.EggWhite, P.EggWhite, new Color(0.95f, 0.9f, 0.8f), Spread, 0.8f, P.EggWhite, "EggWhite");
        var s = new ShapeBuilder();
        s.Add(white, Matrix4x4.Identity, Color.White);
        s.Dome(new Vector3(0.02f, h - 0.002f, -0.015f), new Vector3(0.075f, 0.045f, 0.075f), P.Yolk, 10, 2);
        return new FoodPiece(s.Build("Egg"), true);
    }

    // ------------------------------------------------------------------ slices

    private static FoodPiece Cheese()
    {
        const float side = 0.46f, t = 0.016f;
        Vector3 Top(float u, float v)
        {
            var x = (u - 0.5f) * side;
            var z = (v - 0.5f) * side;
            var rho = MathF.Sqrt(x * x + z * z);
            var over = Math.Clamp((rho - 0.18f) / 0.13f, 0f, 1f);
            return new Vector3(x, t - 0.075f * over * over, z);
        }
        var mesh = FoodShapes.Sheet(4, 4, Top, t, (u, v) =>
        {
            var e = MathF.Max(MathF.Abs(u - 0.5f), MathF.Abs(v - 0.5f)) * 2f;
            return Color.Lerp(P.CheeseLight, P.Cheese, e);
        }, "Cheese");
        return new FoodPiece(mesh, true);
    }

    private static FoodPiece Lettuce()
    {
        // Just past the bun's edge: any wider and its frills hide the patty under it from the station's view.
        const float r = BunRadius + 0.02f, h = 0.022f;
        // The rim is listed twice top and bottom so the thin edge keeps its own shading.
        var profile = new List<Vector2> { new(0f, h), new(0.17f, h + 0.003f), new(r, h * 0.6f), new(r, h * 0.6f), new(r - 0.01f, -0.002f), new(r - 0.01f, -0.002f), new(0f, 0f) };
        Vector3 Ruffle(Vector3 p, int k, float a)
        {
            var reach = Math.Clamp(new Vector2(p.X, p.Z).Length() / r, 0f, 1f);
            // Five frills on twenty segments: every wave gets four vertices, so the ruffle survives the sampling.
            var wave = MathF.Sin(5f * a + 0.8f) * 0.75f + MathF.Sin(10f * a + 0.3f) * 0.25f;
            var grow = 1f + 0.07f * MathF.Sin(5f * a + 2.2f) * reach;
            return new Vector3(p.X * grow, p.Y + 0.024f * wave * reach * reach, p.Z * grow);
        }
        var mesh = FoodShapes.Lathe(profile, 20, (_, _) => P.Lettuce, Ruffle, "Lettuce");
        // Crests catch the light, troughs stay dark: shade by height so the frills read from any side.
        var colors = mesh.colors!;
        for (var i = 0; i < colors.Length; i++)
        {
            var p = mesh.vertices[i];
            var reach = Math.Clamp(new Vector2(p.X, p.Z).Length() / r, 0f, 1f);
            var crest = Math.Clamp((p.Y - h * 0.5f) / 0.035f + 0.5f, 0f, 1f);
            colors[i] = Color.Lerp(Color.Lerp(P.LettuceLight, P.Lettuce, reach * 0.6f), Color.Lerp(P.Lettuce, P.LettuceLight, crest), reach);
        }
        return new FoodPiece(mesh, false);
    }

    private static FoodPiece Tomato()
    {
        var s = new ShapeBuilder();
        const float h = 0.03f, rr = 0.135f, spread = 0.125f;
        // Three slices round the middle, as a cook lays them, their edges showing past the bun.
        // Pale seedy core, red flesh, darker skin.
        var slice = FoodShapes.Lathe([new(0f, h), new(rr * 0.5f, h), new(rr, h), new(rr, h), new(rr, 0f), new(rr, 0f), new(0f, 0f)], 10,
            (k, _) => k switch { 0 => P.TomatoSeed, 1 => Color.Lerp(P.TomatoSeed, P.TomatoFlesh, 0.6f), 2 => P.TomatoFlesh, _ => P.Tomato }, null, "TomatoSlice");
        for (var n = 0; n < 3; n++)
        {
            var at = MathF.Tau * n / 3f - MathF.PI * 0.5f;
            float x = spread * MathF.Cos(at), z = spread * MathF.Sin(at);
            s.Add(slice, Matrix4x4.CreateTranslation(x, n * 0.002f, z), Color.White);
        }
        return new FoodPiece(s.Build("Tomato"), true);
    }

    private static FoodPiece Onion()
    {
        var s = new ShapeBuilder();
        const float minor = 0.014f;
        foreach (var (x, z, major) in new[] { (-0.04f, -0.04f, 0.19f), (0.07f, 0.03f, 0.15f), (-0.03f, 0.08f, 0.1f) })
        {
            var ring = Ring(major, minor, 10, P.OnionSkin, P.Onion, tube: 4);
            s.Add(ring, MeshBuilder.Trs(new Vector3(x, minor * 0.7f, z), Vector3.Zero, new Vector3(1f, 0.7f, 1f)), Color.White);
        }
        return new FoodPiece(s.Build("Onion"), false);
    }

    private static FoodPiece Pickles()
    {
        var s = new ShapeBuilder();
        const float h = 0.014f, rr = 0.07f;
        Vector3 Crinkle(Vector3 p, int k, float a)
        {
            var wob = 1f + 0.06f * MathF.Sin(9f * a);
            return new Vector3(p.X * wob, p.Y, p.Z * wob);
        }
        var slice = FoodShapes.Lathe(
            [new(0f, h), new(rr * 0.55f, h), new(rr, h), new(rr, 0f), new(0f, 0f)], 9,
            (k, _) => k switch { 0 => P.PickleSeed, 1 => Color.Lerp(P.PickleSeed, P.Pickle, 0.6f), 2 => P.Pickle, _ => P.PickleRim },
            Crinkle, "Pickle");
        foreach (var (x, z) in new[] { (-0.1f, -0.06f), (0.09f, -0.08f), (0f, 0.1f), (0.02f, -0.005f) })
            s.Add(slice, Matrix4x4.CreateTranslation(x, 0f, z), Color.White);
        return new FoodPiece(s.Build("Pickles"), true);
    }

    private static FoodPiece Bacon()
    {
        var s = new ShapeBuilder();
        const float length = 0.58f, width = 0.085f, t = 0.014f;
        Mesh Strip(float phase) => FoodShapes.Sheet(7, 2, (u, v) =>
            new Vector3((u - 0.5f) * length, t + 0.012f + 0.012f * MathF.Sin(u * MathF.Tau * 1.5f + phase), (v - 0.5f) * width), t,
            (u, v) => v is > 0.3f and < 0.7f ? P.BaconFat : P.Bacon, "BaconStrip");
        s.Add(Strip(0f), MeshBuilder.Trs(new Vector3(0f, 0f, -0.055f), new Vector3(0f, 8f, 0f), Vector3.One), Color.White);
        s.Add(Strip(1.6f), MeshBuilder.Trs(new Vector3(0f, 0.004f, 0.055f), new Vector3(0f, -6f, 0f), Vector3.One), Color.White);
        return new FoodPiece(s.Build("Bacon"), true);
    }

    private static FoodPiece Jalapenos()
    {
        var s = new ShapeBuilder();
        const float h = 0.012f, r = 0.052f;
        // Seen from above: a creamy seeded core, pale green flesh, a dark green skin; five slices in 300 triangles.
        var slice = FoodShapes.Lathe([new(0f, h), new(0.017f, h), new(0.031f, h), new(r, h), new(r, 0f), new(0f, 0f)], 7,
            (k, _) => k switch { <= 1 => JalapenoCore, 2 => P.JalapenoFlesh, _ => JalapenoSkin }, null, "JalapenoSlice");
        var spots = new[] { (-0.13f, 0.03f), (-0.04f, -0.12f), (0.09f, -0.09f), (0.12f, 0.07f), (-0.01f, 0.11f) };
        for (var i = 0; i < spots.Length; i++)
            s.Add(slice, MeshBuilder.Trs(new Vector3(spots[i].Item1, 0f, spots[i].Item2), new Vector3(0f, i * 40f, 0f), new Vector3(1f - 0.07f * (i % 3), 1f, 1f)), Color.White);
        return new FoodPiece(s.Build("Jalapenos"), false);
    }

    // ------------------------------------------------------------------ pizza toppings (single pieces)

    private static FoodPiece Splat(float r, float h, Color top, Color rim)
    {
        static Vector3 Blot(Vector3 p, int k, float a)
        {
            var wob = 1f + 0.14f * MathF.Sin(5f * a + 3f);
            return new Vector3(p.X * wob, p.Y, p.Z * wob);
        }
        var mesh = FoodShapes.Disk(r, h, 9, top, top, rim, Blot, "Sauce");
        return new FoodPiece(mesh, true);
    }

    private static FoodPiece Cheesebit()
    {
        // Shredded: a short curled strand, cream on top and golden underneath.
        var mesh = FoodShapes.Blob(new Vector3(0.045f, 0.011f, 0.014f), 0.15f, 4, 8, 4, p => Color.Lerp(P.Mozzarella, P.PizzaCheese, 0.5f + 0.5f * MathF.Max(0f, -p.Y)), "Mozzarella");
        Lift(mesh, 0.011f);
        return new FoodPiece(mesh, true);
    }

    private static FoodPiece Basil()
    {
        var mesh = FoodShapes.Sheet(4, 2, (u, v) =>
        {
            // A leaf: widest a third of the way along, tips pointed.
            var x = (u - 0.5f) * 0.09f;
            var width = 0.03f * MathF.Sin(MathF.PI * MathF.Pow(u, 0.8f));
            return new Vector3(x, 0.006f + 0.006f * MathF.Abs(v - 0.5f) * 2f, (v - 0.5f) * 2f * width);
        }, 0.004f, (u, v) => MathF.Abs(v - 0.5f) < 0.1f ? Color.Lerp(P.Basil, P.LettuceLight, 0.4f) : P.Basil, "Basil");
        return new FoodPiece(mesh, false);
    }

    private static FoodPiece Pepperoni()
    {
        const float r = 0.052f, h = 0.01f;
        var mesh = FoodShapes.Disk(r, h, 10, P.Pepperoni, Color.Lerp(P.Pepperoni, P.PepperoniDark, 0.4f), P.PepperoniDark, null, "Pepperoni");
        return new FoodPiece(mesh, true);
    }

    private static FoodPiece PepperRing()
    {
        var ring = Ring(0.036f, 0.008f, 8, P.GreenPepper, Color.Lerp(P.GreenPepper, P.LettuceLight, 0.4f), tube: 4);
        var s = new ShapeBuilder();
        s.Add(ring, MeshBuilder.Trs(new Vector3(0f, 0.006f, 0f), Vector3.Zero, new Vector3(1f, 0.75f, 0.8f)), Color.White);
        return new FoodPiece(s.Build("Pepper"), true);
    }

    private static FoodPiece OliveRing()
    {
        var ring = Ring(0.02f, 0.009f, 7, P.Olive, Color.Lerp(P.Olive, Color.White, 0.15f), tube: 4);
        var s = new ShapeBuilder();
        s.Add(ring, MeshBuilder.Trs(new Vector3(0f, 0.007f, 0f), Vector3.Zero, new Vector3(1f, 0.8f, 1f)), Color.White);
        return new FoodPiece(s.Build("Olive"), true);
    }

    private static FoodPiece MushroomSlice()
    {
        var s = new ShapeBuilder();
        // A cut mushroom seen from above: a rounded cap and its stem, pale inside with a brown edge.
        var cap = FoodShapes.Disk(0.038f, 0.008f, 8, P.Mushroom, Color.Lerp(P.Mushroom, P.MushroomDark, 0.5f), P.MushroomDark, null, "MushroomCap");
        s.Add(cap, MeshBuilder.Trs(new Vector3(0f, 0f, 0.01f), Vector3.Zero, new Vector3(1f, 1f, 0.7f)), Color.White);
        s.Box(new Vector3(0f, 0.004f, -0.022f), new Vector3(0.026f, 0.008f, 0.03f), P.Mushroom);
        return new FoodPiece(s.Build("Mushroom"), false);
    }

    private static FoodPiece Ham()
    {
        var s = new ShapeBuilder();
        s.Box(new Vector3(0f, 0.006f, 0f), new Vector3(0.06f, 0.012f, 0.05f), P.Ham);
        s.Box(new Vector3(0f, 0.0122f, 0.012f), new Vector3(0.05f, 0.001f, 0.008f), Color.Lerp(P.Ham, Color.White, 0.4f));
        return new FoodPiece(s.Build("Ham"), true);
    }

    private static FoodPiece BaconBit()
    {
        var s = new ShapeBuilder();
        s.Box(new Vector3(0f, 0.005f, 0f), new Vector3(0.055f, 0.01f, 0.022f), P.Bacon);
        s.Box(new Vector3(0f, 0.0102f, 0f), new Vector3(0.05f, 0.001f, 0.007f), P.BaconFat);
        return new FoodPiece(s.Build("BaconBit"), true);
    }

    private static FoodPiece Pineapple()
    {
        var s = new ShapeBuilder();
        s.Box(new Vector3(0f, 0.012f, 0f), new Vector3(0.04f, 0.024f, 0.032f), P.Pineapple);
        s.Box(new Vector3(0f, 0.0245f, 0f), new Vector3(0.03f, 0.002f, 0.02f), Color.Lerp(P.Pineapple, Color.White, 0.35f));
        return new FoodPiece(s.Build("Pineapple"), true);
    }

    // ------------------------------------------------------------------ helpers

    /// <summary>A torus lying flat whose outer side has its own colour (onion skin, pepper rind).</summary>
    public static Mesh Ring(float major, float minor, int segments, Color outer, Color inner, int tube = 6)
    {
        var profile = new List<Vector2>();
        for (var k = 0; k <= tube; k++)
        {
            // From the top of the tube over its outer side, underneath and back up the inside.
            var a = MathF.PI * 0.5f - MathF.Tau * k / tube;
            profile.Add(new Vector2(major + minor * MathF.Cos(a), minor * MathF.Sin(a)));
        }
        return FoodShapes.Lathe(profile, segments, (k, _) =>
        {
            var a = MathF.PI * 0.5f - MathF.Tau * k / tube;
            return MathF.Cos(a) > 0.3f ? outer : inner;
        }, name: "Ring");
    }

    /// <summary>The rotation that turns <paramref name="from"/> onto <paramref name="to"/> (both unit length).</summary>
    public static Quaternion RotationBetween(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (axis.LengthSquared() < 1e-10f) return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    /// <summary>Moves a mesh up by <paramref name="by"/> (a blob made round the origin, set on the ground).</summary>
    private static void Lift(Mesh mesh, float by)
    {
        for (var i = 0; i < mesh.vertices.Length; i++) mesh.vertices[i].Y += by;
        mesh.RecalculateBounds();
    }
}
