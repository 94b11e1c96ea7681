/*
 * Runs the desktop program inside the test process through Program.Run, with string writers in
 * place of the console, and checks its exit codes, messages and the files it leaves behind. An
 * exit code of 0 means the run finished, 2 that the command line or script could not be used, and
 * 1 that the window part failed. The parser and the default data folder rule are also called
 * directly, without a run. Tests that need a data folder make their own TempDir, so no run sees
 * another's files. Program.WindowRunner is static, so the test that replaces it must put it back.
 */
using System.Text.Json;
using Snackline.Desktop;
using Snackline.Desktop.Cli;

namespace Snackline.Tests.Desktop;

public class CliTests
{
    /// <summary>The executable's whole run with its console streams caught.</summary>
    internal static (int Code, string Out, string Err) Run(params string[] args)
    {
        // The program runs in this process and not as a child, so static hooks such as
        // Program.WindowRunner that a test sets beforehand apply to the run.
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void Help_prints_the_options_and_exits_0()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        // Only the option names are looked for, so the wording of the help text can change without
        // breaking the test.
        foreach (var option in new[] { "--headless", "--data-dir", "--remote-config", "--seed", "--fixed-step", "--seconds", "--script", "--screenshot", "--dump" })
            Assert.Contains(option, output);
    }

