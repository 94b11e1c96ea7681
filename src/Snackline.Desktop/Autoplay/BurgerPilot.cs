using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Desktop.Autoplay;

/// <summary>
/// Plays the counter and the burger station with the finger alone, the way a player does: taps on the panel and
/// the cells, holds past the grab delay, drags over the burger and lets go, pours the asked sauce from the menu.
/// It reads what a player sees (the order, the next part) from the game; every action goes through the touch input.
/// </summary>
public sealed class BurgerPilot(World world)
{
    public const float Frame = 1f / 60f;

    private Mechanics Kitchen => Mechanics.Instance!;
    private GameManager Gm => GameManager.Instance!;

    public void Seconds(float s)
    {
        for (var i = 0; i < (int)MathF.Round(s / Frame); i++) world.Step(Frame);
    }

    public void Press(Vector2 at, bool down)
    {
        world.Input.SetPointer(at, down);
        world.Step(Frame);
    }

    public void TapAt(Vector2 at)
    {
        Press(at, true);
        Press(at, false);
    }

    /// <summary>Taps the UI element of that name; false when it is not on screen.</summary>
    public bool Tap(string name)
    {
        if (!world.Ui.TryGetScreenRect(name, out var r)) return false;
        TapAt(r.center);
        return true;
    }

    public Vector2 ScreenOf(Vector3 p)
    {
        var s = world.MainCamera!.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Where the finger goes so the lifted ray lands on <paramref name="aim"/> (x and z), corrected as a player does
    /// by eye: the ray meets whatever stands highest there, so the first guess is nudged a few times.
    /// </summary>
    public Vector2 FingerFor(Vector3 aim, float lift, int mask)
    {
        var up = new Vector2(0f, Kitchen.ReferencePixels(lift));
        var finger = ScreenOf(aim) + up;
        for (var i = 0; i < 5; i++)
        {
            if (!world.Physics.Raycast(world.MainCamera!.ScreenPointToRay(finger - up), out var hit, float.PositiveInfinity, mask)) break;
            var miss = new Vector3(aim.X - hit.point.X, 0f, aim.Z - hit.point.Z);
            finger += ScreenOf(hit.point + miss) - ScreenOf(hit.point);
        }
        return finger;
    }

    /// <summary>Down beside the burger, held past the grab delay, moved so the held thing rides over <paramref name="aim"/>, let go.</summary>
    public void DragOver(Vector3 aim, float lift, int mask)
    {
        var over = FingerFor(aim, lift, mask);
        var start = over + new Vector2(60f, 40f);
        for (var i = 0; i < 16; i++) Press(start, true);
        for (var i = 1; i <= 20; i++) Press(Vector2.Lerp(start, over, i / 20f), true);
        for (var i = 0; i < 36; i++) Press(over, true);
        Press(over, false);
    }

    /// <summary>Taps the cell holding this ingredient, paging the row until it is on screen; false when no cell has it.</summary>
    public bool TapCellOf(GameObject? kind)
    {
        var cell = Gm.gridElements.FirstOrDefault(c => c != null && c.gameObject.activeSelf && c.objectToSpawn == kind);
        if (cell == null) return false;
        if (Gm.burgersPanel is { activeSelf: false }) Tap("BurgersButton");
        var rt = cell.GetComponent<RectTransform>()!;
        for (var page = 0; page < 4; page++)
        {
            var r = world.Ui.GetScreenRect(rt);
            if (r.x >= 0 && r.x + r.width <= world.ScreenSize.X) break;
            Tap(r.x < 0 ? "PageLeft" : "PageRight");
            Seconds(0.4f);
        }
        TapAt(world.Ui.GetScreenRect(rt).center);
        return true;
    }

    /// <summary>Takes the part the burger needs next and drops it on the stack.</summary>
    public bool PlaceNextPart()
    {
        if (!TapCellOf(Kitchen.targetProduct)) return false;
        DragOver(Kitchen.spawnPoint!.position, Mechanics.IngredientRayLift, ~(1 << IngredientModels.PieceLayer));
        return true;
    }

    /// <summary>Opens the sauce menu, takes the asked sauce and pours it over the burger.</summary>
    public bool PourAskedSauce()
    {
        if (Gm.saucesPanel is { activeSelf: false }) Tap("SaucesButton");
        var button = Gm.saucesPanel?.GetComponentsInChildren<SauceButton>().FirstOrDefault(b => b.sauceId == (int)Kitchen.targetSauce);
        if (button == null) return false;
        TapAt(world.Ui.GetScreenRect(button.GetComponent<RectTransform>()!).center);
        DragOver(Gm.burgerSpawnPoint!.position, Mechanics.SauceRayLift, Kitchen.sauceLayerMask);
        return true;
    }

    /// <summary>From the main menu: rebuilds the customer's order on the panel and goes to the kitchen.</summary>
    public bool OrderAtTheCounter() => Play() && RebuildOrder();

    /// <summary>Taps play on the main menu; the customer walks in and orders.</summary>
    public bool Play()
    {
        if (!Tap("PlayButton")) return false;
        Seconds(2f);
        return true;
    }

    /// <summary>Rebuilds the customer's order on the panel, page by page, and goes to the kitchen.</summary>
    public bool RebuildOrder()
    {
        var holder = GameDataHolder.Instance!;
        var order = Gm.customer!.order;
        foreach (var page in Gm._currentOrderTypes.ToList())
        {
            foreach (var id in order)
            {
                var product = holder.GetProduct(id);
                if (product?.productType == page && !Tap(product.name)) return false;
            }
            if (!Tap("NextButton")) return false;
            Seconds(0.3f);
        }
        Seconds(3f);
        return true;
    }

    /// <summary>Taps a 3D object where the camera shows it (its collider takes the touch).</summary>
    public void TapObject(Transform target)
    {
        var at = target.gameObject.GetComponent<Collider>()?.bounds.center ?? target.position;
        TapAt(ScreenOf(at));
    }

    /// <summary>Types the bill on the terminal's keys, digit by digit, then confirms. False when a digit has no key.</summary>
    public bool PayByCard()
    {
        var bill = Gm.coinToAdd.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var digit in bill)
        {
            var key = Gm.posButtons.FirstOrDefault(b => b != null && b.number == digit - '0');
            if (key == null) return false;
            TapObject(key.transform);
            Seconds(0.2f);
        }
        var confirm = Kitchen.confirmButton;
        if (confirm == null) return false;
        TapObject(confirm.transform);
        return true;
    }

