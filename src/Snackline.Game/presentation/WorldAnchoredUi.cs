using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Keeps a UI element over a point of the 3D scene: each frame, after the scene has moved, the element's
/// anchor goes to where the camera sees <see cref="target"/>. The canvas is screen-space only, so this is how
/// rings, faces and hints stand on things in the kitchen. The element is shown only while the target is
/// active and in front of the camera. Lives on an object that stays active and fills the window (the
/// element's parent); the element itself is switched on and off.
/// </summary>
public sealed class WorldAnchoredUi : Component
{
    public Transform? target;
    public RectTransform? element;
    /// <summary>Added to the target's position before projecting, in world units.</summary>
    public Vector3 worldOffset;
    /// <summary>Added on the screen after projecting, in reference pixels (y up).</summary>
    public Vector2 screenOffset;
    /// <summary>
    /// When above zero the element is sized as if it lay in the world: its width is the target's scale
    /// times this many world units per unit of scale, seen from the camera's distance.
    /// </summary>
    public float worldSizePerScale;
    /// <summary>Limits of the element's scale when it is sized from the world, so it stays readable.</summary>
    public float minScale = 0.2f, maxScale = 3f;
    /// <summary>Follow the target's active state (off: the element's own active state is left alone).</summary>
    public bool followActive = true;

    /// <summary>Where the element was put last frame, in window pixels (origin top-left); for tests and hit checks.</summary>
    public Vector2 screenPoint { get; private set; }
    public bool visible { get; private set; }

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        if (element == null) return;
        var cam = W.MainCamera;
        var window = W.ScreenSize;
        var show = target != null && cam != null && (!followActive || target.gameObject.activeInHierarchy) && window.X >= 1f && window.Y >= 1f;
        Vector3 p = default;
        if (show)
        {
            p = cam!.WorldToScreenPoint(target!.position + worldOffset);
            show = p.Z > cam.nearClipPlane;
        }
        visible = show;
        if (followActive && element.gameObject.activeSelf != show) element.gameObject.SetActive(show);
        if (!show) return;

        screenPoint = new Vector2(p.X, p.Y);
        var anchor = new Vector2(p.X / window.X, 1f - p.Y / window.Y);
        element.anchorMin = anchor;
        element.anchorMax = anchor;
        element.anchoredPosition = screenOffset;

        if (worldSizePerScale > 0f && element.sizeDelta.X > 0f)
        {
            var worldWidth = MathF.Abs(target!.lossyScale.X) * worldSizePerScale;
            var pixelsPerUnit = window.Y / (2f * p.Z * MathF.Tan(cam!.fieldOfView * 0.5f * MathF.PI / 180f));
            var referenceWidth = worldWidth * pixelsPerUnit / CanvasScale(window);
            var s = Math.Clamp(referenceWidth / element.sizeDelta.X, minScale, maxScale);
            element.transform.localScale = new Vector3(s, s, 1f);
        }
    }

    /// <summary>Window pixels per reference pixel of the canvas the element is on (the UI's own blend of width and height).</summary>
    private float CanvasScale(Vector2 window)
    {
        Canvas? root = null;
        for (var t = element!.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } c) root = c;
        var reference = root?.referenceResolution ?? new Vector2(1080, 1920);
        if (!(reference.X > 0f && reference.Y > 0f)) reference = new Vector2(1080, 1920);
        var match = root == null || float.IsNaN(root.matchWidthOrHeight) ? 0.5f : Math.Clamp(root.matchWidthOrHeight, 0f, 1f);
        var logW = MathF.Log2(window.X / reference.X);
        var logH = MathF.Log2(window.Y / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }
}
