/*
 * Adds UI to an already built canvas and hands the pieces to GameManager through its fields, so
 * GameManager can show, hide and fill them later. Build makes the timer for both scenes, then
 * takes one of two paths: DressRush reworks the existing menus for the event scene, while
 * BuildOffers makes four hidden windows through the shared Window helper. It has to run after the
 * main menu and end menu builders, because it looks up their objects by name. At run time
 * RushTimerLook reads GameManager's timer state each frame and restyles the timer from it.
 */
using System.Numerics;
using Snackline.Engine;
using static Snackline.Game.MenuPalette;

namespace Snackline.Game;

/// <summary>
/// What the special events add to the restaurant's canvas: the timer (the rush's clock and the celebrity's
/// stopwatch), the menu's offer windows and, in the "Event" scene, the rush's dress: no main menu, the timer
/// among the items the rush opens, the end menu's rush state with the products made.
/// </summary>
public static class EventSceneBuilder
{
    /// <summary>
    /// Names the clip that DressRush adds to the end menu's animator. The state exists only where
    /// DressRush ran to its end, so it can't be played in the restaurant scene.
    /// </summary>
    public const string EndMenuEventState = "EndMenuEvent";
    /// <summary>
    /// An offer's name is also the prefix of its buttons' names: SpecialEventOffer gives
    /// SpecialEventOfferPlay and SpecialEventOfferClose. Renaming one renames its buttons too.
    /// </summary>
    public const string SpecialEventOfferName = "SpecialEventOffer";
    public const string CelebrityOfferName = "CelebrityOffer";
    public const string GiftOfferName = "GiftOffer";
    public const string GiftEarningsName = "GiftEarnings";
    public const string TimerName = "EventTimer";
    /// <summary>From the top left corner: the strip above the TV, clear of the day badge and the skip control.</summary>
    public static readonly Vector2 TimerPosition = new(160, -75);

    private static readonly Color CloseGrey = Color.FromBytes(170, 160, 170);

    public static void Build(World world, GameManager gm, LevelEnd end)
    {
        var root = gm.mainCanvas?.transform;
        // Without a canvas nothing below runs, DressRush included, so in the event scene the main
        // menu is left as it was. The scene build itself goes on after the logged error.
        if (root == null)
        {
            world.Log.Error("events: no main canvas; no timer and no offers");
            return;
        }
        // The timer comes first because DressRush puts gm.timerObject among the items to open; in
        // the other order its null check would skip the timer without a message.
        BuildTimer(root, gm);
        // The branches exclude each other: the rush gets no offer windows from here, and the
        // restaurant gets no glow or product count. Code that reads those GameManager fields has
        // to allow for the other scene.
        if (gm.isEventScene) DressRush(world, gm, end);
        else BuildOffers(world, root, gm);
        // Moves the fade behind the timer and windows just added in child order, so it is again
        // the last child of the canvas.
        root.Find("Fade")?.SetAsLastSibling();
    }

    private static string T(World world, int id, string english) => GameTexts.Get(world, id, english);

    // ------------------------------------------------------------------ the timer

    private static void BuildTimer(Transform root, GameManager gm)
    {
        var pill = UiFactory.CreateImage(root, TimerName, Sprites.Pill, Color.FromBytes(40, 30, 60, 215), TimerPosition, new Vector2(270, 116), UiAnchors.TopLeft);
        pill.raycastTarget = false;
        pill.shadow = 10f;
        pill.outlineWidth = 6f;
        pill.outlineColor = Color.White;
        var dial = UiFactory.CreateImage(pill.transform, "Clock", Sprites.Ring, Gold, new Vector2(-90, 0), new Vector2(84, 84));
        dial.raycastTarget = false;
        UiFactory.CreateImage(dial.transform, "Hand", Sprites.Rect, Gold, new Vector2(0, 12), new Vector2(8, 30)).raycastTarget = false;
        var text = UiFactory.CreateText(pill.transform, "TimerText", "0", 72, Color.White, new Vector2(40, 0), new Vector2(180, 110));
        text.outlineWidth = 4f;
        text.outlineColor = UiPalette.TextOutline;
        gm.eventTimerText = text;
        gm.timerObject = pill.gameObject;
        // The look sits on the pill itself, so its beat scales the dial, hand and digits along
        // with it, as they are children of the pill.
        pill.gameObject.AddComponent(new RushTimerLook { gm = gm, pill = pill, text = text });
        // Starts hidden. In the rush it is shown through itemsToOpen.
        pill.gameObject.SetActive(false);
    }

