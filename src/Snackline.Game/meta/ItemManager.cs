using System.Globalization;
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The end menu's shop: one or two offers of products the player does not own yet, from the unlocked
/// categories, bundles at a discount and at most one free for a video. Lives for one run of the scene.
/// </summary>
public sealed class ItemManager : Component
{
    [field: ThreadStatic] public static ItemManager? Instance { get; private set; }

    public const int MaxProductsPerOffer = 3;

    public Transform? buyMenu;
    /// <summary>Entry n − 1 holds n products.</summary>
    public GameObject?[] buyButtons = new GameObject?[MaxProductsPerOffer];
    public GameObject? notEnoughMoneyNotice;
    public List<BuyButton> buttons = new();
    public BuyButton? clickedButton;
    /// <summary>One entry per category, in category order; a copy of the catalogue's, edited during the level.</summary>
    public ProductArchive[] productArchive = [];
    public bool rewardedGiven;
    public int itemCount;

    /// <summary>The designed offers of this level; by default the designed setting the game controller applied.</summary>
    public Func<BuyOption[]>? designedOptions;

    public static ItemManager? Of(World world) => Singletons.LivesIn(Instance, world) ? Instance : null;

    protected override void Awake()
    {
        Instance = this;
        if (productArchive.Length == 0)
            productArchive = (GameDataHolder.Of(W)?.productArchive ?? [])
                .Select(a => new ProductArchive { type = a.type, ids = a.ids.ToList() }).ToArray();
    }

