using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Kitchen;

/// <summary>Small pieces the grid tests share on top of the kitchen fixture.</summary>
internal static class GridKit
{
    /// <summary>
    /// A recipe of catalogue layers (by object name, top bun "Bread" last) with one picture and one name per layer,
    /// kept top first as the catalogue keeps them, so a cell showing the right picture proves the reversed reading.
    /// </summary>
    public static (Product recipe, BurgerData data) Recipe(KitchenFixture k, params string[] layers)
    {
        var template = new GameObject("Test Burger");
        var recipe = template.AddComponent<Product>();
        recipe.ingredients = layers.Select(k.Layer).ToArray();
        recipe.product = recipe.ingredients.Prepend(k.Layer("Bottom Bun")).ToArray();
        var topFirst = recipe.ingredients.Reverse().ToArray();
        var data = new BurgerData
        {
            name = "Test Burger",
            product = template,
            burgerParts = topFirst.Select((g, i) => new Sprite { name = g.name + " picture " + i }).ToArray(),
            partName = topFirst.Select((g, i) => g.name + " label " + i).ToArray(),
        };
        return (recipe, data);
    }

    public static MiniGameSetting Lock(KitchenFixture k, string layer, MiniGameType type, bool rewarded = false) =>
        new() { gridObject = k.Layer(layer), type = type, rewarded = rewarded };

    /// <summary>The level's designed settings as the scene holds them; the last one is the level's own.</summary>
    public static void Designed(KitchenFixture k, params DesignedGridSetting[] settings)
    {
        k.gm.gridSettings = settings;
        k.gm.designedGrid = settings[^1].Copy();
        k.gm.designedLevel = true;
    }

    /// <summary>A bottom bun is on the board and the kitchen takes pieces, as after the burger's lay-out.</summary>
    public static void ReadyToTake(KitchenFixture k)
    {
        k.OrderBurgers(1);
        var burger = k.world.CreateObject("Burger");
        burger.transform.position = KitchenFixture.Board;
        k.burger.latestSpawnedBurger = burger.transform;
        k.kitchen.controllable = true;
        k.kitchen.spawnable = true;
        k.burger.spawnCount = 1;
    }

    public static GridElement CellOf(KitchenFixture k, string layer) =>
        k.burger.gridElements.Single(c => c!.objectToSpawn == k.Layer(layer))!;

    /// <summary>A mini-game scene template with its camera marker, registered for <paramref name="type"/>.</summary>
    public static GameObject MiniGameTemplate(KitchenFixture k, MiniGameType type)
    {
        var template = new GameObject(type + " Game");
        var game = template.AddComponent<StandInMiniGame>();
        game.gameType = type;
        var marker = new GameObject("GameCamera");
        marker.transform.SetParent(template.transform, false);
        marker.transform.localPosition = new Vector3(0.2f, 0.7f, -0.6f);
        marker.transform.localRotation = EulerMath.FromEuler(35f, 10f, 0f);
        game.gameCamera = marker.transform;
        k.burger.miniGames[(int)type] = template;
        return template;
    }

    /// <summary>A camera controller on the fixture's camera, with a burger station marker to come back to.</summary>
    public static (CameraController cameras, Transform burgerCam) Cameras(KitchenFixture k)
    {
        var cameras = k.world.MainCamera!.gameObject.AddComponent<CameraController>();
        var marker = k.world.CreateObject("BurgerCam").transform;
        marker.position = KitchenFixture.Board + new Vector3(0f, 1.1f, -1.2f);
        marker.rotation = EulerMath.FromEuler(40f, 0f, 0f);
        cameras.cameraPositions.burgerCam = marker;
        k.gm.cameraController = cameras;
        k.Step();
        return (cameras, marker);
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, got {actual}");

    /// <summary>The rotation is (0, r, 0) degrees for some r from 0 to 180: the layer models stand upright already.</summary>
    public static void TurnedFlatWithYawUpTo180(Quaternion q)
    {
        var best = Enumerable.Range(0, 361).Max(i => MathF.Abs(Quaternion.Dot(EulerMath.FromEuler(0f, i * 0.5f, 0f), q)));
        Assert.True(best > 0.9999f, $"{q} is not (0, r, 0) with r in [0, 180]");
    }
}

/// <summary>A mini-game a test wins by calling <see cref="Win"/>.</summary>
public sealed class StandInMiniGame : MiniGame
{
    public void Win() => ReportWon();
}
