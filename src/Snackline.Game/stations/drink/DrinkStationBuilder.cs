using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The drink station in the restaurant scene besides the machine's model: one dispenser per drink of the
/// catalogue under the machine's taps (trigger volume, drink and colour, pouring stream, a label in the
/// drink's colour), the empty cup template and the first cup at its place, the backdrop the held cup's ray
/// meets, the customer's frown and the station's hint. Places are restaurant-relative.
/// </summary>
public static class DrinkStationBuilder
{
    /// <summary>The cups' pick colliders: touchable, solid to nothing, and not dispensers' visitors themselves.</summary>
    public const int CupLayer = 15;
    /// <summary>Middle of a dispenser's volume: a held cup's middle (2.6 to 2.7) is inside, the waiting cup's (2.89) is not.</summary>
    public const float VolumeY = 2.62f;
    public static readonly Vector3 VolumeSize = new(0.2f, 0.36f, 0.4f);
    /// <summary>The stream reaches from the tap down into a held cup.</summary>
    public const float StreamLength = 0.5f, StreamRadius = 0.014f;

    public static void Build(World world, GameManager gm, Mechanics mechanics)
    {
        var site = gm.restaurant?.transform;
        if (site == null)
        {
            world.Log.Warning("drink station: no restaurant to stand in; built at the world's origin");
            site = world.CreateObject("Restaurant").transform;
            gm.restaurant = site.gameObject;
        }
        for (var other = 0; other < 32; other++) world.Physics.IgnoreLayerCollision(CupLayer, other);

        var line = world.CreateObject("DrinkLine", site).transform;
        var station = line.gameObject.AddComponent<DrinkStation>();
        station.kitchen = mechanics;
        station.game = gm;
        mechanics.Register(ProductType.Drink, station);

        var materials = FoodMaterials.For(world);
        Dispensers(world, line, station, materials);

        var wall = world.CreateObject("HiddenDrinkWall", line);
        wall.layer = BurgerStationBuilder.CatchAllLayer;
        wall.transform.localPosition = new Vector3((DrinkStation.MinX + DrinkStation.MaxX) * 0.5f, 2.7f, -DrinkStation.ZOffset);
        wall.AddComponent<BoxCollider>().size = new Vector3(6f, 4f, 0.02f);
        wall.SetActive(false);
        station.hiddenDrinkWall = wall;
        station.wallMask = 1 << BurgerStationBuilder.CatchAllLayer;

        station.emptyDrinkPrefab = DrinkCupModel.Build(materials, CupLayer);

        var canvas = gm.mainCanvas ?? UiFactory.CreateCanvas(world, "KitchenCanvas");
        var fade = canvas.transform.Find("Fade");
        var overlay = UiFactory.CreateStretch(canvas.transform, "DrinkOverlay");
        var point = world.CreateObject("DrinkEmojiPoint", line).transform;
        point.localPosition = new Vector3(15.9f, 3.05f, -2.6f);
        station.angryEmoji = BurgerStationBuilder.Face(overlay.transform, "DrinkAngryEmoji", point, happy: false);
        fade?.SetAsLastSibling();

        // The hint says what this machine wants.
        if (gm.drinksTutorial?.transform.FindDeep("HintText")?.gameObject.GetComponent<Text>() is { } hint)
            GameTexts.Bind(hint, TextIds.HoldTheCup, "Hold the cup under the right tap!");
        // Low on the screen, as at the coffee machine: the held cup passes where the hints usually stand.
        if (gm.drinksTutorial?.GetComponent<RectTransform>() is { } bubble) CoffeeStationBuilder.MoveHint(world, bubble);

        station.SpawnCup();
    }

    private static void Dispensers(World world, Transform line, DrinkStation station, FoodMaterials materials)
    {
        var drinks = GameDataHolder.Of(world)?.productDatabase.OfType<DrinkData>().OrderBy(d => d.price).ThenBy(d => d.idKey).ToList() ?? [];
        var taps = StationModels.DrinkTapX;
        if (drinks.Count > taps.Count)
            world.Log.Warning($"drink station: {drinks.Count} drinks, {taps.Count} taps; {string.Join(", ", drinks.Skip(taps.Count).Select(d => d.name))} cannot be poured");
        if (drinks.Count == 0) world.Log.Error("drink station: the catalogue has no drinks; the machine pours nothing");
        var labels = new ShapeBuilder();
        for (var i = 0; i < Math.Min(drinks.Count, taps.Count); i++)
        {
            var d = drinks[i];
            var x = taps[i];
            var go = world.CreateObject("DrinkButton" + i, line);
            go.tag = DrinkButton.Tag;
            go.layer = BurgerStationBuilder.ZoneLayer;
            go.transform.localPosition = new Vector3(x, VolumeY, RestaurantLayout.DrinkZ);
            var box = go.AddComponent<BoxCollider>();
            box.size = VolumeSize;
            box.isTrigger = true;
            var button = go.AddComponent<DrinkButton>();
            button.drinkId = d.idKey;
            button.drinkColor = d.liquid;
            button.particles = Stream(world, go.transform, d.liquid);

            // The label over the tap shows the drink it pours.
            labels.Slab(new Vector3(x, StationModels.DrinkTapTipY + 0.28f, -2.675f), 0.2f, 0.22f, 0.012f, 0.05f, d.liquid);
            labels.Disc(new Vector3(x, StationModels.DrinkTapTipY + 0.28f, -2.684f), 0.055f, Color.White, 10, new Vector3(-90f, 0f, 0f));
            labels.Disc(new Vector3(x, StationModels.DrinkTapTipY + 0.28f, -2.686f), 0.035f, d.liquid, 10, new Vector3(-90f, 0f, 0f));
            station.dispensers.Add(button);
        }
        if (labels.triangleCount > 0)
        {
            var plates = world.CreateObject("DrinkLabels", line);
            IngredientModels.AddRenderer(plates, labels.Build("DrinkLabels"), materials.glossy);
        }
    }

    /// <summary>The pour: a thin column in the drink's colour from the tap, and drops falling through it.</summary>
    private static GameObject Stream(World world, Transform dispenser, Color colour)
    {
        var stream = world.CreateObject("Stream", dispenser);
        stream.transform.localPosition = new Vector3(0f, StationModels.DrinkTapTipY - VolumeY, 0f);
        var column = new ShapeBuilder();
        column.Cylinder(new Vector3(0f, -StreamLength * 0.5f, 0f), StreamRadius, StreamLength, Color.White, 8);
        IngredientModels.AddRenderer(stream, column.Build("DrinkStream"), new Material("DrinkStream", colour) { gloss = 0.7f });
        var drops = world.CreateObject("Drops", stream.transform);
        drops.transform.localPosition = new Vector3(0f, -0.02f, 0f);
        var ps = drops.AddComponent<ParticleSystem>();
        ps.settings = new ParticleSettings
        {
            looping = true,
            emissionRate = 40f,
            duration = 1f,
            lifetime = new(0.2f, 0.28f),
            startSpeed = new(0.05f, 0.2f),
            startSize = new(0.018f, 0.03f),
            startColors = [colour, Color.Lerp(colour, Color.White, 0.35f)],
            gravityModifier = 1f,
            emitterShape = EmitterShape.Point,
            particleShape = ParticleShape.Sphere,
            maxParticles = 32,
        };
        ps.playOnAwake = true;
        stream.SetActive(false);
        return stream;
    }
}
