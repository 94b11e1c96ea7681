/*
 * Plays dessert orders in the installed game through BurgerPilot, which works the counter and then
 * the ice-cream machines by touch. One test serves the whole order and reaches the payment, the
 * other lets a container go too early and then fills it properly. DessertPilot.ContainerFor
 * returns null until there is a container to take, so both tests poll it before they ask the pilot
 * to serve.
 */
using Snackline.Desktop.Autoplay;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Stations.IceCream;

/// <summary>A dessert order played in the real game by finger: ordered at the counter, made at the machines, paid.</summary>
public class DessertLevelEndToEndTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dessert_order_is_made_by_holding_each_container_under_its_machine_and_the_payment_opens(bool raised)
    {
        // Level 30 with the desserts open; seed 3 orders desserts only.
        var world = new World(3) { RethrowExceptions = true };
        // Kept in a variable because the last assert finds the opening of the payment by its log
        // line.
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(SaveManager.DefaultSavePath, """{"level":30,"vibration":1,"unlockedProducts":[1,18,19,33,35],"unlockedProductTypes":[0,3]}""");
        SnacklineGame.Install(world, new GameServices { prefs = prefs, settings = new GameSettings { raiseHeldPieces = raised } });
        var p = new BurgerPilot(world);
        p.Seconds(0.5f);
        Assert.True(p.Play());
        var holder = GameDataHolder.Instance!;
        var order = Customers.Instance!.customer!.order;
        Assert.All(order, id => Assert.Equal(ProductType.Desert, holder.GetProduct(id)!.productType));
        Assert.True(p.RebuildOrder());

        var run = GameManager.Instance!.Run!;
        for (var n = 0; n < order.Count; n++)
        {
            // Polls for up to 15 seconds, 300 steps of 0.05, since the next container is not ready
            // the moment the last one is served.
            for (var i = 0; i < 300 && DessertPilot.ContainerFor(world) == null; i++) p.Seconds(0.05f);
            Assert.True(p.Drain(p.Steps.ServeDessert(releaseEarly: false)), p.LastFailure);
            p.Seconds(1f);
            Assert.Equal(n + 1, run.Made(ProductType.Desert));
        }
        // Builds one 100 for each ordered id, so the comparison checks the number of scores as
        // well as their values.
        Assert.Equal(order.Select(_ => 100f), run.productSuccessRates);
        Assert.True(log.Contains("the payment opens"));
    }

    [Fact]
    public void A_container_let_go_too_early_by_finger_goes_home_and_can_be_filled_after()
    {
        var world = new World(3) { RethrowExceptions = true };
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(SaveManager.DefaultSavePath, """{"level":30,"vibration":1,"unlockedProducts":[1,18,19,33,35],"unlockedProductTypes":[0,3]}""");
        SnacklineGame.Install(world, new GameServices { prefs = prefs });
        var p = new BurgerPilot(world);
        p.Seconds(0.5f);
        Assert.True(p.OrderAtTheCounter());
        for (var i = 0; i < 300 && DessertPilot.ContainerFor(world) == null; i++) p.Seconds(0.05f);
        var container = DessertPilot.ContainerFor(world)!;
        // Taken before the pilot touches the container; the early release must bring it back to
        // exactly this place.
        var home = container.transform.position;
        Assert.True(p.Drain(p.Steps.ServeDessert(releaseEarly: true)), p.LastFailure);
        p.Seconds(0.4f);
        Assert.Equal(home, container.transform.position);
        // The failed try must not count, so the full try after it brings the total to 1 and not 2.
        Assert.Equal(0, GameManager.Instance!.Run!.Made(ProductType.Desert));
        Assert.True(p.Drain(p.Steps.ServeDessert(releaseEarly: false)), p.LastFailure);
        p.Seconds(1f);
        Assert.Equal(1, GameManager.Instance!.Run!.Made(ProductType.Desert));
    }
}
