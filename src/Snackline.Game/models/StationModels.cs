/*
 * Builds the fixed kitchen equipment of one site as merged meshes, plus named empty markers at the
 * points where products appear or rest. Build creates a Kitchen object and hands each station
 * method a fresh Station, which collects shapes and places markers. Shapes and markers are given
 * in site coordinates, and Station converts them to its own root. No station mesh exists until
 * Finish runs, so a station method ends with that call. The oven bypasses Station: its body, door
 * and tray become separate renderers so that the last two can move.
 */
using System.Numerics;
using Snackline.Engine;
using static Snackline.Game.RestaurantLayout;

namespace Snackline.Game;

/// <summary>
/// The kitchen stations, each under a root named for it and placed at its working point (where the
/// product is made), with empty markers for the places the station logic needs: taps, nozzles, the pile,
/// the pizza cells, the shelf. The oven stands apart under "Oven", whose frame is the site's own, because
/// the oven sequence moves the tray in site coordinates.
/// </summary>
internal static class StationModels
{
    /// <summary>
    /// Four taps spread evenly over the drink range: both ends, and the points one third and two
    /// thirds of the way between. Drink reads a label colour by the same index, so a fifth tap
    /// would need a fifth label.
    /// </summary>
    public static readonly IReadOnlyList<float> DrinkTapX = [DrinkMinX, DrinkMinX + (DrinkMaxX - DrinkMinX) / 3f, DrinkMinX + 2f * (DrinkMaxX - DrinkMinX) / 3f, DrinkMaxX];
    /// <summary>One nozzle per coffee (espresso, cappuccino, latte), far enough apart that a cup stands under one only.</summary>
    public static readonly IReadOnlyList<float> CoffeeNozzleX = [16.2f, 16.55f, 16.9f];
    /// <summary>
    /// Both ends of the range and its middle. IceCream pairs these with its flavours by index, so
    /// the two lists must keep equal length and order.
    /// </summary>
    public static readonly IReadOnlyList<float> IceCreamNozzleX = [IceCreamMinX, (IceCreamMinX + IceCreamMaxX) * 0.5f, IceCreamMaxX];
    /// <summary>
    /// Site heights. The tap cylinders are placed so their lower ends lie exactly at the tip
    /// height, which leaves 3.2 - 2.3 = 0.9 between tap and tray.
    /// </summary>
    public const float DrinkTapTipY = 3.2f, DrinkTrayTop = 2.3f;
    /// <summary>
    /// The same pair for coffee, with a gap of 3.04 - 2.38 = 0.66 above the tray.
    /// </summary>
    public const float CoffeeNozzleTipY = 3.04f, CoffeeTrayTop = 2.38f;
    /// <summary>
    /// Lower end of the ice-cream nozzles; the machine's head and collars are placed relative to
    /// it.
    /// </summary>
    public const float IceCreamNozzleTipY = 2.75f;

    /// <summary>
    /// Turns a disc, which faces +y when unrotated, to face -z, the front of the machines.
    /// </summary>
    private static readonly Vector3 FaceFront = new(-90f, 0f, 0f);

    /// <summary>
    /// Station origins are passed in site coordinates although the roots hang under Kitchen, so
    /// moving or turning Kitchen itself would shift the markers and meshes away from them.
    /// </summary>
    public static void Build(ModelKit kit, Transform site)
    {
        var kitchen = kit.world.CreateObject("Kitchen", site).transform;
        Burger(new Station(kit, kitchen, "BurgerStation", BurgerBoard));
        Fries(new Station(kit, kitchen, "FriesStation", new Vector3((ExtrasMinX + ExtrasMaxX) * 0.5f, KitchenCounterTop, ExtrasZ)));
        Drink(new Station(kit, kitchen, "DrinkStation", new Vector3((DrinkMinX + DrinkMaxX) * 0.5f, KitchenCounterTop, DrinkZ)));
        IceCream(new Station(kit, kitchen, "IceCreamStation", new Vector3((IceCreamMinX + IceCreamMaxX) * 0.5f, KitchenCounterTop, IceCreamZ)));
        Pizza(new Station(kit, kitchen, "PizzaStation", PizzaBase));
        Coffee(new Station(kit, kitchen, "CoffeeStation", new Vector3((CoffeeMinX + CoffeeMaxX) * 0.5f, KitchenCounterTop, CoffeeZ)));
        // The origin's x matches the middle column of shelf spots (8 + 0.6), and its z is halfway
        // through the case, from -2.65 to -0.95.
        Bakery(new Station(kit, kitchen, "BakeryStation", new Vector3(8.6f, KitchenCounterTop, -1.8f)));
        // Takes the site rather than the kitchen as parent, because its parts are positioned
        // directly in site coordinates.
        Oven(kit, site);
    }

