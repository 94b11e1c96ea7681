using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Desktop.Autoplay;

/// <summary>
/// The finger at the meat mini-games: presses the mince until it is squashed flat and lifts, phase after phase,
/// then on the grill holds until the swipe prompt shows, swipes up until the patty turns over, and holds again.
/// Reads what a player sees (the squash, the prompts, the flip); acts only through the touch input. A slip is
/// one hold let go too early or one swipe too short; the game shrugs both off.
/// </summary>
public static class MeatPilot
{
    /// <summary>A player gives up a single hold or swipe well after it should have worked.</summary>
    public const float MaxHoldSeconds = 8f;
    /// <summary>From the last lift to a grill that takes the finger: the hand-over and the patty's drop.</summary>
    public const float MaxArrivalSeconds = 5f;
    private const float SwipeStep = 0.015f;

    private static Vector2 Middle(World world) => new(world.ScreenSize.X * 0.5f, world.ScreenSize.Y * 0.55f);

    private static Vector2 AtHeight(World world, float viewport) => new(world.ScreenSize.X * 0.5f, (1f - viewport) * world.ScreenSize.Y);

    /// <summary>Every pressing phase, then the grill the patty is handed to.</summary>
    public static IEnumerable<int> PlayMeatShaping(this PilotSteps steps, MiniGame game, SlipKind? slip, Random random)
    {
        var world = steps.World;
        var press = game as MeatShaping ?? throw new PilotStuckException($"'{game.name}' is not a meat shaping stage");
        var at = Middle(world);
        // Letting go early is a slip at the press; a short swipe is one at the grill.
        var slipLeft = slip == SlipKind.MiniGameLetGoEarly;
        foreach (var f in steps.Wait(0.6f)) yield return f;
        while (press.controllable && !press.gameObject.destroyed)
        {
            var phase = press.phase;
            var mince = press.minces[phase].mr ?? throw new PilotStuckException($"mince phase {phase} has no renderer");
            if (slipLeft)
            {
                slipLeft = false;
                foreach (var f in Hold(steps, at, press.targetTouchLength * (0.2f + 0.4f * (float)random.NextDouble()), () => false)) yield return f;
                foreach (var f in steps.Wait(0.2f)) yield return f;
                continue;
            }
            foreach (var f in Hold(steps, at, MaxHoldSeconds, () => mince.GetBlendShapeWeight(0) >= 100f)) yield return f;
            foreach (var f in steps.Wait(0.1f)) yield return f;
            if (press.controllable && press.phase == phase) throw new PilotStuckException($"mince phase {phase} did not end at the lift");
        }

        var until = world.Time.timeAsDouble + MaxArrivalSeconds;
        while ((press.cooking == null || !press.cooking.controllable) && world.Time.timeAsDouble < until)
            foreach (var f in steps.Wait(0.05f)) yield return f;
        var grill = press.cooking is { controllable: true } g ? g : throw new PilotStuckException("no grill took the patty after the shaping");
        foreach (var f in steps.PlayMeatCooking(grill, slip == SlipKind.MiniGameShortSwipe ? slip : null, random)) yield return f;
    }

    /// <summary>The lower side, the flip and the upper side; a slip is a hold let go early or a short swipe first.</summary>
    public static IEnumerable<int> PlayMeatCooking(this PilotSteps steps, MiniGame game, SlipKind? slip, Random random)
    {
        var world = steps.World;
        var grill = game as MeatCooking ?? throw new PilotStuckException($"'{game.name}' is not a grill stage");
        var until = world.Time.timeAsDouble + MaxArrivalSeconds;
        while (!grill.controllable && !grill.completed && world.Time.timeAsDouble < until)
            foreach (var f in steps.Wait(0.05f)) yield return f;
        if (!grill.controllable) throw new PilotStuckException("the grill's patty never landed");

        var at = Middle(world);
        var shortSwipe = slip == SlipKind.MiniGameShortSwipe;
        if (slip == SlipKind.MiniGameLetGoEarly)
            foreach (var f in Hold(steps, at, grill.targetTouchLength * 0.4f, () => false)) yield return f;

        // The lower side: hold until the prompt asks for the swipe, then lift (that arms the flip).
        foreach (var f in Hold(steps, at, MaxHoldSeconds, () => grill.swipeText?.activeSelf == true)) yield return f;
        foreach (var f in steps.Wait(0.1f)) yield return f;
        if (grill.status != CookingStatus.Flipping) throw new PilotStuckException("the lower side did not get done");

        if (shortSwipe)
        {
            foreach (var f in Swipe(steps, 0.35f, 0.35f + grill.swipeLength * 0.4f, () => false)) yield return f;
            foreach (var f in steps.Wait(0.2f)) yield return f;
        }
        foreach (var f in Swipe(steps, 0.3f, 0.9f, () => grill.flipped)) yield return f;
        if (!grill.flipped) throw new PilotStuckException("the patty did not turn over");
        foreach (var f in steps.Wait(0.6f)) yield return f;

        foreach (var f in Hold(steps, at, MaxHoldSeconds, () => grill.completed)) yield return f;
        if (!grill.completed) throw new PilotStuckException("the upper side did not get done");
    }

    /// <summary>The finger down at <paramref name="at"/> until <paramref name="done"/> or the time is up, then lifted.</summary>
    private static IEnumerable<int> Hold(PilotSteps steps, Vector2 at, float seconds, Func<bool> done)
    {
        var world = steps.World;
        var until = world.Time.timeAsDouble + seconds;
        foreach (var f in steps.Press(at, true)) yield return f;
        while (!done() && world.Time.timeAsDouble < until)
            foreach (var f in steps.Press(at, true)) yield return f;
        foreach (var f in steps.Press(at, false)) yield return f;
    }

    /// <summary>A held upward swipe in small steps from one viewport height towards another, until <paramref name="done"/>.</summary>
    private static IEnumerable<int> Swipe(PilotSteps steps, float from, float to, Func<bool> done)
    {
        var world = steps.World;
        var h = from;
        foreach (var f in steps.Press(AtHeight(world, h), true)) yield return f;
        while (h < to && !done())
        {
            h = MathF.Min(to, h + SwipeStep);
            foreach (var f in steps.Press(AtHeight(world, h), true)) yield return f;
        }
        foreach (var f in steps.Press(AtHeight(world, h), false)) yield return f;
    }
}
