using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The till's devices on the front counter: the cash register with its sliding six-compartment drawer, the
/// card terminal with its keys, the paper bag, and the bills and coins laid out as change. Shapes are given in
/// site coordinates (the counter's staff side faces +z); each device hangs under a root at its spot.
/// </summary>
internal static class PaymentDeskModel
{
    public static readonly Vector3 RegisterSpot = InteriorModel.CashRegisterSpot;
    public static readonly Vector3 TerminalSpot = InteriorModel.CardTerminalSpot;
    /// <summary>Where the bag waits for the customer, between the register and the customer's hand.</summary>
    public static readonly Vector3 BagSpot = new(19.85f, RestaurantLayout.FrontCounterTop, -4.5f);

    /// <summary>The drawer slides this far towards the staff when it opens.</summary>
    public const float DrawerTravel = 0.55f;
    public const float DrawerWidth = 0.8f, DrawerDepth = 0.54f, DrawerHeight = 0.15f;
    public const float RegisterWidth = 0.86f, RegisterDepth = 0.6f;

    /// <summary>The terminal's face leans back this far (degrees about x), so a camera behind the counter sees the keys.</summary>
    public const float TerminalTilt = 22f;
    public const float TerminalWidth = 0.5f, TerminalLength = 0.66f;

    public static readonly int[] Denominations = [100, 50, 20, 10, 5, 1];

    public static readonly Color BillGreen = new(0.42f, 0.76f, 0.42f);
    public static readonly Color BillPale = new(0.76f, 0.93f, 0.7f);
    public static readonly Color Gold = new(1f, 0.78f, 0.22f);
    public static readonly Color Silver = new(0.82f, 0.85f, 0.9f);
    public static readonly Color LightOn = new(0.55f, 1f, 0.35f);
    public static readonly Color LightOff = new(0.36f, 0.38f, 0.44f);
    public static readonly Color KeyCream = new(0.98f, 0.96f, 0.9f);
    public static readonly Color KeyRed = new(0.95f, 0.3f, 0.3f);
    public static readonly Color KeyYellow = new(1f, 0.8f, 0.2f);
    public static readonly Color ScreenBlue = new(0.14f, 0.26f, 0.42f);

    public static bool IsCoin(int amount) => amount < 10;

    /// <summary>Seal colour of a bill, so the denominations read apart at a glance.</summary>
    public static Color SealOf(int amount) => amount switch
    {
        100 => Gold,
        50 => new Color(1f, 0.55f, 0.65f),
        20 => new Color(0.45f, 0.7f, 1f),
        _ => new Color(1f, 0.6f, 0.25f),
    };

    // ------------------------------------------------------------------ cash register

    /// <summary>Centre of compartment <paramref name="i"/> (denomination order) in the drawer's frame, at the drawer's top.</summary>
    public static Vector3 CompartmentCentre(int i)
    {
        var column = i % 3;
        var row = i / 3;
        var w = DrawerWidth / 3f;
        // The staff look towards -z, so +x is on their left: the first column stands there.
        return new Vector3((1 - column) * w, DrawerHeight, row == 0 ? -DrawerDepth * 0.25f : DrawerDepth * 0.25f);
    }

    public static readonly Vector3 CompartmentSize = new(DrawerWidth / 3f - 0.03f, 0.1f, DrawerDepth * 0.5f - 0.03f);

