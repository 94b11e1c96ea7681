/*
 * Builds the checkout area of a level in code and hands the finished pieces to the objects that
 * run it. Build is the entry point: it finds the restaurant transform, creates the desk and the
 * payment parent, then calls one builder each for the register, terminal, bag and hints. Those
 * builders place objects by the measurements in PaymentDeskModel and store references in LevelEnd,
 * GameManager and PaymentDesk. Screen labels are separate UI elements tied to marker objects
 * through Anchored, so a label's visibility follows its marker. The payment parent is switched off
 * once everything under it exists.
 */
using System.Numerics;
using Snackline.Engine;
using static Snackline.Game.PaymentDeskModel;

namespace Snackline.Game;

/// <summary>
/// The till at the end of a level: the cash register (six compartments, change lights, the drawer's three
/// amounts), the card terminal (four number keys, Clear, Remove, Confirm and its two displays), the paper bag,
/// the counter places the change is laid on, and the labels that stand on the devices' screens and keys.
/// The devices stand on the counter all level; the bag and the labels live under the payment parent, which
/// the payment shows. Places are restaurant-relative, so any site works.
/// </summary>
public static class PaymentSceneBuilder
{
    /// <summary>Keys, compartments and laid-out change: touchable, solid to nothing.</summary>
    public const int PaymentLayer = 13;

    /// <summary>
    /// These names key the clips added below: Delivery on the bag, Opening on the register, the two
    /// button states on each terminal key. Code that plays a state must use the same constant.
    /// </summary>
    public const string DeliveryState = "Delivery";
    public const string OpeningState = "Opening";
    public const string ButtonPressState = "ButtonPress";
    public const string ButtonReleaseState = "ButtonRelease";

    /// <summary>Counter places for the change, site coordinates: two columns beside the register, near rows first.</summary>
    public static Vector3[] CashPlaces()
    {
        // The remainder of i picks the column and the integer half picks the row, so places fill
        // in pairs. For i = 7, x is 19.27 + 0.3 = 19.57 and z is -4.3 - 0.25 * 3 = -5.05.
        var places = new Vector3[10];
        for (var i = 0; i < places.Length; i++)
            places[i] = new Vector3(19.27f + 0.3f * (i % 2), RestaurantLayout.FrontCounterTop + 0.012f, -4.3f - 0.25f * (i / 2));
        return places;
    }

    public static readonly Color DisplayInk = Color.FromBytes(170, 255, 190);
    /// <summary>
    /// Alpha 235 of 255 lets a little of the device show through the panel.
    /// </summary>
    public static readonly Color DisplayBack = Color.FromBytes(30, 52, 84, 235);

    /// <summary>
    /// Expects the customer's card and bill to be set on gm already, since their absence is only
    /// logged. Every call creates a new desk and overwrites the references held by gm and end.
    /// </summary>
    public static void Build(World world, GameManager gm, LevelEnd end, Mechanics m)
    {
        var site = gm.restaurant?.transform;
        if (site == null)
        {
            world.Log.Warning("payment desk: no restaurant to stand in; built at the world's origin");
            // The substitute is stored back in gm, so later users of gm.restaurant find the same
            // object the desk stands under.
            site = world.CreateObject("Restaurant").transform;
            gm.restaurant = site.gameObject;
        }
        // Switches off collision between the payment layer and all 32 layers, its own included, so
        // keys and change don't push each other either. This is set on the world's physics, not
        // per object.
        for (var other = 0; other < 32; other++) world.Physics.IgnoreLayerCollision(PaymentLayer, other);

        var desk = world.CreateObject("PaymentDesk", site).transform;
        var paymentDesk = desk.gameObject.AddComponent<PaymentDesk>();
        var parent = world.CreateObject("PaymentParent", desk);
        end.paymentParent = parent;

        var canvas = gm.mainCanvas ?? UiFactory.CreateCanvas(world, "PaymentCanvas");
        // The labels hang on the canvas and not under the payment parent, so switching that parent
        // off reaches them only through their markers.
        var labels = UiFactory.CreateStretch(canvas.transform, "PaymentLabels").transform;
        // Without a DataManager the register takes the counter colour of restaurant 0.
        var accent = ModelPalette.For(DataManager.Of(world)?.data.selectedRestaurant ?? 0).counterFront;

        BuildRegister(world, gm, end, paymentDesk, m, desk, parent.transform, labels, accent);
        BuildTerminal(world, end, paymentDesk, desk, parent.transform, labels);
        BuildBag(world, end, parent.transform);
        BuildHints(canvas.transform);

        paymentDesk.cashFields = CashPlaces().Select(p => new PaymentDesk.CashField { position = p }).ToArray();
        // Taken from the array so that the limit stays equal to the number of places, ten here, if
        // CashPlaces changes.
        paymentDesk.cashSpawnLimit = paymentDesk.cashFields.Length;
        // The desk stands at the same place in every site, so restaurant 2 needs no shift of its own.
        paymentDesk.extraDistance = Vector3.Zero;

        if (gm.creditCard == null || gm.paidCash == null)
            world.Log.Warning("payment desk: the customer's card or bill is missing; the payment shows no means of paying");

        // Comes after the builders, which hang the bag and the label markers under this parent.
        // The register and terminal are children of the desk and stay visible.
        parent.SetActive(false);
        // The labels and hints were just appended to the canvas, which would leave them after Fade
        // in sibling order; this puts Fade last again. A canvas without a Fade child is left as it
        // is.
        canvas.transform.Find("Fade")?.SetAsLastSibling();
    }

