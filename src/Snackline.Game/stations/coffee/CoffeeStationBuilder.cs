using System.Numerics;
using Snackline.Engine;
using static Snackline.Game.RestaurantLayout;

namespace Snackline.Game;

/// <summary>
/// What the coffee station needs besides the machine's model: a pouring volume and stream under each nozzle, the
/// coffee's picture above it, the backdrop for the raised finger, the cup's template, the customer's faces, and
/// the station's registration. Places are restaurant-relative, so any site works.
/// </summary>
public static class CoffeeStationBuilder
{
    /// <summary>The cups' physics layer: they meet the nozzles' volumes and nothing else stops them.</summary>
    public const int CupLayer = 14;

    /// <summary>The nozzles from left to right: the coffee each pours and its colour in the cup.</summary>
    public static readonly IReadOnlyList<(int Id, Color Colour)> Nozzles =
    [
        (20, FoodPalette.Coffee),
        (21, new Color(0.66f, 0.45f, 0.27f)),
        (30, FoodPalette.Milk),
    ];

    /// <summary>
    /// A pouring volume: narrower than the nozzles' spacing so a cup is under one at a time, reaching from the tray
    /// to just under where the fresh cup waits, so the waiting cup pours nothing.
    /// </summary>
    public static readonly Vector3 VolumeSize = new(0.18f, 0.36f, 0.3f);
    public const float VolumeCentreY = 2.48f;
    /// <summary>The cup's own volume: its body, in its frame (z along the cup).</summary>
    public static readonly Vector3 CupVolume = new(0.12f, 0.12f, CoffeeCupModel.Height);
    /// <summary>The coffee's picture hangs on the machine's front over each nozzle, seen above the held cup.</summary>
    public static readonly Vector3 BadgeOffset = new(0f, -0.2f, 0.26f);
    /// <summary>The station's hint sits low, under the cup and the machine, where it hides neither.</summary>
    public static readonly Vector2 HintPosition = new(0, 230);

    public static CoffeeStation Build(World world, GameManager gm, Mechanics mechanics)
    {
        var site = gm.restaurant?.transform;
        if (site == null)
        {
            world.Log.Warning("coffee station: no restaurant to stand in; built at the world's origin");
            site = world.CreateObject("Restaurant").transform;
            gm.restaurant = site.gameObject;
        }
        var line = world.CreateObject("CoffeeLine", site).transform;
        var station = line.gameObject.AddComponent<CoffeeStation>();
        station.kitchen = mechanics;
        station.game = gm;
        mechanics.Register(ProductType.Coffee, station);

        var machine = site.FindDeep("CoffeeStation");
        var holder = GameDataHolder.Of(world);
        var materials = FoodMaterials.For(world);
        for (var i = 0; i < Nozzles.Count; i++)
        {
            var (id, colour) = Nozzles[i];
            var x = i < StationModels.CoffeeNozzleX.Count ? StationModels.CoffeeNozzleX[i] : CoffeeMinX + 0.35f * i;
            var tip = machine?.Find($"Nozzle{i}") is { } marker ? site.InverseTransformPoint(marker.position) : new Vector3(x, StationModels.CoffeeNozzleTipY, CoffeeZ);
            var product = holder?.GetProduct(id);
            if (product is not CoffeeData) world.Log.Warning($"coffee station: nozzle {i} pours product {id}, which is no coffee of the catalogue");
            station.buttons.Add(Nozzle(world, line, i, tip, id, colour));
            if (product?.product != null) Badge(world, line, i, tip, product.product);
        }

        // The raised finger's ray meets this, in the band's plane, while a cup is held.
        var wall = world.CreateObject("HiddenCoffeeWall", line);
        wall.layer = BurgerStationBuilder.CatchAllLayer;
        wall.transform.localPosition = new Vector3((CoffeeMinX + CoffeeMaxX) * 0.5f, 2.6f, CoffeeZ);
        wall.AddComponent<BoxCollider>().size = new Vector3(4f, 3f, 0.02f);
        wall.SetActive(false);
        station.hiddenCoffeeWall = wall;

        station.emptyCoffeePrefab = CupTemplate(materials);
        station.trayTop = StationModels.CoffeeTrayTop;
        BuildFaces(world, gm, line, station);
        if (gm.coffeesTutorial?.GetComponent<RectTransform>() is { } hint) MoveHint(world, hint);
        return station;
    }

