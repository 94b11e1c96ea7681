/*
 * Checks that FilePreferenceStore keeps its values across restarts, damaged files and failed
 * writes. Open builds a store on a folder with its own log, and calling it again on the same
 * folder stands for a restart. Each write first makes the previous main file the backup, so the
 * tests write twice when they need two distinguishable generations, then damage or delete the main
 * one.
 */
using Snackline.Desktop.Services;
using Snackline.Engine;

namespace Snackline.Tests.Desktop;

public class ServicesPreferenceStoreTests
{
    private static (FilePreferenceStore Store, MemoryLogSink Log) Open(TempDir dir)
    {
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        return (new FilePreferenceStore(dir.Path, log), sink);
    }

    [Fact]
    public void Values_survive_a_restart_and_each_write_keeps_the_previous_file_as_backup()
    {
        using var dir = new TempDir();
        var (store, _) = Open(dir);
        Assert.False(store.HasKey("EnterGameSavePath"));
        store.SetString("EnterGameSavePath", "{\"level\":1}");
        store.SetString("EnterGameSavePath", "{\"level\":2}");
        store.SetString("other", "ünïcode \"quoted\"\n");

        var (again, log) = Open(dir);
        Assert.Equal("{\"level\":2}", again.GetString("EnterGameSavePath"));
        Assert.Equal("ünïcode \"quoted\"\n", again.GetString("other"));
        Assert.Equal("fallback", again.GetString("missing", "fallback"));
        Assert.Empty(log.Lines);

        // The backup is the file as it was before the last write.
        File.Delete(store.FilePath);
        var (fromBackup, _) = Open(dir);
        Assert.Equal("{\"level\":2}", fromBackup.GetString("EnterGameSavePath"));
        Assert.False(fromBackup.HasKey("other"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }

    /// <summary>
    /// The cases are a text cut off midway, an empty file, an array where an object belongs, and a
    /// value that is no text.
    /// </summary>
    [Theory]
    [InlineData("{\"EnterGameSavePath\": \"{\\\"lev")]
    [InlineData("")]
    [InlineData("[\"a\", \"b\"]")]
    [InlineData("{\"EnterGameSavePath\": 3}")]
    public void An_unreadable_file_is_kept_aside_and_the_backup_is_read(string broken)
    {
        using var dir = new TempDir();
        var (store, _) = Open(dir);
        store.SetString("EnterGameSavePath", "good");
        store.SetString("EnterGameSavePath", "newer");
        File.WriteAllText(store.FilePath, broken);

        var (reopened, log) = Open(dir);
        Assert.Equal("good", reopened.GetString("EnterGameSavePath"));
        var copy = Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
        Assert.Equal(broken, File.ReadAllText(copy));
        Assert.True(log.Contains("unreadable"));

        // The next write must not make the broken file the new backup.
        reopened.SetString("EnterGameSavePath", "after");
        Assert.Contains("good", File.ReadAllText(reopened.BackupPath));
        var (last, _) = Open(dir);
        Assert.Equal("after", last.GetString("EnterGameSavePath"));
    }

    [Fact]
    public void Both_files_unreadable_starts_empty_and_keeps_copies_of_both()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("prefs.json"), "garbage");
        File.WriteAllText(dir.File("prefs.json.bak"), "{{{");
        var (store, log) = Open(dir);
        Assert.False(store.HasKey("EnterGameSavePath"));
        // This pattern doesn't match the copy of the backup, whose name has ".bak" before
        // ".corrupt-", so the two checks count different files.
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.bak.corrupt-*"));
        Assert.True(log.Contains("starting with empty preferences"));
    }

    [Fact]
    public void A_failing_write_keeps_the_value_in_memory_and_logs_once()
    {
        using var dir = new TempDir();
        var (store, log) = Open(dir);
        // With its folder gone, the open store fails at both writes below; the value must still be
        // readable and the error logged just once.
        Directory.Delete(dir.Path, recursive: true);
        store.SetString("a", "1");
        store.SetString("a", "2");
        Assert.Equal("2", store.GetString("a"));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
    }
}
