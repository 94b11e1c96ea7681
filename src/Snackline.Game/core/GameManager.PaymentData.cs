using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The game controller's payment and end-of-level state and the scene objects they show on.</summary>
public sealed partial class GameManager
{
    /// <summary>Products of the customer's order that the player's order holds.</summary>
    public int correctProduct;
    /// <summary>The level's accuracy in percent.</summary>
    public float average;
    /// <summary>The level's earnings, also the bill the customer pays.</summary>
    public int coinToAdd;
    /// <summary>The earnings as the end menu's rewards see them.</summary>
    public int earnedMoney;
    public bool levelCompleted;

    // Card terminal.
    public PosButton?[] posButtons = [];
    public Text? posRequiredAmount;
    public Text? posCurrentAmount;

    // Cash drawer.
    public Text? cashTotalAmount;
    public Text? cashPaidAmount;
    public Text? cashCurrentAmount;

    // Payment props.
    public GameObject? paymentParent;
    public Animator? paperBagAnimator;
    /// <summary>The cash register; its state "Opening" opens the drawer.</summary>
    public Animator? cashRegister;
    public GameObject? employeeOfTheDay;

    // End menu.
    public GameObject? endMenu;
    public Animator? endMenuAnimator;
    public Text? gameOverCoin;
    public Text? accuracyText;
    public Image? accuracyFill;
    public Text? unlockText;
    public GameObject? glow;
    public GameObject? happyEmoji;
    public GameObject? smileEmoji;
    public GameObject? sadEmoji;
    public GameObject?[] tics = new GameObject?[3];
    public GameObject?[] crosses = new GameObject?[3];
    public GameObject? endPanelContinueButton;
    public GameObject? endPanelRestartButton;
    public GameObject? buyingTutorial;
    public GameObject? skipButton;
    /// <summary>Shown under the camera when the result appears.</summary>
    public GameObject? celebration;
}
