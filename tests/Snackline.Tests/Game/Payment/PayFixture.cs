/*
 * Builds on KitchenFixture: the constructor hands it Build, which adds the payment and end menu
 * objects to the scene and wires them into LevelEnd, GameManager and the camera controller. Tests
 * then set values on those objects, start a coroutine or call a method, and use Seconds to let
 * time pass. Most properties forward to the kitchen fixture, so both see the same world and state.
 * Many objects start hidden, empty or unfilled, so that a later change can be seen.
 */
using System.Numerics;
using System.Text.Json;
using Snackline.Engine;
using Snackline.Game;
using Snackline.Tests.Game.Kitchen;

namespace Snackline.Tests.Game.Payment;

/// <summary>
/// The kitchen fixture with the payment desk and end menu as plain objects: the terminal's four keys and displays,
/// the drawer's displays, the props' animators, the result faces and slots, the end menu's texts and bars, a
/// camera controller with the four payment markers, and a customer who ordered product 1 and pays by card.
/// </summary>
internal sealed class PayFixture
{
    public readonly KitchenFixture k;
    /// <summary>
    /// Filled by Build under each marker's name, so a test can compare the camera's position with
    /// the marker it expects.
    /// </summary>
    public readonly Dictionary<string, Transform> markers = new();

    public GameManager gm => k.gm;
    public Mechanics kitchen => k.kitchen;
    public BurgerStation burger => kitchen.Burger!;
    public KitchenRun run => kitchen.Run!;
    public LevelEnd end => k.end;
    public EndMenuRewards rewards => k.rewards;
    public PaymentDesk desk => k.desk;
    public World world => k.world;
    /// <summary>
    /// Goes through the static DataManager.Instance, not through world as customer does.
    /// </summary>
    public GameData data => DataManager.Instance!.data;
    public Customer customer => Customers.Of(world)!.customer!;

    public PayFixture(int level = 5, int seed = 7, string? record = null)
    {
        // A given record replaces the default one whole, and level is then not used. k is not set
        // until this constructor call returns, so Build must work from its own arguments and not
        // from the properties that read k.
        k = new KitchenFixture(record ?? $$"""{"level":{{level}},"vibration":1}""", seed: seed, extraScene: Build);
        // The accent and the apostrophe matter: the completion tests expect this name in the
        // analytics as Zoe s phone.
        world.Services().settings.deviceName = "Zoë's phone";
    }

    public void Seconds(float s) => k.Seconds(s);

    /// <summary>The record as last written to the store.</summary>
    public JsonElement Saved() => JsonDocument.Parse(k.prefs.GetString(SaveManager.DefaultSavePath)).RootElement;

    public Vector3 CameraPosition => world.MainCamera!.transform.position;

    private void Build(World w, GameManager gm, Mechanics m)
    {
        var end = LevelEnd.Of(w)!;
        var canvas = UiFactory.CreateCanvas(w, "PayCanvas", 6).transform;
        Text T(string name) => UiFactory.CreateText(canvas, name, "", 28, Color.Black, Vector2.Zero, new Vector2(140, 40), TextAnchor.MiddleCenter);
        // Starts at 0, so a fill of 0.5 later shows that the end menu moved it.
        Image Bar(string name)
        {
            var i = UiFactory.CreateImage(canvas, name, null, Color.White, Vector2.Zero, new Vector2(100, 20));
            i.type = ImageType.Filled;
            i.fillAmount = 0f;
            return i;
        }
        // Starts inactive, so that activeSelf being true later shows it was switched on.
        GameObject Hidden(string name)
        {
            var go = w.CreateObject(name);
            go.SetActive(false);
            return go;
        }
        // Adds just the named states, since tests compare currentState with these names; it is
        // empty while none has been played.
        Animator Anim(string name, params string[] states)
        {
            var a = w.CreateObject(name).AddComponent<Animator>();
            foreach (var s in states) a.AddState(Clips.Pop(s));
            return a;
        }

        // Four keys, the most that KeypadDigits labels. Each has its own text, which the payment
        // test compares with the key's number.
        end.posButtons = Enumerable.Range(0, 4).Select(i =>
        {
            var key = w.CreateObject("Key" + i).AddComponent<PosButton>();
            key.numberText = T("KeyLabel" + i);
            return (PosButton?)key;
        }).ToArray();
        end.posRequiredAmount = T("PosRequired");
        end.posCurrentAmount = T("PosCurrent");
        end.cashTotalAmount = T("CashTotal");
        end.cashPaidAmount = T("CashPaid");
        end.cashCurrentAmount = T("CashCurrent");
        end.paymentParent = Hidden("PaymentParent");
        end.paperBagAnimator = Anim("PaperBag", "Delivery");
        end.cashRegister = Anim("CashRegister", "Opening");
        end.employeeOfTheDay = Hidden("EmployeeOfTheDay");
        end.endMenu = Hidden("EndMenu");
        end.endMenuAnimator = Anim("EndMenuAnimator", "EndMenu", "EndMenuUnlocked");
        end.gameOverCoin = T("GameOverCoin");
        end.accuracyText = T("AccuracyText");
        end.accuracyFill = Bar("AccuracyFill");
        gm.unlockImage = Bar("UnlockImage");
        end.unlockText = T("UnlockText");
        end.glow = Hidden("Glow");
        end.happyEmoji = Hidden("Happy");
        end.smileEmoji = Hidden("Smile");
        end.sadEmoji = Hidden("Sad");
        for (var i = 0; i < 3; i++)
        {
            end.tics[i] = Hidden("Tick" + i);
            end.crosses[i] = Hidden("Cross" + i);
        }
        end.endPanelContinueButton = Hidden("Continue");
        end.endPanelRestartButton = Hidden("Restart");
        // The card starts visible and the cash hidden, matching the customer's card payment below,
        // so a move to cash shows in both.
        gm.creditCard = w.CreateObject("CreditCard");
        gm.paidCash = Hidden("PaidCash");

        // The camera belongs to the kitchen fixture's scene and must already exist when Build
        // runs.
        var camera = w.FindWithTag("MainCamera")!;
        var cams = camera.AddComponent<CameraController>();
        var positions = new CameraPositions();
        // Also records the transform in markers. The four positions differ in x, so a camera
        // position points to just one of them.
        Transform Marker(string name, Vector3 p)
        {
            var t = w.CreateObject(name).transform;
            t.position = p;
            markers[name] = t;
            return t;
        }
        positions.productsCam = Marker("productsCam", new Vector3(1f, 2f, 3f));
        positions.deliveryCam = Marker("deliveryCam", new Vector3(4f, 2f, 3f));
        positions.cardCam = Marker("cardCam", new Vector3(7f, 2f, 3f));
        positions.cashCam = Marker("cashCam", new Vector3(10f, 2f, 3f));
        cams.cameraPositions = positions;
        gm.cameraController = cams;

        // Product 1 is what a test must put in productsInOrder for the order to match.
        var customer = w.CreateObject("Customer").AddComponent<Customer>();
        customer.order = [1];
        customer.paymentMethod = PaymentMethod.Card;
        w.CreateObject("Customers").AddComponent<Customers>().customer = customer;
    }
}
