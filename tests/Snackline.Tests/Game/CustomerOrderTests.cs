/*
 * Checks which product ids a customer ends up ordering, and how those ids are looked up afterwards
 * by category. Most tests build a CustomerWorld, set what is unlocked, the designed level or the
 * remote values, and only then call NewCustomer, because the order is already drawn on the
 * customer it returns. Random orders are checked over many seeds, each in a world of its own, so
 * that both the limits and the spread of the draw show. The lookup tests skip the draw and write
 * the order onto the customer by hand.
 */
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game;

/// <summary>The customer's order: random draws from what is unlocked, designed orders, the celebrity count, lookups.</summary>
public class CustomerOrderTests
{
    /// <summary>
    /// The sequence matters: tests unlock a prefix of it with Take, so a count of 2 means burgers
    /// and fries.
    /// </summary>
    private static readonly ProductType[] FiveTypes =
        [ProductType.Burger, ProductType.Fries, ProductType.Drink, ProductType.Desert, ProductType.Pizza];

    /// <summary>
    /// Burgers appear twice (1 and 2), so a draw that took two products from one category would
    /// show up as a repeat.
    /// </summary>
    private static readonly int[] FiveProducts = [1, 2, 12, 13, 8, 18, 26];

    /// <summary>
    /// Draws one order in a new world, so no seed can affect the next. A null limit leaves the
    /// remote value unset and the default applies, which the callers expect to be at most four. The
    /// limit has to be in place before NewCustomer makes the order.
    /// </summary>
    private static Customer RandomOrder(int seed, ProductType[] types, int[] products, int? limit = null)
    {
        var c = new CustomerWorld(seed);
        c.Unlock(types, products);
        if (limit != null) c.remote.values[RemoteKeys.OrderProductLimit] = limit.Value;
        return c.NewCustomer();
    }

    /// <summary>
    /// Turns the ids into categories, then compares: equal counts after Distinct mean no category
    /// repeats, and equality with the sorted list means ascending enum order. An empty order passes
    /// both checks, so callers test the size themselves.
    /// </summary>
    private static void AssertOneProductPerCategorySorted(IReadOnlyList<int> order)
    {
        var types = order.Select(CustomerWorld.TypeOf).ToList();
        Assert.Equal(types.Distinct().Count(), types.Count);
        Assert.Equal(types.OrderBy(t => (int)t), types);
    }

    [Fact]
    public void Five_categories_and_limit_four_give_one_to_four_products_of_distinct_categories_in_category_order()
    {
        // One seed shows one size only. Collecting them over 200 seeds proves that each size from
        // 1 to 4 really occurs, which the range check alone would not.
        var sizes = new HashSet<int>();
        for (var seed = 1; seed <= 200; seed++)
        {
            var customer = RandomOrder(seed, FiveTypes, FiveProducts);
            Assert.InRange(customer.order.Count, 1, 4);
            Assert.Equal(customer.order.Count, customer.productCount);
            Assert.All(customer.order, id => Assert.Contains(id, FiveProducts));
            AssertOneProductPerCategorySorted(customer.order);
            sizes.Add(customer.order.Count);
        }
        Assert.Equal([1, 2, 3, 4], sizes.Order());
    }

    [Fact]
    public void The_products_of_a_category_are_drawn_from_the_unlocked_ones_only()
    {
        // The union is compared as a whole, so the test fails if a locked id is drawn and also if
        // 1 or 3 never comes up.
        var drawn = new HashSet<int>();
        for (var seed = 1; seed <= 150; seed++)
            drawn.UnionWith(RandomOrder(seed, [ProductType.Burger], [1, 3, 12]).order);
        // 12 is unlocked but its category is not; 2 is a burger that is not unlocked.
        Assert.Equal([1, 3], drawn.Order());
    }

    /// <summary>
    /// A draw of one more product than there are unlocked categories stops after one product of each:
    /// the order never repeats a category and never exceeds the categories unlocked.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 4)]
    [InlineData(3, 4)]
    [InlineData(3, 3)]
    [InlineData(4, 2)]
    public void A_draw_past_the_unlocked_categories_orders_one_product_of_each(int unlocked, int limit)
    {
        // FiveProducts stays unlocked in full, so ids of locked categories are on offer and only
        // the category check can keep them out.
        var types = FiveTypes.Take(unlocked).ToArray();
        for (var seed = 1; seed <= 120; seed++)
        {
            var customer = RandomOrder(seed, types, FiveProducts, limit);
            // The smaller number wins: 3 categories with limit 4 give at most 3 products, and 4
            // categories with limit 2 give at most 2.
            Assert.InRange(customer.order.Count, 1, Math.Min(unlocked, limit));
            Assert.All(customer.order, id => Assert.Contains(CustomerWorld.TypeOf(id), types));
            AssertOneProductPerCategorySorted(customer.order);
        }
    }

