using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The restaurant scene "Game" (and, until it has its own content, the event scene).</summary>
public static class GameSceneBuilder
{
    public static void Build(World world) => Build(world, isEventScene: false);

    public static void BuildEvent(World world) => Build(world, isEventScene: true);

    private static void Build(World world, bool isEventScene)
    {
        var look = world.Render;
        look.skyTop = Color.FromBytes(92, 180, 255);
        look.skyBottom = Color.FromBytes(210, 238, 255);
        look.ambient = new Color(0.58f, 0.56f, 0.62f);
        look.lightColor = new Color(1f, 0.96f, 0.88f);
        look.lightDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.35f));
        look.shadowPlaneY = 0.01f;

        var gmObject = world.CreateObject("GameManager");
        var gm = new GameManager { isEventScene = isEventScene };

        // The three sites stand side by side; the selected one gets the playable restaurant.
        for (var i = 0; i < SceneryLayout.SiteCount; i++)
        {
            var site = world.CreateObject("RestaurantSite" + i);
            site.transform.position = SceneryLayout.SitePosition(i);
            gm.fakeRestaurants.Add(site);
        }
        SceneryLayout.BuildScenery(world);
        var restaurant = SceneryLayout.BuildRestaurant(world);
        gm.restaurant = restaurant;

        var camObject = world.CreateObject("Main Camera");
        camObject.tag = "MainCamera";
        var cam = camObject.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.farClipPlane = 400f;
        gm.cameraController = camObject.AddComponent<CameraController>();

        MainMenuBuilder.Build(world, gm);
        gmObject.AddComponent(gm);
    }
}
