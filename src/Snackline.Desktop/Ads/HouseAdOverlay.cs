/*
 * Draws the three house ads on one canvas and drives the network's clock. Build creates each
 * surface once and leaves it hidden; afterwards surfaces are only switched on or off and
 * refreshed. Each frame Update hands real time to the network's Tick, which calls back here to
 * redraw the progress bar or the countdown, while the buttons call the network's tap and close
 * methods. Elapsed time and countdown live in the network, but whether an ad is showing is read
 * from the surfaces' active flags, so those flags are shared state. The network must set its times
 * before it calls ShowVideo or ShowInterstitial, because both read them.
 */
using System.Globalization;
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Desktop.Ads;

/// <summary>
/// The house ads on screen, one canvas above the game kept across scenes: the banner strip, the interstitial
/// card and the rewarded video. It also gives the network its frames.
/// </summary>
public sealed class HouseAdOverlay : Component
{
    /// <summary>Above the game and the banner's backdrop.</summary>
    public const int SortingOrder = AdsSceneBuilder.BannerSortingOrder + 50;
    public const float BannerHeight = 100f;

    /// <summary>
    /// The network derives BannerShowing, InterstitialShowing and VideoPlaying from the active
    /// flags of these three objects, so switching one on or off elsewhere also changes what the
    /// network believes.
    /// </summary>
    public GameObject banner = null!;
    public GameObject interstitial = null!;
    public GameObject video = null!;
    public Button closeInterstitial = null!;
    public Text closeCountdown = null!;
    public Button closeVideo = null!;
    public Image videoProgress = null!;
    public Text videoSecondsLeft = null!;
    public RectTransform videoBurger = null!;
    /// <summary>Height of the video's bobbing burger above the picture's middle, in reference pixels.</summary>
    private const float VideoBurgerY = -140f;

    /// <summary>
    /// Set in Build's initialiser, before the surfaces are built, because their buttons bind to
    /// this instance's methods.
    /// </summary>
    private HouseAdNetwork _network = null!;

    internal static HouseAdOverlay Build(World world, HouseAdNetwork network)
    {
        var canvas = UiFactory.CreateCanvas(world, "HouseAds", SortingOrder);
        world.DontDestroyOnLoad(canvas.gameObject);
        var overlay = new HouseAdOverlay { _network = network };
        var root = canvas.transform;
        overlay.BuildBanner(root);
        overlay.BuildInterstitial(root);
        overlay.BuildVideo(root);
        // Attached last, so every field Update reads is filled before the component can receive a
        // frame.
        canvas.gameObject.AddComponent(overlay);
        return overlay;
    }

