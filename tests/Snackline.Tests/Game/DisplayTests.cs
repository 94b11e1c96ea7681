/*
 * Checks what the player reads while serving: the order nodes on the counter panel, the TV with
 * its nodes, label and tutorial hints, and the remote menu colours. The display tests start an
 * OrderingFixture with a customer's order, drive it through the panel, the display or the game
 * manager, and then read the resulting objects. Objects that are cleared can stay under their
 * parent until the next frame, so child counts are taken after a Step. The colour tests need no
 * order and build a world with just a UIManager and the surfaces it paints.
 */
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game;

/// <summary>The order nodes at the counter, their ticks, the TV's nodes and label, and the TV at the stations.</summary>
public class DisplayTests
{
    /// <summary>Products 5 and 7 share a category, as in the customer's order [5, 5, 7].</summary>
    private static readonly (string, ProductType)[] Menu =
    [
        ("Classic Burger", ProductType.Burger), ("Cola", ProductType.Drink), ("Lemonade", ProductType.Drink), ("Iced Tea", ProductType.Drink),
        ("Onion Rings", ProductType.Fries), ("Orange Juice", ProductType.Drink), ("Fries", ProductType.Fries),
    ];

    /// <summary>
    /// Reads a node's text by child position. Child 0 holds the product name, child 1 the picture
    /// and child 3 the quantity, so reordering the prefab's children breaks these tests.
    /// </summary>
    private static string TextOf(GameObject node, int child) => node.transform.GetChild(child).gameObject.GetComponent<Text>()!.text;

    [Fact]
    public void Order_nodes_list_each_product_of_the_step_once_with_its_quantity()
    {
        // The second step is the fries page, where the customer ordered [5, 5, 7].
        var f = new OrderingFixture([1, 5, 7], Menu).Begin(1, 5, 5, 7);
        // Steps count from zero over the ordered categories. Product 1 is a burger and makes step
        // 0; 5 and 7 are both fries and share step 1.
        f.display.SetPopupText(1);

        // The repeated 5 is folded into one node with count 2. An id in Menu is its position plus
        // one, so 5 is Onion Rings and 7 is Fries.
        Assert.Equal([(5, 2), (7, 1)], f.display.popupNodes.Select(n => (n.id, n.count)));
        var nodes = f.display.popupNodes.Select(n => n.gameObject).ToList();
        Assert.Equal(["Onion Rings", "Fries"], nodes.Select(n => TextOf(n, 0)));
        Assert.Equal(["( x2 )", "( x1 )"], nodes.Select(n => TextOf(n, 3)));
        Assert.Same(f.holder.GetProduct(5)!.productUiImage, nodes[0].transform.GetChild(1).gameObject.GetComponent<Image>()!.sprite);
        Assert.All(f.display.popupNodes, n => Assert.False(n.tick!.activeSelf));
        // The panel follows the step.
        Assert.Equal("Fries & Extras", f.ui.orderTitleText!.text);
        // The product cards must switch with the step as well: the fries card is up and the burger
        // card of the step before is hidden.
        Assert.True(f.Card("Fries").activeInHierarchy);
        Assert.False(f.Card("Classic Burger").activeSelf);

        // A frame has to pass before the children are counted, so that nodes removed from an
        // earlier step are gone. The parent must then hold exactly the listed nodes.
        f.Step();
        var parent = f.display.popupNodeParent!;
        Assert.Equal(2, parent.childCount);
        Assert.All(parent.children, c => Assert.Contains(c.gameObject.GetComponent<PopupNode>()!, f.display.popupNodes));
    }

