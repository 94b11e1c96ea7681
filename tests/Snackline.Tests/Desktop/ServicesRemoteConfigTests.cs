/*
 * Writes small JSON files and checks which values FileRemoteConfig accepts for each typed read.
 * Open puts the file in a data folder and returns the config with a sink for its log. A value of
 * the wrong kind gives the caller's default and one warning per key, a missing key gives the
 * default silently, and an unusable file gives defaults throughout with a single log line.
 */
using Snackline.Desktop.Services;
using Snackline.Engine;

namespace Snackline.Tests.Desktop;

public class ServicesRemoteConfigTests
{
    /// <summary>
    /// Null means that no file is written, which is a different case from a file with unusable
    /// content.
    /// </summary>
    private static (FileRemoteConfig Config, MemoryLogSink Log) Open(TempDir dir, string? json)
    {
        if (json != null) File.WriteAllText(dir.File(FileRemoteConfig.DefaultFileName), json);
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        return (new FileRemoteConfig(null, dir.Path, log), sink);
    }

    // The value as written in the file, the kind read, what the read gives (defaults 7, false, 0.25, "dflt"),
    // and whether the key is reported as being of the wrong kind.
    [Theory]
    [InlineData("5", "int", "5", false)]
    [InlineData("-12", "int", "-12", false)]
    [InlineData("5.0", "int", "7", true)]
    [InlineData("5.5", "int", "7", true)]
    [InlineData("\"5\"", "int", "7", true)]
    [InlineData("true", "int", "7", true)]
    [InlineData("9999999999", "int", "7", true)]
    [InlineData("true", "bool", "True", false)]
    [InlineData("false", "bool", "False", false)]
    [InlineData("1", "bool", "False", true)]
    [InlineData("\"true\"", "bool", "False", true)]
    [InlineData("1.2", "float", "1.2", false)]
    [InlineData("3", "float", "3", false)]
    [InlineData("\"1.2\"", "float", "0.25", true)]
    [InlineData("1e300", "float", "0.25", true)]
    [InlineData("\"0,6\"", "string", "0,6", false)]
    [InlineData("\"#6512A6\"", "string", "#6512A6", false)]
    [InlineData("15", "string", "dflt", true)]
    [InlineData("null", "string", "dflt", true)]
    [InlineData("[1]", "string", "dflt", true)]
    public void Values_of_the_kind_read_are_used_and_any_other_kind_gives_the_default(string written, string kind, string expected, bool reported)
    {
        using var dir = new TempDir();
        // The value goes in as raw JSON, so quotes in a case make it a text. No conversion is
        // tried: 5.0 is refused as an int even though it is whole. 9999999999 is past the int
        // range and 1e300 past the float range, so both give the default.
        var (config, log) = Open(dir, $"{{\"key\": {written}}}");
        string Read() => kind switch
        {
            "int" => config.GetInt("key", 7).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "bool" => config.GetBool("key", false).ToString(),
            "float" => config.GetFloat("key", 0.25f).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => config.GetString("key", "dflt"),
        };
        // Counting starts after the file is opened, so only lines caused by the reads matter.
        var logBefore = log.Lines.Count;
        Assert.Equal(expected, Read());
        Read();
        Read();
        // Reported once for the key however often it is read.
        Assert.Equal(reported ? 1 : 0, log.Lines.Skip(logBefore).Count(l => l.Message.Contains("'key'")));
    }

    [Fact]
    public void Each_wrong_key_is_reported_once_and_missing_keys_not_at_all()
    {
        using var dir = new TempDir();
        var (config, log) = Open(dir, "{\"a\": \"x\", \"b\": 1.5, \"good\": 3}");
        // Five rounds make ten wrong reads, of a text and of 1.5, but only two warnings, one per
        // key.
        for (var i = 0; i < 5; i++)
        {
            config.GetInt("a", 1);
            config.GetInt("b", 1);
            config.GetInt("good", 1);
            config.GetInt("absent", 1);
        }
        var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("'a'") && w.Contains("the text \"x\""));
        Assert.Contains(warnings, w => w.Contains("'b'") && w.Contains("1.5"));
        // Bad neighbours in the file don't spoil a good key: 3 is read, not the default 1.
        Assert.Equal(3, config.GetInt("good", 1));
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData("{not json", 1)]
    [InlineData("[1, 2]", 1)]
    public void Without_a_usable_file_every_read_is_the_default(string? content, int expectedLines)
    {
        using var dir = new TempDir();
        var (config, log) = Open(dir, content);
        Assert.Equal(50, config.GetInt("level_success_rate", 50));
        Assert.True(config.GetBool("change_lights", true));
        Assert.Equal(1.2f, config.GetFloat("drink_filling_speed", 1.2f));
        Assert.Equal("0,6", config.GetString("cutting_length", "0,6"));
        // Counted after the four reads, so they must add nothing: an absent file is normal and
        // logs no line, a broken one is reported once.
        Assert.Equal(expectedLines, log.Lines.Count);
    }

    [Fact]
    public void A_file_named_on_the_command_line_wins_over_the_data_folder()
    {
        using var dir = new TempDir();
        // The two files and the default give 1, 9 and 3, so the result shows which source was
        // used.
        File.WriteAllText(dir.File(FileRemoteConfig.DefaultFileName), "{\"gift_rate\": 1}");
        File.WriteAllText(dir.File("mine.json"), "{\"gift_rate\": 9}");
        var config = new FileRemoteConfig(dir.File("mine.json"), dir.Path, new GameLog());
        Assert.Equal(9, config.GetInt("gift_rate", 3));
    }
}
