using Snackline.Engine;

namespace Snackline.Game;

/// <summary>One bill or coin laid out on the counter as change: touching it puts it back.</summary>
public sealed class Cash : Component
{
    public int amount;
    public Transform? slot;
    public int fieldId = -1;
}
