/*
 * Builds soda cups, coffees and sauce bottles, each call filling and returning a new FoodKit.
 * Bodies are lathed from a profile listed from the top centre outwards and down to the base, and a
 * callback colours each point by its index. Coffee selects a builder by name; these share Saucer,
 * Cup and Handle, though Latte lathes its own glass. Lift adjusts the soda cup and bottle label
 * colours.
 */
using System.Numerics;
using Snackline.Engine;
using P = Snackline.Game.FoodPalette;

namespace Snackline.Game;

/// <summary>Soft-drink cups, the three coffees and the sauce bottles.</summary>
internal static class FoodDrinks
{
    /// <summary>
    /// Height of the cup body alone; the lid and straw rise above it, to roughly 0.59.
    /// </summary>
    public const float CupHeight = 0.4f;

    public static FoodKit Soda(Color liquid)
    {
        var k = new FoodKit();
        var s = k.glossy;
        const float h = CupHeight, rb = 0.11f, rt = 0.145f;
        // Wall radius at height y, linear from base to rim: at 0.7 of the height it is 0.11 +
        // 0.035 * 0.7 = 0.1345. Profile and logo both use it, so they follow the same slope.
        float R(float y) => rb + (rt - rb) * y / h;
        // A very dark drink would make a muddy cup: keep the hue, lift the brightness a little.
        var cup = Lift(liquid, 0.3f);
        var band = P.White;
        // Points are doubled where the colour changes, so one copy ends the cup colour and the
        // other starts the band, giving a sharp edge instead of a blend. The band is indices 4 and
        // 5; inserting a point means renumbering them.
        var cupMesh = FoodShapes.Lathe(
            [new(0f, h), new(R(h), h), new(R(h), h), new(R(h * 0.7f), h * 0.7f), new(R(h * 0.7f), h * 0.7f), new(R(h * 0.4f), h * 0.4f),
             new(R(h * 0.4f), h * 0.4f), new(rb, 0f), new(rb, 0f), new(0f, 0f)],
            16, (i, _) => i is 4 or 5 ? band : cup, null, "Cup");
        s.Add(cupMesh, Matrix4x4.Identity, Color.White);
        // Logo on the band: a disc of the drink's own colour with a white star-like sparkle.
        var logoY = h * 0.55f;
        var logoR = R(logoY);
        // The extra 5 degrees matches the wall's lean, atan(0.035 / 0.4). The 0.002 offset lifts
        // the disc off the wall, and the sparkle sits another 0.002 further out.
        s.Disc(new Vector3(0f, logoY, -logoR - 0.002f), 0.055f, liquid, 12, new Vector3(-90f - 5f, 0f, 0f));
        s.Disc(new Vector3(-0.016f, logoY + 0.018f, -logoR - 0.004f), 0.014f, P.White, 6, new Vector3(-95f, 0f, 0f));
        // Lid with its raised centre, and a striped straw.
        s.Cylinder(new Vector3(0f, h + 0.008f, 0f), rt + 0.006f, 0.016f, P.Lid, 16);
        s.Dome(new Vector3(0f, h + 0.016f, 0f), new Vector3(rt * 0.8f, 0.025f, rt * 0.8f), P.Lid, 14, 2);
        var tilt = new Vector3(0f, 0f, -9f);
        // The red bands share this tilt, their x positions follow the leaning axis, and their
        // radius is 0.0005 larger so they show over the white.
        s.Cylinder(new Vector3(0.018f, h + 0.09f, 0f), 0.014f, 0.14f, P.White, 6, tilt);
        s.Cylinder(new Vector3(0.03f, h + 0.17f, 0f), 0.0145f, 0.04f, P.StrawRed, 6, tilt);
        s.Cylinder(new Vector3(0.009f, h + 0.045f, 0f), 0.0145f, 0.03f, P.StrawRed, 6, tilt);
        return k;
    }

    /// <summary>
    /// Unknown or null kinds become an espresso.
    /// </summary>
    public static FoodKit Coffee(string kind) => kind switch
    {
        "cappuccino" => Cappuccino(),
        "latte" => Latte(),
        _ => Espresso(),
    };

    private static FoodKit Espresso()
    {
        var k = new FoodKit();
        Saucer(k.glossy, 0.1f);
        Cup(k.glossy, 0.052f, 0.042f, 0.07f, 0.016f, P.Crema, P.Coffee);
        Handle(k.glossy, 0.052f, 0.047f, 0.022f);
        return k;
    }

    private static FoodKit Cappuccino()
    {
        var k = new FoodKit();
        Saucer(k.glossy, 0.135f);
        Cup(k.glossy, 0.085f, 0.058f, 0.09f, 0.016f, P.Foam, P.Crema, dome: 0.012f);
        Handle(k.glossy, 0.082f, 0.062f, 0.028f);
        // Latte art: a cocoa heart in the foam.
        var top = 0.016f + 0.09f + 0.01f;
        k.glossy.Disc(new Vector3(-0.012f, top, 0.006f), 0.018f, P.Cocoa, 10);
        k.glossy.Disc(new Vector3(0.012f, top, 0.006f), 0.018f, P.Cocoa, 10);
        // A square turned 45 degrees forms the heart's point below the two round lobes. It sits
        // 0.001 lower because it is 0.002 thick, which brings its top level with the discs.
        k.glossy.Box(new Vector3(0f, top - 0.001f, -0.008f), new Vector3(0.026f, 0.002f, 0.026f), P.Cocoa, new Vector3(0f, 45f, 0f));
        return k;
    }

