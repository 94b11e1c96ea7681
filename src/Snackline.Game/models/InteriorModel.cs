/*
 * Lays out the shop's interior from hand-placed primitive shapes. Build passes shared
 * ShapeBuilders to the helper methods, which append floor, walls, counters, furniture and lamps,
 * and then flushes each builder under one "Interior" object with a single material. The counter
 * markers and the TV are separate objects placed directly under the site. x runs along the shop
 * front, y goes up from the floor at 0, and z grows from the street towards the back wall, so a
 * smaller z is nearer the street. Nothing is kept between calls; the methods agree through the
 * constants here and in RestaurantLayout.
 */
using System.Numerics;
using Snackline.Engine;
using static Snackline.Game.RestaurantLayout;

namespace Snackline.Game;

/// <summary>
/// The room behind the shop front: tiled floors, walls, the long front counter with the till spots, the
/// kitchen counter along the back wall, the menu board, the TV, tables by the window and the lights.
/// </summary>
internal static class InteriorModel
{
    /// <summary>
    /// Inner faces of the side walls. Walls puts the walls, 0.25 thick, outside these lines, which
    /// leaves 0.25 to the building's bounds.
    /// </summary>
    public const float InnerMinX = BuildingMinX + 0.5f, InnerMaxX = BuildingMaxX - 0.5f;
    /// <summary>The front counter has a gap in front of the oven, so its door and tray can be seen from the aisle.</summary>
    public const float PizzaCounterMinX = 4.2f, PizzaCounterMaxX = 7.4f, ServiceCounterMinX = 9.8f, ServiceCounterMaxX = 23.8f;
    public const float KitchenCounterMinX = 4.2f, KitchenCounterMaxX = 17.6f;
    /// <summary>
    /// The oven must lie within the kitchen counter's span, because KitchenCounter splits its
    /// cupboards at these two values. The gap in the front counter, 7.4 to 9.8, clears the oven by
    /// 0.45 on both sides; moving the oven means moving the gap too.
    /// </summary>
    public const float OvenMinX = 7.85f, OvenMaxX = 9.35f;

    /// <summary>
    /// The three till spots are shared by the mats in FrontCounter and the markers in Spots, so a
    /// device and its mat move together. Their x must stay within the service counter, 9.8 to 23.8.
    /// </summary>
    public static readonly Vector3 CashRegisterSpot = new(18.6f, FrontCounterTop, -4.85f);
    public static readonly Vector3 CardTerminalSpot = new(21.5f, FrontCounterTop, -5.05f);
    public static readonly Vector3 ReceiptPrinterSpot = new(22.65f, FrontCounterTop, -4.7f);
    /// <summary>
    /// Centre of the TV when built; Lamps also derives the hanging rods from it and from TvHeight.
    /// </summary>
    public static readonly Vector3 TvPosition = new(20f, 4.7f, -5.2f);
    public const float TvWidth = 1.8f, TvHeight = 1.05f;

    /// <summary>
    /// Tips a flat disc upright: -90 degrees about x takes its upward face to -z, towards the
    /// customers.
    /// </summary>
    private static readonly Vector3 FaceFront = new(-90f, 0f, 0f);

    /// <summary>
    /// The helpers can run in any order, but they must finish before the flushes, which take what
    /// the builders hold at that moment.
    /// </summary>
    public static void Build(ModelKit kit, Transform site)
    {
        var p = kit.palette;
        var room = new ShapeBuilder();
        var steel = new ShapeBuilder();
        var lights = new ShapeBuilder();
        // Walls and lights both end up with the glow material, yet they stay apart because the
        // walls are flushed with the theme roles and the lights without.
        var walls = new ShapeBuilder();

        Floor(room, p);
        Walls(walls, steel, p);
        FrontCounter(room, steel, p);
        KitchenCounter(steel);
        KitchenWall(steel, p);
        MenuBoard(room, p);
        Dining(room, p);
        Lamps(room, lights, p);

        var interior = kit.world.CreateObject("Interior", site).transform;
        ThemeModels.Flush(kit, interior, "Room", room, kit.materials.matte, InteriorRoles(p));
        kit.Flush(interior, "RoomSteel", steel, kit.materials.glossy);
        kit.Flush(interior, "RoomLights", lights, kit.materials.glow);
        ThemeModels.Flush(kit, interior, "RoomWalls", walls, kit.materials.glow, InteriorRoles(p));

        Spots(kit, site);
        Tv(kit, site);
    }

