/*
 * Tests the windowless host loop and the state dump written after a run. HeadlessHost.Run lets the
 * driver act through BeforeFrame, then steps the world by a fixed 1/60 s, until the driver is
 * finished or time is up. Small fakes stand in for the driver and for components that report
 * state, so frame counts and dump contents can be predicted exactly. RunDump reads the world and
 * the preference store, and a bad record or a throwing component must not cost the rest of the
 * dump.
 */
using System.Text.Json;
using Snackline.Desktop;
using Snackline.Desktop.Headless;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Desktop;

public class HeadlessHostTests
{
    /// <summary>
    /// Finishes during the call after the last wanted frame: with 30, calls reaches 31 inside
    /// BeforeFrame, and the host must stop there without stepping, leaving 30 frames run.
    /// </summary>
    private sealed class FakeDriver(int finishAfterFrames, int exitCode = 0) : IInputDriver
    {
        public int calls;
        public string? screenshotEveryFrame;
        public void BeforeFrame(World world)
        {
            calls++;
            // Asks again before each frame, so a request the host has cleared comes back and is
            // logged once more.
            if (screenshotEveryFrame != null) PendingScreenshot = screenshotEveryFrame;
        }
        public bool Finished => calls > finishAfterFrames;
        public int ExitCode => exitCode;
        public string? PendingScreenshot { get; set; }
    }

    /// <summary>
    /// Puts one key and value into the dump, so a test can tell which components were asked and in
    /// what order.
    /// </summary>
    private sealed class Reporter : Component, IDumpState
    {
        public string key = "";
        public object? value;
        public void FillState(IDictionary<string, object?> state) => state[key] = value;
    }

    /// <summary>
    /// Throws while reporting, to show that one faulty component neither stops the dump nor adds a
    /// key to it.
    /// </summary>
    private sealed class Broken : Component, IDumpState
    {
        public void FillState(IDictionary<string, object?> state) => throw new InvalidOperationException("boom");
    }

    // maxSeconds, driver finishing after N frames (-1: no driver), expected frames
    [Theory]
    [InlineData(2f, -1, 120)]
    [InlineData(null, -1, 600)] // no limit and no driver: the 10 s guard
    [InlineData(5f, 30, 30)]    // the driver ends first
    [InlineData(0.5f, 1000, 30)] // the time limit ends first
    public void Fixed_step_runs_stop_at_the_time_limit_or_when_the_driver_is_done(float? maxSeconds, int driverFrames, int expectedFrames)
    {
        var world = new World();
        // -1 means a run with no driver, which leaves only the time limit or the guard to end it.
        var driver = driverFrames < 0 ? null : new FakeDriver(driverFrames);
        var exit = HeadlessHost.Run(world, new HostOptions { fixedStep = true, maxSeconds = maxSeconds }, driver, world.Log);
        Assert.Equal(0, exit);
        Assert.Equal(expectedFrames, world.Time.frameCount);
        // At 60 frames per second 2 s is 120 frames, and the 10 s guard is 600.
        Assert.Equal(expectedFrames / 60.0, world.Time.timeAsDouble, 4);
    }

    [Fact]
    public void A_failing_driver_ends_the_run_with_its_exit_code()
    {
        var world = new World();
        // The driver ends the run long before the 5 s limit of 300 frames, so the code 2 can only
        // come from it.
        Assert.Equal(2, HeadlessHost.Run(world, new HostOptions { fixedStep = true, maxSeconds = 5 }, new FakeDriver(10, exitCode: 2), world.Log));
        Assert.Equal(10, world.Time.frameCount);
    }

    [Fact]
    public void Screenshot_requests_are_skipped_with_one_line_each()
    {
        var world = new World();
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        var driver = new FakeDriver(3) { screenshotEveryFrame = "x.png" };
        HeadlessHost.Run(world, new HostOptions { fixedStep = true, maxSeconds = 1, screenshotPath = "end.png" }, driver, world.Log);
        Assert.Null(driver.PendingScreenshot);
        // Three frames are stepped but BeforeFrame is called four times, and the request made in
        // the finishing call is answered too, hence 4 lines and not 3.
        Assert.Equal(4, log.Lines.Count(l => l.Message.Contains("'x.png' skipped: screenshots need the window")));
        Assert.Equal(1, log.Lines.Count(l => l.Message.Contains("'end.png' skipped")));
    }

    [Fact]
    public void Dump_holds_scene_frame_time_the_parsed_record_and_every_reporter_in_order()
    {
        using var dir = new TempDir();
        var world = new World();
        // Three cases in one scene: a plain reporter, one on an inactive object, which must still
        // be included, and one that throws.
        world.Scenes.Register("Kitchen", 0, w =>
        {
            var a = w.CreateObject("A").AddComponent<Reporter>();
            a.key = "coins";
            a.value = 42;
            var hidden = w.CreateObject("B");
            var b = hidden.AddComponent<Reporter>();
            b.key = "queue";
            b.value = new List<int> { 3, 1 };
            hidden.SetActive(false);
            w.CreateObject("C").AddComponent<Broken>();
        });
        world.Scenes.LoadImmediately("Kitchen");
        // 0.25 s at 60 frames per second makes the 15 frames expected in the dump.
        HeadlessHost.Run(world, new HostOptions { fixedStep = true, maxSeconds = 0.25f }, null, world.Log);
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(RunDump.RecordKey, "{\"level\": 4, \"coin\": 120}");
        var path = dir.File("out/dump.json");

        Assert.True(RunDump.Write(world, prefs, path, world.Log));

        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var root = doc.RootElement;
        Assert.Equal("Kitchen", root.GetProperty("scene").GetString());
        Assert.Equal(15, root.GetProperty("frame").GetInt32());
        Assert.Equal(0.25, root.GetProperty("gameTime").GetDouble(), 4);
        // Reading "level" as a property works only because the stored text was parsed into an
        // object; left as a string it would fail here.
        Assert.Equal(4, root.GetProperty("record").GetProperty("level").GetInt32());
        var state = root.GetProperty("state");
        // Compares the names as a sequence, so the order in which the objects were created
        // matters, and the throwing component must leave no key.
        Assert.Equal(["coins", "queue"], state.EnumerateObject().Select(p => p.Name));
        Assert.Equal(42, state.GetProperty("coins").GetInt32());
        Assert.Equal([3, 1], state.GetProperty("queue").EnumerateArray().Select(e => e.GetInt32()));
        // A leftover .tmp beside the dump would mean the write was not completed cleanly.
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>
    /// A record that can't be read gives the same null as no record at all, and Build returns
    /// normally in both cases.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{not json")]
    public void Dump_record_is_null_when_there_is_none_or_it_is_not_json(string? stored)
    {
        var prefs = new MemoryPreferenceStore();
        if (stored != null) prefs.SetString(RunDump.RecordKey, stored);
        var world = new World();
        var dump = RunDump.Build(world, prefs, world.Log);
        Assert.Null(dump["record"]);
    }
}
