/*
 * Checks how the autoplay options are read and how bad ones are refused. Good lines go straight to
 * SnacklineCommandLine.Parse and the resulting LaunchOptions is examined. Bad lines go through
 * Program.Run, so the exit code and the printed usage are covered as well.
 */
using Snackline.Desktop;
using Snackline.Desktop.Autoplay;
using Snackline.Desktop.Cli;

namespace Snackline.Tests.Desktop.Autoplay;

public class AutoplayOptionsTests
{
    /// <summary>
    /// Columns are the line, levels, end choice, buying and skill. The empty line pins the
    /// defaults, with null levels when autoplay is not asked for. The other rows show that the end
    /// choice ignores case and that skill may be exactly 0 or 1.
    /// </summary>
    public static TheoryData<string, int?, EndMenuChoice, bool, float> Good => new()
    {
        { "", null, EndMenuChoice.NoThanks, false, 1f },
        { "--autoplay 3", 3, EndMenuChoice.NoThanks, false, 1f },
        { "--autoplay 300 --autoplay-end triple --autoplay-buy", 300, EndMenuChoice.Triple, true, 1f },
        { "--autoplay 1 --autoplay-end TIP --autoplay-skill 0.6", 1, EndMenuChoice.Tip, false, 0.6f },
        { "--autoplay 2 --autoplay-end nothanks --autoplay-skill 0", 2, EndMenuChoice.NoThanks, false, 0f },
        { "--autoplay 2 --autoplay-skill 1", 2, EndMenuChoice.NoThanks, false, 1f },
    };

    [Theory]
    [InlineData("--autoplay 2", OfferChoice.Decline)]
    [InlineData("--autoplay 2 --autoplay-offers take", OfferChoice.Take)]
    [InlineData("--autoplay 2 --autoplay-offers DECLINE", OfferChoice.Decline)]
    public void The_offer_policy_is_read_and_declines_unless_told(string line, OfferChoice offers)
    {
        // IsType fails when the parser returned no options, so a refused line shows up here rather
        // than as a null reference.
        var o = Assert.IsType<LaunchOptions>(SnacklineCommandLine.Parse(line.Split(' '), TextWriter.Null, TextWriter.Null).Options);
        Assert.Equal(offers, o.autoplayOffers);
    }

    [Theory]
    [MemberData(nameof(Good))]
    public void Autoplay_options_are_read(string line, int? levels, EndMenuChoice end, bool buy, float skill)
    {
        // Splitting an empty string gives one empty argument, not none, so the empty line needs
        // its own case.
        var args = line.Length == 0 ? [] : line.Split(' ');
        var o = Assert.IsType<LaunchOptions>(SnacklineCommandLine.Parse(args, TextWriter.Null, TextWriter.Null).Options);
        Assert.Equal(levels, o.autoplayLevels);
        Assert.Equal(end, o.autoplayEnd);
        Assert.Equal(buy, o.autoplayBuy);
        Assert.Equal(skill, o.autoplaySkill);
    }

    /// <summary>
    /// Covers values out of range, not numeric or missing, options that need --autoplay beside
    /// them, and the clash with --script. NaN has its own row because it compares false with both 0
    /// and 1, so a test for "below 0 or above 1" would let it through. The expected texts are
    /// fragments, matched anywhere in the error output.
    /// </summary>
    [Theory]
    [InlineData("--autoplay 0", "--autoplay needs a whole number of levels above 0, got '0'")]
    [InlineData("--autoplay -2", "--autoplay needs a whole number of levels above 0")]
    [InlineData("--autoplay many", "got 'many'")]
    [InlineData("--autoplay", "--autoplay")]
    [InlineData("--autoplay 2 --autoplay-end double", "--autoplay-end needs nothanks, triple or tip, got 'double'")]
    [InlineData("--autoplay 2 --autoplay-skill 1.5", "--autoplay-skill needs a number from 0 to 1, got '1.5'")]
    [InlineData("--autoplay 2 --autoplay-skill -0.1", "--autoplay-skill needs a number from 0 to 1")]
    [InlineData("--autoplay 2 --autoplay-skill NaN", "--autoplay-skill needs a number from 0 to 1")]
    [InlineData("--autoplay 2 --autoplay-offers maybe", "--autoplay-offers needs take or decline, got 'maybe'")]
    [InlineData("--autoplay-offers take", "--autoplay-offers only applies with --autoplay")]
    [InlineData("--autoplay-buy", "--autoplay-buy only applies with --autoplay")]
    [InlineData("--autoplay-skill 0.5", "--autoplay-skill only applies with --autoplay")]
    [InlineData("--autoplay 2 --script s.json", "--autoplay and --script both want the finger")]
    public void Bad_autoplay_options_are_usage_errors(string line, string expected)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Program.Run(line.Split(' '), stdout, stderr);
        Assert.Equal(SnacklineCommandLine.UsageError, code);
        Assert.Contains(expected, stderr.ToString());
        Assert.Contains("Usage:", stderr.ToString());
    }
}