    // ------------------------------------------------------------------ cash register

    private static void BuildRegister(World world, GameManager gm, LevelEnd end, PaymentDesk paymentDesk, Mechanics m, Transform desk, Transform parent, Transform labels, Color accent)
    {
        var root = world.CreateObject("CashRegister", desk).transform;
        root.localPosition = RegisterSpot + new Vector3(0f, 0f, -0.12f);
        // The drawer is moved by the Opening clip through the path "Drawer" relative to root, so
        // its object name has to match that path.
        var drawer = Register(world, root, accent);
        var closed = Vector3.Zero;
        var open = new Vector3(0f, 0f, DrawerTravel);
        drawer.localPosition = closed;

        // The denominations' labels ride on the drawer and appear once it is open.
        var drawerLabels = world.CreateObject("DrawerLabels", drawer);
        // Off until the Opening clip turns it on. The markers created below are its children, so
        // the amount labels stay hidden with it.
        drawerLabels.SetActive(false);

        // Both arrays run parallel to Denominations: index i is the same compartment in the slots,
        // the lit lights and the unlit ones.
        var lights = new GameObject[Denominations.Length];
        var unlit = new GameObject[Denominations.Length];
        for (var i = 0; i < Denominations.Length; i++)
        {
            var amount = Denominations[i];
            var slotObject = world.CreateObject("CashSlot" + amount, drawer);
            slotObject.layer = PaymentLayer;
            slotObject.transform.localPosition = CompartmentCentre(i);
            var box = slotObject.AddComponent<BoxCollider>();
            box.size = CompartmentSize;
            // Shifts the box down so that its top sits 0.02 above the compartment's centre point
            // whatever its height: -Y/2 + 0.02 + Y/2 = 0.02.
            box.center = new Vector3(0f, -CompartmentSize.Y * 0.5f + 0.02f, 0f);
            slotObject.AddComponent(new CashSlot { cashAmount = amount, cashToSpawn = CashTemplate(world, amount), desk = paymentDesk, levelEnd = end, mechanics = m });

            (lights[i], unlit[i]) = ChangeLight(world, drawer, i);

            var mark = world.CreateObject("Label" + amount, drawerLabels.transform).transform;
            // Puts the marker 0.03 inside the compartment's -Z edge, leaving the middle free.
            mark.localPosition = CompartmentCentre(i) + new Vector3(0f, 0.02f, -CompartmentSize.Z * 0.5f + 0.03f);
            var tag = Anchored(labels, "CashLabel" + amount, mark, new Vector2(110, 50), 0.2f);
            var pill = UiFactory.CreatePanel(tag, "Back", new Color(1f, 1f, 1f, 0.9f), Sprites.Pill);
            // With raycasts off, a touch on the label goes through to the compartment's collider
            // below.
            pill.raycastTarget = false;
            var text = UiFactory.CreateText(tag, "Amount", MoneyText.Whole(world, amount), 36, BurgerStationBuilder.Ink, Vector2.Zero, new Vector2(104, 46));
            text.raycastTarget = false;
        }
        gm.changeLights = lights;
        gm.closedChangeLights = unlit;

        var animator = root.gameObject.AddComponent<Animator>();
        // The drawer runs 0.03 past its open position at 0.35 s and settles back by 0.5 s. The
        // labels switch on at 0.3 s, when it is nearly out.
        animator.AddState(new AnimationClip(OpeningState, 0.5f)
            .Position("Drawer", Ease.Smooth, (0f, closed), (0.35f, open + new Vector3(0f, 0f, 0.03f)), (0.5f, open))
            .Active("Drawer/DrawerLabels", (0f, false), (0.3f, true)));
        end.cashRegister = animator;

        // The drawer's display: the bill, what the customer handed over, and the change still due.
        var display = world.CreateObject("RegisterDisplay", parent).transform;
        // The marker lives under the payment parent so the screen shows only during payment. Its
        // world position is computed once from root, so root must be placed before this and not
        // moved afterwards.
        display.position = root.TransformPoint(DisplayCentre + new Vector3(0f, 0f, 0.03f));
        var panel = Anchored(labels, "RegisterScreen", display, new Vector2(420, 220), 0.56f);
        var back = UiFactory.CreatePanel(panel, "Back", DisplayBack, Sprites.RoundedRect);
        back.raycastTarget = false;
        back.outlineWidth = 4f;
        back.outlineColor = Color.FromBytes(90, 130, 180);
        var zero = MoneyText.Format(world, 0);
        end.cashTotalAmount = DisplayLine(panel, TextIds.Total, "CashTotalAmount", 64f, Color.White, zero);
        end.cashPaidAmount = DisplayLine(panel, TextIds.Paid, "CashPaidAmount", 0f, Color.White, zero);
        end.cashCurrentAmount = DisplayLine(panel, TextIds.Change, "CashCurrentAmount", -64f, StarYellow, zero);
    }

