using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The counter's displays: the ordering panel over the lower half of the counter view, the order nodes on
/// the TV's screen, the receipt slip beside the panel (and its 3D paper on the printer), the TV's picture at
/// the stations, the tutorial hints, and the catalogue's panel and TV templates.
/// </summary>
public static class OrderingSceneBuilder
{
    // The panel's colours: warm cream card, orange ribbon, green go, blue back.
    public static readonly Color PanelCream = Color.FromBytes(255, 248, 232);
    public static readonly Color PanelEdge = Color.FromBytes(255, 205, 120);
    public static readonly Color Ribbon = Color.FromBytes(255, 140, 40);
    public static readonly Color GoGreen = Color.FromBytes(76, 200, 80);
    public static readonly Color BackBlue = Color.FromBytes(64, 150, 235);
    public static readonly Color RemoveRed = Color.FromBytes(240, 84, 84);
    public static readonly Color Ink = Color.FromBytes(70, 44, 40);
    public static readonly Color LockedGrey = Color.FromBytes(214, 214, 222);
    public static readonly Color TvBlue = Color.FromBytes(40, 76, 140);

    /// <summary>Size of a product card on the panel, reference pixels.</summary>
    public static readonly Vector2 CardSize = new(300, 290);

    /// <summary>The layout size of the order nodes on the TV's screen.</summary>
    public static readonly Vector2 TvContentSize = new(720, 400);

    /// <summary>The layout size of the TV panel at the stations: wide, across the top of the window.</summary>
    public static readonly Vector2 StationTvContentSize = new(1000, 330);

    /// <summary>One icon per category for the TV's corner, used when the catalogue has none of that category.</summary>
    public static readonly Sprite[] FallbackCategoryIcons =
        Enumerable.Range(0, 7).Select(i => new Sprite { name = "Category" + i, shape = SpriteShape.Star }).ToArray();

    public static void Build(World world, GameManager gm)
    {
        if (!Singletons.LivesIn(TextDatabase.Instance, world)) world.CreateObject("TextDatabase").AddComponent<TextDatabase>();

        var holder = GameDataHolder.Of(world);
        if (holder != null)
        {
            holder.productButtonPrefab ??= ProductButtonTemplate();
            holder.lockedProductPrefab ??= LockedProductTemplate();
            holder.orderImageOnTvPrefab ??= OrderNodeTemplate();
            holder.orderImageOnTvPrefabRecipe ??= RecipeNodeTemplate();
            holder.burgerSelectParticle ??= SelectionEffectTemplate();
        }

        var site = gm.restaurant?.transform;
        var tvScreen = site?.FindDeep("TVScreen");
        var display = new OrderDisplay();
        BuildCounterPieces(world, gm, display, site);

        var canvas = gm.mainCanvas ?? UiFactory.CreateCanvas(world, "OrderingCanvas");
        var canvasRoot = canvas.transform;
        var fade = canvasRoot.Find("Fade");

        // Everything of the counter view fades with the camera's arrival and departure.
        var counter = UiFactory.CreateStretch(canvasRoot, "CounterView");
        var group = UiFactory.AddCanvasGroup(counter.gameObject);
        var fader = new CounterViewFader { group = group, marker = site?.Find("CameraMarkers/orderingCam") };
        counter.gameObject.AddComponent(fader);

        BuildOrderScreen(counter.transform, display, tvScreen);
        var (ui, panel) = BuildPanel(counter.transform, holder);
        BuildReceiptSlip(panel, display);
        BuildOrderingTutorial(panel, display, world);
        BuildTvDisplay(canvasRoot, gm, ui, holder);
        BuildStationTutorials(canvasRoot, gm);

        // Under the fade, which must stay the last thing drawn.
        if (fade != null) fade.SetAsLastSibling();

        // The panel's controller and the order's displays live with the panel's buttons.
        counter.gameObject.AddComponent(display);
        counter.gameObject.AddComponent<OrderingPanel>();
        counter.gameObject.AddComponent(ui);
        // Until the level starts nothing is on the panel and Next waits for a product.
        ui.SetNextButtonStatus(false);
        ui.SetBackButtonStatus(false);
    }

