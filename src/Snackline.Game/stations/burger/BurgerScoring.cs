using Snackline.Engine;

namespace Snackline.Game;

/// <summary>How a finished burger is judged; plain arithmetic on the recipe and what went on the board.</summary>
public static class BurgerScoring
{
    /// <summary>Score share: each recipe ingredient taken as often as the recipe has it is worth 15 / count; extras add nothing.</summary>
    public static float ItemQuantity(IReadOnlyList<GameObject> recipe, IEnumerable<GameObject> added)
    {
        if (recipe.Count == 0) return 0f;
        var pool = recipe.ToList();
        var sum = 0f;
        foreach (var kind in added)
            if (pool.Remove(kind)) sum += 15f / recipe.Count;
        return sum;
    }

    /// <summary>Every kind of the recipe was taken at least once.</summary>
    public static bool TypeMatched(IReadOnlyList<GameObject> recipe, ICollection<GameObject> added) => recipe.All(added.Contains);

    /// <summary>
    /// The burger's score 0..100: each right layer (the bottom bun counts as one) is worth a whole share of 100 /
    /// ingredient count, and every sauce still asked for takes a share off.
    /// </summary>
    public static float Accuracy(float start, int correctLayers, int ingredientCount, int saucesLeft)
    {
        var per = ingredientCount == 0 ? 0 : 100 / ingredientCount;
        var a = start + correctLayers * per;
        if (saucesLeft > 0) a -= saucesLeft * per;
        return Math.Clamp(a, 0f, 100f);
    }
}
