namespace Snackline.Game;

/// <summary>
/// The day's three objectives and their progress, stored inside the save record. The objectives controller
/// owns the logic; this is only the stored shape (JSON keys are the field names).
/// </summary>
public sealed class DailyObjective
{
    /// <summary>All three objectives were done and the badge was given.</summary>
    public bool completed;
    /// <summary>Indices into the objective templates of the day's three objectives.</summary>
    public int[] objectiveIds = new int[3];
    /// <summary>Catalogue id of every ordered product prepared today, one entry per product.</summary>
    public List<int> preparedProducts = new();
    public int skinBuyCount;
    public int productBuyCount;
    /// <summary>Levels completed today, with or without payment.</summary>
    public int orderCount;
    /// <summary>Accuracy in percent of every level completed today.</summary>
    public List<float> accuracies = new();
}
