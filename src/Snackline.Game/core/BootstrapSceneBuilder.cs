using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The first scene of the build: the save manager and the data manager, which opens "Game".</summary>
public static class BootstrapSceneBuilder
{
    public static void Build(World world)
    {
        // Filled in with the save layer.
        world.Scenes.LoadScene(SnacklineGame.GameScene);
    }
}

/// <summary>The restaurant scene and the event scene.</summary>
public static class GameSceneBuilder
{
    public static void Build(World world)
    {
        var cam = world.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        cam.AddComponent<Camera>();
    }

    public static void BuildEvent(World world) => Build(world);
}
