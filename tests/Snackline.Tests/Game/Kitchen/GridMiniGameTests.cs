/*
 * Follows a locked cell from the tap that starts its mini-game to the win that opens it, and
 * checks the unlocking methods on their own. SelectGrid puts a copy of the registered template in
 * the restaurant and sends the camera to its marker; Win on that copy opens the cell at once,
 * while the camera, the burger screen and the removal of the copy follow later. The kitchen comes
 * from GridTapTests.Kitchen, and the camera and template must be added before the tap. Time passes
 * only through the fixture's stepping calls, so the waits decide which stage an assertion sees.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Kitchen;

public class GridMiniGameTests
{
    [Fact]
    public void A_won_mini_game_opens_its_cell_brings_the_camera_back_and_goes()
    {
        var k = GridTapTests.Kitchen(f => [GridKit.Lock(f, "Patty", MiniGameType.BreadCutting)]);
        var (cameras, burgerCam) = GridKit.Cameras(k);
        // Must be registered before the tap: a lock whose type has no template opens at once
        // instead of starting a game.
        var template = GridKit.MiniGameTemplate(k, MiniGameType.BreadCutting);
        var cell = GridKit.CellOf(k, "Patty");
        var content = cell.transform.GetChild(0).gameObject;
        // The content starts hidden, and the TV and tutorial canvas start shown, so each later
        // change of state has to come from the tap or the win.
        content.SetActive(false);
        k.gm.tv!.SetActive(true);
        k.gm.tutorialCanvas!.SetActive(true);

        cell.SelectGrid();

        // The copy is recognised by the "(Clone)" ending, and Assert.Single also proves that one
        // tap makes only one copy.
        var copy = Assert.Single(k.gm.restaurant!.transform.children, t => t.name == template.name + "(Clone)");
        GridKit.Near(BurgerStation.MiniGamePlace, copy.localPosition);
        var game = copy.gameObject.GetComponent<StandInMiniGame>()!;
        Assert.Same(cell, game.gridToActivate);
        Assert.False(k.kitchen.controllable);
        Assert.False(k.burger.burgerCanvas!.activeSelf);
        Assert.False(k.gm.tv.activeSelf);
        Assert.False(k.gm.tutorialCanvas.activeSelf);
        Assert.False(cell.miniGameLabel!.activeSelf);
        k.Seconds(0.55f);
        var marker = copy.GetChild(0);
        // The marker's world position is used because the copy stands away from the origin, while
        // the rotation is compared with the marker's local one.
        GridKit.Near(marker.position, cameras.transform.position);
        GridKit.Near(marker.localRotation, cameras.transform.rotation);

        game.Win();

        // The kitchen takes touches at once while the burger screen is still away.
        Assert.True(k.kitchen.controllable);
        Assert.False(cell.requiresMiniGame);
        Assert.True(content.activeSelf);
        Assert.False(k.burger.burgerCanvas.activeSelf);
        // The return is checked from both sides: 1.4 seconds after the win the copy still exists
        // and the TV is off, and by 1.6 seconds everything is back.
        k.Seconds(1.4f);
        Assert.False(k.gm.tv.activeSelf);
        Assert.False(copy.gameObject.destroyed);

        k.Seconds(0.2f);
        Assert.True(copy.gameObject.destroyed);
        Assert.True(k.gm.tv.activeSelf);
        Assert.True(k.burger.burgerCanvas.activeSelf);
        Assert.Equal(GridElement.WonBorder, cell.miniGameBorder!.GetComponent<Image>()!.color);
        GridKit.Near(burgerCam.position, cameras.transform.position);
        GridKit.Near(burgerCam.rotation, cameras.transform.rotation);

        // Now an ordinary open cell.
        cell.SelectGrid();
        Assert.Equal(new[] { "Patty" }, k.burger.addedIngredients.Select(g => g.name));
    }

    [Fact]
    public void A_stages_prompt_waits_for_the_camera_to_arrive()
    {
        var k = GridTapTests.Kitchen(f => [GridKit.Lock(f, "Patty", MiniGameType.CheeseCutting)]);
        GridKit.Cameras(k);
        var template = GridKit.MiniGameTemplate(k, MiniGameType.CheeseCutting);
        // The station looks the prompt up by this name, and it must be in the template before the
        // tap so that the copy has one too.
        new GameObject(BurgerStation.PromptCanvasName).transform.SetParent(template.transform, false);

        GridKit.CellOf(k, "Patty").SelectGrid();
        var prompt = k.gm.restaurant!.transform.children.Single(t => t.name.EndsWith("(Clone)")).Find(BurgerStation.PromptCanvasName)!.gameObject;
        Assert.False(prompt.activeSelf);
        // Samples 0.1 seconds before the flight ends and 0.1 seconds after, so a prompt shown too
        // early or not at all fails.
        k.Seconds(BurgerStation.FlightSeconds - 0.1f);
        Assert.False(prompt.activeSelf);
        k.Seconds(0.2f);
        Assert.True(prompt.activeSelf);
    }

    [Fact]
    public void Touches_during_the_way_back_take_nothing_from_the_hidden_cells()
    {
        var k = GridTapTests.Kitchen(f => [GridKit.Lock(f, "Patty", MiniGameType.BreadCutting)]);
        GridKit.Cameras(k);
        GridKit.MiniGameTemplate(k, MiniGameType.BreadCutting);
        // Touches reach a cell through its button here, so each button is connected to SelectGrid
        // by hand.
        foreach (var c in k.burger.gridElements) c?.GetComponent<Button>()?.AddListener(c.SelectGrid);
        var cell = GridKit.CellOf(k, "Patty");
        var lettuce = GridKit.CellOf(k, "Lettuce");
        // Both places are read while the burger screen is still shown, because the touches on them
        // come after it has been hidden.
        Assert.True(k.world.Ui.TryGetScreenRect(lettuce.name, out var open));
        Assert.True(k.world.Ui.TryGetScreenRect(cell.name, out var won));

        cell.SelectGrid();
        k.Seconds(0.6f);
        var game = Assert.Single(k.gm.restaurant!.transform.children, t => t.name.EndsWith("(Clone)")).gameObject.GetComponent<StandInMiniGame>()!;
        game.Win();
        // The kitchen already accepts input, so the empty results below cannot be explained by the
        // controllable flag.
        Assert.True(k.kitchen.controllable);
        var count = k.burger.spawnCount;

        // Taps on both cells' places, and a press dragged up out of one, while the burger screen is away.
        foreach (var at in new[] { open.center, won.center })
        {
            k.Touch(at, true);
            k.Touch(at, false);
        }
        // Moves up 30 at a time to 300 above the press and releases there, which covers a drag as
        // well as plain taps.
        k.Touch(open.center, true);
        for (var i = 1; i <= 10; i++) k.Touch(open.center - new Vector2(0, 30 * i), true);
        k.Touch(open.center - new Vector2(0, 300), false);

        Assert.Empty(k.burger.addedIngredients);
        Assert.Null(k.kitchen.latestSpawnedBurgerIngredient);
        Assert.Equal(count, k.burger.spawnCount);

        // Once the screen is back the same tap takes the piece.
        k.Seconds(1.5f);
        Assert.True(k.burger.burgerCanvas!.activeSelf);
        k.Touch(open.center, true);
        k.Touch(open.center, false);
        Assert.Equal(new[] { "Lettuce" }, k.burger.addedIngredients.Select(g => g.name));
    }

    [Fact]
    public void FixButton_takes_the_lock_marks_away_and_turns_the_frame_green()
    {
        var k = new KitchenFixture();
        var cell = k.burger.gridElements[0]!;
        cell.miniGameLabel!.SetActive(true);
        cell.rewardedIcon!.gameObject.SetActive(true);
        cell.miniGameBorder!.SetActive(true);

        cell.FixButton();

        Assert.False(cell.miniGameLabel.activeSelf);
        Assert.False(cell.rewardedIcon.gameObject.activeSelf);
        // The colour is written out in numbers, so this fails if the shade changes, unlike the win
        // test, which compares with GridElement.WonBorder.
        Assert.Equal(new Color(0.23f, 0.49f, 0.32f, 1f), cell.miniGameBorder.GetComponent<Image>()!.color);
    }

    [Fact]
    public void UnlockGrid_opens_a_pizza_cell_and_chooses_its_topping()
    {
        var k = new KitchenFixture();
        var cells = k.burger.gridElements.Select(c => c!).ToArray();
        // The burger cells stand in for pizza cells, which lets UnlockGrid run without a separate
        // pizza grid.
        k.kitchen.pizzaGridElements = cells;
        var cell = cells[3];
        cell.objectToSpawn = k.Layer("Bacon");
        cell.requiresMiniGame = true;
        cell.miniGameLabel!.SetActive(true);
        var topping = cell.transform.GetChild(0).gameObject;
        topping.SetActive(false);
        // Another cell's arrow starts on, so the choice has to move from cell 1 to cell 3 and not
        // just add a second arrow.
        cells[1].arrow!.SetActive(true);
        // Starts off to prove that UnlockGrid itself gives control back to the player.
        k.kitchen.controllable = false;

        k.kitchen.UnlockGrid(cell);

        Assert.True(topping.activeSelf);
        Assert.False(cell.miniGameLabel.activeSelf);
        Assert.False(cell.requiresMiniGame);
        Assert.Same(k.Layer("Bacon"), k.kitchen.selectedObject);
        Assert.Equal(new[] { false, false, false, true, false, false }, cells.Select(c => c.arrow!.activeSelf));
        Assert.True(k.kitchen.controllable);
    }

    [Fact]
    public void The_cells_top_bun_button_drops_the_top_bun_over_the_burger()
    {
        var k = GridTapTests.Kitchen();
        // The bun takes x and z from this object but not its height: it appears at y = 3, not 0.4.
        k.burger.otherGridObjects!.localPosition = new Vector3(3.1f, 0.4f, -2.2f);
        k.burger.spawnCount = 4;

        k.burger.gridElements[0]!.SpawnBread();

        // The count falls from 4 to 0, and the bun is not listed among the added ingredients, so
        // this path differs from taking "Bread" by a tap.
        Assert.Equal(0, k.burger.spawnCount);
        var bun = Assert.Single(k.burger.latestSpawnedBurger!.children);
        Assert.Equal("Bread(Clone)", bun.name);
        GridKit.Near(new Vector3(3.1f, 3f, -2.2f), bun.position);
        GridKit.TurnedFlatWithYawUpTo180(bun.rotation);
        Assert.True(bun.gameObject.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Empty(k.burger.addedIngredients);
    }
}
