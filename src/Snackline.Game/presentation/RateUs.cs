#pragma warning disable CS8981 // the dialog's component keeps the name the scenes know it by
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The rate-us dialog: the player picks one to five stars and confirms; four or five stars open the app's
/// store page. It binds its own star buttons (star n passes n) and the confirm button when it wakes, so the
/// scene must not bind them again.
/// </summary>
public sealed class RateUs : Component
{
    /// <summary>Stars chosen, 0..5.</summary>
    public int rate;
    /// <summary>The confirm button.</summary>
    public Button? button;
    /// <summary>The star buttons, in order.</summary>
    public List<Button> buttons = new();
    /// <summary>The filled-star images, in order.</summary>
    public List<Image> stars = new();

    protected override void Awake()
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            var count = i + 1;
            buttons[i].AddListener(() => FillStar(count));
        }
        button?.AddListener(ButtonClick);
    }

    protected override void OnEnable()
    {
        if (button != null) button.interactable = false;
        FillStar(0);
    }

    public void FillStar(int val)
    {
        rate = val;
        for (var i = 0; i < stars.Count; i++) stars[i].gameObject.SetActive(i < val);
        // Choosing stars only ever makes the confirm button pressable.
        if (rate > 0 && button != null) button.interactable = true;
    }

    public void ButtonClick()
    {
        if (rate <= 3) return;
        var services = W.Services();
        if (!services.urlOpener.Open(services.settings.storePageUrl))
            W.Log.Warning($"rate us: could not open the store page {services.settings.storePageUrl}");
    }
}