    // ------------------------------------------------------------------ 3D pieces

    private static void BuildCounterPieces(World world, GameManager gm, OrderDisplay display, Transform? site)
    {
        if (site == null) return;
        var spot = site.FindDeep("ReceiptPrinterSpot");
        if (spot != null)
        {
            var (paper, bend) = ReceiptModel.Build(world, spot);
            display.receiptTransform = paper;
            display.bend = bend;
            display.receiptMoveDistance = ReceiptModel.MoveDistance;
        }
        var poses = TvPoseModel.Build(world, site);
        gm.burgerCamData = poses.Find("burgerCamData");
        gm.iceCreamCamData = poses.Find("iceCreamCamData");
        gm.otherCamData = poses.Find("otherCamData");
        gm.pizzaCamData = poses.Find("pizzaCamData");
        gm.tvTarget = site.FindDeep("TV");
    }

    // ------------------------------------------------------------------ order nodes on the TV

    private static void BuildOrderScreen(Transform counter, OrderDisplay display, Transform? tvScreen)
    {
        var overlay = UiFactory.CreateStretch(counter, "OrderScreen");
        var frame = TvFrame(overlay.transform, "OrderScreenFrame");
        var content = UiFactory.CreateRect(overlay.transform, "OrderNodes", Vector2.Zero, TvContentSize);
        content.gameObject.AddComponent(new CardGrid { cellSize = new Vector2(210, 330), spacing = new Vector2(18, 18), maxColumns = 5, area = TvContentSize - new Vector2(20, 20) });
        // Docked, it keeps to the band the station TV uses, under the window's top strip.
        overlay.gameObject.AddComponent(new TvScreenOverlay { screen = tvScreen, content = content, contentSize = TvContentSize, dockFrame = frame.gameObject, dockAnchorMin = new Vector2(0.08f, 0.765f), dockAnchorMax = new Vector2(0.92f, 0.915f) });
        display.popupNodeParent = content.transform;
    }

    /// <summary>A TV of its own around the picture, for when the real one is not in view.</summary>
    private static Image TvFrame(Transform parent, string name)
    {
        var frame = UiFactory.CreatePanel(parent, name, Color.FromBytes(38, 40, 52), Sprites.Panel, -14f);
        frame.raycastTarget = false;
        frame.shadow = 14f;
        var glass = UiFactory.CreatePanel(frame.transform, "Glass", TvBlue, Sprites.RoundedRect, 16f);
        glass.raycastTarget = false;
        frame.gameObject.SetActive(false);
        return frame;
    }

    // ------------------------------------------------------------------ the panel

    private static (UIManager Ui, Transform Panel) BuildPanel(Transform counter, GameDataHolder? holder)
    {
        var ui = new UIManager { gameDataHolder = holder };

        var panelRect = UiFactory.CreateRect(counter, "OrderingPanel", UiAnchors.Bottom, UiAnchors.Bottom, new Vector2(0, AdsSceneBuilder.ClearOfBanner), new Vector2(1036, 800), new Vector2(0.5f, 0f));
        var panel = panelRect.transform;
        ui.root = panelRect.gameObject;
        var card = UiFactory.CreatePanel(panel, "PanelCard", PanelCream, Sprites.Panel);
        card.shadow = 26f;
        card.outlineWidth = 8f;
        card.outlineColor = PanelEdge;
        var band = UiFactory.CreateImage(panel, "ButtonsBack", Sprites.Panel, Color.FromBytes(255, 236, 200), new Vector2(0, 36), new Vector2(996, 540));
        band.raycastTarget = false;

        var ribbon = UiFactory.CreateImage(panel, "TitleRibbon", Sprites.Pill, Ribbon, new Vector2(-140, -8), new Vector2(540, 120), UiAnchors.Top);
        ribbon.shadow = 12f;
        ribbon.outlineWidth = 6f;
        ribbon.outlineColor = Color.White;
        ribbon.raycastTarget = false;
        var title = UiFactory.CreateText(ribbon.transform, "OrderTitle", "", 66, Color.White, Vector2.Zero, new Vector2(480, 100));
        title.outlineWidth = 5f;
        title.outlineColor = Color.FromBytes(160, 70, 10);
        ui.orderTitleText = title;

        var grid = UiFactory.CreateRect(panel, "ProductButtons", new Vector2(0, 36), new Vector2(990, 532));
        grid.gameObject.AddComponent(new CardGrid { cellSize = CardSize, spacing = new Vector2(26, 22), maxColumns = 3, area = new Vector2(980, 528) });
        ui.roott = grid.transform;

        var back = NavButton(panel, "BackButton", "Back", TextIds.Back, BackBlue, new Vector2(40, 28), new Vector2(300, 118), left: true);
        var next = NavButton(panel, "NextButton", "Next", TextIds.Next, GoGreen, new Vector2(-40, 28), new Vector2(420, 126), left: false);
        next.gameObject.AddComponent(new ReadyPulse { button = next });
        ui.previousPanelButton = back;
        ui.nextPanelButton = next;

        var effects = UiFactory.CreateStretch(panel, "Effects");
        ui.effectsLayer = effects.transform;
        panelRect.gameObject.AddComponent(new PanelFit { maxHeightShare = 0.42f });
        return (ui, panel);
    }

