/*
 * Checks how the log folds repeated warnings and errors, reading the result from a sink kept in
 * memory. The first line of a kind is written at once and later ones are only counted; NewPeriod
 * then writes a summary for each repeated kind and starts the counting afresh. Lines that differ
 * only in their numbers are one kind.
 */
using Snackline.Engine;

namespace Snackline.Tests.Engine;

public class GameLogTests
{
    /// <summary>
    /// The minimum level is lowered to Debug so that debug lines reach the sink and can be counted.
    /// </summary>
    private static (GameLog Log, MemoryLogSink Lines) NewLog()
    {
        var log = new GameLog { MinimumLevel = LogLevel.Debug };
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        return (log, sink);
    }

    /// <summary>
    /// Lists are packed into one string and split at '|'; an empty summary means that none is
    /// expected. In the second row 4 and 7 differ only as numbers, so one line is written, and the
    /// summary quotes the first text and says the numbers varied.
    /// </summary>
    [Theory]
    // what is written, what the period's end adds
    [InlineData("grid cell 3 is missing|grid cell 3 is missing|grid cell 3 is missing",
        "grid cell 3 is missing", "repeated 2 more time(s): grid cell 3 is missing")]
    [InlineData("sauce 4 selected, 2 bottles|sauce 7 selected, 2 bottles",
        "sauce 4 selected, 2 bottles", "repeated 1 more time(s), numbers varying: sauce 4 selected, 2 bottles")]
    [InlineData("no bun|no nozzle|no bun", "no bun|no nozzle", "repeated 1 more time(s): no bun")]
    [InlineData("once only", "once only", "")]
    public void A_repeated_warning_is_written_once_and_counted_when_the_period_ends(string warnings, string written, string summary)
    {
        var (log, lines) = NewLog();
        foreach (var w in warnings.Split('|')) log.Warning(w);
        Assert.Equal(written.Split('|'), lines.Lines.Select(l => l.Message));

        log.NewPeriod();
        // Skips the lines checked above, leaving what NewPeriod added.
        var added = lines.Lines.Skip(written.Split('|').Length).ToList();
        if (summary == "") Assert.Empty(added);
        else Assert.Equal((LogLevel.Warning, summary), Assert.Single(added));

        // The next period writes the same warning again.
        log.Warning(warnings.Split('|')[0]);
        Assert.Equal(warnings.Split('|')[0], lines.Lines[^1].Message);
    }

    [Fact]
    public void Errors_fold_apart_from_warnings_and_plain_lines_are_never_folded()
    {
        var (log, lines) = NewLog();
        for (var i = 0; i < 3; i++)
        {
            log.Info("level 3 done");
            log.Debug("frame");
            log.Warning("disk full");
            log.Error("disk full");
        }
        Assert.Equal(3, lines.Lines.Count(l => l.Level == LogLevel.Info));
        Assert.Equal(3, lines.Lines.Count(l => l.Level == LogLevel.Debug));
        Assert.Single(lines.Lines, l => l.Level == LogLevel.Warning);
        Assert.Single(lines.Lines, l => l.Level == LogLevel.Error);

        log.NewPeriod();
        // Three of each were logged: one written, two counted. The same text at two levels gets
        // two summaries.
        Assert.Contains((LogLevel.Warning, "repeated 2 more time(s): disk full"), lines.Lines);
        Assert.Contains((LogLevel.Error, "repeated 2 more time(s): disk full"), lines.Lines);
    }

    [Fact]
    public void Past_the_counted_kinds_lines_are_written_as_they_come_and_folding_can_be_turned_off()
    {
        var (log, lines) = NewLog();
        // The <= makes one kind more than the log will count.
        for (var k = 0; k <= GameLog.MaxCountedKinds; k++)
        {
            // Letters only: numbers do not make a kind of their own.
            var kind = $"kind {(char)('a' + k % 26)}{(char)('a' + k / 26)}";
            // The two letters come from k % 26 and k / 26, so each k has its own text: 27 gives
            // "kind bb".
            log.Warning(kind);
            log.Warning(kind);
        }
        // Every counted kind once; the one past the limit twice.
        Assert.Equal(GameLog.MaxCountedKinds + 2, lines.Lines.Count);

        var (plain, all) = NewLog();
        plain.FoldRepeats = false;
        for (var i = 0; i < 4; i++) plain.Warning("same");
        // With folding off nothing was held back, so the period's end adds no summary to the four
        // lines.
        plain.NewPeriod();
        Assert.Equal(4, all.Lines.Count);
    }
}
