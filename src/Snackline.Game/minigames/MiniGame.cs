using System.Collections;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>An ingredient mini-game opened from a locked grid cell; winning it opens the cell.</summary>
public class MiniGame : Component
{
    public MiniGameType gameType;
    /// <summary>Where the camera looks from while the mini-game is played.</summary>
    public Transform? gameCamera;
    public GridElement? gridToActivate;
    /// <summary>The celebration shown when the game is won.</summary>
    public GameObject? confetties;

    /// <summary>
    /// The way back after a win, the same for every mini-game: the cell opens and the kitchen takes touches at
    /// once, the camera flies back to the burger station, and after the flight the burger screen returns and
    /// this scene goes.
    /// </summary>
    public IEnumerator WayBack()
    {
        var gm = GameManager.Instance;
        var kitchen = gm?.mechanics ?? Mechanics.Instance;
        var cell = gridToActivate;
        if (cell == null) W.Log.Warning($"mini-game '{name}' was won without a cell to open");
        else
        {
            if (cell.transform.childCount > 0) cell.transform.GetChild(0).gameObject.SetActive(true);
            cell.requiresMiniGame = false;
        }
        if (kitchen != null) kitchen.controllable = true;

        var cameras = gm?.cameraController;
        var station = cameras?.cameraPositions.burgerCam;
        if (cameras != null && station != null) cameras.MoveAndRotateCamera(station.position, station.rotation, 0.5f, 1f);
        else W.Log.Warning("no burger station camera marker; the camera stays at the mini-game");

        yield return new WaitForSeconds(1.5f);

        cell?.FixButton();
        gm?.tv?.SetActive(true);
        BurgerStation.Of(W)?.burgerCanvas?.SetActive(true);
        Destroy(gameObject);
    }
}
