/*
 * Times bare engine steps, with no window or game installed, over a scene built to load updates,
 * coroutines and physics queries at once. Run fills a 50 by 40 grid of objects, adds one ray
 * caster, warms up for 600 steps and times 2,000 more. Report turns such samples into one printed
 * line and serves other benchmarks too.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Bench;

/// <summary>One engine frame with a busy scene: many objects, running sequences and ray casts.</summary>
internal static class EngineBench
{
    private sealed class Spinner : Component
    {
        protected internal override void Update() => transform.Rotate(new Vector3(0, 90f * World!.Time.deltaTime, 0));
    }

    private sealed class Pulse : Component
    {
        public IEnumerator Run()
        {
            while (true)
            {
                transform.localScale = Vector3.One * (1f + 0.1f * MathF.Sin(World!.Time.time));
                yield return null;
                // With the null yield before it, a sequence resumes only every few frames, so the
                // load mixes both kinds of wait.
                yield return new WaitForSeconds(0.05f);
            }
        }
    }

    private sealed class Caster : Component
    {
        public int hits;
        protected internal override void Update()
        {
            var physics = World!.Physics;
            // The rays drop on the 50 columns of the row at z = 0, where only every tenth object
            // has a collider: x = -25, -15, -5, 5 and 15. Most rays therefore measure a miss.
            for (var i = 0; i < 50; i++)
            {
                var ray = new Ray(new Vector3(i - 25, 10, 0), -Vector3.UnitY);
                if (physics.Raycast(ray, out _, 100f)) hits++;
            }
        }
    }

    public static void Run()
    {
        var world = new World(1);
        for (var i = 0; i < 2000; i++)
        {
            var go = world.CreateObject("obj" + i);
            go.transform.position = new Vector3(i % 50 - 25, 0, i / 50);
            if (i % 4 == 0) go.AddComponent<Spinner>();
            // Every twentieth object is also a spinner, so 100 of the 200 colliders turn each
            // frame.
            if (i % 10 == 0) go.AddComponent<BoxCollider>();
            if (i < 200) go.StartRoutine(go.AddComponent<Pulse>());
        }
        world.CreateObject("caster").AddComponent<Caster>();

        const float dt = 1f / 60f;
        for (var i = 0; i < 600; i++) world.Step(dt); // warm-up for the tiered JIT
        var samples = new double[2000];
        var sw = new Stopwatch();
        for (var i = 0; i < samples.Length; i++)
        {
            sw.Restart();
            world.Step(dt);
            samples[i] = sw.Elapsed.TotalMilliseconds;
        }
        Report.Line("engine frame (2,000 objects, 200 sequences, 50 ray casts)", samples, "ms", 0.5);
    }

    private static void StartRoutine(this GameObject go, Pulse p) => p.StartCoroutine(p.Run());
}

internal static class Report
{
    public static void Line(string what, double[] samples, string unit, double target)
    {
        var sorted = samples.Order().ToArray();
        var median = sorted[sorted.Length / 2];
        // With 2,000 samples this is index 1980, the 20th slowest. The verdict rests on it, not on
        // the median; an empty array would throw.
        var p99 = sorted[(int)(sorted.Length * 0.99)];
        var ok = p99 <= target ? "ok" : "OVER";
        Console.WriteLine($"{what}: median {median:F3} {unit}, p99 {p99:F3} {unit} (target {target} {unit}: {ok})");
    }
}
