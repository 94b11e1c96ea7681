using Snackline.Desktop.Autoplay;
using Snackline.Engine;
using Snackline.Game;
using Snackline.Tests.Game;

namespace Snackline.Tests.Desktop.Autoplay;

/// <summary>
/// The shipped levels whose burger cells are locked, each played from the main menu to the end menu by touch:
/// the player opens every lock through its mini-game and the burgers still come out whole.
/// </summary>
public class LockedCellLevelTests
{
    [Theory]
    [InlineData(6, 1, EndMenuChoice.NoThanks)]   // the top bun behind the bread
    [InlineData(16, 1, EndMenuChoice.NoThanks)]  // the cheese behind the slicing
    [InlineData(17, 1, EndMenuChoice.NoThanks)]  // the patty pressed, then grilled
    [InlineData(19, 1, EndMenuChoice.Triple)]    // the patty behind a video, taken
    [InlineData(22, 2, EndMenuChoice.NoThanks)]  // the top bun and the patty on one burger
    public void A_locked_level_is_played_through_its_mini_games_to_the_end_menu(int level, int stages, EndMenuChoice choice)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(TestGame.SaveKey,
            $$"""{"level":{{level}},"unlockedProducts":[1,12,8,18,26,20,22],"unlockedProductTypes":[0,1,2,3,4,5,6],"categoryUnlockCounter":0}""");
        var analytics = new RecordingAnalytics();
        var stagesSeen = new HashSet<MiniGame>();
        var run = AutoplayRun.Play(3, new AutoplayPolicy { levels = 1, endChoice = choice }, install: false, addToWorld: w =>
        {
            SnacklineGame.Install(w, new GameServices
            {
                prefs = prefs, remote = new DefaultRemoteConfig(), analytics = analytics, gameAnalytics = analytics, attribution = analytics,
                ads = new InstantAds { fill = true, result = RewardedResult.Finished },
            });
            // Every stage that ever stands in the restaurant, to see each one won and gone at the end.
            var watch = w.CreateObject("StageWatch");
            watch.AddComponent(new StageWatch(stagesSeen));
            w.DontDestroyOnLoad(watch);
        });

        Assert.True(run.exitCode == 0, run.Story());
        var row = Assert.Single(run.player.Rows);
        Assert.Equal(level, row.level);
        Assert.Equal(100f, row.accuracy);
        Assert.Equal(stages, run.player.MiniGamesPlayed);
        Assert.Contains(analytics.levelsCompleted, c => c.Level == level);
        Assert.NotEmpty(stagesSeen);
        Assert.All(stagesSeen, s => Assert.True(s.gameObject.destroyed, $"stage '{s.name}' still stands after the level"));
        Assert.Equal(stages, stagesSeen.Count(s => s.won));
    }

    private sealed class StageWatch(HashSet<MiniGame> seen) : Component
    {
        protected internal override void Update()
        {
            if (GameManager.Instance?.restaurant is { } restaurant)
                foreach (var stage in restaurant.GetComponentsInChildren<MiniGame>()) seen.Add(stage);
        }
    }
}
