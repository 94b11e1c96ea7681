using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The characters of the restaurant scene: customer templates, passers-by, couriers, cars.</summary>
public static class CustomerSceneBuilder
{
    public static void Build(World world, GameManager gm) { }
}
