/*
 * Builds the 3D models of the side dishes. Build picks one private builder by model key, and that
 * builder fills a new FoodKit through its two shape builders: containers mostly go into glossy and
 * the food into matte, so the choice of builder decides which group a piece belongs to. Basket,
 * Liner, Breaded and Wing supply parts that several placements or dishes share. Models stand on y
 * = 0 with their front towards -Z, and pieces are placed by absolute heights, so changing a
 * container's floor or rim means moving its contents too.
 */
using System.Numerics;
using Snackline.Engine;
using P = Snackline.Game.FoodPalette;

namespace Snackline.Game;

/// <summary>
/// The extras, each in a container of its own colour and shape so they tell apart at a glance: fries in a
/// red carton, onion rings in a red basket, nuggets in a yellow box, mozzarella sticks in a blue boat,
/// wings in a checked basket, cheese bites in an orange cup. About 0.3 across.
/// </summary>
internal static class FoodSides
{
    /// <summary>
    /// The key must match exactly, case included; anything else yields the paper bag rather than an
    /// error.
    /// </summary>
    public static FoodKit Build(string name, string model) => model switch
    {
        "fries" => Fries(),
        "onion_rings" => OnionRings(),
        "nuggets" => Nuggets(),
        "mozzarella_sticks" => MozzarellaSticks(),
        "wings" => Wings(),
        "cheese_bites" => CheeseBites(),
        _ => PaperBag(),
    };

    private static FoodKit Fries()
    {
        var k = new FoodKit();
        var s = k.glossy;
        const float h = 0.2f;
        // Carton: a square frustum stretched wide, its front rising into a rounded crest.
        var carton = Primitives.Cylinder(0.1f, 0.135f, h, 4);
        // Order matters: the four-sided cylinder is first turned 45 degrees so its flat sides face
        // the axes, then stretched, then raised by half its height onto y = 0. Stretching first
        // would give a skewed diamond. At the top, radius 0.135 puts the faces 0.095 from the
        // centre, which scales to a half depth of about 0.069, where the two crests stand.
        var m = Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateScale(1.25f, 1f, 0.72f) * Matrix4x4.CreateTranslation(0f, h * 0.5f, 0f);
        s.Add(carton, m, P.Box);
        s.Slab(new Vector3(0f, h + 0.005f, -0.066f), 0.2f, 0.09f, 0.012f, 0.04f, P.Box, new Vector3(-8f, 0f, 0f));
        s.Slab(new Vector3(0f, h + 0.005f, 0.068f), 0.2f, 0.05f, 0.012f, 0.025f, P.Box, new Vector3(8f, 0f, 0f));
        // Logo: a yellow badge with a white smile on the front.
        s.Slab(new Vector3(0f, 0.1f, -0.1f), 0.11f, 0.09f, 0.008f, 0.04f, P.Yellow, new Vector3(-9.5f, 0f, 0f));
        s.Slab(new Vector3(0f, 0.09f, -0.106f), 0.06f, 0.014f, 0.006f, 0.007f, P.Box, new Vector3(-9.5f, 0f, 0f));
        // Fries fanned out of the top, a little crooked like real ones.
        var fry = 0;
        // The fry counter runs on across rows, 0 to 20, so each of the 21 fries gets its own hash
        // values and repeats them on every build.
        for (var row = 0; row < 3; row++)
        for (var i = 0; i < 7; i++, fry++)
        {
            var x = (i - 3f) * 0.03f + (row - 1) * 0.008f;
            var z = (row - 1) * 0.035f;
            var len = 0.17f + 0.05f * FoodShapes.Hash(3, fry);
            // Angles are in degrees. Outer rows lean away from the middle by 8, and the last term
            // leans each fry sideways with its x: at x = 0.09 it is -10.8.
            var tilt = new Vector3((row - 1) * 8f + (FoodShapes.Hash(4, fry) - 0.5f) * 10f, FoodShapes.Hash(5, fry) * 40f, -x * 120f);
            // Adding half the length pins the lower end whatever the length: before tilting, it is
            // at 0.15 in the middle row and 0.11 in the outer ones, so the middle row stands
            // higher and both start inside the carton.
            k.matte.Box(new Vector3(x, h - 0.05f + len * 0.5f - 0.04f * (row == 1 ? 0 : 1), z), new Vector3(0.022f, len, 0.022f),
                fry % 4 == 0 ? P.FriesTip : P.Fries, tilt);
        }
        return k;
    }

