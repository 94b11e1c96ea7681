using System.Numerics;

namespace Snackline.Engine;

/// <summary>
/// The UI of one world: canvases, their layout, hit-testing and taps.
///
/// Layout: every canvas is laid out at its reference resolution (1080×1920 unless set) scaled to
/// <see cref="World.ScreenSize"/>; anchors, pivot, anchoredPosition and sizeDelta place each element in its
/// parent's rectangle. An object without a RectTransform fills its parent. A transform's local scale
/// and z rotation turn the element about its pivot, children included, for drawing and hit-testing alike.
///
/// Order: canvases in ScreenSpaceCamera mode come first, the farthest (largest planeDistance) first, then
/// the overlay canvases; within each group lower sortingOrder first, and on a tie the one enabled first.
/// A canvas below another canvas is not a canvas of its own: it is drawn as part of the outer one.
/// Within a canvas the hierarchy is drawn depth first, a parent before its children, siblings by index.
///
/// Layout runs as one flat pass into reused buffers: once per frame for input, once for each draw list
/// (Update may have moved things in between) and for each look-up by name. It allocates nothing once the
/// buffers have grown to the size of the UI.
/// </summary>
public sealed partial class UiSystem
{
    private static readonly Vector2 DefaultReference = new(1080, 1920);

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private int _registrations;

    internal UiSystem(World world) { _world = world; }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.registration = ++_registrations;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>True while the pointer is over an element that takes touches (as of this frame's input step).</summary>
    public bool IsPointerOverUI() => _pointerOverUi;

    /// <summary>Lays out every active canvas for the current window size and appends its draw commands, back to front.</summary>
    public void BuildDrawList(List<UiDrawCommand> into)
    {
        Layout();
        EmitDrawCommands(into);
    }

    /// <summary>
    /// Window rectangle of the active, visible UI element named <paramref name="objectName"/>; false when none is on screen.
    /// With several of that name, the one drawn on top wins. Visible: on an active canvas, not faded out by a
    /// CanvasGroup, of some size, overlapping the window, and not an object whose graphics are all switched off.
    /// </summary>
    public bool TryGetScreenRect(string objectName, out ScreenRect rect)
    {
        Layout();
        var screen = _world.ScreenSize;
        for (var i = _nodeCount - 1; i >= 0; i--)
        {
            ref readonly var n = ref _nodes[i];
            if (n.go.name != objectName || n.alpha <= 0f) continue;
            if (n.ownsGraphic && !Shows(n.image) && !Shows(n.text) && !Shows(n.other)) continue;
            var r = n.frame.Transformed(n.frame.m, out _, out _, out _);
            if (!(r.width > 0f && r.height > 0f)) continue;
            if (r.x >= screen.X || r.y >= screen.Y || r.x + r.width <= 0f || r.y + r.height <= 0f) continue;
            rect = r;
            return true;
        }
        rect = default;
        return false;
    }

    /// <summary>
    /// Window rectangle of one element, laid out for the current window size, whether or not it is active;
    /// its transform's scale is included, its rotation is not. Empty when it is not under a canvas.
    /// </summary>
    public ScreenRect GetScreenRect(RectTransform rt)
    {
        if (!TryResolve(rt.transform, out var frame)) return default;
        return frame.Transformed(frame.m, out _, out _, out _);
    }

    private bool Shows(Graphic? g) => g != null && g.hiddenPass != _pass;
}
