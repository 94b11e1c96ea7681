using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The counter's displays: the ordering panel, the order popups, the receipt and the TV.</summary>
public static class OrderingSceneBuilder
{
    public static void Build(World world, GameManager gm) { }
}
