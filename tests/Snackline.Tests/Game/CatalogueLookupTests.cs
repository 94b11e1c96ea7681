/*
 * Checks how the loaded catalogue is queried and how a spawned product draws its sauces. The
 * lookup tests resolve ids, filter lists by category, and work out order sizes and automatic
 * unlock levels. They use the shipped catalogue, or a small text where a case needs its own level
 * ranges. The sauce tests reseed the world's random source and instantiate a product template,
 * because the draw happens on the copy as it enters the world.
 */
using Snackline.Game;
using static Snackline.Tests.Game.CatalogueText;

namespace Snackline.Tests.Game;

/// <summary>Lookups and filters of the catalogue, and the sauces a spawned product asks for.</summary>
public class CatalogueLookupTests
{
    /// <summary>
    /// Loaded anew for each test case, which matters because some tests change entries in place.
    /// </summary>
    private readonly LoadedCatalogue _c = LoadedCatalogue.Shipped();
    private GameDataHolder H => _c.holder;

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(37)]
    [InlineData(int.MaxValue)]
    public void An_id_no_entry_has_finds_nothing(int id) => Assert.Null(H.GetProduct(id));

    [Fact]
    public void Looking_up_by_id_and_by_index_give_the_same_entry()
    {
        for (var id = 1; id <= H.productDatabase.Length; id++) Assert.Same(H.productDatabase[id - 1], H.GetProduct(id));
    }

    [Fact]
    public void Ids_resolve_in_order_keeping_duplicates_and_leaving_unknown_slots_empty()
    {
        var twice = H.GetProducts([3, 3]);
        Assert.Equal(2, twice.Length);
        Assert.Same(H.GetProduct(3), twice[0]);
        Assert.Same(twice[0], twice[1]);

        var mixed = H.GetProducts([12, 99, 1]);
        Assert.Same(H.GetProduct(12), mixed[0]);
        // An unknown id leaves a null in its slot rather than shortening the array, so results
        // stay aligned with the requested ids.
        Assert.Null(mixed[1]);
        Assert.Same(H.GetProduct(1), mixed[2]);
        Assert.Empty(H.GetProducts(Array.Empty<int>()));
    }

    [Fact]
    public void The_flag_leaves_out_auto_activated_entries_only()
    {
        Assert.Equal(H.productDatabase, H.GetProducts(false));
        // Index 4 is product 5. With it flagged, passing true returns 36 - 1 = 35 entries, while
        // passing false still returns them all.
        H.productDatabase[4].isAutoActivation = true;
        var without = H.GetProducts(true);
        Assert.Equal(35, without.Length);
        Assert.DoesNotContain(H.productDatabase[4], without);
        Assert.Equal(36, H.GetProducts(false).Length);
    }

    [Theory]
    [InlineData(ProductType.Burger, 9)]
    [InlineData(ProductType.Fries, 6)]
    [InlineData(ProductType.Drink, 4)]
    [InlineData(ProductType.Desert, 6)]
    [InlineData(ProductType.Pizza, 4)]
    [InlineData(ProductType.Coffee, 3)]
    [InlineData(ProductType.Bakery, 4)]
    [InlineData(ProductType.Sauce, 0)]
    public void Each_category_lists_its_entries_in_catalogue_order(ProductType type, int count)
    {
        var list = H.GetAllProductFromType(type);
        Assert.Equal(count, list.Length);
        Assert.All(list, p => Assert.Equal(type, p.productType));
        Assert.Equal(list.Select(p => p.idKey).Order(), list.Select(p => p.idKey));
    }

    /// <summary>
    /// Unlike GetProducts, these filters drop unknown ids: 99 and 0 leave no gap in [26, 27, 26].
    /// </summary>
    public static TheoryData<int[], ProductType, int[]> Filters => new()
    {
        { [1, 8, 1, 12], ProductType.Burger, [1, 1] },
        { [1, 8, 1, 12], ProductType.Drink, [8] },
        { [1, 8, 1, 12], ProductType.Fries, [12] },
        { [1, 8, 1, 12], ProductType.Pizza, [] },
        { [26, 99, 0, 27, 26], ProductType.Pizza, [26, 27, 26] },
        { [], ProductType.Burger, [] },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void Order_lists_filter_by_category_in_order_with_duplicates(int[] ids, ProductType type, int[] expected)
    {
        Assert.Equal(expected, ProductUtility.GenerateProductIdListWithProductType(ids.ToList(), type));
        var entries = ProductUtility.GenerateProductDataListWithProductType(ids.ToList(), type);
        Assert.Equal(expected, entries.Select(p => p.idKey));
        // The entries must be the catalogue's own objects, not equal copies.
        Assert.All(entries, p => Assert.Same(H.GetProduct(p.idKey), p));
    }

    /// <summary>
    /// Level 2 still gives one product and level 3 already gives two, which pins the border between
    /// the ranges.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(6, 2)]
    public void Order_size_comes_from_the_first_range_holding_the_level(int level, int expected) =>
        Assert.Equal(expected, H.GetProductCount(level));

    [Fact]
    public void Outside_every_range_the_order_size_is_drawn_from_the_minimum_to_one_below_the_maximum()
    {
        // Level 7 lies outside the only range, so the size is drawn from 2 up to but not including
        // 4. Fixed seeds make the 200 draws repeatable.
        var c = LoadedCatalogue.FromText(File(Basic, levels: """[{ "levelStart": 1, "levelEnd": 2, "productCount": 5 }]""",
            random: "\"levelRandomMinimum\": 2, \"levelRandomMaximum\": 4"));
        var seen = new HashSet<int>();
        for (var seed = 0; seed < 200; seed++)
        {
            c.world.Random.Reseed(seed);
            seen.Add(c.holder.GetProductCount(7));
        }
        Assert.Equal([2, 3], seen.Order());
        // Level 2 is the inclusive end of the range, so its count of 5 applies and the random
        // limits play no part.
        Assert.Equal(5, c.holder.GetProductCount(2));
    }

    [Fact]
    public void Entries_without_an_auto_level_open_at_level_one()
    {
        // Every shipped entry keeps the default auto level of -1, which the rule puts at level 1.
        Assert.True(H.IsNewProductLevel(1));
        Assert.False(H.IsNewProductLevel(2));
        Assert.Equal([1], H.GetAutoActivatedProductList(1));
        // Index 6 is product 7, so the list for level 9 must hold 7.
        H.productDatabase[6].autoActivationLevel = 9;
        // (9 - 1) / 4 = 2, times the interval 4, plus 1.
        Assert.True(H.IsNewProductLevel(9));
        Assert.Equal([7], H.GetAutoActivatedProductList(9));
    }
}

