using System.Globalization;
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Desktop.Autoplay;

/// <summary>
/// The finger's moves as frames: each move is a sequence whose every item is one frame, the pointer set for it
/// with world.Input.SetPointer just before the item is yielded; whoever walks the sequence steps the world once
/// per item (a host through <see cref="IInputDriver"/>, or a test in a loop). Waits run on game time, so the
/// window at its own frame rate and the headless fixed step play alike. A move that cannot be made throws
/// <see cref="PilotStuckException"/>. Reads only what a player sees; acts only through the touch input.
/// </summary>
public sealed class PilotSteps(World world)
{
    /// <summary>Frames of a hold before a drag: past the grab delay at 60 frames a second.</summary>
    public const int GrabFrames = 16;
    public const int DragFrames = 20;
    /// <summary>Frames held over the burger so the piece catches up with the finger before it is let go.</summary>
    public const int SettleFrames = 36;

    private Vector2 _pointer;

    public World World => world;
    private Mechanics Kitchen => Mechanics.Instance ?? throw new PilotStuckException("no kitchen in the scene");
    private GameManager Gm => GameManager.Instance ?? throw new PilotStuckException("no game controller in the scene");
    private BurgerStation Line => BurgerStation.Of(world) ?? throw new PilotStuckException("no burger station in the scene");
    private int BurgersMade => KitchenRun.Of(world)?.Made(ProductType.Burger) ?? 0;
    private LevelEnd End => LevelEnd.Instance ?? throw new PilotStuckException("no level end on the game controller");
    private PaymentDesk Desk => PaymentDesk.Instance ?? throw new PilotStuckException("no payment desk in the scene");

    /// <summary>One frame with the finger at <paramref name="at"/>, down or up.</summary>
    public IEnumerable<int> Press(Vector2 at, bool down)
    {
        _pointer = at;
        world.Input.SetPointer(at, down);
        yield return 0;
    }

    /// <summary>Frames with the finger lifted where it was, until <paramref name="seconds"/> of game time passed (one frame at least).</summary>
    public IEnumerable<int> Wait(float seconds)
    {
        var until = world.Time.timeAsDouble + seconds - 1e-6;
        do
        {
            world.Input.SetPointer(_pointer, false);
            yield return 0;
        } while (world.Time.timeAsDouble < until);
    }

    public IEnumerable<int> TapAt(Vector2 at)
    {
        foreach (var f in Press(at, true)) yield return f;
        foreach (var f in Press(at, false)) yield return f;
    }

    /// <summary>Taps the UI element of that name.</summary>
    public IEnumerable<int> Tap(string name)
    {
        if (!world.Ui.TryGetScreenRect(name, out var r)) throw new PilotStuckException($"'{name}' is not on screen");
        foreach (var f in TapAt(r.center)) yield return f;
    }

    public bool OnScreen(string name) => world.Ui.TryGetScreenRect(name, out _);

    /// <summary>Taps a UI element where it is laid out now.</summary>
    public IEnumerable<int> TapRect(GameObject element)
    {
        var rt = element.GetComponent<RectTransform>() ?? throw new PilotStuckException($"'{element.name}' is not a UI element");
        foreach (var f in TapAt(world.Ui.GetScreenRect(rt).center)) yield return f;
    }

