/*
 * Builds the object tree for the end of a level once per call and hands its parts to the objects
 * that drive it: LevelEnd gets the result parts, EndMenuRewards the offer parts, GameManager the
 * category pictures and the coin caption. Build is the entry; it lays out the card, lets one
 * helper fill in each section, adds the opening animation and then hides the menu. The builder
 * keeps no state between calls, so those fields are the link to the running game. Object names
 * matter too, since the animation clips find their targets by path.
 */
using System.Numerics;
using Snackline.Engine;
using static Snackline.Game.MenuPalette;

namespace Snackline.Game;

/// <summary>
/// The level's end on the main canvas: the result card (face, three result slots, accuracy bar, earnings,
/// category progress, the employee-of-the-day badge), the continue and restart buttons, the shop hint, the
/// skip button, and the confetti under the camera. Everything starts hidden; the completion shows it.
/// </summary>
public static class EndMenuBuilder
{
    /// <summary>
    /// Names of the two animator states that Build registers on the menu; code that plays the
    /// opening has to use one of them.
    /// </summary>
    public const string EndMenuState = "EndMenu";
    public const string EndMenuUnlockedState = "EndMenuUnlocked";
    /// <summary>
    /// These become the names of the button objects, so a lookup by name should go through the
    /// constants.
    /// </summary>
    public const string ContinueButtonName = "ContinueButton";
    public const string RestartButtonName = "RestartButton";
    public const string NoThanksButtonName = "NoThanksButton";

    /// <summary>
    /// Colour of a result slot before its tick or cross is switched on over it.
    /// </summary>
    private static readonly Color SlotGrey = Color.FromBytes(232, 224, 210);

    /// <summary>
    /// The main canvas, category icons and camera controller should be set on gm before this call,
    /// since they are read here once: without them the menu gets its own canvas, a star for a
    /// picture, and confetti under the world's main camera.
    /// </summary>
    public static void Build(World world, GameManager gm, LevelEnd end, EndMenuRewards rewards)
    {
        // A canvas made here as a substitute is not stored back in gm.mainCanvas.
        var canvas = gm.mainCanvas ?? UiFactory.CreateCanvas(world, "EndCanvas");
        var root = canvas.transform;

        // Parent of what appears with the results. The skip button, the tip and the upgrades go on
        // the canvas root instead, so hiding this object does not hide them.
        var menu = UiFactory.CreateStretch(root, "EndMenu").transform;
        end.endMenu = menu.gameObject;
        var dim = UiFactory.CreatePanel(menu, "Dim", UiPalette.Dim, Sprites.Rect);
        // Catches touches, so nothing in the scene behind reacts while the results are up.
        dim.raycastTarget = true;

        // The result panel and its buttons make way for the shop's offers once the earnings are in.
        var complete = UiFactory.CreateStretch(menu, "Complete").transform;
        // A layer of its own below the menu: the dim, the buying hint and the shop's offers are
        // its siblings, so they can stay up when this group is switched off.
        rewards.endGameComplete = complete.gameObject;
        // The resting position (0, 160) is repeated as the last key of Opening. Move the panel
        // here alone and the animation would still bring it to the old place.
        var panel = UiFactory.CreateRect(complete, "Panel", new Vector2(0, 160), new Vector2(920, 1180)).transform;
        var card = UiFactory.CreatePanel(panel, "Card", Cream, Sprites.Panel);
        card.shadow = 26f;
        card.outlineWidth = 8f;
        card.outlineColor = Edge;
        // The card need not take touches, as the dim behind it already catches them.
        card.raycastTarget = false;

        var ribbon = UiFactory.CreateImage(panel, "TitleRibbon", Sprites.Pill, Ribbon, new Vector2(0, 10), new Vector2(560, 130), UiAnchors.Top);
        ribbon.shadow = 12f;
        ribbon.outlineWidth = 6f;
        ribbon.outlineColor = Color.White;
        ribbon.raycastTarget = false;
        var title = GameTexts.Bind(UiFactory.CreateText(ribbon.transform, "Title", "RESULTS", 72, Color.White, Vector2.Zero, new Vector2(500, 110)), TextIds.Results, "RESULTS");
        title.outlineWidth = 5f;
        title.outlineColor = Color.FromBytes(160, 70, 10);

        BuildFaces(panel, end);
        BuildSlots(panel, end);
        BuildAccuracy(panel, end);
        BuildEarnings(panel, end);
        BuildCategory(panel, gm, end);
        BuildBadge(panel, end);
        BuildButtons(complete, gm, end, rewards);
        BuildBuyingHint(menu, end);
        ShopBuilder.BuildBuying(world, gm, rewards, menu);

        // The animator sits on the menu itself, so clip paths start below it: "Dim" and
        // "Complete/Panel" must match the names given above.
        var animator = menu.gameObject.AddComponent<Animator>();
        animator.AddState(Opening(EndMenuState, 0.45f));
        // The same opening: what the category part shows is the completion's to say (a new category beats it).
        animator.AddState(Opening(EndMenuUnlockedState, 0.45f));
        end.endMenuAnimator = animator;
        // Hidden last, after the sections are in place. The faces, marks, glow, badge, hint and
        // end buttons are switched off individually as well, so showing the menu does not bring
        // them up until they are enabled themselves.
        menu.gameObject.SetActive(false);

        BuildSkipButton(root, end, rewards);
        ShopBuilder.BuildTip(root, rewards);
        ShopBuilder.BuildUpgrades(world, gm, rewards, root);
        BuildCelebration(world, gm, end);
        // What was added to the root above comes after an existing Fade in sibling order, so Fade
        // is moved to the end again. Without such a child nothing happens.
        root.Find("Fade")?.SetAsLastSibling();
    }

