/*
 * Creates the shop's UI and wires it to the objects that run it. BuildBuying makes the end menu's
 * offers panel and an ItemManager with detached templates for the offers and the notice. BuildTip
 * makes the tip menu, and BuildUpgrades the upgrades menu, with pages and tabs taken from the
 * product database. All three leave their menu switched off and hand references to the
 * EndMenuRewards passed in. Product fills a single upgrade card, while VideoBadge and Waiting
 * supply looks that other builders can share.
 */
using System.Numerics;
using Snackline.Engine;
using static Snackline.Game.MenuPalette;

namespace Snackline.Game;

/// <summary>
/// The shop's content: the end menu's offers panel with its three button templates, the notice and the
/// get-coin button; the tip menu; the upgrades menu with one button per product in a tab per category,
/// opened from the main menu, and the store's coin button.
/// </summary>
public static class ShopBuilder
{
    public const string BuyingPanelName = "EndGameBuying";
    public const string NextLevelButtonName = "NextLevelButton";
    public const string UpgradesMenuName = "UpgradesMenu";
    public const string UpgradesButtonName = "UpgradesButton";

    /// <summary>Every "watch a video" button wears this.</summary>
    public static readonly Color VideoPurple = Color.FromBytes(150, 90, 230);

    /// <summary>
    /// Indexed by the numeric value of ProductType; a type beyond the end falls back to its enum
    /// name in capitals. The word chosen is handed to GameTexts.Bind along with the category's id.
    /// </summary>
    private static readonly string[] TabNames = ["BURGERS", "FRIES", "DRINKS", "DESSERTS", "PIZZA", "COFFEE", "BAKERY"];

    /// <summary>The offers panel inside <paramref name="endMenu"/> and the shop controller.</summary>
    public static void BuildBuying(World world, GameManager gm, EndMenuRewards rewards, Transform endMenu)
    {
        var panel = UiFactory.CreateStretch(endMenu, BuyingPanelName).transform;
        rewards.endGameBuying = panel.gameObject;
        var card = UiFactory.CreateImage(panel, "Card", Sprites.Panel, Cream, new Vector2(0, 120), new Vector2(980, 1260));
        card.shadow = 26f;
        card.outlineWidth = 8f;
        card.outlineColor = Edge;
        card.raycastTarget = false;
        Ribbon_(panel, "NEW FOOD!", new Vector2(0, 700), TextIds.NewFood);

        var row = UiFactory.CreateRect(panel, "BuyMenu", new Vector2(0, 200), new Vector2(960, 720)).transform;
        row.gameObject.AddComponent<OfferRow>();

        // Created with no handler, because the ItemManager it calls does not exist yet;
        // shop.GetCoin is added further down, once it does.
        var getCoin = UiFactory.CreateButton(panel, "GetMoneyButton", "", null, new Vector2(0, -360), new Vector2(560, 140), VideoPurple, null, 60);
        Round(getCoin);
        VideoBadge(getCoin.transform, new Vector2(-205, 0));
        UiFactory.CreateImage(getCoin.transform, "Coin", Sprites.Coin, Gold, new Vector2(-90, 0), new Vector2(84, 84)).raycastTarget = false;
        gm.getMoneyButtonText = getCoin.transform.Find("Text")?.gameObject.GetComponent<Text>();
        // Shifts the caption to the right, since the badge at -205 and the coin at -90 take up the
        // left side. The coin's right edge is at -48.
        if (gm.getMoneyButtonText?.gameObject.GetComponent<RectTransform>() is { } captionRect) captionRect.anchoredPosition = new Vector2(60, 0);
        rewards.getMoneyButton = getCoin.gameObject;

        var next = GameTexts.Bind(UiFactory.CreateButton(panel, NextLevelButtonName, "NEXT LEVEL", gm.RestartLevel, new Vector2(0, 230), new Vector2(640, 170), Green, UiAnchors.Bottom, 80), TextIds.NextLevel, "NEXT LEVEL");
        Round(next);
        next.gameObject.AddComponent<PulseScale>();

        var shopObject = world.CreateObject("ItemManager");
        var shop = new ItemManager { buyMenu = row };
        // Templates are stored by product count less one: the two-product template is
        // buyButtons[1]. The array needs MaxProductsPerOffer slots.
        for (var n = 1; n <= ItemManager.MaxProductsPerOffer; n++) shop.buyButtons[n - 1] = OfferTemplate(n);
        shop.notEnoughMoneyNotice = Notice();
        shopObject.AddComponent(shop);
        getCoin.AddListener(shop.GetCoin);
        panel.gameObject.SetActive(false);
    }