    private static readonly Color StarYellow = Color.FromBytes(255, 220, 70);

    private static Text DisplayLine(Transform panel, int caption, string name, float y, Color valueColor, string zero)
    {
        var label = UiFactory.CreateText(panel, name + "Caption", "", 30, DisplayInk, new Vector2(-110, y), new Vector2(170, 56), TextAnchor.MiddleLeft);
        label.raycastTarget = false;
        label.gameObject.AddComponent(new TranslateSetter { targetTextId = caption });
        var value = UiFactory.CreateText(panel, name, zero, 44, valueColor, new Vector2(70, y), new Vector2(250, 60), TextAnchor.MiddleRight);
        value.raycastTarget = false;
        return value;
    }

    // ------------------------------------------------------------------ card terminal

    private static void BuildTerminal(World world, LevelEnd end, PaymentDesk paymentDesk, Transform desk, Transform parent, Transform labels)
    {
        var root = world.CreateObject("CardTerminal", desk).transform;
        root.localPosition = TerminalSpot;
        var face = Terminal(world, root);
        var glossy = ModelMaterials.For(world).glossy;
        var glow = ModelMaterials.For(world).glow;

        var numbers = new PosButton[4];
        for (var i = 0; i < numbers.Length; i++)
        {
            var key = Key(world, face, "NumberButton" + i, NumberKeyPlace(i), NumberKeySize, KeyCream, glossy, PosButtonType.Number);
            var warning = PaymentDeskModel.Renderer(world, key.transform, "WrongButtonIndicator", WarningMesh(NumberKeySize), glow);
            // Starts hidden; the key holds the reference so the mark can be switched per key.
            warning.gameObject.SetActive(false);
            key.wrongButtonIndicator = warning.gameObject;
            var text = KeyLabel(world, labels, parent, key.transform, NumberKeySize, "NumberText" + i);
            var digit = UiFactory.CreateText(text, "Digit", "0", 64, BurgerStationBuilder.Ink, Vector2.Zero, new Vector2(110, 80));
            key.numberText = digit;
            numbers[i] = key;
        }
        // Index i matches NumberKeyPlace(i), so the array order is the order of the keys on the
        // terminal.
        end.posButtons = numbers;

        var clear = Key(world, face, "ClearButton", FunctionKeyPlace(0), FunctionKeySize, KeyRed, glossy, PosButtonType.Clear);
        KeySymbol(world, labels, parent, clear.transform, "ClearSymbol", Sprites.Cross);
        var remove = Key(world, face, "RemoveButton", FunctionKeyPlace(1), FunctionKeySize, KeyYellow, glossy, PosButtonType.Remove);
        KeySymbol(world, labels, parent, remove.transform, "RemoveSymbol", Sprites.ArrowLeft);
        // The confirm key is drawn by its own material, which the terminal swaps for the green one when the amount is right.
        var confirmMaterial = new Material("ConfirmKey", Color.FromBytes(150, 156, 166)) { gloss = 0.55f };
        // The mesh is white because this key's colour comes from its material. The other keys
        // carry their colour in the mesh and share the glossy material, so swapping a material
        // would not suit them.
        var confirm = Key(world, face, "ConfirmButton", FunctionKeyPlace(2), FunctionKeySize, Color.White, confirmMaterial, PosButtonType.Confirm);
        KeySymbol(world, labels, parent, confirm.transform, "ConfirmSymbol", Sprites.Tick);
        paymentDesk.confirmButton = confirm.GetComponent<MeshRenderer>();
        // Differs from the grey material in colour alone; the gloss is the same, so the swap
        // changes nothing else.
        paymentDesk.greenMat = new Material("ConfirmKeyGreen", Color.FromBytes(70, 210, 90)) { gloss = 0.55f };

        var display = world.CreateObject("TerminalDisplay", parent).transform;
        display.position = face.TransformPoint(TerminalDisplay + new Vector3(0f, 0.01f, 0f));
        // Taking 0.06 off the terminal's width leaves a rim around the screen. The two amounts
        // inside sit at 38 and -40 with heights 70 and 76, which leaves a gap of 5 between them.
        var screen = Anchored(labels, "TerminalScreen", display, new Vector2(400, 180), TerminalWidth - 0.06f);
        var back = UiFactory.CreatePanel(screen, "Back", DisplayBack, Sprites.RoundedRect);
        back.raycastTarget = false;
        var required = UiFactory.CreateText(screen, "PosRequiredAmount", MoneyText.Format(world, 0), 50, Color.White, new Vector2(0, 38), new Vector2(380, 70));
        var current = UiFactory.CreateText(screen, "PosCurrentAmount", MoneyText.Format(world, 0), 56, StarYellow, new Vector2(0, -40), new Vector2(380, 76));
        end.posRequiredAmount = required;
        end.posCurrentAmount = current;
    }

