using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// A product card's "not that one": it wags side to side and flushes red for a moment, then looks as before.
/// It turns the card rather than moving it, because the page's grid places the cards every frame.
/// </summary>
public sealed class WrongPickShake : Component
{
    public float duration = 0.45f;
    /// <summary>Widest turn either way, degrees; it dies away over the shake.</summary>
    public float degrees = 7f;
    public float wags = 3f;
    public Color flashColor = Color.FromBytes(255, 96, 96);
    /// <summary>The card's face, tinted by the flash; unset, the card's own image.</summary>
    public Image? face;

    /// <summary>Seconds into the shake, or −1 while the card is at rest.</summary>
    public float elapsed { get; private set; } = -1f;

    private Color _restColor;

    public bool playing => elapsed >= 0f;

    /// <summary>Starts the shake, or starts it again when one is under way.</summary>
    public void Play()
    {
        face ??= GetComponent<Image>();
        if (!playing && face != null) _restColor = face.color;
        elapsed = 0f;
        Apply();
    }

    protected override void Update()
    {
        if (!playing) return;
        elapsed += W.Time.deltaTime;
        if (elapsed >= duration)
        {
            Rest();
            return;
        }
        Apply();
    }

    protected override void OnDisable()
    {
        // A page change in the middle of a shake leaves the card straight and its own colour.
        if (playing) Rest();
    }

    private void Apply()
    {
        var life = Math.Clamp(elapsed / Math.Max(duration, 1e-3f), 0f, 1f);
        var angle = degrees * (1f - life) * MathF.Sin(life * wags * 2f * MathF.PI);
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        // Red at once, fading back over the shake.
        if (face != null) face.color = Color.Lerp(_restColor, flashColor, 1f - life);
    }

    private void Rest()
    {
        elapsed = -1f;
        transform.localRotation = Quaternion.Identity;
        if (face != null) face.color = _restColor;
    }
}
