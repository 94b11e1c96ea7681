using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Lays the active children of its object out as centred rows of equal cards: the panel's product page,
/// the order nodes on the TV. Four cards make two rows of two; otherwise rows hold up to
/// <see cref="maxColumns"/>. When the rows would not fit <see cref="area"/>, every card is scaled down.
/// </summary>
public sealed class CardGrid : Component
{
    public Vector2 cellSize = new(300, 300);
    public Vector2 spacing = new(24, 24);
    public int maxColumns = 3;
    /// <summary>Room the cards may take, in reference pixels.</summary>
    public Vector2 area = new(1000, 640);

    private readonly List<RectTransform> _cards = new();

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        _cards.Clear();
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (child.activeSelf && !child.destroyed && child.GetComponent<RectTransform>() is { } rt) _cards.Add(rt);
        }
        if (_cards.Count == 0) return;

        var columns = Columns(_cards.Count, maxColumns);
        var rows = (_cards.Count + columns - 1) / columns;
        var width = columns * cellSize.X + (columns - 1) * spacing.X;
        var height = rows * cellSize.Y + (rows - 1) * spacing.Y;
        var scale = MathF.Min(1f, MathF.Min(area.X / width, area.Y / height));
        if (!float.IsFinite(scale) || scale <= 0f) scale = 1f;

        for (var i = 0; i < _cards.Count; i++)
        {
            var row = i / columns;
            var inRow = Math.Min(columns, _cards.Count - row * columns);
            var col = i % columns;
            var x = (col - (inRow - 1) * 0.5f) * (cellSize.X + spacing.X);
            var y = ((rows - 1) * 0.5f - row) * (cellSize.Y + spacing.Y);
            var rt = _cards[i];
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
            rt.anchoredPosition = new Vector2(x, y) * scale;
            var s = rt.transform.localScale;
            if (MathF.Abs(s.X - scale) > 1e-4f || MathF.Abs(s.Y - scale) > 1e-4f) rt.transform.localScale = new Vector3(scale, scale, 1f);
        }
    }

    /// <summary>Cards per row for <paramref name="count"/> cards.</summary>
    public static int Columns(int count, int maxColumns)
    {
        maxColumns = Math.Max(1, maxColumns);
        if (count == 4 && maxColumns >= 2 && maxColumns < 4) return 2;
        return Math.Clamp(count, 1, maxColumns);
    }
}