    /// <summary>
    /// A station root at its working point. Shapes are given in site coordinates; the merged mesh hangs
    /// under the root shifted back, so it lands where it was drawn.
    /// </summary>
    private sealed class Station
    {
        private readonly ModelKit _kit;
        /// <summary>
        /// The root's position in site coordinates; subtracted from markers and meshes to bring
        /// them into the root's frame.
        /// </summary>
        private readonly Vector3 _origin;
        public readonly Transform root;
        public readonly ShapeBuilder s = new();
        /// <summary>
        /// Kept apart from the opaque shapes because a merged mesh is rendered with one material.
        /// </summary>
        public readonly ShapeBuilder glass = new();
        /// <summary>
        /// One entry per Themed call, turned into a renderer with its own material by Finish.
        /// </summary>
        private readonly List<(ShapeBuilder Shapes, ThemePart Part, int Role, Color Colour)> _themed = new();

        /// <summary>Faces a theme of <paramref name="part"/> repaints (draw them white): coloured <paramref name="colour"/> until then.</summary>
        public ShapeBuilder Themed(ThemePart part, int role, Color colour)
        {
            // A new builder on each call, never a shared one: asking twice for the same part and
            // role gives two meshes of the same name. Keep the returned builder to add more shapes
            // to it, as Drink does with its body.
            var shapes = new ShapeBuilder();
            _themed.Add((shapes, part, role, colour));
            return shapes;
        }

        public Station(ModelKit kit, Transform parent, string name, Vector3 origin)
        {
            _kit = kit;
            _origin = origin;
            root = kit.world.CreateObject(name, parent).transform;
            // Must stay equal to _origin, since Marker and Finish undo exactly this offset.
            root.localPosition = origin;
        }

        /// <summary>
        /// Takes a site point and stores it relative to the root, so a marker at the station's
        /// origin ends up at local zero.
        /// </summary>
        public Transform Marker(string name, Vector3 sitePoint) => _kit.Marker(root, name, sitePoint - _origin);

        /// <summary>
        /// Turns the gathered shapes into renderers. Call it once, after the last shape: later
        /// additions would not reach the built meshes, and a second call would create the renderers
        /// again.
        /// </summary>
        public void Finish()
        {
            foreach (var (mesh, material, name) in new[] { (s, _kit.materials.glossy, "Model"), (glass, _kit.materials.glass, "Glass") })
            {
                // Stations without glass would otherwise get an empty renderer; Bakery is the one
                // that fills it.
                if (mesh.triangleCount == 0) continue;
                var r = _kit.Renderer(root, name, mesh.Build(root.name + name), material);
                // Vertices are in site coordinates while the parent root is at _origin, so the
                // child is moved back by the same amount and the two cancel.
                r.transform.localPosition = -_origin;
            }
            foreach (var (shapes, part, role, colour) in _themed)
            {
                if (shapes.triangleCount == 0) continue;
                // Part and role go into the name to tell a station's themed meshes apart.
                var name = $"Model{part}{role}";
                // The shapes are drawn white, so the visible colour comes from this material, with
                // the given colour as the default until a theme applies.
                var r = _kit.Renderer(root, name, shapes.Build(root.name + name), ThemeModels.Material(_kit.world, part, role, _kit.materials.glossy, colour));
                r.transform.localPosition = -_origin;
            }
        }
    }

    private static void Burger(Station st)
    {
        var s = st.s;
        // The board fills the space from the counter up to b.Y, so its top surface is the working
        // point. This needs b.Y above KitchenCounterTop.
        var b = BurgerBoard;
        s.RoundBox(new(b.X, (KitchenCounterTop + b.Y) * 0.5f, b.Z), new(1.25f, b.Y - KitchenCounterTop, 0.95f), 0.05f, ModelPalette.Wood);
        // Prepared toppings in a row of tubs behind the board.
        var fill = new[] { ModelPalette.Lettuce, ModelPalette.Tomato, ModelPalette.Cheese, new Color(0.95f, 0.9f, 0.95f) };
        for (var i = 0; i < fill.Length; i++)
        {
            // Tubs 0.3 wide at a pitch of 0.33 leave a gap of 0.03; their centres run from -0.5 to
            // 0.49 around the board's x.
            var x = b.X - 0.5f + i * 0.33f;
            s.Box(new(x, KitchenCounterTop + 0.08f, -1.12f), new(0.3f, 0.16f, 0.42f), ModelPalette.Steel);
            // Lifted 0.001 above the tub's top at 0.16, so the two surfaces do not coincide and
            // flicker.
            s.Flat(new(x, KitchenCounterTop + 0.161f, -1.12f), 0.26f, 0.38f, fill[i]);
            for (var k = 0; k < 3; k++)
                s.Ellipsoid(new(x - 0.07f + k * 0.07f, KitchenCounterTop + 0.17f, -1.2f + k * 0.08f), new(0.05f, 0.025f, 0.05f), fill[i], 6, 3);
        }
        // The same point as the station's origin, so the marker sits at local zero.
        st.Marker("BurgerSpawnPoint", b);
        st.Finish();
    }

