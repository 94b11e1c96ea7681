using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The kitchen controller. For now only what the counter needs: the kitchen controller fills
/// <see cref="addedIngredients"/> as the player builds a product, and the panel appends categories to
/// <see cref="productTypesInOrder"/> in the order they are first ordered.
/// </summary>
public sealed class Mechanics : Component
{
    [field: ThreadStatic] public static Mechanics? Instance { get; private set; }

    /// <summary>The categories in the order the kitchen visits them.</summary>
    public List<ProductType> productTypesInOrder = new();

    /// <summary>The ingredients put on the product being made (filled by the kitchen controller).</summary>
    public List<GameObject> addedIngredients = new();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
