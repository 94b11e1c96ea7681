/*
 * Checks how FingerFeed turns mouse button events, and the window's own view of the button, into
 * one finger, and how GameView.Fit places the game in a window. Run queues one batch of events per
 * frame, feeds the frame and then steps the world, so each character in the recorded edge string
 * stands for one stepped frame. The two sources can disagree: events lead, and the window's state
 * corrects them only after ResyncFrames frames. Repeated corrections make the feed drop its event
 * source for good.
 */
using System.Numerics;
using Snackline.Desktop;
using Snackline.Engine;

namespace Snackline.Tests.Desktop;

/// <summary>The mouse as the finger: button events decide the finger, the window's state checks them.</summary>
public class FingerFeedTests
{
    /// <summary>
    /// Hands out one queued batch per Drain call, and adds nothing once the queue is empty. In a
    /// batch true is a press and false a release, in the order they happened.
    /// </summary>
    private sealed class Scripted : IButtonEvents
    {
        public readonly Queue<bool[]> frames = new();
        public bool disposed;
        public void Drain(List<bool> into) { if (frames.TryDequeue(out var f)) into.AddRange(f); }
        public void Dispose() => disposed = true;
    }

    /// <summary>
    /// Writes one letter per frame: D pressed, U released, h held, a dot for no touch. TouchDown is
    /// asked before Touching because both are true on the frame of the press.
    /// </summary>
    private sealed class Edges : Component
    {
        public readonly List<string> seen = new();
        protected internal override void Update()
        {
            var i = W.Input;
            seen.Add(i.TouchDown ? "D" : i.TouchUp ? "U" : i.Touching ? "h" : ".");
        }
    }

    /// <summary>
    /// Runs one frame per entry of <paramref name="script"/>: "events/window/inside", events as P (press) and
    /// R (release), window as d (down) or u (up), inside as i or o (a press now would be on another window).
    /// </summary>
    private static (string edges, MemoryLogSink log, FingerFeed feed, Scripted source) Run(params string[] script)
    {
        var world = new World();
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        var edges = world.CreateObject("edges").AddComponent<Edges>();
        var source = new Scripted();
        var feed = new FingerFeed(source, world.Log);
        foreach (var frame in script)
        {
            // "RP/d/i" gives a release then a press in one frame, with the window reporting the
            // button down and the pointer inside.
            var parts = frame.Split('/');
            source.frames.Enqueue(parts[0].Select(c => c == 'P').ToArray());
            // The feed must run before the step, since the step is when Edges reads the input.
            feed.Frame(world.Input, new Vector2(50, 60), parts[1] == "d", parts[2] == "i");
            world.Step(1f / 60f);
        }
        return (string.Join("", edges.seen), log, feed, source);
    }

    /// <summary>
    /// Edges that arrive together are spread over later frames, one per frame: "PRPRPR" in the
    /// first frame takes six frames to play out as DUDUDU. A press counts only if it begins inside,
    /// while a release counts anywhere.
    /// </summary>
    [Theory]
    [InlineData("a click inside one frame is a tap", new[] { "PR/u/i", "/u/i", "/u/i" }, "DU.")]
    [InlineData("three clicks inside one frame are three taps", new[] { "PRPRPR/u/i", "/u/i", "/u/i", "/u/i", "/u/i", "/u/i", "/u/i" }, "DUDUDU.")]
    [InlineData("a held press follows its events", new[] { "P/u/i", "/d/i", "/d/i", "R/d/i", "/u/i" }, "DhhU.")]
    [InlineData("a drag let go and taken again in one frame keeps its release", new[] { "P/d/i", "/d/i", "RP/d/i", "/d/i", "/d/i" }, "DhUDh")]
    [InlineData("a press on another window is not ours", new[] { "P/u/o", "/u/o", "R/u/o", "/u/i" }, "....")]
    [InlineData("a release away from the window still ends the touch", new[] { "P/u/i", "/d/i", "R/u/o", "/u/o" }, "DhU.")]
    public void Button_events_make_the_finger(string what, string[] script, string expected)
    {
        var (edges, _, _, _) = Run(script);
        Assert.True(expected == edges, $"{what}: expected {expected}, saw {edges}");
    }

    [Fact]
    public void A_release_with_no_event_is_taken_from_the_window_after_a_few_frames()
    {
        var script = new List<string> { "P/d/i", "/d/i" };
        script.AddRange(Enumerable.Repeat("/u/i", FingerFeed.ResyncFrames + 1));
        var (edges, log, feed, _) = Run(script.ToArray());
        // The window says "up" from the third frame on. The finger stays held for ResyncFrames - 1
        // of those frames, lifts on the next, and the one extra frame shows it stays up.
        Assert.Equal("Dh" + new string('h', FingerFeed.ResyncFrames - 1) + "U" + ".", edges);
        Assert.True(log.Contains("came without its event"));
        Assert.True(feed.HasEvents, "one missed event does not end the trust in the source");
    }

    [Fact]
    public void A_source_that_keeps_missing_events_is_given_up_for_the_window()
    {
        var script = new List<string>();
        // Each round is a press whose release event never comes, followed by just enough "up"
        // frames to force one correction.
        for (var i = 0; i < FingerFeed.ResyncsBeforeGivingUp; i++)
        {
            script.Add("P/d/i");
            script.AddRange(Enumerable.Repeat("/u/i", FingerFeed.ResyncFrames));
        }
        // From here only the window's state counts: a press with no event is seen at once.
        script.Add("/d/i");
        var (edges, log, feed, source) = Run(script.ToArray());
        Assert.False(feed.HasEvents);
        Assert.True(source.disposed);
        Assert.EndsWith("D", edges);
        Assert.True(log.Contains("not reliable"));
    }

    [Fact]
    public void Without_a_source_the_window_state_is_the_finger()
    {
        var world = new World();
        var edges = world.CreateObject("edges").AddComponent<Edges>();
        var feed = new FingerFeed(null, world.Log);
        foreach (var down in new[] { false, true, true, false })
        {
            feed.Frame(world.Input, new Vector2(5, 5), down, true);
            world.Step(1f / 60f);
        }
        Assert.Equal(".DhU", string.Join("", edges.seen));
    }

    /// <summary>
    /// The game keeps a 9:16 shape, centred. For 1280x1024 the width is 1024 * 9 / 16 = 576,
    /// leaving (1280 - 576) / 2 = 352 on the left. For 200x300 the width 168.75 rounds to 169 and
    /// the margin 15.5 drops to 15. A window one pixel off, 541x960, is filled completely, and an
    /// empty one gives an empty view.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(541, 960, 0, 0, 541, 960)]
    [InlineData(1280, 1024, 352, 0, 576, 1024)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(200, 300, 15, 0, 169, 300)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    public void The_game_keeps_its_shape_in_any_window(int w, int h, int x, int y, int vw, int vh)
    {
        Assert.Equal(new GameView(x, y, vw, vh), GameView.Fit(w, h));
    }
}
