using System.Numerics;
using Snackline.Engine;
using static Snackline.Game.RestaurantLayout;

namespace Snackline.Game;

/// <summary>
/// What the ice-cream station needs beside the machines' model: a volume, lever and stream per machine, the
/// backdrop the held container slides on, the empty cone and sundae cup (templates and the first two on the
/// counter), the cone holders on the front counter and the customer's frown. Places are restaurant-relative.
/// </summary>
public static class DessertStationBuilder
{
    /// <summary>The containers' layer: they meet the machines' volumes and nothing else.</summary>
    public const int DessertLayer = 16;
    /// <summary>The machines' volumes: they only sense containers.</summary>
    public const int MachineLayer = 17;
    public const int WallLayer = BurgerStationBuilder.CatchAllLayer;

    /// <summary>Swirl pieces of a container: five pairs, the fifth ending in the tip.</summary>
    public const int SwirlPieces = 10;

    /// <summary>Where the empty cone and the empty sundae cup wait, in front of the machines.</summary>
    public static readonly Vector3 ConeHome = new(10.19f, KitchenCounterTop + ConeStandHeight - 0.1f, -2.6f);
    public static readonly Vector3 SundaeHome = new(10.56f, KitchenCounterTop, -2.6f);
    public const float ConeStandHeight = 0.14f;

    /// <summary>The cone rack on the front counter: two rows of three; a cone's tip sits in its hole.</summary>
    public static Vector3[] ConeHolders()
    {
        var spots = new Vector3[6];
        for (var i = 0; i < spots.Length; i++)
            spots[i] = new Vector3(11.9f + 0.3f * (i % 3), FrontCounterTop + RackHeight - 0.1f, i < 3 ? -5.05f : -4.6f);
        return spots;
    }
    public const float RackHeight = 0.14f;

    // Sizes of the containers, true to the catalogue's desserts.
    private const float ConeHeight = 0.273f, ConeRadius = 0.098f, SundaeHeight = 0.22f, SundaeRadius = 0.15f;

    private static readonly Material SwirlBase = new("Swirl", Color.White) { gloss = 0.55f };

    public static DessertStation Build(World world, GameManager gm, Mechanics mechanics)
    {
        var site = gm.restaurant?.transform;
        if (site == null)
        {
            world.Log.Warning("ice-cream station: no restaurant to stand in; built at the world's origin");
            site = world.CreateObject("Restaurant").transform;
            gm.restaurant = site.gameObject;
        }
        SetUpLayers(world);
        var root = world.CreateObject("IceCreamCounter", site).transform;
        var station = root.gameObject.AddComponent<DessertStation>();
        station.kitchen = mechanics;
        station.game = gm;
        station.pickMask = 1 << DessertLayer;
        station.wallMask = 1 << WallLayer;
        mechanics.Register(ProductType.Desert, station);

        var materials = FoodMaterials.For(world);
        for (var i = 0; i < StationModels.IceCreamNozzleX.Count; i++)
            station.machines.Add(Machine(world, root, (IceCreamType)i, StationModels.IceCreamNozzleX[i], materials));

        var wall = world.CreateObject("HiddenIceCreamWall", root);
        wall.layer = WallLayer;
        wall.transform.localPosition = new Vector3((IceCreamMinX + IceCreamMaxX) * 0.5f, 2.5f, IceCreamZ);
        wall.AddComponent<BoxCollider>().size = new Vector3(6f, 3f, 0.002f);
        wall.SetActive(false);
        station.hiddenIceCreamWall = wall;

        Stands(world, root, materials);
        station.possibleIceCreamPositions = ConeHolders().ToList();
        if (KitchenRun.Of(world) is { } run && run.servingPlaces.Count == 0) run.servingPlaces = ServingSpots().ToList();

        var holder = GameDataHolder.Of(world);
        station.emptyKulahPrefab = Container(world, DesertType.IceCream, FirstId(holder, DesertType.IceCream), materials);
        station.emptySundaePrefab = Container(world, DesertType.Sundae, FirstId(holder, DesertType.Sundae), materials);
        station.NewContainer(station.emptyKulahPrefab, site.TransformPoint(ConeHome));
        station.NewContainer(station.emptySundaePrefab, site.TransformPoint(SundaeHome));

        if (gm.mainCanvas != null)
        {
            var overlay = UiFactory.CreateStretch(gm.mainCanvas.transform, "DessertOverlay");
            var point = world.CreateObject("DessertEmojiPoint", root).transform;
            point.localPosition = new Vector3(IceCreamMaxX + 0.1f, 2.75f, -2.5f);
            station.angryEmoji = BurgerStationBuilder.Face(overlay.transform, "DessertAngryEmoji", point, happy: false);
            gm.mainCanvas.transform.Find("Fade")?.SetAsLastSibling();
        }
        return station;
    }

