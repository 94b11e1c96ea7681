/*
 * Builds the theme store's UI in code and returns the RestaurantCustomization that runs it, or
 * null when there is no canvas. Build creates that controller first, so the button callbacks can
 * capture it, then fills its fields as each piece of the menu is made. Theme makes one theme
 * button, while Arrow and Round make or restyle plain buttons. The controller joins the world only
 * once its fields are set and the menu is hidden. The main menu's open button comes last.
 */
using System.Numerics;
using Snackline.Engine;
using static Snackline.Game.MenuPalette;

namespace Snackline.Game;

/// <summary>
/// The theme store's content: the main menu's THEMES button, the store's panel with one row of theme buttons
/// per part, the sliding part titles with their arrows, the buy / select / selected controls, and the store
/// controller bound to the playable restaurant's repaintable materials.
/// </summary>
public static class ThemeStoreBuilder
{
    public const string OpenButtonName = "ThemesButton";
    public const string MenuName = "CustomizeMenu";
    public const string CloseButtonName = "CloseThemes";

    private static readonly Color Purple = Color.FromBytes(120, 80, 210);

    /// <summary>
    /// Entry i is the title of the menu for (ThemePart)i, so the order here has to match the enum's
    /// values. Build reads one entry per menu, and fewer entries than MenuCount would throw.
    /// </summary>
    private static readonly int[] TitleIds = [TextIds.ThemeExterior, TextIds.ThemeInterior, TextIds.ThemeDrinkMachine, TextIds.ThemeIceCreamMachine, TextIds.ThemeCoffeeMachine, TextIds.ThemeOvenAndShowcase];