    /// <summary>
    /// Makes one touchable key with its collider and press animation. The number keys' warning mark
    /// and digit text are not set here; the caller fills them in on the returned PosButton.
    /// </summary>
    private static PosButton Key(World world, Transform face, string name, Vector3 place, Vector3 size, Color color, Material material, PosButtonType type)
    {
        var go = world.CreateObject(name, face);
        go.layer = PaymentLayer;
        go.transform.localPosition = place;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = KeyMesh(size, color);
        r.sharedMaterial = material;
        var box = go.AddComponent<BoxCollider>();
        // A little taller than the cap, so a touch on its edge still counts.
        box.size = size + new Vector3(0.01f, 0.03f, 0.01f);
        var animator = go.AddComponent<Animator>();
        var down = place - new Vector3(0f, 0.014f, 0f);
        // The empty path means the key object itself, so the collider sinks with the cap.
        // Positions are absolute local values built from place; a key moved later would jump back
        // when a clip plays.
        animator.AddState(new AnimationClip(ButtonPressState, 0.06f).Position("", Ease.Smooth, (0f, place), (0.06f, down)));
        // Starts at the lowered position where the press clip ends, so it is meant to follow a
        // press; played alone it would first snap the key down.
        animator.AddState(new AnimationClip(ButtonReleaseState, 0.1f).Position("", Ease.Smooth, (0f, down), (0.1f, place)));
        var key = new PosButton { buttonType = type, animator = animator };
        go.AddComponent(key);
        return key;
    }

    /// <summary>A label standing on a key's top, shown while the payment is up.</summary>
    private static Transform KeyLabel(World world, Transform labels, Transform parent, Transform key, Vector3 keySize, string name)
    {
        var mark = world.CreateObject(name + "Point", parent).transform;
        // The marker hangs under the payment parent, not the key, so the label hides with the
        // payment and does not sink when the key is pressed.
        mark.position = key.TransformPoint(new Vector3(0f, keySize.Y * 0.5f + 0.005f, 0f));
        return Anchored(labels, name, mark, new Vector2(110, 80), keySize.X * 0.75f);
    }

    private static void KeySymbol(World world, Transform labels, Transform parent, Transform key, string name, Sprite symbol)
    {
        // Uses FunctionKeySize for height and width, so this fits function keys only.
        var holder = KeyLabel(world, labels, parent, key, FunctionKeySize, name);
        UiFactory.CreateImage(holder, "Symbol", symbol, Color.White, Vector2.Zero, new Vector2(56, 56)).raycastTarget = false;
    }

