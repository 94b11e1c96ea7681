using Snackline.Engine;

namespace Snackline.Game;

/// <summary>A panel of buttons drops its backdrop when it holds one button or none.</summary>
public sealed class ImageChecker : Component
{
    public void CheckImage()
    {
        var shown = 0;
        foreach (var child in transform.children)
            if (child.gameObject.activeSelf) shown++;
        if (shown <= 1 && GetComponent<Image>() is { } backdrop) backdrop.enabled = false;
    }
}
