using System.Collections;
using System.Globalization;
using System.Numerics;
using Snackline.Engine;
using RestaurantObject = Snackline.Game.Restaurant;

namespace Snackline.Game;

public enum RestaurantStatus { Selected = 0, Owned = 1, Locked = 2 }

/// <summary>
/// The restaurant store of the main menu: the three sites on the street, browsed by swipe or arrows with a
/// number carousel and a sliding label row; a site is bought (coins, its level, or a video), then selected,
/// and the shared restaurant object moves onto it.
/// </summary>
public sealed class RestaurantBuying : Component
{
    [field: ThreadStatic] public static RestaurantBuying? Instance { get; private set; }

    public static RestaurantBuying? Of(World world) => Singletons.LivesIn(Instance, world) ? Instance : null;

    public const int CarouselTexts = 9;
    /// <summary>Carousel offset per step, in the carousel's own units.</summary>
    public const float NumberStep = 60f;
    /// <summary>Distance between neighbouring labels of the label row.</summary>
    public const float LabelStep = 400f;
    public const float CameraMoveSeconds = 0.5f;

    /// <summary>One restaurant as the store sees it.</summary>
    public sealed class Restaurant
    {
        public bool unlockWithLevel;
        /// <summary>The level to reach, or the price in coins.</summary>
        public int unlockValue;
        public RestaurantStatus status = RestaurantStatus.Locked;
        public GameObject? canvas;
        public Text? information;
        public GameObject? clapper;
        public GameObject? buySelectButton;
    }

    public GameObject? menuItems;
    public GameObject? buyingMenu;
    public CameraController? cameraController;
    public int menuId;
    public int menuLimit = 2;
    public int[] restaurantPrices = [];
    public int[] unlockLevels = [];
    public Transform?[] restaurantCams = [];
    public Text?[] restaurantCanvasses = [];
    public Transform? labelParent;
    public Button? leftButton, rightButton;
    public GameObject? buyButton, selectButton, selected;
    public Restaurant[] restaurants = [];
    public float touchPositionX;
    public float totalSwipe;
    /// <summary>Shortest swipe, in viewport widths.</summary>
    public float swipeTarget = 0.12f;
    public Text?[] restaurantNumbers = new Text?[CarouselTexts];
    public Transform? numbersParent;
    public int[] pickedNumbers = [3, 4, 5];
    public Color activeColor = Color.White, sideColor = new(1f, 1f, 1f, 0.7f), passiveColor = new(1f, 1f, 1f, 0.25f);
    public bool swiping;
    public int swipeIndex;

    /// <summary>The store's own balance and the buy control's caption (the main menu's items are hidden while it is open).</summary>
    public Text? coinText, buyCaption;
    /// <summary>The video mark on the buy control, shown when buying goes through a video.</summary>
    public GameObject? buyVideoBadge;
    /// <summary>Where swipes start: window rectangle as viewport fractions (x, y from the top, width, height).</summary>
    public Vector4 swipeArea = new(0f, 0.08f, 1f, 0.55f);

    private Coroutine? _labelSlide;
    private bool _touchBegun;

