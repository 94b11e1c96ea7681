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
