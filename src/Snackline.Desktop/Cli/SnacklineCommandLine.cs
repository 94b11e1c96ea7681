/*
 * Turns the argument list into LaunchOptions, or into an exit code when the run ends at once.
 * Parse builds a Definition, whose options carry their own text parsers and whose root carries the
 * rules between options, and lets System.CommandLine apply them. Errors are then printed with the
 * usage and give UsageError; an action such as --help or --version runs and gives its own code;
 * otherwise the values are copied into LaunchOptions. The text parsers report bad input with
 * AddError and still return some value, which Parse does not read because it stops on errors
 * first.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using Snackline.Desktop.Autoplay;

namespace Snackline.Desktop.Cli;

/// <summary>The game's command line. Bad input prints what was wrong and the usage on stderr (exit code 2).</summary>
public static class SnacklineCommandLine
{
    public const int UsageError = 2;

    /// <summary>Either options to run with, or the exit code of a run that ends here (help, bad input).</summary>
    public readonly record struct Outcome(LaunchOptions? Options, int ExitCode);

    /// <summary>
    /// Values are read back through the same option objects that were parsed, which is why these
    /// are fields and why Parse keeps its Definition until the last value is copied.
    /// </summary>
    private sealed class Definition
    {
        public readonly Option<bool> headless = new("--headless") { Description = "Run without a window: no drawing, fixed 1/60 s steps, 10 s unless --seconds or --script say otherwise." };
        public readonly Option<string> dataDir = new("--data-dir") { Description = "Folder for preferences, settings, logs and analytics; one running copy per folder (a second one exits with code 4).", HelpName = "DIR" };
        public readonly Option<string> remoteConfig = new("--remote-config") { Description = "JSON object of remote tuning values (default: remote-config.json in the data folder).", HelpName = "FILE" };
        public readonly Option<int> seed = new("--seed") { Description = "Seed of the game's random numbers.", HelpName = "N", CustomParser = ParseSeed };
        public readonly Option<bool> fixedStep = new("--fixed-step") { Description = "Advance exactly 1/60 s of game time per frame." };
        public readonly Option<float> seconds = new("--seconds") { Description = "Stop after this many seconds of game time.", HelpName = "S", CustomParser = ParsePositiveSeconds };
        public readonly Option<string> script = new("--script") { Description = "JSON list of touches and waits to play instead of the mouse.", HelpName = "FILE" };
        public readonly Option<string> screenshot = new("--screenshot") { Description = "Save a PNG of the last frame (window only).", HelpName = "FILE" };
        public readonly Option<string> recordAudio = new("--record-audio") { Description = "Mix every sound the game plays into a WAV file (mono, 22 kHz) instead of the speakers.", HelpName = "FILE" };
        public readonly Option<string> dump = new("--dump") { Description = "Write a JSON snapshot of the game at exit.", HelpName = "FILE" };
        public readonly Option<int> autoplay = new("--autoplay") { Description = "Play N levels from the main menu by touch, then exit: a demo in the window, as fast as it goes with --headless.", HelpName = "N", CustomParser = ParseLevels };
        /// <summary>
        /// The accepted words live in ParseEndChoice, so a new EndMenuChoice value cannot be typed
        /// until it has a case there; this description needs the word too.
        /// </summary>
        public readonly Option<EndMenuChoice> autoplayEnd = new("--autoplay-end") { Description = "The autoplayer's end-menu choice: nothanks, triple (coins for a video when one is ready) or tip (the tip for a video when offered). Default nothanks.", HelpName = "CHOICE", CustomParser = ParseEndChoice };
        public readonly Option<bool> autoplayBuy = new("--autoplay-buy") { Description = "The autoplayer buys the cheapest offer it can afford in the shop." };
        public readonly Option<bool> autoplayMeta = new("--autoplay-meta") { Description = "The autoplayer also spends coins in the main menu's stores and moves between the restaurants it owns." };
        public readonly Option<OfferChoice> autoplayOffers = new("--autoplay-offers") { Description = "The autoplayer's answer to the menu's special event and gift offers: take (watches the video) or decline. Default decline.", HelpName = "CHOICE", CustomParser = ParseOfferChoice };
        public readonly Option<float> autoplaySkill = new("--autoplay-skill") { Description = "0 to 1: the autoplayer slips on a decision with probability 1 - skill. Default 1.", HelpName = "S", CustomParser = ParseSkill };
        public readonly Option<string> writeIcon = new("--write-icon") { Description = "Write the game's icon as a PNG and exit (no window is opened).", HelpName = "FILE" };
        /// <summary>
        /// The limits shown come from the constants that ParseIconSize checks, so help and check
        /// cannot drift apart.
        /// </summary>
        public readonly Option<int> iconSize = new("--icon-size") { Description = $"The icon's width and height in pixels for --write-icon, {WindowIcon.MinSize} to {WindowIcon.MaxSize}. Default {WindowIcon.DefaultSize}.", HelpName = "N", CustomParser = ParseIconSize };
        public readonly RootCommand root;

        public Definition()
        {
            // Only options listed here are recognised. A new one needs its field, a place in this
            // list and a line in Parse that copies it to LaunchOptions.
            root = new RootCommand("Snackline: run the counter and the kitchen of a fast-food restaurant.")
            {
                headless, dataDir, remoteConfig, seed, fixedStep, seconds, script, screenshot, recordAudio, dump,
                autoplay, autoplayEnd, autoplayBuy, autoplayMeta, autoplayOffers, autoplaySkill, writeIcon, iconSize,
            };
            // The player's form, "Snackline 1.0.0", not the library's bare stamp with the commit.
            foreach (var v in root.Options.OfType<VersionOption>()) v.Action = new PrintVersion();
            // FullPath turns blank text into null, the same as an option not given. Without this
            // check a blank --data-dir would quietly select the default folder.
            foreach (var o in new[] { dataDir, remoteConfig, script, screenshot, recordAudio, dump, writeIcon }) o.Validators.Add(RequireText);
            // Rules that span several options sit on the root, because a validator on one option
            // is concerned with that option's own result.
            root.Validators.Add(r =>
            {
                var playing = r.GetResult(autoplay) != null;
                if (playing && r.GetResult(script) != null) r.AddError("--autoplay and --script both want the finger; give one of them");
                // Each misplaced option adds its own error: --autoplay-buy with --autoplay-skill
                // 0.5 but no --autoplay gives two.
                foreach (var o in new Option[] { autoplayEnd, autoplayBuy, autoplayMeta, autoplayOffers, autoplaySkill })
                    if (!playing && r.GetResult(o) != null) r.AddError($"{o.Name} only applies with --autoplay");
                var icon = r.GetResult(writeIcon) != null;
                if (!icon && r.GetResult(iconSize) != null) r.AddError("--icon-size only applies with --write-icon");
                // Walks every option of the root, so a newly added one is refused beside
                // --write-icon unless it is exempted here. Implicit results are ones the library
                // filled in and nobody typed, so they do not count.
                if (icon)
                    foreach (var o in root.Options)
                        if (o != writeIcon && o != iconSize && r.GetResult(o) is { Implicit: false })
                            r.AddError($"--write-icon writes the icon and exits; {o.Name} does not go with it");
            });
        }
    }

    /// <summary>
    /// Callers should test Options for null to learn whether the run ends here, not ExitCode:
    /// --version ends it with 0, the same code that comes with usable options. Messages go to the
    /// two writers passed in.
    /// </summary>
    public static Outcome Parse(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var d = new Definition();
        var result = d.root.Parse(args);
        // Must come before the test of result.Action, since the library sets an action for a
        // failed parse too; running that one would replace this message format and exit code.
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

        // GetValue gives 0 for a number option that was not typed, so those with another default
        // are tested with GetResult first. That keeps --seed 0 (seed 0) apart from no --seed
        // (null), and stops a missing --autoplay-skill from becoming 0.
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
            recordAudioPath = FullPath(result.GetValue(d.recordAudio)),
            dumpPath = FullPath(result.GetValue(d.dump)),
            autoplayLevels = result.GetResult(d.autoplay) != null ? result.GetValue(d.autoplay) : null,
            autoplayEnd = result.GetResult(d.autoplayEnd) != null ? result.GetValue(d.autoplayEnd) : EndMenuChoice.NoThanks,
            autoplayBuy = result.GetValue(d.autoplayBuy),
            autoplayMeta = result.GetValue(d.autoplayMeta),
            autoplayOffers = result.GetResult(d.autoplayOffers) != null ? result.GetValue(d.autoplayOffers) : OfferChoice.Decline,
            autoplaySkill = result.GetResult(d.autoplaySkill) != null ? result.GetValue(d.autoplaySkill) : AutoplayPolicy.DefaultSkill,
            writeIconPath = FullPath(result.GetValue(d.writeIcon)),
            iconSize = result.GetResult(d.iconSize) != null ? result.GetValue(d.iconSize) : WindowIcon.DefaultSize,
        };
        return new Outcome(options, 0);
    }

    /// <summary>
    /// Gets the text by parsing --help against a new Definition and running the library's help
    /// action. Both streams go to the one writer, so after an error the whole usage lands on
    /// stderr.
    /// </summary>
    public static void WriteUsage(TextWriter to)
    {
        var d = new Definition();
        d.root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = to, Error = to });
    }

    /// <summary>
    /// Takes signs and exponents, so "1e3" is 1000. "0", "-1", "NaN" and "2,5" are refused, and
    /// "1e39" too, because it overflows a float to infinity.
    /// </summary>
    private static float ParsePositiveSeconds(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // Invariant culture: "2.5" means the same on every machine.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && float.IsFinite(s) && s > 0f) return s;
        r.AddError($"--seconds needs a positive number of seconds, got '{text}'");
        return 0f;
    }

    private static int ParseLevels(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // NumberStyles.None allows digits only, so "+5" and "-1" fail before the range test; a
        // number too big for an int fails as well.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0) return n;
        r.AddError($"--autoplay needs a whole number of levels above 0, got '{text}'");
        return 0;
    }

    /// <summary>The names a player types: nothanks, triple, tip (any case).</summary>
    private static EndMenuChoice ParseEndChoice(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // Lower-casing is culture-free on purpose of the match: under Turkish rules "TIP" would
        // get a dotless i and miss its case.
        switch (text.ToLowerInvariant())
        {
            case "nothanks": return EndMenuChoice.NoThanks;
            case "triple": return EndMenuChoice.Triple;
            case "tip": return EndMenuChoice.Tip;
        }
        r.AddError($"--autoplay-end needs nothanks, triple or tip, got '{text}'");
        return EndMenuChoice.NoThanks;
    }

    /// <summary>take or decline (any case).</summary>
    private static OfferChoice ParseOfferChoice(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // Whole words only: "TAKE" matches, while "yes" or an empty text falls through to the
        // error.
        switch (text.ToLowerInvariant())
        {
            case "take": return OfferChoice.Take;
            case "decline": return OfferChoice.Decline;
        }
        r.AddError($"--autoplay-offers needs take or decline, got '{text}'");
        return OfferChoice.Decline;
    }

    private static float ParseSkill(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // Both ends are allowed. "NaN" parses as a float but fails the range pattern, since
        // comparisons with NaN are false.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s is >= 0f and <= 1f) return s;
        r.AddError($"--autoplay-skill needs a number from 0 to 1, got '{text}'");
        return AutoplayPolicy.DefaultSkill;
    }

    private static int ParseIconSize(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // Both limits are included, and they must stay compile-time constants to be used in this
        // pattern.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= WindowIcon.MinSize and <= WindowIcon.MaxSize) return n;
        r.AddError($"--icon-size needs a whole number of pixels from {WindowIcon.MinSize} to {WindowIcon.MaxSize}, got '{text}'");
        return WindowIcon.DefaultSize;
    }

    /// <summary>
    /// Writes to the configured output, so the version goes to the writer given to Parse and not
    /// straight to the console.
    /// </summary>
    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine(AppVersion.Title);
            return 0;
        }
    }

    private static int ParseSeed(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // A leading sign is allowed, so "-7" is a valid seed, and so is 0. "1.5" and "2147483648"
        // (one above the int range) are refused.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return n;
        r.AddError($"--seed needs a whole number, got '{text}'");
        return 0;
    }

    /// <summary>
    /// Catches an empty or all-space value, such as --script " ", for the path options it is
    /// attached to.
    /// </summary>
    private static void RequireText(OptionResult r)
    {
        var value = r.GetValueOrDefault<string>();
        if (string.IsNullOrWhiteSpace(value)) r.AddError($"{r.Option.Name} needs a path");
    }

    /// <summary>
    /// Null stands for "not given", which lets Parse fall back to the default data folder with ??.
    /// The test also keeps null and empty text from GetFullPath, which throws on both.
    /// </summary>
    private static string? FullPath(string? path) => string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);
}
