namespace Snackline.Engine;

/// <summary>A range a value is drawn from, both ends included; a single number converts to a fixed range.</summary>
public readonly record struct FloatRange(float min, float max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    /// <summary>A value drawn from the world's seeded source (no draw for a fixed range).</summary>
    public float Pick(GameRandom random) => min == max ? min : random.Range(min, max);

    public override string ToString() => min == max ? $"{min}" : $"{min}..{max}";
}