    private static void Fries(Station st)
    {
        var s = st.s;
        const float top = KitchenCounterTop;
        // Holding tray where the product piles sit, under a heat lamp.
        s.Block(new(11.1f, top, -2.45f), new(12f, top + 0.2f, -1.45f), ModelPalette.Steel);
        s.Flat(new(11.55f, top + 0.201f, -1.95f), 0.8f, 0.9f, new Color(0.75f, 0.62f, 0.3f));
        // Fixed numbers rather than a random source, so the fries lie the same way on each build.
        // Each one sets both the z offset and the yaw: 0.1 moves a fry by 0.1 and turns it 12
        // degrees, -0.3 turns it -36.
        var rnd = new[] { 0.1f, -0.25f, 0.3f, -0.05f, 0.2f, -0.3f, 0.05f, 0.25f };
        for (var i = 0; i < rnd.Length; i++)
            s.Box(new(11.25f + i * 0.085f, top + 0.215f, -1.95f + rnd[i]), new(0.05f, 0.04f, 0.32f), ModelPalette.Fries, new(0f, rnd[i] * 120f, 0f));
        s.Box(new(11.07f, top + 0.8f, -1.5f), new(0.06f, 1.6f, 0.06f), ModelPalette.DarkSteel);
        s.RoundBox(new(11.55f, top + 1.62f, -1.9f), new(1f, 0.16f, 0.75f), 0.05f, ModelPalette.DarkSteel);
        s.Flat(new(11.55f, top + 1.52f, -1.9f), 0.9f, 0.65f, ModelPalette.Orange);
        // Empty cartons waiting at the back.
        foreach (var x in new[] { 11.25f, 11.55f, 11.85f })
        {
            s.Box(new(x, top + 0.16f, -1.15f), new(0.24f, 0.32f, 0.16f), ModelPalette.Red);
            s.Box(new(x, top + 0.34f, -1.15f), new(0.2f, 0.08f, 0.1f), ModelPalette.Fries);
        }
        // Fryer with two baskets hooked on the back.
        s.RoundBox(new(12.42f, top + 0.3f, -1.7f), new(0.74f, 0.6f, 1.45f), 0.05f, ModelPalette.Steel);
        // Oil surface, 0.001 above the fryer's top at 0.6.
        s.Flat(new(12.42f, top + 0.601f, -1.85f), 0.58f, 0.75f, new Color(0.86f, 0.62f, 0.2f));
        foreach (var x in new[] { 12.27f, 12.57f })
        {
            // The baskets start at 0.56, so they dip 0.04 below the fryer's top.
            s.Block(new(x - 0.12f, top + 0.56f, -2.15f), new(x + 0.12f, top + 0.74f, -1.55f), ModelPalette.DarkSteel);
            s.Box(new(x, top + 0.86f, -1.3f), new(0.04f, 0.04f, 0.55f), ModelPalette.Charcoal, new(-25f, 0f, 0f));
            s.Disc(new(x, top + 0.3f, -2.431f), 0.06f, ModelPalette.Red, 8, FaceFront);
        }
        // On the holding tray's top surface, which is 0.2 above the counter; keep this in step
        // with the tray block.
        var pile = new Vector3((ExtrasMinX + ExtrasMaxX) * 0.5f, top + 0.2f, -1.95f);
        st.Marker("Pile", pile);
        // Directly above the station's origin: local (0, 0.8, 0).
        st.Marker("ExtrasSpawnPoint", new Vector3(pile.X, top + 0.8f, ExtrasZ));
        st.Finish();
    }

