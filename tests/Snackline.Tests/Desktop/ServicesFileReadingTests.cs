/*
 * Plants damaged text in each kind of file the desktop game reads, then checks what the reader
 * falls back on and what it logs. Preferences turn to their backup, settings and remote config to
 * defaults, content files to empty data, and a script is refused with an exception. Json builds
 * the damaged files byte by byte, and NewLog supplies a sink for counting the reports. The last
 * test sends a broken preferences file through a whole headless run.
 */
using System.Text;
using System.Text.Json;
using Snackline.Desktop;
using Snackline.Desktop.Cli;
using Snackline.Desktop.Services;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Desktop;

/// <summary>Texts on disk with a bad byte or a JSON escape that is no character: the game goes on, from the backup or the defaults.</summary>
public class ServicesFileReadingTests
{
    /// <summary>What sits between the quotes of a text value: bytes that are not UTF-8, or an escape of half a surrogate pair.</summary>
    public static TheoryData<string, byte[]> BadTexts => new()
    {
        { "a byte that starts nothing", [0xFF] },
        { "a two-byte character cut short", [(byte)'a', 0xC3] },
        { "an overlong slash", [0xC0, 0xAF] },
        { "an encoded surrogate", [0xED, 0xA0, 0x80] },
        { "an escaped lone surrogate", "\\uD800"u8.ToArray() },
    };

    /// <summary>
    /// Joins raw bytes into the text without passing them through a string, because encoding a
    /// string would put a replacement character where the invalid sequence should be and the damage
    /// would never reach the disk.
    /// </summary>
    private static byte[] Json(string before, byte[] inside, string after) =>
        [.. Encoding.UTF8.GetBytes(before), .. inside, .. Encoding.UTF8.GetBytes(after)];

