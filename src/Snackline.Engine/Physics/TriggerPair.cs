namespace Snackline.Engine;

/// <summary>Two colliders that overlap with at least one trigger between them.</summary>
internal sealed class TriggerPair
{
    public TriggerPair(ColliderProxy a, ColliderProxy b, long key) { this.a = a; this.b = b; this.key = key; }
    public readonly ColliderProxy a, b;
    public readonly long key;
    public int checkedStep;
}
