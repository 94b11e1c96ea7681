/*
 * Fills a list with hand-placed UI draw commands, covering shapes, text, partial fills, icons and
 * pictures. Shape and Text each make a full command from a rectangle and a few options, and Filled
 * turns a shape command into a partly filled one. Build appends them from back to front, so a
 * panel comes before what lies on it and the order of the Add calls matters. Some positions follow
 * the given width and the others are fixed.
 */
using System.Numerics;
using Snackline.Desktop.Rendering;
using Snackline.Engine;

namespace Snackline.Demo;

/// <summary>A UI draw list exercising every kind of command (the layout system builds the real ones).</summary>
internal static class DemoUi
{
    /// <summary>
    /// The outline colour is nullable because Color.Black is no compile-time constant and cannot be
    /// a default argument. Without a sprite, a new one named after the shape is made. A fill amount
    /// of 1 means the whole shape, which Filled lowers later.
    /// </summary>
    public static UiDrawCommand Shape(SpriteShape shape, float x, float y, float w, float h, Color color, float corner = 0f,
        float shadow = 0f, float outline = 0f, Color? outlineColor = null, Sprite? sprite = null) => new()
    {
        kind = UiDrawKind.Shape,
        rect = new ScreenRect(x, y, w, h),
        pivot = new Vector2(x + w / 2, y + h / 2),
        color = color,
        sprite = sprite ?? new Sprite { name = shape.ToString(), shape = shape },
        imageType = ImageType.Simple,
        fillAmount = 1f,
        fillClockwise = true,
        cornerRadius = corner,
        shadow = shadow,
        outlineWidth = outline,
        outlineColor = outlineColor ?? Color.Black,
    };

    public static UiDrawCommand Text(string text, float x, float y, float w, float h, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter,
        bool bold = true, float outline = 0f, Color? outlineColor = null, bool bestFit = false, bool wrap = true) => new()
    {
        kind = UiDrawKind.Text,
        rect = new ScreenRect(x, y, w, h),
        pivot = new Vector2(x + w / 2, y + h / 2),
        color = color,
        text = text,
        fontSize = size,
        alignment = align,
        bold = bold,
        bestFit = bestFit,
        wrap = wrap,
        outlineWidth = outline,
        outlineColor = outlineColor ?? Color.Black,
    };

    /// <summary>
    /// Use the returned command rather than the one passed in, so that the code works whether
    /// commands are copied or shared. The amount is a fraction from 0 to 1.
    /// </summary>
    public static UiDrawCommand Filled(UiDrawCommand c, FillMethod method, float amount, int origin = 0, bool clockwise = true)
    {
        c.imageType = ImageType.Filled;
        c.fillMethod = method;
        c.fillAmount = amount;
        c.fillOrigin = origin;
        c.fillClockwise = clockwise;
        return c;
    }

