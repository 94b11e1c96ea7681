/*
 * Awake publishes the panel as the current instance and loads the menu colours; Initialize then
 * builds the contents, once. The build runs in stages that feed each other: owned ids become
 * catalogue entries, those become buttons grouped into pages by product type, and each page is
 * topped up with placeholders. Everything is created hidden, and UpdateOrderingMenuPanel later
 * shows one page at a time by switching objects on and off. The remaining methods let other code
 * set the navigation buttons and icon, raise the panel's two events, find a product's button and
 * place effects over it.
 */
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The ordering panel: one page per category with a button per owned product and a grey placeholder per
/// product still to buy, the category title, Back and Next. Built once per level by <see cref="Initialize"/>.
/// It also holds the menu colours read from the remote configuration when the scene starts.
/// </summary>
public sealed class UIManager : Component
{
    /// <summary>
    /// The backing field is per thread, so a panel is visible only to code on the thread that ran
    /// its Awake. Elsewhere this reads as null.
    /// </summary>
    [field: ThreadStatic] public static UIManager? Instance { get; private set; }

    /// <summary>The instance when it lives in <paramref name="world"/>.</summary>
    public static UIManager? Of(World world) => Singletons.LivesIn(Instance, world) ? Instance : null;

    /// <summary>
    /// Owned products in saved order, rebuilt by BuildDummyList. A repeated id stays in here and is
    /// only dropped when the buttons are made.
    /// </summary>
    public List<ProductData> dummyList = new();
    public GameDataHolder? gameDataHolder;
    public GameObject? root;
    public Button? previousPanelButton;
    public Button? nextPanelButton;
    public Text? orderTitleText;
    public Image? tvPanelIconImage;
    /// <summary>One icon per category, indexed by the category's value.</summary>
    public Sprite[] tvPanelIcons = [];
    /// <summary>
    /// Pages by category, with owned products first and placeholders after them. A category gets an
    /// entry only when it has at least one owned product.
    /// </summary>
    public Dictionary<ProductType, List<GameObject>> _menuButtonDictionary = new();
    public List<GameObject> _allMenuButtons = new();
    /// <summary>
    /// Product buttons only; placeholders never enter this list, so FindOrderingButton can't return
    /// one.
    /// </summary>
    public List<OrderingButton> menuButtons = new();
    /// <summary>Parent of every panel button and placeholder.</summary>
    public Transform? roott;
    /// <summary>Where selection effects are put, over the buttons.</summary>
    public Transform? effectsLayer;

    public event Action? DeselectButtonEvent;
    public event Action<int, int>? OnUpdateProductCountEvent;

    // Menu surfaces coloured from the remote colours.
    public Image? menuBg;
    public Image[] primaryMenuPanels = [];
    public Image[] secondaryMenuPanels = [];
    public Image? x3Button;
    public Text? x3ButtonText;

    public Color menuBgColor;
    public Color menuPanelPrimaryColor;
    public Color menuPanelSecondaryColor;
    public Color menu3xButtonColor;
    /// <summary>
    /// This colour and the button colours below are only loaded and held here; ApplyRemoteColours
    /// paints just the background, the panels and the x3 button.
    /// </summary>
    public Color normalButtonColor;
    public Color normalButtonDisabledColor;
    public Color normalButtonSecondaryColor;
    public Color rewardedButtonColor;
    public Color rewardedButtonSecondaryColor;
    public Color specialButtonColor;
    public Color specialButtonSecondaryColor;

    private bool _initialized;

    protected override void Awake()
    {
        Instance = this;
        // A holder assigned beforehand wins over the lookup. Initialize repeats the lookup in case
        // none was found at this point.
        gameDataHolder ??= GameDataHolder.Of(W);
        ApplyRemoteColours();
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it still points here, so destroying an old panel after a
        // new one has awoken doesn't wipe out the new one.
        if (Instance == this) Instance = null;
    }

