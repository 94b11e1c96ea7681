using Snackline.Engine;

namespace Snackline.Game;

/// <summary>An order node at the counter: one product of the shown category, its quantity and a tick once met.</summary>
public sealed class PopupNode : Component
{
    public GameObject? tick;
    public int id;
    public int count;
}
