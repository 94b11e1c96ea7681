/*
 * Tests how `Tuning` turns remote reads into usable numbers, flags, texts and colours, and when it
 * falls back to a default. `FakeRemote` plays the remote service: tests fill its values, switch it
 * to failing, and inspect the reads it recorded. Most tests hand it straight to `Tuning`, while
 * one installs it in a launched game and reads through the world. The last test needs no service
 * and uses reflection to hold the key constants, their kinds and the defaults in step.
 */
using System.Globalization;
using System.Reflection;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game;

/// <summary>Remote values by key; a key without a value answers with the caller's default, which it records.</summary>
internal sealed class FakeRemote : IRemoteConfig
{
    /// <summary>
    /// Values are boxed and must have the exact type the getter asks for. An int stored under a key
    /// read with GetFloat throws InvalidCastException instead of being converted.
    /// </summary>
    public readonly Dictionary<string, object> values = new();
    public readonly List<(string Key, object Default)> reads = new();
    public bool fail;

    private T Get<T>(string key, T defaultValue) where T : notnull
    {
        // Recorded before the failure check, so a read that throws still shows up in the list.
        reads.Add((key, defaultValue));
        if (fail) throw new TimeoutException("remote service unreachable");
        return values.TryGetValue(key, out var v) ? (T)v : defaultValue;
    }

    public int GetInt(string key, int defaultValue) => Get(key, defaultValue);
    public bool GetBool(string key, bool defaultValue) => Get(key, defaultValue);
    public float GetFloat(string key, float defaultValue) => Get(key, defaultValue);
    public string GetString(string key, string defaultValue) => Get(key, defaultValue);
}

public class TuningTests
{
    /// <summary>
    /// Expected values are literals, not the constants, so an accidental change to a default fails
    /// its row. One key is listed with both 2 and 4 because the default belongs to the reading
    /// place, not to the key.
    /// </summary>
    public static TheoryData<string, object, Func<IRemoteConfig, object>> SiteDefaults => new()
    {
        { RemoteKeys.LevelSuccessRate, 50, r => Tuning.Int(r, RemoteKeys.LevelSuccessRate, TuningDefaults.LevelSuccessRate) },
        { RemoteKeys.CategoryUnlockInterval, 2, r => Tuning.Int(r, RemoteKeys.CategoryUnlockInterval, TuningDefaults.CategoryUnlockIntervalLevelFlow) },
        { RemoteKeys.CategoryUnlockInterval, 4, r => Tuning.Int(r, RemoteKeys.CategoryUnlockInterval, TuningDefaults.CategoryUnlockIntervalCatalogue) },
        { RemoteKeys.PreparationOnly, false, r => Tuning.Bool(r, RemoteKeys.PreparationOnly, TuningDefaults.PreparationOnly) },
        { RemoteKeys.DrinkFillingSpeed, 1.2f, r => Tuning.Float(r, RemoteKeys.DrinkFillingSpeed, TuningDefaults.DrinkFillingSpeed) },
        { RemoteKeys.MenuBgColor, "#6512A6", r => Tuning.Text(r, RemoteKeys.MenuBgColor, TuningDefaults.MenuBgColor) },
    };

    [Theory]
    [MemberData(nameof(SiteDefaults))]
    public void Without_a_remote_value_each_site_gets_its_own_default(string key, object expected, Func<IRemoteConfig, object> read)
    {
        var remote = new FakeRemote();

        Assert.Equal(expected, read(remote));
        // Assert.Single also proves that the service was asked exactly once, and the tuple shows
        // that the caller's default was passed on to it.
        Assert.Equal((key, expected), Assert.Single(remote.reads));
    }

    [Fact]
    public void A_remote_value_wins_over_the_default_and_a_failing_service_falls_back_with_a_log_line()
    {
        var remote = new FakeRemote { values = { [RemoteKeys.GetCoin] = 400, [RemoteKeys.Hologram] = true } };
        Assert.Equal(400, Tuning.Int(remote, RemoteKeys.GetCoin, TuningDefaults.GetCoin));
        Assert.True(Tuning.Bool(remote, RemoteKeys.Hologram, TuningDefaults.Hologram));

        // The stored 400 stays in place while the service fails, so getting 250 below shows that
        // the default came from the fallback and not from a missing value.
        remote.fail = true;
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        Assert.Equal(250, Tuning.Int(remote, RemoteKeys.GetCoin, TuningDefaults.GetCoin, log));
        Assert.Equal(0.5f, Tuning.Decimal(remote, RemoteKeys.CookingLength, TuningDefaults.CookingLength, log));
        Assert.True(sink.Contains("get_coin"));
    }

    [Fact]
    public void The_world_overloads_read_the_installed_service()
    {
        // Both numbers lie inside the ranges passed below, 6 within 1 to 12 and 1.5 within 0.1 to
        // 10, so they come through unchanged. The panel colour is left unset and has to come from
        // its default.
        var remote = new FakeRemote { values = { [RemoteKeys.OrderProductLimit] = 6, [RemoteKeys.CuttingLength] = "1,5" } };
        var game = TestGame.Launch(remote: remote);

        Assert.Equal(6, Tuning.Int(game.world, RemoteKeys.OrderProductLimit, TuningDefaults.OrderProductLimit, 1, 12));
        Assert.Equal(1.5f, Tuning.Decimal(game.world, RemoteKeys.CuttingLength, TuningDefaults.CuttingLength, 0.1f, 10f));
        Assert.Equal(Color.FromBytes(0x98, 0x1C, 0x1D), Tuning.Colour(game.world, RemoteKeys.MenuPanelPrimaryColor, TuningDefaults.MenuPanelPrimaryColor));
    }