    // ------------------------------------------------------------------ the rush

    private static void DressRush(World world, GameManager gm, LevelEnd end)
    {
        // The rush opens at a station: no menu, no day.
        gm.mainMenu?.SetActive(false);
        gm.dayText?.gameObject.SetActive(false);
        if (gm.mainCanvas != null) gm.mainCanvas.planeDistance = 0.1f;
        if (gm.timerObject != null) gm.itemsToOpen.Add(gm.timerObject);

        var menu = end.endMenu?.transform;
        var panel = menu?.Find("Complete")?.Find("Panel");
        // By now the menu is hidden and the timer is queued, so the rush can still open. What is
        // lost is the end menu's dress: the glow, the count and the EndMenuEvent state are never
        // made.
        if (menu == null || panel == null)
        {
            world.Log.Error("events: no end menu to dress for the rush");
            return;
        }
        for (var i = 0; i < 3; i++) panel.Find("ResultSlot" + i)?.gameObject.SetActive(false);
        end.categoryPart?.SetActive(false);
        // The accuracy and the coins move down into the room the category part leaves.
        Move(panel, "Accuracy", new Vector2(0, -80));
        Move(panel, "Earnings", new Vector2(0, -280));
        if (panel.FindDeep("Title")?.gameObject.GetComponent<Text>() is { } title) title.text = T(world, TextIds.RushOver, "RUSH OVER!");
        // Only the wording changes here; what the button does when pressed is set elsewhere.
        if (end.endPanelRestartButton?.transform.Find("Text")?.gameObject.GetComponent<Text>() is { } restart)
            restart.text = T(world, TextIds.BackToRestaurant, "CONTINUE");

        // The products made count up over a glow where the result faces stand in a level.
        var glow = UiFactory.CreateImage(panel, "Glow", Sprites.Circle, new Color(1f, 1f, 1f, 0f), new Vector2(0, 320), new Vector2(300, 300));
        glow.raycastTarget = false;
        glow.gameObject.AddComponent<PulseScale>().amount = 0.06f;
        gm.glowImage = glow;
        var disc = UiFactory.CreateImage(panel, "ProductsDisc", Sprites.Circle, Gold, new Vector2(0, 320), new Vector2(230, 230));
        disc.raycastTarget = false;
        disc.outlineWidth = 8f;
        disc.outlineColor = Color.White;
        disc.shadow = 12f;
        var count = UiFactory.CreateText(disc.transform, "PreparedProductText", "0", 110, Color.White, Vector2.Zero, new Vector2(220, 160));
        count.outlineWidth = 6f;
        count.outlineColor = Color.FromBytes(160, 70, 10);
        gm.preparedProductText = count;
        UiFactory.CreateText(panel, "ProductsCaption", T(world, TextIds.ProductsMade, "PRODUCTS MADE"), 46, Ink, new Vector2(0, 160), new Vector2(700, 64)).raycastTarget = false;

        // The paths are relative to the end menu, so renaming Dim, Complete or Panel breaks the
        // clip. The panel grows from 0.3 to 1.08 at 0.3 s and settles at 1 by 0.45 s, while its
        // height overshoots to 170 before resting at 160.
        end.endMenuAnimator?.AddState(new AnimationClip(EndMenuEventState, 0.5f)
            .Color("Dim", (0f, Color.Clear), (0.25f, UiPalette.Dim))
            .Scale("Complete/Panel", Ease.Smooth, (0f, new Vector3(0.3f)), (0.3f, new Vector3(1.08f)), (0.45f, Vector3.One))
            .AnchoredPosition("Complete/Panel", Ease.Smooth, (0f, new Vector2(0, -190)), (0.3f, new Vector2(0, 170)), (0.45f, new Vector2(0, 160))));
    }

