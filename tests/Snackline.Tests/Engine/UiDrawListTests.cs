/*
 * Checks the list of draw commands that a UI tree turns into, and the lookup of an element's
 * window rectangle by name. A test builds canvases and elements through UiFactory on a UiTestKit,
 * asks for the commands with Draw, and compares their order, geometry and colours. The kit's
 * window is half the reference resolution and the default position is the centre, so a 400x200
 * element is expected at (170, 430) with 200x100 pixels. Tests of held buttons feed the pointer in
 * first, because the press state shows up in the commands.
 */
using System.Numerics;
using Snackline.Engine;
using static Snackline.Tests.Engine.UiTestKit;

namespace Snackline.Tests.Engine;

public class UiDrawListTests
{
    /// <summary>
    /// Shortens a command to its kind and its sprite name or text, so a whole draw order can be
    /// compared as a list of strings.
    /// </summary>
    private static string Describe(UiDrawCommand c) => c.kind == UiDrawKind.Shape ? "img:" + c.sprite?.name : "txt:" + c.text;

    /// <summary>
    /// The name doubles as the text, so "txt:A1" in a result points to the object of that name.
    /// </summary>
    private static Text Label(Transform parent, string name) =>
        UiFactory.CreateText(parent, name, name, 40, Color.White, Vector2.Zero, new Vector2(100, 50));

    /// <summary>
    /// Camera canvases come first, the farther one before the nearer, then the others by sorting
    /// order: E at 200, D at 50, C at order -1, then the two canvases of order 0 as they were made.
    /// Inside a canvas a parent precedes its children, and siblings keep their order.
    /// </summary>
    [Fact]
    public void Canvases_then_the_hierarchy_come_back_to_front()
    {
        var ui = new UiTestKit();
        var a = Label(ui.root, "A");
        Label(a.transform, "A1");
        // Hidden and Muted must both be missing from the result: one through its inactive object,
        // the other through its disabled component.
        var hidden = Label(a.transform, "Hidden");
        hidden.gameObject.SetActive(false);
        var muted = Label(a.transform, "Muted");
        muted.enabled = false;
        // A canvas inside another is drawn in its place in the hierarchy, whatever its own order.
        var nested = Label(a.transform, "A2");
        // If this order counted, A2 would come after F instead of between A1 and B.
        nested.gameObject.AddComponent(new Canvas { sortingOrder = 100 });
        var b = UiFactory.CreateImage(ui.root, "B", new Sprite { name = "B" }, Color.White, Vector2.Zero, new Vector2(100, 50));
        // One object with two graphics gives two commands, the image below the text.
        b.gameObject.AddComponent(new Text { text = "B" });

        Label(UiFactory.CreateCanvas(ui.world, "Low", -1).transform, "C");
        // D is made before E but is nearer, so creation order alone would give the opposite of the
        // expected E, D.
        foreach (var (name, distance) in new[] { ("D", 50f), ("E", 200f) })
        {
            var cam = UiFactory.CreateCanvas(ui.world, "Cam" + name, 0);
            cam.renderMode = CanvasRenderMode.ScreenSpaceCamera;
            cam.planeDistance = distance;
            Label(cam.transform, name);
        }
        Label(UiFactory.CreateCanvas(ui.world, "SameOrder", 0).transform, "F");

        Assert.Equal(new[] { "txt:E", "txt:D", "txt:C", "txt:A", "txt:A1", "txt:A2", "img:B", "txt:B", "txt:F" },
            ui.Draw().Select(Describe));
    }

    /// <summary>
    /// The fill is held to 0..1, and NaN counts as 0. Since a plain comparison with NaN is false, a
    /// clamp made only of comparisons could let it through, which is why it has its own row.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void An_image_becomes_a_shape_with_its_fill_and_its_sizes_in_window_pixels(float fillAmount, float expectedFill)
    {
        var ui = new UiTestKit();
        var outer = UiFactory.CreateStretch(ui.root, "Outer");
        // Nested groups multiply: 0.5 * 0.8 = 0.4 is the alpha expected on the white-alpha shape
        // below, and the outline's own 0.5 becomes 0.5 * 0.4 = 0.2.
        UiFactory.AddCanvasGroup(outer.gameObject, 0.5f);
        var inner = UiFactory.CreateStretch(outer.transform, "Inner");
        UiFactory.AddCanvasGroup(inner.gameObject, 0.8f);
        var img = UiFactory.CreateImage(inner.transform, "Timer", Sprites.RoundedRect, new Color(0.5f, 1f, 0.8f), Vector2.Zero, new Vector2(400, 200));
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        img.fillAmount = fillAmount;
        img.fillOrigin = 2;
        img.fillClockwise = false;
        // Shadow and outline are given in reference units. At scale 0.5 the command carries 5 and
        // 3 pixels.
        img.shadow = 10;
        img.outlineWidth = 6;
        img.outlineColor = new Color(0, 0, 0, 0.5f);

        var c = Assert.Single(ui.Draw());

        Assert.Equal(UiDrawKind.Shape, c.kind);
        Assert.Same(Sprites.RoundedRect, c.sprite);
        Near(new ScreenRect(170, 430, 200, 100), c.rect);
        Assert.Equal((ImageType.Filled, FillMethod.Radial360, 2, false), (c.imageType, c.fillMethod, c.fillOrigin, c.fillClockwise));
        Near(expectedFill, c.fillAmount, 1e-6f);
        Near(12f, c.cornerRadius);
        Near(5f, c.shadow);
        Near(3f, c.outlineWidth);
        Near(0.4f, c.color.a, 1e-5f);
        // Groups fade alpha only, so red, green and blue must arrive unchanged, hence the exact
        // comparison.
        Assert.Equal((0.5f, 1f, 0.8f), (c.color.r, c.color.g, c.color.b));
        Near(0.2f, c.outlineColor.a, 1e-5f);
    }

