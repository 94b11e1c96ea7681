/*
 * Checks that a data folder serves one running copy at a time, and that the notice shown to a
 * refused copy is drawn properly. The lock is tested directly through DataFolderLock.Acquire,
 * through Program.Run while the test itself holds the folder, and against a child process that is
 * killed. A lock object holds the folder until it is disposed, so the using scopes decide when the
 * folder is free. The notice has its own class in the window collection, because it draws real
 * frames and examines a screenshot of them.
 */
using System.Diagnostics;
using Raylib_cs;
using Snackline.Desktop;
using Snackline.Desktop.Services;
using Snackline.Engine;

namespace Snackline.Tests.Desktop;

/// <summary>One running copy per data folder: a second copy says so and leaves the first one's files alone.</summary>
public class DataFolderLockTests
{
    private static (int Code, string Error) Run(params string[] args)
    {
        var stderr = new StringWriter();
        var code = Program.Run(args, TextWriter.Null, stderr);
        return (code, stderr.ToString());
    }

    /// <summary>A data folder with a saved record in it, as a player's folder has.</summary>
    private static TempDir FolderWithProgress()
    {
        var dir = new TempDir();
        // In the raw string the backslashes are literal, so the file holds a JSON object whose one
        // value is itself JSON text with escaped quotes.
        File.WriteAllText(dir.File(FilePreferenceStore.FileName), """{"EnterGameSavePath": "{\"level\":21,\"coin\":1234}"}""");
        return dir;
    }

    [Fact]
    public void The_folder_is_held_until_its_holder_lets_go()
    {
        using var dir = new TempDir();
        // The inner block ends both locks before the third attempt. A taken folder does not make
        // Acquire throw: it returns an object with InUse true and Held false, which the caller has
        // to check.
        using (var first = DataFolderLock.Acquire(dir.Path, new GameLog()))
        {
            Assert.True(first.Held);
            using var second = DataFolderLock.Acquire(dir.Path, new GameLog());
            Assert.True(second.InUse);
            Assert.False(second.Held);
        }
        // The file stays behind, as it does after a crash; it is no obstacle once nobody holds it.
        Assert.True(File.Exists(dir.File(DataFolderLock.FileName)));
        using var third = DataFolderLock.Acquire(dir.Path, new GameLog());
        Assert.True(third.Held);
        Assert.False(third.InUse);
    }

    [Theory]
    [InlineData("--autoplay", "2")]
    [InlineData("--seconds", "1")]
    public void A_second_headless_copy_exits_with_its_own_code_and_touches_nothing(string option, string value)
    {
        using var dir = FolderWithProgress();
        // The whole file is compared byte by byte afterwards, so even a rewrite with the same
        // values in another layout would fail the test.
        var before = File.ReadAllBytes(dir.File(FilePreferenceStore.FileName));
        // Locals are disposed in reverse order, so the lock is let go before the folder it lies in
        // is disposed.
        using var held = DataFolderLock.Acquire(dir.Path, new GameLog());

        var (code, error) = Run("--headless", "--data-dir", dir.Path, option, value);

        Assert.Equal(Program.DataFolderInUseExitCode, code);
        Assert.Contains($"another copy of Snackline is running on the data folder '{dir.Path}'", error);
        // The log is the exception to "touches nothing": the refused copy still records its reason
        // in the folder's log file.
        Assert.Contains("another copy of Snackline is running", File.ReadAllText(dir.File(Program.LogFileName)));
        Assert.Equal(before, File.ReadAllBytes(dir.File(FilePreferenceStore.FileName)));
        // None of these existed when the folder was set up, so finding one means that the refused
        // run wrote it.
        foreach (var name in new[] { DesktopSettings.FileName, "analytics.jsonl", "autoplay.json", "autoplay.csv" })
            Assert.False(File.Exists(dir.File(name)), $"the second copy wrote {name}");
    }

    [Fact]
    public void A_second_copy_in_a_window_shows_the_notice_instead_of_the_game()
    {
        using var dir = new TempDir();
        using var held = DataFolderLock.Acquire(dir.Path, new GameLog());
        var before = Program.FolderInUseNotice;
        var shown = new List<string>();
        try
        {
            // The replacement only records the folder, so the test needs no window. The list must
            // end with exactly one entry, which also catches a notice shown twice.
            Program.FolderInUseNotice = (folder, _) => shown.Add(folder);
            // A second before the window gives up, should the game open after all.
            var (code, error) = Run("--data-dir", dir.Path, "--seconds", "1");
            Assert.Equal(Program.DataFolderInUseExitCode, code);
            Assert.Equal([dir.Path], shown);
            Assert.Contains("another copy of Snackline is running", error);
        }
        finally
        {
            Program.FolderInUseNotice = before;
        }
    }

