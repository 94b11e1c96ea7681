using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The menus' colours, taken from the counter's and the burger station's so every panel of the game matches.</summary>
public static class MenuPalette
{
    public static readonly Color Cream = BurgerStationBuilder.Cream;
    public static readonly Color Edge = BurgerStationBuilder.Edge;
    public static readonly Color Ink = BurgerStationBuilder.Ink;
    public static readonly Color Ribbon = BurgerStationBuilder.Ribbon;
    public static readonly Color Gold = BurgerStationBuilder.StarGold;
    public static readonly Color Green = OrderingSceneBuilder.GoGreen;
    public static readonly Color Blue = OrderingSceneBuilder.BackBlue;
    public static readonly Color Red = OrderingSceneBuilder.RemoveRed;
}
