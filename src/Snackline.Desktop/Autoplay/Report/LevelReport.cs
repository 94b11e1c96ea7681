namespace Snackline.Desktop.Autoplay.Report;

/// <summary>
/// One played level as the autoplayer saw it; <c>categoriesUnlocked</c> is everything unlocked once the level is over.
/// <c>kind</c> is "level", "celebrity" or "rush" (an event rush: its earnings are the rush's coins, its accuracy the
/// products' mean quality).
/// </summary>
public sealed record LevelReport(
    int level,
    int seed,
    IReadOnlyList<string> productsOrdered,
    float accuracy,
    int earnings,
    int coinsAfter,
    IReadOnlyList<string> categoriesUnlocked,
    int productsOwned,
    double gameSeconds,
    double wallSeconds,
    double residentMb,
    string kind = LevelReport.Level)
{
    public const string Level = "level", Celebrity = "celebrity", Rush = "rush";
}
