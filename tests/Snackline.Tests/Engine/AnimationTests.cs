/*
 * Checks how an Animator plays clips on a small object tree: sampling keys, looping, fading,
 * firing events, ending, and reporting what it can't find. Each test builds its own Rig, adds
 * clips as named states, starts one and steps the world by fixed amounts, so that the expected
 * pose can be worked out from the time passed. Track paths are relative to the object holding the
 * animator, with "" for that object itself and "Arm/Hand" for a grandchild. The steps of 0.25 s
 * are exact in binary, which keeps the sampled times on the intended spots.
 */
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Tests.Engine;

public class AnimationTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A customer-like object with an arm, a hand and a bag, and an animator on the root.</summary>
    private sealed class Rig
    {
        public readonly World world = new(3) { RethrowExceptions = true };
        public readonly MemoryLogSink log = new();
        public readonly GameObject root;
        public readonly Transform hand;
        public readonly GameObject bag;
        public readonly Animator animator;

        public Rig()
        {
            world.Log.AddSink(log);
            root = world.CreateObject("Customer");
            var arm = world.CreateObject("Arm", root.transform);
            hand = world.CreateObject("Hand", arm.transform).transform;
            bag = world.CreateObject("Bag", root.transform);
            // Starts hidden, so that an activation track has something to change.
            bag.SetActive(false);
            animator = root.AddComponent<Animator>();
        }

        public void Run(float seconds, float step = Frame)
        {
            // The small slack stops rounding in the summed time from adding a step: 0.5 s at 1/60
            // must be 30 steps, not 31. A time that is no multiple of the step is rounded up to
            // whole steps.
            for (var t = 0f; t < seconds - 1e-4f; t += step) world.Step(step);
        }
    }

    [Fact]
    public void A_clip_plays_to_its_end_values_then_reports_once_and_lets_go()
    {
        var rig = new Rig();
        rig.animator.AddState(new AnimationClip("Delivering", 0.5f)
            .Position("", (0f, Vector3.Zero), (0.5f, new Vector3(0f, 0f, 2f)))
            .Euler("", (0f, Vector3.Zero), (0.5f, new Vector3(0f, 180f, 0f)))
            .Scale("Arm/Hand", (0f, Vector3.One), (0.5f, new Vector3(2f))));
        var finished = new List<string>();
        rig.animator.onStateFinished = finished.Add;

        rig.animator.Play("Delivering");
        Assert.True(rig.animator.IsPlaying("Delivering"));
        // Twice the clip's length, so the second half shows that the end pose stays and that the
        // finish is reported only once.
        rig.Run(1f);

        MeshChecks.Near(new Vector3(0f, 0f, 2f), rig.root.transform.localPosition);
        // Half a turn about Y takes forward from +Z to -Z.
        MeshChecks.Near(new Vector3(0f, 0f, -1f), rig.root.transform.forward, 1e-4f, "turned round");
        MeshChecks.Near(new Vector3(2f), rig.hand.localScale);
        Assert.Equal(["Delivering"], finished);
        Assert.False(rig.animator.isPlaying);
        // Finishing ends playback but keeps the state's name, and the normalized time rests at 1
        // instead of counting on.
        Assert.Equal("Delivering", rig.animator.currentState);
        Assert.Equal(1f, rig.animator.normalizedTime);

        // Once finished, the animator no longer holds its targets.
        rig.root.transform.localPosition = new Vector3(9f, 0f, 0f);
        rig.Run(0.2f);
        Assert.Equal(new Vector3(9f, 0f, 0f), rig.root.transform.localPosition);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Smooth, 0.25f, 0.15625f)]
    [InlineData(Ease.Smooth, 0.5f, 0.5f)]
    [InlineData(Ease.Step, 0.75f, 0f)]
    [InlineData(Ease.Linear, 1.5f, 1f)]
    public void Keys_interpolate_by_their_ease(Ease ease, float at, float expected)
    {
        var rig = new Rig();
        // The clip lasts 1 s and moves by 1 unit, so X is the eased fraction itself. Smooth at
        // 0.25 gives 3 × 0.0625 - 2 × 0.015625 = 0.15625, Step holds the first key until the next
        // is reached, and a time past the end stays on the last key.
        rig.animator.AddState(new AnimationClip("Opening", 1f).Position("Arm", ease, (0f, Vector3.Zero), (1f, Vector3.UnitX)));
        rig.animator.Play("Opening");
        rig.Run(at, 0.25f);
        Assert.Equal(expected, rig.root.transform.Find("Arm")!.localPosition.X, 4);
    }

    [Fact]
    public void A_looping_state_wraps_keeps_counting_and_never_finishes()
    {
        var rig = new Rig();
        rig.animator.AddState(new AnimationClip("Ordering", 1f, loop: true)
            .Position("", (0f, Vector3.Zero), (1f, new Vector3(0f, 1f, 0f)))
            .Event(0.5f, "Gesture"));
        var finished = 0;
        var gestures = 0;
        rig.animator.onStateFinished = _ => finished++;
        rig.animator.onEvent = e => { if (e == "Gesture") gestures++; };

        rig.animator.Play("Ordering");
        // Two full rounds and a quarter: the pose is taken at 0.25 of the third round, while
        // normalizedTime keeps the whole count. The event at 0.5 s is passed at 0.5 and 1.5; the
        // third would come at 2.5.
        rig.Run(2.25f, 0.25f);

        Assert.Equal(0.25f, rig.root.transform.localPosition.Y, 4);
        Assert.Equal(2.25f, rig.animator.normalizedTime, 4);
        Assert.True(rig.animator.IsPlaying("Ordering"));
        Assert.Equal(0, finished);
        Assert.Equal(2, gestures);
    }

    [Fact]
    public void A_cross_fade_starts_from_the_pose_at_the_switch()
    {
        var rig = new Rig();
        var t = rig.root.transform;
        rig.animator.AddState(new AnimationClip("Walk", 1f, loop: true).Position("", (0f, Vector3.Zero), (1f, new Vector3(4f, 0f, 0f))));
        // Both keys hold the same pose, so what moves during the fade comes from the blend alone.
        rig.animator.AddState(new AnimationClip("Ordering", 1f, loop: true)
            .Position("", (0f, new Vector3(0f, 2f, 0f)), (1f, new Vector3(0f, 2f, 0f)))
            .Euler("", (0f, new Vector3(0f, 90f, 0f)), (1f, new Vector3(0f, 90f, 0f))));
        rig.animator.Play("Walk");
        rig.Run(0.5f, 0.25f);
        var atSwitch = t.localPosition;
        Assert.Equal(2f, atSwitch.X, 4);

        rig.animator.CrossFade("Ordering", 0.5f);
        // The switch itself must not move the object; the first change comes with the next step.
        Assert.Equal(atSwitch, t.localPosition);
        Assert.True(rig.animator.isInTransition);

        rig.Run(0.25f, 0.25f);
        // The fade starts from the fixed pose at the switch, X = 2, which gives X = 1 half-way.
        // Had Walk kept moving underneath, it would have reached 3 and the blend 1.5.
        MeshChecks.Near(Vector3.Lerp(atSwitch, new Vector3(0f, 2f, 0f), 0.5f), t.localPosition, 1e-4f, "half-way");
        // Half of the way from 0 to 90 degrees, so rotation is blended by the same weight as
        // position.
        Assert.Equal(45f, t.localEulerAngles.Y, 2);

        rig.Run(0.5f, 0.25f);
        MeshChecks.Near(new Vector3(0f, 2f, 0f), t.localPosition);
        Assert.False(rig.animator.isInTransition);
        Assert.Equal("Ordering", rig.animator.currentState);

        // Fading to the state already playing does not restart it.
        var time = rig.animator.stateTime;
        rig.animator.CrossFade("Ordering", 0.2f);
        Assert.Equal(time, rig.animator.stateTime);
        Assert.False(rig.animator.isInTransition);
    }

    [Fact]
    public void An_activation_track_shows_a_child_from_its_key_on()
    {
        var rig = new Rig();
        // The three checks fall at 0.25, 0.75 and 1.25 s: before the second key, between the
        // second and the third, and past the end of the clip, where the last key still holds.
        rig.animator.AddState(new AnimationClip("Delivering", 1f).Active("Bag", (0f, false), (0.5f, true), (0.9f, false)));
        rig.animator.Play("Delivering");

        rig.Run(0.25f, 0.25f);
        Assert.False(rig.bag.activeSelf);
        rig.Run(0.5f, 0.25f);
        Assert.True(rig.bag.activeSelf);
        rig.Run(0.5f, 0.25f);
        Assert.False(rig.bag.activeSelf);
    }

    [Fact]
    public void A_colour_track_tints_the_renderers_own_material_only()
    {
        var rig = new Rig();
        var shared = new Material("Skin", Color.White);
        var mine = rig.hand.gameObject.AddComponent<MeshRenderer>();
        var other = rig.world.CreateObject("Other").AddComponent<MeshRenderer>();
        mine.sharedMaterial = shared;
        // Both renderers start with the same material object, so a tint written straight into it
        // would show on the other one too.
        other.sharedMaterial = shared;
        rig.animator.AddState(new AnimationClip("Blush", 0.5f).Color("Arm/Hand", (0f, Color.White), (0.5f, Color.Red)));

        rig.animator.Play("Blush");
        rig.Run(0.5f, 0.25f);

        Assert.Equal(Color.Red, mine.sharedMaterial!.color);
        // The animated renderer has been given a material of its own, and the shared one keeps its
        // white.
        Assert.NotSame(shared, mine.sharedMaterial);
        Assert.Equal(Color.White, shared.color);
        Assert.Same(shared, other.sharedMaterial);
    }

    [Fact]
    public void A_colour_track_tints_a_ui_graphic()
    {
        var rig = new Rig();
        var image = rig.world.CreateObject("Fade", rig.root.transform).AddComponent<Image>();
        rig.animator.AddState(Clips.Fade("FadeOut", Color.Black, Color.Clear, 0.5f, "Fade"));
        rig.animator.Play("FadeOut");
        rig.Run(0.25f, 0.25f);
        // Half of the 0.5 s fade has passed, so alpha is midway between 1 and 0.
        Assert.Equal(0.5f, image.color.a, 4);
        rig.Run(0.25f, 0.25f);
        Assert.Equal(Color.Clear, image.color);
    }

    [Fact]
    public void An_euler_track_turns_the_long_way_when_keyed_so()
    {
        var rig = new Rig();
        // Euler keys are blended as plain angles, so 0 to 360 passes through 180. Rotation keys
        // are blended as quaternions, where a full turn is the same orientation as none.
        rig.animator.AddState(new AnimationClip("Spin", 1f).Euler("", (0f, Vector3.Zero), (1f, new Vector3(0f, 360f, 0f))));
        rig.animator.AddState(new AnimationClip("Turn", 1f).Rotation("", (0f, Quaternion.Identity), (1f, EulerMath.FromEuler(0f, 360f, 0f))));

        rig.animator.Play("Spin");
        rig.Run(0.5f, 0.25f);
        Assert.Equal(180f, rig.root.transform.localEulerAngles.Y, 2);

        // The same end as a quaternion is no turn at all.
        rig.animator.Play("Turn");
        rig.Run(0.5f, 0.25f);
        // The dot product is close to 1 only if the rotation is still the identity at the half-way
        // point.
        Assert.True(Quaternion.Dot(Quaternion.Identity, rig.root.transform.localRotation) > 0.9999f);
    }

    [Fact]
    public void Unknown_states_and_missing_targets_are_logged_and_skipped()
    {
        var rig = new Rig();
        // One track has no target and the other does: the missing one must not keep the hand from
        // being scaled.
        rig.animator.AddState(new AnimationClip("Hold", 0.5f)
            .Position("Arm/Nope", (0f, Vector3.Zero), (0.5f, Vector3.One))
            .Scale("Arm/Hand", (0f, Vector3.One), (0.5f, new Vector3(0.5f))));
        rig.animator.Play("Hold");
        // Asking for an unknown state, by Play or by CrossFade, leaves Hold running, which the
        // scale reached below confirms.
        rig.animator.Play("Squeeze");
        rig.animator.CrossFade("Squeeze", 0.1f);
        rig.Run(0.5f);

        Assert.Equal("Hold", rig.animator.currentState);
        MeshChecks.Near(new Vector3(0.5f), rig.hand.localScale);
        Assert.True(rig.log.Contains("no state 'Squeeze'"));
        // The clip is sampled over many frames, yet the missing path is logged once, not once per
        // frame.
        Assert.Single(rig.log.Lines, l => l.Message.Contains("Arm/Nope"));
    }

    [Fact]
    public void Speed_scales_playback_and_a_played_state_shows_its_first_pose_at_once()
    {
        var rig = new Rig();
        rig.animator.AddState(Clips.Slide("Opening", Vector3.Zero, new Vector3(0f, 0f, 1f), 1f, "Arm"));
        var arm = rig.root.transform.Find("Arm")!;
        // Placed away from the first key, so the check after Play shows that the pose is written
        // at once, without a step.
        arm.localPosition = new Vector3(5f, 5f, 5f);
        rig.animator.speed = 2f;

        rig.animator.Play("Opening");
        Assert.Equal(Vector3.Zero, arm.localPosition);
        // 0.25 s at double speed is 0.5 s of a 1 s clip.
        rig.Run(0.25f, 0.25f);
        Assert.Equal(0.5f, rig.animator.normalizedTime, 4);

        // Backwards at normal speed, 0.5 s leads from the middle to the start, where playback
        // stops on the first pose.
        rig.animator.speed = -1f;
        rig.Run(0.5f, 0.25f);
        Assert.False(rig.animator.isPlaying);
        Assert.Equal(Vector3.Zero, arm.localPosition);
    }

    [Fact]
    public void A_playing_state_allocates_nothing_per_frame()
    {
        var rig = new Rig();
        rig.hand.gameObject.AddComponent<MeshRenderer>().sharedMaterial = new Material();
        // One track of several kinds plus an event, so that the measured update goes through each
        // of these paths.
        rig.animator.AddState(new AnimationClip("Ordering", 0.5f, loop: true)
            .Position("", Ease.Smooth, (0f, Vector3.Zero), (0.25f, Vector3.UnitY), (0.5f, Vector3.Zero))
            .Euler("Arm", (0f, Vector3.Zero), (0.5f, new Vector3(0f, 0f, 30f)))
            .Color("Arm/Hand", (0f, Color.White), (0.5f, Color.Red))
            .Active("Bag", (0f, true))
            .Event(0.1f, "Wave"));
        var waves = 0;
        rig.animator.onEvent = _ => waves++;
        rig.animator.Play("Ordering");
        // Runs past one whole loop before measuring, so that work done only on first use, such as
        // giving the renderer its own material, is not counted.
        rig.Run(0.6f);

        // Calls Update directly rather than stepping the world, so allocations made elsewhere in a
        // step do not count against the animator.
        var allocated = AllocationProbe.Steady(rig.animator.Update, 200);

        Assert.Equal(0, allocated);
        // Shows that events did fire, so the zero does not come from an animator standing idle.
        // The count includes the run before the measurement.
        Assert.True(waves > 1);
    }

    [Fact]
    public void A_copy_of_a_template_animates_its_own_children()
    {
        var rig = new Rig();
        // Made with new rather than through the world, so the template is only a pattern to copy
        // from and is not stepped itself.
        var template = new GameObject("Bottle");
        var nozzle = new GameObject("Nozzle");
        nozzle.transform.SetParent(template.transform, false);
        var animator = template.AddComponent<Animator>();
        animator.AddState(new AnimationClip("Hold", 0.5f).Scale("Nozzle", (0f, Vector3.One), (0.5f, new Vector3(1f, 0.5f, 1f))));
        // Play is not called on the copies; they start by themselves from this name, which has to
        // be copied along with the states.
        animator.defaultState = "Hold";
        // The copies do reach the end of Hold in the 0.6 s below, so a handler carried over to
        // them would be called and throw.
        animator.onStateFinished = _ => throw new InvalidOperationException("the template's handler ran for a copy");

        var first = rig.world.Instantiate(template);
        var second = rig.world.Instantiate(template);
        // Added to one copy only; the last check shows that the template's own set of states has
        // not grown with it.
        first.GetComponent<Animator>()!.AddState(new AnimationClip("Release", 0.1f));
        rig.Run(0.6f);

        Assert.Equal(0.5f, first.transform.Find("Nozzle")!.localScale.Y, 4);
        Assert.Equal(0.5f, second.transform.Find("Nozzle")!.localScale.Y, 4);
        // Each copy found the Nozzle among its own children, so the template's nozzle keeps its
        // scale.
        Assert.Equal(Vector3.One, nozzle.transform.localScale);
        Assert.False(animator.HasState("Release"));
    }
}
