using Snackline.Engine;

namespace Snackline.Game;

public enum PosButtonType { Number = 0, Clear = 1, Remove = 2, Confirm = 3 }

/// <summary>One key of the card terminal.</summary>
public sealed class PosButton : Component
{
    public bool clickable;
    /// <summary>States "ButtonPress" and "ButtonRelease".</summary>
    public Animator? animator;
    public PosButtonType buttonType;
    public int number;
    public Text? numberText;
    public GameObject? wrongButtonIndicator;
    public bool pressed;
}
