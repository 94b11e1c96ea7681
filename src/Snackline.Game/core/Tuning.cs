using System.Globalization;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Reads remote tuning at the moment of use. Every call passes the reading site's own default, which is the
/// value whenever the service has none (or fails). Numbers are read with the range the site can work with:
/// a value outside it gives the site's default and one log line. Keys are in <see cref="RemoteKeys"/>.
/// </summary>
public static class Tuning
{
    /// <summary>The remote integer if it lies in [<paramref name="min"/>, <paramref name="max"/>], else the default.</summary>
    public static int Int(World world, string key, int defaultValue, int min, int max) =>
        Int(world.Services().remote, key, defaultValue, min, max, world.Log);

    public static bool Bool(World world, string key, bool defaultValue) => Bool(world.Services().remote, key, defaultValue, world.Log);

    /// <summary>The remote float if it lies in [<paramref name="min"/>, <paramref name="max"/>], else the default.</summary>
    public static float Float(World world, string key, float defaultValue, float min, float max) =>
        Float(world.Services().remote, key, defaultValue, min, max, world.Log);

    public static string Text(World world, string key, string defaultValue) => Text(world.Services().remote, key, defaultValue, world.Log);

    /// <summary>
    /// A decimal number sent as text ("0,6", "15"; see <see cref="TryParseDecimal"/>), if it lies in
    /// [<paramref name="min"/>, <paramref name="max"/>]; else the default text's number.
    /// </summary>
    public static float Decimal(World world, string key, string defaultText, float min, float max) =>
        Decimal(world.Services().remote, key, defaultText, min, max, world.Log);

    /// <summary>A colour sent as "#RRGGBB".</summary>
    public static Color Colour(World world, string key, string defaultHex) => Colour(world.Services().remote, key, defaultHex, world.Log);

    public static int Int(IRemoteConfig remote, string key, int defaultValue, GameLog? log = null) =>
        Guard(key, defaultValue, log, () => remote.GetInt(key, defaultValue));

    public static bool Bool(IRemoteConfig remote, string key, bool defaultValue, GameLog? log = null) =>
        Guard(key, defaultValue, log, () => remote.GetBool(key, defaultValue));

    public static float Float(IRemoteConfig remote, string key, float defaultValue, GameLog? log = null) =>
        Guard(key, defaultValue, log, () => remote.GetFloat(key, defaultValue));

    public static string Text(IRemoteConfig remote, string key, string defaultValue, GameLog? log = null) =>
        Guard(key, defaultValue, log, () => remote.GetString(key, defaultValue)) ?? defaultValue;

    public static int Int(IRemoteConfig remote, string key, int defaultValue, int min, int max, GameLog? log = null)
    {
        var value = Int(remote, key, defaultValue, log);
        if (value >= min && value <= max) return value;
        OutOfRange(key, value.ToString(CultureInfo.InvariantCulture), min.ToString(CultureInfo.InvariantCulture),
            max.ToString(CultureInfo.InvariantCulture), defaultValue.ToString(CultureInfo.InvariantCulture), log);
        return defaultValue;
    }

    public static float Float(IRemoteConfig remote, string key, float defaultValue, float min, float max, GameLog? log = null) =>
        InRange(key, Float(remote, key, defaultValue, log), defaultValue, min, max, log);

    public static float Decimal(IRemoteConfig remote, string key, string defaultText, float min, float max, GameLog? log = null)
    {
        var value = Decimal(remote, key, defaultText, log);
        // A default text that is no number reads as 0, as the plain read gives it.
        return InRange(key, value, TryParseDecimal(defaultText, out var d) ? d : 0f, min, max, log);
    }

    public static float Decimal(IRemoteConfig remote, string key, string defaultText, GameLog? log = null)
    {
        var text = Text(remote, key, defaultText, log);
        if (TryParseDecimal(text, out var value)) return value;
        if (TryParseDecimal(defaultText, out var fallback))
        {
            log?.Warning($"remote '{key}' = \"{text}\" is not a decimal number; using the default {defaultText}");
            return fallback;
        }
        log?.Error($"remote '{key}': neither \"{text}\" nor the default \"{defaultText}\" is a decimal number; using 0");
        return 0f;
    }

    public static Color Colour(IRemoteConfig remote, string key, string defaultHex, GameLog? log = null)
    {
        var text = Text(remote, key, defaultHex, log);
        if (Color.TryParseHtml(text, out var colour)) return colour;
        if (Color.TryParseHtml(defaultHex, out var fallback))
        {
            log?.Warning($"remote '{key}' = \"{text}\" is not a colour; using the default {defaultHex}");
            return fallback;
        }
        log?.Error($"remote '{key}': neither \"{text}\" nor the default \"{defaultHex}\" is a colour; using white");
        return Color.White;
    }

    /// <summary>
    /// Parses a decimal text whatever the machine's culture: a comma and a dot both mean the decimal point
    /// ("0,6" and "0.6" are six tenths). There is no thousands grouping: "1.000" is one, and a text with more
    /// than one separator ("1.000,5") is refused. Optional sign and surrounding spaces; no exponent.
    /// </summary>
    public static bool TryParseDecimal(string? text, out float value)
    {
        value = 0f;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        var separators = 0;
        foreach (var ch in s) if (ch is ',' or '.') separators++;
        if (separators > 1) return false;
        const NumberStyles style = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint;
        if (!double.TryParse(s.Replace(',', '.'), style, CultureInfo.InvariantCulture, out var d)) return false;
        if (!double.IsFinite(d) || Math.Abs(d) > float.MaxValue) return false;
        value = (float)d;
        return true;
    }

    /// <summary>NaN lies in no range, so the test is written the way round that refuses it.</summary>
    private static float InRange(string key, float value, float defaultValue, float min, float max, GameLog? log)
    {
        if (value >= min && value <= max) return value;
        OutOfRange(key, Show(value), Show(min), Show(max), Show(defaultValue), log);
        return defaultValue;
    }

    private static string Show(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);

    private static void OutOfRange(string key, string value, string min, string max, string defaultValue, GameLog? log) =>
        log?.Warning($"remote '{key}' = {value} is outside {min}..{max}; using the default {defaultValue}");

    private static T Guard<T>(string key, T defaultValue, GameLog? log, Func<T> read)
    {
        try
        {
            return read();
        }
        catch (Exception e)
        {
            log?.Warning($"remote '{key}' could not be read ({e.GetType().Name}: {e.Message}); using the default {defaultValue}");
            return defaultValue;
        }
    }
}
