/*
 * Builds worlds, colliders and bodies for the physics tests and records the hooks they receive.
 * Box and Sphere return the collider, and Body and Record then add to that collider's own object,
 * so a scene is put together by passing one result to the next. Nothing is simulated until Run or
 * a direct Step advances the world.
 */
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Tests.Engine;

/// <summary>Small scenes for the physics tests: a world that rethrows hook failures, boxes, spheres and a hook recorder.</summary>
internal static class PhysicsFixture
{
    public const float Frame = 1f / 60f;

    public static World NewWorld() => new() { RethrowExceptions = true };

    public static BoxCollider Box(World w, string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = w.CreateObject(name);
        go.layer = layer;
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(World w, string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var go = w.CreateObject(name);
        go.layer = layer;
        go.transform.position = position;
        var s = go.AddComponent<SphereCollider>();
        s.radius = radius;
        s.isTrigger = trigger;
        return s;
    }

    /// <summary>A 10 x 1 x 10 floor whose top is at height 0.</summary>
    public static BoxCollider Floor(World w) => Box(w, "Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));

    /// <summary>
    /// The body is dynamic by default; pass kinematic for objects that a test moves by hand and
    /// that must not fall.
    /// </summary>
    public static Rigidbody Body(Component c, bool kinematic = false)
    {
        var rb = c.gameObject.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        return rb;
    }

    public static void Run(World w, int frames)
    {
        for (var i = 0; i < frames; i++) w.Step(Frame);
    }

    public static PhysicsRecorder Record(Component c) => c.gameObject.AddComponent<PhysicsRecorder>();
}

/// <summary>Writes every physics hook it receives as "enter Tag", "exit Tag" or "hit Name".</summary>
internal sealed class PhysicsRecorder : Component
{
    /// <summary>
    /// Trigger entries use the other object's tag, read when the hook runs, while collision entries
    /// use its name. A scene must therefore set its tags before the first contact.
    /// </summary>
    public readonly List<string> log = new();
    public readonly List<Collision> collisions = new();
    public Action<Collision>? onCollision;

    protected internal override void OnTriggerEnter(Collider other) => log.Add("enter " + other.tag);
    protected internal override void OnTriggerExit(Collider other) => log.Add("exit " + other.tag);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        log.Add("hit " + collision.gameObject.name);
        collisions.Add(collision);
        // Runs after both lists are updated, so a callback that destroys something or throws still
        // leaves the collision recorded.
        onCollision?.Invoke(collision);
    }
}
