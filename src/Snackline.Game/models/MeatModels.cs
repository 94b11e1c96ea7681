using System.Numerics;
using Snackline.Engine;
using P = Snackline.Game.FoodPalette;

namespace Snackline.Game;

/// <summary>
/// The meat mini-games' pieces: raw mince in its three pressing phases (each with a "Press" blend shape), the
/// patty's two sides for the grill, the grill and a little prep cart. Sizes follow the burger layers: the
/// finished patty is as wide as the one in the recipes.
/// </summary>
public static class MeatModels
{
    public static readonly Color RawMince = new(0.95f, 0.42f, 0.46f);
    public static readonly Color RawFat = new(1f, 0.8f, 0.8f);
    /// <summary>A done side untinted; the grill's tint for raw brings it towards red.</summary>
    public static readonly Color DoneFace = new(0.7f, 0.42f, 0.24f);
    public static readonly Color DoneRim = new(0.56f, 0.32f, 0.18f);
    public static readonly Color RawTint = new(1f, 0.52f, 0.56f);

    public const float PattyRadius = IngredientMeshes.BunRadius + 0.012f;
    public const float PattyHeight = 0.075f;

    /// <summary>
    /// The lump of one pressing phase, base on y = 0. Phase 0 is a ball, 1 a thick cake, 2 a thin patty; each
    /// one's "Press" shape (index 0) squashes it towards the next phase's start.
    /// </summary>
    public static Mesh Mince(int phase)
    {
        Mesh mesh;
        float squash, widen;
        switch (phase)
        {
            case 0:
                mesh = FoodShapes.Blob(new Vector3(0.12f, 0.11f, 0.12f), 0.08f, 3, 14, 8, Speckle, "MinceBall");
                Lift(mesh, 0.11f);
                (squash, widen) = (0.55f, 1.25f);
                break;
            case 1:
                mesh = FoodShapes.Puck(0.16f, 0.12f, 16, RawMince, RawMince, RawMince, Rough(2, 0.07f), 0.5f, name: "MinceCake");
                Speckled(mesh);
                (squash, widen) = (0.6f, 1.2f);
                break;
            default:
                mesh = FoodShapes.Puck(0.2f, 0.075f, 18, RawMince, RawMince, RawMince, Rough(3, 0.04f), 0.45f, name: "MincePatty");
                Speckled(mesh);
                (squash, widen) = (0.7f, PattyRadius / 0.2f);
                break;
        }
        BlendShapes.Add(mesh, "Press", v => new Vector3(v.X * widen, v.Y * squash, v.Z * widen));
        return mesh;
    }

    /// <summary>
    /// One side of the patty on the grill, split at its middle (y = 0): the lower side runs down to −h/2 and
    /// carries the grill's marks underneath, the upper side up to +h/2. Vertex colours are the done look.
    /// </summary>
    public static Mesh PattySide(bool lower)
    {
        const float r = PattyRadius, half = PattyHeight * 0.5f, b = 0.02f;
        var profile = lower
            ? new List<Vector2> { new(0f, 0f), new(r, 0f), new(r, -half + b), new(r - b, -half), new(0f, -half) }
            : new List<Vector2> { new(0f, half), new(r - b, half), new(r, half - b), new(r, 0f), new(0f, 0f) };
        var face = lower ? 4 : 0;
        var mesh = FoodShapes.Lathe(profile, 18, (k, _) => k == face || k == (lower ? 3 : 1) ? DoneFace : DoneRim, Rough(1, 0.03f), lower ? "PattyLower" : "PattyUpper");
        if (!lower) return mesh;
        var s = new ShapeBuilder();
        s.Add(mesh, Matrix4x4.Identity, Color.White);
        for (var i = -2; i <= 2; i++)
            s.Box(new Vector3(i * 0.075f, -half - 0.002f, 0f), new Vector3(0.013f, 0.004f, 0.4f - MathF.Abs(i) * 0.08f), P.Sear, new Vector3(0f, 35f, 0f));
        return s.Build("PattyLower");
    }

    /// <summary>A flat-top grill, top at y = <paramref name="height"/>: red body, dark plate with bars, knobs at the front (−z).</summary>
    public static Mesh Grill(float height)
    {
        var s = new ShapeBuilder();
        s.RoundBox(new Vector3(0f, height * 0.45f, 0f), new Vector3(0.78f, height * 0.9f, 0.58f), 0.03f, new Color(0.86f, 0.14f, 0.12f));
        s.Box(new Vector3(0f, height * 0.95f, 0f), new Vector3(0.7f, height * 0.1f, 0.5f), P.Charcoal);
        for (var i = -4; i <= 4; i++)
            s.Box(new Vector3(i * 0.075f, height + 0.004f, 0f), new Vector3(0.018f, 0.008f, 0.48f), new Color(0.12f, 0.12f, 0.14f));
        for (var i = -1; i <= 1; i++)
            s.Cylinder(new Vector3(i * 0.2f, height * 0.45f, -0.3f), 0.035f, 0.03f, Color.Lerp(P.White, P.Charcoal, 0.2f), 10, new Vector3(90f, 0f, 0f));
        return s.Build("Grill");
    }

