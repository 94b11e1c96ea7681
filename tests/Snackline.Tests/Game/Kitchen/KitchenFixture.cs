/*
 * Builds a running world for the kitchen tests, with recorders and in-memory stores in place of
 * outside services. The constructor fills the services and the saved record first, then registers
 * the two scenes, loads the bootstrap and steps until the game scene's controllers can be reached.
 * From there a test sets up an order or a touch and moves time on through the stepping helpers,
 * since nothing advances by itself. The static helpers at the end make the plain objects that the
 * station's fields point to.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Kitchen;

/// <summary>
/// The burger station without the restaurant: the real bootstrap and shipped catalogue, the counter's TV and a plain
/// station (board, markers, hidden colliders, the burger canvas with six cells, sauce panel, feedback objects) around
/// the game and kitchen controllers. The restaurant stands at the origin, so restaurant-relative places are world places.
/// The cells' buttons are not bound: tests call the cell operations, or the real scene's buttons in the end-to-end test.
/// </summary>
internal sealed class KitchenFixture
{
    /// <summary>
    /// Length of one simulated frame. Seconds divides by it, so a changed value also changes how
    /// many frames a wait takes.
    /// </summary>
    public const float Frame = 1f / 60f;
    public static readonly Vector3 Board = RestaurantLayout.BurgerBoard;

    public readonly World world;
    public readonly MemoryLogSink log = new();
    public readonly RecordingAnalytics analytics = new();
    public readonly RecordingHaptics haptics = new();
    public readonly FakeRemote remote = new();
    public readonly MemoryPreferenceStore prefs = new();

    /// <summary>
    /// These lookups are made anew on each use instead of being kept, and they are null until the
    /// scene that creates the controller has been loaded.
    /// </summary>
    public GameManager gm => GameManager.Instance!;
    public Mechanics kitchen => Mechanics.Instance!;
    public BurgerStation burger => kitchen.Burger!;
    public KitchenRun run => KitchenRun.Of(world)!;
    public LevelEnd end => LevelEnd.Instance!;
    public EndMenuRewards rewards => EndMenuRewards.Instance!;
    public PaymentDesk desk => PaymentDesk.Instance!;
    public GameDataHolder holder => GameDataHolder.Instance!;

    /// <param name="record">The saved record (level 5 unless given; level 1 turns on the in-order grid).</param>
    /// <param name="raisedFinger">
    /// Held pieces show above the finger, the touch-screen setting; the drags of these tests are measured for it.
    /// The mouse's way (the piece under the cursor) has tests of its own.
    /// </param>
    public KitchenFixture(string record = """{"level":5,"vibration":1}""", Action<FakeRemote>? tune = null, int seed = 7,
        Action<World, GameManager, Mechanics>? extraScene = null, bool raisedFinger = true)
    {
        world = new World(seed) { RethrowExceptions = true };
        world.Log.AddSink(log);
        // Remote values have to be in place before the scenes load, because a component may read
        // its tuning as it starts.
        tune?.Invoke(remote);
        // The record is stored ahead of the bootstrap for the same reason: written later, it would
        // miss a load made at start-up.
        prefs.SetString(SaveManager.DefaultSavePath, record);
        // One recorder takes all three analytics roles, so their events end up in the single list
        // that EventNames reads.
        world.SetService(new GameServices
        {
            prefs = prefs, remote = remote, analytics = analytics, gameAnalytics = analytics, attribution = analytics, haptics = haptics,
            settings = new GameSettings { raiseHeldPieces = raisedFinger },
        });
        world.Scenes.Register(SnacklineGame.BootstrapScene, 0, BootstrapSceneBuilder.Build);
        // The builder only runs when this scene is loaded, after the bootstrap, which is why
        // BuildStation can already read the catalogue.
        world.Scenes.Register(SnacklineGame.GameScene, 1, w =>
        {
            var gmObject = w.CreateObject("GameManager");
            // The game controller is created loose and joins its object in the last step of this
            // builder. Until then the other builders fill its fields, so it does not start with a
            // missing kitchen, restaurant or TV.
            var gm = new GameManager();
            var mechanics = w.CreateObject("Kitchen").AddComponent<Mechanics>();
            gm.mechanics = mechanics;
            mechanics.gameManager = gm;
            gm.restaurant = w.CreateObject("Restaurant");
            w.CreateObject("AdManager").AddComponent<AdManager>();
            OrderingSceneBuilder.Build(w, gm);
            BuildStation(w, gm, mechanics);
            // The payment's state and the level's end, bare; the payment fixtures put their devices on them.
            w.CreateObject("PaymentDesk").AddComponent<PaymentDesk>();
            var levelEnd = new LevelEnd { gm = gm };
            gmObject.AddComponent(levelEnd);
            gmObject.AddComponent(new EndMenuRewards { gm = gm, levelEnd = levelEnd });
            // A test's own additions come after the station is built and before the game
            // controller is attached, so they can still add to or replace what either one refers
            // to.
            extraScene?.Invoke(w, gm, mechanics);
            gmObject.AddComponent(gm);
        });
        // Only the bootstrap is loaded by name; the two steps give it the frames it needs to bring
        // on the game scene.
        world.Scenes.LoadImmediately(SnacklineGame.BootstrapScene);
        Step(2);
    }

    /// <summary>The first burger entry of the catalogue with exactly these layers (bottom bun left out), or a throw.</summary>
    public BurgerData BurgerWith(params string[] layers) =>
        holder.productDatabase.OfType<BurgerData>().First(b =>
            b.product!.GetComponent<Product>()!.ingredients.Select(i => i.name).SequenceEqual(layers));

    /// <summary>
    /// An id that belongs to another category fails on the cast, so a wrong id shows up here and
    /// not later in the test.
    /// </summary>
    public BurgerData BurgerById(int id) => (BurgerData)holder.GetProduct(id)!;

    /// <summary>The ingredient template of a layer as the catalogue's recipes hold it ("Patty", "Bread").</summary>
    public GameObject Layer(string name) =>
        holder.productDatabase.OfType<BurgerData>()
            .SelectMany(b => b.product!.GetComponent<Product>()!.product)
            .First(g => g.name == name);

    /// <summary>Puts the kitchen on the burger line for an order of these catalogue ids, as the level flow does.</summary>
    public void OrderBurgers(params int[] ids)
    {
        // The ids may be of other categories too. Categories come out in order of first appearance
        // without repeats: fries, burger, burger gives Fries, Burger. The kitchen's type is set to
        // Burger whatever the first category is, so a test that starts elsewhere must change it or
        // open the category itself.
        gm.productsInOrder = ids.ToList();
        run.categories = ids.Select(id => holder.GetProduct(id)!.productType).Distinct().ToList();
        run.currentCategory = 0;
        kitchen.currentProductType = ProductType.Burger;
        kitchen.controllable = false;
        kitchen.spawnable = false;
    }

    public void Step(int frames = 1)
    {
        // Frames are stepped one at a time at the fixed length, not as one long step, so per-frame
        // logic runs as often as it would in play.
        for (var i = 0; i < frames; i++) world.Step(Frame);
    }

    /// <summary>
    /// Time is rounded to whole frames: 0.25 s becomes 15 steps and 0.4 s becomes 24, while
    /// anything well under half a frame becomes none.
    /// </summary>
    public void Seconds(float s) => Step((int)MathF.Round(s / Frame));

    /// <summary>
    /// Sets the pointer and spends one frame on it. Repeated calls with down true make a hold or a
    /// drag, and a call with down false lets go.
    /// </summary>
    public void Touch(Vector2 screen, bool down)
    {
        world.Input.SetPointer(screen, down);
        Step();
    }

    /// <summary>Where a world point shows on the screen.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        // The parameter hides the field of the same name, hence the explicit this. The depth in Z
        // is dropped, as touches need only X and Y.
        var p = this.world.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public List<string> EventNames() => analytics.events.Select(e => e.Name).ToList();

    // ------------------------------------------------------------------ the plain station

    private static void BuildStation(World w, GameManager gm, Mechanics m)
    {
        var b = w.CreateObject("BurgerLine").AddComponent<BurgerStation>();
        b.kitchen = m;
        b.game = gm;
        // From here on StationFor finds the burger line. No other category gets a station, so
        // tests of other categories register their own.
        m.Register(ProductType.Burger, b);

        var camera = w.CreateObject("Main Camera");
        camera.tag = "MainCamera";
        camera.AddComponent<Camera>();
        // From 1.2 above and 1.3 behind, the board lies about 42.7 degrees below the horizontal.
        // The 40 degree tilt therefore shows it close to the middle of the screen, where the
        // touches are aimed.
        camera.transform.position = Board + new Vector3(0f, 1.2f, -1.3f);
        camera.transform.rotation = Quaternion.CreateFromYawPitchRoll(0f, 40f * MathF.PI / 180f, 0f);

        var board = w.CreateObject("Board");
        // The box is 0.1 high and its centre is 0.05 below the board point, so its upper face lies
        // exactly at the height of that point.
        board.transform.position = Board - new Vector3(0f, 0.05f, 0f);
        board.AddComponent<BoxCollider>().size = new Vector3(1.25f, 0.1f, 0.95f);

        b.burgerSpawnPoint = Marker(w, "BurgerSpawnPoint", Board + new Vector3(0f, 0.5f, 0f));
        b.spawnPoint = Marker(w, "SpawnPoint", Board);
        b.otherGridObjects = Marker(w, "OtherGridObjects", new Vector3(Board.X, 0f, Board.Z));
        gm.extrasSpawnPoint = Marker(w, "ExtrasSpawnPoint", new Vector3(11.55f, 2.2f, -1.95f));
        // Twelve places in three rows of four: the remainder picks the column and the whole
        // division picks the row. Place 5 is column 1 of row 1, at X 14.75 and Z -4.55. The run
        // must exist by now, since its list is filled here.
        for (var i = 0; i < 12; i++)
            m.Run!.servingPlaces.Add(new Vector3(13.9f + 0.85f * (i % 4), RestaurantLayout.FrontCounterTop, -5.15f + 0.6f * (i / 4)));

        // A wide slab only 0.02 thick, from 0.01 to 0.03 above the board, and far larger than the
        // board so that a drag leaving the board still lies over it.
        b.hiddenBurgerCollider = Hidden(w, "HiddenBurgerCollider", Board + new Vector3(0f, 0.02f, 0f), new Vector3(6f, 0.02f, 4f));
        // Both triggers start at board height, because each centre is raised by half the box's
        // height: this one reaches 0.6 up and the sauce zone 0.8.
        b.burgerTrigger = Hidden(w, "BurgerTrigger", Board + new Vector3(0f, 0.3f, 0f), new Vector3(0.3f, 0.6f, 0.3f), trigger: true);
        b.sauceZone = Hidden(w, "SauceZone", Board + new Vector3(0f, 0.4f, 0f), new Vector3(0.5f, 0.8f, 0.5f), trigger: true);
        b.sauceZone.tag = "SauceZone";
        // Bits 0 and 8 give a mask of 257, so objects on other layers are left out; the sauce mask
        // below has each bit set and takes all layers.
        m.objectLayerMask = (1 << 0) | (1 << 8);
        m.sauceLayerMask = ~0;
        m.burgerIndicator = Marker(w, "BurgerIndicator", Board);
        m.burgerIndicator.gameObject.SetActive(false);
        m.newIndicator = Marker(w, "NewIndicator", Board);
        m.newIndicator.gameObject.SetActive(false);

        var canvas = UiFactory.CreateCanvas(w, "KitchenCanvas", 5).transform;
        m.indicatorImage = Img(canvas, "IndicatorImage");
        m.indicatorImage.type = ImageType.Filled;
        m.indicatorImage.fillMethod = FillMethod.Radial360;
        m.indicatorImage.fillAmount = 0f;

        var burgerCanvas = UiFactory.CreateStretch(canvas, "BurgerCanvas").gameObject;
        b.burgerCanvas = burgerCanvas;
        b.burgersPanel = UiFactory.CreateRect(burgerCanvas.transform, "BurgersPanel", new Vector2(0, 300), new Vector2(1000, 300), new Vector2(0.5f, 0f)).gameObject;
        var content = UiFactory.CreateStretch(b.burgersPanel.transform, "Content");
        content.gameObject.AddComponent<Image>();
        content.gameObject.AddComponent<ImageChecker>();
        b.burgerCanvasContent = content.gameObject;
        // A cell's place in the array is also its place in the row, so an index names the same
        // cell in code and on the screen.
        for (var i = 0; i < 6; i++) b.gridElements[i] = Cell(content.transform, i);
        b.burgerCanvasSlider = UiFactory.CreateRect(b.burgersPanel.transform, "Slider", new Vector2(0, -160), new Vector2(800, 20)).gameObject;
        b.saucesPanel = UiFactory.CreateRect(burgerCanvas.transform, "SaucesPanel", new Vector2(0, 300), new Vector2(1000, 300), new Vector2(0.5f, 0f)).gameObject;
        b.saucesPanel.SetActive(false);
        b.burgersButton = UiFactory.CreateButton(burgerCanvas.transform, "BurgersButton", "Burger", null).gameObject;
        b.burgersButton.SetActive(false);
        b.saucesButton = UiFactory.CreateButton(burgerCanvas.transform, "SaucesButton", "Sauces", null).gameObject;
        b.saucesButton.SetActive(false);
        b.targetProductImage = Img(burgerCanvas.transform, "TargetProduct");
        burgerCanvas.SetActive(false);

        b.burgersTutorial2 = Hidden(w, "BurgersTutorial2");
        b.sauceTutorial = Hidden(w, "SauceTutorial");
        gm.tutorialCanvas = w.CreateObject("TutorialCanvas");

        b.satisfiedEmoji = AnimatorWith(w, "SatisfiedEmoji", "PreparingEmojis");
        b.angryEmoji = AnimatorWith(w, "AngryEmoji", "PreparingEmojis");
        b.burgerProgression = AnimatorWith(w, "BurgerProgression", "Show");
        b.burgerProgression.gameObject.SetActive(false);
        b.progressionBarFill = Img(canvas, "ProgressionFill");
        b.progressionBarFill.type = ImageType.Filled;
        b.progressionBarFill.fillAmount = 0f;
        b.stripes = Img(canvas, "Stripes");
        for (var i = 0; i < 3; i++) b.stars[i] = AnimatorWith(w, "Star" + i, "Fill", "Reset");

        // The values come back in ascending order, so a kind's number is also its place in the
        // array as long as the numbers run from zero without gaps. Sauces are chosen by that
        // number.
        var sauceKinds = Enum.GetValues<SauceType>();
        m.sauces = sauceKinds.Select(k =>
        {
            var bottle = new GameObject(k + " Bottle");
            new GameObject("Nozzle").transform.SetParent(bottle.transform, false);
            // The nozzle is the bottle's first and only child, 0.2 below its origin. A child added
            // ahead of it would be moved in its place.
            bottle.transform.GetChild(0).localPosition = new Vector3(0f, -0.2f, 0f);
            return (GameObject?)bottle;
        }).ToArray();
        b.ketchupHologram = HologramTemplate("KetchupHologram");
        b.mayonnaiseHologram = HologramTemplate("MayonnaiseHologram");

        // Gathers the pieces of all burgers once each. Distinct drops a template that several
        // recipes share, so a patty used by three burgers is listed a single time.
        b.burgerIngredients = GameDataHolder.Of(w)!.productDatabase.OfType<BurgerData>()
            .SelectMany(b => b.product!.GetComponent<Product>()!.product).Distinct().ToList();
    }

    // Stand-ins heaped in the middle of the screen: they must not catch the touches aimed at the burger there.
    private static Image Img(Transform parent, string name)
    {
        var image = UiFactory.CreateImage(parent, name, null, Color.White, Vector2.Zero, new Vector2(100, 100));
        image.raycastTarget = false;
        return image;
    }

    private static Text Txt(Transform parent, string name) =>
        UiFactory.CreateText(parent, name, "", 28, Color.Black, Vector2.Zero, new Vector2(140, 40), TextAnchor.MiddleCenter);

    private static Transform Marker(World w, string name, Vector3 position)
    {
        var go = w.CreateObject(name);
        go.transform.position = position;
        return go.transform;
    }

    /// <summary>
    /// Without a size the object gets no collider, and without a position it stays where it was
    /// created. It is switched off last and returned, so callers can still set its tag.
    /// </summary>
    private static GameObject Hidden(World w, string name, Vector3? position = null, Vector3? size = null, bool trigger = false)
    {
        var go = w.CreateObject(name);
        if (position is { } p) go.transform.position = p;
        if (size is { } s)
        {
            var box = go.AddComponent<BoxCollider>();
            box.size = s;
            box.isTrigger = trigger;
        }
        go.SetActive(false);
        return go;
    }

    private static Animator AnimatorWith(World w, string name, params string[] states)
    {
        var animator = w.CreateObject(name).AddComponent<Animator>();
        // Each name becomes a state of its own with a pop clip, so code that plays a state by name
        // needs that exact name in the list.
        foreach (var s in states) animator.AddState(Clips.Pop(s));
        return animator;
    }

    private static GridElement Cell(Transform parent, int index)
    {
        // Centres lie 168 apart, from -420 for cell 0 to 420 for cell 5. With cells 150 wide this
        // leaves gaps of 18 and keeps the row, 990 across, inside the panel's 1000.
        var rt = UiFactory.CreateRect(parent, "Cell" + index, new Vector2(-420 + 168 * index, 0), new Vector2(150, 220));
        var cell = rt.gameObject.AddComponent<GridElement>();
        rt.gameObject.AddComponent<Image>();
        rt.gameObject.AddComponent<Button>();
        UiFactory.CreateStretch(rt.transform, "Content");
        cell.gridImage = Img(rt.transform, "Icon");
        cell.gridName = Txt(rt.transform, "Name");
        var label = UiFactory.CreateStretch(rt.transform, "MiniGameLabel");
        cell.miniGameLabel = label.gameObject;
        cell.miniGameLabelText = Txt(label.transform, "Text");
        cell.miniGameCostText = Txt(label.transform, "Cost");
        cell.rewardedIcon = Img(rt.transform, "Rewarded");
        cell.miniGameBorder = Img(rt.transform, "Border").gameObject;
        cell.arrow = UiFactory.CreateStretch(rt.transform, "Arrow").gameObject;
        // The mini-game and reward marks start hidden, so a cell shows just its icon and name
        // until something turns the others on.
        foreach (var o in new[] { cell.miniGameLabel, cell.rewardedIcon.gameObject, cell.miniGameBorder, cell.arrow }) o.SetActive(false);
        return cell;
    }

    private static GameObject HologramTemplate(string name)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Primitives.Cylinder(0.12f, 0.12f, 0.04f);
        // An alpha of 0.3 needs the transparent blend mode to let the burger show through.
        r.sharedMaterial = new Material(name, new Color(1f, 0.2f, 0.2f, 0.3f)) { blendMode = BlendMode.Transparent };
        return go;
    }
}
