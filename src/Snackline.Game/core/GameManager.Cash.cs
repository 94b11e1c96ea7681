using System.Globalization;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The cash drawer's side of the controller: the change display, the change lights and the completion.</summary>
public sealed partial class GameManager
{
    /// <summary>Denominations of the six change lights, in the lights' order.</summary>
    public static readonly IReadOnlyList<int> ChangeDenominations = [100, 50, 20, 10, 5, 1];

    /// <summary>
    /// Starts the level's completion with a delay in seconds once the change is counted out. The completion
    /// sequence plugs in here; tests put a recorder in its place.
    /// </summary>
    public Action<float>? completeCashPayment;

    /// <summary>Lights the denominations the change still needs, largest first. Nothing is needed once too much was given.</summary>
    public void CalculateChangeLights(int change)
    {
        if (!changeLightsOn) return;
        var rest = Math.Max(0, change);
        for (var i = 0; i < ChangeDenominations.Count; i++)
        {
            var count = rest / ChangeDenominations[i];
            rest -= count * ChangeDenominations[i];
            var on = count > 0;
            if (i < changeLights.Length) changeLights[i]?.SetActive(on);
            if (i < closedChangeLights.Length) closedChangeLights[i]?.SetActive(!on);
        }
    }

    /// <summary>The change display while the player counts out: a comma, unlike the set-up's texts.</summary>
    public void ShowChangeDue(int change)
    {
        if (cashCurrentAmount != null) cashCurrentAmount.text = "$ " + change.ToString(CultureInfo.InvariantCulture) + ",00";
    }

    internal void CompleteCashPayment(float delay)
    {
        if (completeCashPayment != null) completeCashPayment(delay);
        else StartCoroutine(CompleteGame(delay));
    }
}
