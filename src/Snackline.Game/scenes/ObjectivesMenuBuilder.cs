/*
 * Adds the daily objectives to a main menu that already exists: a button inside the menu, two
 * hidden full-screen menus on the canvas, and one object carrying the TimeManager and the
 * AchievementManager. The buttons only call the GameManager's open and close methods, and the
 * built objects reach it through its fields. BuildEntry is separate from Build and makes a single
 * row, returning the ObjectiveElement that holds both the objective's data and the row's changing
 * graphics. Two components work at run time: ShownWithout swaps a row's empty ring for its tick,
 * and BadgeCelebration restarts its animation whenever the badge menu is enabled.
 */
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The daily objectives on the main menu: the objectives button with the badge icon under the coin pill, the
/// objectives menu (a checklist with progress bars and the time left in the day) and the badge menu.
/// </summary>
public static class ObjectivesMenuBuilder
{
    private static readonly Color Gold = Color.FromBytes(255, 196, 40);
    private static readonly Color ButtonPurple = Color.FromBytes(124, 77, 255);
    private static readonly Color BarBack = Color.FromBytes(226, 218, 206);
    private static readonly Color BarFill = Color.FromBytes(76, 200, 80);
    /// <summary>
    /// Row height and gap set both the list's size in BuildObjectivesMenu and each row's position
    /// in BuildEntry, so the two stay in agreement when these change.
    /// </summary>
    private const float EntryHeight = 220f;
    private const float EntryGap = 30f;

    /// <summary>Builds the menus and the two controllers; after the game controller, so they start after it.</summary>
    public static void Build(World world, GameManager gm)
    {
        // Without the canvas and the main menu nothing is built, the two controllers included.
        var root = gm.mainCanvas?.transform;
        if (root == null || gm.mainMenu == null) return;
        BuildButton(world, gm.mainMenu.transform, gm);
        BuildObjectivesMenu(world, root, gm);
        BuildBadgeMenu(world, root, gm);

        var controllers = world.CreateObject("DailyObjectives");
        // Made first because the AchievementManager takes this same instance; both sit on one
        // object and share the one GameManager.
        var time = new TimeManager { gm = gm };
        controllers.AddComponent(time);
        controllers.AddComponent(new AchievementManager
        {
            gm = gm,
            timeManager = time,
            dataManager = DataManager.Of(world),
            allObjectives = ObjectiveTemplates.LoadFile(null, world.Log),
        });
    }

    /// <summary>
    /// The left edges line up because 150 - 240 / 2 = 30 here and 190 - 320 / 2 = 30 for the coin
    /// pill; a change to the place or width of either needs the other adjusted.
    /// </summary>
    private static void BuildButton(World world, Transform menu, GameManager gm)
    {
        // Under the coin pill, left-aligned with it.
        var button = UiFactory.CreateButton(menu, "ObjectivesButton", "", () => gm.OpenDailyObjectives(true), new Vector2(150, -225), new Vector2(240, 110), ButtonPurple, UiAnchors.TopLeft);
        var img = button.GetComponent<Image>()!;
        img.sprite = Sprites.Pill;
        img.shadow = 10f;
        // CreateButton gives the label a child named "Text" even when the wording is empty. The
        // label is restyled here and set to the right, because the checklist disc takes the left
        // part of the pill.
        var label = button.transform.Find("Text")!.gameObject.GetComponent<Text>()!;
        label.text = "DAILY";
        label.fontSize = 40;
        label.alignment = TextAnchor.MiddleRight;
        label.gameObject.AddComponent(new TranslateSetter { targetTextId = TextIds.ObjectivesButton });
        var disc = UiFactory.CreateImage(button.transform, "ChecklistIcon", Sprites.Circle, Color.White, new Vector2(-72, 0), new Vector2(82, 82));
        disc.raycastTarget = false;
        UiFactory.CreateImage(disc.transform, "Tick", Sprites.Tick, BarFill, Vector2.Zero, new Vector2(58, 58)).raycastTarget = false;

        // The badge sits on the button's corner once the day's three are done.
        var badge = UiFactory.CreateImage(button.transform, "BadgeIcon", Sprites.Circle, Gold, new Vector2(112, 42), new Vector2(78, 78));
        badge.outlineWidth = 5f;
        badge.outlineColor = Color.White;
        badge.shadow = 6f;
        badge.raycastTarget = false;
        UiFactory.CreateImage(badge.transform, "Star", Sprites.Star, Color.White, Vector2.Zero, new Vector2(54, 54)).raycastTarget = false;
        // Twice PulseScale's usual swing, from 0.92 to 1.08, so the small badge is noticed.
        badge.gameObject.AddComponent<PulseScale>().amount = 0.08f;
        // Hidden until it is switched on through gm.badgeIcon. Its star is a child, so it shows
        // and hides with it.
        badge.gameObject.SetActive(false);
        gm.badgeIcon = badge.gameObject;
    }

