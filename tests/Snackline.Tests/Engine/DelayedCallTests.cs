/*
 * Checks delayed and repeating calls made through a component of a world that is stepped by hand
 * at 1/60 s a frame. Delays therefore turn into exact frame numbers, which the callbacks record.
 * Pending calls belong to their component and are looked up by name.
 */
using Snackline.Engine;

namespace Snackline.Tests.Engine;

public class DelayedCallTests
{
    [Fact]
    public void A_call_runs_once_after_its_delay_and_is_pending_until_then()
    {
        var world = CoreTestKit.NewWorld();
        var owner = world.CreateObject("o").AddComponent<Runner>();
        var calls = new List<int>();

        owner.Invoke("ActivateSkipButton", () => calls.Add(world.Time.frameCount), 0.5f);
        Assert.True(owner.IsInvoking("ActivateSkipButton"));
        Assert.False(owner.IsInvoking("Other"));

        world.Frames(29);
        Assert.Empty(calls);
        // 0.5 s is 30 frames: nothing has run after 29, and the nine frames past the 30th show
        // that the call does not repeat.
        world.Frames(10);
        Assert.Equal([30], calls);
        Assert.False(owner.IsInvoking("ActivateSkipButton"));
    }

    [Fact]
    public void Cancelling_by_name_leaves_other_names_and_other_owners()
    {
        var world = CoreTestKit.NewWorld();
        var a = world.CreateObject("a").AddComponent<Runner>();
        var b = world.CreateObject("b").AddComponent<Runner>();
        var fired = new List<string>();

        a.Invoke("X", () => fired.Add("a.X"), 0.1f);
        a.Invoke("Y", () => fired.Add("a.Y"), 0.1f);
        b.Invoke("X", () => fired.Add("b.X"), 0.1f);
        a.CancelInvoke("X");
        world.Frames(10);

        // Sorted, so the test does not depend on the order in which calls due in the same frame
        // run.
        Assert.Equal(["a.Y", "b.X"], fired.OrderBy(s => s));
    }

    [Fact]
    public void Calls_follow_game_time_and_die_with_a_destroyed_owner()
    {
        var world = CoreTestKit.NewWorld();
        var owner = world.CreateObject("o");
        var runner = owner.AddComponent<Runner>();
        var fired = 0;
        runner.Invoke("Slow", () => fired++, 1f);

        world.Time.timeScale = 0f;
        // Two seconds of frames would pass the 1 s delay if the call ignored the time scale.
        world.Frames(120);
        Assert.Equal(0, fired);

        // Destroyed while the call is still pending; with time running again, another two seconds
        // must not fire it.
        world.Destroy(owner);
        world.Time.timeScale = 1f;
        world.Frames(120);
        Assert.Equal(0, fired);
    }

    [Fact]
    public void Repeating_calls_keep_their_rate()
    {
        var world = CoreTestKit.NewWorld();
        var runner = world.CreateObject("o").AddComponent<Runner>();
        var frames = new List<int>();
        runner.InvokeRepeating("Tick", () => frames.Add(world.Time.frameCount), 0.5f, 0.5f);
        // First after 0.5 s, then every 0.5 s: frames 30, 60 and 90, with no drift building up
        // between them.
        world.Frames(91);
        Assert.Equal([30, 60, 90], frames);
    }
}
