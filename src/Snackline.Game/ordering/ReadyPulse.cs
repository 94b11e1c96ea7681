using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>Next breathes while it can be pressed, so the player sees the page is done.</summary>
public sealed class ReadyPulse : Component
{
    public Button? button;
    public float amount = 0.06f;
    public float speed = 6f;

    protected override void LateUpdate()
    {
        var on = button != null && button.interactable;
        var s = on ? 1f + amount * (0.5f + 0.5f * MathF.Sin(W.Time.realtimeSinceStartup * speed)) : 1f;
        var current = transform.localScale;
        if (MathF.Abs(current.X - s) > 1e-4f) transform.localScale = new Vector3(s, s, 1f);
    }
}
