using System.Collections;
using System.Globalization;
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The level flow: scene start, the level's start, the ordering steps and the moves through the kitchen.</summary>
public sealed partial class GameManager
{
    /// <summary>Format of the record's date: what the time source gives, cut to the day.</summary>
    public const string DateFormat = "yyyy-MM-dd";

    protected override void Start()
    {
        // Each run of the scene is one level: a warning repeated within it is written once, with a count.
        W.Log.NewPeriod();
        var data = DataManager.Of(W)?.data;
        if (data == null)
        {
            // Opened on its own: the record must be loaded first.
            W.Scenes.LoadScene(0);
            return;
        }

        // Accuracies in percent.
        levelSuccessRate = Tuning.Int(W, RemoteKeys.LevelSuccessRate, TuningDefaults.LevelSuccessRate, 0, 100);
        levelHappyRate = Tuning.Int(W, RemoteKeys.LevelHappyRate, TuningDefaults.LevelHappyRate, 0, 100);
        categoryUnlockInterval = LevelEnd.CategoryUnlockInterval(W);
        interStartLevel = AdManager.InterStartLevel(W);
        preparation_only = Tuning.Bool(W, RemoteKeys.PreparationOnly, TuningDefaults.PreparationOnly);
        SetText(getMoneyButtonText, ItemManager.GetCoinAmount(W).ToString(CultureInfo.InvariantCulture));
        changeLightsOn = Tuning.Bool(W, RemoteKeys.ChangeLights, TuningDefaults.ChangeLights);

        SetCategoryImages();
        if (!changeLightsOn)
            for (var i = 0; i < changeLights.Length; i++)
            {
                changeLights[i].SetActive(false);
                if (i < closedChangeLights.Length) closedChangeLights[i].SetActive(false);
            }
        if (gridObjects != null) gridObjects.transform.localPosition = new Vector3(12f, -4.788f, -0.632f);

        celebrityEvent = DataManager.Of(W)!.celebrityEvent;
        PlaceRestaurant(data);
        var site = restaurant?.GetComponent<Restaurant>();
        if (cameraController != null && site != null)
        {
            cameraController.cameraPositions = site.cameraPositions;
            // The sway starts from wherever the camera stands, so it restarts from the menu view.
            cameraController.StopIdleAnimation();
            cameraController.PlaceAt(site.cameraPositions.menuCam);
            cameraController.StartIdle(true, 0f);
        }
        Analytics.InitialiseGameAnalytics(W);
        ConnectAds();
        EndMenuRewards.Of(W)?.RegisterRewardGrants();

        if (isEventScene)
        {
            unlockedProducts = data.unlockedProducts;
            eventTimer = LevelEnd.EventLength(W);
            Sound.SceneStarted(W, "music_kitchen");
            StartEvent();
            StartRushTimer();
            StartCoroutine(Fade(false));
            return;
        }

        ApplyDesignedLevel(data);

        SetText(coinMultiplierText, GameTexts.Format(W, TextIds.GetTimes, "GET X{0}", EndMenuRewards.CoinMultiplier(W)));

        unlockedProducts = data.unlockedProducts;
        SetText(menuCoin, data.coin.ToString(CultureInfo.InvariantCulture));
        blip?.SetActive(unlockedProducts.Count > 0 && data.level == unlockedProducts[^1]);
        SetText(dayText, GameTexts.Get(W, TextIds.Day, "Day") + " " + (data.playCount + 1).ToString(CultureInfo.InvariantCulture));
        ShowVibration(data.vibration != 0);
        Sound.SceneStarted(W, "music_menu");

        OpenOffers(data, DataManager.Of(W)!.justOpened);

        Customers.Of(W)?.SpawnNpc();

        var ticks = Tuning.Bool(W, RemoteKeys.UpdatedAccuracyUi, TuningDefaults.UpdatedAccuracyUi);
        (ticks ? accuracyTics : accuracyBars)?.SetActive(true);

        if (celebrityEvent) StartGame();
    }

    /// <summary>Seconds from the level's start to the skip control; up to ten minutes.</summary>
    public static int SkipButtonDelay(World world) => Tuning.Int(world, RemoteKeys.SkipButtonDelay, TuningDefaults.SkipButtonDelay, 0, 600);

    /// <summary>level mod rate equals the remainder; a rate of 0 leaves the level itself as the remainder.</summary>
    private static bool Offers(int level, int rate, int remainder) => (rate == 0 ? level : level % rate) == remainder;

