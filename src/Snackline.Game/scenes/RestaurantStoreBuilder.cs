/*
 * Assembles the restaurant store in code. Build fills one RestaurantBuying with unlock records, a
 * camera marker per site and references to the controls, and attaches it to an object last, so it
 * joins the world already wired. BuildMenu and its helpers create the UI under the main canvas,
 * and their buttons call back into that same store object. LayOut gives the shared Restaurant one
 * specification per site, which its SetRestaurant applies later. ShownWhileLocked and DialFade are
 * small components that reread the store in LateUpdate and adjust what is drawn.
 */
using System.Numerics;
using Snackline.Engine;
using static Snackline.Game.MenuPalette;

namespace Snackline.Game;

/// <summary>
/// The restaurant store: the three restaurants' records, the store's menu over the main menu (swipe area,
/// arrows, the number carousel, the label row, the buy / select / selected controls), the labels over the sites,
/// the store's camera markers, the shared restaurant's layout records, and the main menu's button that opens it.
/// </summary>
public static class RestaurantStoreBuilder
{
    public const string MenuName = "RestaurantStore";
    public const string OpenButtonName = "RestaurantsButton";
    public const string CloseButtonName = "CloseRestaurants";
    public const string LeftArrowName = "RestaurantLeft", RightArrowName = "RestaurantRight";
    public const string BuyButtonName = "RestaurantBuy", SelectButtonName = "RestaurantSelect", SelectedName = "RestaurantSelected";

    /// <summary>Restaurant 1 opens at this level, restaurant 2 is sold for this many coins.</summary>
    public const int RestaurantOneLevel = 10;
    public const int RestaurantTwoPrice = 2000;

    /// <summary>The store's view of a site, from across the street, in the site's coordinates.</summary>
    public static readonly Vector3 StoreCamPosition = new(13f, 8f, -47f);
    /// <summary>
    /// Lies 35 units beyond the camera along z and 3.4 below it, at the same x, so the view runs
    /// straight at the site with a downward tilt of about 5.5 degrees.
    /// </summary>
    public static readonly Vector3 StoreCamTarget = new(13f, 4.6f, -12f);

    private static readonly Color Dial = Color.FromBytes(40, 30, 60, 200);
    /// <summary>
    /// Entry i goes with NameIds[i], and BuildLabels passes both to GameTexts.Bind for restaurant
    /// i. Keep the two arrays in the same order and of equal length, since each is indexed modulo
    /// its own length.
    /// </summary>
    private static readonly string[] Names = ["BURGER DINER", "TAKEAWAY", "CAFÉ"];
    private static readonly int[] NameIds = [TextIds.BurgerDiner, TextIds.Takeaway, TextIds.Cafe];

    /// <summary>
    /// Reads the camera controller, main menu, canvas, restaurant and fakeRestaurants from gm once,
    /// so they must be set before this call. Without a main canvas the menu is left out, yet the
    /// cameras, the layouts and the store component are still made.
    /// </summary>
    public static void Build(World world, GameManager gm)
    {
        // The arrays are indexed by restaurant. Restaurants 0 and 1 open at levels 1 and 10 and
        // have price 0; restaurant 2 goes by its price of 2000, though unlockLevels also holds 2 *
        // 10 = 20 for it.
        var store = new RestaurantBuying
        {
            cameraController = gm.cameraController,
            menuItems = gm.mainMenu,
            restaurants =
            [
                new() { unlockWithLevel = true, unlockValue = 1 },
                new() { unlockWithLevel = true, unlockValue = RestaurantOneLevel },
                new() { unlockWithLevel = false, unlockValue = RestaurantTwoPrice },
            ],
            unlockLevels = [1, RestaurantOneLevel, 2 * RestaurantOneLevel],
            restaurantPrices = [0, 0, RestaurantTwoPrice],
            activeColor = Color.White,
            sideColor = Color.FromBytes(255, 214, 60),
            passiveColor = Color.FromBytes(255, 255, 255, 70),
        };

        var cams = world.CreateObject("RestaurantStoreCams").transform;
        store.restaurantCams = new Transform?[RestaurantLayout.SiteCount];
        for (var i = 0; i < RestaurantLayout.SiteCount; i++)
        {
            var site = RestaurantModel.SitePosition(i);
            var t = world.CreateObject($"storeCam{i}", cams).transform;
            t.position = site + StoreCamPosition;
            t.LookAt(site + StoreCamTarget);
            store.restaurantCams[i] = t;
            // A site at or beyond fakeRestaurants.Count keeps no clapper, and neither does one
            // whose entry or "Clapper" child is missing. A site that does have an entry also needs
            // a record in store.restaurants, which holds three.
            if (i < gm.fakeRestaurants.Count) store.restaurants[i].clapper = gm.fakeRestaurants[i]?.transform.FindDeep("Clapper")?.gameObject;
        }

        if (gm.mainCanvas != null) BuildMenu(world, gm, store, gm.mainCanvas.transform);
        LayOut(gm);
        world.CreateObject("RestaurantBuying").AddComponent(store);
    }

