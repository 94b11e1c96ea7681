using System.Globalization;
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// One product of the upgrades menu, bought for coins or, when <see cref="rewarded"/>, for a video.
/// <see cref="buyable"/> follows the balance (and the product's category being open); the purchase itself
/// trusts it, so it is refreshed every frame and by every purchase. The button always says where the product
/// stands: owned, how it opens while its category is closed, its price, or free.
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
    /// <summary>Shown instead of the price while the category is closed: "Comes with Fries & Extras".</summary>
    public Text? lockedHint;
    /// <summary>Where the not-enough-money notice shows (the upgrades menu), and where on it.</summary>
    public Transform? noticeParent;
    public Vector2 noticePosition;

    public enum Look { Owned, Rewarded, Locked, Buyable, OutOfReach }

    /// <summary>What the button shows since the last <see cref="Refresh"/>.</summary>
    public Look look { get; private set; } = Look.OutOfReach;

    public static readonly Color AffordableColor = Color.FromBytes(76, 200, 80);
    public static readonly Color OutOfReachColor = Color.FromBytes(190, 186, 196);
    public static readonly Color OwnedColor = Color.FromBytes(60, 44, 70);

    private GameData? Data => DataManager.Of(W)?.data;

    private GameManager? Game => Singletons.LivesIn(GameManager.Instance, W) ? GameManager.Instance : null;

    private (Look look, int language)? _worded;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private bool Owned(GameData? data) => data?.unlockedProducts.Contains(productId) == true;

    private ProductType? Category => GameDataHolder.Of(W)?.GetProduct(productId)?.productType;

    /// <summary>The record decides the look; the balance and the category whether the paid purchase is open.</summary>
    public void Refresh()
    {
        var data = Data;
        var type = Category;
        var open = data != null && type is { } t && data.unlockedProductTypes.Contains(t);
        var owned = Owned(data);
        buyable = !owned && !rewarded && open && data!.coin >= price;
        look = owned ? Look.Owned : rewarded ? Look.Rewarded : !open ? Look.Locked : buyable ? Look.Buyable : Look.OutOfReach;

        if (priceBG != null)
        {
            priceBG.gameObject.SetActive(look != Look.Locked);
            priceBG.color = look switch
            {
                Look.Owned => OwnedColor,
                Look.Rewarded or Look.Buyable => AffordableColor,
                _ => OutOfReachColor,
            };
        }
        lockIcon?.gameObject.SetActive(!open && !owned);
        rewardedIcon?.gameObject.SetActive(look == Look.Rewarded);
        priceText?.gameObject.SetActive(look != Look.Rewarded);
        lockedHint?.gameObject.SetActive(look == Look.Locked);
        Word(type);
    }

    /// <summary>The labels, rewritten only when the look or the language changes.</summary>
    private void Word(ProductType? type)
    {
        var language = Singletons.LivesIn(TextDatabase.Instance, W) ? TextDatabase.Instance!.selectedLanguage : -1;
        if (_worded == (look, language)) return;
        _worded = (look, language);
        if (priceText != null)
        {
            priceText.text = look switch
            {
                Look.Owned => GameTexts.Get(W, TextIds.Owned, "Owned").ToUpperInvariant(),
                // A product given away never reads "$0".
                _ when price <= 0 => GameTexts.Get(W, TextIds.Free, "Free").ToUpperInvariant(),
                _ => MoneyText.Whole(W, price),
            };
        }
        if (lockedHint != null && look == Look.Locked && type is { } t) lockedHint.text = HowItOpens(W, productId, t);
    }

    /// <summary>
    /// How a product of a closed category becomes the player's: the category's starter comes with it, the others
    /// can be bought once it is open.
    /// </summary>
    public static string HowItOpens(World world, int productId, ProductType category)
    {
        var name = GameTexts.CategoryTitle(world, category);
        return CategoryUnlocks.ProductOf(category) == productId
            ? GameTexts.Format(world, TextIds.ComesWith, "Comes with {0}", name)
            : GameTexts.Format(world, TextIds.OpensWith, "Opens with {0}", name);
    }

    public void BuyItem()
    {
        var gm = Game;
        var data = Data;
        // Owned products stay on their page to show it; pressing one does nothing.
        if (Owned(data)) return;
        if (rewarded)
        {
            if (EndMenuRewards.Of(W) is { } rewards) rewards.itemToUnlockWithRewarded = productId;
            AdManager.Instance?.ShowRewarded(RewardedAdsType.PRODUCT_UNLOCK);
            return;
        }
        if (!buyable)
        {
            // A product that could be bought but for the coins says so; a closed category already says how it opens.
            var open = data != null && Category is { } t && data.unlockedProductTypes.Contains(t);
            if (open && data!.coin < price) ShowNotEnoughMoney();
            return;
        }
        if (data == null) return;
        var name = GameDataHolder.Of(W)?.GetProduct(productId)?.name ?? productId.ToString(CultureInfo.InvariantCulture);
        var before = data.coin;
        if (!Coins.Spend(W, data, price, name)) return;
        var daily = data.dailyObjective ??= new DailyObjective();
        daily.productBuyCount = RecordLimits.Raise(W, daily.productBuyCount, RecordLimits.LargestPlayCount, "dailyObjective.productBuyCount");
        data.unlockedProducts.Add(productId);
        SaveSystem.SaveData();
        Analytics.SendCurrencyTransaction(W, data.coin - before, data.coin, CurrencySources.ProductPurchased(name));
        if (gm?.menuCoin != null) gm.menuCoin.text = data.coin.ToString(CultureInfo.InvariantCulture);

        LevelEnd.Of(W)?.buyingTutorial?.SetActive(false);
        var tabs = EndMenuRewards.Of(W)?.upgradeTabButtons ?? [];
        var tab = tabs.Length > 0 ? tabs[0] : null;
        if (tab != null && tab.transform.childCount > 2) tab.transform.GetChild(2).gameObject.SetActive(false);
        // This one now reads owned, and the others see the smaller balance before any of them can be pressed.
        foreach (var other in transform.parent?.root.gameObject.GetComponentsInChildren<UpgradeButton>(includeInactive: true) ?? [])
            other.Refresh();
    }

    private void ShowNotEnoughMoney()
    {
        if (ItemManager.Of(W) is { } shop) shop.ShowNotEnoughMoney(noticeParent, noticePosition);
        else W.Log.Warning($"upgrades: {productId} costs {price}, more than the balance, but there is no shop to say so");
    }
}