    [Fact]
    public void A_node_is_ticked_once_the_order_holds_its_quantity_and_unticked_when_it_falls_short()
    {
        // Both products are in one category, so Begin already shows their nodes and no step has to
        // be chosen.
        var f = new OrderingFixture([5, 7], Menu).Begin(5, 5, 7);
        var five = f.display.popupNodes.Single(n => n.id == 5);
        var seven = f.display.popupNodes.Single(n => n.id == 7);

        // The customer wants two of product 5, so one is too few and the tick has to wait for the
        // second.
        f.panel.AddProduct(5);
        Assert.False(five.tick!.activeSelf);
        f.panel.AddProduct(5);
        f.panel.AddProduct(7);
        Assert.True(five.tick.activeSelf);
        Assert.True(seven.tick!.activeSelf);

        // Takes the count from 2 to 3 and back to 2, where the tick must be on. The next removal
        // leaves 1, which is short, and the tick goes.
        f.panel.AddProduct(5);
        f.panel.RemoveProduct(5);
        Assert.True(five.tick.activeSelf);
        f.panel.RemoveProduct(5);
        Assert.False(five.tick.activeSelf);
        Assert.True(seven.tick.activeSelf);
    }

    /// <summary>The tick means the order holds what the customer asked for: not more, not less.</summary>
    [Theory]
    [InlineData(1, 1, 0, true)]
    [InlineData(1, 5, 0, false)]
    [InlineData(1, 5, 4, true)]
    [InlineData(2, 1, 0, false)]
    [InlineData(2, 3, 0, false)]
    [InlineData(2, 3, 1, true)]
    [InlineData(2, 3, 2, false)]
    public void A_node_is_ticked_only_while_the_order_holds_exactly_its_quantity(int ordered, int added, int removed, bool ticked)
    {
        // For ordered = 2 this begins the order [5, 5, 7]. Product 7 is not added in this test, so
        // its node must stay unticked whatever happens to 5.
        var f = new OrderingFixture([5, 7], Menu).Begin([.. Enumerable.Repeat(5, ordered), 7]);
        var five = f.display.popupNodes.Single(n => n.id == 5);

        // What matters is added minus removed. Five added and four removed leaves 1, which matches
        // an order of one; three added and two removed also leaves 1, which is short of an order
        // of two.
        for (var i = 0; i < added; i++) f.panel.AddProduct(5);
        for (var i = 0; i < removed; i++) f.panel.RemoveProduct(5);

        Assert.Equal(ticked, five.tick!.activeSelf);
        Assert.False(f.display.popupNodes.Single(n => n.id == 7).tick!.activeSelf);
    }

    [Fact]
    public void A_step_without_a_category_logs_and_leaves_no_nodes()
    {
        var f = new OrderingFixture([1]).Begin(1);
        // The order has one category, so step 0 is the single valid step. The nodes Begin made for
        // it must go too, not just fail to be replaced.
        f.display.SetPopupText(3);
        Assert.Empty(f.display.popupNodes);
        Assert.True(f.log.Contains("step 3 is not an ordered category"));
    }

    /// <summary>Tutorial set-ups: the station tutorial expected to show, or none.</summary>
    public static TheoryData<string, bool, bool, ProductType, string?> TvCases => new()
    {
        { "no designed level", false, false, ProductType.Drink, null },
        { "designed level without tutorial", true, false, ProductType.Drink, null },
        { "tutorial for sauces", true, true, ProductType.Sauce, null },
        { "tutorial for drinks", true, true, ProductType.Drink, "DrinksTutorial" },
        { "tutorial for pizzas", true, true, ProductType.Pizza, "PizzasTutorial" },
    };

    /// <summary>
    /// The first column labels the row in the test output and is otherwise ignored. The sauce row
    /// is the special one: the tutorial is active, so the ordering hint goes, yet no station hint
    /// takes its place.
    /// </summary>
    [Theory]
    [MemberData(nameof(TvCases))]
    public void ActivateTV_shows_the_TV_and_on_a_tutorial_level_swaps_the_ordering_hint_for_the_station_hint(
        string _, bool designed, bool tutorial, ProductType onboarding, string? expected)
    {
        var f = new OrderingFixture([1]).Begin(1);
        var gm = f.gm;
        f.display.orderingTutorial!.SetActive(true);
        var setting = new DesignedGridSetting { tutorialActive = tutorial, onboardingType = onboarding };
        // The setting is supplied through a delegate; returning null stands for a level that is
        // not a designed one.
        gm.designedSetting = () => designed ? setting : null;
        var stationHints = new[] { gm.burgersTutorial, gm.extrasTutorial, gm.drinksTutorial, gm.desertsTutorial, gm.pizzasTutorial, gm.coffeesTutorial, gm.bakeriesTutorial };
        Assert.False(gm.tv!.activeSelf);

        gm.ActivateTV();

        Assert.True(gm.tv.activeSelf);
        // Comparing with tutorial alone is enough, since the row without a designed level has it
        // false as well.
        Assert.Equal(!tutorial, f.display.orderingTutorial.activeSelf);
        // Gathers the hints that are showing from all seven stations, so a second hint left on
        // fails the test just as a missing one does.
        Assert.Equal(expected == null ? [] : [expected], stationHints.Where(h => h!.activeSelf).Select(h => h!.name));
    }

