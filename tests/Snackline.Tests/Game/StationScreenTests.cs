/*
 * Checks the burger screen by stepping a launched game frame by frame and comparing where the UI
 * is drawn with where the 3D scene projects to. The tests start from AtTheBurger, or from
 * BurgerUnderWay when a burger must already be in progress. Touches are fed in as a pointer
 * position plus a down flag, and they take effect in the next Step, so a tap needs one step down
 * and one step up. GameManager and Mechanics are reached through static instances, so a game has
 * to be launched before either is read. Rectangles are measured after a step, once the layout has
 * followed the change.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game;

/// <summary>The burger screen and the UI that stands on the scene, in the real restaurant scene at the burger view.</summary>
public class StationScreenTests
{
    /// <summary>
    /// Launches the game and returns it with the camera resting exactly at the burger view. The
    /// closing assertion makes a camera problem fail here rather than as a puzzling pixel mismatch
    /// in a later test.
    /// </summary>
    private static TestGame AtTheBurger()
    {
        var game = TestGame.Launch();
        // The scene's own start places the camera at the menu view first.
        game.Step(3);
        var cam = GameManager.Instance!.cameraController!;
        // The idle animation is stopped before the camera is placed, because the check after the
        // next frame asks for exact equality and has no tolerance for drift.
        cam.StopIdleAnimation();
        cam.PlaceAt(cam.FindCamera(ProductType.Burger));
        game.Step();
        Assert.Equal(cam.FindCamera(ProductType.Burger)!.position, cam.transform.position);
        return game;
    }

    /// <summary>
    /// Rectangles are given by a corner and a size, so x 100 with width 40 has its centre at 120.
    /// </summary>
    private static Vector2 Centre(ScreenRect r) => new(r.x + r.width * 0.5f, r.y + r.height * 0.5f);

    /// <summary>
    /// Projects a world point into the same pixel space as the UI rectangles, so the two can be
    /// compared directly. The result holds only for the camera's present pose.
    /// </summary>
    private static Vector2 ScreenOf(Vector3 p)
    {
        var s = Camera().WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    private static Camera Camera() => GameManager.Instance!.World!.MainCamera!;

    /// <summary>
    /// Moves the world indicator to three spots around the burger board and compares the ring's
    /// centre with the projected indicator after each step.
    /// </summary>
    [Fact]
    public void The_drop_ring_stands_on_the_indicator_wherever_the_kitchen_moves_it()
    {
        var game = AtTheBurger();
        var m = Mechanics.Instance!;
        // The ring is the parent of the indicator image. Its rectangle and active state are what
        // the test reads, not those of the image.
        var ring = m.indicatorImage!.transform.parent!.gameObject.GetComponent<RectTransform>()!;
        m.newIndicator!.localScale = new Vector3(Mechanics.IngredientIndicatorScale);
        m.newIndicator.gameObject.SetActive(true);
        foreach (var offset in new[] { Vector3.Zero, new Vector3(0.4f, 0f, 0.2f), new Vector3(-0.3f, 0.2f, -0.25f) })
        {
            m.newIndicator.position = GameManager.Instance!.restaurant!.transform.position + RestaurantLayout.BurgerBoard + offset;
            game.Step();
            Assert.True(ring.gameObject.activeInHierarchy);
            var shown = Centre(game.world.Ui.GetScreenRect(ring));
            // The distance is in screen pixels, so the ring may be off by less than a pixel and a
            // half.
            Assert.True(Vector2.Distance(shown, ScreenOf(m.newIndicator.position)) < 1.5f, $"ring at {shown}, indicator at {ScreenOf(m.newIndicator.position)}");
        }
        // Only the indicator is switched off here. The ring has to follow by itself within one
        // frame.
        m.newIndicator.gameObject.SetActive(false);
        game.Step();
        Assert.False(ring.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_ring_is_smaller_for_a_bottle_than_for_an_ingredient_and_hides_behind_the_camera()
    {
        var game = AtTheBurger();
        var m = Mechanics.Instance!;
        var ring = m.indicatorImage!.transform.parent!.gameObject.GetComponent<RectTransform>()!;
        m.newIndicator!.gameObject.SetActive(true);
        // Sets the scale, steps so the ring can follow, then measures. The scale stays set
        // afterwards, so the rest of the test runs with the bottle's size.
        float Width(float scale)
        {
            m.newIndicator!.localScale = new Vector3(scale);
            game.Step();
            return game.world.Ui.GetScreenRect(ring).width;
        }
        var ingredient = Width(Mechanics.IngredientIndicatorScale);
        var bottle = Width(Mechanics.SauceIndicatorScale);
        // An ingredient ring 300 pixels wide would need a bottle ring under 240.
        Assert.True(bottle < ingredient * 0.8f, $"bottle ring {bottle}, ingredient ring {ingredient}");
        // About a bun across on the board: big enough to aim with, not covering the view.
        Assert.InRange(ingredient, game.world.ScreenSize.X * 0.15f, game.world.ScreenSize.X * 0.5f);

        var cam = Camera().transform;
        // The indicator stays active and is put behind the camera, so its position alone must hide
        // the ring. Without a check for this, a perspective projection can still give such a point
        // a plausible place on the screen.
        m.newIndicator.position = cam.position - cam.forward;
        game.Step();
        Assert.False(ring.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// One and three cells fit the strip, while four and six overflow it, so both sides of the
    /// limit of three are covered.
    /// </summary>
    public static TheoryData<int> CellCounts() => new() { 1, 3, 4, 6 };

    [Theory]
    [MemberData(nameof(CellCounts))]
    public void Shown_cells_sit_side_by_side_and_a_tap_on_one_presses_its_own_button(int shown)
    {
        var game = AtTheBurger();
        var gm = GameManager.Instance!;
        gm.mechanics!.Burger!.burgerCanvas!.SetActive(true);
        // The grid scatters its ingredients: show every other cell first, the rest after.
        var order = Enumerable.Range(0, 6).OrderBy(i => i % 2).ThenBy(i => i).Take(shown).ToHashSet();
        // With four shown, the order is 0, 2, 4, 1, which leaves cells 0, 1, 2 and 4 active and a
        // gap at 3. With three shown, the active cells are 0, 2 and 4.
        for (var i = 0; i < 6; i++) gm.mechanics!.Burger!.gridElements[i]!.gameObject.SetActive(order.Contains(i));
        game.Step(2);
        var screen = game.world.ScreenSize;
        var strip = gm.mechanics!.Burger!.burgerCanvasContent!.GetComponent<CellStrip>()!;
        Assert.Equal(shown > 3, strip.overflow > 0f);

        // The rectangles keep the order of gridElements, and the overlap check relies on that
        // order running from left to right. They are measured once, so the taps below must not
        // scroll the strip.
        var rects = gm.mechanics!.Burger!.gridElements.Where(c => c!.gameObject.activeSelf)
            .Select(c => (cell: c!, rect: game.world.Ui.GetScreenRect(c!.gameObject.GetComponent<RectTransform>()!))).ToList();
        for (var i = 1; i < rects.Count; i++)
            Assert.True(rects[i].rect.x >= rects[i - 1].rect.x + rects[i - 1].rect.width, "cells overlap");

        foreach (var (cell, rect) in rects)
        {
            // A cell that is cut off by the screen edge is skipped, since its centre may not be
            // reachable by a finger.
            if (rect.x < 0f || rect.x + rect.width > screen.X) continue;
            game.world.Input.SetPointer(Centre(rect), true);
            game.Step();
            // The pressed control is read while the finger is still down. The release that follows
            // clears the way for the next cell.
            Assert.Same(cell.GetComponent<Button>(), game.world.Ui.PressedControl);
            game.world.Input.SetPointer(Centre(rect), false);
            game.Step();
        }
        // The first cells are in view from the start.
        Assert.True(rects[0].rect.x >= 0f);
        // With fewer than three cells, Take returns those there are, so the case of one cell
        // checks just that one.
        Assert.True(rects.Take(3).All(r => r.rect.x + r.rect.width <= screen.X));
    }

    /// <summary>
    /// Shows all six cells, then scrolls the strip by both arrows and by the slider, in that order.
    /// The slider part starts from the left end because the left arrow was tapped last.
    /// </summary>
    [Fact]
    public void With_more_than_three_cells_the_arrows_and_the_slider_bring_the_last_ones_into_view()
    {
        var game = AtTheBurger();
        var gm = GameManager.Instance!;
        gm.mechanics!.Burger!.burgerCanvas!.SetActive(true);
        gm.mechanics!.Burger!.burgerCanvasSlider!.SetActive(true);
        foreach (var c in gm.mechanics!.Burger!.gridElements) c!.gameObject.SetActive(true);
        game.Step(2);
        var screen = game.world.ScreenSize;
        // Measured anew at each call, because scrolling moves the cells between the assertions.
        ScreenRect Last() => game.world.Ui.GetScreenRect(gm.mechanics!.Burger!.gridElements[5]!.gameObject.GetComponent<RectTransform>()!);
        ScreenRect First() => game.world.Ui.GetScreenRect(gm.mechanics!.Burger!.gridElements[0]!.gameObject.GetComponent<RectTransform>()!);
        Assert.True(Last().x + Last().width > screen.X, "the sixth cell should start out of view");

        // Finds a control by name, fails if it is not on screen, and taps it. The 30 frames after
        // the release give the scrolling time to settle before anything is measured.
        void Tap(string name)
        {
            Assert.True(game.world.Ui.TryGetScreenRect(name, out var r), $"{name} is not on screen");
            game.world.Input.SetPointer(Centre(r), true);
            game.Step();
            game.world.Input.SetPointer(Centre(r), false);
            game.Step(30);
        }
        Tap("PageRight");
        Assert.True(Last().x + Last().width <= screen.X + 0.5f, "the right arrow does not bring the last cell into view");
        Tap("PageLeft");
        Assert.True(First().x >= -0.5f, "the left arrow does not bring the first cell back");

        // Dragging the knob to the right end does the same.
        Assert.True(game.world.Ui.TryGetScreenRect("Scroll", out var track));
        // The press lands just inside the left end of the track, and the finger then moves right a
        // tenth of the width per frame. On a track 200 wide, step 5 is at 104 and the last step at
        // 204, slightly past the end.
        game.world.Input.SetPointer(new Vector2(track.x + 2f, Centre(track).Y), true);
        game.Step();
        for (var i = 0; i <= 10; i++)
        {
            game.world.Input.SetPointer(new Vector2(track.x + track.width * i / 10f + 4f, Centre(track).Y), true);
            game.Step();
        }
        game.world.Input.SetPointer(new Vector2(track.x + track.width + 4f, Centre(track).Y), false);
        game.Step(30);
        Assert.True(Last().x + Last().width <= screen.X + 0.5f, "dragging the slider does not scroll");
    }

    [Fact]
    public void The_sauce_panel_has_one_button_per_sauce_kind()
    {
        var game = AtTheBurger();
        var gm = GameManager.Instance!;
        // Inactive children are included because the sauce panel need not be open yet.
        var buttons = gm.mechanics!.Burger!.saucesPanel!.GetComponentsInChildren<SauceButton>(includeInactive: true);
        // Both sides are sorted, so a missing, extra or doubled sauce id fails, while the order of
        // the buttons does not matter.
        Assert.Equal(Enum.GetValues<SauceType>().Select(t => (int)t).Order(), buttons.Select(b => b.sauceId).Order());
        Assert.All(buttons, b => Assert.NotNull(b.GetComponent<Button>()));

        gm.mechanics!.Burger!.burgerCanvas!.SetActive(true);
        // The panels are swapped directly here, without the switch button, so this test depends
        // only on the buttons' layout and hit areas.
        gm.mechanics!.Burger!.burgersPanel!.SetActive(false);
        gm.mechanics!.Burger!.saucesPanel.SetActive(true);
        game.Step();
        foreach (var b in buttons)
        {
            var r = game.world.Ui.GetScreenRect(b.gameObject.GetComponent<RectTransform>()!);
            Assert.True(r.x >= 0f && r.x + r.width <= game.world.ScreenSize.X, $"sauce {b.sauceId} is off screen");
            game.world.Input.SetPointer(Centre(r), true);
            game.Step();
            Assert.Same(b.GetComponent<Button>(), game.world.Ui.PressedControl);
            game.world.Input.SetPointer(Centre(r), false);
            game.Step();
        }
    }

    /// <summary>The kitchen on a burger with its grid shown, as the burger line leaves it once the bottom bun is down.</summary>
    private static (TestGame, GameManager, Mechanics) BurgerUnderWay()
    {
        var game = AtTheBurger();
        var gm = GameManager.Instance!;
        var m = Mechanics.Instance!;
        // A bare object stands in the burger's place. It is put at the spawn point and registered
        // as the latest burger before any cell is tapped.
        var burger = game.world.CreateObject("Burger", gm.restaurant!.transform).transform;
        burger.position = gm.mechanics!.Burger!.burgerSpawnPoint!.position;
        m.Burger!.latestSpawnedBurger = burger;
        m.currentProductType = ProductType.Burger;
        m.controllable = true;
        m.spawnable = true;
        // One layer counts as already placed, which matches the bottom bun being down.
        m.Burger!.spawnCount = 1;
        // Real layers are taken from the first burger in the catalogue, which must have at least
        // three ingredients to fill the cells below.
        var layers = GameDataHolder.Instance!.productDatabase.OfType<BurgerData>().First().product!.GetComponent<Product>()!.ingredients;
        gm.mechanics!.Burger!.burgerCanvas!.SetActive(true);
        for (var i = 0; i < 3; i++)
        {
            gm.mechanics!.Burger!.gridElements[i]!.objectToSpawn = layers[i];
            gm.mechanics!.Burger!.gridElements[i]!.gameObject.SetActive(true);
        }
        game.Step(2);
        return (game, gm, m);
    }

    /// <summary>
    /// Taps the centre of a control, with one frame down and one frame up. The control must be laid
    /// out already, so step once after activating it.
    /// </summary>
    private static void TapOn(TestGame game, GameObject control)
    {
        var r = game.world.Ui.GetScreenRect(control.GetComponent<RectTransform>()!);
        game.world.Input.SetPointer(Centre(r), true);
        game.Step();
        game.world.Input.SetPointer(Centre(r), false);
        game.Step();
    }

    /// <summary>
    /// Tries the first and the last of the three cells that BurgerUnderWay fills.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Tapping_a_cell_takes_its_ingredient_into_the_hand(int cell)
    {
        var (game, gm, m) = BurgerUnderWay();
        TapOn(game, gm.mechanics!.Burger!.gridElements[cell]!.gameObject);
        Assert.Same(gm.mechanics!.Burger!.gridElements[cell]!.objectToSpawn, m.Burger!.objectToSpawn);
        Assert.NotNull(m.latestSpawnedBurgerIngredient);
        // The hand holds an instantiated copy, so it is matched by the prefab's name with the
        // clone suffix and not by reference.
        Assert.Equal(gm.mechanics!.Burger!.gridElements[cell]!.objectToSpawn!.name + "(Clone)", m.latestSpawnedBurgerIngredient!.name);
    }

    [Theory]
    [InlineData(SauceType.Ketchup)]
    [InlineData(SauceType.Wasabi)]
    public void The_switch_opens_the_sauces_and_each_sauce_button_hands_over_its_own_bottle(SauceType kind)
    {
        var (game, gm, m) = BurgerUnderWay();
        gm.mechanics!.Burger!.saucesButton!.SetActive(true);
        game.Step();
        TapOn(game, gm.mechanics!.Burger!.saucesButton);
        Assert.True(gm.mechanics!.Burger!.saucesPanel!.activeSelf);
        Assert.False(gm.mechanics!.Burger!.burgersPanel!.activeSelf);
        Assert.True(m.sauceMenuActive);

        // Inactive children are left out this time, so the lookup succeeds only if the switch
        // really opened the panel. Single also throws if two buttons share the id.
        var button = gm.mechanics!.Burger!.saucesPanel.GetComponentsInChildren<SauceButton>().Single(b => b.sauceId == (int)kind);
        TapOn(game, button.gameObject);
        Assert.Equal(kind, m.selectedSauce!.sauceType);
        Assert.True(m.sauceActive);
        // The bottle prefabs are indexed by the numeric value of the sauce type, so the order of
        // the sauces array must match the enum.
        Assert.Equal(m.sauces[(int)kind]!.name + "(Clone)", m.latestSpawnedBurgerIngredient!.name);

        // And back to the layers.
        TapOn(game, gm.mechanics!.Burger!.burgersButton!);
        Assert.True(gm.mechanics!.Burger!.burgersPanel.activeSelf);
        Assert.False(gm.mechanics!.Burger!.saucesPanel.activeSelf);
    }

    [Fact]
    public void A_bottle_from_the_sauce_buttons_follows_the_raised_finger_over_the_burger_and_pours()
    {
        var (game, gm, m) = BurgerUnderWay();
        // Turned on before the bottle is taken, since the finger positions below are worked out
        // for a raised piece.
        game.services.settings.raiseHeldPieces = true;
        m.Burger!.spawnHeight = 2.5f + 0.2f;
        gm.mechanics!.Burger!.saucesButton!.SetActive(true);
        game.Step();
        TapOn(game, gm.mechanics!.Burger!.saucesButton);
        var button = gm.mechanics!.Burger!.saucesPanel!.GetComponentsInChildren<SauceButton>().Single(b => b.sauceId == (int)SauceType.Ketchup);
        TapOn(game, button.gameObject);
        Assert.NotNull(m.latestSpawnedBurgerIngredient);

        // Hold on the board in front of the burger through the grab delay, then bring the bottle over the burger:
        // the bottle shows 150 reference pixels above the finger, over the point of the board the raised ray meets.
        var burger = gm.mechanics!.Burger!.burgerSpawnPoint!.position;
        // Scales the offset to the real screen height: 150 pixels at a height of 1920, 75 at 960.
        var lift = new Vector2(0f, 150f * game.world.ScreenSize.Y / 1920f);
        // The burger's point is lowered to the board's height before projecting, because that is
        // where the raised ray is meant to land. Adding the lift puts the finger below that point
        // on the screen.
        var over = ScreenOf(burger with { Y = RestaurantLayout.BurgerBoard.Y }) + lift;
        var start = over + new Vector2(40f, 60f);
        game.world.Input.SetPointer(start, true);
        game.Step(15);
        for (var i = 1; i <= 60; i++)
        {
            // The finger reaches its goal after 20 frames, being halfway at frame 10, then stays
            // there for 40 more so the bottle can catch up and pour.
            game.world.Input.SetPointer(Vector2.Lerp(start, over, MathF.Min(1f, i / 20f)), true);
            game.Step();
        }
        var bottle = m.latestSpawnedBurgerIngredient!.position;
        Assert.True(Vector3.Distance(bottle, burger) < 0.15f, $"the bottle is at {bottle}, the burger's pour point at {burger}");
        Assert.True(m.saucePoured);
        // Besides the flag, a visible object tagged as sauce must exist in the world.
        Assert.Contains(game.world.AllObjects(), o => o.CompareTag("Sauce") && o.activeInHierarchy);
    }
}
