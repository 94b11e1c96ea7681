using System.Numerics;
using Snackline.Engine;
using Snackline.Game;
using Snackline.Tests.Game.Kitchen;

namespace Snackline.Tests.Game.Payment;

/// <summary>
/// The drawer on the kitchen fixture, away from the station: six compartments (100 … 1) with box colliders, a piece
/// template per compartment, eight counter places, the change display and lights, and the camera moved over them so
/// real touches reach them. The completion is recorded instead of run.
/// </summary>
internal sealed class CashDrawerFixture
{
    public static readonly Vector3 Counter = new(0f, 50f, 0f);
    public static readonly int[] Values = [100, 50, 20, 10, 5, 1];
    /// <summary>Frames a flight needs to land, with some to spare.</summary>
    public const int FlightFrames = 30;

    public readonly KitchenFixture k;
    public readonly Dictionary<int, CashSlot> slots = new();
    public readonly List<float> completions = new();
    public Text display = null!;

    public World world => k.world;
    public Mechanics m => k.kitchen;
    public GameManager gm => k.gm;
    public LevelEnd end => k.end;
    public PaymentDesk desk => k.desk;

    public CashDrawerFixture(string record = """{"level":5,"vibration":1}""", int places = 8, int limit = 8,
        Action<FakeRemote>? tune = null)
    {
        k = new KitchenFixture(record, tune, extraScene: (w, gm, m) => Build(w, gm, m, places));
        // The drawer's text lives on a canvas of its own; the kitchen's canvases would cover the screen.
        foreach (var canvas in world.FindObjectsOfType<Canvas>()) canvas.gameObject.SetActive(false);
        m.restaurantPosition = Counter;
        desk.extraDistance = new Vector3(0f, 0f, 0.25f);
        desk.cashSpawnLimit = limit;
        end.completeCashPayment = completions.Add;
        var camera = world.MainCamera!.transform;
        camera.position = Counter + new Vector3(0f, 2.2f, -1.6f);
        camera.rotation = EulerMath.FromEuler(50f, 0f, 0f);
        k.Step();
    }

    private void Build(World w, GameManager gm, Mechanics m, int places)
    {
        var end = LevelEnd.Of(w)!;
        var desk = PaymentDesk.Of(w)!;
        var lights = new List<GameObject>();
        var closed = new List<GameObject>();
        for (var i = 0; i < Values.Length; i++)
        {
            var compartment = w.CreateObject("Slot" + Values[i]);
            compartment.transform.position = Counter + new Vector3(-0.75f + 0.3f * i, 0f, -0.5f);
            compartment.AddComponent<BoxCollider>().size = new Vector3(0.25f, 0.08f, 0.2f);
            var slot = compartment.AddComponent<CashSlot>();
            slot.cashAmount = Values[i];
            slot.desk = desk;
            slot.levelEnd = end;
            slot.mechanics = m;
            slot.cashToSpawn = Piece(Values[i]);
            slots[Values[i]] = slot;
            lights.Add(w.CreateObject("Light" + Values[i]));
            closed.Add(w.CreateObject("ClosedLight" + Values[i]));
        }
        gm.changeLights = lights.ToArray();
        gm.closedChangeLights = closed.ToArray();
        desk.cashFields = Enumerable.Range(0, places)
            .Select(i => new PaymentDesk.CashField { position = new Vector3(-0.6f + 0.4f * (i % 4), 0f, 0.3f + 0.4f * (i / 4)) })
            .ToArray();
        var canvas = UiFactory.CreateCanvas(w, "DrawerCanvas");
        display = UiFactory.CreateText(canvas.transform, "CashCurrentAmount", "", 28, Color.Black, Vector2.Zero, new Vector2(200, 40), TextAnchor.MiddleCenter);
        end.cashCurrentAmount = display;
    }

    private static GameObject Piece(int value)
    {
        var piece = new GameObject("Cash" + value);
        piece.AddComponent<Cash>().amount = value;
        var box = piece.AddComponent<BoxCollider>();
        box.size = new Vector3(0.2f, 0.2f, 0.2f);
        box.enabled = false;
        return piece;
    }

    /// <summary>The drawer opened with this change due, as the payment set-up leaves it.</summary>
    public void Open(int change)
    {
        desk.paidAmount = 100;
        desk.requiredChangeAmount = change;
        desk.paying = true;
        end.CalculateChangeLights(change);
    }

    /// <summary>Finger down and up on a world point.</summary>
    public void Tap(Vector3 point)
    {
        var screen = k.ScreenOf(point);
        k.Touch(screen, true);
        k.Touch(screen, false);
    }

    public void TapSlot(int value) => Tap(slots[value].transform.position);

    public List<Cash> Pieces() => world.FindObjectsOfType<Cash>();

    /// <summary>The piece of that value on the counter that came out first (fewest place index).</summary>
    public Cash PieceOf(int value) => Pieces().Where(c => c.amount == value).OrderBy(c => c.fieldId).First();

    public void Land() => k.Step(FlightFrames);

    public bool[] LightsOn() => gm.changeLights.Select(l => l.activeSelf).ToArray();
    public bool[] ClosedLightsOn() => gm.closedChangeLights.Select(l => l.activeSelf).ToArray();
}
