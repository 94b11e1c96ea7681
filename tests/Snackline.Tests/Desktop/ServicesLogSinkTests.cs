/*
 * Drives FileLogSink through failing disks, rollover and overlong messages. An opener passed to
 * TryOpen decides which stream the sink writes to, so a test can supply a full device or a disk
 * with limited room in place of the normal file. Write failures must not reach the caller: they go
 * to the error writer once, and lost lines are counted in the log when writing works again.
 */
using Snackline.Desktop.Services;
using Snackline.Engine;

namespace Snackline.Tests.Desktop;

public class ServicesLogSinkTests
{
    /// <summary>
    /// Gives 70 characters for numbers from 0 to 9999: 10 for the padded prefix and 60 of filler.
    /// The number is read back from the file in the rollover test.
    /// </summary>
    private static string Line(int i) => $"line {i:D4} " + new string('x', 60);

    [Fact]
    public void A_device_that_is_always_full_never_stops_the_game_not_even_at_dispose()
    {
        // /dev/full fails every write with the kernel's own "no space left" error.
        var errors = new StringWriter();
        // The opener ignores the requested path but passes on the mode, so the sink itself behaves
        // as usual.
        var sink = FileLogSink.TryOpen("snackline.log", errors, FileLogSink.MaxBytes, (_, mode) => FileLogSink.OpenFile("/dev/full", mode));
        Assert.NotNull(sink);
        for (var i = 0; i < 200; i++) sink.Write(LogLevel.Warning, Line(i));
        sink.Dispose();
        // A write after Dispose must be harmless as well.
        sink.Write(LogLevel.Info, "after the end");

        var report = errors.ToString();
        Assert.Single(report.Split('\n'), l => l.Contains("cannot write the log file"));
        Assert.Contains("No space left on device", report);
    }

    [Fact]
    public void A_disk_that_fills_up_drops_lines_cuts_the_half_written_one_and_says_how_many_were_lost_once_it_has_room()
    {
        using var dir = new TempDir();
        var path = dir.File("snackline.log");
        var disk = new FillingDisk();
        var errors = new StringWriter();
        var sink = FileLogSink.TryOpen(path, errors, FileLogSink.MaxBytes, disk.Open)!;
        sink.Write(LogLevel.Info, Line(0));
        var whole = new FileInfo(path).Length;

        // Room for half a line: a write can start but not finish, and the file must shrink back to
        // its one whole line.
        disk.Free = whole / 2;
        for (var i = 1; i <= 5; i++) sink.Write(LogLevel.Warning, Line(i));
        Assert.Equal(5, disk.Refused);
        Assert.Equal(whole, new FileInfo(path).Length);

        disk.Free = long.MaxValue;
        sink.Write(LogLevel.Info, Line(6));
        sink.Dispose();

        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith(Line(0), lines[0]);
        Assert.Contains("[warning] 5 log line(s) could not be written and are lost", lines[1]);
        Assert.EndsWith(Line(6), lines[2]);
        Assert.Single(errors.ToString().Split('\n'), l => l.Contains("cannot write the log file"));
        Assert.Contains("is written again", errors.ToString());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1500)]
    [InlineData(5000)]
    public void The_file_rolls_over_to_old_while_writing_and_never_passes_the_cap(int alreadyThere)
    {
        using var dir = new TempDir();
        var path = dir.File("snackline.log");
        const long cap = 4000;
        // The sizes cover no file, one below the cap of 4000 and one already above it.
        if (alreadyThere > 0) File.WriteAllText(path, new string('o', alreadyThere - 1) + "\n");
        var sink = FileLogSink.TryOpen(path, TextWriter.Null, cap, FileLogSink.OpenFile)!;

        var largest = 0L;
        for (var i = 0; i < 300; i++)
        {
            sink.Write(LogLevel.Warning, Line(i));
            largest = Math.Max(largest, new FileInfo(path).Length);
        }
        sink.Dispose();

        Assert.InRange(largest, 1, cap);
        // 300 lines of at least 70 characters make over 21000 bytes, so the file rolls several
        // times and an oversized first file is long replaced.
        Assert.InRange(new FileInfo(path + ".old").Length, 1, cap);
        // Nothing between the two files is lost: the new file goes on where the old one stopped.
        var old = File.ReadAllLines(path + ".old");
        var current = File.ReadAllLines(path);
        Assert.EndsWith(Line(299), current[^1]);
        // Two fields precede the word "line", which makes the number the fourth. If it is 250, the
        // old file must end with 249 and the current one hold 50 lines.
        var first = int.Parse(current[0].Split(' ')[3]);
        Assert.EndsWith(Line(first - 1), old[^1]);
        Assert.Equal(300 - first, current.Length);
    }

    [Fact]
    public void A_message_longer_than_a_line_may_be_is_cut()
    {
        using var dir = new TempDir();
        var path = dir.File("snackline.log");
        var sink = FileLogSink.TryOpen(path, TextWriter.Null)!;
        sink.Write(LogLevel.Error, new string('y', FileLogSink.MaxLineChars + 500));
        sink.Dispose();
        var line = Assert.Single(File.ReadAllLines(path));
        Assert.EndsWith("... (500 characters cut)", line);
        Assert.InRange(line.Length, FileLogSink.MaxLineChars, FileLogSink.MaxLineChars + 100);
    }
}
