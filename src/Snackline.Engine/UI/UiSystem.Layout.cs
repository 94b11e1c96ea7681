/*
 * Lays out the active canvases into one flat, depth-first node buffer that drawing and touch
 * handling read. Layout sorts the canvases back to front, then Visit walks each outermost one,
 * using Place to compute a child's frame from its parent's. ApplyControlLooks finishes the pass by
 * stamping graphics with the pass number. The buffers are reused, so only entries below their
 * counts belong to the current pass. TryResolve reaches a single transform's frame through the
 * same Place arithmetic without touching the buffers.
 */
using System.Numerics;

namespace Snackline.Engine;

public sealed partial class UiSystem
{
    private struct PassCanvas
    {
        public Canvas canvas;
        /// <summary>Window pixels per reference pixel.</summary>
        public float scale;
    }

    private UiNode[] _nodes = new UiNode[64];
    private int _nodeCount;
    private PassCanvas[] _passCanvases = new PassCanvas[4];
    private int _passCanvasCount;
    private Canvas[] _sorted = new Canvas[4];
    /// <summary>
    /// Goes up by one per layout. Graphics keep the number at which they were hidden or tinted, so
    /// those marks lapse at the next pass without being reset.
    /// </summary>
    private int _pass;
    private float _screenHeight;
    private bool _warnedScreen;
    private bool _warnedReference;

    /// <summary>One layout pass over every active canvas into the node buffer.</summary>
    private void Layout()
    {
        _pass++;
        _nodeCount = 0;
        _passCanvasCount = 0;
        var screen = _world.ScreenSize;
        // The comparison is negated so that a NaN size fails it too. The counts are already zero,
        // so returning here leaves an empty pass.
        if (!(screen.X >= 1f && screen.Y >= 1f) || !float.IsFinite(screen.X) || !float.IsFinite(screen.Y))
        {
            if (!_warnedScreen)
            {
                _warnedScreen = true;
                _world.Log.Warning($"UI: window size {screen.X}x{screen.Y} is not usable; nothing is laid out");
            }
            return;
        }
        _warnedScreen = false;
        _screenHeight = screen.Y;

        var count = SortCanvases();
        for (var c = 0; c < count; c++)
        {
            var canvas = _sorted[c];
            // Clears the slot so that this scratch array does not keep a removed canvas alive.
            _sorted[c] = null!;
            if (!canvas.isActiveAndEnabled || IsNested(canvas)) continue;
            if (_passCanvasCount == _passCanvases.Length) Array.Resize(ref _passCanvases, _passCanvasCount * 2);
            var scale = ScaleFactor(canvas, screen);
            // Has to be stored before Visit, which reads the scale back through this index.
            _passCanvases[_passCanvasCount] = new PassCanvas { canvas = canvas, scale = scale };
            Visit(canvas.gameObject, -1, _passCanvasCount, RootFrame(screen, scale));
            _passCanvasCount++;
        }
        ApplyControlLooks();
    }

