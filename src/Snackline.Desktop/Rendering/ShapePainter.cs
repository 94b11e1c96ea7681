/*
 * Paints UI icons and panels by turning a shape kind and a box into raylib rectangles, rings and
 * triangle fans. Draw and DrawRadial reject empty input, work out centre and shorter side, and
 * hand over to a helper per shape. Curved outlines are written into one shared point buffer and
 * passed to Fan straight away, so calls must not overlap between threads, and an outline is lost
 * once the next one is built. Most sizes are fractions of the shorter side, which lets icons scale
 * with their box.
 */
using System.Numerics;
using Raylib_cs;
using Snackline.Engine;
using Color = Raylib_cs.Color;

namespace Snackline.Desktop.Rendering;

/// <summary>
/// The procedural UI shapes, drawn with raylib's 2D batch in window pixels (y down). <c>grow</c> widens a
/// shape on every side by that many pixels: outlines and soft shadows are the same shape grown and drawn
/// behind. Culling is off while the UI draws, so triangle order does not matter here.
/// </summary>
internal static class ShapePainter
{
    /// <summary>
    /// Shared scratch space that saves an allocation per shape. The largest user is RectWedge with
    /// at most 181 points; finer steps there or in Ellipse must still fit.
    /// </summary>
    private static readonly Vector2[] Points = new Vector2[400];

    /// <summary>
    /// A ring of size 100 is 11 pixels thick; below about 18 the minimum of 2 keeps it visible.
    /// Full and radial rings both use it, so they line up when drawn over each other.
    /// </summary>
    public static float RingThickness(float size) => MathF.Max(2f, size * 0.11f);