    private static FoodKit OnionRings()
    {
        var k = new FoodKit();
        Basket(k.glossy, P.Basket, 0.19f, 0.06f, new Vector3(1.15f, 1f, 0.85f));
        // Liner adds 0.035 to the floor it is given, so 0.03 puts the middle of the paper at
        // 0.065, just above the basket floor at 0.06.
        Liner(k.matte, 0.22f, 0.16f, 0.03f);
        var ring = Breaded(0.058f, 0.022f, 7);
        foreach (var (pos, euler) in new[]
                 {
                     (new Vector3(-0.07f, 0.07f, 0.02f), new Vector3(-10f, 0f, 25f)),
                     (new Vector3(0.07f, 0.07f, 0.03f), new Vector3(-8f, 0f, -28f)),
                     (new Vector3(-0.015f, 0.1f, -0.03f), new Vector3(-62f, -10f, 8f)),
                     (new Vector3(0.06f, 0.1f, -0.05f), new Vector3(-65f, 20f, -10f)),
                 })
            k.matte.Add(ring, MeshBuilder.Trs(pos, euler, Vector3.One), Color.White);
        return k;
    }

    private static FoodKit Nuggets()
    {
        var k = new FoodKit();
        var s = k.glossy;
        const float w = 0.27f, d = 0.18f, h = 0.08f;
        s.RoundBox(new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d), 0.015f, P.Yellow);
        // The box is solid, so this inset panel, its top 0.002 above the box, is what shows as the
        // inside, and the nuggets lie on it.
        s.Box(new Vector3(0f, h + 0.001f, 0f), new Vector3(w - 0.03f, 0.002f, d - 0.03f), new Color(0.92f, 0.62f, 0.1f));
        // The lid stands open behind, with a red stripe.
        s.RoundBox(new Vector3(0f, h + 0.07f, d * 0.5f + 0.03f), new Vector3(w, 0.15f, 0.012f), 0.006f, P.Yellow, new Vector3(-20f, 0f, 0f));
        // This stripe is on the front wall of the box and stands 0.003 proud of it, so the two
        // surfaces don't coincide.
        s.Box(new Vector3(0f, 0.04f, -d * 0.5f - 0.001f), new Vector3(w * 0.8f, 0.022f, 0.004f), P.Box);
        // The last entry is the nugget that lies on top of the others, as the loop lifts it
        // higher; add new spots before it.
        var spots = new[] { (-0.08f, -0.04f), (0f, -0.045f), (0.08f, -0.035f), (-0.05f, 0.035f), (0.045f, 0.04f), (0.0f, 0f) };
        for (var i = 0; i < spots.Length; i++)
        {
            // The seed 20 + i gives each nugget its own shape. The colour test reads p.Y on a unit
            // scale, not in model units: the nugget is only 0.026 high from its centre, so 0.2
            // could not be reached otherwise.
            var nug = FoodShapes.Blob(new Vector3(0.045f, 0.026f, 0.036f), 0.12f, 20 + i, 8, 4, p => p.Y > 0.2f ? P.Breading : P.Crust, "Nugget");
            var lift = i == spots.Length - 1 ? 0.035f : 0.012f;
            k.matte.Add(nug, MeshBuilder.Trs(new Vector3(spots[i].Item1, h + lift, spots[i].Item2), new Vector3(i * 7f - 15f, i * 61f, 0f), Vector3.One), Color.White);
        }
        return k;
    }

    private static FoodKit MozzarellaSticks()
    {
        var k = new FoodKit();
        // Four segments make Basket produce a rectangular boat instead of a round basket; its rim
        // is at 0.045 + 0.035 = 0.08.
        Basket(k.glossy, P.Blue, 0.18f, 0.045f, new Vector3(1.2f, 1f, 0.75f), 4);
        var stick = FoodShapes.Blob(new Vector3(0.024f, 0.024f, 0.09f), 0.06f, 9, 8, 6, p => Color.Lerp(P.Breading, P.Crust, 0.5f + 0.5f * p.Y), "Stick");
        // Four sticks lie side by side; the fifth is turned 80 degrees and raised to 0.10 to lie
        // across them.
        foreach (var (x, z, yaw, lift) in new[] { (-0.09f, 0f, 8f, 0f), (-0.035f, -0.01f, -5f, 0f), (0.02f, 0.01f, 4f, 0f), (0.075f, -0.005f, -9f, 0f), (-0.01f, 0.0f, 80f, 0.04f) })
            k.matte.Add(stick, MeshBuilder.Trs(new Vector3(x, 0.06f + lift, z), new Vector3(0f, yaw, 0f), Vector3.One), Color.White);
        // One stick pulled apart, the cheese stretching between the halves.
        var half = FoodShapes.Blob(new Vector3(0.024f, 0.024f, 0.045f), 0.06f, 3, 8, 4, p => p.Z < -0.6f ? P.Mozzarella : P.Breading, "HalfStick");
        k.matte.Add(half, MeshBuilder.Trs(new Vector3(0.13f, 0.09f, -0.07f), new Vector3(-30f, 70f, 0f), Vector3.One), Color.White);
        k.glossy.Cylinder(new Vector3(0.085f, 0.095f, -0.06f), 0.008f, 0.05f, P.Mozzarella, 6, new Vector3(0f, 0f, 70f));
        // Marinara dip.
        k.glossy.Frustum(new Vector3(0.11f, 0.03f, 0.06f), 0.035f, 0.045f, 0.06f, P.White, 10);
        k.matte.Disc(new Vector3(0.11f, 0.061f, 0.06f), 0.041f, P.Marinara, 10);
        return k;
    }

    private static FoodKit Wings()
    {
        var k = new FoodKit();
        Basket(k.glossy, P.Charcoal, 0.19f, 0.06f, new Vector3(1.15f, 1f, 0.85f));
        Liner(k.matte, 0.22f, 0.16f, 0.03f);
        var wing = Wing();
        foreach (var (pos, euler) in new[]
                 {
                     (new Vector3(-0.07f, 0.065f, 0.01f), new Vector3(0f, 30f, 10f)),
                     (new Vector3(0.06f, 0.065f, 0.02f), new Vector3(0f, -40f, -8f)),
                     (new Vector3(0f, 0.075f, -0.05f), new Vector3(0f, 95f, 0f)),
                     (new Vector3(0.01f, 0.1f, 0.03f), new Vector3(20f, -10f, 15f)),
                 })
            k.matte.Add(wing, MeshBuilder.Trs(pos, euler, Vector3.One), Color.White);
        // Ranch dip and a celery stick for colour: the basket's contents, so an empty basket shows none of it.
        k.matte.Frustum(new Vector3(-0.12f, 0.1f, -0.07f), 0.032f, 0.04f, 0.05f, P.White, 10);
        k.matte.Disc(new Vector3(-0.12f, 0.126f, -0.07f), 0.037f, P.Mozzarella, 10);
        k.matte.Box(new Vector3(0.13f, 0.09f, 0.05f), new Vector3(0.022f, 0.018f, 0.13f), P.LettuceLight, new Vector3(-25f, 30f, 0f));
        return k;
    }

    private static FoodKit CheeseBites()
    {
        var k = new FoodKit();
        // Paper cup with white stripes.
        var cup = FoodShapes.Lathe([new(0.1f, 0.11f), new(0.1f, 0.11f), new(0.07f, 0f), new(0f, 0f)], 16,
            (i, a) => i < 2 || (int)MathF.Floor(a / MathF.Tau * 8f + 0.5f) % 2 == 0 ? P.Orange : P.Paper, null, "BitesCup");
        k.glossy.Add(cup, Matrix4x4.Identity, Color.White);
        var n = 0;
        // Layers of 7, 4 and 1 bites narrow into a heap. n counts across layers, so the seeds run
        // from 50 to 61 without repeating.
        foreach (var (count, radius, y) in new[] { (7, 0.07f, 0.11f), (4, 0.035f, 0.145f), (1, 0f, 0.175f) })
            for (var i = 0; i < count; i++, n++)
            {
                // The y term, in radians, turns each layer by a different amount so the bites
                // don't line up: 2.2 for the lowest, 2.9 for the next.
                var a = MathF.Tau * i / count + y * 20f;
                var bite = FoodShapes.Blob(new Vector3(0.03f), 0.1f, 50 + n, 7, 4, p => p.Y > 0.1f ? P.Breading : P.Crust, "Bite");
                k.matte.Add(bite, Matrix4x4.CreateTranslation(radius * MathF.Cos(a), y, radius * MathF.Sin(a)), Color.White);
            }
        // A bitten one showing its melted cheese, with the bites (an empty cup shows neither).
        k.matte.Dome(new Vector3(0f, 0.2f, -0.005f), new Vector3(0.018f, 0.012f, 0.018f), P.Cheese, 8, 2, new Vector3(-35f, 0f, 0f));
        return k;
    }

    private static FoodKit PaperBag()
    {
        var k = new FoodKit();
        k.matte.Box(new Vector3(0f, 0.12f, 0f), new Vector3(0.2f, 0.24f, 0.12f), new Color(0.82f, 0.66f, 0.46f));
        // The folded top starts at 0.235, slightly below the bag's top at 0.24, so no gap shows.
        k.matte.Box(new Vector3(0f, 0.25f, 0f), new Vector3(0.2f, 0.03f, 0.02f), new Color(0.72f, 0.56f, 0.38f));
        return k;
    }

    // ------------------------------------------------------------------ pieces and containers

    /// <summary>A shallow basket open at the top: outer wall, rim, and floor at <paramref name="floor"/>.</summary>
    private static void Basket(ShapeBuilder s, Color color, float radius, float floor, Vector3 scale, int segments = 14)
    {
        var wall = 0.012f;
        var top = floor + 0.035f;
        // The profile runs from the centre of the raised floor up the inside, across the rim, down
        // the outside and back under to the centre, closing the shape. For radius 0.19 and floor
        // 0.06 the inner floor reaches 0.158 and the rim is at 0.095. The two floor points are
        // darkened by a fifth to give depth.
        var bowl = FoodShapes.Lathe(
            [new(0f, floor), new(radius - wall - 0.02f, floor), new(radius - wall, top), new(radius, top), new(radius - 0.025f, 0f), new(0f, 0f)],
            segments, (k, _) => k <= 1 ? Color.Lerp(color, Color.Black, 0.2f) : color, null, "Basket");
        // As with the fries carton, the 45 degree turn must come before the scale. Callers pass a
        // y scale of 1, which keeps floor and rim at the heights their contents are placed by.
        var rot = segments == 4 ? Matrix4x4.CreateRotationY(MathF.PI / 4f) : Matrix4x4.Identity;
        s.Add(bowl, rot * Matrix4x4.CreateScale(scale), Color.White);
    }

    /// <summary>The paper lining a basket, its corners folded up over the rim.</summary>
    private static void Liner(ShapeBuilder s, float w, float d, float floor)
    {
        var sheet = FoodShapes.Sheet(6, 6, (u, v) =>
        {
            var x = (u - 0.5f) * w;
            var z = (v - 0.5f) * d;
            // The larger of the two distances from the middle is 1 along the whole border, so all
            // four edges rise, not just the corners. Cubing keeps the middle flat: halfway out the
            // lift is 0.0075, at the edge 0.06.
            var corner = MathF.Max(MathF.Abs(u - 0.5f), MathF.Abs(v - 0.5f)) * 2f;
            return new Vector3(x, floor + 0.035f + 0.06f * corner * corner * corner, z);
        }, 0.003f, (u, v) => P.Paper, "Liner");
        s.Add(sheet, Matrix4x4.CreateRotationY(MathF.PI / 4f * 0.3f), Color.White);
    }

    /// <summary>A breaded ring, lumpy so it reads as fried.</summary>
    private static Mesh Breaded(float major, float minor, int seed)
    {
        var profile = new List<Vector2>();
        const int tube = 5;
        // The inclusive end repeats the first point and closes the tube, starting at its top and
        // going over the outer side first. With 0.058 and 0.022 the ring reaches 0.08 and leaves a
        // hole of radius 0.036.
        for (var i = 0; i <= tube; i++)
        {
            var a = MathF.PI * 0.5f - MathF.Tau * i / tube;
            profile.Add(new Vector2(major + minor * MathF.Cos(a), minor * MathF.Sin(a)));
        }
        return FoodShapes.Lathe(profile, 11, (i, a) => FoodShapes.Hash(seed, i * 31 + (int)(a * 10f)) > 0.55f ? P.Crust : P.Breading,
            (p, i, a) => p * (1f + 0.05f * MathF.Sin(5f * a + i * 1.7f + seed)), "OnionRing");
    }

    /// <summary>A glazed chicken wing: a drumette with a thick end.</summary>
    private static Mesh Wing()
    {
        // Both blobs are merged into one mesh so a single transform places the whole wing. The end
        // piece is centred at z = 0.055, inside the meat's 0.065 reach, so the two overlap without
        // a gap.
        var b = new ShapeBuilder();
        var meat = FoodShapes.Blob(new Vector3(0.032f, 0.03f, 0.065f), 0.1f, 7, 7, 4, p => p.Y > 0.3f ? P.Glaze : P.GlazeDark, "Drumette");
        b.Add(meat, Matrix4x4.Identity, Color.White);
        var knob = FoodShapes.Blob(new Vector3(0.036f), 0.1f, 8, 7, 3, p => p.Y > 0.2f ? P.Glaze : P.GlazeDark, "WingEnd");
        b.Add(knob, Matrix4x4.CreateTranslation(0f, 0.004f, 0.055f), Color.White);
        return b.Build("Wing");
    }
}