    /// <summary>A wooden board, top at y = <paramref name="height"/>.</summary>
    public static Mesh Board(float height)
    {
        var s = new ShapeBuilder();
        s.RoundBox(new Vector3(0f, height * 0.5f, 0f), new Vector3(0.62f, height, 0.46f), 0.012f, new Color(0.86f, 0.62f, 0.36f));
        s.Box(new Vector3(0.26f, height + 0.001f, 0f), new Vector3(0.02f, 0.002f, 0.38f), new Color(0.78f, 0.54f, 0.3f));
        return s.Build("MeatBoard");
    }

    /// <summary>A bowl of mince beside the board, base on y = 0.</summary>
    public static Mesh MinceBowl()
    {
        var s = new ShapeBuilder();
        s.Frustum(new Vector3(0f, 0.045f, 0f), 0.08f, 0.12f, 0.09f, P.Blue, 16);
        s.Add(FoodShapes.Blob(new Vector3(0.1f, 0.04f, 0.1f), 0.12f, 5, 12, 6, Speckle, "BowlMince"), new Vector3(0f, 0.085f, 0f), Vector3.Zero, Vector3.One, Color.White);
        return s.Build("MinceBowl");
    }

    /// <summary>
    /// A prep cart: top surface at y = 0, legs and wheels down to <paramref name="floorBelow"/> under it, so a
    /// stage stands on the floor wherever it is put and can roll along it.
    /// </summary>
    public static Mesh Cart(float floorBelow)
    {
        var s = new ShapeBuilder();
        var steel = new Color(0.8f, 0.82f, 0.86f);
        s.RoundBox(new Vector3(0f, -0.03f, 0f), new Vector3(1.05f, 0.06f, 0.8f), 0.02f, steel);
        s.Box(new Vector3(0f, -0.062f, -0.39f), new Vector3(1.05f, 0.05f, 0.02f), new Color(0.95f, 0.7f, 0.15f));
        var leg = Math.Max(0.1f, floorBelow - 0.12f);
        foreach (var (x, z) in new[] { (-0.47f, -0.34f), (0.47f, -0.34f), (-0.47f, 0.34f), (0.47f, 0.34f) })
        {
            s.Cylinder(new Vector3(x, -0.06f - leg * 0.5f, z), 0.025f, leg, steel, 8);
            s.Cylinder(new Vector3(x, -floorBelow + 0.05f, z), 0.05f, 0.04f, P.Charcoal, 10, new Vector3(0f, 0f, 90f));
        }
        s.RoundBox(new Vector3(0f, -floorBelow * 0.55f, 0f), new Vector3(0.98f, 0.04f, 0.72f), 0.015f, steel);
        return s.Build("PrepCart");
    }

    // ------------------------------------------------------------------ helpers

    private static Color Speckle(Vector3 unit)
    {
        var h = FoodShapes.Hash(11, (int)(unit.X * 97f) * 31 + (int)(unit.Y * 89f) * 17 + (int)(unit.Z * 83f));
        return h > 0.8f ? RawFat : Color.Lerp(RawMince, new Color(0.8f, 0.26f, 0.3f), h * 0.5f);
    }

    private static void Speckled(Mesh mesh)
    {
        var colors = mesh.colors!;
        for (var i = 0; i < colors.Length; i++) colors[i] = Speckle(mesh.vertices[i] * 6f);
    }

    /// <summary>Raises a mesh centred on the origin so its base sits on y = 0.</summary>
    private static void Lift(Mesh mesh, float by)
    {
        for (var i = 0; i < mesh.vertices.Length; i++) mesh.vertices[i].Y += by;
        mesh.RecalculateBounds();
    }

    private static Func<Vector3, int, float, Vector3> Rough(int seed, float amount) => (p, k, a) =>
    {
        var wob = 1f + amount * (MathF.Sin(5f * a + seed) * 0.6f + MathF.Sin(11f * a - seed * 0.7f) * 0.4f);
        return new Vector3(p.X * wob, p.Y, p.Z * wob);
    };
}
