using System.Buffers.Binary;

namespace Snackline.Desktop.Rendering;

/// <summary>
/// The few TrueType tables the text layout needs: which code points have glyphs (cmap), advance widths
/// (hmtx) and vertical metrics (hhea, head, OS/2). Layout uses these instead of the rasterised atlas so it
/// is the same at every atlas size.
/// </summary>
internal sealed class TrueTypeInfo
{
    private readonly Dictionary<int, int> _glyphOf = new();
    private readonly ushort[] _advances = [];

    public int UnitsPerEm { get; }
    public int Ascender { get; }
    public int Descender { get; }
    public int CapHeight { get; }

    /// <summary>Raylib sizes fonts by ascender minus descender; this is that height per em.</summary>
    public float HeightPerEm => (Ascender - Descender) / (float)UnitsPerEm;

    private TrueTypeInfo(byte[] data)
    {
        var tables = new Dictionary<string, (int Offset, int Length)>();
        var count = U16(data, 4);
        for (var i = 0; i < count; i++)
        {
            var rec = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            tables[tag] = ((int)U32(data, rec + 8), (int)U32(data, rec + 12));
        }
        if (!tables.TryGetValue("head", out var head) || !tables.TryGetValue("hhea", out var hhea) ||
            !tables.TryGetValue("hmtx", out var hmtx) || !tables.TryGetValue("cmap", out var cmap))
            throw new InvalidDataException("a table the layout needs (head, hhea, hmtx or cmap) is missing");

        UnitsPerEm = U16(data, head.Offset + 18);
        if (UnitsPerEm == 0) throw new InvalidDataException("units per em is 0");
        Ascender = S16(data, hhea.Offset + 4);
        Descender = S16(data, hhea.Offset + 6);
        if (Ascender - Descender <= 0) throw new InvalidDataException("ascender is not above descender");
        var metricCount = U16(data, hhea.Offset + 34);
        _advances = new ushort[metricCount];
        for (var i = 0; i < metricCount; i++) _advances[i] = U16(data, hmtx.Offset + 4 * i);
        CapHeight = (int)(UnitsPerEm * 0.7f);
        if (tables.TryGetValue("OS/2", out var os2) && U16(data, os2.Offset) >= 2 && os2.Length >= 90)
            CapHeight = S16(data, os2.Offset + 88);
        ReadCmap(data, cmap.Offset);
    }

    /// <summary>Reads a font file; null (with the reason) when it is missing or not a TrueType font we can read.</summary>
    public static TrueTypeInfo? TryLoad(string path, out string? problem)
    {
        try
        {
            var info = new TrueTypeInfo(File.ReadAllBytes(path));
            problem = null;
            return info;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or IndexOutOfRangeException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
    }

    internal static TrueTypeInfo Parse(byte[] data) => new(data);

    public bool HasGlyph(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>Advance of the code point in em units (0..), or -1 when the font has no glyph for it.</summary>
    public float AdvanceEm(int codepoint)
    {
        if (!_glyphOf.TryGetValue(codepoint, out var glyph)) return -1f;
        if (_advances.Length == 0) return 0.5f;
        var units = glyph < _advances.Length ? _advances[glyph] : _advances[^1];
        return units / (float)UnitsPerEm;
    }

    private void ReadCmap(byte[] d, int cmap)
    {
        var count = U16(d, cmap + 2);
        int best = -1, bestFormat = 0;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + 8 * i;
            var platform = U16(d, rec);
            var encoding = U16(d, rec + 2);
            var sub = cmap + (int)U32(d, rec + 4);
            var format = U16(d, sub);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode || (format != 4 && format != 12)) continue;
            // Format 12 covers everything format 4 does and more.
            if (format > bestFormat) { best = sub; bestFormat = format; }
        }
        if (best < 0) throw new InvalidDataException("no Unicode character map");
        if (bestFormat == 12)
        {
            var groups = U32(d, best + 12);
            for (var g = 0; g < groups; g++)
            {
                var rec = best + 16 + 12 * g;
                var start = U32(d, rec);
                var end = U32(d, rec + 4);
                var glyph = U32(d, rec + 8);
                for (var c = start; c <= end && c <= 0x10FFFF; c++) _glyphOf[(int)c] = (int)(glyph + (c - start));
            }
            return;
        }
        var segX2 = U16(d, best + 6);
        var ends = best + 14;
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var ranges = deltas + segX2;
        for (var s = 0; s < segX2 / 2; s++)
        {
            int end = U16(d, ends + 2 * s), start = U16(d, starts + 2 * s);
            var delta = S16(d, deltas + 2 * s);
            var rangeAt = ranges + 2 * s;
            int range = U16(d, rangeAt);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    var at = rangeAt + range + 2 * (c - start);
                    glyph = U16(d, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) _glyphOf[c] = glyph;
            }
        }
    }

    private static ushort U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
    private static short S16(byte[] d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at, 2));
    private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));
}
