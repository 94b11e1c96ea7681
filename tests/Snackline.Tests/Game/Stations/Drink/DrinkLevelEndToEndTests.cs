/*
 * Plays one drinks-only order from the counter to the end menu in the installed game. BurgerPilot
 * handles the counter and the payment, while DrinkPilot supplies the pouring steps that the first
 * pilot drains. The phases must run in this order, and each is awaited with a frame limit, so a
 * stalled game fails an assertion instead of hanging.
 */
using Snackline.Desktop.Autoplay;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Stations.Drink;

/// <summary>A drinks-only level played in the real game by the finger alone: the order at the counter, the cups poured, the payment, the end menu.</summary>
public class DrinkLevelEndToEndTests
{
    [Fact]
    public void A_drink_order_is_poured_by_touch_paid_for_and_the_level_ends()
    {
        var world = new World(5) { RethrowExceptions = true };
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        var prefs = new MemoryPreferenceStore();
        // Only product type 2 is unlocked, which keeps the order to drinks; the check on the
        // ordered products below confirms it.
        prefs.SetString(SaveManager.DefaultSavePath, """{"level":13,"vibration":1,"unlockedProducts":[1,8,7,9,10],"unlockedProductTypes":[2]}""");
        SnacklineGame.Install(world, new GameServices { prefs = prefs });
        var p = new BurgerPilot(world);
        var drinks = new DrinkPilot(p.Steps);
        p.Seconds(0.5f);
        Assert.True(p.OrderAtTheCounter(), p.LastFailure);

        var gm = GameManager.Instance!;
        var holder = GameDataHolder.Instance!;
        var ordered = gm.productsInOrder.ToList();
        Assert.NotEmpty(ordered);
        Assert.All(ordered, id => Assert.Equal(ProductType.Drink, holder.GetProduct(id)!.productType));
        var k = Mechanics.Instance!;
        Assert.Equal(ProductType.Drink, k.currentProductType);

        var station = (DrinkStation)k.StationFor(ProductType.Drink)!;
        for (var n = 0; n < ordered.Count; n++)
        {
            // Waits up to 300 frames, or 5 s, for the next cup to become draggable, since the
            // kitchen locks while a full one is served.
            for (var i = 0; i < 300 && !k.controllable; i++) p.Seconds(1f / 60f);
            Assert.Equal(ordered[n], station.requiredDrink);
            Assert.True(p.Drain(drinks.Pour(station.requiredDrink)), drinks.GetType().Name + ": " + p.LastFailure);
            p.Seconds(1f);
            Assert.Equal(n + 1, gm.Run!.Made(ProductType.Drink));
        }
        Assert.All(gm.Run!.productSuccessRates, s => Assert.Equal(100f, s));

        var desk = PaymentDesk.Instance!;
        for (var i = 0; i < 600 && !desk.paying; i++) p.Seconds(1f / 60f);
        Assert.True(desk.paying, "the payment opens after the drinks");
        p.Seconds(1f);
        // The customer decides how to pay, so both ways must lead to the end.
        var paid = Customers.Instance!.customer!.paymentMethod == PaymentMethod.Cash
            ? p.PayByCash(world.FindObjectsOfType<CashSlot>())
            : p.PayByCard();
        Assert.True(paid, p.LastFailure);
        var end = LevelEnd.Instance!;
        // The pattern also matches a null menu, so the wait covers a menu not yet created as well
        // as a hidden one.
        for (var i = 0; i < 600 && end.endMenu is not { activeInHierarchy: true }; i++) p.Seconds(1f / 60f);
        Assert.True(end.endMenu!.activeInHierarchy, "the end menu opens");
        Assert.Equal(100f, end.average);
    }
}
