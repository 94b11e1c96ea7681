namespace Snackline.Game;

/// <summary>How a filled coffee cup is judged: the coffee poured against the coffee ordered.</summary>
public static class CoffeeScoring
{
    public const float Right = 100f, Wrong = 0f;

    public static bool IsRight(int pouredId, int requiredId) => pouredId == requiredId;

    public static float Score(int pouredId, int requiredId) => IsRight(pouredId, requiredId) ? Right : Wrong;

    /// <summary>The analytics event the judging sends.</summary>
    public static string EventFor(int pouredId, int requiredId) =>
        IsRight(pouredId, requiredId) ? AnalyticsEvents.CoffeeSelectedCorrectly : AnalyticsEvents.WrongCoffeeSelected;
}
