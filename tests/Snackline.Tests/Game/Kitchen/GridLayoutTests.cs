/*
 * Checks what SetBurgerGrid writes into the six burger cells: the ingredient each one gives, its
 * picture and name, whether the recipe runs in order or scattered, and which cells are locked
 * behind a mini-game. A test builds its own KitchenFixture, takes a matching recipe and data pair
 * from GridKit.Recipe, lays the grid and reads the cells back. Designed settings, remote values
 * and leftover cell state have to be in place before SetBurgerGrid runs, because its result is
 * what the assertions read. The FindGrid test fills the cells by hand instead.
 */
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Kitchen;

public class GridLayoutTests
{
    /// <summary>
    /// Four and Three stand on either side of the slider's limit: four layers show it, three do
    /// not. Layers run bottom to top, so "Bread" closes each list.
    /// </summary>
    private static readonly string[] Four = ["Patty", "Lettuce", "Tomato", "Bread"];
    private static readonly string[] Three = ["Patty", "Cheese", "Bread"];
    /// <summary>
    /// One layer more than there are cells, so the last one, "Bread", has to be left out.
    /// </summary>
    private static readonly string[] Seven = ["Patty", "Cheese", "Lettuce", "Tomato", "Onion", "Bacon", "Bread"];

    /// <summary>Cells left from an earlier burger: every one gives something and shows.</summary>
    private static void Dirty(KitchenFixture k)
    {
        // No recipe here uses "Egg", so a cell that SetBurgerGrid forgets to clear cannot pass for
        // a correctly filled one.
        foreach (var cell in k.burger.gridElements)
        {
            cell!.objectToSpawn = k.Layer("Egg");
            cell.gameObject.SetActive(true);
        }
    }

    /// <summary>
    /// Two ways lead to an in-order grid: level 1 with no designed setting, and level 5 with a
    /// setting whose fittingGrid is true. The three-layer row covers a recipe that leaves half the
    /// cells unused.
    /// </summary>
    [Theory]
    [InlineData(1, false, 4)]
    [InlineData(1, false, 3)]
    [InlineData(5, true, 4)]
    public void In_order_the_recipe_fills_the_first_cells_with_its_own_pictures_and_names(int level, bool fittingGrid, int count)
    {
        // The doubled dollar sign makes only the double braces a placeholder, so the outer single
        // braces stay as JSON: level 5 gives {"level":5}.
        var k = new KitchenFixture($$"""{"level":{{level}}}""");
        if (fittingGrid) GridKit.Designed(k, new DesignedGridSetting { level = level, productsInOrder = [1], fittingGrid = true });
        var (recipe, data) = GridKit.Recipe(k, count == 4 ? Four : Three);
        Dirty(k);

        k.burger.SetBurgerGrid(recipe, data);

        for (var j = 0; j < 6; j++)
        {
            // Ingredients run bottom first but pictures and names run top first, so cell j reads
            // index count - 1 - j. With four layers, cell 0 shows burgerParts[3] and cell 3 shows
            // burgerParts[0].
            var cell = k.burger.gridElements[j]!;
            if (j < count)
            {
                Assert.True(cell.gameObject.activeSelf);
                Assert.Same(recipe.ingredients[j], cell.objectToSpawn);
                Assert.Same(data.burgerParts[count - 1 - j], cell.gridImage!.sprite);
                Assert.Equal(data.partName[count - 1 - j], cell.gridName!.text);
                // Ties the label to the ingredient by name, so the check does not rest on the
                // index arithmetic alone.
                Assert.StartsWith(recipe.ingredients[j].name, cell.gridName.text);
            }
            else
            {
                // A cell past the end of the recipe must be emptied as well as hidden, or FindGrid
                // could still match the old ingredient.
                Assert.False(cell.gameObject.activeSelf);
                Assert.Null(cell.objectToSpawn);
            }
        }
        Assert.Equal(count > 3, k.burger.burgerCanvasSlider!.activeSelf);
        Assert.True(k.burger.burgerCanvas!.activeSelf);
    }

