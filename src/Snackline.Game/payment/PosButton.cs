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
    /// Starts the level completion (game controller, delay in seconds) when the confirm key pays.
    /// The game's own is <see cref="StartLevelCompletion"/>; tests put theirs on the key.
    /// </summary>
    public Action<GameManager, float> startCompletion = StartLevelCompletion;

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
        var kitchen = Kitchen();
        var gm = Controller(kitchen);
        if (kitchen == null || gm == null)
        {
            W.Log.Warning($"terminal key '{gameObject.name}' touched without a kitchen and game controller in the scene");
            return;
        }

        if (kitchen.paying)
        {
            Press();
            if (buttonType == PosButtonType.Number) NumberTouched(kitchen, gm);
            // Clear and Remove only animate: the typed amount never goes back.
        }

        if (buttonType == PosButtonType.Confirm && clickable && !_completionStarted)
        {
            _completionStarted = true;
            Press();
            gm.creditCard?.GetComponent<Animator>()?.Play("CardPayment");
            if (AmountComplete(kitchen.createdNumber, gm.coinToAdd))
            {
                startCompletion(gm, 0.5f);
                Haptics.Success(W);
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

    private void NumberTouched(Mechanics kitchen, GameManager gm)
    {
        if (number != kitchen.requiredNumber)
        {
            wrongButtonIndicator?.SetActive(true);
            // A second wrong touch within the second starts the second again.
            StopAllCoroutines();
            StartCoroutine(DeactivateIndicator());
            return;
        }
        if (Digits(kitchen.createdNumber) >= MaxDigits) return;

        kitchen.createdNumber = kitchen.createdNumber * 10 + number;
        kitchen.digitCount++;
        if (gm.posCurrentAmount != null)
            gm.posCurrentAmount.text = "$ " + kitchen.createdNumber.ToString(CultureInfo.InvariantCulture) + ",00";
        if (Digits(gm.coinToAdd) >= kitchen.digitCount + 1)
            kitchen.requiredNumber = Mechanics.GetDigit(gm.coinToAdd, kitchen.digitCount + 1);

        if (AmountComplete(kitchen.createdNumber, gm.coinToAdd))
        {
            if (kitchen.createdNumber != gm.coinToAdd)
                W.Log.Warning($"terminal: the bill {gm.coinToAdd} has more digits than the keypad takes; " +
                              $"its first {MaxDigits} ({kitchen.createdNumber}) pay it");
            kitchen.paying = false;
            EnableConfirm(kitchen);
        }
        Haptics.MediumImpact(W);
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

    private void EnableConfirm(Mechanics kitchen)
    {
        var renderer = kitchen.confirmButton;
        var confirm = renderer?.GetComponent<PosButton>();
        if (renderer == null || confirm == null)
        {
            W.Log.Warning("terminal: no confirm key on the kitchen controller; the payment cannot be confirmed");
            return;
        }
        if (kitchen.greenMat != null) renderer.material = kitchen.greenMat;
        else W.Log.Warning("terminal: no green material for the confirm key");
        confirm.clickable = true;
    }

    private Mechanics? Kitchen()
    {
        var gm = GameManager.Instance;
        if (Singletons.LivesIn(gm, World) && Singletons.LivesIn(gm!.mechanics, World)) return gm.mechanics;
        return Singletons.LivesIn(Mechanics.Instance, World) ? Mechanics.Instance : null;
    }

    private GameManager? Controller(Mechanics? kitchen)
    {
        if (Singletons.LivesIn(kitchen?.gameManager, World)) return kitchen!.gameManager;
        return Singletons.LivesIn(GameManager.Instance, World) ? GameManager.Instance : null;
    }

    private static int Digits(int n) => n.ToString(CultureInfo.InvariantCulture).Length;

    private static int Pow10(int e)
    {
        var p = 1;
        for (var i = 0; i < e; i++) p *= 10;
        return p;
    }

    // The game controller's completion sequence is connected here.
    private static void StartLevelCompletion(GameManager gm, float delay) => gm.StartCoroutine(gm.CompleteGame(delay));
}