    public static RestaurantCustomization? Build(World world, GameManager gm)
    {
        // Leaves before anything is created, so a null result means the world is untouched.
        if (gm.mainCanvas == null) return null;
        var menu = UiFactory.CreateStretch(gm.mainCanvas.transform, MenuName).transform;
        var store = new RestaurantCustomization { menuItems = gm.mainMenu, customizeMenu = menu.gameObject, cameraController = gm.cameraController };
        // Null when there is no restaurant or it has no ThemeSlots; the theme buttons are built
        // all the same and carry that null.
        var slots = gm.restaurant?.GetComponent<ThemeSlots>();

        var coins = UiFactory.CreateImage(menu, "StoreCoinPanel", Sprites.Pill, Color.FromBytes(40, 30, 60, 190), new Vector2(190, -90), new Vector2(320, 110), UiAnchors.TopLeft);
        coins.raycastTarget = false;
        UiFactory.CreateImage(coins.transform, "CoinIcon", Sprites.Coin, Gold, new Vector2(-105, 0), new Vector2(96, 96)).raycastTarget = false;
        store.storeCoin = UiFactory.CreateText(coins.transform, "StoreCoin", "0", 60, Color.White, new Vector2(45, 0), new Vector2(200, 100));
        store.storeCoin.outlineWidth = 3f;
        store.storeCoin.outlineColor = UiPalette.TextOutline;

        var card = UiFactory.CreateImage(menu, "Card", Sprites.Panel, Cream.WithAlpha(0.96f), new Vector2(0, 470), new Vector2(1040, 620), UiAnchors.Bottom);
        card.shadow = 22f;
        card.outlineWidth = 8f;
        card.outlineColor = Edge;
        card.raycastTarget = true;

        // The titles: a row that slides one step per menu, the part on show in the middle.
        var strip = UiFactory.CreateImage(menu, "TitleStrip", Sprites.Pill, Ribbon, new Vector2(0, 840), new Vector2(760, 130), UiAnchors.Bottom);
        strip.shadow = 12f;
        strip.outlineWidth = 6f;
        strip.outlineColor = Color.White;
        strip.raycastTarget = false;
        var row = UiFactory.CreateRect(strip.transform, "Titles", Vector2.Zero, new Vector2(10, 10));
        store.labelParent = row;
        row.gameObject.AddComponent<SlidingTitles>();
        for (var i = 0; i < RestaurantCustomization.MenuCount; i++)
        {
            // Title i is centred at LabelStep * (i + 0.5) within the row. The first is larger
            // because it is the one on show at the start.
            var title = UiFactory.CreateText(row.transform, "Title" + i, "", i == 0 ? 58 : 50, Color.White, new Vector2(RestaurantCustomization.LabelStep * i + RestaurantCustomization.LabelStep * 0.5f, 0), new Vector2(390, 110));
            title.outlineWidth = 5f;
            title.outlineColor = Color.FromBytes(160, 70, 10);
            title.gameObject.AddComponent(new TranslateSetter { targetTextId = TitleIds[i] });
        }
        // Cancels the half step in the titles' positions: title 0 lands at 0, the strip's middle,
        // and title 1 one full LabelStep to its right. Centring title i takes a row x of
        // -LabelStep * (i + 0.5).
        row.anchoredPosition = new Vector2(-RestaurantCustomization.LabelStep * 0.5f, 0);
        store.leftButton = Arrow(menu, "ThemeLeft", Sprites.ArrowLeft, -450, () => store.ChangeMenu(false));
        store.rightButton = Arrow(menu, "ThemeRight", Sprites.ArrowRight, 450, () => store.ChangeMenu(true));

        // One panel of theme buttons per part.
        var exterior = new List<ThemeButton>();
        var interior = new List<ThemeButton>();
        // The index p serves as both the ThemePart value and the slot in customizationMenus, so
        // the enum's values have to run from 0 without gaps for the panels and titles to agree.
        for (var p = 0; p < RestaurantCustomization.MenuCount; p++)
        {
            var part = (ThemePart)p;
            var panel = UiFactory.CreateRect(menu, "Menu" + part, new Vector2(0, 560), new Vector2(1000, 280), UiAnchors.Bottom).transform;
            store.customizationMenus[p] = panel.gameObject;
            var entries = ThemeCatalogue.Of(part).ToArray();
            for (var k = 0; k < entries.Length; k++)
            {
                // Centres the row whatever its length: four themes sit at -294, -98, 98 and 294.
                // Dividing by 2f keeps the half step that integer division would drop. Buttons are
                // 180 wide, so 196 leaves a gap of 16; five fit the 1000-wide panel, six would run
                // past its edges.
                var b = Theme(panel, entries[k], new Vector2((k - (entries.Length - 1) / 2f) * 196f, 0), slots);
                // Keyed by theme id across all the parts, not by position in the row. Ids must
                // therefore be unique in the whole catalogue: a repeated one would replace the
                // earlier button here while both stayed on screen.
                store.themeButtons[b.themeId] = b;
                if (part == ThemePart.Exterior) exterior.Add(b);
                if (part == ThemePart.Interior) interior.Add(b);
            }
            // Only the first panel starts visible, matching the title that the row starts on.
            panel.gameObject.SetActive(p == 0);
        }
        store.exteriorThemes = exterior.ToArray();
        store.interiorThemes = interior.ToArray();

        // The three action controls share one place.
        var buy = UiFactory.CreateRect(menu, "BuyControl", new Vector2(-110, 270), new Vector2(540, 150), UiAnchors.Bottom).transform;
        var buyButton = UiFactory.CreateButton(buy, "BuyButton", "", store.BuyTheme, Vector2.Zero, new Vector2(540, 150), Green, null, 70);
        Round(buyButton);
        // The caption is created empty and gets its text id through the label child, found by the
        // name "Text". Without such a child the step is skipped and the button has no caption.
        buyButton.transform.Find("Text")?.gameObject.AddComponent(new TranslateSetter { targetTextId = TextIds.ThemeBuy });
        // The store holds the wrapping rect here, not the Button inside it; hiding the wrapper
        // hides both.
        store.buyButton = buy.gameObject;
        var select = UiFactory.CreateButton(menu, "SelectButton", "", store.SelectTheme, new Vector2(-110, 270), new Vector2(540, 150), Blue, UiAnchors.Bottom, 70);
        Round(select);
        select.transform.Find("Text")?.gameObject.AddComponent(new TranslateSetter { targetTextId = TextIds.ThemeSelect });
        store.selectButton = select.gameObject;
        var chosen = UiFactory.CreateImage(menu, "Selected", Sprites.Pill, Color.FromBytes(150, 140, 160), new Vector2(-110, 270), new Vector2(540, 150), UiAnchors.Bottom);
        chosen.raycastTarget = false;
        chosen.outlineWidth = 6f;
        chosen.outlineColor = Color.White;
        var chosenText = UiFactory.CreateText(chosen.transform, "Text", "", 64, Color.White, Vector2.Zero, new Vector2(520, 130));
        chosenText.outlineWidth = 4f;
        chosenText.outlineColor = UiPalette.TextOutline;
        chosenText.gameObject.AddComponent(new TranslateSetter { targetTextId = TextIds.ThemeSelected });
        store.selected = chosen.gameObject;

        // Its centre is 440 from the action controls' centre and the half widths add up to 410,
        // which leaves a gap of 30.
        var close = UiFactory.CreateButton(menu, CloseButtonName, "", () => store.OpenCustomization(false), new Vector2(330, 270), new Vector2(280, 150), UiPalette.Red, UiAnchors.Bottom, 60);
        Round(close);
        close.transform.Find("Text")?.gameObject.AddComponent(new TranslateSetter { targetTextId = TextIds.ThemeClose });

        menu.gameObject.SetActive(false);
        // The store lives on an object of its own, outside the menu, so hiding the menu does not
        // deactivate it. It is attached after its fields are filled, so nothing that runs on
        // attaching finds them empty.
        world.CreateObject("RestaurantCustomization").AddComponent(store);

        // Without a main menu the store is still built and returned, but some other code has to
        // call OpenCustomization(true).
        if (gm.mainMenu != null)
        {
            var open = UiFactory.CreateButton(gm.mainMenu.transform, OpenButtonName, "", () => store.OpenCustomization(true),
                new Vector2(-170, 760), new Vector2(280, 120), Purple, UiAnchors.BottomRight, 52);
            Round(open);
            open.transform.Find("Text")?.gameObject.AddComponent(new TranslateSetter { targetTextId = TextIds.ThemeStore });
        }
        return store;
    }

