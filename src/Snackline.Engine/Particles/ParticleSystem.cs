using System.Numerics;

namespace Snackline.Engine;

public enum ParticleShape { Cube, Quad, Sphere }

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float size;
    public Color color;
    public float rotation;
    public float age;
    public float lifetime;
}

/// <summary>Bursts and streams of small pieces (confetti, steam, splashes, sparkles), simulated here and drawn by the renderer.</summary>
public sealed class ParticleSystem : Component
{
    public ParticleShape shape = ParticleShape.Cube;
    internal readonly List<Particle> particles = new();

    /// <summary>The live particles, for the renderer.</summary>
    public IReadOnlyList<Particle> Particles => particles;
}
