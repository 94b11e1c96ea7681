using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The one road to the three reporting services. Events carry the save record's level at the moment of
/// sending; the end menu's events carry level − 1, because level completion has already raised it. Reporting
/// never fails from the caller's view: a service that throws is logged and the game goes on.
/// </summary>
public static class Analytics
{
    /// <summary>The record's level, or 0 before the record is loaded.</summary>
    public static int Level(World world) => DataManager.Of(world)?.data.level ?? 0;

    public static void SendEvent(World world, string eventName, params AnalyticsParam[] parameters) =>
        Send(world, eventName, Level(world), parameters);

    /// <summary>An event of the end menu: sent with level − 1.</summary>
    public static void SendEndMenuEvent(World world, string eventName, params AnalyticsParam[] parameters) =>
        Send(world, eventName, Level(world) - 1, parameters);

    /// <summary>A change of the coin balance: amount signed, finalAmount the balance after the change.</summary>
    public static void SendCurrencyTransaction(World world, int amount, int finalAmount, string source) =>
        Guard(world, "currency transaction", s => s.analytics.SendCurrencyTransaction(CurrencySources.CurrencyType, Level(world), amount, finalAmount, source));

    /// <summary>A currency transaction of the end menu: sent with level − 1.</summary>
    public static void SendEndMenuCurrencyTransaction(World world, int amount, int finalAmount, string source) =>
        Guard(world, "currency transaction", s => s.analytics.SendCurrencyTransaction(CurrencySources.CurrencyType, Level(world) - 1, amount, finalAmount, source));

    public static void LevelStarted(World world) =>
        Guard(world, "level started", s => s.analytics.SendLevelStarted(Level(world)));

    /// <summary>Sent by level completion after it raised the level, so with level − 1.</summary>
    public static void LevelCompleted(World world, float accuracy, int earnings) =>
        Guard(world, "level completed", s => s.analytics.SendLevelCompleted(Level(world) - 1, new[]
        {
            new AnalyticsParam(AnalyticsParams.Accuracy, accuracy),
            new AnalyticsParam(AnalyticsParams.Earnings, earnings),
        }));

    public static void Progression(World world, ProgressionStatus status, string first, string second) =>
        Guard(world, "progression", s => s.gameAnalytics.SendProgression(status, first, second));

    public static void Attribution(World world, string token) =>
        Guard(world, "attribution", s => s.attribution.TrackEvent(token));

    public static void InitialiseGameAnalytics(World world) =>
        Guard(world, "game-analytics initialisation", s => s.gameAnalytics.Initialize());

    private static void Send(World world, string eventName, int level, AnalyticsParam[] parameters) =>
        Guard(world, eventName, s => s.analytics.SendEvent(eventName, level, parameters.Length == 0 ? null : parameters));

    private static void Guard(World world, string what, Action<GameServices> send)
    {
        try
        {
            send(world.Services());
        }
        catch (Exception e)
        {
            world.Log.Warning($"analytics: {what} not sent ({e.GetType().Name}: {e.Message})");
        }
    }
}
