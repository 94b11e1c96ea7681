/*
 * Covers scripted input from JSON text to finger positions. ScriptParser turns the text into
 * numbered steps, or throws a ScriptException naming the file and the fault before anything runs;
 * ScriptRunner then plays the steps through BeforeFrame, called once ahead of each world step.
 * Script points are in a 1080x1920 layout and the test world is 540x960, so each coordinate is
 * halved. Time is game time at 60 frames per second, which lets durations be checked as frame
 * counts. A pending screenshot belongs to the host, which must clear it before the runner can
 * finish.
 */
using System.Numerics;
using Snackline.Desktop.Cli;
using Snackline.Engine;

namespace Snackline.Tests.Desktop;

public class ScriptRunnerTests
{
    /// <summary>
    /// What the game saw in one stepped frame: whether the finger was down, and where, in window
    /// pixels.
    /// </summary>
    private readonly record struct Frame(bool down, Vector2 pos);

    /// <summary>Runs the script the way a host does and records the finger each stepped frame.</summary>
    private static List<Frame> Play(ScriptRunner runner, World world, int maxFrames = 2000)
    {
        var frames = new List<Frame>();
        // The frame limit keeps a runner that never finishes from hanging the test; the assertion
        // after the loop then reports it.
        while (!runner.Finished && frames.Count < maxFrames)
        {
            runner.BeforeFrame(world);
            // The runner may find itself finished inside BeforeFrame. Stepping anyway would record
            // one frame too many and upset the exact counts below.
            if (runner.Finished) break;
            world.Step(GameTime.FixedStep);
            frames.Add(new Frame(world.Input.Touching, world.Input.Position));
        }
        Assert.True(runner.Finished, "script did not finish");
        return frames;
    }

    private static ScriptRunner Runner(string json) => new(ScriptParser.Parse(json, "test.json"), "test.json");

    private static World SmallWorld() => new() { ScreenSize = new Vector2(540, 960) };

