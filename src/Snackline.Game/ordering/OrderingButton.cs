using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The product button of the ordering panel: its product and the two buttons the limiter locks.</summary>
public sealed class OrderingButton : Component
{
    public int buttonId;
    public Button? mainButton;
    public Button? addButton;

    /// <summary>
    /// With the remote "product_limiter" on, the product can be added exactly while <paramref name="active"/>
    /// is true (Remove stays usable); with it off nothing changes.
    /// </summary>
    public void ActivateButton(bool active)
    {
        if (!Tuning.Bool(W, RemoteKeys.ProductLimiter, TuningDefaults.ProductLimiter)) return;
        if (mainButton != null) mainButton.interactable = active;
        if (addButton != null) addButton.interactable = active;
    }
}