    // ------------------------------------------------------------------ the shared restaurant's layouts

    /// <summary>
    /// Every site has the same shell, so the parts stand where the model put them at each of them; what differs
    /// is the outside shown.
    /// </summary>
    private static void LayOut(GameManager gm)
    {
        // Does nothing when the restaurant or its Restaurant component is absent. The
        // specifications must be in place before Restaurant.SetRestaurant is called, because with
        // an empty array it only logs a warning and changes nothing.
        var site = gm.restaurant?.transform;
        var restaurant = gm.restaurant?.GetComponent<Restaurant>();
        if (site == null || restaurant == null) return;
        // Parts are found by path or name inside the restaurant. One that isn't found stays null,
        // gets a zero pose from Local, and is passed over by Restaurant.Place, so that pose is
        // never applied.
        restaurant.startingCamera = site.Find("CameraMarkers/startingCam");
        restaurant.orderingCamera = site.Find("CameraMarkers/orderingCam");
        restaurant.deliveryCamera = site.Find("CameraMarkers/deliveryCam");
        restaurant.orderingCanvas = site.FindDeep("CustomerSpot");
        restaurant.table = site.Find("Counter");
        restaurant.screen = site.FindDeep("TV");
        restaurant.popup = site.FindDeep("TVScreen");
        // Exterior objects in site order. A missing one becomes a null entry, which SetRestaurant
        // skips with its null-conditional calls.
        var styles = Enumerable.Range(0, RestaurantLayout.SiteCount)
            .Select(i => site.Find("Exterior/" + RestaurantModel.StyleName(i))?.gameObject).ToArray();
        // Each record switches on its own exterior and switches off the others: with three sites,
        // record 1 activates styles[1] and deactivates styles[0] and styles[2]. The poses are the
        // parts' local ones at build time, the same in each record, so applying a record puts a
        // moved part back where it stands now.
        restaurant.restaurantSpecifications = Enumerable.Range(0, RestaurantLayout.SiteCount).Select(i => new RestaurantSpecification
        {
            objectsToActivate = [styles[i]],
            objectsToDeactivate = styles.Where((_, k) => k != i).ToArray(),
            startingCameraPosition = Local(restaurant.startingCamera).Position,
            startingCameraRotation = Local(restaurant.startingCamera).Euler,
            orderingCameraPosition = Local(restaurant.orderingCamera).Position,
            orderingCameraRotation = Local(restaurant.orderingCamera).Euler,
            deliveryCameraPosition = Local(restaurant.deliveryCamera).Position,
            deliveryCameraRotation = Local(restaurant.deliveryCamera).Euler,
            orderingCanvasPosition = Local(restaurant.orderingCanvas).Position,
            orderingCanvasRotation = Local(restaurant.orderingCanvas).Euler,
            popupImageEnabled = true,
            popupPosition = Local(restaurant.popup).Position,
            popupRotation = Local(restaurant.popup).Euler,
            tablePosition = Local(restaurant.table).Position,
            tableRotation = Local(restaurant.table).Euler,
            screenPosition = Local(restaurant.screen).Position,
            screenRotation = Local(restaurant.screen).Euler,
        }).ToArray();
    }

