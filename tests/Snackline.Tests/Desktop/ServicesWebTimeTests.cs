/*
 * Checks how WebTime reads a server's answer, when it trusts it, and how it falls back to the
 * machine's clock. Most tests give it a FakeHandler and a clock fixed at Local, so no network is
 * involved and the results are exact. One test runs the whole game against a LocalEndpoint on the
 * loopback address and reads the date it stored. The fallback tests also count log lines, because
 * a failure must be reported once and not on every read.
 */
using System.Net;
using System.Text.Json;
using Snackline.Desktop;
using Snackline.Game;
using Snackline.Desktop.Services;
using Snackline.Engine;

namespace Snackline.Tests.Desktop;

/// <summary>
/// Some cases ask a real server on this machine with the game's two-second limit: they run on their own, since a
/// fully loaded test run can keep the server from answering in time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LocalServerCollection
{
    /// <summary>
    /// xUnit matches the definition and the Collection attribute by this string, so both take it
    /// from here.
    /// </summary>
    public const string Name = "local server";
}

[Collection(LocalServerCollection.Name)]
public class ServicesWebTimeTests
{
    /// <summary>
    /// Answers in process and notes each address before calling the answer function, so a request
    /// whose answer throws is counted too.
    /// </summary>
    private sealed class FakeHandler(Func<HttpRequestMessage, HttpResponseMessage> answer) : HttpMessageHandler
    {
        public readonly List<Uri> asked = new();
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            asked.Add(request.RequestUri!);
            return Task.FromResult(answer(request));
        }
    }

    /// <summary>
    /// The Local kind matters: Utc converts this value with the machine's time zone.
    /// </summary>
    private static readonly DateTime Local = new(2001, 2, 3, 4, 5, 6, DateTimeKind.Local);

    /// <summary>
    /// Writes whole seconds only; Local has no fraction, so times derived from it by adding hours
    /// lose nothing on the way through the text.
    /// </summary>
    private static string Utc(DateTime t) => t.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A body with no end of its own; it counts what was read and stops far past any time answer.</summary>
    private sealed class EndlessBody : Stream
    {
        /// <summary>
        /// 64 MiB. A reader without a size cap thus reaches an end and fails the assertion instead
        /// of running on.
        /// </summary>
        public const long Bound = 64L << 20;
        public long read;

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        /// <summary>
        /// Fills the buffer with the digit 9 up to Bound. With 10 bytes left and a buffer of 4096
        /// it returns 10, and the next call returns 0, which means end of stream.
        /// </summary>
        public override int Read(Span<byte> buffer)
        {
            var n = (int)Math.Min(buffer.Length, Bound - read);
            buffer[..n].Fill((byte)'9');
            read += n;
            return n;
        }

        /// <summary>
        /// Completes at once, so the reader meets its size cap and not its time limit.
        /// </summary>
        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) => new(Read(buffer.Span));
        public override bool CanRead => true;
        /// <summary>
        /// A stream that cannot seek keeps StreamContent from working out a length, so the only
        /// declared length is the one the test puts in the header.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => read; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    private static (GameLog Log, MemoryLogSink Sink) Logged()
    {
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        return (log, sink);
    }

    /// <summary>
    /// An offset is converted (12:34:56+02:00 is 10:34:56Z), and a time without one is taken as
    /// local. In an object, datetime wins over date, and a date without a time means midnight. A
    /// null marks text that must be refused, such as a time without a date, a numeric datetime or
    /// an object that is not closed.
    /// </summary>
    [Theory]
    [InlineData("2025-03-01T12:34:56Z", "2025-03-01T12:34:56Z")]
    [InlineData("  2025-03-01 12:34:56+02:00\n", "2025-03-01T10:34:56Z")]
    [InlineData("2025-03-01T12:34:56.250Z", "2025-03-01T12:34:56.250Z")]
    [InlineData("\"2025-03-01T12:34Z\"", "2025-03-01T12:34:00Z")]
    [InlineData("{\"datetime\": \"2025-03-01T12:34:56Z\", \"date\": \"1999-01-01\"}", "2025-03-01T12:34:56Z")]
    [InlineData("{\"date\": \"2025-03-01\", \"time\": \"08:30\"}", "local 2025-03-01T08:30:00")]
    [InlineData("{\"date\": \"2025-03-01\"}", "local 2025-03-01T00:00:00")]
    [InlineData("2025-03-01T12:34:56", "local 2025-03-01T12:34:56")]
    [InlineData("03/01/2025 12:34", null)]
    [InlineData("Saturday", null)]
    [InlineData("{\"time\": \"08:30\"}", null)]
    [InlineData("{\"datetime\": 1740832496}", null)]
    [InlineData("{\"date\": \"2025-03-01\"", null)]
    [InlineData("", null)]
    public void Answers_are_read_as_documented(string body, string? expected)
    {
        var ok = WebTime.TryParseAnswer(body, out var local);
        if (expected == null) { Assert.False(ok); return; }
        Assert.True(ok);
        Assert.Equal(DateTimeKind.Local, local.Kind);
        // The marker "local " is six characters long, hence expected[6..]. What follows is
        // compared as it stands, while the other values go through UTC to local time, so the test
        // holds in whatever zone the machine uses.
        var want = expected.StartsWith("local ")
            ? DateTime.Parse(expected[6..], System.Globalization.CultureInfo.InvariantCulture)
            : DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal).ToLocalTime();
        Assert.Equal(want, local, TimeSpan.FromMilliseconds(1));
    }

    [Fact]
    public void The_endpoint_is_asked_once_per_run_and_later_reads_move_on_from_its_answer()
    {
        // Three hours ahead of the machine: a server's word within the accepted skew.
        var remote = Local.AddHours(3);
        var handler = new FakeHandler(_ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(Utc(remote)) });
        var time = new WebTime("https://time.example/api/", new GameLog(), handler, () => Local);
        var first = time.Now();
        var second = time.Now();
        // Two reads made a single request, and the slash ending the configured address was not
        // doubled before Time.php.
        Assert.Equal(new Uri("https://time.example/api/Time.php"), Assert.Single(handler.asked));
        // The injected clock stands still; the minute leaves room for real time passing since the
        // answer.
        Assert.InRange(first, remote, remote.AddMinutes(1));
        Assert.True(second >= first);
    }

    /// <summary>
    /// An HTTP error status, a good status with an unreadable body, and a connection that fails
    /// with an exception.
    /// </summary>
    [Theory]
    [InlineData("status")]
    [InlineData("garbage")]
    [InlineData("throws")]
    public void A_failed_or_unreadable_answer_falls_back_to_the_machine_clock_with_one_line(string how)
    {
        var handler = new FakeHandler(_ => how switch
        {
            "status" => new HttpResponseMessage(HttpStatusCode.InternalServerError),
            "garbage" => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("<html>oops</html>") },
            _ => throw new HttpRequestException("connection refused"),
        });
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var time = new WebTime("https://time.example", log, handler, () => Local);
        Assert.Equal(Local, time.Now());
        // The second read must neither ask nor log again, which the two single-item checks below
        // prove.
        Assert.Equal(Local, time.Now());
        Assert.Single(handler.asked);
        Assert.Single(sink.Lines);
        Assert.Contains("machine's clock", sink.Lines[0].Message);
    }

    /// <summary>
    /// Null sends no length header, and ten billion announces a body far over the cap; both must
    /// end in the same fallback and log line.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(10_000_000_000L)]
    public void An_answer_longer_than_a_few_kilobytes_is_cut_off_and_the_machine_clock_used(long? declaredLength)
    {
        var body = new EndlessBody();
        var handler = new FakeHandler(_ =>
        {
            var content = new StreamContent(body);
            content.Headers.ContentLength = declaredLength;
            return new HttpResponseMessage(HttpStatusCode.OK) { Content = content };
        });
        var (log, sink) = Logged();
        var time = new WebTime("https://time.example", log, handler, () => Local);
        Assert.Equal(Local, time.Now());
        // Looser than MaxAnswerBytes because buffering may read somewhat past the cap, yet far
        // below the 64 MiB the body could give.
        Assert.True(body.read <= 64 * 1024, $"{body.read} bytes of the answer were read");
        var line = Assert.Single(sink.Lines);
        Assert.Contains($"longer than {WebTime.MaxAnswerBytes} bytes", line.Message);
        Assert.Contains("machine's clock", line.Message);
    }

    /// <summary>
    /// The cases place the limit between 20 and 72 hours ahead, and between 40 and 60 hours behind.
    /// </summary>
    [Theory]
    [InlineData(24 * 365 * 10, false)]
    [InlineData(-24 * 365 * 10, false)]
    [InlineData(72, false)]
    [InlineData(-60, false)]
    [InlineData(20, true)]
    [InlineData(-40, true)]
    public void A_date_far_from_the_machine_clock_is_not_taken(int hoursOff, bool taken)
    {
        var remote = Local.AddHours(hoursOff);
        var handler = new FakeHandler(_ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(Utc(remote)) });
        var (log, sink) = Logged();
        var time = new WebTime("https://time.example", log, handler, () => Local);
        var now = time.Now();
        if (taken)
        {
            Assert.InRange(now, remote, remote.AddMinutes(1));
            Assert.Empty(sink.Lines);
            return;
        }
        Assert.Equal(Local, now);
        // The refusal holds for later reads, and the single log line below shows it is not
        // reported twice.
        Assert.Equal(Local, time.Now());
        var line = Assert.Single(sink.Lines);
        Assert.Contains("days from the machine's clock", line.Message);
        Assert.Contains(remote.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), line.Message);
    }

    /// <summary>A time endpoint on this machine, answering every request the same way until disposed.</summary>
    private sealed class LocalEndpoint : IDisposable
    {
        private readonly HttpListener _listener = new();
        /// <summary>
        /// Kept so that Dispose can wait for the loop to end.
        /// </summary>
        private readonly Task _serving;

        /// <summary>
        /// Serves from a background task as soon as it is constructed, one request at a time: the
        /// next is accepted only after the current response is closed.
        /// </summary>
        public LocalEndpoint(Func<HttpListenerResponse, Task> answer)
        {
            // A free port, then a listener on it.
            var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            // Port 0 lets the system choose. The number has to be read while the probe still
            // listens, and the probe stopped before HttpListener can bind the same port.
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            Address = $"http://127.0.0.1:{port}/";
            _listener.Prefixes.Add(Address);
            _listener.Start();
            _serving = Task.Run(async () =>
            {
                while (_listener.IsListening)
                {
                    HttpListenerContext context;
                    // Stopping the listener makes the pending call throw one of these, and
                    // returning here ends the serving task.
                    try { context = await _listener.GetContextAsync(); }
                    catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
                    // A client that hangs up midway, as the game does on an endless body, makes
                    // the write throw; swallowing that keeps the loop alive for the next request.
                    try { await answer(context.Response); }
                    catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
                    finally { try { context.Response.Close(); } catch (Exception) { } }
                }
            });
        }

        public string Address { get; }

        public void Dispose()
        {
            _listener.Stop();
            _listener.Close();
            // Has to follow the stop, which releases the pending accept. The five seconds keep a
            // stuck answer from hanging the test run.
            _serving.Wait(TimeSpan.FromSeconds(5));
        }
    }

    /// <summary>
    /// Leaves the response open; the serving loop closes it, and that ends the body.
    /// </summary>
    private static async Task Text(HttpListenerResponse response, string text)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        await response.OutputStream.WriteAsync(bytes);
    }

    private static async Task Endless(HttpListenerResponse response)
    {
        // Without chunking the listener would need a length up front, and the client could refuse
        // the body by its header alone.
        response.SendChunked = true;
        // One chunk is already four times the 4096-byte cap.
        var chunk = new byte[16 * 1024];
        Array.Fill(chunk, (byte)'9');
        // Until the game hangs up (a bound keeps a failing test from writing for ever).
        for (var sent = 0L; sent < 4L << 30; sent += chunk.Length) await response.OutputStream.WriteAsync(chunk);
    }

    [Theory]
    [InlineData("ten years ahead", "days from the machine's clock")]
    [InlineData("endless", "longer than 4096 bytes")]
    public void The_game_stores_the_machine_date_when_the_endpoint_answers_nonsense(string answer, string reason)
    {
        using var endpoint = new LocalEndpoint(r => answer == "endless" ? Endless(r) : Text(r, Utc(DateTime.Now.AddYears(10))));
        using var dir = new TempDir();
        File.WriteAllText(dir.File(DesktopSettings.FileName), $$"""{"webTimeEndpoint": "{{endpoint.Address}}"}""");
        // Taken on both sides of the run, because a run that crosses midnight may store either
        // date.
        var before = DateTime.Now;
        var stderr = new StringWriter();
        // Goes through the real entry point in process, so the settings file, the web time and the
        // saved record are tested together.
        var code = Program.Run(["--headless", "--data-dir", dir.Path, "--seed", "1", "--autoplay", "1"], TextWriter.Null, stderr);
        var after = DateTime.Now;

        // Passing the error output as the message lets a failed run explain itself.
        Assert.True(code == 0, stderr.ToString());
        var lines = stderr.ToString().Split('\n').Where(l => l.Contains("web time:")).ToList();
        var line = Assert.Single(lines);
        // On a busy machine the endless answer can also run into the two-second limit before 4 KB have come;
        // that is the same fallback. The size cap itself is pinned above with a handler that never waits.
        Assert.True(line.Contains(reason) || answer == "endless" && line.Contains("did not answer within"), line);
        Assert.Contains("using the machine's clock", line);
        using var prefs = JsonDocument.Parse(File.ReadAllText(dir.File(FilePreferenceStore.FileName)));
        // The preference holds the record as JSON text inside a JSON string, so it takes a second
        // parse.
        using var record = JsonDocument.Parse(prefs.RootElement.GetProperty("EnterGameSavePath").GetString()!);
        var date = record.RootElement.GetProperty("date").GetString();
        Assert.Contains(date, new[] { before, after }.Select(t => t.ToString(GameManager.DateFormat, System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void Without_an_endpoint_nothing_is_asked()
    {
        // An exception alone might be swallowed by the fallback; the empty list of addresses is
        // the firm proof, since FakeHandler records before it answers.
        var handler = new FakeHandler(_ => throw new InvalidOperationException("must not be called"));
        var time = new WebTime("", new GameLog(), handler, () => Local);
        Assert.False(time.Configured);
        Assert.Equal(Local, time.Now());
        Assert.Empty(handler.asked);
    }
}
