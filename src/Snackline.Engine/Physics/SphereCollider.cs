using System.Numerics;

namespace Snackline.Engine;

/// <summary>A sphere in the object's local space; its world radius follows the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center { get => _center; set { _center = value; Edited(); } }
    public float radius { get => _radius; set { _radius = value; Edited(); } }
    private Vector3 _center;
    private float _radius = 0.5f;

    internal override Shape BuildShape()
    {
        var t = transform;
        var s = Vector3.Abs(t.lossyScale);
        return Shape.Sphere(t.TransformPoint(center), radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }

    internal override void GetShapeParams(out Vector3 a, out Vector3 b) { a = center; b = new Vector3(radius, 0, 0); }
}
