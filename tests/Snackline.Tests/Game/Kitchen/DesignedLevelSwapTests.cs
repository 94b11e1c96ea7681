/*
 * Follows a level's replacement product from the levels file to the running game. The loader tests
 * build a one-level file through Load and check the entry stored on the level: what it inherits,
 * what it overrides, and that a bad one is dropped without losing the level. The last test
 * launches the game at level 16, finds the replacement in the catalogue and completes the level to
 * see the usual entry return.
 */
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Kitchen;

/// <summary>A designed level's own catalogue entry: how the levels file gives it, and its way in and out of the catalogue.</summary>
public class DesignedLevelSwapTests
{
    private static readonly Lazy<LoadedCatalogue> Catalogue = new(LoadedCatalogue.Shipped);

    /// <summary>
    /// The fields are spliced into a single level, and the first id in the order is the product
    /// being replaced. Assert.Single makes the helper itself fail if the level was rejected, so a
    /// bad swap must still leave one level.
    /// </summary>
    private static (DesignedGridSetting level, MemoryLogSink log) Load(string fields, string order = "[1, 8]")
    {
        var holder = Catalogue.Value.holder;
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        DesignedLevelLoader.Load(holder, $$"""{ "levels": [ { "level": 9, "productsInOrder": {{order}}, {{fields}} } ] }""", log, "test.json");
        return (Assert.Single(holder.gridSettings), sink);
    }

    private static Product Recipe(ProductData p) => p.product!.GetComponent<Product>()!;

    [Fact]
    public void A_new_product_starts_from_the_replaced_entry_and_changes_only_what_it_names()
    {
        var (level, log) = Load("""
            "changeProduct": true,
            "newProduct": { "name": "Cheese Classic", "ingredients": ["patty", "cheese", "lettuce", "tomato", "bun_top"] },
            "miniGames": [ { "ingredient": "cheese", "type": "CheeseCutting" } ]
            """);

        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.True(level.changeProduct);
        // Loading only stores the swap on the level, so the catalogue still gives the usual entry
        // for id 1 to compare with.
        var classic = Catalogue.Value.holder.GetProduct(1)!;
        var swapped = Assert.IsType<BurgerData>(level.newProduct);
        Assert.Equal(("Cheese Classic", 1, classic.price, classic.model), (swapped.name, swapped.idKey, swapped.price, swapped.model));
        // The same piece templates as the catalogue's recipes, so grid cells, locks and scoring see one kind.
        var cheese = Recipe(Catalogue.Value.holder.GetProduct(2)!).ingredients[1];
        var c = Recipe(classic);
        // The file names five ingredients but the recipe has six pieces: the first piece is kept
        // from the replaced burger and is not listed. Cheese lands between the patty and the
        // lettuce, as in the file.
        Assert.Equal([c.product[0], c.ingredients[0], cheese, c.ingredients[1], c.ingredients[2], c.ingredients[3]], Recipe(swapped).product);
        Assert.Same(cheese, level.miniGames.Single().gridObject);
        // Part names cover the five listed layers and leave out that first piece.
        Assert.Equal(5, swapped.partName.Length);
    }

    [Fact]
    public void A_new_product_can_start_from_another_entry_and_bring_a_piece_to_lock()
    {
        // "from" chooses the entry to copy, but the result keeps the id it stands in for: copied
        // from 27, stored as 26, so the level's order still finds it.
        var (level, log) = Load("""
            "changeProduct": true,
            "newProduct": { "from": 27, "name": "Bacon Pizza", "price": 10, "toppings": ["tomato_sauce", "mozzarella", "bacon_bits"] },
            "miniGames": [ { "ingredient": "bacon_bits", "type": "UnlockBacon", "rewarded": true } ]
            """, order: "[26]");

        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        var pizza = Assert.IsType<PizzaData>(level.newProduct);
        Assert.Equal(("Bacon Pizza", 26, 10), (pizza.name, pizza.idKey, pizza.price));
        // The file's "bacon_bits" resolves to the piece named "Bacon". It can be locked because
        // the new recipe brings it in as its third topping.
        Assert.Equal("Bacon", Assert.Single(level.miniGames).gridObject!.name);
        Assert.Same(pizza.ingredients[2], level.miniGames[0].gridObject);
    }

    /// <summary>
    /// Each case is one way for a swap to fail. Besides bad values, the replacement must have the
    /// same product type as the entry it replaces, so copying drink 8 over burger 1 is refused. A
    /// newProduct without changeProduct is reported and ignored.
    /// </summary>
    [Theory]
    [InlineData(""" "changeProduct": true, "newProduct": 12 """, "has no \"newProduct\" object")]
    [InlineData(""" "changeProduct": true, "newProduct": { "from": "cola" } """, "whose \"from\" is not a catalogue id")]
    [InlineData(""" "changeProduct": true, "newProduct": { "from": 999 } """, "product 999 has no catalogue entry")]
    [InlineData(""" "changeProduct": true, "newProduct": { "ingredients": ["patty", "sprinkles", "bun_top"] } """, "unknown layers sprinkles")]
    [InlineData(""" "changeProduct": true, "newProduct": { "price": -5 } """, "no whole \"price\" of 0 or more")]
    [InlineData(""" "changeProduct": true, "newProduct": { "from": 8 } """, "the new product is Drink, but product 1 is Burger")]
    [InlineData(""" "newProduct": { "name": "Ghost" } """, "has a \"newProduct\" but no \"changeProduct\"")]
    public void A_bad_new_product_is_logged_the_swap_left_out_and_the_level_kept(string fields, string message)
    {
        var (level, log) = Load(fields);

        Assert.True(log.Contains(message), string.Join("\n", log.Lines.Select(l => l.Message)));
        Assert.False(level.changeProduct);
        Assert.Null(level.newProduct);
        Assert.Equal([1, 8], level.productsInOrder);
    }

    [Fact]
    public void The_shipped_swap_is_in_the_catalogue_for_its_level_and_put_back_when_the_level_completes()
    {
        var game = TestGame.LaunchWith("""{"level":16,"unlockedProducts":[1,12,8,18,26,20,22],"unlockedProductTypes":[0,1,2,3,4,5,6]}""", out _);
        // The checks have to wait for the designed grid, because the swap belongs to the level's
        // set-up and is not there right after launch.
        game.StepUntil(() => LevelEnd.Instance != null && GameManager.Instance!.designedGrid != null, 2f, "the level 16 scene");
        var holder = GameDataHolder.Instance!;
        var gm = GameManager.Instance!;

        Assert.Equal("Cheese Classic", holder.GetProduct(1)!.name);
        // The usual entry is kept on the game manager while the replacement holds its id in the
        // catalogue.
        Assert.Equal("Classic Burger", gm.defaultProduct!.name);
        // What the customer orders and the kitchen makes is the level's entry.
        Assert.Contains(Recipe(holder.GetProduct(1)!).ingredients, g => g.name == "Cheese");

        // The results are set by hand so the level can complete without a burger being made.
        var end = LevelEnd.Instance!;
        end.correctProduct = 1;
        end.average = 100f;
        end.coinToAdd = 120;
        gm.StartCoroutine(end.CompleteGame(0f));
        // Completion runs as a coroutine, so the catalogue changes back some frames later and has
        // to be waited for.
        game.StepUntil(() => holder.GetProduct(1)!.name == "Classic Burger", 6f, "the classic burger back in the catalogue");
        Assert.DoesNotContain(Recipe(holder.GetProduct(1)!).ingredients, g => g.name == "Cheese");
    }
}