    /// <summary>A menu over the screen: a dim backdrop, which takes the taps meant for the menu behind, and its cream panel.</summary>
    private static (RectTransform Menu, Image Panel) Menu(Transform root, string menuName, string panelName, Vector2 size)
    {
        var menu = UiFactory.CreateStretch(root, menuName);
        // Created before the panel so that it is drawn behind it. It keeps its raycast target,
        // unlike the decorations, since blocking taps is its job.
        UiFactory.CreatePanel(menu.transform, "Backdrop", UiPalette.Dim, Sprites.Rect);
        var panel = UiFactory.CreateImage(menu.transform, panelName, Sprites.Panel, UiPalette.Cream, new Vector2(0, 40), size);
        panel.shadow = 24f;
        panel.outlineWidth = 8f;
        panel.outlineColor = Color.White;
        return (menu, panel);
    }

    private static void BuildObjectivesMenu(World world, Transform root, GameManager gm)
    {
        var (menu, panel) = Menu(root, "DailyObjectivesMenu", "ObjectivesPanel", new Vector2(960, 1160));

        // The panel's top edge is at 1160 / 2 = 580 and the ribbon spans 490 to 630, so it
        // straddles the edge. A new panel height means moving the ribbon and the close button too.
        var ribbon = UiFactory.CreateImage(panel.transform, "Ribbon", Sprites.Pill, UiPalette.Orange, new Vector2(0, 560), new Vector2(760, 140));
        ribbon.shadow = 12f;
        ribbon.outlineWidth = 6f;
        ribbon.outlineColor = Color.White;
        ribbon.raycastTarget = false;
        var title = GameTexts.Bind(UiFactory.CreateText(ribbon.transform, "Title", "DAILY OBJECTIVES", 64, Color.White, Vector2.Zero, new Vector2(700, 120)), TextIds.DailyObjectivesTitle, "DAILY OBJECTIVES");
        title.outlineWidth = 5f;
        title.outlineColor = UiPalette.TextOutline;
        title.gameObject.AddComponent(new TranslateSetter { targetTextId = TextIds.DailyObjectivesTitle });

        var close = UiFactory.CreateButton(panel.transform, "ObjectivesClose", "", () => gm.OpenDailyObjectives(false), new Vector2(430, 560), new Vector2(120, 120), UiPalette.Red);
        close.GetComponent<Image>()!.sprite = Sprites.Circle;
        UiFactory.CreateImage(close.transform, "Cross", Sprites.Cross, Color.White, Vector2.Zero, new Vector2(64, 64)).raycastTarget = false;

        // Three rows of 220 and two gaps of 30 make 720. Centred at 40 the list spans -320 to 400,
        // which leaves 90 pixels below the ribbon and 102 above the clock.
        var list = UiFactory.CreateRect(panel.transform, "Objectives", new Vector2(0, 40), new Vector2(880, 3 * EntryHeight + 2 * EntryGap));
        gm.objectiveParent = list.transform;

        var clock = UiFactory.CreateImage(panel.transform, "RemainingTime", Sprites.Pill, Color.FromBytes(61, 44, 46, 40), new Vector2(0, -470), new Vector2(820, 96));
        clock.raycastTarget = false;
        gm.remainingTimeText = UiFactory.CreateText(clock.transform, "RemainingTimeText", "", 44, UiPalette.Dark, Vector2.Zero, new Vector2(780, 84));

        // Built complete and then hidden; the button on the main menu opens it through the
        // GameManager.
        menu.gameObject.SetActive(false);
        gm.dailyObjectivesMenu = menu.gameObject;
    }

