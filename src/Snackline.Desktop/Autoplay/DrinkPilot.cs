using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Desktop.Autoplay;

/// <summary>
/// The finger at the drink station: press on the waiting cup, drag it in small steps under a dispenser and hold it
/// there until it is full. Reads what a player sees (the drink on the TV, the labels over the taps); acts only
/// through the touch input.
/// </summary>
public sealed class DrinkPilot(PilotSteps steps)
{
    /// <summary>Frames of the drag from the cup to the tap.</summary>
    public const int DragFrames = 24;
    /// <summary>A full cup takes the wait and the fill; a player gives up holding well after that.</summary>
    public const float MaxHoldSeconds = 6f;

    private World World => steps.World;
    private Mechanics Kitchen => Mechanics.Instance ?? throw new PilotStuckException("no kitchen in the scene");
    private DrinkStation Station => Kitchen.StationFor(ProductType.Drink) as DrinkStation ?? throw new PilotStuckException("no drink station in the scene");

    /// <summary>
    /// One drink: the ordered one, or on a <paramref name="slip"/> another dispenser's (counted through
    /// <paramref name="slipped"/>).
    /// </summary>
    public IEnumerable<int> Move(bool slip, Random random, Func<SlipKind, IEnumerable<int>, IEnumerable<int>> slipped)
    {
        var station = Station;
        if (slip)
        {
            var others = station.dispensers.Where(d => d.drinkId != station.requiredDrink).ToList();
            if (others.Count > 0) return slipped(SlipKind.WrongDrink, Pour(others[random.Next(others.Count)].drinkId));
        }
        return Pour(station.requiredDrink);
    }

    /// <summary>Waits for the view to settle, drags the cup under the dispenser of <paramref name="drinkId"/> and holds it there until it is full.</summary>
    public IEnumerable<int> Pour(int drinkId)
    {
        foreach (var f in Settle()) yield return f;
        var station = Station;
        var cup = station.cup ?? throw new PilotStuckException("the drink station has no cup waiting");
        var tap = station.dispensers.FirstOrDefault(d => d.drinkId == drinkId)
                  ?? throw new PilotStuckException($"no dispenser pours drink {drinkId}");
        var site = Kitchen.restaurantPosition;
        var aim = new Vector3(tap.transform.position.X, (DrinkStation.MinY + DrinkStation.MaxY) * 0.5f, site.Z - DrinkStation.ZOffset);
        // Held cups show above a finger on a touch screen: the finger goes that much lower.
        var lift = new Vector2(0f, Kitchen.RaiseHeldPieces ? Kitchen.ReferencePixels(Mechanics.CupRayLift) : 0f);
        var start = steps.ScreenOf(cup.transform.position);
        var over = steps.ScreenOf(aim) + lift;
        foreach (var f in steps.Press(start, true)) yield return f;
        for (var i = 1; i <= DragFrames; i++)
            foreach (var f in steps.Press(Vector2.Lerp(start, over, i / (float)DragFrames), true)) yield return f;
        var until = World.Time.timeAsDouble + MaxHoldSeconds;
        while (!cup.completed && World.Time.timeAsDouble < until)
            foreach (var f in steps.Press(over, true)) yield return f;
        foreach (var f in steps.Press(over, false)) yield return f;
        if (!cup.completed) throw new PilotStuckException($"the cup held under {tap.name} did not fill (fill {cup.fillAmount:0.00})");
    }

    /// <summary>A player waits until the camera has come to rest at the machine.</summary>
    private IEnumerable<int> Settle()
    {
        var cam = GameManager.Instance?.cameraController;
        var marker = cam?.FindCamera(ProductType.Drink);
        if (cam == null || marker == null) yield break;
        for (var guard = 0; guard < 300 && Vector3.Distance(cam.transform.position, marker.position) > 0.01f; guard++)
            foreach (var f in steps.Wait(0f)) yield return f;
    }
}
