using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Keeps a portrait panel within its share of the window: on a squarer window the canvas scale would make it
/// cover the counter view, so it shrinks about its pivot until it fits (never grows past its own size).
/// </summary>
public sealed class PanelFit : Component
{
    public float maxHeightShare = 0.5f;
    public float maxWidthShare = 0.98f;

    private RectTransform? _rect;

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (_rect == null) return;
        var window = W.ScreenSize;
        var drawn = W.Ui.GetScreenRect(_rect);
        var current = transform.localScale.X;
        if (drawn.height <= 0f || drawn.width <= 0f || current <= 0f) return;
        var height = drawn.height / current;
        var width = drawn.width / current;
        var s = MathF.Min(1f, MathF.Min(maxHeightShare * window.Y / height, maxWidthShare * window.X / width));
        if (float.IsFinite(s) && s > 0f && MathF.Abs(s - current) > 1e-4f) transform.localScale = new Vector3(s, s, 1f);
    }
}
