using System.Collections;
using Snackline.Engine;

namespace Snackline.Tests.Engine;

/// <summary>Small fixtures for engine tests: a world that rethrows and a component that records its hooks.</summary>
internal static class CoreTestKit
{
    public const float Frame = 1f / 60f;

    public static World NewWorld(int seed = 1) => new(seed) { RethrowExceptions = true };

    public static void Frames(this World world, int n)
    {
        for (var i = 0; i < n; i++) world.Step(Frame);
    }
}

internal sealed class Recorder : Component
{
    public readonly List<string> log = new();
    protected internal override void Awake() => log.Add("Awake");
    protected internal override void OnEnable() => log.Add("OnEnable");
    protected internal override void Start() => log.Add("Start");
    protected internal override void Update() => log.Add("Update");
    protected internal override void LateUpdate() => log.Add("LateUpdate");
    protected internal override void OnDisable() => log.Add("OnDisable");
    protected internal override void OnDestroy() => log.Add("OnDestroy");
}

/// <summary>Runs a sequence handed to it, so tests can write sequences as local functions.</summary>
internal sealed class Runner : Component
{
    public Coroutine Run(IEnumerator routine) => StartCoroutine(routine);
}
