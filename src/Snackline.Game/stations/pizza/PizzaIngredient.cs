using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// One piece of topping raining onto a pizza. A second after it first touches the pizza (or a piece already lying
/// on it) it becomes part of the pizza: tagged "Pizza", so later pieces land on it, and kinematic.
/// </summary>
public sealed class PizzaIngredient : Component
{
    public const string PizzaTag = "Pizza";
    public const float SettleDelay = 1f;
    /// <summary>
    /// A piece not yet part of the pizza is on a layer of its own, which the spray's ray passes through: under a
    /// finger held still, the pieces still falling or settling would otherwise stop the rain.
    /// </summary>
    public const int FallingLayer = 22;
    /// <summary>The layer of a piece that is part of the pizza, the base's own.</summary>
    public const int SettledLayer = 0;

    public bool moving = true;

    /// <summary>The bound of the pizza the piece rains on; empty for a piece made any other way.</summary>
    internal PizzaPieces? bound;
    internal double droppedAt;

    /// <summary>Lies on the pizza as part of it.</summary>
    public bool settled { get; private set; }

    protected override void OnCollisionEnter(Collision collision)
    {
        // A piece landing on one still settling lies on the pizza as much as one landing on the dough.
        if (!moving || !collision.gameObject.CompareTag(PizzaTag) && collision.gameObject.GetComponent<PizzaIngredient>() == null) return;
        moving = false;
        Invoke(nameof(StopMoving), StopMoving, SettleDelay);
    }

    public void StopMoving()
    {
        if (settled) return;
        CancelInvoke(nameof(StopMoving));
        settled = true;
        moving = false;
        gameObject.tag = PizzaTag;
        gameObject.layer = SettledLayer;
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.velocity = System.Numerics.Vector3.Zero;
            body.isKinematic = true;
        }
        bound?.Settled(this);
    }

    protected override void OnDestroy() => bound?.Gone(this);
}
