/*
 * Checks the product catalogue at three stages: the shipped file, deliberately damaged texts, and
 * the holder object that the running game keeps. The shipped tests pin the relations between ids,
 * recipes, icons, prices and the shop archive. The damaged texts are built with the CatalogueText
 * helpers and loaded through LoadedCatalogue, which exposes the filled holder and the logged
 * problems; each test asserts both the complaint and what was kept. The final test launches the
 * game and reloads the bootstrap scene to show that the same holder survives.
 */
using Snackline.Engine;
using Snackline.Game;
using static Snackline.Tests.Game.CatalogueText;

namespace Snackline.Tests.Game;

/// <summary>The shipped catalogue file as the game loads it.</summary>
public class CatalogueShippedTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one works on a freshly
    /// loaded catalogue.
    /// </summary>
    private readonly LoadedCatalogue _c = LoadedCatalogue.Shipped();
    private ProductData[] Db => _c.holder.productDatabase;

    [Fact]
    public void Loads_all_products_in_id_order_without_a_complaint()
    {
        Assert.Empty(_c.Problems);
        Assert.Equal(36, Db.Length);
        // Ids start at 1 and have no gaps, so the product with id k sits at index k - 1. The loop
        // breaks on a gap, a duplicate or a wrong order.
        for (var k = 1; k <= Db.Length; k++) Assert.Equal(k, Db[k - 1].idKey);
        Assert.All(Db, p => Assert.False(string.IsNullOrWhiteSpace(p.name)));
        Assert.Equal(Db.Length, Db.Select(p => p.name).Distinct().Count());
    }

    /// <summary>
    /// Ties the ids to categories and data classes. Renumbering the catalogue file breaks these
    /// rows even when the file still loads without a complaint.
    /// </summary>
    [Theory]
    [InlineData(1, ProductType.Burger, typeof(BurgerData))]
    [InlineData(8, ProductType.Drink, typeof(DrinkData))]
    [InlineData(12, ProductType.Fries, typeof(ExtraData))]
    [InlineData(18, ProductType.Desert, typeof(DesertData))]
    [InlineData(20, ProductType.Coffee, typeof(CoffeeData))]
    [InlineData(22, ProductType.Bakery, typeof(BakeryData))]
    [InlineData(26, ProductType.Pizza, typeof(PizzaData))]
    public void The_first_product_of_each_unlocked_category_is_where_the_unlocks_expect_it(int id, ProductType type, Type kind)
    {
        var p = _c.holder.GetProduct(id)!;
        Assert.Equal(type, p.productType);
        Assert.IsType(kind, p);
        // The first purchases come free with the category.
        Assert.Equal(0, p.price);
    }

    [Theory]
    [InlineData(18, DesertType.IceCream, IceCreamType.Vanilla)]
    [InlineData(33, DesertType.IceCream, IceCreamType.Chocolate)]
    [InlineData(34, DesertType.IceCream, IceCreamType.Strawberry)]
    [InlineData(35, DesertType.Sundae, IceCreamType.Chocolate)]
    [InlineData(36, DesertType.Sundae, IceCreamType.Strawberry)]
    public void Dessert_buttons_find_their_flavours(int id, DesertType type, IceCreamType flavor)
    {
        var d = Assert.IsType<DesertData>(_c.holder.GetProduct(id));
        Assert.Equal(type, d.desertType);
        Assert.Equal(flavor, d.flavor);
    }

    [Fact]
    public void Every_product_has_its_own_template_and_an_icon_drawn_from_food()
    {
        Assert.All(Db, p =>
        {
            Assert.NotNull(p.product);
            // A template belongs to no world; only its instantiated copies do.
            Assert.Null(p.product!.World);
            Assert.NotNull(p.productUiImage);
            Assert.Equal(p.name, p.productUiImage!.name);
            Assert.NotNull(p.productUiImage.iconModel);
            Assert.NotEmpty(p.productUiImage.iconModel!.GetComponentsInChildren<MeshRenderer>(true));
        });
        // Distinct compares the templates by reference here, so two products sharing one template
        // would lower the count.
        Assert.Equal(Db.Length, Db.Select(p => p.product).Distinct().Count());
        // Everything but the pizzas (plain dough at the station) is its own picture.
        Assert.All(Db.Where(p => p is not PizzaData), p => Assert.Same(p.product, p.productUiImage!.iconModel));
        Assert.All(Db.OfType<DrinkData>(), d => Assert.Same(d.product, d.prefab));
    }

    [Fact]
    public void Burgers_keep_the_recipe_relations_the_burger_line_relies_on()
    {
        var burgers = Db.OfType<BurgerData>().ToList();
        Assert.Equal(9, burgers.Count);
        // The set collects bottom buns by reference. It must end with one element, so an
        // equal-looking but separate bun in a single recipe would fail the test.
        var bottomBuns = new HashSet<GameObject>();
        foreach (var b in burgers)
        {
            var recipe = b.product!.GetComponent<Product>()!;
            var n = recipe.ingredients.Length;
            Assert.True(n >= 2, b.name);
            // The recipe's product list is its ingredients with the bottom bun put in front.
            // Ingredients patty, cheese, top bun give the product list bottom bun, patty, cheese,
            // top bun.
            Assert.Equal(recipe.ingredients, recipe.product.Skip(1));
            Assert.Equal("Bottom Bun", recipe.product[0].name);
            bottomBuns.Add(recipe.product[0]);
            Assert.Equal(IngredientModels.TopBunName, recipe.ingredients[^1].name);
            // The range leaves out the last entry, so the top bun may appear at the end and
            // nowhere else.
            Assert.DoesNotContain(recipe.ingredients[..^1], g => g.name == IngredientModels.TopBunName);
            Assert.Equal(n, b.burgerParts.Length);
            Assert.Equal(n, b.partName.Length);
            for (var k = 0; k < n; k++)
            {
                // The displayed parts run from the top down, while the recipe runs from the bottom
                // up. With three ingredients the product list has four entries: k = 0 reads index
                // 3, the top bun, and k = 2 reads index 1. Index 0, the bottom bun, is not reached
                // and has no part.
                var layer = recipe.product[recipe.product.Length - 1 - k];
                Assert.Same(layer, b.burgerParts[k].iconModel);
                Assert.Equal(b.burgerParts[k].name, b.partName[k]);
            }
            Assert.False(recipe.notSaucy);
        }
        // One template per layer kind, shared by every recipe, so the grid can match a piece to a recipe line.
        Assert.Single(bottomBuns);
        var cheeses = burgers.SelectMany(b => b.product!.GetComponent<Product>()!.ingredients).Where(g => g.name == "Cheese").Distinct();
        Assert.Single(cheeses);
    }

    [Fact]
    public void Pizzas_keep_their_topping_relations()
    {
        var pizzas = Db.OfType<PizzaData>().ToList();
        Assert.Equal(4, pizzas.Count);
        foreach (var p in pizzas)
        {
            var recipe = p.product!.GetComponent<Product>()!;
            Assert.Equal("Pizza", p.product.tag);
            Assert.NotNull(p.product.GetComponent<BoxCollider>());
            var n = recipe.ingredients.Length;
            Assert.InRange(n, 1, 6);
            Assert.Equal(recipe.ingredients, p.ingredients);
            Assert.Equal(recipe.product, p.products);
            // Unlike a burger, a pizza has no extra base entry in its product list, so both lists
            // have the same length.
            Assert.Equal(n, recipe.product.Length);
            Assert.Equal(n, p.pizzaParts.Length);
            for (var k = 0; k < n; k++)
            {
                // The parts are again in reverse recipe order. With n = 3, part 0 shows layer 2
                // and part 2 shows layer 0.
                Assert.Same(recipe.product[n - 1 - k], p.pizzaParts[k].iconModel);
                Assert.Equal(recipe.ingredients[n - 1 - k].name, p.partName[k]);
            }
            // The pizza's icon must use a model of its own, whereas the other products reuse their
            // template as the icon model.
            Assert.NotSame(p.product, p.productUiImage!.iconModel);
        }
    }

    [Fact]
    public void Sauces_sit_in_sauce_order_with_a_falling_drop_and_a_bottle_icon()
    {
        var sauces = _c.holder.sauceTypes;
        // Comparing with the enum's values fixes both the set of sauces and their positions, so a
        // sauce can be found by its enum value as an index.
        Assert.Equal(Enum.GetValues<SauceType>(), sauces.Select(s => s.sauceType));
        Assert.All(sauces, s =>
        {
            Assert.Equal(s.sauceType.ToString(), s.name);
            var drop = s.saucePrefab!;
            Assert.Equal("Sauce", drop.tag);
            Assert.NotNull(drop.GetComponent<SphereCollider>());
            // A kinematic body would not respond to gravity, so the drop could not fall.
            Assert.False(drop.GetComponent<Rigidbody>()!.isKinematic);
            Assert.Equal(s.name, s.sauceUiImage!.name);
            Assert.NotNull(s.sauceUiImage.iconModel);
        });
        Assert.Equal(4, sauces.Select(s => s.color).Distinct().Count());
    }

    [Fact]
    public void Order_sizes_and_the_shop_archive_come_with_the_catalogue()
    {
        var h = _c.holder;
        Assert.NotEmpty(h.levelDatabase);
        // Both ends of a range belong to it, so equal start and end values describe a single
        // level.
        Assert.All(h.levelDatabase, l => Assert.True(l.levelStart <= l.levelEnd && l.productCount >= 1));
        Assert.True(h.levelRandomMinimum >= 1 && h.levelRandomMaximum > h.levelRandomMinimum);
        // Values 0 to 6 are the sellable categories, each with one archive entry at its own index.
        // Sauce is not among them.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => (ProductType)i), h.productArchive.Select(a => a.type));
        foreach (var a in h.productArchive)
        {
            Assert.All(a.ids, id => Assert.Equal(a.type, h.GetProduct(id)!.productType));
            // Sorting both sides lets the archive choose its own display order while still listing
            // exactly the products of the category, with none missing or repeated.
            Assert.Equal(h.GetAllProductFromType(a.type).Select(p => p.idKey).Order(), a.ids.Order());
        }
        // The free product of a category is offered first.
        Assert.Equal([1, 12, 8, 18, 26, 20, 22], h.productArchive.Select(a => a.ids[0]));
        // The gifts: one per category, none of them a category's free product, in category order.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => (ProductType)i), h.giftDatabase.Select(g => g.productType));
        // A starter comes free with its category, so as a gift it would give the player nothing
        // new.
        Assert.All(h.giftDatabase, g => Assert.False(CategoryUnlocks.IsStarter(g.idKey)));
    }

    [Fact]
    public void Prices_let_the_first_purchases_come_within_a_few_levels_and_grow_from_there()
    {
        // A category opens every second level; a level earns about 100 coins, times (level / 25 + 1).
        foreach (var a in _c.holder.productArchive)
        {
            // Pizza has the value 4, so it opens at level 9 and a level there earns 100 * (9 / 25
            // + 1) = 136 coins. Its first paid product must then cost between 136 and 408.
            var opens = 1 + 2 * (int)a.type;
            var earnings = 100f * (opens / 25f + 1f);
            // The archive's first id is the free product, so it is skipped. What remains must
            // already be in ascending price order.
            var prices = a.ids.Skip(1).Select(id => _c.holder.GetProduct(id)!.price).ToList();
            Assert.InRange(prices[0], earnings, 3f * earnings);
            Assert.Equal(prices.Order(), prices);
            Assert.True(prices[^1] >= 1.5f * prices[0], $"{a.type}: the last purchase costs {prices[^1]}, the first {prices[0]}");
        }
    }
}

