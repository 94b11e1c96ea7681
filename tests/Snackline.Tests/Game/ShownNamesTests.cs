/*
 * Drives the translation of names at three depths: GameTexts.Name against a hand-made table,
 * NameTable.Load against broken files, and the running game at the counter and at the burger
 * station. The two scene tests gather every shown text into one tuple through a local function,
 * switch the language and compare the tuple again. No step runs between switch and comparison, so
 * the texts must be replaced during the SetLanguage call. Afterwards they check that object names,
 * analytics values and the target piece still carry the English name.
 */
using System.Numerics;
using Snackline.Desktop.Autoplay;
using Snackline.Engine;
using Snackline.Game;
using Snackline.Tests.Game.Kitchen;

namespace Snackline.Tests.Game;

/// <summary>
/// Product, sauce and piece names as the player reads them: from the language's names table, English when it lacks
/// one, reworded where they show when the language changes, while the data keeps the English names.
/// </summary>
public class ShownNamesTests
{
    /// <summary>
    /// The table list is indexed by language: 0, English, has null because the names are already
    /// English, and 1 has the table built from the given pairs. The log sink is attached first so
    /// that it also catches lines written while the database is set up.
    /// </summary>
    private static (World world, MemoryLogSink log) WorldWithNames(int language, params (string english, string shown)[] names)
    {
        var world = new World { RethrowExceptions = true };
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        world.SetService(new GameServices { settings = { language = language } });
        var table = new NameTable();
        foreach (var (english, shown) in names) table.names[english] = shown;
        world.CreateObject("Texts").AddComponent(new TextDatabase { nameTables = [null, table] });
        return (world, log);
    }

    /// <summary>
    /// The empty name is a case of its own: it comes back empty and is not reported as missing.
    /// English logs nothing either, although it has no table.
    /// </summary>
    [Theory]
    [InlineData(1, "Cola", "Refresco de cola", false)]
    // A name the table lacks shows in English, said once however often it is asked for.
    [InlineData(1, "Fizzy Pop", "Fizzy Pop", true)]
    [InlineData(0, "Cola", "Cola", false)]
    [InlineData(1, "", "", false)]
    public void A_name_shows_in_the_selected_language_and_a_missing_one_in_English_with_one_log_line(int language, string english, string shown, bool logged)
    {
        var (world, log) = WorldWithNames(language, ("Cola", "Refresco de cola"));

        // Asking three times is what shows that a missing name is logged once and not on each
        // request.
        for (var i = 0; i < 3; i++) Assert.Equal(shown, GameTexts.Name(world, english));

        // Only lines that begin with "names:" count, so anything else written to the log cannot
        // upset the number.
        var lines = log.Lines.Where(l => l.Message.StartsWith("names:", StringComparison.Ordinal)).ToList();
        Assert.Equal(logged ? 1 : 0, lines.Count);
        if (logged) Assert.Contains("'Fizzy Pop'", lines[0].Message);
    }

    [Fact]
    public void Without_text_tables_in_the_scene_a_name_shows_as_the_catalogue_has_it()
    {
        var world = new World { RethrowExceptions = true };
        Assert.Equal("Cola", GameTexts.Name(world, "Cola"));
    }