    /// <summary>What an interior theme repaints: walls, the wainscot band, the floor's tiles, the counter fronts.</summary>
    private static (ThemePart, int, Color)[] InteriorRoles(ModelPalette p) =>
    [
        (ThemePart.Interior, 0, p.wall), (ThemePart.Interior, 1, p.wainscot), (ThemePart.Interior, 2, p.floorB), (ThemePart.Interior, 3, p.counterFront),
    ];

    private static void Floor(ShapeBuilder s, ModelPalette p)
    {
        // Dining side: big checker tiles; kitchen side: small pale tiles.
        s.Block(new(InnerMinX, -0.3f, FacadeInnerZ), new(InnerMaxX, -0.01f, FrontCounterFrontZ), p.floorA);
        // The floor blocks stop at -0.01 and the tiles lie at 0, so the base colour shows as the
        // other half of the checker without the two surfaces flickering.
        Checker(s, InnerMinX, InnerMaxX, FacadeInnerZ, FrontCounterFrontZ, 1.2f, p.floorB);
        s.Block(new(InnerMinX, -0.3f, FrontCounterFrontZ), new(InnerMaxX, -0.01f, BackWallZ), new Color(0.8f, 0.84f, 0.88f));
        Checker(s, InnerMinX, InnerMaxX, FrontCounterFrontZ, BackWallZ, 1f, ModelPalette.White);
        // The mat lies 0.004 above the tiles, again to avoid coplanar faces.
        s.Flat(new(20f, 0.004f, FacadeInnerZ + 0.9f), 2.6f, 1.2f, p.accent);
    }

    /// <summary>
    /// Draws the odd squares of a checkerboard and leaves the even ones to the floor beneath. An
    /// area that comes out as a single tile therefore gets nothing drawn, since 0 + 0 is even.
    /// </summary>
    private static void Checker(ShapeBuilder s, float x0, float x1, float z0, float z1, float size, Color color)
    {
        // Rounds to a whole number of tiles, at least one, and then stretches them to fill the
        // area exactly. A run of 10 with size 1.2 gives 8.33, so 8 tiles of 1.25, with no cut tile
        // at the edge.
        var nx = Math.Max(1, (int)MathF.Round((x1 - x0) / size));
        var nz = Math.Max(1, (int)MathF.Round((z1 - z0) / size));
        float dx = (x1 - x0) / nx, dz = (z1 - z0) / nz;
        for (var i = 0; i < nx; i++)
            for (var j = 0; j < nz; j++)
                if ((i + j) % 2 == 1)
                    s.Flat(new(x0 + (i + 0.5f) * dx, 0f, z0 + (j + 0.5f) * dz), dx, dz, color);
    }

