/*
 * Lets the autoplay pilot play shaping and cooking by touch, with and without a deliberate slip,
 * and checks that the cell still opens.
 */
using Snackline.Desktop.Autoplay;
using Snackline.Game;

namespace Snackline.Tests.Game.MiniGames;

public class MeatPilotTests
{
    [Theory]
    [InlineData(null, 1)]
    [InlineData(SlipKind.MiniGameLetGoEarly, 1)]
    [InlineData(SlipKind.MiniGameShortSwipe, 2)]
    public void The_pilot_presses_the_mince_and_cooks_both_sides_by_touch_even_after_a_slip(SlipKind? slip, int seed)
    {
        var m = new MeatKit();
        m.cell.SelectGrid();
        var press = m.Stage<MeatShaping>();
        var steps = new PilotSteps(m.k.world);
        var frames = 0;

        // The pilot yields once per frame, so the world must be stepped inside the loop for its
        // touches to take effect.
        foreach (var _ in steps.PlayMeatShaping(press, slip, new Random(seed)))
        {
            m.k.Step();
            Assert.True(++frames < 60 * 30, "the pilot did not finish within 30 s");
        }

        Assert.NotNull(press.cooking);
        Assert.True(press.cooking!.won);
        Assert.True(press.cooking.flipped);
        Assert.True(m.k.kitchen.controllable);
        Assert.False(m.cell.requiresMiniGame);
    }
}