    /// <summary>Which ingredient each cell gives, by name (each fixture has its own templates).</summary>
    private static string?[] Layout(int seed)
    {
        var k = new KitchenFixture(seed: seed);
        var (recipe, data) = GridKit.Recipe(k, Seven);
        k.burger.SetBurgerGrid(recipe, data);
        // The array index is the cell index, and a hidden cell gives null, so two layouts are
        // equal only if each cell matches.
        return k.burger.gridElements.Select(c => c!.gameObject.activeSelf ? c.objectToSpawn?.name : null).ToArray();
    }

    [Fact]
    public void Scattered_seven_ingredients_fill_six_cells_once_each_and_the_seventh_has_none()
    {
        // With no designed setting at the fixture's usual level the grid is scattered rather than
        // laid in order.
        var k = new KitchenFixture();
        var (recipe, data) = GridKit.Recipe(k, Seven);
        k.burger.SetBurgerGrid(recipe, data);

        var given = k.burger.gridElements.Select(c => c!.objectToSpawn).ToList();
        Assert.All(k.burger.gridElements, c => Assert.True(c!.gameObject.activeSelf));
        // Sorting both sides by name drops the order but keeps repeats, so this fails if one of
        // the first six ingredients is missing or given twice.
        Assert.Equal(recipe.ingredients.Take(6).OrderBy(g => g.name), given.OrderBy(g => g!.name));
        Assert.DoesNotContain(recipe.ingredients[6], given);
        // Depends on the fixture's default seed: a shuffle can return the recipe order by chance,
        // so changing that seed could fail this line without a fault in the layout.
        Assert.NotEqual(recipe.ingredients.Take(6), given);
        foreach (var cell in k.burger.gridElements)
        {
            // Picture and name must travel with the ingredient, not with the cell. "Lettuce" is
            // ingredient 2 of 7, so it shows burgerParts[4] wherever it lands.
            var j = Array.IndexOf(recipe.ingredients, cell!.objectToSpawn);
            Assert.Same(data.burgerParts[6 - j], cell.gridImage!.sprite);
            Assert.Equal(data.partName[6 - j], cell.gridName!.text);
        }
        Assert.True(k.burger.burgerCanvasSlider!.activeSelf);
    }

    [Fact]
    public void Scattered_layout_follows_the_seed()
    {
        Assert.Equal(Layout(11), Layout(11));
        // Four seeds need to give only two different layouts, so a chance match between some of
        // them does not fail the test.
        var layouts = new[] { 11, 12, 13, 14 }.Select(s => string.Join(",", Layout(s))).Distinct();
        Assert.True(layouts.Count() > 1, "different seeds should scatter differently");
    }

