using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>Lays out a recipe's stack as a preview.</summary>
public sealed class BurgerCreator : Component
{
    /// <summary>Height between two previewed layers.</summary>
    public const float LayerStep = 0.1f;

    public Product? product;

    /// <summary>One copy of every part, bottom first, a step apart, at the world's origin. The layer models stand upright as they are.</summary>
    protected override void Start()
    {
        if (product == null) return;
        for (var i = 0; i < product.product.Length; i++)
        {
            var part = product.product[i];
            if (part == null) continue;
            Instantiate(part, new Vector3(0f, i * LayerStep, 0f), Quaternion.Identity);
        }
    }
}