    private static void Drink(Station st)
    {
        var s = st.s;
        const float top = KitchenCounterTop, cx = 15.375f;
        // Held in a variable because the logo drop further down goes into the same mesh and so
        // changes colour with the machine.
        var body = st.Themed(ThemePart.DrinkMachine, 0, ModelPalette.Blue);
        var paint = Color.White;
        body.RoundBox(new(cx, top + 1f, -1.45f), new(1.35f, 2f, 1f), 0.12f, paint);
        // 0.1 is the tap length and 0.18 half the head's height, so the head's underside lies at
        // 3.3, exactly where the taps end.
        st.Themed(ThemePart.DrinkMachine, 1, ModelPalette.White).RoundBox(new(cx, DrinkTapTipY + 0.1f + 0.18f, -2.3f), new(1.35f, 0.36f, 0.7f), 0.08f, paint);
        s.Block(new(14.75f, top, -2.8f), new(16f, DrinkTrayTop, -1.95f), ModelPalette.DarkSteel);
        for (var i = 0; i < 7; i++)
            s.Box(new(cx, DrinkTrayTop + 0.01f, -2.72f + i * 0.12f), new(1.15f, 0.02f, 0.04f), ModelPalette.Steel);
        var labels = new[] { ModelPalette.Cola, ModelPalette.Orange, new Color(0.55f, 0.85f, 0.25f), ModelPalette.Red };
        for (var i = 0; i < DrinkTapX.Count; i++)
        {
            var x = DrinkTapX[i];
            s.Cylinder(new(x, DrinkTapTipY + 0.05f, DrinkZ), 0.045f, 0.1f, ModelPalette.DarkSteel, 8);
            s.Slab(new(x, DrinkTapTipY + 0.28f, -2.66f), 0.22f, 0.24f, 0.02f, 0.06f, labels[i]);
            // The label's front face is at z -2.67; the disc sits 0.002 before it so that it stays
            // visible.
            s.Disc(new(x, DrinkTapTipY + 0.28f, -2.672f), 0.06f, ModelPalette.White, 8, FaceFront);
            st.Marker($"Tap{i}", new Vector3(x, DrinkTapTipY, DrinkZ));
        }
        // Logo drop on the front and cup stacks on top.
        s.Disc(new(cx, top + 1.83f, -1.961f), 0.14f, ModelPalette.White, 12, FaceFront);
        // An ellipsoid with a cone on top, the cone's upper radius being 0, makes the drop. It
        // stands just in front of the white disc.
        body.Ellipsoid(new(cx, top + 1.81f, -1.975f), new(0.07f, 0.07f, 0.02f), paint, 8, 4);
        body.Frustum(new(cx, top + 1.89f, -1.975f), 0.06f, 0f, 0.08f, paint, 8);
        // Cups 0.14 high are stacked at a step of 0.1, so each sinks 0.04 into the one below. The
        // first stands on the body's top at 2.0, and the third (k == 2) is red.
        foreach (var x in new[] { 14.98f, 15.87f })
            for (var k = 0; k < 3; k++)
                s.Frustum(new(x, top + 2.07f + k * 0.1f, -1.5f), 0.12f, 0.15f, 0.14f, k == 2 ? ModelPalette.Red : ModelPalette.White, 8);
        // x and y are literal site coordinates, so moving the taps or the tray does not move this
        // marker; z does follow DrinkZ.
        st.Marker("EmptyCupSpot", new Vector3(15.46f, 2.89f, DrinkZ));
        st.Finish();
    }

