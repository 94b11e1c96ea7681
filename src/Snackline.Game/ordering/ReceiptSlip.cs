using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The receipt as the player reads it: a paper slip rising out of a printer slot as lines are printed. It
/// grows with the lines of its text (easing up like paper feeding out), its top rolls over more with every
/// line, and it gives a little shake each time a line comes out.
/// </summary>
public sealed class ReceiptSlip : Component
{
    public Text? text;
    /// <summary>The paper, pivoted at the slot (bottom).</summary>
    public RectTransform? paper;
    /// <summary>The curled-over top of the paper.</summary>
    public RectTransform? curl;
    public float emptyHeight = 30f;
    public float lineHeight = 44f;
    public float margin = 30f;
    public float feedSpeed = 9f;

    private int _lines = -1;
    private float _height;
    private float _shake;

    public int lines => _lines < 0 ? 0 : _lines;

    protected override void LateUpdate()
    {
        if (text == null || paper == null) return;
        var count = string.IsNullOrEmpty(text.text) ? 0 : text.text.Split('\n').Length;
        if (count != _lines)
        {
            if (_lines >= 0) _shake = 1f;
            _lines = count;
        }
        var target = count == 0 ? emptyHeight : margin + count * lineHeight;
        var dt = W.Time.deltaTime;
        _height += (target - _height) * Math.Min(1f, dt * feedSpeed);
        paper.sizeDelta = paper.sizeDelta with { Y = _height };

        _shake = Math.Max(0f, _shake - dt * 3f);
        var angle = MathF.Sin(W.Time.realtimeSinceStartup * 40f) * 2.5f * _shake;
        paper.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);

        if (curl != null)
        {
            // Five lines curl it all the way, as the paper itself does.
            var roll = Math.Min(count, 5) / 5f;
            curl.sizeDelta = curl.sizeDelta with { Y = 12f + 34f * roll };
            curl.gameObject.SetActive(count > 0);
        }
    }
}
