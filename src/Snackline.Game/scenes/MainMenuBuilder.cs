/*
 * Builds the canvas that the rest of the interface hangs on, and hands the pieces that change
 * during play to the GameManager by writing them into its fields. Build makes the canvas first,
 * then the menu's parts under one stretch object, then the day label, the settings menu and the
 * fade as separate children of the canvas. Creation order is drawing order among siblings, so the
 * order of these calls decides what covers what. PulseScale and VibrationIconLook run every frame
 * afterwards and keep the play button and the vibration icon up to date without calls from here.
 */
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The restaurant scene's canvas: the main menu, the day label and the black fade on top.</summary>
public static class MainMenuBuilder
{
    private static readonly Color CoinGold = Color.FromBytes(255, 196, 40);
    /// <summary>
    /// The badge is centred, so half of any change goes to each side: at 320 the 40 pixels between
    /// it and the coin pill would shrink to 30.
    /// </summary>
    private const float DayBadgeWidth = 300f;
    private static readonly Color PlayGreen = Color.FromBytes(76, 200, 80);
    private static readonly Color BadgeRed = Color.FromBytes(235, 64, 72);
    private static readonly Color Ink = Color.FromBytes(58, 36, 40);

    /// <summary>
    /// Both sprites have the same shape, so the icon looks alike in either state; the
    /// strike-through and the tint that VibrationIconLook sets tell them apart.
    /// </summary>
    public static readonly Sprite VibrationOff = new() { name = "VibrationOff", shape = SpriteShape.Vibration };
    public static readonly Sprite VibrationOn = new() { name = "VibrationOn", shape = SpriteShape.Vibration };

    /// <summary>
    /// Has to run before ObjectivesMenuBuilder.Build, which does nothing while gm.mainCanvas or
    /// gm.mainMenu is null. OrderingSceneBuilder.Build also uses this canvas, and makes one of its
    /// own only if there is none.
    /// </summary>
    public static void Build(World world, GameManager gm)
    {
        var canvas = UiFactory.CreateCanvas(world, "MainCanvas");
        canvas.renderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.planeDistance = 1f;
        gm.mainCanvas = canvas;
        var root = canvas.transform;

        // Whatever hides with the main menu goes under this object. The day badge and the fade
        // hang on the canvas root instead, so switching the menu off leaves them alone.
        var menu = UiFactory.CreateStretch(root, "MainMenu");
        gm.mainMenu = menu.gameObject;
        BuildTopBar(menu.transform, gm);
        BuildTitle(menu.transform);
        BuildCategoryIndicator(world, menu.transform, gm);
        BuildPlayButton(menu.transform, gm);

        // The day label stays on screen during the level too.
        // Clear of the coin pill on its left (40 reference pixels between them), however long the count grows.
        var day = UiFactory.CreateImage(root, "DayBadge", Sprites.Pill, Color.FromBytes(255, 255, 255, 235), new Vector2(0, -90), new Vector2(DayBadgeWidth, 110), UiAnchors.Top);
        day.shadow = 10f;
        day.raycastTarget = false;
        gm.dayText = UiFactory.CreateText(day.transform, "DayText", "Day 1", 64, Ink, Vector2.Zero, new Vector2(DayBadgeWidth - 20, 100));
        gm.dayText.gameObject.name = "DayText";
        // The badge goes with its label when the level hides the day.
        day.gameObject.AddComponent(new ShownWithChild { child = gm.dayText.gameObject, graphic = day });

        SettingsMenuBuilder.Build(world, root, menu.transform, gm);

        // Starts clear and lets taps through, so it has no effect until its colour changes.
        // OrderingSceneBuilder looks it up by the name "Fade" and moves it back to last after
        // adding its own views, so the name must stay.
        var fade = UiFactory.CreatePanel(root, "Fade", Color.Clear, Sprites.Rect);
        fade.raycastTarget = false;
        gm.fadeImage = fade;
    }

