using System.Collections;
using System.Globalization;
using Snackline.Engine;

namespace Snackline.Game;

public sealed partial class GameManager
{
    /// <summary>Format of the record's date: what the time source gives, cut to the day.</summary>
    public const string DateFormat = "yyyy-MM-dd";

    protected override void Start()
    {
        var data = DataManager.Of(W)?.data;
        if (data == null)
        {
            // Opened on its own: the record must be loaded first.
            W.Scenes.LoadScene(0);
            return;
        }

        levelSuccessRate = Tuning.Int(W, RemoteKeys.LevelSuccessRate, TuningDefaults.LevelSuccessRate);
        levelHappyRate = Tuning.Int(W, RemoteKeys.LevelHappyRate, TuningDefaults.LevelHappyRate);
        categoryUnlockInterval = Tuning.Int(W, RemoteKeys.CategoryUnlockInterval, TuningDefaults.CategoryUnlockIntervalLevelFlow);
        interStartLevel = Tuning.Int(W, RemoteKeys.InterStartLevel, TuningDefaults.InterStartLevel);
        preparation_only = Tuning.Bool(W, RemoteKeys.PreparationOnly, TuningDefaults.PreparationOnlyGameManager);
        SetText(getMoneyButtonText, Tuning.Int(W, RemoteKeys.GetCoin, TuningDefaults.GetCoin).ToString(CultureInfo.InvariantCulture));
        changeLightsOn = Tuning.Bool(W, RemoteKeys.ChangeLights, TuningDefaults.ChangeLights);

        SetCategoryImages();

        celebrityEvent = DataManager.Of(W)!.celebrityEvent;
        PlaceRestaurant(data);
        var site = restaurant?.GetComponent<RestaurantSite>();
        if (cameraController != null && site != null)
        {
            cameraController.cameraPositions = site.cameraPositions;
            // The sway starts from wherever the camera stands, so it restarts from the menu view.
            cameraController.StopIdleAnimation();
            cameraController.PlaceAt(site.cameraPositions.menuCam);
            cameraController.StartIdle(true, 0f);
        }
        Analytics.InitialiseGameAnalytics(W);

        SetText(coinMultiplierText, "GET X" + Tuning.Int(W, RemoteKeys.RwCoinMultiplier, TuningDefaults.RwCoinMultiplier));

        unlockedProducts = data.unlockedProducts;
        SetText(menuCoin, data.coin.ToString(CultureInfo.InvariantCulture));
        blip?.SetActive(unlockedProducts.Count > 0 && data.level == unlockedProducts[^1]);
        CheckDate(data);
        SetText(dayText, "Day " + (data.playCount + 1));
        ShowVibration(data.vibration != 0);

        if (celebrityEvent) StartGame();
    }

    private void PlaceRestaurant(GameData data)
    {
        if (restaurant == null || fakeRestaurants.Count == 0) return;
        var index = Math.Clamp(data.selectedRestaurant, 0, fakeRestaurants.Count - 1);
        if (index != data.selectedRestaurant) W.Log.Warning($"selected restaurant {data.selectedRestaurant} does not exist; showing {index}");
        var site = fakeRestaurants[index];
        restaurant.transform.position = site.transform.position;
        restaurantPosition = site.transform.position;
        site.SetActive(false);
    }

    /// <summary>A new day seen by the time source replaces the stored date.</summary>
    private void CheckDate(GameData data)
    {
        DateTime now;
        try
        {
            now = W.Services().webTime.Now();
        }
        catch (Exception e)
        {
            W.Log.Warning($"time source failed, using the machine clock: {e.Message}");
            now = DateTime.Now;
        }
        var today = now.ToString(DateFormat, CultureInfo.InvariantCulture);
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
        if (categoryProgressBar != null && categoryUnlockInterval > 0)
            categoryProgressBar.fillAmount = (float)((data.level + 1) % categoryUnlockInterval) / categoryUnlockInterval;
    }

    /// <summary>The main menu's play control: the level starts and the record is saved.</summary>
    public void StartGame()
    {
        if (gameState != GameState.Menu) return;
        cameraController?.StopIdleAnimation();
        StartCoroutine(StartAnims());
        if (!isEventScene)
        {
            dayText?.gameObject.SetActive(true);
            if (mainCanvas != null) mainCanvas.planeDistance = 0.1f;
        }
        mainMenu?.SetActive(false);
        gameState = GameState.Ordering;
        SaveSystem.SaveData();
        Haptics.LightImpact(W);
    }

    /// <summary>The level's start: reports, fade, and the camera's way to the counter.</summary>
    private IEnumerator StartAnims()
    {
        var data = DataManager.Of(W)!.data;
        var device = W.Services().settings.deviceName;
        Analytics.Progression(W, ProgressionStatus.Start, data.level.ToString(CultureInfo.InvariantCulture),
            " Name " + TextUtility.RemoveAccents(device).Replace('\'', ' ') + " PlayCount " + data.playCount);
        Analytics.LevelStarted(W);
        if (data.level == 1)
        {
            if (data.unlockedProducts.Count > 0) data.unlockedProducts[0] = 1;
            data.unlockedProductTypes = [ProductType.Burger];
        }

        StartCoroutine(Fade(true));
        foreach (var item in itemsToOpen) item.SetActive(true);
        yield return new WaitForSeconds(0.25f);

        var cams = cameraController?.cameraPositions ?? default;
        cameraController?.PlaceAt(cams.startingCam);
        StartCoroutine(Fade(false));
        yield return new WaitForSeconds(1f);
        if (cameraController != null && cams.orderingCam != null)
        {
            cameraController.MoveCamera(cams.orderingCam.position, 0.5f, 0f);
            cameraController.RotateCamera(cams.orderingCam.rotation, 0.5f, 0f);
        }
    }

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
}