    /// <summary>
    /// The panel overshoots and settles: its scale goes from 0.3 to 1.06 at 0.28 s and to 1 at 0.4
    /// s, while it rises from -190 to 170 and drops back to 160. With a length of 0.45 s the last
    /// keys are reached before the clip ends, so the panel finishes exactly where Build placed it.
    /// </summary>
    private static AnimationClip Opening(string name, float length) =>
        new AnimationClip(name, length)
            .Color("Dim", (0f, Color.Clear), (0.25f, UiPalette.Dim))
            .Scale("Complete/Panel", Ease.Smooth, (0f, new Vector3(0.3f)), (0.28f, new Vector3(1.06f)), (0.4f, Vector3.One))
            .AnchoredPosition("Complete/Panel", Ease.Smooth, (0f, new Vector2(0, -190)), (0.3f, new Vector2(0, 170)), (0.4f, new Vector2(0, 160)));

    // ------------------------------------------------------------------ result

    private static void BuildFaces(Transform panel, LevelEnd end)
    {
        // The three faces share one spot and start hidden, so whoever shows one must leave the
        // other two off or they overlap.
        var spot = new Vector2(0, 350);
        end.happyEmoji = Face(panel, "HappyEmoji", spot, Color.FromBytes(255, 212, 60), mouth: 1);
        end.smileEmoji = Face(panel, "SmileEmoji", spot, Color.FromBytes(255, 196, 80), mouth: 0);
        end.sadEmoji = Face(panel, "SadEmoji", spot, Color.FromBytes(150, 190, 255), mouth: -1);
    }

    /// <summary>A round face: <paramref name="mouth"/> 1 a wide grin, 0 a small smile, -1 a frown.</summary>
    private static GameObject Face(Transform parent, string name, Vector2 position, Color skin, int mouth)
    {
        var face = UiFactory.CreateImage(parent, name, Sprites.Circle, skin, position, new Vector2(230, 230));
        face.outlineWidth = 8f;
        face.outlineColor = Color.White;
        face.shadow = 12f;
        face.raycastTarget = false;
        var ink = Color.FromBytes(80, 40, 30);
        // The sign of x picks the side and the name. A frowning face gets flatter eyes, 26 high
        // instead of 36.
        foreach (var x in new[] { -44f, 44f })
            UiFactory.CreateImage(face.transform, x < 0 ? "EyeL" : "EyeR", Sprites.Circle, ink, new Vector2(x, 28), new Vector2(30, mouth < 0 ? 26 : 36)).raycastTarget = false;
        var size = mouth > 0 ? 130f : 96f;
        // Half of the ring is drawn, so its centre is shifted to put the visible arc where a mouth
        // belongs. The grin uses the lower half of a 130 ring at -2 and reaches down to -2 - 65 =
        // -67; the small smile reaches -10 - 48 = -58. The frown uses the upper half of a 96 ring,
        // so its centre goes down to -78 and the arc peaks at -78 + 48 = -30.
        var lips = UiFactory.CreateImage(face.transform, "Mouth", Sprites.Ring, ink, new Vector2(0, mouth < 0 ? -78 : mouth > 0 ? -2 : -10), new Vector2(size, size));
        lips.type = ImageType.Filled;
        lips.fillMethod = FillMethod.Radial360;
        // Half a ring: from the right through the bottom smiles, from the left over the top frowns.
        lips.fillAmount = 0.5f;
        // The small smile starts from the same origin as the grin; they differ in ring size and
        // height, and in the cheeks added below.
        lips.fillOrigin = mouth < 0 ? 3 : 1;
        lips.raycastTarget = false;
        if (mouth > 0)
            foreach (var x in new[] { -72f, 72f })
                UiFactory.CreateImage(face.transform, x < 0 ? "CheekL" : "CheekR", Sprites.Circle, Color.FromBytes(255, 150, 120, 170), new Vector2(x, -20), new Vector2(40, 28)).raycastTarget = false;
        face.gameObject.SetActive(false);
        return face.gameObject;
    }

