/*
 * Builds the fries station's objects and hands their references to FriesStation, GameManager and
 * Mechanics, which do the work during play. Control enters at Build: it settles the restaurant and
 * the spawn point first, because the rest is placed under or around them, then makes the piles,
 * the backdrop and the stand, and last the canvas. The piles, backdrop, stand and canvas start
 * switched off, and FriesStation turns them on and off as a product is made. Box templates are
 * kept by their panel buttons, and FriesStation.SpawnBox clones one for a tap.
 */
using System.Numerics;
using Snackline.Engine;
using P = Snackline.Game.FoodPalette;

namespace Snackline.Game;

/// <summary>
/// The fries and extras station besides the tray's model: one box template and one pile per extras product of the
/// catalogue, the spawn point, the backdrop the held box's ray meets, the stand the box waits on for its sauces,
/// and the extras canvas with its panel of boxes and its sauce panel. Places are restaurant-relative.
/// </summary>
public static class FriesStationBuilder
{
    /// <summary>
    /// Midway along the band the box may move in. The box's foot starts 0.8 over the counter and
    /// the pile's volume ends 0.5 over it, so a new box hangs clear of the pile and does not fill
    /// until it is dragged down.
    /// </summary>
    public static readonly Vector3 SpawnPoint = new((RestaurantLayout.ExtrasMinX + RestaurantLayout.ExtrasMaxX) * 0.5f, RestaurantLayout.KitchenCounterTop + 0.8f, RestaurantLayout.ExtrasZ);
    /// <summary>
    /// Must stay below SpawnPoint: static fields are set in the order they are written, and above
    /// it this would read an X of 0. With a depth of 0.9 the volume spans z -2.4 to -1.5, so the
    /// plane the box is dragged in, z -2, cuts through it.
    /// </summary>
    public static readonly Vector3 PileCentre = new(SpawnPoint.X, RestaurantLayout.KitchenCounterTop + 0.2f, -1.95f);
    /// <summary>The pile's volume: the tray's width and depth, up to 0.3 over it.</summary>
    public static readonly Vector3 PileVolume = new(0.8f, 0.3f, 0.9f);
    /// <summary>The box's pick and sensing shape, its origin at its foot; no taller than the boxes, so poured sauce lands on what shows.</summary>
    public static readonly Vector3 BoxSize = new(0.3f, 0.15f, 0.22f);

    private static readonly Color Card = Color.FromBytes(255, 248, 232), Edge = Color.FromBytes(255, 205, 120), Ink = Color.FromBytes(70, 44, 40);

    /// <summary>
    /// Needs a world whose GameManager and Mechanics already exist. It fills in
    /// gm.extrasSpawnPoint, gm.extrasCanvas and mechanics.targetExtrasImage, which FriesStation
    /// reads later.
    /// </summary>
    public static void Build(World world, GameManager gm, Mechanics mechanics)
    {
        var site = gm.restaurant?.transform;
        if (site == null)
        {
            world.Log.Warning("extras station: no restaurant to stand in; built at the world's origin");
            site = world.CreateObject("Restaurant").transform;
            // Stored back so that FriesStation.Site, which measures the band and the collection
            // point from gm.restaurant, agrees with where the station was built.
            gm.restaurant = site.gameObject;
        }
        // The line is given no offset of its own, so local positions below it read as
        // restaurant-relative.
        var line = world.CreateObject("FriesLine", site).transform;
        var station = line.gameObject.AddComponent<FriesStation>();
        station.kitchen = mechanics;
        station.game = gm;
        // FriesStation.Of finds the station through this registration; without it the lookup gives
        // null.
        mechanics.Register(ProductType.Fries, station);

        // A marker already in the restaurant wins over the SpawnPoint constant. Boxes are cloned
        // under this transform, and the place where a box starts is also where it flies back to
        // and takes its sauces.
        var spawn = site.FindDeep("ExtrasSpawnPoint");
        if (spawn == null)
        {
            spawn = world.CreateObject("ExtrasSpawnPoint", line).transform;
            spawn.localPosition = SpawnPoint;
        }
        gm.extrasSpawnPoint = spawn;

        var materials = FoodMaterials.For(world);
        // A missing data holder counts as an empty catalogue. The build then logs an error and
        // goes on, so the piles and the sauce panel still exist.
        var extras = GameDataHolder.Of(world)?.productDatabase.OfType<ExtraData>().ToList() ?? [];
        if (extras.Count == 0) world.Log.Error("extras station: the catalogue has no extras; the panel is empty");
        Piles(world, line, station, materials);
        Stands(world, line, station);

        var canvas = gm.mainCanvas ?? UiFactory.CreateCanvas(world, "KitchenCanvas");
        var fade = canvas.transform.Find("Fade");
        var overlay = UiFactory.CreateStretch(canvas.transform, "ExtrasCanvas");
        gm.extrasCanvas = overlay.gameObject;
        BoxPanel(world, overlay.transform, station, extras, materials);
        SaucePanel(world, overlay.transform, station, mechanics);
        // Hidden until FriesStation.OfferPanel shows it; SpawnBox hides it again so that it does
        // not cover the drag.
        overlay.gameObject.SetActive(false);
        // The overlay was added after the fade, so the fade is moved to the end again to stay on
        // top of it.
        fade?.SetAsLastSibling();

        if (gm.extrasTutorial?.transform.FindDeep("HintText")?.gameObject.GetComponent<Text>() is { } hint)
            GameTexts.Bind(hint, TextIds.DragTheBox, "Drag the box through the pile!");
        // Under the TV, clear of the tray: the box is dragged down through the pile below it.
        if (gm.extrasTutorial?.GetComponent<RectTransform>() is { } bubble) MoveHint(world, bubble, HintPosition);
    }

