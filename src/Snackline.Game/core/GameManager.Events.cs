using System.Collections;
using System.Globalization;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The special events and gifts: the menu's offers, the event rush of the "Event" scene, the celebrity's timer
/// and the free gift.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Products queued for one rush.</summary>
    public const int RushProductCount = 40;
    /// <summary>What a gift is worth once every gift of the open categories has been given.</summary>
    public const int CoinGift = 300;
    /// <summary>The rush's timer pulses from here down.</summary>
    public const int RushHurrySeconds = 10;

    // The menu's offer windows.
    public GameObject? specialEventOffer;
    public GameObject? celebritySpecialEventOffer;
    public GameObject? giftOffer;
    public GameObject? giftEarnings;
    public Image? giftImage;
    public Text? giftName;
    public Sprite? coinSprite;
    public GameObject? tapToPlayText;

    // The timer of the rush and of the celebrity level.
    public Text? eventTimerText;
    /// <summary>Stops the celebrity's timer; nothing sets it, so it counts until the scene reloads.</summary>
    public bool eventCompleted;

    // The rush's end menu.
    public Text? preparedProductText;
    public Image? glowImage;

    /// <summary>The rush is over: late products are not handed on and the end menu runs once.</summary>
    public bool rushOver;
    /// <summary>The rush's pay, once worked out.</summary>
    public int rushCoins;
    /// <summary>The rush's mean quality in percent, 0 when nothing was made.</summary>
    public float rushAccuracy;

    private Coroutine? _rushTimer;

    /// <summary>Products finished in the rush (in the rush, also the index of the next one).</summary>
    public int preparedProductCount => Run?.madeTotal ?? 0;

    // ---------------------------------------------------------------- the offers

    /// <summary>At the menu: the special event every few levels, the gift the level after; never right after the app opened.</summary>
    private void OpenOffers(GameData data, bool justOpened)
    {
        // Levels between offers; 0 has its own meaning (see Offers).
        var eventRate = Tuning.Int(W, RemoteKeys.SpecialEventRate, TuningDefaults.SpecialEventRate, 0, 1000);
        var giftRate = Tuning.Int(W, RemoteKeys.GiftRate, TuningDefaults.GiftRate, 0, 1000);
        if (Offers(data.level, eventRate, 0) && data.level != data.latestPlayedEvent && !justOpened && !designedLevel)
            OpenSpecialEventOffer(true);
        if (Offers(data.level, giftRate, 1) && data.level != data.latestShownGift && !justOpened)
            OpenGiftWindow(true);
    }

    private static bool CelebrityOn(World world) => Tuning.Bool(world, RemoteKeys.SpecialEventCelebrity, TuningDefaults.SpecialEventCelebrity);

    /// <summary>The special event's offer: the celebrity's window with the celebrity switch on, else the rush's.</summary>
    public void OpenSpecialEventOffer(bool on)
    {
        var window = CelebrityOn(W) ? celebritySpecialEventOffer : specialEventOffer;
        if (window == null) W.Log.Warning("the special event offer has no window in this scene");
        window?.SetActive(on);
        tapToPlayText?.SetActive(!on);
        if (on) W.Log.Info($"level {DataManager.Of(W)?.data.level}: the special event is offered");
    }

    /// <summary>The offer's play control: the event starts once its video is watched.</summary>
    public void EventOffer() => AskVideo(RewardedAdsType.SPECIAL_EVENT);

    /// <summary>A scene control: the celebrity level without a video.</summary>
    public void DummyCelebrityEventLoader() => DataManager.Of(W)?.StartCelebrityEvent();

    /// <summary>To the rush: it counts as a play and the offer does not come back at this level.</summary>
    public void LoadEvent()
    {
        var data = DataManager.Of(W)?.data;
        if (data == null)
        {
            W.Log.Error("the event needs the loaded record; it does not start");
            return;
        }
        data.playCount = RecordLimits.Raise(W, data.playCount, RecordLimits.LargestPlayCount, "playCount");
        data.latestPlayedEvent = data.level;
        SaveSystem.SaveData();
        W.Scenes.LoadScene(SnacklineGame.EventScene);
    }

    /// <summary>A watched special-event video: the celebrity level or the rush.</summary>
    private void GrantSpecialEvent()
    {
        if (!CelebrityOn(W))
        {
            LoadEvent();
            return;
        }
        var dm = DataManager.Of(W);
        if (dm == null) W.Log.Error("the celebrity level needs the loaded record; it does not start");
        else dm.StartCelebrityEvent();
    }

    private void AskVideo(RewardedAdsType type)
    {
        var ads = AdManager.Instance;
        if (!Singletons.LivesIn(ads, W))
        {
            W.Log.Warning($"no ad controller in this run: the {type} video cannot be asked for");
            return;
        }
        Haptics.LightImpact(W);
        ads!.ShowRewarded(type);
    }

    /// <summary>The grants of the event and gift videos, handed to the ad controller with the scene.</summary>
    private void ConnectEventGrants(AdManager ads)
    {
        ads.SetGrant(RewardedAdsType.SPECIAL_EVENT, GrantSpecialEvent);
        ads.SetGrant(RewardedAdsType.OPEN_GIFT, () => OpenGiftEarnings(true));
    }

    // ---------------------------------------------------------------- the rush

    /// <summary>The "Event" scene's start: 40 owned products queued at random and the first station at once.</summary>
    public void StartEvent()
    {
        cameraController?.StopIdleAnimation();
        if (cameraController?.animator != null) Destroy(cameraController.animator);
        foreach (var item in itemsToOpen) item.SetActive(true);
        gameState = GameState.Ordering;
        productsInOrder.Clear();
        if (unlockedProducts.Count == 0)
        {
            W.Log.Error("the rush has no owned product to queue; it ends at once");
            return;
        }
        for (var i = 0; i < RushProductCount; i++)
            productsInOrder.Add(unlockedProducts[W.Random.Range(0, unlockedProducts.Count - 1)]);
        GoToProduct(false);
    }

    /// <summary>The next product of the rush at its station; with <paramref name="smoothTransition"/> the camera flies there.</summary>
    public void GoToProduct(bool smoothTransition)
    {
        var run = Run;
        if (run == null) W.Log.Error("no kitchen in the event scene; the rush cannot open a station");
        else run.NextEventProduct(smoothTransition);
    }

    /// <summary>One second off the rush's clock per second; at 0 the rush ends.</summary>
    public IEnumerator EventTimer()
    {
        while (!rushOver)
        {
            eventTimer -= 1f;
            ShowTimer();
            yield return new WaitForSeconds(1f);
            if (rushOver) yield break;
            if (eventTimer <= 0f)
            {
                _rushTimer = null;
                StartCoroutine(FinishEvent());
                yield break;
            }
        }
    }

    private void StartRushTimer() => _rushTimer = StartCoroutine(EventTimer());

    /// <summary>
    /// Every queued product is made before the clock ran out: the rush ends there, the time left unused. The pay
    /// counts products and quality, so more time would only have meant more products.
    /// </summary>
    public void RushQueueDone()
    {
        if (rushOver) return;
        W.Log.Info($"the rush's {productsInOrder.Count} products are made with {eventTimer:0} s left; it ends early");
        if (_rushTimer != null) StopCoroutine(_rushTimer);
        _rushTimer = null;
        StartCoroutine(FinishEvent());
    }

    /// <summary>The rush's pay: mean quality × products made / 1.5, cut to a whole coin.</summary>
    public static int RushPay(IReadOnlyList<float> rates, int made)
    {
        if (rates.Count == 0 || made <= 0) return 0;
        var pay = rates.Average() * made / 1.5;
        return double.IsFinite(pay) ? (int)Math.Clamp(pay, 0, Coins.LargestBalance) : 0;
    }

    /// <summary>The rush's accuracy with one decimal, as the device writes numbers.</summary>
    public static string RushAccuracyText(float average) => average.ToString("0.0", CultureInfo.CurrentCulture);

    /// <summary>The clock ran out (or the queue did): pay, the end menu, the count-up, the way back.</summary>
    public IEnumerator FinishEvent()
    {
        if (rushOver) yield break;
        rushOver = true;
        var dm = DataManager.Of(W);
        if (dm != null) dm.justOpened = false;
        if (mechanics != null) mechanics.shut = true;
        BurgerStation.Of(W)?.DeactivateBurgerProgression();
        tv?.SetActive(false);
        timerObject?.SetActive(false);

        var end = LevelEnd.Of(W);
        var rates = Run?.productSuccessRates ?? new List<float>();
        var made = preparedProductCount;
        rushAccuracy = rates.Count > 0 ? rates.Average() : 0f;
        if (rates.Count > 0 && dm != null)
        {
            rushCoins = RushPay(rates, made);
            SetText(end?.accuracyText, RushAccuracyText(rushAccuracy));
            SetText(end?.gameOverCoin, rushCoins.ToString(CultureInfo.InvariantCulture));
            Coins.Add(W, dm.data, rushCoins, "the event rush");
            SaveSystem.SaveData();
        }
        else
        {
            rushCoins = 0;
            SetText(end?.accuracyText, RushAccuracyText(0f));
            SetText(end?.gameOverCoin, "0");
        }
        W.Log.Info($"the rush is over: {made} products, accuracy {rushAccuracy.ToString("0.0", CultureInfo.InvariantCulture)}, {rushCoins} coins");

        end?.endMenu?.SetActive(true);
        end?.endMenuAnimator?.Play(EventSceneBuilder.EndMenuEventState);
        if (ItemManager.Of(W) is { } shop) shop.SpawnBuyOptions();
        yield return new WaitForSeconds(0.5f);

        var vibrate = dm?.data.vibration == 1;
        var t = 0f;
        while (t < 1f)
        {
            t += W.Time.deltaTime;
            var u = Math.Clamp(t, 0f, 1f);
            SetText(preparedProductText, ((int)(made * u)).ToString(CultureInfo.InvariantCulture));
            if (glowImage != null) glowImage.color = new Color(1f, 1f, 1f, u);
            if (end?.accuracyFill != null) end.accuracyFill.fillAmount = rushAccuracy / 100f * u;
            if (vibrate) Haptics.Selection(W);
            if (vibrate && W.Time.frameCount % 5 == 0) Sound.Play(W, "tick");
            yield return null;
        }
        yield return new WaitForSeconds(2f);

        // The rush's coins are in already: nothing is left to claim, so the way back shows.
        if (end != null && end.coinToAdd > 0)
        {
            end.endPanelContinueButton?.SetActive(true);
            if (EndMenuRewards.Of(W) is { } rewards) StartCoroutine(rewards.NoThanksButtonSequence());
        }
        else end?.endPanelRestartButton?.SetActive(true);
    }

    /// <summary>The rush's clock, the celebrity's stopwatch.</summary>
    private void ShowTimer() => SetText(eventTimerText, ((int)eventTimer).ToString(CultureInfo.InvariantCulture));

    // ---------------------------------------------------------------- the celebrity

    /// <summary>Counts the celebrity level's seconds up from 0; its pay and face depend on them.</summary>
    public IEnumerator CelebrityEventTimer()
    {
        while (!eventCompleted)
        {
            eventTimer += 1f;
            ShowTimer();
            yield return new WaitForSeconds(1f);
        }
    }

    // ---------------------------------------------------------------- the gift

    /// <summary>The gift offer; it counts as shown for this level as soon as it opens.</summary>
    public void OpenGiftWindow(bool on)
    {
        giftOffer?.SetActive(on);
        var data = DataManager.Of(W)?.data;
        if (data != null)
        {
            data.latestShownGift = data.level;
            SaveSystem.SaveData();
        }
        tapToPlayText?.SetActive(!on);
        if (on) W.Log.Info($"level {data?.level}: the gift is offered");
    }

    /// <summary>The gift window's control: the gift comes once its video is watched.</summary>
    public void GiftOffer() => AskVideo(RewardedAdsType.OPEN_GIFT);

    /// <summary>
    /// The first gift, in the list's order, not yet received and of a category the player has opened; null when
    /// every such gift has been given.
    /// </summary>
    public static ProductData? NextGift(IReadOnlyList<ProductData?> gifts, GameData data)
    {
        if (data.unlockedGiftCount >= gifts.Count) return null;
        return gifts.FirstOrDefault(g => g != null && !data.unlockedGifts.Contains(g.idKey) && data.unlockedProductTypes.Contains(g.productType));
    }

    /// <summary>A watched gift video shows what it brought (true); the window's close control hides it (false).</summary>
    public void OpenGiftEarnings(bool on)
    {
        OpenGiftWindow(false);
        var data = DataManager.Of(W)?.data;
        if (on && data != null)
        {
            var gifts = GameDataHolder.Of(W)?.giftDatabase ?? [];
            if (NextGift(gifts, data) is { } gift)
            {
                data.unlockedGiftCount = RecordLimits.Raise(W, data.unlockedGiftCount, RecordLimits.LargestLevel, "unlockedGiftCount");
                if (giftImage != null) giftImage.sprite = gift.productUiImage;
                if (giftName != null) GameTexts.ShowName(giftName, gift.name);
                // A gift the shop sold already is counted as given, but not owned twice.
                if (!data.unlockedProducts.Contains(gift.idKey)) data.unlockedProducts.Add(gift.idKey);
                data.unlockedGifts.Add(gift.idKey);
                W.Log.Info($"gift: {gift.name} ({gift.idKey})");
            }
            else
            {
                if (giftImage != null) giftImage.sprite = coinSprite;
                if (giftName != null) GameTexts.Show(giftName, () => MoneyText.Whole(W, CoinGift));
                Coins.Add(W, data, CoinGift, "the gift");
                var balance = data.coin.ToString(CultureInfo.InvariantCulture);
                SetText(menuCoin, balance);
                SetText(LevelEnd.Of(W)?.gameOverCoin, balance);
                W.Log.Info($"gift: {CoinGift} coins, every gift of the open categories has been given");
            }
            SaveSystem.SaveData();
        }
        else if (on) W.Log.Error("the gift needs the loaded record; nothing is given");
        giftEarnings?.SetActive(on);
        tapToPlayText?.SetActive(!on);
    }
}