    private static (Vector3 Position, Vector3 Euler) Local(Transform? t) => t == null ? default : (t.localPosition, t.localEulerAngles);

    // ------------------------------------------------------------------ the menu

    private static void BuildMenu(World world, GameManager gm, RestaurantBuying store, Transform root)
    {
        var menu = UiFactory.CreateStretch(root, MenuName).transform;
        store.buyingMenu = menu.gameObject;

        var title = UiFactory.CreateImage(menu, "TitleRibbon", Sprites.Pill, Ribbon, new Vector2(0, -250), new Vector2(640, 130), UiAnchors.Top);
        title.shadow = 12f;
        title.outlineWidth = 6f;
        title.outlineColor = Color.White;
        title.raycastTarget = false;
        var titleText = GameTexts.Bind(UiFactory.CreateText(title.transform, "Title", "RESTAURANTS", 68, Color.White, Vector2.Zero, new Vector2(600, 110)), TextIds.Restaurants, "RESTAURANTS", upperCase: true);
        titleText.outlineWidth = 5f;
        titleText.outlineColor = Color.FromBytes(160, 70, 10);

        var coins = UiFactory.CreateImage(menu, "StoreCoins", Sprites.Pill, Dial, new Vector2(190, -90), new Vector2(320, 110), UiAnchors.TopLeft);
        coins.raycastTarget = false;
        UiFactory.CreateImage(coins.transform, "CoinIcon", Sprites.Coin, Color.FromBytes(255, 196, 40), new Vector2(-105, 0), new Vector2(96, 96)).raycastTarget = false;
        store.coinText = UiFactory.CreateText(coins.transform, "StoreCoin", "0", 60, Color.White, new Vector2(45, 0), new Vector2(200, 100));
        store.coinText.outlineWidth = 3f;
        store.coinText.outlineColor = UiPalette.TextOutline;

        var close = UiFactory.CreateButton(menu, CloseButtonName, "", () => store.OpenBuyingMenu(false), new Vector2(-110, -90), new Vector2(130, 130), UiPalette.Red, UiAnchors.TopRight);
        Round(close, Sprites.Circle);
        UiFactory.CreateImage(close.transform, "Cross", Sprites.Cross, Color.White, Vector2.Zero, new Vector2(70, 70)).raycastTarget = false;

        BuildLabels(world, store, menu);
        BuildCarousel(store, menu);

        var left = UiFactory.CreateButton(menu, LeftArrowName, "", () => store.ChangeMenu(false), new Vector2(-400, -470), new Vector2(150, 150), Blue);
        Round(left, Sprites.Circle);
        UiFactory.CreateImage(left.transform, "Arrow", Sprites.ArrowLeft, Color.White, Vector2.Zero, new Vector2(80, 80)).raycastTarget = false;
        var right = UiFactory.CreateButton(menu, RightArrowName, "", () => store.ChangeMenu(true), new Vector2(400, -470), new Vector2(150, 150), Blue);
        Round(right, Sprites.Circle);
        UiFactory.CreateImage(right.transform, "Arrow", Sprites.ArrowRight, Color.White, Vector2.Zero, new Vector2(80, 80)).raycastTarget = false;
        store.leftButton = left;
        store.rightButton = right;

        var buy = UiFactory.CreateButton(menu, BuyButtonName, "", store.BuySelect, new Vector2(0, -700), new Vector2(600, 160), Green, null, 68);
        Round(buy, Sprites.Pill);
        // The caption is the button's child named "Text". Buy starts without wording, and the
        // store keeps the caption to fill it in; if the child is absent, buyCaption stays null and
        // the resize is skipped.
        store.buyCaption = buy.transform.Find("Text")?.gameObject.GetComponent<Text>();
        if (store.buyCaption?.gameObject.GetComponent<RectTransform>() is { } caption) caption.sizeDelta = new Vector2(440, 130);
        store.buyVideoBadge = ShopBuilder.VideoBadge(buy.transform, new Vector2(-220, 0)).gameObject;
        store.buyButton = buy.gameObject;
        // Buy, Select and Selected share the same centre and size, so two of them shown together
        // would lie on top of each other. Buy and Select both call BuySelect, while Selected is a
        // plain image with no handler. The store gets a reference to each so that it can swap
        // them.
        var select = UiFactory.CreateButton(menu, SelectButtonName, GameTexts.Get(world, TextIds.Select, "Select").ToUpperInvariant(), store.BuySelect, new Vector2(0, -700), new Vector2(600, 160), Blue, null, 68);
        Round(select, Sprites.Pill);
        store.selectButton = select.gameObject;
        var selected = UiFactory.CreateImage(menu, SelectedName, Sprites.Pill, Color.FromBytes(150, 150, 165), new Vector2(0, -700), new Vector2(600, 160));
        selected.outlineWidth = 6f;
        selected.raycastTarget = false;
        UiFactory.CreateImage(selected.transform, "Tick", Sprites.Tick, Color.White, new Vector2(-200, 0), new Vector2(80, 80)).raycastTarget = false;
        UiFactory.CreateText(selected.transform, "Text", GameTexts.Get(world, TextIds.Selected, "Selected").ToUpperInvariant(), 64, Color.White, new Vector2(40, 0), new Vector2(400, 130));
        store.selected = selected.gameObject;

        // The site labels hang from root, not from menu, so switching the menu off on the next
        // line does not switch off their layer.
        BuildSiteLabels(world, store, root);
        menu.gameObject.SetActive(false);

        if (gm.mainMenu != null)
        {
            var open = UiFactory.CreateButton(gm.mainMenu.transform, OpenButtonName, GameTexts.Get(world, TextIds.Restaurants, "Restaurants").ToUpperInvariant(), () => store.OpenBuyingMenu(true),
                new Vector2(200, 900), new Vector2(340, 120), Blue, UiAnchors.BottomLeft, 48);
            Round(open, Sprites.Pill);
        }
        // Above the main menu and the labels over the sites.
        menu.SetAsLastSibling();
        // Moved after the menu so that it ends up last and covers it; in the reverse order the
        // menu would be drawn over the fade. A canvas without a "Fade" child is left as it is.
        root.Find("Fade")?.SetAsLastSibling();
    }

