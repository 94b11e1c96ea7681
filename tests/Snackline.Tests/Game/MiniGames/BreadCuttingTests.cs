/*
 * Checks the bread cutting mini game, in which sideways swipes push a knife through until their
 * summed travel reaches a target. Stage builds the game in a test kitchen with a chosen target,
 * the tests swipe, and the outcome is read from the knife, the carried travel and the wins counted
 * by the host. The cut locks the controls at once, while the win is reported a little later.
 */
using System.Globalization;
using Snackline.Game;
using Snackline.Tests.Game.Kitchen;

namespace Snackline.Tests.Game.MiniGames;

public class BreadCuttingTests
{
    private static CuttingStage<BreadCutting> Stage(float target)
    {
        var s = new CuttingStage<BreadCutting>(BreadStage.Build);
        // Set after the build, so the test's target replaces whatever the stage came with.
        s.game.swipeTarget = target;
        return s;
    }

    /// <param name="swipes">Each swipe's travel in screen widths; a negative one goes left.</param>
    [Theory]
    [InlineData(0.6f, "0.3 0.3", true, 0f)]
    [InlineData(0.7f, "0.7", true, 0f)]
    // The carry between swipes stops at half a screen, so two swipes never make 0.7.
    [InlineData(0.7f, "0.6 0.15", false, 0.5f)]
    [InlineData(0.6f, "0.3 -0.5", false, 0f)]
    [InlineData(0.6f, "0.3 -0.1", false, 0.2f)]
    public void Swipes_add_up_to_the_target_with_a_capped_carry(float target, string swipes, bool cut, float kept)
    {
        // Travel carried between swipes is kept from 0 to 0.5: 0.6 is cut down to 0.5, and 0.3 -
        // 0.5 ends at 0 rather than -0.2. A single swipe of 0.7 still cuts, as the cap applies
        // between swipes.
        var s = Stage(target);
        foreach (var travel in swipes.Split(' ').Select(t => float.Parse(t, CultureInfo.InvariantCulture)))
            s.Swipe(travel >= 0f ? 0.1f : 0.9f, travel);

        Assert.Equal(cut, !s.game.controllable);
        if (!cut) Assert.Equal(kept, s.game.totalSwipe, 3);
        Assert.Equal(cut, s.Until(() => s.host.wins == 1, 0.5f));
    }

    [Fact]
    public void The_knife_follows_the_swipe_sawing_and_the_top_half_lifts_when_cut()
    {
        var s = Stage(0.6f);
        // The finger stays down, so the knife is caught in the middle of the swipe.
        s.Swipe(0.1f, 0.3f, lift: false);
        var knife = s.game.knife!.localPosition;
        // Half the target: half way from -0.17 to 0.1.
        Assert.Equal(-0.035f, knife.Z, 3);
        // The sawing moves X by up to 0.05 from its rest at 0.1, so a range is checked instead of
        // one value.
        Assert.InRange(knife.X, 0.1f, 0.15f);
        Assert.Equal(BreadCutting.KnifeHeight, knife.Y, 4);
        Assert.Contains(HapticKind.Selection, s.k.haptics.played);
        Assert.False(s.game.confetties!.activeSelf);

        s.Swipe(0.4f, 0.35f, lift: false);
        Assert.True(s.game.confetties.activeSelf);
        // 0.3 + 0.35 passes the target of 0.6 and the confetti starts, but the win waits until the
        // pieces have moved.
        Assert.Equal(0, s.host.wins);
        Assert.True(s.Until(() => s.host.wins == 1, 0.4f));
        GridKit.Near(BreadCutting.TopLifted, s.game.topBread!.localPosition);
        GridKit.Near(BreadCutting.KnifeOutPosition, s.game.knife.localPosition);

        // Won: more swipes change nothing and report nothing.
        s.Swipe(0.1f, 0.8f);
        s.k.Seconds(0.5f);
        Assert.Equal(1, s.host.wins);
        GridKit.Near(BreadCutting.KnifeOutPosition, s.game.knife.localPosition);
    }

    /// <summary>
    /// Runs up to the length and back down: 0.075 is 0.025 past 0.05, which gives 0.05 - 0.025 =
    /// 0.025, and at 0.1 it is back at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.025f, 0.025f)]
    [InlineData(0.05f, 0.05f)]
    [InlineData(0.075f, 0.025f)]
    [InlineData(0.1f, 0f)]
    public void The_saw_runs_up_and_back(float t, float expected) => Assert.Equal(expected, BreadCutting.PingPong(t, 0.05f), 4);
}
