using System.Numerics;
using System.Runtime.InteropServices;

namespace Snackline.Engine;

public enum ParticleShape { Cube, Quad, Sphere }

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float size;
    public Color color;
    /// <summary>Degrees about <see cref="rotationAxis"/>.</summary>
    public float rotation;
    public float age;
    public float lifetime;
    /// <summary>Unit axis the particle tumbles about (drawers may ignore it and spin quads in the view plane).</summary>
    public Vector3 rotationAxis;
    public float startSize;
    public Color startColor;
    /// <summary>Degrees per second.</summary>
    public float spin;
}

/// <summary>
/// Bursts and streams of small pieces (confetti, steam, splashes, sparkles), simulated here in Update and
/// drawn by the renderer from <see cref="Particles"/>. Every random draw comes from the world's seeded
/// source, so a replay with the same seed gives the same particles. Hiding the object stops and clears it;
/// with <see cref="playOnAwake"/> showing it plays again. Nothing is allocated per frame.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Ceiling on any system's live particles, whatever its settings ask.</summary>
    public const int HardCap = 4096;

    public ParticleSettings settings = new();
    /// <summary>Plays each time the object becomes active and enabled.</summary>
    public bool playOnAwake = true;
    public ParticleStopAction stopAction = ParticleStopAction.None;

    internal readonly List<Particle> particles = new();
    // Local-space position and velocity per particle, same order as the list (local simulation only).
    private Vector3[] _localPosition = [];
    private Vector3[] _localVelocity = [];
    private bool _playing;
    private bool _emitting;
    private float _cycleTime;
    private float _emitCarry;
    private int _playFrame = -1;
    private ParticleSpace _dataSpace = ParticleSpace.World;

    /// <summary>What the renderer draws for each particle (kept in <see cref="settings"/>).</summary>
    public ParticleShape shape
    {
        get => settings.particleShape;
        set => settings = settings with { particleShape = value };
    }

    /// <summary>The live particles, for the renderer.</summary>
    public IReadOnlyList<Particle> Particles => particles;

    /// <summary>The live particles without an enumerator, for the renderer's inner loop. Valid until the next update.</summary>
    public ReadOnlySpan<Particle> ParticleSpan => CollectionsMarshal.AsSpan(particles);

    public int particleCount => particles.Count;

    /// <summary>From <see cref="Play"/> until emission has ended and the last particle has died.</summary>
    public bool isPlaying => _playing;

    public bool isEmitting => _emitting;

    public int maxParticles => Math.Clamp(settings.maxParticles, 0, HardCap);

    /// <summary>Starts a play from the beginning: the burst now, then the stream. A template (no world) ignores it.</summary>
    public void Play()
    {
        if (World == null) return;
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
        _playFrame = World.Time.frameCount;
        Emit(settings.burstCount);
    }

    /// <summary>Ends emission; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
    }

    public void Clear() => particles.Clear();

    /// <summary>Adds up to <paramref name="count"/> particles now, as many as the cap leaves room for.</summary>
    public void Emit(int count)
    {
        var world = World;
        if (world == null || count <= 0) return;
        var cap = maxParticles;
        SyncSpace();
        EnsureCapacity(cap);
        var n = Math.Min(count, cap - particles.Count);
        if (n <= 0) return;
        var local = settings.simulationSpace == ParticleSpace.Local;
        var toWorld = transform.localToWorldMatrix;
        var rotation = transform.rotation;
        for (var i = 0; i < n; i++) Spawn(world.Random, local, toWorld, rotation);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        _playing = false;
        _emitting = false;
        particles.Clear();
    }

    protected internal override void OnCloned(Component source)
    {
        particles.Clear();
        _localPosition = [];
        _localVelocity = [];
        _playing = _emitting = false;
    }

    protected internal override void Update()
    {
        var world = World;
        if (world == null) return;
        // A play started this frame shows its burst as born; time starts on the next frame.
        if (world.Time.frameCount == _playFrame) return;
        var dt = world.Time.deltaTime;
        if (particles.Count > 0) Simulate(world, dt);
        if (_emitting) RunEmission(dt);
        if (_playing && !_emitting && particles.Count == 0) Finish();
    }

    private void RunEmission(float dt)
    {
        var s = settings;
        var duration = MathF.Max(Finite(s.duration), 0.01f);
        var rate = MathF.Max(Finite(s.emissionRate), 0f);
        // Emit only for the part of the frame that falls inside the play.
        var inside = s.looping ? dt : MathF.Max(0f, MathF.Min(dt, duration - _cycleTime));
        _emitCarry += rate * inside;
        if (_emitCarry >= 1f)
        {
            var k = (int)MathF.Min(_emitCarry, HardCap);
            _emitCarry -= k;
            Emit(k);
        }
        _cycleTime += dt;
        if (_cycleTime < duration) return;
        if (!s.looping) { _emitting = false; return; }
        // A frame longer than a whole cycle still starts only one new cycle.
        _cycleTime %= duration;
        Emit(s.burstCount);
    }

    private void Simulate(World world, float dt)
    {
        SyncSpace();
        var s = settings;
        var gravity = world.Physics.gravity * Finite(s.gravityModifier);
        var keep = s.drag > 0f ? MathF.Max(0f, 1f - s.drag * dt) : 1f;
        var endSize = Finite(s.endSizeMultiplier);
        var endAlpha = Finite(s.endAlpha);
        var local = s.simulationSpace == ParticleSpace.Local;
        var toWorld = local ? transform.localToWorldMatrix : Matrix4x4.Identity;
        var rotation = local ? transform.rotation : Quaternion.Identity;
        var localGravity = local ? Vector3.Transform(gravity, Quaternion.Inverse(rotation)) : gravity;

        var span = CollectionsMarshal.AsSpan(particles);
        var count = span.Length;
        for (var i = count - 1; i >= 0; i--)
        {
            ref var p = ref span[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // Swap with the last live one (already moved this frame, as the walk runs backwards).
                count--;
                span[i] = span[count];
                if (local)
                {
                    _localPosition[i] = _localPosition[count];
                    _localVelocity[i] = _localVelocity[count];
                }
                continue;
            }
            if (local)
            {
                _localVelocity[i] = (_localVelocity[i] + localGravity * dt) * keep;
                _localPosition[i] += _localVelocity[i] * dt;
                p.position = Vector3.Transform(_localPosition[i], toWorld);
                p.velocity = Vector3.Transform(_localVelocity[i], rotation);
            }
            else
            {
                p.velocity = (p.velocity + gravity * dt) * keep;
                p.position += p.velocity * dt;
            }
            var t = p.age / p.lifetime;
            p.rotation += p.spin * dt;
            p.size = p.startSize * (1f + (endSize - 1f) * t);
            p.color = p.startColor.WithAlpha(p.startColor.a * (1f + (endAlpha - 1f) * t));
        }
        if (count < particles.Count) particles.RemoveRange(count, particles.Count - count);
    }

    private void Spawn(GameRandom r, bool local, Matrix4x4 toWorld, Quaternion rotation)
    {
        var s = settings;
        Vector3 offset, direction;
        switch (s.emitterShape)
        {
            case EmitterShape.Sphere:
                direction = RandomDirection(r);
                offset = direction * MathF.Abs(Finite(s.radius)) * MathF.Cbrt(r.Value());
                break;
            case EmitterShape.Cone:
            {
                var cosMax = MathF.Cos(Math.Clamp(Finite(s.coneAngle), 0f, 180f) * MathF.PI / 180f);
                var cos = r.Range(cosMax, 1f);
                var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                var phi = r.Range(0f, MathF.Tau);
                direction = new Vector3(sin * MathF.Cos(phi), cos, sin * MathF.Sin(phi));
                // Born on the cone's base, on the side it flies to, so the spray widens as it rises.
                var rr = MathF.Abs(Finite(s.radius)) * MathF.Sqrt(r.Value());
                offset = new Vector3(rr * MathF.Cos(phi), 0f, rr * MathF.Sin(phi));
                break;
            }
            case EmitterShape.Box:
                direction = Vector3.UnitY;
                offset = new Vector3(r.Range(-0.5f, 0.5f), r.Range(-0.5f, 0.5f), r.Range(-0.5f, 0.5f)) * s.boxSize;
                break;
            default:
                direction = RandomDirection(r);
                offset = Vector3.Zero;
                break;
        }
        var speed = Finite(s.startSpeed.Pick(r));
        var size = MathF.Max(0f, Finite(s.startSize.Pick(r)));
        var color = s.startColors is { Count: > 0 } colors ? r.Pick(colors) : Color.White;
        var p = new Particle
        {
            age = 0f,
            lifetime = MathF.Max(Finite(s.lifetime.Pick(r)), 1e-3f),
            size = size,
            startSize = size,
            color = color,
            startColor = color,
            rotation = Finite(s.startRotation.Pick(r)),
            spin = Finite(s.spin.Pick(r)),
            rotationAxis = RandomDirection(r),
            position = Vector3.Transform(offset, toWorld),
            velocity = Vector3.Transform(direction * speed, rotation),
        };
        if (local)
        {
            _localPosition[particles.Count] = offset;
            _localVelocity[particles.Count] = direction * speed;
        }
        particles.Add(p);
    }

    /// <summary>Settings switched to local space mid-play: give the live particles local coordinates.</summary>
    private void SyncSpace()
    {
        var space = settings.simulationSpace;
        if (space == _dataSpace) return;
        _dataSpace = space;
        if (space != ParticleSpace.Local) return;
        EnsureCapacity(Math.Max(maxParticles, particles.Count));
        var toLocal = transform.worldToLocalMatrix;
        var inverse = Quaternion.Inverse(transform.rotation);
        for (var i = 0; i < particles.Count; i++)
        {
            _localPosition[i] = Vector3.Transform(particles[i].position, toLocal);
            _localVelocity[i] = Vector3.Transform(particles[i].velocity, inverse);
        }
    }

    private void EnsureCapacity(int cap)
    {
        particles.EnsureCapacity(cap);
        if (settings.simulationSpace != ParticleSpace.Local || _localPosition.Length >= cap) return;
        Array.Resize(ref _localPosition, cap);
        Array.Resize(ref _localVelocity, cap);
    }

    private void Finish()
    {
        _playing = false;
        switch (stopAction)
        {
            case ParticleStopAction.Deactivate: gameObject.SetActive(false); break;
            case ParticleStopAction.Destroy: World?.Destroy(gameObject); break;
        }
    }

    private static Vector3 RandomDirection(GameRandom r)
    {
        var z = r.Range(-1f, 1f);
        var phi = r.Range(0f, MathF.Tau);
        var s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(phi), z, s * MathF.Sin(phi));
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
