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

    public bool moving = true;

    /// <summary>The bound of the pizza the piece rains on; empty for a piece made any other way.</summary>
    internal PizzaPieces? bound;
    internal double droppedAt;

    /// <summary>Lies on the pizza as part of it.</summary>
    public bool settled { get; private set; }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!moving || !collision.gameObject.CompareTag(PizzaTag)) return;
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
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.velocity = System.Numerics.Vector3.Zero;
            body.isKinematic = true;
        }
        bound?.Settled(this);
    }

    protected override void OnDestroy() => bound?.Gone(this);
}
