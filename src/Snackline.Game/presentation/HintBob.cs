/*
 * Awake keeps the resting position once, and Update places the rect afresh from it, so offsets
 * never add up.
 */
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>A tutorial pointer's nudge: it bobs along <see cref="direction"/> to draw the eye.</summary>
public sealed class HintBob : Component
{
    public Vector2 direction = new(0f, -1f);
    public float amplitude = 22f;
    public float speed = 5f;

    private RectTransform? _rect;
    private Vector2 _home;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect != null) _home = _rect.anchoredPosition;
    }

    protected override void Update()
    {
        if (_rect == null) return;
        // Shifts sine's -1..1 to 0..1, so the rect never swings behind home; at speed 5 a cycle
        // takes about 1.26 seconds.
        var t = (MathF.Sin(W.Time.realtimeSinceStartup * speed) + 1f) * 0.5f;
        _rect.anchoredPosition = _home + direction * amplitude * t;
    }
}
