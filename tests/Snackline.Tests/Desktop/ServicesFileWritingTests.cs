/*
 * Puts links, pipes and folders where the game wants to write, then checks that the write is
 * refused or, for a scratch file, that the entry is replaced. DiskFixtures plants the entry
 * together with a victim file of known content, and reads the entry's type back through stat. The
 * tests go through the atomic writer, preferences, analytics, the log file, the dump and the
 * window's screenshot. An unchanged victim shows that nothing was written through a link.
 */
using System.Diagnostics;
using Snackline.Desktop;
using Snackline.Desktop.Services;
using Snackline.Engine;

namespace Snackline.Tests.Desktop;

/// <summary>Special entries planted on disk for the tests, looked at with the system's own tools.</summary>
internal static class DiskFixtures
{
    public const string Precious = "the player's other file";

    /// <summary>
    /// Needs mkfifo on the machine; a failure of the tool fails the test through the assertions in
    /// Tool.
    /// </summary>
    public static void MakePipe(string path) => Tool("mkfifo", path);

    /// <summary>"regular file", "symbolic link", "fifo", "directory"… as stat names it, without following a link.</summary>
    public static string Kind(string path) => Tool("stat", "-c", "%F", path).Trim();

    /// <summary>Puts <paramref name="what"/> at <paramref name="path"/>; a link points at <paramref name="victim"/>, a file holding <see cref="Precious"/>.</summary>
    public static void Plant(string what, string path, string victim)
    {
        // Written for each kind, even those that don't point at it, so a test can check the victim
        // without knowing what was planted.
        File.WriteAllText(victim, Precious);
        switch (what)
        {
            case "link to a file": File.CreateSymbolicLink(path, victim); break;
            // Points at a name that doesn't exist, where a write that followed the link would
            // create a new file and leave the victim unchanged.
            case "dangling link": File.CreateSymbolicLink(path, victim + ".gone"); break;
            case "pipe": MakePipe(path); break;
            case "folder": Directory.CreateDirectory(path); break;
            default: throw new ArgumentException(what);
        }
    }

    /// <summary>
    /// Runs a command and returns its standard output, failing the test unless it ends with exit
    /// code 0. Arguments go through ArgumentList, so a path with spaces needs no quoting.
    /// </summary>
    private static string Tool(string name, params string[] args)
    {
        var start = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Output is drained before the wait, because a child blocked on a full pipe would never
        // exit.
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(10_000), $"{name} did not finish");
        Assert.True(p.ExitCode == 0, $"{name} {string.Join(' ', args)}: {p.StandardError.ReadToEnd()}");
        return output;
    }
}

/// <summary>The game writes only its own regular files: never into a device or a pipe, never through a link.</summary>
public class ServicesFileWritingTests
{
    [Theory]
    [InlineData("link to a file")]
    [InlineData("dangling link")]
    [InlineData("pipe")]
    [InlineData("folder")]
    public void An_atomic_write_replaces_only_a_regular_file(string what)
    {
        using var dir = new TempDir();
        var target = dir.File("out.json");
        var victim = dir.File("victim.txt");
        DiskFixtures.Plant(what, target, victim);
        // Taken before the write and compared after it: a refusal must leave the entry as it was,
        // neither deleted nor turned into a regular file.
        var before = DiskFixtures.Kind(target);

        // For the pipe the refusal has to come before a plain open for writing, which would block
        // until some reader appeared.
        var e = Assert.ThrowsAny<IOException>(() => AtomicFile.WriteText(target, "{}"));

        Assert.Contains("not a regular file", e.Message);
        Assert.Equal(before, DiskFixtures.Kind(target));
        Assert.Equal(DiskFixtures.Precious, File.ReadAllText(victim));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }

    [Fact]
    public void A_temp_file_left_by_a_crash_does_not_stop_the_next_write()
    {
        using var dir = new TempDir();
        var target = dir.File("out.json");
        File.WriteAllText(target + ".tmp", "half a file");

        // The target doesn't exist yet, so a backup path is given with nothing to back up; the
        // stale temp file is the only obstacle.
        AtomicFile.WriteText(target, "{}", target + ".bak");

        Assert.Equal("{}", File.ReadAllText(target));
        Assert.False(File.Exists(target + ".tmp"));
    }