    [Fact]
    public void A_running_game_in_another_process_holds_the_folder_and_a_killed_one_does_not()
    {
        using var dir = FolderWithProgress();
        // This is the path of the program's own assembly, which the dotnet command takes as its
        // first argument.
        var game = typeof(Program).Assembly.Location;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // The run length only has to outlast the test, so that the child never ends by itself
        // while it should hold the folder.
        foreach (var a in new[] { game, "--headless", "--data-dir", dir.Path, "--seconds", "100000" }) start.ArgumentList.Add(a);
        using var other = Process.Start(start)!;
        // The output is thrown away but must be read: with both streams redirected, a full pipe
        // would block the child.
        other.ErrorDataReceived += (_, _) => { };
        other.OutputDataReceived += (_, _) => { };
        other.BeginErrorReadLine();
        other.BeginOutputReadLine();
        try
        {
            // Until the other copy has taken the folder (bounded: a broken lock shows as a failure, not a hang).
            var clock = Stopwatch.StartNew();
            while (true)
            {
                // The probe takes the folder for a moment when it is free, and gives it back
                // before the checks and the sleep; if it kept it, the child could never get it.
                using (var probe = DataFolderLock.Acquire(dir.Path, new GameLog()))
                    if (probe.InUse) break;
                // The message is built on every pass, also when the assertion holds. ExitCode
                // throws while a process is still running, hence the second HasExited test inside
                // the text.
                Assert.False(other.HasExited, $"the other copy ended with code {(other.HasExited ? other.ExitCode : 0)}");
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the other copy never took the data folder");
                Thread.Sleep(50);
            }

            Assert.Equal(Program.DataFolderInUseExitCode, Run("--headless", "--data-dir", dir.Path, "--seconds", "1").Code);

            // Killed outright (SIGKILL on Linux): no clean-up runs, the lock file stays, and still the folder is free.
            other.Kill();
            // Kill does not wait for the process to be gone, so the folder is tried again only
            // after the exit is confirmed, within 30 seconds.
            Assert.True(other.WaitForExit(30_000), "the other copy did not end");
            Assert.True(File.Exists(dir.File(DataFolderLock.FileName)));
            var (code, error) = Run("--headless", "--data-dir", dir.Path, "--seconds", "1");
            Assert.True(code == 0, error);
        }
        finally
        {
            // Reached with the child still alive only when an assertion failed earlier; without
            // this it would run on long after the tests.
            if (!other.HasExited) other.Kill();
        }
    }
}

[Collection(WindowCollection.Name)]
public class FolderInUseScreenTests
{
    [WindowFact]
    public void The_notice_shows_the_folder_inside_its_card_and_closes_by_itself()
    {
        using var dir = new TempDir();
        var shot = dir.File("notice.png");
        // The last 60 letters have no slash among them, so a layout that breaks only at slashes
        // would be tested with one very long piece.
        var folder = "/a/rather/long/data/folder/path/that/cannot/fit/on/one/line/of/the/notice/" + new string('x', 60);
        var log = new MemoryLogSink();
        var gameLog = new GameLog();
        gameLog.AddSink(log);

        var clock = Stopwatch.StartNew();
        // The notice is asked to stay half a second. The limit of ten seconds leaves room for
        // opening the window and still catches one that waits for a key or click.
        var frames = FolderInUseScreen.Show(folder, gameLog, seconds: 0.5f, screenshotPath: shot);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"the notice stayed {clock.Elapsed.TotalSeconds:0.0} s");
        Assert.True(frames > 1, $"{frames} frames drawn");
        // Warnings that start with "mouse:" are let through; any other entry at warning level or
        // above fails the test.
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning && !l.Message.StartsWith("mouse:", StringComparison.Ordinal));

        // The image lives in native memory that the garbage collector does not free, so the
        // finally block has to unload it.
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.True(image.Width == 540 && image.Height == 960, $"{image.Width}x{image.Height}");
            // Counts pixels whose three channels all exceed 230, in columns 40 to 499 of the 540.
            var bright = 0;
            for (var y = 0; y < image.Height; y++)
            {
                // The margins show the plain background on both sides: no line of text runs past the card.
                var l = Raylib.GetImageColor(image, 6, y);
                // Columns 6 and 533 lie equally far from their edges. Comparing them within one
                // row allows a background that changes from top to bottom, and the summed
                // difference of 6 allows slight colour noise.
                var r = Raylib.GetImageColor(image, image.Width - 7, y);
                Assert.True(Math.Abs(l.R - r.R) + Math.Abs(l.G - r.G) + Math.Abs(l.B - r.B) <= 6, $"row {y}: ({l.R},{l.G},{l.B}) left, ({r.R},{r.G},{r.B}) right");
                for (var x = 40; x < image.Width - 40; x++)
                    if (Raylib.GetImageColor(image, x, y) is { R: > 230, G: > 230, B: > 230 }) bright++;
            }
            // White lines of text on the dark card.
            Assert.True(bright > 2000, $"{bright} white pixels");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
