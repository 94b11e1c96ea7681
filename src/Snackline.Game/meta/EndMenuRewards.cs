using System.Collections;
using System.Globalization;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The end menu's rewarded bonuses, on the game controller's object: triple coins or the plain earnings, the
/// tip, the skip, the store's coins, an upgrade by video.
/// </summary>
public sealed class EndMenuRewards : Component
{
    [field: ThreadStatic] public static EndMenuRewards? Instance { get; private set; }

    public static EndMenuRewards? Of(World world) => Singletons.LivesIn(Instance, world) ? Instance : null;

    /// <summary>The game controller of the level; the builders set it, otherwise the one on this object.</summary>
    public GameManager? gm;
    /// <summary>The level's end, whose earnings the bonuses pay out; the builders set it, otherwise the one on this object.</summary>
    public LevelEnd? levelEnd;

    private GameManager Gm => gm ??= gameObject.GetComponent<GameManager>()
        ?? throw new InvalidOperationException("the end menu's rewards live on the game controller's object");

    private LevelEnd End => levelEnd ??= gameObject.GetComponent<LevelEnd>()
        ?? throw new InvalidOperationException("the end menu's rewards live next to the level's end");

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Catalogue id of the upgrades-menu product waiting for its video.</summary>
    public int itemToUnlockWithRewarded;
    public bool itemUnlockedWithRewarded;

    // Scene objects of the end menu, the tip menu and the upgrades menu.
    public GameObject? endGameComplete;
    public GameObject? endGameBuying;
    public GameObject? endPanelNoThanksButton;
    public GameObject? tipMenu;
    public Text? tipGetText;
    public Text? tipAmountText;
    public GameObject? getMoneyButton;
    public GameObject?[] upgradeTabButtons = [];

    /// <summary>Hands every grant of this controller to the ad manager; a finished video of that reason calls it.</summary>
    public void RegisterRewardGrants()
    {
        var ads = AdManager.Instance;
        if (ads == null)
        {
            W.Log.Warning("no ad manager in the scene; rewarded videos grant nothing");
            return;
        }
        ads.SetGrant(RewardedAdsType.GET_3X_COIN, OnGet3XRewardedSuccess);
        ads.SetGrant(RewardedAdsType.STORE_COIN, OnShopCoinButtonSuccess);
        ads.SetGrant(RewardedAdsType.PRODUCT_UNLOCK, UnlockItemWithRewarded);
        ads.SetGrant(RewardedAdsType.GET_TIP, OnTipRewardedSuccess);
        ads.SetGrant(RewardedAdsType.SKIP_LEVEL, SkipLevel);
    }

    /// <summary>The triple-coin multiplier: at least the plain earnings, at most ten times them.</summary>
    public static int CoinMultiplier(World world) => Tuning.Int(world, RemoteKeys.RwCoinMultiplier, TuningDefaults.RwCoinMultiplier, 1, 10);

    public int CoinMultiplier() => CoinMultiplier(W);

    /// <summary>The tip's share of the earnings, in percent.</summary>
    public int TipPercentage() => Tuning.Int(W, RemoteKeys.TipPercentage, TuningDefaults.TipPercentage, 0, 100);

    /// <summary>The coins of the store's video button: up to ten thousand, some forty times the usual grant.</summary>
    public static int StoreCoinAmount(World world) =>
        Tuning.Int(world, RemoteKeys.StoreGetCurrencyAmount, TuningDefaults.StoreGetCurrencyAmount, 1, 10_000);

    public int StoreCoinAmount() => StoreCoinAmount(W);

    /// <summary>The tip on <paramref name="earnings"/>: floor(earnings / 100 × percent), in floating point.</summary>
    public static int TipAmount(int earnings, int percent) => (int)MathF.Floor(earnings / 100f * percent);

    private static void Ask(RewardedAdsType type) => AdManager.Instance?.ShowRewarded(type);

    // ---------------------------------------------------------------- triple coins or the plain earnings

    /// <summary>The triple-coin button.</summary>
    public void Get3xRewardedBonus()
    {
        Analytics.SendEndMenuEvent(W, AnalyticsEvents.RwClaimx3Tapped);
        Ask(RewardedAdsType.GET_3X_COIN);
    }

    public void OnGet3XRewardedSuccess()
    {
        var data = DataManager.Of(W)?.data;
        if (data == null) return;
        var added = Coins.Add(W, data, Coins.Times(End.earnedMoney, CoinMultiplier()), CurrencySources.LevelCompletedClaimx3);
        Analytics.SendEndMenuCurrencyTransaction(W, added, data.coin, CurrencySources.LevelCompletedClaimx3);
        SaveSystem.SaveData();
        End.earnedMoney = 0;
        ShowBalance(data);
        AfterEarnings();
    }

    /// <summary>The no-thanks way out shows after a real-time pause, whatever the game's time scale.</summary>
    public IEnumerator NoThanksButtonSequence()
    {
        var seconds = Tuning.Int(W, RemoteKeys.Getx3NothanksInterval, TuningDefaults.Getx3NothanksInterval, 0, 60);
        yield return new WaitForSecondsRealtime(seconds);
        endPanelNoThanksButton?.SetActive(true);
    }

