using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Puts UI on the 3D TV's screen: each frame its rectangle covers the screen as the camera sees it, and its
/// content (laid out at a fixed reference size) is scaled to fit. When the screen is not wholly in view the
/// picture docks at the top of the window instead, with a TV frame of its own. Its parent must fill the window.
/// </summary>
public sealed class TvScreenOverlay : Component
{
    /// <summary>The screen's quad (facing its local −z); its mesh bounds give the size.</summary>
    public Transform? screen;
    public RectTransform? content;
    /// <summary>The content's size in reference pixels.</summary>
    public Vector2 contentSize = new(720, 400);
    /// <summary>Shown only while docked: the stand-in TV around the picture.</summary>
    public GameObject? dockFrame;
    public Vector2 dockAnchorMin = new(0.08f, 0.8f);
    public Vector2 dockAnchorMax = new(0.92f, 0.95f);
    /// <summary>Smaller than this share of the window's width, the screen is too far to read: dock.</summary>
    public float minimumWidth = 0.3f;

    public bool docked { get; private set; }

    private RectTransform? _rect;

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        if (_rect == null) return;
        var size = W.ScreenSize;
        if (TryProject(size, out var min, out var max))
        {
            docked = false;
            _rect.anchorMin = min;
            _rect.anchorMax = max;
        }
        else
        {
            docked = true;
            _rect.anchorMin = dockAnchorMin;
            _rect.anchorMax = dockAnchorMax;
        }
        _rect.anchoredPosition = Vector2.Zero;
        _rect.sizeDelta = Vector2.Zero;
        if (dockFrame != null && dockFrame.activeSelf != docked) dockFrame.SetActive(docked);
        FitContent();
    }

    /// <summary>The screen's box in fractions of the window (y up), when it is wholly in view and big enough.</summary>
    private bool TryProject(Vector2 window, out Vector2 min, out Vector2 max)
    {
        min = max = default;
        var cam = W.MainCamera;
        if (screen == null || cam == null || !screen.gameObject.activeInHierarchy || window.X < 1f || window.Y < 1f) return false;
        var mesh = screen.gameObject.GetComponent<MeshRenderer>()?.mesh;
        if (mesh == null) return false;
        var b = mesh.bounds;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var local = new Vector3(i % 2 == 0 ? b.min.X : b.max.X, i < 2 ? b.min.Y : b.max.Y, b.center.Z);
            var p = cam.WorldToScreenPoint(screen.TransformPoint(local));
            if (p.Z <= cam.nearClipPlane) return false;
            lo = Vector2.Min(lo, new Vector2(p.X, p.Y));
            hi = Vector2.Max(hi, new Vector2(p.X, p.Y));
        }
        if (lo.X < 0f || lo.Y < 0f || hi.X > window.X || hi.Y > window.Y) return false;
        if (hi.X - lo.X < minimumWidth * window.X) return false;
        min = new Vector2(lo.X / window.X, 1f - hi.Y / window.Y);
        max = new Vector2(hi.X / window.X, 1f - lo.Y / window.Y);
        return true;
    }

    private void FitContent()
    {
        if (content == null || _rect == null || !(contentSize.X > 0f && contentSize.Y > 0f)) return;
        content.anchorMin = content.anchorMax = new Vector2(0.5f, 0.5f);
        content.anchoredPosition = Vector2.Zero;
        content.sizeDelta = contentSize;
        var area = W.Ui.GetScreenRect(_rect);
        var drawn = W.Ui.GetScreenRect(content);
        var current = content.transform.localScale.X;
        if (drawn.width <= 0f || current <= 0f || area.width <= 0f) return;
        // Window pixels per reference pixel, from the content as drawn at its current scale.
        var perReference = drawn.width / (contentSize.X * current);
        var fit = MathF.Min(area.width / (contentSize.X * perReference), area.height / (contentSize.Y * perReference));
        if (float.IsFinite(fit) && fit > 0f && MathF.Abs(fit - current) > 1e-4f) content.transform.localScale = new Vector3(fit, fit, 1f);
    }
}
