/*
 * Runs the whole program in process through Program.Run, with a fresh temporary data folder for
 * each test, and judges it only by what it leaves behind. The evidence is the exit code, the
 * preference file, the analytics log and the JSON dump. The saved record is itself JSON text held
 * as a string inside the preference file, so reading it takes two parses. The tests cover a first
 * run, a scripted tap on play and a start from damaged preferences.
 */
using System.Text.Json;
using Snackline.Desktop;
using Snackline.Desktop.Services;

namespace Snackline.Tests.Desktop;

/// <summary>The executable's own road, headless: bootstrap, the restaurant's menu, a scripted tap on play.</summary>
public class EndToEndTests
{
    /// <summary>
    /// Standard error is handed back so that a failed exit code can be asserted with the program's
    /// own words as the message; standard output is captured and dropped.
    /// </summary>
    private static (int Code, string Error) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Program.Run(args, stdout, stderr);
        return (code, stderr.ToString());
    }

    [Fact]
    public void A_first_run_stores_an_empty_record_and_reports_the_initial_balance()
    {
        using var dir = new TempDir();
        var (code, error) = Run("--headless", "--data-dir", dir.Path, "--seconds", "2", "--seed", "5");
        Assert.True(code == 0, error);

        using var prefs = JsonDocument.Parse(File.ReadAllText(dir.File(FilePreferenceStore.FileName)));
        Assert.Equal("{}", prefs.RootElement.GetProperty("EnterGameSavePath").GetString());

        // Single also checks the count: a missing transaction, or a second one, fails the test
        // here.
        var initial = File.ReadAllLines(dir.File("analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Single(e => e.GetProperty("event").GetString() == "currency_transaction");
        Assert.Equal("initial", initial.GetProperty("params").GetProperty("source").GetString());
        Assert.Equal(0, initial.GetProperty("params").GetProperty("amount").GetInt32());
    }

    [Fact]
    public void Tapping_play_from_a_script_starts_the_level_and_saves_the_record()
    {
        using var dir = new TempDir();
        var script = dir.File("play.json");
        // The last wait keeps the run going after the tap, so the dump is taken once the level is
        // being played and not during the menu.
        File.WriteAllText(script, """[{"wait": 0.5}, {"tap": "PlayButton"}, {"wait": 2}]""");
        var dump = dir.File("dump.json");

        var (code, error) = Run("--headless", "--data-dir", dir.Path, "--seed", "5", "--script", script, "--dump", dump);
        Assert.True(code == 0, error);

        using var prefs = JsonDocument.Parse(File.ReadAllText(dir.File(FilePreferenceStore.FileName)));
        using var record = JsonDocument.Parse(prefs.RootElement.GetProperty("EnterGameSavePath").GetString()!);
        Assert.Equal(1, record.RootElement.GetProperty("level").GetInt32());
        Assert.Equal([1], record.RootElement.GetProperty("unlockedProducts").EnumerateArray().Select(e => e.GetInt32()));
        Assert.False(string.IsNullOrEmpty(record.RootElement.GetProperty("date").GetString()));

        using var snapshot = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal("Game", snapshot.RootElement.GetProperty("scene").GetString());
        Assert.Equal("Ordering", snapshot.RootElement.GetProperty("state").GetProperty("gameState").GetString());
        Assert.Equal(1, snapshot.RootElement.GetProperty("record").GetProperty("level").GetInt32());
    }

    [Fact]
    public void A_broken_preference_file_is_kept_and_the_game_still_reaches_the_menu()
    {
        using var dir = new TempDir();
        // The text stops in the middle of a string, so the preference file as a whole fails to
        // parse, not just the record inside it.
        File.WriteAllText(dir.File(FilePreferenceStore.FileName), "{ \"EnterGameSavePath\": \"{\\\"level\\\":");
        var dump = dir.File("dump.json");
        var (code, error) = Run("--headless", "--data-dir", dir.Path, "--seconds", "1", "--dump", dump);
        Assert.True(code == 0, error);

        Assert.Single(Directory.GetFiles(dir.Path, FilePreferenceStore.FileName + ".corrupt-*"));
        using var snapshot = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal("Menu", snapshot.RootElement.GetProperty("state").GetProperty("gameState").GetString());
    }
}
