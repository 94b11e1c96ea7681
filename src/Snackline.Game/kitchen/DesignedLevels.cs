using Snackline.Engine;

namespace Snackline.Game;

public enum MiniGameType
{
    BreadCutting = 0,
    MeatShaping = 1,
    MeatCooking = 2,
    CheeseCutting = 3,
    TomatoCutting = 4,
    LettucePicking = 5,
    OnionCutting = 6,
    UnlockBacon = 7,
}

/// <summary>A grid cell locked behind a mini-game on a designed level.</summary>
public sealed class MiniGameSetting
{
    public GameObject? gridObject;
    public MiniGameType type;
    public bool rewarded;

    public MiniGameSetting Copy() => (MiniGameSetting)MemberwiseClone();
}

/// <summary>One shop offer of a designed level: one to three products at a price, or free for a video.</summary>
public sealed class BuyOption
{
    public ProductData[] products = [];
    public int price;
    public bool rewarded;
}

/// <summary>The record of a designed level: its order, locked cells, tutorial and offers.</summary>
public sealed class DesignedGridSetting
{
    public int level;
    public bool sortedProducts;
    public int[] productsInOrder = [];
    public MiniGameSetting[] miniGames = [];
    public bool changeProduct;
    public ProductData? newProduct;
    public bool fittingGrid;
    public bool tutorialActive;
    public ProductType onboardingType = ProductType.Burger;
    public BuyOption[] buyOptions = [];
    public int rewardedItemId = -1;

    /// <summary>A copy for one level: the arrays are the level's own.</summary>
    public DesignedGridSetting Copy()
    {
        var c = (DesignedGridSetting)MemberwiseClone();
        c.productsInOrder = (int[])productsInOrder.Clone();
        c.miniGames = miniGames.Select(m => m.Copy()).ToArray();
        c.buyOptions = (BuyOption[])buyOptions.Clone();
        return c;
    }
}
