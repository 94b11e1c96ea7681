using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>A small burst of particles in front of a button when it is pressed.</summary>
public sealed class ButtonParticles : Component
{
    /// <summary>Where the effect appears relative to the button's world position.</summary>
    public static readonly Vector3 EffectOffset = new(-0.00978f, 0.021824f, 0.08508f);

    public GameObject? particleEffect;
    /// <summary>Seconds of game time before the copy of the effect is removed.</summary>
    public float effectLifetime = 1.5f;

    /// <summary>Bound to the button's press in the scene. Returns the effect copy (null without a template).</summary>
    public GameObject? CreateParticle()
    {
        if (particleEffect == null)
        {
            W.Log.Warning($"'{name}' has ButtonParticles without an effect template");
            return null;
        }
        var effect = Instantiate(particleEffect, transform.position + EffectOffset, transform.rotation);
        Destroy(effect, effectLifetime);
        return effect;
    }
}
