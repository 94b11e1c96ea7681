namespace Snackline.Game;

public enum SauceType { Ketchup = 0, Mayonnaise = 1, Mustard = 2, Wasabi = 3 }

public enum DesertType { IceCream = 0, Sundae = 1 }

public enum IceCreamType { Vanilla = 0, Chocolate = 1, Strawberry = 2 }

public enum PaymentMethod { Card = 0, Cash = 1 }

/// <summary>Order sizes by level range, both ends included.</summary>
public sealed class LevelData
{
    public int levelStart;
    public int levelEnd;
    public int productCount;
}

/// <summary>A sauce: its kind, the drop it pours and its icon.</summary>
public sealed class SauceData
{
    /// <summary>The sauce's display name (the TV's sauce lines show it).</summary>
    public string name = "";
    public SauceType sauceType;
    public Engine.GameObject? saucePrefab;
    public Engine.Sprite? sauceUiImage;
    /// <summary>Colour of the drops and the bottle, for the models.</summary>
    public Engine.Color color = Engine.Color.White;
}

/// <summary>One category of the shop's archive: every product id of that category, in the order offered.</summary>
public sealed class ProductArchive
{
    public ProductType type;
    public List<int> ids = new();
}
