using Snackline.Engine;

namespace Snackline.Game;

/// <summary>One dispenser of the drink machine: its trigger volume (tagged "DrinkButton") sits under its tap.</summary>
public sealed class DrinkButton : Component
{
    public const string Tag = "DrinkButton";

    /// <summary>The pouring stream; shown while the dispenser pours.</summary>
    public GameObject? particles;
    /// <summary>Catalogue id of the drink it pours.</summary>
    public int drinkId;
    public Color drinkColor = Color.White;

    public void ShowStream(bool on) => particles?.SetActive(on);
}