    private static void IceCream(Station st)
    {
        var s = st.s;
        const float top = KitchenCounterTop, cx = (IceCreamMinX + IceCreamMaxX) * 0.5f;
        var flavours = new[] { ModelPalette.Vanilla, ModelPalette.Chocolate, ModelPalette.Strawberry };
        st.Themed(ThemePart.IceCreamMachine, 0, ModelPalette.White).RoundBox(new(cx, top + 0.85f, -1.4f), new(1.3f, 1.7f, 1f), 0.15f, Color.White);
        // The underside comes to 0.45 - 0.21 = 0.24 above the nozzle tip.
        st.Themed(ThemePart.IceCreamMachine, 1, ModelPalette.Mint).RoundBox(new(cx, IceCreamNozzleTipY + 0.45f, -2.1f), new(1.3f, 0.42f, 0.5f), 0.1f, Color.White);
        s.Block(new(9.8f, top, -2.5f), new(10.95f, top + 0.08f, -1.9f), ModelPalette.DarkSteel);
        for (var i = 0; i < IceCreamNozzleX.Count; i++)
        {
            var x = IceCreamNozzleX[i];
            s.Frustum(new(x, IceCreamNozzleTipY + 0.1f, IceCreamZ), 0.03f, 0.09f, 0.2f, ModelPalette.Steel, 8);
            // This collar spans about 0.195 to 0.245 above the tip, closing the gap between the
            // nozzle's end at 0.2 and the head at 0.24.
            s.Cylinder(new(x, IceCreamNozzleTipY + 0.22f, IceCreamZ), 0.11f, 0.05f, flavours[i], 8);
            // The lever moves with the machine, so the ice-cream station builds it.
            s.Cylinder(new(x, top + 1.75f, -1.4f), 0.17f, 0.1f, flavours[i], 8);
            st.Marker($"Nozzle{i}", new Vector3(x, IceCreamNozzleTipY, IceCreamZ));
        }
        // A scoop of each flavour painted on the front.
        for (var i = 0; i < flavours.Length; i++)
        {
            var x = IceCreamNozzleX[i];
            // Centred 0.01 in front of the body's face at z -1.9, so nearly half of the cone
            // stands out as a relief. The flavour index matches the nozzle above the same x.
            s.Frustum(new(x, top + 0.95f, -1.91f), 0.02f, 0.11f, 0.26f, ModelPalette.Bun, 6);
            s.Ellipsoid(new(x, top + 1.12f, -1.93f), new(0.13f, 0.12f, 0.06f), flavours[i], 8, 4);
        }
        st.Finish();
    }

    private static void Pizza(Station st)
    {
        var s = st.s;
        var p = PizzaBase;
        // Board on the front counter, flush with its top so the pizza lies just on it.
        s.Cylinder(new(p.X, FrontCounterTop - 0.0035f, p.Z), 0.62f, 0.015f, ModelPalette.Cream, 14);
        // The ring's radius of 0.63 is just over the board's 0.62, so it covers the board's edge.
        s.Torus(new(p.X, FrontCounterTop, p.Z), 0.63f, 0.035f, ModelPalette.DarkWood, 16, 4);
        // Topping rail on the kitchen counter: six tubs whose toppings sit at height 2.06.
        const float top = KitchenCounterTop, railZ = -1.95f;
        s.Block(new(4.42f, top, railZ - 0.5f), new(7.62f, top + 0.05f, railZ + 0.5f), ModelPalette.Steel);
        for (var i = 0; i < 6; i++)
        {
            // Tub centres run from 4.72 to 7.32; with a width of 0.44 the last ends at 7.54,
            // inside the rail's end at 7.62.
            var x = 4.72f + i * 0.52f;
            s.Flat(new(x, top + 0.051f, railZ), 0.44f, 0.85f, ModelPalette.Charcoal);
            st.Marker($"Cell{i}", new Vector3(x, 2.06f, railZ));
        }
        // Brick deck oven against the wall behind the rail, its mouth glowing.
        var brick = new Color(0.82f, 0.36f, 0.24f);
        s.RoundBox(new(5.95f, top + 0.82f, -1.08f), new(2.7f, 0.8f, 0.5f), 0.15f, brick);
        s.Block(new(4.62f, top + 0.38f, -1.35f), new(7.28f, top + 0.48f, -0.82f), ModelPalette.DarkSteel);
        s.Slab(new(5.95f, top + 0.8f, -1.33f), 1.7f, 0.42f, 0.02f, 0.2f, ModelPalette.Charcoal);
        // The mouth is layered towards the front: the oven's face is at z -1.33, the dark slab
        // reaches -1.34 and this glow -1.35. Changing one depth means shifting the layers before
        // it.
        s.Slab(new(5.95f, top + 0.72f, -1.345f), 1.3f, 0.16f, 0.01f, 0.08f, ModelPalette.Orange);
        for (var i = 0; i < 4; i++)
            s.Box(new(4.95f + i * 0.66f, top + 1.1f, -1.335f), new(0.5f, 0.06f, 0.01f), new Color(0.68f, 0.26f, 0.18f));
        s.Cylinder(new(6.9f, top + 1.35f, -1.05f), 0.16f, 0.3f, ModelPalette.DarkSteel, 8);
        // Sauce pot.
        s.Cylinder(new(7.45f, top + 0.2f, -1.15f), 0.15f, 0.4f, ModelPalette.White, 8);
        s.Cylinder(new(7.45f, top + 0.39f, -1.15f), 0.13f, 0.02f, ModelPalette.Tomato, 8);
        st.Marker("PizzaSpot", p);
        st.Finish();
    }

