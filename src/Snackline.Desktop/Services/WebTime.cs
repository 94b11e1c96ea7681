using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Desktop.Services;

/// <summary>
/// The date and time from the game's time endpoint (GET &lt;endpoint&gt;/Time.php, 2 s timeout), asked once
/// per run; later reads add the time passed since. With no endpoint set, or when the answer does not come,
/// cannot be read, is longer than <see cref="MaxAnswerBytes"/> or lies more than <see cref="MaxSkew"/> from the
/// machine's clock, the machine's clock is used (one log line says why).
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
    /// <summary>A date and time fit in a few dozen bytes; anything longer is not a time answer.</summary>
    public const int MaxAnswerBytes = 4096;
    /// <summary>A server's clock and a sound machine's agree within a day or so (a date-only answer, time zones).</summary>
    public static readonly TimeSpan MaxSkew = TimeSpan.FromDays(2);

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
    private Task<(DateTime? When, long At, string? Problem)>? _request;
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
    public string? Address => RequestUrl;

    public string? RequestUrl => _client == null ? null : _endpoint.TrimEnd('/') + "/" + PathName;

    /// <summary>Sends the request early so the answer is usually in when the game first asks.</summary>
    public void Prefetch()
    {
        if (_client == null || _request != null) return;
        _request = Fetch();
    }

    /// <summary>False while the answer is still on its way (the menu never waits for it); then as <see cref="Now"/>.</summary>
    public bool TryNow(out DateTime now)
    {
        now = default;
        if (!_resolved)
        {
            Prefetch();
            if (!_request!.IsCompleted) return false;
        }
        now = Now();
        return true;
    }

    public DateTime Now()
    {
        if (!_resolved)
        {
            Prefetch();
            var (when, at, problem) = _request!.GetAwaiter().GetResult();
            if (when is DateTime w)
            {
                // Against the machine's clock; an accepted answer is moved on by the time since it came.
                var local = _localClock();
                var off = w - local;
                if (off.Duration() > MaxSkew)
                {
                    problem = $"{RequestUrl} gave {w.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)}, "
                              + $"{off.TotalDays.ToString("0.#", CultureInfo.InvariantCulture)} days from the machine's clock ({local.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)})";
                    when = null;
                }
                else when = w + Stopwatch.GetElapsedTime(at);
            }
            // Logged here, on the game's thread: log sinks are not made for other threads.
            if (problem != null) _log.Warning($"web time: {problem}; using the machine's clock");
            _remoteAtFetch = when;
            _sinceFetch.Restart();
            _resolved = true;
        }
        return _remoteAtFetch is DateTime t ? t + _sinceFetch.Elapsed : _localClock();
    }

    private async Task<(DateTime? When, long At, string? Problem)> Fetch()
    {
        var url = RequestUrl!;
        // One deadline for the headers and the body: a body that trickles in forever is cut off too.
        using var deadline = new CancellationTokenSource(Timeout);
        try
        {
            using var response = await _client!.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return (null, 0, $"{url} answered {(int)response.StatusCode}");
            var tooLong = $"the answer of {url} is longer than {MaxAnswerBytes} bytes";
            if (response.Content.Headers.ContentLength > MaxAnswerBytes) return (null, 0, tooLong);
            var body = await ReadCapped(response.Content, deadline.Token).ConfigureAwait(false);
            var at = Stopwatch.GetTimestamp();
            if (body == null) return (null, 0, tooLong);
            return TryParseAnswer(body, out var when) ? (when, at, null) : (null, 0, $"could not read the answer of {url} ({Shorten(body)})");
        }
        catch (OperationCanceledException)
        {
            return (null, 0, $"{url} did not answer within {Timeout.TotalSeconds:0} s");
        }
        catch (Exception e) when (e is HttpRequestException or InvalidOperationException or UriFormatException or IOException)
        {
            return (null, 0, $"{url} failed ({e.Message})");
        }
    }

    /// <summary>The body as text, or null once it runs past <see cref="MaxAnswerBytes"/> (the rest is never read).</summary>
    private static async Task<string?> ReadCapped(HttpContent content, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new byte[MaxAnswerBytes + 1];
        var length = 0;
        while (length < buffer.Length)
        {
            var n = await stream.ReadAsync(buffer.AsMemory(length), cancel).ConfigureAwait(false);
            if (n == 0) break;
            length += n;
        }
        return length > MaxAnswerBytes ? null : Encoding.UTF8.GetString(buffer, 0, length);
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
