using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Lays the shown children of its object out in one row of equal cells, in sibling order, so hidden cells
/// leave no holes. When the row is wider than <see cref="viewWidth"/> it scrolls: <see cref="scroll"/> 0 shows
/// the first cells, 1 the last ones; cells pushed past the window's edge are simply off screen. The slider
/// under the row drives <see cref="scroll"/>, and the arrow buttons page by one view.
/// </summary>
public sealed class CellStrip : Component
{
    public Vector2 cellSize = new(300, 330);
    public float spacing = 24f;
    /// <summary>Room the row may take before it scrolls, in reference pixels.</summary>
    public float viewWidth = 1000f;
    /// <summary>0 = first cells in view, 1 = last cells in view.</summary>
    public float scroll;
    /// <summary>Shown only while the row scrolls (the slider, the page arrows).</summary>
    public GameObject?[] scrollControls = [];
    public Slider? slider;

    private readonly List<RectTransform> _cells = new();
    private float _shownScroll;

    /// <summary>How far the row is wider than the view, in reference pixels (0 when it fits).</summary>
    public float overflow { get; private set; }

    public int shownCount => _cells.Count;

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        _cells.Clear();
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (child.activeSelf && !child.destroyed && child.GetComponent<RectTransform>() is { } rt) _cells.Add(rt);
        }
        var width = _cells.Count * cellSize.X + Math.Max(0, _cells.Count - 1) * spacing;
        overflow = MathF.Max(0f, width - viewWidth);
        scroll = Math.Clamp(float.IsFinite(scroll) ? scroll : 0f, 0f, 1f);
        if (slider != null && overflow > 0f && MathF.Abs(slider.value - scroll) > 1e-4f && W.Ui.PressedControl != slider)
            slider.value = scroll;
        foreach (var c in scrollControls)
            if (c != null && c.activeSelf != overflow > 0f) c.SetActive(overflow > 0f);

        // Eases towards the wanted offset so a page turn slides rather than jumps.
        var k = MathF.Min(1f, W.Time.unscaledDeltaTime * 14f);
        _shownScroll += (scroll - _shownScroll) * (overflow > 0f ? k : 1f);
        if (MathF.Abs(_shownScroll - scroll) < 1e-3f) _shownScroll = scroll;
        var start = -width * 0.5f + cellSize.X * 0.5f + (overflow > 0f ? overflow * (0.5f - _shownScroll) : 0f);
        for (var i = 0; i < _cells.Count; i++)
        {
            var rt = _cells[i];
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
            rt.anchoredPosition = new Vector2(start + i * (cellSize.X + spacing), 0f);
        }
    }

    /// <summary>Scrolls by whole views: +1 towards the last cells, −1 back.</summary>
    public void Page(int direction)
    {
        if (overflow <= 0f) return;
        var step = viewWidth / overflow;
        scroll = Math.Clamp(scroll + direction * step, 0f, 1f);
        if (slider != null) slider.value = scroll;
    }

    /// <summary>The slider's listener.</summary>
    public void SetScroll(float value) => scroll = Math.Clamp(value, 0f, 1f);
}