    [Fact]
    public void ActivateTV_in_the_event_scene_shows_no_tutorial()
    {
        var f = new OrderingFixture([1]).Begin(1);
        // The setting below would bring up the burger hint in an ordinary scene; the event flag
        // has to win over it. The TV itself still comes on.
        f.gm.isEventScene = true;
        f.display.orderingTutorial!.SetActive(true);
        f.gm.designedSetting = () => new DesignedGridSetting { tutorialActive = true, onboardingType = ProductType.Burger };
        f.gm.ActivateTV();
        Assert.True(f.gm.tv!.activeSelf);
        Assert.True(f.display.orderingTutorial.activeSelf);
        Assert.False(f.gm.burgersTutorial!.activeSelf);
    }

    [Fact]
    public void TV_nodes_follow_the_kitchen_ingredients_and_sauce_nodes_keep_their_tick()
    {
        var f = new OrderingFixture([1]).Begin(1);
        var cheese = new GameObject("Cheese");
        var lettuce = new GameObject("Lettuce");
        // Makes a node under the TV and enters it in burgerTvNodes, the list the check is expected
        // to go through. The visible tick and the activated flag start equal, as the check must
        // keep them in step.
        TVNode Node(GameObject? ingredient, bool saucy, bool ticked)
        {
            var go = f.world.Instantiate(f.holder.orderImageOnTvPrefabRecipe!, f.gm.tvNodeParent);
            var node = go.GetComponent<TVNode>()!;
            node.objectToSpawn = ingredient;
            node.saucy = saucy;
            node.tick!.SetActive(ticked);
            node.activated = ticked;
            f.gm.burgerTvNodes.Add(node);
            return node;
        }
        // The first two nodes start in the opposite of the state they should end in, so a check
        // that does nothing fails. The sauce node has no ingredient to look up and must keep its
        // tick.
        var onBurger = Node(cheese, false, false);
        var taken = Node(lettuce, false, true);
        var sauce = Node(null, true, true);
        // The very object given to the first node is put on the burger, so that node has a match
        // and the lettuce node has none.
        f.burger.addedIngredients.Add(cheese);

        f.gm.CheckTVNodes();

        Assert.Equal((true, true), (onBurger.tick!.activeSelf, onBurger.activated));
        Assert.Equal((false, false), (taken.tick!.activeSelf, taken.activated));
        Assert.Equal((true, true), (sauce.tick!.activeSelf, sauce.activated));

        // Removing a product at the counter checks the nodes too.
        f.burger.addedIngredients.Clear();
        // The add gives the removal something to take out. The burger is empty by now, so the
        // cheese node must lose its tick.
        f.panel.AddProduct(1);
        f.panel.RemoveProduct(1);
        Assert.False(onBurger.tick.activeSelf);
    }

