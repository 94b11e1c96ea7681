/*
 * Tests JsonlAnalytics, which takes calls meant for several analytics channels and appends each to
 * a local file as one JSON line. The first test sends every kind of call and compares the line it
 * leaves. The others make writing fail, through a missing folder, a directory in the file's place,
 * a full disk or a file swapped for a link. Failures must not reach the caller: the event is
 * dropped, the log gets one warning for a run of failures, and one notice when writing works
 * again. FillingDisk is passed in as the way to open the file, so a test can run out of space and
 * regain it at will.
 */
using System.Text.Json;
using Snackline.Desktop.Services;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Desktop;

public class ServicesAnalyticsTests
{
    /// <summary>
    /// Level is null where the call carries none, and the line must then hold a JSON null. The
    /// "completed-nan" row shows that a NaN, which JSON has no number for, is written as null, and
    /// "event-none" that null parameters become an empty object.
    /// </summary>
    public static TheoryData<string, string, string, int?, string> Calls => new()
    {
        // call, channel, event, level, params as JSON
        { "event", "analytics", "item_selected_correctly", 3, "{\"item_name\":\"Cheeseburger\"}" },
        { "event-none", "analytics", "store_tapped", 2, "{}" },
        { "currency", "analytics", "currency_transaction", 5, "{\"type\":\"currency\",\"amount\":-120,\"finalAmount\":30,\"source\":\"Fries_purchased\"}" },
        { "started", "analytics", "level_started", 7, "{}" },
        { "completed", "analytics", "level_completed", 6, "{\"accuracy\":87.5,\"earnings\":40}" },
        { "completed-nan", "analytics", "level_completed", 6, "{\"accuracy\":null,\"earnings\":0}" },
        { "init", "game-analytics", "initialise", null, "{}" },
        { "progression", "game-analytics", "progression", null, "{\"status\":\"Complete\",\"first\":\"4\",\"second\":\" Name desk\"}" },
        { "attribution", "attribution", "attribution", null, "{\"token\":\"abc123\"}" },
    };

    /// <summary>
    /// Maps a row's key to the real call, since the theory rows carry only plain values. An unknown
    /// key sends nothing, and the line count in the test then fails.
    /// </summary>
    private static void Send(JsonlAnalytics a, string call)
    {
        switch (call)
        {
            case "event": a.SendEvent("item_selected_correctly", 3, [new("item_name", "Cheeseburger")]); break;
            case "event-none": a.SendEvent("store_tapped", 2, null); break;
            case "currency": a.SendCurrencyTransaction("currency", 5, -120, 30, "Fries_purchased"); break;
            case "started": a.SendLevelStarted(7); break;
            case "completed": a.SendLevelCompleted(6, [new("accuracy", 87.5f), new("earnings", 40)]); break;
            case "completed-nan": a.SendLevelCompleted(6, [new("accuracy", float.NaN), new("earnings", 0)]); break;
            case "init": a.Initialize(); break;
            case "progression": a.SendProgression(ProgressionStatus.Complete, "4", " Name desk"); break;
            case "attribution": a.TrackEvent("abc123"); break;
        }
    }

    [Theory]
    [MemberData(nameof(Calls))]
    public void Every_call_appends_one_json_line_with_its_channel_event_level_and_params(string call, string channel, string eventName, int? level, string parameters)
    {
        using var dir = new TempDir();
        var analytics = new JsonlAnalytics(dir.Path, new GameLog());
        // A line is written first so that the call under test has to append: overwriting the file
        // would leave one line, not two.
        analytics.SendLevelStarted(1);
        Send(analytics, call);

        var lines = File.ReadAllLines(analytics.FilePath);
        Assert.Equal(2, lines.Length);
        using var doc = JsonDocument.Parse(lines[1]);
        var root = doc.RootElement;
        // RoundtripKind keeps the time zone mark from the text, so the next check proves the time
        // was written as UTC and not converted while parsing.
        var time = DateTime.Parse(root.GetProperty("time").GetString()!, null, System.Globalization.DateTimeStyles.RoundtripKind);
        Assert.Equal(DateTimeKind.Utc, time.Kind);
        Assert.InRange(time, DateTime.UtcNow.AddMinutes(-5), DateTime.UtcNow.AddMinutes(1));
        Assert.Equal(channel, root.GetProperty("channel").GetString());
        Assert.Equal(eventName, root.GetProperty("event").GetString());
        if (level is int l) Assert.Equal(l, root.GetProperty("level").GetInt32());
        else Assert.Equal(JsonValueKind.Null, root.GetProperty("level").ValueKind);
        // Compares the raw text, so the order of the parameters, the number format and the lack of
        // spaces all count, not just the values.
        Assert.Equal(parameters, root.GetProperty("params").GetRawText());
    }

