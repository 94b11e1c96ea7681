using System.Text;

namespace Snackline.Desktop.Rendering;

/// <summary>Glyph widths for layout, per em.</summary>
internal interface IGlyphMetrics
{
    /// <summary>Advance of a code point in em (whatever will be drawn for it: its glyph, a drawn symbol, or '?').</summary>
    float AdvanceEm(int codepoint);
    /// <summary>Line height per em.</summary>
    float LineHeightEm { get; }
}

internal struct TextLine
{
    /// <summary>UTF-16 range [start, end) of the text, trailing spaces excluded.</summary>
    public int start, end;
    public float width;
}

/// <summary>Lines of one text laid out at a size (pixels), ready to be placed in its rectangle.</summary>
internal sealed class TextLayout
{
    public readonly List<TextLine> lines = new();
    public float fontSize;
    public float lineHeight;
    public float maxLineWidth;
    /// <summary>A word was cut because it alone was wider than the rectangle.</summary>
    public bool brokeWord;

    /// <summary>Height of the block: full lines, the last one counted as one em (its ink, not its leading).</summary>
    public float InkHeight => lines.Count == 0 ? 0f : (lines.Count - 1) * lineHeight + fontSize;
}

/// <summary>
/// Word wrap and best fit. Widths scale linearly with size (no hinting), so a layout is computed in em
/// and multiplied out.
/// </summary>
internal static class TextLayouter
{
    public const float MinBestFitSize = 6f;

    /// <summary>Breaks <paramref name="text"/> into lines no wider than <paramref name="maxWidth"/> (when wrapping).</summary>
    public static void Layout(string text, float fontSize, float maxWidth, bool wrap, IGlyphMetrics metrics, TextLayout into)
    {
        into.lines.Clear();
        into.fontSize = fontSize;
        into.lineHeight = fontSize * metrics.LineHeightEm;
        into.maxLineWidth = 0f;
        into.brokeWord = false;
        var maxEm = fontSize > 0f ? maxWidth / fontSize : float.PositiveInfinity;
        if (!wrap || !(maxEm > 0f)) maxEm = float.PositiveInfinity;

        int lineStart = 0, lastSpace = -1;
        float width = 0f, widthAfterSpace = 0f;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\n')
            {
                Emit(into, lineStart, TrimEnd(text, lineStart, i), metrics, text);
                i++;
                lineStart = i; lastSpace = -1; width = 0f;
                continue;
            }
            if (Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used) != System.Buffers.OperationStatus.Done) { rune = new Rune('?'); used = 1; }
            var cp = rune.Value;
            var adv = cp == '\r' ? 0f : metrics.AdvanceEm(cp == '\t' ? ' ' : cp);
            var space = cp is ' ' or '\t';
            if (!space && width + adv > maxEm + 1e-4f && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    Emit(into, lineStart, TrimEnd(text, lineStart, lastSpace), metrics, text);
                    lineStart = lastSpace + 1;
                    width -= widthAfterSpace;
                }
                else
                {
                    // One word wider than the line: cut it here.
                    Emit(into, lineStart, i, metrics, text);
                    into.brokeWord = true;
                    lineStart = i;
                    width = 0f;
                }
                lastSpace = -1;
            }
            if (space)
            {
                if (i == lineStart && into.lines.Count > 0 && lineStart > 0 && text[lineStart - 1] != '\n')
                {
                    // Spaces that open a wrapped line are dropped.
                    i += used; lineStart = i;
                    continue;
                }
                lastSpace = i;
                widthAfterSpace = width + adv;
            }
            width += adv;
            i += used;
        }
        Emit(into, lineStart, TrimEnd(text, lineStart, text.Length), metrics, text);
    }

    /// <summary>Lays out for a rectangle, shrinking the size (down to <see cref="MinBestFitSize"/>) when best fit is on and it does not fit.</summary>
    public static void Fit(string text, float fontSize, float width, float height, bool wrap, bool bestFit, IGlyphMetrics metrics, TextLayout into)
    {
        Layout(text, fontSize, width, wrap, metrics, into);
        if (!bestFit || Fits(into, width, height)) return;
        var lo = MathF.Min(MinBestFitSize, fontSize);
        var hi = fontSize;
        Layout(text, lo, width, wrap, metrics, into);
        if (!Fits(into, width, height)) return;
        for (var step = 0; step < 14 && hi - lo > 0.25f; step++)
        {
            var mid = (lo + hi) * 0.5f;
            Layout(text, mid, width, wrap, metrics, into);
            if (Fits(into, width, height)) lo = mid; else hi = mid;
        }
        Layout(text, lo, width, wrap, metrics, into);
    }

    /// <summary>Within the width (no word cut) and, when the rectangle has a height, within it.</summary>
    public static bool Fits(TextLayout layout, float width, float height) =>
        !layout.brokeWord && layout.maxLineWidth <= width + 0.5f && (height <= 0f || layout.InkHeight <= height + 0.5f);

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] is ' ' or '\t' or '\r') end--;
        return end;
    }

    private static void Emit(TextLayout into, int start, int end, IGlyphMetrics metrics, string text)
    {
        // Measured again over the kept range, so trailing spaces never count.
        var w = 0f;
        for (var k = start; k < end;)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(k), out var r, out var used) != System.Buffers.OperationStatus.Done) { r = new Rune('?'); used = 1; }
            w += r.Value == '\r' ? 0f : metrics.AdvanceEm(r.Value == '\t' ? ' ' : r.Value);
            k += used;
        }
        var px = w * into.fontSize;
        into.lines.Add(new TextLine { start = start, end = end, width = px });
        if (px > into.maxLineWidth) into.maxLineWidth = px;
    }
}