    private static void Move(Transform panel, string name, Vector2 to)
    {
        // A missing child or one without a RectTransform is passed over silently, leaving the
        // layout as it was. Size and anchors are untouched.
        if (panel.Find(name)?.gameObject.GetComponent<RectTransform>() is { } rect) rect.anchoredPosition = to;
    }

    // ------------------------------------------------------------------ the offers

    private static void BuildOffers(World world, Transform root, GameManager gm)
    {
        // Read once while building, so the offer's text keeps this number of seconds even if the
        // length changes later.
        var seconds = LevelEnd.EventLength(world);
        gm.specialEventOffer = Window(root, SpecialEventOfferName, T(world, TextIds.SpecialEventTitle, "SPECIAL EVENT"),
            GameTexts.Format(world, TextIds.RushOfferText, "Rush hour! Make as many products as you can in {0} seconds.", seconds),
            Sprites.Star, Gold, T(world, TextIds.PlayEvent, "PLAY"), gm.EventOffer, () => gm.OpenSpecialEventOffer(false), world, out _);
        // Shares both handlers with the window above, so nothing passed to them tells which of the
        // two was pressed.
        gm.celebritySpecialEventOffer = Window(root, CelebrityOfferName, T(world, TextIds.Celebrity, "CELEBRITY"),
            T(world, TextIds.CelebrityOfferText, "A celebrity is coming! Serve fast for a big tip."),
            Sprites.Star, Color.FromBytes(255, 120, 170), T(world, TextIds.PlayEvent, "PLAY"), gm.EventOffer, () => gm.OpenSpecialEventOffer(false), world, out _);
        gm.giftOffer = Window(root, GiftOfferName, T(world, TextIds.FreeGift, "FREE GIFT"),
            T(world, TextIds.GiftOfferText, "A present for you! Watch a video to open it."),
            Sprites.Heart, Color.FromBytes(235, 64, 72), T(world, TextIds.OpenGift, "OPEN"), gm.GiftOffer, () => gm.OpenGiftWindow(false), world, out _);
        // With no close handler this becomes a one-button window, and the main button does the
        // closing. The text is empty and the coin is only a first picture; both are handed to
        // GameManager below to be replaced.
        gm.giftEarnings = Window(root, GiftEarningsName, T(world, TextIds.YouGot, "YOU GOT"), "",
            Sprites.Coin, Color.White, T(world, TextIds.Great, "GREAT!"), () => gm.OpenGiftEarnings(false), null, world, out var picture);
        gm.giftImage = picture;
        picture.preserveAspect = true;
        // Depends on Window naming its body label "Text". The lookup starts at the window, whose
        // direct child that label is.
        gm.giftName = gm.giftEarnings.transform.Find("Text")?.gameObject.GetComponent<Text>();
        if (gm.giftName != null)
        {
            gm.giftName.fontSize = 76;
            gm.giftName.color = Ribbon;
        }
        gm.coinSprite = Sprites.Coin;
        gm.tapToPlayText = gm.mainMenu?.transform.Find("TapHint")?.gameObject;
    }