    public static readonly Vector2 HintPosition = new(0, 1370);

    private static void MoveHint(World world, RectTransform hint, Vector2 position)
    {
        hint.anchoredPosition = position;
        // The bob keeps the place it started from: it starts again from the new one.
        if (hint.gameObject.GetComponent<HintBob>() is not { } bob) return;
        // Read before the old bob is destroyed, so the new one swings with the same direction,
        // reach and speed.
        var (direction, amplitude, speed) = (bob.direction, bob.amplitude, bob.speed);
        world.Destroy(bob);
        hint.gameObject.AddComponent(new HintBob { direction = direction, amplitude = amplitude, speed = speed });
    }

    // ------------------------------------------------------------------ the piles, the backdrop and the stand

    private static void Piles(World world, Transform line, FriesStation station, FoodMaterials materials)
    {
        var parent = world.CreateObject("ExtrasPiles", line);
        station.extrasObjectsParent = parent;
        // Sized by the enum and indexed by its number, the same index SpawnBox takes from the
        // box's extraType. This holds as long as the Extras values run from 0 without gaps.
        station.extrasObjects = new GameObject?[Enum.GetValues<Extras>().Length];
        foreach (var kind in Enum.GetValues<Extras>())
        {
            var pile = world.CreateObject("Pile" + kind, parent.transform);
            // FriesBox tests this tag on entering and leaving a trigger; without it a box would
            // neither fill nor finish.
            pile.tag = FriesBox.PileTag;
            // The pick ray in HandleTouches leaves this layer out, so a touch reaches a box that
            // stands inside the pile.
            pile.layer = BurgerStationBuilder.ZoneLayer;
            pile.transform.localPosition = PileCentre;
            var volume = pile.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            volume.size = PileVolume;
            // Raised by half its height, so the volume stands on the pile's origin and runs from
            // 0.2 to 0.5 over the counter.
            volume.center = new Vector3(0f, PileVolume.Y * 0.5f, 0f);
            IngredientModels.AddRenderer(pile, Heap(kind).Build("Heap" + kind), materials.matte);
            // All kinds share one spot, so they start hidden; SpawnBox shows the pile of the box
            // it sets out, and HidePiles clears them for the next product.
            pile.SetActive(false);
            station.extrasObjects[(int)kind] = pile;
        }
    }

