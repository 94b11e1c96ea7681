using System.Net;
using Snackline.Desktop.Services;
using Snackline.Engine;

namespace Snackline.Tests.Desktop;

public class ServicesWebTimeTests
{
    private sealed class FakeHandler(Func<HttpRequestMessage, HttpResponseMessage> answer) : HttpMessageHandler
    {
        public readonly List<Uri> asked = new();
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            asked.Add(request.RequestUri!);
            return Task.FromResult(answer(request));
        }
    }

    private static readonly DateTime Local = new(2001, 2, 3, 4, 5, 6, DateTimeKind.Local);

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
        var want = expected.StartsWith("local ")
            ? DateTime.Parse(expected[6..], System.Globalization.CultureInfo.InvariantCulture)
            : DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal).ToLocalTime();
        Assert.Equal(want, local, TimeSpan.FromMilliseconds(1));
    }

    [Fact]
    public void The_endpoint_is_asked_once_per_run_and_later_reads_move_on_from_its_answer()
    {
        var handler = new FakeHandler(_ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("2030-06-01T10:00:00Z") });
        var time = new WebTime("https://time.example/api/", new GameLog(), handler, () => Local);
        var first = time.Now();
        var second = time.Now();
        Assert.Equal(new Uri("https://time.example/api/Time.php"), Assert.Single(handler.asked));
        var remote = new DateTime(2030, 6, 1, 10, 0, 0, DateTimeKind.Utc).ToLocalTime();
        Assert.InRange(first, remote, remote.AddMinutes(1));
        Assert.True(second >= first);
    }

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
        Assert.Equal(Local, time.Now());
        Assert.Single(handler.asked);
        Assert.Single(sink.Lines);
        Assert.Contains("machine's clock", sink.Lines[0].Message);
    }

    [Fact]
    public void Without_an_endpoint_nothing_is_asked()
    {
        var handler = new FakeHandler(_ => throw new InvalidOperationException("must not be called"));
        var time = new WebTime("", new GameLog(), handler, () => Local);
        Assert.False(time.Configured);
        Assert.Equal(Local, time.Now());
        Assert.Empty(handler.asked);
    }
}