    /// <summary>One label per restaurant in a row that slides so the one on show stands in the middle.</summary>
    private static void BuildLabels(World world, RestaurantBuying store, Transform menu)
    {
        // The row works in its own small units (a label every 400); it is drawn larger so one label fills the width.
        var holder = UiFactory.CreateRect(menu, "LabelHolder", new Vector2(0, -215), new Vector2(400, 200));
        holder.transform.localScale = new Vector3(2f, 2f, 1f);
        var row = UiFactory.CreateRect(holder.transform, "LabelParent", Vector2.Zero, new Vector2(400, 200));
        store.labelParent = row.transform;
        for (var i = 0; i < store.restaurants.Length; i++)
        {
            var r = store.restaurants[i];
            // Label i is centred half a step in: with a step of 400 the centres are 200, 600 and
            // 1000. To bring label i to the middle, the row therefore has to stand at -(i + 0.5) *
            // LabelStep, that is -600 for label 1.
            var label = UiFactory.CreateImage(row.transform, "Label" + i, Sprites.Panel, Cream, new Vector2(RestaurantBuying.LabelStep * i + RestaurantBuying.LabelStep * 0.5f, 0), new Vector2(250, 140));
            label.outlineWidth = 3f;
            label.outlineColor = Edge;
            label.shadow = 6f;
            label.raycastTarget = false;
            r.canvas = label.gameObject;
            var name = UiFactory.CreateImage(label.transform, "Name", Sprites.Pill, ModelPaletteColour(i), new Vector2(0, 68), new Vector2(210, 40));
            name.raycastTarget = false;
            GameTexts.Bind(UiFactory.CreateText(name.transform, "NameText", Names[i % Names.Length], 24, Color.White, Vector2.Zero, new Vector2(210, 38)), NameIds[i % NameIds.Length], Names[i % Names.Length]);
            r.information = UiFactory.CreateText(label.transform, "Information", "", 24, Ink, new Vector2(0, -6), new Vector2(240, 120));
            r.information.bestFit = false;
            // The tap area of the label; its video mark fills the blank lines a locked label leaves.
            var action = UiFactory.CreateButton(label.transform, "BuySelect" + i, "", store.BuySelect, new Vector2(0, -40), new Vector2(200, 46), ShopBuilder.VideoPurple, null, 24);
            Round(action, Sprites.Pill);
            var caption = action.transform.Find("Text")?.gameObject.GetComponent<Text>();
            if (caption != null)
            {
                caption.text = GameTexts.Get(world, TextIds.WatchAd, "Watch ad").ToUpperInvariant();
                caption.fontSize = 24;
                // Makes room for the badge on the left: 150 wide and centred at 16, the caption
                // starts at -59. The badge is 76 * 0.45, about 34 units, wide and centred at -74,
                // so it ends near -57.
                if (caption.gameObject.GetComponent<RectTransform>() is { } rt) { rt.anchoredPosition = new Vector2(16, 0); rt.sizeDelta = new Vector2(150, 40); }
            }
            var badge = ShopBuilder.VideoBadge(action.transform, new Vector2(-74, 0));
            badge.transform.localScale = new Vector3(0.45f, 0.45f, 1f);
            // The video mark only while the restaurant is locked.
            action.gameObject.AddComponent(new ShownWhileLocked { store = store, index = i });
            r.buySelectButton = action.gameObject;
            // The button starts off, and its record keeps the reference for turning it on.
            // ShownWhileLocked changes only its graphics and whether it can be pressed, not the
            // object's active state.
            action.gameObject.SetActive(false);
        }
    }