    /// <summary>The designed setting of this level, if any; the later of two settings for one level wins.</summary>
    private void ApplyDesignedLevel(GameData data)
    {
        var holder = GameDataHolder.Of(W);
        foreach (var setting in gridSettings)
        {
            if (setting.level != data.level) continue;
            designedLevel = true;
            designedGrid = setting.Copy();
        }
        if (!designedLevel || designedGrid == null) return;
        if (designedGrid.changeProduct && designedGrid.newProduct != null && holder != null && designedGrid.productsInOrder.Length > 0)
        {
            var index = designedGrid.productsInOrder[0] - 1;
            if (index >= 0 && index < holder.productDatabase.Length)
            {
                defaultProduct = holder.productDatabase[index];
                holder.productDatabase[index] = designedGrid.newProduct;
            }
        }
        if (designedGrid.miniGames.Any(m => m.rewarded)) ingredientBonus = true;
    }

    private void PlaceRestaurant(GameData data)
    {
        if (restaurant == null || fakeRestaurants.Count == 0) return;
        var index = Math.Clamp(data.selectedRestaurant, 0, fakeRestaurants.Count - 1);
        if (index != data.selectedRestaurant) W.Log.Warning($"selected restaurant {data.selectedRestaurant} does not exist; showing {index}");
        var site = fakeRestaurants[index];
        restaurant.transform.position = site.transform.position;
        restaurantPosition = site.transform.position;
        // The kitchen may have started first and read the position before it was known.
        if (mechanics != null) mechanics.restaurantPosition = restaurantPosition;
        site.SetActive(false);
    }

    /// <summary>A new day seen by the time source replaces the stored date (called once the time is known).</summary>
    public void CheckDate(string today)
    {
        var data = DataManager.Of(W)?.data;
        if (data == null) return;
        if (string.IsNullOrEmpty(data.date) || data.date != today)
        {
            data.date = today;
            if (data.spinCount <= 0) data.spinCount++;
        }
    }

    /// <summary>Category indicator of the menu: the categories unlocked so far and the road to the next.</summary>
    public void SetCategoryImages()
    {
        var data = DataManager.Of(W)?.data;
        if (data == null) return;
        var n = data.unlockedProductTypes.Count;
        if (n > 6)
        {
            categoryIndicator?.SetActive(false);
            return;
        }
        if (currentCategoryImage != null && n - 1 >= 0 && n - 1 < categoryIcons.Length) currentCategoryImage.sprite = categoryIcons[n - 1];
        if (nextCategoryImage != null && n < categoryIcons.Length) nextCategoryImage.sprite = categoryIcons[n];
        // The plays since the last unlock, which is what opens the next category; the level stays put on a
        // failed play, so it cannot tell.
        if (categoryProgressBar != null) categoryProgressBar.fillAmount = CategoryFill(data.categoryUnlockCounter, categoryUnlockInterval);
        if (nextCategoryText != null)
            nextCategoryText.text = GameTexts.Format(W, TextIds.NextCategory, "Next: {0}", GameTexts.CategoryTitle(W, (ProductType)n));
    }

    /// <summary>The share of the plays towards the next category made so far, 0 to 1.</summary>
    public static float CategoryFill(int counter, int interval) =>
        interval > 0 ? Math.Clamp((float)counter / interval, 0f, 1f) : 0f;

    // ---------------------------------------------------------------- the level's start

    /// <summary>The main menu's play control: the level starts and the record is saved.</summary>
    public void StartGame()
    {
        if (gameState != GameState.Menu) return;
        cameraController?.StopIdleAnimation();
        StartCoroutine(preparation_only ? StartAnimsNoOrdering() : StartAnims());
        // The first interstitial of the first level is never held back by the interval.
        var ads = AdManager.Instance;
        if (DataManager.Of(W)?.data.level == 1 && Singletons.LivesIn(ads, W)) ads!.mLastAdShowedTime = -500f;
        if (!isEventScene)
        {
            dayText?.gameObject.SetActive(true);
            if (mainCanvas != null) mainCanvas.planeDistance = 0.1f;
            Invoke(nameof(EndMenuRewards.ActivateSkipButton), () => EndMenuRewards.Of(W)?.ActivateSkipButton(), SkipButtonDelay(W));
        }
        mainMenu?.SetActive(false);
        gameState = GameState.Ordering;
        SaveSystem.SaveData();
        Haptics.LightImpact(W);
        Sound.Play(W, "door_bell");
    }