    [Fact]
    public void With_only_burgers_unlocked_every_order_is_a_single_burger_even_when_two_are_drawn()
    {
        // Assert.Single fails on an empty order as well as on two products, and hands back the one
        // id for the category check.
        for (var seed = 1; seed <= 60; seed++)
            Assert.Equal(ProductType.Burger, CustomerWorld.TypeOf(Assert.Single(RandomOrder(seed, [ProductType.Burger], [1, 2]).order)));
    }

    [Fact]
    public void The_extra_draw_makes_full_orders_the_most_common_size()
    {
        // Two categories, limit 4: sizes 1, 2 and 3 are drawn alike and 3 stops at 2, so 2 comes about twice as often as 1.
        int one = 0, two = 0;
        for (var seed = 1; seed <= 300; seed++)
        {
            // Only two categories are unlocked, so an order that is not a single one is counted as
            // a full one of two.
            var n = RandomOrder(seed, [ProductType.Burger, ProductType.Drink], FiveProducts).order.Count;
            if (n == 1) one++;
            else two++;
        }
        // About 100 singles and 200 full orders are expected from 300 seeds. The factor 1.4 lies
        // between an even split (1) and the expected ratio (2), and allows up to 124 singles
        // before the test fails.
        Assert.True(two > one * 1.4, $"{two} full orders against {one} single ones");
    }

    /// <summary>
    /// Sorting goes by category and not by id: 12, 1, 8, 3 becomes burgers 1 and 3, then fries 12,
    /// then drink 8. Repeated ids survive in both modes, and an unsorted order comes back exactly
    /// as designed.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 8, 1 }, new[] { 8, 1 })]
    [InlineData(true, new[] { 8, 1 }, new[] { 1, 8 })]
    [InlineData(true, new[] { 12, 1, 8, 3 }, new[] { 1, 3, 12, 8 })]
    [InlineData(true, new[] { 8, 1, 8, 1 }, new[] { 1, 1, 8, 8 })]
    [InlineData(false, new[] { 26, 20, 26 }, new[] { 26, 20, 26 })]
    public void A_designed_order_is_kept_or_sorted_stably_by_category(bool sorted, int[] designed, int[] expected)
    {
        var c = new CustomerWorld();
        c.gm.designedLevel = true;
        c.gm.designedGrid = new DesignedGridSetting { productsInOrder = designed, sortedProducts = sorted };
        // All of it owned: what is left to test is the order's own sorting.
        c.UnlockAll();
        Assert.Equal(expected, c.NewCustomer().order);
    }