    private static Button NavButton(Transform panel, string name, string label, int textId, Color color, Vector2 offset, Vector2 size, bool left)
    {
        var anchor = left ? UiAnchors.BottomLeft : UiAnchors.BottomRight;
        var button = UiFactory.CreateButton(panel, name, label, null, Vector2.Zero, size, color, anchor, 60);
        var rt = button.gameObject.GetComponent<RectTransform>()!;
        rt.pivot = left ? new Vector2(0f, 0f) : new Vector2(1f, 0f);
        rt.anchoredPosition = offset;
        var img = button.gameObject.GetComponent<Image>()!;
        img.sprite = Sprites.Pill;
        img.shadow = 14f;
        img.outlineWidth = 6f;
        button.pressedScale = 0.9f;
        var text = button.transform.Find("Text")!;
        var labelRt = text.gameObject.GetComponent<RectTransform>()!;
        // Room for the arrow on the side it points to.
        labelRt.sizeDelta = new Vector2(-size.Y * 0.9f, -24f);
        labelRt.anchoredPosition = new Vector2(left ? size.Y * 0.3f : -size.Y * 0.3f, 0f);
        text.gameObject.AddComponent(new TranslateSetter { targetTextId = textId });
        var arrowX = left ? -size.X * 0.5f + size.Y * 0.45f : size.X * 0.5f - size.Y * 0.45f;
        var arrow = UiFactory.CreateImage(button.transform, "Arrow", left ? Sprites.ArrowLeft : Sprites.ArrowRight, Color.White, new Vector2(arrowX, 0), new Vector2(size.Y * 0.46f, size.Y * 0.46f));
        arrow.raycastTarget = false;
        return button;
    }

    // ------------------------------------------------------------------ the receipt slip

    /// <summary>The receipt slip's place on the panel's top edge, from its top right corner: at the side, clear of the customer's face.</summary>
    public static readonly Vector2 ReceiptOffset = new(-160, -6);
    public const float ReceiptPaperWidth = 270f;