    /// <summary>Containers meet only the machines' volumes; the backdrop meets nothing.</summary>
    public static void SetUpLayers(World world)
    {
        var physics = world.Physics;
        for (var other = 0; other < 32; other++)
        {
            physics.IgnoreLayerCollision(DessertLayer, other, other != MachineLayer);
            physics.IgnoreLayerCollision(MachineLayer, other, other != DessertLayer);
            physics.IgnoreLayerCollision(WallLayer, other);
        }
    }

    /// <summary>The id of the first vanilla dessert of that kind in the catalogue (any flavour if none), or 0 with a warning.</summary>
    private static int FirstId(GameDataHolder? holder, DesertType type)
    {
        var all = holder?.productDatabase.OfType<DesertData>().Where(d => d.desertType == type).ToList() ?? [];
        var pick = all.FirstOrDefault(d => d.flavor == IceCreamType.Vanilla) ?? all.FirstOrDefault();
        if (pick == null) holder?.World?.Log.Warning($"ice-cream station: the catalogue has no {type}; its container names no product");
        return pick?.idKey ?? 0;
    }

    // ------------------------------------------------------------------ the machines

    private static DesertButton Machine(World world, Transform root, IceCreamType flavor, float x, FoodMaterials materials)
    {
        var tip = StationModels.IceCreamNozzleTipY;
        var go = world.CreateObject($"IceCreamMachine{(int)flavor}", root);
        go.transform.localPosition = new Vector3(x, tip, IceCreamZ);
        var volume = world.CreateObject("Volume", go.transform);
        volume.tag = DesertButton.Tag;
        volume.layer = MachineLayer;
        volume.transform.localPosition = new Vector3(0f, -0.3f, 0f);
        var box = volume.AddComponent<BoxCollider>();
        box.size = new Vector3(0.1f, 0.6f, 0.4f);
        box.isTrigger = true;

        var colour = FoodDesserts.FlavorColor(flavor);
        // The lever in front of the head: pulled towards the player while the machine serves.
        var lever = world.CreateObject("Lever", go.transform);
        lever.transform.localPosition = new Vector3(0f, 0.42f, -0.27f);
        var arm = new ShapeBuilder();
        arm.Box(new Vector3(0f, 0.15f, 0f), new Vector3(0.05f, 0.3f, 0.05f), ModelPalette.Charcoal);
        arm.Sphere(new Vector3(0f, 0.32f, 0f), 0.065f, colour, 10, 6);
        ModelKit.Renderer(world, lever.transform, "LeverModel", arm.Build("IceCreamLever"), materials.glossy, isStatic: false);

        // The stream: a soft rope of the flavour from the nozzle down, with a few drops.
        var stream = world.CreateObject("Stream", go.transform);
        var rope = new ShapeBuilder();
        rope.Cylinder(new Vector3(0f, -0.16f, 0f), 0.024f, 0.32f, colour, 8);
        ModelKit.Renderer(world, stream.transform, "StreamModel", rope.Build("IceCreamStream"), materials.glossy, isStatic: false);
        var drops = world.CreateObject("Drops", stream.transform);
        drops.transform.localEulerAngles = new Vector3(180f, 0f, 0f);
        drops.AddComponent<ParticleSystem>().settings = new ParticleSettings
        {
            looping = true,
            emissionRate = 30f,
            lifetime = new(0.15f, 0.3f),
            startSpeed = new(0.6f, 1f),
            startSize = new(0.012f, 0.022f),
            startColors = [colour],
            gravityModifier = 0.4f,
            emitterShape = EmitterShape.Cone,
            coneAngle = 12f,
            radius = 0.02f,
            particleShape = ParticleShape.Sphere,
            maxParticles = 48,
        };
        stream.SetActive(false);

        var animator = go.AddComponent<Animator>();
        animator.AddState(new AnimationClip(Desert.OpeningState, 0.2f)
            .Euler("Lever", Ease.Smooth, (0f, Vector3.Zero), (0.2f, new Vector3(-50f, 0f, 0f))));
        animator.AddState(new AnimationClip(Desert.ClosingState, 0.25f)
            .Euler("Lever", Ease.Smooth, (0f, new Vector3(-50f, 0f, 0f)), (0.25f, Vector3.Zero)));

        var machine = volume.AddComponent<DesertButton>();
        machine.type = flavor;
        machine.particles = stream;
        machine.animator = animator;
        return machine;
    }

