/*
 * Turns one frame's list of UI commands into raylib calls in list order, so a later command covers
 * an earlier one. Draw first renders 3D icons that are not cached yet, then sets the GL state and
 * passes each command to DrawText or DrawShape, under a rotation matrix when it has one. DrawShape
 * picks a texture or a ShapePainter shape and a full, linear or radial fill, with RadialFill
 * giving the angles. Text gets its lines from LayoutFor, whose two dictionaries swap at the end of
 * Draw, so an unused layout is recycled after one further frame.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Snackline.Engine;
using Color = Raylib_cs.Color;
using EngineColor = Snackline.Engine.Color;

namespace Snackline.Desktop.Rendering;

/// <summary>
/// Draws the UI draw list on top of the 3D scene, in order: shapes (with fills, soft shadows, outlines),
/// pictures, 3D icons and text.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly FontFace _regular;
    private readonly FontFace _bold;
    private readonly SpriteCache _sprites;
    // Layouts used this frame and last frame; older ones are recycled, so a text that changes every frame
    // (a pulsing button, a counting timer) costs a layout but no allocation.
    private Dictionary<TextKey, TextLayout> _layouts = new();
    /// <summary>
    /// A layout sits in just one of _layouts, _lastFrame and _spare. Held in two, it could be
    /// refilled for one text while another still draws from it.
    /// </summary>
    private Dictionary<TextKey, TextLayout> _lastFrame = new();
    private readonly Stack<TextLayout> _spare = new();
    private static readonly Vector2[] OutlineDirections8 = Directions(8);
    private static readonly Vector2[] OutlineDirections12 = Directions(12);

    /// <summary>
    /// Holds what TextLayouter.Fit depends on, compared by value. Position, colour and alignment
    /// are applied later in DrawLines, so a label that only moves or fades keeps its layout.
    /// </summary>
    private readonly record struct TextKey(string text, float size, float width, float height, bool wrap, bool bestFit, bool bold);

    public UiRenderer(GameLog log, GpuMeshCache meshes, MeshDrawer drawer, string? fontFolder = null, string? contentRoot = null)
    {
        // Based on the program's own folder rather than the working directory, so the fonts are
        // found wherever the game is started from.
        fontFolder ??= Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        _regular = new FontFace(Path.Combine(fontFolder, "Fredoka_600SemiBold.ttf"), log);
        _bold = new FontFace(Path.Combine(fontFolder, "Fredoka_700Bold.ttf"), log);
        _sprites = new SpriteCache(log, meshes, drawer, contentRoot);
    }

    internal FontFace Face(bool bold) => bold ? _bold : _regular;

    public void Draw(List<UiDrawCommand> commands, int width, int height)
    {
        // An empty list also skips RecycleLayouts, so cached layouts wait for the next frame that
        // has commands.
        if (commands.Count == 0) return;
        // Icons render into their own targets; do it before any UI is batched.
        for (var i = 0; i < commands.Count; i++)
            if (commands[i].sprite?.iconModel is { } model && !_sprites.HasIcon(model)) _sprites.Icon(model);

        // Triangles here can wind either way: a counter-clockwise radial fill has a negative
        // sweep, which reverses the vertex order in TexturedWedge. With culling on, one of the two
        // directions would vanish.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (var i = 0; i < commands.Count; i++)
        {
            var cmd = commands[i];
            // A NaN or infinite angle is drawn unrotated. The flag also turns off pixel snapping
            // for text, because whole coordinates before the rotation are not whole pixels after
            // it.
            var rotated = cmd.rotation != 0f && float.IsFinite(cmd.rotation);
            if (rotated)
            {
                // Positive degrees turn clockwise on a y-down screen.
                Rlgl.PushMatrix();
                // The calls act on a vertex from last to first: the pivot moves to the origin, the
                // turn happens there, and the pivot moves back.
                Rlgl.Translatef(cmd.pivot.X, cmd.pivot.Y, 0f);
                Rlgl.Rotatef(cmd.rotation, 0f, 0f, 1f);
                Rlgl.Translatef(-cmd.pivot.X, -cmd.pivot.Y, 0f);
            }
            if (cmd.kind == UiDrawKind.Text) DrawText(cmd, !rotated);
            else DrawShape(cmd);
            if (rotated) Rlgl.PopMatrix();
        }
        // Sends the queued triangles while culling is still off; enabling it first would apply it
        // to them too.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        RecycleLayouts();
    }

    private void RecycleLayouts()
    {
        // A text drawn in frame 1 waits in _lastFrame during frame 2. If frame 2 does not ask for
        // it, its layout lands in _spare here.
        foreach (var layout in _lastFrame.Values) _spare.Push(layout);
        // Has to come before the swap, since this dictionary becomes the next frame's _layouts and
        // must start empty.
        _lastFrame.Clear();
        (_lastFrame, _layouts) = (_layouts, _lastFrame);
    }

    // ---------------------------------------------------------------- shapes and pictures

    private void DrawShape(in UiDrawCommand cmd)
    {
        var alpha = cmd.color.a;
        // Written as a negated comparison so that NaN is rejected too; the size test below works
        // the same way.
        if (!(alpha > 0.002f)) return;
        var r = cmd.rect;
        if (!(r.width > 0f) || !(r.height > 0f)) return;
        var sprite = cmd.sprite;
        Texture2D? tex = null;
        // An icon model wins over a file. With neither, tex stays null and ShapePainter draws the
        // sprite's shape, or a plain rectangle when there is no sprite.
        if (sprite?.iconModel is { } model) tex = _sprites.Icon(model);
        else if (sprite?.file is { } file) tex = _sprites.File(file);
        var shape = sprite?.shape ?? SpriteShape.Rect;
        // Only Filled images use the amount. NaN or infinity counts as full, and zero or less
        // draws nothing.
        var fill = cmd.imageType == ImageType.Filled ? Math.Clamp(float.IsFinite(cmd.fillAmount) ? cmd.fillAmount : 1f, 0f, 1f) : 1f;
        if (fill <= 0f) return;
        var color = ColorBytes.ToRaylib(cmd.color);

        // Shadow, outline and body are painted in that order, each covering the middle of the one
        // before. Partial fills further down draw the body alone.
        if (fill >= 0.9999f)
        {
            if (cmd.shadow > 0f) DrawShadow(cmd, tex, shape, alpha);
            if (cmd.outlineWidth > 0f && cmd.outlineColor.a > 0f)
            {
                // Multiplied by the body's alpha so the outline fades together with it.
                var oc = ColorBytes.ToRaylib(cmd.outlineColor.WithAlpha(cmd.outlineColor.a * alpha));
                if (tex is { } t) DrawTextureOutline(t, r, cmd.outlineWidth, oc);
                else ShapePainter.Draw(shape, r, cmd.cornerRadius, oc, cmd.outlineWidth);
            }
            if (tex is { } body) DrawTexture(body, r, 0f, 0f, 1f, 1f, color);
            else ShapePainter.Draw(shape, r, cmd.cornerRadius, color, 0f);
            return;
        }

        switch (cmd.fillMethod)
        {
            case FillMethod.Horizontal:
            case FillMethod.Vertical:
            {
                var horizontal = cmd.fillMethod == FillMethod.Horizontal;
                // Origin 0 is left (horizontal) or bottom (vertical).
                var fromEnd = cmd.fillOrigin != 0;
                // The kept part as fractions of the box, v running down. A fill of 0.25 keeps u 0
                // to 0.25 from the left or 0.75 to 1 from the right; vertically, origin 0 keeps v
                // 0.75 to 1, the bottom quarter.
                float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
                if (horizontal) { if (fromEnd) u0 = 1f - fill; else u1 = fill; }
                else { if (fromEnd) v1 = fill; else v0 = 1f - fill; }
                if (tex is { } t) DrawTexture(t, r, u0, v0, u1, v1, color);
                else
                {
                    var x0 = r.x + r.width * u0;
                    var y0 = r.y + r.height * v0;
                    // The whole shape is drawn and then cut, so its corners stay those of the full
                    // box. Rounding goes outwards: a part from x 10.4 to 50.2 gets a scissor
                    // starting at 10 and 41 wide, ending at 51.
                    Raylib.BeginScissorMode((int)MathF.Floor(x0), (int)MathF.Floor(y0),
                        (int)MathF.Ceiling(r.x + r.width * u1 - MathF.Floor(x0)), (int)MathF.Ceiling(r.y + r.height * v1 - MathF.Floor(y0)));
                    ShapePainter.Draw(shape, r, cmd.cornerRadius, color, 0f);
                    Raylib.EndScissorMode();
                }
                break;
            }
            default:
            {
                // Every fill method other than the two linear ones is drawn as a sweep around the
                // centre.
                var (start, sweep) = RadialFill.Angles(cmd.fillOrigin, cmd.fillClockwise, fill);
                if (tex is { } t) TexturedWedge(t, r, start, sweep, color);
                else ShapePainter.DrawRadial(shape, r, cmd.cornerRadius, color, 0f, start, sweep);
                break;
            }
        }
    }

    private static void DrawShadow(in UiDrawCommand cmd, Texture2D? tex, SpriteShape shape, float alpha)
    {
        // Three grown layers, faint at the rim and darker in the middle, dropped a little below.
        var s = cmd.shadow;
        var r = cmd.rect;
        var shifted = new ScreenRect(r.x, r.y + s * 0.5f, r.width, r.height);
        var c = ColorBytes.ToRaylib(new EngineColor(0.05f, 0.05f, 0.12f, 0.11f * alpha));
        // A translucent box would let the missing middle of the shadow show through, so it takes
        // the full layers below, as do textures and other shapes.
        if (tex == null && shape is SpriteShape.RoundedRect or SpriteShape.Rect && alpha >= 0.999f)
        {
            // An opaque box hides the middle of its shadow: draw the three rims, and under the box only the strip
            // the drop uncovers. Same picture, a fraction of the blended pixels.
            var radius = shape == SpriteShape.RoundedRect ? cmd.cornerRadius : 0f;
            var inner = new Rectangle(shifted.x, shifted.y, shifted.width, shifted.height);
            for (var k = 3; k >= 1; k--) ShapePainter.RoundedFrame(inner, radius, s * k / 3f * 0.85f, c);
            // The strip: the lower part of a box as tall as the drop plus both corners, whose upper part the body hides.
            // Three layers of the same colour blend exactly like one of the combined alpha.
            var top = r.y + r.height - 2f * radius - 1f;
            // For a box at y 100, 50 high, with radius 8 and shadow 6, the strip runs from 133 to
            // 153: the drop of 3, two corners of 8, and 1 pixel more tucked under the body.
            var strip = new ScreenRect(shifted.x, top, shifted.width, shifted.y + shifted.height - top);
            // At full alpha this is 1 - 0.89³, about 0.295.
            var a3 = 1f - MathF.Pow(1f - 0.11f * alpha, 3f);
            ShapePainter.Draw(shape, strip, radius, ColorBytes.ToRaylib(new EngineColor(0.05f, 0.05f, 0.12f, a3)), 0f);
            return;
        }
        for (var k = 3; k >= 1; k--)
        {
            // With a shadow of 6 the layers grow by 5.1, 3.4 and 1.7 on each side.
            var grow = s * k / 3f * 0.85f;
            if (tex is { } t)
                DrawTexture(t, new ScreenRect(shifted.x - grow, shifted.y - grow, shifted.width + 2 * grow, shifted.height + 2 * grow), 0f, 0f, 1f, 1f, c);
            else ShapePainter.Draw(shape, shifted, cmd.cornerRadius, c, MathF.Max(grow, 0.01f));
        }
    }

    private static void DrawTextureOutline(Texture2D tex, in ScreenRect r, float width, Color c)
    {
        foreach (var d in OutlineDirections(width))
            DrawTexture(tex, new ScreenRect(r.x + d.X * width, r.y + d.Y * width, r.width, r.height), 0f, 0f, 1f, 1f, c);
    }

    /// <summary>Draws the part (u0..u1, v0..v1 of the rectangle, v down) of a texture into the same part of <paramref name="r"/>.</summary>
    private static void DrawTexture(Texture2D tex, in ScreenRect r, float u0, float v0, float u1, float v1, Color tint)
    {
        // Source and target use the same fractions, so a partial picture is cropped and not
        // squeezed: with u1 at 0.25, a texture 200 wide in a box 100 wide draws its first 50
        // texels into 25 pixels.
        var src = new Rectangle(tex.Width * u0, tex.Height * v0, tex.Width * (u1 - u0), tex.Height * (v1 - v0));
        var dst = new Rectangle(r.x + r.width * u0, r.y + r.height * v0, r.width * (u1 - u0), r.height * (v1 - v0));
        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, tint);
    }

    private static void TexturedWedge(Texture2D tex, ScreenRect r, float startDegrees, float sweepDegrees, Color tint)
    {
        var center = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        // One triangle for about every 3 degrees: a sweep of 90 gives 31, and the smallest sweep
        // still gets 2.
        var steps = Math.Max(2, (int)(MathF.Abs(sweepDegrees) / 3f) + 1);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var prev = Edge(0);
        for (var i = 1; i <= steps; i++)
        {
            var next = Edge(i);
            Vertex(center); Vertex(prev); Vertex(next);
            prev = next;
        }
        Rlgl.End();
        // Unbinds the texture so that later untextured drawing does not sample it.
        Rlgl.SetTexture(0);

        Vector2 Edge(int i)
        {
            var a = (startDegrees + sweepDegrees * i / steps) * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Distance from the centre to the nearer side along this ray. In a box of 100 by 60 it
            // is 50 at 0 degrees and 30 at 90; a direction almost parallel to a pair of sides
            // ignores them instead of dividing by nearly zero.
            var t = MathF.Min(MathF.Abs(d.X) > 1e-6f ? r.width * 0.5f / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? r.height * 0.5f / MathF.Abs(d.Y) : float.MaxValue);
            return center + d * t;
        }

        void Vertex(Vector2 p)
        {
            // Dividing is fine because DrawShape has already turned away boxes without a positive
            // size.
            var u = (p.X - r.x) / r.width;
            var v = (p.Y - r.y) / r.height;
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    // ---------------------------------------------------------------- text

    /// <summary>The layout of a text command, kept while the command is drawn each frame with the same text, size and box.</summary>
    internal TextLayout LayoutFor(in UiDrawCommand cmd)
    {
        var key = new TextKey(cmd.text!, cmd.fontSize, cmd.rect.width, cmd.rect.height, cmd.wrap, cmd.bestFit, cmd.bold);
        if (_layouts.TryGetValue(key, out var layout)) return layout;
        // Moves the layout instead of copying the reference; left in _lastFrame, it would be
        // recycled at the end of this frame while still cached.
        if (_lastFrame.Remove(key, out layout))
        {
            _layouts[key] = layout;
            return layout;
        }
        layout = _spare.Count > 0 ? _spare.Pop() : new TextLayout();
        // The layout may come from _spare with another text's lines in it, so Fit has to replace
        // its whole content.
        TextLayouter.Fit(cmd.text!, cmd.fontSize, cmd.rect.width, cmd.rect.height, cmd.wrap, cmd.bestFit, Face(cmd.bold), layout);
        _layouts[key] = layout;
        return layout;
    }

    private void DrawText(in UiDrawCommand cmd, bool snap)
    {
        if (string.IsNullOrEmpty(cmd.text) || !(cmd.fontSize > 0f) || !(cmd.color.a > 0.002f)) return;
        var face = Face(cmd.bold);
        var layout = LayoutFor(cmd);
        // From here on the layout's font size counts, not the command's, since best fit can settle
        // on a different one.
        if (layout.lines.Count == 0 || !(layout.fontSize > 0f)) return;
        var atlas = face.AtlasFor(layout.fontSize, out var drawSize);
        var color = ColorBytes.ToRaylib(cmd.color);
        if (cmd.outlineWidth > 0f && cmd.outlineColor.a > 0f)
        {
            var oc = ColorBytes.ToRaylib(cmd.outlineColor.WithAlpha(cmd.outlineColor.a * cmd.color.a));
            var dirs = OutlineDirections(cmd.outlineWidth);
            // Glyphs are repeated in each direction, but a symbol is a shape that can be grown, so
            // only the first pass draws symbols and the others pass -1.
            for (var d = 0; d < dirs.Length; d++)
                DrawLines(cmd, face, layout, atlas, drawSize, dirs[d] * cmd.outlineWidth, oc, d == 0 ? cmd.outlineWidth : -1f, snap);
        }
        DrawLines(cmd, face, layout, atlas, drawSize, Vector2.Zero, color, 0f, snap);
    }

    /// <summary>Draws every line once, shifted by <paramref name="offset"/>; symbols are drawn when <paramref name="symbolGrow"/> is not negative.</summary>
    private static void DrawLines(in UiDrawCommand cmd, FontFace face, TextLayout layout, in Font atlas, float drawSize, Vector2 offset, Color tint, float symbolGrow, bool snap)
    {
        var text = cmd.text!;
        var em = layout.fontSize;
        var r = cmd.rect;
        var block = layout.lines.Count * layout.lineHeight;
        // Alignment counts the nine anchors row by row: 5 gives column 2 and row 1, the right edge
        // at middle height.
        var column = (int)cmd.alignment % 3;
        var row = (int)cmd.alignment / 3;
        var top = row switch
        {
            0 => r.y,
            1 => r.y + (r.height - block) * 0.5f,
            _ => r.y + r.height - block,
        };
        // Centre the capitals' ink in the line rather than the ascender-to-descender box.
        var baseline = face.AscentEm * em;
        var capMiddle = baseline - face.CapHeightEm * em * 0.5f;
        if (row == 1) top += layout.lineHeight * 0.5f - capMiddle;
        var question = face.GlyphIndex(atlas, '?');

        for (var li = 0; li < layout.lines.Count; li++)
        {
            var line = layout.lines[li];
            var x = column switch
            {
                0 => r.x,
                1 => r.x + (r.width - line.width) * 0.5f,
                _ => r.x + r.width - line.width,
            };
            var y = top + li * layout.lineHeight + offset.Y;
            if (snap) y = MathF.Round(y);
            var pen = x + offset.X;
            // The step is the number of UTF-16 units decoded, added inside the loop.
            for (var k = line.start; k < line.end;)
            {
                // A broken surrogate becomes '?' and uses up one unit, so the loop moves on even
                // through malformed text.
                if (Rune.DecodeFromUtf16(text.AsSpan(k), out var rune, out var used) != System.Buffers.OperationStatus.Done) { rune = new Rune('?'); used = 1; }
                k += used;
                var cp = rune.Value == '\t' ? ' ' : rune.Value;
                if (cp == '\r') continue;
                var advance = face.AdvanceEm(cp) * em;
                if (cp != ' ')
                {
                    var index = face.GlyphIndex(atlas, cp);
                    // Only the drawn position is rounded. The pen keeps its fraction, so rounding
                    // errors do not add up along the line.
                    if (index >= 0)
                        FontFace.DrawGlyph(atlas, index, new Vector2(snap ? MathF.Round(pen) : pen, y), drawSize, tint);
                    else if (Symbols.TryGet(cp, out var symbol))
                    {
                        if (symbolGrow >= 0f)
                        {
                            // The symbol's box is a square centred in its advance and on the
                            // middle of the capitals; em 20 with a scale of 0.9 gives 18 pixels.
                            var size = em * symbol.scale;
                            var box = new ScreenRect(pen + (advance - size) * 0.5f, y + capMiddle - size * 0.5f, size, size);
                            ShapePainter.Draw(symbol.shape, box, 0f, symbol.alpha < 1f ? new Color(tint.R, tint.G, tint.B, (byte)(tint.A * symbol.alpha)) : tint, symbolGrow);
                        }
                    }
                    else if (question >= 0)
                        FontFace.DrawGlyph(atlas, question, new Vector2(snap ? MathF.Round(pen) : pen, y), drawSize, tint);
                }
                // Runs even when nothing was drawn, so a skipped symbol or missing glyph keeps its
                // space and the passes stay aligned.
                pen += advance;
            }
        }
    }

    /// <summary>Outlines are the text drawn again around itself: 8 copies close the ring up to 3.5 px, wider ones need 12.</summary>
    private static Vector2[] OutlineDirections(float width) => width > 3.5f ? OutlineDirections12 : OutlineDirections8;

    private static Vector2[] Directions(int n)
    {
        var dirs = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            // Unit vectors from (1, 0) in equal steps, 45 degrees apart for 8; callers multiply
            // them by the outline width.
            var (s, c) = MathF.SinCos(i * MathF.Tau / n);
            dirs[i] = new Vector2(c, s);
        }
        return dirs;
    }

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
        _sprites.Dispose();
    }
}

/// <summary>Where a radial fill starts and which way it runs, in screen degrees (0 right, 90 down, clockwise positive).</summary>
internal static class RadialFill
{
    public static (float start, float sweep) Angles(int origin, bool clockwise, float amount)
    {
        // Origins: 0 bottom, 1 right, 2 top, 3 left.
        var start = (origin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        var sweep = 360f * Math.Clamp(amount, 0f, 1f);
        return (start, clockwise ? sweep : -sweep);
    }
}
