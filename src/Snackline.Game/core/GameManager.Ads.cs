using System.Collections;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>What the game controller gives the ad controller: the level source, the grid's grants, the test marker.</summary>
public sealed partial class GameManager
{
    /// <summary>Shown for a few seconds after each test interstitial.</summary>
    public GameObject? adTest;

    public const float AdsTestSeconds = 3f;

    /// <summary>The level the ad events carry: the record's.</summary>
    public int ReportedLevelSource() => DataManager.Of(W)?.data.level ?? 0;

    public IEnumerator AdsTest()
    {
        adTest?.SetActive(true);
        yield return new WaitForSeconds(AdsTestSeconds);
        adTest?.SetActive(false);
    }

    /// <summary>Hands the ad controller this level's source and the grants of the grid's rewarded cells.</summary>
    private void ConnectAds()
    {
        var ads = AdManager.Instance;
        if (!Singletons.LivesIn(ads, W))
        {
            W.Log.Warning("no ad controller in this run: rewarded cells of the grid will grant nothing");
            return;
        }
        ads!.ReportedLevelSource = ReportedLevelSource;
        ConnectEventGrants(ads);
        ads.SetGrant(RewardedAdsType.MINI_GAME, () =>
        {
            var line = BurgerStation.Of(W);
            if (line?.chosenGrid != null) line.LoadMiniGame(line.typeToLoad, line.chosenGrid);
            else W.Log.Warning("ads: a mini-game video finished but no grid cell asked for it");
        });
        ads.SetGrant(RewardedAdsType.GRID_UNLOCK, () =>
        {
            if (BurgerStation.Of(W)?.chosenGrid is { } cell) mechanics?.UnlockGrid(cell);
            else W.Log.Warning("ads: a grid-unlock video finished but no grid cell asked for it");
        });
    }
}