    /// <summary>An offer of <paramref name="products"/> products: pictures, names, the price or the video badge.</summary>
    private static GameObject OfferTemplate(int products)
    {
        // Made with new GameObject, not through world.CreateObject, and given no parent, so the
        // template stands apart from the scene. Notice builds its object the same way. ItemManager
        // receives both kinds and decides when they appear.
        var root = new GameObject($"BuyButton{products}");
        var rt = root.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(440, 680);
        var face = UiFactory.CreatePanel(root.transform, "Face", Color.White, Sprites.Panel);
        face.shadow = 16f;
        face.outlineWidth = 6f;
        face.outlineColor = Ribbon;
        var button = new Button { targetGraphic = face, pressedScale = 0.93f };
        root.AddComponent(button);
        var offer = new BuyButton { productImages = new Image?[products] };
        // The more products share the 440-wide card, the smaller each picture. Three at 130 reach
        // 208 units either side of the centre, just inside the card's 220; a fourth at this size
        // would not fit.
        var size = products == 1 ? 240f : products == 2 ? 170f : 130f;
        for (var i = 0; i < products; i++)
        {
            // Centres the row whatever its count: the middle index (products - 1) / 2 lands on 0,
            // and neighbours stand size + 10 apart. Two products give -90 and 90; three give -140,
            // 0 and 140. The division is by 2f, as whole-number division would turn 0.5 into 0 and
            // push a pair to the side.
            var x = (i - (products - 1) / 2f) * (size + 10f);
            var disc = UiFactory.CreateImage(root.transform, "Slot" + i, Sprites.Circle, Color.FromBytes(255, 236, 200), new Vector2(x, 170), new Vector2(size + 6, size + 6));
            disc.raycastTarget = false;
            var image = UiFactory.CreateImage(disc.transform, "ProductImage", Sprites.Star, Color.White, Vector2.Zero, new Vector2(size - 10, size - 10));
            image.preserveAspect = true;
            image.raycastTarget = false;
            offer.productImages[i] = image;
        }
        offer.productLabel = UiFactory.CreateText(root.transform, "ProductLabel", "", 44, Ink, new Vector2(0, -60), new Vector2(400, 200));
        offer.productLabel.raycastTarget = false;
        var price = UiFactory.CreateImage(root.transform, "PriceTag", Sprites.Pill, Green, new Vector2(0, -240), new Vector2(330, 110));
        price.raycastTarget = false;
        offer.priceTag = price;
        offer.priceText = UiFactory.CreateText(price.transform, "PriceText", "$0", 62, Color.White, Vector2.Zero, new Vector2(320, 100));
        offer.priceText.outlineWidth = 4f;
        offer.priceText.outlineColor = UiPalette.TextOutline;
        // The price tag is the price text's frame: it goes when the price goes.
        price.gameObject.AddComponent(new ShownWithChild { child = offer.priceText.gameObject, graphic = price });
        // Occupies the same spot as the price tag, so an offer should show one or the other; it
        // starts off, leaving the price as the template's default.
        var video = UiFactory.CreateImage(root.transform, "RewardedText", Sprites.Pill, VideoPurple, new Vector2(0, -240), new Vector2(330, 110));
        video.raycastTarget = false;
        VideoBadge(video.transform, new Vector2(-110, 0));
        GameTexts.Bind(UiFactory.CreateText(video.transform, "Free", "FREE", 58, Color.White, new Vector2(40, 0), new Vector2(200, 100)), TextIds.Free, "FREE", upperCase: true).raycastTarget = false;
        video.gameObject.SetActive(false);
        offer.rewardedText = video.gameObject;
        root.AddComponent(offer);
        return root;
    }

