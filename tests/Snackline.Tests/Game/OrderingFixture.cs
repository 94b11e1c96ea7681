using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game;

/// <summary>
/// The counter without the restaurant: the real bootstrap (record, save manager), a small catalogue, and a
/// scene holding the game controller, the kitchen controller and everything the ordering builder makes.
/// The customer's order, the hand-over to the kitchen and the panel navigation are stand-ins the test reads.
/// </summary>
internal sealed class OrderingFixture
{
    /// <summary>Six burgers, two fries, two drinks; ids from 1 in this order.</summary>
    public static readonly (string Name, ProductType Type)[] SmallCatalogue =
    [
        ("Classic Burger", ProductType.Burger), ("Cheeseburger", ProductType.Burger), ("Double Stack", ProductType.Burger),
        ("Chicken Burger", ProductType.Burger), ("Veggie Burger", ProductType.Burger), ("Bacon Burger", ProductType.Burger),
        ("Fries", ProductType.Fries), ("Onion Rings", ProductType.Fries),
        ("Cola", ProductType.Drink), ("Lemonade", ProductType.Drink),
    ];

    public readonly World world = new() { RethrowExceptions = true };
    public readonly MemoryLogSink log = new();
    public readonly RecordingAnalytics analytics = new();
    public readonly RecordingHaptics haptics = new();
    public readonly FakeRemote remote = new();
    public readonly GameDataHolder holder;
    public readonly List<int> order = new();
    public readonly List<ProductType> kitchenCalls = new();
    public readonly List<int> stepCalls = new();

    public GameManager gm => GameManager.Instance!;
    public OrderingPanel panel => OrderingPanel.Instance!;
    public OrderDisplay display => OrderDisplay.Instance!;
    public UIManager ui => UIManager.Instance!;
    public Mechanics kitchen => Mechanics.Instance!;
    public BurgerStation burger => kitchen.Burger!;
    public KitchenRun run => kitchen.Run!;

    public OrderingFixture(int[] owned, (string Name, ProductType Type)[]? catalogue = null, int vibration = 1,
        Action<FakeRemote>? tune = null, Action<World>? extraScene = null)
    {
        world.Log.AddSink(log);
        tune?.Invoke(remote);
        holder = new GameDataHolder { productDatabase = Catalogue(catalogue ?? SmallCatalogue) };
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(SaveManager.DefaultSavePath,
            $$"""{"level":3,"vibration":{{vibration}},"unlockedProducts":[{{string.Join(",", owned)}}]}""");
        world.SetService(new GameServices { prefs = prefs, remote = remote, analytics = analytics, gameAnalytics = analytics, attribution = analytics, haptics = haptics });
        world.Scenes.Register(SnacklineGame.BootstrapScene, 0, w =>
        {
            // Ours first: the bootstrap then keeps the catalogue it finds instead of loading the game's.
            w.CreateObject("Catalogue").AddComponent(holder);
            BootstrapSceneBuilder.Build(w);
        });
        world.Scenes.Register(SnacklineGame.GameScene, 1, w =>
        {
            var gmObject = w.CreateObject("GameManager");
            var gm = new GameManager();
            var kitchen = w.CreateObject("Kitchen").AddComponent<Mechanics>();
            // A bare burger station: the TV's checklist follows what goes on its burger.
            kitchen.Register(ProductType.Burger, kitchen.gameObject.AddComponent<BurgerStation>());
            OrderingSceneBuilder.Build(w, gm);
            extraScene?.Invoke(w);
            gmObject.AddComponent(gm);
        });
        world.Scenes.LoadImmediately(SnacklineGame.BootstrapScene);
        Step(2);
    }

    public static ProductData[] Catalogue((string Name, ProductType Type)[] entries) =>
        entries.Select((e, i) => new ProductData
        {
            name = e.Name,
            idKey = i + 1,
            productType = e.Type,
            productUiImage = new Sprite { name = e.Name + " icon", shape = SpriteShape.Circle },
        }).ToArray();

    /// <summary>A level at the counter: the customer's order, its categories, the panel built and the first page shown.</summary>
    public OrderingFixture Begin(params int[] customerOrder)
    {
        order.Clear();
        order.AddRange(customerOrder);
        var g = gm;
        var p = panel;
        p.customerOrder = () => order;
        p.goToKitchen = kitchenCalls.Add;
        p.changeStep = value =>
        {
            stepCalls.Add(value);
            // What the flow does on a forward or back step, enough for the panel's own reactions.
            p.nextButtonStatus = false;
            g.currentStep += value;
        };
        g._currentOrderTypes = customerOrder.Select(id => holder.GetProduct(id)!.productType).Distinct().ToList();
        ui.Initialize();
        ui.UpdateOrderingMenuPanel(g._currentOrderTypes[0]);
        display.SetPopupText(0);
        Step();
        return this;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) world.Step(1f / 60f);
    }

    public void TapAt(Vector2 p)
    {
        world.Input.SetPointer(p, true);
        Step();
        world.Input.SetPointer(p, false);
        Step();
    }

    /// <summary>Taps the centre of the control of that name as the window shows it.</summary>
    public void Tap(string name)
    {
        Assert.True(world.Ui.TryGetScreenRect(name, out var rect), $"'{name}' is not on screen");
        TapAt(rect.center);
    }

    /// <summary>Taps a named child ("Add", "Remove") of a product's card.</summary>
    public void Tap(string product, string child)
    {
        var card = Card(product);
        var rt = card.transform.Find(child)!.gameObject.GetComponent<RectTransform>()!;
        TapAt(world.Ui.GetScreenRect(rt).center);
    }

    public GameObject Card(string product) =>
        ui._allMenuButtons.Single(b => b.name == product);

    public string CountOf(string product) =>
        Card(product).transform.Find("Count")!.GetChild(0).gameObject.GetComponent<Text>()!.text;

    public Button ButtonOf(string product, string? child = null)
    {
        var card = Card(product);
        var go = child == null ? card : card.transform.Find(child)!.gameObject;
        return go.GetComponent<Button>()!;
    }

    public List<string> EventNames() => analytics.events.Select(e => e.Name).ToList();

    public static string? Param(IReadOnlyList<AnalyticsParam>? ps, string name) =>
        ps?.FirstOrDefault(p => p.name == name).value as string;
}
