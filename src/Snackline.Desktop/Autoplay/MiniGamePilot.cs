using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Desktop.Autoplay;

/// <summary>
/// The finger at the ingredient mini-games: swipes across the bun, holds on the cheese. A slip is a swipe too
/// short or a hold let go too early; the game is then still on and the next move plays it again.
/// </summary>
public static class MiniGamePilot
{
    /// <summary>Frames of one swipe across the screen.</summary>
    public const int SwipeFrames = 24;
    /// <summary>A player gives up on a stage that does not answer after this long.</summary>
    public const float MaxSeconds = 12f;

    /// <summary>What a slip looks like at that game.</summary>
    /// <summary>The slip a player can make at that game: a cut has one gesture, the meat has both.</summary>
    public static SlipKind SlipOf(MiniGameType type, Random random) => type switch
    {
        MiniGameType.BreadCutting => SlipKind.MiniGameShortSwipe,
        MiniGameType.CheeseCutting => SlipKind.MiniGameLetGoEarly,
        _ => random.Next(2) == 0 ? SlipKind.MiniGameLetGoEarly : SlipKind.MiniGameShortSwipe,
    };

    public static IEnumerable<int> PlayMiniGame(this PilotSteps steps, MiniGame game, SlipKind? slip, Random random)
    {
        var play = game.gameType switch
        {
            MiniGameType.BreadCutting => steps.CutBread((BreadCutting)game, slip != null, random),
            MiniGameType.CheeseCutting => steps.CutCheese((CheeseCutting)game, slip != null, random),
            // The shaping pilot goes on to the grill the stage hands over to.
            MiniGameType.MeatShaping => steps.PlayMeatShaping(game, slip, random),
            MiniGameType.MeatCooking => steps.PlayMeatCooking(game, slip, random),
            _ => throw new PilotStuckException($"the autoplayer cannot play the {game.gameType} mini-game"),
        };
        return steps.ThenBack(game, play);
    }

    /// <summary>After a win a player waits for the burger screen to come back with the camera.</summary>
    private static IEnumerable<int> ThenBack(this PilotSteps steps, MiniGame game, IEnumerable<int> play)
    {
        foreach (var f in play) yield return f;
        // The stage that was won: this one, or the grill a shaping stage handed over to.
        var won = game.won ? game : GameManager.Instance?.restaurant?.GetComponentsInChildren<MiniGame>().FirstOrDefault(m => m.won && !m.gameObject.destroyed);
        if (won == null) yield break;
        var until = steps.World.Time.timeAsDouble + BurgerStation.WayBackSeconds + 1f;
        while (!won.gameObject.destroyed && steps.World.Time.timeAsDouble < until)
            foreach (var f in steps.Wait(0f)) yield return f;
    }

    /// <summary>One swipe to the right across the middle of the screen, enough for the whole cut (or a short one on a slip).</summary>
    private static IEnumerable<int> CutBread(this PilotSteps steps, BreadCutting game, bool slip, Random random)
    {
        var size = steps.World.ScreenSize;
        var travel = slip ? game.swipeTarget * (0.2f + 0.4f * (float)random.NextDouble()) : Math.Min(0.9f, game.swipeTarget + 0.15f);
        var from = new Vector2(size.X * (0.5f - travel * 0.5f), size.Y * 0.55f);
        var to = from + new Vector2(size.X * travel, 0f);
        foreach (var f in steps.Press(from, true)) yield return f;
        for (var i = 1; i <= SwipeFrames; i++)
            foreach (var f in steps.Press(Vector2.Lerp(from, to, i / (float)SwipeFrames), true)) yield return f;
        foreach (var f in steps.Press(to, false)) yield return f;
        if (slip) yield break;
        foreach (var f in steps.Wait(0.5f)) yield return f;
        if (!game.won) throw new PilotStuckException($"a swipe of {travel:0.00} screen widths did not cut the bun (travel kept {game.totalSwipe:0.00})");
    }

    /// <summary>Holds until each cut is done and lifts, five times (or lets go half way on a slip).</summary>
    private static IEnumerable<int> CutCheese(this PilotSteps steps, CheeseCutting game, bool slip, Random random)
    {
        var at = steps.World.ScreenSize * new Vector2(0.5f, 0.55f);
        var until = steps.World.Time.timeAsDouble + MaxSeconds;
        while (!game.won && steps.World.Time.timeAsDouble < until)
        {
            // The knife takes the finger again once it is back up.
            if (!game.controllable)
            {
                foreach (var f in steps.Wait(0f)) yield return f;
                continue;
            }
            var hold = slip ? game.targetTouchLength * (0.2f + 0.5f * (float)random.NextDouble()) : game.targetTouchLength + 0.1f;
            var end = steps.World.Time.timeAsDouble + hold;
            do
                foreach (var f in steps.Press(at, true)) yield return f;
            while (steps.World.Time.timeAsDouble < end);
            foreach (var f in steps.Press(at, false)) yield return f;
            if (slip) yield break;
        }
        if (!game.won) throw new PilotStuckException($"the cheese was cut {game.sliceCount} times in {MaxSeconds} s");
    }
}
