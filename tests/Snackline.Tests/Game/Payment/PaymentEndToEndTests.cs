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

    /// <summary>A level with burgers, extras and drinks, each made at its station, is paid for, then ends in the end menu.</summary>
    [Theory]
    [InlineData(4)] // burger and fries, the fries last
    [InlineData(9)] // fries, burger and a drink, as listed
    public void A_level_that_orders_from_a_station_not_built_yet_is_paid_and_ends_in_the_end_menu(int level)
    {
        var (world, _, pilot) = DesignedLevel(level, preparationOnly: null);
        Assert.True(pilot.RebuildOrder());
        Assert.True(BurgersAndExtras(pilot), pilot.LastFailure);
        Assert.True(PourDrinks(pilot), pilot.LastFailure);
        var desk = PaymentDesk.Instance!;
        var end = LevelEnd.Instance!;
        Assert.True(Within(pilot, 12f, () => desk.paying), "the payment did not open");
        pilot.Seconds(CameraSettles);
        var method = Customers.Instance!.customer!.paymentMethod;
        Assert.True(method == PaymentMethod.Card ? pilot.PayByCard() : pilot.PayByCash(world.FindObjectsOfType<CashSlot>()),
            $"could not pay {end.coinToAdd} by {method}");
        Assert.True(Within(pilot, 8f, () => end.endMenu!.activeInHierarchy), "the end menu did not open after the payment");
        Assert.False(desk.paying);
        Assert.Equal(level + 1, DataManager.Instance!.data.level);
    }

    /// <summary>"preparation_only" skips the ordering panel and the payment together.</summary>
    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    public void With_preparation_only_a_level_has_neither_the_panel_nor_the_payment(int level)
    {
        var (world, log, pilot) = DesignedLevel(level, preparationOnly: true);
        var desk = PaymentDesk.Instance!;
        var end = LevelEnd.Instance!;
        // The counter view (panel and order screen) fades in only while the camera stands at the counter.
        var counter = world.Find("CounterView")!.GetComponent<CanvasGroup>()!;
        var panelShown = false;
        var paymentShown = false;
        bool Watch()
        {
            panelShown |= counter.alpha > 0.05f;
            paymentShown |= desk.paying;
            return end.endMenu!.activeInHierarchy;
        }
        Within(pilot, 1f, Watch);
        Assert.True(BurgersAndExtras(pilot), pilot.LastFailure);
        Assert.True(PourDrinks(pilot), pilot.LastFailure);
        Assert.True(Within(pilot, 12f, Watch), "the level never reached its end");
        Assert.False(panelShown, "the ordering panel showed");
        Assert.False(paymentShown, "the payment opened");
        Assert.True(log.Contains("the level completes without a payment"), "the level did not complete without a payment");
        Assert.Equal(level + 1, DataManager.Instance!.data.level);
    }

    /// <summary>A designed level started from the menu with burgers, fries and drinks owned.</summary>
    private static (World, MemoryLogSink, BurgerPilot) DesignedLevel(int level, bool? preparationOnly)
    {
        var world = new World(3) { RethrowExceptions = true };
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(SaveManager.DefaultSavePath, $$"""{"level":{{level}},"playCount":{{level - 1}},"unlockedProductTypes":[0,1,2],"unlockedProducts":[1,12,8]}""");
        var remote = new FakeRemote();
        if (preparationOnly is { } on) remote.values[RemoteKeys.PreparationOnly] = on;
        SnacklineGame.Install(world, new GameServices { prefs = prefs, remote = remote });
        var pilot = new BurgerPilot(world);
        pilot.Seconds(0.5f);
        Assert.True(pilot.Play());
        return (world, log, pilot);
    }

    /// <summary>The burgers and the extras in the order the kitchen takes them.</summary>
    private static bool BurgersAndExtras(BurgerPilot pilot)
    {
        var categories = GameManager.Instance!.Run!.categories;
        var extrasFirst = categories.Contains(ProductType.Fries) && (!categories.Contains(ProductType.Burger)
                          || categories.IndexOf(ProductType.Fries) < categories.IndexOf(ProductType.Burger));
        if (extrasFirst && !pilot.Drain(FriesPilot.BoxOrderedExtras(pilot.Steps))) return false;
        if (!pilot.BuildBurgers()) return false;
        return extrasFirst || pilot.Drain(FriesPilot.BoxOrderedExtras(pilot.Steps));
    }

    /// <summary>Each ordered drink poured at the drink station once it takes touches; nothing when none is ordered.</summary>
    private static bool PourDrinks(BurgerPilot pilot)
    {
        var holder = GameDataHolder.Instance!;
        var drinks = GameManager.Instance!.productsInOrder.Count(id => holder.GetProduct(id)?.productType == ProductType.Drink);
        var kitchen = Mechanics.Instance!;
        var pour = new DrinkPilot(pilot.Steps);
        for (var n = 0; n < drinks; n++)
        {
            if (!Within(pilot, 12f, () => kitchen.controllable && kitchen.currentProductType == ProductType.Drink)) return false;
            if (!pilot.Drain(pour.Move(false, new Random(0), (_, move) => move))) return false;
            pilot.Seconds(1f);
        }
        return true;
    }

    /// <summary>The camera's flight to the terminal or the drawer, with some to spare, before the first touch.</summary>
    private const float CameraSettles = 1f;

    /// <summary>Plays on in tenths of a second until <paramref name="done"/> holds, for at most <paramref name="seconds"/>.</summary>
    internal static bool Within(BurgerPilot pilot, float seconds, Func<bool> done)
    {
        for (var t = 0f; t < seconds && !done(); t += 0.1f) pilot.Seconds(0.1f);
        return done();
    }

    /// <summary>
    /// A fresh first level whose customer pays the given way (the seed decides; the first fitting one is taken),
    /// in the given language.
    /// </summary>
    internal static (World, RecordingAnalytics, BurgerPilot) Level1(PaymentMethod method, int language = 0)
    {
        for (var seed = 1; seed < 40; seed++)
        {
            var world = new World(seed) { RethrowExceptions = true };
            var analytics = new RecordingAnalytics();
            var prefs = new MemoryPreferenceStore();
            prefs.SetString(SaveManager.DefaultSavePath, """{"level":1,"vibration":1}""");
            var settings = new GameSettings { language = language };
            SnacklineGame.Install(world, new GameServices { prefs = prefs, analytics = analytics, gameAnalytics = analytics, attribution = analytics, settings = settings });
            var pilot = new BurgerPilot(world);
            pilot.Seconds(0.5f);
            if (!pilot.Play()) throw new InvalidOperationException("the main menu has no play button");
            if (Customers.Instance?.customer?.paymentMethod == method) return (world, analytics, pilot);
        }
        throw new InvalidOperationException($"no seed under 40 gives a customer paying by {method}");
    }
}