    /// <summary>
    /// Makes a round button by swapping the sprite on the Image that CreateButton is expected to
    /// put on the button's own object. The icon is no raycast target, so a touch on it goes to the
    /// circle beneath.
    /// </summary>
    private static Button Arrow(Transform menu, string name, Sprite sprite, float x, Action onClick)
    {
        var arrow = UiFactory.CreateButton(menu, name, "", onClick, new Vector2(x, 840), new Vector2(130, 130), Color.White, UiAnchors.Bottom);
        var img = arrow.GetComponent<Image>()!;
        img.sprite = Sprites.Circle;
        img.outlineColor = Ribbon;
        img.outlineWidth = 6f;
        UiFactory.CreateImage(arrow.transform, "Icon", sprite, Ribbon, Vector2.Zero, new Vector2(70, 70)).raycastTarget = false;
        return arrow;
    }

    /// <summary>A theme's button: the gold frame when highlighted, the card with a swatch per colour, the lock and the price.</summary>
    private static ThemeButton Theme(Transform panel, ThemeEntry entry, Vector2 position, ThemeSlots? slots)
    {
        var root = UiFactory.CreateRect(panel, "Theme" + entry.id, position, new Vector2(180, 250)).gameObject;
        // Larger than the face by 20 each way and created before it, so it shows as a rim of 10
        // around the card. It stays hidden until the theme is highlighted.
        var frame = UiFactory.CreateImage(root.transform, "Highlighter", Sprites.Panel, Gold, Vector2.Zero, new Vector2(200, 270));
        frame.raycastTarget = false;
        frame.gameObject.SetActive(false);
        var face = UiFactory.CreateImage(root.transform, "Face", Sprites.Panel, Color.White, Vector2.Zero, new Vector2(180, 250));
        face.shadow = 10f;
        face.outlineWidth = 5f;
        face.outlineColor = Edge;
        var button = new Button { targetGraphic = face, pressedScale = 0.92f };
        root.AddComponent(button);

        var swatches = new Image?[entry.colours.Length];
        // The first colour is the large disc; the others form a single centred row below it. With
        // four colours the small discs sit at x -58, 0 and 58, spanning 168 of the face's 180. A
        // fourth small disc would widen the row to 226, beyond the card.
        for (var i = 0; i < entry.colours.Length; i++)
        {
            // Two columns; the first colour (the biggest surface) as the large top disc.
            var at = i == 0 ? new Vector2(0, 50) : new Vector2((i - 1 - (entry.colours.Length - 2) / 2f) * 58f, -22);
            var size = i == 0 ? 96f : 52f;
            var swatch = UiFactory.CreateImage(face.transform, "Color" + i, Sprites.Circle, entry.colours[i], at, new Vector2(size, size));
            swatch.outlineWidth = 4f;
            swatch.outlineColor = Color.White;
            swatch.raycastTarget = false;
            swatches[i] = swatch;
        }
        var lockIcon = UiFactory.CreateImage(face.transform, "LockIcon", Sprites.Lock, Ink, new Vector2(62, 98), new Vector2(46, 46));
        lockIcon.raycastTarget = false;
        var price = UiFactory.CreateImage(face.transform, "PriceTag", Sprites.Pill, Green, new Vector2(0, -90), new Vector2(160, 56));
        price.raycastTarget = false;
        var priceText = UiFactory.CreateText(price.transform, "PriceText", "", 38, Color.White, Vector2.Zero, new Vector2(156, 52));
        priceText.outlineWidth = 3f;
        priceText.outlineColor = UiPalette.TextOutline;

        // roleSwatches and colors refer to the same array, so replacing an element through one
        // changes the other.
        var theme = new ThemeButton
        {
            themePart = entry.part,
            themeId = entry.id,
            price = entry.price,
            roleSwatches = swatches,
            colors = swatches,
            lockIcon = lockIcon.gameObject,
            priceTag = price.gameObject,
            highlighter = frame.gameObject,
            slots = slots,
        };
        root.AddComponent(theme);
        button.AddListener(theme.ChangeSelectedTheme);
        return theme;
    }

    /// <summary>
    /// Restyles the button's own Image as a pill and keeps its colour. The button must have an
    /// Image, since the null-forgiving mark checks nothing at run time.
    /// </summary>
    private static void Round(Button button)
    {
        var img = button.gameObject.GetComponent<Image>()!;
        img.sprite = Sprites.Pill;
        img.shadow = 14f;
        img.outlineWidth = 6f;
    }
}
