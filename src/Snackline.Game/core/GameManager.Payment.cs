using System.Collections;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The end of the kitchen: the payment, or the level's completion without one.</summary>
public sealed partial class GameManager
{
    /// <summary>The payment desk after the last category.</summary>
    public IEnumerator PaymentScreen()
    {
        W.Log.Info("the payment opens with the payment desk; the level stops here");
        yield break;
    }

    /// <summary>The level completes without a payment (preparation-only levels).</summary>
    public IEnumerator CompleteWithoutPayment(float customAverage)
    {
        W.Log.Info($"the level completes with the payment desk (average {customAverage}); the level stops here");
        yield break;
    }
}
