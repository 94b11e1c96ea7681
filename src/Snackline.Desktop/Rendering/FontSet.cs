using System.Numerics;
using Raylib_cs;
using Snackline.Engine;
using Color = Raylib_cs.Color;

namespace Snackline.Desktop.Rendering;

/// <summary>
/// One weight of the game font. Atlases are rasterised lazily at a few sizes so every text is drawn from an
/// atlas close to its size (crisp at 14 px and at 120 px). Code points the font lacks but the game uses as
/// symbols (★ ✓ ✗ → ♥ …) are drawn as shapes in line with the text.
/// </summary>
internal sealed class FontFace : IGlyphMetrics, IDisposable
{
    /// <summary>Atlas heights (raylib sizes: ascender to descender, in pixels).</summary>
    private static readonly int[] Tiers = [20, 30, 44, 64, 96, 144, 200];

    private readonly string _path;
    private readonly GameLog _log;
    private readonly TrueTypeInfo? _ttf;
    private readonly int[] _codepoints;
    private readonly Dictionary<int, int> _indexOf = new();
    private readonly Font?[] _atlases = new Font?[Tiers.Length];
    private readonly Font _fallback;
    private readonly bool _useFallback;

    public string Name { get; }

    public FontFace(string path, GameLog log)
    {
        _path = path;
        _log = log;
        Name = Path.GetFileNameWithoutExtension(path);
        _ttf = TrueTypeInfo.TryLoad(path, out var problem);
        if (_ttf == null)
        {
            log.Warning($"text: cannot read font '{path}' ({problem}); using the built-in font");
            _useFallback = true;
            _fallback = Raylib.GetFontDefault();
            _codepoints = [];
            return;
        }
        _codepoints = Codepoints.Requested.Where(_ttf.HasGlyph).ToArray();
        for (var i = 0; i < _codepoints.Length; i++) _indexOf[_codepoints[i]] = i;
    }

    public float LineHeightEm => _ttf?.HeightPerEm ?? 1.1f;

    /// <summary>Where the baseline sits below the line top, per em.</summary>
    public float AscentEm => _ttf == null ? 0.85f : _ttf.Ascender / (float)_ttf.UnitsPerEm;
    public float CapHeightEm => _ttf == null ? 0.7f : _ttf.CapHeight / (float)_ttf.UnitsPerEm;

    public bool HasGlyph(int cp) => _useFallback ? cp is >= 32 and < 127 : _indexOf.ContainsKey(cp);

    public float AdvanceEm(int codepoint)
    {
        if (!_useFallback)
        {
            var a = _ttf!.AdvanceEm(codepoint);
            if (a >= 0f && _indexOf.ContainsKey(codepoint)) return a;
            if (Symbols.TryGet(codepoint, out var symbol)) return symbol.advance;
            return MathF.Max(0f, _ttf.AdvanceEm('?'));
        }
        if (Symbols.TryGet(codepoint, out var s)) return s.advance;
        var index = Raylib.GetGlyphIndex(_fallback, codepoint < 127 && codepoint >= 32 ? codepoint : '?');
        unsafe
        {
            var g = _fallback.Glyphs[index];
            var adv = g.AdvanceX > 0 ? g.AdvanceX : _fallback.Recs[index].Width;
            return (adv + 1f) / _fallback.BaseSize;
        }
    }

