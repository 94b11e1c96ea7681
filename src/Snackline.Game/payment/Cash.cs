using System.Collections;
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>One bill or coin laid out on the counter as change: touching it puts it back.</summary>
public sealed class Cash : Component
{
    public int amount;
    public Transform? slot;
    public int fieldId = -1;

    /// <summary>A flight to or from the counter takes a third of a second.</summary>
    public const float FlightSpeed = 3f;

    /// <summary>The flight from the drawer to the counter; the piece becomes touchable once it has landed.</summary>
    public IEnumerator FlyToCounter(Vector3 start, Quaternion startRotation, Vector3 target, Quaternion targetRotation)
    {
        var t = 0f;
        while (t < 1f)
        {
            t += W.Time.deltaTime * FlightSpeed;
            var w = Math.Clamp(t, 0f, 1f);
            transform.position = Vector3.Lerp(start, target, w);
            transform.rotation = Nlerp(startRotation, targetRotation, w);
            yield return null;
        }
        var box = GetComponent<BoxCollider>();
        if (box != null) box.enabled = true;
        else W.Log.Warning($"cash drawer: {name} has no box collider and cannot be taken back");
    }

    /// <summary>Puts the piece back while the drawer is open.</summary>
    protected override void OnMouseDown()
    {
        var source = slot?.gameObject.GetComponent<CashSlot>();
        var m = source?.desk ?? PaymentDesk.Of(W);
        var controller = source?.levelEnd ?? LevelEnd.Of(W);
        if (m == null || controller == null)
        {
            W.Log.Warning($"cash drawer: {name} has no kitchen or game controller; the touch is ignored");
            return;
        }
        if (!m.paying) return;

        Haptics.MediumImpact(W);
        Sound.Play(W, "bill");
        var box = GetComponent<BoxCollider>();
        if (box != null) box.enabled = false;
        if (fieldId >= 0 && fieldId < m.cashFields.Length) m.cashFields[fieldId].filled = false;
        else W.Log.Warning($"cash drawer: {name} lies on no known counter place ({fieldId})");
        m.requiredChangeAmount += amount;
        controller.ShowChangeDue(m.requiredChangeAmount);
        m.spawnedCashCount -= 1;
        controller.CalculateChangeLights(m.requiredChangeAmount);
        if (m.requiredChangeAmount == 0)
        {
            m.paying = false;
            controller.CompleteCashPayment(0f);
            Haptics.Success(W);
            Sound.Play(W, "confirm");
        }
        StartCoroutine(FlyBack());
    }

    private IEnumerator FlyBack()
    {
        var start = transform.position;
        var startRotation = transform.rotation;
        var targetRotation = EulerMath.FromEuler(-90f, 0f, 0f);
        var t = 0f;
        while (t < 1f)
        {
            t += W.Time.deltaTime * FlightSpeed;
            var w = Math.Clamp(t, 0f, 1f);
            // The drawer may move while the piece flies (its opening animation), so follow it.
            transform.position = Vector3.Lerp(start, slot?.position ?? start, w);
            transform.rotation = Nlerp(startRotation, targetRotation, w);
            yield return null;
        }
        Destroy(gameObject);
    }

    private static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        // Take the short way round.
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
    }
}
