using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The kitchen controller: the level flow hands it one product at a time, and the stations share its fields.
/// The per-frame touch handling and the stations arrive with the kitchen; until then a station that the
/// flow opens logs that it is not built.
/// </summary>
public sealed class Mechanics : Component, IDumpState
{
    [field: ThreadStatic] public static Mechanics? Instance { get; private set; }

    /// <summary>The categories in the order the kitchen visits them.</summary>
    public List<ProductType> productTypesInOrder = new();
    /// <summary>Index into <see cref="productTypesInOrder"/> of the category being prepared; raised by the stations.</summary>
    public int currentStep;

    /// <summary>The ingredients put on the product being made (filled by the kitchen controller).</summary>
    public List<GameObject> addedIngredients = new();

    public ProductType currentProductType;
    /// <summary>The finger moves the product at this station (all but burgers and pizzas).</summary>
    public bool controllable;
    /// <summary>The station makes its product on demand (coffee and bakery).</summary>
    public bool spawnable;
    public bool readyToCook;

    // What each station must make, set by SetRequiredOrder.
    public GameObject? requiredExtras;
    public Sprite? targetExtrasImage;
    public int requiredDrink;
    public int requiredDesert;
    public int requiredPizza;
    public int requiredCoffee;
    public int requiredBakery;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Records what the station of the product's category must make.</summary>
    public void SetRequiredOrder(ProductData data)
    {
        switch (data.productType)
        {
            case ProductType.Fries:
                requiredExtras = data.product;
                targetExtrasImage = data.productUiImage;
                break;
            case ProductType.Drink: requiredDrink = data.idKey; break;
            case ProductType.Desert: requiredDesert = data.idKey; break;
            case ProductType.Pizza: requiredPizza = data.idKey; break;
            case ProductType.Coffee: requiredCoffee = data.idKey; break;
            case ProductType.Bakery: requiredBakery = data.idKey; break;
        }
    }

    /// <summary>The decimal digit at position <paramref name="digit"/> from the most significant one (1 = first); past the end, the last digit.</summary>
    public static int GetDigit(int number, int digit)
    {
        while (number >= (int)Math.Pow(10, digit)) number /= 10;
        return number % 10;
    }

    /// <summary>A station the flow opened whose controls are not built yet.</summary>
    public void StationNotBuilt(ProductType type) =>
        W.Log.Warning($"the {type} station opens with the kitchen controls; this build stops at the station");

    public void FillState(IDictionary<string, object?> state)
    {
        state["currentProductType"] = currentProductType.ToString();
        state["productTypesInOrder"] = productTypesInOrder.Select(t => t.ToString()).ToList();
        state["kitchenStep"] = currentStep;
    }
}