    private static void Coffee(Station st)
    {
        var s = st.s;
        const float top = KitchenCounterTop, cx = 16.63f;
        st.Themed(ThemePart.CoffeeMachine, 0, ModelPalette.Red).RoundBox(new(cx, top + 0.95f, -1.4f), new(1.1f, 1.9f, 1f), 0.12f, Color.White);
        // The head's underside is 0.34 - 0.18 = 0.16 above the tip, where the nozzle collars end
        // (0.1 + 0.06).
        st.Themed(ThemePart.CoffeeMachine, 1, ModelPalette.Steel).RoundBox(new(cx, CoffeeNozzleTipY + 0.34f, -2.15f), new(1.1f, 0.36f, 0.5f), 0.08f, Color.White);
        s.Block(new(16.1f, top, -2.55f), new(17.15f, CoffeeTrayTop, -1.9f), ModelPalette.DarkSteel);
        for (var i = 0; i < 5; i++)
            s.Box(new(cx, CoffeeTrayTop + 0.01f, -2.47f + i * 0.12f), new(0.95f, 0.02f, 0.04f), ModelPalette.Steel);
        for (var i = 0; i < CoffeeNozzleX.Count; i++)
        {
            var x = CoffeeNozzleX[i];
            s.Cylinder(new(x, CoffeeNozzleTipY + 0.1f, CoffeeZ), 0.1f, 0.12f, ModelPalette.DarkSteel, 10);
            // Spans 0 to 0.06 above the tip and overlaps the collar, which starts at 0.04, so the
            // spout has no gap.
            s.Cylinder(new(x, CoffeeNozzleTipY + 0.03f, CoffeeZ), 0.03f, 0.06f, ModelPalette.DarkSteel, 6);
            s.Box(new(x, CoffeeNozzleTipY + 0.14f, CoffeeZ - 0.19f), new(0.06f, 0.06f, 0.18f), ModelPalette.Charcoal);
            st.Marker($"Nozzle{i}", new Vector3(x, CoffeeNozzleTipY, CoffeeZ));
        }
        // Pressure gauge, steam wand, cups warming on top.
        s.Disc(new(cx, top + 1.68f, -1.911f), 0.14f, ModelPalette.White, 12, FaceFront);
        // Turned about x so that the ring stands upright around the gauge's face.
        s.Torus(new(cx, top + 1.68f, -1.91f), 0.14f, 0.025f, ModelPalette.Steel, 12, 3, new(90f, 0f, 0f));
        s.Box(new(cx + 0.04f, top + 1.7f, -1.925f), new(0.12f, 0.02f, 0.01f), ModelPalette.Red, new(0f, 0f, 35f));
        s.Cylinder(new(17.11f, CoffeeNozzleTipY + 0.15f, -2.05f), 0.02f, 0.4f, ModelPalette.Steel, 6);
        foreach (var x in new[] { 16.33f, 16.62f, 16.91f })
            s.Frustum(new(x, top + 1.96f, -1.4f), 0.06f, 0.08f, 0.12f, ModelPalette.White, 8);
        // As with the drinks, x and y are fixed numbers that do not follow the nozzle or tray
        // constants.
        st.Marker("EmptyCupSpot", new Vector3(16.554f, 2.806f, CoffeeZ));
        st.Finish();
    }