    private static void BuildReceiptSlip(Transform panel, OrderDisplay display)
    {
        // A printer slot on the panel's top right corner; the slip rises out of it.
        var slip = UiFactory.CreateRect(panel, "Receipt", UiAnchors.TopRight, UiAnchors.TopRight, ReceiptOffset, new Vector2(ReceiptPaperWidth + 20, 10), new Vector2(0.5f, 0f));
        var paperRt = UiFactory.CreateRect(slip.transform, "ReceiptPaper", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(ReceiptPaperWidth, 30), new Vector2(0.5f, 0f));
        var paper = paperRt.gameObject.AddComponent<Image>();
        paper.sprite = Sprites.Rect;
        paper.color = Color.FromBytes(255, 255, 250);
        paper.shadow = 8f;
        paper.raycastTarget = false;
        var curlRt = UiFactory.CreateRect(paperRt.transform, "ReceiptCurl", UiAnchors.Top, UiAnchors.Top, Vector2.Zero, new Vector2(ReceiptPaperWidth, 12), new Vector2(0.5f, 0.5f));
        var curl = curlRt.gameObject.AddComponent<Image>();
        curl.sprite = Sprites.Pill;
        curl.color = Color.FromBytes(236, 232, 220);
        curl.outlineWidth = 2f;
        curl.outlineColor = Color.FromBytes(200, 194, 180);
        curl.raycastTarget = false;

        // The receipt's lines as printed; the slip shows them broken between words, as many as it has room for.
        var record = UiFactory.CreateRect(slip.transform, "ReceiptLines", Vector2.Zero, Vector2.Zero);
        display.receiptText = record.gameObject.AddComponent<Text>();
        record.gameObject.SetActive(false);

        var textRt = UiFactory.CreateRect(paperRt.transform, "ReceiptText", Vector2.Zero, Vector2.One, new Vector2(0, 4), new Vector2(-22, -20), new Vector2(0.5f, 0.5f));
        var text = textRt.gameObject.AddComponent<Text>();
        text.fontSize = 29f;
        text.color = Color.FromBytes(70, 70, 80);
        text.alignment = TextAnchor.LowerLeft;
        text.bold = false;
        // The slip breaks the lines itself; should a line still not fit, the text shrinks rather than cut a word.
        text.wrap = true;
        text.bestFit = true;

        var slot = UiFactory.CreateImage(slip.transform, "ReceiptPrinter", Sprites.Pill, Color.FromBytes(60, 62, 74), new Vector2(0, 6), new Vector2(ReceiptPaperWidth + 36, 34), UiAnchors.Bottom);
        slot.raycastTarget = false;
        slot.outlineWidth = 4f;
        slot.outlineColor = Color.White;
        var led = UiFactory.CreateImage(slot.transform, "Led", Sprites.Circle, Color.FromBytes(90, 230, 110), new Vector2(ReceiptPaperWidth * 0.5f - 14, 0), new Vector2(14, 14));
        led.raycastTarget = false;

        slip.gameObject.AddComponent(new ReceiptSlip { text = display.receiptText, printed = text, paper = paperRt, curl = curlRt, lineHeight = 38f, margin = 34f });
    }

    // ------------------------------------------------------------------ hints

    /// <summary>A bubble over the panel's top left, pointing down at the products.</summary>
    private static void BuildOrderingTutorial(Transform panel, OrderDisplay display, World world)
    {
        // Narrow and to the left, so the customer's eyes stay in view above it.
        var hint = UiFactory.CreateRect(panel, "OrderingTutorial", new Vector2(-308, 196), new Vector2(400, 132), UiAnchors.Top);
        var bubble = UiFactory.CreatePanel(hint.transform, "Bubble", Color.White, Sprites.Pill);
        bubble.shadow = 12f;
        bubble.outlineWidth = 5f;
        bubble.outlineColor = Ribbon;
        bubble.raycastTarget = false;
        var text = GameTexts.Bind(UiFactory.CreateText(hint.transform, "HintText", "Tap what the customer ordered!", 40, Ink, Vector2.Zero, new Vector2(370, 112)), TextIds.TapWhatOrdered, "Tap what the customer ordered!");
        text.raycastTarget = false;
        var arrow = UiFactory.CreateImage(hint.transform, "HintArrow", Sprites.TriangleDown, Ribbon, new Vector2(0, -96), new Vector2(70, 60));
        arrow.raycastTarget = false;
        hint.gameObject.AddComponent(new HintBob { amplitude = 14f });
        // The hint is for a new player's first levels.
        hint.gameObject.SetActive((DataManager.Of(world)?.data.level ?? 1) <= 2);
        display.orderingTutorial = hint.gameObject;
    }

