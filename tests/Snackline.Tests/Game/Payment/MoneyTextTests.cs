/*
 * Checks how MoneyText turns whole amounts into text: from a world's language table, from a bare
 * pattern, and with no table at all. Texts builds a world with the tables set to one language, and
 * the fallback tests show that English is used when a table or pattern cannot serve.
 */
using System.Globalization;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Payment;

/// <summary>Money as each language's table writes it: one pattern per language, and too much change said in words.</summary>
public class MoneyTextTests
{
    /// <summary>
    /// Picks the MoneyText method a case calls: Format with cents, Whole without, Change with words
    /// for a negative sum.
    /// </summary>
    public enum Kind { Amount, FaceValue, Change }

    /// <summary>
    /// int.MinValue has no positive counterpart in int, so it must be negated in a wider type to
    /// read 2147483648.
    /// </summary>
    [Theory]
    [InlineData(0, Kind.Amount, 37, "$37.00")]
    [InlineData(0, Kind.Amount, 0, "$0.00")]
    [InlineData(0, Kind.Amount, 12345, "$12345.00")]
    [InlineData(0, Kind.FaceValue, 20, "$20")]
    [InlineData(0, Kind.Change, 13, "$13.00")]
    [InlineData(0, Kind.Change, 0, "$0.00")]
    [InlineData(0, Kind.Change, -13, "too much: $13.00")]
    [InlineData(1, Kind.Amount, 37, "37,00 $")]
    [InlineData(1, Kind.Amount, 0, "0,00 $")]
    [InlineData(1, Kind.Amount, 12345, "12345,00 $")]
    [InlineData(1, Kind.FaceValue, 20, "20 $")]
    [InlineData(1, Kind.Change, 13, "13,00 $")]
    [InlineData(1, Kind.Change, -13, "de más: 13,00 $")]
    [InlineData(1, Kind.Change, int.MinValue, "de más: 2147483648,00 $")]
    public void Each_language_writes_money_its_own_way_whatever_the_device_culture(int language, Kind kind, int amount, string text)
    {
        var world = Texts(language);
        var saved = CultureInfo.CurrentCulture;
        // A culture with other separators and digit grouping must not leak into the amounts.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var written = kind switch
            {
                Kind.Amount => MoneyText.Format(world, amount),
                Kind.FaceValue => MoneyText.Whole(world, amount),
                _ => MoneyText.Change(world, amount),
            };
            Assert.Equal(text, written);
        }
        finally
        {
            // Put back even when the assertion fails, so the German culture does not stay behind
            // on the thread.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Three ways to fail: a placeholder with the wrong index, no placeholder at all so that the
    /// amount would be lost, and an unclosed brace.
    /// </summary>
    [Theory]
    [InlineData("{1},00 €")]
    [InlineData("dollars")]
    [InlineData("{0")]
    public void An_unusable_pattern_writes_english_money_and_says_so(string pattern)
    {
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        Assert.Equal("$5.00", MoneyText.Format(pattern, 5, log));
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(pattern, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_tables_money_is_english()
    {
        var world = new World { RethrowExceptions = true };
        Assert.Equal("$8.00", MoneyText.Format(world, 8));
        Assert.Equal("too much: $2.00", MoneyText.Change(world, -2));
    }

    /// <summary>
    /// The settings with the language go in before the database is added, and one frame passes
    /// before the world is used.
    /// </summary>
    private static World Texts(int language)
    {
        var world = new World { RethrowExceptions = true };
        world.SetService(new GameServices { settings = new GameSettings { language = language } });
        world.CreateObject("Texts").AddComponent<TextDatabase>();
        world.Step(1f / 60f);
        return world;
    }
}
