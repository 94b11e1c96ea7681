namespace Snackline.Desktop.Autoplay.Report;

/// <summary>One autoplayed level, as the report writes it.</summary>
public sealed record LevelReport(int level, int seed, IReadOnlyList<string> productsOrdered, float accuracy, int earnings, int coinsAfter, IReadOnlyList<string> categoriesUnlocked, int productsOwned, double gameSeconds, double wallSeconds, double residentMb);
