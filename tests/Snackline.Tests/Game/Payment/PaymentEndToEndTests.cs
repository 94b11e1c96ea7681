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
        var desk = PaymentDesk.Instance!;
        var end = LevelEnd.Instance!;

        Assert.True(pilot.RebuildOrder());
        Assert.True(pilot.BuildBurgers());
        Assert.True(Within(pilot, 8f, () => desk.paying), "the payment did not open");
        pilot.Seconds(CameraSettles);

        var paid = method == PaymentMethod.Card ? pilot.PayByCard() : pilot.PayByCash(world.FindObjectsOfType<CashSlot>());
        Assert.True(paid, $"could not pay {end.coinToAdd} by {method}");
        Assert.True(Within(pilot, 8f, () => end.endMenu!.activeInHierarchy), "the end menu did not open");

        Assert.False(desk.paying);
        var data = DataManager.Instance!.data;
        Assert.Equal(2, data.level);
        Assert.Equal(1, data.playCount);
        Assert.Equal(1, data.categoryUnlockCounter);
        Assert.Contains(analytics.progressions, p => p.Status == ProgressionStatus.Complete && p.First == "1");
        var completed = Assert.Single(analytics.levelsCompleted);
        Assert.Equal(1, completed.Level);
        Assert.Contains(completed.Params, p => p.name == "accuracy");
        Assert.Contains(completed.Params, p => p.name == "earnings" && (int)p.value == end.coinToAdd);
    }

    /// <summary>
    /// A level whose last category has no station yet ends in the end menu either way: by default (the kitchen's
    /// preparation-only tuning) it completes without a payment; with that tuning off the customer pays first.
    /// </summary>
    [Theory]
    [InlineData(4, false)] // burger and fries, the fries last
    [InlineData(9, false)] // fries, burger and a drink, as listed
    [InlineData(4, true)]
    [InlineData(9, true)]
    public void A_level_that_orders_from_a_station_not_built_yet_still_ends_in_the_end_menu(int level, bool paid)
    {
        var world = new World(3) { RethrowExceptions = true };
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(SaveManager.DefaultSavePath, $$"""{"level":{{level}},"playCount":{{level - 1}},"unlockedProductTypes":[0,1,2],"unlockedProducts":[1,12,8]}""");
        var remote = new FakeRemote();
        if (paid) remote.values[RemoteKeys.PreparationOnly] = false;
        SnacklineGame.Install(world, new GameServices { prefs = prefs, remote = remote });
        var pilot = new BurgerPilot(world);
        pilot.Seconds(0.5f);
        Assert.True(pilot.Play());
        Assert.True(pilot.RebuildOrder());
        Assert.True(pilot.BuildBurgers());
        var desk = PaymentDesk.Instance!;
        var end = LevelEnd.Instance!;
        Assert.True(Within(pilot, 12f, () => desk.paying || end.endMenu!.activeInHierarchy), "the level stopped before its end");

        if (!paid)
        {
            Assert.False(desk.paying, "a preparation-only level opened the payment");
            Assert.True(log.Contains("the level completes without a payment"), "the level did not complete without a payment");
        }
        else
        {
            Assert.True(desk.paying, "the payment did not open");
            pilot.Seconds(CameraSettles);
            var method = GameManager.Instance!.customer!.paymentMethod;
            Assert.True(method == PaymentMethod.Card ? pilot.PayByCard() : pilot.PayByCash(world.FindObjectsOfType<CashSlot>()),
                $"could not pay {end.coinToAdd} by {method}");
            Assert.True(Within(pilot, 8f, () => end.endMenu!.activeInHierarchy), "the end menu did not open after the payment");
            Assert.False(desk.paying);
        }
        Assert.True(end.endMenu!.activeInHierarchy, "the level never reached its end");
        Assert.Equal(level + 1, DataManager.Instance!.data.level);
    }

    /// <summary>The camera's flight to the terminal or the drawer, with some to spare, before the first touch.</summary>
    private const float CameraSettles = 1f;

    /// <summary>Plays on in tenths of a second until <paramref name="done"/> holds, for at most <paramref name="seconds"/>.</summary>
    private static bool Within(BurgerPilot pilot, float seconds, Func<bool> done)
    {
        for (var t = 0f; t < seconds && !done(); t += 0.1f) pilot.Seconds(0.1f);
        return done();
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
            if (GameManager.Instance?.customer?.paymentMethod == method) return (world, analytics, pilot);
        }
        throw new InvalidOperationException($"no seed under 40 gives a customer paying by {method}");
    }
}
