/*
 * Runs the installed game without a display, feeding it a saved record and a seed, then stepping
 * time and tapping controls by name. The nested Game class covers the tests that play through the
 * menu and the ordering pages: it stores the record, installs the scene and turns taps into
 * pointer input. Tests that need a remote value or their own level settings build the world
 * themselves, and the log test uses TestGame. Checks read the live managers through their static
 * instances, so each test must launch its game before touching them.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game;

/// <summary>A level of the real game, headless: from the menu through the counter to the first station.</summary>
public class LevelFlowTests
{
    private const float Frame = 1f / 60f;

    private sealed class Game
    {
        public readonly World world;
        public readonly MemoryPreferenceStore prefs = new();

        /// <summary>
        /// The record has to be in the store before Install, because the game reads its saved level
        /// from there. The short run afterwards lets the scene start before a test taps anything.
        /// </summary>
        public Game(int seed, string record)
        {
            world = new World(seed) { RethrowExceptions = true };
            prefs.SetString("EnterGameSavePath", record);
            SnacklineGame.Install(world, new GameServices { prefs = prefs });
            Seconds(0.2f);
        }

        public GameManager gm => GameManager.Instance!;
        public OrderingPanel panel => OrderingPanel.Instance!;
        public Customers customers => Customers.Instance!;

        public void Seconds(float s)
        {
            // Rounding keeps the step count right when the division lands just under a whole
            // number: 0.2 s must give 12 steps, and a plain cast could give 11.
            for (var i = 0; i < (int)MathF.Round(s / Frame); i++) world.Step(Frame);
        }

        /// <summary>
        /// Press and release each get their own step, so the interface sees the pointer go down and
        /// then up. A control that is not on screen fails here, by name, instead of as a tap that
        /// does nothing.
        /// </summary>
        public void Tap(string name)
        {
            Assert.True(world.Ui.TryGetScreenRect(name, out var rect), $"'{name}' is not on screen");
            world.Input.SetPointer(rect.center, true);
            world.Step(Frame);
            world.Input.SetPointer(rect.center, false);
            world.Step(Frame);
        }
    }

    [Theory]
    [InlineData(1, """{"level":1}""")]
    [InlineData(11, """{"level":9,"playCount":8,"unlockedProducts":[1,2,12,11,8],"unlockedProductTypes":[0,1,2]}""")]
    [InlineData(23, """{"level":9,"playCount":8,"unlockedProducts":[1,2,12,11,8],"unlockedProductTypes":[0,1,2]}""")]
    public void The_player_rebuilds_the_order_and_the_camera_reaches_the_first_station(int seed, string record)
    {
        var g = new Game(seed, record);
        g.Tap("PlayButton");
        g.Seconds(2f);

        var order = g.customers.customer!.order;
        Assert.NotEmpty(order);
        var holder = GameDataHolder.Instance!;
        var pages = g.gm._currentOrderTypes;
        // Distinct keeps the order of first appearance, so the pages must follow the categories as
        // the customer's order first mentions them.
        Assert.Equal(order.Select(id => holder.GetProduct(id)!.productType).Distinct(), pages);

        foreach (var page in pages)
        {
            // Products are tapped page by page, each page offering its own category. An id that
            // occurs twice in the order is tapped once for each time the generated list holds it.
            foreach (var id in ProductUtility.GenerateProductIdListWithProductType(order, page))
                g.Tap(holder.GetProduct(id)!.name);
            g.Tap("NextButton");
            g.Seconds(0.3f);
        }
        g.Seconds(1.5f);

        // These compare whole sequences, so a product in the wrong place or a missing duplicate
        // fails just as a wrong product does.
        Assert.Equal(order, g.gm.productsInOrder);
        Assert.Equal(pages, g.gm.Run!.categories);
        var station = g.gm.cameraController!.FindCamera(pages[0])!;
        Assert.True(Vector3.Distance(station.position, g.world.MainCamera!.transform.position) < 1e-3f,
            $"camera at {g.world.MainCamera!.transform.position}, station marker at {station.position}");
    }

    [Fact]
    public void Next_stays_locked_until_the_page_has_a_product_and_back_from_the_second_page_locks_back()
    {
        var g = new Game(11, """{"level":9,"unlockedProducts":[1,12,8],"unlockedProductTypes":[0,1,2]}""");
        g.Tap("PlayButton");
        g.Seconds(2f);
        var gm = g.gm;
        var ui = UIManager.Instance!;
        Assert.False(g.panel.nextButtonStatus);
        var before = gm.currentStep;
        // Tapping a locked button is allowed; the step number staying the same is what shows that
        // the lock holds.
        g.Tap("NextButton");
        Assert.Equal(before, gm.currentStep);

        var firstId = ProductUtility.GenerateProductIdListWithProductType(g.customers.customer!.order, gm._currentOrderTypes[0])[0];
        g.Tap(GameDataHolder.Instance!.GetProduct(firstId)!.name);
        Assert.True(g.panel.nextButtonStatus);
        // An order with a single category has no second page, and the remaining checks would not
        // apply to it.
        if (gm._currentOrderTypes.Count < 2) return;

        g.Tap("NextButton");
        Assert.Equal(1, gm.currentStep);
        Assert.False(g.panel.nextButtonStatus);
        Assert.True(ui.previousPanelButton!.interactable);
        Assert.False(ui.nextPanelButton!.interactable);

        g.Tap("BackButton");
        Assert.Equal(0, gm.currentStep);
        Assert.False(ui.previousPanelButton.interactable);
        // The first page still holds its pick, so coming back finds Next open at once while Back
        // has nowhere left to go.
        Assert.True(ui.nextPanelButton.interactable);
    }

    [Fact]
    public void The_twelfth_product_tapped_in_the_scene_takes_the_order_to_the_kitchen()
    {
        // No stand-ins: the panel reaches the level flow's hand-over by itself.
        var g = new Game(1, """{"level":1}""");
        g.Tap("PlayButton");
        g.Seconds(2f);
        var hint = OrderDisplay.Instance!.orderingTutorial!;
        var name = GameDataHolder.Instance!.GetProduct(g.customers.customer!.order[0])!.name;
        Assert.True(hint.activeSelf);

        g.Tap(name);
        // The first right pick has shown the way: the hint goes.
        Assert.False(hint.activeSelf);
        var tv = GameManager.Instance!.tv!;
        // One tap came before the loop and one follows it, so the loop makes the limit minus two.
        // With a limit of twelve that is 1 + 10 + 1, and the TV is checked while eleven are in.
        for (var i = 1; i < OrderingPanel.KitchenProductLimit - 1; i++) g.Tap(name);
        Assert.False(tv.activeSelf);
        g.Tap(name);

        Assert.Equal(OrderingPanel.KitchenProductLimit, g.panel.orderedProductCount);
        // The burger line has laid out its burger: the TV is up for the station.
        Assert.True(tv.activeSelf);
    }

    [Theory]
    [InlineData(3, 0, 2, 0f)]
    [InlineData(4, 1, 2, 0.5f)]
    [InlineData(5, 2, 3, 0.6667f)]
    // Failed plays keep the level but count towards the category: the bar follows the plays.
    [InlineData(3, 1, 2, 0.5f)]
    [InlineData(4, 0, 2, 0f)]
    // A remote interval lowered below the plays already made: full, the next play opens it.
    [InlineData(6, 3, 2, 1f)]
    public void The_menu_indicator_fills_towards_the_next_category(int level, int counter, int interval, float fill)
    {
        // Built without the Game helper because the interval has to come from a remote config
        // handed to Install. The expected fill is counter divided by interval, capped at one: 2 of
        // 3 gives 0.6667, and 3 of 2 gives 1.
        var world = new World(1) { RethrowExceptions = true };
        var prefs = new MemoryPreferenceStore();
        prefs.SetString("EnterGameSavePath", $$"""{"level":{{level}},"categoryUnlockCounter":{{counter}}}""");
        SnacklineGame.Install(world, new GameServices { prefs = prefs, remote = new FixedRemote(("category_unlock_interval", interval)) });
        for (var i = 0; i < 5; i++) world.Step(Frame);
        Assert.Equal(fill, GameManager.Instance!.categoryProgressBar!.fillAmount, 4);
    }

    [Fact]
    public void With_seven_categories_the_indicator_is_hidden()
    {
        var g = new Game(1, """{"level":20,"unlockedProductTypes":[0,1,2,3,4,5,6]}""");
        Assert.False(g.gm.categoryIndicator!.activeSelf);
    }

    [Fact]
    public void The_later_of_two_designed_settings_for_a_level_wins()
    {
        var world = new World(1) { RethrowExceptions = true };
        var prefs = new MemoryPreferenceStore();
        prefs.SetString("EnterGameSavePath", """{"level":6}""");
        SnacklineGame.Install(world, new GameServices { prefs = prefs });
        // The settings are swapped after Install, which creates the holder, and before the first
        // step, so that the level starts with these. Levels 6, 7 and 6 put a different level
        // between the two rivals.
        GameDataHolder.Instance!.gridSettings =
        [
            new DesignedGridSetting { level = 6, productsInOrder = [1] },
            new DesignedGridSetting { level = 7, productsInOrder = [2] },
            new DesignedGridSetting { level = 6, productsInOrder = [2, 1], miniGames = [new MiniGameSetting { rewarded = true }] },
        ];
        for (var i = 0; i < 4; i++) world.Step(Frame);
        var gm = GameManager.Instance!;
        Assert.True(gm.designedLevel);
        Assert.Equal([2, 1], gm.designedGrid!.productsInOrder);
        // Of the three entries, the last is the one with a rewarded mini-game, so the bonus flag
        // confirms which entry was applied.
        Assert.True(gm.ingredientBonus);
    }

    [Fact]
    public void A_warning_repeated_all_level_long_is_written_once_and_counted_when_the_next_level_opens()
    {
        var game = TestGame.Launch();
        game.StepUntil(() => game.analytics.initialised == 1, 1f, "the level's scene starting");
        const string warning = "ordering: product 999 is not in the catalogue; not added";
        for (var i = 0; i < 300; i++)
        {
            // The same unknown product is added 300 times: the first warning is written and the
            // other 299 are held back as a count, which appears once the scene restarts.
            OrderingPanel.Instance!.AddProduct(999);
            game.Step();
        }
        Assert.Single(game.log.Lines, l => l.Message == warning);

        DataManager.Instance!.RestartScene();
        game.StepUntil(() => game.analytics.initialised == 2, 2f, "the next level's scene starting");
        Assert.Contains((LogLevel.Warning, "repeated 299 more time(s): " + warning), game.log.Lines);
        OrderingPanel.Instance!.AddProduct(999);
        // The restart also lets the warning be written afresh, making two. The summary line has a
        // prefix, so this exact comparison does not count it.
        Assert.Equal(2, game.log.Lines.Count(l => l.Message == warning));
    }

    private sealed class FixedRemote(params (string Key, int Value)[] ints) : IRemoteConfig
    {
        /// <summary>
        /// A missing key makes FirstOrDefault return a tuple whose Key is null, and the default is
        /// used. Testing the key and not the value means a configured zero would still be returned.
        /// </summary>
        public int GetInt(string key, int defaultValue) => ints.FirstOrDefault(i => i.Key == key) is { Key: not null } v ? v.Value : defaultValue;
        public bool GetBool(string key, bool defaultValue) => defaultValue;
        public float GetFloat(string key, float defaultValue) => defaultValue;
        public string GetString(string key, string defaultValue) => defaultValue;
    }
}