    /// <summary>Counts the change out of the drawer, largest piece first. False when no compartment fits what is due.</summary>
    public bool PayByCash(IReadOnlyList<CashSlot> slots)
    {
        for (var guard = 0; guard < 40 && Kitchen.paying && Kitchen.requiredChangeAmount > 0; guard++)
        {
            var due = Kitchen.requiredChangeAmount;
            var slot = slots.Where(s => s.cashAmount <= due).OrderByDescending(s => s.cashAmount).FirstOrDefault();
            if (slot == null) return false;
            TapObject(slot.transform);
            Seconds(0.4f);
        }
        return Kitchen.requiredChangeAmount == 0;
    }

    /// <summary>Builds every ordered burger. False when it got stuck.</summary>
    public bool BuildBurgers()
    {
        var holder = GameDataHolder.Instance!;
        var burgers = Gm.productsInOrder.Count(id => holder.GetProduct(id)?.productType == ProductType.Burger);
        for (var guard = 0; guard < 40 && Gm.preparedBurgerCount < burgers; guard++)
        {
            if (!Kitchen.controllable) { Seconds(0.5f); continue; }
            if (!(Kitchen.saucingPhase ? PourAskedSauce() : PlaceNextPart())) return false;
            Seconds(0.5f);
        }
        Seconds(2f);
        return Gm.preparedBurgerCount == burgers;
    }
}