    /// <summary>
    /// Writes into end.tics and end.crosses by index, so both must already exist with room for 0 to
    /// 2. The index is the slot's place from left to right.
    /// </summary>
    private static void BuildSlots(Transform panel, LevelEnd end)
    {
        for (var i = 0; i < 3; i++)
        {
            // Centres lie at -170, 0 and 170; with slots 130 wide that leaves 40 between
            // neighbours.
            var slot = UiFactory.CreateImage(panel, "ResultSlot" + i, Sprites.Circle, SlotGrey, new Vector2((i - 1) * 170f, 160), new Vector2(130, 130));
            slot.raycastTarget = false;
            end.tics[i] = Mark(slot.transform, "Tic", Green, Sprites.Tick);
            end.crosses[i] = Mark(slot.transform, "Cross", Red, Sprites.Cross);
        }
    }

    /// <summary>
    /// Builds one hidden result mark. A slot's tick and cross lie on the same spot, so one of them
    /// at most should be enabled; with neither, the grey slot shows.
    /// </summary>
    private static GameObject Mark(Transform slot, string name, Color color, Sprite symbol)
    {
        var disc = UiFactory.CreateImage(slot, name, Sprites.Circle, color, Vector2.Zero, new Vector2(124, 124));
        disc.outlineWidth = 6f;
        disc.outlineColor = Color.White;
        disc.shadow = 8f;
        disc.raycastTarget = false;
        UiFactory.CreateImage(disc.transform, "Symbol", symbol, Color.White, Vector2.Zero, new Vector2(74, 74)).raycastTarget = false;
        disc.gameObject.SetActive(false);
        return disc.gameObject;
    }

    private static void BuildAccuracy(Transform panel, LevelEnd end)
    {
        var row = UiFactory.CreateRect(panel, "Accuracy", new Vector2(0, 10), new Vector2(780, 120)).transform;
        GameTexts.Bind(UiFactory.CreateText(row, "Caption", "ACCURACY", 40, Ink, new Vector2(-250, 26), new Vector2(280, 54), TextAnchor.MiddleLeft), TextIds.Accuracy, "ACCURACY", upperCase: true).raycastTarget = false;
        // The bar's trough. The fill shares its centre and is 12 smaller both ways (628 by 44
        // against 640 by 56), which leaves a rim of 6 around it; keep the two in step when
        // resizing.
        var back = UiFactory.CreateImage(row, "BarBack", Sprites.Pill, Color.FromBytes(226, 216, 200), new Vector2(-70, -28), new Vector2(640, 56));
        back.outlineWidth = 5f;
        back.outlineColor = Color.White;
        back.raycastTarget = false;
        var fill = UiFactory.CreateImage(row, "AccuracyFill", Sprites.Pill, Green, new Vector2(-70, -28), new Vector2(628, 44));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        // Starts empty. Progress is shown by raising fillAmount from 0 to 1, which uncovers the
        // pill from one side while its size stays the same.
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        end.accuracyFill = fill;
        var text = UiFactory.CreateText(row, "AccuracyText", "%0", 54, Ink, new Vector2(320, -28), new Vector2(150, 70), TextAnchor.MiddleCenter);
        text.raycastTarget = false;
        end.accuracyText = text;
    }

