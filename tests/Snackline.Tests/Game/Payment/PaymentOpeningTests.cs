using System.Text.RegularExpressions;
using Snackline.Desktop.Autoplay;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Payment;

/// <summary>The payment as a first-time player meets it: when the devices answer, what the screen says, the first hints.</summary>
public class PaymentOpeningTests
{
    public static TheoryData<PaymentMethod> Methods => new() { PaymentMethod.Card, PaymentMethod.Cash };

    /// <summary>
    /// While the camera flies to the terminal or the drawer (and the drawer slides open) the player taps the key
    /// or compartment where it is drawn at that moment: nothing is typed or laid out. The first tap once all
    /// stands still counts.
    /// </summary>
    [Theory]
    [MemberData(nameof(Methods))]
    public void The_device_takes_no_touch_until_the_camera_has_arrived(PaymentMethod method)
    {
        var (world, _, pilot) = PaymentEndToEndTests.Level1(method);
        var desk = PaymentDesk.Instance!;
        var end = LevelEnd.Instance!;
        var cams = GameManager.Instance!.cameraController!.cameraPositions;
        var marker = method == PaymentMethod.Card ? cams.cardCam! : cams.cashCam!;
        Assert.True(pilot.RebuildOrder());
        Assert.True(pilot.BuildBurgers());
        // The bill is made in the frame the camera sets off for the device.
        world.StepUntil(() => end.coinToAdd > 0, 12f, "the bill");
        var change = desk.requiredChangeAmount;
        Transform Target() => method == PaymentMethod.Card
            ? end.posButtons.First(k => k!.number == PaymentDesk.GetDigit(end.coinToAdd, 1))!.transform
            : world.FindObjectsOfType<CashSlot>().Single(s => s.cashAmount == 1).transform;

        var hits = 0;
        for (var guard = 0; !desk.paying && guard < 120; guard++)
        {
            var target = Target();
            var at = pilot.ScreenOf(target.gameObject.GetComponent<Collider>()!.bounds.center);
            pilot.Press(at, true);
            if (world.Input.PressedObject == target.gameObject) hits++;
            pilot.Press(at, false);
            Assert.Equal(0, desk.createdNumber);
            Assert.Equal(change, desk.requiredChangeAmount);
            Assert.Equal(0, desk.spawnedCashCount);
            Assert.False(target.gameObject.GetComponent<PosButton>()?.pressed ?? false, "the key moved at a touch before the payment opened");
        }
        Assert.True(desk.paying, "the payment did not open");
        // Touches that did land on the moving key or compartment, so the refusals above are real.
        Assert.True(hits >= 5, $"only {hits} touches reached the device on its way in");
        Assert.True((world.MainCamera!.transform.position - marker.position).Length() < 1e-3f, "the payment opened before the camera arrived");
        Assert.False(end.cashRegister!.IsPlaying("Opening"), "the payment opened while the drawer was still sliding");

        pilot.TapObject(Target());
        if (method == PaymentMethod.Card) Assert.Equal(PaymentDesk.GetDigit(end.coinToAdd, 1), desk.createdNumber);
        else Assert.Equal(change - 1, desk.requiredChangeAmount);
    }

    private static readonly Regex SpanishMoney = new(@"^(de más: )?\d+(,00)? \$$");

