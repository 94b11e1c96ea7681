using System.Numerics;

namespace Snackline.Engine;

/// <summary>
/// Makes an object take part in physics with the colliders on it and below it. A kinematic body moves only
/// by its transform (and reports triggers); a dynamic one falls under gravity and comes to rest on the
/// colliders below it. Bodies do not rotate. A body that stays still falls asleep and costs nothing until
/// it is moved, given a velocity, or loses what it rests on.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool isKinematic;
    public bool useGravity = true;
    public Vector3 velocity;

    public bool IsSleeping() => World?.Physics.IsSleeping(this) ?? false;

    /// <summary>Sends the body to sleep now; it wakes as usual.</summary>
    public void Sleep() => World?.Physics.SetSleeping(this, true);

    public void WakeUp() => World?.Physics.SetSleeping(this, false);
}