    private static void BuildEarnings(Transform panel, LevelEnd end)
    {
        var row = UiFactory.CreateImage(panel, "Earnings", Sprites.Pill, Color.FromBytes(60, 44, 70, 230), new Vector2(0, -130), new Vector2(420, 120));
        row.raycastTarget = false;
        row.shadow = 10f;
        var coin = UiFactory.CreateImage(row.transform, "CoinIcon", Sprites.Coin, Gold, new Vector2(-140, 0), new Vector2(100, 100));
        coin.raycastTarget = false;
        // Not bound to a text id, because the content is a number that code writes through
        // end.gameOverCoin.
        var amount = UiFactory.CreateText(row.transform, "GameOverCoin", "0", 76, Color.White, new Vector2(50, 0), new Vector2(260, 100));
        amount.outlineWidth = 4f;
        amount.outlineColor = UiPalette.TextOutline;
        end.gameOverCoin = amount;
    }

    /// <summary>
    /// Splits its parts between two owners: gm gets the two pictures, end gets the group, glow,
    /// texts and animator. The icon chosen here is a starting picture: index 1 of gm.categoryIcons
    /// when there are at least two, otherwise a star.
    /// </summary>
    private static void BuildCategory(Transform panel, GameManager gm, LevelEnd end)
    {
        var part = UiFactory.CreateRect(panel, "Category", new Vector2(0, -350), new Vector2(800, 250)).transform;
        end.categoryPart = part.gameObject;
        var glow = UiFactory.CreateImage(part, "Glow", Sprites.Circle, Color.FromBytes(255, 236, 120, 170), new Vector2(0, 40), new Vector2(220, 220));
        glow.raycastTarget = false;
        glow.gameObject.AddComponent<PulseScale>().amount = 0.08f;
        glow.gameObject.SetActive(false);
        end.glow = glow.gameObject;
        // The category's picture fills in colour from the bottom as the plays towards it add up.
        var icon = gm.categoryIcons.Length > 1 ? gm.categoryIcons[1] : Sprites.Star;
        // The dark copy lies under the coloured one with the same sprite, place and size, so the
        // part not yet filled shows as a silhouette. Code that changes the picture has to change
        // both images.
        var shade = UiFactory.CreateImage(part, "UnlockImageBG", icon, Color.FromBytes(96, 86, 100), new Vector2(0, 40), new Vector2(180, 180));
        shade.preserveAspect = true;
        shade.raycastTarget = false;
        gm.unlockImageBG = shade;
        var image = UiFactory.CreateImage(part, "UnlockImage", icon, Color.White, new Vector2(0, 40), new Vector2(180, 180));
        image.preserveAspect = true;
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Vertical;
        // At 0 the dark copy alone is seen; at 0.5 the lower half would be in colour.
        image.fillAmount = 0f;
        image.raycastTarget = false;
        image.outlineWidth = 5f;
        image.outlineColor = Color.White;
        gm.unlockImage = image;
        var text = UiFactory.CreateText(part, "UnlockText", "", 44, Ink, new Vector2(0, -68), new Vector2(780, 60));
        text.raycastTarget = false;
        end.unlockText = text;
        var product = UiFactory.CreateText(part, "UnlockProductText", "", 38, Ribbon, new Vector2(0, -118), new Vector2(780, 52));
        product.raycastTarget = false;
        end.unlockProductText = product;

        // A separate animator from the menu's, so the beat can play whatever state the menu is in.
        // The empty path below addresses this object itself, and the pictures and texts scale
        // along with it.
        var beat = part.gameObject.AddComponent<Animator>();
        // Holds still for half a second, then beats twice, peaking at 1.18 at 0.75 s and 1.25 s
        // and returning to normal size at 1 s and 1.5 s, so it ends as it began.
        beat.AddState(new AnimationClip(LevelEnd.NewCategoryState, 1.5f)
            .Scale("", Ease.Smooth, (0f, Vector3.One), (0.5f, Vector3.One), (0.75f, new Vector3(1.18f)), (1f, Vector3.One),
                (1.25f, new Vector3(1.18f)), (1.5f, Vector3.One)));
        end.categoryAnimator = beat;
    }

