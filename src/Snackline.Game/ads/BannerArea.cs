using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The white strip behind the banner, as tall as the remote tuning says.</summary>
public sealed class BannerArea : Component
{
    public GameObject? BannerWhite;

    protected override void Awake()
    {
        var rt = BannerWhite?.GetComponent<RectTransform>();
        if (rt == null) return;
        // In canvas units: no taller than the 1920 of the portrait canvas.
        var height = Tuning.Int(W, RemoteKeys.BannerHeightMultiplier, TuningDefaults.BannerHeightMultiplier, 0, 1920);
        rt.sizeDelta = new Vector2(rt.sizeDelta.X, height);
    }
}
