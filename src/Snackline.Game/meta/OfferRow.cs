/*
 * Re-measures the row on every late update and places children in child order, so hiding or
 * resizing one re-centres the rest.
 */
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>Lays its active children out side by side, centred, however many offers the shop made.</summary>
public sealed class OfferRow : Component
{
    public float spacing = 40f;

    protected override void LateUpdate()
    {
        var shown = new List<RectTransform>();
        for (var i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i).gameObject is { activeSelf: true } child && child.GetComponent<RectTransform>() is { } rt)
                shown.Add(rt);
        // Gaps lie only between items; the Max keeps an empty row from counting -1 gaps.
        var total = shown.Sum(r => r.sizeDelta.X) + spacing * Math.Max(0, shown.Count - 1);
        var x = -total / 2f;
        foreach (var rt in shown)
        {
            // x is the item's left edge: two 100-wide items with spacing 40 start at -120 and land
            // at -70 and 70.
            rt.anchoredPosition = new Vector2(x + rt.sizeDelta.X / 2f, rt.anchoredPosition.Y);
            x += rt.sizeDelta.X + spacing;
        }
    }
}
