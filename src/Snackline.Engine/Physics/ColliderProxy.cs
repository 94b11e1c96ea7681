using System.Numerics;

namespace Snackline.Engine;

/// <summary>What the physics world keeps about one registered collider: its world shape and grid place.</summary>
internal sealed class ColliderProxy
{
    public ColliderProxy(Collider collider, int id)
    {
        this.collider = collider;
        this.id = id;
    }

    public readonly Collider collider;
    public readonly int id;
    public Shape shape;
    public BodyProxy? body;
    public bool removed;

    // What the shape was built from, to notice edits without hooks on every field.
    public int transformVersion = int.MinValue;
    public Vector3 paramA, paramB;
    public int layer;
    public bool isTrigger;

    /// <summary>Queued for the trigger pass of the next step.</summary>
    public bool moved;
    public readonly List<TriggerPair> triggerPairs = new();

    // Grid bookkeeping.
    public int cellX0, cellY0, cellZ0, cellX1, cellY1, cellZ1;
    public bool inGrid, large;
    public int memberIndex = -1;
    public int queryStamp;
}
