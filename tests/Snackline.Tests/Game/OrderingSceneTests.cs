/*
 * Checks the ordering counter by installing the whole game into a world, stepping frames by hand
 * and reading back screen rectangles and component state. The nested helper does the set-up: its
 * constructor installs the game and swaps the catalogue, and AtCounter then places the camera,
 * supplies an order and refreshes the displays. Tests that tap or measure the panel go through
 * AtCounter first, while the station test places its own camera and the template test needs only
 * the built scene. Managers are reached through static instances, so a test reads them after
 * constructing its Scene.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game;

/// <summary>The counter displays in the real restaurant scene, seen from its cameras and tapped by name.</summary>
public class OrderingSceneTests
{
    private sealed class Scene
    {
        public readonly World world = new(5) { RethrowExceptions = true };
        public readonly RecordingAnalytics analytics = new();
        public readonly List<ProductType> kitchen = new();
        /// <summary>
        /// Looked up on each read, not stored, so nothing is captured before the constructor has
        /// installed the game.
        /// </summary>
        public GameManager gm => GameManager.Instance!;
        public UIManager ui => UIManager.Instance!;
        public OrderingPanel panel => OrderingPanel.Instance!;
        public OrderDisplay display => OrderDisplay.Instance!;

        public Scene()
        {
            var prefs = new MemoryPreferenceStore();
            // Written before Install, so the saved level and unlocked products are in place when
            // the game starts. Products 1 and 9, which the tests order, are both in the unlocked
            // list.
            prefs.SetString(SaveManager.DefaultSavePath, """{"level":2,"unlockedProducts":[1,2,9]}""");
            SnacklineGame.Install(world, new GameServices { prefs = prefs, analytics = analytics });
            // The catalogue outlives scenes; the small one replaces the game's before "Game" is built.
            GameDataHolder.Of(world)!.productDatabase = OrderingFixture.Catalogue(OrderingFixture.SmallCatalogue);
            Step(3);
        }

        public void Step(int frames = 1)
        {
            // Fixed steps of 1/60 s keep the tests independent of the real clock; Step(3) advances
            // 0.05 s.
            for (var i = 0; i < frames; i++) world.Step(1f / 60f);
        }

        /// <summary>The camera at the counter view, the customer's order on the panel.</summary>
        public void AtCounter(params int[] order)
        {
            var cams = gm.cameraController!.cameraPositions;
            // Stopped before the camera is placed, so the idle animation cannot move it off the
            // pose that the screen checks depend on.
            gm.cameraController.StopIdleAnimation();
            gm.cameraController.PlaceAt(cams.orderingCam);
            var list = order.ToList();
            panel.customerOrder = () => list;
            panel.goToKitchen = kitchen.Add;
            // The ids must exist in the small catalogue, since a null product would be
            // dereferenced here. Distinct drops repeats, so an order of 1, 1, 9 contributes the
            // type of product 1 once.
            gm._currentOrderTypes = list.Select(id => GameDataHolder.Instance!.GetProduct(id)!.productType).Distinct().ToList();
            ui.Initialize();
            display.SetPopupText(0);
            Step(2);
        }

        public void Tap(string name)
        {
            // Stops the test with the element's name when it has no rectangle; a tap at a
            // meaningless point would fail later and less clearly.
            Assert.True(world.Ui.TryGetScreenRect(name, out var rect), $"'{name}' is not on screen");
            // Press and release get a frame each, so both pointer states are stepped through. Both
            // use the centre measured before the press, even if the element moves meanwhile.
            world.Input.SetPointer(rect.center, true);
            Step();
            world.Input.SetPointer(rect.center, false);
            Step();
        }
    }

    [Fact]
    public void The_scene_gives_the_catalogue_its_panel_and_TV_templates_and_the_game_its_displays()
    {
        var s = new Scene();
        var holder = GameDataHolder.Instance!;
        Assert.NotNull(holder.productButtonPrefab);
        Assert.NotNull(holder.lockedProductPrefab);
        Assert.NotNull(holder.burgerSelectParticle);
        var card = holder.productButtonPrefab!.transform;
        // The text and image are reached by child index, so reordering the card's children breaks
        // this check; Add, Remove and Count are found by name.
        Assert.NotNull(card.GetChild(0).gameObject.GetComponent<Text>());
        Assert.NotNull(card.GetChild(1).gameObject.GetComponent<Image>());
        Assert.NotNull(card.Find("Add")!.gameObject.GetComponent<Button>());
        Assert.NotNull(card.Find("Remove")!.gameObject.GetComponent<Button>());
        Assert.NotNull(card.Find("Count")!.GetChild(0).gameObject.GetComponent<Text>());
        Assert.NotNull(holder.orderImageOnTvPrefab!.GetComponent<PopupNode>()!.tick);
        Assert.NotNull(holder.orderImageOnTvPrefab.transform.GetChild(3).gameObject.GetComponent<Text>());
        var recipe = holder.orderImageOnTvPrefabRecipe!;
        Assert.NotNull(recipe.GetComponent<TVNode>());
        Assert.NotNull(recipe.transform.GetChild(0).gameObject.GetComponent<Text>());
        Assert.NotNull(recipe.transform.GetChild(1).gameObject.GetComponent<Image>());

        var gm = s.gm;
        Assert.Equal("TV", gm.tvTarget!.name);
        Assert.All(new[] { gm.burgerCamData, gm.iceCreamCamData, gm.otherCamData, gm.pizzaCamData }, pose => Assert.NotNull(pose));
        Assert.NotNull(s.display.bend);
        Assert.NotNull(s.display.receiptText);
        // The TV starts inactive, which is why the station test calls ActivateTV.
        Assert.False(gm.tv!.activeSelf);
    }

    [Fact]
    public void From_the_menu_view_the_panel_is_out_of_sight_and_takes_no_taps()
    {
        var s = new Scene();
        s.AtCounter(1);
        // Only the camera moves after the counter set-up, so the missing rectangles come from the
        // view and not from an unprepared panel.
        s.gm.cameraController!.PlaceAt(s.gm.cameraController.cameraPositions.menuCam);
        s.Step(2);
        Assert.False(s.world.Ui.TryGetScreenRect("NextButton", out _));
        Assert.False(s.world.Ui.TryGetScreenRect("Classic Burger", out _));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(800, 900)]
    public void At_the_counter_the_panel_fills_the_lower_half_and_the_order_sits_on_the_TV(int width, int height)
    {
        var s = new Scene();
        s.world.ScreenSize = new Vector2(width, height);
        s.AtCounter(1, 1, 9);

        Assert.True(s.world.Ui.TryGetScreenRect("OrderingPanel", out var panel));
        // Screen y grows downwards. At 540 by 960 the panel must start at 479 or lower, end by 960
        // and, in the next check, be taller than 384.
        Assert.True(panel.y >= height * 0.5f - 1f && panel.y + panel.height <= height, $"panel {panel}");
        Assert.True(panel.height > height * 0.4f, $"panel {panel}");
        var overlay = s.world.FindObjectsOfType<TvScreenOverlay>().Single(o => o.name == "OrderScreen");
        Assert.False(overlay.docked);
        Assert.True(s.world.Ui.TryGetScreenRect("Order Classic Burger", out var node));
        Assert.True(node.y + node.height < height * 0.45f, $"order node {node}");
        // The node lies over the TV as the camera sees it.
        var tv = s.gm.tvTarget!.position;
        var onScreen = s.world.MainCamera!.WorldToScreenPoint(tv);
        // Only the vertical positions are compared; on a 960-high screen the centres must lie less
        // than 115.2 apart.
        Assert.True(MathF.Abs(onScreen.Y - node.center.Y) < height * 0.12f, $"TV at {onScreen}, node {node}");
    }

    [Fact]
    public void Tapping_the_panel_by_name_builds_the_order_ticks_the_node_and_prints_the_receipt()
    {
        var s = new Scene();
        s.AtCounter(1, 1, 9);
        var paper = s.display.receiptTransform!;
        // Vector3 is a value type, so this keeps the starting point while the paper moves.
        var start = paper.position;

        s.Tap("Classic Burger");
        s.Tap("Classic Burger");
        Assert.Equal([1, 1], s.gm.productsInOrder);
        // Single also proves that the two Classic Burgers in the order share one node.
        Assert.True(s.display.popupNodes.Single(n => n.id == 1).tick!.activeSelf);
        Assert.Equal("Classic Burger\nClassic Burger", s.display.receiptText!.text);
        Assert.True(Vector3.Distance(start + 2 * s.display.receiptMoveDistance, paper.position) < 1e-5f);
        // The button is already usable although product 9 of the order has not been picked.
        Assert.True(s.ui.nextPanelButton!.interactable);
        Assert.Equal(["item_selected_correctly", "item_selected_correctly"], s.analytics.events.Select(e => e.Name));
    }

    [Fact]
    public void At_a_station_the_TV_picture_shows_as_a_TV_panel_across_the_top()
    {
        var s = new Scene();
        var gm = s.gm;
        gm.cameraController!.StopIdleAnimation();
        gm.cameraController.PlaceAt(gm.cameraController.cameraPositions.bakeriesCam);
        gm.ActivateTV();
        s.Step(2);
        var overlay = gm.tv!.GetComponent<TvScreenOverlay>()!;
        Assert.True(overlay.docked);
        Assert.True(s.world.Ui.TryGetScreenRect("TVFrame", out var frame));
        Assert.True(frame.y < s.world.ScreenSize.Y * 0.25f, $"frame {frame}");
    }
}