    protected override void Update()
    {
        // Unscaled time keeps the video, its reload and the close countdown independent of the
        // game's time scale.
        _network.Tick(W.Time.unscaledDeltaTime);
        // Checked after Tick, which may have ended the video and hidden it in this same frame.
        if (video.activeSelf)
        {
            var t = W.Time.realtimeSinceStartup;
            // The height swings 40 either side of -140, so between -180 and -100. The tilt below
            // reaches 0.12 radians, about 7 degrees, at a different rate, so the two movements
            // drift in and out of step.
            videoBurger.anchoredPosition = new Vector2(0f, VideoBurgerY + 40f * MathF.Sin(t * 3f));
            videoBurger.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.12f * MathF.Sin(t * 2f));
        }
    }

    internal void ShowVideo()
    {
        // Clears the bar left full or part full by the previous video before the picture appears.
        // The seconds label comes from the network's VideoElapsed, which must already be back at
        // zero.
        ShowVideoProgress(0f);
        video.SetActive(true);
    }

    internal void ShowInterstitial()
    {
        // Locks or frees the close button before the card appears; with a countdown of 0 the card
        // can be closed at once.
        ShowCloseCountdown(_network.CloseCountdown);
        interstitial.SetActive(true);
    }

    internal void ShowVideoProgress(float fraction)
    {
        // The last frame usually overshoots: 5.02 s of a 5 s video gives 1.004, held to 1.
        videoProgress.fillAmount = Math.Clamp(fraction, 0f, 1f);
        var left = Math.Max(0f, _network.settings.videoSeconds - _network.VideoElapsed);
        // Rounded up, so 3.8 s left reads 4 and 0 appears only when no time remains.
        videoSecondsLeft.text = GameTexts.Format(W, TextIds.HouseVideoRewardIn, "Reward in {0} s", MathF.Ceiling(left).ToString(CultureInfo.InvariantCulture));
    }

    internal void ShowCloseCountdown(float secondsLeft)
    {
        var waiting = secondsLeft > 0f;
        // The button, the number and the cross change together: 2.1 s left shows 3 on a disabled
        // button, and 0 shows the cross on an enabled one. The autoplayer takes an active Cross as
        // its sign that the card may be closed.
        closeInterstitial.interactable = !waiting;
        closeCountdown.text = waiting ? MathF.Ceiling(secondsLeft).ToString(CultureInfo.InvariantCulture) : "";
        closeInterstitial.transform.Find("Cross")?.gameObject.SetActive(!waiting);
    }

    private void BuildBanner(Transform root)
    {
        var button = UiFactory.CreateButton(root, "HouseBanner", "", _network.TapBanner,
            new Vector2(0f, BannerHeight / 2f), new Vector2(1080f, BannerHeight), UiPalette.Yellow, UiAnchors.Bottom, 40f);
        var img = (Image)button.targetGraphic!;
        img.sprite = Sprites.Rect;
        img.shadow = 0f;
        img.outlineWidth = 0f;
        button.pressedScale = 1f;
        var label = button.transform.Find("Text")!.gameObject.GetComponent<Text>()!;
        GameTexts.Bind(label, TextIds.HouseBanner, "NEW at Snackline Downtown: the Double Cheese Burger!");
        label.color = UiPalette.Dark;
        label.outlineWidth = 0f;
        var rt = label.GetComponent<RectTransform>()!;
        rt.anchorMin = new Vector2(0f, 0f);
        // A negative size is an inset from the anchors, and the shift to the right leaves room for
        // the burger at the left end and the AD mark at the right.
        rt.sizeDelta = new Vector2(-260f, -20f);
        rt.anchoredPosition = new Vector2(60f, 0f);
        Food(button.transform, new Vector2(-470f, -2f), 0.32f);
        var ad = UiFactory.CreateText(button.transform, "AdMark", "AD", 28f, Color.White, new Vector2(-50f, 0f), new Vector2(60f, 40f), anchor: UiAnchors.Right);
        ad.outlineWidth = 3f;
        ad.outlineColor = UiPalette.TextOutline;
        banner = button.gameObject;
        banner.SetActive(false);
    }

    private void BuildInterstitial(Transform root)
    {
        // The autoplayer finds this panel, and the Close and Cross objects below it, by name;
        // renaming one breaks its way of closing the ad.
        var dim = UiFactory.CreatePanel(root, "HouseInterstitial", new Color(0f, 0f, 0f, 0.7f));
        interstitial = dim.gameObject;

        var card = UiFactory.CreateImage(dim.transform, "Card", Sprites.Panel, UiPalette.Cream, Vector2.Zero, new Vector2(880f, 1240f));
        card.shadow = 20f;
        card.outlineWidth = 6f;
        card.outlineColor = Color.White;
        var ct = card.transform;
        var band = UiFactory.CreateImage(ct, "Band", Sprites.RoundedRect, UiPalette.Red, new Vector2(0f, -130f), new Vector2(800f, 180f), UiAnchors.Top);
        band.raycastTarget = false;
        GameTexts.Bind(Title(band.transform, "Title", "", 84f, Vector2.Zero, new Vector2(760f, 160f)), TextIds.HouseAdTitle, "Snackline Seaside");
        GameTexts.Bind(Title(ct, "Pitch", "", 60f, new Vector2(0f, 260f), new Vector2(760f, 200f)), TextIds.HouseAdPitch, "Fresh fries, cold drinks\nand the sea breeze!");
        Food(ct, new Vector2(0f, -20f), 1.6f);
        // Five stars 110 apart, from -220 to 220, so the row is centred on the card.
        for (var i = 0; i < 5; i++)
            UiFactory.CreateImage(ct, "Star" + i, Sprites.Star, UiPalette.Yellow, new Vector2(-220f + i * 110f, -280f), new Vector2(90f, 90f)).raycastTarget = false;
        GameTexts.Bind(UiFactory.CreateButton(ct, "Visit", "", _network.TapInterstitial, new Vector2(0f, 150f), new Vector2(560f, 150f), UiPalette.Green, UiAnchors.Bottom), TextIds.HouseAdVisit, "VISIT NOW");

        closeInterstitial = UiFactory.CreateButton(ct, "Close", "", _network.CloseInterstitial, new Vector2(-10f, -10f), new Vector2(110f, 110f), UiPalette.Dark, UiAnchors.TopRight);
        var cross = UiFactory.CreateImage(closeInterstitial.transform, "Cross", Sprites.Cross, Color.White, Vector2.Zero, new Vector2(56f, 56f));
        cross.raycastTarget = false;
        // The button's own empty caption serves as the countdown, sharing its place with the
        // cross; only one of them shows at a time.
        closeCountdown = closeInterstitial.transform.Find("Text")!.gameObject.GetComponent<Text>()!;
        closeCountdown.fontSize = 56f;
        interstitial.SetActive(false);
    }

    private void BuildVideo(Transform root)
    {
        // The autoplayer also looks this name up, and waits for as long as it finds the video.
        var back = UiFactory.CreatePanel(root, "HouseVideo", Color.FromBytes(34, 24, 44));
        video = back.gameObject;
        var vt = back.transform;
        // A tap anywhere on the picture is a tap on the ad.
        var screen = UiFactory.CreateButton(vt, "Screen", "", _network.TapVideo, new Vector2(0f, 80f), new Vector2(1000f, 1300f), UiPalette.Blue);
        screen.pressedScale = 1f;
        ((Image)screen.targetGraphic!).sprite = Sprites.Panel;
        // Words at the top of the picture, the burger bobbing in the middle, clear of them.
        GameTexts.Bind(Title(screen.transform, "Headline", "", 90f, new Vector2(0f, 480f), new Vector2(900f, 140f)), TextIds.HouseVideoHeadline, "The Perfect Burger");
        GameTexts.Bind(Title(screen.transform, "Sub", "", 56f, new Vector2(0f, 360f), new Vector2(900f, 90f)), TextIds.HouseVideoSub, "only at Snackline");
        // A small holder for the burger's layers: Update moves and tilts this one rectangle and
        // the layers follow.
        var burgerRt = UiFactory.CreateRect(screen.transform, "Burger", new Vector2(0f, VideoBurgerY), new Vector2(10f, 10f));
        Food(burgerRt.transform, Vector2.Zero, 2.2f);
        videoBurger = burgerRt;

        var bar = UiFactory.CreateImage(vt, "Progress", Sprites.Pill, new Color(1f, 1f, 1f, 0.25f), new Vector2(0f, 200f), new Vector2(900f, 44f), UiAnchors.Bottom);
        bar.raycastTarget = false;
        // As large as the track behind it; the fill amount, not the width, shows the progress.
        videoProgress = UiFactory.CreateImage(bar.transform, "Fill", Sprites.Pill, UiPalette.Yellow, Vector2.Zero, new Vector2(900f, 44f));
        videoProgress.type = ImageType.Filled;
        videoProgress.fillMethod = FillMethod.Horizontal;
        videoProgress.raycastTarget = false;
        videoSecondsLeft = Title(vt, "SecondsLeft", "", 52f, new Vector2(0f, 290f), new Vector2(900f, 80f), UiAnchors.Bottom);

        // Usable from the first frame, unlike the interstitial's; pressing it before the end
        // delivers a skipped result.
        closeVideo = UiFactory.CreateButton(vt, "Close", "", _network.CloseVideo, new Vector2(-90f, -90f), new Vector2(110f, 110f), new Color(1f, 1f, 1f, 0.3f), UiAnchors.TopRight);
        UiFactory.CreateImage(closeVideo.transform, "Cross", Sprites.Cross, Color.White, Vector2.Zero, new Vector2(56f, 56f)).raycastTarget = false;
        video.SetActive(false);
    }

    private static Text Title(Transform parent, string name, string text, float size, Vector2 at, Vector2 box, Vector2? anchor = null)
    {
        var t = UiFactory.CreateText(parent, name, text, size, Color.White, at, box, anchor: anchor);
        t.outlineWidth = 5f;
        t.outlineColor = UiPalette.TextOutline;
        return t;
    }

    /// <summary>A burger of rounded layers, <paramref name="scale"/> times a 200-unit bun.</summary>
    private static void Food(Transform parent, Vector2 at, float scale)
    {
        (string name, Color colour, float y, float w, float h)[] layers =
        [
            ("BottomBun", Color.FromBytes(222, 150, 72), -50f, 200f, 40f),
            ("Patty", Color.FromBytes(110, 62, 40), -20f, 210f, 36f),
            ("Cheese", UiPalette.Yellow, 2f, 214f, 16f),
            ("Lettuce", UiPalette.Green, 16f, 220f, 18f),
            ("TopBun", Color.FromBytes(235, 165, 80), 55f, 200f, 80f),
        ];
        // Runs from the bottom bun upwards, and neighbours overlap: the patty reaches up to -2
        // while the cheese starts at -6.
        foreach (var (name, colour, y, w, h) in layers)
        {
            // Offset and size scale together, so the layers keep their overlap: at 2.2 the top bun
            // sits 121 up and measures 440 by 176. The outline width stays the same at any scale.
            var img = UiFactory.CreateImage(parent, name, name == "TopBun" ? Sprites.Pill : Sprites.RoundedRect, colour,
                at + new Vector2(0f, y) * scale, new Vector2(w, h) * scale);
            // Lets a tap on the burger reach the banner or video button it is drawn on.
            img.raycastTarget = false;
            img.outlineWidth = 4f;
            img.outlineColor = UiPalette.Dark;
        }
    }
}
