using System.Numerics;
using Snackline.Engine;
using Snackline.Game;
using Snackline.Tests.Game.Kitchen;

namespace Snackline.Tests.Game.Payment;

/// <summary>
/// A card terminal on the kitchen board, in front of the fixture's camera: four number keys in a row, and Clear,
/// Remove and Confirm behind them, each a box the finger can touch, with a press animation and a warning light.
/// The confirm key records the completion it starts instead of running the game controller's sequence.
/// </summary>
internal sealed class CardTerminalKit
{
    public readonly KitchenFixture k;
    public readonly Dictionary<string, PosButton> keys = new();
    public readonly Material sceneMat = new("ConfirmScene", Color.Grey);
    public readonly Material greenMat = new("ConfirmGreen", Color.Green);
    public readonly List<(LevelEnd end, float delay)> completions = new();
    public Animator card = null!;

    public CardTerminalKit(int vibration = 1)
    {
        k = new KitchenFixture(record: $$"""{"level":5,"vibration":{{vibration}}}""", extraScene: Build);
    }

    public GameManager gm => k.gm;
    public Mechanics kitchen => k.kitchen;
    public LevelEnd end => k.end;
    public PaymentDesk desk => k.desk;
    public PosButton Confirm => keys["OK"];
    public string Typed => end.posCurrentAmount!.text;

    /// <summary>Opens the payment as the payment set-up does: the bill, the keys' digits, the displays.</summary>
    public void Open(int bill, params int[] digits)
    {
        end.coinToAdd = bill;
        for (var i = 0; i < 4; i++) end.posButtons[i]!.SetButton(digits[i]);
        keys.Clear();
        foreach (var key in end.posButtons) keys[key!.number.ToString()] = key;
        keys["C"] = Special("Clear");
        keys["R"] = Special("Remove");
        keys["OK"] = Special("Confirm");
        end.posRequiredAmount!.text = $"${bill}.00";
        end.posCurrentAmount!.text = "$0.00";
        desk.requiredNumber = PaymentDesk.GetDigit(bill, 1);
        desk.createdNumber = 0;
        desk.digitCount = 0;
        desk.paying = true;
    }

    /// <summary>Touches and lifts the finger on each key in turn: digits by their label, "C", "R", "OK".</summary>
    public void Tap(string sequence)
    {
        foreach (var name in sequence.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Tap(keys[name]);
    }

    public void Tap(PosButton key)
    {
        Down(key);
        Up(key);
    }

    public void Down(PosButton key)
    {
        k.Touch(k.ScreenOf(key.transform.position), true);
        // A touch that misses the key would make every check after it pass for the wrong reason.
        Assert.Same(key.gameObject, k.world.Input.PressedObject);
    }

    public void Up(PosButton key) => k.Touch(k.ScreenOf(key.transform.position), false);

    private PosButton Special(string name) =>
        k.world.Find("Key" + name)!.GetComponent<PosButton>()!;

    private void Build(World w, GameManager gm, Mechanics m)
    {
        var end = LevelEnd.Of(w)!;
        var desk = PaymentDesk.Of(w)!;
        var canvas = UiFactory.CreateCanvas(w, "TerminalCanvas", 3).transform;
        end.posRequiredAmount = Label(canvas, "PosRequiredAmount");
        end.posCurrentAmount = Label(canvas, "PosCurrentAmount");

        end.posButtons = new PosButton?[4];
        for (var i = 0; i < 4; i++)
        {
            var key = Key(w, "KeyNumber" + i, new Vector3(-0.3f + 0.2f * i, 0f, 0.25f), PosButtonType.Number);
            key.numberText = Label(canvas, "KeyLabel" + i);
            end.posButtons[i] = key;
        }
        Key(w, "KeyClear", new Vector3(-0.2f, 0f, 0.45f), PosButtonType.Clear);
        Key(w, "KeyRemove", new Vector3(0f, 0f, 0.45f), PosButtonType.Remove);
        var confirm = Key(w, "KeyConfirm", new Vector3(0.2f, 0f, 0.45f), PosButtonType.Confirm);
        confirm.startCompletion = (g, delay) => completions.Add((g, delay));
        var renderer = confirm.gameObject.AddComponent<MeshRenderer>();
        renderer.mesh = Primitives.Box(new Vector3(0.15f, 0.04f, 0.15f));
        renderer.sharedMaterial = sceneMat;
        desk.confirmButton = renderer;
        desk.greenMat = greenMat;

        var cardObject = w.CreateObject("CreditCard");
        card = cardObject.AddComponent<Animator>();
        card.AddState(Clips.Pop("CardPayment"));
        gm.creditCard = cardObject;
    }

    private static PosButton Key(World w, string name, Vector3 offset, PosButtonType type)
    {
        var go = w.CreateObject(name);
        go.transform.position = KitchenFixture.Board + new Vector3(0f, 0.02f, 0f) + offset;
        go.AddComponent<BoxCollider>().size = new Vector3(0.15f, 0.04f, 0.15f);
        var key = go.AddComponent<PosButton>();
        key.buttonType = type;
        // The moves go on the key's cap, so the box the finger touches keeps its size.
        w.CreateObject("Cap").transform.SetParent(go.transform, false);
        key.animator = go.AddComponent<Animator>();
        key.animator.AddState(Clips.Pop("ButtonPress", path: "Cap"));
        key.animator.AddState(Clips.Pop("ButtonRelease", path: "Cap"));
        var light = w.CreateObject(name + "Warning");
        light.transform.SetParent(go.transform, false);
        light.SetActive(false);
        key.wrongButtonIndicator = light;
        return key;
    }

    private static Text Label(Transform parent, string name) =>
        UiFactory.CreateText(parent, name, "", 28, Color.Black, Vector2.Zero, new Vector2(140, 40), TextAnchor.MiddleCenter);
}
