/*
 * Runs a game world on a web time source whose HTTP answers come from a stub and whose machine
 * clock is fixed, then checks what TimeManager and the saved data end up with. The day and date
 * must be the machine's for each body tried; the time of day follows the server only when its
 * answer is readable and carries the same date.
 */
using System.Net;
using Snackline.Desktop.Services;
using Snackline.Engine;
using Snackline.Game;
using Snackline.Tests.Game;

namespace Snackline.Tests.Desktop;

/// <summary>The day of the daily objectives from the desktop's time source, whatever its server says.</summary>
public class ServicesDayNumberTests
{
    /// <summary>
    /// The factory runs once per request, so a repeated request gets a fresh response and not one
    /// whose content was already read.
    /// </summary>
    private sealed class Server(Func<HttpResponseMessage> answer) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(answer());
    }

    private static readonly DateTime Machine = new(2026, 12, 22, 21, 30, 0, DateTimeKind.Local);

    /// <summary>
    /// An empty serverTime marks a body that must be refused: no JSON, a date years away, or no
    /// datetime key. The last body has the machine's date, so its 22:45 replaces 21:30.
    /// </summary>
    [Theory]
    [InlineData("not a time at all", "")]
    [InlineData("""{"datetime": "2031-06-01T09:00:00Z"}""", "")]
    [InlineData("""{"date": "2026-12-29"}""", "")]
    [InlineData("""{"datetime": "2026-12-22T22:45:00"}""", "22:45")]
    public void The_day_is_the_machines_local_date_unless_a_readable_answer_agrees_with_it(string body, string serverTime)
    {
        var world = new World(2) { RethrowExceptions = true };
        var sink = new MemoryLogSink();
        world.Log.AddSink(sink);
        using var time = new WebTime("https://time.example", world.Log, new Server(() => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(body) }), () => Machine);
        time.Prefetch();
        SnacklineGame.Install(world, new GameServices { webTime = time });
        world.StepUntil(() => TimeManager.Of(world)?.ready == true, 3f, "the time taken");
        var manager = TimeManager.Of(world)!;

        Assert.Equal(TimeManager.DayNumber(Machine), manager.day);
        Assert.Equal("2026-12-22", manager.GetCurrentDateNow());
        Assert.Equal(TimeManager.DayNumber(Machine), DataManager.Instance!.data.day);
        var fallbacks = sink.Lines.Where(l => l.Message.Contains("machine's clock")).ToList();
        if (serverTime == "")
        {
            Assert.Single(fallbacks);
            Assert.StartsWith("21:30", manager.GetCurrentTimeNow());
        }
        else
        {
            Assert.Empty(fallbacks);
            Assert.StartsWith(serverTime, manager.GetCurrentTimeNow());
        }
    }
}
