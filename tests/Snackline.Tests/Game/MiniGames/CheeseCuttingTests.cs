/*
 * Checks the cheese cutting mini game, in which holding a finger down lowers the knife and lifting
 * it after a long enough hold makes one cut. Ready builds a stage and waits until the knife takes
 * input; the tests then hold and lift for given seconds. A cut shows in sliceCount and in slices
 * whose bodies stop being kinematic and so can fall. After each lift the controls lock while the
 * knife goes back up, so a test has to wait for them before the next hold.
 */
using Snackline.Engine;
using Snackline.Game;
using Snackline.Tests.Game.Kitchen;

namespace Snackline.Tests.Game.MiniGames;

public class CheeseCuttingTests
{
    /// <summary>
    /// The wait is needed because the knife ignores touches for its first second; a hold made
    /// earlier would be lost.
    /// </summary>
    private static CuttingStage<CheeseCutting> Ready(Action<FakeRemote>? tune = null)
    {
        var s = new CuttingStage<CheeseCutting>(CheeseStage.Build, tune);
        Assert.True(s.Until(() => s.game.controllable, 1.2f));
        return s;
    }

    private static float KnifeY(CuttingStage<CheeseCutting> s) => s.game.knife!.localPosition.Y;

    /// <summary>
    /// "0,6" and "0.6" must mean the same whatever the machine's culture. A missing value and one
    /// that is no number both fall back to 0.6.
    /// </summary>
    [Theory]
    [InlineData(null, 0.6f)]
    [InlineData("0,6", 0.6f)]
    [InlineData("0.6", 0.6f)]
    [InlineData("0,9", 0.9f)]
    [InlineData("soon", 0.6f)]
    public void The_cut_length_reads_comma_or_point(string? remote, float expected)
    {
        var s = new CuttingStage<CheeseCutting>(CheeseStage.Build, r => { if (remote != null) r.values[RemoteKeys.CuttingLength] = remote; });
        Assert.Equal(expected, s.game.targetTouchLength, 4);
    }

    [Fact]
    public void The_knife_waits_a_second_before_it_takes_the_finger()
    {
        var s = new CuttingStage<CheeseCutting>(CheeseStage.Build);
        // A hold of 0.8 seconds would be enough for a cut, but it falls within the waiting time
        // and must leave the knife raised.
        s.Hold(0.8f);
        Assert.Equal(CheeseCutting.RaisedHeight, KnifeY(s), 4);
        Assert.False(s.game.controllable);
        s.Lift();
        Assert.True(s.Until(() => s.game.controllable, 0.4f));
    }

    [Fact]
    public void A_cut_takes_the_whole_hold_and_counts_at_the_lift_only()
    {
        var s = Ready();
        var firstZ = s.game.knife!.localPosition.Z;
        s.Hold(0.3f);
        // Half the hold, half way down from 0.2 to 0.05.
        Assert.Equal(0.125f, KnifeY(s), 2);
        s.Hold(0.25f);
        // 0.3 + 0.25 = 0.55 seconds is short of 0.6; the 0.06 that follows brings it to 0.61.
        Assert.False(s.game.sliced);
        s.Hold(0.06f);
        Assert.True(s.game.sliced);
        Assert.Equal(CheeseCutting.LoweredHeight, KnifeY(s), 4);

        // Holding on does nothing until the finger is lifted.
        s.Hold(0.5f);
        Assert.Equal(0, s.game.sliceCount);
        Assert.True(s.game.slices[0]!.isKinematic);

        // The lift makes the cut count, frees just the first slice and locks the controls until
        // the knife is up again.
        s.Lift();
        Assert.Equal(1, s.game.sliceCount);
        Assert.False(s.game.slices[0]!.isKinematic);
        Assert.True(s.game.slices[1]!.isKinematic);
        Assert.False(s.game.controllable);
        Assert.True(s.Until(() => s.game.controllable, 1f));
        // Back up, one slice further on.
        Assert.Equal(CheeseCutting.RaisedHeight, KnifeY(s), 3);
        Assert.Equal(firstZ + s.game.sliceDistance, s.game.knife.localPosition.Z, 4);
    }

    [Fact]
    public void Letting_go_too_early_raises_the_knife_and_counts_nothing()
    {
        var s = Ready();
        var knife = s.game.knife!.localPosition;
        s.Hold(0.4f);
        s.Lift();
        // The held time is cleared at the lift itself, before the knife is back up.
        Assert.Equal(0f, s.game.touchLength);
        Assert.True(s.Until(() => s.game.controllable, 1f));
        GridKit.Near(knife, s.game.knife.localPosition);
        Assert.Equal(0, s.game.sliceCount);
        Assert.All(s.game.slices, b => Assert.True(b!.isKinematic));

        // The next cut starts from nothing: 0.4 s again is not enough.
        s.Hold(0.4f);
        // Were the first hold carried over, 0.4 + 0.4 = 0.8 would have passed 0.6 and sliced.
        Assert.False(s.game.sliced);
    }

    [Fact]
    public void The_fifth_cut_frees_the_last_two_pieces_and_wins()
    {
        var s = Ready();
        for (var cut = 1; cut <= 4; cut++)
        {
            s.Hold(0.62f);
            s.Lift();
            Assert.True(s.Until(() => s.game.controllable, 1f));
        }
        // There are six pieces but five cuts. Cuts 1 to 4 free one piece each, and the fifth
        // separates the last two from each other, so both fall.
        Assert.Equal(new[] { false, false, false, false, true, true }, s.game.slices.Select(b => b!.isKinematic));
        Assert.False(s.game.confetties!.activeSelf);

        s.Hold(0.62f);
        s.Lift();
        Assert.Equal(5, s.game.sliceCount);
        Assert.All(s.game.slices, b => Assert.False(b!.isKinematic));
        Assert.True(s.game.confetties.activeSelf);
        // The win comes a moment after the confetti, once the knife has had time to leave.
        Assert.True(s.Until(() => s.host.wins == 1, 0.4f));
        GridKit.Near(CheeseCutting.KnifeOutPosition, s.game.knife!.localPosition);

        // Won: it takes no more input.
        s.k.Seconds(0.5f);
        // After the last cut the controls stay locked, unlike after the earlier ones, so a further
        // hold can't count a sixth cut or a second win.
        Assert.False(s.game.controllable);
        s.Hold(0.7f);
        s.Lift();
        Assert.Equal(5, s.game.sliceCount);
        Assert.Equal(1, s.host.wins);
    }
}
