/*
 * Checks how DesignedLevelLoader turns the levels JSON into the grid settings kept on the
 * catalogue holder. Most tests pass JSON text through Load, which hands back the holder's settings
 * and a log that covers that call alone. The later ones read the shipped file, directly or through
 * the kitchen fixture, and check its content against the catalogue. The holder is shared and each
 * load replaces its grid settings, so a test must look at them before anything loads again.
 */
using System.Text.Json;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Kitchen;

public class DesignedLevelLoaderTests
{
    // One shipped catalogue for the whole class: the loader only reads it.
    private static readonly Lazy<LoadedCatalogue> Catalogue = new(LoadedCatalogue.Shipped);

    /// <summary>
    /// The log is new for each call, so a message found in it comes from this JSON; the returned
    /// levels are the shared holder's current array.
    /// </summary>
    private static (DesignedGridSetting[] levels, MemoryLogSink log) Load(string json)
    {
        var holder = Catalogue.Value.holder;
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        DesignedLevelLoader.Load(holder, json, log, "test.json");
        return (holder.gridSettings, sink);
    }

    /// <summary>
    /// Reads the recipe from the entry's product template, so its pieces can be compared by
    /// reference with what the loader stored. An unknown id fails with a null reference.
    /// </summary>
    private static Product Recipe(int id) => Catalogue.Value.holder.GetProduct(id)!.product!.GetComponent<Product>()!;

    /// <summary>
    /// The smallest level that loads: a level number of 1 or more and at least one catalogue id.
    /// </summary>
    private const string Good = """{ "level": 2, "productsInOrder": [1] }""";

    [Fact]
    public void A_level_is_read_with_its_order_locks_tutorial_and_offers()
    {
        // The pepperoni lock names a piece of product 27, which this level does not order. It
        // still loads without a warning, so ingredient names are looked up beyond the level's own
        // orders.
        var (levels, log) = Load("""
            { "levels": [
              { "level": 4, "productsInOrder": [8, 1, 1], "sortedProducts": true, "fittingGrid": true,
                "tutorialActive": true, "onboardingType": "Sauce", "rewardedItemId": 1,
                "miniGames": [
                  { "ingredient": "patty", "type": "MeatShaping", "rewarded": true },
                  { "ingredient": "bun_top", "type": "BreadCutting" },
                  { "ingredient": "pepperoni", "type": "UnlockBacon", "rewarded": true } ],
                "buyOptions": [ { "productId": 2, "rewarded": true } ] },
              { "level": 4, "productsInOrder": [2] }
            ] }
            """);

        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        // Both entries carry level number 4 and both are kept, in file order: the loader does not
        // merge or drop repeated numbers.
        Assert.Equal(2, levels.Length);
        var l = levels[0];
        Assert.Equal(4, l.level);
        // Order and repeats survive, so product 1 stays in the list twice.
        Assert.Equal([8, 1, 1], l.productsInOrder);
        Assert.True(l.sortedProducts);
        Assert.True(l.fittingGrid);
        Assert.True(l.tutorialActive);
        Assert.Equal(ProductType.Sauce, l.onboardingType);
        Assert.Equal(1, l.rewardedItemId);
        Assert.False(l.changeProduct);
        // Locks point at the very pieces the catalogue's recipes give, so the grid can find their cells.
        Assert.Collection(l.miniGames,
            m => Assert.Equal((Recipe(1).ingredients[0], MiniGameType.MeatShaping, true), (m.gridObject, m.type, m.rewarded)),
            m => Assert.Equal((Recipe(1).ingredients[^1], MiniGameType.BreadCutting, false), (m.gridObject, m.type, m.rewarded)),
            m => Assert.Equal((Recipe(27).ingredients.Single(g => g.name == "Pepperoni"), MiniGameType.UnlockBacon, true), (m.gridObject, m.type, m.rewarded)));
        // The offer's product id has been resolved to the catalogue entry itself, not kept as a
        // number.
        var offer = Assert.Single(l.buyOptions);
        Assert.Equal((2, true), (offer.products.Single().idKey, offer.rewarded));

        // The second entry gives only the two required fields, so it shows the defaults: switches
        // off, Burger as the onboarding type and -1 for no rewarded item.
        var plain = levels[1];
        Assert.Equal([2], plain.productsInOrder);
        Assert.Equal((false, false, false, ProductType.Burger, -1), (plain.sortedProducts, plain.fittingGrid, plain.tutorialActive, plain.onboardingType, plain.rewardedItemId));
        Assert.Empty(plain.miniGames);
    }

