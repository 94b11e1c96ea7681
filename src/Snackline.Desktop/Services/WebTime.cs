using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Desktop.Services;

/// <summary>
/// The date and time from the game's time endpoint (GET &lt;endpoint&gt;/Time.php, 2 s timeout), asked once
/// per run; later reads add the time passed since. With no endpoint set, or when the answer does not come
/// or cannot be read, the machine's clock is used (one log line says why).
///
/// Accepted answers (local time of the machine is returned either way):
///   an ISO-8601 date-time as the whole body, plain or as a JSON string: 2025-03-01T12:34:56Z, 2025-03-01 12:34:56+01:00;
///   a JSON object with "datetime" (an ISO-8601 date-time), or with "date" (yyyy-MM-dd or a date-time)
///   and an optional "time" (HH:mm or HH:mm:ss).
/// A date-time without an offset is taken as the machine's local time.
/// </summary>
public sealed class WebTime : IWebTime, IDisposable
{
    public const string PathName = "Time.php";
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(2);

    private static readonly string[] DateTimeFormats =
    [
        "yyyy-MM-dd'T'HH:mm:ss.FFFFFFFK", "yyyy-MM-dd'T'HH:mm:ssK", "yyyy-MM-dd'T'HH:mmK",
        "yyyy-MM-dd HH:mm:ss.FFFFFFFK", "yyyy-MM-dd HH:mm:ssK", "yyyy-MM-dd HH:mmK",
    ];

    private readonly string _endpoint;
    private readonly GameLog _log;
    private readonly HttpClient? _client;
    private readonly Func<DateTime> _localClock;
    private readonly Stopwatch _sinceFetch = new();
    private Task<(DateTime? When, string? Problem)>? _request;
    private DateTime? _remoteAtFetch;
    private bool _resolved;

    /// <param name="handler">HTTP handler for tests; the default handler otherwise.</param>
    public WebTime(string? endpoint, GameLog log, HttpMessageHandler? handler = null, Func<DateTime>? localClock = null)
    {
        _endpoint = (endpoint ?? "").Trim();
        _log = log;
        _localClock = localClock ?? (() => DateTime.Now);
        if (_endpoint.Length == 0) { _resolved = true; return; }
        _client = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        _client.Timeout = Timeout;
    }

    public bool Configured => _client != null;

    /// <summary>The address asked, or null when no endpoint is set.</summary>
    public string? RequestUrl => _client == null ? null : _endpoint.TrimEnd('/') + "/" + PathName;

    /// <summary>Sends the request early so the answer is usually in when the game first asks.</summary>
    public void Prefetch()
    {
        if (_client == null || _request != null) return;
        _request = Fetch();
    }

    public DateTime Now()
    {
        if (!_resolved)
        {
            Prefetch();
            var (when, problem) = _request!.GetAwaiter().GetResult();
            // Logged here, on the game's thread: log sinks are not made for other threads.
            if (problem != null) _log.Warning($"web time: {problem}; using the machine's clock");
            _remoteAtFetch = when;
            _sinceFetch.Restart();
            _resolved = true;
        }
        return _remoteAtFetch is DateTime t ? t + _sinceFetch.Elapsed : _localClock();
    }

    private async Task<(DateTime? When, string? Problem)> Fetch()
    {
        var url = RequestUrl!;
        try
        {
            using var response = await _client!.GetAsync(url).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return (null, $"{url} answered {(int)response.StatusCode}");
            var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            return TryParseAnswer(body, out var when) ? (when, null) : (null, $"could not read the answer of {url} ({Shorten(body)})");
        }
        catch (TaskCanceledException)
        {
            return (null, $"{url} did not answer within {Timeout.TotalSeconds:0} s");
        }
        catch (Exception e) when (e is HttpRequestException or InvalidOperationException or UriFormatException)
        {
            return (null, $"{url} failed ({e.Message})");
        }
    }

    /// <summary>Reads an answer of the endpoint (see the class summary) as local time.</summary>
    internal static bool TryParseAnswer(string? body, out DateTime local)
    {
        local = default;
        var text = (body ?? "").Trim();
        if (text.Length == 0) return false;
        if (text[0] is '{' or '"')
        {
            try
            {
                using var doc = JsonDocument.Parse(text);
                var root = doc.RootElement;
                if (root.ValueKind == JsonValueKind.String) return TryParseDateTime(root.GetString(), out local);
                if (root.ValueKind != JsonValueKind.Object) return false;
                if (TextField(root, "datetime") is string dt) return TryParseDateTime(dt, out local);
                if (TextField(root, "date") is not string date) return false;
                var time = TextField(root, "time");
                if (time != null) return TryParseDateTime($"{date.Trim()}T{time.Trim()}", out local);
                if (TryParseDateTime(date, out local)) return true;
                if (!DateTime.TryParseExact(date.Trim(), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)) return false;
                local = DateTime.SpecifyKind(day, DateTimeKind.Local);
                return true;
            }
            catch (JsonException) { return false; }
        }
        return TryParseDateTime(text, out local);
    }

    private static string? TextField(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static bool TryParseDateTime(string? text, out DateTime local)
    {
        local = default;
        if (text == null) return false;
        if (!DateTime.TryParseExact(text.Trim(), DateTimeFormats, CultureInfo.InvariantCulture,
                DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeLocal, out var utc))
            return false;
        local = utc.ToLocalTime();
        return true;
    }

    private static string Shorten(string s)
    {
        s = s.ReplaceLineEndings(" ").Trim();
        return s.Length <= 60 ? $"\"{s}\"" : $"\"{s[..60]}...\"";
    }

    public void Dispose() => _client?.Dispose();
}
