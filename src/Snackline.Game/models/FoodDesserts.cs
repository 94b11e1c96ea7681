/*
 * Builds soft-serve cones and sundaes from a dessert type and a flavour. Build chooses Cone or
 * Sundae, each of which makes a new FoodKit, adds its container and then calls Swirl to wind the
 * ice cream on top. FlavorColor is the one source for the ice cream colour, while SauceColor
 * separately maps the flavour to a sauce. Positions are absolute heights from y = 0, so changing a
 * container or swirl means moving whatever rests on it.
 */
using System.Numerics;
using Snackline.Engine;
using P = Snackline.Game.FoodPalette;

namespace Snackline.Game;

/// <summary>Soft-serve cones and sundae cups; the flavour colours the ice cream and picks the sundae's sauce.</summary>
internal static class FoodDesserts
{
    public static Color FlavorColor(IceCreamType flavor) => flavor switch
    {
        IceCreamType.Chocolate => P.Chocolate,
        IceCreamType.Strawberry => P.Strawberry,
        _ => P.Vanilla,
    };

    /// <summary>
    /// Chocolate ice cream gets caramel, so that the sauce stands out from it. Vanilla and any
    /// unlisted flavour get chocolate sauce.
    /// </summary>
    private static Color SauceColor(IceCreamType flavor) => flavor switch
    {
        IceCreamType.Strawberry => P.StrawberrySauce,
        IceCreamType.Chocolate => P.Caramel,
        _ => P.ChocolateSauce,
    };

    /// <summary>
    /// Every type other than Sundae yields a cone.
    /// </summary>
    public static FoodKit Build(DesertType type, IceCreamType flavor) =>
        type == DesertType.Sundae ? Sundae(flavor) : Cone(flavor);

    private static FoodKit Cone(IceCreamType flavor)
    {
        var k = new FoodKit();
        const float h = 0.21f, r = 0.075f;
        // Waffle cone: alternating vertex colours on a fine grid draw the criss-cross.
        var profile = new List<Vector2> { new(r + 0.008f, h + 0.012f), new(r + 0.008f, h), new(r, h) };
        for (var i = 1; i <= 4; i++) profile.Add(new Vector2(r * (1f - i / 4f), h * (1f - i / 4f)));
        var cone = FoodShapes.Lathe(profile, 12, (i, a) =>
        {
            if (i < 3) return P.Waffle;
            // Turns the angle back into a column number, so the 12 must match the segment count
            // passed to Lathe. An even count keeps the checks alternating across the seam.
            var j = (int)MathF.Round(a / MathF.Tau * 12f);
            return (i + j) % 2 == 0 ? P.Waffle : P.WaffleDark;
        }, null, "Cone");
        k.matte.Add(cone, Matrix4x4.Identity, Color.White);
        // The profile starts at the rim, not on the axis, so the cone is open at the top until
        // this disc closes it.
        k.matte.Disc(new Vector3(0f, h + 0.012f, 0f), r + 0.008f, P.Waffle, 12);
        Swirl(k.glossy, new Vector3(0f, h + 0.01f, 0f), r + 0.01f, 0.17f, FlavorColor(flavor));
        return k;
    }

    private static FoodKit Sundae(IceCreamType flavor)
    {
        var k = new FoodKit();
        // A footed cup: base, short stem, bowl with a rolled rim.
        var cup = FoodShapes.Lathe(
            [new(0f, 0.165f), new(0.112f, 0.17f), new(0.116f, 0.165f), new(0.1f, 0.1f), new(0.05f, 0.055f), new(0.02f, 0.04f),
             new(0.02f, 0.015f), new(0.065f, 0.006f), new(0f, 0f)],
            12, (i, _) => i == 0 ? FlavorColor(flavor) : P.SundaeCup, null, "SundaeCup");
        k.glossy.Add(cup, Matrix4x4.Identity, Color.White);
        var ice = FlavorColor(flavor);
        k.glossy.Dome(new Vector3(0f, 0.16f, 0f), new Vector3(0.1f, 0.04f, 0.1f), ice, 12, 2);
        Swirl(k.glossy, new Vector3(0f, 0.18f, 0f), 0.075f, 0.12f, ice);
        // Sauce poured over, running down in drips, and a cherry on top.
        var sauce = SauceColor(flavor);
        k.glossy.Torus(new Vector3(0f, 0.2f, 0f), 0.055f, 0.016f, sauce, 12, 4, new Vector3(8f, 0f, 0f));
        for (var i = 0; i < 5; i++)
        {
            var a = MathF.Tau * i / 5f + 0.3f;
            // The length moves the centre down by half and adds half to the height, so the drip's
            // top stays at 0.198, inside the sauce ring, and only its lower end varies.
            var len = 0.03f + 0.02f * FoodShapes.Hash(60, i);
            k.glossy.Ellipsoid(new Vector3(0.07f * MathF.Cos(a), 0.19f - len * 0.5f, 0.07f * MathF.Sin(a)), new Vector3(0.01f, len * 0.5f + 0.008f, 0.01f), sauce, 5, 3);
        }
        // Placed by hand to sink into the swirl's tip: the swirl path ends at 0.18 + 0.9 * 0.12 =
        // 0.288 and the cherry's underside is at 0.291. Move it if the swirl's height changes.
        k.glossy.Sphere(new Vector3(0f, 0.315f, 0f), 0.024f, P.Cherry, 8, 5);
        k.matte.Cylinder(new Vector3(0.008f, 0.35f, 0f), 0.003f, 0.04f, P.Basil, 4, new Vector3(0f, 0f, -20f));
        return k;
    }

    /// <summary>Soft-serve: a tube wound upwards in a narrowing spiral, ending in a curled tip.</summary>
    private static void Swirl(ShapeBuilder s, Vector3 baseCentre, float radius, float height, Color color)
    {
        const int steps = 24;
        const float turns = 2.6f;
        var path = new List<Vector3>();
        for (var i = 0; i <= steps; i++)
        {
            var t = (float)i / steps;
            var a = t * turns * MathF.Tau;
            // The radius shrinks to 8 percent of its start, not to zero, so the last turn still
            // curls.
            var rr = radius * 0.72f * (1f - t * 0.92f);
            path.Add(baseCentre + new Vector3(rr * MathF.Cos(a), height * (0.15f + 0.75f * t), rr * MathF.Sin(a)));
        }
        var shade = Color.Lerp(color, Color.Black, 0.12f);
        // Sections thin towards the tip, more in width than in height, and the fixed 0.006 keeps a
        // minimum thickness for small swirls. A negative sine is the underside, which gets the
        // darker shade.
        var tube = FoodShapes.Tube(path, 6, t => new Vector2(radius * 0.42f * (1f - 0.6f * t) + 0.006f, radius * 0.36f * (1f - 0.55f * t) + 0.006f),
            (t, a) => MathF.Sin(a) < -0.3f ? shade : color, Vector3.UnitY, "Swirl");
        s.Add(tube, Matrix4x4.Identity, Color.White);
        // Fill underneath so no gap shows between the rim and the first turn.
        s.Dome(baseCentre, new Vector3(radius * 0.95f, height * 0.3f, radius * 0.95f), color, 10, 2);
    }
}
