using System.Numerics;
using Snackline.Engine;
using static Snackline.Game.RestaurantLayout;

namespace Snackline.Game;

/// <summary>
/// The outside of a site: walls and roof, the shop front with its window, door, awnings and the big sign,
/// planters and a menu board on the pavement. A closed site pulls its shutters down and puts out a board
/// with a clock on it instead.
/// </summary>
internal static class FacadeModel
{
    public const float WindowMinX = 2f, WindowMaxX = 16.6f, WindowBottom = 1.1f, WindowTop = 5f;
    public const float DoorMinX = 18.7f, DoorMaxX = 21.3f, DoorTop = 4.6f;
    public const float FacadeTop = 7.4f;
    public const float SignX = SiteCentreX, SignY = 9.1f, SignWidth = 13f, SignHeight = 3.2f;

    private const float Skin = 0.25f;
    private static readonly Vector3 FaceFront = new(-90f, 0f, 0f);

    /// <summary>
    /// The outside of restaurant <paramref name="style"/> (0 the burger diner, 1 the takeaway the couriers
    /// collect from, 2 the café) under a new child <paramref name="name"/>. A closed one carries its closed sign
    /// as a child "Clapper" of its own, so the store can take it down once the site is bought.
    /// </summary>
    public static Transform Build(ModelKit kit, Transform site, bool closed, int style = 0, string name = "Exterior")
    {
        var p = kit.palette;
        style = ((style % 3) + 3) % 3;
        var s = new ShapeBuilder();
        var glow = new ShapeBuilder();
        var glass = new ShapeBuilder();
        var clapper = new ShapeBuilder();

        Shell(s, p);
        Frames(s, p);
        Awnings(s, p, style);
        Sign(s, closed ? s : glow, p, closed, style);
        Medallion(s, p, style);
        Planters(s);
        Bench(s, 5.5f, -15.6f);
        if (style == 2) WindowBoxes(s);
        if (closed)
        {
            Shutters(s);
            SoonBoard(clapper);
        }
        else
        {
            // Window and door glass, seen from both sides.
            GlassPane(glass, (WindowMinX + WindowMaxX) * 0.5f, (WindowBottom + WindowTop) * 0.5f, WindowMaxX - WindowMinX, WindowTop - WindowBottom);
            GlassPane(glass, (DoorMinX + DoorMaxX) * 0.5f, (0.35f + 4.3f) * 0.5f, DoorMaxX - DoorMinX - 0.5f, 4.3f - 0.35f);
            MenuEasel(s, 24.2f, -14.3f);
            // Round "open" tag hanging in the door.
            glow.Disc(new(20f, 3.45f, FacadeOuterZ - 0.06f), 0.34f, new Color(0.35f, 0.85f, 0.4f), 14, FaceFront);
            glow.Disc(new(20f, 3.45f, FacadeOuterZ - 0.07f), 0.2f, ModelPalette.White, 12, FaceFront);
        }

        var exterior = kit.world.CreateObject(name, site).transform;
        ThemeModels.Flush(kit, exterior, "Facade", s, kit.materials.matte, ExteriorRoles(p));
        kit.Flush(exterior, "FacadeLights", glow, kit.materials.glow);
        kit.Flush(exterior, "FacadeGlass", glass, kit.materials.glass);
        kit.Flush(exterior, "Clapper", clapper, kit.materials.matte);
        return exterior;
    }

    /// <summary>What an exterior theme repaints: the walls (their darker plinth too), the accent trims, the awnings.</summary>
    public static (ThemePart, int, Color)[] ExteriorRoles(ModelPalette p) =>
    [
        (ThemePart.Exterior, 0, p.facade), (ThemePart.Exterior, 0, p.facadeDark), (ThemePart.Exterior, 1, p.accent), (ThemePart.Exterior, 2, p.awningA),
    ];

