/*
 * Runs the theme store: it reads the player's record, marks owned themes, paints the restaurant,
 * and then handles browsing, selecting and buying. Start must run after themeButtons is filled,
 * because ownership, highlighting and painting go through that dictionary. A tap on a ThemeButton
 * sets selectedTheme and latestClickedTheme here and chooses the action control; SelectTheme and
 * BuyTheme then act on latestClickedTheme. Painting a room theme writes it into the record at
 * once, while a machine theme is only a preview until SelectTheme stores it. ChangeMenu and
 * closing the store repaint from the record, which removes machine previews.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The theme store: six menus, one per part of the restaurant, whose themes are previewed on the building at
/// once, bought for coins and selected. Also paints the restaurant with the record's themes when the scene starts.
/// </summary>
public sealed class RestaurantCustomization : Component
{
    /// <summary>
    /// One value per thread, so code on another thread sees null here, not this store. Reading it
    /// through Of also rules out an instance that belongs to a different world.
    /// </summary>
    [field: ThreadStatic] public static RestaurantCustomization? Instance { get; private set; }

    public const int MenuCount = 6;
    /// <summary>The title row's step per menu, in canvas units.</summary>
    public const float LabelStep = 400f;
    public const float CameraTime = 0.5f;

    public GameObject? menuItems;
    public GameObject? customizeMenu;
    public CameraController? cameraController;
    /// <summary>
    /// Index of the menu shown. It is also cast to ThemePart and used to index customizationMenus
    /// and the camera views, so these must all keep the same order.
    /// </summary>
    public int menuId;
    /// <summary>
    /// Highest reachable menuId, inclusive. Start derives it from the level.
    /// </summary>
    public int menuLimit;
    public RectTransform? labelParent;
    public GameObject?[] customizationMenus = new GameObject?[MenuCount];
    public Button? leftButton, rightButton;
    public GameObject? buyButton, selectButton, selected;
    /// <summary>
    /// The theme whose highlighter is on. Whoever replaces it switches the old highlighter off
    /// first, or two themes would look highlighted.
    /// </summary>
    public ThemeButton? selectedTheme;
    /// <summary>
    /// Id of the last theme tapped, set by ThemeButton. It can differ from selectedTheme, since
    /// ChangeMenu moves the highlight without touching this id.
    /// </summary>
    public int latestClickedTheme;
    /// <summary>
    /// Order matters: the first entry is the one painted when colour changing is tuned off.
    /// </summary>
    public ThemeButton[] exteriorThemes = [];
    public ThemeButton[] interiorThemes = [];
    public Dictionary<int, ThemeButton> themeButtons = new();
    /// <summary>The store's own coin label (the main menu's is hidden while the store is open).</summary>
    public Text? storeCoin;

    public static RestaurantCustomization? Of(World world) => Singletons.LivesIn(Instance, world) ? Instance : null;

    /// <summary>The pressable child of <see cref="buyButton"/>.</summary>
    public Button? BuyControl => buyButton?.transform.Find("BuyButton")?.gameObject.GetComponent<Button>();

    private GameData? Data => DataManager.Of(W)?.data;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this one, so a store that woke later and took
        // its place is not wiped by the old one's destruction.
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        // Without a record nothing is painted and menuLimit keeps its earlier value.
        var data = Data;
        if (data == null) return;
        foreach (var id in data.unlockedThemes)
        {
            // Must finish before the rooms are painted, because PaintRandom picks from the themes
            // marked unlocked here. An unknown id is skipped but stays in the record.
            if (!themeButtons.TryGetValue(id, out var owned))
            {
                W.Log.Warning($"themes: the record owns theme {id}, which the store does not have; ignored");
                continue;
            }
            owned.unlocked = true;
            owned.CheckButton();
        }
        selectedTheme = ButtonFor(ThemePart.Exterior, data.selectedExterior);
        selectedTheme?.highlighter?.SetActive(true);

        // A draw of its own, so the colours leave the world's seeded sequence as it was and still repeat per seed.
        var draw = new Random(unchecked(W.Random.Seed * 31 + data.level * 7919 + data.playCount));
        // Both calls share one generator, so their order decides which number each room gets.
        // Swapping them would change the colours a given seed, level and play count produce.
        PaintRandom(exteriorThemes, RemoteKeys.ExteriorColorChanging, draw);
        PaintRandom(interiorThemes, RemoteKeys.InteriorColorChanging, draw);
        // The exterior just painted is the saved one now: the frame goes with it.
        if (ButtonFor(ThemePart.Exterior, data.selectedExterior) is { } painted && painted != selectedTheme)
        {
            selectedTheme?.highlighter?.SetActive(false);
            selectedTheme = painted;
            painted.highlighter?.SetActive(true);
        }
        // At level 13, for example, the limit is 3, so menus 0 to 3 can be reached and the coffee
        // machine's menu cannot.
        menuLimit = MenuLimit(data.level);
        // The machines take the record's themes; the rooms have just been painted.
        foreach (var part in new[] { ThemePart.DrinkMachine, ThemePart.IceCreamMachine, ThemePart.CoffeeMachine, ThemePart.OvenAndShowcase })
            ButtonFor(part, SelectedOf(data, part))?.Paint(save: false);

        menuId = 0;
        if (leftButton != null) leftButton.interactable = false;
        if (rightButton != null) rightButton.interactable = menuLimit > 0;
        for (var i = 0; i < customizationMenus.Length; i++) customizationMenus[i]?.SetActive(i == 0);
        // Puts the title row in place without a slide: x is -200 for menu 0. ChangeMenu uses the
        // same formula, giving -600 for menu 1 and -1000 for menu 2.
        if (labelParent != null) labelParent.anchoredPosition = new Vector2(-LabelStep * menuId - LabelStep * 0.5f, 0f);
        ShowAction(selected);
    }

    /// <summary>
    /// Paints one theme of a room and thereby makes it the record's selection, since Paint stores
    /// room ids even with save false. An empty list leaves both paint and record alone.
    /// </summary>
    private void PaintRandom(ThemeButton[] themes, string key, Random draw)
    {
        if (themes.Length == 0) return;
        var changing = Tuning.Bool(W, key, true);
        // Only owned themes take turns: a locked one painted here would show as the selection with its price tag on.
        var owned = themes.Where(t => t.unlocked).ToArray();
        // With nothing owned, the whole list serves as the pool, so Next has at least one entry to
        // choose from.
        var pool = owned.Length > 0 ? owned : themes;
        (changing ? pool[draw.Next(0, pool.Length)] : themes[0]).Paint(save: false);
    }

    /// <summary>The highest menu the level reaches: exterior and interior first, a machine more at 5, 13, 17 and 21.</summary>
    public static int MenuLimit(int level) => level > 20 ? 5 : level > 16 ? 4 : level > 12 ? 3 : level > 4 ? 2 : 1;

    /// <summary>The record's selection of a part (an interior without one reads as the default).</summary>
    public static int SelectedOf(GameData data, ThemePart part) => part switch
    {
        ThemePart.Exterior => data.selectedExterior,
        ThemePart.Interior => data.selectedInterior ?? GameData.DefaultInterior,
        ThemePart.DrinkMachine => data.selectedDrinkMachine,
        ThemePart.IceCreamMachine => data.selectedIceCreamMachine,
        ThemePart.CoffeeMachine => data.selectedCoffeeMachine,
        _ => data.selectedOvenAndShowcase,
    };

    /// <summary>
    /// Counterpart of SelectedOf: a part added to one switch must be added to the other, or it
    /// falls into the oven and showcase default. It changes only the record in memory; the caller
    /// saves.
    /// </summary>
    private static void SetSelected(GameData data, ThemePart part, int id)
    {
        switch (part)
        {
            case ThemePart.Exterior: data.selectedExterior = id; break;
            case ThemePart.Interior: data.selectedInterior = id; break;
            case ThemePart.DrinkMachine: data.selectedDrinkMachine = id; break;
            case ThemePart.IceCreamMachine: data.selectedIceCreamMachine = id; break;
            case ThemePart.CoffeeMachine: data.selectedCoffeeMachine = id; break;
            default: data.selectedOvenAndShowcase = id; break;
        }
    }

    /// <summary>The button of a theme id; an id the store lacks, or one of another part, gives the part's free theme.</summary>
    public ThemeButton? ButtonFor(ThemePart part, int id)
    {
        // Checking the part matters because ids are unique across the store: theme 7 is an
        // interior, so asking for it as an exterior gives theme 0. The record is not corrected
        // here, and the result is null if the fallback has no button either.
        if (themeButtons.TryGetValue(id, out var b) && b.themePart == part) return b;
        var fallback = ThemeCatalogue.DefaultOf(part);
        W.Log.Warning($"themes: the record's {part} theme {id} is not in the store; showing theme {fallback}");
        return themeButtons.GetValueOrDefault(fallback);
    }

    // ---------------------------------------------------------------- the store

    public void OpenCustomization(bool open)
    {
        var data = Data;
        Haptics.LightImpact(W);
        if (open)
        {
            Analytics.SendEvent(W, AnalyticsEvents.StoreTapped);
            menuItems?.SetActive(false);
            customizeMenu?.SetActive(true);
            // menuId survives closing, so the store reopens on the menu last viewed.
            MoveCamera(CustomizationCam(menuId));
            GameManager.Instance?.blip?.SetActive(false);
            AdManager.Instance?.ShowHideBanner(false, true);
            if (storeCoin != null && data != null) storeCoin.text = data.coin.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            menuItems?.SetActive(true);
            customizeMenu?.SetActive(false);
            MoveCamera(cameraController?.cameraPositions.menuCam);
            // Machines return to their saved themes here. A room keeps its previewed theme,
            // because tapping it already changed the record.
            PaintAll();
            AdManager.Instance?.ShowHideBanner(true, true);
        }
    }

    /// <summary>The record's six themes, exterior first: undoes any machine preview.</summary>
    public void PaintAll()
    {
        var data = Data;
        if (data == null) return;
        // Relies on the enum running without gaps from Exterior to OvenAndShowcase. Each Paint
        // also saves the record.
        for (var part = ThemePart.Exterior; part <= ThemePart.OvenAndShowcase; part++)
            ButtonFor(part, SelectedOf(data, part))?.Paint();
    }

    /// <summary>The parts repainted with their saved themes when a menu opens: its neighbours.</summary>
    public static ThemePart[] Neighbours(ThemePart shown) => shown switch
    {
        ThemePart.Exterior => [ThemePart.Interior],
        ThemePart.Interior => [ThemePart.Exterior, ThemePart.DrinkMachine],
        ThemePart.DrinkMachine => [ThemePart.Interior, ThemePart.IceCreamMachine],
        ThemePart.IceCreamMachine => [ThemePart.DrinkMachine, ThemePart.CoffeeMachine],
        ThemePart.CoffeeMachine => [ThemePart.IceCreamMachine, ThemePart.OvenAndShowcase],
        _ => [ThemePart.CoffeeMachine],
    };

    public void ChangeMenu(bool right)
    {
        var data = Data;
        if (data == null) return;
        // The arrows are normally disabled at the ends; this check keeps menuId within 0 to
        // menuLimit when the method is called anyway.
        if (right ? menuId >= menuLimit : menuId <= 0)
        {
            W.Log.Warning($"themes: no menu {(right ? "right" : "left")} of menu {menuId} (limit {menuLimit})");
            return;
        }
        Haptics.Selection(W);
        if (right)
        {
            menuId++;
            // With a limit of 2, the step from 0 to 1 enables left and the step from 1 to 2
            // disables right. Stepping back to 1 enables right again through the middle-menu check
            // below.
            if (menuId == menuLimit && rightButton != null) rightButton.interactable = false;
            if (menuId == 1 && leftButton != null) leftButton.interactable = true;
        }
        else
        {
            menuId--;
            if (menuId == 0)
            {
                if (leftButton != null) leftButton.interactable = false;
                if (rightButton != null) rightButton.interactable = true;
            }
        }
        var part = (ThemePart)menuId;
        selectedTheme?.highlighter?.SetActive(false);
        // Highlights the record's choice for the new menu, not the last theme tapped there.
        selectedTheme = ButtonFor(part, SelectedOf(data, part));
        if (selectedTheme != null)
        {
            selectedTheme.CheckButton();
            selectedTheme.highlighter?.SetActive(true);
        }
        if (menuId > 0 && menuId < menuLimit)
        {
            if (leftButton != null) leftButton.interactable = true;
            if (rightButton != null) rightButton.interactable = true;
        }
        MoveCamera(CustomizationCam(menuId));
        for (var i = 0; i < customizationMenus.Length; i++) customizationMenus[i]?.SetActive(i == menuId);
        // Stops a slide still running, or two coroutines would move the title row towards
        // different targets. The new slide starts from wherever the row is, so quick presses don't
        // make it jump.
        StopAllCoroutines();
        StartCoroutine(SlideLabels(new Vector2(-LabelStep * menuId - LabelStep * 0.5f, 0f)));
        // The menu just left is one of these neighbours, so an unsaved machine preview there is
        // undone. Going from menu 2 to 3 repaints parts 2 and 4.
        foreach (var neighbour in Neighbours(part)) ButtonFor(neighbour, SelectedOf(data, neighbour))?.Paint();
        // Hides buy and select until a theme is tapped, since both act on latestClickedTheme,
        // which may still name a theme of the previous menu.
        ShowAction(selected);
    }

    private IEnumerator SlideLabels(Vector2 target)
    {
        if (labelParent == null) yield break;
        var from = labelParent.anchoredPosition;
        var t = 0f;
        while (true)
        {
            // The factor 4 makes the slide last a quarter of a second. With frames of 0.1 s, t
            // goes 0.4, 0.8, 1.2, and the clamp makes the last step land exactly on the target.
            t += W.Time.deltaTime * 4f;
            labelParent.anchoredPosition = Vector2.Lerp(from, target, Math.Clamp(t, 0f, 1f));
            if (t >= 1f) yield break;
            yield return null;
        }
    }

    /// <summary>
    /// Stores the last tapped theme as its part's selection. It relies on the select control being
    /// shown only for unlocked themes, and it doesn't repaint because the tap already did.
    /// </summary>
    public void SelectTheme()
    {
        var data = Data;
        if (data == null || !themeButtons.TryGetValue(latestClickedTheme, out var b))
        {
            W.Log.Warning($"themes: select pressed for theme {latestClickedTheme}, which the store does not have");
            return;
        }
        Haptics.MediumImpact(W);
        SetSelected(data, b.themePart, latestClickedTheme);
        Analytics.SendEvent(W, AnalyticsEvents.StoreItemActivated, ItemParams(b));
        SaveSystem.SaveData();
        ShowAction(selected);
    }

    /// <summary>
    /// Order matters: the checks come first, then the coins are spent, and only then is the theme
    /// recorded. A refused purchase returns with the record's themes unchanged.
    /// </summary>
    public void BuyTheme()
    {
        var data = Data;
        if (data == null || !themeButtons.TryGetValue(latestClickedTheme, out var b))
        {
            W.Log.Warning($"themes: buy pressed for theme {latestClickedTheme}, which the store does not have");
            return;
        }
        // Keeps a second press from charging again and from adding the id to unlockedThemes twice.
        if (b.unlocked)
        {
            W.Log.Warning($"themes: theme {b.themeId} is owned already; nothing bought");
            return;
        }
        // The control is only pressable with the coins; a call past it still never takes the balance below zero.
        if (!Coins.Spend(W, data, b.price, "theme " + b.themeId))
        {
            W.Log.Warning($"themes: theme {b.themeId} costs {b.price}, more than the balance {data.coin}; nothing bought");
            return;
        }
        Haptics.Success(W);
        Sound.Play(W, "coins_credit");
        data.unlockedThemes.Add(latestClickedTheme);
        var coin = data.coin.ToString(CultureInfo.InvariantCulture);
        if (GameManager.Instance?.menuCoin is { } menuCoin) menuCoin.text = coin;
        if (storeCoin != null) storeCoin.text = coin;
        // Reads data.coin after the spend: a theme of 300 bought with 500 coins is reported as
        // -300 with a balance of 200.
        Analytics.SendCurrencyTransaction(W, -b.price, data.coin, ThemeSourceKey(b.themePart));
        Analytics.SendEvent(W, AnalyticsEvents.StoreItemPurchased, ItemParams(b));
        var daily = data.dailyObjective ??= new DailyObjective();
        daily.skinBuyCount = RecordLimits.Raise(W, daily.skinBuyCount, RecordLimits.LargestPlayCount, "dailyObjective.skinBuyCount");
        // Has to precede CheckButton, which does nothing while the theme is locked and so would
        // leave the lock and price tag showing.
        b.unlocked = true;
        b.CheckButton();
        // Saved once the coins, the theme and the daily count have all changed, so they are
        // written together.
        SaveSystem.SaveData();
        // Buying does not call SetSelected; the player is offered select as a separate step.
        ShowAction(selectButton);
    }

    /// <summary>The currency transaction's source of a theme part.</summary>
    public static string ThemeSourceKey(ThemePart key) => key switch
    {
        ThemePart.Exterior => CurrencySources.ExteriorUnlocked,
        ThemePart.Interior => CurrencySources.InteriorUnlocked,
        ThemePart.DrinkMachine => CurrencySources.DrinkMachineUnlocked,
        ThemePart.IceCreamMachine => CurrencySources.IceCreamMachineUnlocked,
        ThemePart.CoffeeMachine => CurrencySources.CoffeeMachineUnlocked,
        ThemePart.OvenAndShowcase => CurrencySources.OvenShowcaseUnlocked,
        _ => CurrencySources.NullUnlocked,
    };

    /// <summary>
    /// The item is identified by its part and its position among its siblings, so reordering the
    /// buttons in the scene changes what is reported.
    /// </summary>
    private static AnalyticsParam[] ItemParams(ThemeButton b) =>
    [
        new(AnalyticsParams.Category, b.themePart.ToString()),
        new(AnalyticsParams.ItemOrder, b.transform.GetSiblingIndex()),
    ];

    /// <summary>Shows one of the three action controls and hides the other two.</summary>
    public void ShowAction(GameObject? control)
    {
        // Passing null, or an object that is not one of the three, hides them all.
        foreach (var c in new[] { buyButton, selectButton, selected })
            c?.SetActive(c == control);
    }

    private Transform? CustomizationCam(int id)
    {
        // A missing controller counts as having no views, so the caller gets null and MoveCamera
        // leaves the camera where it is.
        var cams = cameraController?.cameraPositions.customizationCams ?? [];
        if (id >= 0 && id < cams.Length) return cams[id];
        W.Log.Warning($"themes: the restaurant has no theme-store view {id} ({cams.Length} in all)");
        return null;
    }

    private void MoveCamera(Transform? marker)
    {
        if (cameraController == null || marker == null) return;
        cameraController.MoveAndRotateCamera(marker.position, marker.rotation, CameraTime, 0f);
    }
}
