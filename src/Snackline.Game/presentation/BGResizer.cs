using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>A background that grows with the number of entries under <see cref="childHolder"/>; its width stays.</summary>
public sealed class BGResizer : Component
{
    public Transform? childHolder;
    public float minimalSize;
    public float perCountSize;
    /// <summary>The child count at the last resize.</summary>
    public int lastCheckCount;

    protected override void Update()
    {
        if (childHolder == null) return;
        var count = childHolder.childCount;
        if (count == lastCheckCount) return;
        Resize(count);
        lastCheckCount = count;
    }

    private void Resize(int count)
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null)
        {
            W.Log.Warning($"'{name}' has a BGResizer but no RectTransform");
            return;
        }
        rect.sizeDelta = new Vector2(rect.sizeDelta.X, minimalSize + perCountSize * count);
    }
}