    private static Color ModelPaletteColour(int i) => i switch
    {
        1 => Color.FromBytes(40, 160, 156),
        2 => Color.FromBytes(143, 92, 199),
        _ => Color.FromBytes(224, 69, 61),
    };

    /// <summary>The nine restaurant numbers of the dial, 60 units apart, the middle one under the pointer.</summary>
    private static void BuildCarousel(RestaurantBuying store, Transform menu)
    {
        var dial = UiFactory.CreateImage(menu, "NumberDial", Sprites.Pill, Dial, new Vector2(0, -470), new Vector2(560, 170));
        dial.raycastTarget = false;
        dial.outlineWidth = 5f;
        dial.outlineColor = Color.White;
        var pointer = UiFactory.CreateImage(dial.transform, "Pointer", Sprites.TriangleDown, Color.FromBytes(255, 214, 60), new Vector2(0, 70), new Vector2(50, 30));
        pointer.raycastTarget = false;
        var holder = UiFactory.CreateRect(dial.transform, "NumbersHolder", Vector2.Zero, new Vector2(100, 100));
        holder.transform.localScale = new Vector3(2.4f, 2.4f, 1f);
        var parent = UiFactory.CreateRect(holder.transform, "NumbersParent", Vector2.Zero, new Vector2(100, 100));
        store.numbersParent = parent.transform;
        // Subtracting 4 puts the fifth of nine texts at 0, with the first at -240 and the last at
        // 240 for a step of 60. That 4 is the middle index, so it has to follow CarouselTexts if
        // the count changes, and restaurantNumbers needs a slot for each text.
        for (var k = 0; k < RestaurantBuying.CarouselTexts; k++)
        {
            var t = UiFactory.CreateText(parent.transform, "Number" + k, RestaurantBuying.NumberOf(k).ToString(System.Globalization.CultureInfo.InvariantCulture), 25,
                store.passiveColor, new Vector2((k - 4) * RestaurantBuying.NumberStep, 0), new Vector2(58, 60));
            t.bestFit = false;
            t.outlineWidth = 1.5f;
            t.outlineColor = UiPalette.TextOutline;
            store.restaurantNumbers[k] = t;
        }
        // Only the three middle numbers show inside the dial; the ones beyond its ends fade in as they come.
        parent.gameObject.AddComponent(new DialFade { store = store, halfWidth = 1.6f * RestaurantBuying.NumberStep });
    }