/// <summary>Sauces a product asks for when its copy appears in the kitchen.</summary>
public class ProductSauceDrawTests
{
    [Fact]
    public void A_saucy_product_asks_for_zero_to_two_different_sauces()
    {
        var c = LoadedCatalogue.Shipped();
        var template = c.holder.GetProduct(1)!.product!;
        // Indexed by the number of sauces drawn. The final check requires none, one and two to
        // occur at least once each over the 300 seeds.
        var counts = new int[3];
        var picked = new HashSet<SauceType>();
        for (var seed = 0; seed < 300; seed++)
        {
            // Reseeding has to come before Instantiate, because the copy draws its sauces while it
            // is being created.
            c.world.Random.Reseed(seed);
            var copy = c.world.Instantiate(template);
            var sauces = copy.GetComponent<Product>()!.requiredSauces;

            Assert.InRange(sauces.Count, 0, 2);
            Assert.Equal(sauces.Count, sauces.Distinct().Count());
            counts[sauces.Count]++;
            picked.UnionWith(sauces);
            c.world.DestroyImmediate(copy);
        }
        Assert.All(counts, n => Assert.True(n > 0, $"counts {string.Join(", ", counts)}"));
        Assert.Equal(Enum.GetValues<SauceType>(), picked.Order());
        // The template itself never draws: it is not in the world.
        Assert.Empty(template.GetComponent<Product>()!.requiredSauces);
    }

    [Fact]
    public void A_product_that_is_not_saucy_asks_for_none()
    {
        // Inserts the flag into the generated JSON just before the price key, so the flag also has
        // to pass through the loader.
        var c = LoadedCatalogue.FromText(File([Burger(1).Replace("\"price\"", "\"notSaucy\": true, \"price\"")]));
        var template = c.holder.GetProduct(1)!.product!;
        Assert.True(template.GetComponent<Product>()!.notSaucy);
        // A saucy product can draw no sauce by chance, so a single empty result would prove
        // nothing; fifty seeds make luck an unlikely explanation.
        for (var seed = 0; seed < 50; seed++)
        {
            c.world.Random.Reseed(seed);
            Assert.Empty(c.world.Instantiate(template).GetComponent<Product>()!.requiredSauces);
        }
    }

    [Fact]
    public void Without_a_catalogue_in_the_world_a_product_asks_for_nothing()
    {
        // The template is built directly from food models, and the new world holds no
        // GameDataHolder, so the product finds no sauces to draw from and must end with an empty
        // list.
        var template = FoodModels.Burger("Loose", ["patty", IngredientModels.TopBun]);
        template.AddComponent<Product>();
        var world = new Snackline.Engine.World { RethrowExceptions = true };
        Assert.Empty(world.Instantiate(template).GetComponent<Product>()!.requiredSauces);
    }
}
