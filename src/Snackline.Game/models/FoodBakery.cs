/*
 * Builds the bakery models procedurally, in code. Build picks a builder by name, and that builder
 * fills a new FoodKit and returns it, so no state passes between calls. The larger shapes start as
 * a path for FoodShapes.Tube or a profile for FoodShapes.Lathe, with callbacks giving size and
 * colour; the finished mesh then goes to the kit's matte or glossy builder. Heights are worked out
 * so that the food stands on y = 0, which is why several offsets repeat a radius or half-height.
 */
using System.Numerics;
using Snackline.Engine;
using P = Snackline.Game.FoodPalette;

namespace Snackline.Game;

/// <summary>The bakery shelf: croissant, iced donut with sprinkles, muffin in its case, cinnamon roll. About 0.25 across.</summary>
internal static class FoodBakery
{
    /// <summary>
    /// The match is exact and case-sensitive. An unknown or null name falls through to the plain
    /// Roll instead of throwing.
    /// </summary>
    public static FoodKit Build(string model) => model switch
    {
        "croissant" => Croissant(),
        "donut" => Donut(),
        "muffin" => Muffin(),
        "cinnamon_roll" => CinnamonRoll(),
        _ => Roll(),
    };

    private static FoodKit Croissant()
    {
        var k = new FoodKit();
        const int steps = 22;
        const float arc = 0.11f;
        var path = new List<Vector3>();
        for (var i = 0; i <= steps; i++)
        {
            var t = (float)i / steps;
            // The angle runs from 18 to 162 degrees, not a full half circle. The ends land at z of
            // about +0.027 and the middle at about -0.05, which gives the crescent.
            var a = MathF.PI * (0.1f + 0.8f * t);
            // Crescent opening towards the back, tips curling in.
            path.Add(new Vector3(-arc * MathF.Cos(a) * 1.25f, 0f, -arc * MathF.Sin(a) + arc * 0.55f));
        }
        Vector2 Size(float t)
        {
            // In float arithmetic the sine at t = 1 comes out slightly negative, and Pow of a
            // negative base with exponent 0.8 is NaN. Clamping to zero keeps the last section
            // valid, with the 0.014 base width left at the tip.
            var belly = MathF.Max(0f, MathF.Sin(MathF.PI * t));
            // Rolled layers: the section swells and pinches five times along the crescent.
            var ridges = 1f + 0.16f * MathF.Cos(t * MathF.Tau * 4.5f);
            var w = (0.014f + 0.05f * MathF.Pow(belly, 0.8f)) * ridges;
            return new Vector2(w, w * 0.85f);
        }
        var tube = FoodShapes.Tube(path, 7, Size, (t, a) =>
        {
            // Uses the same 4.5-cycle cosine as the ridges in Size, so the pale dough falls in the
            // pinched parts. Change both frequencies together.
            var groove = MathF.Cos(t * MathF.Tau * 4.5f) < -0.6f;
            return groove ? P.Dough : MathF.Sin(a) > 0.2f ? P.PastryDark : P.Pastry;
        }, Vector3.UnitY, "Croissant");
        // The path runs at y = 0, so part of the tube hangs below it. Raising the mesh by its
        // lowest point sets it on the shelf whatever the thickness.
        var lift = tube.bounds.min.Y;
        k.glossy.Add(tube, Matrix4x4.CreateTranslation(0f, -lift, 0f), Color.White);
        return k;
    }