    public static void Draw(SpriteShape shape, in ScreenRect r, float cornerRadius, Color c, float grow)
    {
        // Written as a negated comparison so that a NaN size is rejected too.
        if (c.A == 0 || !(r.width > 0f) || !(r.height > 0f)) return;
        var center = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        // The shorter side. Icons use it to keep their proportions, while rectangles and circles
        // stretch to the whole box.
        var s = MathF.Min(r.width, r.height);
        switch (shape)
        {
            case SpriteShape.Rect:
                Raylib.DrawRectangleRec(Expand(r, grow), c);
                break;
            case SpriteShape.RoundedRect:
                // A rounded corner grows with the box, 8 with grow 3 becoming 11, so the rim keeps
                // an even width. A radius of zero stays zero, so sharp corners remain sharp.
                RoundedRect(Expand(r, grow), cornerRadius > 0f ? cornerRadius + grow : 0f, c);
                break;
            case SpriteShape.Circle:
                Ellipse(center, r.width * 0.5f + grow, r.height * 0.5f + grow, 0f, 360f, c);
                break;
            case SpriteShape.Ring:
            {
                var outer = s * 0.5f + grow;
                // Growing widens the band both ways: size 100 with grow 3 goes from 36 to 53,
                // around a body from 39 to 50. The floor at 0 keeps small rings from getting a
                // negative hole.
                var inner = MathF.Max(0f, s * 0.5f - RingThickness(s) - grow);
                Raylib.DrawRing(center, inner, outer, 0f, 360f, Segments(outer), c);
                break;
            }
            case SpriteShape.Star:
                // Tips move out by more than grow, because a sharp point has to travel further
                // than its edges for the rim to look even.
                Star(center, s * 0.5f + grow * 1.4f, 0.48f, c);
                break;
            case SpriteShape.Heart:
                Heart(center, s + 2f * grow, c);
                break;
            case SpriteShape.Tick:
                // Points are fractions of the size with y down: at size 100 the last one is 32
                // right of and 22 above the centre. Thickness gains grow on both sides.
                Polyline(center, s, [new(-0.3f, 0.02f), new(-0.08f, 0.24f), new(0.32f, -0.22f)], s * 0.15f + 2f * grow, c);
                break;
            case SpriteShape.Cross:
                Polyline(center, s, [new(-0.25f, -0.25f), new(0.25f, 0.25f)], s * 0.16f + 2f * grow, c);
                Polyline(center, s, [new(0.25f, -0.25f), new(-0.25f, 0.25f)], s * 0.16f + 2f * grow, c);
                break;
            case SpriteShape.Coin:
                // Any growth marks an outline or shadow pass, which needs the plain silhouette
                // without inner details.
                Coin(center, s * 0.5f + grow, c, grow > 0f);
                break;
            case SpriteShape.TriangleUp:
            case SpriteShape.TriangleDown:
            {
                // Up is negative y on screen, so the tip is placed with the sign reversed.
                var sign = shape == SpriteShape.TriangleUp ? 1f : -1f;
                var h = s * 0.5f + grow * 1.6f;
                // Centred on its centroid so it sits in the middle of the box.
                var tip = center + new Vector2(0f, -sign * h * 0.8f);
                // At size 100 without growth h is 50: the tip lies 40 from the centre, the base 30
                // on the other side, with corners 46 to the left and right.
                var left = center + new Vector2(-h * 0.92f, sign * h * 0.6f);
                var right = center + new Vector2(h * 0.92f, sign * h * 0.6f);
                Triangle(tip, left, right, c);
                break;
            }
            case SpriteShape.ArrowRight:
            case SpriteShape.ArrowLeft:
                Arrow(center, s, shape == SpriteShape.ArrowRight ? 1f : -1f, grow, c);
                break;
            case SpriteShape.Plus:
            {
                // At size 100 the two crossing bars are 78 by 24, with corner radius 8.4.
                var len = s * 0.78f + 2f * grow;
                var th = s * 0.24f + 2f * grow;
                RoundedRect(Centered(center, len, th), th * 0.35f, c);
                RoundedRect(Centered(center, th, len), th * 0.35f, c);
                break;
            }
            case SpriteShape.Minus:
            {
                var th = s * 0.24f + 2f * grow;
                RoundedRect(Centered(center, s * 0.78f + 2f * grow, th), th * 0.35f, c);
                break;
            }
            case SpriteShape.Vibration:
                Vibration(center, s, grow, c);
                break;
            case SpriteShape.Lock:
                Lock(center, s, grow, c);
                break;
            case SpriteShape.Gear:
                Gear(center, s * 0.5f + grow, c, grow > 0f);
                break;
            // A shape without a case of its own still shows up, as a plain rectangle.
            default:
                Raylib.DrawRectangleRec(Expand(r, grow), c);
                break;
        }
    }

    /// <summary>
    /// A pie-shaped part of the shape, from <paramref name="startDegrees"/> sweeping <paramref name="sweepDegrees"/>
    /// (screen angles: 0 right, 90 down; positive is clockwise on screen).
    /// </summary>
    public static void DrawRadial(SpriteShape shape, in ScreenRect r, float cornerRadius, Color c, float grow, float startDegrees, float sweepDegrees)
    {
        if (c.A == 0 || !(r.width > 0f) || !(r.height > 0f) || sweepDegrees == 0f) return;
        var center = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        var s = MathF.Min(r.width, r.height);
        switch (shape)
        {
            case SpriteShape.Circle:
            case SpriteShape.Coin:
                // A coin is swept as a plain disc here, without the rim and bar that Coin adds.
                Ellipse(center, r.width * 0.5f + grow, r.height * 0.5f + grow, startDegrees, sweepDegrees, c);
                break;
            case SpriteShape.Ring:
            {
                var outer = s * 0.5f + grow;
                var inner = MathF.Max(0f, s * 0.5f - RingThickness(s) - grow);
                var a0 = startDegrees;
                var a1 = startDegrees + sweepDegrees;
                // A negative sweep puts the end before the start, so the angles are ordered first:
                // start -90 with sweep -90 is drawn from -180 to -90.
                Raylib.DrawRing(center, inner, outer, MathF.Min(a0, a1), MathF.Max(a0, a1), Segments(outer), c);
                break;
            }
            default:
                // Remaining shapes are swept as their bounding rectangle, not along their own
                // outline.
                RectWedge(Expand(r, grow), startDegrees, sweepDegrees, c);
                break;
        }
    }