    private void ReportLevelStart(GameData data)
    {
        Analytics.Progression(W, ProgressionStatus.Start, data.level.ToString(CultureInfo.InvariantCulture),
            " Name " + DeviceNameForReports() + " PlayCount " + data.playCount);
        Analytics.LevelStarted(W);
        AttributionEvents.SendAttribution(W, data.level);
    }

    /// <summary>The device's name as reports carry it: no accents, no apostrophes.</summary>
    public string DeviceNameForReports() => TextUtility.RemoveAccents(W.Services().settings.deviceName).Replace('\'', ' ');

    private void OpenLevel()
    {
        if (cameraController?.animator != null) Destroy(cameraController.animator);
        StartCoroutine(Fade(true));
        foreach (var item in itemsToOpen) item.SetActive(true);
    }

    /// <summary>The normal start: the customer walks in and the counter opens.</summary>
    private IEnumerator StartAnims()
    {
        var data = DataManager.Of(W)!.data;
        AdManager.Instance?.ShowHideBanner(true, true);
        ReportLevelStart(data);
        if (data.level == 1)
        {
            if (data.unlockedProducts.Count > 0) data.unlockedProducts[0] = 1;
            data.unlockedProductTypes = [ProductType.Burger];
        }
        OpenLevel();
        yield return new WaitForSeconds(0.25f);

        var customers = Customers.Of(W);
        customers?.SpawnCustomer();
        customers?.DestroyNPCs();
        var cams = cameraController?.cameraPositions ?? default;
        cameraController?.PlaceAt(cams.startingCam);
        StartCoroutine(Fade(false));
        customers?.customer?.animator?.Play("Ordering");
        yield return new WaitForSeconds(1f);

        if (cameraController != null && cams.orderingCam != null)
        {
            cameraController.MoveCamera(cams.orderingCam.position, 0.5f, 0f);
            cameraController.RotateCamera(cams.orderingCam.rotation, 0.5f, 0f);
        }
        UIManager.Instance?.Initialize();
        _currentOrderTypes = customers?.FindCustomerProductTypes() ?? new List<ProductType>();
        if (_currentOrderTypes.Count > 0) UIManager.Instance?.UpdateOrderingMenuPanel(_currentOrderTypes[0]);
        OrderDisplay.Of(W)?.SetPopupText(currentStep);
        if (celebrityEvent) StartCelebrityTimer();
    }

    /// <summary>Straight to the first station: no panel, no payment.</summary>
    private IEnumerator StartAnimsNoOrdering()
    {
        var data = DataManager.Of(W)!.data;
        ReportLevelStart(data);
        OpenLevel();
        yield return new WaitForSeconds(0.25f);
        Customers.Of(W)?.SpawnCustomer();
        yield return new WaitForSeconds(0.25f);

        var customers = Customers.Of(W);
        var holder = GameDataHolder.Of(W);
        var order = customers?.customer?.order ?? new List<int>();
        var first = order.Count > 0 && holder != null && order[0] - 1 >= 0 && order[0] - 1 < holder.productDatabase.Length
            ? holder.productDatabase[order[0] - 1] : null;
        customers?.DestroyNPCs();
        productsInOrder = order;
        StartCoroutine(Fade(false));
        if (first == null)
        {
            W.Log.Error("the customer ordered nothing the catalogue knows; the level cannot open a station");
            yield break;
        }
        _currentOrderTypes = customers?.FindCustomerProductTypes() ?? new List<ProductType>();
        var run = Run;
        if (run == null) W.Log.Error("no kitchen in the scene; the level cannot open a station");
        else run.OpenAtStation(first, _currentOrderTypes);
        if (celebrityEvent)
        {
            StartCelebrityTimer();
            if (mainCanvas != null) mainCanvas.planeDistance = 0.1f;
        }
    }

    private void StartCelebrityTimer()
    {
        timerObject?.SetActive(true);
        StartCoroutine(CelebrityEventTimer());
        var dm = DataManager.Of(W);
        if (dm != null) dm.celebrityEvent = false;
    }

    // ---------------------------------------------------------------- ordering

