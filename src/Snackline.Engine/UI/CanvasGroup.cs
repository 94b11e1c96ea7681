namespace Snackline.Engine;

/// <summary>
/// Fades and locks a whole branch of the UI: its alpha multiplies every colour below it, and nested groups
/// multiply. A branch at alpha 0 is not drawn but still takes touches unless <see cref="blocksRaycasts"/> is off,
/// so a panel that fades out should switch that off too.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    /// <summary>Off: buttons, sliders and toggles below it swallow taps and look disabled.</summary>
    public bool interactable = true;
    /// <summary>Off: nothing below it is hit by taps or counts as the pointer being over the UI.</summary>
    public bool blocksRaycasts = true;
}
