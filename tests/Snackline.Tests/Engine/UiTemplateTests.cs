/*
 * Checks that controls built once outside a canvas can be copied into one and then act
 * independently. Both tests create a template under a plain object, instantiate it below the kit's
 * canvas root, drive the copy with pointer input and compare copy and template afterwards.
 * References inside a copy must point at the copy's own children, while the delegates are shared.
 */
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Tests.Engine;

public class UiTemplateTests
{
    [Fact]
    public void A_button_template_copied_into_a_canvas_clicks_with_its_own_list_and_graphic()
    {
        var ui = new UiTestKit();
        var clicks = new List<string>();
        var templates = new GameObject("Templates");
        var template = UiFactory.CreateButton(templates.transform, "Buy", "BUY", () => clicks.Add("shared"), Vector2.Zero, new Vector2(400, 200));

        var left = ui.world.Instantiate(template.gameObject, ui.root).GetComponent<Button>()!;
        var right = ui.world.Instantiate(template.gameObject, ui.root).GetComponent<Button>()!;
        left.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-250, 0);
        right.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(250, 0);
        right.AddListener(() => clicks.Add("right"));

        // The copies keep the delegates but not the list: adding to one leaves the template and the other alone.
        Assert.Single(template.onClick);
        // A listener added to the right copy must not reach its sibling, so the left one still has
        // just the shared delegate.
        Assert.Single(left.onClick);
        Assert.Equal("BUY", left.transform.Find("Text")!.gameObject.GetComponent<Text>()!.text);

        // The left copy's centre: 270 - 250 * 0.5 = 145 px across, and 480 is half the screen
        // height.
        ui.Down(new Vector2(145, 480));
        // The pressed look tints the copy's own image, not the template's.
        var shapes = ui.Draw().Where(c => c.kind == UiDrawKind.Shape).ToList();
        Assert.Equal(2, shapes.Count);
        // The left copy was instantiated first and so is drawn first; a lower red value means its
        // image is darkened.
        Assert.True(shapes[0].color.r < shapes[1].color.r);
        ui.Up(new Vector2(145, 480));
        ui.Tap(new Vector2(395, 480));

        // The left click adds one "shared"; the right click runs the copied delegate before the
        // added one.
        Assert.Equal(new[] { "shared", "shared", "right" }, clicks);
    }

    [Fact]
    public void A_toggle_copy_hides_its_own_check_mark()
    {
        var ui = new UiTestKit();
        var templates = new GameObject("Templates");
        var template = UiFactory.CreateToggle(templates.transform, "Sound", true, null);
        var copy = ui.world.Instantiate(template.gameObject, ui.root).GetComponent<Toggle>()!;

        // Had the copy kept the template's graphic, toggling it would switch the wrong check mark.
        Assert.Same(copy.transform.Find("Checkmark")!.gameObject.GetComponent<Image>(), copy.graphic);
        ui.Tap(new Vector2(270, 480));

        Assert.False(copy.isOn);
        Assert.True(template.isOn);
        // The template is still on, but it sits under no canvas and so adds no tick to the draw
        // list.
        Assert.DoesNotContain(ui.Draw(), c => c.sprite == Sprites.Tick);
    }
}