    /// <summary>Next (+1) and Back (−1) of the ordering panel.</summary>
    public void NextButton(int value)
    {
        if (productsInOrder.Count == 0) return;
        var s = currentStep;
        if (s + value == _currentOrderTypes.Count)
        {
            OrderDisplay.Of(W)?.SetPopupText(s);
            Analytics.SendEvent(W, AnalyticsEvents.NextTapped, new AnalyticsParam(AnalyticsParams.Category, AnalyticsValues.GoToKitchen));
            GoToKitchen(_currentOrderTypes[0]);
            return;
        }
        var next = s + value;
        if (next < 0 || next >= _currentOrderTypes.Count) return;
        var ui = UIManager.Instance;
        ui?.SetBackButtonStatus(s != -value);
        ui?.SetNextButtonStatus(value < 0);
        if (OrderingPanel.Of(W) is { } panel) panel.nextButtonStatus = false;
        currentStep = next;
        ui?.UpdateOrderingMenuPanel(_currentOrderTypes[currentStep]);
        Analytics.SendEvent(W, AnalyticsEvents.NextTapped, new AnalyticsParam(AnalyticsParams.Category, _currentOrderTypes[currentStep].ToString()));
        OrderDisplay.Of(W)?.SetPopupText(currentStep);
    }

    /// <summary>A back control: steps back only while the shown category holds nothing ordered.</summary>
    public void PreviousButton()
    {
        if (_currentOrderTypes.Count == 0) return;
        var t = _currentOrderTypes[currentStep];
        if (ProductUtility.GenerateProductIdListWithProductType(productsInOrder, t).Count > 0) return;
        Run?.categories.Remove(t);
        if (currentStep > 0) currentStep--;
        UIManager.Instance?.UpdateOrderingMenuPanel(_currentOrderTypes[currentStep]);
        OrderDisplay.Of(W)?.SetPopupText(currentStep);
    }

    /// <summary>The end of ordering: to the station of the first category.</summary>
    public void GoToKitchen(ProductType kitchenPart)
    {
        OrderDisplay.Of(W)?.orderingTutorial?.SetActive(false);
        var run = Run;
        if (run == null)
        {
            W.Log.Error("no kitchen in the scene; the order stays at the counter");
            return;
        }
        Sound.Music(W, "music_kitchen");
        run.Open(kitchenPart);
    }

    // ---------------------------------------------------------------- screen helpers

    /// <summary>Black fade over the whole screen, about a quarter of a second.</summary>
    public IEnumerator Fade(bool fadeIn)
    {
        if (fadeImage == null) yield break;
        var from = fadeIn ? Color.Clear : Color.Black;
        var to = fadeIn ? Color.Black : Color.Clear;
        var t = 0f;
        while (t < 1f)
        {
            t += W.Time.deltaTime * 4f;
            fadeImage.color = Color.Lerp(from, to, t);
            yield return null;
        }
    }

    /// <summary>The main menu's vibration switch.</summary>
    public void ChangeVibration()
    {
        var data = DataManager.Of(W)!.data;
        var wasOn = data.vibration != 0;
        Analytics.SendEvent(W, wasOn ? AnalyticsEvents.HaptickDisabled : AnalyticsEvents.HaptickEnabled);
        data.vibration = wasOn ? 0 : 1;
        ShowVibration(!wasOn);
        if (!wasOn) Haptics.Success(W);
        Sound.Play(W, "tap");
        SaveSystem.SaveData();
    }

    private void ShowVibration(bool on)
    {
        if (vibrationImage == null || vibrationSprites.Length < 2) return;
        vibrationImage.sprite = vibrationSprites[on ? 1 : 0];
    }

    /// <summary>Loads the scene again: every new level, retry and skip goes through here.</summary>
    public void RestartLevel() => W.Scenes.LoadScene(SnacklineGame.GameScene);

    private static void SetText(Text? t, string value)
    {
        if (t != null) t.text = value;
    }

    /// <summary>The main menu's texts that the code fills, in the language now selected.</summary>
    private void RewordMenu()
    {
        var data = DataManager.Of(W)?.data;
        if (data == null) return;
        SetText(dayText, GameTexts.Get(W, TextIds.Day, "Day") + " " + (data.playCount + 1).ToString(CultureInfo.InvariantCulture));
        SetText(coinMultiplierText, GameTexts.Format(W, TextIds.GetTimes, "GET X{0}", EndMenuRewards.CoinMultiplier(W)));
        SetCategoryImages();
    }
}