    private static GameObject Notice()
    {
        var root = new GameObject("NotEnoughMoney");
        var rt = root.AddComponent<RectTransform>();
        rt.anchoredPosition = new Vector2(0, 640);
        rt.sizeDelta = new Vector2(720, 120);
        var bubble = UiFactory.CreatePanel(root.transform, "Bubble", UiPalette.Red, Sprites.Pill);
        bubble.shadow = 12f;
        bubble.outlineWidth = 5f;
        bubble.outlineColor = Color.White;
        bubble.raycastTarget = false;
        GameTexts.Bind(UiFactory.CreateText(root.transform, "Text", "NOT ENOUGH COINS!", 56, Color.White, Vector2.Zero, new Vector2(680, 100)), TextIds.NotEnoughCoins, "NOT ENOUGH COINS!").raycastTarget = false;
        return root;
    }

    // ------------------------------------------------------------------ tip

    public static void BuildTip(Transform root, EndMenuRewards rewards)
    {
        var menu = UiFactory.CreateStretch(root, "TipMenu").transform;
        // Takes taps itself, unlike the decorative images, so they don't reach whatever lies
        // behind the open menu.
        UiFactory.CreatePanel(menu, "Dim", UiPalette.Dim, Sprites.Rect).raycastTarget = true;
        var card = UiFactory.CreateImage(menu, "Card", Sprites.Panel, Cream, new Vector2(0, 100), new Vector2(820, 760));
        card.shadow = 26f;
        card.outlineWidth = 8f;
        card.outlineColor = Edge;
        Ribbon_(menu, "TIP!", new Vector2(0, 480), TextIds.TipTitle);
        GameTexts.Bind(UiFactory.CreateText(menu, "Caption", "The customer loved it!", 52, Ink, new Vector2(0, 330), new Vector2(760, 80)), TextIds.CustomerLovedIt, "The customer loved it!").raycastTarget = false;
        // "GET 20%" here and "+0" below are starting texts; rewards keeps both Text references so
        // that it can write the actual figures.
        rewards.tipGetText = UiFactory.CreateText(menu, "TipGetText", "GET 20%", 96, Ribbon, new Vector2(0, 190), new Vector2(700, 130));
        rewards.tipGetText.outlineWidth = 5f;
        rewards.tipGetText.outlineColor = Color.White;
        var amount = UiFactory.CreateImage(menu, "Amount", Sprites.Pill, Color.FromBytes(60, 44, 70, 230), new Vector2(0, 40), new Vector2(420, 120));
        amount.raycastTarget = false;
        UiFactory.CreateImage(amount.transform, "Coin", Sprites.Coin, Gold, new Vector2(-140, 0), new Vector2(96, 96)).raycastTarget = false;
        rewards.tipAmountText = UiFactory.CreateText(amount.transform, "TipAmountText", "+0", 72, Color.White, new Vector2(50, 0), new Vector2(260, 100));
        var get = GameTexts.Bind(UiFactory.CreateButton(menu, "TipVideoButton", "TAKE IT", rewards.GetTipBonus, new Vector2(40, -140), new Vector2(520, 150), VideoPurple, null, 66), TextIds.TakeIt, "TAKE IT");
        Round(get);
        VideoBadge(get.transform, new Vector2(-210, 0));
        var close = GameTexts.Bind(UiFactory.CreateButton(menu, "TipClose", "No thanks", () => rewards.ActivateTipMenu(false), new Vector2(0, -290), new Vector2(360, 90), Color.FromBytes(170, 160, 170), null, 44), TextIds.NoThanks, "No thanks");
        Round(close);
        menu.gameObject.SetActive(false);
        rewards.tipMenu = menu.gameObject;
    }

    // ------------------------------------------------------------------ upgrades menu

