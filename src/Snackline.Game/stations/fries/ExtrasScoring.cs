namespace Snackline.Game;

/// <summary>The extras box's score: the right product is worth it all, sauces or not; another product nothing.</summary>
public static class ExtrasScoring
{
    public const float Right = 100f, Wrong = 0f;

    public static float Score(int boxProductId, int orderedProductId) => boxProductId == orderedProductId ? Right : Wrong;
}
