using Snackline.Engine;

namespace Snackline.Game;

/// <summary>Entry point of the game for any host: registers the scenes and opens the bootstrap.</summary>
public static class SnacklineGame
{
    public const string BootstrapScene = "Bootstrap";
    public const string GameScene = "Game";
    public const string EventScene = "Event";

    /// <summary>Installs the game into a fresh world and loads the first scene of the build.</summary>
    public static void Install(World world, GameServices services)
    {
        world.SetService(services);
        Sound.Install(world, services.audio);
        world.Scenes.Register(BootstrapScene, 0, BootstrapSceneBuilder.Build);
        world.Scenes.Register(GameScene, 1, GameSceneBuilder.Build);
        world.Scenes.Register(EventScene, 2, GameSceneBuilder.BuildEvent);
        world.Scenes.LoadImmediately(BootstrapScene);
    }

    public static GameServices Services(this World world) =>
        world.GetService<GameServices>() ?? throw new InvalidOperationException("game not installed in this world");
}
