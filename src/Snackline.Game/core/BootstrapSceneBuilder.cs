using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The first scene of the build: the save manager and the data manager, which opens "Game".</summary>
public static class BootstrapSceneBuilder
{
    public static void Build(World world)
    {
        // SaveManager first: it registers in its Awake, and DataManager loads in its Start, after every Awake.
        world.CreateObject("SaveManager").AddComponent<SaveManager>();
        CatalogueLoader.CreateHolder(world);
        world.CreateObject("DataManager").AddComponent<DataManager>();
        // Before "Game" opens, and kept across scenes with the interval clock.
        AdsSceneBuilder.Build(world);
    }
}