    /// <summary>
    /// The atlas for text of <paramref name="emSize"/> pixels (loaded the first time it is needed) and the
    /// raylib size to draw it at.
    /// </summary>
    public Font AtlasFor(float emSize, out float drawSize)
    {
        drawSize = emSize * LineHeightEm;
        if (_useFallback) { drawSize = emSize; return _fallback; }
        var tier = Tiers.Length - 1;
        for (var i = 0; i < Tiers.Length; i++)
            if (Tiers[i] >= drawSize * 0.92f) { tier = i; break; }
        if (_atlases[tier] is { } f) return f;
        var font = Raylib.LoadFontEx(_path, Tiers[tier], _codepoints, _codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount != _codepoints.Length)
        {
            _log.Warning($"text: raylib could not load '{_path}' at {Tiers[tier]} px; using the built-in font");
            font = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        _atlases[tier] = font;
        return font;
    }

    /// <summary>Index of the code point in a loaded atlas, or -1.</summary>
    public int GlyphIndex(in Font atlas, int cp)
    {
        if (_useFallback || atlas.GlyphCount != _codepoints.Length) return cp is >= 32 and < 127 ? Raylib.GetGlyphIndex(atlas, cp) : -1;
        return _indexOf.TryGetValue(cp, out var i) ? i : -1;
    }

    /// <summary>Draws one glyph with its pen at <paramref name="pen"/> (line top) at raylib size <paramref name="drawSize"/>.</summary>
    public static unsafe void DrawGlyph(in Font atlas, int index, Vector2 pen, float drawSize, Color tint)
    {
        var glyph = atlas.Glyphs[index];
        var rec = atlas.Recs[index];
        if (rec.Width <= 0 || rec.Height <= 0) return;
        var scale = drawSize / atlas.BaseSize;
        float pad = atlas.GlyphPadding;
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var dst = new Rectangle(pen.X + (glyph.OffsetX - pad) * scale, pen.Y + (glyph.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
        Raylib.DrawTexturePro(atlas.Texture, src, dst, Vector2.Zero, 0f, tint);
    }

    public void Dispose()
    {
        var fallbackId = Raylib.GetFontDefault().Texture.Id;
        for (var i = 0; i < _atlases.Length; i++)
        {
            if (_atlases[i] is { } f && f.Texture.Id != fallbackId) Raylib.UnloadFont(f);
            _atlases[i] = null;
        }
    }
}

/// <summary>The code points asked of the font: ASCII, Latin-1 (Spanish: á é í ó ú ñ ¿ ¡ ü) and common symbols.</summary>
internal static class Codepoints
{
    public static readonly int[] Requested = Build();

    private static int[] Build()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([
            0x20AC, 0x2022, 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2122,
            0x2605, 0x2606, 0x2192, 0x2190, 0x2191, 0x2193, 0x2713, 0x2714, 0x2717, 0x2718, 0x2665, 0x2764, 0x25B2, 0x25BC,
        ]);
        return list.ToArray();
    }
}

/// <summary>Symbols drawn as shapes when the font has no glyph for them.</summary>
internal static class Symbols
{
    public readonly record struct Symbol(SpriteShape shape, float advance, float scale, float alpha = 1f);

    private static readonly Dictionary<int, Symbol> Map = new()
    {
        [0x2605] = new(SpriteShape.Star, 1.0f, 0.95f),
        // The hollow star reads as an empty slot: the same star, faint.
        [0x2606] = new(SpriteShape.Star, 1.0f, 0.95f, 0.35f),
        [0x2713] = new(SpriteShape.Tick, 0.9f, 0.8f),
        [0x2714] = new(SpriteShape.Tick, 0.9f, 0.8f),
        [0x2717] = new(SpriteShape.Cross, 0.85f, 0.7f),
        [0x2718] = new(SpriteShape.Cross, 0.85f, 0.7f),
        [0x2715] = new(SpriteShape.Cross, 0.85f, 0.7f),
        [0x2716] = new(SpriteShape.Cross, 0.85f, 0.7f),
        [0x2665] = new(SpriteShape.Heart, 0.95f, 0.85f),
        [0x2764] = new(SpriteShape.Heart, 0.95f, 0.85f),
        [0x2192] = new(SpriteShape.ArrowRight, 0.95f, 0.8f),
        [0x2190] = new(SpriteShape.ArrowLeft, 0.95f, 0.8f),
        [0x2191] = new(SpriteShape.TriangleUp, 0.8f, 0.65f),
        [0x25B2] = new(SpriteShape.TriangleUp, 0.8f, 0.65f),
        [0x2193] = new(SpriteShape.TriangleDown, 0.8f, 0.65f),
        [0x25BC] = new(SpriteShape.TriangleDown, 0.8f, 0.65f),
        [0x2699] = new(SpriteShape.Gear, 0.95f, 0.85f),
    };

    public static bool TryGet(int cp, out Symbol symbol) => Map.TryGetValue(cp, out symbol);
}
