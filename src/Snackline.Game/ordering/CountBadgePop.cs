using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The count badge of a product card: it pops when its number changes and shows grey at zero, coloured
/// once the product is on the order.
/// </summary>
public sealed class CountBadgePop : Component
{
    public Text? text;
    public Image? badge;
    public Color activeColor = Color.FromBytes(235, 64, 72);
    public Color zeroColor = Color.FromBytes(178, 178, 190);
    public float popScale = 0.45f;
    public float popTime = 0.28f;

    private string? _shown;
    private float _pop = -1f;

    protected override void LateUpdate()
    {
        if (text == null) return;
        if (text.text != _shown)
        {
            // The first look is the starting state, not a change.
            if (_shown != null) _pop = 0f;
            _shown = text.text;
            if (badge != null) badge.color = _shown is "0" or "" ? zeroColor : activeColor;
        }
        if (_pop < 0f) return;
        _pop += W.Time.deltaTime / Math.Max(popTime, 1e-3f);
        var s = _pop >= 1f ? 1f : 1f + popScale * MathF.Sin(_pop * MathF.PI);
        transform.localScale = new Vector3(s, s, 1f);
        if (_pop >= 1f) _pop = -1f;
    }
}
