using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// An ingredient mini-game: a small stage in the restaurant that opens one locked grid cell. The station that
/// hosts it calls <see cref="Begin"/>; the game plays its stage and calls <see cref="ReportWon"/> once; the
/// host does the rest (the cell, the camera, the screens) and destroys the stage.
/// </summary>
public abstract class MiniGame : Component
{
    public MiniGameType gameType;
    /// <summary>Where the camera looks from while the mini-game is played.</summary>
    public Transform? gameCamera;
    public GridElement? gridToActivate;
    /// <summary>The celebration shown when the game is won.</summary>
    public GameObject? confetties;

    public IMiniGameHost? host;
    public bool won;

    /// <summary>Hands the stage the cell it opens and the station it reports to.</summary>
    public virtual void Begin(GridElement cell, IMiniGameHost host)
    {
        gridToActivate = cell;
        this.host = host;
    }

    /// <summary>The celebration plays and the host takes over; a second report is ignored.</summary>
    protected void ReportWon()
    {
        if (won) return;
        won = true;
        confetties?.SetActive(true);
        if (host == null)
        {
            W.Log.Warning($"mini-game '{name}' was won with no station to report to; it stays");
            return;
        }
        host.Won(this);
    }
}