    /// <summary>One checklist row: the product's picture, the wording, the bar with the count, the tick.</summary>
    public static ObjectiveElement BuildEntry(Transform parent, int index, ObjectiveTemplate t, string description, Sprite icon)
    {
        // Centres three rows on the parent: index 0 gives 250, 1 gives 0 and 2 gives -250. With
        // half a row added the outer edges are at 360, exactly half the list's 720. Index 3 would
        // land at -500, outside the list.
        var y = (EntryHeight + EntryGap) * (1 - index);
        var row = UiFactory.CreateImage(parent, "Objective" + index, Sprites.Panel, Color.White, new Vector2(0, y), new Vector2(880, EntryHeight));
        row.shadow = 10f;
        row.raycastTarget = false;
        var iconBack = UiFactory.CreateImage(row.transform, "IconBack", Sprites.Circle, Color.FromBytes(255, 232, 190), new Vector2(-330, 0), new Vector2(176, 176));
        iconBack.raycastTarget = false;
        var picture = UiFactory.CreateImage(iconBack.transform, "ProductImage", icon, Color.White, Vector2.Zero, new Vector2(160, 160));
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        // Filled now too, so the first frame of an opened menu already shows them.
        var wording = UiFactory.CreateText(row.transform, "Description", description, 44, UiPalette.Dark, new Vector2(50, 42), new Vector2(580, 90), TextAnchor.MiddleLeft);
        var back = UiFactory.CreateImage(row.transform, "BarBack", Sprites.Pill, BarBack, new Vector2(30, -48), new Vector2(540, 58));
        back.raycastTarget = false;
        // Lies exactly over BarBack, and the count is created after it, so the number stays
        // readable over both. A fill of 0 shows only the track.
        var fill = UiFactory.CreateImage(row.transform, "Fill", Sprites.Pill, BarFill, new Vector2(30, -48), new Vector2(540, 58));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        var count = UiFactory.CreateText(row.transform, "Progression", "0/" + t.amount, 40, Color.White, new Vector2(30, -48), new Vector2(520, 56));
        count.outlineWidth = 4f;
        count.outlineColor = UiPalette.TextOutline;
        var tick = UiFactory.CreateImage(row.transform, "Tick", Sprites.Circle, BarFill, new Vector2(365, 0), new Vector2(116, 116));
        tick.outlineWidth = 6f;
        tick.outlineColor = Color.White;
        tick.raycastTarget = false;
        UiFactory.CreateImage(tick.transform, "Mark", Sprites.Tick, Color.White, Vector2.Zero, new Vector2(76, 76)).raycastTarget = false;
        // Hiding the tick also decides what the ring below does, as ShownWithout watches this
        // object.
        tick.gameObject.SetActive(false);
        var pending = UiFactory.CreateImage(row.transform, "Pending", Sprites.Ring, BarBack, new Vector2(365, 0), new Vector2(100, 100));
        pending.raycastTarget = false;
        pending.gameObject.AddComponent(new ShownWithout { other = tick.gameObject });

        // Takes the objective's values from the template and keeps references to the graphics that
        // change, so progress can be shown without searching the row by name.
        var element = new ObjectiveElement
        {
            id = t.id,
            objectiveType = t.objectiveType,
            amount = t.amount,
            description = description,
            sprite = icon,
            productId = t.productId,
            accuracy = t.accuracy,
            productImage = picture,
            descriptionText = wording,
            progressionText = count,
            fillImage = fill,
            tick = tick.gameObject,
        };
        // Added only once its fields are filled, so the component never runs with half of them
        // missing.
        row.gameObject.AddComponent(element);
        return element;
    }