    private static void BuildStationTutorials(Transform canvasRoot, GameManager gm)
    {
        var root = UiFactory.CreateStretch(canvasRoot, "StationTutorials");
        GameObject Hint(string name, int id, string wording)
        {
            var hint = UiFactory.CreateRect(root.transform, name, BurgerStationBuilder.HintPosition, new Vector2(860, 130), UiAnchors.Bottom);
            var bubble = UiFactory.CreatePanel(hint.transform, "Bubble", Color.White, Sprites.Pill);
            bubble.shadow = 12f;
            bubble.outlineWidth = 5f;
            bubble.outlineColor = GoGreen;
            bubble.raycastTarget = false;
            GameTexts.Bind(UiFactory.CreateText(hint.transform, "HintText", wording, 48, Ink, Vector2.Zero, new Vector2(800, 110)), id, wording).raycastTarget = false;
            hint.gameObject.AddComponent(new HintBob { direction = new Vector2(0f, 1f), amplitude = 10f });
            hint.gameObject.SetActive(false);
            return hint.gameObject;
        }
        gm.burgersTutorial = Hint("BurgersTutorial", TextIds.HintStackLayers, "Stack the layers like the TV shows!");
        gm.extrasTutorial = Hint("ExtrasTutorial", TextIds.HintFillBox, "Fill the box and hand it over!");
        gm.drinksTutorial = Hint("DrinksTutorial", TextIds.HintPour, "Hold to pour, stop at the line!");
        gm.desertsTutorial = Hint("DesertsTutorial", TextIds.HintSwirl, "Swirl the ice cream into the cone!");
        gm.pizzasTutorial = Hint("PizzasTutorial", TextIds.HintToppings, "Spread the toppings, then bake!");
        gm.coffeesTutorial = Hint("CoffeesTutorial", TextIds.HintFillCup, "Fill the cup to the brim!");
        gm.bakeriesTutorial = Hint("BakeriesTutorial", TextIds.HintPickPastry, "Pick the pastry on the TV!");
    }

    // ------------------------------------------------------------------ the TV at the stations

    /// <summary>
    /// The TV's picture at the stations. The station views are close-ups with the machines filling their top, so
    /// the set hangs above them out of view and its picture shows as a TV panel across the top of the window.
    /// </summary>
    private static void BuildTvDisplay(Transform canvasRoot, GameManager gm, UIManager ui, GameDataHolder? holder)
    {
        var overlay = UiFactory.CreateStretch(canvasRoot, "TVDisplay");
        var frame = TvFrame(overlay.transform, "TVFrame");
        var content = UiFactory.CreateRect(overlay.transform, "TVContent", Vector2.Zero, StationTvContentSize);
        overlay.gameObject.AddComponent(new TvScreenOverlay
        {
            content = content,
            contentSize = StationTvContentSize,
            dockFrame = frame.gameObject,
            dockAnchorMin = new Vector2(0.04f, 0.745f),
            dockAnchorMax = new Vector2(0.96f, 0.915f),
        });

        var badge = UiFactory.CreateImage(content.transform, "CategoryBadge", Sprites.Circle, Color.White, new Vector2(-400, 0), new Vector2(170, 170));
        badge.raycastTarget = false;
        badge.outlineWidth = 7f;
        badge.outlineColor = Ribbon;
        badge.shadow = 8f;
        var icon = UiFactory.CreateImage(badge.transform, "CategoryIcon", null, Color.White, Vector2.Zero, new Vector2(140, 140));
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        ui.tvPanelIconImage = icon;
        ui.tvPanelIcons = CategoryIcons(holder);

        var label = UiFactory.CreateText(content.transform, "TVLabel", "", 70, Color.White, new Vector2(90, 118), new Vector2(760, 96));
        label.outlineWidth = 5f;
        label.outlineColor = Color.FromBytes(20, 30, 60, 220);
        gm.tvLabel = label;

        var nodes = UiFactory.CreateRect(content.transform, "TVNodes", new Vector2(90, -50), new Vector2(780, 220));
        nodes.gameObject.AddComponent(new CardGrid { cellSize = new Vector2(150, 200), spacing = new Vector2(12, 12), maxColumns = 8, area = new Vector2(780, 220) });
        gm.tvNodeParent = nodes.transform;

        overlay.gameObject.SetActive(false);
        gm.tv = overlay.gameObject;
    }