    private static void BuildTopBar(Transform menu, GameManager gm)
    {
        var coins = UiFactory.CreateImage(menu, "CoinPanel", Sprites.Pill, Color.FromBytes(40, 30, 60, 190), new Vector2(190, -90), new Vector2(320, 110), UiAnchors.TopLeft);
        coins.raycastTarget = false;
        var coinIcon = UiFactory.CreateImage(coins.transform, "CoinIcon", Sprites.Coin, CoinGold, new Vector2(-105, 0), new Vector2(96, 96));
        coinIcon.raycastTarget = false;
        // The icon's right edge is at -105 + 48 = -57 and this box starts at 45 - 100 = -55, so
        // the number is centred in the space beside the coin, not in the whole pill.
        gm.menuCoin = UiFactory.CreateText(coins.transform, "MenuCoin", "0", 60, Color.White, new Vector2(45, 0), new Vector2(200, 100), TextAnchor.MiddleCenter);
        gm.menuCoin.outlineWidth = 3f;
        gm.menuCoin.outlineColor = UiPalette.TextOutline;

        var vibration = UiFactory.CreateButton(menu, "VibrationButton", "", gm.ChangeVibration, new Vector2(-110, -90), new Vector2(130, 130), Color.White, UiAnchors.TopRight);
        vibration.GetComponent<Image>()!.sprite = Sprites.Circle;
        var icon = UiFactory.CreateImage(vibration.transform, "VibrationIcon", VibrationOn, UiPalette.Blue, Vector2.Zero, new Vector2(84, 84));
        icon.raycastTarget = false;
        gm.vibrationImage = icon;
        // Off is at index 0 and on at index 1. VibrationIconLook compares the icon's sprite with
        // VibrationOff, so the pictures put on the icon must come from these two.
        gm.vibrationSprites = [VibrationOff, VibrationOn];
        var slash = UiFactory.CreateImage(icon.transform, "Off", Sprites.Cross, UiPalette.Red, Vector2.Zero, new Vector2(84, 84));
        slash.raycastTarget = false;
        // The slash is set after the component is added; until then LateUpdate returns early on
        // the null.
        icon.gameObject.AddComponent<VibrationIconLook>().off = slash.gameObject;
    }

    private static void BuildTitle(Transform menu)
    {
        // Below the objectives button under the coin pill.
        var title = GameTexts.Bind(UiFactory.CreateText(menu, "Title", "SNACKLINE", 150, Color.FromBytes(255, 214, 60), new Vector2(0, -345), new Vector2(1000, 190), TextAnchor.MiddleCenter, UiAnchors.Top), TextIds.GameTitle, "SNACKLINE");
        title.outlineWidth = 10f;
        title.outlineColor = Color.FromBytes(150, 40, 30);
    }

    private static void BuildCategoryIndicator(World world, Transform menu, GameManager gm)
    {
        var panel = UiFactory.CreateImage(menu, "CategoryIndicator", Sprites.Pill, Color.FromBytes(40, 30, 60, 190), new Vector2(0, 560), new Vector2(660, 150), UiAnchors.Bottom);
        panel.raycastTarget = false;
        gm.categoryIndicator = panel.gameObject;
        gm.categoryIcons = CategoryUnlocks.Pictures(GameDataHolder.Of(world), CategoryIcons);
        // The newest category in colour, the coming one dimmed under a lock; the bar between them counts the plays.
        gm.currentCategoryImage = UiFactory.CreateImage(panel.transform, "CurrentCategory", Sprites.Star, Color.White, new Vector2(-262, 4), new Vector2(140, 140));
        gm.currentCategoryImage.preserveAspect = true;
        // Its colour is a tint, which dims whatever picture replaces the lock shown at first.
        gm.nextCategoryImage = UiFactory.CreateImage(panel.transform, "NextCategory", Sprites.Lock, Color.FromBytes(120, 112, 130), new Vector2(262, 4), new Vector2(140, 140));
        gm.nextCategoryImage.preserveAspect = true;
        // A child of the dimmed picture, so it moves with it but keeps its own white tint. It
        // reaches 44 + 24 = 68 from the centre, just inside the picture's half width of 70.
        var lockBadge = UiFactory.CreateImage(gm.nextCategoryImage.transform, "Lock", Sprites.Lock, Color.White, new Vector2(44, -44), new Vector2(48, 48));
        lockBadge.raycastTarget = false;
        gm.nextCategoryText = UiFactory.CreateText(panel.transform, "NextCategoryText", "", 36, Color.White, new Vector2(0, 32), new Vector2(380, 52));
        gm.nextCategoryText.outlineWidth = 3f;
        gm.nextCategoryText.outlineColor = UiPalette.TextOutline;
        var barBack = UiFactory.CreateImage(panel.transform, "BarBack", Sprites.Pill, Color.FromBytes(255, 255, 255, 70), new Vector2(0, -28), new Vector2(380, 40));
        barBack.raycastTarget = false;
        // Same place and size as BarBack and created after it, so the filled part covers the track
        // from one end. The bar ends at 190 either side and the pictures begin at 262 - 70 = 192,
        // so a wider bar would run into them.
        var bar = UiFactory.CreateImage(panel.transform, "CategoryProgress", Sprites.Pill, PlayGreen, new Vector2(0, -28), new Vector2(380, 40));
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
        bar.raycastTarget = false;
        gm.categoryProgressBar = bar;
        gm.currentCategoryImage.raycastTarget = gm.nextCategoryImage.raycastTarget = false;
    }