    /// <summary>
    /// With only burger 1 and fries 12 owned, a locked id in an open category is swapped for the
    /// owned one: 2 becomes 1, and 13 becomes 12 even where that repeats it. An id of a locked
    /// category, such as drink 8, is dropped with a warning. When nothing is left, as with 9 and
    /// 26, the order falls back to 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 12 }, new[] { 1, 12 }, false)]
    [InlineData(new[] { 1, 13, 12 }, new[] { 1, 12, 12 }, false)]
    [InlineData(new[] { 1, 8 }, new[] { 1 }, true)]
    [InlineData(new[] { 9, 26 }, new[] { 1 }, true)]
    [InlineData(new[] { 12, 1 }, new[] { 12, 1 }, false)]
    public void A_designed_order_keeps_to_what_the_player_owns(int[] designed, int[] expected, bool dropped)
    {
        var c = new CustomerWorld();
        c.gm.designedLevel = true;
        c.gm.designedGrid = new DesignedGridSetting { productsInOrder = designed };
        c.Unlock([ProductType.Burger, ProductType.Fries], [1, 12]);

        var customer = c.NewCustomer();

        // Every ordered product has a button on the panel's page of its category.
        Assert.Equal(expected, customer.order);
        Assert.Equal(expected.Length, customer.productCount);
        // Compared for equality, so a swap must not log the "left out" warning any more than a
        // drop may omit it.
        Assert.Equal(dropped, c.log.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains("not open yet; left out")));
    }

    /// <summary>
    /// The cut needs both the level's celebrity flag and the remote switch; with either off, all
    /// seven ids stay. An order shorter than the count is not padded: three ids remain three.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 8, 12, 18, 26, 20, 22 }, true, true, null, new[] { 1, 8, 12, 18, 26 })]
    [InlineData(new[] { 1, 8, 12 }, true, true, null, new[] { 1, 8, 12 })]
    [InlineData(new[] { 1, 8, 12, 18, 26, 20, 22 }, true, true, 2, new[] { 1, 8 })]
    // A count the panel could never take gives the default five.
    [InlineData(new[] { 1, 8, 12, 18, 26, 20, 22 }, true, true, 0, new[] { 1, 8, 12, 18, 26 })]
    [InlineData(new[] { 1, 8, 12, 18, 26, 20, 22 }, true, true, 13, new[] { 1, 8, 12, 18, 26 })]
    [InlineData(new[] { 1, 8, 12, 18, 26, 20, 22 }, true, false, null, new[] { 1, 8, 12, 18, 26, 20, 22 })]
    [InlineData(new[] { 1, 8, 12, 18, 26, 20, 22 }, false, true, null, new[] { 1, 8, 12, 18, 26, 20, 22 })]
    public void A_celebrity_takes_the_first_ids_of_the_designed_order(int[] designed, bool celebrity, bool remoteCelebrity, int? count, int[] expected)
    {
        var c = new CustomerWorld();
        c.gm.designedLevel = true;
        c.gm.celebrityEvent = celebrity;
        c.gm.designedGrid = new DesignedGridSetting { productsInOrder = designed };
        c.UnlockAll();
        c.remote.values[RemoteKeys.SpecialEventCelebrity] = remoteCelebrity;
        // A null count leaves the key unset, which is a different case from a stored 0 that gets
        // refused.
        if (count != null) c.remote.values[RemoteKeys.EventProductCount] = count.Value;
        var customer = c.NewCustomer();
        Assert.Equal(expected, customer.order);
        Assert.Equal(expected.Length, customer.productCount);
    }

    /// <summary>
    /// First appearance decides, not enum order: 12, 12, 1 gives fries before burgers. The unknown
    /// id 99 has no category and is passed over.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 3, 8, 12 }, new[] { ProductType.Burger, ProductType.Drink, ProductType.Fries })]
    [InlineData(new[] { 12, 12, 1 }, new[] { ProductType.Fries, ProductType.Burger })]
    [InlineData(new[] { 99, 8 }, new[] { ProductType.Drink })]
    [InlineData(new int[0], new ProductType[0])]
    public void The_order_categories_come_once_each_in_order_of_first_appearance(int[] order, ProductType[] expected)
    {
        var c = new CustomerWorld();
        c.customers.customer = c.world.CreateObject("Customer").AddComponent<Customer>();
        c.customers.customer.order = order.ToList();
        Assert.Equal(expected, c.customers.FindCustomerProductTypes());
    }

    /// <summary>
    /// Both ways of asking, through Customers and on the customer itself, must agree. A category
    /// missing from the order gives an empty list.
    /// </summary>
    [Theory]
    [InlineData(ProductType.Burger, new[] { 1, 3, 1 })]
    [InlineData(ProductType.Drink, new[] { 8 })]
    [InlineData(ProductType.Pizza, new int[0])]
    public void The_products_of_one_category_keep_their_order_and_duplicates(ProductType type, int[] expected)
    {
        var c = new CustomerWorld();
        c.customers.customer = c.world.CreateObject("Customer").AddComponent<Customer>();
        c.customers.customer.order = [1, 8, 3, 12, 1];
        Assert.Equal(expected, c.customers.FindCustomerProduct(type));
        Assert.Equal(expected, c.customers.customer.FindOrderList(type));
    }

    /// <summary>
    /// The customer field is left unset here, so the lookups must cope with null.
    /// </summary>
    [Fact]
    public void Without_a_customer_the_lookups_are_empty()
    {
        var c = new CustomerWorld();
        Assert.Empty(c.customers.FindCustomerProductTypes());
        Assert.Empty(c.customers.FindCustomerProduct(ProductType.Burger));
    }

    /// <summary>
    /// Setups are kept by name because attribute arguments must be constants and cannot hold
    /// lambdas. Each name used in the test's InlineData has to match a key here exactly, or the
    /// lookup throws.
    /// </summary>
    private static readonly Dictionary<string, Action<CustomerWorld>> Broken = new()
    {
        // An unlocked category with no unlocked product is passed over (with a line when it is drawn).
        ["category without products"] = c => c.Unlock([ProductType.Burger, ProductType.Pizza], [1]),
        // Nothing unlocked at all: the first unlocked product the catalogue knows, else the catalogue's first.
        ["no categories"] = c => c.Unlock([], [2]),
        ["no products anywhere"] = c => c.Unlock([], []),
        ["designed ids unknown"] = c => { c.gm.designedLevel = true; c.gm.designedGrid = new DesignedGridSetting { productsInOrder = [99, 8] }; c.UnlockAll(); },
        ["designed level without a setting"] = c => { c.gm.designedLevel = true; c.Unlock([ProductType.Burger], [3]); },
        ["limit below one"] = c => { c.remote.values[RemoteKeys.OrderProductLimit] = 0; c.Unlock(FiveTypes, FiveProducts); },
    };

    /// <summary>
    /// An empty expected array marks the case whose order is random, where only the size is
    /// checked. A false logged flag leaves the log unchecked, since the empty category writes its
    /// line only when it is drawn.
    /// </summary>
    [Theory]
    [InlineData("category without products", new[] { 1 }, false)]
    [InlineData("no categories", new[] { 2 }, true)]
    [InlineData("no products anywhere", new[] { 1 }, true)]
    [InlineData("designed ids unknown", new[] { 8 }, true)]
    [InlineData("designed level without a setting", new[] { 3 }, true)]
    [InlineData("limit below one", new int[0], true)]
    public void Bad_records_and_content_give_an_order_that_is_never_empty(string why, int[] expected, bool logged)
    {
        var c = new CustomerWorld();
        Broken[why](c);
        var customer = c.NewCustomer();
        // A limit below one is refused: the default limit draws an order of its own size.
        if (expected.Length == 0) Assert.InRange(customer.order.Count, 1, TuningDefaults.OrderProductLimit);
        else Assert.Equal(expected, customer.order);
        if (logged) Assert.True(c.log.Lines.Any(l => l.Level >= LogLevel.Warning), $"{why}: no log line");
    }

    [Fact]
    public void A_category_without_unlocked_products_is_skipped_with_a_log_line()
    {
        // Pizza is not drawn for every seed, so forty are tried. Assert.All passes on an empty
        // log, which covers the seeds that missed it, and fails on a line about anything else.
        for (var seed = 1; seed <= 40; seed++)
        {
            var c = new CustomerWorld(seed);
            c.Unlock([ProductType.Pizza, ProductType.Burger], [1]);
            Assert.Equal([1], c.NewCustomer().order);
            // Whenever pizza was drawn it was reported.
            Assert.All(c.log.Lines, l => Assert.Contains("Pizza", l.Message));
        }
    }

    [Fact]
    public void Initialize_records_the_level_and_the_archive_of_unlocked_products()
    {
        var c = new CustomerWorld();
        c.data.level = 9;
        c.Unlock([ProductType.Burger, ProductType.Fries], [1, 3, 12]);
        var customer = c.NewCustomer();
        Assert.Equal(9, customer.level);
        Assert.Same(c.gm, customer.gm);
        // The customer's archive has one entry for each of the seven categories, placed at the
        // category's enum value, even where nothing is unlocked. That is why the entries can be
        // indexed by category, and why those after burgers and fries must be present but empty.
        Assert.Equal(Enumerable.Range(0, 7).Select(t => (ProductType)t), customer.newArchive.Select(a => a.type));
        Assert.Equal([1, 3], customer.newArchive[0].ids);
        Assert.Equal([12], customer.newArchive[(int)ProductType.Fries].ids);
        Assert.All(customer.newArchive.Skip(2), a => Assert.Empty(a.ids));
        // The shop's archive is left as it was.
        Assert.Equal(Enumerable.Range(1, 7), c.holder.productArchive[0].ids);
    }

    [Fact]
    public void A_passer_by_makes_no_order()
    {
        var c = new CustomerWorld();
        var customer = c.world.CreateObject("Walker").AddComponent<Customer>();
        // Must be set before Initialize, which reads it to leave out the order and the link to the
        // game manager.
        customer.npc = true;
        customer.Initialize();
        Assert.Empty(customer.order);
        Assert.Null(customer.gm);
        Assert.False(customer.IsThereInLimit());
    }
}