    /// <summary>The register's body and display (static), and its drawer (moved by the opening), as children of <paramref name="root"/>.</summary>
    public static Transform Register(World world, Transform root, Color accent)
    {
        var materials = ModelMaterials.For(world);
        var s = new ShapeBuilder();
        const float lift = DrawerHeight + 0.01f;
        // Housing: two cheeks and a back round the drawer's slot, the body with keys on top.
        foreach (var x in new[] { -1f, 1f })
            s.Box(new Vector3(x * (RegisterWidth * 0.5f - 0.02f), lift * 0.5f, 0f), new Vector3(0.04f, lift, RegisterDepth), ModelPalette.Charcoal);
        s.Box(new Vector3(0f, lift * 0.5f, -RegisterDepth * 0.5f + 0.02f), new Vector3(RegisterWidth, lift, 0.04f), ModelPalette.Charcoal);
        s.RoundBox(new Vector3(0f, lift + 0.1f, 0f), new Vector3(RegisterWidth, 0.2f, RegisterDepth), 0.05f, accent);
        s.RoundBox(new Vector3(0f, lift + 0.205f, 0.05f), new Vector3(RegisterWidth - 0.12f, 0.03f, RegisterDepth - 0.22f), 0.012f, ModelPalette.White);
        for (var r = 0; r < 2; r++)
            for (var c = 0; c < 5; c++)
                s.RoundBox(new Vector3(-0.24f + c * 0.12f, lift + 0.23f, 0.12f - r * 0.11f), new Vector3(0.085f, 0.03f, 0.075f), 0.012f,
                    c == 4 ? ModelPalette.Orange : ModelPalette.Steel);
        // The customer-side display on its post, leaning back towards the staff.
        s.Cylinder(new Vector3(0f, lift + 0.32f, -0.2f), 0.03f, 0.24f, ModelPalette.DarkSteel, 8);
        s.Slab(DisplayCentre + new Vector3(0f, 0f, -0.01f), 0.62f, 0.34f, 0.05f, 0.05f, ModelPalette.Charcoal, new Vector3(-DisplayTilt, 0f, 0f));
        s.Slab(DisplayCentre + new Vector3(0f, 0.004f, 0.018f), 0.56f, 0.28f, 0.01f, 0.03f, ScreenBlue, new Vector3(-DisplayTilt, 0f, 0f));
        Renderer(world, root, "RegisterBody", s.Build("RegisterBody"), materials.glossy).castShadow = true;

        var drawer = world.CreateObject("Drawer", root).transform;
        var d = new ShapeBuilder();
        const float wall = 0.025f;
        d.Box(new Vector3(0f, 0.01f, 0f), new Vector3(DrawerWidth, 0.02f, DrawerDepth), ModelPalette.DarkSteel);
        foreach (var x in new[] { -1f, 1f })
            d.Box(new Vector3(x * (DrawerWidth - wall) * 0.5f, DrawerHeight * 0.5f, 0f), new Vector3(wall, DrawerHeight, DrawerDepth), ModelPalette.DarkSteel);
        d.Box(new Vector3(0f, DrawerHeight * 0.5f, -(DrawerDepth - wall) * 0.5f), new Vector3(DrawerWidth, DrawerHeight, wall), ModelPalette.DarkSteel);
        // The front the staff sees, in the site's colour, with a handle.
        d.RoundBox(new Vector3(0f, DrawerHeight * 0.5f, (DrawerDepth - wall) * 0.5f), new Vector3(DrawerWidth + 0.02f, DrawerHeight, wall + 0.01f), 0.01f, accent);
        d.RoundBox(new Vector3(0f, DrawerHeight * 0.55f, DrawerDepth * 0.5f + 0.015f), new Vector3(0.22f, 0.03f, 0.03f), 0.012f, ModelPalette.Steel);
        // Dividers: three columns, two rows.
        for (var k = 1; k < 3; k++)
            d.Box(new Vector3(-DrawerWidth * 0.5f + k * DrawerWidth / 3f, DrawerHeight * 0.45f, 0f), new Vector3(0.015f, DrawerHeight * 0.9f, DrawerDepth - 0.04f), ModelPalette.Steel);
        d.Box(new Vector3(0f, DrawerHeight * 0.45f, 0f), new Vector3(DrawerWidth - 0.04f, DrawerHeight * 0.9f, 0.015f), ModelPalette.Steel);
        for (var i = 0; i < Denominations.Length; i++) Contents(d, CompartmentCentre(i), Denominations[i]);
        Renderer(world, drawer, "DrawerBody", d.Build("DrawerBody"), materials.glossy);
        return drawer;
    }

    public const float DisplayTilt = 28f;
    /// <summary>Centre of the register's display face, in the register's frame.</summary>
    public static readonly Vector3 DisplayCentre = new(0f, DrawerHeight + 0.01f + 0.58f, -0.2f);

    /// <summary>A few bills stacked in a compartment, or a pile of coins.</summary>
    private static void Contents(ShapeBuilder d, Vector3 top, int amount)
    {
        var floor = top with { Y = 0.02f };
        if (IsCoin(amount))
        {
            var colour = amount == 5 ? Gold : Silver;
            var radius = amount == 5 ? 0.05f : 0.043f;
            var spots = new[] { new Vector2(-0.05f, -0.04f), new Vector2(0.045f, -0.03f), new Vector2(-0.02f, 0.05f), new Vector2(0.05f, 0.055f) };
            for (var k = 0; k < spots.Length; k++)
                for (var h = 0; h < 3 - k % 2; h++)
                    d.Cylinder(floor + new Vector3(spots[k].X, 0.008f + h * 0.015f, spots[k].Y), radius, 0.013f, colour, 12);
            return;
        }
        // Bills stand lengthwise (along z) in their compartment.
        for (var h = 0; h < 4; h++)
        {
            var y = 0.01f + h * 0.012f;
            d.Box(floor + new Vector3(0f, y, 0f), new Vector3(0.13f, 0.008f, 0.22f), BillGreen, new Vector3(0f, (h - 1.5f) * 3f, 0f));
        }
        d.Box(floor + new Vector3(0f, 0.06f, 0f), new Vector3(0.1f, 0.004f, 0.17f), BillPale);
        d.Cylinder(floor + new Vector3(0f, 0.064f, 0f), 0.03f, 0.004f, SealOf(amount), 10);
    }

