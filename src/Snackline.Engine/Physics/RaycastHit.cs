/*
 * Holds the result of a ray meeting a collider; transform, gameObject and rigidbody are looked up
 * through collider on each access, so it must be set.
 */
using System.Numerics;

namespace Snackline.Engine;

public struct RaycastHit
{
    public Vector3 point;
    /// <summary>Surface normal at the hit, facing the ray.</summary>
    public Vector3 normal;
    public float distance;
    public Collider collider;
    public readonly Transform transform => collider.transform;
    public readonly GameObject gameObject => collider.gameObject;
    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;
}
