using System.Numerics;

namespace Snackline.Engine;

/// <summary>One laid-out UI object of a layout pass. Nodes are stored depth first, so a subtree is a run of nodes.</summary>
internal struct UiNode
{
    public GameObject go;
    public Image? image;
    public Text? text;
    /// <summary>A graphic of another kind: it takes touches but has nothing to draw.</summary>
    public Graphic? other;
    public Button? button;
    public Slider? slider;
    public Toggle? toggle;

    /// <summary>Node of the parent object; -1 for a canvas root.</summary>
    public int parent;
    /// <summary>One past the last node of this subtree.</summary>
    public int end;
    /// <summary>Index into the pass's canvases.</summary>
    public int canvas;

    public UiFrame frame;

    /// <summary>Product of the CanvasGroup alphas from the canvas down to here.</summary>
    public float alpha;
    public bool blocksRaycasts;
    /// <summary>The object has a graphic, enabled or not (one whose graphics are all off shows nothing).</summary>
    public bool ownsGraphic;
    public bool interactable;

}

/// <summary>
/// Where an element sits: its rectangle in reference units (y up, what its children lay out in), the same
/// rectangle in window pixels before scale and rotation, and the transform that scale and rotation add.
/// </summary>
internal struct UiFrame
{
    public float rx, ry, rw, rh;
    public ScreenRect layout;
    /// <summary>Pivot in window pixels, before the transform.</summary>
    public Vector2 pivot;
    /// <summary>From the layout rectangle to the window (row vectors: p' = p × m).</summary>
    public Matrix3x2 m;

    /// <summary>The drawn rectangle: scale stretches it about the pivot; rotation is left to <paramref name="degrees"/>.</summary>
    public readonly ScreenRect Transformed(in Matrix3x2 t, out Vector2 pivotOnScreen, out float degrees, out Vector2 scale)
    {
        pivotOnScreen = Vector2.Transform(pivot, t);
        var sx = MathF.Sqrt(t.M11 * t.M11 + t.M12 * t.M12);
        var sy = MathF.Sqrt(t.M21 * t.M21 + t.M22 * t.M22);
        scale = new Vector2(sx, sy);
        degrees = t.M12 == 0f && t.M11 >= 0f ? 0f : MathF.Atan2(t.M12, t.M11) * (180f / MathF.PI);
        return new ScreenRect(
            pivotOnScreen.X - (pivot.X - layout.x) * sx,
            pivotOnScreen.Y - (pivot.Y - layout.y) * sy,
            layout.width * sx,
            layout.height * sy);
    }

    /// <summary>Whether a window point falls on the element as drawn (scale and rotation included).</summary>
    public readonly bool Contains(Vector2 p)
    {
        if (m.IsIdentity) return layout.Contains(p);
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        return layout.Contains(Vector2.Transform(p, inv));
    }
}
