using Snackline.Engine;

namespace Snackline.Game;

/// <summary>Lays out a recipe's stack as a preview.</summary>
public sealed class BurgerCreator : Component
{
    public Product? product;
}