    /// <summary>
    /// The 400x60 bar is 200x30 pixels, so the radius stops at 30 / 2 = 15. The limit is taken
    /// after scaling; half of the reference height would be 30.
    /// </summary>
    [Fact]
    public void Corner_radius_is_at_most_half_the_shorter_side()
    {
        var ui = new UiTestKit();
        UiFactory.CreateImage(ui.root, "Bar", Sprites.Pill, Color.White, Vector2.Zero, new Vector2(400, 60));
        Near(15f, Assert.Single(ui.Draw()).cornerRadius);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 220f, 430f)]
    [InlineData(0f, 1f, 270f, 480f)]
    public void A_drawn_symbol_that_preserves_aspect_stays_square_at_its_pivot(float pivotX, float pivotY, float x, float y)
    {
        var ui = new UiTestKit();
        // 400x200 reference: 200x100 pixels with its pivot at the window centre; the square keeps to the pivot's side.
        var img = UiFactory.CreateImage(ui.root, "Star", Sprites.Star, Color.White, Vector2.Zero, new Vector2(400, 200));
        img.preserveAspect = true;
        // The square takes the full height of 100 pixels and leaves 100 spare in width, which the
        // pivot shares out. With pivot x 0.5 the element starts at 170 and the square at 170 + 50
        // = 220; with pivot (0, 1) the element's top-left is the window centre and the square
        // starts right there.
        img.GetComponent<RectTransform>()!.pivot = new Vector2(pivotX, pivotY);
        var c = Assert.Single(ui.Draw());
        Near(new ScreenRect(x, y, 100, 100), c.rect);
        // The rectangle is already square, so the command no longer asks for the aspect to be
        // kept.
        Assert.False(c.preserveAspect);
    }

    [Fact]
    public void A_text_becomes_a_text_command_scaled_with_the_canvas_and_its_parents()
    {
        var ui = new UiTestKit();
        var holder = UiFactory.CreateRect(ui.root, "Holder", Vector2.Zero, new Vector2(600, 200));
        // The holder's 2 and the canvas's 0.5 cancel out. Font size 48 and outline 4 therefore
        // stay as they are, and the 600x200 box covers 600x200 pixels from 270 - 300 = -30 and 480
        // - 100 = 380.
        holder.transform.localScale = new Vector3(2, 2, 1);
        var t = UiFactory.CreateText(holder.transform, "Score", "1,250", 48, UiPalette.Yellow, Vector2.Zero, new Vector2(600, 200), TextAnchor.UpperRight);
        t.outlineWidth = 4;
        // Set explicitly so that the flags checked below come from this text and not from the
        // factory's defaults.
        t.bestFit = false;
        t.wrap = false;
        t.bold = false;

        var c = Assert.Single(ui.Draw());

        Assert.Equal((UiDrawKind.Text, "1,250", TextAnchor.UpperRight), (c.kind, c.text, c.alignment));
        Assert.Equal((false, false, false), (c.bold, c.bestFit, c.wrap));
        Near(48f, c.fontSize);
        Near(4f, c.outlineWidth);
        Near(new ScreenRect(-30, 380, 600, 200), c.rect);
        Assert.Equal(UiPalette.Yellow, c.color);
    }

    [Fact]
    public void Faded_out_branches_and_empty_texts_draw_nothing()
    {
        var ui = new UiTestKit();
        var panel = UiFactory.CreatePanel(ui.root, "Panel", UiPalette.Dim);
        Label(panel.transform, "Inside");
        // Alpha 0 on the panel's object removes the panel's own image as well as the label inside
        // it.
        UiFactory.AddCanvasGroup(panel.gameObject, 0f);
        Label(ui.root, "Empty").text = "";
        Label(ui.root, "Visible");

        Assert.Equal(new[] { "txt:Visible" }, ui.Draw().Select(Describe));
    }

    // Orange button, 400x200 reference at the centre: 200x100 window pixels.
    [Theory]
    [InlineData("resting", 1f, 1f, 1f)]
    [InlineData("held", 0.8f, 1f, 0.94f)]
    [InlineData("held, finger slid off", 1f, 1f, 1f)]
    [InlineData("not interactable", 0.6f, 0.75f, 1f)]
    [InlineData("group not interactable", 0.6f, 0.75f, 1f)]
    public void A_button_shows_its_state_in_tint_and_scale(string state, float tint, float alpha, float scale)
    {
        // The "resting" row has no branch below and shows the button untouched.
        var ui = new UiTestKit();
        var button = UiFactory.CreateButton(ui.root, "Play", "PLAY", null, Vector2.Zero, new Vector2(400, 200));
        switch (state)
        {
            case "held": ui.Down(new Vector2(270, 480)); break;
            // The second Down moves the finger while it stays pressed. y 800 is far below the
            // button's lower edge at 530, so the button must look as it does at rest.
            case "held, finger slid off": ui.Down(new Vector2(270, 480)); ui.Down(new Vector2(270, 800)); break;
            case "not interactable": button.interactable = false; break;
            case "group not interactable": UiFactory.AddCanvasGroup(button.gameObject).interactable = false; break;
        }

        var cmds = ui.Draw();
        var shape = cmds.Single(c => c.kind == UiDrawKind.Shape);
        var label = cmds.Single(c => c.kind == UiDrawKind.Text);

        // Tint multiplies the three colour channels alike, and alpha is separate: a button that
        // can't be used is both darker and more see-through.
        var expected = UiPalette.Orange * new Color(tint, tint, tint, alpha);
        Near(expected.r, shape.color.r, 1e-5f);
        Near(expected.a, shape.color.a, 1e-5f);
        // Scaling keeps the centre in place. Held at 0.94 the button is 188x94 pixels and starts
        // at (176, 433).
        Near(new ScreenRect(270 - 100 * scale, 480 - 50 * scale, 200 * scale, 100 * scale), shape.rect);
        // The label is tinted by nothing but scales with its button.
        Assert.Equal(Color.White, label.color);
        Near(32f * scale, label.fontSize);
    }

    /// <summary>
    /// The rows name states that the switch in the test below sets up. "shown" has no branch there
    /// and keeps the button as built.
    /// </summary>
    public static TheoryData<string, bool> Visibility => new()
    {
        { "shown", true },
        { "inactive", false },
        { "parent inactive", false },
        { "canvas disabled", false },
        { "faded out", false },
        { "off screen", false },
        { "no size", false },
        { "image disabled", false },
        { "shown again, no frame stepped", true },
    };

    [Theory]
    [MemberData(nameof(Visibility))]
    public void TryGetScreenRect_finds_only_elements_that_are_on_screen(string state, bool expected)
    {
        var ui = new UiTestKit();
        var holder = UiFactory.CreateStretch(ui.root, "Holder");
        var button = UiFactory.CreateButton(holder.transform, "PlayButton", "PLAY", null, Vector2.Zero, new Vector2(400, 200));
        var rt = button.GetComponent<RectTransform>()!;
        // One frame runs while the button is visible, and most changes below are not followed by
        // another. The lookup must see the current state, not the layout of that frame.
        ui.Step();
        switch (state)
        {
            case "inactive": button.gameObject.SetActive(false); break;
            case "parent inactive": holder.gameObject.SetActive(false); break;
            case "canvas disabled": ui.canvas.enabled = false; break;
            case "faded out": UiFactory.AddCanvasGroup(holder.gameObject, 0f); break;
            // 2000 reference units are 1000 pixels, which puts the button's left edge at 1170 in a
            // 540-pixel window.
            case "off screen": rt.anchoredPosition = new Vector2(2000, 0); break;
            case "no size": rt.sizeDelta = new Vector2(0, 200); break;
            case "image disabled": button.GetComponent<Image>()!.enabled = false; break;
            case "shown again, no frame stepped":
                button.gameObject.SetActive(false);
                // This frame passes with the button hidden. Turning it on again must be enough for
                // the lookup, without a further step.
                ui.Step();
                button.gameObject.SetActive(true);
                break;
        }

        Assert.Equal(expected, ui.world.Ui.TryGetScreenRect("PlayButton", out var rect));
        if (expected) Near(new ScreenRect(170, 430, 200, 100), rect);
    }

    /// <summary>
    /// Three elements share the name and sit at different x: 120 for the first, 270 for the last
    /// made, and 420 for the one on the popup, which is 270 + 300 * 0.5. The centre found therefore
    /// tells which was picked, and the higher canvas has to win over creation order.
    /// </summary>
    [Fact]
    public void With_two_elements_of_one_name_the_one_on_top_is_found()
    {
        var ui = new UiTestKit();
        UiFactory.CreateButton(ui.root, "Close", "X", null, new Vector2(-300, 0), new Vector2(100, 100));
        var popup = UiFactory.CreateCanvas(ui.world, "Popup", 5);
        UiFactory.CreateButton(popup.transform, "Close", "X", null, new Vector2(300, 0), new Vector2(100, 100));
        // Made after the popup, but on the lower canvas.
        UiFactory.CreateImage(ui.root, "Close", Sprites.Circle, Color.White, new Vector2(0, 300), new Vector2(100, 100));

        Near(420f, ui.RectOf("Close").center.X);
    }
}

