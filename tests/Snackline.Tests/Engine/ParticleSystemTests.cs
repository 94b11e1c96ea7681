/*
 * Checks particle systems by stepping a world at 60 frames a second and reading particle counts,
 * particle values and the playing flags. Make returns a seeded world with one system in it, and
 * Run advances that world by a span of seconds. Several tests start from the Burst settings and
 * change them through with expressions, which copy and so leave the shared value as it is. Counts
 * read straight after Make show what a play emits before any frame has passed.
 */
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Tests.Engine;

public class ParticleSystemTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Adding the object to the world is the last step because that is what wakes it: settings and
    /// playOnAwake must be in place by then. With play left true, the burst is already out when
    /// this returns.
    /// </summary>
    private static (World World, ParticleSystem System) Make(ParticleSettings settings, int seed = 11, bool play = true)
    {
        var world = new World(seed) { RethrowExceptions = true };
        var go = new GameObject("Effect");
        var ps = new ParticleSystem { settings = settings, playOnAwake = play };
        go.AddComponent(ps);
        world.Add(go);
        return (world, ps);
    }

    private static void Run(World world, float seconds)
    {
        // The small margin absorbs rounding in the summed time. For 0.1 s six steps are wanted; a
        // sum that ends a hair below 0.1 would otherwise give a seventh.
        for (var t = 0f; t < seconds - 1e-4f; t += Frame) world.Step(Frame);
    }

    /// <summary>
    /// Has no stream, so particles come only from bursts or from Emit.
    /// </summary>
    private static readonly ParticleSettings Burst = new() { emissionRate = 0f, lifetime = 0.5f, startSpeed = new(1f, 2f) };

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(200)]
    public void A_play_bursts_the_set_count_at_once(int count)
    {
        var (world, ps) = Make(Burst with { burstCount = count });
        Assert.Equal(count, ps.particleCount);
        Run(world, 0.1f);
        // 0.1 s is well inside the 0.5 s lifetime, so none may have died, and with a rate of 0
        // none may have been added.
        Assert.Equal(count, ps.particleCount);
    }

    [Theory]
    [InlineData(ParticleStopAction.None)]
    [InlineData(ParticleStopAction.Deactivate)]
    [InlineData(ParticleStopAction.Destroy)]
    public void Particles_die_at_their_lifetime_and_the_system_then_stops(ParticleStopAction action)
    {
        var (world, ps) = Make(Burst with { burstCount = 10, duration = 0.2f, lifetime = new(0.4f, 0.5f) });
        // Set after the system has begun to play, which is early enough because it takes effect
        // when the system stops.
        ps.stopAction = action;

        // Emission ended at 0.2 s, but the shortest life is 0.4 s. All ten particles are alive,
        // and they keep isPlaying true.
        Run(world, 0.35f);
        Assert.Equal(10, ps.particleCount);
        Assert.True(ps.isPlaying);

        // At 0.6 s in total even the longest life of 0.5 s is over.
        Run(world, 0.25f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.Equal(action == ParticleStopAction.Destroy, ps.gameObject.destroyed);
        // A destroyed object reports inactive as well, so only None leaves this true.
        Assert.Equal(action == ParticleStopAction.None, ps.gameObject.activeSelf);
    }

    [Fact]
    public void Live_particles_never_pass_the_cap()
    {
        // The burst alone asks for far more than the cap, and 5 s lives free no places during the
        // run, so the stream and Emit both meet a full system.
        var (world, ps) = Make(Burst with { burstCount = 1000, maxParticles = 256, emissionRate = 500f, lifetime = 5f, looping = true });
        Assert.Equal(256, ps.particleCount);
        ps.Emit(50);
        Run(world, 0.5f);
        Assert.Equal(256, ps.particleCount);

        // The setting may ask for more than HardCap, but the live count still ends there.
        ps.settings = ps.settings with { maxParticles = 1_000_000 };
        ps.Emit(10_000);
        Assert.Equal(ParticleSystem.HardCap, ps.particleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_does_not()
    {
        var settings = ParticlePresets.Confetti with { emissionRate = 30f, duration = 1f };
        // The first two runs share a seed and must match exactly; the third must differ in its
        // positions.
        var runs = new[] { 5, 5, 6 }.Select(seed =>
        {
            var (world, ps) = Make(settings, seed);
            Run(world, 0.5f);
            return ps.Particles.Select(p => (p.position, p.color, p.rotation)).ToArray();
        }).ToArray();

        // Keeps two empty or nearly empty runs from passing as equal.
        Assert.True(runs[0].Length > 70);
        Assert.Equal(runs[0], runs[1]);
        Assert.NotEqual(runs[0].Select(p => p.position), runs[2].Select(p => p.position));
    }

    [Fact]
    public void A_stream_emits_its_rate_for_its_duration_and_a_loop_bursts_each_cycle()
    {
        var (world, ps) = Make(new ParticleSettings { emissionRate = 20f, duration = 1f, lifetime = 10f });
        Run(world, 2f);
        // 20 a second for 1 s makes 20, and 10 s lives keep them all countable. 19 is accepted
        // because rounding may leave the last one just short.
        Assert.InRange(ps.particleCount, 19, 20);
        Assert.False(ps.isEmitting);

        var (loopWorld, loop) = Make(new ParticleSettings { burstCount = 5, emissionRate = 0f, duration = 0.5f, looping = true, lifetime = 10f });
        Run(loopWorld, 1.2f);
        // Cycles begin at 0, 0.5 and 1 s, so three bursts of 5 are out by 1.2 s.
        Assert.Equal(15, loop.particleCount);
        loop.Stop();
        Run(loopWorld, 1f);
        Assert.Equal(15, loop.particleCount);
        // Stop ends further bursts but leaves the live particles, and those keep the system
        // playing.
        Assert.True(loop.isPlaying);
    }

    [Theory]
    [InlineData(ParticleSpace.World, false)]
    [InlineData(ParticleSpace.Local, true)]
    public void Moving_the_emitter_carries_only_local_particles(ParticleSpace space, bool follows)
    {
        var (world, ps) = Make(Burst with { burstCount = 20, startSpeed = 0f, lifetime = 5f, simulationSpace = space });
        Run(world, 0.1f);
        var before = ps.Particles.Select(p => p.position).ToArray();

        ps.transform.position += new Vector3(3f, 0f, 0f);
        Run(world, 0.1f);

        // Particles gives world positions in both modes, so local particles show the emitter's
        // whole shift and world ones show none.
        var shift = follows ? new Vector3(3f, 0f, 0f) : Vector3.Zero;
        for (var i = 0; i < before.Length; i++) MeshChecks.Near(before[i] + shift, ps.Particles[i].position, 1e-4f, $"particle {i}");
    }

    [Fact]
    public void Particles_fall_shrink_and_fade_over_their_life()
    {
        var (world, ps) = Make(Burst with
        {
            burstCount = 5, startSpeed = 0f, lifetime = 1f, startSize = 0.2f, endSizeMultiplier = 0f,
            startColors = [new Color(1f, 0f, 0f, 0.8f)], endAlpha = 0f, gravityModifier = 1f,
        });
        // Half of the 1 s life: size goes from 0.2 towards 0 and stands at 0.1, alpha from 0.8 at
        // 0.4. Half a second of fall gives a speed of about -4.9 and a height of about -1.2, which
        // the bounds below allow for loosely.
        Run(world, 0.5f);

        Assert.All(ps.Particles, p =>
        {
            Assert.True(p.velocity.Y < -4f && p.position.Y < -1f, $"not falling: {p.velocity}, {p.position}");
            Assert.Equal(0.1f, p.size, 3);
            Assert.Equal(0.4f, p.color.a, 3);
            Assert.Equal(1f, p.color.r);
        });
    }

    [Fact]
    public void Hiding_clears_and_showing_plays_again()
    {
        var (world, ps) = Make(Burst with { burstCount = 6, lifetime = 5f });
        Run(world, 0.1f);
        ps.gameObject.SetActive(false);
        // The particles go at once, with no frame needed, and showing the object bursts again just
        // as promptly.
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);

        ps.gameObject.SetActive(true);
        Assert.Equal(6, ps.particleCount);

        var (_, manual) = Make(Burst with { burstCount = 6 }, play: false);
        Assert.Equal(0, manual.particleCount);
        Assert.False(manual.isPlaying);
    }

    [Theory]
    [InlineData(ParticleSpace.World)]
    [InlineData(ParticleSpace.Local)]
    public void A_busy_system_allocates_nothing_per_frame(ParticleSpace space)
    {
        // Short lives and a high rate, so particles are born and die every frame at the cap.
        var (world, ps) = Make(ParticlePresets.Sparkle with { looping = true, emissionRate = 20000f, lifetime = new(0.05f, 0.2f), simulationSpace = space });
        // Fills the system to its cap before measuring, so that the cost of starting up is not
        // counted.
        Run(world, 0.5f);
        ps.transform.position += Vector3.One;

        // Measures Update alone and not a whole world step, so allocations elsewhere in the world
        // do not count.
        var allocated = AllocationProbe.Steady(ps.Update, 200);

        Assert.Equal(0, allocated);
        Assert.Equal(ps.maxParticles, ps.particleCount);
    }

    /// <summary>
    /// Names of properties on ParticlePresets, looked up by reflection. A new preset is tested only
    /// once it is listed here, and a renamed one fails when the test runs, not when it is built.
    /// </summary>
    public static TheoryData<string> PresetNames => new("Confetti", "Steam", "Splash", "Sparkle", "Puff", "Coins");

    [Theory]
    [MemberData(nameof(PresetNames))]
    public void Every_preset_shows_particles_within_its_cap_and_one_shots_end(string name)
    {
        var settings = (ParticleSettings)typeof(ParticlePresets).GetProperty(name)!.GetValue(null)!;
        var (world, ps) = Make(settings);
        var most = 0;
        for (var frame = 0; frame < 6 * 60; frame++)
        {
            world.Step(Frame);
            most = Math.Max(most, ps.particleCount);
            Assert.All(ps.Particles, p => Assert.True(float.IsFinite(p.position.Y) && p.size >= 0f && p.color.a >= 0f));
        }
        Assert.InRange(most, 3, ps.maxParticles);
        // After six seconds a looping preset must still be playing and a one-shot must have ended
        // by itself.
        Assert.Equal(settings.looping, ps.isPlaying);
    }
}
