using System.Numerics;

namespace Snackline.Engine;

/// <summary>What the physics world keeps about one registered collider: its world shape and grid place.</summary>
internal sealed class ColliderProxy
{
    public ColliderProxy(Collider collider, int id)
    {
        this.collider = collider;
        this.id = id;
        gameObject = collider.gameObject;
        transform = gameObject.transform;
        box = collider as BoxCollider;
        sphere = collider as SphereCollider;
    }

    public readonly Collider collider;
    public readonly int id;
    // Held directly so the per-query change check is a handful of field reads.
    public readonly GameObject gameObject;
    public readonly Transform transform;
    public readonly BoxCollider? box;
    public readonly SphereCollider? sphere;
    public Shape shape;
    public BodyProxy? body;
    public bool removed;

    // What the shape was built from, to notice edits without hooks on every field.
    public int transformVersion = int.MinValue;
    public Vector3 paramA, paramB;
    public int layer;
    public bool isTrigger;

    /// <summary>True when nothing the shape or its filtering depends on changed since it was captured.</summary>
    public bool UpToDate()
    {
        if (transform.version != transformVersion || collider.isTrigger != isTrigger || gameObject.layer != layer) return false;
        if (box != null) return box.center == paramA && box.size == paramB;
        return sphere != null && sphere.center == paramA && sphere.radius == paramB.X;
    }

    /// <summary>Queued for the trigger pass of the next step.</summary>
    public bool moved;
    public readonly List<TriggerPair> triggerPairs = new();

    // Grid bookkeeping.
    public int cellX0, cellY0, cellZ0, cellX1, cellY1, cellZ1;
    public bool inGrid, large;
    public int memberIndex = -1;
    public int queryStamp;
}
