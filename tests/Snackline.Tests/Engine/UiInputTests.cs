/*
 * Drives the UI with a simulated pointer and checks which control reacts: taps, drags, sliders,
 * toggles and the queries about touches over the UI. A test builds its controls on a UiTestKit,
 * moves the pointer with Down, Up or Tap, and then compares the list its listeners filled.
 * Repeated calls to Down continue one touch until Up ends it, so the order of these calls is the
 * gesture being tested. Most positions are written as offsets from the centre in reference units
 * and turned into window pixels by At.
 */
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Tests.Engine;

public class UiInputTests
{
    // At 540x960 a reference offset from the centre maps to half that many pixels, y flipped.
    private static Vector2 At(float refX, float refY) => new(270 + refX * 0.5f, 480 - refY * 0.5f);

    /// <summary>
    /// In pixels a control of this size at the centre covers x 170..370 and y 430..530.
    /// </summary>
    private static readonly Vector2 Size = new(400, 200);

    /// <summary>
    /// What is drawn last is touched first. The list must hold exactly one name, so the element
    /// underneath must not get the click as well.
    /// </summary>
    [Theory]
    [InlineData("later sibling", "B")]
    [InlineData("earlier sibling after SetAsFirstSibling", "A")]
    [InlineData("child of the lower button", "B")]
    [InlineData("canvas with a higher sorting order", "B")]
    [InlineData("canvas with a lower sorting order", "A")]
    [InlineData("camera canvas, however high its order", "A")]
    public void A_tap_goes_to_the_topmost_element(string arrangement, string expected)
    {
        var ui = new UiTestKit();
        var clicks = new List<string>();
        var a = ui.Button("A", null, Vector2.Zero, Size, clicks);
        switch (arrangement)
        {
            case "later sibling":
                ui.Button("B", null, Vector2.Zero, Size, clicks);
                break;
            case "earlier sibling after SetAsFirstSibling":
                // B is made second and would be on top. Becoming the first sibling puts it under
                // A.
                ui.Button("B", null, Vector2.Zero, Size, clicks).transform.SetAsFirstSibling();
                break;
            case "child of the lower button":
                // A child lies above its parent, so the small button takes the tap although A
                // covers the same point.
                ui.Button("B", a.transform, Vector2.Zero, new Vector2(100, 100), clicks);
                break;
            case "canvas with a higher sorting order":
                ui.Button("B", UiFactory.CreateCanvas(ui.world, "Top", 1).transform, Vector2.Zero, Size, clicks);
                // Moving A to the end changes its place within its own canvas only and can't lift
                // it over a canvas with a higher order.
                a.transform.SetAsLastSibling();
                break;
            case "canvas with a lower sorting order":
                ui.Button("B", UiFactory.CreateCanvas(ui.world, "Under", -1).transform, Vector2.Zero, Size, clicks);
                break;
            case "camera canvas, however high its order":
                var cam = UiFactory.CreateCanvas(ui.world, "World", 50);
                // A camera canvas lies behind the ordinary ones, so its order of 50 doesn't help
                // B.
                cam.renderMode = CanvasRenderMode.ScreenSpaceCamera;
                ui.Button("B", cam.transform, Vector2.Zero, Size, clicks);
                break;
        }

        ui.Tap(At(0, 0));

        Assert.Equal(new[] { expected }, clicks);
    }

