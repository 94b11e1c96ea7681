namespace Snackline.Game;

/// <summary>How a baked item is judged: the item tapped against the item ordered.</summary>
public static class BakeryScoring
{
    public const float Right = 100f, Wrong = 0f;

    public static bool IsRight(int tappedId, int requiredId) => tappedId == requiredId;

    public static float Score(int tappedId, int requiredId) => IsRight(tappedId, requiredId) ? Right : Wrong;

    /// <summary>The analytics event the tap sends.</summary>
    public static string EventFor(int tappedId, int requiredId) =>
        IsRight(tappedId, requiredId) ? AnalyticsEvents.BakeryItemSelectedCorrectly : AnalyticsEvents.WrongBakeryItemSelected;
}
