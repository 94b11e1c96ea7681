namespace Snackline.Engine;

/// <summary>
/// The one seeded source of randomness. Ranges include both ends, for whole numbers and for floats alike.
/// </summary>
public sealed class GameRandom
{
    private Random _rng;

    public GameRandom(int seed) { Seed = seed; _rng = new Random(seed); }

    public int Seed { get; private set; }

    public void Reseed(int seed) { Seed = seed; _rng = new Random(seed); }

    /// <summary>A whole number from a to b, both included (order of a and b does not matter).</summary>
    public int Range(int a, int b)
    {
        if (a > b) (a, b) = (b, a);
        return (int)_rng.NextInt64(a, (long)b + 1);
    }

    /// <summary>A number from a to b, both ends reachable.</summary>
    public float Range(float a, float b)
    {
        // NextDouble never returns 1; scale by the next float above 1 and clamp so b itself can come out.
        var t = Math.Min(1.0, _rng.NextDouble() * (1.0 + 1e-7));
        return (float)(a + (b - a) * t);
    }

    public float Value() => Range(0f, 1f);

    public bool Chance(float probability) => _rng.NextDouble() < probability;

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count - 1)];

    public void Shuffle<T>(IList<T> items)
    {
        for (var i = items.Count - 1; i > 0; i--)
        {
            var j = Range(0, i);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
