using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The recipe of a burger or pizza template: its layers or toppings, finished parts and sauces.</summary>
public sealed class Product : Component
{
    /// <summary>The layers (burger: bottom to top, the top bun last) or toppings.</summary>
    public GameObject[] ingredients = [];
    /// <summary>Finished-product parts (burger: the bottom bun, then the ingredients).</summary>
    public GameObject[] product = [];
    public bool notSaucy;
    public List<SauceType> requiredSauces = new();
    public List<SauceType> addedSauces = new();
    public GameObject[] bannedGridIngredients = [];

    /// <summary>Each time the product appears it asks for zero, one or two different sauces.</summary>
    protected override void OnEnable()
    {
        if (notSaucy) return;
        var sauces = GameDataHolder.Of(W)?.sauceTypes;
        if (sauces == null || sauces.Length == 0) return;
        var count = W.Random.Range(0, 2);
        var left = sauces.ToList();
        for (var i = 0; i < count && left.Count > 0; i++)
        {
            var pick = left[W.Random.Range(0, left.Count - 1)];
            requiredSauces.Add(pick.sauceType);
            // Remove by the sauce's own slot, as the catalogue keeps entry i at sauce type i.
            var slot = (int)pick.sauceType;
            if (slot >= 0 && slot < sauces.Length) left.Remove(sauces[slot]);
            else left.Remove(pick);
        }
    }
}