    /// <summary>
    /// Walls and ceiling draw unlit with their shading baked in: the sun comes in from the street, so lit
    /// walls facing it would be bright and the shop front's inside dull; a room should read evenly bright.
    /// </summary>
    private static void Walls(ShapeBuilder s, ShapeBuilder steel, ModelPalette p)
    {
        // The skin lies on the street side of FacadeInnerZ, so the room starts exactly at that
        // line.
        const float zi = FacadeInnerZ - 0.25f, ze = FacadeInnerZ;
        // Baked brightness per wall direction. With unlit drawing, equal factors would make the
        // corners between walls vanish.
        const float front = 0.9f, side = 0.86f, back = 0.97f;
        // Inner skin of the shop front, around the window and the door.
        var wall = Shade(p.wall, front);
        // The pieces run from left to right around the openings, which requires the window to end
        // before the door starts. The space below DoorTop stays open.
        s.Block(new(InnerMinX, 0f, zi), new(FacadeModel.WindowMinX, CeilingY, ze), wall);
        s.Block(new(FacadeModel.WindowMinX, 0f, zi), new(FacadeModel.WindowMaxX, FacadeModel.WindowBottom, ze), Shade(p.wainscot, front));
        s.Block(new(FacadeModel.WindowMinX, FacadeModel.WindowTop, zi), new(FacadeModel.WindowMaxX, CeilingY, ze), wall);
        s.Block(new(FacadeModel.WindowMaxX, 0f, zi), new(FacadeModel.DoorMinX, CeilingY, ze), wall);
        s.Block(new(FacadeModel.DoorMinX, FacadeModel.DoorTop, zi), new(FacadeModel.DoorMaxX, CeilingY, ze), wall);
        s.Block(new(FacadeModel.DoorMaxX, 0f, zi), new(InnerMaxX, CeilingY, ze), wall);
        // The wainscot strip skips the door opening and the window, where the block under the sill
        // already has the wainscot colour.
        foreach (var (x0, x1) in new[] { (InnerMinX, FacadeModel.WindowMinX), (FacadeModel.WindowMaxX, FacadeModel.DoorMinX), (FacadeModel.DoorMaxX, InnerMaxX) })
            s.Block(new(x0, 0f, ze), new(x1, 1.1f, ze + 0.04f), Shade(p.wainscot, front));

        // Side walls and the back wall, with a wainscot and a rail in the dining room.
        s.Block(new(InnerMinX - 0.25f, 0f, FacadeInnerZ), new(InnerMinX, CeilingY, BackWallZ), Shade(p.wall, side));
        s.Block(new(InnerMaxX, 0f, FacadeInnerZ), new(InnerMaxX + 0.25f, CeilingY, BackWallZ), Shade(p.wall, side));
        s.Block(new(InnerMinX, 0f, BackWallZ), new(InnerMaxX, CeilingY, BackWallZ + 0.25f), Shade(p.wall, back));
        // The strips stand 0.04 into the room and the rail on top overhangs them by 0.02. Both
        // stop at the front counter, so the kitchen side keeps plain walls.
        foreach (var (x0, x1) in new[] { (InnerMinX, InnerMinX + 0.04f), (InnerMaxX - 0.04f, InnerMaxX) })
        {
            s.Block(new(x0, 0f, FacadeInnerZ), new(x1, 1.6f, FrontCounterFrontZ), Shade(p.wainscot, side));
            s.Block(new(x0 - 0.02f, 1.6f, FacadeInnerZ), new(x1 + 0.02f, 1.72f, FrontCounterFrontZ), Shade(p.trim, side));
        }

        // Posters on the side walls of the dining room.
        var poster = new ShapeBuilder();
        // The poster is modelled once around the origin with its front towards -z, each layer at a
        // smaller z than the one behind it, and is then placed on both walls.
        poster.Slab(new(0f, 0f, 0.04f), 2.2f, 2.8f, 0.08f, 0.2f, p.accent);
        poster.Slab(new(0f, 0f, -0.01f), 1.9f, 2.5f, 0.04f, 0.12f, ModelPalette.Cream);
        ModelIcons.Burger(poster, 0f, 0.25f, -0.04f, 1.5f, 0.04f);
        for (var i = 0; i < 2; i++) poster.Box(new(0f, -0.65f - i * 0.3f, -0.04f), new(1.3f - i * 0.4f, 0.12f, 0.02f), p.facade);
        var posterMesh = poster.Build("Poster");
        // The poster's own colours are unshaded, so the tint brings in the side walls' factor and
        // it matches the wall behind it.
        var tint = new Color(side, side, side);
        // The yaw of -90 here and 90 on the other wall turns the -z front into the room. The back
        // reaches 0.08 behind the poster's origin, so an offset of 0.1 keeps it 0.02 clear of the
        // wall.
        s.Add(posterMesh, new(InnerMinX + 0.1f, 3.6f, -8.6f), new(0f, -90f, 0f), Vector3.One, tint);
        s.Add(posterMesh, new(InnerMaxX - 0.1f, 3.6f, -8.6f), new(0f, 90f, 0f), Vector3.One, tint);

        // Ceiling, seen from below, with a trim along the walls.
        s.Add(Primitives.Plane(InnerMaxX - InnerMinX, BackWallZ - FacadeInnerZ), new((InnerMinX + InnerMaxX) * 0.5f, CeilingY - 0.005f, (FacadeInnerZ + BackWallZ) * 0.5f),
            new(180f, 0f, 0f), Vector3.One, Shade(new Color(1f, 0.97f, 0.9f), 0.95f));
        s.Block(new(InnerMinX, CeilingY - 0.2f, FacadeInnerZ), new(InnerMaxX, CeilingY, FacadeInnerZ + 0.1f), Shade(p.trim, front));
        s.Block(new(InnerMinX, CeilingY - 0.2f, BackWallZ - 0.1f), new(InnerMaxX, CeilingY, BackWallZ), Shade(p.trim, back));
        steel.Block(new(FacadeModel.DoorMinX, 4.6f, FacadeInnerZ), new(FacadeModel.DoorMaxX, 4.75f, FacadeInnerZ + 0.12f), ModelPalette.DarkSteel);
    }

