/*
 * Checks where rectangles end up in window pixels, from anchors, pivots, nesting, scale and
 * rotation to the canvas's own scale. Layout is written in reference units with y pointing up,
 * while the expected ScreenRect values have their origin at the window's top-left with y pointing
 * down. Most tests build a box, read it back through GetScreenRect or RectOf, and compare it with
 * figures worked out by hand. The last two check that unusable sizes are logged and don't break
 * the layout.
 */
using System.Numerics;
using Snackline.Engine;
using static Snackline.Tests.Engine.UiTestKit;

namespace Snackline.Tests.Engine;

public class UiLayoutTests
{
    /// <summary>
    /// One way to place a rectangle. Where both anchors meet, size is the real size; where they lie
    /// apart, it is added to the distance between them.
    /// </summary>
    public record Placement(string label, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        /// <summary>
        /// Gives the rows of the theory a short name in place of the record's full list of members.
        /// </summary>
        public override string ToString() => label;
    }

    private static readonly Placement Centred = new("centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100));
    private static readonly Placement TopLeft = new("top-left corner", new(0, 1), new(0, 1), new(0, 1), new(20, -30), new(300, 120));
    /// <summary>
    /// Stretched over the canvas, -80 takes 40 units from each side, which is 20 pixels at scale
    /// 0.5.
    /// </summary>
    private static readonly Placement Inset = new("stretched, inset 40", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-80, -80));
    /// <summary>
    /// At 540 wide the bar is (1080 - 100) / 2 = 490 pixels. Its lower edge is 25 pixels above 960,
    /// and it is 100 high, so its top is at 835.
    /// </summary>
    private static readonly Placement BottomBar = new("bottom bar", Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 50), new(-100, 200));
    /// <summary>
    /// The pivot is the right edge, so that edge lies 5 pixels inside the window: 540 - 5 - 50
    /// gives x 485.
    /// </summary>
    private static readonly Placement RightPivot = new("right edge, pivot right", new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-10, 0), new(100, 100));

    // 540x960 is the reference halved; 1200x960 matched on height keeps the scale at 0.5 but the canvas is 2400 wide.
    public static TheoryData<Placement, float, float, ScreenRect> Placements => new()
    {
        { Centred, 540, 960, new(220, 455, 100, 50) },
        { Centred, 1200, 960, new(550, 455, 100, 50) },
        { TopLeft, 540, 960, new(10, 15, 150, 60) },
        { TopLeft, 1200, 960, new(10, 15, 150, 60) },
        { Inset, 540, 960, new(20, 20, 500, 920) },
        { Inset, 1200, 960, new(20, 20, 1160, 920) },
        { BottomBar, 540, 960, new(25, 835, 490, 100) },
        { BottomBar, 1200, 960, new(25, 835, 1150, 100) },
        { RightPivot, 540, 960, new(485, 455, 50, 50) },
        { RightPivot, 1200, 960, new(1145, 455, 50, 50) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_stretch_place_the_element_in_window_pixels(Placement p, float width, float height, ScreenRect expected)
    {
        var ui = new UiTestKit(width, height, match: 1f);
        var rt = UiFactory.CreateRect(ui.root, "Box", p.anchorMin, p.anchorMax, p.position, p.size, p.pivot);
        // The panel fills the box and is what gets drawn, so the computed rectangle and the drawn
        // one are both held to the same figures.
        UiFactory.CreatePanel(rt.transform, "Face", Color.White);

        Near(expected, ui.world.Ui.GetScreenRect(rt));
        Near(expected, ui.RectOf("Face"));
    }

    /// <summary>
    /// With match 0.5 at 1200x960 the ratios are 1200 / 1080 = 1.111 and 960 / 1920 = 0.5, and the
    /// root of their product is 0.745; a plain average would be 0.806. With match 0.25 at 2160x1920
    /// they are 2 and 1, giving 2 to the power 0.75 = 1.682.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1200, 960, 0f, 1200f / 1080f)]
    [InlineData(1200, 960, 1f, 0.5f)]
    // Halfway blends on a log scale: the geometric mean of the two ratios, not their average.
    [InlineData(1200, 960, 0.5f, 0.745356f)]
    [InlineData(2160, 1920, 0.25f, 1.681793f)]
    public void Canvas_scale_blends_width_and_height_on_a_log_scale(float width, float height, float match, float scale)
    {
        var ui = new UiTestKit(width, height, match);
        var rt = UiFactory.CreateRect(ui.root, "Box", Vector2.Zero, new Vector2(100, 100));
        var r = ui.world.Ui.GetScreenRect(rt);
        // A box 100 units wide makes its pixel width a direct reading of the scale. Its centre
        // must stay in the middle of the window whatever the scale.
        Near(100 * scale, r.width, 0.001f);
        Near(width * 0.5f, r.center.X, 0.01f);
        Near(height * 0.5f, r.center.Y, 0.01f);
    }

    [Fact]
    public void Nested_rectangles_lay_out_in_their_parents_rectangle()
    {
        var ui = new UiTestKit();
        // A 600x400 card whose bottom-left is at reference (100, 200), with a 100x50 badge in its top-right corner.
        var card = UiFactory.CreateRect(ui.root, "Card", Vector2.Zero, Vector2.Zero, new Vector2(100, 200), new Vector2(600, 400), Vector2.Zero);
        // Anchor and pivot are both the top-right corner. The card's corner is at (700, 600), so
        // the badge's is at (690, 590).
        var badge = UiFactory.CreateRect(card.transform, "Badge", Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(100, 50), Vector2.One);
        // Reference: badge spans x 590..690, y 540..590; at half scale with y flipped from 960.
        Near(new ScreenRect(295, 665, 50, 25), ui.world.Ui.GetScreenRect(badge));
    }

    /// <summary>
    /// The bottom-left corner is the pivot and must stay at (270, 480) while the box shrinks to
    /// 50x25, which puts its top at 455. Shrinking about the middle would move that corner.
    /// </summary>
    [Fact]
    public void Local_scale_shrinks_about_the_pivot_and_carries_to_children()
    {
        var ui = new UiTestKit();
        var box = UiFactory.CreateRect(ui.root, "Box", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100), Vector2.Zero);
        var inner = UiFactory.CreateStretch(box.transform, "Inner");
        box.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        // Unscaled: 270,430 100x50 with the pivot at its bottom-left (270,480).
        Near(new ScreenRect(270, 455, 50, 25), ui.world.Ui.GetScreenRect(box));
        // The stretched child has no scale of its own, so matching the box shows that the parent's
        // scale reaches it.
        Near(new ScreenRect(270, 455, 50, 25), ui.world.Ui.GetScreenRect(inner));
    }

    /// <summary>
    /// The command keeps the rectangle as laid out and carries the turn separately, as an angle and
    /// a pivot. A quarter turn anticlockwise reads as -90, since y points down in the window.
    /// </summary>
    [Fact]
    public void Rotation_turns_the_drawing_and_the_hit_area_about_the_pivot()
    {
        var ui = new UiTestKit();
        var clicks = new List<string>();
        // A 400x40 bar at the centre, turned a quarter anticlockwise: it now stands upright.
        var bar = ui.Button("Bar", null, Vector2.Zero, new Vector2(400, 40), clicks);
        bar.transform.localEulerAngles = new Vector3(0, 0, 90);

        var shape = ui.Draw().First(c => c.kind == UiDrawKind.Shape);
        Near(-90f, shape.rotation, 0.01f);
        Near(270f, shape.pivot.X);
        Near(480f, shape.pivot.Y);
        Near(new ScreenRect(170, 470, 200, 20), shape.rect);

        // Turned, the bar covers x 260..280 and y 380..580. A hit test on the unturned rectangle
        // would accept this tap and refuse the next, so one click alone would not tell them apart
        // without both points being on opposite sides.
        ui.Tap(new Vector2(360, 480)); // on the bar as laid out, off it as turned
        ui.Tap(new Vector2(270, 390)); // off the bar as laid out, on it as turned
        Assert.Equal(new[] { "Bar" }, clicks);
    }

    /// <summary>
    /// The plain object gets an image but no RectTransform, and is laid out as if stretched over
    /// its parent.
    /// </summary>
    [Fact]
    public void An_object_without_a_rect_transform_fills_its_parent()
    {
        var ui = new UiTestKit();
        var card = UiFactory.CreateRect(ui.root, "Card", Vector2.Zero, new Vector2(400, 200));
        var plain = ui.world.CreateObject("Plain", card.transform);
        plain.AddComponent<Image>();
        Near(ui.world.Ui.GetScreenRect(card), ui.RectOf("Plain"));
    }

    /// <summary>
    /// The kit starts with a good size and the window changes afterwards. A frame with a press must
    /// then run without throwing, with nothing drawn, touched or found, and a message in the log.
    /// </summary>
    [Theory]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    [InlineData(float.NaN, 960)]
    public void An_unusable_window_size_lays_out_nothing_and_says_so(float width, float height)
    {
        var ui = new UiTestKit();
        UiFactory.CreatePanel(ui.root, "Backdrop", Color.White);
        ui.world.ScreenSize = new Vector2(width, height);
        ui.Down(new Vector2(10, 10));

        Assert.Empty(ui.Draw());
        Assert.False(ui.world.Ui.IsPointerOverUI());
        Assert.False(ui.world.Ui.TryGetScreenRect("Backdrop", out _));
        Assert.True(ui.log.Contains("not usable"));
    }

    /// <summary>
    /// A zero reference can't be divided by. With 1080 by 1920 in its place the scale is 0.5 again,
    /// so the 200x100 box is 100x50 pixels at (220, 455), and the log mentions the replacement.
    /// </summary>
    [Fact]
    public void A_bad_reference_resolution_falls_back_to_portrait_1080_by_1920()
    {
        var ui = new UiTestKit();
        ui.canvas.referenceResolution = Vector2.Zero;
        var rt = UiFactory.CreateRect(ui.root, "Box", Vector2.Zero, new Vector2(200, 100));
        UiFactory.CreatePanel(rt.transform, "Face", Color.White);
        Near(new ScreenRect(220, 455, 100, 50), ui.RectOf("Face"));
        Assert.True(ui.log.Contains("reference resolution"));
    }
}