    /// <summary>
    /// A file that cannot be used as a whole, because it is broken, has a list where the names
    /// should be, or does not exist, is an error and yields an empty table. One entry of the wrong
    /// type, here the number 3, is only a warning, and "Latte" next to it survives.
    /// </summary>
    [Theory]
    [InlineData("{ not json", null, LogLevel.Error)]
    [InlineData("""{"names": ["Cola"]}""", null, LogLevel.Error)]
    [InlineData(null, null, LogLevel.Error)]
    // A bad entry is left out; the others still show.
    [InlineData("""{"names": {"Cola": 3, "Latte": "Café con leche"}}""", "Café con leche", LogLevel.Warning)]
    public void A_bad_names_file_leaves_the_names_English_and_says_so(string? content, string? latte, LogLevel level)
    {
        var path = Path.Combine(Path.GetTempPath(), $"snackline-names-{Guid.NewGuid():N}.json");
        if (content != null) File.WriteAllText(path, content);
        var sink = new MemoryLogSink();
        var log = new GameLog();
        log.AddSink(sink);
        try
        {
            var table = NameTable.Load(path, log);
            Assert.Null(table.Get("Cola"));
            Assert.Equal(latte, table.Get("Latte"));
            Assert.Contains(sink.Lines, l => l.Level == level);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Cards, order nodes and TV nodes keep their text on the first child, so this fails on a node
    /// whose children are in another order.
    /// </summary>
    private static Text Label(GameObject node) => node.transform.GetChild(0).gameObject.GetComponent<Text>()!;

    [Fact]
    public void A_language_switch_at_the_counter_rewords_the_page_title_the_cards_the_order_nodes_and_the_receipt_and_the_data_stays_English()
    {
        var world = new World(5) { RethrowExceptions = true };
        var analytics = new RecordingAnalytics();
        var prefs = new MemoryPreferenceStore();
        // The save has to be in the store before Install, which is given that store and starts the
        // game from it.
        prefs.SetString(SaveManager.DefaultSavePath, """{"level":2}""");
        SnacklineGame.Install(world, new GameServices { prefs = prefs, analytics = analytics });
        var pilot = new BurgerPilot(world);
        pilot.Seconds(0.5f);
        Assert.True(pilot.Play());
        pilot.Seconds(1.5f);

        var ordered = Customers.Instance!.customer!.order[0];
        var product = GameDataHolder.Instance!.GetProduct(ordered)!;
        // The expected texts below are written for this one product, so a change in what the first
        // customer orders should stop the test here, with a clear reason.
        Assert.Equal("Classic Burger", product.name);
        var panel = OrderingPanel.Of(world)!;
        // Adding and then removing the product leaves two receipt lines, one for each action. The
        // second is a sentence built around the name, which English ends with "removed." and
        // Spanish with ": quitado.", so a switch has to rebuild the line, not just swap the name.
        panel.AddProduct(ordered);
        panel.RemoveProduct(ordered);
        var card = UIManager.Of(world)!.FindOrderingButton(ordered)!.gameObject;
        var display = OrderDisplay.Of(world)!;
        var node = display.FindPopupNode(ordered)!.gameObject;
        var title = UIManager.Of(world)!.orderTitleText!;
        (string title, string card, string node, string receipt, string paper) Shown() =>
            (title.text, Label(card).text, Label(node).text, string.Join("|", display.receipt), display.receiptText!.text);

        Assert.Equal(("Burgers", "Classic Burger", "Classic Burger", "Classic Burger|Classic Burger removed.", "Classic Burger\nClassic Burger removed."), Shown());
        GameTexts.SetLanguage(world, "es");
        Assert.Equal(("Hamburguesas", "Hamburguesa clásica", "Hamburguesa clásica", "Hamburguesa clásica|Hamburguesa clásica: quitado.",
            "Hamburguesa clásica\nHamburguesa clásica: quitado."), Shown());
        // Switching back shows that the English text is made again from the data, not lost when
        // the Spanish one replaced it.
        GameTexts.SetLanguage(world, "en");
        Assert.Equal(("Burgers", "Classic Burger", "Classic Burger", "Classic Burger|Classic Burger removed.", "Classic Burger\nClassic Burger removed."), Shown());

        // What is reported and kept is the catalogue's name, whatever the language.
        Assert.Equal("Classic Burger", card.name);
        // An event may have no parameters, so null counts as an empty list.
        var values = analytics.events.SelectMany(e => e.Params ?? []).ToList();
        Assert.Contains(values, p => p.name == AnalyticsParams.ItemName && Equals(p.value, "Classic Burger"));
        Assert.DoesNotContain(values, p => Equals(p.value, "Hamburguesa clásica"));
    }

    [Fact]
    public void At_the_burger_station_the_TV_the_cells_and_the_bonus_mark_speak_the_language_and_follow_a_switch()
    {
        var k = new KitchenFixture();
        // Spanish is chosen before the burger is ordered, so the first comparison covers texts
        // created in that language and the second covers texts reworded by a switch.
        TextDatabase.Instance!.SetLanguage(1);
        GridKit.Designed(k, new DesignedGridSetting { level = 5, productsInOrder = [1], miniGames = [GridKit.Lock(k, "Tomato", MiniGameType.TomatoCutting, rewarded: true)] });
        var burger = k.BurgerWith("Patty", "Lettuce", "Tomato", "Bread").WithSauces(SauceType.Ketchup);
        k.world.Find("OrderingPanel")?.SetActive(false);
        k.OrderBurgers(burger.idKey);
        k.gm.StartCoroutine(k.burger.SpawnBurger(0.5f));
        // Runs slightly longer than the 0.5 passed to SpawnBurger, so the TV and the grid are
        // filled when they are read.
        k.Seconds(0.6f);

        var cells = k.burger.gridElements.Where(c => c!.gameObject.activeSelf).ToList();
        var tomato = GridKit.CellOf(k, "Tomato");
        (string title, string lines, string cells, string bonus) Shown() =>
            (k.gm.tvLabel!.text, string.Join(",", k.gm.burgerTvNodes.Select(n => Label(n.gameObject).text)),
                string.Join(",", cells.Select(c => c!.gridName!.text).Order()), tomato.miniGameCostText!.text);

        Assert.Equal(("Hamburguesa clásica", "Pan de arriba,Tomate,Lechuga,Carne,Kétchup", "Carne,Lechuga,Pan de arriba,Tomate", "+50 $"), Shown());
        GameTexts.SetLanguage(k.world, "en");
        Assert.Equal(("Classic Burger", "Top Bun,Tomato,Lettuce,Patty,Ketchup", "Lettuce,Patty,Tomato,Top Bun", "+$50"), Shown());
        // The pieces keep their names: the line and the judging find them by those.
        Assert.Equal("Patty", k.burger.targetProduct!.name);
        // No line about a missing name means that the shipped table covers each name shown here.
        Assert.DoesNotContain(k.log.Lines, l => l.Message.StartsWith("names:", StringComparison.Ordinal));
    }
}
