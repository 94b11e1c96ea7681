/*
 * Launches the real restaurant and inspects the burger station without playing it: which fields
 * are set, what is hidden, which ingredients it holds and where it stands. Nearly all of it is
 * read through GameManager.Instance and Mechanics.Instance, which are valid only after
 * TestGame.Launch, so each test launches first. The wiring test is driven by a table of named
 * getters, one case per field, so a failure names the missing field.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game;

/// <summary>The burger station as the real restaurant scene builds it.</summary>
public class StationSceneTests
{
    /// <summary>
    /// Each getter runs only when its case does, after the launch, so building the table touches no
    /// scene. Those that end in GetComponent ask for more than a set field: the object must also
    /// carry that component, otherwise the value is null and the case fails. To cover a new field,
    /// add an entry here.
    /// </summary>
    private static readonly Dictionary<string, Func<GameManager, Mechanics, object?>> Wiring = new()
    {
        ["burger.burgerSpawnPoint"] = (_, m) => m.Burger!.burgerSpawnPoint,
        ["burger.otherGridObjects"] = (_, m) => m.Burger!.otherGridObjects,
        ["burger.burgerCanvas"] = (_, m) => m.Burger!.burgerCanvas,
        ["burger.burgerCanvasContent"] = (_, m) => m.Burger!.burgerCanvasContent?.GetComponent<ImageChecker>(),
        ["burger.burgerCanvasSlider"] = (_, m) => m.Burger!.burgerCanvasSlider,
        ["burger.burgersPanel"] = (_, m) => m.Burger!.burgersPanel,
        ["burger.saucesPanel"] = (_, m) => m.Burger!.saucesPanel,
        ["burger.burgersButton"] = (_, m) => m.Burger!.burgersButton?.GetComponent<Button>(),
        ["burger.saucesButton"] = (_, m) => m.Burger!.saucesButton?.GetComponent<Button>(),
        ["gm.burgersTutorial"] = (g, _) => g.burgersTutorial,
        ["burger.burgersTutorial2"] = (_, m) => m.Burger!.burgersTutorial2,
        ["burger.sauceTutorial"] = (_, m) => m.Burger!.sauceTutorial,
        ["gm.tutorialCanvas"] = (g, _) => g.tutorialCanvas,
        ["burger.burgerProgression"] = (_, m) => m.Burger!.burgerProgression,
        ["gm.burgerCamData"] = (g, _) => g.burgerCamData,
        ["burger.spawnPoint"] = (_, m) => m.Burger!.spawnPoint,
        ["burger.hiddenBurgerCollider"] = (_, m) => m.Burger!.hiddenBurgerCollider?.GetComponent<Collider>(),
        ["burger.burgerTrigger"] = (_, m) => m.Burger!.burgerTrigger,
        ["burger.sauceZone"] = (_, m) => m.Burger!.sauceZone?.GetComponent<Collider>(),
        ["kitchen.newIndicator"] = (_, m) => m.newIndicator,
        ["kitchen.indicatorImage"] = (_, m) => m.indicatorImage,
        ["kitchen.burgerIndicator"] = (_, m) => m.burgerIndicator,
        ["burger.targetProductImage"] = (_, m) => m.Burger!.targetProductImage,
        ["burger.progressionBarFill"] = (_, m) => m.Burger!.progressionBarFill,
        ["burger.stripes"] = (_, m) => m.Burger!.stripes,
        ["burger.satisfiedEmoji"] = (_, m) => m.Burger!.satisfiedEmoji,
        ["burger.angryEmoji"] = (_, m) => m.Burger!.angryEmoji,
        ["burger.ketchupHologram"] = (_, m) => m.Burger!.ketchupHologram?.GetComponent<MeshRenderer>(),
        ["burger.mayonnaiseHologram"] = (_, m) => m.Burger!.mayonnaiseHologram?.GetComponent<MeshRenderer>(),
    };

    /// <summary>
    /// Only the keys are handed over as test data; the getter is looked up again inside the test.
    /// </summary>
    public static TheoryData<string> WiredFields() => new(Wiring.Keys);

    [Theory]
    [MemberData(nameof(WiredFields))]
    public void The_built_station_sets_every_scene_field_the_burger_line_reads(string field)
    {
        var game = TestGame.Launch();
        Assert.NotNull(Wiring[field](GameManager.Instance!, Mechanics.Instance!));
    }

    /// <summary>
    /// Looks inside the arrays and cells, where the wiring table above sees only whole fields: one
    /// cell without its label or border would otherwise pass unnoticed.
    /// </summary>
    [Fact]
    public void Stars_grid_cells_and_serving_places_are_all_there()
    {
        var game = TestGame.Launch();
        var gm = GameManager.Instance!;
        var m = Mechanics.Instance!;
        Assert.All(m.Burger!.stars, s => Assert.True(s != null && s.HasState("Fill") && s.HasState("Reset")));
        Assert.True(m.Burger!.satisfiedEmoji!.HasState("PreparingEmojis") && m.Burger!.angryEmoji!.HasState("PreparingEmojis"));
        Assert.All(gm.mechanics!.Burger!.gridElements, c => Assert.True(c?.gridImage != null && c.gridName != null && c.miniGameLabel != null && c.miniGameLabelText != null
            && c.miniGameCostText != null && c.rewardedIcon != null && c.arrow != null && c.miniGameBorder?.GetComponent<Image>() != null,
            $"{c?.name} misses a part"));
        // The largest order is twelve products, and each one served takes a place.
        Assert.True(gm.Run!.servingPlaces.Count >= 12);
        // Equal counts mean that no place is listed twice, which would put two products on the
        // same spot.
        Assert.Equal(gm.Run!.servingPlaces.Count, gm.Run!.servingPlaces.Distinct().Count());
        // The radial method has an effect only on an image of the Filled type, so both are
        // checked.
        Assert.Equal(FillMethod.Radial360, m.indicatorImage!.fillMethod);
        Assert.Equal(ImageType.Filled, m.indicatorImage.type);
    }

    /// <summary>
    /// Recipes share layers, so the expected list is made distinct first. With equal counts and
    /// each layer found in the station's list, that list can hold neither a duplicate nor a stray:
    /// with 8 layers, 8 entries containing all of them leave no room for a ninth or a repeat.
    /// </summary>
    [Fact]
    public void Burger_ingredients_hold_every_layer_of_every_recipe_once()
    {
        var game = TestGame.Launch();
        var gm = GameManager.Instance!;
        var layers = GameDataHolder.Instance!.productDatabase.OfType<BurgerData>()
            .SelectMany(b => b.product!.GetComponent<Product>()!.product).Distinct().ToList();
        Assert.NotEmpty(layers);
        Assert.Equal(layers.Count, gm.mechanics!.Burger!.burgerIngredients.Count);
        Assert.All(layers, l => Assert.Contains(l, gm.mechanics!.Burger!.burgerIngredients));
    }

    [Fact]
    public void Everything_hidden_at_first_is_hidden()
    {
        var game = TestGame.Launch();
        var gm = GameManager.Instance!;
        var m = Mechanics.Instance!;
        // activeSelf is the object's own switch. An object that is merely inside a hidden parent
        // still counts as shown here, because it would appear along with that parent.
        foreach (var o in new[] { gm.mechanics!.Burger!.burgerCanvas, gm.mechanics!.Burger!.saucesPanel, gm.mechanics!.Burger!.burgersButton, gm.mechanics!.Burger!.saucesButton, gm.mechanics!.Burger!.burgersTutorial2, gm.mechanics!.Burger!.sauceTutorial,
                     gm.mechanics!.Burger!.burgerProgression!.gameObject, m.Burger!.hiddenBurgerCollider, m.Burger!.burgerTrigger, m.Burger!.sauceZone, m.newIndicator!.gameObject, m.burgerIndicator!.gameObject })
            Assert.False(o!.activeSelf, $"{o.name} shows before the burger line asks for it");
        Assert.All(gm.mechanics!.Burger!.gridElements, c => Assert.False(c!.gameObject.activeSelf));
        // The tag is what a bottle's trigger contact is recognised by.
        Assert.Equal("SauceZone", m.Burger!.sauceZone!.tag);
    }

    /// <summary>
    /// At site 0 the origin's x is 0, so local and world x are easily confused without any visible
    /// error; site 2 moves the restaurant by twice the spacing and brings such a mix-up to light.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_station_stands_where_its_restaurant_stands(int site)
    {
        var prefs = new MemoryPreferenceStore();
        // With two dollar signs the doubled braces insert the site number, while the single ones
        // stay as JSON.
        prefs.SetString(TestGame.SaveKey, $$"""{"level":3,"selectedRestaurant":{{site}}}""");
        var game = TestGame.Launch(prefs);
        var gm = GameManager.Instance!;
        var origin = gm.restaurant!.transform.position;
        Assert.Equal(site * RestaurantLayout.SiteSpacing, origin.X, 3);
        // The layout gives the board relative to the restaurant, so the origin is added before
        // comparing with world positions. Comparisons are to 3 decimals.
        var board = origin + RestaurantLayout.BurgerBoard;
        var spawn = gm.mechanics!.Burger!.burgerSpawnPoint!.position;
        Assert.Equal(board.X, spawn.X, 3);
        Assert.Equal(board.Z, spawn.Z, 3);
        Assert.Equal(board.Y + BurgerStationBuilder.PourPointHeight, spawn.Y, 3);
        // The automatic top bun reads this node's local x and z as world x and z.
        Assert.Equal(board.X, gm.mechanics!.Burger!.otherGridObjects!.localPosition.X, 3);
        Assert.Equal(board.Z, gm.mechanics!.Burger!.otherGridObjects.localPosition.Z, 3);
        var drop = Mechanics.Instance!.Burger!.spawnPoint!.position;
        Assert.Equal(board.X, drop.X, 3);
        Assert.Equal(board.Z, drop.Z, 3);
    }
}