    /// <summary>
    /// The flag tells how much is lost. A fault in the level number, the order, a grid switch, the
    /// onboarding type or the rewarded item drops the whole level; a fault in a lock, an offer or
    /// the swap, or an unknown field, costs only that part. The "999" case is there because .NET
    /// enum parsing accepts numeric text even when no member has that value, so parsing alone would
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData("\"level 3\"", false, "entry #2 is not an object")]
    [InlineData("""{ "productsInOrder": [1] }""", false, "entry #2 has no whole \"level\"")]
    [InlineData("""{ "level": 0, "productsInOrder": [1] }""", false, "no whole \"level\" of 1 or more")]
    [InlineData("""{ "level": 3 }""", false, "level 3 has no \"productsInOrder\"")]
    [InlineData("""{ "level": 3, "productsInOrder": [] }""", false, "level 3 has no \"productsInOrder\"")]
    [InlineData("""{ "level": 3, "productsInOrder": [1, 999] }""", false, "orders 999, which is not a catalogue id")]
    [InlineData("""{ "level": 3, "productsInOrder": ["1"] }""", false, "which is not a catalogue id")]
    [InlineData("""{ "level": 3, "productsInOrder": [1], "fittingGrid": "yes" }""", false, "\"fittingGrid\" that is not true or false")]
    [InlineData("""{ "level": 3, "productsInOrder": [1], "onboardingType": "Salad" }""", false, "unknown \"onboardingType\"")]
    [InlineData("""{ "level": 3, "productsInOrder": [1], "onboardingType": "999" }""", false, "unknown \"onboardingType\"")]
    [InlineData("""{ "level": 3, "productsInOrder": [1], "rewardedItemId": "two" }""", false, "\"rewardedItemId\" that is not a whole number")]
    [InlineData("""{ "level": 3, "productsInOrder": [1], "miniGames": [{ "ingredient": "ketchup", "type": "MeatShaping" }] }""", true, "locks \"ketchup\", which is no ingredient")]
    [InlineData("""{ "level": 3, "productsInOrder": [1], "miniGames": [{ "ingredient": "patty", "type": "Juggling" }] }""", true, "unknown mini-game 'Juggling'")]
    [InlineData("""{ "level": 3, "productsInOrder": [1], "miniGames": [{ "ingredient": "patty", "type": "MeatShaping", "rewarded": 1 }] }""", true, "\"rewarded\" that is not true or false")]
    [InlineData("""{ "level": 3, "productsInOrder": [1], "miniGames": { "ingredient": "patty" } }""", true, "\"miniGames\" that is not a list")]
    [InlineData("""{ "level": 3, "productsInOrder": [1], "buyOptions": [{ "productId": 77 }] }""", true, "offers a product that is not in the catalogue")]
    [InlineData("""{ "level": 3, "productsInOrder": [1], "changeProduct": true }""", true, "asks for a product swap")]
    [InlineData("""{ "level": 3, "productsInOrder": [1], "fitingGrid": true }""", true, "unknown field \"fitingGrid\"")]
    public void A_broken_level_or_part_of_one_is_logged_and_left_out_while_the_others_load(string entry, bool levelKept, string message)
    {
        // The good level goes first, so the broken one is entry #2, the number the messages quote,
        // and loading must carry on past a fault.
        var (levels, log) = Load($$"""{ "levels": [ {{Good}}, {{entry}} ] }""");

        // On failure the logged messages are printed, which shows what the loader said instead.
        Assert.True(log.Contains(message), string.Join("\n", log.Lines.Select(l => l.Message)));
        Assert.Equal(levelKept ? 2 : 1, levels.Length);
        Assert.Equal(2, levels[0].level);
        // A kept level must come without its faulty part: a patty lock of type "Juggling" leaves
        // no locks, and the misspelt "fitingGrid" leaves fittingGrid false.
        if (levelKept)
        {
            Assert.Equal(3, levels[1].level);
            Assert.Empty(levels[1].miniGames);
            Assert.Empty(levels[1].buyOptions);
            Assert.False(levels[1].changeProduct);
            Assert.False(levels[1].fittingGrid);
        }
    }

    [Theory]
    [InlineData("{ \"levels\": [", "is not valid JSON")]
    [InlineData("[]", "has no \"levels\" list")]
    [InlineData("{ \"levels\": 3 }", "has no \"levels\" list")]
    public void A_broken_file_leaves_no_designed_level(string json, string message)
    {
        // An old level is put in first, so the empty result proves that a failed load clears
        // earlier levels and does not just return early.
        Catalogue.Value.holder.gridSettings = [new DesignedGridSetting { level = 9 }];

        var (levels, log) = Load(json);

        Assert.Empty(levels);
        Assert.True(log.Contains(message));
    }

    [Fact]
    public void A_missing_file_leaves_no_designed_level()
    {
        var holder = Catalogue.Value.holder;
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        // The folder does not exist either, so the loader has to report a missing path without
        // throwing.
        DesignedLevelLoader.LoadFile(holder, Path.Combine(Path.GetTempPath(), "no-such-dir", "designed.json"), log);

        Assert.Empty(holder.gridSettings);
        Assert.True(sink.Contains("is missing"));
    }

    [Fact]
    public void The_shipped_levels_load_whole_and_start_with_the_tutorials()
    {
        var holder = Catalogue.Value.holder;
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        // With a null path the loader picks its default file, the same one that is parsed by hand
        // below.
        DesignedLevelLoader.LoadFile(holder, null, log);

        // Stricter than the other tests: the shipped file may not cause a log line of any level.
        Assert.Empty(sink.Lines);
        using var file = JsonDocument.Parse(File.ReadAllText(DesignedLevelLoader.DefaultPath));
        var levels = holder.gridSettings;
        // The raw entry count is compared with the loaded count because a level the loader rejects
        // would otherwise just be absent.
        Assert.Equal(file.RootElement.GetProperty("levels").GetArrayLength(), levels.Length);
        Assert.InRange(levels.Length, 3, 40);
        Assert.All(levels, l => Assert.All(l.productsInOrder, id => Assert.NotNull(holder.GetProduct(id))));
        // Every lock is on a piece of what its level orders (with the level's own entry in place), so its cell is on the grid.
        Assert.All(levels.Where(l => l.miniGames.Length > 0), l =>
        {
            // Loading does not put a swap into the catalogue, so the first ordered id has to be
            // read from the level's newProduct. With order [1, 8] and a swap, that gives the new
            // entry for 1 and the catalogue's entry for 8.
            var ordered = l.productsInOrder.Select(id => l.changeProduct && id == l.productsInOrder[0] ? l.newProduct! : holder.GetProduct(id)!);
            // Products without a Product component add no pieces. The set holds the piece
            // templates themselves, so a lock on a different object of the same name would not
            // match.
            var pieces = ordered.SelectMany(p => p.product!.GetComponent<Product>()?.ingredients ?? []).ToHashSet();
            Assert.All(l.miniGames, m => Assert.True(m.gridObject != null && pieces.Contains(m.gridObject), $"level {l.level} locks a piece it does not order"));
        });
        Assert.Contains(levels, l => l.miniGames.Any(m => m.type == MiniGameType.UnlockBacon && m.rewarded));
        foreach (var type in new[] { MiniGameType.BreadCutting, MiniGameType.CheeseCutting, MiniGameType.MeatShaping })
            Assert.Contains(levels, l => l.miniGames.Any(m => m.type == type && !m.rewarded));
        // The rewarded burger lock's part is the one not asked for.
        var rewarded = Assert.Single(levels, l => l.miniGames.Any(m => m.rewarded) && holder.GetProduct(l.productsInOrder[0]) is BurgerData);
        var recipe = holder.GetProduct(rewarded.productsInOrder[0])!.product!.GetComponent<Product>()!;
        // rewardedItemId is used here as an index into the recipe's product list, not as a
        // catalogue id. Reordering the recipe's layers therefore means changing the level's number
        // too.
        Assert.Same(rewarded.miniGames.Single(m => m.rewarded).gridObject, recipe.product[rewarded.rewardedItemId]);

        // The first level has to be the easiest: a single burger, with as few parts as any burger
        // in the catalogue.
        var first = Assert.Single(levels, l => l.level == 1);
        Assert.True(first.fittingGrid && first.tutorialActive);
        Assert.Equal(ProductType.Burger, first.onboardingType);
        var burger = Assert.IsType<BurgerData>(holder.GetProduct(Assert.Single(first.productsInOrder)));
        var fewest = holder.productDatabase.OfType<BurgerData>().Min(b => b.burgerParts.Length);
        Assert.Equal(fewest, burger.burgerParts.Length);

        // Exactly one level introduces sauces, and it has to come early, from level 2 to 5.
        var sauce = Assert.Single(levels, l => l.onboardingType == ProductType.Sauce);
        Assert.True(sauce.tutorialActive);
        Assert.InRange(sauce.level, 2, 5);
        Assert.Contains(levels, l => l.fittingGrid && l.level > 1);
        Assert.Contains(levels, l => l.sortedProducts);
    }

    /// <summary>
    /// Goes through the fixture's own start-up instead of calling the loader, so it fails if that
    /// start-up stops loading the levels, loads only some of them, or logs anything under the
    /// "designed levels:" prefix.
    /// </summary>
    [Fact]
    public void The_bootstrap_loads_the_shipped_levels_with_the_catalogue()
    {
        var k = new KitchenFixture();
        using var file = JsonDocument.Parse(File.ReadAllText(DesignedLevelLoader.DefaultPath));
        Assert.Equal(file.RootElement.GetProperty("levels").GetArrayLength(), k.holder.gridSettings.Length);
        Assert.DoesNotContain(k.log.Lines, l => l.Message.StartsWith("designed levels:", StringComparison.Ordinal));
    }
}
