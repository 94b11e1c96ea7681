using System.Collections;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// A video button that waits for a video: each time it is enabled it shows its amount, keeps its control
/// disabled with the waiting indicator, and frees it once the ad manager has a video ready.
/// </summary>
public abstract class RewardedButton : Component
{
    public Text? getCoinText;
    public Button? FailedButton;
    public GameObject? FailedButtonCountdown;

    private Coroutine? _check;

    /// <summary>The coins offered, shown as "+" and the number.</summary>
    protected abstract int OfferedCoins();

    protected override void OnEnable()
    {
        if (getCoinText != null) getCoinText.text = "+" + OfferedCoins().ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_check != null) StopCoroutine(_check);
        _check = StartCoroutine(ReadinessCheck());
    }

    protected override void OnDisable()
    {
        if (_check != null) StopCoroutine(_check);
        _check = null;
    }

    private IEnumerator ReadinessCheck()
    {
        if (FailedButton != null) FailedButton.interactable = false;
        FailedButtonCountdown?.SetActive(true);
        yield return new WaitUntil(() => AdManager.Instance?.IsRewardedReady() == true);
        FailedButtonCountdown?.SetActive(false);
        if (FailedButton != null) FailedButton.interactable = true;
        _check = null;
    }
}
