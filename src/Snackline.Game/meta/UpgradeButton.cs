using System.Globalization;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// One product of the upgrades menu, bought for coins or, when <see cref="rewarded"/>, for a video.
/// <see cref="buyable"/> follows the balance (and the product's category being open); the purchase itself
/// trusts it, so it is refreshed every frame and by every purchase.
/// </summary>
public sealed class UpgradeButton : Component
{
    public int price;
    public int productId;
    public Text? productName;
    public Text? priceText;
    public Image? productImage;
    public Image? priceBG;
    public Image? lockIcon;
    public Image? rewardedIcon;
    /// <summary>Display variant only.</summary>
    public bool specialProduct;
    public bool rewarded;
    public bool buyable;

    public static readonly Color AffordableColor = Color.FromBytes(76, 200, 80);
    public static readonly Color OutOfReachColor = Color.FromBytes(190, 186, 196);

    private GameData? Data => DataManager.Of(W)?.data;

    private GameManager? Game => Singletons.LivesIn(GameManager.Instance, W) ? GameManager.Instance : null;

    protected override void Start()
    {
        // Owned products have no button; one unlocked in this run keeps its button until the scene reloads.
        if (Data?.unlockedProducts.Contains(productId) == true) gameObject.SetActive(false);
    }

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    /// <summary>The balance and the category decide whether the paid purchase is open.</summary>
    public void Refresh()
    {
        var data = Data;
        var type = GameDataHolder.Of(W)?.GetProduct(productId)?.productType;
        var open = data != null && type is { } t && data.unlockedProductTypes.Contains(t);
        buyable = !rewarded && open && data!.coin >= price;
        if (priceBG != null) priceBG.color = rewarded || buyable ? AffordableColor : OutOfReachColor;
        lockIcon?.gameObject.SetActive(!open);
        rewardedIcon?.gameObject.SetActive(rewarded);
        priceText?.gameObject.SetActive(!rewarded);
    }

    public void BuyItem()
    {
        var gm = Game;
        if (rewarded)
        {
            if (EndMenuRewards.Of(W) is { } rewards) rewards.itemToUnlockWithRewarded = productId;
            AdManager.Instance?.ShowRewarded(RewardedAdsType.PRODUCT_UNLOCK);
            return;
        }
        if (!buyable) return;
        var data = Data;
        if (data == null) return;
        (data.dailyObjective ??= new DailyObjective()).productBuyCount++;
        data.coin -= price;
        data.unlockedProducts.Add(productId);
        SaveSystem.SaveData();
        var name = GameDataHolder.Of(W)?.GetProduct(productId)?.name ?? productId.ToString(CultureInfo.InvariantCulture);
        Analytics.SendCurrencyTransaction(W, -price, data.coin, CurrencySources.ProductPurchased(name));
        if (gm?.menuCoin != null) gm.menuCoin.text = data.coin.ToString(CultureInfo.InvariantCulture);

        gameObject.SetActive(false);
        LevelEnd.Of(W)?.buyingTutorial?.SetActive(false);
        var tabs = EndMenuRewards.Of(W)?.upgradeTabButtons ?? [];
        var tab = tabs.Length > 0 ? tabs[0] : null;
        if (tab != null && tab.transform.childCount > 2) tab.transform.GetChild(2).gameObject.SetActive(false);
        // The other products see the smaller balance before any of them can be pressed.
        foreach (var other in transform.parent?.root.gameObject.GetComponentsInChildren<UpgradeButton>(includeInactive: true) ?? [])
            other.Refresh();
    }
}
