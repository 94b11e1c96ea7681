using Snackline.Engine;

namespace Snackline.Game;

/// <summary>How a poured drink is judged: the right drink scores 100, any other 0.</summary>
public static class DrinkScoring
{
    public const float Right = 100f, Wrong = 0f;

    public static float Score(int poured, int ordered) => poured == ordered ? Right : Wrong;

    /// <summary>Reports the judged drink: "soda_selected_correctly", or "wrong_soda_selected" with what was expected.</summary>
    public static void Report(World world, int poured, int ordered)
    {
        var holder = GameDataHolder.Of(world);
        var selected = new AnalyticsParam(AnalyticsParams.SelectedItemName, holder?.GetProduct(poured)?.name ?? "");
        if (poured == ordered)
        {
            Analytics.SendEvent(world, AnalyticsEvents.SodaSelectedCorrectly, selected);
            return;
        }
        Analytics.SendEvent(world, AnalyticsEvents.WrongSodaSelected, selected,
            new AnalyticsParam(AnalyticsParams.ExpectedItemName, holder?.GetProduct(ordered)?.name ?? ""));
    }
}
