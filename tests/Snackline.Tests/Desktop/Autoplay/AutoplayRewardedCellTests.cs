/*
 * Finds the shipped level whose mini-game sits behind a video, saves a record that starts there
 * and autoplays that one level. The end choice stands for the player's attitude to videos: Triple
 * takes them, NoThanks does not. Log lines and the count of mini-games played show whether the
 * cell was opened.
 */
using Snackline.Desktop.Autoplay;
using Snackline.Engine;
using Snackline.Game;
using Snackline.Tests.Game;

namespace Snackline.Tests.Desktop.Autoplay;

/// <summary>The shipped level whose patty waits behind a video, played by the autoplayer with and without videos.</summary>
public class AutoplayRewardedCellTests
{
    /// <summary>
    /// Set through the remote values and used as the floor for the level's earnings.
    /// </summary>
    private const int Bonus = 777;

    [Theory]
    [InlineData(EndMenuChoice.NoThanks, false)]
    [InlineData(EndMenuChoice.Triple, true)]
    public void The_rewarded_cell_is_opened_only_by_a_player_who_takes_videos_and_the_bonus_is_paid_either_way(EndMenuChoice choice, bool video)
    {
        // Searches the data instead of fixing a level number. Single throws unless exactly one
        // level has a rewarded mini-game and product 1 first in its order.
        var level = GameDataHolderOfShippedLevels().Single(l => l.miniGames.Any(m => m.rewarded) && l.productsInOrder[0] == 1).level;
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(TestGame.SaveKey,
            $$"""{"level":{{level}},"unlockedProducts":[1,12,8,18,26,20,22],"unlockedProductTypes":[0,1,2,3,4,5,6],"categoryUnlockCounter":0}""");
        var analytics = new RecordingAnalytics();
        var remote = new FakeRemote { values = { [RemoteKeys.IngredientBonus] = Bonus } };
        // AutoplayRun's own install would start from an empty store, so it is turned off and the
        // game is installed here with the prepared record.
        var run = AutoplayRun.Play(4, new AutoplayPolicy { levels = 1, endChoice = choice }, install: false, addToWorld: w =>
            SnacklineGame.Install(w, new GameServices
            {
                prefs = prefs, remote = remote, analytics = analytics, gameAnalytics = analytics, attribution = analytics,
                ads = new InstantAds { fill = true, result = RewardedResult.Finished },
            }));

        Assert.True(run.exitCode == 0, run.Story());
        var row = Assert.Single(run.player.Rows);
        Assert.Equal(level, row.level);
        Assert.True(row.earnings >= Bonus, $"earnings {row.earnings} without the ingredient bonus");
        // Counts only requests for MINI_GAME, so a video asked for elsewhere does not disturb the
        // number.
        var asked = run.log.Lines.Count(l => l.Message == "ads: rewarded video for MINI_GAME asked for");
        Assert.Equal(video ? 1 : 0, asked);
        // The video opens the mini-game, which the player then plays; without it the cell stays shut.
        Assert.Equal(video, run.player.MiniGamesPlayed > 0);
    }

    private static DesignedGridSetting[] GameDataHolderOfShippedLevels()
    {
        // The holder's grid settings are read only after LoadFile has run on it.
        var catalogue = LoadedCatalogue.Shipped();
        DesignedLevelLoader.LoadFile(catalogue.holder, null, new GameLog());
        return catalogue.holder.gridSettings;
    }
}
