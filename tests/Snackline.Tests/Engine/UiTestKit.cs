/*
 * Gives UI tests a small world in which pointer input, frames and draw output are driven by hand.
 * The constructor sets up the world, its log sink and a canvas; pointer helpers set the input
 * state and then step one frame, so their effect is visible on return. Layout and drawing are read
 * back through the world's UI, and the comparison helpers absorb float rounding.
 */
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Tests.Engine;

/// <summary>A world with one canvas and a finger, for the UI tests.</summary>
internal sealed class UiTestKit
{
    public readonly World world;
    public readonly Canvas canvas;
    public readonly MemoryLogSink log = new();

    /// <summary>
    /// With the defaults, one reference unit is half a pixel: a control 250 units right of centre
    /// is at 270 + 125 = 395 px.
    /// </summary>
    public UiTestKit(float width = 540, float height = 960, float match = 1f)
    {
        world = new World { ScreenSize = new Vector2(width, height) };
        world.Log.AddSink(log);
        canvas = UiFactory.CreateCanvas(world, "Canvas");
        canvas.matchWidthOrHeight = match;
    }

    public Transform root => canvas.transform;

    public void Step() => world.Step(1f / 60f);

    public void Down(Vector2 p) { world.Input.SetPointer(p, true); Step(); }
    public void Up(Vector2 p) { world.Input.SetPointer(p, false); Step(); }
    /// <summary>
    /// Press and release take a frame each, so the UI sees both states; setting both before one
    /// step would lose the press.
    /// </summary>
    public void Tap(Vector2 p) { Down(p); Up(p); }

    /// <summary>
    /// Returns a fresh list, so a result stays valid after later frames.
    /// </summary>
    public List<UiDrawCommand> Draw()
    {
        var list = new List<UiDrawCommand>();
        world.Ui.BuildDrawList(list);
        return list;
    }

    /// <summary>
    /// Throws an assertion exception when the lookup fails, so a missing control reads as a test
    /// failure and not as an empty rectangle.
    /// </summary>
    public ScreenRect RectOf(string name) =>
        world.Ui.TryGetScreenRect(name, out var r) ? r : throw new Xunit.Sdk.XunitException($"'{name}' is not on screen");

    /// <summary>A centred image button in reference pixels that counts its clicks into <paramref name="clicks"/>.</summary>
    public Button Button(string name, Transform? parent, Vector2 pos, Vector2 size, List<string> clicks) =>
        UiFactory.CreateButton(parent ?? root, name, name, () => clicks.Add(name), pos, size);

    public static void Near(float expected, float actual, float tolerance = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares position and size separately, each within the tolerance, and reports both whole
    /// rectangles on failure.
    /// </summary>
    public static void Near(ScreenRect expected, ScreenRect actual, float tolerance = 0.01f)
    {
        var ok = MathF.Abs(expected.x - actual.x) <= tolerance && MathF.Abs(expected.y - actual.y) <= tolerance
            && MathF.Abs(expected.width - actual.width) <= tolerance && MathF.Abs(expected.height - actual.height) <= tolerance;
        Assert.True(ok, $"expected {expected}, got {actual}");
    }
}
