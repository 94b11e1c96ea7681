using Snackline.Engine;

namespace Snackline.Game;

/// <summary>Builds the mini-game stages the burger station copies into the restaurant, one per kind.</summary>
public static class MiniGameTemplates
{
    public static void Build(World world, BurgerStation station)
    {
        var stages = station.miniGames;
        // Each kind's builder returns the stage's template (an object outside the world).
        stages[(int)MiniGameType.BreadCutting] = BreadStage.Build(world);
        stages[(int)MiniGameType.CheeseCutting] = CheeseStage.Build(world);
        stages[(int)MiniGameType.MeatShaping] = MeatShapingStage.Build(world);
        stages[(int)MiniGameType.MeatCooking] = MeatCookingStage.Build(world);
    }
}
