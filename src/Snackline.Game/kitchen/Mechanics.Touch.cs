using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The pieces of touch handling that the kitchen's drags share.</summary>
public sealed partial class Mechanics
{
    /// <summary>Raised-ray offsets in reference pixels of the 1080×1920 layout: how far above the finger a held thing shows.</summary>
    public const float IngredientRayLift = 300f, SauceRayLift = 150f, CupRayLift = 125f, BoxRayLift = 75f;
    /// <summary>Ring sizes for the grab delay (world scale of the indicator).</summary>
    public const float IngredientIndicatorScale = 0.00045f, SauceIndicatorScale = 0.00025f;

    public static readonly Color IndicatorNear = new(0f, 1f, 0f, 1f);
    public static readonly Color IndicatorFar = new(1f, 0.8f, 0f, 1f);

    /// <summary>Reference pixels to window pixels: the layout is 1920 high.</summary>
    public float ReferencePixels(float reference) => reference * W.ScreenSize.Y / 1920f;

    /// <summary>Held pieces show above the finger (a touch-screen setting); otherwise <see cref="RaisedPointerRay"/> is not raised.</summary>
    public bool RaiseHeldPieces => W.Services().settings.raiseHeldPieces;

    /// <summary>
    /// The camera ray through the touch point, lifted by <paramref name="lift"/> reference pixels (up the screen)
    /// when held pieces are raised, through the touch point itself when not.
    /// </summary>
    public bool RaisedPointerRay(float lift, out RaycastHit hit, int layerMask = ~0)
    {
        hit = default;
        var cam = W.MainCamera;
        if (cam == null) return false;
        var point = W.Input.Position - new Vector2(0f, RaiseHeldPieces ? ReferencePixels(lift) : 0f);
        return W.Physics.Raycast(cam.ScreenPointToRay(point), out hit, float.PositiveInfinity, layerMask);
    }

    /// <summary>
    /// Where a thing held at <paramref name="height"/> goes for the current touch. Not raised, that is the point at
    /// that height straight under the finger, so the piece sits under the cursor wherever the ray would meet the
    /// board behind it. Raised, it is the lifted ray's hit on the colliders of <paramref name="layerMask"/>.
    /// </summary>
    public bool HeldPointer(float lift, float height, int layerMask, out Vector3 point)
    {
        point = default;
        if (RaiseHeldPieces)
        {
            if (!RaisedPointerRay(lift, out var hit, layerMask)) return false;
            point = hit.point;
            return true;
        }
        var cam = W.MainCamera;
        if (cam == null) return false;
        var ray = cam.ScreenPointToRay(W.Input.Position);
        if (MathF.Abs(ray.direction.Y) < 1e-5f) return false;
        var t = (height - ray.origin.Y) / ray.direction.Y;
        if (t <= 0f) return false;
        point = ray.origin + ray.direction * t;
        return true;
    }

    /// <summary>Touch-down of an ingredient or sauce drag: a touch that starts over the UI moves nothing.</summary>
    public void GuardTouchDown()
    {
        if (W.Input.TouchDown) draggable = !W.Ui.IsPointerOverUI();
    }

    /// <summary>One held frame before the piece follows: the ring fills over <see cref="movementDelay"/>.</summary>
    public void RunGrabDelay(float indicatorScale)
    {
        if (readyToMove) return;
        if (currentDelay == 0f && newIndicator != null)
        {
            newIndicator.localScale = new Vector3(indicatorScale);
            newIndicator.gameObject.SetActive(true);
        }
        currentDelay += W.Time.deltaTime;
        if (indicatorImage != null) indicatorImage.fillAmount = movementDelay <= 0f ? 1f : MathF.Min(1f, currentDelay / movementDelay);
        if (currentDelay >= movementDelay) readyToMove = true;
    }

    /// <summary>Where the held piece would land: a ray straight down puts the ring there, green when near the drop point.</summary>
    public void RunDropIndicator(Transform held, float distanceToDropPoint)
    {
        if (!W.Physics.Raycast(held.position, new Vector3(0f, -1f, 0f), out var hit, float.PositiveInfinity, objectLayerMask)) return;
        RunDropIndicatorAt(hit.point, distanceToDropPoint);
    }

    /// <summary>The ring at <paramref name="point"/>, green when near the drop point.</summary>
    public void RunDropIndicatorAt(Vector3 point, float distanceToDropPoint)
    {
        if (newIndicator != null) newIndicator.position = point;
        if (indicatorImage != null) indicatorImage.color = distanceToDropPoint < indicatorDistance ? IndicatorNear : IndicatorFar;
    }

    /// <summary>
    /// What the player sees behind a held thing: where the camera's line through it meets the board or the stack
    /// (the colliders of <see cref="objectLayerMask"/>). Null without a camera or when the line meets nothing.
    /// </summary>
    public Vector3? SeenBehind(Transform held)
    {
        var cam = W.MainCamera;
        if (cam == null) return null;
        var from = cam.transform.position;
        var along = held.position - from;
        if (along.LengthSquared() < 1e-8f) return null;
        // Volumes that only sense the drop are not things the player sees.
        return W.Physics.Raycast(held.position, Vector3.Normalize(along), out var hit, float.PositiveInfinity, objectLayerMask, hitTriggers: false) ? hit.point : null;
    }

    /// <summary>Eases <paramref name="follower"/> towards <paramref name="target"/>; k sets how quickly.</summary>
    public void SmoothFollow(Transform follower, Vector3 target, float k)
    {
        var p = follower.position;
        follower.position = p + (target - p) * MathF.Min(1f, W.Time.deltaTime * k);
    }

    /// <summary>End of a hold: the next hold starts its delay again.</summary>
    public void ReleaseReset(params GameObject?[] alsoHide)
    {
        readyToMove = false;
        currentDelay = 0f;
        if (indicatorImage != null) indicatorImage.fillAmount = 0f;
        newIndicator?.gameObject.SetActive(false);
        foreach (var o in alsoHide) o?.SetActive(false);
    }
}