    /// <summary>A colour text that does not parse leaves the key's default colour (and a log line).</summary>
    private void ApplyRemoteColours()
    {
        menuBgColor = Tuning.Colour(W, RemoteKeys.MenuBgColor, TuningDefaults.MenuBgColor);
        menuPanelPrimaryColor = Tuning.Colour(W, RemoteKeys.MenuPanelPrimaryColor, TuningDefaults.MenuPanelPrimaryColor);
        menuPanelSecondaryColor = Tuning.Colour(W, RemoteKeys.MenuPanelSecondaryColor, TuningDefaults.MenuPanelSecondaryColor);
        menu3xButtonColor = Tuning.Colour(W, RemoteKeys.Menu3xButtonColor, TuningDefaults.Menu3xButtonColor);
        normalButtonColor = Tuning.Colour(W, RemoteKeys.MenuButtonPrimaryColor, TuningDefaults.MenuButtonPrimaryColor);
        normalButtonDisabledColor = Tuning.Colour(W, RemoteKeys.MenuButtonDisabledColor, TuningDefaults.MenuButtonDisabledColor);
        normalButtonSecondaryColor = Tuning.Colour(W, RemoteKeys.MenuButtonSecondaryColor, TuningDefaults.MenuButtonSecondaryColor);
        rewardedButtonColor = Tuning.Colour(W, RemoteKeys.MenuRewardedButtonPrimaryColor, TuningDefaults.MenuRewardedButtonPrimaryColor);
        rewardedButtonSecondaryColor = Tuning.Colour(W, RemoteKeys.MenuRewardedButtonSecondaryColor, TuningDefaults.MenuRewardedButtonSecondaryColor);
        specialButtonColor = Tuning.Colour(W, RemoteKeys.MenuSpecialItemPrimaryColor, TuningDefaults.MenuSpecialItemPrimaryColor);
        specialButtonSecondaryColor = Tuning.Colour(W, RemoteKeys.MenuSpecialItemSecondaryColor, TuningDefaults.MenuSpecialItemSecondaryColor);

        if (menuBg != null) menuBg.color = menuBgColor;
        foreach (var panel in primaryMenuPanels) if (panel != null) panel.color = menuPanelPrimaryColor;
        foreach (var panel in secondaryMenuPanels) if (panel != null) panel.color = menuPanelSecondaryColor;
        if (x3Button != null) x3Button.color = menu3xButtonColor;
        if (x3ButtonText != null) x3ButtonText.color = menu3xButtonColor;
    }

    /// <summary>Builds Back and Next, then one button per owned product and the placeholders of each page.</summary>
    public void Initialize()
    {
        if (_initialized)
        {
            W.Log.Warning("ordering panel: Initialize called again; the panel is already built");
            return;
        }
        // Set before the catalogue check, so a call that stops there for lack of a catalogue also
        // counts as the one build, and later calls only warn.
        _initialized = true;
        gameDataHolder ??= GameDataHolder.Of(W);

        // Back and Next share one action and differ in the number they carry, −1 or 1, in the
        // place where product buttons carry their product id.
        if (previousPanelButton != null)
            new GameButton(previousPanelButton, [new(ActionType.ChangePanelButtonAction)], null, -1).Initialize();
        if (nextPanelButton != null)
            new GameButton(nextPanelButton, [new(ActionType.ChangePanelButtonAction), new(ActionType.SetNextButtonStatus)], null, 1).Initialize();

        var holder = gameDataHolder;
        if (holder == null)
        {
            W.Log.Error("ordering panel: no catalogue; the panel has no products");
            return;
        }
        // The order matters: the buttons are made from the list, and the placeholders are counted
        // against the pages the buttons created.
        BuildDummyList(holder);
        BuildProductButtons(holder);
        AddPlaceholders(holder);

        foreach (var obj in _allMenuButtons)
        {
            if (roott != null) obj.transform.SetParent(roott, false);
            // All objects start hidden; nothing shows until UpdateOrderingMenuPanel picks a page.
            obj.SetActive(false);
        }
    }