    /// <summary>
    /// Commands are added to whatever the list already holds, so a caller that reuses a list must
    /// clear it first. A null model or picture file just leaves out that part.
    /// </summary>
    public static void Build(List<UiDrawCommand> into, float width, GameObject? iconModel = null, string? pictureFile = null)
    {
        var white = Color.White;
        var ink = Color.FromBytes(60, 45, 90);
        var gold = Color.FromBytes(255, 200, 40);
        // Top bar: coins and level.
        into.Add(Shape(SpriteShape.RoundedRect, 12, 12, 200, 56, Color.FromBytes(255, 255, 255, 235), 28, shadow: 6));
        into.Add(Shape(SpriteShape.Coin, 18, 16, 48, 48, gold));
        into.Add(Text("1.250 €", 70, 12, 136, 56, 30, ink, TextAnchor.MiddleLeft));
        into.Add(Shape(SpriteShape.RoundedRect, 228, 22, 240, 36, Color.FromBytes(60, 50, 110, 200), 18));
        // The bar sits 4 inside its track on each side: 228 + 4 = 232 across, 240 - 8 = 232 wide,
        // and a corner radius of 18 - 4 = 14. At 0.62 about 144 of the 232 are filled.
        into.Add(Filled(Shape(SpriteShape.RoundedRect, 232, 26, 232, 28, Color.FromBytes(120, 220, 90), 14), FillMethod.Horizontal, 0.62f));
        into.Add(Text("Nivel 7  ★★☆", 228, 22, 240, 36, 20, white, outline: 2, outlineColor: Color.FromBytes(40, 30, 80)));
        // Measured from the right edge: at a width of 540 the gear covers 478 to 528.
        into.Add(Shape(SpriteShape.Gear, width - 62, 14, 50, 50, white, outline: 3, outlineColor: ink));

        // Speech bubble with wrapped Spanish text.
        into.Add(Shape(SpriteShape.RoundedRect, 30, 96, width - 60, 150, white, 30, shadow: 10, outline: 4, outlineColor: Color.FromBytes(255, 150, 60)));
        into.Add(Text("¡Hola! ¿Me das una hamburguesa con jalapeños, piña y mucho queso, por favor?", 54, 106, width - 108, 130, 28, ink));

        // Every shape, and the radial fills.
        SpriteShape[] shapes =
        [
            SpriteShape.Star, SpriteShape.Tick, SpriteShape.Cross, SpriteShape.Heart, SpriteShape.Coin, SpriteShape.TriangleUp,
            SpriteShape.TriangleDown, SpriteShape.ArrowRight, SpriteShape.ArrowLeft, SpriteShape.Plus, SpriteShape.Minus,
            SpriteShape.Vibration, SpriteShape.Lock, SpriteShape.Gear, SpriteShape.Circle, SpriteShape.Ring,
        ];
        // Six colours serve sixteen shapes, so the index wraps and the seventh shape is gold
        // again.
        Color[] palette = [gold, Color.FromBytes(90, 200, 90), Color.FromBytes(240, 70, 70), Color.FromBytes(255, 90, 140), gold, Color.FromBytes(80, 160, 255)];
        for (var i = 0; i < shapes.Length; i++)
        {
            // Eight tiles to a row. Tile 9 is the second in the second row, at x = 85 and y = 666;
            // the row comes from whole-number division before the multiplication by 66.
            var x = 22 + (i % 8) * 63f;
            var y = 600 + (i / 8) * 66f;
            into.Add(Shape(SpriteShape.RoundedRect, x, y, 56, 56, Color.FromBytes(255, 255, 255, 220), 14));
            // The 40 wide shape is inset by 8 on each side of its 56 wide tile. Every third one
            // has an outline, so both styles appear.
            into.Add(Shape(shapes[i], x + 8, y + 8, 40, 40, palette[i % palette.Length], outline: i % 3 == 0 ? 2.5f : 0f, outlineColor: ink));
        }
        into.Add(Filled(Shape(SpriteShape.Ring, 30, 740, 80, 80, Color.FromBytes(255, 120, 60)), FillMethod.Radial360, 0.7f, origin: 2));
        // Runs anticlockwise from the same origin as the ring before it, so both directions can be
        // compared side by side.
        into.Add(Filled(Shape(SpriteShape.Circle, 125, 740, 80, 80, Color.FromBytes(80, 160, 255)), FillMethod.Radial360, 0.35f, origin: 2, clockwise: false));
        into.Add(Filled(Shape(SpriteShape.RoundedRect, 220, 740, 40, 80, Color.FromBytes(140, 90, 230), 10), FillMethod.Vertical, 0.5f));
        var spun = Shape(SpriteShape.Star, 280, 745, 70, 70, gold, shadow: 5, outline: 3, outlineColor: Color.FromBytes(200, 120, 0));
        // Shape has no argument for rotation, so it is set on the finished command, before Add in
        // case the list stores a copy.
        spun.rotation = 20f;
        into.Add(spun);
        if (iconModel != null)
        {
            into.Add(Shape(SpriteShape.RoundedRect, 370, 735, 90, 90, white, 20, shadow: 6));
            // The 3D model is passed through the sprite's iconModel, inset by 5 in the white
            // panel, which is added only when there is a model.
            into.Add(Shape(SpriteShape.Rect, 375, 740, 80, 80, white, sprite: new Sprite { name = "icon", iconModel = iconModel }));
        }
        if (pictureFile != null)
            into.Add(Shape(SpriteShape.Rect, 470, 745, 60, 60, white, sprite: new Sprite { name = "picture", file = pictureFile }));

        // A big button and small print.
        into.Add(Shape(SpriteShape.RoundedRect, 90, 840, width - 180, 80, Color.FromBytes(90, 200, 70), 24, shadow: 8, outline: 4, outlineColor: Color.FromBytes(40, 120, 40)));
        // The label has the same rectangle as the button, so its default middle alignment centres
        // it there, and bestFit is switched on only for this text.
        into.Add(Text("¡A COCINAR! →", 90, 840, width - 180, 80, 40, white, outline: 3, outlineColor: Color.FromBytes(30, 100, 30), bestFit: true));
        into.Add(Text("Pedidos: 12 ✓   Errores: 1 ✗   Propina • 5 $", 20, 924, width - 40, 30, 17, ink, TextAnchor.MiddleCenter, bold: false));
    }
}
