using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Shows the counter's screen controls only while the camera is at the counter view: they fade in as the
/// camera arrives and out as it flies to the kitchen, and take no taps while mostly faded.
/// </summary>
public sealed class CounterViewFader : Component
{
    /// <summary>The counter view's camera marker; without one the controls always show.</summary>
    public Transform? marker;
    public CanvasGroup? group;
    /// <summary>Distance from the marker at which the fade starts and where it is complete.</summary>
    public float fadeStart = 0.2f, fadeEnd = 1.2f;

    protected override void LateUpdate()
    {
        if (group == null || marker == null) return;
        var cam = W.MainCamera;
        if (cam == null) return;
        var d = Vector3.Distance(cam.transform.position, marker.position);
        var alpha = 1f - Math.Clamp((d - fadeStart) / Math.Max(fadeEnd - fadeStart, 1e-3f), 0f, 1f);
        group.alpha = alpha;
        group.blocksRaycasts = group.interactable = alpha > 0.5f;
    }
}
