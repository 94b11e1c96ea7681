using System.Numerics;
using Snackline.Engine;
using static Snackline.Game.CharacterColors;

namespace Snackline.Game;

/// <summary>
/// The little delivery car of restaurant 1: a rounded body whose paint comes from the material (so the
/// customer can pick it from its car colours), the details in their own colours with the driver behind the
/// windscreen, and one wheel pair per axle so each pair spins about its axle. Four draw calls, facing +z.
/// </summary>
internal static class CharacterCar
{
    public const float Length = 6.0f;
    public const float Width = 3.0f;
    public const float WheelRadius = 0.62f;
    public const float FrontAxleZ = 1.85f, RearAxleZ = -1.9f;

    /// <summary>Colours a delivery car may get.</summary>
    public static readonly Color[] Paints =
    [
        new(0.95f, 0.3f, 0.27f), new(1f, 0.62f, 0.18f), new(1f, 0.84f, 0.25f), new(0.3f, 0.72f, 0.45f),
        new(0.2f, 0.66f, 0.72f), new(0.3f, 0.52f, 0.92f), new(0.62f, 0.42f, 0.86f), new(1f, 0.56f, 0.72f),
    ];

    public static GameObject Build(World world, string name, CharacterLook driver, out Customer customer)
    {
        var materials = ModelMaterials.For(world);
        var root = new GameObject(name);
        var rig = new GameObject("Rig");
        rig.transform.SetParent(root.transform, false);

        var body = Part(rig.transform, "Body", Vector3.Zero, BuildBody(), new Material("CarPaint", Paints[0]) { gloss = 0.6f });
        body.castShadow = true;
        Part(rig.transform, "Details", Vector3.Zero, BuildDetails(driver), materials.glossy);
        Part(rig.transform, "WheelsFront", new Vector3(0f, WheelRadius, FrontAxleZ), BuildWheels(), materials.matte);
        Part(rig.transform, "WheelsRear", new Vector3(0f, WheelRadius, RearAxleZ), BuildWheels(), materials.matte);

        customer = root.AddComponent<Customer>();
        customer.car = true;
        customer.carBody = body;
        customer.carColors = (Color[])Paints.Clone();
        customer.animator = root.AddComponent<Animator>();
        return root;
    }

    private static MeshRenderer Part(Transform parent, string partName, Vector3 position, Mesh mesh, Material material)
    {
        var go = new GameObject(partName);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return r;
    }

    /// <summary>The painted shell: white vertices, tinted by the material.</summary>
    private static Mesh BuildBody()
    {
        var m = new CharacterMesh();
        var paint = Color.White;
        // Chassis, a short bonnet, the roof of the open cab and the tall food box at the back.
        m.Round(new Vector3(0f, 1.05f, 0f), new Vector3(Width, 1.05f, Length), 0.42f, paint);
        m.Round(new Vector3(0f, 1.62f, 2.05f), new Vector3(Width - 0.25f, 0.45f, 1.9f), 0.22f, paint);
        m.Box(new Vector3(0f, 3.25f, 0.55f), new Vector3(Width - 0.05f, 0.2f, 2.25f), paint);
        m.Round(new Vector3(0f, 2.4f, -1.65f), new Vector3(Width, 2.05f, 2.8f), 0.32f, paint);
        // Wheel arches over each wheel.
        foreach (var z in new[] { FrontAxleZ, RearAxleZ })
            foreach (var x in new[] { -1f, 1f })
                m.Box(new Vector3(x * (Width * 0.5f), 1.4f, z), new Vector3(0.2f, 0.3f, 1.75f), paint);
        return m.Build("CarBody");
    }

