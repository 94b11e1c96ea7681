using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Snackline.Desktop.Cli;

/// <summary>The game's command line. Bad input prints what was wrong and the usage on stderr (exit code 2).</summary>
public static class SnacklineCommandLine
{
    public const int UsageError = 2;

    /// <summary>Either options to run with, or the exit code of a run that ends here (help, bad input).</summary>
    public readonly record struct Outcome(LaunchOptions? Options, int ExitCode);

    private sealed class Definition
    {
        public readonly Option<bool> headless = new("--headless") { Description = "Run without a window: no drawing, fixed 1/60 s steps, 10 s unless --seconds or --script say otherwise." };
        public readonly Option<string> dataDir = new("--data-dir") { Description = "Folder for preferences, settings, logs and analytics.", HelpName = "DIR" };
        public readonly Option<string> remoteConfig = new("--remote-config") { Description = "JSON object of remote tuning values (default: remote-config.json in the data folder).", HelpName = "FILE" };
        public readonly Option<int> seed = new("--seed") { Description = "Seed of the game's random numbers.", HelpName = "N", CustomParser = ParseSeed };
        public readonly Option<bool> fixedStep = new("--fixed-step") { Description = "Advance exactly 1/60 s of game time per frame." };
        public readonly Option<float> seconds = new("--seconds") { Description = "Stop after this many seconds of game time.", HelpName = "S", CustomParser = ParsePositiveSeconds };
        public readonly Option<string> script = new("--script") { Description = "JSON list of touches and waits to play instead of the mouse.", HelpName = "FILE" };
        public readonly Option<string> screenshot = new("--screenshot") { Description = "Save a PNG of the last frame (window only).", HelpName = "FILE" };
        public readonly Option<string> dump = new("--dump") { Description = "Write a JSON snapshot of the game at exit.", HelpName = "FILE" };
        public readonly RootCommand root;

        public Definition()
        {
            root = new RootCommand("Snackline: run the counter and the kitchen of a fast-food restaurant.")
            {
                headless, dataDir, remoteConfig, seed, fixedStep, seconds, script, screenshot, dump,
            };
            foreach (var o in new[] { dataDir, remoteConfig, script, screenshot, dump }) o.Validators.Add(RequireText);
        }
    }

    public static Outcome Parse(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var d = new Definition();
        var result = d.root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) stderr.WriteLine($"error: {e.Message}");
            stderr.WriteLine();
            WriteUsage(stderr);
            return new Outcome(null, UsageError);
        }
        // --help (and --version): the library's own action, written where asked.
        if (result.Action != null)
            return new Outcome(null, result.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr }));

        var options = new LaunchOptions
        {
            headless = result.GetValue(d.headless),
            dataDir = FullPath(result.GetValue(d.dataDir)) ?? DataDirectory.Default(),
            remoteConfigPath = FullPath(result.GetValue(d.remoteConfig)),
            seed = result.GetResult(d.seed) != null ? result.GetValue(d.seed) : null,
            fixedStep = result.GetValue(d.fixedStep),
            seconds = result.GetResult(d.seconds) != null ? result.GetValue(d.seconds) : null,
            scriptPath = FullPath(result.GetValue(d.script)),
            screenshotPath = FullPath(result.GetValue(d.screenshot)),
            dumpPath = FullPath(result.GetValue(d.dump)),
        };
        return new Outcome(options, 0);
    }

    public static void WriteUsage(TextWriter to)
    {
        var d = new Definition();
        d.root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = to, Error = to });
    }

    private static float ParsePositiveSeconds(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // Invariant culture: "2.5" means the same on every machine.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && float.IsFinite(s) && s > 0f) return s;
        r.AddError($"--seconds needs a positive number of seconds, got '{text}'");
        return 0f;
    }

    private static int ParseSeed(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return n;
        r.AddError($"--seed needs a whole number, got '{text}'");
        return 0;
    }

    private static void RequireText(OptionResult r)
    {
        var value = r.GetValueOrDefault<string>();
        if (string.IsNullOrWhiteSpace(value)) r.AddError($"{r.Option.Name} needs a path");
    }

    private static string? FullPath(string? path) => string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);
}
