/*
 * Gives boxes and spheres one value type, so that code can handle either through center, min and
 * max. The factories fill the bounds and Translated moves them along with the center; writing a
 * field directly leaves them stale. A sphere keeps zero axes and half, so only a box may use the
 * frame conversions.
 */
using System.Numerics;

namespace Snackline.Engine;

/// <summary>A collider in world space: an oriented box or a sphere, with its world bounding box.</summary>
internal struct Shape
{
    public bool isSphere;
    public Vector3 center;
    public Vector3 axisX, axisY, axisZ;
    public Vector3 half;
    public float radius;
    public Vector3 min, max;

    public static Shape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var s = new Shape
        {
            center = center,
            axisX = Vector3.Transform(Vector3.UnitX, rotation),
            axisY = Vector3.Transform(Vector3.UnitY, rotation),
            axisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            half = Vector3.Abs(half),
        };
        // Half size of the world box: each axis adds its reach. Half (1, 1, 1) turned 45 degrees
        // about Y reaches about 1.41 along X.
        var e = Vector3.Abs(s.axisX) * s.half.X + Vector3.Abs(s.axisY) * s.half.Y + Vector3.Abs(s.axisZ) * s.half.Z;
        s.min = center - e;
        s.max = center + e;
        return s;
    }

    public static Shape Sphere(Vector3 center, float radius)
    {
        radius = MathF.Abs(radius);
        var e = new Vector3(radius);
        return new Shape { isSphere = true, center = center, radius = radius, min = center - e, max = center + e };
    }

    public readonly Shape Translated(Vector3 d)
    {
        var s = this;
        s.center += d;
        s.min += d;
        s.max += d;
        return s;
    }

    /// <summary>A point in the box's own frame (box only).</summary>
    public readonly Vector3 ToLocal(Vector3 p)
    {
        var r = p - center;
        return new Vector3(Vector3.Dot(r, axisX), Vector3.Dot(r, axisY), Vector3.Dot(r, axisZ));
    }

    public readonly Vector3 LocalDirection(Vector3 d) => new(Vector3.Dot(d, axisX), Vector3.Dot(d, axisY), Vector3.Dot(d, axisZ));

    public readonly Vector3 ToWorldDirection(Vector3 l) => axisX * l.X + axisY * l.Y + axisZ * l.Z;

    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        if (isSphere)
        {
            var d = p - center;
            var len = d.Length();
            // A point inside comes back unchanged, which also keeps a zero length out of the
            // division.
            return len <= radius ? p : center + d * (radius / len);
        }
        // With half (1, 1, 1), local (3, 0.5, 0) clamps to (1, 0.5, 0).
        var l = Vector3.Clamp(ToLocal(p), -half, half);
        return center + ToWorldDirection(l);
    }
}
