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
    public readonly Dictionary<string, Transform> markers = new();

    public GameManager gm => k.gm;
    public Mechanics kitchen => k.kitchen;
    public BurgerStation burger => kitchen.Burger!;
    public KitchenRun run => kitchen.Run!;
    public World world => k.world;
    public GameData data => DataManager.Instance!.data;
    public Customer customer => Customers.Of(world)!.customer!;

    public PayFixture(int level = 5, int seed = 7, string? record = null)
    {
        k = new KitchenFixture(record ?? $$"""{"level":{{level}},"vibration":1}""", seed: seed, extraScene: Build);
        world.Services().settings.deviceName = "Zoë's phone";
    }

    public void Seconds(float s) => k.Seconds(s);

    /// <summary>The record as last written to the store.</summary>
    public JsonElement Saved() => JsonDocument.Parse(k.prefs.GetString(SaveManager.DefaultSavePath)).RootElement;

    public Vector3 CameraPosition => world.MainCamera!.transform.position;

    private void Build(World w, GameManager gm, Mechanics m)
    {
        var canvas = UiFactory.CreateCanvas(w, "PayCanvas", 6).transform;
        Text T(string name) => UiFactory.CreateText(canvas, name, "", 28, Color.Black, Vector2.Zero, new Vector2(140, 40), TextAnchor.MiddleCenter);
        Image Bar(string name)
        {
            var i = UiFactory.CreateImage(canvas, name, null, Color.White, Vector2.Zero, new Vector2(100, 20));
            i.type = ImageType.Filled;
            i.fillAmount = 0f;
            return i;
        }
        GameObject Hidden(string name)
        {
            var go = w.CreateObject(name);
            go.SetActive(false);
            return go;
        }
        Animator Anim(string name, params string[] states)
        {
            var a = w.CreateObject(name).AddComponent<Animator>();
            foreach (var s in states) a.AddState(Clips.Pop(s));
            return a;
        }

        gm.posButtons = Enumerable.Range(0, 4).Select(i =>
        {
            var key = w.CreateObject("Key" + i).AddComponent<PosButton>();
            key.numberText = T("KeyLabel" + i);
            return (PosButton?)key;
        }).ToArray();
        gm.posRequiredAmount = T("PosRequired");
        gm.posCurrentAmount = T("PosCurrent");
        gm.cashTotalAmount = T("CashTotal");
        gm.cashPaidAmount = T("CashPaid");
        gm.cashCurrentAmount = T("CashCurrent");
        gm.paymentParent = Hidden("PaymentParent");
        gm.paperBagAnimator = Anim("PaperBag", "Delivery");
        gm.cashRegister = Anim("CashRegister", "Opening");
        gm.employeeOfTheDay = Hidden("EmployeeOfTheDay");
        gm.endMenu = Hidden("EndMenu");
        gm.endMenuAnimator = Anim("EndMenuAnimator", "EndMenu", "EndMenuUnlocked");
        gm.gameOverCoin = T("GameOverCoin");
        gm.accuracyText = T("AccuracyText");
        gm.accuracyFill = Bar("AccuracyFill");
        gm.unlockImage = Bar("UnlockImage");
        gm.unlockText = T("UnlockText");
        gm.glow = Hidden("Glow");
        gm.happyEmoji = Hidden("Happy");
        gm.smileEmoji = Hidden("Smile");
        gm.sadEmoji = Hidden("Sad");
        for (var i = 0; i < 3; i++)
        {
            gm.tics[i] = Hidden("Tick" + i);
            gm.crosses[i] = Hidden("Cross" + i);
        }
        gm.endPanelContinueButton = Hidden("Continue");
        gm.endPanelRestartButton = Hidden("Restart");
        gm.creditCard = w.CreateObject("CreditCard");
        gm.paidCash = Hidden("PaidCash");

        var camera = w.FindWithTag("MainCamera")!;
        var cams = camera.AddComponent<CameraController>();
        var positions = new CameraPositions();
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

        var customer = w.CreateObject("Customer").AddComponent<Customer>();
        customer.order = [1];
        customer.paymentMethod = PaymentMethod.Card;
        w.CreateObject("Customers").AddComponent<Customers>().customer = customer;
    }
}
