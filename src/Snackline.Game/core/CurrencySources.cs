namespace Snackline.Game;

/// <summary>Source texts of the currency transactions (all of type "currency").</summary>
public static class CurrencySources
{
    public const string CurrencyType = "currency";

    /// <summary>The balance at app start (amount 0).</summary>
    public const string Initial = "initial";

    public const string ExteriorUnlocked = "exterior_unlocked";
    public const string InteriorUnlocked = "interior_unlocked";
    public const string DrinkMachineUnlocked = "drink_machine_unlocked";
    public const string IceCreamMachineUnlocked = "ice_cream_machine_unlocked";
    public const string CoffeeMachineUnlocked = "coffee_machine_unlocked";
    public const string OvenShowcaseUnlocked = "oven_showcase_unlocked";
    /// <summary>Any other theme part.</summary>
    public const string NullUnlocked = "null_unlocked";

    /// <summary>The level's earnings, sent from the end menu (level − 1).</summary>
    public const string LevelCompleted = "level_completed";
    /// <summary>Multiplier × earnings, sent from the end menu (level − 1).</summary>
    public const string LevelCompletedClaimx3 = "level_completed_claimx3";
    public const string StoreGetCurrencyButton = "store_getcurrency_button";

    /// <summary>A product bought for coins: its name followed by "_purchased".</summary>
    public static string ProductPurchased(string productName) => productName + "_purchased";
}
