using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Snackline.Engine;

namespace Snackline.Desktop.Autoplay.Report;

/// <summary>Writes the per-level autoplay report as CSV, JSON and a chart into the data dir.</summary>
public static class AutoplayReport
{
    public const string CsvFileName = "autoplay.csv", JsonFileName = "autoplay.json", ChartFileName = "autoplay.png";

    private static readonly string[] CsvColumns =
    {
        "level", "seed", "productsOrdered", "accuracy", "earnings", "coinsAfter",
        "categoriesUnlocked", "productsOwned", "gameSeconds", "wallSeconds", "residentMb", "kind",
    };

    // NaN must not cost the whole report: a broken measurement still shows up as "NaN".
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>Writes all three files; a file that fails is logged and the others are still written.</summary>
    public static void Write(string dataDir, IReadOnlyList<LevelReport> rows, GameLog log)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            log.Error($"autoplay report: cannot create '{dataDir}': {e.Message}");
            return;
        }

        TryWrite(Path.Combine(dataDir, CsvFileName), log, path =>
        {
            using var writer = new StreamWriter(path, append: false, new UTF8Encoding(false));
            WriteCsv(writer, rows);
        });
        TryWrite(Path.Combine(dataDir, JsonFileName), log, path =>
        {
            using var stream = File.Create(path);
            WriteJson(stream, rows);
        });
        WriteChart(Path.Combine(dataDir, ChartFileName), rows, log);
    }

    public static void WriteCsv(TextWriter to, IReadOnlyList<LevelReport> rows)
    {
        // CRLF whatever the platform, as the CSV format asks.
        to.Write(string.Join(',', CsvColumns));
        to.Write("\r\n");
        foreach (var r in rows)
        {
            string[] fields =
            {
                Int(r.level), Int(r.seed), string.Join(';', r.productsOrdered), Number(r.accuracy, "0.####"),
                Int(r.earnings), Int(r.coinsAfter), string.Join(';', r.categoriesUnlocked), Int(r.productsOwned),
                Number(r.gameSeconds, "0.###"), Number(r.wallSeconds, "0.###"), Number(r.residentMb, "0.#"), r.kind,
            };
            to.Write(string.Join(',', fields.Select(Quote)));
            to.Write("\r\n");
        }
        to.Flush();
    }

    public static void WriteJson(Stream to, IReadOnlyList<LevelReport> rows)
    {
        JsonSerializer.Serialize(to, rows, JsonOptions);
        to.Flush();
    }

    /// <summary>Renders the coins/earnings chart to a PNG; false, with a log line, when it cannot.</summary>
    public static bool WriteChart(string path, IReadOnlyList<LevelReport> rows, GameLog log)
    {
        byte[] png;
        try
        {
            png = AutoplayChart.RenderPng(rows, log);
        }
        catch (Exception e)
        {
            // The plotting library loads a native renderer: any failure there is a lost chart, not a lost run.
            log.Error($"autoplay report: cannot draw the chart: {e.GetType().Name}: {e.Message}");
            return false;
        }
        return TryWrite(path, log, p => File.WriteAllBytes(p, png));
    }

    private static bool TryWrite(string path, GameLog log, Action<string> write)
    {
        try
        {
            DiskEntry.EnsureWritable(path);
            write(path);
            log.Info($"autoplay report: wrote {path}");
            return true;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            log.Error($"autoplay report: cannot write '{path}': {e.Message}");
            return false;
        }
    }

    private static bool IsIoFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException
            or System.Security.SecurityException;

    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Number(double value, string format) =>
        double.IsFinite(value) ? value.ToString(format, CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);

    private static string Quote(string field) =>
        field.AsSpan().IndexOfAny(",\"\r\n") < 0 ? field : "\"" + field.Replace("\"", "\"\"") + "\"";
}