    private static Mesh BuildDetails(CharacterLook driver)
    {
        var m = new CharacterMesh();
        var trim = new Color(0.3f, 0.32f, 0.38f);
        var frontZ = Length * 0.5f;
        // Pillars of the open cab, the windscreen frame and the dashboard.
        foreach (var x in new[] { -1f, 1f })
        {
            m.Box(new Vector3(x * (Width * 0.5f - 0.14f), 2.4f, 1.45f), new Vector3(0.16f, 1.6f, 0.16f), White, new Vector3(-14f, 0f, 0f));
            m.Box(new Vector3(x * (Width * 0.5f - 0.14f), 2.4f, -0.2f), new Vector3(0.16f, 1.7f, 0.16f), White);
        }
        m.Box(new Vector3(0f, 1.9f, 1.3f), new Vector3(Width - 0.3f, 0.3f, 0.5f), trim);
        m.Ring(new Vector3(0.55f, 2.12f, 1.12f), 0.24f, 0.05f, Charcoal, new Vector3(70f, 0f, 0f), 10);
        // Bumpers, grille, lights.
        m.Round(new Vector3(0f, 0.62f, frontZ + 0.05f), new Vector3(Width + 0.1f, 0.38f, 0.4f), 0.17f, trim);
        m.Round(new Vector3(0f, 0.62f, -frontZ - 0.05f), new Vector3(Width + 0.1f, 0.38f, 0.4f), 0.17f, trim);
        m.Box(new Vector3(0f, 1.18f, frontZ + 0.02f), new Vector3(1.1f, 0.3f, 0.1f), trim);
        foreach (var x in new[] { -1f, 1f })
        {
            m.Dot(new Vector3(x * 1.05f, 1.25f, frontZ + 0.02f), new Vector3(0.3f, 0.26f, 0.08f), new Color(1f, 0.96f, 0.7f));
            m.Box(new Vector3(x * 1.1f, 1.3f, -frontZ - 0.02f), new Vector3(0.4f, 0.3f, 0.08f), new Color(0.95f, 0.2f, 0.2f));
        }
        // The food box's white panel with a burger on each side, and the back doors.
        foreach (var x in new[] { -1f, 1f })
        {
            m.Box(new Vector3(x * (Width * 0.5f + 0.01f), 2.45f, -1.65f), new Vector3(0.06f, 1.35f, 2.3f), White);
            var badge = new Vector3(x * (Width * 0.5f + 0.05f), 2.45f, -1.65f);
            m.Bead(badge + new Vector3(0f, 0.2f, 0f), new Vector3(0.06f, 0.24f, 0.5f), ModelPalette.Bun);
            m.Box(badge + new Vector3(0f, 0.08f, 0f), new Vector3(0.07f, 0.06f, 1.0f), ModelPalette.Lettuce);
            m.Box(badge, new Vector3(0.08f, 0.13f, 0.95f), ModelPalette.Patty);
            m.Box(badge - new Vector3(0f, 0.08f, 0f), new Vector3(0.07f, 0.05f, 0.98f), ModelPalette.Cheese);
            m.Box(badge - new Vector3(0f, 0.2f, 0f), new Vector3(0.07f, 0.12f, 0.9f), ModelPalette.Bun);
        }
        m.Box(new Vector3(0f, 2.4f, -3.06f), new Vector3(0.05f, 1.7f, 0.02f), trim);
        // Roof sign.
        m.Round(new Vector3(0f, 3.62f, -1.65f), new Vector3(1.5f, 0.42f, 0.55f), 0.16f, Yellow);
        foreach (var z in new[] { -1.94f, -1.36f })
            m.Box(new Vector3(0f, 3.62f, z), new Vector3(1.0f, 0.16f, 0.02f), Red);
        // The driver in the cab: cap, face, shoulders and a seat back.
        var head = new Vector3(0.55f, 2.78f, 0.4f);
        m.Box(new Vector3(0.55f, 2.1f, -0.05f), new Vector3(0.85f, 1.0f, 0.25f), trim);
        m.Round(new Vector3(0.55f, 1.95f, 0.35f), new Vector3(0.85f, 0.75f, 0.55f), 0.22f, driver.top);
        m.Bead(head, new Vector3(0.4f, 0.39f, 0.38f), driver.skin);
        m.Dome(head + new Vector3(0f, 0.08f, -0.02f), new Vector3(0.43f, 0.33f, 0.43f), driver.headwearColor, new Vector3(-8f, 0f, 0f));
        m.Box(head + new Vector3(0f, 0.12f, 0.45f), new Vector3(0.5f, 0.05f, 0.3f), driver.headwearColor);
        foreach (var x in new[] { -0.14f, 0.14f })
            m.Dot(head + new Vector3(x, 0.02f, 0.35f), new Vector3(0.06f, 0.08f, 0.04f), Ink);
        m.Dot(head + new Vector3(0f, -0.14f, 0.34f), new Vector3(0.1f, 0.05f, 0.04f), Mouth);
        return m.Build("CarDetails");
    }

    /// <summary>Two wheels on one axle along x, centred on the axle.</summary>
    private static Mesh BuildWheels()
    {
        var m = new CharacterMesh();
        foreach (var x in new[] { -1f, 1f })
        {
            var hub = new Vector3(x * (Width * 0.5f - 0.2f), 0f, 0f);
            m.Frustum(hub, WheelRadius, WheelRadius, 0.5f, Charcoal, new Vector3(0f, 0f, 90f), 12);
            m.Frustum(hub + new Vector3(x * 0.2f, 0f, 0f), 0.3f, 0.3f, 0.14f, new Color(0.85f, 0.86f, 0.9f), new Vector3(0f, 0f, 90f), 8);
            // A spoke, so the turning shows.
            m.Box(hub + new Vector3(x * 0.28f, 0f, 0f), new Vector3(0.04f, 0.5f, 0.1f), Charcoal);
        }
        return m.Build("CarWheels");
    }
}
