/*
 * Checks that holding a button on a busy menu costs no heap allocation per frame. The test builds
 * a panel with text buttons, a toggle, a slider and a rotated image, presses one button, then
 * repeats input, draw list and rectangle lookup until warm before measuring.
 */
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Tests.Engine;

public class UiSteadyStateTests
{
    [Fact]
    public void A_held_menu_frame_allocates_nothing_once_warm()
    {
        var ui = new UiTestKit();
        var panel = UiFactory.CreatePanel(ui.root, "Panel", UiPalette.Cream, Sprites.Panel, 40);
        UiFactory.AddCanvasGroup(panel.gameObject, 0.9f);
        // Item 0 lies 700 units above the centre. The 960 px high canvas draws at half scale, so
        // that is 350 px, the offset pressed below.
        for (var i = 0; i < 8; i++)
            UiFactory.CreateButton(panel.transform, "Button" + i, "Item " + i, () => { }, new Vector2(0, 700 - 180 * i), new Vector2(600, 140));
        UiFactory.CreateToggle(panel.transform, "Sound", true, _ => { }, new Vector2(-300, -800));
        UiFactory.CreateSlider(panel.transform, "Volume", 0, 1, 0.5f, _ => { }, new Vector2(200, -800), new Vector2(500, 50));
        var spinner = UiFactory.CreateImage(panel.transform, "Spinner", Sprites.Gear, Color.White, new Vector2(0, -650), new Vector2(80, 80));
        spinner.transform.localEulerAngles = new Vector3(0, 0, 30);

        // Hold the first button so the pressed look is part of every frame.
        ui.Down(new Vector2(270, 480 - 350));
        var list = new List<UiDrawCommand>(256);
        // Refills one shared list, since a new list per frame would itself count as an allocation.
        void Frame()
        {
            ui.world.Ui.ProcessInput();
            list.Clear();
            ui.world.Ui.BuildDrawList(list);
            ui.world.Ui.TryGetScreenRect("Volume", out _);
        }
        // First-use growth of lists and caches must happen here, outside the measured frames.
        for (var i = 0; i < 50; i++) Frame();

        var allocated = AllocationProbe.Steady(Frame, 100);

        Assert.Equal(0, allocated);
        Assert.NotNull(ui.world.Ui.PressedControl);
        // Guards against a zero that comes from drawing nothing.
        Assert.True(list.Count > 20);
    }
}