    /// <summary>
    /// Scales the colour channels and keeps alpha. Nothing is clamped, so factors should stay
    /// between 0 and 1; (1, 0.97, 0.9) at 0.95 becomes about (0.95, 0.92, 0.86).
    /// </summary>
    private static Color Shade(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);

    private static void FrontCounter(ShapeBuilder s, ShapeBuilder steel, ModelPalette p)
    {
        foreach (var (x0, x1) in new[] { (PizzaCounterMinX, PizzaCounterMaxX), (ServiceCounterMinX, ServiceCounterMaxX) })
        {
            // The body starts 0.1 behind the counter's front line and the plinth another 0.12
            // behind that, so the top overhangs and the foot is recessed.
            const float front = FrontCounterFrontZ + 0.1f, back = FrontCounterBackZ;
            s.Block(new(x0 + 0.1f, 0f, front + 0.12f), new(x1 - 0.1f, 0.25f, back - 0.1f), ModelPalette.Charcoal);
            s.Block(new(x0, 0.25f, front), new(x1, FrontCounterTop - 0.14f, back), p.counterFront);
            s.Block(new(x0 - 0.01f, 1.15f, front - 0.03f), new(x1 + 0.01f, 1.4f, back - 0.05f), p.accent);
            // Slats start 0.6 in and stop at least 0.3 before the end: the pizza counter, 4.2 to
            // 7.4, gets two, at 4.8 and 6. This lower row ends at 1.12 and the next begins at
            // 1.525, which leaves the accent band at 1.15 to 1.4 uncovered.
            for (var x = x0 + 0.6f; x < x1 - 0.3f; x += 1.2f)
                s.Box(new(x, 0.77f, front - 0.015f), new(0.12f, 0.7f, 0.03f), ModelPalette.White);
            for (var x = x0 + 0.6f; x < x1 - 0.3f; x += 1.2f)
                s.Box(new(x, 1.8f, front - 0.015f), new(0.12f, 0.55f, 0.03f), ModelPalette.White);
            // The top is 0.14 thick and centred 0.07 below FrontCounterTop, so its surface is
            // exactly at the height the spots use. It overhangs both ends by 0.1.
            s.RoundBox(new((x0 + x1) * 0.5f, FrontCounterTop - 0.07f, (FrontCounterFrontZ + back) * 0.5f - 0.02f),
                new(x1 - x0 + 0.2f, 0.14f, back - FrontCounterFrontZ + 0.1f), 0.06f, ModelPalette.Wood);
            // Shelf and stock on the staff side.
            steel.Block(new(x0 + 0.1f, 0.9f, back - 0.6f), new(x1 - 0.1f, 0.96f, back + 0.005f), ModelPalette.Steel);
        }
        // Stock under the service counter: bags and cup stacks on the staff side.
        for (var i = 0; i < 5; i++)
        {
            var x = 17.8f + i * 1.1f;
            s.Box(new(x, 1.25f, FrontCounterBackZ - 0.3f), new(0.5f, 0.6f, 0.4f), i % 2 == 0 ? ModelPalette.Wood : ModelPalette.White);
            s.Cylinder(new(x + 0.45f, 0.45f, FrontCounterBackZ - 0.3f), 0.16f, 0.9f, ModelPalette.White, 8);
        }
        // Pizza boxes stacked at the end of the pizza counter.
        for (var k = 0; k < 3; k++)
            s.Box(new(4.75f, FrontCounterTop + 0.06f + k * 0.12f, -5.05f), new(0.9f, 0.11f, 0.9f), k % 2 == 0 ? ModelPalette.Red : ModelPalette.White, new(0f, k * 7f, 0f));
        // Mats for the till devices.
        s.Flat(CashRegisterSpot + new Vector3(0f, 0.002f, 0f), 0.95f, 0.75f, ModelPalette.Charcoal);
        // Mats are raised 0.002 above the wood so the two surfaces do not flicker.
        s.Flat(CardTerminalSpot + new Vector3(0f, 0.002f, 0f), 0.5f, 0.6f, ModelPalette.Charcoal);
        s.Flat(ReceiptPrinterSpot + new Vector3(0f, 0.002f, 0f), 0.55f, 0.55f, ModelPalette.Charcoal);
    }