    private static void BuildBadge(Transform panel, LevelEnd end)
    {
        var badge = UiFactory.CreateImage(panel, "EmployeeOfTheDay", Sprites.Pill, Color.FromBytes(64, 150, 235), new Vector2(250, 420), new Vector2(330, 96));
        badge.outlineWidth = 6f;
        badge.outlineColor = Color.White;
        badge.shadow = 10f;
        badge.raycastTarget = false;
        // Tilting the badge tilts its star and label too, as they are its children.
        badge.transform.localEulerAngles = new Vector3(0f, 0f, -12f);
        UiFactory.CreateImage(badge.transform, "Star", Sprites.Star, Gold, new Vector2(-128, 0), new Vector2(76, 76)).raycastTarget = false;
        var text = GameTexts.Bind(UiFactory.CreateText(badge.transform, "Label", "EMPLOYEE\nOF THE DAY", 30, Color.White, new Vector2(28, 0), new Vector2(230, 86)), TextIds.EmployeeBadge, "EMPLOYEE\nOF THE DAY");
        text.outlineWidth = 3f;
        text.outlineColor = UiPalette.TextOutline;
        badge.gameObject.SetActive(false);
        end.employeeOfTheDay = badge.gameObject;
    }

    // ------------------------------------------------------------------ buttons and hints

    private static void BuildButtons(Transform complete, GameManager gm, LevelEnd end, EndMenuRewards rewards)
    {
        // Continue is the triple-coin offer; the no-thanks control below it takes the plain earnings.
        end.endPanelContinueButton = EndButton(complete, ContinueButtonName, "", ShopBuilder.VideoPurple, rewards.Get3xRewardedBonus);
        var triple = end.endPanelContinueButton;
        // Finds the label through the child name "Text" that the button has to carry. If it is
        // missing, the layout below is skipped and gm.coinMultiplierText becomes null.
        var caption = triple.transform.Find("Text")?.gameObject.GetComponent<Text>();
        if (caption?.gameObject.GetComponent<RectTransform>() is { } captionRect)
        {
            // Raises the label's lower anchor to 45% of the button's height, 81 of 180, to free
            // the bottom for the coin amount. The shift of 40 to the right makes room for the
            // video badge on the left.
            captionRect.anchorMin = new Vector2(0f, 0.45f);
            captionRect.anchoredPosition = new Vector2(40, 0);
        }
        if (caption != null) caption.fontSize = 70;
        // The button was built with an empty label, so its wording is left to the code that uses
        // this field.
        gm.coinMultiplierText = caption;
        ShopBuilder.VideoBadge(triple.transform, new Vector2(-250, 0));
        var amount = UiFactory.CreateText(triple.transform, "GetCoinText", "+0", 58, Gold, new Vector2(40, -38), new Vector2(400, 70));
        amount.outlineWidth = 4f;
        amount.outlineColor = UiPalette.TextOutline;
        amount.raycastTarget = false;
        // The component is handed over with its fields already filled, so it has its text, button
        // and countdown from the moment it is added. The button it refers to is the one it sits
        // on.
        triple.AddComponent(new CoinMultiplierRewardButton
        {
            getCoinText = amount,
            FailedButton = triple.GetComponent<Button>(),
            FailedButtonCountdown = ShopBuilder.Waiting(triple.transform),
        });

        // Stands 150 below the continue button. Both are measured from ClearOfBanner, so a change
        // to the banner's space moves them together.
        var noThanks = GameTexts.Bind(UiFactory.CreateButton(complete, NoThanksButtonName, "No thanks", rewards.NoThanksButton, new Vector2(0, AdsSceneBuilder.ClearOfBanner + 58), new Vector2(380, 90), Color.FromBytes(170, 160, 170), UiAnchors.Bottom, 46), TextIds.NoThanks, "No thanks");
        noThanks.gameObject.GetComponent<Image>()!.sprite = Sprites.Pill;
        noThanks.gameObject.SetActive(false);
        // This control is kept by rewards, while the continue and restart buttons are kept by end.
        rewards.endPanelNoThanksButton = noThanks.gameObject;

        // EndButton gives this the same place and size as the continue button, so the two must not
        // be shown together.
        end.endPanelRestartButton = EndButton(complete, RestartButtonName, "TRY AGAIN", OrderingSceneBuilder.BackBlue, gm.RestartLevel);
    }

