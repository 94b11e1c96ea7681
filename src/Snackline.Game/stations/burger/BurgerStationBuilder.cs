using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Everything the burger line needs in the restaurant scene besides the station's model: the colliders the
/// pieces land on and the drags aim at, the markers, the drop ring, the bottles on the board, the burger
/// screen (ingredient cells, sauce buttons, the next-part badge), the progression bar, the customer's faces,
/// the hints and the physics layers. Places are restaurant-relative, so any site works.
/// </summary>
public static class BurgerStationBuilder
{
    // Physics layers of the burger line.
    public const int PlacedLayer = 8;
    public const int HeldLayer = IngredientModels.PieceLayer;
    /// <summary>The big plane the raised drag ray hits while something is held; it stops nothing.</summary>
    public const int CatchAllLayer = 10;
    public const int SauceDropLayer = FoodModels.SauceDropLayer;
    /// <summary>The bottles standing on the board: touchable, solid to nothing.</summary>
    public const int BottleLayer = 12;
    /// <summary>Invisible trigger volumes: the finger's pick skips this layer.</summary>
    public const int ZoneLayer = 2;

    /// <summary>
    /// The burger spawn point stands this far over the board top: a bottle from the sauce buttons is carried at
    /// the kitchen's spawn height (0.25 over the stack) and pours only within 0.15 of this point in 3D, so it
    /// sits where a bottle is carried over a burger of two or three fillings (board + 0.5 = world 2.75).
    /// </summary>
    public const float PourPointHeight = 0.5f;

    /// <summary>The grab delay: the ring fills visibly, yet the piece is under the finger before a drag gets far.</summary>
    public const float MovementDelay = 0.12f;
    /// <summary>The second drop of a pour starts this far above the nozzle, so a pour reads as a stream.</summary>
    public const float ParticleDistance = 0.03f;

    /// <summary>The drop ring's width in world units per unit of the indicator's scale (the kitchen sets 0.00045 or 0.00025).</summary>
    public const float RingWorldSizePerScale = 1000f;

    public static readonly Color Cream = Color.FromBytes(255, 248, 232);
    public static readonly Color Edge = Color.FromBytes(255, 205, 120);
    public static readonly Color Ribbon = Color.FromBytes(255, 140, 40);
    public static readonly Color Ink = Color.FromBytes(70, 44, 40);
    public static readonly Color SauceRed = Color.FromBytes(232, 72, 60);
    public static readonly Color LayerGreen = Color.FromBytes(76, 200, 80);
    public static readonly Color StarGrey = Color.FromBytes(190, 190, 200);
    public static readonly Color StarGold = Color.FromBytes(255, 200, 40);

    public static readonly Vector2 CellSize = new(290, 300);
    public const float CellSpacing = 26f;

    public static void Build(World world, GameManager gm, Mechanics mechanics)
    {
        var site = gm.restaurant?.transform;
        if (site == null)
        {
            world.Log.Warning("burger station: no restaurant to stand in; built at the world's origin");
            site = world.CreateObject("Restaurant").transform;
            gm.restaurant = site.gameObject;
        }
        SetUpLayers(world);
        var line = world.CreateObject("BurgerLine", site).transform;
        var station = line.gameObject.AddComponent<BurgerStation>();
        station.kitchen = mechanics;
        station.game = gm;
        mechanics.Register(ProductType.Burger, station);
        Scene(world, gm, mechanics, site, line, station);

        var canvas = gm.mainCanvas ?? UiFactory.CreateCanvas(world, "KitchenCanvas");
        var root = canvas.transform;
        var fade = root.Find("Fade");
        BuildOverlay(world, root, mechanics, line, station);
        BuildBurgerCanvas(world, root, gm, mechanics, station);
        BuildProgression(root, gm, mechanics, station);
        BuildTutorials(world, root, gm, line, station);
        fade?.SetAsLastSibling();

        Templates(world, gm, mechanics, station);
        MiniGameTemplates.Build(world, station);
        BindControls(station, mechanics);
    }

    // ------------------------------------------------------------------ physics

    /// <summary>
    /// Held pieces (kinematic, moved by the finger) and the catch-all plane touch nothing; placed pieces stack on
    /// each other and on the board; sauce lands on the board and the pieces (a drop's collider goes once it
    /// has settled, so the next piece is not held up by it); the bottles and the sauce zone only meet each other.
    /// </summary>
    public static void SetUpLayers(World world)
    {
        var physics = world.Physics;
        for (var other = 0; other < 32; other++)
        {
            physics.IgnoreLayerCollision(HeldLayer, other);
            physics.IgnoreLayerCollision(CatchAllLayer, other);
            var sauceMeets = other is 0 or PlacedLayer;
            physics.IgnoreLayerCollision(SauceDropLayer, other, !sauceMeets);
            physics.IgnoreLayerCollision(BottleLayer, other, other != ZoneLayer);
        }
        physics.IgnoreLayerCollision(PlacedLayer, PlacedLayer, false);
        physics.IgnoreLayerCollision(PlacedLayer, 0, false);
        physics.IgnoreLayerCollision(ZoneLayer, PlacedLayer);
    }

