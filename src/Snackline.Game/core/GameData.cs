using System.Text.Json.Serialization;

namespace Snackline.Game;

/// <summary>
/// The save record: all of the player's progress, one shared object owned by <see cref="DataManager"/> and
/// changed in place. Stored as one JSON object whose keys are these field names in this order
/// (enumerations as integers). Do not reorder or rename fields: the stored texts depend on them.
/// </summary>
public sealed class GameData : Save, IJsonOnDeserializing
{
    /// <summary>Haptics switch: 1 on, 0 off.</summary>
    public int vibration = 1;
    public int level = 1;
    /// <summary>Completed plays, passed or not.</summary>
    public int playCount;
    public int coin;
    /// <summary>Catalogue ids of the owned products.</summary>
    public List<int> unlockedProducts = new() { 1 };
    /// <summary>Categories that may appear in orders, in unlock order.</summary>
    public List<ProductType> unlockedProductTypes = new() { ProductType.Burger };
    /// <summary>Plays since the last category unlock.</summary>
    public int categoryUnlockCounter;
    public List<int> unlockedThemes = DefaultThemes();
    public int selectedRestaurant;
    public List<int> unlockedRestaurants = new() { 0 };
    public int selectedExterior;

    /// <summary>
    /// None in a record written before themes existed; the bootstrap then resets the themes. Written only when
    /// it holds a value, and a text without the key reads as none (see <see cref="OnDeserializing"/>).
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? selectedInterior = DefaultInterior;

    public int selectedDrinkMachine = DefaultDrinkMachine;
    public int selectedIceCreamMachine = DefaultIceCreamMachine;
    public int selectedCoffeeMachine = DefaultCoffeeMachine;
    public int selectedOvenAndShowcase = DefaultOvenAndShowcase;
    /// <summary>Level at which the last special event was started.</summary>
    public int latestPlayedEvent;
    /// <summary>Level at which the gift window was last shown.</summary>
    public int latestShownGift;
    public int unlockedGiftCount;
    public List<int> unlockedGifts = new();
    /// <summary>Date of the last run, as the web time source gives it.</summary>
    public string date = "";
    /// <summary>Day counter of the daily objectives.</summary>
    public int day;
    public int spinCount;
    public int[] dailyObjectiveIds = new int[3];
    public DailyObjective? dailyObjective;

    public const int DefaultInterior = 5;
    public const int DefaultDrinkMachine = 10;
    public const int DefaultIceCreamMachine = 15;
    public const int DefaultCoffeeMachine = 20;
    public const int DefaultOvenAndShowcase = 25;

    /// <summary>The themes every player owns: the first of each of the six theme parts.</summary>
    public static List<int> DefaultThemes() => new() { 0, 5, 10, 15, 20, 25 };

    /// <summary>A stored text without "selectedInterior" predates themes: read it as none, not as the fresh default.</summary>
    public void OnDeserializing() => selectedInterior = null;
}
