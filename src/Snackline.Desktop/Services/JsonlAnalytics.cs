using System.Globalization;
using System.Text.Json;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Desktop.Services;

/// <summary>
/// All three reporting channels as one append-only file, "analytics.jsonl" in the data folder: one JSON
/// object per line with "time" (UTC), "channel", "event", "level" (or null) and "params". Reporting must
/// never disturb the game, so a failing write is logged once and swallowed. The file is looked at and opened
/// at the first event and kept open; after a failed write it is closed, and the next event looks and opens again.
/// </summary>
public sealed class JsonlAnalytics : IAnalyticsService, IGameAnalyticsService, IAttributionService, IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const string AnalyticsChannel = "analytics";
    public const string GameAnalyticsChannel = "game-analytics";
    public const string AttributionChannel = "attribution";

    private readonly GameLog _log;
    private readonly Func<string, Stream> _open;
    private bool _failing;
    private Stream? _stream;
    // Where the next line starts: the end of the last whole line.
    private long _end;

    public JsonlAnalytics(string dataDir, GameLog log) : this(dataDir, log, OpenFile) { }

    /// <summary>With another way of opening the file (tests fill the disk with it).</summary>
    internal JsonlAnalytics(string dataDir, GameLog log, Func<string, Stream> open)
    {
        _log = log;
        _open = open;
        FilePath = Path.Combine(dataDir, FileName);
    }

    // Unbuffered, so a line that does not fit fails in the write itself, where its start is still known.
    private static Stream OpenFile(string path) =>
        new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);

    public string FilePath { get; }

    public void SendEvent(string eventName, int level, IReadOnlyList<AnalyticsParam>? parameters) =>
        Append(AnalyticsChannel, eventName, level, parameters ?? []);

    public void SendCurrencyTransaction(string type, int level, int amount, int finalAmount, string source) =>
        Append(AnalyticsChannel, "currency_transaction", level,
            [new("type", type), new("amount", amount), new("finalAmount", finalAmount), new("source", source)]);

    public void SendLevelStarted(int level) => Append(AnalyticsChannel, "level_started", level, []);

    public void SendLevelCompleted(int level, IReadOnlyList<AnalyticsParam> parameters) =>
        Append(AnalyticsChannel, "level_completed", level, parameters);

    public void Initialize() => Append(GameAnalyticsChannel, "initialise", null, []);

    public void SendProgression(ProgressionStatus status, string first, string second) =>
        Append(GameAnalyticsChannel, "progression", null,
            [new("status", status.ToString()), new("first", first), new("second", second)]);

    public void TrackEvent(string token) => Append(AttributionChannel, "attribution", null, [new("token", token)]);

    private void Append(string channel, string eventName, int? level, IReadOnlyList<AnalyticsParam> parameters)
    {
        try
        {
            var line = Format(DateTime.UtcNow, channel, eventName, level, parameters);
            var fs = _stream ?? Open();
            try
            {
                fs.Write(line);
                fs.Flush();
                _end += line.Length;
            }
            catch (IOException)
            {
                // A full disk may take half the line: cut it, so the next event starts a line of its own.
                try { fs.SetLength(_end); }
                catch (IOException) { }
                throw;
            }
            if (_failing) _log.Info($"analytics: '{FilePath}' is written again");
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Close();
            if (!_failing) _log.Warning($"analytics: could not append to '{FilePath}' ({e.Message}); events are dropped until it works again");
            _failing = true;
        }
    }

    private Stream Open()
    {
        // Never append through a link planted under our name, nor into a pipe that would block the game.
        DiskEntry.EnsureWritable(FilePath);
        var fs = _open(FilePath);
        try { _end = fs.Length; }
        catch
        {
            fs.Dispose();
            throw;
        }
        _stream = fs;
        return fs;
    }

    private void Close()
    {
        var fs = _stream;
        _stream = null;
        try { fs?.Dispose(); }
        catch (IOException) { }
    }

    public void Dispose() => Close();

    internal static byte[] Format(DateTime utc, string channel, string eventName, int? level, IReadOnlyList<AnalyticsParam> parameters)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("time", utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("channel", channel);
            w.WriteString("event", eventName);
            if (level is int l) w.WriteNumber("level", l); else w.WriteNull("level");
            w.WriteStartObject("params");
            // A repeated name keeps its first place and its last value, so the line stays a plain JSON object.
            var seen = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var p in parameters) seen[p.name] = p.value;
            foreach (var (name, value) in seen)
            {
                w.WritePropertyName(name);
                WriteValue(w, value);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            // JSON has no NaN or infinity; an undefined accuracy is written as null rather than breaking the line.
            case float f: if (float.IsFinite(f)) w.WriteNumberValue(f); else w.WriteNullValue(); break;
            case double d: if (double.IsFinite(d)) w.WriteNumberValue(d); else w.WriteNullValue(); break;
            case decimal m: w.WriteNumberValue(m); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case IFormattable fm: w.WriteStringValue(fm.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }
}
