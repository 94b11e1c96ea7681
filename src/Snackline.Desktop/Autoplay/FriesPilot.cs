using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Desktop.Autoplay;

/// <summary>
/// The finger at the extras station: tap the ordered product's box on the panel, drag the box down into its pile
/// and up out of it, then pour each sauce it asks for. Reads what a player sees; acts only through the touch input.
/// </summary>
public static class FriesPilot
{
    /// <summary>Frames of each leg of the drag: into the pile, and out again.</summary>
    public const int DragFrames = 20;
    /// <summary>Frames held still at the bottom of the pile, so the box surely catches up with the finger.</summary>
    public const int HoldFrames = 10;

    private static Mechanics Kitchen => Mechanics.Instance ?? throw new PilotStuckException("no kitchen in the scene");

    /// <summary>Where the finger goes so the held box's foot stands at <paramref name="foot"/>.</summary>
    public static Vector2 FingerFor(PilotSteps steps, FriesStation station, Vector3 foot)
    {
        var k = Kitchen;
        if (!k.RaiseHeldPieces) return steps.ScreenOf(foot + new Vector3(0f, FriesStation.HoldHeight, 0f));
        // The raised ray meets the backdrop behind the box's plane, the box rides under it.
        var wall = station.hiddenWall?.transform.position.Z ?? foot.Z;
        var cam = steps.World.MainCamera ?? throw new PilotStuckException("no camera");
        var onWall = foot + new Vector3(0f, FriesStation.RaisedDrop, 0f);
        var from = cam.transform.position;
        var aim = from + (onWall - from) * ((wall - from.Z) / (onWall.Z - from.Z));
        return steps.ScreenOf(aim) + new Vector2(0f, k.ReferencePixels(Mechanics.BoxRayLift));
    }

    /// <summary>Presses on the box, drags it into the pile, holds, and drags it out above its place; lets go.</summary>
    public static IEnumerable<int> FillBox(PilotSteps steps, FriesStation station, FriesBox box)
    {
        var site = station.Site;
        var start = steps.ScreenOf(box.transform.position + new Vector3(0f, FriesStationBuilder.BoxSize.Y * 0.5f, 0f));
        foreach (var f in steps.Press(start, true)) yield return f;
        if (!station.holdingBox) throw new PilotStuckException("the extras box did not take the touch");
        var low = new Vector3(box.startingPosition.X, site.Y + FriesStation.MinY + 0.02f, site.Z - FriesStation.ZOffset);
        var high = box.startingPosition;
        for (var i = 1; i <= DragFrames; i++)
            foreach (var f in steps.Press(Vector2.Lerp(start, FingerFor(steps, station, low), i / (float)DragFrames), true)) yield return f;
        for (var i = 0; i < HoldFrames && !box.filled; i++)
            foreach (var f in steps.Press(FingerFor(steps, station, low), true)) yield return f;
        for (var i = 1; i <= DragFrames && !box.completed; i++)
            foreach (var f in steps.Press(Vector2.Lerp(FingerFor(steps, station, low), FingerFor(steps, station, high), i / (float)DragFrames), true)) yield return f;
        foreach (var f in steps.Press(FingerFor(steps, station, high), false)) yield return f;
        if (!box.filled) throw new PilotStuckException("the extras box went through the pile and did not fill");
    }