    /// <summary>The little stand the empty cone waits in, and the cone rack on the front counter.</summary>
    private static void Stands(World world, Transform root, FoodMaterials materials)
    {
        var s = new ShapeBuilder();
        var home = ConeHome with { Y = KitchenCounterTop };
        s.Cylinder(home + new Vector3(0f, 0.01f, 0f), 0.09f, 0.02f, ModelPalette.Steel, 12);
        s.Frustum(home + new Vector3(0f, ConeStandHeight * 0.5f, 0f), 0.05f, 0.07f, ConeStandHeight, ModelPalette.Mint, 12);
        var rack = ConeHolders();
        var min = rack.Aggregate((a, b) => Vector3.Min(a, b));
        var max = rack.Aggregate((a, b) => Vector3.Max(a, b));
        s.Block(new Vector3(min.X - 0.2f, FrontCounterTop, min.Z - 0.18f), new Vector3(max.X + 0.2f, FrontCounterTop + 0.03f, max.Z + 0.18f), ModelPalette.Steel);
        foreach (var spot in rack)
        {
            var at = spot with { Y = FrontCounterTop };
            s.Frustum(at + new Vector3(0f, RackHeight * 0.5f + 0.03f, 0f), 0.045f, 0.07f, RackHeight, ModelPalette.Mint, 12);
            s.Torus(at + new Vector3(0f, RackHeight + 0.03f, 0f), 0.065f, 0.012f, ModelPalette.White, 12, 4);
        }
        ModelKit.Renderer(world, root, "ConeStands", s.Build("ConeStands"), materials.glossy);
    }

    // ------------------------------------------------------------------ the containers

    /// <summary>An empty cone or sundae cup with its swirl put away: a glaze body that grows and pieces shown in pairs.</summary>
    public static GameObject Container(World world, DesertType type, int desertId, FoodMaterials materials)
    {
        var sundae = type == DesertType.Sundae;
        var go = new GameObject(sundae ? "EmptySundae" : "EmptyCone") { layer = DessertLayer, tag = DessertStation.PickTag };
        var height = sundae ? SundaeHeight : ConeHeight;
        var radius = sundae ? SundaeRadius * 0.75f : ConeRadius;
        var box = go.AddComponent<BoxCollider>();
        // Narrow, so it stands in one machine's volume at a time; tall, so it is easy to take.
        box.size = new Vector3(0.08f, height + 0.1f, 0.08f);
        box.center = new Vector3(0f, (height + 0.1f) * 0.5f, 0f);
        box.isTrigger = true;
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;

        var shell = new GameObject("Shell");
        shell.transform.SetParent(go.transform, false);
        var shellMesh = sundae ? SundaeCup() : WaffleCone();
        IngredientModels.AddRenderer(shell, shellMesh, sundae ? materials.glossy : materials.matte);

        var glaze = new GameObject("Glaze");
        glaze.transform.SetParent(go.transform, false);
        glaze.transform.localPosition = new Vector3(0f, height - 0.004f, 0f);
        glaze.transform.localScale = Vector3.Zero;
        var fill = new ShapeBuilder();
        fill.Dome(Vector3.Zero, new Vector3(radius * 1.02f, radius * 0.45f, radius * 1.02f), Color.White, 14, 3);
        IngredientModels.AddRenderer(glaze, fill.Build("GlazeBody"), SwirlBase);

        var pieces = new GameObject?[SwirlPieces];
        for (var i = 0; i < SwirlPieces; i++)
        {
            var piece = new GameObject($"Swirl{i}");
            piece.transform.SetParent(glaze.transform, false);
            IngredientModels.AddRenderer(piece, SwirlPiece(i, radius), SwirlBase);
            piece.SetActive(false);
            pieces[i] = piece;
        }

        var desert = go.AddComponent<Desert>();
        desert.desertType = type;
        desert.desertId = desertId;
        desert.glaze = glaze.transform;
        desert.glaze2 = pieces;
        desert.glazeMaterial = SwirlBase;
        desert.fillMultiplier = 1f;
        desert.flavorColors = [FoodDesserts.FlavorColor(IceCreamType.Vanilla), FoodDesserts.FlavorColor(IceCreamType.Chocolate), FoodDesserts.FlavorColor(IceCreamType.Strawberry)];
        return go;
    }