    /// <summary>The upgrades menu over the main menu, and the main menu's button that opens it.</summary>
    public static void BuildUpgrades(World world, GameManager gm, EndMenuRewards rewards, Transform canvasRoot)
    {
        var menu = UiFactory.CreateStretch(canvasRoot, UpgradesMenuName).transform;
        UiFactory.CreatePanel(menu, "Dim", UiPalette.Dim, Sprites.Rect).raycastTarget = true;
        var card = UiFactory.CreateImage(menu, "Card", Sprites.Panel, Cream, new Vector2(0, -40), new Vector2(1000, 1560));
        card.shadow = 26f;
        card.outlineWidth = 8f;
        card.outlineColor = Edge;
        Ribbon_(menu, "UPGRADES", new Vector2(0, 740), TextIds.Upgrades, upperCase: true);

        // The holder has to exist by now, for the pages are built once from its database. With no
        // holder the product list is empty, and the menu gets no tabs or pages, only its coin and
        // close buttons.
        var holder = GameDataHolder.Of(world);
        var products = holder?.productDatabase ?? [];
        var pages = new List<GameObject>();
        var tabs = new List<GameObject?>();
        var tabLooks = new List<(Image Face, GameObject Selected)>();
        // Only categories with at least one product get a page and a tab, in order of enum value.
        // Null entries count for no category, since null compared with a type is false.
        var types = Enum.GetValues<ProductType>().Where(t => products.Any(p => p?.productType == t)).ToArray();
        for (var i = 0; i < types.Length; i++)
        {
            var type = types[i];
            var page = UiFactory.CreateRect(menu, "Page" + type, new Vector2(0, -60), new Vector2(960, 1160)).transform;
            var items = products.Where(p => p != null && p.productType == type).ToArray();
            // Three to a row, 310 apart and 330 down: j = 4 is column 1, row 1, so x = 0 and y =
            // 430 - 330 = 100. The steps equal the cell size plus spacing given to CardGrid below,
            // 290 + 20 and 310 + 20, so change them together.
            for (var j = 0; j < items.Length; j++)
                Product(world, page, gm, items[j], new Vector2((j % 3 - 1) * 310f, 430 - j / 3 * 330f), menu);
            // Owned products stay on their page and say so.
            page.gameObject.AddComponent(new CardGrid { cellSize = new Vector2(290, 310), spacing = new Vector2(20, 20), maxColumns = 3, area = new Vector2(960, 1100) });
            page.gameObject.SetActive(i == 0);
            pages.Add(page.gameObject);
        }
        // Tabs in two rows so seven names stay readable at phone width.
        for (var i = 0; i < types.Length; i++)
        {
            // A copy for the handler to capture. A for loop has one i shared by all its closures,
            // which would equal types.Length by the time a tab is tapped and so match no page.
            var index = i;
            var perRow = 4;
            // Centres each row on the number of tabs actually in it. With 7 types, the tab at i =
            // 5 is second in a row of Math.Min(4, 7 - 4) = 3, so x = (1 - 1) * 235 = 0 and y = 620
            // - 95 = 525. In the full first row, i = 0 gives x = -1.5 * 235 = -352.5. The
            // whole-number i / perRow * perRow yields the index where the row starts.
            var pos = new Vector2((i % perRow - (Math.Min(perRow, types.Length - i / perRow * perRow) - 1) / 2f) * 235f, 620 - i / perRow * 95f);
            var label = (int)types[i] < TabNames.Length ? TabNames[(int)types[i]] : types[i].ToString().ToUpperInvariant();
            // The handler runs on a tap, when tabLooks is complete, although that list is still
            // being filled while the tabs are made. It sets each page and each mark outright, so
            // it doesn't matter which tab was open before.
            var tab = GameTexts.Bind(UiFactory.CreateButton(menu, "Tab" + types[i], label, () =>
            {
                for (var p = 0; p < pages.Count; p++) pages[p].SetActive(p == index);
                // The highlight goes with the open page.
                for (var t = 0; t < tabLooks.Count; t++)
                {
                    tabLooks[t].Face.color = t == index ? Ribbon : Blue;
                    tabLooks[t].Selected.SetActive(t == index);
                }
            }, pos, new Vector2(225, 84), i == 0 ? Ribbon : Blue, null, 34), TextIds.ForCategory(types[i]), label, upperCase: true);
            Round(tab);
            // The open tab's mark: a small pointer down to its page.
            var selected = UiFactory.CreateImage(tab.transform, "Selected", Sprites.TriangleDown, Ribbon, new Vector2(0, -50), new Vector2(34, 22));
            selected.raycastTarget = false;
            selected.gameObject.SetActive(i == 0);
            // Added in the same order as pages, because the handler finds page, colour and mark by
            // one index. The face is the Image on the button's own object and must exist.
            tabLooks.Add((tab.gameObject.GetComponent<Image>()!, selected.gameObject));
            // A new-item dot as the tab's third child (the first purchase clears it).
            var dot = UiFactory.CreateImage(tab.transform, "NewDot", Sprites.Circle, UiPalette.Red, new Vector2(100, 36), new Vector2(36, 36));
            dot.raycastTarget = false;
            dot.gameObject.SetActive(i == 0);
            tabs.Add(tab.gameObject);
        }
        // Holds only the tabs that were made, so an index here is not a ProductType value: if the
        // second category has no products, entry 1 is the third category's tab.
        rewards.upgradeTabButtons = tabs.ToArray();

        var coins = UiFactory.CreateButton(menu, "ShopGetCoinButton", "", rewards.ShopGetCoinButton, new Vector2(-190, -700), new Vector2(520, 130), VideoPurple, null, 60);
        Round(coins);
        VideoBadge(coins.transform, new Vector2(-200, 0));
        var coinLabel = coins.transform.Find("Text")?.gameObject.GetComponent<Text>();
        // The component gets the button, its caption and a waiting veil. Waiting is called after
        // the badge is added, so the veil is drawn above both; it comes back switched off.
        coins.gameObject.AddComponent(new ShopGetCoinButton { getCoinText = coinLabel, FailedButton = coins, FailedButtonCountdown = Waiting(coins.transform) });

        var close = GameTexts.Bind(UiFactory.CreateButton(menu, "CloseUpgrades", "CLOSE", () => menu.gameObject.SetActive(false), new Vector2(310, -700), new Vector2(300, 130), UiPalette.Red, null, 56), TextIds.Close, "CLOSE", upperCase: true);
        Round(close);
        menu.gameObject.SetActive(false);

        // This button only switches the menu on and CLOSE only switches it off. Nothing is rebuilt
        // in between, so the pages and the open tab stay as they were left.
        if (gm.mainMenu != null)
        {
            var open = GameTexts.Bind(UiFactory.CreateButton(gm.mainMenu.transform, UpgradesButtonName, "SHOP", () => menu.gameObject.SetActive(true),
                new Vector2(170, 760), new Vector2(280, 120), Ribbon, UiAnchors.BottomLeft, 56), TextIds.Shop, "SHOP", upperCase: true);
            Round(open);
        }
        menu.SetAsLastSibling();
    }

