using Snackline.Desktop.Autoplay;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Payment;

/// <summary>A first level from the menu to the end menu by touch alone, paid by card or in cash.</summary>
public class PaymentEndToEndTests
{
    public static TheoryData<PaymentMethod> Methods => new() { PaymentMethod.Card, PaymentMethod.Cash };

    [Theory]
    [MemberData(nameof(Methods))]
    public void A_burger_level_is_built_paid_and_completed_and_the_record_moves_on(PaymentMethod method)
    {
        var (world, analytics, pilot) = Level1(method);
        var gm = GameManager.Instance!;
        var kitchen = Mechanics.Instance!;

        Assert.True(pilot.RebuildOrder());
        Assert.True(pilot.BuildBurgers());
        pilot.Seconds(5f);
        Assert.True(kitchen.paying, "the payment did not open");

        var paid = method == PaymentMethod.Card ? pilot.PayByCard() : pilot.PayByCash(world.FindObjectsOfType<CashSlot>());
        Assert.True(paid, $"could not pay {gm.coinToAdd} by {method}");
        pilot.Seconds(6f);

        Assert.False(kitchen.paying);
        Assert.True(gm.endMenu!.activeInHierarchy, "the end menu did not open");
        var data = DataManager.Instance!.data;
        Assert.Equal(2, data.level);
        Assert.Equal(1, data.playCount);
        Assert.Equal(1, data.categoryUnlockCounter);
        Assert.Contains(analytics.progressions, p => p.Status == ProgressionStatus.Complete && p.First == "1");
        var completed = Assert.Single(analytics.levelsCompleted);
        Assert.Equal(1, completed.Level);
        Assert.Contains(completed.Params, p => p.name == "accuracy");
        Assert.Contains(completed.Params, p => p.name == "earnings" && (int)p.value == gm.coinToAdd);
    }

    [Theory]
    [InlineData(4)] // burger and fries, the fries last
    [InlineData(9)] // fries, burger and a drink, as listed
    public void A_level_that_orders_from_a_station_not_built_yet_still_ends_in_the_end_menu(int level)
    {
        var world = new World(3) { RethrowExceptions = true };
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(SaveManager.DefaultSavePath, $$"""{"level":{{level}},"playCount":{{level - 1}},"unlockedProductTypes":[0,1,2],"unlockedProducts":[1,12,8]}""");
        SnacklineGame.Install(world, new GameServices { prefs = prefs });
        var pilot = new BurgerPilot(world);
        pilot.Seconds(0.5f);
        Assert.True(pilot.Play());
        Assert.True(pilot.RebuildOrder());
        Assert.True(pilot.BuildBurgers());
        pilot.Seconds(8f);
        var kitchen = Mechanics.Instance!;
        if (kitchen.paying)
        {
            var method = Customers.Instance!.customer!.paymentMethod;
            Assert.True(method == PaymentMethod.Card ? pilot.PayByCard() : pilot.PayByCash(world.FindObjectsOfType<CashSlot>()));
            pilot.Seconds(7f);
        }
        Assert.True(GameManager.Instance!.endMenu!.activeInHierarchy, "the level never reached its end");
        Assert.Equal(level + 1, DataManager.Instance!.data.level);
    }

    /// <summary>A fresh first level whose customer pays the given way (the seed decides; the first fitting one is taken).</summary>
    private static (World, RecordingAnalytics, BurgerPilot) Level1(PaymentMethod method)
    {
        for (var seed = 1; seed < 40; seed++)
        {
            var world = new World(seed) { RethrowExceptions = true };
            var analytics = new RecordingAnalytics();
            var prefs = new MemoryPreferenceStore();
            prefs.SetString(SaveManager.DefaultSavePath, """{"level":1,"vibration":1}""");
            SnacklineGame.Install(world, new GameServices { prefs = prefs, analytics = analytics, gameAnalytics = analytics, attribution = analytics });
            var pilot = new BurgerPilot(world);
            pilot.Seconds(0.5f);
            if (!pilot.Play()) throw new InvalidOperationException("the main menu has no play button");
            if (Customers.Instance?.customer?.paymentMethod == method) return (world, analytics, pilot);
        }
        throw new InvalidOperationException($"no seed under 40 gives a customer paying by {method}");
    }
}
