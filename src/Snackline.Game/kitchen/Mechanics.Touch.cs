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

    /// <summary>The camera ray through the touch point lifted by <paramref name="lift"/> reference pixels (up the screen).</summary>
    public bool RaisedPointerRay(float lift, out RaycastHit hit, int layerMask = ~0)
    {
        hit = default;
        var cam = W.MainCamera;
        if (cam == null) return false;
        var point = W.Input.Position - new Vector2(0f, ReferencePixels(lift));
        return W.Physics.Raycast(cam.ScreenPointToRay(point), out hit, float.PositiveInfinity, layerMask);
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
        if (newIndicator != null) newIndicator.position = hit.point;
        if (indicatorImage != null) indicatorImage.color = distanceToDropPoint < indicatorDistance ? IndicatorNear : IndicatorFar;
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
