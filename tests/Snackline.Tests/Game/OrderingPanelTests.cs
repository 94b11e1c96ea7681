/*
 * Drives the ordering panel through a running world: each test builds a fixture with the owned
 * product ids, starts a level with the customer's order through Begin, then taps controls or calls
 * the code directly. Results are read from the game manager's product list, the UI objects and the
 * fixture's recorders for analytics, haptics, kitchen and step calls. State builds up over the
 * taps of one test, so their order matters. Ids follow the small catalogue: 1 to 6 are burgers, 7
 * and 8 fries, 9 and 10 drinks. The second class exercises single button bindings in the same
 * setting.
 */
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game;

/// <summary>The ordering panel's pages, its button bindings and the player's order, tapped through the touch input.</summary>
public class OrderingPanelTests
{
    /// <summary>
    /// Each row holds the owned ids, the expected burger cards and the placeholder count. In the
    /// second row the repeated 4 gives one card and 9 is a drink, so two of the six burgers are
    /// owned and four placeholders remain.
    /// </summary>
    public static TheoryData<int[], string[], int> Pages => new()
    {
        // Owned products show in the order they were unlocked, then one placeholder per burger still to buy.
        { new[] { 1, 4 }, new[] { "Classic Burger", "Chicken Burger" }, 4 },
        { new[] { 4, 1, 4, 9 }, new[] { "Chicken Burger", "Classic Burger" }, 4 },
        { new[] { 1, 2, 3, 4, 5, 6 }, new[] { "Classic Burger", "Cheeseburger", "Double Stack", "Chicken Burger", "Veggie Burger", "Bacon Burger" }, 0 },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_page_shows_the_owned_products_then_grey_placeholders(int[] owned, string[] buttons, int placeholders)
    {
        var f = new OrderingFixture(owned).Begin(1);

        var page = f.ui._menuButtonDictionary[ProductType.Burger];
        Assert.Equal(buttons, page.Take(buttons.Length).Select(b => b.name));
        Assert.All(page.Take(buttons.Length), b => Assert.NotNull(b.GetComponent<OrderingButton>()));
        // A placeholder is told from a real card by its lack of an OrderingButton. The total count
        // below then rules out further entries on the page.
        Assert.Equal(placeholders, page.Skip(buttons.Length).Count(b => b.GetComponent<OrderingButton>() == null));
        Assert.Equal(buttons.Length + placeholders, page.Count);
        // Shown and on screen, every other page hidden.
        Assert.All(page, b => Assert.True(b.activeInHierarchy));
        Assert.All(f.ui._allMenuButtons.Except(page), b => Assert.False(b.activeSelf));
        Assert.Equal("Burgers", f.ui.orderTitleText!.text);
        foreach (var name in buttons) Assert.True(f.world.Ui.TryGetScreenRect(name, out _), name);
    }

    /// <summary>
    /// The name is looked up as child 0 and the icon as child 1, so reordering a card's children
    /// breaks this test even if the card looks the same.
    /// </summary>
    [Fact]
    public void A_card_carries_its_product_name_icon_and_an_empty_count()
    {
        var f = new OrderingFixture([2]).Begin(2);
        var card = f.Card("Cheeseburger");
        Assert.Equal("Cheeseburger", card.transform.GetChild(0).gameObject.GetComponent<Text>()!.text);
        Assert.Same(f.holder.GetProduct(2)!.productUiImage, card.transform.GetChild(1).gameObject.GetComponent<Image>()!.sprite);
        Assert.Equal(2, card.GetComponent<OrderingButton>()!.buttonId);
        Assert.Equal("0", f.CountOf("Cheeseburger"));
    }

    [Fact]
    public void An_owned_id_outside_the_catalogue_is_left_out_with_a_log_line()
    {
        var f = new OrderingFixture([1, 99]).Begin(1);
        // dummyList is checked whole, so id 99 must leave neither an entry nor a gap beside the
        // one product that exists.
        Assert.Equal(["Classic Burger"], f.ui.dummyList.Select(p => p.name));
        Assert.True(f.log.Contains("owned product 99 is not in the catalogue"));
    }

    public static TheoryData<string?, string[], int> Taps => new()
    {
        // card: deselect event, then the effect, then the add; "Add": the effect, then the add.
        { null, new[] { "deselect", "effect", "add 1" }, 1 },
        { "Add", new[] { "effect", "add 1" }, 1 },
        { "Remove", new string[0], 0 },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void Each_button_runs_its_behaviours_in_order(string? child, string[] expected, int added)
    {
        var f = new OrderingFixture([1]).Begin(1);
        var seen = new List<string>();
        var effects = f.ui.effectsLayer!;
        var effectsSeen = 0;
        // An effect raises no event of its own here, so it is noticed at the next event by the
        // layer's child count having grown. On a card tap the deselect handler still finds the
        // layer unchanged, and the add handler then records "effect" before "add 1".
        void Effect() { if (effects.childCount > effectsSeen) { effectsSeen = effects.childCount; seen.Add("effect"); } }
        f.ui.DeselectButtonEvent += () => { Effect(); seen.Add("deselect"); };
        f.ui.OnUpdateProductCountEvent += (id, count) => { Effect(); seen.Add($"add {count}"); };

        if (child == null) f.Tap("Classic Burger"); else f.Tap("Classic Burger", child);

        Assert.Equal(expected, seen);
        Assert.Equal(added, f.gm.productsInOrder.Count);
        Assert.Equal(added.ToString(), f.CountOf("Classic Burger"));
    }

    /// <summary>
    /// Product 2 is owned but was never added, so the tap reaches the removal with nothing to take
    /// away. The report still goes out, while the order, receipt, total and card count stay empty.
    /// </summary>
    [Fact]
    public void Remove_reports_the_item_even_when_it_is_not_on_the_order_and_changes_nothing()
    {
        var f = new OrderingFixture([1, 2]).Begin(1);
        f.Tap("Cheeseburger", "Remove");

        var e = Assert.Single(f.analytics.events);
        Assert.Equal("item_removed", e.Name);
        Assert.Equal("Cheeseburger", OrderingFixture.Param(e.Params, "item_name"));
        // Level 3 comes from the save record the fixture writes.
        Assert.Equal(3, e.Level);
        Assert.Empty(f.gm.productsInOrder);
        Assert.Empty(f.display.receipt);
        Assert.Equal(0, f.panel.orderedProductCount);
        Assert.Equal("0", f.CountOf("Cheeseburger"));
    }

    /// <summary>
    /// The customer wants two Classic Burgers and a Cola. The limiter locks the card once both
    /// burgers are on the order; without it a third goes on and is reported as extra.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_product_ordered_twice_and_added_three_times_is_judged_per_add_and_locked_by_the_limiter(bool limiter)
    {
        var f = new OrderingFixture([1, 2], tune: r => r.values["product_limiter"] = limiter).Begin(1, 1, 9);
        var main = f.ButtonOf("Classic Burger");
        var add = f.ButtonOf("Classic Burger", "Add");

        f.Tap("Classic Burger");
        Assert.True(main.interactable);
        f.Tap("Classic Burger", "Add");
        Assert.Equal(!limiter, main.interactable);
        Assert.Equal(!limiter, add.interactable);
        // A tap on a locked card does nothing; with the limiter off it is the third, extra one.
        f.Tap("Classic Burger");
        // Remove has to work while the card is locked, since it is the way to free it again. It
        // leaves 2 - 1 = 1 burger with the limiter on and 3 - 1 = 2 with it off.
        f.Tap("Classic Burger", "Remove");
        Assert.True(main.interactable);
        Assert.True(add.interactable);
        Assert.True(f.ButtonOf("Classic Burger", "Remove").interactable);

        var reports = f.analytics.events.Select(e => (e.Name, OrderingFixture.Param(e.Params, "item_name"), OrderingFixture.Param(e.Params, "wrong_reason"))).ToList();
        var expected = new List<(string, string?, string?)>
        {
            ("item_selected_correctly", "Classic Burger", null),
            ("item_selected_correctly", "Classic Burger", null),
        };
        // The extra item's report belongs between the adds and the removal, because the whole
        // sequence is compared in order.
        if (!limiter) expected.Add(("wrong_item_selected", "Classic Burger", "extra_item"));
        expected.Add(("item_removed", "Classic Burger", null));
        Assert.Equal(expected, reports);
        Assert.All(f.analytics.events, e => Assert.Equal(3, e.Level));
        Assert.Equal(limiter ? [1] : [1, 1], f.gm.productsInOrder);
    }

    /// <summary>
    /// The reason is "wrong_item" since the customer wants no Cheeseburger at all; "extra_item" is
    /// for a wanted product added too many times.
    /// </summary>
    [Fact]
    public void A_product_the_customer_did_not_order_is_a_wrong_item()
    {
        var f = new OrderingFixture([1, 2]).Begin(1);
        f.Tap("Cheeseburger");
        var e = Assert.Single(f.analytics.events);
        Assert.Equal(("wrong_item_selected", "Cheeseburger", "wrong_item"),
            (e.Name, OrderingFixture.Param(e.Params, "item_name"), OrderingFixture.Param(e.Params, "wrong_reason")));
    }

    public static TheoryData<int[], (string Product, string? Child)[], bool[]> Picks => new()
    {
        // the customer's order, the taps (a card, or its "Add"), and whether each tap threw confetti
        { [1], [("Classic Burger", null)], [true] },
        { [1], [("Cheeseburger", "Add")], [false] },
        { [1], [("Classic Burger", null), ("Classic Burger", "Add")], [true, false] },
        { [1, 1], [("Classic Burger", "Add"), ("Classic Burger", null), ("Cheeseburger", null)], [true, true, false] },
    };

    /// <summary>Confetti is for a product the customer still wants; a wrong or extra one wags its card red instead.</summary>
    [Theory]
    [MemberData(nameof(Picks))]
    public void Only_a_product_the_customer_still_wants_throws_confetti_any_other_wags_its_card(int[] order, (string Product, string? Child)[] taps, bool[] confetti)
    {
        var f = new OrderingFixture([1, 2]).Begin(order);
        var effects = f.ui.effectsLayer!;
        for (var i = 0; i < taps.Length; i++)
        {
            var (product, child) = taps[i];
            // Bursts from earlier taps may still be in the layer, so a new one shows as a rise
            // over the count taken just before this tap.
            var bursts = effects.gameObject.GetComponentsInChildren<SelectionBurst>().Count;
            if (child == null) f.Tap(product); else f.Tap(product, child);

            var thrown = effects.gameObject.GetComponentsInChildren<SelectionBurst>().Count > bursts;
            // The shake component can be missing on a card that has had no wrong pick, which
            // counts as not playing. Confetti and wag must then be opposites.
            var wag = f.Card(product).GetComponent<WrongPickShake>();
            Assert.True(confetti[i] == thrown, $"tap {i + 1} on {product}: confetti {thrown}");
            Assert.True(confetti[i] != (wag?.playing ?? false), $"tap {i + 1} on {product}: wag {wag?.playing}");
            // Wrong or not, the product goes on the order.
            Assert.Equal(i + 1, f.gm.productsInOrder.Count);
        }
    }

    /// <summary>
    /// The card's own colour is taken before the tap, because the tap itself already turns it red
    /// and the end state is compared with it.
    /// </summary>
    [Fact]
    public void A_wag_flushes_the_card_red_then_leaves_it_straight_and_its_own_colour()
    {
        var f = new OrderingFixture([1, 2]).Begin(1);
        var card = f.Card("Cheeseburger");
        var face = card.GetComponent<Image>()!;
        var colour = face.color;

        f.Tap("Cheeseburger");
        var wag = card.GetComponent<WrongPickShake>()!;
        Assert.True(face.color.r > face.color.g + 0.2f, $"the card flushes red: {face.color}");
        var turned = false;
        f.world.StepUntil(() =>
        {
            // The turn is gathered on every step because the wag ends upright, so a look at the
            // end alone could not tell that the card had moved. The wait allows one second.
            turned |= card.transform.localRotation != System.Numerics.Quaternion.Identity;
            return !wag.playing;
        }, 1f, "the wag over");

        Assert.True(turned, "the card wagged");
        Assert.Equal(System.Numerics.Quaternion.Identity, card.transform.localRotation);
        Assert.Equal(colour, face.color);
    }

    /// <summary>
    /// Once a right pick has hidden the hint, neither removing that product nor another wrong pick
    /// may bring it back.
    /// </summary>
    [Fact]
    public void The_ordering_hint_stays_through_wrong_picks_and_goes_at_the_first_right_one()
    {
        var f = new OrderingFixture([1, 2]).Begin(1);
        var hint = f.display.orderingTutorial!;
        // Shown as on a new player's first levels.
        hint.SetActive(true);

        f.Tap("Cheeseburger");
        Assert.True(hint.activeSelf);
        f.Tap("Classic Burger");
        Assert.False(hint.activeSelf);
        f.Tap("Classic Burger", "Remove");
        f.Tap("Cheeseburger");
        Assert.False(hint.activeSelf);
    }

    /// <summary>
    /// The adds go straight to the panel, so locked buttons cannot get in the way. Eleven burgers
    /// leave the kitchen uncalled and the Cola makes twelve.
    /// </summary>
    [Fact]
    public void The_twelfth_product_goes_to_the_kitchen_with_the_first_category_and_the_add_still_completes()
    {
        var f = new OrderingFixture([9, 1]).Begin(9, 1);
        for (var i = 0; i < 11; i++) f.panel.AddProduct(1);
        Assert.Empty(f.kitchenCalls);

        f.panel.AddProduct(9);

        // Drink is the first category of the customer's order of 9 and 1. The run's own list
        // starts with Burger instead, as it follows the order in which products were added.
        Assert.Equal([ProductType.Drink], f.kitchenCalls);
        Assert.Equal(12, f.panel.orderedProductCount);
        // Twelve impacts show that the last add still ran its feedback although it also triggered
        // the hand-over.
        Assert.Equal(12, f.haptics.played.Count);
        Assert.True(f.panel.nextButtonStatus);
        Assert.Equal([ProductType.Burger, ProductType.Drink], f.run.categories);
        // A thirteenth product must not send the order to the kitchen a second time.
        f.panel.AddProduct(1);
        Assert.Single(f.kitchenCalls);
    }

    /// <summary>
    /// The burger page is shown because the customer's first product is a burger. A Cola therefore
    /// leaves Next off, while a Cheeseburger turns it on although nobody ordered it: the category
    /// counts, not the right product.
    /// </summary>
    [Fact]
    public void Next_follows_the_shown_category_on_the_order()
    {
        var f = new OrderingFixture([1, 2, 9]).Begin(1, 9);
        var next = f.ui.nextPanelButton!;
        Assert.False(next.interactable);

        f.panel.AddProduct(9);
        Assert.False(next.interactable);
        Assert.False(f.panel.nextButtonStatus);

        f.panel.AddProduct(2);
        Assert.True(next.interactable);
        Assert.True(f.panel.nextButtonStatus);

        f.panel.RemoveProduct(2);
        Assert.False(next.interactable);
        Assert.False(f.panel.nextButtonStatus);
        // The kitchen keeps a category once it was ordered.
        Assert.Equal([ProductType.Drink, ProductType.Burger], f.run.categories);
    }

    [Fact]
    public void Next_and_Back_step_through_the_flow_and_Back_on_the_first_page_does_nothing()
    {
        var f = new OrderingFixture([1, 9]).Begin(1, 9);
        // Back is enabled by hand so that the tap gets through; the empty step list then shows
        // that the panel itself refuses to go below the first step.
        f.ui.SetBackButtonStatus(true);
        f.Tap("BackButton");
        Assert.Empty(f.stepCalls);

        f.Tap("Classic Burger");
        f.Tap("NextButton");
        Assert.Equal([1], f.stepCalls);
        Assert.Equal(1, f.gm.currentStep);
        // The flow cleared the status, so Next waits for a product of the new page.
        Assert.False(f.ui.nextPanelButton!.interactable);

        // Now at step 1, the same button does report a step of -1.
        f.Tap("BackButton");
        Assert.Equal([1, -1], f.stepCalls);
    }

    /// <summary>
    /// The first number is the vibration flag in the save record and the second the impacts
    /// expected from three adds.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(0, 0)]
    public void Each_add_plays_a_medium_impact_while_vibration_is_on(int vibration, int impacts)
    {
        var f = new OrderingFixture([1], vibration: vibration).Begin(1);
        for (var i = 0; i < 3; i++) f.panel.AddProduct(1);
        Assert.Equal(impacts, f.haptics.played.Count(k => k == HapticKind.MediumImpact));
        // The total equals the medium count, so no other kind of haptic was played alongside.
        Assert.Equal(impacts, f.haptics.played.Count);
    }

    /// <summary>
    /// The small catalogue ends at id 10, so 42 must be refused with a log line and without
    /// touching the order or the total.
    /// </summary>
    [Fact]
    public void An_unknown_product_id_is_not_added()
    {
        var f = new OrderingFixture([1]).Begin(1);
        f.panel.AddProduct(42);
        Assert.Empty(f.gm.productsInOrder);
        Assert.Equal(0, f.panel.orderedProductCount);
        Assert.True(f.log.Contains("product 42 is not in the catalogue"));
    }
}

/// <summary>The binding records themselves, without the panel.</summary>
public class GameButtonTests
{
    /// <summary>
    /// The first list passed to the binding holds the tap actions and the second the set-up
    /// actions. Initialising puts one burger on the order, which gives the tap's leading removal
    /// something to take.
    /// </summary>
    [Fact]
    public void Set_up_actions_run_once_at_initialisation_and_tap_actions_run_in_their_order()
    {
        var f = new OrderingFixture([1]).Begin(1);
        var button = UiFactory.CreateButton(f.ui.root!.transform, "TestButton", "", null, new System.Numerics.Vector2(0, 300), new System.Numerics.Vector2(200, 120));
        var binding = new GameButton(button,
            [new(ActionType.RemoveProduct), new(ActionType.AddProductToList), new(ActionType.AddProductToList)],
            [new(ActionType.AddProductToList)], 1);

        binding.Initialize();
        Assert.Equal([1], f.gm.productsInOrder);

        f.Tap("TestButton");
        // Remove first, then the two adds: in any other order the player's order would not end with two.
        Assert.Equal([1, 1], f.gm.productsInOrder);
        // The events pin the sequence: the set-up add is right, the removal empties the order, the
        // next add is right again, and the last exceeds the single burger wanted.
        Assert.Equal(["item_selected_correctly", "item_removed", "item_selected_correctly", "wrong_item_selected"], f.EventNames());
    }

    [Fact]
    public void A_binding_knows_the_buttons_below_its_target()
    {
        var f = new OrderingFixture([1]).Begin(1);
        var card = f.ButtonOf("Classic Burger");
        var binding = new GameButton(card, [], null, 1);
        // The names are sorted before comparing, so the test does not depend on the order in which
        // the child buttons were collected.
        Assert.Equal(["Add", "Remove"], binding._childButtons.Select(b => b.name).Order());
    }

    /// <summary>
    /// The number 42 is cast to an action kind that has no behaviour, and Run is called directly
    /// without initialising. It must log and return, since an exception would fail the test.
    /// </summary>
    [Fact]
    public void A_behaviour_without_a_known_kind_writes_event_not_set()
    {
        var f = new OrderingFixture([1]).Begin(1);
        var binding = new GameButton(f.ButtonOf("Classic Burger"), [], null, 1);
        binding.Run(new ButtonAction((ActionType)42));
        Assert.True(f.log.Contains("Event not set!"));
        Assert.Empty(f.gm.productsInOrder);
    }
}