    /// <summary>
    /// In each state B's place above A stops taking touches, and the tap must reach A on the canvas
    /// below. A click by B, or no click at all, would fail the comparison.
    /// </summary>
    [Theory]
    [InlineData("object inactive")]
    [InlineData("parent inactive")]
    [InlineData("image not a raycast target")]
    [InlineData("image disabled")]
    [InlineData("group does not block raycasts")]
    [InlineData("its canvas disabled")]
    [InlineData("only a label")]
    public void Elements_that_take_no_touches_let_the_tap_through(string state)
    {
        var ui = new UiTestKit();
        var clicks = new List<string>();
        ui.Button("A", null, Vector2.Zero, Size, clicks);
        var top = UiFactory.CreateCanvas(ui.world, "Popup", 1);
        // The holder sits between canvas and button, so that a state can be set on an ancestor
        // instead of on the button.
        var holder = UiFactory.CreateStretch(top.transform, "Holder");
        var b = ui.Button("B", holder.transform, Vector2.Zero, Size, clicks);
        var image = b.GetComponent<Image>()!;
        switch (state)
        {
            case "object inactive": b.gameObject.SetActive(false); break;
            case "parent inactive": holder.gameObject.SetActive(false); break;
            case "image not a raycast target": image.raycastTarget = false; break;
            case "image disabled": image.enabled = false; break;
            case "group does not block raycasts": UiFactory.AddCanvasGroup(holder.gameObject).blocksRaycasts = false; break;
            case "its canvas disabled": top.enabled = false; break;
            // The label takes B's place at the same size while B is switched off, so a text alone
            // lies over A.
            case "only a label": UiFactory.CreateText(holder.transform, "Label", "Hello", 48, Color.White, Vector2.Zero, Size); b.gameObject.SetActive(false); break;
        }

        ui.Tap(At(0, 0));

        Assert.Equal(new[] { "A" }, clicks);
    }

    /// <summary>
    /// Unlike an element that lets touches through, a control that can't be used still blocks what
    /// is below it. Neither button clicks, though B covers A exactly.
    /// </summary>
    [Theory]
    [InlineData("button not interactable")]
    [InlineData("group not interactable")]
    public void A_control_that_is_not_interactable_swallows_the_tap(string state)
    {
        var ui = new UiTestKit();
        var clicks = new List<string>();
        ui.Button("A", null, Vector2.Zero, Size, clicks);
        var b = ui.Button("B", null, Vector2.Zero, Size, clicks);
        if (state == "button not interactable") b.interactable = false;
        else UiFactory.AddCanvasGroup(b.gameObject).interactable = false;

        ui.Down(At(0, 0));
        // The touch counts as being on the UI even though no control holds it, so these queries
        // and PressedControl can differ.
        Assert.True(ui.world.Ui.IsPointerOverUI());
        Assert.True(ui.world.Ui.TouchStartedOverUI);
        Assert.Null(ui.world.Ui.PressedControl);
        ui.Up(At(0, 0));

        Assert.Empty(clicks);
    }

    /// <summary>
    /// With or without rethrowing, the third listener runs after the second one throws, and the log
    /// names both the exception's message and the button. Only what Step does afterwards differs.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Listeners_run_in_the_order_added_and_one_that_throws_does_not_stop_the_rest(bool rethrow)
    {
        var ui = new UiTestKit();
        ui.world.RethrowExceptions = rethrow;
        var calls = new List<int>();
        var b = UiFactory.CreateButton(ui.root, "Go", "Go", () => calls.Add(1), Vector2.Zero, Size);
        b.AddListener(() => throw new InvalidOperationException("boom"));
        b.AddListener(() => calls.Add(3));
        // Adding a listener while the listeners run must not disturb the current round, so 4 is
        // missing from the expected list.
        b.AddListener(() => b.AddListener(() => calls.Add(4))); // counts from the next tap

        ui.Down(At(0, 0));
        // Pressing alone calls nothing; listeners wait for the release.
        Assert.Empty(calls);
        // The release is made by hand so that the exception is expected from this one Step.
        ui.world.Input.SetPointer(At(0, 0), false);
        // The throw reaches the caller only after the remaining listeners have run, as the 3 in
        // the list shows.
        if (rethrow) Assert.Throws<InvalidOperationException>(() => ui.Step());
        else ui.Step();

        Assert.Equal(new[] { 1, 3 }, calls);
        Assert.True(ui.log.Contains("boom"));
        Assert.True(ui.log.Contains("'Go'"));
    }