    /// <summary>
    /// Every ordered extra of the level, as a player makes them: waits for the station to take touches, taps the
    /// ordered box, fills it and pours what it asks for, until the order's extras are all served.
    /// </summary>
    public static IEnumerable<int> BoxOrderedExtras(PilotSteps steps)
    {
        var world = steps.World;
        var k = Kitchen;
        var holder = GameDataHolder.Of(world) ?? throw new PilotStuckException("no catalogue");
        var gm = GameManager.Instance ?? throw new PilotStuckException("no game controller");
        var due = gm.productsInOrder.Count(id => holder.GetProduct(id)?.productType == ProductType.Fries);
        var station = FriesStation.Of(world) ?? throw new PilotStuckException("no extras station");
        int Made() => KitchenRun.Of(world)?.Made(ProductType.Fries) ?? 0;
        for (var guard = 0; guard < 200 && Made() < due; guard++)
        {
            var ready = k.controllable && k.currentProductType == ProductType.Fries;
            if (ready && k.sauceMenuActive && k.saucingPhase && station.extrasSaucesPanel is { activeInHierarchy: true })
                foreach (var f in PourAskedSauce(steps, station)) yield return f;
            else if (ready && !k.sauceMenuActive && station.boxInWork is { completed: false } box && box.GetComponent<BoxAppear>() == null)
                foreach (var f in FillBox(steps, station, box)) yield return f;
            else if (ready && station.boxInWork == null && station.extrasPanel is { activeInHierarchy: true }
                     && station.buttons.FirstOrDefault(b => b.productId == station.requiredExtras && b.gameObject.activeInHierarchy) is { } right)
                foreach (var f in steps.TapRect(right.gameObject)) yield return f;
            // The camera comes to rest between the moves.
            foreach (var f in steps.Wait(0.6f)) yield return f;
        }
        if (Made() < due) throw new PilotStuckException($"{Made()} of {due} extras served");
    }

    /// <summary>Taps the asked sauce on the extras sauce panel and pours it over the box.</summary>
    public static IEnumerable<int> PourAskedSauce(PilotSteps steps, FriesStation station)
    {
        var k = Kitchen;
        var asked = (int)k.targetSauce;
        var button = station.extrasSaucesPanel?.GetComponentsInChildren<SauceButton>().FirstOrDefault(b => b.sauceId == asked)
                     ?? throw new PilotStuckException($"the extras sauce panel has no {k.targetSauce}");
        foreach (var f in steps.TapRect(button.gameObject)) yield return f;
        var point = GameManager.Instance?.extrasSpawnPoint ?? throw new PilotStuckException("no extras spawn point");
        // The finger goes over the middle of the box's opening, where the sauce should land.
        var rim = k.selectedBox?.gameObject.GetComponent<Collider>()?.bounds;
        var aim = rim is { } b ? new Vector3(b.center.X, b.max.Y, b.center.Z) : point.position + Mechanics.ExtrasPourRise;
        foreach (var f in steps.DragOver(aim, Mechanics.SauceRayLift, k.sauceLayerMask, aim.Y)) yield return f;
    }
}

public sealed partial class Autoplayer
{
    /// <summary>The ordered box (a slip taps another), through the pile, then the sauces it asks for.</summary>
    private IEnumerable<int> FriesMove()
    {
        var station = FriesStation.Of(_world);
        var k = Mechanics.Instance;
        if (station == null || k == null) return Idle();
        // A player waits for the view to settle before reaching for anything.
        var view = k.sauceMenuActive ? CameraController.Instance?.cameraPositions.extrasSauceCam : CameraController.Instance?.FindCamera(ProductType.Fries);
        if (_world.MainCamera is { } cam && view != null && Vector3.Distance(cam.transform.position, view.position) > 0.02f) return Idle();

        if (k.sauceMenuActive)
            return k.saucingPhase && station.extrasSaucesPanel is { activeInHierarchy: true } ? Then(FriesPilot.PourAskedSauce(_steps, station), 0.3f) : Idle();
        if (station.boxInWork is { completed: false } box && !box.gameObject.destroyed)
            return box.GetComponent<BoxAppear>() != null ? Idle() : Then(FriesPilot.FillBox(_steps, station, box), 0.4f);
        if (station.extrasPanel is not { activeInHierarchy: true }) return Idle();

        var shown = station.buttons.Where(b => b.gameObject.activeInHierarchy).ToList();
        var right = shown.FirstOrDefault(b => b.productId == station.requiredExtras)
                    ?? throw new PilotStuckException($"no extras button for the ordered product {station.requiredExtras}");
        if (Slip())
        {
            var wrong = shown.Where(b => b != right).ToList();
            if (wrong.Count > 0) return Slipped(SlipKind.WrongBox, Then(_steps.TapRect(Pick(wrong).gameObject), 0.4f));
        }
        return Then(_steps.TapRect(right.gameObject), 0.4f);
    }
}