    /// <summary>One turn of the swirl: a ring narrowing upwards, the last piece the curled tip.</summary>
    private static Mesh SwirlPiece(int i, float radius)
    {
        var s = new ShapeBuilder();
        var t = i / (float)SwirlPieces;
        var ring = radius * (0.82f - 0.7f * t);
        var tube = radius * (0.34f - 0.17f * t);
        var y = radius * 0.2f + i * radius * 0.2f;
        var shade = new Color(0.88f, 0.88f, 0.88f);
        if (i == SwirlPieces - 1)
        {
            s.Frustum(new Vector3(0f, y + tube, 0f), tube * 1.6f, 0.004f, tube * 3.2f, Color.White, 10);
        }
        else
        {
            // Each ring leans a little, so the stack reads as one rope wound round.
            s.Torus(new Vector3(0f, y, 0f), ring, tube, i % 2 == 0 ? Color.White : shade, 14, 6, new Vector3(6f, i * 37f, 0f));
        }
        return s.Build($"SwirlPiece{i}");
    }

    private static Mesh WaffleCone()
    {
        const float h = ConeHeight, r = ConeRadius;
        var profile = new List<Vector2> { new(r + 0.01f, h + 0.015f), new(r + 0.01f, h), new(r, h) };
        for (var i = 1; i <= 4; i++) profile.Add(new Vector2(r * (1f - i / 4f), h * (1f - i / 4f)));
        var waffle = FoodPalette.Waffle;
        var dark = FoodPalette.WaffleDark;
        var mesh = FoodShapes.Lathe(profile, 12, (i, a) =>
        {
            if (i < 3) return waffle;
            var j = (int)MathF.Round(a / MathF.Tau * 12f);
            return (i + j) % 2 == 0 ? waffle : dark;
        }, null, "EmptyCone");
        var s = new ShapeBuilder();
        s.Add(mesh, Matrix4x4.Identity, Color.White);
        s.Disc(new Vector3(0f, h + 0.015f, 0f), r + 0.01f, dark, 12);
        return s.Build("EmptyConeShell");
    }

    private static Mesh SundaeCup()
    {
        const float k = SundaeHeight / 0.17f;
        var profile = new List<Vector2>
        {
            new(0f, 0.15f), new(0.108f, 0.165f), new(0.112f, 0.17f), new(0.116f, 0.165f), new(0.1f, 0.1f), new(0.05f, 0.055f),
            new(0.02f, 0.04f), new(0.02f, 0.015f), new(0.065f, 0.006f), new(0f, 0f),
        };
        var scaled = profile.Select(p => p * k).ToList();
        return FoodShapes.Lathe(scaled, 14, (i, _) => i == 0 ? new Color(0.78f, 0.9f, 1f) : FoodPalette.SundaeCup, null, "EmptySundaeShell");
    }
}
