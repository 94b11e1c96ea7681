namespace Snackline.Game;

/// <summary>How a pizza is scored: it starts at 10 and each topping kind used for the first time adds its share.</summary>
public static class PizzaScoring
{
    public const float Start = 10f;

    /// <summary>
    /// The score after one more new topping kind on a pizza of <paramref name="toppings"/> kinds: the share is
    /// 100 / kinds in whole points, and a sum above 90 rounds up to 100. A pizza with no toppings gains nothing.
    /// </summary>
    public static float Raise(float accuracy, int toppings)
    {
        if (toppings <= 0) return accuracy;
        var sum = accuracy + 100 / toppings;
        return sum > 90f ? 100f : sum;
    }
}
