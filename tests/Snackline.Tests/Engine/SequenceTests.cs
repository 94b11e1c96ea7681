/*
 * Checks how coroutines run on a Runner component: when they start, how long they wait and what
 * stops them. Run advances a routine to its first yield before it returns, and each later part
 * runs inside a world step. The tests therefore count frames exactly, and a routine that yields
 * null has run once more than the number of frames since its start. Expected counts rest on 60
 * frames to the second.
 */
using System.Collections;
using Snackline.Engine;

namespace Snackline.Tests.Engine;

public class SequenceTests
{
    [Fact]
    public void First_step_runs_inside_the_starting_call()
    {
        var world = CoreTestKit.NewWorld();
        var runner = world.CreateObject("r").AddComponent<Runner>();
        var steps = new List<string>();

        IEnumerator Routine()
        {
            steps.Add("first");
            yield return null;
            steps.Add("second");
        }

        // Calling an iterator method runs none of its body, so "first" can only come from Run
        // advancing it.
        runner.Run(Routine());
        steps.Add("after start");
        Assert.Equal(["first", "after start"], steps);

        world.Step(CoreTestKit.Frame);
        Assert.Equal(["first", "after start", "second"], steps);
    }

    [Fact]
    public void A_nested_sequence_also_starts_at_once_and_the_outer_waits_for_it()
    {
        var world = CoreTestKit.NewWorld();
        var runner = world.CreateObject("r").AddComponent<Runner>();
        var steps = new List<string>();

        IEnumerator Inner()
        {
            steps.Add("inner 1");
            yield return new WaitForSeconds(0.5f);
            steps.Add("inner 2");
        }

        IEnumerator Outer()
        {
            steps.Add("outer 1");
            yield return Inner();
            steps.Add("outer 2");
        }

        runner.Run(Outer());
        Assert.Equal(["outer 1", "inner 1"], steps);
        // Half a second is 30 frames. After 29 nothing may have moved, and on the 30th the inner
        // routine ends and the outer one continues in that same frame.
        world.Frames(29);
        Assert.Equal(2, steps.Count);
        world.Frames(1);
        Assert.Equal(["outer 1", "inner 1", "inner 2", "outer 2"], steps);
    }

    /// <summary>
    /// At half speed game time needs twice the frames: 0.25 s is 15 frames of real time but 30 of
    /// scaled time.
    /// </summary>
    public static TheoryData<float, bool, int> WaitCases => new()
    {
        // seconds, real time?, frames until it resumes, at time scale 0.5
        { 0.25f, false, 30 },
        { 0.25f, true, 15 },
        { 1f, false, 120 },
        { 1f, true, 60 },
    };

    [Theory, MemberData(nameof(WaitCases))]
    public void Waits_count_game_time_scaled_and_real_time_unscaled(float seconds, bool realTime, int frames)
    {
        var world = CoreTestKit.NewWorld();
        world.Time.timeScale = 0.5f;
        var runner = world.CreateObject("r").AddComponent<Runner>();
        var done = false;

        IEnumerator Routine()
        {
            if (realTime) yield return new WaitForSecondsRealtime(seconds);
            else yield return new WaitForSeconds(seconds);
            done = true;
        }

        runner.Run(Routine());
        // Checking one frame early and then on the frame itself pins the exact moment, so resuming
        // too soon fails as well as too late.
        world.Frames(frames - 1);
        Assert.False(done);
        world.Frames(1);
        Assert.True(done);
    }

    [Fact]
    public void A_wait_of_zero_still_resumes_on_the_next_frame_not_the_same_one()
    {
        var world = CoreTestKit.NewWorld();
        var runner = world.CreateObject("r").AddComponent<Runner>();
        // Stays -1 if the routine never resumes. It starts after frame 3, so resuming inside Run
        // would record 3 instead of the expected 4.
        var resumedAt = -1;

        IEnumerator Routine()
        {
            yield return new WaitForSeconds(0f);
            resumedAt = world.Time.frameCount;
        }

        world.Frames(3);
        runner.Run(Routine());
        world.Frames(1);
        Assert.Equal(4, resumedAt);
    }

    public enum StopHow { StopAll, Deactivate, Destroy, DeactivateParent }

    [Theory]
    [InlineData(StopHow.StopAll)]
    [InlineData(StopHow.Deactivate)]
    [InlineData(StopHow.Destroy)]
    [InlineData(StopHow.DeactivateParent)]
    public void An_owners_sequences_stop_with_it(StopHow how)
    {
        var world = CoreTestKit.NewWorld();
        var parent = world.CreateObject("parent");
        var owner = world.CreateObject("owner", parent.transform);
        var runner = owner.AddComponent<Runner>();
        var other = world.CreateObject("other").AddComponent<Runner>();
        var ticks = new int[2];

        // Two routines of the same owner share slot 0, so the count keeps moving if either
        // survives. Slot 1 belongs to another object and must be unaffected.
        IEnumerator Count(int slot)
        {
            while (true) { ticks[slot]++; yield return null; }
        }

        var a = runner.Run(Count(0));
        var b = runner.Run(Count(0));
        other.Run(Count(1));
        world.Frames(2);

        switch (how)
        {
            case StopHow.StopAll: runner.StopAllCoroutines(); break;
            case StopHow.Deactivate: owner.SetActive(false); break;
            case StopHow.Destroy: world.Destroy(owner); break;
            case StopHow.DeactivateParent: parent.SetActive(false); break;
        }
        world.Frames(1);
        // Read one frame after the stop, so a last tick within that frame is tolerated; from here
        // on the count must not change.
        var frozen = ticks[0];
        world.Frames(5);

        Assert.Equal(frozen, ticks[0]);
        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        // One tick on starting, then one for each of the 2 + 1 + 5 frames.
        Assert.Equal(9, ticks[1]);
    }

    [Fact]
    public void Disabling_the_component_alone_does_not_stop_its_sequences()
    {
        var world = CoreTestKit.NewWorld();
        var runner = world.CreateObject("r").AddComponent<Runner>();
        var ticks = 0;

        IEnumerator Count()
        {
            while (true) { ticks++; yield return null; }
        }

        runner.Run(Count());
        runner.enabled = false;
        world.Frames(3);
        // One tick on starting and one for each of the three frames, all after the component was
        // disabled.
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void A_failing_sequence_is_logged_and_stopped_without_stopping_the_frame()
    {
        // RethrowExceptions is not set on this world, so the failure goes to the log sink instead
        // of out of the step.
        var world = new World();
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        var runner = world.CreateObject("r").AddComponent<Runner>();
        var other = 0;

        IEnumerator Boom()
        {
            // Yielding first moves the exception out of the Run call and into the first frame.
            yield return null;
            throw new InvalidOperationException("boom");
        }

        IEnumerator Fine()
        {
            while (true) { other++; yield return null; }
        }

        var bad = runner.Run(Boom());
        runner.Run(Fine());
        world.Frames(3);
        Assert.False(bad.IsRunning);
        // The healthy routine ticks once on starting and in all three frames, including the one in
        // which the other fails.
        Assert.Equal(4, other);
        Assert.True(log.Contains("boom"));
    }
}