    private static void Shell(ShapeBuilder s, ModelPalette p)
    {
        const float zo = FacadeOuterZ, zi = FacadeOuterZ + Skin;
        // Shop front around its two openings.
        s.Block(new(BuildingMinX, 0f, zo), new(WindowMinX, FacadeTop, zi), p.facade);
        s.Block(new(WindowMinX, 0f, zo), new(WindowMaxX, WindowBottom, zi), p.facade);
        s.Block(new(WindowMinX, WindowTop, zo), new(WindowMaxX, FacadeTop, zi), p.facade);
        s.Block(new(WindowMaxX, 0f, zo), new(DoorMinX, FacadeTop, zi), p.facade);
        s.Block(new(DoorMinX, DoorTop, zo), new(DoorMaxX, FacadeTop, zi), p.facade);
        s.Block(new(DoorMaxX, 0f, zo), new(BuildingMaxX, FacadeTop, zi), p.facade);

        // Plinth (broken by the door), cornice and corner trims.
        s.Block(new(BuildingMinX - 0.05f, 0f, zo - 0.08f), new(DoorMinX, 0.45f, zi), p.facadeDark);
        s.Block(new(DoorMaxX, 0f, zo - 0.08f), new(BuildingMaxX + 0.05f, 0.45f, zi), p.facadeDark);
        s.Block(new(BuildingMinX - 0.1f, FacadeTop - 0.35f, zo - 0.15f), new(BuildingMaxX + 0.1f, FacadeTop + 0.1f, zi), p.trim);
        s.Block(new(BuildingMinX - 0.1f, FacadeTop - 0.55f, zo - 0.08f), new(BuildingMaxX + 0.1f, FacadeTop - 0.35f, zi), p.accent);
        foreach (var x in new[] { BuildingMinX + 0.2f, BuildingMaxX - 0.2f })
            s.Block(new(x - 0.25f, 0.45f, zo - 0.1f), new(x + 0.25f, FacadeTop - 0.55f, zi), p.trim);

        // Side and back walls, roof slab with a grey top, a unit on the roof.
        s.Block(new(BuildingMinX, 0f, zi), new(BuildingMinX + Skin, FacadeTop - 0.4f, BackOuterZ), p.facade);
        s.Block(new(BuildingMaxX - Skin, 0f, zi), new(BuildingMaxX, FacadeTop - 0.4f, BackOuterZ), p.facade);
        s.Block(new(BuildingMinX + Skin, 0f, BackOuterZ - Skin), new(BuildingMaxX - Skin, FacadeTop - 0.4f, BackOuterZ), p.facadeDark);
        s.Block(new(BuildingMinX + Skin, CeilingY, zi), new(BuildingMaxX - Skin, RoofTopY - 0.05f, BackOuterZ - Skin), ModelPalette.Cream);
        s.Flat(new((BuildingMinX + BuildingMaxX) * 0.5f, RoofTopY - 0.04f, (zi + BackOuterZ) * 0.5f), BuildingMaxX - BuildingMinX - 2f * Skin, BackOuterZ - zi - Skin, new Color(0.62f, 0.66f, 0.7f));
        s.RoundBox(new(21f, RoofTopY + 0.45f, -4f), new(2.4f, 1f, 1.6f), 0.12f, ModelPalette.Steel);
        s.Cylinder(new(21f, RoofTopY + 0.97f, -4f), 0.55f, 0.06f, ModelPalette.DarkSteel, 10);
        s.Cylinder(new(5f, RoofTopY + 0.5f, -3f), 0.22f, 1f, ModelPalette.DarkSteel, 8);
    }

    private static void Frames(ShapeBuilder s, ModelPalette p)
    {
        const float zf = FacadeOuterZ - 0.1f, depth = 0.32f;
        var white = ModelPalette.White;
        // Window: head, sill with a lip, jambs, two mullions and a transom light.
        s.Box(new((WindowMinX + WindowMaxX) * 0.5f, WindowTop + 0.05f, zf + depth * 0.5f), new(WindowMaxX - WindowMinX + 0.3f, 0.2f, depth), white);
        s.Box(new((WindowMinX + WindowMaxX) * 0.5f, WindowBottom - 0.05f, zf + 0.05f), new(WindowMaxX - WindowMinX + 0.6f, 0.2f, depth + 0.25f), white);
        foreach (var x in new[] { WindowMinX + 0.05f, WindowMaxX - 0.05f, WindowMinX + (WindowMaxX - WindowMinX) / 3f, WindowMinX + 2f * (WindowMaxX - WindowMinX) / 3f })
            s.Box(new(x, (WindowBottom + WindowTop) * 0.5f, zf + depth * 0.5f), new(0.18f, WindowTop - WindowBottom, depth), white);
        s.Box(new((WindowMinX + WindowMaxX) * 0.5f, 4.15f, zf + depth * 0.5f), new(WindowMaxX - WindowMinX, 0.12f, depth), white);

        // Door: frame in the accent colour, kick plate, push bar, threshold.
        foreach (var x in new[] { DoorMinX + 0.12f, DoorMaxX - 0.12f })
            s.Box(new(x, DoorTop * 0.5f, zf + depth * 0.5f), new(0.25f, DoorTop, depth), p.accent);
        s.Box(new((DoorMinX + DoorMaxX) * 0.5f, 4.45f, zf + depth * 0.5f), new(DoorMaxX - DoorMinX, 0.3f, depth), p.accent);
        s.Box(new((DoorMinX + DoorMaxX) * 0.5f, 0.17f, zf + 0.15f), new(DoorMaxX - DoorMinX, 0.35f, 0.1f), p.accent);
        s.Box(new(20f, 0.03f, FacadeOuterZ + 0.2f), new(DoorMaxX - DoorMinX + 0.4f, 0.06f, 0.9f), ModelPalette.Steel);
        s.Cylinder(new(20f, 2.1f, FacadeOuterZ - 0.12f), 0.06f, 1.7f, ModelPalette.Steel, 6, new(0f, 0f, 90f));
        foreach (var x in new[] { 19.3f, 20.7f })
            s.Box(new(x, 2.1f, FacadeOuterZ - 0.06f), new(0.06f, 0.06f, 0.12f), ModelPalette.Steel);
    }