    /// <summary>Stand-ins for category pictures the catalogue lacks.</summary>
    public static readonly Sprite[] CategoryIcons =
    [
        new() { name = "Burgers", shape = SpriteShape.Star },
        new() { name = "Fries", shape = SpriteShape.Star },
        new() { name = "Drinks", shape = SpriteShape.Star },
        new() { name = "Desserts", shape = SpriteShape.Star },
        new() { name = "Pizzas", shape = SpriteShape.Star },
        new() { name = "Coffees", shape = SpriteShape.Star },
        new() { name = "Bakery", shape = SpriteShape.Star },
    ];

    private static void BuildPlayButton(Transform menu, GameManager gm)
    {
        // The English wording is given twice: to the button as its first label and to Bind beside
        // the text id.
        var play = GameTexts.Bind(UiFactory.CreateButton(menu, "PlayButton", "PLAY", gm.StartGame, new Vector2(0, 330), new Vector2(640, 200), PlayGreen, UiAnchors.Bottom, 110), TextIds.Play, "PLAY", upperCase: true);
        var img = play.GetComponent<Image>()!;
        img.sprite = Sprites.Pill;
        img.shadow = 18f;
        img.outlineWidth = 8f;
        // Scales the whole button, so the label and the blip below breathe with it.
        play.gameObject.AddComponent<PulseScale>();

        var hint = GameTexts.Bind(UiFactory.CreateText(menu, "TapHint", "Tap to open the restaurant", 48, Color.White, new Vector2(0, 180), new Vector2(900, 70), TextAnchor.MiddleCenter, UiAnchors.Bottom), TextIds.TapToOpen, "Tap to open the restaurant");
        hint.outlineWidth = 4f;
        hint.outlineColor = UiPalette.TextOutline;

        // Shown when a new product waits in the shop.
        var blip = UiFactory.CreateImage(play.transform, "Blip", Sprites.Circle, BadgeRed, new Vector2(290, 80), new Vector2(80, 80));
        // The blip pokes out of the button's corner, 10 pixels past the right edge (290 + 40
        // against 320) and 20 above the top (80 + 40 against 100).
        blip.raycastTarget = false;
        blip.outlineWidth = 5f;
        blip.outlineColor = Color.White;
        UiFactory.CreateText(blip.transform, "Mark", "!", 60, Color.White, Vector2.Zero, new Vector2(80, 80));
        gm.blip = blip.gameObject;
    }
}

/// <summary>A gentle breathing scale that invites the tap.</summary>
public sealed class PulseScale : Component
{
    /// <summary>
    /// Share of the full size added and taken away: 0.04 swings the scale between 0.96 and 1.04.
    /// </summary>
    public float amount = 0.04f;
    /// <summary>
    /// Radians per second, so one breath takes 2π / 3.2, about 2 seconds.
    /// </summary>
    public float speed = 3.2f;

    protected override void Update()
    {
        // Taken from the clock rather than summed up per object, so objects with the same speed
        // breathe in step, even if one was switched on later.
        var s = 1f + amount * MathF.Sin(W.Time.realtimeSinceStartup * speed);
        // Overwrites the scale each frame; a size set on this object by other code would not last.
        transform.localScale = new Vector3(s, s, 1f);
    }
}

/// <summary>Shows the strike-through over the vibration icon while the off picture is selected.</summary>
public sealed class VibrationIconLook : Component
{
    public GameObject? off;
    private Image? _image;

    protected override void Awake() => _image = GetComponent<Image>();

    /// <summary>
    /// Follows the sprite instead of being told of a change, so code that switches vibration only
    /// has to swap the picture. Running late lets it see a swap made in the same frame's Update.
    /// </summary>
    protected override void LateUpdate()
    {
        if (_image == null || off == null) return;
        var isOff = _image.sprite == MainMenuBuilder.VibrationOff;
        if (off.activeSelf != isOff) off.SetActive(isOff);
        // Written every frame, so a tint given to the icon elsewhere is lost.
        _image.color = isOff ? Color.FromBytes(150, 150, 160) : UiPalette.Blue;
    }
}
