using System.Numerics;

namespace Snackline.Engine;

/// <summary>A first contact, as seen by one side: <see cref="collider"/> is the other side's collider.</summary>
public sealed class Collision
{
    public required Collider collider { get; init; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    /// <summary>Where the two touched, on the other side's surface.</summary>
    public Vector3 point { get; init; }
    /// <summary>Contact normal pointing from the other side towards the receiver.</summary>
    public Vector3 normal { get; init; }
    /// <summary>Velocity of the receiver relative to the other side at the moment of contact.</summary>
    public Vector3 relativeVelocity { get; init; }
}
