using Snackline.Engine;

namespace Snackline.Game;

/// <summary>One drop of sauce: falls, and sticks where it comes to rest.</summary>
public sealed class SauceParticle : Component
{
    public Rigidbody? rb;
    public Collider? collider;
}