    public Vector2 ScreenOf(Vector3 p)
    {
        var cam = world.MainCamera ?? throw new PilotStuckException("no camera");
        var s = cam.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Where the finger goes so the lifted ray lands on <paramref name="aim"/> (x and z), corrected as a player does
    /// by eye: the ray meets whatever stands highest there, so the first guess is nudged a few times.
    /// </summary>
    public Vector2 FingerFor(Vector3 aim, float lift, int mask)
    {
        var up = new Vector2(0f, Kitchen.RaiseHeldPieces ? Kitchen.ReferencePixels(lift) : 0f);
        var finger = ScreenOf(aim) + up;
        for (var i = 0; i < 5; i++)
        {
            if (!world.Physics.Raycast(world.MainCamera!.ScreenPointToRay(finger - up), out var hit, float.PositiveInfinity, mask)) break;
            var miss = new Vector3(aim.X - hit.point.X, 0f, aim.Z - hit.point.Z);
            finger += ScreenOf(hit.point + miss) - ScreenOf(hit.point);
        }
        return finger;
    }

    private Vector3 SurfaceBelow(Vector3 p) =>
        world.Physics.Raycast(p, new Vector3(0f, -1f, 0f), out var hit, float.PositiveInfinity, Kitchen.objectLayerMask) ? hit.point : p;

    /// <summary>Down beside the burger, held past the grab delay, moved so the held thing rides over <paramref name="aim"/>, let go.</summary>
    public IEnumerable<int> DragOver(Vector3 aim, float lift, int mask, float? heldHeight = null)
    {
        // A piece held at a fixed height sits under the finger unless pieces are raised, and counts as over
        // what the camera sees behind it: the finger goes where the stack's top shows.
        var over = heldHeight is { } h && !Kitchen.RaiseHeldPieces ? ScreenOf(SurfaceBelow(aim with { Y = h })) : FingerFor(aim, lift, mask);
        var start = over + new Vector2(60f, 40f);
        for (var i = 0; i < GrabFrames; i++)
            foreach (var f in Press(start, true)) yield return f;
        for (var i = 1; i <= DragFrames; i++)
            foreach (var f in Press(Vector2.Lerp(start, over, i / (float)DragFrames), true)) yield return f;
        for (var i = 0; i < SettleFrames; i++)
            foreach (var f in Press(over, true)) yield return f;
        foreach (var f in Press(over, false)) yield return f;
    }

    /// <summary>Taps a 3D object where the camera shows it (its collider takes the touch).</summary>
    public IEnumerable<int> TapObject(Transform target)
    {
        var at = target.gameObject.GetComponent<Collider>()?.bounds.center ?? target.position;
        foreach (var f in TapAt(ScreenOf(at))) yield return f;
    }

    // ------------------------------------------------------------------ the burger station

    /// <summary>Taps the cell holding this ingredient, paging the row until it is on screen.</summary>
    public IEnumerable<int> TapCellOf(GameObject? kind)
    {
        var gm = Gm;
        var cell = Line.gridElements.FirstOrDefault(c => c != null && c.gameObject.activeSelf && c.objectToSpawn == kind)
                   ?? throw new PilotStuckException($"no cell gives {kind?.name ?? "nothing"}");
        if (Line.burgersPanel is { activeSelf: false })
            foreach (var f in Tap("BurgersButton")) yield return f;
        var rt = cell.GetComponent<RectTransform>()!;
        for (var page = 0; page < 4; page++)
        {
            var r = world.Ui.GetScreenRect(rt);
            if (r.x >= 0 && r.x + r.width <= world.ScreenSize.X) break;
            foreach (var f in Tap(r.x < 0 ? "PageLeft" : "PageRight")) yield return f;
            foreach (var f in Wait(0.4f)) yield return f;
        }
        foreach (var f in TapAt(world.Ui.GetScreenRect(rt).center)) yield return f;
    }

    /// <summary>Takes an ingredient from its cell and drops it on the stack.</summary>
    public IEnumerable<int> Place(GameObject? kind)
    {
        foreach (var f in TapCellOf(kind)) yield return f;
        foreach (var f in DragOver(Line.spawnPoint!.position, Mechanics.IngredientRayLift, ~(1 << IngredientModels.PieceLayer), Line.spawnHeight)) yield return f;
    }

    /// <summary>Takes the part the burger needs next and drops it on the stack.</summary>
    public IEnumerable<int> PlaceNextPart() => Place(Line.targetProduct);

    /// <summary>Opens the sauce menu, takes that sauce and pours it over the burger.</summary>
    public IEnumerable<int> Pour(SauceType sauce)
    {
        var gm = Gm;
        if (Line.saucesPanel is { activeSelf: false })
            foreach (var f in Tap("SaucesButton")) yield return f;
        var button = Line.saucesPanel?.GetComponentsInChildren<SauceButton>().FirstOrDefault(b => b.sauceId == (int)sauce)
                     ?? throw new PilotStuckException($"the sauce menu has no {sauce}");
        foreach (var f in TapRect(button.gameObject)) yield return f;
        foreach (var f in DragOver(Line.burgerSpawnPoint!.position, Mechanics.SauceRayLift, Kitchen.sauceLayerMask, Line.spawnHeight)) yield return f;
    }

    public IEnumerable<int> PourAskedSauce() => Pour(Kitchen.targetSauce);

    /// <summary>Builds every burger on the player's order, then lets the last one be served.</summary>
    public IEnumerable<int> BuildBurgers()
    {
        var holder = GameDataHolder.Instance!;
        var burgers = Gm.productsInOrder.Count(id => holder.GetProduct(id)?.productType == ProductType.Burger);
        for (var guard = 0; guard < 40 && BurgersMade < burgers; guard++)
        {
            if (Kitchen.controllable)
                foreach (var f in Kitchen.saucingPhase ? PourAskedSauce() : PlaceNextPart()) yield return f;
            foreach (var f in Wait(0.5f)) yield return f;
        }
        foreach (var f in Wait(2f)) yield return f;
        if (BurgersMade != burgers) throw new PilotStuckException($"{BurgersMade} of {burgers} burgers built");
    }

    // ------------------------------------------------------------------ the counter

    /// <summary>Taps play on the main menu; the customer walks in and orders.</summary>
    public IEnumerable<int> Play()
    {
        foreach (var f in Tap("PlayButton")) yield return f;
        foreach (var f in Wait(2f)) yield return f;
    }

    /// <summary>Rebuilds the customer's order on the panel, page by page, and goes to the kitchen.</summary>
    public IEnumerable<int> RebuildOrder()
    {
        var holder = GameDataHolder.Instance!;
        var order = Customers.Of(world)?.customer?.order ?? throw new PilotStuckException("no customer at the counter");
        foreach (var page in Gm._currentOrderTypes.ToList())
        {
            foreach (var id in order)
            {
                var product = holder.GetProduct(id);
                if (product?.productType != page) continue;
                foreach (var f in Tap(product.name)) yield return f;
            }
            foreach (var f in Tap("NextButton")) yield return f;
            foreach (var f in Wait(0.3f)) yield return f;
        }
        foreach (var f in Wait(3f)) yield return f;
    }

    // ------------------------------------------------------------------ the payment

    /// <summary>The digit the terminal takes next: the bill's, after those typed so far (both on its display).</summary>
    public int NextBillDigit() => PaymentDesk.GetDigit(End.coinToAdd, Desk.digitCount + 1);

    public PosButton? KeyOf(int digit) => End.posButtons.FirstOrDefault(b => b != null && b.number == digit);

    /// <summary>Types the bill on the terminal's keys, digit by digit, then confirms.</summary>
    public IEnumerable<int> PayByCard()
    {
        var bill = End.coinToAdd.ToString(CultureInfo.InvariantCulture);
        foreach (var digit in bill)
        {
            var key = KeyOf(digit - '0') ?? throw new PilotStuckException($"no terminal key shows {digit}");
            foreach (var f in TapObject(key.transform)) yield return f;
            foreach (var f in Wait(0.2f)) yield return f;
        }
        foreach (var f in Confirm()) yield return f;
    }

    public IEnumerable<int> Confirm()
    {
        var confirm = Desk.confirmButton ?? throw new PilotStuckException("the terminal has no confirm key");
        foreach (var f in TapObject(confirm.transform)) yield return f;
    }

    /// <summary>The piece the drawer gives next for <paramref name="due"/>: the largest that does not exceed it, or null.</summary>
    public static int? GreedyPiece(int due, IEnumerable<int> denominations)
    {
        var fits = denominations.Where(d => d > 0 && d <= due).ToList();
        return fits.Count == 0 ? null : fits.Max();
    }

    /// <summary>Taps the drawer compartment of that piece.</summary>
    public IEnumerable<int> TakeFromDrawer(IReadOnlyList<CashSlot> slots, int amount)
    {
        var slot = slots.FirstOrDefault(s => s.cashAmount == amount) ?? throw new PilotStuckException($"the drawer has no {amount}");
        foreach (var f in TapObject(slot.transform)) yield return f;
        foreach (var f in Wait(0.4f)) yield return f;
    }

    /// <summary>Counts the change out of the drawer, largest piece first.</summary>
    public IEnumerable<int> PayByCash(IReadOnlyList<CashSlot> slots)
    {
        for (var guard = 0; guard < 40 && Desk.paying && Desk.requiredChangeAmount > 0; guard++)
        {
            var piece = GreedyPiece(Desk.requiredChangeAmount, slots.Select(s => s.cashAmount))
                        ?? throw new PilotStuckException($"no compartment fits the {Desk.requiredChangeAmount} due");
            foreach (var f in TakeFromDrawer(slots, piece)) yield return f;
        }
        if (Desk.requiredChangeAmount != 0) throw new PilotStuckException($"{Desk.requiredChangeAmount} of change still due");
    }
}
