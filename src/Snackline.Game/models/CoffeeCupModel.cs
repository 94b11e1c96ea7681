using System.Numerics;
using Snackline.Engine;
using P = Snackline.Game.FoodPalette;

namespace Snackline.Game;

/// <summary>
/// The coffee station's paper cup: an open cup, the coffee inside it (a unit disc and column the station scales to
/// the fill level) and the snap-on lid. Built standing along its local +z with its pivot in the middle, so the
/// machine's turn (-90, -90, 0) stands it upright with its logo towards the camera.
/// </summary>
public static class CoffeeCupModel
{
    public const float Height = 0.26f, BottomRadius = 0.07f, TopRadius = 0.095f, Wall = 0.006f;
    /// <summary>Inside floor and the highest the coffee rises, from the pivot along the cup's axis.</summary>
    public const float InnerFloor = -Height * 0.5f + 0.012f, FullLevel = Height * 0.5f - 0.014f;
    /// <summary>Where the lid waits before it snaps down onto the rim, in the cup's frame.</summary>
    public static readonly Vector3 LidOpen = new(0f, 0f, 0.11f);

    public static readonly Color Paper = new(0.97f, 0.96f, 0.93f);
    public static readonly Color Sleeve = new(0.72f, 0.52f, 0.34f);
    public static readonly Color LidColor = new(0.2f, 0.16f, 0.14f);
    public static readonly Color Logo = new(0.85f, 0.2f, 0.18f);

    /// <summary>Stands a part built y-up on the cup's z axis.</summary>
    private static readonly Matrix4x4 Upright = Matrix4x4.CreateRotationX(MathF.PI / 2f);

    /// <summary>Radius of the inside at a height along the axis (from the pivot).</summary>
    public static float InnerRadius(float along)
    {
        var t = Math.Clamp((along + Height * 0.5f) / Height, 0f, 1f);
        return BottomRadius + (TopRadius - BottomRadius) * t - Wall;
    }

    /// <summary>The cup, its coffee and its lid as three meshes in the cup's frame.</summary>
    public static (Mesh cup, Mesh coffee, Mesh lid) Meshes()
    {
        const float lo = -Height * 0.5f, hi = Height * 0.5f;
        float R(float y) => BottomRadius + (TopRadius - BottomRadius) * (y - lo) / Height;
        // Inside floor out and up the inner wall, over the rim, down the outside (sleeve in the middle), under the base.
        var profile = new Vector2[]
        {
            new(0f, InnerFloor), new(R(InnerFloor) - Wall, InnerFloor), new(R(InnerFloor) - Wall, InnerFloor), new(R(hi) - Wall, hi - 0.002f),
            new(R(hi) - Wall, hi - 0.002f), new(R(hi) + 0.002f, hi), new(R(hi) + 0.002f, hi), new(R(hi - 0.06f), hi - 0.06f),
            new(R(hi - 0.06f), hi - 0.06f), new(R(lo + 0.08f), lo + 0.08f), new(R(lo + 0.08f), lo + 0.08f), new(BottomRadius, lo),
            new(BottomRadius, lo), new(0f, lo),
        };
        var cup = new ShapeBuilder();
        cup.Add(FoodShapes.Lathe(profile, 18, (i, _) => i is 8 or 9 ? Sleeve : Paper, null, "CoffeeCup"), Upright, Color.White);
        // The logo on the sleeve, facing -x, which the turn sends towards the camera.
        var logoR = R(0f) + 0.002f;
        cup.Disc(Vector3.Transform(new Vector3(-logoR, 0f, 0f), Upright), 0.032f, Logo, 12, new Vector3(0f, 0f, 90f));
        cup.Disc(Vector3.Transform(new Vector3(-logoR - 0.001f, 0.004f, 0f), Upright), 0.014f, Paper, 8, new Vector3(0f, 0f, 90f));

        // A unit column: the station scales x and y to the inside's radius at the level and z to the level.
        var coffee = new ShapeBuilder();
        coffee.Cylinder(new Vector3(0f, 0.5f, 0f), 1f, 1f, Color.White, 16);
        var coffeeMesh = Transformed(coffee.Build("Coffee"), Upright);

        var lid = new ShapeBuilder();
        lid.Cylinder(new Vector3(0f, hi + 0.006f, 0f), R(hi) + 0.006f, 0.012f, LidColor, 18);
        lid.Dome(new Vector3(0f, hi + 0.012f, 0f), new Vector3(R(hi) * 0.85f, 0.016f, R(hi) * 0.85f), LidColor, 16, 2);
        lid.Box(new Vector3(-R(hi) * 0.5f, hi + 0.026f, 0f), new Vector3(0.022f, 0.004f, 0.008f), P.Coffee);
        var lidMesh = Transformed(lid.Build("CoffeeLid"), Upright);
        return (cup.Build("CoffeeCup"), coffeeMesh, lidMesh);
    }

    private static Mesh Transformed(Mesh mesh, Matrix4x4 m)
    {
        var s = new ShapeBuilder();
        s.Add(mesh, m, Color.White);
        return s.Build(mesh.name);
    }
}
