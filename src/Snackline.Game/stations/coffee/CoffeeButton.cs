using Snackline.Engine;

namespace Snackline.Game;

/// <summary>One nozzle of the coffee machine: its trigger volume (tagged "CoffeeButton") pours one coffee.</summary>
public sealed class CoffeeButton : Component
{
    public const string Tag = "CoffeeButton";

    /// <summary>The pouring stream, shown while this nozzle pours.</summary>
    public GameObject? particles;
    /// <summary>Catalogue id of the coffee this nozzle pours.</summary>
    public int coffeeId;
    public Color coffeeColor = Color.White;
}
