using Snackline.Engine;

namespace Snackline.Game;

/// <summary>What a category brings when it opens: its starter product, whose picture also stands for the category.</summary>
public static class CategoryUnlocks
{
    /// <summary>Burger to Bakery.</summary>
    public const int CategoryCount = 7;

    /// <summary>The product the category adds to the record when it unlocks; -1 for a value that is no category.</summary>
    public static int ProductOf(ProductType type)
    {
        var i = (int)type;
        return i >= 0 && i < CatalogueLoader.UnlockProducts.Length ? CatalogueLoader.UnlockProducts[i].Id : -1;
    }

    /// <summary>The category's starter product: given with the category, never sold.</summary>
    public static bool IsStarter(int productId) => CatalogueLoader.UnlockProducts.Any(u => u.Id == productId);

    /// <summary>Each category's picture (its starter product's), in category order; <paramref name="fallback"/> where the catalogue has none.</summary>
    public static Sprite[] Pictures(GameDataHolder? holder, IReadOnlyList<Sprite> fallback) =>
        Enumerable.Range(0, CategoryCount)
            .Select(i => holder?.GetProduct(ProductOf((ProductType)i))?.productUiImage ?? (i < fallback.Count ? fallback[i] : Sprites.Star))
            .ToArray();
}