    /// <summary>A heap of the product spread over the tray.</summary>
    private static ShapeBuilder Heap(Extras kind)
    {
        var s = new ShapeBuilder();
        // The main colour and the one mixed in. A kind without its own line gets cheese, so a new
        // Extras value still has a heap.
        var (main, other) = kind switch
        {
            Extras.Potatoes => (P.Fries, P.FriesTip),
            Extras.Onions => (P.Breading, P.Crust),
            Extras.Nuggets => (P.Breading, P.CrustDark),
            Extras.CheeseSticks => (P.Crust, P.Breading),
            Extras.CurlyFries => (P.CrustDark, P.Crust),
            _ => (P.Cheese, P.Breading),
        };
        s.Dome(Vector3.Zero, new Vector3(0.34f, 0.07f, 0.38f), main, 14, 3);
        for (var i = 0; i < 34; i++)
        {
            var a = FoodShapes.Hash(11, i) * MathF.Tau;
            // The square root spreads the pieces evenly over the disc instead of crowding the
            // middle. A hash of 0.25 gives 0.5 * 0.3 = 0.15 from the centre.
            var r = MathF.Sqrt(FoodShapes.Hash(12, i)) * 0.3f;
            // Pieces sit higher towards the middle: 0.05 + 0.3 * 0.12 = 0.086 at the centre, 0.05
            // at a radius of 0.3. The depth is stretched by 1.15 to follow the longer side of the
            // tray.
            var at = new Vector3(MathF.Cos(a) * r, 0.05f + (0.3f - r) * 0.12f, MathF.Sin(a) * r * 1.15f);
            // Pieces 0, 3, 6 and so on take the second colour, 12 of the 34.
            var colour = i % 3 == 0 ? other : main;
            var turn = new Vector3(FoodShapes.Hash(13, i) * 40f - 20f, FoodShapes.Hash(14, i) * 180f, FoodShapes.Hash(15, i) * 40f - 20f);
            switch (kind)
            {
                case Extras.Potatoes:
                case Extras.CheeseSticks:
                    s.Box(at, kind == Extras.Potatoes ? new Vector3(0.022f, 0.022f, 0.16f) : new Vector3(0.04f, 0.04f, 0.15f), colour, turn);
                    break;
                case Extras.Onions:
                    s.Torus(at, 0.045f, 0.018f, colour, 10, 5, turn);
                    break;
                // Nuggets, curly fries and kinds without a case of their own become small lumps,
                // which do not use the turn.
                default:
                    s.Ellipsoid(at, new Vector3(0.045f, 0.028f, 0.038f), colour, 7, 4);
                    break;
            }
        }
        return s;
    }

    /// <summary>
    /// Makes the two helpers that FriesStation switches during play: the backdrop for the drag and
    /// the stand for the sauces.
    /// </summary>
    private static void Stands(World world, Transform line, FriesStation station)
    {
        // Behind the box's plane: the pick's ray meets the box first, the held box's ray the backdrop.
        var wall = world.CreateObject("HiddenExtrasWall", line);
        wall.layer = BurgerStationBuilder.CatchAllLayer;
        // At z -1.8, 0.2 behind the box's plane at -2. The gap does not reach the box, because
        // BandTarget takes x and height from the hit, clamps them and sets z itself; the wall need
        // only be large enough for the ray to meet.
        wall.transform.localPosition = new Vector3(SpawnPoint.X, SpawnPoint.Y, -FriesStation.ZOffset + 0.2f);
        wall.AddComponent<BoxCollider>().size = new Vector3(6f, 4f, 0.02f);
        wall.SetActive(false);
        station.hiddenWall = wall;

        var stand = world.CreateObject("HiddenSaucePlatform", line);
        // The box returns to its starting place for the sauces, and that is where the plate must
        // be. The plate's top lies at the stand's origin, level with the box's foot, and the leg
        // below reaches down to -0.6, the height of the pile's base.
        stand.transform.localPosition = SpawnPoint;
        var s = new ShapeBuilder();
        s.Cylinder(new Vector3(0f, -0.012f, 0f), 0.2f, 0.024f, ModelPalette.Steel, 20);
        s.Cylinder(new Vector3(0f, -0.31f, 0f), 0.025f, 0.58f, ModelPalette.DarkSteel, 8);
        IngredientModels.AddRenderer(stand, s.Build("SaucePlatform"), new Material("SaucePlatform", Color.White) { gloss = 0.5f });
        stand.SetActive(false);
        station.hiddenSaucePlatform = stand;
    }

    // ------------------------------------------------------------------ the boxes

    /// <summary>The box of one product: its empty look, the product inside (hidden), its sparkle and its appearing.</summary>
    public static GameObject BoxTemplate(ExtraData data, Extras kind, FoodMaterials materials)
    {
        var model = FoodModels.Extra(data.name, ExtrasKinds.ModelOf(kind), materials);
        // Created outside the world, as a template to clone. The tag is what the pick in
        // HandleTouches looks for, on the same object as the collider and the FriesBox.
        var root = new GameObject("Box" + kind) { tag = FriesBox.Tag };
        model.transform.SetParent(root.transform, false);
        model.name = "Box";
        var collider = root.AddComponent<BoxCollider>();
        collider.size = BoxSize;
        collider.center = new Vector3(0f, BoxSize.Y * 0.5f, 0f);
        // Kinematic because the drag and the box's own sequences set its position directly;
        // gravity must not pull it away between those moves.
        root.AddComponent<Rigidbody>().isKinematic = true;
        var box = root.AddComponent<FriesBox>();
        box.extraType = kind;
        // Two separate keys: extraType chooses the pile to show, while productId is compared with
        // the ordered product when the box is scored.
        box.productId = data.idKey;
        // The box's own surface stays; what it holds shows once filled.
        box.insideObjects = model.transform.Find("Matte")?.gameObject;
        // Shown again when the box enters the pile. The lookup relies on the model naming that
        // child "Matte"; without one the box still fills, but nothing appears in it.
        box.insideObjects?.SetActive(false);
        box.particle = Sparkle(root.transform);
        root.AddComponent<BoxAppear>();
        return root;
    }

