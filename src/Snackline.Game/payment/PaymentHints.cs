using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The one-line hints of the player's first card payment and first cash payment. Each shows once per device,
/// until that payment is made (the card's until its confirm key is pressed).
/// </summary>
public sealed class PaymentHints : Component
{
    [field: ThreadStatic] public static PaymentHints? Instance { get; private set; }

    public static PaymentHints? Of(World world) => Singletons.LivesIn(Instance, world) ? Instance : null;

    /// <summary>Preference keys remembering that a hint has been shown.</summary>
    public const string CardSeenKey = "CardPaymentHintSeen", CashSeenKey = "CashPaymentHintSeen";

    public GameObject? cardHint;
    public GameObject? cashHint;

    private GameObject? _shown;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Shows the hint of the payment method unless this device has seen it.</summary>
    public void ShowFirstTime(PaymentMethod method)
    {
        var (hint, key) = method == PaymentMethod.Card ? (cardHint, CardSeenKey) : (cashHint, CashSeenKey);
        if (hint == null || SeenHints.Seen(W, key)) return;
        W.Log.Info($"hints: the first {method} payment on this device shows its hint");
        hint.SetActive(true);
        _shown = hint;
        SeenHints.Mark(W, key);
    }

    /// <summary>The payment is over: its hint goes.</summary>
    public void Hide()
    {
        _shown?.SetActive(false);
        _shown = null;
    }
}