    /// <summary>
    /// Each row is one fault and a piece of the message it must give. Steps are counted from 1, so
    /// an unknown name in the second object is reported as "step 2". Text where a number belongs is
    /// refused and not converted, as with "2" for a wait.
    /// </summary>
    [Theory]
    [InlineData("not json", "not valid JSON (line 1")]
    [InlineData("{\"tap\": \"A\"}", "must be a JSON array")]
    [InlineData("[5]", "step 1 5: a step must be an object")]
    [InlineData("[{\"wait\": 1}, {\"tapp\": \"A\"}]", "step 2 {\"tapp\": \"A\"}: unknown step 'tapp'")]
    [InlineData("[{}]", "step 1 {}: no step in it")]
    [InlineData("[{\"tap\": \"A\", \"wait\": 1}]", "one step per object")]
    [InlineData("[{\"tap\": \"\"}]", "'tap' needs a non-empty text")]
    [InlineData("[{\"tap\": 3}]", "'tap' needs a non-empty text, found 3")]
    [InlineData("[{\"tapAt\": [1]}]", "'tapAt' needs a point [x, y]")]
    [InlineData("[{\"tapAt\": [\"1\", 2]}]", "'tapAt' needs a point [x, y]")]
    [InlineData("[{\"tapAt\": [1200, 10]}]", "outside the 1080x1920 layout")]
    [InlineData("[{\"tapAt\": [10, -1]}]", "outside the 1080x1920 layout")]
    [InlineData("[{\"drag\": [[0, 0]], \"seconds\": 1}]", "'drag' needs at least two points")]
    [InlineData("[{\"drag\": [[0, 0], [5, 5]]}]", "'drag' needs \"seconds\"")]
    [InlineData("[{\"hold\": [1, 2], \"seconds\": -1}]", "'seconds' needs a number of seconds, 0 or more, found -1")]
    [InlineData("[{\"wait\": \"2\"}]", "'wait' needs a number of seconds")]
    [InlineData("[{\"wait\": 1, \"seconds\": 2}]", "\"seconds\" belongs to drag and hold")]
    [InlineData("[{\"screenshot\": \"\"}]", "'screenshot' needs a non-empty text")]
    [InlineData("[{\"hold\": [1, 2], \"seconds\": 1, \"keepDown\": true}]", "\"keepDown\" belongs to drag")]
    [InlineData("[{\"drag\": [[0, 0], [5, 5]], \"seconds\": 1, \"keepDown\": 1}]", "\"keepDown\" is true or false, found 1")]
    public void Bad_scripts_are_refused_before_running_with_the_step_and_the_fault(string json, string expected)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse(json, "test.json"));
        Assert.Contains("test.json", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_valid_script_reads_every_step_kind_with_comments_and_trailing_commas()
    {
        var steps = ScriptParser.Parse("""
            [ // warm-up
              {"wait": 2.5},
              {"tap": "PlayButton"},
              {"tapAt": [540, 1500]},
              {"drag": [[100, 200], [300, 400], [500, 600]], "seconds": 0.8},
              {"hold": [10, 20], "seconds": 1.2},
              {"screenshot": "shot.png"},
            ]
            """, "ok.json");
        Assert.Equal(6, steps.Count);
        Assert.Equal(2.5f, Assert.IsType<WaitStep>(steps[0]).seconds);
        Assert.Equal("PlayButton", Assert.IsType<TapStep>(steps[1]).objectName);
        Assert.Equal(new Vector2(540, 1500), Assert.IsType<TapAtStep>(steps[2]).point);
        Assert.Equal(3, Assert.IsType<DragStep>(steps[3]).points.Count);
        Assert.Equal(1.2f, Assert.IsType<HoldStep>(steps[4]).seconds);
        // A relative screenshot path is made absolute while parsing, against the current
        // directory.
        Assert.Equal(Path.GetFullPath("shot.png"), Assert.IsType<ScreenshotStep>(steps[5]).path);
        Assert.Equal([1, 2, 3, 4, 5, 6], steps.Select(s => s.number));
    }

    [Fact]
    public void Tap_at_presses_one_frame_at_the_point_scaled_to_the_window_then_releases()
    {
        var world = SmallWorld();
        var frames = Play(Runner("[{\"tapAt\": [540, 1500]}]"), world);
        // (540, 1500) halves to (270, 750). The release is a frame of its own at the same place,
        // so a tap takes two frames in all.
        Assert.Equal([new Frame(true, new Vector2(270, 750)), new Frame(false, new Vector2(270, 750))], frames);
    }

    // Frames counted at 60 per second: the finger is down for the step's time, then one frame up.
    [Theory]
    [InlineData("[{\"hold\": [540, 960], \"seconds\": 1.2}]", 72, 0)]
    [InlineData("[{\"hold\": [540, 960], \"seconds\": 0}]", 1, 0)]
    [InlineData("[{\"wait\": 2.5}, {\"hold\": [540, 960], \"seconds\": 0.5}]", 30, 150)]
    [InlineData("[{\"wait\": 0}, {\"wait\": 0}, {\"tapAt\": [540, 960]}]", 1, 0)]
    public void Holds_and_waits_last_their_game_time(string json, int downFrames, int upFramesBefore)
    {
        var frames = Play(Runner(json), SmallWorld());
        var firstDown = frames.FindIndex(f => f.down);
        Assert.Equal(upFramesBefore, firstDown);
        Assert.Equal(downFrames, frames.Skip(firstDown).TakeWhile(f => f.down).Count());
        Assert.False(frames[^1].down);
        // The frames before the press, the frames down and one release account for the whole run,
        // so no idle frame may slip in between steps or at the end.
        Assert.Equal(firstDown + downFrames + 1, frames.Count);
    }

    [Fact]
    public void Drag_starts_on_the_first_point_moves_forward_and_lifts_on_the_last()
    {
        var world = SmallWorld();
        var frames = Play(Runner("[{\"drag\": [[0, 0], [1080, 0], [1080, 1920]], \"seconds\": 0.5}]"), world);
        var down = frames.TakeWhile(f => f.down).ToList();
        Assert.Equal(Vector2.Zero, down[0].pos);
        Assert.Equal(new Vector2(540, 960), down[^1].pos);
        Assert.Equal(new Frame(false, new Vector2(540, 960)), frames[^1]);
        // 0.5 s is 30 frames of movement, plus the frame on the starting point; the upper bound
        // allows for one more from rounding of the time.
        Assert.InRange(down.Count, 31, 32);
        // Even speed along the whole path: the first leg (540 px of 1500) ends about a third of the way in.
        var corner = down.FindIndex(f => f.pos.Y > 0.01f);
        Assert.InRange(corner, 11, 13);
        for (var i = 1; i < down.Count; i++)
            Assert.True(down[i].pos.X >= down[i - 1].pos.X && down[i].pos.Y >= down[i - 1].pos.Y, $"went back at frame {i}");
    }

    [Fact]
    public void A_drag_that_keeps_the_finger_down_leaves_it_on_its_last_point_until_a_later_step_lifts_it()
    {
        var frames = Play(Runner("""
            [{"drag": [[0, 0], [1080, 1920]], "seconds": 0.25, "keepDown": true}, {"wait": 0.5}, {"hold": [1080, 1920], "seconds": 0}]
            """), SmallWorld());
        // The first frame with the finger up must also be the last frame of the run, so it stayed
        // down through the wait and the final hold.
        var lifted = frames.FindIndex(f => !f.down);
        Assert.Equal(frames.Count - 1, lifted);
        // The drag takes 15 frames and the wait 30, so any lift before frame 46 came too soon.
        Assert.True(lifted > 15 + 30, "the finger came up before the wait was over");
        // By frame 16 the drag has reached its end. The closing hold names the same point, which
        // is why the position must not change up to the lift.
        Assert.All(frames.Skip(16).Take(lifted - 16), f => Assert.Equal(new Vector2(540, 960), f.pos));
    }

    [Fact]
    public void Tap_by_name_waits_for_the_element_then_presses_its_centre()
    {
        var world = SmallWorld();
        var runner = Runner("[{\"tap\": \"PlayButton\"}]");
        // The button slides in after half a second.
        runner.Locator = (World w, string name, out ScreenRect r) =>
        {
            r = new ScreenRect(100, 200, 60, 40);
            return name == "PlayButton" && w.Time.time >= 0.5f;
        };
        var frames = Play(runner, world);
        Assert.Equal(0, runner.ExitCode);
        Assert.Equal(1, frames.Count(f => f.down));
        Assert.Equal(new Vector2(130, 220), frames.Single(f => f.down).pos);
        // Half a second is 30 frames, with one frame of slack either way for the rounding of
        // summed frame times.
        Assert.InRange(frames.FindIndex(f => f.down), 29, 31);
    }

    [Fact]
    public void Tap_on_a_name_that_never_shows_fails_after_one_second_with_exit_code_2()
    {
        var world = SmallWorld();
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        var runner = Runner("[{\"wait\": 0.25}, {\"tap\": \"Nowhere\"}, {\"tapAt\": [1, 1]}]");
        var frames = Play(runner, world);
        Assert.Equal(ScriptRunner.FailureExitCode, runner.ExitCode);
        // The tapAt after the failed step would have put the finger down, so its absence shows
        // that a failure stops the script.
        Assert.DoesNotContain(frames, f => f.down);
        // It kept looking for a second of game time before giving up.
        Assert.Equal(15 + 60, frames.Count);
        Assert.Contains("step 2", runner.Failure);
        Assert.Contains("'Nowhere'", runner.Failure);
        Assert.True(log.Contains("no UI element named 'Nowhere'"));
    }

    [Fact]
    public void Screenshot_step_asks_the_host_and_the_next_step_runs_in_the_same_frame()
    {
        var world = SmallWorld();
        // The runner moves past a screenshot step without waiting for a frame, so a single
        // BeforeFrame both makes the request and presses the finger.
        var runner = Runner("[{\"screenshot\": \"a.png\"}, {\"tapAt\": [0, 0]}]");
        runner.BeforeFrame(world);
        Assert.Equal(Path.GetFullPath("a.png"), runner.PendingScreenshot);
        world.Step(GameTime.FixedStep);
        Assert.True(world.Input.TouchDown);
    }

    [Fact]
    public void A_screenshot_asked_last_keeps_the_run_going_until_the_host_has_taken_it()
    {
        var world = SmallWorld();
        var runner = Runner("[{\"screenshot\": \"b.png\"}]");
        runner.BeforeFrame(world);
        // All steps are done, yet ending now would let the host leave its loop with the picture
        // still owed.
        Assert.False(runner.Finished);
        world.Step(GameTime.FixedStep);
        // Plays the host's part: clearing the request is the signal that it was dealt with, and
        // the next BeforeFrame notices it.
        runner.PendingScreenshot = null;
        runner.BeforeFrame(world);
        Assert.True(runner.Finished);
    }

    [Fact]
    public void An_empty_script_is_finished_at_once()
    {
        var runner = Runner("[]");
        // Finished must already be true before any BeforeFrame, so the host has no reason to run a
        // frame for an empty script.
        Assert.True(runner.Finished);
        Assert.Equal(0, runner.ExitCode);
    }
}