    private static void KitchenCounter(ShapeBuilder s)
    {
        // The cupboard fronts sit 0.05 behind the worktop's edge, which gives the top its
        // overhang.
        const float front = KitchenCounterFrontZ + 0.05f, back = BackWallZ;
        s.Block(new(KitchenCounterMinX + 0.1f, 0f, front + 0.1f), new(KitchenCounterMaxX - 0.1f, 0.25f, back), ModelPalette.Charcoal);
        // Cupboards, interrupted by the oven.
        foreach (var (x0, x1) in new[] { (KitchenCounterMinX, OvenMinX), (OvenMaxX, KitchenCounterMaxX) })
        {
            s.Block(new(x0, 0.25f, front), new(x1, KitchenCounterTop - 0.15f, back), ModelPalette.Steel);
            // Door count is the nearest whole number to a width of 1.2, at least one, and the
            // doors then share the run evenly. Left of the oven, 3.65 gives 3 doors of about 1.22;
            // right of it, 8.25 gives 7 of about 1.18.
            var doors = Math.Max(1, (int)MathF.Round((x1 - x0) / 1.2f));
            var w = (x1 - x0) / doors;
            // Runs to doors inclusive, because the seams include both ends of the run; the handles
            // below sit at the middle of each door.
            for (var i = 0; i <= doors; i++)
                s.Box(new(x0 + i * w, 1.05f, front - 0.01f), new(0.04f, 1.5f, 0.02f), ModelPalette.DarkSteel);
            for (var i = 0; i < doors; i++)
                s.Box(new(x0 + (i + 0.5f) * w, 1.6f, front - 0.04f), new(0.5f, 0.06f, 0.06f), ModelPalette.DarkSteel);
        }
        // Unlike the cupboards, the worktop runs unbroken across the oven's span, as does the
        // plinth.
        s.Block(new(KitchenCounterMinX - 0.1f, KitchenCounterTop - 0.15f, KitchenCounterFrontZ), new(KitchenCounterMaxX + 0.1f, KitchenCounterTop, back), new Color(0.86f, 0.89f, 0.93f));
        // A tall fridge at the left end.
        s.RoundBox(new(2.45f, 2.55f, -1.75f), new(2.4f, 5.1f, 1.8f), 0.12f, ModelPalette.Steel);
        // The fridge is centred at z -1.75 and 1.8 deep, so its front is at -2.65 and this door
        // seam lies just on it. The handles stand 0.2 to either side of the seam.
        s.Box(new(2.45f, 2.6f, -2.66f), new(0.03f, 4.6f, 0.02f), ModelPalette.DarkSteel);
        foreach (var x in new[] { 2.25f, 2.65f })
            s.Box(new(x, 3f, -2.72f), new(0.08f, 1.4f, 0.08f), ModelPalette.DarkSteel);
    }

