using System.Globalization;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Texts the code fills at run time, in the selected language. Each call brings its English wording, used when
/// the scene has no text tables or the language lacks the id, so a label is never left empty.
/// </summary>
public static class GameTexts
{
    /// <summary>The text with <paramref name="id"/>, or <paramref name="english"/> when there is none.</summary>
    public static string Get(World world, int id, string english)
    {
        var database = Singletons.LivesIn(TextDatabase.Instance, world) ? TextDatabase.Instance : null;
        var text = database?.GetText(id);
        return string.IsNullOrEmpty(text) ? english : text;
    }

    /// <summary>The text with <paramref name="id"/> with its "{0}" filled; a wording that does not format falls back to the English one.</summary>
    public static string Format(World world, int id, string english, params object[] args)
    {
        var template = Get(world, id, english);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, template, args);
        }
        catch (FormatException)
        {
            world.Log.Warning($"texts: text {id} '{template}' does not take its values; showing the English wording");
            return string.Format(CultureInfo.InvariantCulture, english, args);
        }
    }

    /// <summary>
    /// Words <paramref name="text"/> from the tables and keeps it worded: a language switch rewrites it at once.
    /// <paramref name="english"/> shows when the tables lack the id.
    /// </summary>
    public static Text Bind(Text text, int id, string english, bool upperCase = false)
    {
        var setter = text.gameObject.GetComponent<TranslateSetter>() ?? text.gameObject.AddComponent<TranslateSetter>();
        setter.text = text;
        setter.targetTextId = id;
        setter.fallback = english;
        setter.upperCase = upperCase;
        setter.UpdateText();
        return text;
    }

    /// <summary>The label of a button built by the UI factory, bound as <see cref="Bind"/> does.</summary>
    public static Button Bind(Button button, int id, string english, bool upperCase = false)
    {
        var label = button.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null) Bind(label, id, english, upperCase);
        return button;
    }

    /// <summary>
    /// The name a player reads for a product, sauce, gift or burger or pizza piece, from its English name (the one
    /// the catalogue and every report keep). A name the language lacks shows in English, with one log line the
    /// first time.
    /// </summary>
    public static string Name(World world, string? english)
    {
        if (string.IsNullOrEmpty(english)) return english ?? "";
        var database = Singletons.LivesIn(TextDatabase.Instance, world) ? TextDatabase.Instance : null;
        if (database == null) return english;
        var shown = database.GetName(english);
        if (!string.IsNullOrEmpty(shown)) return shown;
        var reported = world.GetService<MissingNames>();
        if (reported == null) world.SetService(reported = new MissingNames());
        if (reported.said.Add((database.selectedLanguage, english)))
            world.Log.Warning($"names: language {database.selectedLanguage} has no name for '{english}'; showing it in English");
        return english;
    }

    /// <summary>The names already reported missing in this world, by language.</summary>
    private sealed class MissingNames
    {
        public readonly HashSet<(int language, string english)> said = new();
    }

    /// <summary>
    /// Fills <paramref name="text"/> with <paramref name="word"/>'s line and keeps it worded: a language switch asks
    /// for the line again. For lines the code composes (names, sums) where <see cref="Bind"/> takes a fixed id.
    /// </summary>
    public static Text Show(Text text, Func<string> word)
    {
        var worded = text.gameObject.GetComponent<WordedText>() ?? text.gameObject.AddComponent<WordedText>();
        worded.Write(word);
        return text;
    }

    /// <summary>Shows the name of <paramref name="english"/> in the selected language, kept worded as <see cref="Show"/> does.</summary>
    public static Text ShowName(Text text, string? english)
    {
        var world = text.World;
        return world == null ? Assign(text, english ?? "") : Show(text, () => Name(world, english));
    }

    private static Text Assign(Text text, string line)
    {
        text.text = line;
        return text;
    }

    /// <summary>
    /// Switches every text of the world to the language with that code ("en", "es") and keeps it for the scenes
    /// built later. An unknown code is logged and English is used.
    /// </summary>
    public static void SetLanguage(World world, string code)
    {
        var index = LanguageIndex(code);
        if (index < 0)
        {
            world.Log.Warning($"texts: no language '{code}'; using English");
            index = 0;
        }
        var settings = world.GetService<GameServices>()?.settings;
        if (settings != null) settings.language = index;
        var database = Singletons.LivesIn(TextDatabase.Instance, world) ? TextDatabase.Instance : null;
        database?.SetLanguage(index);
    }

    /// <summary>The language number of a code ("en" 0, "es" 1), or -1.</summary>
    public static int LanguageIndex(string? code)
    {
        for (var i = 0; i < TextDatabase.LanguageFiles.Count; i++)
            if (string.Equals(TextDatabase.LanguageFiles[i], code?.Trim(), StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>A category's name as the ordering panel titles it ("Drinks", "Fries & Extras").</summary>
    public static string CategoryTitle(World world, ProductType type) =>
        Get(world, TextIds.ForCategory(type), EnglishTitles.TryGetValue(type, out var t) ? t : type.ToString());

    private static readonly Dictionary<ProductType, string> EnglishTitles = new()
    {
        [ProductType.Burger] = "Burgers",
        [ProductType.Fries] = "Fries & Extras",
        [ProductType.Drink] = "Drinks",
        [ProductType.Desert] = "Desserts",
        [ProductType.Pizza] = "Pizzas",
        [ProductType.Coffee] = "Coffees",
        [ProductType.Bakery] = "Bakery",
    };
}