    [Theory]
    [InlineData("--bogus", "'--bogus'")]
    [InlineData("extra-word", "'extra-word'")]
    [InlineData("--seed abc", "--seed needs a whole number, got 'abc'")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--seconds 0", "--seconds needs a positive number")]
    [InlineData("--seconds soon", "--seconds needs a positive number")]
    [InlineData("--seconds", "--seconds")]
    [InlineData("--dump", "--dump")]
    [InlineData("--version --seed 3", "--version option cannot be combined")]
    [InlineData("--icon-size 64", "--icon-size only applies with --write-icon")]
    [InlineData("--write-icon i.png --icon-size 8", "--icon-size needs a whole number of pixels from 16 to 1024, got '8'")]
    [InlineData("--write-icon i.png --icon-size big", "--icon-size needs a whole number of pixels")]
    [InlineData("--write-icon i.png --headless", "--write-icon writes the icon and exits; --headless does not go with it")]
    [InlineData("--write-icon", "--write-icon")]
    public void Bad_command_lines_print_the_fault_and_the_usage_on_stderr_and_exit_2(string line, string expected)
    {
        // The line is cut at single spaces and has no quoting, so no argument in the cases above
        // can itself contain a space. "--seed abc" becomes the two arguments "--seed" and "abc".
        var (code, output, error) = Run(line.Split(' '));
        Assert.Equal(2, code);
        Assert.Contains(expected, error);
        Assert.Contains("Usage:", error);
        // A rejected command line leaves stdout empty; the fault and the usage belong to stderr
        // alone.
        Assert.Equal("", output);
    }

    [Fact]
    public void Options_are_read_with_paths_made_absolute()
    {
        // "-7" follows --seed to show that a value starting with a minus is read as a number and
        // not taken for another option.
        var outcome = SnacklineCommandLine.Parse(
            ["--headless", "--data-dir", "d", "--seed", "-7", "--seconds", "2.5", "--script", "s.json", "--dump", "out.json", "--fixed-step"],
            TextWriter.Null, TextWriter.Null);
        var o = Assert.IsType<LaunchOptions>(outcome.Options);
        Assert.True(o.headless);
        Assert.True(o.fixedStep);
        Assert.Equal(-7, o.seed);
        // 2.5 has an exact float form, so plain equality holds here without a tolerance.
        Assert.Equal(2.5f, o.seconds);
        // GetFullPath resolves against the current directory, so the expectation holds wherever
        // the tests are started.
        Assert.Equal(Path.GetFullPath("d"), o.dataDir);
        Assert.Equal(Path.GetFullPath("s.json"), o.scriptPath);
        Assert.Equal(Path.GetFullPath("out.json"), o.dumpPath);
        Assert.Null(o.screenshotPath);
        Assert.Null(o.remoteConfigPath);

        // With no arguments the numbers stay null, which keeps "not given" apart from a real value
        // such as seed 0.
        var bare = SnacklineCommandLine.Parse([], TextWriter.Null, TextWriter.Null).Options!;
        Assert.Null(bare.seed);
        Assert.Null(bare.seconds);
        Assert.False(bare.headless);
    }

    [Theory]
    [InlineData(true, "/x/data", "/x/data/Snackline")]
    [InlineData(true, null, "/home/p/.local/share/Snackline")]
    [InlineData(true, "", "/home/p/.local/share/Snackline")]
    [InlineData(true, "relative/dir", "/home/p/.local/share/Snackline")]
    [InlineData(false, "/x/data", "/appdata/local/Snackline")]
    public void Default_data_folder_follows_the_platform(bool linux, string? xdg, string expected)
    {
        // The platform flag and the folders are arguments, so both branches can be checked on one
        // machine. An absolute xdg path wins on Linux; null, empty or relative ones fall back to
        // .local/share under the home folder. Off Linux xdg is ignored.
        Assert.Equal(expected, DataDirectory.Default(linux, xdg, "/home/p", "/appdata/local"));
    }

    [Fact]
    public void Headless_run_of_two_seconds_steps_120_frames_and_dumps_the_game_scene()
    {
        using var dir = new TempDir();
        var dump = dir.File("dump.json");
        var (code, _, error) = Run("--headless", "--data-dir", dir.Path, "--seconds", "2", "--seed", "3", "--dump", dump);
        // The captured stderr is the assertion message, so a failing run shows its own reason.
        Assert.True(code == 0, error);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal("Game", doc.RootElement.GetProperty("scene").GetString());
        // Two seconds at 60 steps a second give 120 frames. The game time is compared to four
        // decimals because rounding in float steps may keep it from being exactly 2.
        Assert.Equal(120, doc.RootElement.GetProperty("frame").GetInt32());
        Assert.Equal(2.0, doc.RootElement.GetProperty("gameTime").GetDouble(), 4);
        Assert.Contains("seed 3", File.ReadAllText(dir.File(Program.LogFileName)));
        Assert.True(File.Exists(dir.File("settings.json")));
    }

    [Theory]
    [InlineData("[{\"tapp\": \"PlayButton\"}]", "step 1 {\"tapp\": \"PlayButton\"}: unknown step 'tapp'")]
    [InlineData("[{\"wait\": 1}", "not valid JSON")]
    [InlineData("[{\"wait\": 0.1}, {\"tap\": \"NoSuchButton\"}]", "step 2 {\"tap\": \"NoSuchButton\"}: no UI element named 'NoSuchButton'")]
    public void Scripts_that_cannot_run_end_with_exit_2_and_say_why(string script, string expected)
    {
        // Steps are numbered from 1 in the messages: in the third case the wait is step 1 and the
        // tap that finds no button is step 2. The second case lacks its closing bracket, so it
        // fails as JSON before any step is named.
        using var dir = new TempDir();
        File.WriteAllText(dir.File("s.json"), script);
        var dump = dir.File("dump.json");
        var (code, _, error) = Run("--headless", "--data-dir", dir.Path, "--script", dir.File("s.json"), "--dump", dump);
        Assert.Equal(2, code);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void A_missing_script_file_is_a_usage_error()
    {
        using var dir = new TempDir();
        // The path points into the new folder, where no such file was written, and the message
        // must name it.
        var (code, _, error) = Run("--headless", "--data-dir", dir.Path, "--script", dir.File("nope.json"));
        Assert.Equal(2, code);
        Assert.Contains("nope.json", error);
    }

    [Fact]
    public void Window_runs_use_the_window_host_and_an_error_in_it_exits_1_with_the_dump_still_written()
    {
        using var dir = new TempDir();
        var dump = dir.File("dump.json");
        // Kept so that the finally block can restore it even when an assertion fails; otherwise
        // later runs would use this test's window.
        var before = Program.WindowRunner;
        try
        {
            Program.WindowRunner = null;
            // Without --headless the run needs a window host, and having none ends in exit code 1.
            Assert.Equal(1, Run("--data-dir", dir.Path).Code);

            // The host steps the world once and then throws. A dump showing frame 1 therefore
            // proves that it was written after the failure and holds the state reached by then.
            Program.WindowRunner = (world, options, driver, log) =>
            {
                world.Step(1f / 60f);
                throw new InvalidOperationException("window lost");
            };
            var (code, _, error) = Run("--data-dir", dir.Path, "--dump", dump);
            Assert.Equal(1, code);
            Assert.Contains("window lost", error);
            using var doc = JsonDocument.Parse(File.ReadAllText(dump));
            Assert.Equal(1, doc.RootElement.GetProperty("frame").GetInt32());
        }
        finally
        {
            Program.WindowRunner = before;
        }
    }
}