    private void BuildDummyList(GameDataHolder holder)
    {
        dummyList.Clear();
        // Without a data manager or a saved list the player owns nothing here, which gives an
        // empty panel and not an error.
        var owned = DataManager.Of(W)?.data.unlockedProducts ?? new List<int>();
        foreach (var id in owned)
        {
            // Ids count from 1 while the array counts from 0: id 1 reads slot 0, and with 20
            // entries the ids 1 to 20 pass while 0 and 21 are logged and skipped. An empty slot is
            // skipped too.
            if (id < 1 || id > holder.productDatabase.Length || holder.productDatabase[id - 1] == null)
            {
                W.Log.Warning($"ordering panel: owned product {id} is not in the catalogue; left out");
                continue;
            }
            dummyList.Add(holder.productDatabase[id - 1]);
        }
    }

    private void BuildProductButtons(GameDataHolder holder)
    {
        if (holder.productButtonPrefab == null)
        {
            W.Log.Error("ordering panel: the catalogue has no product button template");
            return;
        }
        var seen = new HashSet<int>();
        foreach (var p in dummyList)
        {
            // A product listed twice gets one button; the first occurrence sets its position on
            // the page.
            if (!seen.Add(p.idKey)) continue;
            var button = CreateProductButton(holder.productButtonPrefab, p);
            if (!_menuButtonDictionary.TryGetValue(p.productType, out var page))
                _menuButtonDictionary[p.productType] = page = new List<GameObject>();
            page.Add(button);
            _allMenuButtons.Add(button);
        }
    }

    private GameObject CreateProductButton(GameObject template, ProductData p)
    {
        var go = Instantiate(template, roott);
        go.name = p.name;
        var t = go.transform;
        // The template is read by child order: the first child may hold the name text and the
        // second the icon. Reordering the template's children means changing these indexes; a
        // child without the expected component is skipped.
        if (t.childCount > 0 && t.GetChild(0).gameObject.GetComponent<Text>() is { } label) GameTexts.ShowName(label, p.name);
        if (t.childCount > 1 && t.GetChild(1).gameObject.GetComponent<Image>() is { } icon) icon.sprite = p.productUiImage;

        // Reuses the template's own component when it has one. The id stored on it is what
        // FindOrderingButton compares.
        var ordering = go.GetComponent<OrderingButton>() ?? go.AddComponent<OrderingButton>();
        ordering.buttonId = p.idKey;
        menuButtons.Add(ordering);

        var main = go.GetComponent<Button>();
        // These two are found by child name, so renaming them in the template silently leaves them
        // without actions.
        var add = t.Find("Add")?.gameObject.GetComponent<Button>();
        var remove = t.Find("Remove")?.gameObject.GetComponent<Button>();
        // A tap on the card selects the product and adds it, Add adds without selecting, and
        // Remove only removes. Only the card's binding is given the product count listener.
        var bindings = new List<GameButton>();
        if (main != null)
            bindings.Add(new GameButton(main,
                [new(ActionType.SelectProduct), new(ActionType.SpawnSelectionParticle), new(ActionType.AddProductToList)],
                [new(ActionType.ProductCountListener)], p.idKey));
        if (add != null)
            bindings.Add(new GameButton(add, [new(ActionType.SpawnSelectionParticle), new(ActionType.AddProductToList)], null, p.idKey));
        if (remove != null)
            bindings.Add(new GameButton(remove, [new(ActionType.RemoveProduct)], null, p.idKey));
        foreach (var b in bindings) b.Initialize();
        return go;
    }

    private void AddPlaceholders(GameDataHolder holder)
    {
        // Walks existing pages only, so a category with no owned product gets no placeholders
        // either.
        foreach (var (type, page) in _menuButtonDictionary)
        {
            var total = holder.GetAllProductFromType(type).Length;
            if (page.Count >= total) continue;
            if (holder.lockedProductPrefab == null)
            {
                W.Log.Warning("ordering panel: the catalogue has no placeholder template");
                return;
            }
            // Fills the page up to the catalogue's total for the category: 3 buttons out of 8
            // products run i from 3 to 7 and add 5 placeholders.
            for (var i = page.Count; i < total; i++)
            {
                var placeholder = Instantiate(holder.lockedProductPrefab, roott);
                page.Add(placeholder);
                _allMenuButtons.Add(placeholder);
            }
        }
    }