    [Theory]
    [InlineData("removed-dir")]
    [InlineData("file-is-a-dir")]
    public void A_failing_write_never_throws_and_is_logged_once(string how)
    {
        using var dir = new TempDir();
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var analytics = new JsonlAnalytics(dir.Path, log);
        // Done after the constructor, so the sink starts with a usable folder and meets the fault
        // at its first write.
        if (how == "removed-dir") Directory.Delete(dir.Path, recursive: true);
        else Directory.CreateDirectory(analytics.FilePath);

        analytics.SendLevelStarted(1);
        analytics.SendCurrencyTransaction("currency", 1, 0, 0, "initial");
        analytics.TrackEvent("t");

        // Three failed sends give one line: repeats are kept out of the log, which would otherwise
        // fill up during play.
        Assert.Single(sink.Lines);
        Assert.Contains("analytics", sink.Lines[0].Message);
    }

    [Fact]
    public void On_a_disk_that_fills_up_the_events_that_do_not_fit_are_dropped_and_every_line_stays_whole()
    {
        using var dir = new TempDir();
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var disk = new FillingDisk();
        var analytics = new JsonlAnalytics(dir.Path, log, path => disk.Open(path, FileMode.Append));
        analytics.SendLevelStarted(1);
        // 20 bytes hold only the start of a line. Event 2 is cut off there and uses up the space,
        // so event 3 finds none at all; these are the two refused writes.
        disk.Free = 20;
        analytics.SendLevelStarted(2);
        analytics.SendLevelStarted(3);
        disk.Free = long.MaxValue;
        analytics.SendLevelStarted(4);

        Assert.Equal(2, disk.Refused);
        // Parsing each line is the real check: the 20 bytes left of event 2 must have been
        // removed, or they would stand as a broken line or run into event 4.
        var levels = File.ReadAllLines(analytics.FilePath).Select(l =>
        {
            using var doc = JsonDocument.Parse(l);
            return doc.RootElement.GetProperty("level").GetInt32();
        });
        Assert.Equal([1, 4], levels);
        // Two failures in a row share one warning, and the first write that succeeds afterwards is
        // noted once.
        Assert.Single(sink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("could not append"));
        Assert.Single(sink.Lines, l => l.Level == LogLevel.Info && l.Message.Contains("written again"));
    }

    [Fact]
    public void After_a_failed_write_the_file_is_looked_at_again_before_the_next_event_goes_in()
    {
        using var dir = new TempDir();
        using var elsewhere = new TempDir();
        var victim = elsewhere.File("victim.txt");
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var disk = new FillingDisk();
        var analytics = new JsonlAnalytics(dir.Path, log, path => disk.Open(path, FileMode.Append));
        analytics.SendLevelStarted(1);
        disk.Free = 0;
        analytics.SendLevelStarted(2);
        // While the writes fail, the file is swapped for a link; the disk then has room again.
        File.Move(analytics.FilePath, dir.File("kept.jsonl"));
        DiskFixtures.Plant("link to a file", analytics.FilePath, victim);
        disk.Free = long.MaxValue;
        // There is space now, but the path is a link, so the event has to be dropped; neither file
        // read below may contain it.
        analytics.SendLevelStarted(3);
        // Deleting removes the link and not its target. With the path free, event 4 starts a new
        // file and event 5 follows it there.
        File.Delete(analytics.FilePath);
        analytics.SendLevelStarted(4);
        analytics.SendLevelStarted(5);
        analytics.Dispose();

        // The file behind the link must be untouched, byte for byte as text, even though the disk
        // had room when event 3 was sent.
        Assert.Equal(DiskFixtures.Precious, File.ReadAllText(victim));
        int Level(string line)
        {
            using var doc = JsonDocument.Parse(line);
            return doc.RootElement.GetProperty("level").GetInt32();
        }
        Assert.Equal([1], File.ReadAllLines(dir.File("kept.jsonl")).Select(Level));
        Assert.Equal([4, 5], File.ReadAllLines(analytics.FilePath).Select(Level));
        // Refusing the link does not count as recovery, so the notice appears once, for event 4.
        Assert.Single(sink.Lines, l => l.Level == LogLevel.Info && l.Message.Contains("written again"));
    }
}
