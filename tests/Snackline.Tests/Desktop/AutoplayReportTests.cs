/*
 * Checks the autoplay report writer in its three outputs: CSV text, JSON and a PNG chart. Most
 * tests build LevelReport rows by hand, mainly from the shared three-level Run, and pass them to
 * AutoplayReport or AutoplayChart directly, so no game is played. The file tests write into a
 * temporary folder and read the results back. Log lines caught by a memory sink show whether a
 * failure was reported rather than thrown.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text.Json;
using Snackline.Desktop.Autoplay.Report;
using Snackline.Engine;
using SkiaSharp;

namespace Snackline.Tests.Desktop;

public class AutoplayReportTests
{
    private static readonly byte[] PngSignature = { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>
    /// The remaining fields are derived from the level so that rows differ: level 2 gets seed 1002,
    /// 5 products owned and 42.5 game seconds. Coins are passed in separately and need not add up
    /// with the earnings.
    /// </summary>
    private static LevelReport Row(int level, int earnings, int coins, params string[] categories) =>
        new(level, 1000 + level, new[] { "burger_classic", "cola" }, 0.9f, earnings, coins, categories, 3 + level,
            40.5 + level, 0.12, 210.4);

    // Three levels, drinks unlocked after the second.
    private static readonly LevelReport[] Run =
    {
        Row(1, 60, 160, "burger"),
        Row(2, 75, 235, "burger", "drink"),
        Row(3, 90, 125, "burger", "drink"),
    };

    /// <summary>
    /// The sink is returned beside the log because the tests read the caught lines from it.
    /// </summary>
    private static (GameLog Log, MemoryLogSink Lines) NewLog()
    {
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        return (log, sink);
    }

    private static string Csv(IReadOnlyList<LevelReport> rows)
    {
        var writer = new StringWriter();
        AutoplayReport.WriteCsv(writer, rows);
        return writer.ToString();
    }

    /// <summary>
    /// A comma, a quote or a line break makes the field quoted, and inner quotes are doubled.
    /// Accuracy keeps up to four decimals (0.3333333 gives 0.3333) and game seconds up to three
    /// (12.3456 gives 12.346), with no trailing zeros.
    /// </summary>
    [Theory]
    [InlineData("cola", 0.75f, 61.25, "cola", "0.75", "61.25")]
    [InlineData("fries, large", 1f, 30.0, "\"fries, large\"", "1", "30")]
    [InlineData("the \"double\"", 0.3333333f, 12.3456, "\"the \"\"double\"\"\"", "0.3333", "12.346")]
    [InlineData("two\nlines", 0f, 0.5, "\"two\nlines\"", "0", "0.5")]
    public void Csv_quotes_names_and_writes_decimals_with_a_point_in_any_culture(
        string product, float accuracy, double gameSeconds, string productsField, string accuracyField, string secondsField)
    {
        var previous = CultureInfo.CurrentCulture;
        // German formatting uses a decimal comma, so a writer that followed the current culture
        // would turn 0.75 into 0,75 and split the field in two. The finally block restores the
        // culture so that later tests on this thread are unaffected.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var row = new LevelReport(4, -7, new[] { product }, accuracy, 1250, 98765,
                new[] { "burger", "drink" }, 5, gameSeconds, 0.0621, 188.24);
            string csv = Csv(new[] { row });

            // Wall seconds round from 0.0621 to 0.062 and memory from 188.24 to 188.2. The last
            // column reads "level" although the row above never sets a kind.
            Assert.Equal(
                "level,seed,productsOrdered,accuracy,earnings,coinsAfter,categoriesUnlocked,productsOwned,gameSeconds,wallSeconds,residentMb,kind\r\n" +
                $"4,-7,{productsField},{accuracyField},1250,98765,burger;drink,5,{secondsField},0.062,188.2,level\r\n",
                csv);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Json_round_trips_rows_under_the_record_field_names()
    {
        // The added fourth row has empty lists and zeros, so the round trip also covers values a
        // serializer might drop or turn into null.
        var rows = Run.Append(new LevelReport(4, 0, Array.Empty<string>(), 0f, 0, 0, Array.Empty<string>(), 0, 0, 0, 0)).ToArray();
        using var stream = new MemoryStream();
        AutoplayReport.WriteJson(stream, rows);

        using var doc = JsonDocument.Parse(stream.ToArray());
        var first = doc.RootElement[0];
        Assert.Equal(235, doc.RootElement[1].GetProperty("coinsAfter").GetInt32());
        Assert.Equal("drink", doc.RootElement[1].GetProperty("categoriesUnlocked")[1].GetString());
        // Pins the number of properties per row, matching the twelve CSV columns; adding a
        // serialized property to LevelReport fails here until the count is updated.
        Assert.Equal(12, first.EnumerateObject().Count());

        var back = JsonSerializer.Deserialize<List<LevelReport>>(stream.ToArray());
        // Compares contents rather than references, since the deserialized rows hold collections
        // of their own.
        Assert.Equivalent(rows, back, strict: true);
    }

    [Theory]
    [MemberData(nameof(UnlockCases))]
    public void Chart_marks_each_category_at_the_first_level_it_appears(LevelReport[] rows, string expected)
    {
        // Flattens the marks into one string, so level 3 gaining two categories reads
        // "3:drink+dessert" and no marks at all give an empty string.
        var marks = AutoplayChart.FirstUnlocks(rows).Select(m => $"{m.level}:{string.Join('+', m.names)}");
        Assert.Equal(expected, string.Join(" ", marks));
    }

    /// <summary>
    /// In the last case the first row owns nothing, so burger counts as an unlock at level 2, while
    /// row 4 repeats row 3 and adds no mark.
    /// </summary>
    public static TheoryData<LevelReport[], string> UnlockCases() => new()
    {
        { Run, "2:drink" },
        // The first row is where the run started: what it already has is not an unlock.
        { new[] { Row(7, 1, 1, "burger", "drink") }, "" },
        { new[] { Row(1, 1, 1), Row(2, 1, 1, "burger"), Row(3, 1, 1, "burger", "drink", "dessert"), Row(4, 1, 1, "burger", "drink", "dessert") },
            "2:burger 3:drink+dessert" },
    };

    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    [InlineData(0)]
    public void Write_puts_csv_json_and_a_png_chart_into_the_data_dir(int levels)
    {
        using var dir = new TempDir();
        var (log, lines) = NewLog();
        var rows = Run.Take(levels).ToArray();

        // The test does not create the "data" folder, so Write has to make it.
        AutoplayReport.Write(Path.Combine(dir.Path, "data"), rows, log);

        Assert.DoesNotContain(lines.Lines, l => l.Level >= LogLevel.Warning);
        string csv = File.ReadAllText(Path.Combine(dir.Path, "data", AutoplayReport.CsvFileName));
        // One line per level plus the header. Each line ends in a line break, so the empty piece
        // after the last one is dropped before counting.
        Assert.Equal(levels + 1, csv.Split("\r\n", StringSplitOptions.RemoveEmptyEntries).Length);
        var json = JsonSerializer.Deserialize<List<LevelReport>>(File.ReadAllBytes(Path.Combine(dir.Path, "data", AutoplayReport.JsonFileName)));
        Assert.Equal(levels, json!.Count);

        byte[] png = File.ReadAllBytes(Path.Combine(dir.Path, "data", AutoplayReport.ChartFileName));
        Assert.True(png.Length > 10_000, $"a {png.Length}-byte chart has nothing drawn on it");
        Assert.Equal(PngSignature, png[..8]);
        // A PNG opens with its 8-byte signature, then a 4-byte chunk length, which puts the first
        // chunk's type at offset 12. Width and height follow at 16 and 20, high byte first.
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
        Assert.Equal(1200, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(700, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));

        // The two series and the unlock mark are really drawn (Run unlocks drinks at level 2).
        using var bitmap = SKBitmap.Decode(png);
        // Checks both directions: with rows the colour must cover more than 30 pixels, and with
        // none it must stay at or below that.
        Assert.Equal(levels > 0, PixelsNear(bitmap, AutoplayChart.CoinsColor) > 30);
        Assert.Equal(levels > 0, PixelsNear(bitmap, AutoplayChart.EarningsColor) > 30);
        // Run gains its new category in the second row, so a one-level run must show no unlock
        // mark.
        Assert.Equal(levels >= 2, PixelsNear(bitmap, AutoplayChart.UnlockColor) > 50);
    }

    /// <summary>
    /// Adds up the distances of the three colour channels and ignores alpha. Differences of 10, 10
    /// and 9 sum to 29 and count; 10, 10 and 10 do not. The tolerance lets slightly blended edge
    /// pixels through.
    /// </summary>
    private static int PixelsNear(SKBitmap bitmap, ScottPlot.Color color)
    {
        int count = 0;
        foreach (var p in bitmap.Pixels)
            if (Math.Abs(p.Red - color.R) + Math.Abs(p.Green - color.G) + Math.Abs(p.Blue - color.B) < 30) count++;
        return count;
    }

    [Fact]
    public void Write_into_a_folder_that_cannot_be_made_logs_and_does_not_throw()
    {
        using var dir = new TempDir();
        var (log, lines) = NewLog();
        // A file already holds the name that the path needs as a folder, so creating "taken/data"
        // below it fails.
        File.WriteAllText(dir.File("taken"), "a file, not a folder");

        AutoplayReport.Write(Path.Combine(dir.Path, "taken", "data"), Run, log);

        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("taken"));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_logged_and_the_others_are_still_written()
    {
        using var dir = new TempDir();
        var (log, lines) = NewLog();
        // A folder with the CSV's own name makes opening that file fail while the rest of the
        // directory stays writable.
        Directory.CreateDirectory(dir.File(AutoplayReport.CsvFileName));

        AutoplayReport.Write(dir.Path, Run, log);

        // Exactly one error is allowed, so the CSV failure must not spread to the JSON or the
        // chart.
        var error = Assert.Single(lines.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(AutoplayReport.CsvFileName, error.Message);
        Assert.True(File.Exists(dir.File(AutoplayReport.JsonFileName)));
        Assert.True(AutoplayReport.WriteChart(dir.File("again.png"), Run, log));
        Assert.True(new FileInfo(dir.File(AutoplayReport.ChartFileName)).Length > 0);
    }
}