    private static FoodKit Latte()
    {
        var k = new FoodKit();
        Saucer(k.glossy, 0.1f);
        const float h = 0.2f, rb = 0.052f, rt = 0.064f, y0 = 0.014f;
        float R(float y) => rb + (rt - rb) * y / h;
        // A tall glass showing its layers: espresso under milk under foam.
        var glass = FoodShapes.Lathe(
            [new(0f, h + 0.012f), new(rt * 0.7f, h + 0.012f), new(rt - 0.004f, h), new(rt, h), new(R(h * 0.8f), h * 0.8f), new(R(h * 0.8f), h * 0.8f),
             new(R(h * 0.3f), h * 0.3f), new(R(h * 0.3f), h * 0.3f), new(rb, 0.008f), new(rb, 0.008f), new(rb - 0.004f, 0f), new(0f, 0f)],
            16, (i, _) => i switch { <= 4 => P.Foam, <= 6 => P.Milk, <= 8 => P.Coffee, _ => P.Glass }, null, "LatteGlass");
        k.glossy.Add(glass, Matrix4x4.CreateTranslation(0f, y0, 0f), Color.White);
        // A thin glass rim above the foam and a long spoon.
        k.glossy.Torus(new Vector3(0f, y0 + h + 0.004f, 0f), rt, 0.004f, P.Glass, 16, 3);
        k.glossy.Box(new Vector3(0.03f, y0 + h + 0.04f, 0.01f), new Vector3(0.008f, 0.12f, 0.004f), new Color(0.8f, 0.82f, 0.86f), new Vector3(0f, 0f, -18f));
        k.glossy.Disc(new Vector3(0f, y0 + h + 0.0125f, 0f), 0.02f, P.Cocoa, 8);
        return k;
    }

    /// <summary>A cup on a saucer: the drink's surface sits a little below the rim, coloured at its centre and edge.</summary>
    private static void Cup(ShapeBuilder s, float rt, float rb, float h, float y0, Color centre, Color edge, float dome = 0f)
    {
        var inner = rt - 0.005f;
        // The dome raises only the middle; the edge stays 0.01 below the rim. For the cappuccino,
        // with height 0.09 and dome 0.012, the centre reaches 0.092, the ring at 0.55 of the
        // radius 0.0872, and the edge 0.08.
        var surface = h - 0.01f + dome;
        var mesh = FoodShapes.Lathe(
            [new(0f, surface), new(inner * 0.55f, surface - dome * 0.4f), new(inner, h - 0.01f), new(inner, h - 0.01f), new(inner, h), new(rt, h),
             new(rt, h), new((rt + rb) * 0.5f + 0.004f, h * 0.4f), new(rb, 0.006f), new(rb - 0.008f, 0f), new(0f, 0f)],
            16, (i, _) => i switch { 0 => centre, 1 => Color.Lerp(centre, edge, 0.5f), 2 => edge, _ => P.Porcelain }, null, "Cup");
        s.Add(mesh, Matrix4x4.CreateTranslation(0f, y0, 0f), Color.White);
    }

    private static void Handle(ShapeBuilder s, float rt, float y, float size) =>
        s.Torus(new Vector3(rt + size * 0.3f, y, 0f), size * 0.7f, size * 0.22f, P.Porcelain, 10, 4, new Vector3(90f, 0f, 0f));

    private static void Saucer(ShapeBuilder s, float r)
    {
        var mesh = FoodShapes.Lathe(
            [new(0f, 0.01f), new(r * 0.5f, 0.01f), new(r, 0.016f), new(r, 0.016f), new(r * 0.96f, 0.008f), new(r * 0.5f, 0f), new(0f, 0f)],
            18, (i, _) => i == 1 ? new Color(0.9f, 0.9f, 0.93f) : P.Porcelain, null, "Saucer");
        s.Add(mesh, Matrix4x4.Identity, Color.White);
    }

    public static FoodKit Bottle(Color sauce)
    {
        var k = new FoodKit();
        var label = Lift(sauce, -0.25f);
        var cap = P.White;
        // Index ranges colour the cap, shoulder, white label band and lower body, with points
        // doubled at each change. The band spans heights 0.08 to 0.15.
        var mesh = FoodShapes.Lathe(
            [new(0f, 0.34f), new(0.008f, 0.335f), new(0.014f, 0.29f), new(0.014f, 0.29f), new(0.036f, 0.275f), new(0.036f, 0.245f), new(0.036f, 0.245f),
             new(0.05f, 0.23f), new(0.058f, 0.2f), new(0.058f, 0.15f), new(0.058f, 0.15f), new(0.058f, 0.08f), new(0.058f, 0.08f), new(0.058f, 0.012f), new(0.05f, 0f), new(0f, 0f)],
            14, (i, _) => i switch { <= 5 => cap, <= 9 => sauce, <= 11 => P.White, _ => sauce }, null, "Bottle");
        k.glossy.Add(mesh, Matrix4x4.Identity, Color.White);
        // Centred on the band at 0.115 and 0.0015 outside the 0.058 wall. The wall is vertical
        // here, so no extra tilt is needed.
        k.glossy.Disc(new Vector3(0f, 0.115f, -0.0595f), 0.026f, label, 10, new Vector3(-90f, 0f, 0f));
        return k;
    }

    /// <summary>Moves a colour towards white (positive) or black (negative), keeping its hue.</summary>
    public static Color Lift(Color c, float amount)
    {
        var luminance = 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;
        // Brightening skips colours that are already light, and fades as luminance rises: with
        // amount 0.3, black moves 30 percent towards white, luminance 0.4 only 18 percent.
        // Darkening ignores luminance, and zero leaves the colour unchanged.
        if (amount > 0f && luminance > 0.45f) return c;
        return amount > 0f ? Color.Lerp(c, Color.White, amount * (1f - luminance)) : Color.Lerp(c, Color.Black, -amount);
    }
}