    /// <summary>
    /// Refused texts expect 0.6, the parsed default. A text of "0,6" gives the same number by being
    /// read, so the value alone cannot tell the two apart; the test's log check does.
    /// </summary>
    private static readonly (string? Text, float Expected)[] DecimalCases =
    {
        (null, 0.6f),          // no remote value: the site's default "0,6"
        ("0,6", 0.6f),
        ("0.6", 0.6f),
        ("15", 15f),
        ("-0,5", -0.5f),
        (" 0,1 ", 0.1f),
        (",5", 0.5f),
        ("1.000", 1f),         // one separator is always the decimal point
        ("1,000", 1f),
        ("1.000,5", 0.6f),     // more than one separator: refused
        ("1,000.5", 0.6f),
        ("abc", 0.6f),
        ("", 0.6f),
        ("1e3", 0.6f),
        ("NaN", 0.6f),
        ("0,6x", 0.6f),
    };

    public static TheoryData<string, string?, float> DecimalTexts()
    {
        // Crosses 3 cultures with the 16 cases, giving 48 rows. A parser leaning on the current
        // culture would read "1.000" as 1000 under de-DE and fail there.
        var data = new TheoryData<string, string?, float>();
        foreach (var culture in new[] { "de-DE", "en-US", "fr-FR" })
            foreach (var (text, expected) in DecimalCases) data.Add(culture, text, expected);
        return data;
    }

    [Theory]
    [MemberData(nameof(DecimalTexts))]
    public void Decimal_texts_read_a_comma_or_a_dot_as_the_decimal_point_in_any_culture(string culture, string? text, float expected)
    {
        // The culture is ambient state that outlives the test body, so it is restored in the
        // finally block even when an assertion throws.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            // The premise: these cultures really write decimals with a comma (de, fr) or a dot (en).
            Assert.Equal(culture == "en-US" ? "." : ",", CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator);
            var remote = new FakeRemote();
            // A null case leaves the key out altogether, which makes the service answer with the
            // default text instead of a null.
            if (text != null) remote.values[RemoteKeys.CuttingLength] = text;
            var log = new GameLog();
            var sink = new MemoryLogSink();
            log.AddSink(sink);

            var value = Tuning.Decimal(remote, RemoteKeys.CuttingLength, TuningDefaults.CuttingLength, log);

            Assert.Equal(expected, value, 5);
            // A log line is due only when a text was present but refused: "1.000,5" gives 0.6 with
            // a line, while a missing value gives 0.6 silently.
            var fellBack = text != null && !Tuning.TryParseDecimal(text, out _);
            Assert.Equal(fellBack, sink.Contains("cutting_length"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The null row yields the default #6512A6, split into its three bytes. The name "purple" is
    /// refused just like malformed hex digits, so it falls back too. No log is passed, so the
    /// fallback has to work without one.
    /// </summary>
    [Theory]
    [InlineData(null, 0x65, 0x12, 0xA6)]
    [InlineData("#34D900", 0x34, 0xD9, 0x00)]
    [InlineData("#zzzzzz", 0x65, 0x12, 0xA6)]
    [InlineData("purple", 0x65, 0x12, 0xA6)]
    public void Colour_texts_are_html_colours_and_a_bad_one_gives_the_default(string? text, int r, int g, int b)
    {
        var remote = new FakeRemote();
        if (text != null) remote.values[RemoteKeys.MenuBgColor] = text;

        Assert.Equal(Color.FromBytes(r, g, b), Tuning.Colour(remote, RemoteKeys.MenuBgColor, TuningDefaults.MenuBgColor));
    }

    [Fact]
    public void Every_key_has_a_kind_and_every_default_matches_its_key_and_kind()
    {
        // IsLiteral keeps only the constants, giving a map from constant name to key text.
        var keys = typeof(RemoteKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).ToDictionary(f => f.Name, f => (string)f.GetRawConstantValue()!);
        // Comparing sorted lists checks both directions: a key without a kind fails, and so does a
        // kind left behind for a removed key.
        Assert.Equal(keys.Values.Order(), RemoteKeys.Kinds.Keys.Order());
        Assert.Equal(keys.Count, keys.Values.Distinct().Count());

        foreach (var field in typeof(TuningDefaults).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral))
        {
            // A default's name must start with its key's constant name, and a suffix may follow,
            // as in CategoryUnlockIntervalLevelFlow. The longest match wins because one key name
            // can begin another: a name starting with HologramAlpha also starts with Hologram.
            // With no match, MaxBy returns null, which the next assertion reports.
            var keyName = keys.Keys.Where(k => field.Name.StartsWith(k, StringComparison.Ordinal)).MaxBy(k => k.Length);
            Assert.True(keyName != null, $"{field.Name} names no remote key");
            var kind = RemoteKeys.Kinds[keys[keyName!]];
            // Kinds other than the three named here are held as strings, which includes decimals
            // such as "0,6" as well as colours.
            var expectedType = kind switch
            {
                RemoteKind.Integer => typeof(int),
                RemoteKind.Boolean => typeof(bool),
                RemoteKind.Float => typeof(float),
                _ => typeof(string),
            };
            Assert.True(field.FieldType == expectedType, $"{field.Name} is {field.FieldType.Name}, key kind {kind}");
            // A text default is what callers get when the remote text is missing or refused, so it
            // has to parse itself, like "#6512A6" or "0,6".
            if (field.GetRawConstantValue() is string text)
                Assert.True(Color.TryParseHtml(text, out _) || Tuning.TryParseDecimal(text, out _), $"{field.Name} = \"{text}\" is neither a colour nor a decimal");
        }
    }
}
