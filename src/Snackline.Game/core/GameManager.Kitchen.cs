using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The game controller's kitchen objects that no station owns yet.</summary>
public sealed partial class GameManager
{
    /// <summary>Where the extras box stands; the sauce menu pours over it.</summary>
    public Transform? extrasSpawnPoint;
    /// <summary>The kitchen's hints; the payment hides it on the first levels.</summary>
    public GameObject? tutorialCanvas;
    /// <summary>The pizza hint after a topping is chosen.</summary>
    public GameObject? pizzasTutorial2;
    /// <summary>The category picture of the scene's unlock bar and its backdrop (set by the level editor).</summary>
    public Image? unlockImage;
    public Image? unlockImageBG;

    /// <summary>The kitchen's run of this level, once the scene has a kitchen.</summary>
    public KitchenRun? Run => World is { } world ? KitchenRun.Of(world) : null;
}
