namespace Snackline.Game;

/// <summary>The kind of an extras product; each has its own box and pile at the station.</summary>
public enum Extras { Potatoes = 0, Onions = 1, Nuggets = 2, CheeseSticks = 3, CurlyFries = 4, SaucyFries = 5 }

/// <summary>How the catalogue's extras map onto the station's kinds.</summary>
public static class ExtrasKinds
{
    /// <summary>The kind for a catalogue model key: fries, onion rings, nuggets, mozzarella sticks, wings, cheese bites.</summary>
    public static Extras? ForModel(string? model) => model switch
    {
        "fries" => Extras.Potatoes,
        "onion_rings" => Extras.Onions,
        "nuggets" => Extras.Nuggets,
        "mozzarella_sticks" => Extras.CheeseSticks,
        "wings" => Extras.CurlyFries,
        "cheese_bites" => Extras.SaucyFries,
        _ => null,
    };

    /// <summary>The model key of a kind, the inverse of <see cref="ForModel"/>.</summary>
    public static string ModelOf(Extras kind) => FoodModels.ExtraModels[(int)kind];
}