    private static void Bakery(Station st)
    {
        var s = st.s;
        const float x0 = 7.65f, x1 = 9.6f, z0 = -2.65f, z1 = -0.95f, floor = 2.2f, roof = 3.3f;
        // Role 1 of the theme part whose role 0 colours the oven's frame, so one part covers both
        // pieces.
        st.Themed(ThemePart.OvenAndShowcase, 1, ModelPalette.Wood).Block(new(x0, KitchenCounterTop, z0), new(x1, floor, z1), Color.White);
        s.RoundBox(new((x0 + x1) * 0.5f, roof + 0.05f, (z0 + z1) * 0.5f), new(x1 - x0 + 0.05f, 0.1f, z1 - z0 + 0.05f), 0.04f, ModelPalette.Steel);
        foreach (var x in new[] { x0 + 0.03f, x1 - 0.03f })
            foreach (var z in new[] { z0 + 0.03f, z1 - 0.03f })
                s.Box(new(x, (floor + roof) * 0.5f, z), new(0.05f, roof - floor, 0.05f), ModelPalette.DarkSteel);
        // Heights of the shelves' top surfaces, on which pastries and markers are placed. The
        // boards hang 0.03 below them; the lower board's underside thus clears the base by 0.005.
        var shelves = new[] { floor + 0.035f, 2.8f };
        foreach (var y in shelves)
            s.Box(new((x0 + x1) * 0.5f, y - 0.015f, (z0 + z1) * 0.5f), new(x1 - x0 - 0.1f, 0.03f, z1 - z0 - 0.1f), ModelPalette.White);
        // Pastries along the back of each shelf; the front row is left for the items the player taps.
        for (var k = 0; k < 3; k++)
        {
            var x = 8f + k * 0.6f;
            Donut(s, x, shelves[0], -1.35f, k % 2 == 0 ? ModelPalette.Pink : ModelPalette.Chocolate);
            Croissant(s, x, shelves[1], -1.35f);
        }
        // Columns come from k % 3 and the shelf from k / 3: 0 to 2 are on the lower shelf, 3 to 5
        // on the upper. For k = 4, x is 8.6 and y is 2.8.
        for (var k = 0; k < 6; k++)
            st.Marker($"ShelfSpot{k}", new Vector3(8f + (k % 3) * 0.6f, shelves[k / 3], -2.1f));

        // Glass on the three open sides and the back, seen from inside and out.
        var g = st.glass;
        const float h = roof - floor, midY = (floor + roof) * 0.5f;
        g.Panel(new((x0 + x1) * 0.5f, midY, z0), x1 - x0, h, Color.White);
        // A panel faces one way, so a second one turned by 180 degrees serves the view from
        // inside. It lies 0.01 further in.
        g.Panel(new((x0 + x1) * 0.5f, midY, z0 + 0.01f), x1 - x0, h, Color.White, new(0f, 180f, 0f));
        // The two ends of the case. Opposite yaws in the same plane give a pane for each viewing
        // direction.
        foreach (var (x, yaw) in new[] { (x0, 90f), (x1, -90f) })
        {
            g.Panel(new(x, midY, (z0 + z1) * 0.5f), z1 - z0, h, Color.White, new(0f, yaw, 0f));
            g.Panel(new(x, midY, (z0 + z1) * 0.5f), z1 - z0, h, Color.White, new(0f, -yaw, 0f));
        }
        st.Finish();
    }

    /// <summary>
    /// y is the surface the donut rests on: the ring's centre is raised by its tube radius of 0.07.
    /// The icing is a thinner ring set higher, reaching 0.155 against the dough's 0.14, so it
    /// emerges at the top and stays hidden lower down.
    /// </summary>
    private static void Donut(ShapeBuilder s, float x, float y, float z, Color icing)
    {
        s.Torus(new(x, y + 0.07f, z), 0.13f, 0.07f, ModelPalette.Bun, 10, 5);
        s.Torus(new(x, y + 0.1f, z), 0.13f, 0.055f, icing, 10, 4);
    }

    /// <summary>
    /// y is again the supporting surface. Two smaller ends, shifted 0.05 in z, bend the outline
    /// into a crescent.
    /// </summary>
    private static void Croissant(ShapeBuilder s, float x, float y, float z)
    {
        s.Ellipsoid(new(x, y + 0.08f, z), new(0.16f, 0.08f, 0.1f), ModelPalette.Bun, 8, 4);
        foreach (var dx in new[] { -0.15f, 0.15f })
            s.Ellipsoid(new(x + dx, y + 0.06f, z + 0.05f), new(0.08f, 0.055f, 0.07f), ModelPalette.Bun, 6, 4);
    }

