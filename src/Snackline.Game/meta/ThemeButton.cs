using System.Globalization;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>One theme of the theme store: its swatches, lock, price tag and highlighter, and the paint it applies.</summary>
public sealed class ThemeButton : Component
{
    public ThemePart themePart;
    public int themeId;
    /// <summary>Swatch i gives the colour of material i.</summary>
    public Image?[] colors = [];
    public Material[] materialsToChange = [];
    public GameObject? lockIcon;
    public GameObject? priceTag;
    public GameObject? highlighter;
    public bool unlocked;
    public int price;

    /// <summary>One swatch per colour role of the part; <see cref="colors"/> repeats them per material.</summary>
    public Image?[] roleSwatches = [];
    /// <summary>Where the materials come from: the playable restaurant's own set.</summary>
    public ThemeSlots? slots;
    private int _boundVersion = -1;

    protected override void Start()
    {
        if (priceTag?.GetComponentInChildren<Text>(true) is { } label) label.text = MoneyText.Whole(W, price);
    }

    public void CheckButton()
    {
        if (!unlocked) return;
        lockIcon?.SetActive(false);
        priceTag?.SetActive(false);
    }

    public void Paint() => Paint(save: true);

    /// <summary>
    /// Paints; <paramref name="save"/> false leaves the record's change to the next save (the scene's start paints
    /// before the first level may write the store).
    /// </summary>
    public void Paint(bool save)
    {
        Bind();
        var n = Math.Min(materialsToChange.Length, colors.Length);
        for (var i = 0; i < n; i++)
            if (colors[i] is { } swatch) materialsToChange[i].SetColor("_Color", swatch.color);
        var data = DataManager.Of(W)?.data;
        if (data == null) return;
        // A room's paint is its saved choice at once, a preview too; a machine's is not.
        if (themePart == ThemePart.Interior) data.selectedInterior = themeId;
        else if (themePart == ThemePart.Exterior) data.selectedExterior = themeId;
        if (save) SaveSystem.SaveData();
    }

    /// <summary>A theme is tapped: it is highlighted, the fitting action shows, and it is previewed.</summary>
    public void ChangeSelectedTheme()
    {
        var store = RestaurantCustomization.Of(W);
        var data = DataManager.Of(W)?.data;
        if (store == null || data == null)
        {
            W.Log.Warning($"themes: theme {themeId} tapped without a store or a record");
            return;
        }
        Haptics.Selection(W);
        store.selectedTheme?.highlighter?.SetActive(false);
        store.selectedTheme = this;
        highlighter?.SetActive(true);
        if (unlocked) store.ShowAction(RestaurantCustomization.SelectedOf(data, themePart) == themeId ? store.selected : store.selectButton);
        else
        {
            store.ShowAction(store.buyButton);
            if (store.BuyControl is { } buy) buy.interactable = data.coin >= price;
        }
        store.latestClickedTheme = themeId;
        Paint();
    }

    /// <summary>Fills <see cref="materialsToChange"/> and <see cref="colors"/> from the restaurant's set whenever it grew.</summary>
    public void Bind()
    {
        if (slots == null || slots.version == _boundVersion) return;
        _boundVersion = slots.version;
        var materials = new List<Material>();
        var swatches = new List<Image?>();
        for (var role = 0; role < roleSwatches.Length; role++)
            foreach (var m in slots.Materials(themePart, role))
            {
                materials.Add(m);
                swatches.Add(roleSwatches[role]);
            }
        materialsToChange = materials.ToArray();
        colors = swatches.ToArray();
    }
}
