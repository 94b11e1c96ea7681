using System.Numerics;

namespace Snackline.Engine;

/// <summary>
/// A solid or trigger volume following its object's world transform (position, rotation, lossy scale).
/// It takes part in physics while it is enabled and its object is active.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Reports overlaps (OnTriggerEnter/Exit) instead of stopping bodies.</summary>
    public bool isTrigger { get => _isTrigger; set { _isTrigger = value; Edited(); } }
    private bool _isTrigger;

    /// <summary>Shape fields call this so queries notice the edit.</summary>
    protected void Edited()
    {
        if (gameObject?.World is { } w) w.editEpoch++;
    }

    /// <summary>The world-space bounding box, from the transform as it is now.</summary>
    public Bounds bounds
    {
        get
        {
            var s = BuildShape();
            return new Bounds((s.min + s.max) * 0.5f, s.max - s.min);
        }
    }

    /// <summary>The body this collider moves with: the nearest enabled one on its object or above.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            for (var t = gameObject?.transform; t != null; t = t.parent)
                foreach (var c in t.gameObject.Components)
                    if (c is Rigidbody rb && !rb.destroyed && rb.enabled) return rb;
            return null;
        }
    }

    /// <summary>The point of the collider's volume nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => BuildShape().ClosestPoint(point);

    /// <summary>Casts a ray against this collider only, whatever its layer; nothing when it is disabled or inactive.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!isActiveAndEnabled) return false;
        var len = ray.direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        var dir = ray.direction / len;
        if (!Geometry.Ray(BuildShape(), ray.origin, dir, maxDistance, out var d, out var n)) return false;
        hit = new RaycastHit { point = ray.origin + dir * d, normal = n, distance = d, collider = this };
        return true;
    }

    internal abstract Shape BuildShape();

    /// <summary>The collider's own fields the shape depends on, to notice edits.</summary>
    internal abstract void GetShapeParams(out Vector3 a, out Vector3 b);
}