    /// <summary>
    /// The oven under the kitchen counter: a fixed body, a door hinged at its bottom edge and a tray. Their
    /// parent sits at the site's origin, so the tray's local positions are the site's coordinates.
    /// </summary>
    private static void Oven(ModelKit kit, Transform site)
    {
        var oven = kit.world.CreateObject("Oven", site).transform;
        var s = new ShapeBuilder();
        // Outer limits of the body. A smaller z is further forward, so the front stands 0.03 proud
        // of the counter's front.
        const float x0 = 7.85f, x1 = 9.35f, y0 = 0.25f, y1 = KitchenCounterTop - 0.15f, front = KitchenCounterFrontZ - 0.03f, back = BackWallZ - 0.1f;
        // The opening, 1.2 wide and 1.1 high. The frame, back wall, heating bars and door are
        // derived from it.
        const float innerX0 = 8f, innerX1 = 9.2f, innerY0 = 0.45f, innerY1 = 1.55f;
        // Four blocks leave the opening free: top and bottom run the full width, the sides fill
        // the height between. They have their own builder because the frame takes a theme
        // material.
        var frame = new ShapeBuilder();
        frame.Block(new(x0, innerY1, front), new(x1, y1, back), Color.White);
        frame.Block(new(x0, y0, front), new(x1, innerY0, back), Color.White);
        frame.Block(new(x0, innerY0, front), new(innerX0, innerY1, back), Color.White);
        frame.Block(new(innerX1, innerY0, front), new(x1, innerY1, back), Color.White);
        kit.Renderer(oven, "OvenFrame", frame.Build("OvenFrame"), ThemeModels.Material(kit.world, ThemePart.OvenAndShowcase, 0, kit.materials.glossy, ModelPalette.DarkSteel));
        s.Block(new(innerX0, innerY0, back - 0.1f), new(innerX1, innerY1, back), ModelPalette.Charcoal);
        s.Block(new(innerX0 + 0.1f, innerY0 + 0.1f, back - 0.11f), new(innerX1 - 0.1f, innerY0 + 0.16f, back - 0.1f), ModelPalette.Orange);
        s.Block(new(innerX0 + 0.1f, innerY1 - 0.16f, back - 0.11f), new(innerX1 - 0.1f, innerY1 - 0.1f, back - 0.1f), ModelPalette.Orange);
        foreach (var x in new[] { 8.25f, 8.6f, 8.95f })
        {
            // At y 1.7 the knobs sit on the frame's top block, above the opening's upper edge at
            // 1.55.
            s.Disc(new(x, 1.7f, front - 0.005f), 0.08f, ModelPalette.White, 10, FaceFront);
            s.Box(new(x, 1.72f, front - 0.012f), new(0.02f, 0.07f, 0.01f), ModelPalette.Red);
        }
        kit.Renderer(oven, "OvenBody", s.Build("OvenBody"), kit.materials.glossy);

        // Door: in its own frame local x runs along +z (thickness), y up, z along -x; opening turns it about local z.
        var d = new ShapeBuilder();
        // The door is as high as the opening but 0.1 wider, so it overlaps the frame by 0.05 at
        // both sides.
        const float doorH = innerY1 - innerY0, doorW = innerX1 - innerX0 + 0.1f;
        // The box starts at local y 0, which makes the bottom edge the hinge: a turn about the
        // local origin swings the door there. Its thickness extends to -x, away from the oven.
        d.Box(new(-0.03f, doorH * 0.5f, 0f), new(0.06f, doorH, doorW), ModelPalette.DarkSteel);
        d.Box(new(-0.065f, doorH * 0.56f, 0f), new(0.01f, doorH * 0.5f, doorW * 0.66f), new Color(0.95f, 0.55f, 0.22f));
        d.Box(new(-0.15f, doorH * 0.86f, 0f), new(0.05f, 0.05f, doorW * 0.7f), ModelPalette.Steel);
        // Brackets from x -0.15 to -0.05 join the handle bar to the door, whose outer face is at
        // -0.06.
        foreach (var z in new[] { -doorW * 0.3f, doorW * 0.3f })
            d.Box(new(-0.1f, doorH * 0.86f, z), new(0.1f, 0.04f, 0.04f), ModelPalette.Steel);
        // Not static, because the door turns after it is built; the same goes for the tray below.
        var door = kit.Renderer(oven, "OvenDoor", d.Build("OvenDoor"), kit.materials.glossy, isStatic: false);
        // Puts the hinge at the middle of the opening's lower edge, in the plane of the frame's
        // front.
        door.transform.localPosition = new Vector3((innerX0 + innerX1) * 0.5f, innerY0, front);
        door.transform.localEulerAngles = OvenDoorClosedEuler;

        var t = new ShapeBuilder();
        // The plate's top lies at local y 0, so the tray's position is also the height of its
        // baking surface.
        t.Box(new(0f, -0.02f, 0f), new(1.05f, 0.04f, 0.85f), ModelPalette.Steel);
        t.Box(new(0f, 0.01f, -0.415f), new(1.05f, 0.06f, 0.02f), ModelPalette.Steel);
        for (var i = -1; i <= 1; i++)
            t.Box(new(0f, 0.002f, i * 0.25f), new(1f, 0.01f, 0.02f), ModelPalette.DarkSteel);
        var tray = kit.Renderer(oven, "OvenTray", t.Build("OvenTray"), kit.materials.glossy, isStatic: false);
        // Used without an offset because the Oven object keeps the site's frame. Giving that
        // object a position of its own would displace the tray.
        tray.transform.localPosition = OvenItem;
    }
}
