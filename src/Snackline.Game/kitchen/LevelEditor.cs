using Snackline.Engine;

namespace Snackline.Game;

/// <summary>Shows the kitchen objects of the products the player has unlocked.</summary>
public sealed class LevelEditor : Component
{
    [field: ThreadStatic] public static LevelEditor? Instance { get; private set; }

    public Dictionary<int, GameObject> objects = new();
    public Dictionary<int, GameObject> buttons = new();
    public Dictionary<int, Sprite> images = new();
    public Dictionary<string, Sprite> ingredientImages = new();
    public Sprite[] categoryImages = [];
    public GameObject? chocolateIceCream;
    public GameObject? strawberryIceCream;
    public GameManager? gm;
}
