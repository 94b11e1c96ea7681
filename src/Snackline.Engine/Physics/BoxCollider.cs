using System.Numerics;

namespace Snackline.Engine;

/// <summary>A box in the object's local space; in the world it is an oriented box.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center { get => _center; set { _center = value; Edited(); } }
    public Vector3 size { get => _size; set { _size = value; Edited(); } }
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    internal override Shape BuildShape()
    {
        var t = transform;
        return Shape.Box(t.TransformPoint(center), t.rotation, size * t.lossyScale * 0.5f);
    }

    internal override void GetShapeParams(out Vector3 a, out Vector3 b) { a = center; b = size; }
}
