using System.Collections;
using System.Globalization;
using Snackline.Engine;

namespace Snackline.Game;

public enum PosButtonType { Number = 0, Clear = 1, Remove = 2, Confirm = 3 }

/// <summary>
/// One key of the card terminal. The number keys take the bill one digit at a time, most significant first;
/// only the next digit of the bill is accepted. Once the typed amount equals the bill, the confirm key turns
/// green and a touch on it pays.
/// </summary>
public sealed class PosButton : Component
{
    /// <summary>The keypad holds four digits.</summary>
    public const int MaxDigits = 4;
    public const float WarningSeconds = 1f;

    public bool clickable;
    /// <summary>States "ButtonPress" and "ButtonRelease".</summary>
    public Animator? animator;
    public PosButtonType buttonType;
    public int number;
    public Text? numberText;
    public GameObject? wrongButtonIndicator;
    public bool pressed;

    /// <summary>
    /// Starts the level completion (the level's end, delay in seconds) when the confirm key pays.
    /// The game's own is <see cref="StartLevelCompletion"/>; tests put theirs on the key.
    /// </summary>
    public Action<LevelEnd, float> startCompletion = StartLevelCompletion;

    private bool _completionStarted;

    /// <summary>Puts digit <paramref name="n"/> on this key and its label.</summary>
    public void SetButton(int n)
    {
        if (n is < 0 or > 9)
            World?.Log.Warning($"terminal key '{gameObject.name}': {n} is not a digit; the key can never match the bill");
        number = n;
        if (numberText != null) numberText.text = n.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnMouseDown()
    {
        var desk = PaymentDesk.Of(W);
        var end = LevelEnd.Of(W);
        var gm = Controller();
        if (desk == null || end == null || gm == null)
        {
            W.Log.Warning($"terminal key '{gameObject.name}' touched without a kitchen and game controller in the scene");
            return;
        }

        if (desk.paying)
        {
            Press();
            if (buttonType == PosButtonType.Number) NumberTouched(desk, end);
            // Clear and Remove only animate: the typed amount never goes back.
        }

        if (buttonType == PosButtonType.Confirm && clickable && !_completionStarted)
        {
            _completionStarted = true;
            Press();
            gm.creditCard?.GetComponent<Animator>()?.Play("CardPayment");
            if (AmountComplete(desk.createdNumber, end.coinToAdd))
            {
                startCompletion(end, 0.5f);
                Haptics.Success(W);
                Sound.Play(W, "confirm");
            }
        }
    }

    protected override void OnMouseUp()
    {
        if (pressed) animator?.Play("ButtonRelease");
    }

    /// <summary>Shows the warning light for one second of game time, then hides it.</summary>
    public IEnumerator DeactivateIndicator()
    {
        yield return Wait.Seconds(WarningSeconds);
        wrongButtonIndicator?.SetActive(false);
    }

    private void Press()
    {
        animator?.Play("ButtonPress");
        pressed = true;
    }

    private void NumberTouched(PaymentDesk desk, LevelEnd end)
    {
        if (number != desk.requiredNumber)
        {
            wrongButtonIndicator?.SetActive(true);
            // A second wrong touch within the second starts the second again.
            StopAllCoroutines();
            StartCoroutine(DeactivateIndicator());
            return;
        }
        if (Digits(desk.createdNumber) >= MaxDigits) return;

        desk.createdNumber = desk.createdNumber * 10 + number;
        desk.digitCount++;
        if (end.posCurrentAmount != null)
            end.posCurrentAmount.text = MoneyText.Format(W, desk.createdNumber);
        if (Digits(end.coinToAdd) >= desk.digitCount + 1)
            desk.requiredNumber = PaymentDesk.GetDigit(end.coinToAdd, desk.digitCount + 1);

        if (AmountComplete(desk.createdNumber, end.coinToAdd))
        {
            if (desk.createdNumber != end.coinToAdd)
                W.Log.Warning($"terminal: the bill {end.coinToAdd} has more digits than the keypad takes; " +
                              $"its first {MaxDigits} ({desk.createdNumber}) pay it");
            desk.paying = false;
            EnableConfirm(desk);
        }
        Haptics.MediumImpact(W);
        Sound.Play(W, "key");
    }

    /// <summary>
    /// The typed amount pays the bill. A bill longer than the keypad is paid by its first four digits, so a
    /// level at very high earnings still ends.
    /// </summary>
    public static bool AmountComplete(int typed, int bill)
    {
        if (typed == bill) return true;
        var billDigits = Digits(bill);
        return billDigits > MaxDigits && typed == bill / Pow10(billDigits - MaxDigits);
    }

    private void EnableConfirm(PaymentDesk desk)
    {
        var renderer = desk.confirmButton;
        var confirm = renderer?.GetComponent<PosButton>();
        if (renderer == null || confirm == null)
        {
            W.Log.Warning("terminal: no confirm key on the kitchen controller; the payment cannot be confirmed");
            return;
        }
        if (desk.greenMat != null) renderer.material = desk.greenMat;
        else W.Log.Warning("terminal: no green material for the confirm key");
        confirm.clickable = true;
    }

    /// <summary>The game controller holds the customer's card.</summary>
    private GameManager? Controller() => Singletons.LivesIn(GameManager.Instance, World) ? GameManager.Instance : null;

    private static int Digits(int n) => n.ToString(CultureInfo.InvariantCulture).Length;

    private static int Pow10(int e)
    {
        var p = 1;
        for (var i = 0; i < e; i++) p *= 10;
        return p;
    }

    // The level's completion sequence is connected here; it runs on the game controller, as the payment does.
    private static void StartLevelCompletion(LevelEnd end, float delay) => end.Host.StartCoroutine(end.CompleteGame(delay));
}
