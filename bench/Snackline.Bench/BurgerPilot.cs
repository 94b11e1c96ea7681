/*
 * Plays a customer's order through the pointer alone, stepping the world itself at 60 frames a
 * second. PlayBurgerOrder is the way in: it copies the order onto the panel, then on each pass
 * reads the kitchen's phase and either pours the wanted sauce or places the wanted ingredient.
 * Both end in DragOver, which asks FingerFor where the finger must be for the lifted ray to meet
 * the target.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Bench;

/// <summary>
/// Plays a burger level with the finger the way a player does (taps on the panel and the cells, drags over the
/// burger, sauces from the menu), for pictures of a finished order. Gives up quietly after a few tries.
/// </summary>
internal sealed class BurgerPilot(World world)
{
    private const float Frame = 1f / 60f;

    private Mechanics Kitchen => Mechanics.Instance!;
    private GameManager Gm => GameManager.Instance!;

    public void Seconds(float s)
    {
        for (var i = 0; i < (int)MathF.Round(s / Frame); i++) world.Step(Frame);
    }

    private void Press(Vector2 at, bool down)
    {
        world.Input.SetPointer(at, down);
        world.Step(Frame);
    }

    /// <summary>
    /// True means only that a control of that name had a screen rectangle; whether the tap had any
    /// effect is not checked.
    /// </summary>
    private bool Tap(string name)
    {
        if (!world.Ui.TryGetScreenRect(name, out var r)) return false;
        TapAt(r.center);
        return true;
    }

    private void TapAt(Vector2 at)
    {
        Press(at, true);
        Press(at, false);
    }

    private Vector2 ScreenOf(Vector3 p)
    {
        var s = world.MainCamera!.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The finger point whose lifted ray lands on <paramref name="aim"/>, nudged as a player does by eye.</summary>
    private Vector2 FingerFor(Vector3 aim, float lift, int mask)
    {
        var up = new Vector2(0f, Kitchen.ReferencePixels(lift));
        var finger = ScreenOf(aim) + up;
        // Each pass measures how far the ray misses in X and Z and moves the finger by the screen
        // distance that miss spans at the hit point. A ray landing 0.1 short in X shifts it by
        // what 0.1 covers there. Perspective makes one shift inexact, hence up to five; with no
        // hit, the last estimate stands.
        for (var i = 0; i < 5; i++)
        {
            if (!world.Physics.Raycast(world.MainCamera!.ScreenPointToRay(finger - up), out var hit, float.PositiveInfinity, mask)) break;
            var miss = new Vector3(aim.X - hit.point.X, 0f, aim.Z - hit.point.Z);
            finger += ScreenOf(hit.point + miss) - ScreenOf(hit.point);
        }
        return finger;
    }

    private void DragOver(Vector3 aim, float lift, int mask)
    {
        var over = FingerFor(aim, lift, mask);
        var start = over + new Vector2(60f, 40f);
        // 16 frames held at the start, 20 of travel, 36 at rest over the target and one for the
        // release: 73 frames, about 1.2 s.
        for (var i = 0; i < 16; i++) Press(start, true);
        for (var i = 1; i <= 20; i++) Press(Vector2.Lerp(start, over, i / 20f), true);
        for (var i = 0; i < 36; i++) Press(over, true);
        Press(over, false);
    }

    /// <summary>Rebuilds the customer's burger order on the panel and builds every burger. False when it got stuck.</summary>
    public bool PlayBurgerOrder()
    {
        Seconds(0.5f);
        if (!Tap("PlayButton")) return false;
        Seconds(2f);
        var holder = GameDataHolder.Instance!;
        foreach (var id in Gm.customer!.order)
            if (!Tap(holder.GetProduct(id)!.name)) return false;
        Tap("NextButton");
        Seconds(3f);
        var burgers = Gm.customer.order.Count(id => holder.GetProduct(id)!.productType == ProductType.Burger);
        // Waiting for control uses up a pass too, so a kitchen that never becomes controllable
        // ends the loop after 40 half-second waits, 20 s of game time.
        for (var guard = 0; guard < 40 && Gm.preparedBurgerCount < burgers; guard++)
        {
            var k = Kitchen;
            if (!k.controllable) { Seconds(0.5f); continue; }
            if (k.saucingPhase)
            {
                if (!Gm.saucesPanel!.activeSelf) Tap("SaucesButton");
                var button = Gm.saucesPanel.GetComponentsInChildren<SauceButton>().FirstOrDefault(b => b.sauceId == (int)k.targetSauce);
                if (button == null) return false;
                TapAt(world.Ui.GetScreenRect(button.GetComponent<RectTransform>()!).center);
                DragOver(Gm.burgerSpawnPoint!.position, Mechanics.SauceRayLift, k.sauceLayerMask);
                continue;
            }
            if (Gm.burgersPanel is { activeSelf: false }) Tap("BurgersButton");
            var cell = Gm.gridElements.FirstOrDefault(c => c != null && c.gameObject.activeSelf && c.objectToSpawn == k.targetProduct);
            if (cell == null) return false;
            var rt = cell.GetComponent<RectTransform>()!;
            for (var page = 0; page < 4; page++)
            {
                var r = world.Ui.GetScreenRect(rt);
                if (r.x >= 0 && r.x + r.width <= world.ScreenSize.X) break;
                Tap(r.x < 0 ? "PageLeft" : "PageRight");
                Seconds(0.4f);
            }
            TapAt(world.Ui.GetScreenRect(rt).center);
            // The mask leaves out the piece layer, so the aiming ray passes through pieces and
            // lands on what lies behind them.
            DragOver(k.spawnPoint!.position, Mechanics.IngredientRayLift, ~(1 << IngredientModels.PieceLayer));
            Seconds(0.5f);
        }
        Seconds(2f);
        return Gm.preparedBurgerCount == burgers;
    }
}