    [Theory]
    [InlineData("prefs.json.tmp")]
    [InlineData("analytics.jsonl")]
    [InlineData("snackline.log")]
    public void A_link_planted_under_a_name_of_the_game_redirects_no_write(string name)
    {
        using var dir = new TempDir();
        // The victim lies in a second folder, so a write that followed the link would land outside
        // the data folder.
        using var elsewhere = new TempDir();
        var victim = elsewhere.File("victim.txt");
        DiskFixtures.Plant("link to a file", dir.File(name), victim);
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        switch (name)
        {
            case "prefs.json.tmp":
                // The temp name is the game's scratch: the link is dropped (not what it points to) and the save goes on.
                new FilePreferenceStore(dir.Path, log).SetString("EnterGameSavePath", "saved");
                Assert.Equal("saved", new FilePreferenceStore(dir.Path, new GameLog()).GetString("EnterGameSavePath"));
                Assert.Equal("regular file", DiskFixtures.Kind(dir.File("prefs.json")));
                Assert.Empty(sink.Lines);
                break;
            case "analytics.jsonl":
                var analytics = new JsonlAnalytics(dir.Path, log);
                // Two events are sent but one warning is expected: the refusal is reported once,
                // not per event.
                analytics.SendLevelStarted(1);
                analytics.SendLevelStarted(2);
                var line = Assert.Single(sink.Lines);
                Assert.True(line.Level == LogLevel.Warning && line.Message.Contains("symbolic link"), line.Message);
                break;
            default:
                var errors = new StringWriter();
                // A refused log file gives null and a reason on the error writer, not an
                // exception.
                using (var file = FileLogSink.TryOpen(dir.File(name), errors))
                {
                    file?.Write(LogLevel.Info, "hello");
                    Assert.Null(file);
                }
                Assert.Contains("symbolic link", errors.ToString());
                break;
        }
        // Shared by the three cases: whether the link was dropped or refused, its target keeps its
        // content.
        Assert.Equal(DiskFixtures.Precious, File.ReadAllText(victim));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("link to a file")]
    public void A_dump_is_not_written_into_a_pipe_nor_through_a_link(string what)
    {
        using var dir = new TempDir();
        var dump = dir.File("dump.json");
        var victim = dir.File("victim.txt");
        DiskFixtures.Plant(what, dump, victim);
        var before = DiskFixtures.Kind(dump);
        var stderr = new StringWriter();

        // The data folder is separate from the dump's, so the run itself can succeed and the exit
        // code 1 comes from the dump.
        var code = Program.Run(["--headless", "--data-dir", dir.File("data"), "--seconds", "0.2", "--seed", "1", "--dump", dump], new StringWriter(), stderr);

        Assert.Equal(1, code);
        Assert.Contains("could not write the dump", stderr.ToString());
        Assert.Equal(before, DiskFixtures.Kind(dump));
        Assert.Equal(DiskFixtures.Precious, File.ReadAllText(victim));
    }
}

/// <summary>
/// Tests in one xunit collection don't run in parallel with each other, which keeps this window
/// apart from the others in the collection.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowScreenshotTargetTests
{
    [WindowFact]
    public void A_screenshot_is_not_written_through_a_link()
    {
        using var dir = new TempDir();
        var shot = dir.File("shot.png");
        var victim = dir.File("victim.txt");
        DiskFixtures.Plant("link to a file", shot, victim);
        var world = new World();
        var sink = new MemoryLogSink();
        world.Log.AddSink(sink);

        // The limit of 3 / 60 is 0.05 seconds, enough to reach the screenshot. Its failure is only
        // logged: Run returns normally and the checks below are reached.
        WindowHost.Run(world, new HostOptions { fixedStep = true, maxSeconds = 3 / 60f, screenshotPath = shot }, null);

        Assert.Equal(DiskFixtures.Precious, File.ReadAllText(victim));
        Assert.Equal("symbolic link", DiskFixtures.Kind(shot));
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("could not write screenshot") && l.Message.Contains("symbolic link"));
    }
}
