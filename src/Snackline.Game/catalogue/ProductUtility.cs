/*
 * Both filters look ids up in the current holder and build a new list in the input's order, one of
 * ids, the other of catalogue entries.
 */
namespace Snackline.Game;

/// <summary>Filters of id lists by category; every id is resolved through the catalogue.</summary>
public static class ProductUtility
{
    public static List<int> GenerateProductIdListWithProductType(List<int> targetList, ProductType productType)
    {
        var holder = GameDataHolder.Instance;
        var result = new List<int>();
        if (holder == null) return result;
        // An id without an entry compares as null, matches no category and drops out; repeated ids
        // stay repeated.
        foreach (var id in targetList)
            if (holder.GetProduct(id)?.productType == productType) result.Add(id);
        return result;
    }

    public static List<ProductData> GenerateProductDataListWithProductType(List<int> targetList, ProductType productType)
    {
        var holder = GameDataHolder.Instance;
        var result = new List<ProductData>();
        if (holder == null) return result;
        // The pattern skips ids without an entry, so the result holds no nulls.
        foreach (var id in targetList)
            if (holder.GetProduct(id) is { } p && p.productType == productType) result.Add(p);
        return result;
    }
}