    private static void Awnings(ShapeBuilder s, ModelPalette p, int style)
    {
        switch (style)
        {
            case 1:
                // The takeaway: one long plain canopy over window and door, steep and short.
                Awning(s, p with { awningB = p.awningA }, WindowMinX - 0.2f, DoorMaxX + 0.3f, 5.9f, 5.2f, 1.2f, 4f);
                break;
            case 2:
                // The café: three narrow-striped awnings, one per window pane, and one over the door.
                var pane = (WindowMaxX - WindowMinX) / 3f;
                for (var i = 0; i < 3; i++)
                    Awning(s, p, WindowMinX + i * pane + 0.1f, WindowMinX + (i + 1) * pane - 0.1f, 5.6f, 4.6f, 1.9f, 0.5f);
                Awning(s, p, DoorMinX - 0.3f, DoorMaxX + 0.3f, 5.55f, 4.9f, 1.3f, 0.5f);
                break;
            default:
                Awning(s, p, WindowMinX - 0.2f, WindowMaxX + 0.2f, 5.75f, 4.85f, 1.6f);
                Awning(s, p, DoorMinX - 0.3f, DoorMaxX + 0.3f, 5.55f, 5.0f, 1.0f);
                break;
        }
    }

    /// <summary>A striped canvas awning sloping from the wall to a scalloped valance.</summary>
    private static void Awning(ShapeBuilder s, ModelPalette p, float x0, float x1, float topY, float frontY, float reach, float stripeWidth = 1f)
    {
        var stripes = Math.Max(2, (int)MathF.Round((x1 - x0) / stripeWidth));
        var w = (x1 - x0) / stripes;
        var drop = topY - frontY;
        var length = MathF.Sqrt(reach * reach + drop * drop);
        var tilt = -MathF.Atan2(drop, reach) * 180f / MathF.PI;
        var frontZ = FacadeOuterZ - reach;
        for (var i = 0; i < stripes; i++)
        {
            var c = i % 2 == 0 ? p.awningA : p.awningB;
            s.Box(new(x0 + (i + 0.5f) * w, (topY + frontY) * 0.5f, FacadeOuterZ - reach * 0.5f), new(w, 0.06f, length), c, new(tilt, 0f, 0f));
        }
        // Valance band; the scallops hang below it, their top halves hidden inside the band.
        const float band = 0.28f;
        s.Block(new(x0, frontY - band, frontZ - 0.05f), new(x1, frontY, frontZ + 0.05f), p.awningA);
        var scallops = stripes * 2;
        var sw = (x1 - x0) / scallops;
        for (var i = 0; i < scallops; i++)
            s.Disc(new(x0 + (i + 0.5f) * sw, frontY - band, frontZ + 0.01f), sw * 0.5f, (i / 2) % 2 == 0 ? p.awningA : p.awningB, 8, FaceFront);
        // Side cheeks.
        foreach (var x in new[] { x0, x1 })
            s.Box(new(x, (topY + frontY) * 0.5f - 0.1f, FacadeOuterZ - reach * 0.5f), new(0.05f, 0.3f, length), p.awningA, new(tilt, 0f, 0f));
    }

