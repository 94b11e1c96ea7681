using System.Globalization;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Money as the selected language writes it, from its table: one pattern for every amount on screen, so the
/// bill, the customer's money, the typed amount and the change always read alike.
/// </summary>
public static class MoneyText
{
    /// <summary>Used when the scene has no tables or the language's pattern is unusable.</summary>
    public const string DefaultFormat = "${0}.00";
    public const string DefaultWhole = "${0}";
    public const string DefaultTooMuch = "too much: {0}";

    /// <summary>An amount with cents: "$37.00" in English.</summary>
    public static string Format(World world, int amount) => Format(Pattern(world, TextIds.MoneyFormat, DefaultFormat), amount, world.Log);

    /// <summary>A face value without cents, for the drawer's compartments: "$20" in English.</summary>
    public static string Whole(World world, int amount) => Format(Pattern(world, TextIds.MoneyWhole, DefaultWhole), amount, world.Log);

    /// <summary>The change still due; once too much was given, what it means rather than a negative sum.</summary>
    public static string Change(World world, int change)
    {
        if (change >= 0) return Format(world, change);
        var tooMuch = Pattern(world, TextIds.TooMuchChange, DefaultTooMuch);
        var surplus = Format(Pattern(world, TextIds.MoneyFormat, DefaultFormat), -(long)change, world.Log);
        return Fill(tooMuch, surplus, DefaultTooMuch, world.Log);
    }

    /// <summary>The amount, a plain whole number (no grouping, the same digits in every culture), put into the pattern.</summary>
    public static string Format(string pattern, long amount, GameLog? log) =>
        Fill(pattern, amount.ToString(CultureInfo.InvariantCulture), DefaultFormat, log);

    private static string Format(string pattern, int amount, GameLog log) => Format(pattern, (long)amount, log);

    private static string Fill(string pattern, string value, string fallback, GameLog? log)
    {
        if (pattern.Contains("{0}", StringComparison.Ordinal))
        {
            try
            {
                return string.Format(CultureInfo.InvariantCulture, pattern, value);
            }
            catch (FormatException)
            {
                // Braces other than "{0}" in the wording: reported below.
            }
        }
        log?.Warning($"money: the pattern '{pattern}' has no usable {{0}}; writing '{fallback}'");
        return string.Format(CultureInfo.InvariantCulture, fallback, value);
    }

    /// <summary>The selected language's pattern; without tables in the scene, English.</summary>
    private static string Pattern(World world, int id, string fallback)
    {
        var texts = TextDatabase.Instance;
        if (!Singletons.LivesIn(texts, world)) return fallback;
        var pattern = texts!.GetText(id);
        if (!string.IsNullOrEmpty(pattern)) return pattern;
        world.Log.Warning($"money: language {texts.selectedLanguage} has no text {id}; writing '{fallback}'");
        return fallback;
    }
}