    private static void Product(World world, Transform page, GameManager gm, ProductData p, Vector2 position, Transform menu)
    {
        var button = UiFactory.CreateButton(page, "Upgrade" + p.idKey, "", null, position, new Vector2(290, 310), Color.White, null, 40);
        var face = button.gameObject.GetComponent<Image>()!;
        face.sprite = Sprites.Panel;
        face.outlineColor = Edge;
        // A special product is also marked as rewarded, so both flags come from the same field of
        // the data.
        var upgrade = new UpgradeButton
        {
            price = p.price,
            productId = p.idKey,
            specialProduct = p.isSpecialProduct,
            rewarded = p.isSpecialProduct,
        };
        upgrade.productImage = UiFactory.CreateImage(button.transform, "ProductImage", p.productUiImage ?? Sprites.Star, Color.White, new Vector2(0, 62), new Vector2(184, 184));
        upgrade.productImage.preserveAspect = true;
        upgrade.productImage.raycastTarget = false;
        upgrade.productName = GameTexts.ShowName(UiFactory.CreateText(button.transform, "ProductName", p.name, 34, Ink, new Vector2(0, -50), new Vector2(270, 60)), p.name);
        upgrade.priceBG = UiFactory.CreateImage(button.transform, "PriceBG", Sprites.Pill, Green, new Vector2(0, -115), new Vector2(220, 66));
        upgrade.priceBG.raycastTarget = false;
        upgrade.priceText = UiFactory.CreateText(upgrade.priceBG.transform, "PriceText", MoneyText.Whole(world, p.price), 44, Color.White, Vector2.Zero, new Vector2(210, 60));
        upgrade.lockIcon = UiFactory.CreateImage(button.transform, "LockIcon", Sprites.Lock, Ink, new Vector2(100, 110), new Vector2(60, 60));
        upgrade.lockIcon.raycastTarget = false;
        // The badge sits in the centre of the price pill, where the price text also sits, so only
        // one of the two should show. As children of priceBG, both vanish with it.
        upgrade.rewardedIcon = VideoBadge(upgrade.priceBG.transform, Vector2.Zero);
        upgrade.lockedHint = UiFactory.CreateText(button.transform, "LockedHint", "", 30, Color.FromBytes(120, 100, 110), new Vector2(0, -115), new Vector2(270, 70));
        upgrade.lockedHint.gameObject.SetActive(false);
        // Over the middle of the menu, where the finger just was.
        upgrade.noticeParent = menu;
        upgrade.noticePosition = new Vector2(0, -20);
        button.gameObject.AddComponent(upgrade);
        button.AddListener(upgrade.BuyItem);
    }

