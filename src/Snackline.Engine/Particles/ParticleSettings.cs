using System.Numerics;

namespace Snackline.Engine;

/// <summary>Where new particles start and which way they fly, in the emitter's local space.</summary>
public enum EmitterShape
{
    /// <summary>From the emitter's origin in every direction.</summary>
    Point,
    /// <summary>From inside a ball of <see cref="ParticleSettings.radius"/>, outwards.</summary>
    Sphere,
    /// <summary>From a disc of <see cref="ParticleSettings.radius"/> on the xz plane, up (+y) within <see cref="ParticleSettings.coneAngle"/>.</summary>
    Cone,
    /// <summary>From inside a box of <see cref="ParticleSettings.boxSize"/>, straight up (+y).</summary>
    Box,
}

/// <summary>World: particles stay where they were born when the emitter moves. Local: they travel with it.</summary>
public enum ParticleSpace { World, Local }

/// <summary>What a system does with its object once it has played out and its last particle is gone.</summary>
public enum ParticleStopAction { None, Deactivate, Destroy }

/// <summary>
/// How one effect looks and moves; pure data, shared freely (derive variants with <c>with</c>).
/// A play lasts <see cref="duration"/> seconds: <see cref="burstCount"/> particles at its start and
/// <see cref="emissionRate"/> per second through it; a looping one starts over (with a new burst) each time.
/// </summary>
public sealed record ParticleSettings
{
    public int burstCount { get; init; }
    public float emissionRate { get; init; } = 10f;
    public float duration { get; init; } = 1f;
    public bool looping { get; init; }
    /// <summary>Seconds each particle lives.</summary>
    public FloatRange lifetime { get; init; } = 1f;
    public FloatRange startSpeed { get; init; } = 1f;
    /// <summary>Edge length (cubes, quads) or diameter (spheres), in world units.</summary>
    public FloatRange startSize { get; init; } = 0.1f;
    /// <summary>Size at death as a multiple of the start size, reached linearly over the life.</summary>
    public float endSizeMultiplier { get; init; } = 1f;
    /// <summary>Each particle takes one of these at random.</summary>
    public IReadOnlyList<Color> startColors { get; init; } = [Color.White];
    /// <summary>Alpha at death as a multiple of the start alpha (0 fades out).</summary>
    public float endAlpha { get; init; } = 1f;
    /// <summary>Share of the world's gravity that pulls on particles (negative rises, as steam).</summary>
    public float gravityModifier { get; init; }
    /// <summary>Share of the speed lost per second (air resistance for confetti and puffs).</summary>
    public float drag { get; init; }
    public EmitterShape emitterShape { get; init; } = EmitterShape.Cone;
    public float radius { get; init; }
    /// <summary>Degrees from +y to the cone's side.</summary>
    public float coneAngle { get; init; } = 25f;
    public Vector3 boxSize { get; init; } = Vector3.One;
    public ParticleSpace simulationSpace { get; init; } = ParticleSpace.World;
    /// <summary>Degrees.</summary>
    public FloatRange startRotation { get; init; }
    /// <summary>Degrees per second.</summary>
    public FloatRange spin { get; init; }
    /// <summary>What the renderer draws for each particle.</summary>
    public ParticleShape particleShape { get; init; } = ParticleShape.Cube;
    /// <summary>Live particles at most; further ones are not born (capped at <see cref="ParticleSystem.HardCap"/>).</summary>
    public int maxParticles { get; init; } = 256;
}
