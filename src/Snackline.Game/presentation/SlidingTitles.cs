using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// A row of titles that slides under a strip: the title in the middle is fully drawn and its neighbours fade
/// out towards the strip's ends, so a title is never cut by the strip's edge (the canvas cannot clip).
/// </summary>
public sealed class SlidingTitles : Component
{
    /// <summary>Distance from the middle, in reference pixels, where a title starts to fade and where it is gone.</summary>
    public float fadeFrom = 120f;
    public float fadeTo = 330f;

    protected override void LateUpdate()
    {
        var row = GetComponent<RectTransform>();
        if (row == null) return;
        foreach (var child in transform.children)
        {
            if (child.gameObject.GetComponent<Text>() is not { } title || child.gameObject.GetComponent<RectTransform>() is not { } place) continue;
            var off = MathF.Abs(row.anchoredPosition.X + place.anchoredPosition.X);
            var a = Math.Clamp(1f - (off - fadeFrom) / (fadeTo - fadeFrom), 0f, 1f);
            title.color = title.color with { a = a };
            title.outlineColor = title.outlineColor with { a = a };
        }
    }
}