    /// <summary>The nozzle's pouring volume with its stream, hidden until it pours.</summary>
    private static CoffeeButton Nozzle(World world, Transform line, int index, Vector3 tip, int id, Color colour)
    {
        var go = world.CreateObject($"CoffeeButton{index}", line);
        go.tag = CoffeeButton.Tag;
        go.layer = BurgerStationBuilder.ZoneLayer;
        go.transform.localPosition = new Vector3(tip.X, VolumeCentreY, tip.Z);
        var box = go.AddComponent<BoxCollider>();
        box.size = VolumeSize;
        box.isTrigger = true;
        var button = go.AddComponent<CoffeeButton>();
        button.coffeeId = id;
        button.coffeeColor = colour;

        // The stream runs from the nozzle down into the cup; the cup's walls hide what is inside it.
        var stream = world.CreateObject("Stream", line);
        stream.transform.localPosition = Vector3.Zero;
        var s = new ShapeBuilder();
        var bottom = StationModels.CoffeeTrayTop + 0.02f;
        s.Cylinder(new Vector3(tip.X, (tip.Y + bottom) * 0.5f, tip.Z), 0.011f, tip.Y - bottom, Color.White, 8);
        s.Cylinder(new Vector3(tip.X, tip.Y - 0.01f, tip.Z), 0.018f, 0.02f, Color.White, 8);
        var r = stream.AddComponent<MeshRenderer>();
        r.mesh = s.Build("CoffeeStream");
        r.sharedMaterial = new Material("CoffeeStream" + index, colour) { gloss = 0.7f };
        r.isStatic = false;
        stream.SetActive(false);
        button.particles = stream;
        return button;
    }

    /// <summary>The coffee a nozzle pours, small, on a ledge over it: the player matches it with the TV's picture.</summary>
    private static void Badge(World world, Transform line, int index, Vector3 tip, GameObject model)
    {
        var ledge = world.CreateObject($"CoffeeBadge{index}", line);
        ledge.transform.localPosition = tip + BadgeOffset;
        var s = new ShapeBuilder();
        s.Box(new Vector3(0f, -0.01f, 0.02f), new Vector3(0.24f, 0.02f, 0.14f), ModelPalette.White);
        var plate = ledge.AddComponent<MeshRenderer>();
        plate.mesh = s.Build("CoffeeLedge");
        plate.sharedMaterial = ModelMaterials.For(world).glossy;
        var shown = world.Instantiate(model, ledge.transform);
        shown.SetActive(true);
        shown.transform.localPosition = Vector3.Zero;
        shown.transform.localRotation = Quaternion.Identity;
        shown.transform.localScale = new Vector3(0.6f);
        foreach (var c in shown.GetComponentsInChildren<Collider>(true)) c.enabled = false;
    }

    /// <summary>The empty cup: tagged for the pick, its volume on a kinematic body so it meets the nozzles.</summary>
    public static GameObject CupTemplate(FoodMaterials materials)
    {
        var (cupMesh, coffeeMesh, lidMesh) = CoffeeCupModel.Meshes();
        var root = new GameObject("EmptyCoffee") { tag = CoffeeStation.CupTag, layer = CupLayer };
        var body = root.AddComponent<MeshRenderer>();
        body.mesh = cupMesh;
        body.sharedMaterial = materials.matte;
        body.isStatic = false;
        var volume = root.AddComponent<BoxCollider>();
        volume.size = CupVolume;
        volume.isTrigger = true;
        var rb = root.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;

        var coffee = new GameObject("Coffee") { layer = CupLayer };
        coffee.transform.SetParent(root.transform, false);
        var liquid = coffee.AddComponent<MeshRenderer>();
        liquid.mesh = coffeeMesh;
        liquid.sharedMaterial = new Material("CoffeeInCup", Coffee.Grey) { gloss = 0.55f };
        liquid.isStatic = false;

        var lid = new GameObject("Lid") { layer = CupLayer };
        lid.transform.SetParent(root.transform, false);
        lid.transform.localPosition = CoffeeCupModel.LidOpen;
        var lidRenderer = lid.AddComponent<MeshRenderer>();
        lidRenderer.mesh = lidMesh;
        lidRenderer.sharedMaterial = materials.glossy;
        lidRenderer.isStatic = false;

        var cup = root.AddComponent<Coffee>();
        cup.mr = liquid;
        cup.topper = lid.transform;
        return root;
    }

    /// <summary>The hint goes low; its bob keeps its home from when it was made, so it gets a new one.</summary>
    /// <summary>A station hint moved clear of the station's held cup; its bob restarts from the new place.</summary>
    internal static void MoveHint(World world, RectTransform hint)
    {
        hint.anchoredPosition = HintPosition;
        if (hint.gameObject.GetComponent<HintBob>() is not { } bob) return;
        var (direction, amplitude, speed) = (bob.direction, bob.amplitude, bob.speed);
        world.Destroy(bob);
        hint.gameObject.AddComponent(new HintBob { direction = direction, amplitude = amplitude, speed = speed });
    }

    /// <summary>The customer's faces, popping up beside the machine.</summary>
    private static void BuildFaces(World world, GameManager gm, Transform line, CoffeeStation station)
    {
        var canvas = gm.mainCanvas?.transform;
        if (canvas == null) return;
        var fade = canvas.Find("Fade");
        var overlay = UiFactory.CreateStretch(canvas, "CoffeeOverlay");
        var point = world.CreateObject("CoffeeEmojiPoint", line).transform;
        point.localPosition = new Vector3(CoffeeMaxX - 0.05f, 3f, CoffeeZ - 0.35f);
        station.satisfiedEmoji = BurgerStationBuilder.Face(overlay.transform, "CoffeeSatisfiedEmoji", point, happy: true);
        station.angryEmoji = BurgerStationBuilder.Face(overlay.transform, "CoffeeAngryEmoji", point, happy: false);
        fade?.SetAsLastSibling();
    }
}