    // ------------------------------------------------------------------ 3D

    private static void Scene(World world, GameManager gm, Mechanics m, Transform site, Transform line, BurgerStation s)
    {
        var b = RestaurantLayout.BurgerBoard;
        var materials = FoodMaterials.For(world);

        // The board's top and the counter round it, so pieces and stray drops come to rest.
        Box(world, line, "BoardCollider", b - new Vector3(0f, 0.05f, 0f), new Vector3(1.25f, 0.1f, 0.95f), 0);
        Box(world, line, "CounterCollider", new Vector3(b.X + 0.1f, RestaurantLayout.KitchenCounterTop - 0.05f, -1.8f), new Vector3(2.3f, 0.1f, 1.9f), 0);

        s.burgerSpawnPoint = Marker(world, line, "BurgerPourPoint", b + new Vector3(0f, PourPointHeight, 0f));
        s.spawnPoint = site.FindDeep("BurgerSpawnPoint") ?? Marker(world, line, "DropPoint", b);

        // A root, so its local x and z are world x and z at every site (the automatic top bun reads them).
        var other = world.CreateObject("OtherGridObjects");
        other.transform.position = site.TransformPoint(new Vector3(b.X, 0f, b.Z));
        s.otherGridObjects = other.transform;

        if (KitchenRun.Of(world) is { } run) run.servingPlaces = RestaurantLayout.ServingSpots().ToList();
        else world.Log.Warning("burger station: no kitchen run to hold the serving places");

        var catchAll = Box(world, line, "HiddenBurgerCollider", b + new Vector3(0f, 0.004f, 0f), new Vector3(20f, 0.004f, 20f), CatchAllLayer);
        catchAll.SetActive(false);
        s.hiddenBurgerCollider = catchAll;

        s.burgerTrigger = DropZone(world, line, b);
        var zone = Box(world, line, "SauceZone", b + new Vector3(0f, 0.45f, 0f), new Vector3(0.6f, 0.9f, 0.6f), ZoneLayer, trigger: true);
        zone.tag = "SauceZone";
        zone.SetActive(false);
        s.sauceZone = zone;

        var ring = Marker(world, line, "NewIndicator", b);
        // The grid may show it before the grab delay sizes it: start at an ingredient's size.
        ring.localScale = new Vector3(Mechanics.IngredientIndicatorScale);
        ring.gameObject.SetActive(false);
        m.newIndicator = ring;
        m.burgerIndicator = AimMarker(world, line, b);

        m.objectLayerMask = (1 << 0) | (1 << PlacedLayer);
        // A bottle from the sauce buttons is carried without the catch-all plane, so its ray meets the board and
        // the burger too; never the drops it pours, nor the bottles.
        m.sauceLayerMask = (1 << 0) | (1 << PlacedLayer) | (1 << CatchAllLayer);
        m.selectionLayerMask = m.sauceLayerMask;
        m.foodLayerMask = 1 << PlacedLayer;
        m.movementDelay = MovementDelay;
        m.particleDistance = ParticleDistance;

        // Two bottles at the board's back corners, out of the burger's way.
        var holder = GameDataHolder.Of(world);
        var bottles = world.CreateObject("SauceBottles", line).transform;
        foreach (var (kind, dx) in new[] { (SauceType.Ketchup, -0.47f), (SauceType.Mayonnaise, 0.47f) })
        {
            var data = holder != null && (int)kind < holder.sauceTypes.Length ? holder.sauceTypes[(int)kind] : null;
            if (data == null) continue;
            var bottle = SauceModels.StationBottle(world, bottles, kind + "Bottle", data, data.color, new Vector3(b.X + dx, b.Y, -1.62f), BottleLayer, materials);
            bottle.selectionLayerMask = m.sauceLayerMask;
            bottle.objectLayerMask = m.objectLayerMask;
        }
    }

    private static Transform Marker(World world, Transform parent, string name, Vector3 localPosition)
    {
        var t = world.CreateObject(name, parent).transform;
        t.localPosition = localPosition;
        return t;
    }