/// <summary>Broken catalogue texts: each fault is named in the log and what stays is consistent.</summary>
public class CatalogueBrokenTests
{
    /// <summary>
    /// Each row holds a label, the text, a fragment of the expected log message and the ids that
    /// survive. Survivors form an unbroken run from 1, so losing one product also loses those after
    /// it: when product 2 has no name, the valid product 3 goes too and only 1 is kept. An entry
    /// that is not an object costs nothing, as it takes no id.
    /// </summary>
    public static TheoryData<string, string, string, int[]> Broken => new()
    {
        { "not JSON", "{ \"products\": [", "is not valid JSON", [] },
        { "root not an object", "[1, 2, 3]", "does not hold an object", [] },
        { "no product list", "{ \"sauces\": [] }", "no \"products\" list", [] },
        { "gap in the ids", File([Burger(1), Extra(2), Drink(4), Extra(5)]), "id 3 is missing, so ids 4, 5 are left out", [1, 2] },
        { "ids start past 1", File([Burger(2), Extra(3)]), "id 1 is missing", [] },
        { "duplicate id", File([Burger(1), Extra(2), Drink(2), Drink(3)]), "id 2 ('Drink 2') is used twice", [1, 2, 3] },
        { "entry not an object", File([Burger(1), "42", Extra(2)]), "product #2 is not an object", [1, 2] },
        { "id missing", File([Burger(1), """{ "name": "X", "kind": "Fries", "price": 1 }"""]), "no whole \"id\"", [1] },
        { "id not whole", File([Burger(1), """{ "id": 2.5, "name": "X", "kind": "Fries", "price": 1 }"""]), "no whole \"id\"", [1] },
        { "name missing", File([Burger(1), """{ "id": 2, "kind": "Fries", "price": 1 }""", Drink(3)]), "product 2 has no \"name\"", [1] },
        { "price missing", File([Burger(1), """{ "id": 2, "name": "X", "kind": "Fries" }"""]), "product 2 'X' has no whole \"price\"", [1] },
        { "negative price", File([Burger(1), """{ "id": 2, "name": "X", "kind": "Fries", "price": -5 }"""]), "no whole \"price\"", [1] },
        { "unknown kind", File([Burger(1), """{ "id": 2, "name": "X", "kind": "Soup", "price": 1 }"""]), "unknown \"kind\" 'Soup'", [1] },
        { "sauce is not a product", File([Burger(1), """{ "id": 2, "name": "X", "kind": "Sauce", "price": 1 }"""]), "unknown \"kind\" 'Sauce'", [1] },
        { "kind as a number", File([Burger(1), """{ "id": 2, "name": "X", "kind": "1", "price": 1 }"""]), "unknown \"kind\" '1'", [1] },
        { "burger without layers", File([Burger(1, "")]), "has no \"ingredients\"", [] },
        { "burger with an unknown layer", File([Burger(1, "\"patty\", \"ketchup\", \"bun_top\"")]), "unknown layers ketchup", [] },
        { "burger without its top bun", File([Burger(1, "\"patty\", \"cheese\"")]), "must end with its top bun", [] },
        { "burger with a bun in the middle", File([Burger(1, "\"bun_top\", \"patty\", \"bun_top\"")]), "must end with its top bun", [] },
        { "burger with a second bottom bun", File([Burger(1, "\"bun_bottom\", \"patty\", \"bun_top\"")]), "unknown layers bun_bottom", [] },
        { "pizza with an unknown topping", File([Burger(1), Pizza(2, "\"mozzarella\", \"anchovy\"")]), "(unknown: anchovy)", [1] },
        { "pizza with a topping twice", File([Burger(1), Pizza(2, "\"ham\", \"ham\"")]), "one to six different known toppings", [1] },
        { "pizza with seven toppings", File([Burger(1), Pizza(2, "\"tomato_sauce\", \"mozzarella\", \"basil\", \"pepperoni\", \"pepper\", \"olives\", \"ham\"")]), "one to six", [1] },
        { "dessert of unknown flavour", File([Burger(1), Dessert(2, flavor: "Mint")]), "unknown \"flavor\" 'Mint'", [1] },
        { "dessert of unknown type", File([Burger(1), Dessert(2, type: "Cake")]), "unknown \"desertType\" 'Cake'", [1] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_text_is_named_in_the_log_and_keeps_a_consistent_catalogue(string _, string json, string logged, int[] kept)
    {
        var c = LoadedCatalogue.FromText(json);

        // One and the same message must carry both the prefix and the fragment; two separate
        // messages would not satisfy this.
        Assert.Contains(c.Problems, m => m.StartsWith("catalogue:") && m.Contains(logged));
        Assert.Equal(kept, c.Ids);
        // Whatever was kept is complete: templates, icons, and an archive that only names kept products.
        Assert.All(c.holder.productDatabase, p => Assert.NotNull(p.productUiImage?.iconModel));
        Assert.All(c.holder.productArchive.SelectMany(a => a.ids), id => Assert.Contains(id, kept));
        // The check above only rules out foreign ids. Comparing the totals also catches a kept
        // product that the archive fails to list.
        Assert.Equal(kept.Length, c.holder.productArchive.Sum(a => a.ids.Count));
    }

    [Theory]
    [InlineData("drink colour", "\"liquid\" colour ('not-a-colour')")]
    [InlineData("extra model", "unknown \"model\" 'tacos'; it is shown as a paper bag")]
    public void A_cosmetic_fault_keeps_the_product_with_a_stand_in_look(string fault, string logged)
    {
        // The label selects which entry is damaged: a drink with an unreadable colour, or an extra
        // with an unknown model.
        var entry = fault == "drink colour" ? Drink(2, "not-a-colour") : Extra(2, "tacos");
        var c = LoadedCatalogue.FromText(File([Burger(1), entry]));

        Assert.Contains(c.Problems, m => m.Contains(logged));
        // A fault in the look must not remove the product, since a gap in the ids would cut off
        // the products behind it as well.
        Assert.Equal([1, 2], c.Ids);
        Assert.NotEmpty(c.holder.productDatabase[1].product!.GetComponentsInChildren<MeshRenderer>(true));
    }

    [Fact]
    public void A_missing_file_leaves_an_empty_catalogue()
    {
        var world = new World();
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        var holder = world.CreateObject("H").AddComponent<GameDataHolder>();
        // The folder itself is absent too, so the loader has to cope with a missing directory as
        // well as a missing file.
        CatalogueLoader.LoadFile(holder, Path.Combine(Path.GetTempPath(), "snackline-no-such-dir", "catalogue.json"), world.Log);

        Assert.Empty(holder.productDatabase);
        Assert.Null(holder.GetProduct(1));
        Assert.True(log.Contains("is missing"));
    }

    [Fact]
    public void A_reload_replaces_the_catalogue_instead_of_adding_to_it()
    {
        var c = LoadedCatalogue.FromText(File(Basic));
        // A text that cannot be parsed still clears the holder, so products from the earlier load
        // do not linger. The load after it must then give three products, not six.
        CatalogueLoader.Load(c.holder, "oops", c.world.Log);
        Assert.Empty(c.holder.productDatabase);
        Assert.Empty(c.holder.productArchive);
        CatalogueLoader.Load(c.holder, File(Basic), c.world.Log);
        Assert.Equal([1, 2, 3], c.Ids);
    }

    /// <summary>
    /// Only the sauce list is damaged here; the products come from the valid Basic set. Passing
    /// null leaves the list without a usable value, which is reported differently from a faulty
    /// entry.
    /// </summary>
    public static TheoryData<string, string, string> BadSauces => new()
    {
        { "no list", File(Basic, sauces: null), "no \"sauces\" list" },
        { "one missing", File(Basic, sauces: """[{ "type": "Ketchup", "color": "#E53935" }, { "type": "Mustard", "color": "#FFC107" }, { "type": "Wasabi", "color": "#8BC34A" }]"""), "sauce Mayonnaise is missing" },
        { "listed twice", File(Basic, sauces: """[{ "type": "Wasabi", "color": "#8BC34A" }, { "type": "Wasabi", "color": "#000000" }]"""), "sauce Wasabi is listed twice" },
        { "unknown type", File(Basic, sauces: """[{ "type": "Sriracha", "color": "#FF0000" }]"""), "unknown \"type\" 'Sriracha'" },
        { "bad colour", File(Basic, sauces: """[{ "type": "Ketchup", "color": "red-ish" }]"""), "sauce Ketchup has no usable \"color\"" },
    };

    [Theory]
    [MemberData(nameof(BadSauces))]
    public void Sauces_always_come_as_the_four_kinds_in_order(string _, string json, string logged)
    {
        var c = LoadedCatalogue.FromText(json);

        Assert.Contains(c.Problems, m => m.Contains(logged));
        // Whatever the list lacks is filled in, so there is one entry per enum value, in enum
        // order and with a prefab, even when the text has no sauce list.
        Assert.Equal(Enum.GetValues<SauceType>(), c.holder.sauceTypes.Select(s => s.sauceType));
        Assert.All(c.holder.sauceTypes, s => Assert.NotNull(s.saucePrefab));
    }

    /// <summary>
    /// The first row drops the range 5 to 3 but keeps 1 to 2, so one bad entry does not spoil its
    /// neighbours. The other rows lose a range with a count of zero, one without an end, and an
    /// entry that is a bare number.
    /// </summary>
    [Theory]
    [InlineData("""[{ "levelStart": 5, "levelEnd": 3, "productCount": 2 }, { "levelStart": 1, "levelEnd": 2, "productCount": 1 }]""", 1)]
    [InlineData("""[{ "levelStart": 1, "levelEnd": 2, "productCount": 0 }]""", 0)]
    [InlineData("""[{ "levelStart": 1, "productCount": 2 }, 7]""", 0)]
    public void Bad_level_ranges_are_left_out(string levels, int kept)
    {
        var c = LoadedCatalogue.FromText(File(Basic, levels: levels));

        Assert.Contains(c.Problems, m => m.Contains("level range #"));
        Assert.Equal(kept, c.holder.levelDatabase.Length);
    }

    /// <summary>
    /// The rows cover a maximum equal to the minimum, a minimum below 1, a missing maximum and both
    /// missing. The pair is accepted or refused as a whole: in the third row the valid minimum is
    /// not taken over.
    /// </summary>
    [Theory]
    [InlineData("\"levelRandomMinimum\": 4, \"levelRandomMaximum\": 4")]
    [InlineData("\"levelRandomMinimum\": 0, \"levelRandomMaximum\": 3")]
    [InlineData("\"levelRandomMinimum\": 2")]
    [InlineData("")]
    public void A_bad_random_order_size_keeps_the_holder_defaults(string random)
    {
        var c = LoadedCatalogue.FromText(File(Basic, random: random));
        // A holder that no catalogue was loaded into still has its initial field values, so the
        // test need not repeat the numbers.
        var defaults = new GameDataHolder();

        Assert.Contains(c.Problems, m => m.Contains("\"levelRandomMinimum\" and \"levelRandomMaximum\""));
        Assert.Equal((defaults.levelRandomMinimum, defaults.levelRandomMaximum), (c.holder.levelRandomMinimum, c.holder.levelRandomMaximum));
    }

    [Fact]
    public void The_archive_drops_ids_it_cannot_offer_and_adds_the_products_it_forgot()
    {
        // Burger loses 2, a Fries, and the unknown 99, then gains the forgotten 4, which gives [1,
        // 4]. Fries loses 1, a Burger, and gains its own product 2. The misspelt Drinks entry is
        // dropped, and product 3 reaches the Drink entry because the loader adds what the archive
        // leaves out.
        var archive = """
            [{ "type": "Burger", "ids": [1, 2, 99] }, { "type": "Fries", "ids": [1] }, { "type": "Drinks", "ids": [3] }]
            """;
        var c = LoadedCatalogue.FromText(File([Burger(1), Extra(2), Drink(3), Burger(4)], archive: archive));
        var a = c.holder.productArchive;

        // All seven categories get an entry in enum order, including those without a product in
        // this text.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => (ProductType)i), a.Select(e => e.type));
        Assert.Equal([1, 4], a[0].ids);
        Assert.Equal([2], a[1].ids);
        Assert.Equal([3], a[2].ids);
        Assert.Contains(c.Problems, m => m.Contains("archive Burger lists id 2, which is a Fries"));
        Assert.Contains(c.Problems, m => m.Contains("archive Burger lists id 99, which is not in the catalogue"));
        Assert.Contains(c.Problems, m => m.Contains("archive Fries lists id 1, which is a Burger"));
        Assert.Contains(c.Problems, m => m.Contains("unknown \"type\" 'Drinks'"));
        Assert.Contains(c.Problems, m => m.Contains("product 4 'Burger 4' is not in the archive"));
    }

    [Fact]
    public void A_catalogue_that_breaks_the_unlock_order_says_so()
    {
        var c = LoadedCatalogue.FromText(File(Basic));

        // Basic holds ids 1 to 3, so the product that unlocking Drink adds, id 8, is absent, while
        // the Burger starter, id 1, is there and must not be reported.
        Assert.Contains(c.Problems, m => m.Contains("product 8 is missing, but unlocking Drink adds it"));
        Assert.DoesNotContain(c.Problems, m => m.Contains("unlocking Burger"));
    }
}

/// <summary>The catalogue object in the bootstrap scene.</summary>
public class CatalogueBootstrapTests
{
    [Fact]
    public void The_bootstrap_loads_the_catalogue_once_and_keeps_it_across_scene_loads()
    {
        var game = TestGame.Launch();
        var holder = GameDataHolder.Of(game.world);

        Assert.NotNull(holder);
        Assert.Equal(36, holder!.productDatabase.Length);
        Assert.Equal(SnacklineGame.GameScene, game.world.Scenes.ActiveScene?.name);

        // Loading the bootstrap scene a second time would reveal a holder created per scene load.
        // The steps after it let the load take effect before the world is inspected.
        game.world.Scenes.LoadScene(SnacklineGame.BootstrapScene);
        for (var i = 0; i < 3; i++) game.world.Step(1f / 60);

        Assert.Same(holder, GameDataHolder.Of(game.world));
        Assert.Single(game.world.FindObjectsOfType<GameDataHolder>(includeInactive: true));
        // CreateHolder hands back the holder already in the world instead of making a second one.
        Assert.Same(holder, CatalogueLoader.CreateHolder(game.world));
    }
}