    /// <summary>The big sign on the roof edge: a rounded board, the burger, the word and the fries, ringed by bulbs.</summary>
    private static void Sign(ShapeBuilder s, ShapeBuilder bulbs, ModelPalette p, bool closed, int style)
    {
        const float back = FacadeOuterZ + 0.15f;
        var bottom = SignY - SignHeight * 0.5f;
        // Posts that hold it from behind.
        foreach (var x in new[] { SignX - 4.5f, SignX + 4.5f })
            s.Block(new(x - 0.15f, RoofTopY - 0.1f, back), new(x + 0.15f, SignY + 0.8f, back + 0.3f), ModelPalette.DarkSteel);
        // The diner's board has rounded corners, the takeaway's is square, the café's a full pill.
        var corner = style switch { 1 => 0.15f, 2 => SignHeight * 0.5f, _ => 0.9f };
        s.Slab(new(SignX, SignY, back - 0.15f), SignWidth, SignHeight, 0.3f, corner, p.signBorder, default, 5);
        var front = back - 0.32f;
        s.Slab(new(SignX, SignY, front + 0.05f), SignWidth - 0.6f, SignHeight - 0.6f, 0.1f, Math.Max(0.1f, corner - 0.3f), p.signBoard, default, 5);
        var face = front - 0.01f;
        switch (style)
        {
            case 1:
                ModelIcons.Fries(s, SignX - 4.5f, SignY + 0.05f, face, 2.2f);
                ModelIcons.Drink(s, SignX + 4.6f, SignY, face, 2.2f, ModelPalette.Red);
                break;
            case 2:
                ModelIcons.Drink(s, SignX - 4.5f, SignY, face, 2.2f, ModelPalette.Chocolate);
                ModelIcons.Drink(s, SignX + 4.6f, SignY, face, 2.2f, ModelPalette.Pink);
                break;
            default:
                ModelIcons.Burger(s, SignX - 4.5f, SignY, face, 2.3f);
                ModelIcons.Fries(s, SignX + 4.6f, SignY + 0.05f, face, 2.2f);
                break;
        }
        s.Slab(new(SignX, SignY, face + 0.04f), 5.2f, 1.8f, 0.08f, 0.9f, ModelPalette.White, default, 5);
        ModelIcons.Yum(s, SignX + 0.1f, SignY, face - 0.05f, 1.25f, p.signBorder);

        // Bulbs along the straight runs of the border; dark when the site is closed.
        var bulb = closed ? ModelPalette.DarkSteel : ModelPalette.Bulb;
        const float inset = 0.3f, rounded = 0.9f;
        float left = SignX - SignWidth * 0.5f + inset, right = SignX + SignWidth * 0.5f - inset;
        float low = bottom + inset, high = bottom + SignHeight - inset;
        for (var x = left + rounded - inset; x <= right - rounded + inset + 1e-3f; x += 0.8f)
        {
            bulbs.Sphere(new(x, high, front - 0.02f), 0.1f, bulb, 6, 3);
            bulbs.Sphere(new(x, low, front - 0.02f), 0.1f, bulb, 6, 3);
        }
        for (var y = low + 0.7f; y <= high - 0.7f + 1e-3f; y += 0.6f)
        {
            bulbs.Sphere(new(left, y, front - 0.02f), 0.1f, bulb, 6, 3);
            bulbs.Sphere(new(right, y, front - 0.02f), 0.1f, bulb, 6, 3);
        }
    }

