using System.Numerics;
using Snackline.Engine;
using static Snackline.Game.RestaurantLayout;

namespace Snackline.Game;

/// <summary>
/// What the bakery needs besides the shelf's and the oven's models: one tappable item per bakery product on the
/// shelf's front row, the oven's door and tray (stand-ins when the site has no oven), the steam, and the station's
/// registration. Places are restaurant-relative, so any site works.
/// </summary>
public static class BakeryStationBuilder
{
    /// <summary>
    /// The lower shelf's front row (the height and depth of its first spot marker when the shelf has one): every
    /// item in one row, in front of the display pastries, so the four read as the buttons they are.
    /// </summary>
    public static readonly Vector3 FirstSpot = new(7.98f, 2.235f, -2.1f);
    public const float SpotSpacing = 0.42f;
    /// <summary>The items on the shelf are shown larger than on the counter, so they are easy to hit.</summary>
    public const float ShelfScale = 1.5f;
    /// <summary>The tap's box around an item (in its own frame, before the shelf's scale).</summary>
    public static readonly Vector3 TapBox = new(0.3f, 0.22f, 0.3f);
    /// <summary>
    /// The hint covers the display pastries on the upper shelf, under the TV: low down it would hide the oven's door
    /// lying open and the tray.
    /// </summary>
    public static readonly Vector2 HintPosition = new(0, 1330);
    /// <summary>Where the steam rises, in front of the oven's mouth (site coordinates).</summary>
    public static readonly Vector3 SteamAt = new(8.6f, 1.6f, KitchenCounterFrontZ - 0.1f);

    public static BakeryStation Build(World world, GameManager gm, Mechanics mechanics)
    {
        var site = gm.restaurant?.transform;
        if (site == null)
        {
            world.Log.Warning("bakery: no restaurant to stand in; built at the world's origin");
            site = world.CreateObject("Restaurant").transform;
            gm.restaurant = site.gameObject;
        }
        var line = world.CreateObject("BakeryLine", site).transform;
        var station = line.gameObject.AddComponent<BakeryStation>();
        station.kitchen = mechanics;
        station.game = gm;
        mechanics.Register(ProductType.Bakery, station);

        var shelf = site.FindDeep("BakeryStation");
        var items = GameDataHolder.Of(world)?.productDatabase.OfType<BakeryData>().ToList() ?? [];
        if (items.Count == 0) world.Log.Warning("bakery: the catalogue has no bakery items; the shelf stays empty");
        for (var i = 0; i < items.Count; i++)
        {
            var row = shelf?.Find("ShelfSpot0") is { } marker ? site.InverseTransformPoint(marker.position) : FirstSpot;
            var spot = new Vector3(FirstSpot.X + SpotSpacing * i, row.Y, row.Z);
            if (items[i].product == null)
            {
                world.Log.Warning($"bakery: '{items[i].name}' has no model; it is left off the shelf");
                continue;
            }
            station.buttons.Add(ShelfItem(world, line, i, spot, items[i]));
        }

        var oven = site.FindDeep("Oven") ?? StandInOven(world, site);
        station.ovenDoor = oven.Find("OvenDoor") ?? Part(world, oven, "OvenDoor", OvenItem, OvenDoorClosedEuler);
        station.ovenTepsi = oven.Find("OvenTray") ?? Part(world, oven, "OvenTray", OvenItem, Vector3.Zero);
        station.steam = Steam(world, oven);
        if (gm.bakeriesTutorial?.GetComponent<RectTransform>() is { } hint) MoveHint(world, hint);
        return station;
    }

    /// <summary>A shelf item: the product's model, tagged and boxed for the tap.</summary>
    private static BakeryButton ShelfItem(World world, Transform line, int index, Vector3 spot, BakeryData item)
    {
        var go = world.Instantiate(item.product!, line);
        go.name = $"BakeryButton{index}";
        go.SetActive(true);
        go.tag = BakeryButton.Tag;
        go.transform.localPosition = spot;
        go.transform.localRotation = EulerMath.FromEuler(new Vector3(0f, 15f - 10f * index, 0f));
        go.transform.localScale = new Vector3(ShelfScale);
        foreach (var c in go.GetComponentsInChildren<Collider>(true)) c.enabled = false;
        var box = go.AddComponent<BoxCollider>();
        box.size = TapBox;
        box.center = new Vector3(0f, TapBox.Y * 0.5f, 0f);
        var button = go.AddComponent<BakeryButton>();
        button.objectToSpawn = item.product;
        button.bakeryId = item.idKey;
        return button;
    }

    /// <summary>The hint moves; its bob keeps its home from when it was made, so it gets a new one.</summary>
    private static void MoveHint(World world, RectTransform hint)
    {
        hint.anchoredPosition = HintPosition;
        if (hint.gameObject.GetComponent<HintBob>() is not { } bob) return;
        var (direction, amplitude, speed) = (bob.direction, bob.amplitude, bob.speed);
        world.Destroy(bob);
        hint.gameObject.AddComponent(new HintBob { direction = direction, amplitude = amplitude, speed = speed });
    }

    /// <summary>The oven's frame is the site's own, so the tray's local places are site places.</summary>
    private static Transform StandInOven(World world, Transform site)
    {
        world.Log.Warning("bakery: the site has no oven; the station bakes on bare stand-ins");
        var oven = world.CreateObject("Oven", site).transform;
        return oven;
    }

    private static Transform Part(World world, Transform oven, string name, Vector3 at, Vector3 euler)
    {
        var part = world.CreateObject(name, oven).transform;
        part.localPosition = at;
        part.localEulerAngles = euler;
        return part;
    }

    /// <summary>Soft white puffs drifting up from the oven's mouth; hidden until the first bake, then kept.</summary>
    private static GameObject Steam(World world, Transform oven)
    {
        var go = world.CreateObject("Steam", oven);
        go.transform.localPosition = SteamAt;
        go.AddComponent<ParticleSystem>().settings = new ParticleSettings
        {
            looping = true,
            emissionRate = 14f,
            lifetime = new(1.1f, 1.8f),
            startSpeed = new(0.3f, 0.55f),
            startSize = new(0.08f, 0.13f),
            endSizeMultiplier = 2.4f,
            startColors = [new Color(1f, 1f, 1f, 0.8f), new Color(0.96f, 0.96f, 0.96f, 0.65f)],
            endAlpha = 0f,
            gravityModifier = -0.05f,
            drag = 0.6f,
            emitterShape = EmitterShape.Cone,
            coneAngle = 18f,
            radius = 0.35f,
            particleShape = ParticleShape.Sphere,
            maxParticles = 48,
        };
        go.SetActive(false);
        return go;
    }
}