    /// <summary>In Spanish every amount on the payment screen is written the Spanish way, the typed amount and too much change included.</summary>
    [Theory]
    [MemberData(nameof(Methods))]
    public void Every_amount_on_the_payment_screen_reads_the_same_in_Spanish(PaymentMethod method)
    {
        var (world, _, pilot) = PaymentEndToEndTests.Level1(method, language: 1);
        var desk = PaymentDesk.Instance!;
        var end = LevelEnd.Instance!;
        Assert.True(pilot.RebuildOrder());
        Assert.True(pilot.BuildBurgers());
        Assert.True(PaymentEndToEndTests.Within(pilot, 12f, () => desk.paying), "the payment did not open");

        if (method == PaymentMethod.Card)
        {
            pilot.TapObject(end.posButtons.First(k => k!.number == desk.requiredNumber)!.transform);
            Assert.Equal(PaymentDesk.GetDigit(end.coinToAdd, 1) + ",00 $", end.posCurrentAmount!.text);
            Assert.Equal(end.coinToAdd + ",00 $", end.posRequiredAmount!.text);
        }
        else
        {
            var due = desk.requiredChangeAmount;
            pilot.TapObject(world.FindObjectsOfType<CashSlot>().Single(s => s.cashAmount == 100).transform);
            Assert.Equal($"de más: {100 - due},00 $", end.cashCurrentAmount!.text);
            Assert.Equal(end.coinToAdd + ",00 $", end.cashTotalAmount!.text);
            Assert.Equal(desk.paidAmount + ",00 $", end.cashPaidAmount!.text);
        }

        var amounts = world.Find("PaymentLabels")!.GetComponentsInChildren<Text>()
            .Where(t => t.gameObject.activeInHierarchy && t.text.Contains('$')).Select(t => t.text).ToList();
        Assert.True(amounts.Count >= (method == PaymentMethod.Card ? 2 : 9), string.Join(" | ", amounts));
        Assert.All(amounts, a => Assert.Matches(SpanishMoney, a));
        var hint = PaymentHints.Instance!;
        var shown = method == PaymentMethod.Card ? hint.cardHint! : hint.cashHint!;
        Assert.True(shown.activeInHierarchy, "the first payment shows no hint");
        Assert.Equal(method == PaymentMethod.Card ? "Teclea el total y pulsa ✓" : "Toca el cajón hasta que el cambio sea cero",
            shown.GetComponentInChildren<Text>()!.text);
    }

    /// <summary>
    /// A payment shows its hint the first time this device pays that way, and goes when the payment is made.
    /// <paramref name="seen"/> lists the hints already shown (the flags in the preference store).
    /// </summary>
    [Theory]
    [InlineData(PaymentMethod.Card, "", true)]
    [InlineData(PaymentMethod.Cash, "", true)]
    [InlineData(PaymentMethod.Card, "card", false)]
    [InlineData(PaymentMethod.Cash, "cash", false)]
    [InlineData(PaymentMethod.Cash, "card", true)]
    [InlineData(PaymentMethod.Card, "cash", true)]
    public void A_payment_hint_shows_the_first_time_only(PaymentMethod method, string seen, bool shows)
    {
        var f = new PayFixture();
        var hints = f.world.CreateObject("PaymentHints").AddComponent<PaymentHints>();
        hints.cardHint = Hidden(f.world, "CardHint");
        hints.cashHint = Hidden(f.world, "CashHint");
        if (seen == "card") f.k.prefs.SetString(PaymentHints.CardSeenKey, "1");
        if (seen == "cash") f.k.prefs.SetString(PaymentHints.CashSeenKey, "1");
        f.customer.paymentMethod = method;
        f.gm.productsInOrder = [1];
        f.run.productSuccessRates = [100f];
        var card = method == PaymentMethod.Card;
        var (hint, other) = card ? (hints.cardHint, hints.cashHint) : (hints.cashHint, hints.cardHint);
        var (key, otherKey, otherName) = card
            ? (PaymentHints.CardSeenKey, PaymentHints.CashSeenKey, "cash")
            : (PaymentHints.CashSeenKey, PaymentHints.CardSeenKey, "card");

        f.gm.StartCoroutine(f.end.PaymentScreen());
        f.world.StepUntil(() => f.desk.paying, 6f, "the payment opening");
        Assert.Equal(shows, hint.activeSelf);
        Assert.False(other.activeSelf);
        // Remembered from now on, for this way of paying only.
        Assert.Equal("1", f.k.prefs.GetString(key));
        Assert.Equal(seen == otherName, f.k.prefs.HasKey(otherKey));

        // Still there once the amount is typed or counted, until the payment is made.
        f.desk.paying = false;
        f.Seconds(0.2f);
        Assert.Equal(shows, hint.activeSelf);
        f.gm.StartCoroutine(f.end.CompleteGame(0f));
        f.Seconds(0.1f);
        Assert.False(hint.activeSelf);
    }

    private static GameObject Hidden(World world, string name)
    {
        var go = world.CreateObject(name);
        go.SetActive(false);
        return go;
    }
}