    [Fact]
    public void ClearNodes_empties_the_TV_and_the_label_names_the_product_at_the_index()
    {
        var f = new OrderingFixture([1]).Begin(1);
        var recipe = f.holder.orderImageOnTvPrefabRecipe!;
        f.world.Instantiate(recipe, f.gm.tvNodeParent);
        f.world.Instantiate(recipe, f.gm.tvNodeParent);

        f.gm.ClearNodes();
        // Straight after the call the nodes are still children but already hidden, so nothing old
        // shows for the rest of the frame. One step later they are gone.
        Assert.All(f.gm.tvNodeParent!.children, c => Assert.False(c.gameObject.activeSelf));
        f.Step();
        Assert.Equal(0, f.gm.tvNodeParent.childCount);

        var products = f.holder.productDatabase.Take(3).ToList();
        // The index counts from zero: 2 is the last of the three products. Index 3 is one past the
        // end, so the label keeps its text and the log says why.
        f.gm.ChangeTvLabel(products, 2);
        Assert.Equal("Double Stack", f.gm.tvLabel!.text);
        f.gm.ChangeTvLabel(products, 3);
        Assert.Equal("Double Stack", f.gm.tvLabel.text);
        Assert.True(f.log.Contains("no product at 3 of 3"));
    }

    [Fact]
    public void The_TV_corner_shows_the_icon_of_a_category()
    {
        var f = new OrderingFixture([1]).Begin(1);
        f.ui.SetIcon(ProductType.Drink);
        Assert.Same(f.holder.GetProduct(9)!.productUiImage, f.ui.tvPanelIconImage!.sprite);
        f.ui.SetIcon(ProductType.Sauce);
        // Asking for sauce must leave the picture as it was, so the drink icon set just before is
        // expected again.
        Assert.Same(f.holder.GetProduct(9)!.productUiImage, f.ui.tvPanelIconImage.sprite);
    }
}

/// <summary>The menu colours the remote configuration sets when the scene starts.</summary>
public class MenuColourTests
{
    /// <summary>
    /// A null means the key is not set remotely, so the default is expected. Six hex digits give an
    /// opaque colour and eight add alpha, as with 0x80 here; the five digits of "#12345" fit
    /// neither form.
    /// </summary>
    public static TheoryData<string?, string?, Color, Color> Colours => new()
    {
        { null, null, Color.FromBytes(0x65, 0x12, 0xA6), Color.FromBytes(0x98, 0x1C, 0x1D) },
        { "#10FF20", "#00000080", Color.FromBytes(0x10, 0xFF, 0x20), Color.FromBytes(0, 0, 0, 0x80) },
        // A text that is not a colour leaves the default.
        { "purple", "#12345", Color.FromBytes(0x65, 0x12, 0xA6), Color.FromBytes(0x98, 0x1C, 0x1D) },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void Remote_colours_reach_the_menu_surfaces(string? background, string? primary, Color expectedBackground, Color expectedPrimary)
    {
        var world = new World { RethrowExceptions = true };
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        var remote = new FakeRemote();
        if (background != null) remote.values["menu_bg_color"] = background;
        if (primary != null) remote.values["menu_panel_primary_color"] = primary;
        // This key is set in each row while the x3 and disabled colours are left unset, so the
        // checks below see one remote value and two defaults side by side.
        remote.values["menu_special_item_secondary_color"] = "#FFFFFF";
        world.SetService(new GameServices { remote = remote });

        Image Surface() => new GameObject().AddComponent<Image>();
        var bg = Surface();
        var panels = new[] { Surface(), Surface() };
        var x3 = Surface();
        var x3Text = new GameObject().AddComponent<Text>();
        var ui = new UIManager { menuBg = bg, primaryMenuPanels = panels, x3Button = x3, x3ButtonText = x3Text };
        // Adding the component is what applies the colours, as no frame is stepped before the
        // checks. The remote service and the surfaces must therefore be in place by this point.
        world.CreateObject("UI").AddComponent(ui);

        Assert.Equal(expectedBackground, bg.color);
        Assert.All(panels, p => Assert.Equal(expectedPrimary, p.color));
        Assert.Equal(Color.FromBytes(0x34, 0xD9, 0x00), x3.color);
        Assert.Equal(x3.color, x3Text.color);
        Assert.Equal(Color.White, ui.specialButtonSecondaryColor);
        Assert.Equal(Color.FromBytes(0x80, 0x80, 0x80), ui.normalButtonDisabledColor);
        // The complaint must appear for the unreadable text and be absent when the key is missing
        // or valid.
        Assert.Equal(background == "purple", log.Contains("'menu_bg_color' = \"purple\" is not a colour"));
    }
}
