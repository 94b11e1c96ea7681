using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>One compartment of the cash register's drawer: touching it lays one piece of change on the counter.</summary>
public sealed class CashSlot : Component
{
    public int cashAmount;
    /// <summary>The bill or coin laid out: it carries a <see cref="Cash"/> and a box collider disabled in the template.</summary>
    public GameObject? cashToSpawn;
    public PaymentDesk? desk;
    public LevelEnd? levelEnd;
    /// <summary>The kitchen controller: the counter's places are offsets from its restaurant position.</summary>
    public Mechanics? mechanics;

    /// <summary>The restaurant whose counter sits elsewhere, so its places are shifted by the kitchen's extra distance.</summary>
    public const int ShiftedRestaurant = 2;

    /// <summary>Lays one piece out while the drawer is open and the counter has room.</summary>
    protected override void OnMouseDown()
    {
        var m = desk ?? PaymentDesk.Of(W);
        var controller = levelEnd ?? LevelEnd.Of(W);
        var kitchen = mechanics ?? Mechanics.Instance;
        if (m == null || controller == null || kitchen == null)
        {
            W.Log.Warning($"cash drawer: {name} has no kitchen or game controller; the touch is ignored");
            return;
        }
        if (m.spawnedCashCount >= m.cashSpawnLimit || !m.paying) return;
        if (cashToSpawn == null)
        {
            W.Log.Warning($"cash drawer: {name} has no piece to lay out");
            return;
        }
        var fieldId = Array.FindIndex(m.cashFields, f => !f.filled);
        if (fieldId < 0)
        {
            // The limit is meant to stay within the places; a piece without a place could never be counted back.
            W.Log.Warning($"cash drawer: all {m.cashFields.Length} counter places are taken (limit {m.cashSpawnLimit}); the touch is ignored");
            return;
        }

        Haptics.MediumImpact(W);
        Sound.PlayVaried(W, "coin");
        var start = transform.position;
        var startRotation = EulerMath.FromEuler(-90f, 0f, 0f);
        var piece = Instantiate(cashToSpawn, start, startRotation);
        var cash = piece.GetComponent<Cash>();
        if (cash == null)
        {
            W.Log.Warning($"cash drawer: the piece of {name} has no Cash; a plain one is added");
            cash = piece.AddComponent<Cash>();
            cash.amount = cashAmount;
        }
        cash.slot = transform;

        m.requiredChangeAmount -= cashAmount;
        controller.ShowChangeDue(m.requiredChangeAmount);
        m.spawnedCashCount += 1;
        controller.CalculateChangeLights(m.requiredChangeAmount);
        if (m.requiredChangeAmount == 0)
        {
            m.paying = false;
            controller.CompleteCashPayment(0.5f);
            Haptics.Success(W);
            Sound.Play(W, "confirm");
        }

        var target = kitchen.restaurantPosition + m.cashFields[fieldId].position;
        if (DataManager.Of(W)?.data.selectedRestaurant == ShiftedRestaurant) target += m.extraDistance;
        m.cashFields[fieldId].filled = true;
        cash.fieldId = fieldId;
        var targetRotation = EulerMath.FromEuler(-90f, W.Random.Range(-5f, 5f), 0f);
        cash.StartCoroutine(cash.FlyToCounter(start, startRotation, target, targetRotation));
    }
}