    /// <summary>The lit lamp beside a compartment and its unlit twin, in the drawer's frame (the lit one covers the other).</summary>
    public static (GameObject Lit, GameObject Unlit) ChangeLight(World world, Transform drawer, int index)
    {
        var materials = ModelMaterials.For(world);
        var c = CompartmentCentre(index);
        // On the divider's top at the compartment's staff-side edge.
        var spot = new Vector3(c.X, DrawerHeight + 0.005f, c.Z + CompartmentSize.Z * 0.5f + 0.01f);
        var unlit = new ShapeBuilder().Dome(Vector3.Zero, new Vector3(0.03f, 0.022f, 0.03f), LightOff, 10, 3);
        var lit = new ShapeBuilder().Dome(Vector3.Zero, new Vector3(0.036f, 0.03f, 0.036f), LightOn, 10, 3);
        var off = Renderer(world, drawer, "ClosedChangeLight" + Denominations[index], unlit.Build("ChangeLightOff"), materials.glossy);
        off.transform.localPosition = spot;
        var on = Renderer(world, drawer, "ChangeLight" + Denominations[index], lit.Build("ChangeLightOn"), materials.glow);
        on.transform.localPosition = spot + new Vector3(0f, 0.001f, 0f);
        return (on.gameObject, off.gameObject);
    }

    // ------------------------------------------------------------------ change on the counter

    public static readonly Vector2 BillSize = new(0.26f, 0.13f);

    /// <summary>
    /// A detached piece template: the mesh lies in its x-y plane, face towards +z, so the lay-out's rotation of
    /// -90 degrees about x puts it face up on the counter. Its box collider is off until it has landed.
    /// </summary>
    public static GameObject CashTemplate(World world, int amount)
    {
        var s = new ShapeBuilder();
        Vector3 colliderSize;
        if (IsCoin(amount))
        {
            var colour = amount == 5 ? Gold : Silver;
            var radius = amount == 5 ? 0.055f : 0.046f;
            var flat = new Vector3(90f, 0f, 0f);
            s.Cylinder(Vector3.Zero, radius, 0.014f, colour, 14, flat);
            s.Torus(new Vector3(0f, 0f, 0.007f), radius * 0.72f, 0.005f, amount == 5 ? new Color(0.86f, 0.6f, 0.12f) : ModelPalette.DarkSteel, 14, 3, flat);
            colliderSize = new Vector3(radius * 2.4f, radius * 2.4f, 0.05f);
        }
        else
        {
            s.Slab(Vector3.Zero, BillSize.X, BillSize.Y, 0.008f, 0.012f, BillGreen);
            s.Slab(new Vector3(0f, 0f, 0.005f), BillSize.X - 0.04f, BillSize.Y - 0.035f, 0.003f, 0.008f, BillPale);
            s.Cylinder(new Vector3(0f, 0f, 0.008f), 0.032f, 0.004f, SealOf(amount), 12, new Vector3(90f, 0f, 0f));
            // One bar per step of value on the bill's left end.
            var bars = amount switch { 100 => 4, 50 => 3, 20 => 2, _ => 1 };
            for (var k = 0; k < bars; k++)
                s.Box(new Vector3(-0.09f, -0.036f + k * 0.024f, 0.008f), new Vector3(0.03f, 0.012f, 0.003f), SealOf(amount));
            colliderSize = new Vector3(BillSize.X, BillSize.Y, 0.05f);
        }
        var go = new GameObject((IsCoin(amount) ? "Coin" : "Bill") + amount);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = s.Build(go.name);
        r.sharedMaterial = ModelMaterials.For(world).glossy;
        r.castShadow = true;
        go.layer = PaymentSceneBuilder.PaymentLayer;
        var box = go.AddComponent<BoxCollider>();
        box.size = colliderSize;
        box.enabled = false;
        go.AddComponent(new Cash { amount = amount });
        return go;
    }

    // ------------------------------------------------------------------ card terminal

