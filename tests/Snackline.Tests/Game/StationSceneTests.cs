using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game;

/// <summary>The burger station as the real restaurant scene builds it.</summary>
public class StationSceneTests
{
    private static readonly Dictionary<string, Func<GameManager, Mechanics, object?>> Wiring = new()
    {
        ["gm.burgerSpawnPoint"] = (g, _) => g.burgerSpawnPoint,
        ["gm.otherGridObjects"] = (g, _) => g.otherGridObjects,
        ["gm.burgerCanvas"] = (g, _) => g.burgerCanvas,
        ["gm.burgerCanvasContent"] = (g, _) => g.burgerCanvasContent?.GetComponent<ImageChecker>(),
        ["gm.burgerCanvasSlider"] = (g, _) => g.burgerCanvasSlider,
        ["gm.burgersPanel"] = (g, _) => g.burgersPanel,
        ["gm.saucesPanel"] = (g, _) => g.saucesPanel,
        ["gm.burgersButton"] = (g, _) => g.burgersButton?.GetComponent<Button>(),
        ["gm.saucesButton"] = (g, _) => g.saucesButton?.GetComponent<Button>(),
        ["gm.burgersTutorial"] = (g, _) => g.burgersTutorial,
        ["gm.burgersTutorial2"] = (g, _) => g.burgersTutorial2,
        ["gm.sauceTutorial"] = (g, _) => g.sauceTutorial,
        ["gm.tutorialCanvas"] = (g, _) => g.tutorialCanvas,
        ["gm.burgerProgression"] = (g, _) => g.burgerProgression,
        ["gm.burgerCamData"] = (g, _) => g.burgerCamData,
        ["kitchen.spawnPoint"] = (_, m) => m.spawnPoint,
        ["kitchen.hiddenBurgerCollider"] = (_, m) => m.hiddenBurgerCollider?.GetComponent<Collider>(),
        ["kitchen.burgerTrigger"] = (_, m) => m.burgerTrigger,
        ["kitchen.sauceZone"] = (_, m) => m.sauceZone?.GetComponent<Collider>(),
        ["kitchen.newIndicator"] = (_, m) => m.newIndicator,
        ["kitchen.indicatorImage"] = (_, m) => m.indicatorImage,
        ["kitchen.burgerIndicator"] = (_, m) => m.burgerIndicator,
        ["kitchen.targetProductImage"] = (_, m) => m.targetProductImage,
        ["kitchen.progressionBarFill"] = (_, m) => m.progressionBarFill,
        ["kitchen.stripes"] = (_, m) => m.stripes,
        ["kitchen.satisfiedEmoji"] = (_, m) => m.satisfiedEmoji,
        ["kitchen.angryEmoji"] = (_, m) => m.angryEmoji,
        ["kitchen.ketchupHologram"] = (_, m) => m.ketchupHologram?.GetComponent<MeshRenderer>(),
        ["kitchen.mayonaiseHologram"] = (_, m) => m.mayonaiseHologram?.GetComponent<MeshRenderer>(),
    };

    public static TheoryData<string> WiredFields() => new(Wiring.Keys);

    [Theory]
    [MemberData(nameof(WiredFields))]
    public void The_built_station_sets_every_scene_field_the_burger_line_reads(string field)
    {
        var game = TestGame.Launch();
        Assert.NotNull(Wiring[field](GameManager.Instance!, Mechanics.Instance!));
    }

    [Fact]
    public void Stars_grid_cells_and_serving_places_are_all_there()
    {
        var game = TestGame.Launch();
        var gm = GameManager.Instance!;
        var m = Mechanics.Instance!;
        Assert.All(m.stars, s => Assert.True(s != null && s.HasState("Fill") && s.HasState("Reset")));
        Assert.True(m.satisfiedEmoji!.HasState("PreparingEmojis") && m.angryEmoji!.HasState("PreparingEmojis"));
        Assert.All(gm.gridElements, c => Assert.True(c?.gridImage != null && c.gridName != null && c.miniGameLabel != null && c.miniGameLabelText != null
            && c.miniGameCostText != null && c.rewardedIcon != null && c.arrow != null && c.miniGameBorder?.GetComponent<Image>() != null,
            $"{c?.name} misses a part"));
        // The largest order is twelve products, and each one served takes a place.
        Assert.True(gm.targetPositions.Count >= 12);
        Assert.Equal(gm.targetPositions.Count, gm.targetPositions.Distinct().Count());
        Assert.Equal(FillMethod.Radial360, m.indicatorImage!.fillMethod);
        Assert.Equal(ImageType.Filled, m.indicatorImage.type);
    }

    [Fact]
    public void Burger_ingredients_hold_every_layer_of_every_recipe_once()
    {
        var game = TestGame.Launch();
        var gm = GameManager.Instance!;
        var layers = GameDataHolder.Instance!.productDatabase.OfType<BurgerData>()
            .SelectMany(b => b.product!.GetComponent<Product>()!.product).Distinct().ToList();
        Assert.NotEmpty(layers);
        Assert.Equal(layers.Count, gm.burgerIngredients.Count);
        Assert.All(layers, l => Assert.Contains(l, gm.burgerIngredients));
    }

    [Fact]
    public void Everything_hidden_at_first_is_hidden()
    {
        var game = TestGame.Launch();
        var gm = GameManager.Instance!;
        var m = Mechanics.Instance!;
        foreach (var o in new[] { gm.burgerCanvas, gm.saucesPanel, gm.burgersButton, gm.saucesButton, gm.burgersTutorial2, gm.sauceTutorial,
                     gm.burgerProgression!.gameObject, m.hiddenBurgerCollider, m.burgerTrigger, m.sauceZone, m.newIndicator!.gameObject, m.burgerIndicator!.gameObject })
            Assert.False(o!.activeSelf, $"{o.name} shows before the burger line asks for it");
        Assert.All(gm.gridElements, c => Assert.False(c!.gameObject.activeSelf));
        Assert.Equal("SauceZone", m.sauceZone!.tag);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_station_stands_where_its_restaurant_stands(int site)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(TestGame.SaveKey, $$"""{"level":3,"selectedRestaurant":{{site}}}""");
        var game = TestGame.Launch(prefs);
        var gm = GameManager.Instance!;
        var origin = gm.restaurant!.transform.position;
        Assert.Equal(site * RestaurantLayout.SiteSpacing, origin.X, 3);
        var board = origin + RestaurantLayout.BurgerBoard;
        var spawn = gm.burgerSpawnPoint!.position;
        Assert.Equal(board.X, spawn.X, 3);
        Assert.Equal(board.Z, spawn.Z, 3);
        Assert.Equal(board.Y + BurgerStationBuilder.PourPointHeight, spawn.Y, 3);
        // The automatic top bun reads this node's local x and z as world x and z.
        Assert.Equal(board.X, gm.otherGridObjects!.localPosition.X, 3);
        Assert.Equal(board.Z, gm.otherGridObjects.localPosition.Z, 3);
        var drop = Mechanics.Instance!.spawnPoint!.position;
        Assert.Equal(board.X, drop.X, 3);
        Assert.Equal(board.Z, drop.Z, 3);
    }
}