    /// <summary>The first product's icon of each category, as the category's picture.</summary>
    private static Sprite[] CategoryIcons(GameDataHolder? holder)
    {
        var icons = (Sprite[])FallbackCategoryIcons.Clone();
        if (holder == null) return icons;
        for (var i = 0; i < icons.Length; i++)
            if (holder.GetAllProductFromType((ProductType)i).FirstOrDefault()?.productUiImage is { } sprite) icons[i] = sprite;
        return icons;
    }

    // ------------------------------------------------------------------ templates

    /// <summary>
    /// The panel's product card: child 0 the name, child 1 the icon, then "Add" and "Remove" and the "Count"
    /// badge whose first child is the number; the card itself is the main button.
    /// </summary>
    public static GameObject ProductButtonTemplate()
    {
        var root = TemplateRoot("ProductButton", CardSize);
        var face = root.AddComponent<Image>();
        face.sprite = Sprites.RoundedRect;
        face.color = Color.White;
        face.shadow = 12f;
        face.outlineWidth = 5f;
        face.outlineColor = PanelEdge;
        var main = new Button { targetGraphic = face, pressedScale = 0.92f, pressedColor = Color.FromBytes(255, 236, 190) };
        root.AddComponent(main);

        // Room for two lines: the longer names (in Spanish above all) wrap instead of shrinking to one small line.
        var name = UiFactory.CreateText(root.transform, "Name", "", 40, Ink, new Vector2(0, -112), new Vector2(270, 78));
        name.raycastTarget = false;
        var icon = UiFactory.CreateImage(root.transform, "Icon", null, Color.White, new Vector2(0, 22), new Vector2(196, 196));
        icon.preserveAspect = true;
        icon.raycastTarget = false;

        var add = RoundButton(root.transform, "Add", Sprites.Plus, GoGreen, new Vector2(110, -30));
        RoundButton(root.transform, "Remove", Sprites.Minus, RemoveRed, new Vector2(-110, -30));

        var count = UiFactory.CreateImage(root.transform, "Count", Sprites.Circle, Color.FromBytes(178, 178, 190), new Vector2(122, 116), new Vector2(82, 82));
        count.outlineWidth = 5f;
        count.outlineColor = Color.White;
        count.shadow = 6f;
        count.raycastTarget = false;
        var number = UiFactory.CreateText(count.transform, "CountText", "0", 50, Color.White, Vector2.Zero, new Vector2(70, 70));
        number.outlineWidth = 3f;
        number.outlineColor = UiPalette.TextOutline;
        count.gameObject.AddComponent(new CountBadgePop { text = number, badge = count });

        root.AddComponent(new OrderingButton { mainButton = main, addButton = add });
        return root;
    }

    private static Button RoundButton(Transform parent, string name, Sprite symbol, Color color, Vector2 position)
    {
        var button = UiFactory.CreateButton(parent, name, "", null, position, new Vector2(92, 92), color);
        var img = button.gameObject.GetComponent<Image>()!;
        img.sprite = Sprites.Circle;
        img.shadow = 6f;
        img.outlineWidth = 5f;
        img.outlineColor = Color.White;
        button.pressedScale = 0.85f;
        var mark = UiFactory.CreateImage(button.transform, "Symbol", symbol, Color.White, Vector2.Zero, new Vector2(52, 52));
        mark.raycastTarget = false;
        return button;
    }

