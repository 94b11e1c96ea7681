/*
 * Checks how the static Analytics and Haptics helpers turn game calls into service calls. They
 * take the world, read the level or the vibration setting from the saved data and pass the report
 * on to the installed services, which record it here. A service that throws stands in for the
 * recording one to show that failures end up in the log and not in the game.
 */
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game;

/// <summary>
/// Implements both service interfaces, so one instance can break ordinary analytics and game
/// analytics at once.
/// </summary>
internal sealed class ThrowingAnalytics : IAnalyticsService, IGameAnalyticsService
{
    public void SendEvent(string eventName, int level, IReadOnlyList<AnalyticsParam>? parameters) => throw new InvalidOperationException("offline");
    public void SendCurrencyTransaction(string type, int level, int amount, int finalAmount, string source) => throw new InvalidOperationException("offline");
    public void SendLevelStarted(int level) => throw new InvalidOperationException("offline");
    public void SendLevelCompleted(int level, IReadOnlyList<AnalyticsParam> parameters) => throw new InvalidOperationException("offline");
    public void Initialize() => throw new InvalidOperationException("offline");
    public void SendProgression(ProgressionStatus status, string first, string second) => throw new InvalidOperationException("offline");
}

public class AnalyticsAndHapticsTests
{
    [Fact]
    public void Events_carry_the_record_level_and_end_menu_events_level_minus_one()
    {
        var game = TestGame.Launch();
        // The end menu appears after the record level has moved on, so its events refer to the
        // level just played: 8 - 1 = 7.
        game.Data.level = 8;
        var item = new AnalyticsParam(AnalyticsParams.ItemName, "Cheeseburger");
        var reason = new AnalyticsParam(AnalyticsParams.WrongReason, AnalyticsValues.ExtraItem);

        Analytics.SendEvent(game.world, AnalyticsEvents.WrongItemSelected, item, reason);
        Analytics.SendEvent(game.world, AnalyticsEvents.StoreTapped);
        Analytics.SendEndMenuEvent(game.world, AnalyticsEvents.RwClaimx3Tapped);

        Assert.Equal(3, game.analytics.events.Count);
        Assert.Equal(("wrong_item_selected", 8), (game.analytics.events[0].Name, game.analytics.events[0].Level));
        Assert.Equal(new[] { item, reason }, game.analytics.events[0].Params);
        // An event sent without parameters passes null to the service, not an empty list.
        Assert.Equal(("store_tapped", 8, (IReadOnlyList<AnalyticsParam>?)null), game.analytics.events[1]);
        Assert.Equal(("rw_claimx3_tapped", 7), (game.analytics.events[2].Name, game.analytics.events[2].Level));
    }

    [Fact]
    public void Each_report_reaches_its_service_with_the_right_level()
    {
        var game = TestGame.Launch();
        game.Data.level = 5;
        // Drops transactions recorded during launch, because the list is compared as a whole
        // below.
        game.analytics.currency.Clear();

        Analytics.SendCurrencyTransaction(game.world, -120, 30, CurrencySources.ProductPurchased("Fries"));
        Analytics.SendEndMenuCurrencyTransaction(game.world, 90, 120, CurrencySources.LevelCompleted);
        Analytics.LevelStarted(game.world);
        Analytics.LevelCompleted(game.world, 87.5f, 90);
        Analytics.Progression(game.world, ProgressionStatus.Start, "5", " Name Desk PlayCount 4");
        Analytics.Attribution(game.world, "tok10");
        Analytics.InitialiseGameAnalytics(game.world);

        var a = game.analytics;
        // With the level at 5, a purchase is reported for 5 and end menu earnings for 4. The
        // negative amount marks spending, and the balance afterwards is passed as given.
        Assert.Equal(new[] { ("currency", 5, -120, 30, "Fries_purchased"), ("currency", 4, 90, 120, "level_completed") }, a.currency);
        Assert.Equal(new[] { 5 }, a.levelsStarted);
        var (level, parameters) = Assert.Single(a.levelsCompleted);
        // LevelCompleted also reports the level minus one, whereas LevelStarted uses the record
        // level unchanged.
        Assert.Equal(4, level);
        Assert.Equal(new[] { new AnalyticsParam("accuracy", 87.5f), new AnalyticsParam("earnings", 90) }, parameters);
        // Progression strings pass through untouched, including the leading space.
        Assert.Equal((ProgressionStatus.Start, "5", " Name Desk PlayCount 4"), Assert.Single(a.progressions));
        Assert.Equal(new[] { "tok10" }, a.attributions);
        Assert.Equal(1, a.initialised);
    }

    [Fact]
    public void A_failing_service_is_logged_and_never_stops_the_game()
    {
        var world = new World { RethrowExceptions = true };
        var sink = new MemoryLogSink();
        // The sink has to be attached before Install, or a warning logged while the game starts
        // would be missed.
        world.Log.AddSink(sink);
        var broken = new ThrowingAnalytics();
        SnacklineGame.Install(world, new GameServices { analytics = broken, gameAnalytics = broken });
        world.Step(1f / 60);

        // Reaching the game scene shows that the failing service did not interrupt startup.
        Assert.Equal(SnacklineGame.GameScene, world.Scenes.ActiveSceneName);
        Analytics.SendEvent(world, AnalyticsEvents.LevelSkipped);
        Analytics.LevelCompleted(world, 50f, 10);
        Analytics.Progression(world, ProgressionStatus.Complete, "1", "x");
        // Three warnings come from the calls above and one from starting the game. A new report
        // sent during startup would change this count.
        Assert.Equal(4, sink.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("analytics:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The setting is compared with 1 and not with non-zero, so 2 counts as off just like 0.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Haptics_play_only_while_vibration_is_1(int vibration, bool plays)
    {
        var game = TestGame.Launch();
        game.Data.vibration = vibration;

        Haptics.Selection(game.world);
        Haptics.MediumImpact(game.world);
        Haptics.Success(game.world);

        // Compares order as well as content; with vibration off nothing at all may reach the
        // service.
        Assert.Equal(plays ? new[] { HapticKind.Selection, HapticKind.MediumImpact, HapticKind.Success } : Array.Empty<HapticKind>(), game.haptics.played);
    }
}
