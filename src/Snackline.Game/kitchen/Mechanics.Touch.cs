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

    /// <summary>A distance measured across the board, leaving out height.</summary>
    public static float Across(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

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
    /// The mouse's way of holding: the thing floats at <paramref name="height"/> on the cursor's line of sight.
    /// What the cursor shows on the surface at <paramref name="surfaceY"/> is kept within the clamps round
    /// <paramref name="centre"/> (x either side, z nearer and farther), so the thing stays under the cursor
    /// wherever it shows over the product.
    /// </summary>
    public bool SightTarget(Vector3 centre, float surfaceY, float height, float clampX, float nearZ, float farZ, out Vector3 target)
    {
        target = default;
        if (!CursorOnSurface(surfaceY, out var hit)) return false;
        var seen = new Vector3(Math.Clamp(hit.X, centre.X - clampX, centre.X + clampX), surfaceY, Math.Clamp(hit.Z, centre.Z - nearZ, centre.Z + farZ));
        return OnSightLine(seen, height, out target);
    }

    /// <summary>The point the cursor shows at the height <paramref name="surfaceY"/>.</summary>
    public bool CursorOnSurface(float surfaceY, out Vector3 point)
    {
        point = default;
        var cam = W.MainCamera;
        if (cam == null) return false;
        var ray = cam.ScreenPointToRay(W.Input.Position);
        if (MathF.Abs(ray.direction.Y) < 1e-5f) return false;
        var t = (surfaceY - ray.origin.Y) / ray.direction.Y;
        if (t <= 0f) return false;
        point = ray.origin + ray.direction * t;
        return true;
    }

    /// <summary>The point at <paramref name="height"/> that shows in front of <paramref name="seen"/>, on the camera's line to it.</summary>
    public bool OnSightLine(Vector3 seen, float height, out Vector3 point)
    {
        point = default;
        var cam = W.MainCamera;
        if (cam == null) return false;
        var from = cam.transform.position;
        if (MathF.Abs(seen.Y - from.Y) < 1e-5f) return false;
        point = from + (seen - from) * ((height - from.Y) / (seen.Y - from.Y));
        return true;
    }

    /// <summary>Where the camera's line through <paramref name="point"/> meets the height <paramref name="surfaceY"/>; null without a camera.</summary>
    public Vector3? SeenOnSurface(Vector3 point, float surfaceY)
    {
        var cam = W.MainCamera;
        if (cam == null) return null;
        var from = cam.transform.position;
        if (MathF.Abs(point.Y - from.Y) < 1e-5f) return null;
        return from + (point - from) * ((surfaceY - from.Y) / (point.Y - from.Y));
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
