using Snackline.Engine;

namespace Snackline.Game;

/// <summary>One compartment of the cash register's drawer: touching it lays one piece of change on the counter.</summary>
public sealed class CashSlot : Component
{
    public int cashAmount;
    /// <summary>The bill or coin laid out: it carries a <see cref="Cash"/> and a box collider disabled in the template.</summary>
    public GameObject? cashToSpawn;
    public Mechanics? mechanics;
    public GameManager? gm;
}
