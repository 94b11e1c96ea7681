using Snackline.Desktop.Autoplay;
using Snackline.Desktop.Autoplay.Report;
using Snackline.Engine;
using Snackline.Game;
using Snackline.Tests.Game;

namespace Snackline.Tests.Desktop.Autoplay;

/// <summary>
/// From level 11 with every category open: level 12 offers the special event. Played through the finger from the
/// offer's play control, through the rush at the stations, to the end menu's restart control and back to "Game".
/// </summary>
public class AutoplayEventTests
{
    private const string Record =
        """{"level":11,"playCount":10,"coin":500,"unlockedProducts":[1,12,8,18,26,20,22],"unlockedProductTypes":[0,1,2,3,4,5,6]}""";

    private static AutoplayRun Play(OfferChoice offers, bool celebrity, List<string> scenes) =>
        AutoplayRun.Play(4, new AutoplayPolicy { levels = 2, offers = offers },
            new FakeRemote { values = { [RemoteKeys.EventLength] = 20, [RemoteKeys.SpecialEventCelebrity] = celebrity } },
            world =>
            {
                world.Services().prefs.SetString(TestGame.SaveKey, Record);
                world.Scenes.SceneLoaded += scene => scenes.Add(scene.name);
            });

    [Theory]
    [InlineData(OfferChoice.Decline, false, new[] { LevelReport.Level, LevelReport.Level })]
    [InlineData(OfferChoice.Take, false, new[] { LevelReport.Level, LevelReport.Rush, LevelReport.Level })]
    [InlineData(OfferChoice.Take, true, new[] { LevelReport.Level, LevelReport.Celebrity })]
    public void The_offer_is_taken_or_declined_by_policy(OfferChoice offers, bool celebrity, string[] kinds)
    {
        var scenes = new List<string>();
        var run = Play(offers, celebrity, scenes);
        Assert.True(run.exitCode == 0, run.Story());
        Assert.Equal(kinds, run.player.Rows.Select(r => r.kind));
        Assert.Equal(offers == OfferChoice.Take && !celebrity, scenes.Contains(SnacklineGame.EventScene));
        Assert.Equal(offers == OfferChoice.Take, run.analytics.events.Any(e => e.Name == AnalyticsEvents.RwSpecial));
        var data = DataManager.Of(run.world)!.data;
        Assert.Equal(offers == OfferChoice.Take ? 12 : 0, data.latestPlayedEvent);
    }

    [Fact]
    public void A_rush_is_played_at_the_stations_paid_and_left_by_the_restart_control_at_the_same_level()
    {
        var scenes = new List<string>();
        var run = Play(OfferChoice.Take, false, scenes);
        Assert.True(run.exitCode == 0, run.Story());
        var rows = run.player.Rows;
        var rush = Assert.Single(rows, r => r.kind == LevelReport.Rush);
        var before = rows[0];
        var after = rows[2];

        // The rush makes products and pays for them; the level number stays and the next level is 12 again.
        Assert.True(rush.earnings > 0, run.Story());
        Assert.Equal(before.coinsAfter + rush.earnings, rush.coinsAfter);
        Assert.InRange(rush.gameSeconds, 20, 40);
        Assert.Equal(12, rush.level);
        Assert.Equal(12, after.level);
        Assert.Equal([SnacklineGame.EventScene, SnacklineGame.GameScene], scenes.SkipWhile(s => s != SnacklineGame.EventScene).Take(2));
        // The rush counts as a play.
        Assert.Equal(10 + 1 + 1 + 1, DataManager.Of(run.world)!.data.playCount);
        Assert.Contains(run.log.Lines, l => l.Message.StartsWith("the rush is over: ", StringComparison.Ordinal));
    }
}