    /// <summary>
    /// The plain wall right of the door: the diner's round burger badge, the takeaway's pick-up hatch for the
    /// couriers, the café's round badge with a cup.
    /// </summary>
    private static void Medallion(ShapeBuilder s, ModelPalette p, int style)
    {
        const float x = 23.4f, y = 3.3f, z = FacadeOuterZ - 0.02f;
        if (style == 1)
        {
            s.Block(new(x - 1.2f, 1.6f, z - 0.12f), new(x + 1.2f, 3.9f, z), ModelPalette.Charcoal);
            s.Block(new(x - 1.35f, 1.45f, z - 0.45f), new(x + 1.35f, 1.6f, z), ModelPalette.Steel);
            s.Block(new(x - 1.35f, 3.9f, z - 0.25f), new(x + 1.35f, 4.35f, z), p.accent);
            ModelIcons.Fries(s, x, 2.8f, z - 0.14f, 1.2f, 0.05f);
            return;
        }
        if (style == 2)
        {
            s.Disc(new(x, y, z), 1.25f, ModelPalette.Cream, 16, FaceFront);
            s.Torus(new(x, y, z), 1.25f, 0.1f, p.accent, 16, 4, new(90f, 0f, 0f));
            ModelIcons.Drink(s, x, y - 0.05f, z - 0.02f, 1.5f, ModelPalette.Chocolate, 0.06f);
            return;
        }
        s.Disc(new(x, y, z), 1.25f, ModelPalette.Cream, 16, FaceFront);
        s.Torus(new(x, y, z), 1.25f, 0.1f, p.accent, 16, 4, new(90f, 0f, 0f));
        ModelIcons.Burger(s, x, y - 0.05f, z - 0.02f, 1.6f, 0.06f);
    }

    private static void Planters(ShapeBuilder s)
    {
        foreach (var x0 in new[] { DoorMinX - 1.75f, DoorMaxX + 0.25f })
        {
            const float z0 = FacadeOuterZ - 1.05f, z1 = FacadeOuterZ - 0.05f;
            s.Block(new(x0, 0f, z0), new(x0 + 1.5f, 0.7f, z1), ModelPalette.DarkWood);
            s.Block(new(x0 - 0.05f, 0.7f, z0 - 0.05f), new(x0 + 1.55f, 0.8f, z1 + 0.05f), ModelPalette.Wood);
            var cx = x0 + 0.75f;
            const float cz = (z0 + z1) * 0.5f;
            s.Ellipsoid(new(cx - 0.35f, 1.15f, cz), new(0.45f, 0.42f, 0.42f), ModelPalette.Leaf, 8, 5);
            s.Ellipsoid(new(cx + 0.35f, 1.1f, cz), new(0.42f, 0.38f, 0.4f), ModelPalette.LeafLight, 8, 5);
            s.Ellipsoid(new(cx, 1.45f, cz), new(0.4f, 0.4f, 0.38f), ModelPalette.Leaf, 8, 5);
            foreach (var (fx, fy, c) in new[] { (-0.5f, 1.4f, ModelPalette.Pink), (0.2f, 1.75f, ModelPalette.Yellow), (0.55f, 1.3f, ModelPalette.Pink), (-0.1f, 1.2f, ModelPalette.White) })
                s.Sphere(new(cx + fx, fy, cz - 0.3f), 0.09f, c, 6, 3);
        }
    }

    /// <summary>The café's flower boxes under the window.</summary>
    private static void WindowBoxes(ShapeBuilder s)
    {
        var pane = (WindowMaxX - WindowMinX) / 3f;
        for (var i = 0; i < 3; i++)
        {
            var cx = WindowMinX + (i + 0.5f) * pane;
            s.Block(new(cx - pane * 0.4f, WindowBottom - 0.55f, FacadeOuterZ - 0.55f), new(cx + pane * 0.4f, WindowBottom - 0.15f, FacadeOuterZ - 0.1f), ModelPalette.Wood);
            for (var k = 0; k < 5; k++)
            {
                var fx = cx - pane * 0.32f + k * pane * 0.16f;
                s.Sphere(new(fx, WindowBottom - 0.05f, FacadeOuterZ - 0.33f), 0.2f, k % 2 == 0 ? ModelPalette.Leaf : ModelPalette.LeafLight, 6, 3);
                s.Sphere(new(fx + 0.05f, WindowBottom + 0.1f, FacadeOuterZ - 0.5f), 0.08f, k % 2 == 0 ? ModelPalette.Pink : ModelPalette.Yellow, 6, 3);
            }
        }
    }

    public static void Bench(ShapeBuilder s, float x, float z)
    {
        for (var i = 0; i < 3; i++)
            s.Box(new(x, 0.85f, z - 0.25f + i * 0.25f), new(2.6f, 0.08f, 0.2f), ModelPalette.Wood);
        for (var i = 0; i < 2; i++)
            s.Box(new(x, 1.25f + i * 0.3f, z + 0.42f), new(2.6f, 0.18f, 0.06f), ModelPalette.Wood, new(8f, 0f, 0f));
        foreach (var dx in new[] { -1.1f, 1.1f })
        {
            s.Box(new(x + dx, 0.42f, z), new(0.1f, 0.84f, 0.7f), ModelPalette.Charcoal);
            s.Box(new(x + dx, 1.3f, z + 0.45f), new(0.08f, 0.9f, 0.06f), ModelPalette.Charcoal);
        }
    }

