/*
 * Checks how text is measured, wrapped and shrunk, and what the game's font files can draw. The
 * layout tests use a made-up font of fixed width, so their expected numbers can be worked out by
 * hand. The font tests read the real files from the assets folder beside the test binaries, first
 * through TrueTypeInfo alone and then through FontFace, which adds drawn symbols and a question
 * mark as fallbacks.
 */
using Snackline.Desktop.Rendering;

namespace Snackline.Tests.Desktop;

public class WindowTextTests
{
    /// <summary>Every character half an em wide, lines 1.2 em apart.</summary>
    private sealed class Monospace : IGlyphMetrics
    {
        public float AdvanceEm(int codepoint) => 0.5f;
        public float LineHeightEm => 1.2f;
    }

    private static readonly Monospace Mono = new();

    /// <summary>
    /// Cuts the text by each line's start and end, so a space or line break left out of a line is
    /// missing from the result, and an empty line shows as nothing between two bars.
    /// </summary>
    private static string Lines(string text, TextLayout layout) =>
        string.Join("|", layout.lines.Select(l => text[l.start..l.end]));

    // Size 10: every character is 5 px.
    [Theory]
    [InlineData("aa bb cc", 26f, true, "aa bb|cc")]
    [InlineData("aa bb cc", 24f, true, "aa|bb|cc")]
    [InlineData("aa bb cc", 200f, true, "aa bb cc")]
    [InlineData("aa bb cc", 10f, false, "aa bb cc")]
    [InlineData("aa   bb", 20f, true, "aa|bb")]
    [InlineData("a\nb", 200f, true, "a|b")]
    [InlineData("a\n\nb", 200f, false, "a||b")]
    [InlineData("abcdefgh", 20f, true, "abcd|efgh")]
    [InlineData("", 50f, true, "")]
    public void WrapsOnWordBoundaries(string text, float width, bool wrap, string expected)
    {
        var layout = new TextLayout();
        // "aa bb" is five characters, 25 px: it fits in 26 but not in 24, where each word gets its
        // own line.
        TextLayouter.Layout(text, 10f, width, wrap, Mono, layout);
        Assert.Equal(expected, Lines(text, layout));
        // Only the eight-letter word is wider than its rectangle with wrapping on: 40 px in 20, so
        // it is cut after four letters.
        Assert.Equal(text == "abcdefgh", layout.brokeWord);
    }

    [Fact]
    public void LineWidthsLeaveOutTrailingSpaces()
    {
        var layout = new TextLayout();
        TextLayouter.Layout("ab   \ncd e  ", 10f, 1000f, true, Mono, layout);
        // "ab" is 2 × 5 px and "cd e" is 4 × 5 px: the space inside the line counts, those at its
        // end do not. The line height is 10 × 1.2.
        Assert.Equal([10f, 20f], layout.lines.Select(l => l.width));
        Assert.Equal(20f, layout.maxLineWidth);
        Assert.Equal(12f, layout.lineHeight);
    }

    [Theory]
    // Fits already: the size is kept (best fit never grows text).
    [InlineData("aa bb", 100f, 100f, true, 10f, 10f)]
    // One long word in 40 px: shrunk until it fits on one line (8 chars × 0.5 em ≤ 40 → 10 px).
    [InlineData("aaaaaaaa", 40f, 100f, true, 9.75f, 10f)]
    // Too tall at 10 px (two lines need 22 px of 15): two lines (1.2 em + 1 em) must fit 15 px, with half a pixel of slack → about 7 px.
    [InlineData("aa bb cc dd", 30f, 15f, true, 6.75f, 7.05f)]
    // Best fit off: overflow is left as it is.
    [InlineData("aaaaaaaa", 20f, 5f, false, 10f, 10f)]
    // Cannot fit even at the smallest size: the smallest size it is.
    [InlineData("aaaaaaaaaaaaaaaaaaaa", 10f, 100f, true, 6f, 6f)]
    public void BestFitShrinksToTheRectangle(string text, float width, float height, bool bestFit, float minSize, float maxSize)
    {
        var layout = new TextLayout();
        TextLayouter.Fit(text, 10f, width, height, true, bestFit, Mono, layout);
        Assert.InRange(layout.fontSize, minSize, maxSize);
        // The last row is left out because its text overflows even at 6 px: 20 characters × 3 px
        // are 60 px in a width of 10.
        if (bestFit && maxSize > TextLayouter.MinBestFitSize) Assert.True(TextLayouter.Fits(layout, width, height));
    }

    private static string FontPath(string file) => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", file);

    [Theory]
    [InlineData('A', true)]
    [InlineData('á', true)]
    [InlineData('é', true)]
    [InlineData('ñ', true)]
    [InlineData('¿', true)]
    [InlineData('¡', true)]
    [InlineData('ü', true)]
    [InlineData('€', true)]
    [InlineData('•', true)]
    [InlineData('★', false)]
    [InlineData('→', false)]
    [InlineData('✓', false)]
    public void TheGameFontCoversSpanishAndNamesWhatItLacks(char c, bool present)
    {
        var info = TrueTypeInfo.TryLoad(FontPath("Fredoka_700Bold.ttf"), out var problem);
        Assert.NotNull(info);
        Assert.Null(problem);
        Assert.Equal(present, info!.HasGlyph(c));
        // The advance must agree with HasGlyph: a character the font lacks has no positive width
        // here, and the fallback width comes from FontFace instead.
        Assert.Equal(present, info.AdvanceEm(c) > 0f);
    }

    [Fact]
    public void FontMetricsMatchTheFile()
    {
        var info = TrueTypeInfo.TryLoad(FontPath("Fredoka_600SemiBold.ttf"), out _)!;
        Assert.Equal(1.21f, info.HeightPerEm, 3);
        Assert.True(info.AdvanceEm('W') > info.AdvanceEm('i'));
        // An accent sits above its letter and must not widen it, here to two decimals.
        Assert.Equal(info.AdvanceEm('a'), info.AdvanceEm('á'), 2);
    }

    [Fact]
    public void SymbolsTheFontLacksAreDrawnAndEverythingElseFallsBackToAQuestionMark()
    {
        using var face = new FontFace(FontPath("Fredoka_700Bold.ttf"), new Snackline.Engine.GameLog());
        Assert.All("¿Qué tal? ¡Año! ü€".ToCharArray(), c => Assert.True(face.HasGlyph(c), $"'{c}' cannot be drawn"));
        Assert.True(Symbols.TryGet('★', out var star));
        // The font itself has no star, so its width has to come from the symbol table.
        Assert.Equal(star.advance, face.AdvanceEm('★'));
        Assert.False(face.HasGlyph('中'));
        // A character found in neither place is measured as the question mark, so the layout
        // leaves the room that the fallback needs.
        Assert.Equal(face.AdvanceEm('?'), face.AdvanceEm('中'));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    [InlineData(-1)]
    public void UnreadableFontFilesAreReportedNotThrown(int keepBytes)
    {
        // The random name keeps runs at the same time from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), $"snackline-font-{Guid.NewGuid():N}.ttf");
        try
        {
            // With -1 no file is written, so the path leads nowhere; 0 gives an empty file and 100
            // one cut off early. File.Delete accepts a missing file, so the clean-up serves all
            // three.
            if (keepBytes >= 0) File.WriteAllBytes(path, File.ReadAllBytes(FontPath("Fredoka_700Bold.ttf")).Take(keepBytes).ToArray());
            Assert.Null(TrueTypeInfo.TryLoad(path, out var problem));
            Assert.False(string.IsNullOrEmpty(problem));
        }
        finally { File.Delete(path); }
    }
}
