using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Desktop.Autoplay;

/// <summary>The bakery's move: tap an item on the shelf, then wait for the oven to finish with it.</summary>
public static class BakeryPilot
{
    /// <summary>Longest the oven may take with one item: its sequence (about two seconds) and a margin.</summary>
    public const float MaxOvenSeconds = 5f;

    /// <summary>Taps <paramref name="item"/> where the camera shows it and waits until the oven has closed again.</summary>
    public static IEnumerable<int> Bake(PilotSteps steps, BakeryStation station, BakeryButton item)
    {
        var world = steps.World;
        foreach (var f in steps.TapObject(item.transform)) yield return f;
        if (!station.cooking) throw new PilotStuckException($"the shelf's '{item.name}' did not take the tap");
        var until = world.Time.timeAsDouble + MaxOvenSeconds;
        while (station.cooking && world.Time.timeAsDouble < until)
            foreach (var f in steps.Wait(0.05f)) yield return f;
        if (station.cooking) throw new PilotStuckException($"the oven is still busy {MaxOvenSeconds} s after the tap");
    }
}

public sealed partial class Autoplayer
{
    /// <summary>The ordered item on the shelf; a slip taps another one.</summary>
    private IEnumerable<int> BakeryMove()
    {
        var station = BakeryStation.Of(_world);
        if (station == null || !station.readyToCook || station.cooking) return Idle();
        // A player waits for the view to settle on the shelf before tapping.
        if (_world.MainCamera is { } cam && CameraController.Instance?.FindCamera(ProductType.Bakery) is { } view
            && Vector3.Distance(cam.transform.position, view.position) > 0.02f) return Idle();
        var right = station.buttons.FirstOrDefault(b => b.bakeryId == station.requiredBakery);
        if (Slip())
        {
            var wrong = station.buttons.Where(b => b != right).ToList();
            if (wrong.Count > 0) return Slipped(SlipKind.WrongBakeryItem, Then(BakeryPilot.Bake(_steps, station, Pick(wrong)), 0.3f));
        }
        if (right == null)
            throw new PilotStuckException($"no shelf item is the ordered bakery item {station.requiredBakery}");
        return Then(BakeryPilot.Bake(_steps, station, right), 0.3f);
    }
}