    /// <summary>A label standing over each site's sign, seen as the store's camera glides along the street.</summary>
    private static void BuildSiteLabels(World world, RestaurantBuying store, Transform root)
    {
        var layer = UiFactory.CreateStretch(root, "SiteLabels");
        store.restaurantCanvasses = new Text?[RestaurantLayout.SiteCount];
        for (var i = 0; i < RestaurantLayout.SiteCount; i++)
        {
            var anchor = world.CreateObject($"SiteLabelAnchor{i}").transform;
            anchor.position = RestaurantModel.SitePosition(i) + new Vector3(RestaurantLayout.SiteCentreX, 12.6f, RestaurantLayout.FacadeOuterZ);
            var pill = UiFactory.CreateImage(layer.transform, "SiteLabel" + i, Sprites.Pill, Dial, Vector2.Zero, new Vector2(380, 150));
            pill.raycastTarget = false;
            pill.outlineWidth = 4f;
            pill.outlineColor = Color.White;
            var text = UiFactory.CreateText(pill.transform, "SiteLabelText", "", 34, Color.White, Vector2.Zero, new Vector2(350, 140));
            // The store receives the text, not its pill. The pill starts inactive, so writing the
            // text alone shows nothing: the pill has to be activated too. The follower sits on the
            // layer, whose object stays active when a pill is switched off.
            store.restaurantCanvasses[i] = text;
            var follow = new WorldAnchoredUi { target = anchor, element = pill.gameObject.GetComponent<RectTransform>(), followActive = false };
            layer.gameObject.AddComponent(follow);
            pill.gameObject.SetActive(false);
        }
    }

    private static void Round(Button button, Sprite sprite)
    {
        var img = button.gameObject.GetComponent<Image>()!;
        img.sprite = sprite;
        img.shadow = 14f;
        img.outlineWidth = 6f;
    }
}

/// <summary>The label's video control shows only while its restaurant is locked.</summary>
public sealed class ShownWhileLocked : Component
{
    public RestaurantBuying? store;
    public int index;

    /// <summary>
    /// Status is read again each frame, so an unlock needs no notice to this component. Without a
    /// store or a record, graphics and button keep the state they had.
    /// </summary>
    protected override void LateUpdate()
    {
        if (store == null || index >= store.restaurants.Length) return;
        var locked = store.restaurants[index].status == RestaurantStatus.Locked;
        // The true argument takes in inactive children as well, and the search includes this
        // object, so the button's face, caption and badge switch together. Anything else that sets
        // enabled on these graphics is overridden at the next LateUpdate.
        foreach (var g in gameObject.GetComponentsInChildren<Graphic>(true)) g.enabled = locked;
        if (gameObject.GetComponent<Button>() is { } b) b.interactable = locked;
    }
}

/// <summary>Hides the dial's numbers outside its window, fading them at its ends.</summary>
public sealed class DialFade : Component
{
    public RestaurantBuying? store;
    public float halfWidth;

    /// <summary>
    /// Shows or hides each number by its distance from the dial's middle; a move of the row made in
    /// Update this frame already counts. Only enabled is touched, so a number cuts in at the edge
    /// and keeps its colour.
    /// </summary>
    protected override void LateUpdate()
    {
        if (store == null) return;
        var offset = transform.localPosition.X;
        foreach (var t in store.restaurantNumbers)
        {
            if (t == null) continue;
            // The number's place in the row plus the row's own shift gives its distance from the
            // middle, in unscaled units. With a step of 60 and halfWidth 96, a row at 0 shows the
            // numbers at -60, 0 and 60. A row at -60 centres the number at 60 and hides the one at
            // -60, now 120 away.
            var x = MathF.Abs((t.gameObject.GetComponent<RectTransform>()?.anchoredPosition.X ?? 0f) + offset);
            t.enabled = x < halfWidth;
        }
    }
}