    private static void BuildBadgeMenu(World world, Transform root, GameManager gm)
    {
        var (menu, panel) = Menu(root, "BadgeMenu", "BadgePanel", new Vector2(900, 1040));

        // Created before the medal and centred on the same point, so it shows as a star behind it,
        // reaching (560 - 330) / 2 = 115 pixels further on each side.
        var rays = UiFactory.CreateImage(panel.transform, "Rays", Sprites.Star, Color.FromBytes(255, 214, 60, 110), new Vector2(0, 200), new Vector2(560, 560));
        rays.raycastTarget = false;
        var medal = UiFactory.CreateImage(panel.transform, "Medal", Sprites.Circle, Gold, new Vector2(0, 200), new Vector2(330, 330));
        medal.outlineWidth = 14f;
        medal.outlineColor = Color.White;
        medal.shadow = 16f;
        medal.raycastTarget = false;
        UiFactory.CreateImage(medal.transform, "Star", Sprites.Star, Color.White, Vector2.Zero, new Vector2(230, 230)).raycastTarget = false;

        var ribbon = UiFactory.CreateImage(panel.transform, "Ribbon", Sprites.Pill, UiPalette.Blue, new Vector2(0, -60), new Vector2(800, 130));
        ribbon.shadow = 12f;
        ribbon.outlineWidth = 6f;
        ribbon.outlineColor = Color.White;
        ribbon.raycastTarget = false;
        Label(ribbon.transform, "Title", "EMPLOYEE OF THE DAY", TextIds.EmployeeOfTheDayTitle, 60, Color.White, Vector2.Zero, new Vector2(760, 116), outline: true);
        Label(panel.transform, "Done", "All three objectives done!", TextIds.AllObjectivesDone, 48, UiPalette.Dark, new Vector2(0, -185), new Vector2(800, 80));
        // The 100 is plain wording and is not read from the code that pays it, so a change to the
        // bonus has to be made in this text as well.
        Label(panel.transform, "Bonus", "Well-played levels pay 100 extra coins today.", TextIds.BadgeBonus, 40, UiPalette.Dark, new Vector2(0, -270), new Vector2(780, 110));

        var great = GameTexts.Bind(UiFactory.CreateButton(panel.transform, "BadgeClose", "GREAT!", () => gm.OpenBadgeMenu(false), new Vector2(0, -420), new Vector2(480, 140), BarFill), TextIds.BadgeGreat, "GREAT!");
        great.GetComponent<Image>()!.sprite = Sprites.Pill;
        great.transform.Find("Text")!.gameObject.AddComponent(new TranslateSetter { targetTextId = TextIds.BadgeGreat });

        // Sits on the menu object itself, so opening the menu enables it and starts the show
        // afresh. The medal serves twice, as the thing that pops in and as the point the confetti
        // flies from.
        menu.gameObject.AddComponent(new BadgeCelebration { medal = medal.transform, rays = rays.transform, origin = medal.transform });
        menu.gameObject.SetActive(false);
        gm.badgeMenu = menu.gameObject;
    }

    /// <summary>
    /// Gives a text its English wording at once and a TranslateSetter with the text id. The outline
    /// is for white text on a coloured ribbon; dark text on the cream panel goes without.
    /// </summary>
    private static void Label(Transform parent, string name, string english, int id, float size, Color color, Vector2 at, Vector2 box, bool outline = false)
    {
        var text = UiFactory.CreateText(parent, name, english, size, color, at, box);
        if (outline)
        {
            text.outlineWidth = 5f;
            text.outlineColor = UiPalette.TextOutline;
        }
        text.gameObject.AddComponent(new TranslateSetter { targetTextId = id });
    }
}

/// <summary>Shown exactly while <see cref="other"/> is hidden: the empty ring where the tick will come.</summary>
public sealed class ShownWithout : Component
{
    public GameObject? other;
    private Image? _image;

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void LateUpdate()
    {
        // Switches the image and not the object: an inactive object gets no LateUpdate, so the
        // ring could never bring itself back.
        if (_image != null && other != null) _image.enabled = !other.activeSelf;
    }
}

/// <summary>The badge arriving: the medal pops in, the rays turn, and confetti bursts from it and falls.</summary>
public sealed class BadgeCelebration : Component
{
    public Transform? medal;
    public Transform? rays;
    public Transform? origin;
    /// <summary>
    /// Also sets the spacing of the burst: 40 pieces leave 9 degrees between neighbours before the
    /// small offsets.
    /// </summary>
    public int pieces = 40;
    /// <summary>
    /// Seconds until the confetti is gone, fading included; the medal and the rays go on after it.
    /// </summary>
    public float lifetime = 3.2f;

    private static readonly Color[] Colours =
    [
        Color.FromBytes(255, 196, 40), Color.FromBytes(232, 72, 85), Color.FromBytes(46, 134, 222),
        Color.FromBytes(76, 200, 80), Color.FromBytes(124, 77, 255), Color.FromBytes(255, 159, 28),
    ];