    /// <summary>A product still to buy: a grey card with a lock.</summary>
    public static GameObject LockedProductTemplate()
    {
        var root = TemplateRoot("LockedProduct", CardSize);
        var face = root.AddComponent<Image>();
        face.sprite = Sprites.RoundedRect;
        face.color = LockedGrey;
        face.outlineWidth = 5f;
        face.outlineColor = Color.FromBytes(196, 196, 206);
        var plate = UiFactory.CreateImage(root.transform, "LockPlate", Sprites.Circle, Color.FromBytes(196, 196, 206), new Vector2(0, 22), new Vector2(150, 150));
        plate.raycastTarget = false;
        var lockIcon = UiFactory.CreateImage(root.transform, "Lock", Sprites.Lock, Color.FromBytes(150, 150, 164), new Vector2(0, 26), new Vector2(96, 96));
        lockIcon.raycastTarget = false;
        GameTexts.Bind(UiFactory.CreateText(root.transform, "Label", "Locked", 38, Color.FromBytes(150, 150, 164), new Vector2(0, -108), new Vector2(260, 56)), TextIds.Locked, "Locked").raycastTarget = false;
        return root;
    }

    /// <summary>An order node: child 0 the name, 1 the icon, 2 the tick (hidden), 3 the quantity.</summary>
    public static GameObject OrderNodeTemplate()
    {
        var root = TemplateRoot("OrderNode", new Vector2(210, 330));
        var face = root.AddComponent<Image>();
        face.sprite = Sprites.RoundedRect;
        face.color = Color.White;
        face.shadow = 10f;
        face.outlineWidth = 5f;
        face.outlineColor = PanelEdge;
        face.raycastTarget = false;
        var name = UiFactory.CreateText(root.transform, "Name", "", 34, Ink, new Vector2(0, -128), new Vector2(196, 60));
        name.raycastTarget = false;
        var icon = UiFactory.CreateImage(root.transform, "Icon", null, Color.White, new Vector2(0, 54), new Vector2(170, 170));
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        var tick = HiddenTick(root.transform, new Vector2(78, 138), 84f, 54f, 5f);
        var quantity = UiFactory.CreateText(root.transform, "Quantity", "( x1 )", 40, Ribbon, new Vector2(0, -66), new Vector2(196, 56));
        quantity.raycastTarget = false;
        root.AddComponent(new PopupNode { tick = tick });
        return root;
    }

    /// <summary>A recipe or checklist node on the TV: child 0 the name, 1 the icon, then its tick (hidden).</summary>
    public static GameObject RecipeNodeTemplate()
    {
        var root = TemplateRoot("RecipeNode", new Vector2(170, 230));
        var face = root.AddComponent<Image>();
        face.sprite = Sprites.RoundedRect;
        face.color = Color.FromBytes(255, 255, 255, 235);
        face.shadow = 8f;
        face.raycastTarget = false;
        // The TV's grid lays these a little closer than they are wide: the name keeps clear of the next card.
        var name = UiFactory.CreateText(root.transform, "Name", "", 30, Ink, new Vector2(0, -86), new Vector2(148, 52));
        name.raycastTarget = false;
        var icon = UiFactory.CreateImage(root.transform, "Icon", null, Color.White, new Vector2(0, 26), new Vector2(140, 140));
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        var tick = HiddenTick(root.transform, new Vector2(62, 94), 64f, 40f, 4f);
        root.AddComponent(new TVNode { tick = tick });
        return root;
    }

    /// <summary>The green check badge in a node's corner, hidden until the node is satisfied.</summary>
    private static GameObject HiddenTick(Transform parent, Vector2 position, float size, float mark, float outline)
    {
        var tick = UiFactory.CreateImage(parent, "Tick", Sprites.Circle, GoGreen, position, new Vector2(size, size));
        tick.outlineWidth = outline;
        tick.outlineColor = Color.White;
        tick.raycastTarget = false;
        UiFactory.CreateImage(tick.transform, "Mark", Sprites.Tick, Color.White, Vector2.Zero, new Vector2(mark, mark)).raycastTarget = false;
        tick.gameObject.SetActive(false);
        return tick.gameObject;
    }

    /// <summary>The selection effect: a burst of stars and confetti.</summary>
    public static GameObject SelectionEffectTemplate()
    {
        var root = TemplateRoot("SelectBurst", new Vector2(10, 10));
        root.AddComponent(new SelectionBurst());
        return root;
    }

    private static GameObject TemplateRoot(string name, Vector2 size)
    {
        var root = new GameObject(name);
        root.AddComponent(new RectTransform { sizeDelta = size });
        return root;
    }
}
