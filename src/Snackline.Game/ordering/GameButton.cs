using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Binds one on-screen button to its behaviours: set-up actions run once, then every tap runs the tap
/// actions in order. <see cref="_value"/> is the product id of a product button, or the step (+1, −1) of
/// Next and Back.
/// </summary>
public sealed class GameButton
{
    public Button targetButton;
    public ButtonAction[] actionTypes;
    public ButtonAction[]? actionTypesRunOnEnable;
    /// <summary>Every button below the target, the target itself excluded.</summary>
    public Button[] _childButtons;
    public int _value;
    public bool _countApplied;

    public GameButton(Button target, ButtonAction[] actions, ButtonAction[]? runOnEnable, int value)
    {
        targetButton = target;
        actionTypes = actions;
        actionTypesRunOnEnable = runOnEnable;
        _value = value;
        _childButtons = target.gameObject.GetComponentsInChildren<Button>(includeInactive: true)
            .Where(b => b != target).ToArray();
    }

    public void Initialize()
    {
        if (actionTypesRunOnEnable != null)
            foreach (var action in actionTypesRunOnEnable) Run(action);
        foreach (var action in actionTypes)
        {
            var bound = action;
            targetButton.AddListener(() => Run(bound));
        }
    }

    /// <summary>Runs one behaviour now.</summary>
    public void Run(ButtonAction action)
    {
        var world = targetButton.World;
        if (world == null) return;
        var panel = OrderingPanel.Of(world);
        var ui = UIManager.Of(world);
        switch (action.actionType)
        {
            case ActionType.AddProductToList:
                panel?.AddProduct(_value);
                break;
            case ActionType.SpawnSelectionParticle:
                SpawnSelectionParticle(world, ui);
                break;
            case ActionType.SelectProduct:
                ui?.CallDeselectAllButton();
                break;
            case ActionType.RemoveProduct:
                var name = GameDataHolder.Of(world)?.GetProduct(_value)?.name ?? "";
                Analytics.SendEvent(world, AnalyticsEvents.ItemRemoved, new AnalyticsParam(AnalyticsParams.ItemName, name));
                panel?.RemoveProduct(_value);
                break;
            case ActionType.ProductCountListener:
                if (_countApplied || ui == null) break;
                _countApplied = true;
                ui.OnUpdateProductCountEvent += ShowCount;
                break;
            case ActionType.ChangePanelButtonAction:
                panel?.ChangeOrderPanel(_value);
                break;
            case ActionType.SetNextButtonStatus:
                if (panel != null) ui?.SetNextButtonStatus(panel.nextButtonStatus);
                break;
            default:
                world.Log.Warning("Event not set!");
                break;
        }
    }

    /// <summary>
    /// The effect at the button, or at the product card when it is the card's "Add" button. Confetti only
    /// celebrates a product the customer still wants; any other pick wags the card red instead.
    /// </summary>
    private void SpawnSelectionParticle(World world, UIManager? ui)
    {
        var at = targetButton.name == "Add" && targetButton.transform.parent != null ? targetButton.transform.parent : targetButton.transform;
        if (OrderingPanel.Of(world) is { } panel && !panel.IsRightPick(_value))
        {
            var card = at.gameObject;
            (card.GetComponent<WrongPickShake>() ?? card.AddComponent<WrongPickShake>()).Play();
            return;
        }
        var template = GameDataHolder.Of(world)?.burgerSelectParticle;
        if (template == null) return;
        if (ui != null) ui.SpawnEffect(template, at);
        else world.Instantiate(template, at.position, System.Numerics.Quaternion.Identity);
    }

    private void ShowCount(int id, int count)
    {
        if (id != _value) return;
        var badge = targetButton.transform.Find("Count");
        if (badge == null || badge.childCount == 0) return;
        var text = badge.GetChild(0).gameObject.GetComponent<Text>();
        if (text != null) text.text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
