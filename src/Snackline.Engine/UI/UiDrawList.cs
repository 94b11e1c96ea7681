using System.Numerics;

namespace Snackline.Engine;

/// <summary>A rectangle in window pixels, origin top-left, y down.</summary>
public readonly record struct ScreenRect(float x, float y, float width, float height)
{
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
}

public enum UiDrawKind { Shape, Text }

/// <summary>
/// One thing to draw on screen, already laid out in window pixels. The UI system emits these in draw order
/// (back to front); the renderer draws them as they come.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind kind;
    public ScreenRect rect;
    /// <summary>Degrees, clockwise on screen, about <see cref="pivot"/> (window pixels).</summary>
    public float rotation;
    public Vector2 pivot;
    public Color color;

    // Shapes
    public Sprite? sprite;
    public ImageType imageType;
    public FillMethod fillMethod;
    public float fillAmount;
    public int fillOrigin;
    public bool fillClockwise;
    /// <summary>Window pixels.</summary>
    public float cornerRadius;
    public float shadow;
    public float outlineWidth;
    public Color outlineColor;
    /// <summary>A picture file to be fitted inside <see cref="rect"/> keeping its own aspect (drawn shapes come already squared).</summary>
    public bool preserveAspect;

    // Text
    public string? text;
    /// <summary>Window pixels.</summary>
    public float fontSize;
    public TextAnchor alignment;
    public bool bold;
    public bool bestFit;
    public bool wrap;
}