    /// <summary>A chalk menu on an A-frame stand beside the door.</summary>
    private static void MenuEasel(ShapeBuilder s, float x, float z)
    {
        // Upright front board, a strut leaning back behind it.
        s.Box(new(x, 1f, z), new(1.3f, 2f, 0.06f), ModelPalette.Wood);
        s.Box(new(x, 1.1f, z - 0.035f), new(1.1f, 1.5f, 0.02f), ModelPalette.Charcoal);
        s.Box(new(x, 0.95f, z + 0.4f), new(1.1f, 1.9f, 0.06f), ModelPalette.DarkWood, new(-22f, 0f, 0f));
        var face = z - 0.05f;
        ModelIcons.Burger(s, x, 1.4f, face - 0.035f, 0.7f, 0.03f);
        for (var i = 0; i < 3; i++)
            s.Box(new(x, 0.9f - i * 0.18f, face - 0.005f), new(0.8f - i * 0.15f, 0.05f, 0.01f), ModelPalette.White);
    }

    private static void GlassPane(ShapeBuilder glass, float x, float y, float width, float height)
    {
        const float z = FacadeOuterZ + 0.12f;
        glass.Panel(new(x, y, z), width, height, Color.White);
        glass.Panel(new(x, y, z + 0.01f), width, height, Color.White, new(0f, 180f, 0f));
    }

    /// <summary>Roller shutters over the window and the door, ribbed, with boxes on top and a padlock.</summary>
    private static void Shutters(ShapeBuilder s)
    {
        Shutter(s, WindowMinX, WindowMaxX, WindowBottom, WindowTop);
        Shutter(s, DoorMinX + 0.25f, DoorMaxX - 0.25f, 0f, DoorTop - 0.3f);
        s.Box(new(20f, 0.45f, FacadeOuterZ - 0.02f), new(0.28f, 0.24f, 0.1f), ModelPalette.Yellow);
        s.Torus(new(20f, 0.6f, FacadeOuterZ - 0.02f), 0.1f, 0.025f, ModelPalette.DarkSteel, 8, 3, new(90f, 0f, 0f));
    }

    private static void Shutter(ShapeBuilder s, float x0, float x1, float y0, float y1)
    {
        const float z = FacadeOuterZ + 0.06f;
        s.Block(new(x0, y0, z), new(x1, y1, z + 0.05f), ModelPalette.Steel);
        for (var y = y0 + 0.2f; y < y1 - 0.1f; y += 0.28f)
            s.Box(new((x0 + x1) * 0.5f, y, z - 0.01f), new(x1 - x0, 0.06f, 0.04f), ModelPalette.DarkSteel);
        s.Block(new(x0 - 0.1f, y1 - 0.05f, FacadeOuterZ - 0.3f), new(x1 + 0.1f, y1 + 0.4f, FacadeOuterZ + 0.02f), ModelPalette.DarkSteel);
    }

    /// <summary>The closed site's board on the pavement: a clock saying the shop opens soon.</summary>
    private static void SoonBoard(ShapeBuilder s)
    {
        const float x = 20f, z = FacadeOuterZ - 1.6f;
        foreach (var dx in new[] { -0.8f, 0.8f })
            s.Box(new(x + dx, 1.2f, z + 0.08f), new(0.09f, 2.4f, 0.09f), ModelPalette.DarkWood);
        s.Box(new(x, 1f, z + 0.5f), new(0.09f, 2.1f, 0.09f), ModelPalette.DarkWood, new(-20f, 0f, 0f));
        s.Slab(new(x, 1.75f, z), 1.9f, 1.6f, 0.1f, 0.35f, ModelPalette.Yellow);
        ModelIcons.Clock(s, x, 1.78f, z - 0.06f, 1.05f);
        // Hazard tape across the door shutter.
        s.Box(new(20f, 2.3f, FacadeOuterZ - 0.03f), new(3.3f, 0.3f, 0.03f), ModelPalette.Yellow, new(0f, 0f, 28f));
        s.Box(new(20f, 2.3f, FacadeOuterZ - 0.05f), new(3.3f, 0.3f, 0.03f), ModelPalette.Yellow, new(0f, 0f, -28f));
    }
}