    private static GameObject Box(World world, Transform parent, string name, Vector3 localPosition, Vector3 size, int layer, bool trigger = false)
    {
        var go = world.CreateObject(name, parent);
        go.layer = layer;
        go.transform.localPosition = localPosition;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    /// <summary>A soft glow on the board round the burger, shown while an ingredient is in hand: where to let go.</summary>
    private static GameObject DropZone(World world, Transform line, Vector3 board)
    {
        var go = world.CreateObject("BurgerTrigger", line);
        go.transform.localPosition = board + new Vector3(0f, 0.004f, 0f);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = new MeshBuilder().Add(Primitives.Torus(0.3f, 0.025f, 24, 4), Vector3.Zero, Vector3.Zero, new Vector3(1f, 0.15f, 1f)).Build("DropZoneRing");
        r.sharedMaterial = new Material("DropZone", new Color(1f, 1f, 1f, 0.55f)) { blendMode = BlendMode.Transparent, unlit = true };
        go.SetActive(false);
        return go;
    }

    /// <summary>The marker under a held bottle: a bright flat ring on the board.</summary>
    private static Transform AimMarker(World world, Transform line, Vector3 board)
    {
        var go = world.CreateObject("BurgerIndicator", line);
        go.transform.localPosition = board;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = new MeshBuilder().Add(Primitives.Torus(0.06f, 0.012f, 16, 4), Vector3.Zero, Vector3.Zero, new Vector3(1f, 0.3f, 1f)).Build("AimRing");
        r.sharedMaterial = new Material("AimMarker", Color.FromBytes(255, 220, 60)) { unlit = true };
        go.SetActive(false);
        return go.transform;
    }

    // ------------------------------------------------------------------ over the scene

    /// <summary>The drop ring and the customer's faces, standing on points of the scene.</summary>
    private static void BuildOverlay(World world, Transform canvasRoot, Mechanics m, Transform line, BurgerStation s)
    {
        var overlay = UiFactory.CreateStretch(canvasRoot, "KitchenOverlay");

        var ringHolder = UiFactory.CreateStretch(overlay.transform, "DropRing");
        var ring = UiFactory.CreateRect(ringHolder.transform, "Ring", Vector2.Zero, new Vector2(300, 300));
        var track = UiFactory.CreateImage(ring.transform, "RingTrack", Sprites.Ring, new Color(1f, 1f, 1f, 0.45f), Vector2.Zero, new Vector2(300, 300));
        track.raycastTarget = false;
        var fill = UiFactory.CreateImage(ring.transform, "IndicatorImage", Sprites.Ring, Mechanics.IndicatorFar, Vector2.Zero, new Vector2(300, 300));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = 2;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        m.indicatorImage = fill;
        ringHolder.gameObject.AddComponent(new WorldAnchoredUi { target = m.newIndicator, element = ring, worldSizePerScale = RingWorldSizePerScale });
        ring.gameObject.SetActive(false);

        // The faces pop up over the customer's side of the burger.
        var point = Marker(world, line, "EmojiPoint", RestaurantLayout.BurgerBoard + new Vector3(0.36f, 0.62f, -0.3f));
        s.satisfiedEmoji = Face(overlay.transform, "SatisfiedEmoji", point, happy: true);
        s.angryEmoji = Face(overlay.transform, "AngryEmoji", point, happy: false);
    }

    internal static Animator Face(Transform parent, string name, Transform point, bool happy)
    {
        var holder = UiFactory.CreateStretch(parent, name + "Anchor");
        var anchor = UiFactory.CreateRect(holder.transform, "Anchor", Vector2.Zero, new Vector2(10, 10));
        holder.gameObject.AddComponent(new WorldAnchoredUi { target = point, element = anchor, followActive = false });

        var skin = happy ? Color.FromBytes(255, 212, 60) : Color.FromBytes(255, 112, 70);
        var face = UiFactory.CreateImage(anchor.transform, name, Sprites.Circle, skin, Vector2.Zero, new Vector2(150, 150));
        face.outlineWidth = 6f;
        face.outlineColor = Color.White;
        face.shadow = 10f;
        face.raycastTarget = false;
        var ink = Color.FromBytes(80, 40, 30);
        foreach (var x in new[] { -30f, 30f })
            UiFactory.CreateImage(face.transform, x < 0 ? "EyeL" : "EyeR", Sprites.Circle, ink, new Vector2(x, 18), new Vector2(20, happy ? 24 : 18)).raycastTarget = false;
        var mouth = UiFactory.CreateImage(face.transform, "Mouth", Sprites.Ring, ink, new Vector2(0, happy ? -2 : -48), new Vector2(72, 72));
        mouth.type = ImageType.Filled;
        mouth.fillMethod = FillMethod.Radial360;
        // Half a ring: from the right through the bottom smiles, from the left over the top frowns.
        mouth.fillAmount = 0.5f;
        mouth.fillOrigin = happy ? 1 : 3;
        mouth.fillClockwise = true;
        mouth.raycastTarget = false;
        if (!happy)
            foreach (var x in new[] { -30f, 30f })
            {
                var brow = UiFactory.CreateImage(face.transform, x < 0 ? "BrowL" : "BrowR", Sprites.Pill, ink, new Vector2(x, 44), new Vector2(40, 10));
                brow.raycastTarget = false;
                brow.transform.localEulerAngles = new Vector3(0f, 0f, x < 0 ? -20f : 20f);
            }
        face.transform.localScale = Vector3.Zero;

        var animator = face.gameObject.AddComponent<Animator>();
        animator.AddState(new AnimationClip("PreparingEmojis", 1.1f)
            .Scale("", Ease.Smooth, (0f, Vector3.Zero), (0.2f, new Vector3(1.2f)), (0.32f, Vector3.One), (0.85f, Vector3.One), (1.1f, Vector3.Zero))
            .AnchoredPosition("", Ease.Smooth, (0f, Vector2.Zero), (0.85f, new Vector2(0, 70)), (1.1f, new Vector2(0, 90))));
        return animator;
    }

    // ------------------------------------------------------------------ the burger screen

    private static void BuildBurgerCanvas(World world, Transform canvasRoot, GameManager gm, Mechanics m, BurgerStation s)
    {
        var screen = UiFactory.CreateStretch(canvasRoot, "BurgerCanvas");
        s.burgerCanvas = screen.gameObject;

        BuildTargetBadge(screen.transform, m, s);
        BuildIngredientPanel(screen.transform, gm, s);
        BuildSaucePanel(world, screen.transform, gm, s);

        s.saucesButton = GameTexts.Bind(SwitchButton(screen.transform, "SaucesButton", "Sauces", SauceRed, SauceIcon(world)), TextIds.Sauces, "Sauces").gameObject;
        s.burgersButton = GameTexts.Bind(SwitchButton(screen.transform, "BurgersButton", "Layers", LayerGreen, BurgerIcon(world)), TextIds.Layers, "Layers").gameObject;
        s.saucesButton.SetActive(false);
        s.burgersButton.SetActive(false);

        screen.gameObject.SetActive(false);
    }

    /// <summary>"Next": the part the burger needs now, under the TV on the left.</summary>
    private static void BuildTargetBadge(Transform parent, Mechanics m, BurgerStation s)
    {
        var badge = UiFactory.CreateImage(parent, "TargetBadge", Sprites.Circle, Color.White, new Vector2(140, -640), new Vector2(200, 200), UiAnchors.TopLeft);
        badge.outlineWidth = 8f;
        badge.outlineColor = Ribbon;
        badge.shadow = 12f;
        badge.raycastTarget = false;
        var icon = UiFactory.CreateImage(badge.transform, "TargetProduct", null, Color.White, new Vector2(0, 6), new Vector2(150, 150));
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        s.targetProductImage = icon;
        var tag = UiFactory.CreateImage(badge.transform, "NextTag", Sprites.Pill, Ribbon, new Vector2(0, -104), new Vector2(150, 56));
        tag.outlineWidth = 4f;
        tag.outlineColor = Color.White;
        tag.raycastTarget = false;
        var text = GameTexts.Bind(UiFactory.CreateText(tag.transform, "NextText", "NEXT", 36, Color.White, Vector2.Zero, new Vector2(140, 50)), TextIds.Next, "NEXT", upperCase: true);
        text.outlineWidth = 3f;
        text.outlineColor = Color.FromBytes(160, 70, 10);
    }

    private static RectTransform BottomCard(Transform parent, string name)
    {
        var panel = UiFactory.CreateRect(parent, name, UiAnchors.Bottom, UiAnchors.Bottom, new Vector2(0, AdsSceneBuilder.ClearOfBanner), new Vector2(1040, 440), new Vector2(0.5f, 0f));
        var card = UiFactory.CreatePanel(panel.transform, "Card", Cream, Sprites.Panel);
        card.shadow = 24f;
        card.outlineWidth = 8f;
        card.outlineColor = Edge;
        return panel;
    }

    private static void BuildIngredientPanel(Transform parent, GameManager gm, BurgerStation s)
    {
        var panel = BottomCard(parent, "BurgersPanel");
        s.burgersPanel = panel.gameObject;

        var content = UiFactory.CreateRect(panel.transform, "Content", new Vector2(0, 40), new Vector2(1000, 330));
        var tray = content.gameObject.AddComponent<Image>();
        tray.sprite = Sprites.Panel;
        tray.color = Color.FromBytes(255, 236, 200);
        tray.raycastTarget = false;
        content.gameObject.AddComponent<ImageChecker>();
        var strip = new CellStrip { cellSize = CellSize, spacing = CellSpacing, viewWidth = 1000f };
        content.gameObject.AddComponent(strip);
        s.burgerCanvasContent = content.gameObject;
        for (var i = 0; i < s.gridElements.Length; i++) s.gridElements[i] = Cell(content.transform, i);

        // Shown by the grid when more than three cells are filled: drag the knob, or page with the arrows.
        var scroller = UiFactory.CreateRect(panel.transform, "BurgerCanvasSlider", new Vector2(0, 32), new Vector2(1000, 60), UiAnchors.Bottom);
        var slider = UiFactory.CreateSlider(scroller.transform, "Scroll", 0f, 1f, 0f, strip.SetScroll, Vector2.Zero, new Vector2(600, 26));
        var left = PageArrow(scroller.transform, "PageLeft", Sprites.ArrowLeft, new Vector2(-420, 0), () => strip.Page(-1));
        var right = PageArrow(scroller.transform, "PageRight", Sprites.ArrowRight, new Vector2(420, 0), () => strip.Page(1));
        strip.slider = slider;
        strip.scrollControls = [slider.gameObject, left, right];
        s.burgerCanvasSlider = scroller.gameObject;
        scroller.gameObject.SetActive(false);
    }

    private static GameObject PageArrow(Transform parent, string name, Sprite arrow, Vector2 position, Action onClick)
    {
        var button = UiFactory.CreateButton(parent, name, "", onClick, position, new Vector2(110, 70), Ribbon);
        var img = button.gameObject.GetComponent<Image>()!;
        img.sprite = Sprites.Pill;
        img.shadow = 6f;
        UiFactory.CreateImage(button.transform, "Arrow", arrow, Color.White, Vector2.Zero, new Vector2(40, 40)).raycastTarget = false;
        return button.gameObject;
    }

    /// <summary>
    /// One ingredient cell. Its first child is its content (face, picture, name), which carries the mini-game
    /// frame behind the face; then the lock label, the rewarded-video mark and the pizza arrow, all hidden.
    /// </summary>
    private static GridElement Cell(Transform parent, int index)
    {
        var rt = UiFactory.CreateRect(parent, "Cell" + index, new Vector2(index * (CellSize.X + CellSpacing), 0), CellSize);
        var content = UiFactory.CreateStretch(rt.transform, "Content");
        var border = UiFactory.CreatePanel(content.transform, "MiniGameBorder", Color.FromBytes(235, 120, 60), Sprites.RoundedRect, -12f);
        border.raycastTarget = false;
        border.gameObject.SetActive(false);
        var face = UiFactory.CreatePanel(content.transform, "Face", Color.White, Sprites.RoundedRect);
        face.shadow = 12f;
        face.outlineWidth = 5f;
        face.outlineColor = Edge;
        // A warm plate under the picture, so pale food (egg, onion, bun crumb) stands out from the white card.
        var plate = UiFactory.CreateImage(content.transform, "Plate", Sprites.Circle, Color.FromBytes(255, 232, 196), new Vector2(0, 28), new Vector2(206, 206));
        plate.raycastTarget = false;
        var icon = UiFactory.CreateImage(content.transform, "Icon", null, Color.White, new Vector2(0, 28), new Vector2(196, 196));
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        var label = UiFactory.CreateText(content.transform, "Name", "", 40, Ink, new Vector2(0, -112), new Vector2(266, 58));
        label.raycastTarget = false;

        var lockLabel = UiFactory.CreateRect(rt.transform, "MiniGameLabel", new Vector2(0, 10), new Vector2(270, 150));
        var lockBack = UiFactory.CreatePanel(lockLabel.transform, "Back", Color.FromBytes(40, 30, 60, 200), Sprites.RoundedRect);
        lockBack.raycastTarget = false;
        UiFactory.CreateImage(lockLabel.transform, "Lock", Sprites.Lock, Color.White, new Vector2(0, 38), new Vector2(56, 56)).raycastTarget = false;
        var lockText = UiFactory.CreateText(lockLabel.transform, "MiniGameLabelText", "", 36, Color.White, new Vector2(0, -22), new Vector2(256, 50));
        lockText.raycastTarget = false;
        var cost = UiFactory.CreateText(lockLabel.transform, "MiniGameCostText", "", 34, StarGold, new Vector2(0, -58), new Vector2(256, 40));
        cost.raycastTarget = false;
        lockLabel.gameObject.SetActive(false);

        var rewarded = UiFactory.CreateImage(rt.transform, "RewardedIcon", Sprites.Circle, Color.FromBytes(64, 150, 235), new Vector2(112, 118), new Vector2(72, 72));
        rewarded.outlineWidth = 4f;
        rewarded.outlineColor = Color.White;
        rewarded.raycastTarget = false;
        UiFactory.CreateImage(rewarded.transform, "Play", Sprites.ArrowRight, Color.White, new Vector2(3, 0), new Vector2(34, 34)).raycastTarget = false;
        rewarded.gameObject.SetActive(false);

        var arrow = UiFactory.CreateImage(rt.transform, "Arrow", Sprites.TriangleDown, Ribbon, new Vector2(0, 190), new Vector2(70, 56));
        arrow.raycastTarget = false;
        arrow.gameObject.SetActive(false);

        var button = new Button { targetGraphic = face, pressedScale = 0.92f, pressedColor = Color.FromBytes(255, 236, 190) };
        rt.gameObject.AddComponent(button);
        var cell = new GridElement
        {
            gridImage = icon,
            gridName = label,
            miniGameLabel = lockLabel.gameObject,
            miniGameLabelText = lockText,
            miniGameCostText = cost,
            rewardedIcon = rewarded,
            miniGameBorder = border.gameObject,
            arrow = arrow.gameObject,
        };
        rt.gameObject.AddComponent(cell);
        // Hidden until the grid gives it an ingredient.
        rt.gameObject.SetActive(false);
        return cell;
    }

    private static void BuildSaucePanel(World world, Transform parent, GameManager gm, BurgerStation s)
    {
        var panel = BottomCard(parent, "SaucesPanel");
        s.saucesPanel = panel.gameObject;
        var row = UiFactory.CreateRect(panel.transform, "SauceButtons", new Vector2(0, 10), new Vector2(1000, 330));
        var sauces = GameDataHolder.Of(world)?.sauceTypes ?? [];
        var count = Math.Max(1, sauces.Length);
        const float width = 220f, gap = 22f;
        for (var i = 0; i < sauces.Length; i++)
        {
            var data = sauces[i];
            var x = (i - (count - 1) * 0.5f) * (width + gap);
            var rt = UiFactory.CreateRect(row.transform, "Sauce" + i, new Vector2(x, 0), new Vector2(width, 300));
            var face = UiFactory.CreatePanel(rt.transform, "Face", Color.White, Sprites.RoundedRect);
            face.shadow = 12f;
            face.outlineWidth = 5f;
            face.outlineColor = data.color;
            var icon = UiFactory.CreateImage(rt.transform, "Icon", data.sauceUiImage, Color.White, new Vector2(0, 26), new Vector2(170, 200));
            icon.preserveAspect = true;
            icon.raycastTarget = false;
            var name = GameTexts.ShowName(UiFactory.CreateText(rt.transform, "Name", "", 36, Ink, new Vector2(0, -114), new Vector2(206, 52)), data.name ?? data.sauceType.ToString());
            name.raycastTarget = false;
            rt.gameObject.AddComponent(new Button { targetGraphic = face, pressedScale = 0.92f, pressedColor = Color.FromBytes(255, 236, 190) });
            rt.gameObject.AddComponent(new SauceButton { sauceId = (int)data.sauceType });
        }
        panel.gameObject.SetActive(false);
    }

    /// <summary>Where the switch between the layers and the sauces sits: under the TV on the right, across from "Next".</summary>
    public static readonly Vector2 SwitchButtonPosition = new(-190, -660);

    /// <summary>The pill that switches between the layers and the sauces.</summary>
    private static Button SwitchButton(Transform parent, string name, string label, Color color, Sprite? icon)
    {
        var button = UiFactory.CreateButton(parent, name, label, null, SwitchButtonPosition, new Vector2(320, 124), color, UiAnchors.TopRight, 52);
        var img = button.gameObject.GetComponent<Image>()!;
        img.sprite = Sprites.Pill;
        img.shadow = 14f;
        img.outlineWidth = 6f;
        button.pressedScale = 0.9f;
        var text = button.transform.Find("Text")!.gameObject.GetComponent<RectTransform>()!;
        text.sizeDelta = new Vector2(-130, -20);
        text.anchoredPosition = new Vector2(46, 0);
        var disc = UiFactory.CreateImage(button.transform, "IconDisc", Sprites.Circle, Color.White, new Vector2(-98, 0), new Vector2(96, 96));
        disc.raycastTarget = false;
        var pic = UiFactory.CreateImage(disc.transform, "Icon", icon, Color.White, Vector2.Zero, new Vector2(80, 80));
        pic.preserveAspect = true;
        pic.raycastTarget = false;
        return button;
    }

    private static Sprite? SauceIcon(World world) => GameDataHolder.Of(world)?.sauceTypes.FirstOrDefault()?.sauceUiImage;

    private static Sprite? BurgerIcon(World world) =>
        GameDataHolder.Of(world)?.productDatabase.OfType<BurgerData>().FirstOrDefault()?.productUiImage;

    // ------------------------------------------------------------------ progression bar

    private static void BuildProgression(Transform canvasRoot, GameManager gm, Mechanics m, BurgerStation s)
    {
        var bar = UiFactory.CreateRect(canvasRoot, "BurgerProgression", new Vector2(40, -548), new Vector2(600, 84), UiAnchors.Top);
        var back = UiFactory.CreatePanel(bar.transform, "Back", Color.FromBytes(60, 48, 70, 210), Sprites.Pill);
        back.outlineWidth = 6f;
        back.outlineColor = Color.White;
        back.shadow = 10f;
        back.raycastTarget = false;
        var fill = UiFactory.CreatePanel(bar.transform, "Fill", LayerGreen, Sprites.Pill, 12f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        s.progressionBarFill = fill;
        var stripes = UiFactory.CreatePanel(bar.transform, "Stripes", new Color(1f, 1f, 1f, 0f), Sprites.Pill, 12f);
        stripes.raycastTarget = false;
        s.stripes = stripes;
        for (var i = 0; i < 3; i++)
        {
            var x = -300f + 600f * (i + 1) / 3f - (i == 2 ? 34f : 0f);
            var star = UiFactory.CreateImage(bar.transform, "Star" + i, Sprites.Star, StarGrey, new Vector2(x, 6), new Vector2(96, 96));
            star.outlineWidth = 5f;
            star.outlineColor = Color.White;
            star.raycastTarget = false;
            var animator = star.gameObject.AddComponent<Animator>();
            animator.AddState(new AnimationClip("Fill", 0.45f)
                .Scale("", Ease.Smooth, (0f, Vector3.One), (0.2f, new Vector3(1.45f)), (0.45f, Vector3.One))
                .Color("", (0f, StarGrey), (0.15f, StarGold), (0.45f, StarGold)));
            animator.AddState(new AnimationClip("Reset", 0.3f)
                .Scale("", Ease.Smooth, (0f, Vector3.One), (0.12f, new Vector3(0.8f)), (0.3f, Vector3.One))
                .Color("", (0f, StarGold), (0.3f, StarGrey)));
            s.stars[i] = animator;
        }
        var animatorBar = bar.gameObject.AddComponent<Animator>();
        animatorBar.AddState(Clips.Pop("Show", 0.35f));
        animatorBar.defaultState = "Show";
        s.burgerProgression = animatorBar;
        bar.gameObject.SetActive(false);
    }

    // ------------------------------------------------------------------ hints

    private static void BuildTutorials(World world, Transform canvasRoot, GameManager gm, Transform line, BurgerStation s)
    {
        var tutorials = UiFactory.CreateStretch(canvasRoot, "TutorialCanvas");
        gm.tutorialCanvas = tutorials.gameObject;

        // The station hints' first one is the counter's "stack the layers" bubble: point it at the cells.
        if (gm.burgersTutorial != null && gm.burgersTutorial.transform.Find("CellPointer") == null)
        {
            var pointer = Pointer(gm.burgersTutorial.transform, "CellPointer", new Vector2(-300, -120));
            pointer.AddComponent(new HintBob { direction = new Vector2(0f, -1f), amplitude = 16f, speed = 6f });
        }

        // Second step: hold the piece and let go over the burger.
        var hold = UiFactory.CreateStretch(tutorials.transform, "BurgersTutorial2");
        Bubble(hold.transform, TextIds.HoldThenDrop, "Hold, then drop it on the burger!", HintPosition);
        var onBoard = UiFactory.CreateRect(hold.transform, "DropPointer", Vector2.Zero, new Vector2(120, 120));
        var mark = Marker(world, line, "TutorialDropPoint", RestaurantLayout.BurgerBoard + new Vector3(0f, 0.35f, 0f));
        hold.gameObject.AddComponent(new WorldAnchoredUi { target = mark, element = onBoard, screenOffset = new Vector2(0, 90), followActive = false });
        var arrow = Pointer(onBoard.transform, "Arrow", Vector2.Zero);
        arrow.AddComponent(new HintBob { direction = new Vector2(0f, -1f), amplitude = 20f, speed = 6f });
        hold.gameObject.SetActive(false);
        s.burgersTutorial2 = hold.gameObject;

        // The sauce step: the switch button.
        var sauce = UiFactory.CreateStretch(tutorials.transform, "SauceTutorial");
        Bubble(sauce.transform, TextIds.NowAddSauce, "Now add the sauce!", HintPosition);
        var underButton = UiFactory.CreateRect(sauce.transform, "SaucePointer", SwitchButtonPosition - new Vector2(0, 130), new Vector2(120, 120), UiAnchors.TopRight);
        var sauceArrow = Pointer(underButton.transform, "Arrow", Vector2.Zero, up: true);
        sauceArrow.AddComponent(new HintBob { direction = new Vector2(0f, 1f), amplitude = 20f, speed = 6f });
        sauce.gameObject.SetActive(false);
        s.sauceTutorial = sauce.gameObject;
    }

    private static void Bubble(Transform parent, int id, string wording, Vector2 position)
    {
        var hint = UiFactory.CreateRect(parent, "Bubble", position, new Vector2(820, 124), UiAnchors.Bottom);
        var bubble = UiFactory.CreatePanel(hint.transform, "Back", Color.White, Sprites.Pill);
        bubble.shadow = 12f;
        bubble.outlineWidth = 5f;
        bubble.outlineColor = LayerGreen;
        bubble.raycastTarget = false;
        GameTexts.Bind(UiFactory.CreateText(hint.transform, "HintText", wording, 46, Ink, Vector2.Zero, new Vector2(770, 104)), id, wording).raycastTarget = false;
        hint.gameObject.AddComponent(new HintBob { direction = new Vector2(0f, 1f), amplitude = 8f });
    }

    /// <summary>The hints' bubbles stand between the board's front edge and the cells, where the counter's hint stands.</summary>
    public static readonly Vector2 HintPosition = new(0, 690);

    /// <summary>A round white badge with a fat arrow pointing down (or up).</summary>
    private static GameObject Pointer(Transform parent, string name, Vector2 position, bool up = false)
    {
        var disc = UiFactory.CreateImage(parent, name, Sprites.Circle, Color.White, position, new Vector2(104, 104));
        disc.outlineWidth = 6f;
        disc.outlineColor = Ribbon;
        disc.shadow = 10f;
        disc.raycastTarget = false;
        UiFactory.CreateImage(disc.transform, "Tip", up ? Sprites.TriangleUp : Sprites.TriangleDown, Ribbon, new Vector2(0, up ? 4 : -4), new Vector2(58, 50)).raycastTarget = false;
        return disc.gameObject;
    }

    // ------------------------------------------------------------------ templates

    private static void Templates(World world, GameManager gm, Mechanics m, BurgerStation s)
    {
        var holder = GameDataHolder.Of(world);
        var materials = FoodMaterials.For(world);
        var sauces = holder?.sauceTypes ?? [];
        m.sauces = new GameObject?[Enum.GetValues<SauceType>().Length];
        foreach (var data in sauces)
            if ((int)data.sauceType < m.sauces.Length)
                m.sauces[(int)data.sauceType] = SauceModels.MenuBottle(data.sauceType + "Bottle", data.color, materials);
        Color Of(SauceType t) => sauces.FirstOrDefault(s => s.sauceType == t) is { } d ? d.color : Color.White;
        s.ketchupHologram = SauceModels.Hologram("KetchupHologram", Of(SauceType.Ketchup));
        s.mayonnaiseHologram = SauceModels.Hologram("MayonnaiseHologram", Of(SauceType.Mayonnaise));

        s.burgerIngredients = holder?.productDatabase.OfType<BurgerData>()
            .SelectMany(b => b.product?.GetComponent<Product>()?.product ?? [])
            .Distinct().ToList() ?? new List<GameObject>();
    }

    // ------------------------------------------------------------------ controls

    /// <summary>
    /// The burger screen's taps: each cell takes its ingredient, each sauce button puts its bottle in the hand,
    /// and the switch buttons swap the two panels.
    /// </summary>
    public static void BindControls(BurgerStation s, Mechanics m)
    {
        foreach (var cell in s.gridElements)
            if (cell != null) cell.GetComponent<Button>()?.AddListener(cell.SelectGrid);
        if (s.saucesPanel != null)
            foreach (var sauce in s.saucesPanel.GetComponentsInChildren<SauceButton>(includeInactive: true))
            {
                var id = sauce.sauceId;
                sauce.GetComponent<Button>()?.AddListener(() => m.SelectSauce(id));
            }
        if (s.burgersPanel is { } layers) s.burgersButton?.GetComponent<Button>()?.AddListener(() => s.ActivateBurgerPanel(layers));
        if (s.saucesPanel is { } sauces) s.saucesButton?.GetComponent<Button>()?.AddListener(() => s.ActivateBurgerPanel(sauces));
    }
}