    /// <summary>
    /// A centred window over the menu: a dim that takes every touch, the card with its ribbon, a picture, a text,
    /// the video control and (when given) the close control, all above the banner strip.
    /// </summary>
    private static GameObject Window(Transform root, string name, string title, string text, Sprite picture, Color pictureColor,
        string play, Action onPlay, Action? onClose, World world, out Image image)
    {
        var window = UiFactory.CreateStretch(root, name).transform;
        // The dim takes touches while the card, ribbon, halo, picture and text refuse them, so a
        // tap that misses a button stops at the dim instead of reaching the menu beneath.
        UiFactory.CreatePanel(window, "Dim", UiPalette.Dim, Sprites.Rect).raycastTarget = true;
        var card = UiFactory.CreateImage(window, "Card", Sprites.Panel, Cream, new Vector2(0, 80), new Vector2(860, 1040));
        card.shadow = 26f;
        card.outlineWidth = 8f;
        card.outlineColor = Edge;
        card.raycastTarget = false;
        var ribbon = UiFactory.CreateImage(window, "Ribbon", Sprites.Pill, Ribbon, new Vector2(0, 590), new Vector2(600, 140));
        ribbon.shadow = 12f;
        ribbon.outlineWidth = 6f;
        ribbon.outlineColor = Color.White;
        ribbon.raycastTarget = false;
        var caption = UiFactory.CreateText(ribbon.transform, "Title", title, 68, Color.White, Vector2.Zero, new Vector2(560, 120));
        caption.outlineWidth = 5f;
        caption.outlineColor = Color.FromBytes(160, 70, 10);

        var halo = UiFactory.CreateImage(window, "Halo", Sprites.Circle, Color.FromBytes(255, 236, 120, 150), new Vector2(0, 330), new Vector2(330, 330));
        halo.raycastTarget = false;
        halo.gameObject.AddComponent<PulseScale>().amount = 0.07f;
        image = UiFactory.CreateImage(window, "Picture", picture, pictureColor, new Vector2(0, 330), new Vector2(260, 260));
        image.raycastTarget = false;
        image.outlineWidth = 6f;
        image.outlineColor = Color.White;

        UiFactory.CreateText(window, "Text", text, 50, Ink, new Vector2(0, 80), new Vector2(760, 200)).raycastTarget = false;

        // onClose decides the whole variant. With it, the button is purple and shifted 40 right,
        // with a video badge 220 left of its centre and a close button below; without it, the
        // button is green, centred and alone.
        var go = UiFactory.CreateButton(window, name + "Play", play, onPlay, new Vector2(onClose != null ? 40 : 0, -150), new Vector2(560, 160), onClose != null ? ShopBuilder.VideoPurple : OrderingSceneBuilder.GoGreen, null, 72);
        Round(go);
        go.pressedScale = 0.9f;
        go.gameObject.AddComponent<PulseScale>();
        if (onClose != null)
        {
            ShopBuilder.VideoBadge(go.transform, new Vector2(-220, 0));
            var close = UiFactory.CreateButton(window, name + "Close", T(world, TextIds.NoThanks, "No thanks"), onClose, new Vector2(0, -330), new Vector2(380, 96), CloseGrey, null, 46);
            Round(close);
        }
        window.gameObject.SetActive(false);
        return window.gameObject;
    }

    private static void Round(Button button)
    {
        // Expects the Image on the button's own object; a button without one would throw here and
        // stop the scene build.
        var img = button.gameObject.GetComponent<Image>()!;
        img.sprite = Sprites.Pill;
        img.shadow = 14f;
        img.outlineWidth = 6f;
    }
}

/// <summary>The rush's last seconds: the timer beats and turns red.</summary>
public sealed class RushTimerLook : Component
{
    public GameManager? gm;
    public Image? pill;
    public Text? text;

    /// <summary>
    /// Matches the pill's colour in BuildTimer. Change both together, or the timer switches colour
    /// on its first frame.
    /// </summary>
    private static readonly Color Calm = Color.FromBytes(40, 30, 60, 215);
    private static readonly Color Hurry = Color.FromBytes(230, 50, 60, 235);

    protected override void LateUpdate()
    {
        if (gm == null) return;
        // Holds only in the event scene, so the celebrity's stopwatch never beats or turns red. It
        // ends as soon as rushOver is set, even with the timer still under the limit.
        var hurry = gm.isEventScene && !gm.rushOver && gm.eventTimer <= GameManager.RushHurrySeconds;
        // The absolute sine gives one beat a second: scale 1 at 2.0 s, 1.14 at 2.5 s, 1 again at
        // 3.0 s. It follows world time, not eventTimer, so beats need not fall on the change of
        // digits.
        var s = hurry ? 1f + 0.14f * MathF.Abs(MathF.Sin(W.Time.time * MathF.PI)) : 1f;
        // Scale and colours are written every frame, which brings the calm look back by itself
        // once the hurry ends. It also overwrites any scale that other code gives this object.
        transform.localScale = new Vector3(s, s, 1f);
        if (pill != null) pill.color = hurry ? Hurry : Calm;
        if (text != null) text.color = hurry ? Color.FromBytes(255, 240, 120) : Color.White;
    }
}