    private static void KitchenWall(ShapeBuilder s, ModelPalette p)
    {
        // Tiled splash-back with a coloured band, a shelf with jars, the extraction hood over the fryer.
        const float z = BackWallZ - 0.02f;
        // The tiles stand 0.02 off the back wall and the band above them 0.03, so the band reads
        // as a raised edge.
        s.Block(new(KitchenCounterMinX, KitchenCounterTop, z), new(KitchenCounterMaxX, 3.9f, BackWallZ), ModelPalette.White);
        s.Block(new(KitchenCounterMinX, 3.9f, z - 0.01f), new(KitchenCounterMaxX, 4.1f, BackWallZ), p.wainscot);
        // The gap between the two shelves, 10.6 to 14.2, is taken by the hood and its duct. The
        // jar positions below must stay within the shelves.
        s.Block(new(4.5f, 4.55f, BackWallZ - 0.35f), new(10.6f, 4.62f, BackWallZ), ModelPalette.Steel);
        s.Block(new(14.2f, 4.55f, BackWallZ - 0.35f), new(17.3f, 4.62f, BackWallZ), ModelPalette.Steel);
        var jar = new[] { ModelPalette.Red, ModelPalette.Yellow, ModelPalette.Mint, ModelPalette.Orange, ModelPalette.Pink, ModelPalette.Blue };
        var n = 0;
        foreach (var x in new[] { 4.9f, 5.5f, 6.2f, 7.6f, 8.3f, 9.7f, 14.6f, 15.3f, 16.1f, 16.9f })
        {
            // n is raised here, before the test below, so the third, sixth and ninth items become
            // boxes. Colours repeat after six items.
            var c = jar[n++ % jar.Length];
            if (n % 3 == 0) s.Box(new(x, 4.9f, BackWallZ - 0.18f), new(0.45f, 0.55f, 0.28f), c);
            else
            {
                // Jars and boxes both have their base at 4.625, just above the shelf's top at
                // 4.62; a new height needs a matching centre.
                s.Cylinder(new(x, 4.85f, BackWallZ - 0.18f), 0.16f, 0.45f, ModelPalette.White, 8);
                s.Cylinder(new(x, 5.12f, BackWallZ - 0.18f), 0.17f, 0.1f, c, 8);
            }
        }
        // Four sides turned by 45 degrees make a square hood whose faces line up with the walls.
        // It ends at 5.3, where the duct takes over up to the ceiling.
        s.Frustum(new(11.95f, 4.95f, -1.6f), 1.15f, 0.45f, 0.7f, ModelPalette.Steel, 4, new(0f, 45f, 0f));
        s.Block(new(11.6f, 5.3f, -1.95f), new(12.3f, CeilingY, -1.25f), ModelPalette.Steel);
    }