    /// <summary>Shows the page of <paramref name="panelId"/> and its title.</summary>
    public void UpdateOrderingMenuPanel(ProductType panelId)
    {
        // Hides everything first, so the previous page needs no tracking and a category without a
        // page ends up blank.
        foreach (var obj in _allMenuButtons) obj.SetActive(false);
        if (_menuButtonDictionary.TryGetValue(panelId, out var page))
            foreach (var obj in page) obj.SetActive(true);
        else
            W.Log.Warning($"ordering panel: no owned product of category {panelId}; its page is empty");
        // A text database belonging to another world is ignored; the title is then empty.
        var texts = Singletons.LivesIn(TextDatabase.Instance, World) ? TextDatabase.Instance : null;
        // Kept worded: the pause's settings can switch the language while the page shows.
        if (orderTitleText != null) GameTexts.Show(orderTitleText, () => texts?.GetText(TextIds.ForCategory(panelId)) ?? "");
        // Runs after the switching above, so the grid is arranged with the new page's cards
        // active.
        roott?.gameObject.GetComponent<CardGrid>()?.Arrange();
    }

    public void SetNextButtonStatus(bool status)
    {
        if (nextPanelButton != null) nextPanelButton.interactable = status;
    }

    public void SetBackButtonStatus(bool status)
    {
        if (previousPanelButton != null) previousPanelButton.interactable = status;
    }

    public void SetIcon(ProductType panel)
    {
        if (tvPanelIconImage == null) return;
        var index = (int)panel;
        // The category's numeric value is the index, so the array must follow the enum's order. A
        // value outside the array leaves the previous icon showing.
        if (index >= 0 && index < tvPanelIcons.Length) tvPanelIconImage.sprite = tvPanelIcons[index];
    }

    /// <summary>The last product button of that product, or null.</summary>
    public OrderingButton? FindOrderingButton(int id)
    {
        for (var i = menuButtons.Count - 1; i >= 0; i--)
            if (menuButtons[i].buttonId == id) return menuButtons[i];
        return null;
    }

    /// <summary>
    /// Lets other classes raise the event, which C# allows only from inside the declaring class;
    /// with no subscribers nothing happens.
    /// </summary>
    public void UpdateProductCountEvent(int id, int count) => OnUpdateProductCountEvent?.Invoke(id, count);

    public void CallDeselectAllButton() => DeselectButtonEvent?.Invoke();

    /// <summary>Puts a copy of an effect template over <paramref name="at"/>, on the effects layer when there is one.</summary>
    public GameObject SpawnEffect(GameObject template, Transform at)
    {
        var layer = effectsLayer;
        var atRect = at.gameObject.GetComponent<RectTransform>();
        var layerRect = layer?.gameObject.GetComponent<RectTransform>();
        // Without a layer, or when either side has no rectangle, the effect becomes a child of the
        // target itself, at its position.
        if (layer == null || atRect == null || layerRect == null)
            return Instantiate(template, at.position, Quaternion.Identity, at);

        var copy = Instantiate(template, layer);
        copy.transform.localRotation = Quaternion.Identity;
        var target = W.Ui.GetScreenRect(atRect);
        var area = W.Ui.GetScreenRect(layerRect);
        // An empty layer would mean dividing by zero, so the copy then stays where its template
        // puts it.
        if (copy.GetComponent<RectTransform>() is { } rt && area.width > 0f && area.height > 0f)
        {
            // Anchored by fractions of the layer, so the effect stays on the button whatever the window size.
            var fx = (target.center.X - area.x) / area.width;
            // Flipped because anchors count up from the bottom while the screen rectangle counts
            // down from the top: a centre 500 into a layer 2000 high gives 0.75.
            var fy = 1f - (target.center.Y - area.y) / area.height;
            rt.anchorMin = rt.anchorMax = new Vector2(fx, fy);
            rt.anchoredPosition = Vector2.Zero;
        }
        return copy;
    }
}
