/*
 * Plays both cutting games by touch, from the locked burger cell to the opened one. Selecting the
 * cell opens the stage under the restaurant and takes control away from the kitchen. The type of
 * the opened game then decides the gesture: one swipe across the screen for the bread, repeated
 * holds for the cheese. At the end the test waits for the stage to be destroyed and checks that
 * the cell is unlocked and the kitchen has control again.
 */
using Snackline.Engine;
using Snackline.Game;
using Snackline.Tests.Game.Kitchen;

namespace Snackline.Tests.Game.MiniGames;

/// <summary>The cutting games opened from a locked burger cell, played by touch, and the cell open afterwards.</summary>
public class CuttingThroughTheGridTests
{
    [Theory]
    [InlineData(MiniGameType.BreadCutting)]
    [InlineData(MiniGameType.CheeseCutting)]
    public void A_locked_cell_opens_after_its_cutting_game_is_played(MiniGameType type)
    {
        var k = GridTapTests.Kitchen(f => [GridKit.Lock(f, "Patty", type)]);
        GridKit.Cameras(k);
        k.burger.miniGames[(int)type] = type == MiniGameType.BreadCutting ? BreadStage.Build(k.world) : CheeseStage.Build(k.world);
        var cell = GridKit.CellOf(k, "Patty");

        cell.SelectGrid();
        k.Step();
        var game = Assert.Single(k.gm.restaurant!.GetComponentsInChildren<MiniGame>());
        Assert.Equal(type, game.gameType);
        GridKit.Near(BurgerStation.MiniGamePlace, game.transform.localPosition);
        Assert.False(k.kitchen.controllable);

        var s = k.world.ScreenSize;
        if (game is BreadCutting)
        {
            k.Touch(new(s.X * 0.2f, s.Y * 0.5f), true);
            for (var i = 1; i <= 12; i++) k.Touch(new(s.X * (0.2f + 0.6f * i / 12), s.Y * 0.5f), true);
            k.Touch(new(s.X * 0.8f, s.Y * 0.5f), false);
        }
        else
        {
            var cheese = (CheeseCutting)game;
            // Each cut waits up to 300 frames until the stage takes touches, then holds for 40
            // frames and lifts.
            for (var cut = 0; cut < CheeseCutting.CutsToWin; cut++)
            {
                for (var i = 0; i < 300 && !cheese.controllable; i++) k.Step();
                for (var i = 0; i < 40; i++) k.Touch(new(s.X * 0.5f, s.Y * 0.5f), true);
                k.Touch(new(s.X * 0.5f, s.Y * 0.5f), false);
            }
        }

        for (var i = 0; i < 240 && !game.gameObject.destroyed; i++) k.Step();
        Assert.True(game.gameObject.destroyed);
        Assert.False(cell.requiresMiniGame);
        Assert.True(k.kitchen.controllable);
        Assert.Equal(GridElement.WonBorder, cell.miniGameBorder!.GetComponent<Image>()!.color);
    }
}
