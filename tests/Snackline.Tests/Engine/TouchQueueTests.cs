using System.Numerics;
using Snackline.Engine;

namespace Snackline.Tests.Engine;

/// <summary>Presses and releases queued between two frames each get a frame of their own.</summary>
public class TouchQueueTests
{
    private sealed class Edges : Component
    {
        public readonly List<string> seen = new();
        protected internal override void Update()
        {
            var i = W.Input;
            seen.Add(i.TouchDown ? "down" : i.TouchUp ? "up" : i.Touching ? "held" : "-");
        }
    }

    [Theory]
    // A click between frames: the press plays, then the release, then the live pointer (still up).
    [InlineData("down,up", false, "down,up,-")]
    // Two clicks between frames are two taps.
    [InlineData("down,up,down,up", false, "down,up,down,up,-")]
    // A drag let go and grabbed again between frames: the release is not lost, the new hold goes on.
    [InlineData("up,down", true, "up,down,held")]
    public void Each_queued_change_plays_in_its_own_frame(string queued, bool liveDown, string expected)
    {
        var ui = new UiTestKit();
        var edges = ui.world.CreateObject("edges").AddComponent<Edges>();
        var p = new Vector2(100, 100);
        if (queued.StartsWith("up")) { ui.world.Input.SetPointer(p, true); ui.Step(); edges.seen.Clear(); }
        foreach (var change in queued.Split(','))
            ui.world.Input.QueuePointer(p, change == "down");
        var frames = queued.Split(',').Length + 1;
        for (var f = 0; f < frames; f++)
        {
            ui.world.Input.SetPointer(p, liveDown);
            ui.Step();
        }
        Assert.Equal(expected, string.Join(",", edges.seen));
        Assert.Equal(0, ui.world.Input.QueuedCount);
    }

    [Fact]
    public void A_click_queued_inside_one_frame_clicks_a_button()
    {
        var ui = new UiTestKit();
        var clicks = new List<string>();
        ui.Button("Play", null, Vector2.Zero, new Vector2(400, 200), clicks);
        var centre = new Vector2(270, 480);
        ui.world.Input.QueuePointer(centre, true);
        ui.world.Input.QueuePointer(centre, false);
        for (var f = 0; f < 3; f++)
        {
            ui.world.Input.SetPointer(centre, false);
            ui.Step();
        }
        Assert.Equal(["Play"], clicks);
    }
}
