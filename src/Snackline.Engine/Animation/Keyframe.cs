using System.Numerics;

namespace Snackline.Engine;

/// <summary>How a track moves from one key to the next.</summary>
public enum Ease
{
    Linear,
    /// <summary>Ease in and out (smoothstep): starts and stops gently.</summary>
    Smooth,
    /// <summary>Holds the key's value until the next key.</summary>
    Step,
}

/// <summary>
/// One key of a track. The value is packed in four floats: xyz for positions, scales and Euler degrees,
/// xyzw for quaternions, rgba for colours, x for weights and for on/off (on above 0.5).
/// <see cref="ease"/> shapes the stretch from this key to the next.
/// </summary>
public readonly record struct Keyframe(float time, Vector4 value, Ease ease = Ease.Linear)
{
    internal static float Shape(Ease ease, float t) => ease switch
    {
        Ease.Smooth => t * t * (3f - 2f * t),
        Ease.Step => 0f,
        _ => t,
    };
}