    // ------------------------------------------------------------------ shared looks

    private static void Round(Button button)
    {
        var img = button.gameObject.GetComponent<Image>()!;
        img.sprite = Sprites.Pill;
        img.shadow = 14f;
        img.outlineWidth = 6f;
    }

    private static void Ribbon_(Transform parent, string text, Vector2 position, int id, bool upperCase = false)
    {
        var ribbon = UiFactory.CreateImage(parent, "TitleRibbon", Sprites.Pill, Ribbon, position, new Vector2(560, 130));
        ribbon.shadow = 12f;
        ribbon.outlineWidth = 6f;
        ribbon.outlineColor = Color.White;
        ribbon.raycastTarget = false;
        var title = GameTexts.Bind(UiFactory.CreateText(ribbon.transform, "Title", text, 68, Color.White, Vector2.Zero, new Vector2(520, 110)), id, text, upperCase);
        title.outlineWidth = 5f;
        title.outlineColor = Color.FromBytes(160, 70, 10);
        title.raycastTarget = false;
    }

    /// <summary>The video mark: a white disc with a play triangle.</summary>
    public static Image VideoBadge(Transform parent, Vector2 position)
    {
        // Returns the disc, so that a caller can scale it, hide it or keep it, with the triangle
        // following as its child. Neither image takes taps, leaving them to the button underneath.
        var disc = UiFactory.CreateImage(parent, "VideoBadge", Sprites.Circle, Color.White, position, new Vector2(76, 76));
        disc.raycastTarget = false;
        var play = UiFactory.CreateImage(disc.transform, "Play", Sprites.ArrowRight, VideoPurple, new Vector2(4, 0), new Vector2(40, 40));
        play.raycastTarget = false;
        return disc;
    }

    /// <summary>The waiting indicator of a video button: a turning ring over the button while no video is ready.</summary>
    public static GameObject Waiting(Transform button)
    {
        var veil = UiFactory.CreatePanel(button, "Waiting", Color.FromBytes(40, 30, 60, 150), Sprites.Pill);
        veil.raycastTarget = false;
        var ring = UiFactory.CreateImage(veil.transform, "Spinner", Sprites.Ring, Color.White, Vector2.Zero, new Vector2(80, 80));
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        // Seven tenths of a ring: the gap makes the turning visible, which a full circle would
        // hide.
        ring.fillAmount = 0.7f;
        ring.raycastTarget = false;
        ring.gameObject.AddComponent<Spin>();
        veil.gameObject.SetActive(false);
        return veil.gameObject;
    }
}
