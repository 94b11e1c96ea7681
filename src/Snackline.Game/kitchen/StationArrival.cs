using System.Collections;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// How a station that makes one item at a time takes over the kitchen: the TV names the product, the station lays
/// it out and its hint shows once. From the counter the TV comes on after half a second; at a level's start at
/// once; from the last station only when the camera has arrived, so nothing is laid out under a moving view.
/// </summary>
public static class StationArrival
{
    /// <param name="lay">Lays the product out and hands the station the finger.</param>
    /// <param name="nextProduct">Another product of the same category, the station already laid out; null lays it again.</param>
    /// <param name="hint">The station's hint, which keeps track itself of having been seen.</param>
    public static void Begin(Component station, GameManager? game, Transform? tvPose, ProductData product, StationEntry entry,
        Action lay, Action? nextProduct, Action hint)
    {
        switch (entry)
        {
            case StationEntry.NextCategory:
                station.StartCoroutine(AfterCameraMove(game, tvPose, product, lay, hint));
                return;
            case StationEntry.NextProduct when nextProduct != null:
                nextProduct();
                return;
        }
        game?.ShowProductOnTv(product, tvPose);
        lay();
        if (entry == StationEntry.LevelStart) game?.ActivateTV();
        else if (entry != StationEntry.NextProduct) station.Invoke(nameof(GameManager.ActivateTV), () => game?.ActivateTV(), 0.5f);
        hint();
    }

    private static IEnumerator AfterCameraMove(GameManager? game, Transform? tvPose, ProductData product, Action lay, Action hint)
    {
        game?.ShowProductOnTv(product, tvPose);
        yield return new WaitForSeconds(KitchenRun.NextCategoryDelay);
        lay();
        game?.tv?.SetActive(true);
        hint();
    }
}