    /// <summary>
    /// A fresh log and sink for one reader, so the tests can demand exactly one line, or none,
    /// without counting what the setup logged elsewhere.
    /// </summary>
    private static (GameLog Log, MemoryLogSink Sink) NewLog()
    {
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        return (log, sink);
    }

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void A_bad_text_in_prefs_json_falls_back_on_the_backup_keeps_the_file_and_logs_one_line(string what, byte[] bad)
    {
        using var dir = new TempDir();
        var store = new FilePreferenceStore(dir.Path, new GameLog());
        store.SetString("EnterGameSavePath", "good");
        // The second write turns the first file into the backup: "good" now sits in the backup and
        // "newer" in the main file. Reading "good" afterwards can therefore only come from the
        // backup.
        store.SetString("EnterGameSavePath", "newer");
        var broken = Json("{\"EnterGameSavePath\": \"", bad, "\"}");
        File.WriteAllBytes(store.FilePath, broken);

        var (log, sink) = NewLog();
        var reopened = new FilePreferenceStore(dir.Path, log);

        Assert.Equal("good", reopened.GetString("EnterGameSavePath"));
        var copy = Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
        // Compared as bytes, since decoding the copy as text could hide a changed invalid
        // sequence.
        Assert.Equal(broken, File.ReadAllBytes(copy));
        var line = Assert.Single(sink.Lines);
        Assert.True(line.Level == LogLevel.Error && line.Message.Contains(store.FilePath) && line.Message.Contains("backup"), $"{what}: {line.Message}");

        // The bad file must not become the backup on the next write.
        reopened.SetString("EnterGameSavePath", "after");
        Assert.Contains("good", File.ReadAllText(reopened.BackupPath));
        // Another store reads the folder again, which shows that "after" reached the disk and was
        // not just held in memory.
        Assert.Equal("after", new FilePreferenceStore(dir.Path, new GameLog()).GetString("EnterGameSavePath"));
    }

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void A_bad_text_in_settings_json_is_kept_aside_and_replaced_by_the_defaults(string what, byte[] bad)
    {
        using var dir = new TempDir();
        var path = dir.File(DesktopSettings.FileName);
        // The language of 1 is well formed and differs from the default 0. Getting 0 back shows
        // that one bad text discards the whole file, not only the device name.
        var broken = Json("{\"language\": 1, \"deviceName\": \"", bad, "\"}");
        File.WriteAllBytes(path, broken);

        var (log, sink) = NewLog();
        var settings = DesktopSettings.Load(dir.Path, log);

        Assert.Equal(0, settings.game.language);
        Assert.Equal(new GameSettings().deviceName, settings.game.deviceName);
        Assert.Equal(broken, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir.Path, "settings.json.corrupt-*"))));
        var line = Assert.Single(sink.Lines);
        Assert.True(line.Level == LogLevel.Error && line.Message.Contains("using the default settings"), $"{what}: {line.Message}");
        // The defaults are written back, so the next start reads a good file without a word.
        var (again, quiet) = NewLog();
        Assert.Equal(0, DesktopSettings.Load(dir.Path, again).game.language);
        Assert.Empty(quiet.Lines);
    }

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void A_bad_text_in_the_remote_config_gives_every_default_and_one_warning(string what, byte[] bad)
    {
        using var dir = new TempDir();
        var path = dir.File(FileRemoteConfig.DefaultFileName);
        // The speed of 3 is readable by itself, yet the read below must give its default 7: a file
        // with one bad text is refused as a whole.
        var broken = Json("{\"speed\": 3, \"name\": \"", bad, "\"}");
        File.WriteAllBytes(path, broken);

        var (log, sink) = NewLog();
        // With null as the named file, the config is looked for in the data folder under its
        // default name, where the test has just put it.
        var config = new FileRemoteConfig(null, dir.Path, log);

        Assert.Equal(7, config.GetInt("speed", 7));
        Assert.Equal("dflt", config.GetString("name", "dflt"));
        var line = Assert.Single(sink.Lines);
        Assert.True(line.Level == LogLevel.Warning && line.Message.Contains(path), $"{what}: {line.Message}");
        // The game never writes this file: it stays as it was, for whoever wrote it.
        Assert.Equal(broken, File.ReadAllBytes(path));
    }

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void A_script_with_a_bad_text_is_refused_before_the_run(string what, byte[] bad)
    {
        using var dir = new TempDir();
        var path = dir.File("script.json");
        // The first step is valid and the bad text sits in the second, so the exception from Load
        // shows that the script is checked to its end before a step could run.
        File.WriteAllBytes(path, Json("[{\"wait\": 0.1}, {\"tap\": \"Play", bad, "\"}]"));

        var e = Assert.Throws<ScriptException>(() => ScriptParser.Load(path));
        Assert.True(e.Message.Contains(path), $"{what}: {e.Message}");
    }

    /// <summary>
    /// These names select the branch of the switch in the test below; "language" is the one that
    /// reaches its default branch.
    /// </summary>
    public static TheoryData<string> ContentFiles => new() { "catalogue", "designed levels", "language" };

    [Theory]
    [MemberData(nameof(ContentFiles))]
    public void A_content_file_with_a_bad_byte_is_not_half_read_but_reported(string file)
    {
        using var dir = new TempDir();
        var path = dir.File("content.json");
        var (log, sink) = NewLog();
        var world = new World();
        var holder = world.CreateObject("H").AddComponent<GameDataHolder>();
        switch (file)
        {
            case "catalogue":
                // Apart from the 0xFF the JSON is well formed. A lenient decoder would swap that
                // byte for a replacement character and load a product with a mangled name, so the
                // empty database shows that decoding is strict.
                File.WriteAllBytes(path, Json("{\"products\": [{\"id\": 1, \"name\": \"Burg", [0xFF], "r\"}]}"));
                CatalogueLoader.LoadFile(holder, path, log);
                Assert.Empty(holder.productDatabase);
                break;
            case "designed levels":
                File.WriteAllBytes(path, Json("{\"levels\": [{\"level\": 1, \"note\": \"", [0xFF], "\"}]}"));
                DesignedLevelLoader.LoadFile(holder, path, log);
                Assert.Empty(holder.gridSettings);
                break;
            default:
                File.WriteAllBytes(path, Json("{\"id\": 0, \"textDatabase\": [{\"id\": 3, \"value\": \"Pl", [0xFF], "y\"}]}"));
                // Load still returns a table here, one without text 3, so a caller gets a missing
                // text and not an exception.
                Assert.Null(TranslateTable.Load(path, 0, log).GetText(3));
                break;
        }
        var line = Assert.Single(sink.Lines);
        // The report must name the encoding, which tells whoever edits the file that the bytes are
        // wrong and not the JSON syntax.
        Assert.True(line.Level == LogLevel.Error && line.Message.Contains(path) && line.Message.Contains("UTF-8"), line.Message);
    }

    [Fact]
    public void A_lone_surrogate_in_a_product_name_leaves_an_empty_catalogue_instead_of_stopping_the_game()
    {
        using var dir = new TempDir();
        var path = dir.File("catalogue.json");
        var shipped = File.ReadAllText(CatalogueLoader.DefaultPath);
        using (var doc = JsonDocument.Parse(shipped))
        {
            // The first product's name is swapped in the raw text, so it has to stand there
            // unescaped for the replacement to find it. The file then holds the six ASCII
            // characters of the escape: valid UTF-8 that fails only when the JSON string is
            // decoded.
            var name = doc.RootElement.GetProperty("products")[0].GetProperty("name").GetString()!;
            File.WriteAllText(path, shipped.Replace($"\"{name}\"", "\"\\uD800\""));
        }
        var (log, sink) = NewLog();
        var holder = new World().CreateObject("H").AddComponent<GameDataHolder>();

        CatalogueLoader.LoadFile(holder, path, log);

        Assert.Empty(holder.productDatabase);
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(path));
    }

    [Fact]
    public void A_start_with_a_bad_byte_in_prefs_json_plays_on_from_the_backup()
    {
        using var dir = new TempDir();
        // Only the backup has the "marker" key. Finding it in prefs.json after the run proves that
        // the backup was loaded and written back as a readable main file.
        File.WriteAllText(dir.File("prefs.json.bak"), """{"EnterGameSavePath": "{}", "marker": "from the backup"}""");
        File.WriteAllBytes(dir.File("prefs.json"), Json("{\"EnterGameSavePath\": \"", [0xFF], "\"}"));
        var stderr = new StringWriter();

        var code = Program.Run(["--headless", "--data-dir", dir.Path, "--seconds", "0.5", "--seed", "5"], new StringWriter(), stderr);

        // The captured error output doubles as the failure message, so a failing run explains
        // itself.
        Assert.True(code == 0, stderr.ToString());
        Assert.DoesNotContain("stopped on an error", stderr.ToString());
        using var prefs = JsonDocument.Parse(File.ReadAllText(dir.File("prefs.json")));
        Assert.Equal("from the backup", prefs.RootElement.GetProperty("marker").GetString());
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
    }
}
