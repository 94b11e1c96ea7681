using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>One extras product on the station's panel: a tap sets out its empty box and its pile.</summary>
public sealed class ExtrasButton : Component
{
    /// <summary>The box of this product.</summary>
    public GameObject? prefab;
    /// <summary>The product's catalogue id.</summary>
    public int productId;
    public FriesStation? station;

    /// <summary>Products the player has not unlocked have no button.</summary>
    public void Initialize()
    {
        var owned = DataManager.Of(W)?.data.unlockedProducts;
        gameObject.SetActive(owned != null && owned.Contains(productId));
    }

    public void SpawnBox() => station?.SpawnBox(this);
}
