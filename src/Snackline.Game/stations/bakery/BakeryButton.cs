using Snackline.Engine;

namespace Snackline.Game;

/// <summary>One item on the bakery shelf (its collider tagged "BakeryButton"): a tap bakes it in the oven.</summary>
public sealed class BakeryButton : Component
{
    public const string Tag = "BakeryButton";

    /// <summary>The item's model, copied onto the oven tray.</summary>
    public GameObject? objectToSpawn;
    /// <summary>Catalogue id of the item.</summary>
    public int bakeryId;
}