    private static FoodKit Donut()
    {
        var k = new FoodKit();
        const float major = 0.085f, minor = 0.045f;
        k.matte.Torus(new Vector3(0f, minor, 0f), major, minor, P.Dough, 16, 6);
        // Icing over the top half, its edge running down in soft drips.
        var profile = new List<Vector2>();
        const int tube = 5;
        for (var i = 0; i <= tube; i++)
        {
            // Sweeps over the top of the ring from 198 degrees, on the hole side, down to -27
            // degrees on the outside. The extra 0.004 of radius keeps the icing clear of the
            // dough.
            var a = MathF.PI * (1.1f - 1.25f * i / tube);
            profile.Add(new Vector2(major + (minor + 0.004f) * MathF.Cos(a), minor + (minor + 0.004f) * MathF.Sin(a)));
        }
        var icing = FoodShapes.Lathe(profile, 16, (_, _) => P.Icing, (p, i, a) =>
        {
            // Only the last, outer ring of the profile is moved. Five sine waves lower it by up to
            // 0.012, and the clamp leaves the stretches between drips level. The edge starts near
            // y = 0.023, so the drips end above the shelf.
            if (i != tube) return p;
            return new Vector3(p.X, p.Y - 0.012f * MathF.Max(0f, MathF.Sin(5f * a + 0.8f)), p.Z);
        }, "Icing");
        k.glossy.Add(icing, Matrix4x4.Identity, Color.White);
        for (var i = 0; i < 14; i++)
        {
            // Steps of 2.39996 radians, about the golden angle, spread the sprinkles round the
            // ring without lining them up.
            var a = i * 2.39996f;
            var across = (FoodShapes.Hash(90, i) - 0.5f) * 1.3f;
            var centre = new Vector3(major * MathF.Cos(a), minor, major * MathF.Sin(a));
            var outward = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var n = Vector3.Normalize(outward * MathF.Sin(across) + Vector3.UnitY * MathF.Cos(across));
            var pos = centre + n * (minor + 0.006f);
            // The right-hand rotation applies first: the sprinkle turns about its own vertical,
            // then tilts onto the surface normal. Swapped, it would no longer lie flat on the
            // icing.
            var spin = IngredientMeshes.RotationBetween(Vector3.UnitY, n) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, FoodShapes.Hash(91, i) * MathF.Tau);
            k.glossy.Add(Primitives.Box(0.004f, 0.004f, 0.016f), MeshBuilder.Trs(pos, spin, Vector3.One), P.Sprinkles[i % P.Sprinkles.Length]);
        }
        return k;
    }

    private static FoodKit Muffin()
    {
        var k = new FoodKit();
        // Must stay even, so that the alternating stripes also alternate across the seam, where
        // index 24 meets index 0.
        const int seg = 24;
        // Pleated paper case: stripes of two blues, the rim waved by the pleats.
        var paper = FoodShapes.Lathe([new(0.09f, 0.1f), new(0.07f, 0f), new(0f, 0f)], seg,
            (i, a) => (int)MathF.Round(a / MathF.Tau * seg) % 2 == 0 ? P.MuffinCase : Color.Lerp(P.MuffinCase, P.White, 0.35f),
            (p, i, a) => new Vector3(p.X * (1f + 0.03f * MathF.Cos(seg * a)), p.Y, p.Z * (1f + 0.03f * MathF.Cos(seg * a))), "Case");
        k.glossy.Add(paper, Matrix4x4.Identity, Color.White);
        var top = FoodShapes.Blob(new Vector3(0.115f, 0.075f, 0.115f), 0.05f, 12, 16, 6, p => p.Y > 0.6f ? Color.Lerp(P.Muffin, Color.Black, 0.1f) : P.Muffin, "MuffinTop");
        // Keep only the upper half's shape: flatten the underside into the case.
        for (var i = 0; i < top.vertices.Length; i++)
            if (top.vertices[i].Y < 0f) top.vertices[i].Y *= 0.25f;
        // Normals and bounds still describe the round blob after the vertices move, so both are
        // rebuilt before the mesh is added.
        top.RecalculateNormals();
        top.RecalculateBounds();
        k.matte.Add(top, Matrix4x4.CreateTranslation(0f, 0.1f, 0f), Color.White);
        for (var i = 0; i < 10; i++)
        {
            var a = i * 2.39996f;
            // The square root spaces the chips evenly by area. t runs from about 0.37 to 0.79, so
            // 1 - t * t below stays positive.
            var t = 0.25f + 0.55f * MathF.Sqrt((i + 0.5f) / 10f);
            var pos = new Vector3(0.1f * t * MathF.Cos(a), 0.1f + 0.075f * MathF.Sqrt(1f - t * t) + 0.002f, 0.1f * t * MathF.Sin(a));
            k.glossy.Box(pos, new Vector3(0.016f, 0.012f, 0.014f), P.ChocolateChip, new Vector3(20f, i * 40f, 10f));
        }
        return k;
    }

    private static FoodKit CinnamonRoll()
    {
        var k = new FoodKit();
        const int steps = 34;
        const float turns = 2.4f, inner = 0.018f, outer = 0.11f, half = 0.04f;
        var path = new List<Vector3>();
        for (var i = 0; i <= steps; i++)
        {
            var t = (float)i / steps;
            var a = t * turns * MathF.Tau;
            var rr = inner + (outer - inner) * t;
            path.Add(new Vector3(rr * MathF.Cos(a), half, rr * MathF.Sin(a)));
        }
        // Each turn of dough shows cinnamon on its inner face, so the spiral reads from above.
        var roll = FoodShapes.Tube(path, 5, t => new Vector2(0.023f, half), (t, a) =>
        {
            var c = MathF.Cos(a);
            return c < -0.3f ? P.Cinnamon : MathF.Sin(a) > 0.5f ? P.Pastry : P.Dough;
        }, Vector3.UnitY, "Roll");
        k.matte.Add(roll, Matrix4x4.Identity, Color.White);
        // Icing drizzled across in a zig-zag.
        var drizzle = new List<Vector3>();
        for (var i = 0; i <= 10; i++)
        {
            var x = -0.09f + 0.18f * i / 10f;
            // Shortens the zig-zag towards the ends to follow the round outline: 0.07 at the
            // middle, about 0.04 at x = 0.09. The clamp matters only if x is widened past about
            // 0.11, where the root would become NaN.
            var z = (i % 2 == 0 ? -1f : 1f) * 0.07f * MathF.Sqrt(MathF.Max(0f, 1f - x * x / 0.012f));
            drizzle.Add(new Vector3(x, 2f * half + 0.004f, z));
        }
        var icing = FoodShapes.Tube(drizzle, 4, _ => new Vector2(0.008f, 0.004f), (_, _) => P.Frosting, Vector3.UnitY, "Drizzle");
        k.glossy.Add(icing, Matrix4x4.Identity, Color.White);
        return k;
    }

    private static FoodKit Roll()
    {
        var k = new FoodKit();
        k.glossy.Dome(Vector3.Zero, new Vector3(0.1f, 0.08f, 0.08f), P.Pastry, 12, 4);
        return k;
    }
}
