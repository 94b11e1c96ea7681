using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Desktop.Autoplay;

/// <summary>
/// The finger's moves (<see cref="PilotSteps"/>) played out at once: each call steps the world itself, one
/// frame of 1/60 s per item, and answers false where the move could not be made. For tests that walk a level
/// move by move.
/// </summary>
public sealed class BurgerPilot(World world)
{
    public const float Frame = GameTime.FixedStep;

    private readonly PilotSteps _steps = new(world);

    public PilotSteps Steps => _steps;

    /// <summary>Why the last move that answered false could not be made.</summary>
    public string? LastFailure { get; private set; }

    /// <summary>Steps the world through every frame of <paramref name="frames"/>; false when a move was impossible.</summary>
    public bool Drain(IEnumerable<int> frames)
    {
        try
        {
            foreach (var _ in frames) world.Step(Frame);
            return true;
        }
        catch (PilotStuckException e)
        {
            LastFailure = e.Message;
            return false;
        }
    }

    public void Seconds(float s)
    {
        for (var i = 0; i < (int)MathF.Round(s / Frame); i++) world.Step(Frame);
    }

    public void Press(Vector2 at, bool down) => Drain(_steps.Press(at, down));
    public void TapAt(Vector2 at) => Drain(_steps.TapAt(at));

    /// <summary>Taps the UI element of that name; false when it is not on screen.</summary>
    public bool Tap(string name) => Drain(_steps.Tap(name));

    public Vector2 ScreenOf(Vector3 p) => _steps.ScreenOf(p);
    public Vector2 FingerFor(Vector3 aim, float lift, int mask) => _steps.FingerFor(aim, lift, mask);
    public void DragOver(Vector3 aim, float lift, int mask) => Drain(_steps.DragOver(aim, lift, mask));
    public bool TapCellOf(GameObject? kind) => Drain(_steps.TapCellOf(kind));
    public bool PlaceNextPart() => Drain(_steps.PlaceNextPart());
    public bool PourAskedSauce() => Drain(_steps.PourAskedSauce());

    /// <summary>From the main menu: rebuilds the customer's order on the panel and goes to the kitchen.</summary>
    public bool OrderAtTheCounter() => Play() && RebuildOrder();

    public bool Play() => Drain(_steps.Play());
    public bool RebuildOrder() => Drain(_steps.RebuildOrder());
    public void TapObject(Transform target) => Drain(_steps.TapObject(target));
    public bool PayByCard() => Drain(_steps.PayByCard());
    public bool PayByCash(IReadOnlyList<CashSlot> slots) => Drain(_steps.PayByCash(slots));
    public bool BuildBurgers() => Drain(_steps.BuildBurgers());
}
