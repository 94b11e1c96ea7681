using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// A catalogue entry. Products are referred to everywhere by <see cref="idKey"/>; the entry with id k sits
/// at index k − 1 of the catalogue. The display name is <see cref="name"/>.
/// </summary>
public class ProductData
{
    public string name = "";
    public int idKey;
    public int price;
    public ProductType productType;
    public Sprite? productUiImage;
    public bool isAutoActivation;
    public int autoActivationLevel = -1;
    public bool isSpecialProduct;
    /// <summary>The finished product's 3D template that the stations spawn or show.</summary>
    public GameObject? product;
    /// <summary>Key of the product's model in the content (which code-built model the template is).</summary>
    public string model = "";

    public override string ToString() => $"{idKey} {name}";
}

public sealed class BurgerData : ProductData
{
    public BurgerData() { productType = ProductType.Burger; }
    public string[] partName = [];
    /// <summary>The burger's layer icons, top first.</summary>
    public Sprite[] burgerParts = [];
}

public sealed class ExtraData : ProductData
{
    public ExtraData() { productType = ProductType.Fries; }
}

public sealed class DrinkData : ProductData
{
    public DrinkData() { productType = ProductType.Drink; }
    /// <summary>The filled drink's template.</summary>
    public GameObject? prefab;
    /// <summary>The drink's colour, as its dispenser pours it.</summary>
    public Color liquid = Color.White;
}

public sealed class DesertData : ProductData
{
    public DesertData() { productType = ProductType.Desert; }
    public DesertType desertType;
    public IceCreamType flavor;
}

public sealed class PizzaData : ProductData
{
    public PizzaData() { productType = ProductType.Pizza; }
    public GameObject[] ingredients = [];
    public GameObject[] products = [];
    public string[] partName = [];
    public Sprite[] pizzaParts = [];
}

public sealed class CoffeeData : ProductData
{
    public CoffeeData() { productType = ProductType.Coffee; }
}

public sealed class BakeryData : ProductData
{
    public BakeryData() { productType = ProductType.Bakery; }
}
