using Snackline.Engine;

namespace Snackline.Game;

/// <summary>An ingredient mini-game opened from a locked grid cell; winning it opens the cell.</summary>
public class MiniGame : Component
{
    public GridElement? gridToActivate;
    /// <summary>Where the camera looks from while the mini-game is played.</summary>
    public Transform? gameCamera;
}
