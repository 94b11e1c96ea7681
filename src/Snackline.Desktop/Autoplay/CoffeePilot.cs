using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Desktop.Autoplay;

/// <summary>The coffee station's moves: take the empty cup, carry it under a nozzle, hold it there until it is full.</summary>
public static class CoffeePilot
{
    /// <summary>Frames of the carry from the cup to the nozzle: small steps, as a finger moves.</summary>
    public const int CarryFrames = 24;
    /// <summary>Longest a cup is held under a nozzle: the wait, the fill and a margin.</summary>
    public const float MaxHoldSeconds = 3f;
    /// <summary>The height the cup is carried at: in the middle of the band, inside every nozzle's volume.</summary>
    public const float CarryHeight = (CoffeeStation.MinY + CoffeeStation.MaxY) * 0.5f;

    /// <summary>Where the finger goes so the held cup stands under <paramref name="nozzle"/>.</summary>
    public static Vector2 FingerUnder(PilotSteps steps, CoffeeStation station, CoffeeButton nozzle)
    {
        var k = Mechanics.Instance ?? throw new PilotStuckException("no kitchen in the scene");
        var r = station.RestaurantPosition;
        var aim = new Vector3(nozzle.transform.position.X, CarryHeight, r.Z - CoffeeStation.ZOffset);
        // With held pieces raised the ray leaves from below the finger: the finger goes that much higher.
        var up = new Vector2(0f, k.RaiseHeldPieces ? k.ReferencePixels(Mechanics.CupRayLift) : 0f);
        return steps.ScreenOf(aim) + up;
    }

    /// <summary>Presses on the cup, carries it under the nozzle and holds it there until it is full, then lets go.</summary>
    public static IEnumerable<int> Fill(PilotSteps steps, CoffeeStation station, Coffee cup, CoffeeButton nozzle)
    {
        var world = steps.World;
        var start = steps.ScreenOf(cup.transform.position);
        foreach (var f in steps.Press(start, true)) yield return f;
        if (!station.holdingCoffee) throw new PilotStuckException("the empty coffee cup did not take the touch");
        // Aimed afresh every frame, by eye: the camera may still be settling on the machine.
        for (var i = 1; i <= CarryFrames; i++)
            foreach (var f in steps.Press(Vector2.Lerp(start, FingerUnder(steps, station, nozzle), i / (float)CarryFrames), true)) yield return f;
        var until = world.Time.timeAsDouble + MaxHoldSeconds;
        while (!cup.completed && world.Time.timeAsDouble < until)
            foreach (var f in steps.Press(FingerUnder(steps, station, nozzle), true)) yield return f;
        foreach (var f in steps.Press(FingerUnder(steps, station, nozzle), false)) yield return f;
        if (!cup.completed) throw new PilotStuckException($"the coffee cup under nozzle {nozzle.coffeeId} is not full after {MaxHoldSeconds} s");
    }
}

public sealed partial class Autoplayer
{
    /// <summary>The ordered coffee's nozzle; a slip takes another one.</summary>
    private IEnumerable<int> CoffeeMove()
    {
        var station = CoffeeStation.Of(_world);
        var cup = station?.freshCup;
        if (station == null || cup == null || cup.gameObject.destroyed || !cup.active || cup.completed) return Idle();
        // A player waits for the view to settle on the machine before reaching for the cup.
        if (_world.MainCamera is { } cam && CameraController.Instance?.FindCamera(ProductType.Coffee) is { } view
            && Vector3.Distance(cam.transform.position, view.position) > 0.02f) return Idle();
        var right = station.buttons.FirstOrDefault(b => b.coffeeId == station.requiredCoffee);
        if (Slip())
        {
            var wrong = station.buttons.Where(b => b != right).ToList();
            if (wrong.Count > 0) return Slipped(SlipKind.WrongNozzle, Then(CoffeePilot.Fill(_steps, station, cup, Pick(wrong)), 0.5f));
        }
        if (right == null)
            throw new PilotStuckException($"no nozzle pours the ordered coffee {station.requiredCoffee}");
        return Then(CoffeePilot.Fill(_steps, station, cup, right), 0.5f);
    }
}
