/*
 * Checks the meat-shaping stage in two halves: how holds and lifts move it through its three
 * minces, and how it hands over to the grill after the last one. Both tests open the stage
 * directly through MeatKit, without selecting the cell. The second follows a fixed timeline of
 * lump lift, slide and removal, so its waits build on one another.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;
using Snackline.Tests.Game.Kitchen;

namespace Snackline.Tests.Game.MiniGames;

public class MeatShapingTests
{
    private static bool Shown(Mince m) => m.minceObject!.activeSelf;

    [Fact]
    public void The_mince_squashes_while_held_and_a_phase_ends_only_at_a_lift_after_a_long_enough_hold()
    {
        var m = new MeatKit();
        var press = m.Open<MeatShaping>(MiniGameType.MeatShaping);
        Assert.Equal(new[] { true, false, false }, press.minces.Select(Shown));

        // The finger stays down so that the half-squashed state can be read before a lift: 0.3 s
        // gives a weight of roughly 50 out of 100.
        m.Hold(0.3f, lift: false);
        var first = press.minces[0];
        // The weight lags the time held by the frame it was read in.
        Assert.InRange(first.mr!.GetBlendShapeWeight(0), 40f, 50.1f);
        Assert.True(first.minceObject!.transform.localScale.X > first.startingScale.X);
        m.Up();

        // Let go too early: still the first phase, and the time held is kept.
        Assert.Equal(0, press.phase);
        Assert.Equal(new[] { true, false, false }, press.minces.Select(Shown));
        var held = press.touchLength;
        Assert.InRange(held, 0.29f, 0.35f);

        // This hold adds to the roughly 0.3 s already kept, and the sum completes the phase, after
        // which the time starts again from zero.
        m.Hold(0.32f);
        Assert.Equal(1, press.phase);
        Assert.Equal(new[] { false, true, false }, press.minces.Select(Shown));
        Assert.Equal(0f, press.touchLength);

        // Holding past the target changes nothing until the lift.
        m.Hold(2f, lift: false);
        Assert.Equal(1, press.phase);
        Assert.Equal(100f, press.minces[1].mr!.GetBlendShapeWeight(0));
        GridKit.Near(press.minces[1].endScale, press.minces[1].minceObject!.transform.localScale);
        m.Up();
        Assert.Equal(2, press.phase);
        Assert.Contains(HapticKind.LightImpact, m.k.haptics.played);
    }

    [Fact]
    public void The_last_lift_hands_the_patty_to_a_grill_that_slides_into_the_shaping_stage_place()
    {
        var m = new MeatKit();
        var press = m.Open<MeatShaping>(MiniGameType.MeatShaping);
        var place = BurgerStation.MiniGamePlace;
        var back = new Vector3(0f, 0f, MeatShaping.SlideDistance);
        m.Hold(0.65f);
        m.Hold(0.65f);
        m.Hold(0.65f);
        Assert.False(press.controllable);
        var lump = press.minces[2].minceObject!.transform;
        // Taken before the lump rises, since the later check expects X and Z unchanged and only
        // the height moved to 1.
        var lumpStart = lump.localPosition;

        // The grill must be absent after 0.2 s and present after 0.3 s, which brackets the moment
        // it is created.
        m.k.Seconds(0.2f);
        Assert.Empty(m.Stages().OfType<MeatCooking>());
        m.k.Seconds(0.1f);
        var grill = m.Stage<MeatCooking>();
        Assert.Same(m.cell, grill.gridToActivate);
        Assert.Same(m.k.gm.restaurant!.transform, grill.transform.parent);
        GridKit.Near(place + back, grill.transform.localPosition);

        // The lift, then the slide, a third of a second each.
        m.Until(() => grill.transform.localPosition.Z < (place + back).Z - 1e-4f, 0.5f, "the slide to start");
        GridKit.Near(new Vector3(lumpStart.X, 1f, lumpStart.Z), lump.localPosition);
        m.k.Seconds(0.4f);
        GridKit.Near(place, grill.transform.localPosition);
        // Both stages travel the same SlideDistance: the grill from behind into the place, the
        // shaping stage from the place out to the other side.
        GridKit.Near(place - back, press.transform.localPosition);
        Assert.Equal("InitialAnims", grill.animator!.currentState);

        m.k.Seconds(1.9f);
        Assert.False(press.gameObject.destroyed);
        m.Until(() => press.gameObject.destroyed, 0.3f, "the shaping stage to go");
        Assert.False(grill.gameObject.destroyed);
        Assert.False(grill.won);
    }
}
