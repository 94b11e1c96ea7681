/*
 * Drives the installed game through a pizza order with pilots that act for the player, once for
 * each value of raiseHeldPieces. BurgerPilot starts the level and rebuilds the order,
 * PizzaPilot.Ready tells when the board can be used, and the MakePizza steps are drained to top
 * the pizza. The run data and the log then show what was made, how it scored and that the payment
 * opened.
 */
using Snackline.Desktop.Autoplay;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Stations.Pizza;

/// <summary>The pizza's designed level played in the real game by finger: ordered at the counter, topped on the board, paid.</summary>
public class PizzaLevelEndToEndTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_pizza_level_is_topped_by_finger_through_its_locked_cell_and_the_payment_opens(bool raised)
    {
        var world = new World(5) { RethrowExceptions = true };
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(SaveManager.DefaultSavePath, """{"level":10,"vibration":1,"unlockedProducts":[1,12,8,18,26],"unlockedProductTypes":[0,1,2,3,4]}""");
        SnacklineGame.Install(world, new GameServices { prefs = prefs, ads = new InstantAds { fill = true }, settings = new GameSettings { raiseHeldPieces = raised } });
        var p = new BurgerPilot(world);
        p.Seconds(0.5f);
        Assert.True(p.Play());
        var order = Customers.Instance!.customer!.order;
        Assert.Equal([PizzaFixture.Margherita], order);
        Assert.True(p.RebuildOrder());

        // Polls for up to 300 × 0.05 = 15 s, as the board is not ready the moment the order is
        // rebuilt.
        for (var i = 0; i < 300 && PizzaPilot.Ready(world) == null; i++) p.Seconds(0.05f);
        var station = PizzaPilot.Ready(world);
        Assert.NotNull(station);
        // The designed level locks the basil behind a video.
        Assert.Contains(station.Cells, c => c.requiresMiniGame && c.rewardedIcon!.gameObject.activeSelf);
        Assert.True(p.Drain(p.Steps.MakePizza(forgetOne: false, new Random(1))), p.LastFailure);
        // Waits at most 5 s for the log line. The loop also ends quietly when time runs out, so
        // the line is asserted again below.
        for (var i = 0; i < 100 && !log.Contains("the payment opens"); i++) p.Seconds(0.05f);

        var run = GameManager.Instance!.Run!;
        Assert.Equal(1, run.Made(ProductType.Pizza));
        Assert.Equal([100f], run.productSuccessRates);
        Assert.True(log.Contains("rewarded video for GRID_UNLOCK asked for"));
        Assert.True(log.Contains("the payment opens"));
    }
}