    /// <summary>
    /// The last point of a path is where the finger lifts, and those before it are where it is
    /// held. At(600, 0) is x 570, beside A's right edge at 370, and At(0, -400) is the middle of
    /// the button named Other.
    /// </summary>
    public static TheoryData<string, Vector2[], string[]> Gestures => new()
    {
        { "down and up on it", new[] { At(0, 0), At(0, 0) }, new[] { "A" } },
        { "down on it, up beside it", new[] { At(0, 0), At(600, 0) }, Array.Empty<string>() },
        { "down beside it, up on it", new[] { At(600, 0), At(0, 0) }, Array.Empty<string>() },
        { "dragged off and back before release", new[] { At(0, 0), At(0, 500), At(50, 0), At(50, 0) }, new[] { "A" } },
        { "down on one, up on the other", new[] { At(0, 0), At(0, -400) }, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_click_needs_the_release_over_the_button_that_was_pressed(string gesture, Vector2[] path, string[] expected)
    {
        // The name only labels the row in the test results.
        _ = gesture;
        var ui = new UiTestKit();
        var clicks = new List<string>();
        ui.Button("A", null, Vector2.Zero, Size, clicks);
        // Other covers y 630..730, clear of A's 430..530, so a point can't touch both.
        ui.Button("Other", null, new Vector2(0, -400), Size, clicks);

        for (var i = 0; i < path.Length - 1; i++) ui.Down(path[i]);
        ui.Up(path[^1]);

        Assert.Equal(expected, clicks);
    }

    /// <summary>
    /// The press lands on a working button and the change happens before the release at the same
    /// spot. The click is decided by the state at release, so being pressed earlier isn't enough.
    /// </summary>
    [Theory]
    [InlineData("deactivated")]
    [InlineData("made not interactable")]
    [InlineData("covered by a popup")]
    public void A_button_changed_while_held_does_not_click(string change)
    {
        var ui = new UiTestKit();
        var clicks = new List<string>();
        var a = ui.Button("A", null, Vector2.Zero, Size, clicks);
        ui.Down(At(0, 0));
        switch (change)
        {
            case "deactivated": a.gameObject.SetActive(false); break;
            case "made not interactable": a.interactable = false; break;
            // A panel on a higher canvas now lies over the button, and the release hits the panel.
            case "covered by a popup": UiFactory.CreatePanel(UiFactory.CreateCanvas(ui.world, "Popup", 3).transform, "Dim", UiPalette.Dim); break;
        }
        ui.Up(At(0, 0));
        Assert.Empty(clicks);
    }

    /// <summary>
    /// Images take touches, texts don't, and a group can switch touches off for what it holds. The
    /// answer must be the same for a hovering pointer and a pressed one.
    /// </summary>
    [Theory]
    [InlineData("over an image", 0f, 0f, true)]
    [InlineData("over a label", 0f, 500f, false)]
    [InlineData("over nothing", 0f, -600f, false)]
    [InlineData("over an image in a group that lets touches through", 300f, -300f, false)]
    public void The_pointer_is_over_the_UI_only_above_something_that_takes_touches(string where, float x, float y, bool expected)
    {
        _ = where;
        var ui = new UiTestKit();
        UiFactory.CreateImage(ui.root, "Card", Sprites.Panel, Color.White, Vector2.Zero, Size);
        UiFactory.CreateText(ui.root, "Title", "Snackline", 80, Color.White, new Vector2(0, 500), new Vector2(800, 160));
        // Glass covers reference x 100..500 and y -400..-200, apart from the card, so the last row
        // meets nothing but this image.
        var glass = UiFactory.CreateImage(ui.root, "Glass", null, Color.White, new Vector2(300, -300), Size);
        UiFactory.AddCanvasGroup(glass.gameObject).blocksRaycasts = false;

        // The pointer hovers first, without a press, so that IsPointerOverUI is checked with no
        // touch in progress.
        ui.world.Input.SetPointer(At(x, y), false);
        ui.Step();
        Assert.Equal(expected, ui.world.Ui.IsPointerOverUI());
        ui.Down(At(x, y));
        Assert.Equal(expected, ui.world.Ui.IsPointerOverUI());
        Assert.Equal(expected, ui.world.Ui.TouchStartedOverUI);
    }

    // The slider is 800 reference pixels wide at the centre: window x 70..470.
    [Theory]
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(10f, 20f, false, 0.5f, 15f)]
    [InlineData(0f, 10f, true, 0.33f, 3f)]
    [InlineData(0f, 10f, true, 0.36f, 4f)]
    [InlineData(0f, 1f, false, 1.3f, 1f)]
    [InlineData(0f, 1f, false, -0.4f, 0f)]
    public void Sliding_sets_the_value_from_the_finger_clamped_and_rounded(float min, float max, bool whole, float share, float expected)
    {
        var ui = new UiTestKit();
        var seen = new List<float>();
        var slider = UiFactory.CreateSlider(ui.root, "Volume", min, max, min, seen.Add, Vector2.Zero, new Vector2(800, 60));
        slider.wholeNumbers = whole;

        // The bar must be grabbed first, because shares such as 1.3 and -0.4 put the finger beside
        // it at x 590 and -90. A drag goes on out there and stops at the ends of the range.
        ui.Down(new Vector2(270, 480));
        // The value is min + (max - min) * share, then rounded if whole: 10..20 at 0.5 gives 15,
        // and 0..10 at 0.36 gives 3.6 and so 4.
        ui.Down(new Vector2(70 + 400 * share, 480));

        UiTestKit.Near(expected, slider.value, 0.001f);
        UiTestKit.Near(expected, seen[^1], 0.001f);
    }

    /// <summary>
    /// Two reports are expected from five pointer steps: (150 - 70) / 400 = 0.2 and (310 - 70) /
    /// 400 = 0.6. Holding still and letting go report nothing.
    /// </summary>
    [Fact]
    public void Dragging_a_slider_reports_each_change_and_moves_its_fill_and_handle()
    {
        var ui = new UiTestKit();
        var seen = new List<float>();
        var slider = UiFactory.CreateSlider(ui.root, "Volume", 0, 1, 0, seen.Add, Vector2.Zero, new Vector2(800, 60));

        ui.Down(new Vector2(150, 480));
        ui.Down(new Vector2(310, 600)); // off the bar vertically: a drag keeps going
        ui.Down(new Vector2(310, 600));
        ui.Up(new Vector2(310, 600));
        // On the bar, x 400 would mean 0.825, so a third report would show that the old drag had
        // been taken up again.
        ui.Down(new Vector2(400, 100)); // a fresh touch elsewhere does not move it

        Assert.Equal(2, seen.Count);
        UiTestKit.Near(0.2f, seen[0], 0.001f);
        UiTestKit.Near(0.6f, seen[1], 0.001f);
        // Fill and handle follow through their anchors, which hold the value as a share of the
        // bar's width.
        UiTestKit.Near(0.6f, slider.fillRect!.anchorMax.X, 0.001f);
        UiTestKit.Near(0.6f, slider.handleRect!.anchorMin.X, 0.001f);
        // The drawn fill covers 60% of the 400-pixel bar.
        UiTestKit.Near(240f, ui.RectOf("Fill").width, 0.05f);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_does_not_move()
    {
        var ui = new UiTestKit();
        var seen = new List<float>();
        var slider = UiFactory.CreateSlider(ui.root, "Volume", 0, 1, 0.5f, seen.Add, Vector2.Zero, new Vector2(800, 60));
        slider.interactable = false;
        // If the slider reacted, these two points would set 0.075 and 0.95. The value must stay at
        // exactly the 0.5 it started with.
        ui.Down(new Vector2(100, 480));
        ui.Down(new Vector2(450, 480));
        Assert.Equal(0.5f, slider.value);
        Assert.Empty(seen);
    }

    [Fact]
    public void Tapping_a_toggle_flips_it_reports_it_and_shows_or_hides_its_check_mark()
    {
        var ui = new UiTestKit();
        var seen = new List<bool>();
        var toggle = UiFactory.CreateToggle(ui.root, "Vibration", true, seen.Add);
        // Counts the tick sprites among the draw commands, so the mark is checked as drawn and not
        // just by a flag.
        int Ticks() => ui.Draw().Count(c => c.sprite == Sprites.Tick);
        Assert.Equal(1, Ticks());

        ui.Tap(At(0, 0));
        Assert.False(toggle.isOn);
        Assert.Equal(0, Ticks());
        Assert.False(ui.world.Ui.TryGetScreenRect("Checkmark", out _));

        // At(30, 30) is (285, 465), off the middle but still on the toggle.
        ui.Tap(At(30, 30));
        Assert.True(toggle.isOn);
        Assert.Equal(1, Ticks());
        // The list starts with false: creating the toggle switched on doesn't count as a change.
        Assert.Equal(new[] { false, true }, seen);

        // Once not interactable, a tap neither flips the toggle nor adds a third report.
        toggle.interactable = false;
        ui.Tap(At(0, 0));
        Assert.True(toggle.isOn);
        Assert.Equal(2, seen.Count);
    }
}
