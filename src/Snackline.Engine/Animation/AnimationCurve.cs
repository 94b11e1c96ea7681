namespace Snackline.Engine;

/// <summary>A float-to-float curve through keys, eased between them (smooth start and stop at every key).</summary>
public sealed class AnimationCurve
{
    private readonly (float time, float value)[] _keys;

    public AnimationCurve(params (float time, float value)[] keys)
    {
        _keys = keys.Where(k => float.IsFinite(k.time) && float.IsFinite(k.value)).OrderBy(k => k.time).ToArray();
    }

    public IReadOnlyList<(float time, float value)> keys => _keys;

    /// <summary>From (0, 0) to (1, 1), easing in and out.</summary>
    public static AnimationCurve EaseInOut(float timeStart = 0f, float valueStart = 0f, float timeEnd = 1f, float valueEnd = 1f) =>
        new((timeStart, valueStart), (timeEnd, valueEnd));

    /// <summary>The value at <paramref name="t"/>; before the first key the first value, after the last the last.</summary>
    public float Evaluate(float t)
    {
        if (_keys.Length == 0) return 0f;
        if (t <= _keys[0].time) return _keys[0].value;
        for (var i = 1; i < _keys.Length; i++)
        {
            var (t1, v1) = _keys[i];
            if (t > t1) continue;
            var (t0, v0) = _keys[i - 1];
            var u = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
            u = u * u * (3f - 2f * u);
            return v0 + (v1 - v0) * u;
        }
        return _keys[^1].value;
    }
}