    /// <summary>
    /// Shared recipe for the large pulsing button at the bottom. It returns the object hidden, and
    /// the caller stores it so that it can be shown later.
    /// </summary>
    private static GameObject EndButton(Transform menu, string name, string label, Color color, Action onClick)
    {
        var button = UiFactory.CreateButton(menu, name, label, onClick, new Vector2(0, AdsSceneBuilder.ClearOfBanner + 208), new Vector2(640, 180), color, UiAnchors.Bottom, 88);
        var img = button.gameObject.GetComponent<Image>()!;
        img.sprite = Sprites.Pill;
        img.shadow = 18f;
        img.outlineWidth = 8f;
        button.pressedScale = 0.9f;
        button.gameObject.AddComponent<PulseScale>();
        button.gameObject.SetActive(false);
        return button.gameObject;
    }

    /// <summary>
    /// Placed on the menu rather than in the result group, so it can still point the player to the
    /// shop once that group is hidden. The bob is on the parent, which moves bubble, text and arrow
    /// as one.
    /// </summary>
    private static void BuildBuyingHint(Transform menu, LevelEnd end)
    {
        var hint = UiFactory.CreateRect(menu, "BuyingTutorial", new Vector2(0, AdsSceneBuilder.ClearOfBanner + 450), new Vector2(840, 124), UiAnchors.Bottom).transform;
        var bubble = UiFactory.CreatePanel(hint, "Bubble", Color.White, Sprites.Pill);
        bubble.shadow = 12f;
        bubble.outlineWidth = 5f;
        bubble.outlineColor = Ribbon;
        bubble.raycastTarget = false;
        GameTexts.Bind(UiFactory.CreateText(hint, "HintText", "Spend your coins on new food!", 46, Ink, Vector2.Zero, new Vector2(790, 104)), TextIds.SpendCoins, "Spend your coins on new food!").raycastTarget = false;
        // The arrow's top edge is at -94 + 30 = -64, just under the bubble's lower edge at -62.
        var arrow = UiFactory.CreateImage(hint, "HintArrow", Sprites.TriangleDown, Ribbon, new Vector2(0, -94), new Vector2(70, 60));
        arrow.raycastTarget = false;
        hint.gameObject.AddComponent(new HintBob { amplitude = 12f });
        hint.gameObject.SetActive(false);
        end.buyingTutorial = hint.gameObject;
    }

    /// <summary>
    /// The skip button's place from the top right corner: in the top strip beside the day badge, above where
    /// the TV docks at the stations and above the TV's screen at the counter, so it hides no title or tick.
    /// </summary>
    public static readonly Vector2 SkipButtonPosition = new(-118, -50);
    public static readonly Vector2 SkipButtonSize = new(200, 76);

    /// <summary>
    /// Does nothing when end already has a skip button, so an existing one is kept and no second
    /// one is put over it. The button goes on the canvas root because it must be able to show while
    /// the result menu is hidden.
    /// </summary>
    private static void BuildSkipButton(Transform root, LevelEnd end, EndMenuRewards rewards)
    {
        if (end.skipButton != null) return;
        var button = GameTexts.Bind(UiFactory.CreateButton(root, "SkipButton", "SKIP", rewards.SkipRewarded, SkipButtonPosition, SkipButtonSize, OrderingSceneBuilder.BackBlue, UiAnchors.TopRight, 44), TextIds.Skip, "SKIP");
        var img = button.gameObject.GetComponent<Image>()!;
        img.sprite = Sprites.Pill;
        img.outlineWidth = 5f;
        button.gameObject.SetActive(false);
        end.skipButton = button.gameObject;
    }

    /// <summary>Confetti thrown up in front of the camera, wherever it stands; played each time it is shown.</summary>
    private static void BuildCelebration(World world, GameManager gm, LevelEnd end)
    {
        // The camera controller's transform is preferred and the main camera is the substitute. As
        // a child of it, the emitter moves and turns with the view.
        var cam = gm.cameraController?.transform ?? world.MainCamera?.transform;
        var go = world.CreateObject("Celebration", cam);
        go.transform.localPosition = new Vector3(0f, -1.2f, 2.2f);
        var ps = go.AddComponent<ParticleSystem>();
        // The with expression works on a copy, so the shared Confetti preset keeps its own values.
        ps.settings = ParticlePresets.Confetti with { burstCount = 120, startSpeed = new(4f, 6.5f), coneAngle = 45f, startSize = new(0.06f, 0.1f) };
        ps.playOnAwake = true;
        // Switched off so that the burst waits until the object is enabled.
        go.SetActive(false);
        end.celebration = go;
        // The camera controller, when there is one, holds the same object as end.celebration, so
        // switching it through either reference affects both.
        if (gm.cameraController != null) gm.cameraController.particles = go;
    }
}