    private GameManager? Game => Singletons.LivesIn(GameManager.Instance, W) ? GameManager.Instance : null;
    private GameData? Data => DataManager.Of(W)?.data;
    private AdManager? Ads => Singletons.LivesIn(AdManager.Instance, W) ? AdManager.Instance : null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        Ads?.SetGrant(RewardedAdsType.RESTAURANT_UNLOCK, BuyRestaurant);
        var data = Data;
        if (data == null) return;
        builtAt = data.selectedRestaurant;
        CheckUnlocking();
        // A level that opened a restaurant moved the kitchen after its stations were laid out: build it afresh there.
        if (ReloadIfMoved()) return;
        menuId = Math.Clamp(data.selectedRestaurant, 0, Math.Max(0, restaurants.Length - 1));
        InitializeRestaurants();
        var main = Game?.restaurant?.GetComponent<RestaurantObject>()?.cameraPositions.mainCam;
        cameraController?.PlaceAt(main);
        CarouselHome(HomeOffset(menuId));
        ShowControls();
        PlaceLabels();
    }

    /// <summary>The restaurant the scene was built at.</summary>
    public int builtAt;

    /// <summary>
    /// The stations lay some of their things out once, where the restaurant stood when the scene was built (the
    /// empty cones, the fresh coffee cup, the top bun's drop point). The store moves the restaurant at once for
    /// the player to see; once it is shut, a selection elsewhere loads the scene again at the new site.
    /// </summary>
    private bool ReloadIfMoved()
    {
        if (Data is not { } data || data.selectedRestaurant == builtAt || Game is not { } gm) return false;
        W.Log.Info($"restaurant store: restaurant {data.selectedRestaurant} selected; the scene loads again there");
        gm.RestartLevel();
        return true;
    }

    // ------------------------------------------------------------------ unlocking and statuses

    /// <summary>A level restaurant opens on the scene start at exactly its level.</summary>
    public void CheckUnlocking()
    {
        var data = Data;
        if (data == null) return;
        for (var i = 0; i < restaurants.Length; i++)
        {
            var r = restaurants[i];
            if (r.unlockWithLevel && data.level == r.unlockValue && !data.unlockedRestaurants.Contains(i))
            {
                data.unlockedRestaurants.Add(i);
                menuId = i;
                SelectRestaurant();
            }
        }
    }

    public void InitializeRestaurants()
    {
        var data = Data;
        if (data == null) return;
        for (var j = 0; j < restaurants.Length; j++)
        {
            var r = restaurants[j];
            if (data.unlockedRestaurants.Contains(j))
            {
                r.status = RestaurantStatus.Owned;
                SetText(r.information, GameTexts.Get(W, TextIds.OwnedCaps, "OWNED"));
                if (j == data.selectedRestaurant)
                {
                    r.status = RestaurantStatus.Selected;
                    SetText(r.information, GameTexts.Get(W, TextIds.SelectedCaps, "SELECTED"));
                    r.buySelectButton?.SetActive(true);
                }
            }
            else
            {
                r.status = RestaurantStatus.Locked;
                var value = r.unlockValue.ToString(CultureInfo.InvariantCulture);
                SetText(r.information, r.unlockWithLevel
                    ? GameTexts.Format(W, TextIds.LevelOfShort, "LVL {0}/{1}", data.level, value) + "\n" + Or() + "\n\n"
                    : MoneyText.Whole(W, r.unlockValue) + "\n" + Or() + "\n\n");
                r.clapper?.SetActive(true);
            }
        }
        ShowControls();
        // The labels over the sites follow a purchase made while they show.
        if (buyingMenu is { activeSelf: true }) OpenRestaurantCanvasses(true);
    }

    // ------------------------------------------------------------------ opening

    public void OpenBuyingMenu(bool open)
    {
        var gm = Game;
        var cam = cameraController;
        if (open)
        {
            cam?.StopIdleAnimation();
            Analytics.SendEvent(W, AnalyticsEvents.RestaurantStoreTapped);
            menuItems?.SetActive(false);
            buyingMenu?.SetActive(true);
            MoveCamera(CamOf(menuId));
            gm?.blip?.SetActive(false);
            Haptics.LightImpact(W);
            Sound.Play(W, "whoosh");
            ShowControls();
            PlaceLabels();
        }
        else
        {
            menuItems?.SetActive(true);
            buyingMenu?.SetActive(false);
            MoveCamera(gm?.restaurant?.GetComponent<RestaurantObject>()?.cameraPositions.mainCam);
            cam?.StartIdle(true, 0.5f);
            ReloadIfMoved();
        }
        OpenRestaurantCanvasses(open);
        Ads?.ShowHideBanner(!open, true);
        gm?.categoryIndicator?.SetActive(!open);
    }

    /// <summary>Shows or hides the labels standing over the sites.</summary>
    public void OpenRestaurantCanvasses(bool open)
    {
        var data = Data;
        for (var i = 0; i < restaurantCanvasses.Length; i++)
        {
            var text = restaurantCanvasses[i];
            if (text == null) continue;
            text.transform.parent?.gameObject.SetActive(open);
            if (!open || data == null) continue;
            var level = i < unlockLevels.Length ? unlockLevels[i] : 0;
            // A site sold for coins shows its price: a level it does not open at would mislead.
            var soldForCoins = i < restaurants.Length && !restaurants[i].unlockWithLevel;
            text.text = data.unlockedRestaurants.Contains(i)
                ? GameTexts.Get(W, TextIds.OwnedCaps, "OWNED")
                : (soldForCoins
                    ? MoneyText.Whole(W, restaurants[i].unlockValue)
                    : GameTexts.Format(W, TextIds.LevelOf, "LEVEL {0}/{1}", data.level, level)) + "\n" + Or() + "\n" + GameTexts.Get(W, TextIds.WatchAd, "Watch ad").ToUpperInvariant();
        }
    }

    // ------------------------------------------------------------------ swipe

    protected override void Update()
    {
        if (buyingMenu is not { activeInHierarchy: true }) return;
        var input = W.Input;
        var screen = W.ScreenSize;
        if (screen.X < 1f || screen.Y < 1f) return;
        if (input.TouchDown)
        {
            var v = new Vector2(input.Position.X / screen.X, input.Position.Y / screen.Y);
            // A press on a control is the control's; the rest of the view above the controls swipes.
            _touchBegun = W.Ui.PressedControl == null && v.X >= swipeArea.X && v.X <= swipeArea.X + swipeArea.Z
                && v.Y >= swipeArea.Y && v.Y <= swipeArea.Y + swipeArea.W;
            if (_touchBegun) TouchBegin();
        }
        else if (input.TouchUp && _touchBegun)
        {
            _touchBegun = false;
            TouchEnd();
        }
    }

    public void TouchBegin() => touchPositionX = ViewportX();

    public void TouchEnd()
    {
        if (swiping) return;
        var d = ViewportX() - touchPositionX;
        totalSwipe = d;
        var count = Math.Max(1, restaurants.Length);
        if (d < -swipeTarget)
        {
            menuId = menuId + 1 > count - 1 ? 0 : menuId + 1;
            AfterSwipe(right: false);
        }
        else if (d > swipeTarget)
        {
            menuId = menuId - 1 < 0 ? count - 1 : menuId - 1;
            AfterSwipe(right: true);
        }
        else BuySelect();
        for (var i = 0; i < restaurants.Length; i++) restaurants[i].buySelectButton?.SetActive(i == menuId);
        ShowControls();
    }

    private void AfterSwipe(bool right)
    {
        StopSequences();
        StartCoroutine(CarouselStep(right));
        MoveCamera(CamOf(menuId));
        SlideLabels();
        Haptics.Selection(W);
        Sound.Play(W, "whoosh");
        if (StatusOf(menuId) == RestaurantStatus.Owned) BuySelect();
    }

    private float ViewportX() => W.ScreenSize.X >= 1f ? W.Input.Position.X / W.ScreenSize.X : 0f;

    // ------------------------------------------------------------------ buying and selecting

    public void BuySelect()
    {
        if (menuId < 0 || menuId >= restaurants.Length) return;
        var r = restaurants[menuId];
        switch (r.status)
        {
            case RestaurantStatus.Owned:
                SelectRestaurant();
                break;
            case RestaurantStatus.Locked:
                if (r.unlockWithLevel || (Data?.coin ?? 0) < r.unlockValue) RestaurantUnlockRewarded();
                else BuyRestaurant();
                break;
        }
    }

    public void RestaurantUnlockRewarded()
    {
        Haptics.Selection(W);
        var ads = Ads;
        if (ads == null) W.Log.Warning("restaurant store: no ad manager; the video cannot be asked for");
        else ads.ShowRewarded(RewardedAdsType.RESTAURANT_UNLOCK);
    }

    public void BuyRestaurant()
    {
        var data = Data;
        if (data == null || menuId < 0 || menuId >= restaurants.Length) return;
        var r = restaurants[menuId];
        if (!data.unlockedRestaurants.Contains(menuId)) data.unlockedRestaurants.Add(menuId);
        // Through the video, a level restaurant or one the player cannot afford costs nothing.
        if (!r.unlockWithLevel && data.coin >= r.unlockValue && Coins.Spend(W, data, r.unlockValue, $"restaurant {menuId}"))
        {
            var shown = data.coin.ToString(CultureInfo.InvariantCulture);
            SetText(Game?.menuCoin, shown);
            SetText(coinText, shown);
        }
        r.clapper?.SetActive(false);
        Analytics.SendEvent(W, AnalyticsEvents.RestaurantStoreItemPurchased, new AnalyticsParam(AnalyticsParams.RestaurantId, menuId));
        Haptics.Success(W);
        Sound.Play(W, "fanfare");
        InitializeRestaurants();
        SaveSystem.SaveData();
        SelectRestaurant();
    }

    public void SelectRestaurant()
    {
        var data = Data;
        if (data == null || menuId < 0) return;
        Analytics.SendEvent(W, AnalyticsEvents.RestaurantStoreItemActivated, new AnalyticsParam(AnalyticsParams.RestaurantId, menuId));
        data.selectedRestaurant = menuId;
        var gm = Game;
        if (gm != null)
        {
            foreach (var fake in gm.fakeRestaurants) fake?.SetActive(true);
            var site = menuId < gm.fakeRestaurants.Count ? gm.fakeRestaurants[menuId] : null;
            site?.SetActive(false);
            PassersBy(menuId);
            if (gm.restaurant != null && site != null)
            {
                gm.restaurant.transform.position = site.transform.position;
                gm.restaurantPosition = site.transform.position;
                if (gm.mechanics != null) gm.mechanics.restaurantPosition = site.transform.position;
            }
            else W.Log.Warning($"restaurant store: restaurant {menuId} has no site to move to");
        }
        SaveSystem.SaveData();
        gm?.restaurant?.GetComponent<RestaurantObject>()?.SetRestaurant(menuId);
        Haptics.MediumImpact(W);
        InitializeRestaurants();
    }

    /// <summary>
    /// Diners walk past restaurant 0, couriers past restaurant 1, nobody past restaurant 2. The others' walkers go
    /// at once, so none of them is seen walking on in front of the site just chosen.
    /// </summary>
    private void PassersBy(int id)
    {
        var customers = Customers.Of(W);
        if (customers == null) return;
        foreach (var c in customers.npcs) c?.gameObject.SetActive(id == 0);
        foreach (var c in customers.courierNpcs) c?.gameObject.SetActive(id == 1);
    }

    // ------------------------------------------------------------------ arrows and the label row

    public void ChangeMenu(bool right)
    {
        var was = menuId;
        menuId += right ? 1 : -1;
        menuId = Math.Clamp(menuId, 0, menuLimit);
        // The dial turns with the arrows too, as with a swipe the other way; during a turn it catches up at the end.
        if (menuId != was && !swiping) StartCoroutine(CarouselStep(!right));
        ShowControls();
        MoveCamera(CamOf(menuId));
        Haptics.Selection(W);
        Sound.Play(W, "whoosh");
        SlideLabels();
    }

    /// <summary>The arrows' pressable state and the action control of the restaurant on show.</summary>
    private void ShowControls()
    {
        if (leftButton != null) leftButton.interactable = menuId > 0;
        if (rightButton != null) rightButton.interactable = menuId < menuLimit;
        var data = Data;
        var owned = data != null && data.unlockedRestaurants.Contains(menuId);
        var isSelected = owned && data!.selectedRestaurant == menuId;
        buyButton?.SetActive(!owned);
        selected?.SetActive(isSelected);
        selectButton?.SetActive(owned && !isSelected);
        if (!owned && menuId >= 0 && menuId < restaurants.Length && data != null)
        {
            var r = restaurants[menuId];
            var video = r.unlockWithLevel || data.coin < r.unlockValue;
            SetText(buyCaption, video
                ? GameTexts.Get(W, TextIds.Unlock, "Unlock").ToUpperInvariant()
                : GameTexts.Get(W, TextIds.Buy, "Buy").ToUpperInvariant() + " " + MoneyText.Whole(W, r.unlockValue));
            buyVideoBadge?.SetActive(video);
        }
        SetText(coinText, data?.coin.ToString(CultureInfo.InvariantCulture) ?? "0");
        for (var i = 0; i < restaurants.Length; i++) restaurants[i].buySelectButton?.SetActive(i == menuId);
    }

    private void SlideLabels()
    {
        if (labelParent == null) return;
        if (_labelSlide != null) StopCoroutine(_labelSlide);
        _labelSlide = StartCoroutine(Slide(labelParent, LabelTarget(menuId)));
    }

    private void StopSequences()
    {
        if (_labelSlide != null) StopCoroutine(_labelSlide);
        _labelSlide = null;
    }

    private void PlaceLabels()
    {
        if (labelParent != null) SetLocal(labelParent, LabelTarget(menuId));
    }

    /// <summary>Where the label row stands when restaurant <paramref name="id"/> is on show.</summary>
    public static Vector3 LabelTarget(int id) => new(-LabelStep * id - LabelStep * 0.5f, 0f, 0f);

    private IEnumerator Slide(Transform row, Vector3 target)
    {
        var from = row.localPosition;
        var t = 0f;
        while (t < 1f)
        {
            t += W.Time.deltaTime * 4f;
            SetLocal(row, Vector3.Lerp(from, target, Math.Min(t, 1f)));
            yield return null;
        }
        _labelSlide = null;
    }

    // ------------------------------------------------------------------ the number carousel

    /// <summary>Text index <paramref name="k"/> of the carousel shows this restaurant number (1 to 3).</summary>
    public static int NumberOf(int k) => ((k - 4) % 3 + 3) % 3 + 1;

    /// <summary>The dial's offset from home that puts restaurant <paramref name="id"/> in the middle.</summary>
    private static int HomeOffset(int id) => id switch { 1 => -1, 2 => 1, _ => 0 };

    private void CarouselHome(int s)
    {
        swipeIndex = s;
        foreach (var t in restaurantNumbers) Look(t, passiveColor, 25);
        pickedNumbers = [3 - s, 4 - s, 5 - s];
        Look(Number(3 - s), sideColor, 35);
        Look(Number(5 - s), sideColor, 35);
        Look(Number(4 - s), activeColor, 45);
        if (numbersParent != null) SetLocal(numbersParent, new Vector3(NumberStep * s, 0f, 0f));
    }

    private IEnumerator CarouselStep(bool right)
    {
        swiping = true;
        var p = numbersParent?.localPosition ?? Vector3.Zero;
        var t = 0f;
        int e;
        if (right)
        {
            swipeIndex += 1;
            e = pickedNumbers[0] - 1 < 0 ? CarouselTexts - 1 : pickedNumbers[0] - 1;
        }
        else
        {
            swipeIndex -= 1;
            e = pickedNumbers[2] + 1 > CarouselTexts - 1 ? 0 : pickedNumbers[2] + 1;
        }
        Text? left = Number(pickedNumbers[0]), middle = Number(pickedNumbers[1]), rightText = Number(pickedNumbers[2]), incoming = Number(e);
        while (t < 1f)
        {
            t += W.Time.deltaTime * 3f;
            var w = Math.Min(t, 1f);
            if (numbersParent != null) SetLocal(numbersParent, p + new Vector3(NumberStep, 0f, 0f) * (right ? w : -w));
            if (right)
            {
                Blend(incoming, passiveColor, sideColor, 25, 35, w);
                Blend(left, sideColor, activeColor, 35, 45, w);
                Blend(middle, activeColor, sideColor, 45, 35, w);
                Blend(rightText, sideColor, passiveColor, 35, 25, w);
            }
            else
            {
                Blend(left, sideColor, passiveColor, 35, 25, w);
                Blend(middle, activeColor, sideColor, 45, 35, w);
                Blend(rightText, sideColor, activeColor, 35, 45, w);
                Blend(incoming, passiveColor, sideColor, 25, 35, w);
            }
            if (t < 1f) yield return null;
        }
        for (var i = 0; i < pickedNumbers.Length; i++)
            pickedNumbers[i] = right
                ? (pickedNumbers[i] - 1 < 0 ? CarouselTexts - 1 : pickedNumbers[i] - 1)
                : (pickedNumbers[i] + 1 > CarouselTexts - 1 ? 0 : pickedNumbers[i] + 1);
        // Three steps one way and the carousel would run out of texts: back to the middle, unseen.
        if (swipeIndex is < -2 or > 2) CarouselHome(0);
        if (NumberOf(pickedNumbers[1]) != menuId + 1) CarouselHome(HomeOffset(menuId));
        swiping = false;
    }

    private Text? Number(int k) => k >= 0 && k < restaurantNumbers.Length ? restaurantNumbers[k] : null;

    private static void Look(Text? t, Color c, int size)
    {
        if (t == null) return;
        t.color = c;
        t.fontSize = size;
    }

    private static void Blend(Text? t, Color from, Color to, int fromSize, int toSize, float w)
    {
        if (t == null) return;
        t.color = Color.Lerp(from, to, w);
        t.fontSize = (int)(fromSize + (toSize - fromSize) * w);
    }

    // ------------------------------------------------------------------ helpers

    private RestaurantStatus StatusOf(int id) => id >= 0 && id < restaurants.Length ? restaurants[id].status : RestaurantStatus.Locked;

    private Transform? CamOf(int id) => id >= 0 && id < restaurantCams.Length ? restaurantCams[id] : null;

    private void MoveCamera(Transform? marker)
    {
        if (cameraController == null || marker == null) return;
        // A move still under way (or the menu's sway) would pull against the new one.
        cameraController.StopIdleAnimation();
        cameraController.MoveAndRotateCamera(marker.position, marker.rotation, CameraMoveSeconds, 0f);
    }

    /// <summary>A UI element is laid out from its anchored position; the transform's local position is kept with it.</summary>
    private static void SetLocal(Transform t, Vector3 p)
    {
        t.localPosition = p;
        if (t.gameObject.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = new Vector2(p.X, p.Y);
    }

    private static void SetText(Text? t, string value)
    {
        if (t != null) t.text = value;
    }

    private string Or() => GameTexts.Get(W, TextIds.Or, "-or-");
}