    private int SortCanvases()
    {
        var count = _canvases.Count;
        if (_sorted.Length < count) _sorted = new Canvas[Math.Max(count, _sorted.Length * 2)];
        // Insertion sort: few canvases, stable, and no comparer object to allocate.
        for (var i = 0; i < count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && CompareCanvases(_sorted[j], c) > 0) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = c;
        }
        return count;
    }

    /// <summary>
    /// Negative means a is drawn first, further back. Camera canvases come before the rest, and
    /// among them the larger plane distance comes first; sortingOrder and then registration settle
    /// ties.
    /// </summary>
    private static int CompareCanvases(Canvas a, Canvas b)
    {
        var ga = a.renderMode == CanvasRenderMode.ScreenSpaceCamera ? 0 : 1;
        var gb = b.renderMode == CanvasRenderMode.ScreenSpaceCamera ? 0 : 1;
        if (ga != gb) return ga.CompareTo(gb);
        if (ga == 0)
        {
            var d = b.planeDistance.CompareTo(a.planeDistance);
            if (d != 0) return d;
        }
        var s = a.sortingOrder.CompareTo(b.sortingOrder);
        return s != 0 ? s : a.registration.CompareTo(b.registration);
    }

    /// <summary>
    /// A nested canvas is reached by the walk of the outer one, so starting from it as well would
    /// lay it out twice. An outer canvas that is disabled does not count, and the inner one then
    /// becomes a root.
    /// </summary>
    private static bool IsNested(Canvas canvas)
    {
        for (var p = canvas.transform.parent; p != null; p = p.parent)
        {
            var outer = p.gameObject.GetComponent<Canvas>();
            if (outer != null && outer.isActiveAndEnabled) return true;
        }
        return false;
    }

    /// <summary>Window pixels per reference pixel: width and height ratios blended on a log scale.</summary>
    private float ScaleFactor(Canvas canvas, Vector2 screen)
    {
        var reference = canvas.referenceResolution;
        if (!(reference.X > 0f && reference.Y > 0f) || !float.IsFinite(reference.X) || !float.IsFinite(reference.Y))
        {
            if (!_warnedReference)
            {
                _warnedReference = true;
                _world.Log.Warning($"UI: canvas '{canvas.name}' has reference resolution {reference.X}x{reference.Y}; using 1080x1920");
            }
            reference = DefaultReference;
        }
        // 0 follows the width, 1 the height; NaN falls back to an even blend.
        var match = float.IsNaN(canvas.matchWidthOrHeight) ? 0.5f : Math.Clamp(canvas.matchWidthOrHeight, 0f, 1f);
        var logW = MathF.Log2(screen.X / reference.X);
        var logH = MathF.Log2(screen.Y / reference.Y);
        // A 2160×1920 window against 1080×1920 has logs 1 and 0, so a match of 0.5 gives 2^0.5,
        // about 1.41, while 0 gives 2 and 1 gives 1.
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    /// <summary>
    /// The root always covers the whole window; its own RectTransform, scale and rotation are not
    /// consulted. Dividing by the scale gives its size in the units its children lay out in.
    /// </summary>
    private static UiFrame RootFrame(Vector2 screen, float scale)
    {
        var w = screen.X / scale;
        var h = screen.Y / scale;
        return new UiFrame
        {
            rx = 0, ry = 0, rw = w, rh = h,
            layout = new ScreenRect(0, 0, screen.X, screen.Y),
            pivot = screen * 0.5f,
            m = Matrix3x2.Identity,
        };
    }

    /// <summary>
    /// Adds the object's node before those of its children, which makes a subtree one unbroken run
    /// and lets a child read its inherited alpha and flags from a finished parent.
    /// </summary>
    private void Visit(GameObject go, int parent, int canvas, in UiFrame frame)
    {
        if (!go.activeInHierarchy) return;
        if (_nodeCount == _nodes.Length) Array.Resize(ref _nodes, _nodes.Length * 2);
        var index = _nodeCount++;
        ref var n = ref _nodes[index];
        // The slot may still hold a node from an earlier pass, and the ??= assignments below rely
        // on empty fields.
        n = default;
        n.go = go;
        n.parent = parent;
        n.canvas = canvas;
        n.frame = frame;
        n.alpha = parent < 0 ? 1f : _nodes[parent].alpha;
        n.blocksRaycasts = parent < 0 || _nodes[parent].blocksRaycasts;
        n.interactable = parent < 0 || _nodes[parent].interactable;

        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            // Set before the enabled check, so a disabled graphic is still recorded as owned.
            if (c is Graphic) n.ownsGraphic = true;
            if (!c.enabled) continue;
            switch (c)
            {
                // The first enabled component of each kind wins. Image and Text are graphics too,
                // so they have to be matched before the general Graphic case.
                case Image img: n.image ??= img; break;
                case Text txt: n.text ??= txt; break;
                case Graphic g: n.other ??= g; break;
                case Button b: n.button ??= b; break;
                case Slider s: n.slider ??= s; break;
                case Toggle tog: n.toggle ??= tog; break;
                case CanvasGroup group:
                    // Nested groups multiply, so 0.5 inside 0.5 shows at 0.25. The two flags can
                    // only be switched off on the way down, not back on.
                    n.alpha *= float.IsNaN(group.alpha) ? 1f : Math.Clamp(group.alpha, 0f, 1f);
                    n.blocksRaycasts &= group.blocksRaycasts;
                    n.interactable &= group.interactable;
                    break;
            }
        }

        // The slider places its fill and handle before they are laid out below.
        if (n.slider != null) DriveSliderParts(n.slider);

        var scale = _passCanvases[canvas].scale;
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.gameObject.activeInHierarchy) continue;
            var parentFrame = _nodes[index].frame;
            Place(in parentFrame, child, scale, _screenHeight, out var childFrame);
            Visit(child.gameObject, index, canvas, in childFrame);
        }
        // Written through the index because a nested Visit may have replaced the array, leaving n
        // pointing into the old one. A leaf at index 5 gets end 6.
        _nodes[index].end = _nodeCount;
    }

    /// <summary>Lays a child out in its parent's rectangle and adds its own scale and rotation.</summary>
    private static void Place(in UiFrame parent, Transform child, float scale, float screenHeight, out UiFrame frame)
    {
        var rt = child.gameObject.GetComponent<RectTransform>();
        float x, y, w, h;
        Vector2 pivot;
        if (rt == null)
        {
            // Without a RectTransform the child takes over its parent's rectangle whole, so a
            // plain grouping object does not disturb the layout below it.
            x = parent.rx; y = parent.ry; w = parent.rw; h = parent.rh;
            pivot = new Vector2(0.5f, 0.5f);
        }
        else
        {
            pivot = rt.pivot;
            var minX = parent.rx + rt.anchorMin.X * parent.rw;
            var minY = parent.ry + rt.anchorMin.Y * parent.rh;
            var maxX = parent.rx + rt.anchorMax.X * parent.rw;
            var maxY = parent.ry + rt.anchorMax.Y * parent.rh;
            // sizeDelta is added to the span between the anchors. In a parent 1080 wide, anchors 0
            // and 1 with a delta of -32 give 1048; with a centred pivot at 540, the left edge
            // lands at 16. A delta that would make the size negative gives zero.
            w = Math.Max(0f, maxX - minX + rt.sizeDelta.X);
            h = Math.Max(0f, maxY - minY + rt.sizeDelta.Y);
            var pivotX = minX + (maxX - minX) * pivot.X + rt.anchoredPosition.X;
            var pivotY = minY + (maxY - minY) * pivot.Y + rt.anchoredPosition.Y;
            x = pivotX - pivot.X * w;
            y = pivotY - pivot.Y * h;
        }

        frame.rx = x; frame.ry = y; frame.rw = w; frame.rh = h;
        // The y axis flips here, so the top edge comes from y + h: at scale 1 in a window 1920
        // high, y = 100 and h = 50 give a top of 1770.
        frame.layout = new ScreenRect(x * scale, screenHeight - (y + h) * scale, w * scale, h * scale);
        frame.pivot = new Vector2((x + pivot.X * w) * scale, screenHeight - (y + pivot.Y * h) * scale);

        var s = child.localScale;
        var q = child.localRotation;
        if (s.X == 1f && s.Y == 1f && q.IsIdentity)
        {
            frame.m = parent.m;
            return;
        }
        // Positive z turns anticlockwise with y up; in window pixels (y down) that is a negative angle.
        var radians = q.IsIdentity ? 0f : -EulerMath.ToEuler(q).Z * (MathF.PI / 180f);
        // Row vectors apply the left matrix first: scale, then rotation, then the parent's
        // transform. The pivot is the untransformed one because parent.m carries it to its final
        // place afterwards.
        var local = Matrix3x2.CreateScale(s.X, s.Y, frame.pivot);
        if (radians != 0f) local *= Matrix3x2.CreateRotation(radians, frame.pivot);
        frame.m = local * parent.m;
    }

    /// <summary>Frame of one transform found by walking up to its outermost canvas (no pass needed).</summary>
    private bool TryResolve(Transform t, out UiFrame frame)
    {
        Canvas? root = null;
        for (var p = t; p != null; p = p.parent)
        {
            var c = p.gameObject.GetComponent<Canvas>();
            // Keeps overwriting on the way up, so the topmost canvas wins, whether it is enabled
            // or not.
            if (c != null) root = c;
        }
        var screen = _world.ScreenSize;
        if (root == null || !(screen.X >= 1f && screen.Y >= 1f))
        {
            frame = default;
            return false;
        }
        var scale = ScaleFactor(root, screen);
        frame = ResolveDown(t, root.transform, screen, scale);
        return true;
    }

    /// <summary>
    /// Recurses up to the root, then places each level on the way back. The root must be t itself
    /// or one of its ancestors, or the climb runs out of parents.
    /// </summary>
    private static UiFrame ResolveDown(Transform t, Transform root, Vector2 screen, float scale)
    {
        if (t == root) return RootFrame(screen, scale);
        var parent = ResolveDown(t.parent!, root, screen, scale);
        Place(in parent, t, scale, screen.Y, out var frame);
        return frame;
    }

    /// <summary>
    /// Moves only the X anchors, leaving the vertical layout alone. A normalized value of 0.25
    /// stretches the fill from 0 to 0.25 and puts both handle anchors at 0.25. Drag calls this as
    /// well, after changing the value.
    /// </summary>
    private static void DriveSliderParts(Slider slider)
    {
        var v = slider.normalizedValue;
        if (slider.fillRect != null)
        {
            slider.fillRect.anchorMin = slider.fillRect.anchorMin with { X = 0f };
            slider.fillRect.anchorMax = slider.fillRect.anchorMax with { X = v };
        }
        if (slider.handleRect != null)
        {
            slider.handleRect.anchorMin = slider.handleRect.anchorMin with { X = v };
            slider.handleRect.anchorMax = slider.handleRect.anchorMax with { X = v };
        }
    }

    /// <summary>After a pass: off toggles hide their graphic, buttons tint theirs.</summary>
    private void ApplyControlLooks()
    {
        for (var i = 0; i < _nodeCount; i++)
        {
            ref readonly var n = ref _nodes[i];
            // The graphic is marked rather than disabled, so its own enabled state stays as it was
            // and switching the toggle on needs no undoing.
            if (n.toggle is { isOn: false, graphic: { } check }) check.hiddenPass = _pass;
            if (n.button is { } b)
            {
                // Without an explicit target the button tints a graphic on its own object: image,
                // then text, then any other kind.
                var target = b.targetGraphic ?? n.image ?? n.text ?? (Graphic?)n.other;
                if (target == null) continue;
                target.tintPass = _pass;
                // Disabled wins over pressed, whether the button itself or a CanvasGroup above it
                // is the cause. The pressed colour also needs the finger to be still over the
                // button.
                target.tint = !b.interactable || !n.interactable ? b.disabledColor
                    : b == PressedButton && _pressedInside ? b.pressedColor
                    : b.normalColor;
            }
        }
    }
}
