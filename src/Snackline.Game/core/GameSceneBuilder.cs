/*
 * Sets up a world with a single camera tagged as the main one; the event scene runs the same
 * build.
 */
using Snackline.Engine;

namespace Snackline.Game;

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