    private static GameObject Sparkle(Transform box)
    {
        var go = new GameObject("Sparkle");
        go.transform.SetParent(box, false);
        go.transform.localPosition = new Vector3(0f, 0.22f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        // One short burst: 90 a second for 0.35 seconds is about 31 particles, under the limit of
        // 40. Raise the limit along with the rate or the duration.
        ps.settings = new ParticleSettings
        {
            looping = false,
            emissionRate = 90f,
            duration = 0.35f,
            lifetime = new(0.35f, 0.6f),
            startSpeed = new(0.4f, 0.9f),
            startSize = new(0.02f, 0.04f),
            startColors = [Color.White, new Color(1f, 0.92f, 0.4f), new Color(1f, 0.75f, 0.2f)],
            gravityModifier = 0.4f,
            emitterShape = EmitterShape.Sphere,
            particleShape = ParticleShape.Sphere,
            maxParticles = 40,
        };
        // Together with the inactive start this makes SetActive(true) the trigger:
        // FriesBox.StartParticles just switches the object on and the burst plays.
        ps.playOnAwake = true;
        go.SetActive(false);
        return go;
    }

    // ------------------------------------------------------------------ the canvas

    private static RectTransform BottomCard(Transform parent, string name, float height)
    {
        // Anchor and pivot are both at the bottom, so a taller card grows upwards and its lower
        // edge stays clear of the banner.
        var panel = UiFactory.CreateRect(parent, name, UiAnchors.Bottom, UiAnchors.Bottom, new Vector2(0, AdsSceneBuilder.ClearOfBanner), new Vector2(1040, height), new Vector2(0.5f, 0f));
        return panel;
    }

    private static void BoxPanel(World world, Transform overlay, FriesStation station, List<ExtraData> extras, FoodMaterials materials)
    {
        var panel = BottomCard(overlay, "ExtrasPanel", 560);
        station.extrasPanel = panel.gameObject;
        var content = UiFactory.CreateStretch(panel.transform, "ExtrasContent");
        var card = new Image { sprite = Sprites.Panel, color = Card, shadow = 24f, outlineWidth = 8f, outlineColor = Edge, raycastTarget = false };
        content.gameObject.AddComponent(card);
        content.gameObject.AddComponent<ImageChecker>();
        station.extrasCanvasContent = content.transform;
        const float width = 310f, height = 240f, gap = 18f;
        for (var i = 0; i < extras.Count; i++)
        {
            var data = extras[i];
            if (ExtrasKinds.ForModel(ModelKey(data)) is not { } kind)
            {
                world.Log.Warning($"extras station: '{data.name}' is no kind of extras the station knows; it has no button");
                continue;
            }
            var col = i % 3;
            var row = i / 3;
            // Three columns around the middle, rows going down. Product 0 lands at (-328, 130) and
            // product 4 at (0, -128). Two rows fill the 560 high card; a third would sit at -386,
            // below its edge.
            var pos = new Vector2((col - 1) * (width + gap), 130 - row * (height + gap));
            var rt = UiFactory.CreateRect(content.transform, "ExtrasButton" + data.idKey, pos, new Vector2(width, height));
            var face = UiFactory.CreatePanel(rt.transform, "Face", Color.White, Sprites.RoundedRect);
            face.shadow = 10f;
            face.outlineWidth = 5f;
            face.outlineColor = Edge;
            var icon = UiFactory.CreateImage(rt.transform, "Icon", data.productUiImage, Color.White, new Vector2(0, 22), new Vector2(190, 160));
            icon.preserveAspect = true;
            // Icon and label let touches through, so a tap on them still reaches the face, which
            // is the button's target.
            icon.raycastTarget = false;
            var label = GameTexts.ShowName(UiFactory.CreateText(rt.transform, "Name", data.name, 34, Ink, new Vector2(0, -94), new Vector2(296, 46)), data.name);
            label.raycastTarget = false;
            // The button owns the template for its product; FriesStation.SpawnBox reads it from
            // there and sets nothing out when it is null.
            var button = new ExtrasButton { productId = data.idKey, station = station, prefab = BoxTemplate(data, kind, materials) };
            rt.gameObject.AddComponent(button);
            var tap = new Button { targetGraphic = face, pressedScale = 0.92f, pressedColor = Color.FromBytes(255, 236, 190) };
            rt.gameObject.AddComponent(tap);
            tap.AddListener(button.SpawnBox);
            station.buttons.Add(button);
        }
        // Buttons first, then the background check, the same order as in FriesStation.OfferPanel,
        // which repeats both when the panel is offered again.
        foreach (var b in station.buttons) b.Initialize();
        content.gameObject.GetComponent<ImageChecker>()!.CheckImage();
    }

    private static string? ModelKey(ExtraData data) => data.model;

    private static void SaucePanel(World world, Transform overlay, FriesStation station, Mechanics m)
    {
        var panel = BottomCard(overlay, "ExtrasSaucesPanel", 440);
        station.extrasSaucesPanel = panel.gameObject;
        var card = UiFactory.CreatePanel(panel.transform, "Card", Card, Sprites.Panel);
        card.shadow = 24f;
        card.outlineWidth = 8f;
        card.outlineColor = Edge;
        card.raycastTarget = false;

        // The sauce the box asks for now, over the panel.
        var asked = UiFactory.CreateRect(panel.transform, "AskedSauce", new Vector2(0, 300), new Vector2(360, 150));
        var bubble = UiFactory.CreatePanel(asked.transform, "Bubble", Color.White, Sprites.Pill);
        bubble.shadow = 12f;
        bubble.outlineWidth = 5f;
        bubble.outlineColor = Edge;
        bubble.raycastTarget = false;
        GameTexts.Bind(UiFactory.CreateText(asked.transform, "Label", "Add", 44, Ink, new Vector2(-80, 0), new Vector2(150, 80)), TextIds.Add, "Add").raycastTarget = false;
        var image = UiFactory.CreateImage(asked.transform, "TargetExtrasImage", null, Color.White, new Vector2(70, 0), new Vector2(120, 130));
        image.preserveAspect = true;
        image.raycastTarget = false;
        // FriesStation puts the ordered product's picture here when a product begins, then the
        // first sauce's picture once the box is ready for pouring.
        m.targetExtrasImage = image;

        var row = UiFactory.CreateRect(panel.transform, "SauceButtons", new Vector2(0, 0), new Vector2(1000, 330));
        var sauces = GameDataHolder.Of(world)?.sauceTypes ?? [];
        const float width = 220f, gap = 22f;
        for (var i = 0; i < sauces.Length; i++)
        {
            var data = sauces[i];
            // Centres the row for any number of sauces. Four give x -363, -121, 121 and 363, and
            // take 946 of the row's 1000; a fifth would need narrower buttons.
            var x = (i - (sauces.Length - 1) * 0.5f) * (width + gap);
            var rt = UiFactory.CreateRect(row.transform, "ExtrasSauce" + i, new Vector2(x, 0), new Vector2(width, 300));
            var face = UiFactory.CreatePanel(rt.transform, "Face", Color.White, Sprites.RoundedRect);
            face.shadow = 12f;
            face.outlineWidth = 5f;
            face.outlineColor = data.color;
            var icon = UiFactory.CreateImage(rt.transform, "Icon", data.sauceUiImage, Color.White, new Vector2(0, 26), new Vector2(170, 200));
            icon.preserveAspect = true;
            icon.raycastTarget = false;
            GameTexts.ShowName(UiFactory.CreateText(rt.transform, "Name", "", 36, Ink, new Vector2(0, -114), new Vector2(206, 52)), data.name ?? data.sauceType.ToString()).raycastTarget = false;
            // The sauce's enum number, not its place in the row. Declared inside the loop so that
            // each tap handler keeps its own value.
            var id = (int)data.sauceType;
            var tap = new Button { targetGraphic = face, pressedScale = 0.92f, pressedColor = Color.FromBytes(255, 236, 190) };
            rt.gameObject.AddComponent(tap);
            tap.AddListener(() => m.SelectSauce(id));
            rt.gameObject.AddComponent(new SauceButton { sauceId = id });
        }
        // The box panel is what the canvas shows first; FriesStation.ActivateExtrasPanel swaps the
        // two when the sauces begin.
        panel.gameObject.SetActive(false);
    }
}