    /// <summary>The no-thanks control: the plain earnings.</summary>
    public void NoThanksButton()
    {
        var data = DataManager.Of(W)?.data;
        if (data == null) return;
        Analytics.SendEndMenuEvent(W, AnalyticsEvents.RwClaimx3Skipped);
        var added = Coins.Add(W, data, End.coinToAdd, CurrencySources.LevelCompleted);
        Analytics.SendEndMenuCurrencyTransaction(W, added, data.coin, CurrencySources.LevelCompleted);
        ShowBalance(data);
        SaveSystem.SaveData();
        AfterEarnings();
    }

    /// <summary>Once the earnings are in: the shop's offers, or the next level when there is nothing to offer.</summary>
    private void AfterEarnings()
    {
        var shop = ItemManager.Of(W);
        shop?.CheckButtonPrices();
        // With products left only in locked categories no offer could be made; the shop would be a dead end.
        if (shop == null || shop.itemCount < 2 || shop.buttons.Count == 0)
        {
            Gm.RestartLevel();
            return;
        }
        endGameComplete?.SetActive(false);
        endGameBuying?.SetActive(true);
    }

    private void ShowBalance(GameData data) => SetText(Gm.menuCoin, data.coin.ToString(CultureInfo.InvariantCulture));

    // ---------------------------------------------------------------- tip

    public void ActivateTipMenu(bool on)
    {
        if (!Tuning.Bool(W, RemoteKeys.TippingSystem, TuningDefaults.TippingSystem)) return;
        if (on)
        {
            End.cashRegister?.gameObject.SetActive(false);
            var p = TipPercentage();
            SetText(tipGetText, GameTexts.Format(W, TextIds.GetPercent, "GET {0}%", p));
            SetText(tipAmountText, "+" + TipAmount(End.coinToAdd, p).ToString(CultureInfo.InvariantCulture));
            if (Gm.mainCanvas != null)
            {
                Gm.mainCanvas.renderMode = CanvasRenderMode.ScreenSpaceCamera;
                Gm.mainCanvas.planeDistance = 1f;
            }
            tipMenu?.SetActive(true);
        }
        else
        {
            if (Gm.mainCanvas != null) Gm.mainCanvas.renderMode = CanvasRenderMode.ScreenSpaceOverlay;
            tipMenu?.SetActive(false);
        }
    }

    /// <summary>The tip menu's video button.</summary>
    public void GetTipBonus()
    {
        Analytics.SendEndMenuEvent(W, AnalyticsEvents.RwTipTapped);
        Ask(RewardedAdsType.GET_TIP);
    }

    /// <summary>The tip comes on top of the earnings; the triple-coin or no-thanks choice stays open.</summary>
    public void OnTipRewardedSuccess()
    {
        var data = DataManager.Of(W)?.data;
        if (data == null) return;
        Coins.Add(W, data, TipAmount(End.coinToAdd, TipPercentage()), "tip");
        SaveSystem.SaveData();
        ShowBalance(data);
        ActivateTipMenu(false);
    }

    // ---------------------------------------------------------------- skip

    public void ActivateSkipButton()
    {
        if (!End.levelCompleted) End.skipButton?.SetActive(true);
    }

    /// <summary>The skip control; refused once the level completes, so it cannot be used twice.</summary>
    public void SkipRewarded()
    {
        if (End.levelCompleted) return;
        Analytics.SendEvent(W, AnalyticsEvents.LevelSkipClicked);
        Ask(RewardedAdsType.SKIP_LEVEL);
    }

    public void SkipLevel()
    {
        // A level that ended while its skip video played is done already; skipping it again would complete it twice.
        if (End.levelCompleted)
        {
            W.Log.Warning("skip video finished after the level completed; nothing skipped");
            return;
        }
        Analytics.SendEvent(W, AnalyticsEvents.LevelSkipped);
        Gm.StartCoroutine(End.CompleteWithoutPayment(100f));
    }

    // ---------------------------------------------------------------- store coins and upgrades by video

    /// <summary>The store's coin button.</summary>
    public void ShopGetCoinButton()
    {
        Analytics.SendEvent(W, AnalyticsEvents.RwStoreGetCurrencyTapped);
        Ask(RewardedAdsType.STORE_COIN);
    }

    public void OnShopCoinButtonSuccess()
    {
        var data = DataManager.Of(W)?.data;
        if (data == null) return;
        var added = Coins.Add(W, data, StoreCoinAmount(), CurrencySources.StoreGetCurrencyButton);
        Analytics.SendCurrencyTransaction(W, added, data.coin, CurrencySources.StoreGetCurrencyButton);
        ShowBalance(data);
        SaveSystem.SaveData();
    }

    /// <summary>Its upgrades button reads owned from the next frame; no daily count for a gift.</summary>
    public void UnlockItemWithRewarded()
    {
        var data = DataManager.Of(W)?.data;
        if (data == null) return;
        itemUnlockedWithRewarded = true;
        data.unlockedProducts.Add(itemToUnlockWithRewarded);
        Analytics.SendEvent(W, AnalyticsEvents.RwProductUnlock);
        SaveSystem.SaveData();
    }

    private static void SetText(Text? t, string value)
    {
        if (t != null) t.text = value;
    }
}