    /// <summary>
    /// Velocity is in the canvas's units per second with up positive, spin in degrees per second
    /// and angle in degrees.
    /// </summary>
    private sealed class Piece { public RectTransform rt = null!; public Image image = null!; public Vector2 velocity; public float spin; public float angle; }
    private readonly List<Piece> _confetti = new();
    /// <summary>
    /// Seconds since the menu was enabled, summed from the capped steps in Update, so it falls
    /// behind the real clock when frames are long.
    /// </summary>
    private float _t;

    protected override void OnEnable()
    {
        _t = 0f;
        // Spent pieces are only hidden in Update, so they are destroyed here; otherwise each
        // opening would leave another set under the panel.
        foreach (var c in _confetti) Destroy(c.rt.gameObject);
        _confetti.Clear();
        // Without an origin there is no confetti, but Update still moves the medal and the rays.
        if (origin == null) return;
        // Deterministic spread: the game's one random source keeps its draws for the play itself.
        for (var i = 0; i < pieces; i++)
        {
            // An even circle, with every second and third piece of a group of three turned on by
            // 0.21 and 0.42 radians so that the ring looks less regular.
            var angle = MathF.PI * 2f * i / pieces + (i % 3) * 0.21f;
            // Runs through 500, 900, 1300, 700 and 1100, so neighbours fly at different speeds.
            var speed = 500f + 200f * ((i * 7) % 5);
            // The added 500 lifts the whole burst: piece 0, aimed straight to the right at 500,
            // starts with (500, 500) and rises before it falls.
            var velocity = new Vector2(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed + 500f);
            // Placed beside the origin and not under it, because the medal's pop would otherwise
            // scale the confetti too. The origin therefore needs a parent and a RectTransform.
            // Being created last, the pieces are drawn over the panel's other contents.
            var piece = UiFactory.CreateImage(origin.parent!, "Confetti", i % 2 == 0 ? Sprites.RoundedRect : Sprites.Circle,
                Colours[i % Colours.Length], origin.gameObject.GetComponent<RectTransform>()!.anchoredPosition, new Vector2(28, i % 2 == 0 ? 44 : 28));
            piece.raycastTarget = false;
            // Even pieces turn one way and odd ones the other; piece 3 gets -(200 + 40 * 3) = -320
            // degrees per second.
            _confetti.Add(new Piece { rt = piece.GetComponent<RectTransform>()!, image = piece, velocity = velocity, spin = (i % 2 == 0 ? 1 : -1) * (200f + 40f * (i % 4)), angle = i * 17f });
        }
    }

    protected override void Update()
    {
        // A long first frame (the scene just loaded) must not throw the confetti off the screen at once.
        var dt = Math.Min(W.Time.unscaledDeltaTime, 1f / 30f);
        _t += dt;
        // A quick overshoot, then settled.
        var pop = _t < 0.25f ? _t / 0.25f * 1.25f : _t < 0.45f ? 1.25f - (_t - 0.25f) / 0.2f * 0.25f : 1f;
        // The scale climbs to 1.25 at 0.25 seconds, passes 1.125 at 0.35 and rests at 1 from 0.45
        // onwards.
        if (medal != null) medal.localScale = new Vector3(pop, pop, 1f);
        if (rays != null) rays.localEulerAngles = new Vector3(0f, 0f, _t * 25f);
        foreach (var p in _confetti)
        {
            if (!p.rt.gameObject.activeSelf) continue;
            // Drag slows only the sideways motion while gravity pulls down by 1300 per second;
            // piece 0, rising at 500, turns after about 0.38 seconds. With steps of at most 1/30
            // the drag factor stays at 0.96 or more, so a piece never reverses sideways.
            p.velocity = new Vector2(p.velocity.X * (1f - 1.2f * dt), p.velocity.Y - 1300f * dt);
            p.rt.anchoredPosition += p.velocity * dt;
            p.angle += p.spin * dt;
            p.rt.transform.localEulerAngles = new Vector3(0f, 0f, p.angle);
            // Opaque until 0.6 seconds before the end: with a lifetime of 3.2 the fade starts at
            // 2.6 and is half done at 2.9.
            p.image.color = p.image.color.WithAlpha(Math.Clamp((lifetime - _t) / 0.6f, 0f, 1f));
            // Hidden pieces stay in the list and are skipped at the top of the loop until the next
            // OnEnable clears them.
            if (_t > lifetime) p.rt.gameObject.SetActive(false);
        }
    }
}
