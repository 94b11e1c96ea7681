namespace Snackline.Game;

/// <summary>What a bound panel button does when tapped (or once at set-up).</summary>
public enum ActionType
{
    AddProductToList = 0,
    SpawnSelectionParticle = 1,
    SelectProduct = 2,
    RemoveProduct = 3,
    ProductCountListener = 4,
    ChangePanelButtonAction = 5,
    SetNextButtonStatus = 6,
}

/// <summary>One behaviour of a <see cref="GameButton"/>.</summary>
public sealed class ButtonAction
{
    public ActionType actionType;

    public ButtonAction() { }
    public ButtonAction(ActionType actionType) { this.actionType = actionType; }

    public override string ToString() => actionType.ToString();
}
