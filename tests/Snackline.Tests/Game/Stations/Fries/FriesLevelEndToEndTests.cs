/*
 * Plays a whole level through BurgerPilot on the installed game, from the order at the counter to
 * the end menu, checking each stage as it is reached. Each ordered extra takes one pass of the
 * main loop: wait for the panel, tap the product's button, fill the box, pour its sauces and wait
 * until it is served. The waits advance the world frame by frame up to a limit, so a stage that
 * stalls fails at the assert behind it instead of hanging the run.
 */
using Snackline.Desktop.Autoplay;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Stations.Fries;

/// <summary>An extras-only level played in the real game by the finger alone: the order, the boxes and their sauces, the payment, the end menu.</summary>
public class FriesLevelEndToEndTests
{
    /// <summary>
    /// The saved record also owns a product that is not an extra, so the test first asserts that
    /// the order holds nothing but extras; the loop could not serve anything else.
    /// </summary>
    [Fact]
    public void An_extras_order_is_boxed_by_touch_paid_for_and_the_level_ends()
    {
        var world = new World(5) { RethrowExceptions = true };
        world.Log.AddSink(new MemoryLogSink());
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(SaveManager.DefaultSavePath, FriesFixture.AllOwned);
        SnacklineGame.Install(world, new GameServices { prefs = prefs });
        var p = new BurgerPilot(world);
        var steps = p.Steps;
        p.Seconds(0.5f);
        Assert.True(p.OrderAtTheCounter(), p.LastFailure);

        var gm = GameManager.Instance!;
        var holder = GameDataHolder.Instance!;
        var ordered = gm.productsInOrder.ToList();
        Assert.NotEmpty(ordered);
        Assert.All(ordered, id => Assert.Equal(ProductType.Fries, holder.GetProduct(id)!.productType));
        var k = Mechanics.Instance!;
        var station = FriesStation.Of(world)!;
        var sauced = 0;
        for (var n = 0; n < ordered.Count; n++)
        {
            // Waits at most 600 frames, ten seconds, until the kitchen takes input, the panel
            // shows and the current type is Fries, all three at once.
            for (var i = 0; i < 600 && !(k.controllable && station.extrasPanel!.activeInHierarchy && k.currentProductType == ProductType.Fries); i++) p.Seconds(1f / 60f);
            Assert.Equal(ordered[n], station.requiredExtras);
            p.Seconds(1f);
            var button = station.buttons.First(b => b.productId == station.requiredExtras);
            Assert.True(p.Drain(steps.TapRect(button.gameObject)), p.LastFailure);
            var box = station.boxInWork!;
            p.Seconds(0.5f);
            // Counted before the box is filled and sauced, because pouring takes sauces off this
            // list and the loop below needs the number asked for.
            var sauces = box.sauces.Count;
            Assert.True(p.Drain(FriesPilot.FillBox(steps, station, box)), p.LastFailure);
            if (sauces > 0) sauced++;
            for (var s = 0; s < sauces; s++)
            {
                for (var i = 0; i < 300 && !k.saucingPhase; i++) p.Seconds(1f / 60f);
                p.Seconds(1.2f);
                Assert.True(p.Drain(FriesPilot.PourAskedSauce(steps, station)), p.LastFailure);
            }
            for (var i = 0; i < 600 && !box.served; i++) p.Seconds(1f / 60f);
            Assert.True(box.served, $"box {n} never reached the counter");
            // The count runs over the whole order: after box 0 it must be 1, after box 1 it must
            // be 2.
            Assert.Equal(n + 1, gm.Run!.Made(ProductType.Fries));
        }
        Assert.All(gm.Run!.productSuccessRates, s => Assert.Equal(100f, s));

        var desk = PaymentDesk.Instance!;
        for (var i = 0; i < 600 && !desk.paying; i++) p.Seconds(1f / 60f);
        Assert.True(desk.paying, "the payment opens after the extras");
        p.Seconds(1f);
        // The customer's own payment method picks the branch, so the test holds for either one.
        var paid = Customers.Instance!.customer!.paymentMethod == PaymentMethod.Cash
            ? p.PayByCash(world.FindObjectsOfType<CashSlot>())
            : p.PayByCard();
        Assert.True(paid, p.LastFailure);
        var end = LevelEnd.Instance!;
        for (var i = 0; i < 600 && end.endMenu is not { activeInHierarchy: true }; i++) p.Seconds(1f / 60f);
        Assert.True(end.endMenu!.activeInHierarchy, "the end menu opens");
        Assert.Equal(100f, end.average);
    }
}