    /// <summary>
    /// A UI element standing on <paramref name="target"/>, sized as if it were <paramref name="worldWidth"/>
    /// wide in the scene, shown while the target is active. Nothing on it takes touches, so the keys under it do.
    /// </summary>
    private static Transform Anchored(Transform labels, string name, Transform target, Vector2 size, float worldWidth)
    {
        var holder = UiFactory.CreateStretch(labels, name + "Anchor");
        var element = UiFactory.CreateRect(holder.transform, name, Vector2.Zero, size);
        // The component sits on the holder, which stays active, while the element is what gets
        // hidden. Callers receive the element and add their content to it, so the content hides
        // with it.
        holder.gameObject.AddComponent(new WorldAnchoredUi { target = target, element = element, worldSizePerScale = worldWidth, minScale = 0.05f });
        element.gameObject.SetActive(false);
        return element.transform;
    }

    // ------------------------------------------------------------------ first-payment hints

    /// <summary>Where the hints stand, from the window's bottom: above the banner, below the devices.</summary>
    public static readonly Vector2 HintPosition = new(0, 330);

    private static void BuildHints(Transform canvas)
    {
        // Hangs directly on the canvas, so the payment parent does not hide the hints; each is
        // switched through the references on PaymentHints. Both stand at the same position and
        // would overlap if shown together.
        var root = UiFactory.CreateStretch(canvas, "PaymentHints");
        var hints = root.gameObject.AddComponent<PaymentHints>();
        hints.cardHint = Hint(root.transform, "CardPaymentHint", TextIds.CardPaymentHint);
        hints.cashHint = Hint(root.transform, "CashPaymentHint", TextIds.CashPaymentHint);
    }

    private static GameObject Hint(Transform root, string name, int textId)
    {
        var hint = UiFactory.CreateRect(root, name, HintPosition, new Vector2(900, 120), UiAnchors.Bottom);
        var bubble = UiFactory.CreatePanel(hint.transform, "Bubble", Color.White, Sprites.Pill);
        bubble.shadow = 12f;
        bubble.outlineWidth = 5f;
        bubble.outlineColor = OrderingSceneBuilder.GoGreen;
        bubble.raycastTarget = false;
        var text = UiFactory.CreateText(hint.transform, "HintText", "", 46, BurgerStationBuilder.Ink, Vector2.Zero, new Vector2(840, 100));
        text.raycastTarget = false;
        // One line: a long wording shrinks instead of breaking.
        text.wrap = false;
        // The text is created empty and gets its wording by id. The 840-wide text box leaves 30 on
        // either side inside the 900-wide bubble.
        text.gameObject.AddComponent(new TranslateSetter { targetTextId = textId });
        hint.gameObject.AddComponent(new HintBob { direction = new Vector2(0f, 1f), amplitude = 10f });
        hint.gameObject.SetActive(false);
        return hint.gameObject;
    }

    // ------------------------------------------------------------------ paper bag

    private static void BuildBag(World world, LevelEnd end, Transform parent)
    {
        var bag = world.CreateObject("PaperBag", parent).transform;
        // The payment parent must itself have a parent, the desk that Build creates it under,
        // because BagSpot is read in that object's space.
        bag.position = parent.parent!.TransformPoint(BagSpot);
        var body = PaymentDeskModel.Renderer(world, bag, "Body", Bag(), ModelMaterials.For(world).matte);
        body.castShadow = true;
        // Scaled to nothing so the bag stays unseen when the payment parent is shown, until the
        // Delivery clip grows it.
        body.transform.localScale = Vector3.Zero;
        var animator = bag.gameObject.AddComponent<Animator>();
        // Pops up packed, slides over the counter to the customer's hand, and is gone when the hand takes it.
        var handOver = new Vector3(0f, 0f, -0.95f);
        // Grows to 1.15 by 0.16 s, settles at full size by 0.26 s, slides until 0.58 s and
        // disappears at 0.62 s. The repeated zero position holds the bag still while it grows. The
        // clip leaves Body inactive, so the first Active key is what lets it play again.
        animator.AddState(new AnimationClip(DeliveryState, 0.7f)
            .Scale("Body", Ease.Smooth, (0f, Vector3.Zero), (0.16f, new Vector3(1.15f)), (0.26f, Vector3.One))
            .Position("Body", Ease.Smooth, (0f, Vector3.Zero), (0.26f, Vector3.Zero), (0.58f, handOver))
            .Active("Body", (0f, true), (0.62f, false)));
        end.paperBagAnimator = animator;
    }
}
