namespace Snackline.Engine;

/// <summary>The bright colours the factory's controls use; game code may use them for its own panels.</summary>
public static class UiPalette
{
    public static readonly Color Orange = Color.FromBytes(255, 159, 28);
    public static readonly Color Yellow = Color.FromBytes(255, 210, 63);
    public static readonly Color Green = Color.FromBytes(59, 178, 115);
    public static readonly Color Blue = Color.FromBytes(46, 134, 222);
    public static readonly Color Red = Color.FromBytes(232, 72, 85);
    public static readonly Color Cream = Color.FromBytes(255, 244, 224);
    public static readonly Color Dark = Color.FromBytes(61, 44, 46);
    public static readonly Color White = Color.White;
    /// <summary>Dims the scene behind a popup.</summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    /// <summary>Outline of text on bright buttons.</summary>
    public static readonly Color TextOutline = Color.FromBytes(40, 28, 30, 200);
}