    /// <summary>
    /// A null bonus leaves the remote value alone and the cell shows $50. A usable 75 is shown as
    /// it is, while -10 and 5000 fall back to $50. A cell that is not rewarded has an empty cost
    /// text.
    /// </summary>
    [Theory]
    [InlineData(MiniGameType.BreadCutting, "Make Bread", false, null, "")]
    [InlineData(MiniGameType.MeatShaping, "Prepare Meat", true, null, "+$50")]
    [InlineData(MiniGameType.MeatCooking, "Cook Meat", false, null, "")]
    [InlineData(MiniGameType.CheeseCutting, "Slice Cheese", true, 75, "+$75")]
    // A bonus that would take coins away, or pay absurdly, shows the default.
    [InlineData(MiniGameType.CheeseCutting, "Slice Cheese", true, -10, "+$50")]
    [InlineData(MiniGameType.CheeseCutting, "Slice Cheese", true, 5000, "+$50")]
    [InlineData(MiniGameType.TomatoCutting, "Slice Tomato", false, null, "")]
    [InlineData(MiniGameType.LettucePicking, "Pick Lettuces", false, null, "")]
    [InlineData(MiniGameType.OnionCutting, "Slice Onion", false, null, "")]
    [InlineData(MiniGameType.UnlockBacon, "as the scene has it", true, null, "+$50")]
    public void A_locked_cell_shows_its_label_and_a_rewarded_one_its_video_mark_and_bonus(
        MiniGameType type, string label, bool rewarded, int? remoteBonus, string cost)
    {
        var k = new KitchenFixture(tune: r => { if (remoteBonus is { } b) r.values[RemoteKeys.IngredientBonus] = b; });
        // This setting has no fittingGrid, so "Tomato" may land in any cell and is looked up by
        // ingredient below.
        GridKit.Designed(k, new DesignedGridSetting { level = 5, productsInOrder = [1], miniGames = [GridKit.Lock(k, "Tomato", type, rewarded)] });
        var (recipe, data) = GridKit.Recipe(k, Four);
        // Writing a known text first shows whether SetBurgerGrid touches the label: the
        // UnlockBacon row expects this text to survive.
        foreach (var c in k.burger.gridElements) c!.miniGameLabelText!.text = "as the scene has it";

        k.burger.SetBurgerGrid(recipe, data);

        var cell = GridKit.CellOf(k, "Tomato");
        Assert.True(cell.requiresMiniGame);
        Assert.Equal(type, cell.miniGameType);
        Assert.Equal(0, cell.miniGameId);
        Assert.Equal(label, cell.miniGameLabelText!.text);
        Assert.True(cell.miniGameLabel!.activeSelf);
        Assert.True(cell.miniGameBorder!.activeSelf);
        Assert.Equal(rewarded, cell.rewardedIcon!.gameObject.activeSelf);
        Assert.Equal(cost, cell.miniGameCostText!.text);
        // A lock leaves the picture alone: "Tomato" is ingredient 2 of 4, so its top-first index
        // is 4 - 1 - 2 = 1.
        Assert.Same(data.burgerParts[1], cell.gridImage!.sprite);
        Assert.All(k.burger.gridElements.Where(c => c != cell), c => Assert.False(c!.requiresMiniGame));
    }

    [Fact]
    public void Every_setting_of_the_level_locks_its_cells_and_ids_index_their_own_list()
    {
        var k = new KitchenFixture();
        // The fixture is at level 5, so the first and third settings count and the level 6 lock on
        // "Bread" must be ignored. The "Bacon" lock matches no layer of the recipe.
        GridKit.Designed(k,
            new DesignedGridSetting { level = 5, productsInOrder = [1], miniGames = [GridKit.Lock(k, "Patty", MiniGameType.MeatShaping), GridKit.Lock(k, "Lettuce", MiniGameType.LettucePicking)] },
            new DesignedGridSetting { level = 6, productsInOrder = [1], miniGames = [GridKit.Lock(k, "Bread", MiniGameType.BreadCutting)] },
            new DesignedGridSetting { level = 5, productsInOrder = [1], miniGames = [GridKit.Lock(k, "Bacon", MiniGameType.UnlockBacon), GridKit.Lock(k, "Tomato", MiniGameType.TomatoCutting, true)] });
        var (recipe, data) = GridKit.Recipe(k, Four);

        k.burger.SetBurgerGrid(recipe, data);

        var locked = k.burger.gridElements.Where(c => c!.requiresMiniGame).ToDictionary(c => c!.objectToSpawn!.name, c => (c!.miniGameType, c.miniGameId));
        Assert.Equal(new Dictionary<string, (MiniGameType, int)>
        {
            // Ids restart in each setting: "Tomato" is the second lock of its own list and gets 1,
            // although two locks of the first setting come before it. The exact match also proves
            // that "Bread" stays open.
            ["Patty"] = (MiniGameType.MeatShaping, 0),
            ["Lettuce"] = (MiniGameType.LettucePicking, 1),
            ["Tomato"] = (MiniGameType.TomatoCutting, 1),
        }, locked);
    }

