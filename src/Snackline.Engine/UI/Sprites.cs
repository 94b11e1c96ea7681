namespace Snackline.Engine;

/// <summary>
/// Shared sprites for the shapes the renderer draws itself. They are immutable, so every image may point at the
/// same instance; corner radii are in reference pixels.
/// </summary>
public static class Sprites
{
    public static readonly Sprite Rect = Make("Rect", SpriteShape.Rect, 0f);
    public static readonly Sprite RoundedRect = Make("RoundedRect", SpriteShape.RoundedRect, 24f);
    /// <summary>A big panel's softer corners.</summary>
    public static readonly Sprite Panel = Make("Panel", SpriteShape.RoundedRect, 48f);
    /// <summary>Fully round ends (the radius is clamped to half the shorter side when drawn).</summary>
    public static readonly Sprite Pill = Make("Pill", SpriteShape.RoundedRect, 10000f);
    public static readonly Sprite Circle = Make("Circle", SpriteShape.Circle);
    public static readonly Sprite Ring = Make("Ring", SpriteShape.Ring);
    public static readonly Sprite Star = Make("Star", SpriteShape.Star);
    public static readonly Sprite Tick = Make("Tick", SpriteShape.Tick);
    public static readonly Sprite Cross = Make("Cross", SpriteShape.Cross);
    public static readonly Sprite Heart = Make("Heart", SpriteShape.Heart);
    public static readonly Sprite Coin = Make("Coin", SpriteShape.Coin);
    public static readonly Sprite TriangleUp = Make("TriangleUp", SpriteShape.TriangleUp);
    public static readonly Sprite TriangleDown = Make("TriangleDown", SpriteShape.TriangleDown);
    public static readonly Sprite ArrowRight = Make("ArrowRight", SpriteShape.ArrowRight);
    public static readonly Sprite ArrowLeft = Make("ArrowLeft", SpriteShape.ArrowLeft);
    public static readonly Sprite Plus = Make("Plus", SpriteShape.Plus);
    public static readonly Sprite Minus = Make("Minus", SpriteShape.Minus);
    public static readonly Sprite Vibration = Make("Vibration", SpriteShape.Vibration);
    public static readonly Sprite Lock = Make("Lock", SpriteShape.Lock);
    public static readonly Sprite Gear = Make("Gear", SpriteShape.Gear);

    /// <summary>The shared sprite of a shape.</summary>
    public static Sprite Of(SpriteShape shape) => shape switch
    {
        SpriteShape.Rect => Rect,
        SpriteShape.RoundedRect => RoundedRect,
        SpriteShape.Circle => Circle,
        SpriteShape.Ring => Ring,
        SpriteShape.Star => Star,
        SpriteShape.Tick => Tick,
        SpriteShape.Cross => Cross,
        SpriteShape.Heart => Heart,
        SpriteShape.Coin => Coin,
        SpriteShape.TriangleUp => TriangleUp,
        SpriteShape.TriangleDown => TriangleDown,
        SpriteShape.ArrowRight => ArrowRight,
        SpriteShape.ArrowLeft => ArrowLeft,
        SpriteShape.Plus => Plus,
        SpriteShape.Minus => Minus,
        SpriteShape.Vibration => Vibration,
        SpriteShape.Lock => Lock,
        SpriteShape.Gear => Gear,
        _ => RoundedRect,
    };

    /// <summary>A sprite that shows a PNG from the content folder.</summary>
    public static Sprite FromFile(string name, string file) => new() { name = name, file = file, shape = SpriteShape.Rect, cornerRadius = 0f };

    private static Sprite Make(string name, SpriteShape shape, float cornerRadius = 0f) =>
        new() { name = name, shape = shape, cornerRadius = cornerRadius };
}
