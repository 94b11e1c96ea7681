/*
 * Runs the real window loop over a two-scene world and checks when the menu counts as shown. The
 * Boot scene holds a HandsOver component that asks for Menu as it starts, so the switch happens
 * while the loop is running. Frames ends the loop after a set number of frames, and the afterFrame
 * callback samples state once per frame. One test works out from the log in which frame a line
 * came; the other looks at the menu object itself after each drawn frame.
 */
using Snackline.Desktop;
using Snackline.Engine;

namespace Snackline.Tests.Desktop;

/// <summary>The two start-up moments the window writes to the log (the start-up benchmark times them).</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowStartupLogTests
{
    /// <summary>Asks for the next scene as it starts, the way the game's bootstrap hands over to the menu.</summary>
    private sealed class HandsOver : Component
    {
        protected internal override void Start() => W.Scenes.LoadScene("Menu");
    }

    /// <summary>
    /// Presses nothing and only counts frames, so Finished turns true once BeforeFrame has been
    /// called count times, and ExitCode 0 is what the tests expect Run to return.
    /// </summary>
    private sealed class Frames(int count) : IInputDriver
    {
        private int _frame;
        public void BeforeFrame(World world) => _frame++;
        public bool Finished => _frame >= count;
        public int ExitCode => 0;
        public string? PendingScreenshot { get; set; }
    }

    [WindowFact]
    public void The_menu_line_comes_with_the_first_frame_drawn_after_the_menu_has_started()
    {
        var world = new World();
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        world.Scenes.Register("Boot", 0, w => w.CreateObject("boot").AddComponent<HandsOver>());
        world.Scenes.Register("Menu", 1, w => w.CreateObject("menu"));
        world.Scenes.LoadImmediately("Boot");
        // The log's length after each frame, to tell in which frame a line came.
        var linesAfterFrame = new List<int>();
        var settings = new WindowRunSettings { targetFps = 0, afterFrame = (_, _) => linesAfterFrame.Add(log.Lines.Count) };

        Assert.Equal(0, WindowHost.Run(world, new HostOptions { fixedStep = true }, new Frames(4), null, settings));

        var messages = log.Lines.Select(l => l.Message).ToList();
        var splash = messages.FindIndex(m => m.StartsWith(WindowHost.SplashOnScreen, StringComparison.Ordinal));
        var scene = messages.FindIndex(m => m.StartsWith("window: the first scene", StringComparison.Ordinal));
        Assert.True(splash >= 0, "no splash line");
        // Exactly one match is required before messages[scene] is read below, since a missing line
        // would leave the index at -1.
        Assert.Single(messages, m => m.StartsWith("window: the first scene", StringComparison.Ordinal));
        Assert.StartsWith(WindowHost.FirstSceneOnScreen("Menu"), messages[scene]);
        Assert.True(splash < scene, "the scene's line came before the splash's");
        // Frame 0 builds the menu at its end, unstarted; frame 1 starts it and is the first to show it.
        var frame = linesAfterFrame.FindIndex(count => count > scene);
        Assert.Equal(1, frame);
    }

    private sealed class StartedFlag : Component
    {
        /// <summary>
        /// Stays false between the building of the scene and its Start, which is the gap the test
        /// below looks for.
        /// </summary>
        public bool hasStarted;
        protected internal override void Start() => hasStarted = true;
    }

    [WindowFact]
    public void No_frame_shows_a_scene_before_it_has_started()
    {
        var world = new World();
        world.Scenes.Register("Boot", 0, w => w.CreateObject("boot").AddComponent<HandsOver>());
        world.Scenes.Register("Menu", 1, w => w.CreateObject("menu").AddComponent<StartedFlag>());
        world.Scenes.LoadImmediately("Boot");
        var drawn = 0;
        var shownUnstarted = new List<int>();
        var shownStarted = 0;
        var settings = new WindowRunSettings
        {
            targetFps = 0,
            afterFrame = (renderer, frame) =>
            {
                // An unchanged FramesDrawn means that nothing new reached the screen in this pass,
                // so the state of the menu does not matter.
                if (renderer.FramesDrawn == drawn) return;
                drawn = renderer.FramesDrawn;
                // While Boot is still the scene there is no StartedFlag to find, and those frames
                // count for neither side.
                if (world.FindObjectOfType<StartedFlag>() is { } menu)
                {
                    if (menu.hasStarted) shownStarted++;
                    else shownUnstarted.Add(frame);
                }
            },
        };

        Assert.Equal(0, WindowHost.Run(world, new HostOptions { fixedStep = true }, new Frames(4), null, settings));
        Assert.Empty(shownUnstarted);
        // Without this the empty list above would also pass if the menu had never been drawn at
        // all.
        Assert.True(shownStarted > 0, "the menu was never drawn");
    }
}