    [Fact]
    public void Without_ingredient_preparation_no_cell_is_locked()
    {
        var k = new KitchenFixture(tune: r => r.values[RemoteKeys.IngredientPreparation] = false);
        // The lock is a rewarded one, so both the label and the video mark would show if the
        // switch were not obeyed.
        GridKit.Designed(k, new DesignedGridSetting { level = 5, productsInOrder = [1], miniGames = [GridKit.Lock(k, "Patty", MiniGameType.MeatShaping, true)] });
        var (recipe, data) = GridKit.Recipe(k, Four);

        k.burger.SetBurgerGrid(recipe, data);

        Assert.All(k.burger.gridElements, c =>
        {
            Assert.False(c!.requiresMiniGame);
            Assert.False(c.miniGameLabel!.activeSelf);
            Assert.False(c.rewardedIcon!.gameObject.activeSelf);
        });
    }

    [Fact]
    public void The_next_burger_starts_from_unlocked_cells()
    {
        var k = new KitchenFixture();
        GridKit.Designed(k, new DesignedGridSetting { level = 5, productsInOrder = [1], miniGames = [GridKit.Lock(k, "Tomato", MiniGameType.TomatoCutting, true)] });
        var (first, firstData) = GridKit.Recipe(k, Four);
        k.burger.SetBurgerGrid(first, firstData);
        // Proves that a lock was really set, without which the checks after the second burger
        // would show nothing.
        Assert.Contains(k.burger.gridElements, c => c!.requiresMiniGame);

        // The second recipe has no "Tomato", so the old lock can only disappear if the cells are
        // reset.
        var (second, secondData) = GridKit.Recipe(k, Three);
        k.burger.SetBurgerGrid(second, secondData);

        Assert.All(k.burger.gridElements, c =>
        {
            Assert.False(c!.requiresMiniGame);
            Assert.False(c.miniGameLabel!.activeSelf);
            Assert.False(c.rewardedIcon!.gameObject.activeSelf);
            Assert.False(c.miniGameBorder!.activeSelf);
        });
    }

    [Fact]
    public void The_burger_tutorial_shows_with_the_grid_on_its_designed_level()
    {
        var k = new KitchenFixture("""{"level":1}""");
        k.gm.burgersTutorial!.SetActive(false);
        // The two halves differ only in onboardingType: Sauce leaves the burger tutorial hidden,
        // Burger shows it. The grid is laid again after each change.
        GridKit.Designed(k, new DesignedGridSetting { level = 1, productsInOrder = [1], fittingGrid = true, tutorialActive = true, onboardingType = ProductType.Sauce });
        var (recipe, data) = GridKit.Recipe(k, Four);
        k.burger.SetBurgerGrid(recipe, data);
        Assert.False(k.gm.burgersTutorial.activeSelf);

        GridKit.Designed(k, new DesignedGridSetting { level = 1, productsInOrder = [1], fittingGrid = true, tutorialActive = true, onboardingType = ProductType.Burger });
        k.burger.SetBurgerGrid(recipe, data);
        Assert.True(k.gm.burgersTutorial.activeSelf);
    }

    [Fact]
    public void FindGrid_gives_the_last_cell_of_a_kind_and_none_for_no_kind()
    {
        var k = new KitchenFixture();
        var cells = k.burger.gridElements;
        foreach (var c in cells) c!.objectToSpawn = null;
        cells[1]!.objectToSpawn = k.Layer("Patty");
        cells[4]!.objectToSpawn = k.Layer("Patty");
        cells[2]!.objectToSpawn = k.Layer("Cheese");

        // Both cell 1 and cell 4 hold "Patty", and the higher index wins.
        Assert.Same(cells[4], k.burger.FindGrid(k.Layer("Patty")));
        Assert.Same(cells[2], k.burger.FindGrid(k.Layer("Cheese")));
        Assert.Null(k.burger.FindGrid(k.Layer("Bacon")));
        // Cells 0, 3 and 5 hold null at this point, so looking for null must not match an empty
        // cell.
        Assert.Null(k.burger.FindGrid(null));
    }
}