    /// <summary>The terminal's base and leaning face (static); keys go on the returned face.</summary>
    public static Transform Terminal(World world, Transform root)
    {
        var materials = ModelMaterials.For(world);
        var s = new ShapeBuilder();
        s.RoundBox(new Vector3(0f, 0.025f, 0f), new Vector3(TerminalWidth + 0.04f, 0.05f, TerminalLength * 0.9f), 0.02f, ModelPalette.Charcoal);
        Renderer(world, root, "TerminalBase", s.Build("TerminalBase"), materials.glossy).castShadow = true;

        var face = world.CreateObject("Face", root).transform;
        // High enough that the near end, tilted down, clears the base.
        face.localPosition = new Vector3(0f, 0.21f, 0f);
        face.localEulerAngles = new Vector3(TerminalTilt, 0f, 0f);
        var f = new ShapeBuilder();
        f.RoundBox(new Vector3(0f, -0.03f, 0f), new Vector3(TerminalWidth, 0.06f, TerminalLength), 0.05f, ModelPalette.Charcoal);
        f.RoundBox(TerminalDisplay + new Vector3(0f, -0.004f, 0f), new Vector3(TerminalWidth - 0.06f, 0.012f, 0.2f), 0.015f, ScreenBlue);
        // The card slot at the far end.
        f.Box(new Vector3(0f, 0f, -TerminalLength * 0.5f + 0.03f), new Vector3(TerminalWidth - 0.12f, 0.006f, 0.012f), ModelPalette.Steel);
        Renderer(world, face, "TerminalFace", f.Build("TerminalFace"), materials.glossy);
        // A stand under the raised far end.
        var stand = new ShapeBuilder().Box(new Vector3(0f, 0.15f, -TerminalLength * 0.2f), new Vector3(TerminalWidth - 0.1f, 0.3f, 0.1f), ModelPalette.DarkSteel);
        Renderer(world, root, "TerminalStand", stand.Build("TerminalStand"), materials.glossy);
        return face;
    }

    /// <summary>Centre of the display on the terminal's face (far end), and the key places, in the face's frame.</summary>
    public static readonly Vector3 TerminalDisplay = new(0f, 0.004f, -0.17f);
    public static readonly Vector3 NumberKeySize = new(0.19f, 0.035f, 0.1f);
    public static readonly Vector3 FunctionKeySize = new(0.13f, 0.035f, 0.09f);

    public static Vector3 NumberKeyPlace(int i) => new(i % 2 == 0 ? 0.105f : -0.105f, 0.012f, i < 2 ? 0.0f : 0.12f);
    public static Vector3 FunctionKeyPlace(int i) => new((1 - i) * 0.15f, 0.012f, 0.245f);

    public static Mesh KeyMesh(Vector3 size, Color color) =>
        new ShapeBuilder().RoundBox(Vector3.Zero, size, 0.02f, color).Build("Key");

    /// <summary>The red warning light laid over a key (shown for a moment after a wrong digit).</summary>
    public static Mesh WarningMesh(Vector3 keySize) =>
        new ShapeBuilder().RoundBox(new Vector3(0f, keySize.Y * 0.5f + 0.002f, 0f), new Vector3(keySize.X + 0.01f, 0.006f, keySize.Z + 0.01f), 0.003f, KeyRed).Build("KeyWarning");

    // ------------------------------------------------------------------ paper bag

    public static Mesh Bag()
    {
        var s = new ShapeBuilder();
        s.Box(new Vector3(0f, 0.2f, 0f), new Vector3(0.34f, 0.4f, 0.22f), CharacterModel.BagPaper);
        s.Box(new Vector3(0f, 0.41f, 0f), new Vector3(0.35f, 0.03f, 0.23f), CharacterModel.BagFold);
        s.Slab(new Vector3(0f, 0.22f, 0.112f), 0.14f, 0.14f, 0.005f, 0.07f, ModelPalette.Red);
        s.Slab(new Vector3(0f, 0.22f, 0.116f), 0.08f, 0.05f, 0.004f, 0.02f, ModelPalette.Yellow);
        foreach (var x in new[] { -0.08f, 0.08f })
            s.Box(new Vector3(x, 0.47f, 0f), new Vector3(0.03f, 0.1f, 0.02f), CharacterModel.BagFold);
        s.Box(new Vector3(0f, 0.52f, 0f), new Vector3(0.19f, 0.03f, 0.02f), CharacterModel.BagFold);
        return s.Build("PaperBag");
    }

    public static MeshRenderer Renderer(World world, Transform parent, string name, Mesh mesh, Material material)
    {
        var go = world.CreateObject(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return r;
    }
}