    /// <summary>Three lit panels on the back wall behind the till: burgers, fries, drinks.</summary>
    private static void MenuBoard(ShapeBuilder s, ModelPalette p)
    {
        // The board is layered towards the customers: backing, panel, header and icons each come
        // at a smaller z, so a later layer covers the earlier one.
        const float y = 4.5f, z = BackWallZ - 0.06f;
        s.Slab(new(21.3f, y, BackWallZ - 0.04f), 6.9f, 2.4f, 0.08f, 0.25f, p.facade);
        for (var i = 0; i < 3; i++)
        {
            // Panel centres are 19.1, 21.3 and 23.5, symmetric about the backing's centre; at 2.05
            // wide they leave gaps of 0.15.
            var x = 19.1f + i * 2.2f;
            s.Slab(new(x, y, z - 0.03f), 2.05f, 2.1f, 0.06f, 0.16f, ModelPalette.Cream);
            s.Slab(new(x, y + 0.85f, z - 0.07f), 1.85f, 0.28f, 0.04f, 0.1f, p.accent);
            var face = z - 0.08f;
            switch (i)
            {
                case 0: ModelIcons.Burger(s, x, y + 0.3f, face, 0.95f, 0.04f); break;
                case 1: ModelIcons.Fries(s, x, y + 0.3f, face, 0.95f, 0.04f); break;
                default: ModelIcons.Drink(s, x, y + 0.3f, face, 0.95f, ModelPalette.Red, 0.04f); break;
            }
            for (var k = 0; k < 3; k++)
            {
                var ly = y - 0.35f - k * 0.22f;
                // Bars stand in for text, 1.1, 0.95 and 0.8 wide. They keep the same centre, so
                // they shorten from both ends. Their backs touch the panel's front.
                s.Box(new(x - 0.25f, ly, face + 0.01f), new(1.1f - 0.15f * k, 0.07f, 0.02f), ModelPalette.Charcoal);
                s.Disc(new(x + 0.7f, ly, face + 0.005f), 0.08f, p.facade, 8, FaceFront);
            }
        }
    }

    private static void Dining(ShapeBuilder s, ModelPalette p)
    {
        // Lamps repeats these x values and the z below for its pendants, so a table that moves
        // needs its lamp moved as well.
        foreach (var x in new[] { 4.6f, 9.2f, 13.8f })
        {
            const float z = -9.3f;
            s.Cylinder(new(x, 0.04f, z), 0.55f, 0.08f, ModelPalette.Charcoal, 10);
            s.Cylinder(new(x, 0.85f, z), 0.1f, 1.6f, ModelPalette.Charcoal, 6);
            s.Cylinder(new(x, 1.68f, z), 1f, 0.1f, ModelPalette.White, 14);
            // Slightly wider than the white top and overlapping its underside by 0.01, so it shows
            // as a coloured rim with no gap.
            s.Cylinder(new(x, 1.61f, z), 1.02f, 0.06f, p.accent, 14);
            // Napkin box and a ketchup bottle on each table.
            s.Box(new(x - 0.2f, 1.85f, z + 0.2f), new(0.3f, 0.25f, 0.2f), ModelPalette.White);
            s.Cylinder(new(x + 0.25f, 1.9f, z + 0.1f), 0.08f, 0.35f, ModelPalette.Red, 6);
            foreach (var dx in new[] { -1.4f, 1.4f })
            {
                s.Cylinder(new(x + dx, 0.03f, z), 0.35f, 0.06f, ModelPalette.Charcoal, 8);
                s.Cylinder(new(x + dx, 0.55f, z), 0.07f, 1f, ModelPalette.Charcoal, 6);
                s.Cylinder(new(x + dx, 1.1f, z), 0.45f, 0.16f, p.counterFront, 10);
                s.Cylinder(new(x + dx, 1.19f, z), 0.4f, 0.03f, ModelPalette.Cream, 10);
            }
        }
        // A plant in the corner by the door.
        s.Frustum(new(23.9f, 0.45f, -10.8f), 0.35f, 0.5f, 0.9f, p.accent, 8);
        s.Ellipsoid(new(23.9f, 1.45f, -10.8f), new(0.7f, 0.8f, 0.7f), ModelPalette.Leaf, 8, 5);
        s.Sphere(new(23.6f, 2.05f, -10.7f), 0.45f, ModelPalette.LeafLight, 8, 5);
    }

