using System.Globalization;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>One offer of the end menu's shop: its products, its price or the video badge of a free offer.</summary>
public sealed class BuyButton : Component
{
    /// <summary>The offer's products; the template fixes the number of slots.</summary>
    public ProductData[] products = [];
    public Image?[] productImages = [];
    public int offerPrice;
    public Text? productLabel;
    public Text? priceText;
    /// <summary>The pill behind the price; greyed with the card when the offer is out of reach.</summary>
    public Image? priceTag;
    public GameObject? rewardedText;
    public bool rewarded;

    private GameData? Data => DataManager.Of(W)?.data;

    private GameManager? Game => Singletons.LivesIn(GameManager.Instance, W) ? GameManager.Instance : null;

    /// <summary>Pictures and names, one per line.</summary>
    public void ShowProducts()
    {
        for (var i = 0; i < products.Length && i < productImages.Length; i++)
            if (productImages[i] is { } image && products[i] != null) image.sprite = products[i].productUiImage;
        if (productLabel != null) GameTexts.Show(productLabel, () => string.Join("\n", products.Where(p => p != null).Select(p => GameTexts.Name(W, p.name))));
    }

    /// <summary>Free for a video: the price gives way to the video badge.</summary>
    public void MakeRewarded()
    {
        priceText?.gameObject.SetActive(false);
        rewarded = true;
        rewardedText?.SetActive(true);
    }

    public static readonly Color PriceColor = Color.FromBytes(76, 200, 80);
    public static readonly Color OutOfReachPriceColor = UpgradeButton.OutOfReachColor;

    /// <summary>An offer out of reach is greyed whole, its price as well as its card.</summary>
    public void SetPressable(bool pressable)
    {
        if (GetComponent<Button>() is { } button) button.interactable = pressable;
        if (priceTag != null) priceTag.color = pressable ? PriceColor : OutOfReachPriceColor;
    }

    public bool Pressable => GetComponent<Button>()?.interactable ?? false;

    public void ButtonClick()
    {
        if (!rewarded)
        {
            BuyItem();
            return;
        }
        Analytics.SendEvent(W, AnalyticsEvents.RwRecipeBuying);
        if (ItemManager.Of(W) is { } shop) shop.clickedButton = this;
        AdManager.Instance?.ShowRewarded(RewardedAdsType.REWARDED_PRODUCT_UNLOCK);
    }

    /// <summary>The paid offer: owned, charged, saved, and the next level loads.</summary>
    public void BuyItem()
    {
        var data = Data;
        if (data == null) return;
        if (!Coins.Spend(W, data, offerPrice, "a shop offer"))
        {
            ItemManager.Of(W)?.ShowNotEnoughMoney();
            return;
        }
        Unlock(data);
        var gm = Game;
        if (gm?.menuCoin != null) gm.menuCoin.text = data.coin.ToString(CultureInfo.InvariantCulture);
        SaveSystem.SaveData();
        gm?.RestartLevel();
    }

    /// <summary>The free offer after its video: owned and the next level loads; no coin is taken.</summary>
    public void BuyRewarded()
    {
        var data = Data;
        if (data == null) return;
        Unlock(data);
        SaveSystem.SaveData();
        Game?.RestartLevel();
    }

    private void Unlock(GameData data)
    {
        foreach (var p in products)
            if (p != null && !data.unlockedProducts.Contains(p.idKey)) data.unlockedProducts.Add(p.idKey);
    }
}