    protected override void Start()
    {
        var ads = AdManager.Instance;
        if (ads == null) return;
        ads.SetGrant(RewardedAdsType.REWARDED_PRODUCT_UNLOCK, () =>
        {
            if (clickedButton != null) clickedButton.BuyRewarded();
            else W.Log.Warning("shop: a free offer's video finished but no offer was pressed; nothing unlocked");
        });
        ads.SetGrant(RewardedAdsType.GET_COIN, GetCoinComplete);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A bundle's price: one product its own, two at 0.75 and three at 0.5 of the sum, truncated.</summary>
    public static int BundlePrice(IReadOnlyList<int> prices)
    {
        var sum = prices.Sum();
        var factor = prices.Count switch { 1 => 1f, 2 => 0.75f, _ => 0.5f };
        return (int)(factor * sum);
    }

    private GameData? Data => DataManager.Of(W)?.data;

    private GameManager? Game => Singletons.LivesIn(GameManager.Instance, W) ? GameManager.Instance : null;

    // ---------------------------------------------------------------- offers

    /// <summary>The end menu opens: what is left to buy, then the designed or random offers.</summary>
    public void SpawnBuyOptions()
    {
        var data = Data;
        if (data == null)
        {
            W.Log.Error("shop: no loaded record; no offers");
            return;
        }
        foreach (var id in data.unlockedProducts)
            foreach (var entry in productArchive)
                entry.ids.Remove(id);

        var last = -1;
        foreach (var entry in productArchive)
        {
            itemCount += entry.ids.Count;
            if (entry.ids.Count > 0) last = entry.ids[^1];
        }

        if (itemCount > 1)
        {
            var options = (designedOptions?.Invoke() ?? DesignedOptionsOfLevel())
                .Select(o => WithoutOwned(o, data)).OfType<BuyOption>().ToArray();
            switch (options.Length)
            {
                case 1:
                    AddDesignedButton(options[0]);
                    CreateRandomButton(1);
                    break;
                case 2:
                    AddDesignedButton(options[0]);
                    AddDesignedButton(options[1]);
                    break;
                default:
                    CreateRandomButton(2);
                    break;
            }
        }
        else if (itemCount == 1 && !data.unlockedProducts.Contains(last))
        {
            // The game's last product comes free; the next save writes it.
            data.unlockedProducts.Add(last);
        }
    }

    /// <summary>
    /// A designed offer without the products the player owns by now: the rest at the bundle price of what is
    /// left, or no offer when nothing is left. A level's offers are written for a player who did not buy yet.
    /// </summary>
    private BuyOption? WithoutOwned(BuyOption option, GameData data)
    {
        var left = option.products.Where(p => p != null && !data.unlockedProducts.Contains(p.idKey)).ToArray();
        if (left.Length == option.products.Length) return option;
        if (left.Length == 0)
        {
            W.Log.Info($"shop: the designed offer of {string.Join(", ", option.products.Select(p => p?.name))} is all owned; left out");
            return null;
        }
        var price = option.rewarded ? option.price : BundlePrice(left.Select(p => p.price).ToArray());
        W.Log.Info($"shop: a designed offer keeps {string.Join(", ", left.Select(p => p.name))}, the rest is owned; ${price}");
        return new BuyOption { products = left, price = price, rewarded = option.rewarded };
    }

    private BuyOption[] DesignedOptionsOfLevel() =>
        Game is { designedLevel: true, designedGrid: { } setting } ? setting.buyOptions : [];

    private void AddDesignedButton(BuyOption option)
    {
        var count = option.products.Length;
        if (count < 1 || count > MaxProductsPerOffer)
        {
            W.Log.Warning($"shop: a designed offer of {count} products has no button; left out");
            return;
        }
        var button = NewButton(count);
        if (button != null) SetButton(button, option);
    }

    private BuyButton? NewButton(int productCount)
    {
        var template = buyButtons.Length >= productCount ? buyButtons[productCount - 1] : null;
        if (template == null || buyMenu == null)
        {
            W.Log.Error($"shop: no button template for {productCount} products or no menu to put it in");
            return null;
        }
        var copy = Instantiate(template, buyMenu);
        var button = copy.GetComponent<BuyButton>();
        if (button == null)
        {
            W.Log.Error($"shop: the template {template.name} has no offer button on it");
            Destroy(copy);
            return null;
        }
        copy.GetComponent<Button>()?.AddListener(button.ButtonClick);
        buttons.Add(button);
        return button;
    }

    public void SetButton(BuyButton button, BuyOption option)
    {
        button.products = option.products.ToArray();
        button.ShowProducts();
        button.offerPrice = option.price;
        if (button.priceText != null) button.priceText.text = MoneyText.Whole(W, option.price);
        if (option.rewarded) button.MakeRewarded();
        else if ((Data?.coin ?? 0) < button.offerPrice) button.SetPressable(false);
    }

    /// <summary>Random offers from the unlocked categories; one product per category and offer.</summary>
    public void CreateRandomButton(int buttonAmount)
    {
        var unlockedTypes = Data?.unlockedProductTypes.Count ?? 0;
        for (var b = 0; b < buttonAmount; b++)
        {
            var candidates = new List<int>();
            for (var c = 0; c < unlockedTypes && c < productArchive.Length; c++)
                if (productArchive[c].ids.Count > 0) candidates.Add(c);
            if (candidates.Count == 0)
            {
                // What is left belongs to locked categories: nothing to offer now; the end menu still goes on.
                W.Log.Info("shop: the unlocked categories hold nothing more to buy; no random offer");
                return;
            }
            var a = Math.Clamp(candidates.Count, 0, MaxProductsPerOffer);
            if (itemCount < 4) a = 1;
            var k = a > 1 ? W.Random.Range(0, a - 1) : 0;
            var button = NewButton(k + 1);
            if (button == null) return;

            var products = new ProductData[k + 1];
            for (var j = 0; j <= k; j++)
            {
                var pick = W.Random.Range(0, candidates.Count - 1);
                var entry = productArchive[candidates[pick]];
                candidates.RemoveAt(pick);
                var id = entry.ids[0];
                entry.ids.RemoveAt(0);
                var product = GameDataHolder.Of(W)?.GetProduct(id);
                if (product == null)
                {
                    W.Log.Warning($"shop: archive id {id} is not in the catalogue; its slot stays empty");
                    product = new ProductData { idKey = id, name = "?" };
                }
                products[j] = product;
            }
            button.products = products;
            button.ShowProducts();
            button.offerPrice = BundlePrice(products.Select(p => p.price).ToArray());
            if (button.priceText != null) button.priceText.text = MoneyText.Whole(W, button.offerPrice);
            if (!rewardedGiven && W.Random.Range(0, 1) == 1)
            {
                button.MakeRewarded();
                rewardedGiven = true;
            }
        }
    }

    /// <summary>Once the level's coins are in the balance: paid offers are pressable exactly when affordable.</summary>
    public void CheckButtonPrices()
    {
        var coin = Data?.coin ?? 0;
        foreach (var button in buttons)
            if (button != null && !button.rewarded) button.SetPressable(coin >= button.offerPrice);
    }

    /// <summary>A short notice beside the menu; gone after two seconds.</summary>
    public void ShowNotEnoughMoney() => ShowNotEnoughMoney(buyMenu?.parent, null);

    /// <summary>The notice over another menu (the upgrades menu), at <paramref name="position"/> when given.</summary>
    public void ShowNotEnoughMoney(Transform? parent, Vector2? position)
    {
        if (notEnoughMoneyNotice == null)
        {
            W.Log.Warning("shop: no not-enough-money notice to show");
            return;
        }
        // Taps in a row keep one notice on screen, not a pile of them.
        if (_notice is { destroyed: false }) Destroy(_notice);
        var notice = Instantiate(notEnoughMoneyNotice, parent);
        if (position is { } p && notice.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = p;
        Destroy(notice, 2f);
        _notice = notice;
    }

    private GameObject? _notice;

    /// <summary>The not-enough-money notice on screen, if any.</summary>
    public GameObject? ShownNotice => _notice is { destroyed: false } ? _notice : null;

    // ---------------------------------------------------------------- get coins

    /// <summary>Coins of the get-coin video, also its caption: up to ten thousand, some forty times the usual.</summary>
    public static int GetCoinAmount(World world) => Tuning.Int(world, RemoteKeys.GetCoin, TuningDefaults.GetCoin, 1, 10_000);

    public void GetCoin()
    {
        AdManager.Instance?.ShowRewarded(RewardedAdsType.GET_COIN);
        Analytics.SendEndMenuEvent(W, AnalyticsEvents.GetCoinTapped);
    }

    public void GetCoinComplete()
    {
        var data = Data;
        if (data == null) return;
        Coins.Add(W, data, GetCoinAmount(W), "get_coin");
        Analytics.SendEndMenuEvent(W, AnalyticsEvents.GetCoinCompleted);
        SaveSystem.SaveData();
        var gm = Game;
        if (gm?.menuCoin != null) gm.menuCoin.text = data.coin.ToString(CultureInfo.InvariantCulture);
        EndMenuRewards.Of(W)?.getMoneyButton?.SetActive(false);
        // The balance grew: offers that were out of reach may be affordable now.
        CheckButtonPrices();
    }
}