    /// <summary>
    /// Shades and rods go to the matte room builder, bulbs and ceiling panels to the glowing one.
    /// The panels are turned face down and hang 0.005 below the ceiling plane, so they are not
    /// hidden by it.
    /// </summary>
    private static void Lamps(ShapeBuilder s, ShapeBuilder lights, ModelPalette p)
    {
        // Pendants over the tables and the counter.
        foreach (var (x, z) in new[] { (4.6f, -9.3f), (9.2f, -9.3f), (13.8f, -9.3f), (11.5f, -5f), (15.5f, -5f), (23f, -5f) })
        {
            // The rod spans from 5.2 to the ceiling, so its centre is their average and its length
            // their difference; CeilingY must be above 5.2. The shade's top is at 5.225, which
            // hides the rod's lower end.
            s.Cylinder(new(x, (CeilingY + 5.2f) * 0.5f, z), 0.02f, CeilingY - 5.2f, ModelPalette.Charcoal, 4);
            s.Frustum(new(x, 5f, z), 0.55f, 0.15f, 0.45f, p.accent, 10);
            lights.Sphere(new(x, 4.8f, z), 0.18f, ModelPalette.Bulb, 6, 4);
        }
        // Flat panels over the kitchen line.
        foreach (var x in new[] { 6f, 10.5f, 15f })
            lights.Add(Primitives.Plane(2.2f, 0.8f), new(x, CeilingY - 0.01f, -2f), new(180f, 0f, 0f), Vector3.One, ModelPalette.White);
        // Rods the TV hangs from.
        foreach (var dx in new[] { -0.6f, 0.6f })
            s.Cylinder(new(TvPosition.X + dx, (CeilingY + TvPosition.Y + TvHeight * 0.5f) * 0.5f, TvPosition.Z + 0.05f), 0.04f, CeilingY - TvPosition.Y - TvHeight * 0.5f, ModelPalette.DarkSteel, 6);
    }

    private static void Spots(ModelKit kit, Transform site)
    {
        var counter = kit.world.CreateObject("Counter", site).transform;
        kit.Marker(counter, "CashRegisterSpot", CashRegisterSpot);
        kit.Marker(counter, "CardTerminalSpot", CardTerminalSpot);
        kit.Marker(counter, "ReceiptPrinterSpot", ReceiptPrinterSpot);
        kit.Marker(counter, "CustomerSpot", CustomerSpot);
        // Serving markers are named by array index, Spot0 onwards, so the order ServingSpots
        // returns decides which name stands where.
        var serving = kit.world.CreateObject("ServingSpots", counter).transform;
        var spots = ServingSpots();
        for (var i = 0; i < spots.Length; i++) kit.Marker(serving, $"Spot{i}", spots[i]);
    }

    /// <summary>The TV over the counter, facing the staff side; the game moves it between the stations.</summary>
    private static void Tv(ModelKit kit, Transform site)
    {
        // The set is modelled with its front towards -z; the half turn below makes it face the
        // staff.
        var body = new ShapeBuilder();
        body.Slab(new(0f, 0f, 0.02f), TvWidth, TvHeight, 0.14f, 0.14f, ModelPalette.Charcoal);
        body.Slab(new(0f, 0f, 0.1f), TvWidth * 0.55f, TvHeight * 0.55f, 0.06f, 0.1f, ModelPalette.DarkSteel);
        // A small green light under the screen: its top is at about -0.455, while the screen's
        // lower edge is at -0.44.
        body.Box(new(TvWidth * 0.4f, -TvHeight * 0.45f, -0.055f), new(0.1f, 0.035f, 0.02f), new Color(0.3f, 0.9f, 0.4f));
        // Not static, because the TV moves during play; the screen is its child and follows it.
        var tv = kit.Renderer(site, "TV", body.Build("TV"), kit.materials.glossy, isStatic: false);
        tv.transform.localPosition = TvPosition;
        tv.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        var screen = kit.Renderer(tv.transform, "TVScreen", Primitives.Quad(TvWidth - 0.18f, TvHeight - 0.17f), kit.materials.screen, isStatic: false);
        // The casing's front is at -0.05, so the screen floats 0.01 ahead of it and is not
        // swallowed by the casing.
        screen.transform.localPosition = new Vector3(0f, 0f, -0.06f);
    }
}
