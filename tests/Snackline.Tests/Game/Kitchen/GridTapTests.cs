/*
 * Checks what a tap on a grid cell does, depending on the station, the lock and whether the
 * kitchen takes pieces. Taps come in by two paths with different results: SelectGrid called
 * directly, which puts a floating piece in hand, and a screen touch on a cell with its own
 * collider, which goes through the fixture's input. Kitchen builds the starting state that nearly
 * all of these tests and some mini-game tests share. Outcomes are read from the kitchen and burger
 * station fields and, for videos and missing mini-games, from log lines.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Kitchen;

public class GridTapTests
{
    /// <summary>
    /// The layers are all different because GridKit.CellOf expects exactly one cell for each
    /// ingredient.
    /// </summary>
    private static readonly string[] Four = ["Patty", "Lettuce", "Tomato", "Bread"];

    /// <summary>A level-5 kitchen with the Four recipe in order on the grid and ready to take pieces.</summary>
    internal static KitchenFixture Kitchen(Func<KitchenFixture, MiniGameSetting[]>? locks = null)
    {
        var k = new KitchenFixture();
        // Locks are made through a callback because they must point to the layer objects of this
        // very fixture. The settings have to be stored before SetBurgerGrid, which turns them into
        // locked cells.
        GridKit.Designed(k, new DesignedGridSetting { level = 5, productsInOrder = [1], fittingGrid = true, miniGames = locks?.Invoke(k) ?? [] });
        GridKit.ReadyToTake(k);
        var (recipe, data) = GridKit.Recipe(k, Four);
        k.burger.chosenProduct = recipe;
        k.burger.SetBurgerGrid(recipe, data);
        return k;
    }

    /// <summary>
    /// No video is played; the request shows only as a log line, so its exact wording is part of
    /// the check.
    /// </summary>
    private static bool AskedFor(KitchenFixture k, RewardedAdsType type) => k.log.Contains($"rewarded video for {type} asked for");

    /// <summary>
    /// The onboarding value picks which indicator lights up with the piece: 0 none, 1 newIndicator,
    /// 2 burgerIndicator.
    /// </summary>
    [Theory]
    [InlineData(0, "none")]
    [InlineData(1, "newIndicator")]
    [InlineData(2, "burgerIndicator")]
    public void Taking_a_piece_floats_it_over_the_burger_and_counts_it(int onboarding, string indicator)
    {
        var k = Kitchen();
        k.kitchen.updatedIndicatorOnboarding = onboarding;
        var cell = GridKit.CellOf(k, "Lettuce");
        var lettuce = k.Layer("Lettuce");

        cell.SelectGrid();

        var piece = k.kitchen.latestSpawnedBurgerIngredient!;
        Assert.Same(k.burger.latestSpawnedBurger, piece.parent);
        GridKit.Near(GridElement.HeldPieceOffset, piece.localPosition);
        GridKit.TurnedFlatWithYawUpTo180(piece.localRotation);
        Assert.Equal(9, piece.gameObject.layer);
        var ingredient = piece.gameObject.GetComponent<Ingredient>()!;
        Assert.Same(ingredient, k.burger.spawnedIngredient);
        // The ingredient remembers the catalogue layer it was copied from, not the copy, so later
        // comparisons by reference still work.
        Assert.Same(lettuce, ingredient.currentPrefab);
        // The spawn point is the cell's own place, although the piece itself floats over the
        // burger.
        GridKit.Near(cell.transform.position, ingredient.spawnPoint);
        Assert.Same(lettuce, k.burger.objectToSpawn);
        Assert.Same(lettuce, k.burger.ingredientToSpawn);
        GridKit.Near(piece.position, k.burger.ingredientSpawnPosition);
        Assert.True(k.burger.burgerTrigger!.activeSelf);
        Assert.True(k.burger.hiddenBurgerCollider!.activeSelf);
        Assert.Equal(indicator == "newIndicator", k.kitchen.newIndicator!.gameObject.activeSelf);
        Assert.Equal(indicator == "burgerIndicator", k.kitchen.burgerIndicator!.gameObject.activeSelf);
        Assert.Equal([lettuce], k.burger.addedIngredients);
        // ReadyToTake starts the count at 1 for the bottom bun, so the first piece makes it 2.
        Assert.Equal(2, k.burger.spawnCount);
        // Taking a piece this way leaves the kitchen ready for another, unlike the touch path,
        // which turns spawnable off.
        Assert.True(k.kitchen.spawnable);
        Assert.Contains(AnalyticsEvents.IngredientSelected, k.EventNames());
    }

    [Fact]
    public void A_second_tap_drops_the_floating_piece_but_its_kind_stays_counted()
    {
        var k = Kitchen();
        k.kitchen.sauceMenuActive = true;
        k.kitchen.sauceActive = true;
        GridKit.CellOf(k, "Patty").SelectGrid();
        // Kept before the second tap, which replaces the kitchen's reference to the piece in hand.
        var first = k.kitchen.latestSpawnedBurgerIngredient!.gameObject;

        GridKit.CellOf(k, "Tomato").SelectGrid();
        k.Step();

        Assert.True(first.destroyed);
        Assert.False(k.kitchen.sauceMenuActive);
        Assert.False(k.kitchen.sauceActive);
        Assert.Same(k.Layer("Tomato"), k.kitchen.latestSpawnedBurgerIngredient!.gameObject.GetComponent<Ingredient>()!.currentPrefab);
        Assert.Equal(new[] { "Patty", "Tomato" }, k.burger.addedIngredients.Select(g => g.name));
        // Starts at 1 and rises with both taps to 3, although only the second piece still exists.
        Assert.Equal(3, k.burger.spawnCount);
    }

    [Theory]
    [InlineData("not controllable")]
    [InlineData("not spawnable")]
    [InlineData("at the spawn limit")]
    public void An_open_cell_gives_nothing_while_the_kitchen_does_not_take_pieces(string state)
    {
        var k = Kitchen();
        // Each state breaks one condition and leaves the other two met, so every guard is proved
        // separately. A count equal to spawnLimit is already refused.
        switch (state)
        {
            case "not controllable": k.kitchen.controllable = false; break;
            case "not spawnable": k.kitchen.spawnable = false; break;
            default: k.burger.spawnCount = k.burger.spawnLimit; break;
        }
        // Read after the switch, because the limit case changes the count itself.
        var count = k.burger.spawnCount;

        GridKit.CellOf(k, "Patty").SelectGrid();

        Assert.Null(k.kitchen.latestSpawnedBurgerIngredient);
        Assert.Empty(k.burger.addedIngredients);
        Assert.Equal(count, k.burger.spawnCount);
        Assert.Equal(0, k.burger.latestSpawnedBurger!.childCount);
    }

    [Fact]
    public void The_burger_tutorial_moves_on_with_the_first_two_taps()
    {
        var k = Kitchen();
        // Set after the grid was laid, so only the taps move the tutorial: the first swaps the
        // first hint for the second, and the next one hides that too.
        k.gm.designedGrid!.tutorialActive = true;
        k.gm.burgersTutorial!.SetActive(true);

        GridKit.CellOf(k, "Patty").SelectGrid();
        Assert.False(k.gm.burgersTutorial.activeSelf);
        Assert.True(k.burger.burgersTutorial2!.activeSelf);
        Assert.Equal(1, k.burger.burgerTutorialStep);

        GridKit.CellOf(k, "Lettuce").SelectGrid();
        Assert.False(k.burger.burgersTutorial2.activeSelf);
        Assert.Equal(2, k.burger.burgerTutorialStep);
    }

    /// <summary>
    /// At the burger station a lock reacts only while the kitchen is controllable: a rewarded one
    /// asks for a video, a plain one goes to its mini-game. At the pizza station only a rewarded
    /// lock reacts, with its own kind of video, and at the drink station none does.
    /// </summary>
    [Theory]
    [InlineData(ProductType.Burger, false, true, "mini-game")]
    [InlineData(ProductType.Burger, true, true, "MINI_GAME")]
    [InlineData(ProductType.Burger, true, false, "nothing")]
    [InlineData(ProductType.Burger, false, false, "nothing")]
    [InlineData(ProductType.Pizza, true, true, "GRID_UNLOCK")]
    [InlineData(ProductType.Pizza, false, true, "nothing")]
    [InlineData(ProductType.Drink, true, true, "nothing")]
    public void A_locked_cell_opens_its_mini_game_or_asks_for_a_video(ProductType station, bool rewarded, bool controllable, string expected)
    {
        // No template is registered for MeatShaping, so the plain lock ends in the "no scene"
        // branch.
        var k = Kitchen(f => [GridKit.Lock(f, "Patty", MiniGameType.MeatShaping, rewarded)]);
        k.kitchen.currentProductType = station;
        k.kitchen.controllable = controllable;
        k.gm.designedGrid!.tutorialActive = true;
        k.kitchen.sauceMenuActive = true;
        // Something has to be in hand beforehand to show that even a tap with no other effect
        // drops it.
        var inHand = k.world.CreateObject("Bottle");
        k.kitchen.latestSpawnedBurgerIngredient = inHand.transform;
        var cell = GridKit.CellOf(k, "Patty");
        Assert.True(cell.requiresMiniGame);

        cell.SelectGrid();
        k.Step();

        // Whatever the lock does, the tap closes the sauce menu and drops what is in hand.
        Assert.False(k.kitchen.sauceMenuActive);
        Assert.True(inHand.destroyed);
        Assert.Null(k.kitchen.latestSpawnedBurgerIngredient);
        Assert.Empty(k.burger.addedIngredients);
        // A lock whose mini-game this build cannot play opens at once, so the burger can still be finished.
        Assert.Equal(expected != "mini-game", cell.requiresMiniGame);
        Assert.Equal(expected != "mini-game", cell.miniGameLabel!.activeSelf);

        Assert.Equal(expected == "mini-game", k.log.Contains("mini-game MeatShaping has no scene in this build"));
        Assert.Equal(expected == "MINI_GAME", AskedFor(k, RewardedAdsType.MINI_GAME));
        Assert.Equal(expected == "GRID_UNLOCK", AskedFor(k, RewardedAdsType.GRID_UNLOCK));
        // The cell is remembered only when a video is asked for, since the reward arrives later
        // and must know which cell to serve.
        Assert.Equal(expected is "MINI_GAME" or "GRID_UNLOCK" ? cell : null, k.burger.chosenGrid);
        if (expected == "MINI_GAME") Assert.Equal(MiniGameType.MeatShaping, k.burger.typeToLoad);
        // Only the burger station's video request moves the tutorial on; the other outcomes leave
        // it at 0.
        Assert.Equal(expected == "MINI_GAME" ? 1 : 0, k.burger.burgerTutorialStep);
        // With no scene for the mini-game the kitchen goes on as before.
        Assert.Equal(controllable, k.kitchen.controllable);
        Assert.True(k.burger.burgerCanvas!.activeSelf);
    }

    [Fact]
    public void A_lock_from_another_setting_of_the_level_past_the_end_of_its_list_counts_as_plain()
    {
        var k = new KitchenFixture();
        // The last setting is the level's own and holds one lock, while the first one gives
        // "Patty" id 0 and "Tomato" id 1. A tap looks the id up in the level's own list, not in
        // the list the lock came from.
        GridKit.Designed(k,
            new DesignedGridSetting { level = 5, productsInOrder = [1], fittingGrid = true, miniGames = [GridKit.Lock(k, "Patty", MiniGameType.MeatShaping, true), GridKit.Lock(k, "Tomato", MiniGameType.TomatoCutting, true)] },
            new DesignedGridSetting { level = 5, productsInOrder = [1], fittingGrid = true, miniGames = [GridKit.Lock(k, "Lettuce", MiniGameType.LettucePicking, true)] });
        GridKit.ReadyToTake(k);
        var (recipe, data) = GridKit.Recipe(k, Four);
        k.burger.SetBurgerGrid(recipe, data);

        // Patty's id 0 is looked up in the level's own list, where entry 0 is rewarded.
        GridKit.CellOf(k, "Patty").SelectGrid();
        Assert.True(AskedFor(k, RewardedAdsType.MINI_GAME));

        // Tomato's id 1 is past the end of the level's own list.
        GridKit.CellOf(k, "Tomato").SelectGrid();
        // With no entry to read, the lock counts as not rewarded although its own setting says it
        // is, so the tap goes to the mini-game and finds no scene.
        Assert.True(k.log.Contains("lock 1 is not in this level's mini-game list"));
        Assert.True(k.log.Contains("mini-game TomatoCutting has no scene"));
    }

    /// <summary>A cell standing in the kitchen with its own collider, as the pizza cells do.</summary>
    private static GridElement TouchCell(KitchenFixture k, string name, Vector3 offset, GameObject kind)
    {
        var go = k.world.CreateObject(name);
        go.transform.position = KitchenFixture.Board + offset;
        // The collider is what a touch hits; without it the press would pass the cell by.
        go.AddComponent<BoxCollider>().size = new Vector3(0.16f, 0.16f, 0.16f);
        var cell = go.AddComponent<GridElement>();
        cell.objectToSpawn = kind;
        // The topping goes in before the arrow and label because a cell's content is its child 0,
        // the one that opening a cell turns on.
        new GameObject("Topping").transform.SetParent(go.transform, false);
        cell.arrow = k.world.CreateObject(name + " Arrow", go.transform);
        cell.miniGameLabel = k.world.CreateObject(name + " Label", go.transform);
        return cell;
    }

    private static void TouchOn(KitchenFixture k, GridElement cell)
    {
        // Only a press is sent, with no release, so the tests using this show that the cell reacts
        // as soon as it is touched.
        var at = k.ScreenOf(cell.transform.position);
        k.Touch(at, true);
        Assert.False(k.world.Ui.IsPointerOverUI(), "the touch must reach the cell, not the UI");
    }

    [Fact]
    public void Touching_an_open_pizza_cell_chooses_its_topping()
    {
        var k = Kitchen();
        var cells = new[]
        {
            TouchCell(k, "Pepperoni", new Vector3(-0.35f, 0.3f, 0f), k.Layer("Bacon")),
            TouchCell(k, "Olives", new Vector3(0.35f, 0.3f, 0f), k.Layer("Onion")),
        };
        k.kitchen.pizzaGridElements = cells;
        k.kitchen.currentProductType = ProductType.Pizza;
        cells[0].arrow!.SetActive(true);
        k.gm.pizzasTutorial!.SetActive(true);
        k.gm.pizzasTutorial2 = k.world.CreateObject("PizzasTutorial2");
        k.gm.pizzasTutorial2.SetActive(false);
        // Earlier haptics are skipped by this count, so exactly one light impact must come from
        // the touch itself.
        var haptics = k.haptics.played.Count;

        TouchOn(k, cells[1]);

        Assert.Same(k.Layer("Onion"), k.kitchen.selectedObject);
        Assert.False(cells[0].arrow!.activeSelf);
        Assert.True(cells[1].arrow!.activeSelf);
        Assert.False(k.gm.pizzasTutorial.activeSelf);
        Assert.True(k.gm.pizzasTutorial2.activeSelf);
        Assert.Equal(HapticKind.LightImpact, Assert.Single(k.haptics.played.Skip(haptics)));
    }

    [Fact]
    public void Touching_a_burger_cell_takes_one_piece_at_the_cell_without_putting_it_in_hand()
    {
        var k = Kitchen();
        k.gm.designedGrid!.tutorialActive = true;
        // "Cheese" is not in the laid recipe, so a piece of it can only come from this extra cell.
        var cell = TouchCell(k, "Cheese Cell", new Vector3(0.35f, 0.3f, 0f), k.Layer("Cheese"));
        var events = k.analytics.events.Count;

        TouchOn(k, cell);

        // A touched cell gives a single piece and then closes the kitchen to more, where
        // SelectGrid leaves spawnable on.
        Assert.False(k.kitchen.spawnable);
        Assert.Null(k.kitchen.latestSpawnedBurgerIngredient);
        var piece = Assert.Single(k.burger.latestSpawnedBurger!.children);
        // The piece appears at the cell and not at HeldPieceOffset over the burger.
        GridKit.Near(cell.transform.position, piece.position);
        Assert.Equal(9, piece.gameObject.layer);
        Assert.Same(piece.gameObject.GetComponent<Ingredient>(), k.burger.spawnedIngredient);
        Assert.Equal(new[] { "Cheese" }, k.burger.addedIngredients.Select(g => g.name));
        // This path sends no analytics event and leaves the tutorial step at 0 even with the
        // tutorial active, unlike SelectGrid.
        Assert.Equal(events, k.analytics.events.Count);
        Assert.Equal(0, k.burger.burgerTutorialStep);
    }

    [Fact]
    public void Touching_a_rewarded_locked_burger_cell_asks_for_the_video_without_the_tutorial_step()
    {
        // "Cheese" is in no laid cell, so this lock only supplies entry 0 of the level's list,
        // where the tap finds the rewarded flag.
        var k = Kitchen(f => [GridKit.Lock(f, "Cheese", MiniGameType.CheeseCutting, true)]);
        k.gm.designedGrid!.tutorialActive = true;
        var cell = TouchCell(k, "Cheese Cell", new Vector3(0.35f, 0.3f, 0f), k.Layer("Cheese"));
        // SetBurgerGrid has already run and does not know this cell, so its lock fields are filled
        // by hand; id 0 must match the entry above.
        cell.requiresMiniGame = true;
        cell.miniGameId = 0;
        cell.miniGameType = MiniGameType.CheeseCutting;

        TouchOn(k, cell);

        Assert.True(AskedFor(k, RewardedAdsType.MINI_GAME));
        Assert.Same(cell, k.burger.chosenGrid);
        Assert.Equal(MiniGameType.CheeseCutting, k.burger.typeToLoad);
        Assert.Equal(0, k.burger.burgerTutorialStep);
        Assert.Equal(0, k.burger.latestSpawnedBurger!.childCount);
    }
}