    /// <summary>
    /// Grows around the same centre: the origin moves by grow and the size gains it twice.
    /// </summary>
    public static Rectangle Expand(in ScreenRect r, float grow) => new(r.x - grow, r.y - grow, r.width + 2f * grow, r.height + 2f * grow);

    private static Rectangle Centered(Vector2 c, float w, float h) => new(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);

    /// <summary>
    /// Segment count for a full circle: radius 50 gives 30, while small ones keep at least 10 and
    /// large ones stop at 72.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.6f), 10, 72);

    public static void RoundedRect(Rectangle r, float radius, Color c)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        var min = MathF.Min(r.Width, r.Height);
        // Corners cannot take more than half the shorter side: radius 30 on a 100 by 40 box
        // becomes 20, which is roundness 1.
        radius = Math.Clamp(radius, 0f, min * 0.5f);
        // Rounding below half a pixel would not be seen, so the cheaper plain rectangle is drawn.
        if (radius < 0.5f) { Raylib.DrawRectangleRec(r, c); return; }
        // Raylib's roundness is the radius as a share of half the shorter side.
        Raylib.DrawRectangleRounded(r, radius * 2f / min, Math.Clamp((int)(radius * 0.5f), 4, 16), c);
    }

    /// <summary>
    /// The band between a rounded rectangle and the same one grown by <paramref name="grow"/> on every side
    /// (corners grown with it): a shadow's rim without filling what the body covers anyway.
    /// </summary>
    public static void RoundedFrame(Rectangle inner, float radius, float grow, Color c)
    {
        // Without a positive grow there is no band to draw.
        if (inner.Width <= 0f || inner.Height <= 0f || !(grow > 0f)) return;
        var min = MathF.Min(inner.Width, inner.Height);
        radius = Math.Clamp(radius, 0f, min * 0.5f);
        // Raylib draws the outline outside the rectangle it is given, its corners grown with it.
        Raylib.DrawRectangleRoundedLinesEx(inner, radius * 2f / min, Math.Clamp((int)((radius + grow) * 0.5f), 4, 16), grow, c);
    }

    /// <summary>
    /// Opens a triangle list that EndTriangles must close. The colour set here holds for all
    /// vertices that follow, so it is not repeated per vertex.
    /// </summary>
    private static void BeginTriangles(Color c)
    {
        // Raylib's default texture is a single white pixel, so the vertex colour comes out
        // unchanged.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
    }

    private static void EndTriangles()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p)
    {
        // With that one-pixel texture the coordinate makes no difference to the colour.
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Triangles from <paramref name="center"/> to each edge of a closed (or open, for pies) outline.</summary>
    private static void Fan(Vector2 center, ReadOnlySpan<Vector2> outline, bool closed, Color c)
    {
        if (outline.Length < 2) return;
        BeginTriangles(c);
        // A closed outline has as many edges as points; an open one has one fewer, which leaves
        // the gap of the pie. The wrap in the index below matters just for the last closed edge.
        var n = closed ? outline.Length : outline.Length - 1;
        for (var i = 0; i < n; i++)
        {
            Vertex(center);
            Vertex(outline[i]);
            // Neighbouring triangles share the centre, so the centre must see the whole outline in
            // a straight line or the fill would spill outside the shape.
            Vertex(outline[(i + 1) % outline.Length]);
        }
        EndTriangles();
    }

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        BeginTriangles(color);
        Vertex(a); Vertex(b); Vertex(c);
        EndTriangles();
    }

    public static void Ellipse(Vector2 center, float rx, float ry, float startDegrees, float sweepDegrees, Color c)
    {
        if (rx <= 0f || ry <= 0f) return;
        // A small tolerance lets a sweep that rounding left just under 360 still count as a full
        // turn.
        var full = MathF.Abs(sweepDegrees) >= 359.999f;
        // A partial sweep gets its share of the segments: radius 50 over 90 degrees takes 8 of
        // them and 9 points. At least 3 are kept so that a full turn is still a polygon.
        var segments = Math.Max(3, (int)(Segments(MathF.Max(rx, ry)) * MathF.Min(1f, MathF.Abs(sweepDegrees) / 360f)) + 1);
        // A full turn leaves out the end point, which would repeat the first one; Fan closes the
        // loop instead.
        var count = full ? segments : segments + 1;
        var pts = Points.AsSpan(0, count);
        for (var i = 0; i < count; i++)
        {
            var a = (startDegrees + sweepDegrees * i / segments) * MathF.PI / 180f;
            pts[i] = center + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
        Fan(center, pts, full, c);
    }

    /// <summary>The part of a rectangle swept by a ray from its centre turning from start through sweep.</summary>
    public static void RectWedge(Rectangle r, float startDegrees, float sweepDegrees, Color c)
    {
        // A whole turn is simply the rectangle, and returning here also bounds the number of
        // points needed below.
        if (MathF.Abs(sweepDegrees) >= 359.999f) { Raylib.DrawRectangleRec(r, c); return; }
        var center = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var hw = r.Width * 0.5f;
        var hh = r.Height * 0.5f;
        // About one step per two degrees: a 90 degree sweep takes 46 steps and 47 points.
        var steps = Math.Max(2, (int)(MathF.Abs(sweepDegrees) / 2f) + 1);
        var pts = Points.AsSpan(0, steps + 1);
        for (var i = 0; i <= steps; i++)
        {
            var a = (startDegrees + sweepDegrees * i / steps) * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Distance along the ray to the first side it meets, the smaller of the vertical and
            // horizontal hits. For half sizes 50 and 20 it is 50 at 0 degrees and about 28.3 at
            // 45, landing on (20, 20). A ray parallel to a pair of sides gets a huge value, which
            // avoids dividing by zero.
            var t = MathF.Min(MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue);
            pts[i] = center + d * t;
        }
        Fan(center, pts, false, c);
    }

    private static void Star(Vector2 center, float outer, float innerRatio, Color c)
    {
        var pts = Points.AsSpan(0, 10);
        // Centre the star's box: its points reach 1 up and cos(36°) ≈ 0.81 down.
        var shift = outer * (1f - 0.809f) * 0.5f;
        for (var i = 0; i < 10; i++)
        {
            // Starts straight up and turns 36 degrees per point; even points are tips and odd ones
            // the notches between them.
            var a = (-90f + i * 36f) * MathF.PI / 180f;
            var rad = i % 2 == 0 ? outer : outer * innerRatio;
            pts[i] = center + new Vector2(MathF.Cos(a) * rad, MathF.Sin(a) * rad + shift);
        }
        // The fan's centre takes the same shift as the outline, so it stays in the middle of the
        // star.
        Fan(center + new Vector2(0, shift), pts, true, c);
    }

    private static void Heart(Vector2 center, float size, Color c)
    {
        const int n = 48;
        var pts = Points.AsSpan(0, n);
        // The classic heart curve spans x ±16 and y -17..12; scaled into a size×size box.
        var k = size / 34f;
        for (var i = 0; i < n; i++)
        {
            var t = i * MathF.Tau / n;
            var sin = MathF.Sin(t);
            var x = 16f * sin * sin * sin;
            var y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            // Negated because the curve has y up. Taking off 2.5 centres its height: -17 to 12
            // becomes -14.5 to 14.5 on screen.
            pts[i] = center + new Vector2(x * k, (-y - 2.5f) * k);
        }
        // The notch at the top sits at -7.5 in curve units, so a fan centre at -1.5 lies well
        // below it and inside the heart.
        Fan(center + new Vector2(0, -1.5f * k), pts, true, c);
    }

    /// <summary>A thick line through points given in units of <paramref name="size"/> around the centre, with round ends.</summary>
    private static void Polyline(Vector2 center, float size, ReadOnlySpan<Vector2> unitPoints, float thickness, Color c)
    {
        for (var i = 0; i < unitPoints.Length; i++)
        {
            var p = center + unitPoints[i] * size;
            // A disc of the line's width at every point rounds the ends and fills the wedge that
            // two lines leave open at a bend.
            Raylib.DrawCircleV(p, thickness * 0.5f, c);
            if (i == 0) continue;
            var q = center + unitPoints[i - 1] * size;
            Raylib.DrawLineEx(q, p, thickness, c);
        }
    }

    private static void Coin(Vector2 center, float radius, Color c, bool silhouette)
    {
        Ellipse(center, radius, radius, 0f, 360f, c);
        // The rim, bar and glint are left off the grown copy, which is drawn behind the real coin.
        if (silhouette) return;
        var dark = Shade(c, 0.8f);
        var light = Shade(c, 1.18f);
        Raylib.DrawRing(center, radius * 0.7f, radius * 0.8f, 0f, 360f, Segments(radius), dark);
        // An embossed bar in the middle, and a glint on the upper left.
        RoundedRect(Centered(center, radius * 0.22f, radius * 0.8f), radius * 0.1f, dark);
        // With y down, 180 degrees is left and 270 is up, so 200 to 250 falls on the upper left.
        Raylib.DrawRing(center, radius * 0.84f, radius * 0.94f, 200f, 250f, 8, light);
    }

    private static void Arrow(Vector2 center, float s, float dir, float grow, Color c)
    {
        var shaftH = s * 0.24f + 2f * grow;
        var shaftFrom = center.X - dir * (s * 0.4f + grow);
        // The shaft runs on past the base of the head so that no gap shows between them. At size
        // 100 pointing right it spans -40 to 5 around the centre, while the head goes from -2 to
        // 42.
        var shaftTo = center.X + dir * s * 0.05f;
        // Pointing left swaps the two ends, and a rectangle needs its smaller x first.
        var x0 = MathF.Min(shaftFrom, shaftTo);
        RoundedRect(new Rectangle(x0, center.Y - shaftH * 0.5f, MathF.Abs(shaftTo - shaftFrom), shaftH), shaftH * 0.3f, c);
        var tip = new Vector2(center.X + dir * (s * 0.42f + grow * 1.6f), center.Y);
        var baseX = center.X - dir * (s * 0.02f + grow);
        Triangle(tip, new Vector2(baseX, center.Y - s * 0.38f - grow * 1.6f), new Vector2(baseX, center.Y + s * 0.38f + grow * 1.6f), c);
    }

    private static void Vibration(Vector2 center, float s, float grow, Color c)
    {
        var body = Centered(center, s * 0.4f + 2f * grow, s * 0.7f + 2f * grow);
        // The grown copy is filled, while the icon itself is a mere outline with a minimum line
        // width for small sizes.
        if (grow > 0f) RoundedRect(body, s * 0.08f + grow, c);
        else Raylib.DrawRectangleRoundedLinesEx(body, 0.35f, 6, MathF.Max(1.5f, s * 0.07f), c);
        var th = MathF.Max(1.5f, s * 0.055f) + 2f * grow;
        // Two pairs of arcs at 0.31 and 0.42 of the size, both outside the body, whose half width
        // is 0.2.
        Waves(center, s * 0.31f, 28f, th, c);
        Waves(center, s * 0.42f, 22f, th, c);
    }

    private static void Waves(Vector2 center, float rad, float span, float th, Color c)
    {
        Raylib.DrawRing(center, rad - th * 0.5f, rad + th * 0.5f, -span, span, 8, c);
        // The left arc mirrors the right one by turning it half a circle: a span of 28 covers 152
        // to 208 degrees.
        Raylib.DrawRing(center, rad - th * 0.5f, rad + th * 0.5f, 180f - span, 180f + span, 8, c);
    }

    private static void Lock(Vector2 center, float s, float grow, Color c)
    {
        var body = new Rectangle(center.X - s * 0.32f - grow, center.Y - s * 0.06f - grow, s * 0.64f + 2f * grow, s * 0.5f + 2f * grow);
        var th = s * 0.1f + 2f * grow;
        var shackleCenter = new Vector2(center.X, center.Y - s * 0.12f);
        var rad = s * 0.2f;
        // With y down, 180 to 360 degrees is the upper half of the ring.
        Raylib.DrawRing(shackleCenter, rad - th * 0.5f, rad + th * 0.5f, 180f, 360f, 16, c);
        // Straight legs continue the half ring downwards. At size 100 they end 2 above the centre
        // and the body starts 6 above it, so the overlap hides the joint.
        Raylib.DrawRectangleRec(new Rectangle(shackleCenter.X - rad - th * 0.5f, shackleCenter.Y, th, s * 0.1f), c);
        Raylib.DrawRectangleRec(new Rectangle(shackleCenter.X + rad - th * 0.5f, shackleCenter.Y, th, s * 0.1f), c);
        RoundedRect(body, s * 0.08f + grow, c);
        // The keyhole belongs to the icon itself, not to its outline or shadow.
        if (grow > 0f) return;
        var hole = Shade(c, 0.6f);
        Raylib.DrawCircleV(new Vector2(center.X, center.Y + s * 0.14f), s * 0.065f, hole);
        Raylib.DrawRectangleRec(new Rectangle(center.X - s * 0.025f, center.Y + s * 0.15f, s * 0.05f, s * 0.1f), hole);
    }

    private static void Gear(Vector2 center, float radius, Color c, bool silhouette)
    {
        const int teeth = 8;
        var toothW = radius * 0.36f;
        var toothH = radius * 0.3f;
        for (var i = 0; i < teeth; i++)
        {
            var a = i * 360f / teeth;
            var rad = a * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
            // The tooth's middle sits half its height inside the radius, so its outer edge ends on
            // the gear's radius: for 50, the middle is at 42.5 and the edge at 50.
            var p = center + d * (radius - toothH * 0.5f);
            // The origin of half the size makes x and y the tooth's middle and the pivot of its
            // turn. Its height lies along x, so at angle 0 the tooth points right; this call takes
            // degrees, unlike the sine and cosine above.
            Raylib.DrawRectanglePro(new Rectangle(p.X, p.Y, toothH, toothW), new Vector2(toothH * 0.5f, toothW * 0.5f), a, c);
        }
        // Reaches a quarter of a tooth's height past the teeth's inner ends, 38.75 against 35 for
        // radius 50, so they join without a seam.
        var body = radius - toothH * 0.75f;
        // The silhouette is filled, while the gear itself keeps a hole of 0.28 of its radius.
        if (silhouette) Ellipse(center, body, body, 0f, 360f, c);
        else Raylib.DrawRing(center, radius * 0.28f, body, 0f, 360f, Segments(body), c);
    }

    /// <summary>
    /// Scales the colour channels and keeps alpha. Clamping before the cast to byte stops bright
    /// values from wrapping: 240 at 1.18 gives 283 and is held at 255.
    /// </summary>
    public static Color Shade(Color c, float k) =>
        new((byte)Math.Clamp((int)(c.R * k), 0, 255), (byte)Math.Clamp((int)(c.G * k), 0, 255), (byte)Math.Clamp((int)(c.B * k), 0, 255), c.A);
}
