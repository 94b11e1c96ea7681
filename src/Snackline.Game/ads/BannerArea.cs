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
        var height = Tuning.Int(W, RemoteKeys.BannerHeightMultiplier, TuningDefaults.BannerHeightMultiplier);
        if (height < 0)
        {
            W.Log.Warning($"remote '{RemoteKeys.BannerHeightMultiplier}' = {height} is below 0; using {TuningDefaults.BannerHeightMultiplier}");
            height = TuningDefaults.BannerHeightMultiplier;
        }
        rt.sizeDelta = new Vector2(rt.sizeDelta.X, height);
    }
}
