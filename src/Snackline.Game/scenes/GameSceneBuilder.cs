using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The restaurant scene "Game" (and, until it has its own content, the event scene).</summary>
public static class GameSceneBuilder
{
    public const int SiteCount = 3;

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

        // Before any menu is built, so every label is worded in the player's language from its first frame.
        if (!Singletons.LivesIn(TextDatabase.Instance, world)) world.CreateObject("TextDatabase").AddComponent<TextDatabase>();

        var gmObject = world.CreateObject("GameManager");
        var gm = new GameManager { isEventScene = isEventScene };
        // The level's end and the end menu's rewards live on the controller's object; the builders wire them.
        var levelEnd = new LevelEnd { gm = gm };
        var rewards = new EndMenuRewards { gm = gm, levelEnd = levelEnd };

        // The sites stand side by side, closed; the selected one makes way for the playable restaurant.
        RestaurantModel.Ground(world);
        for (var i = 0; i < SiteCount; i++) gm.fakeRestaurants.Add(RestaurantModel.Build(world, null, i, closed: true));
        var selected = Math.Clamp(DataManager.Of(world)?.data.selectedRestaurant ?? 0, 0, SiteCount - 1);
        var restaurant = RestaurantModel.Build(world, null, selected);
        restaurant.AddComponent<Restaurant>().cameraPositions =
            CameraPositions.FromMarkers(restaurant.transform.Find("CameraMarkers") ?? restaurant.transform);
        gm.restaurant = restaurant;

        var camObject = world.CreateObject("Main Camera");
        camObject.tag = "MainCamera";
        var cam = camObject.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.farClipPlane = 400f;
        gm.cameraController = camObject.AddComponent<CameraController>();

        gm.mechanics = world.CreateObject("Mechanics").AddComponent<Mechanics>();
        gm.adTest = AdsSceneBuilder.BuildTestMarker(world);
        gm.gridSettings = GameDataHolder.Of(world)?.gridSettings ?? [];

        MainMenuBuilder.Build(world, gm);
        CustomerSceneBuilder.Build(world, gm);
        OrderingSceneBuilder.Build(world, gm);
        BurgerStationBuilder.Build(world, gm, gm.mechanics);
        DrinkStationBuilder.Build(world, gm, gm.mechanics);
        DessertStationBuilder.Build(world, gm, gm.mechanics);
        CoffeeStationBuilder.Build(world, gm, gm.mechanics);
        BakeryStationBuilder.Build(world, gm, gm.mechanics);
        FriesStationBuilder.Build(world, gm, gm.mechanics);
        PizzaStationBuilder.Build(world, gm, gm.mechanics);
        PaymentSceneBuilder.Build(world, gm, levelEnd, gm.mechanics);
        EndMenuBuilder.Build(world, gm, levelEnd, rewards);
        RestaurantStoreBuilder.Build(world, gm);
        EventSceneBuilder.Build(world, gm, levelEnd);
        SaveNotice.Build(world);
        gmObject.AddComponent(gm);
        gmObject.AddComponent(levelEnd);
        gmObject.AddComponent(rewards);
        ObjectivesMenuBuilder.Build(world, gm);
        // After the game controller, so it starts after it: it reads the category interval read there.
        // Its picture for k open categories is the one the end menu's bar fills towards: category k, the next.
        var towards = Enumerable.Range(1, gm.categoryIcons.Length).Select(k => gm.categoryIcons[Math.Min(k, gm.categoryIcons.Length - 1)]).ToArray();
        world.CreateObject("LevelEditor").AddComponent(new LevelEditor { gm = gm, categoryImages = towards });
        ThemeStoreBuilder.Build(world, gm);
    }
}
