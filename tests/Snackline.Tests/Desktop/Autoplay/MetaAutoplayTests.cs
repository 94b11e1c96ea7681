/*
 * Plays one level from a seeded save with 3000 coins and the policy's meta flag on, then checks
 * that a restaurant and a theme were bought before the level was played. AutoplayRun.Play drives
 * the whole run. The checks then compare the data left in the world, the recorded analytics events
 * and the single report row.
 */
using Snackline.Desktop.Autoplay;
using Snackline.Engine;
using Snackline.Game;
using Snackline.Tests.Game;

namespace Snackline.Tests.Desktop.Autoplay;

/// <summary>A player with coins to spend visits the main menu's stores by touch, then plays where they bought.</summary>
public class MetaAutoplayTests
{
    [Fact]
    public void Restaurant_two_and_a_theme_are_bought_by_touch_and_the_level_is_played_there()
    {
        var prefs = new MemoryPreferenceStore();
        // The save has to be in the store before Play starts, because the install callback below
        // hands this same store to the game.
        prefs.SetString(TestGame.SaveKey, """{"level":6,"coin":3000,"unlockedProducts":[1,12,8],"unlockedProductTypes":[0,1,2]}""");
        var analytics = new RecordingAnalytics();
        var run = AutoplayRun.Play(4, new AutoplayPolicy { levels = 1, meta = true }, install: false, addToWorld: w =>
            SnacklineGame.Install(w, new GameServices
            {
                prefs = prefs, remote = new DefaultRemoteConfig(), analytics = analytics, gameAnalytics = analytics, attribution = analytics,
                ads = new InstantAds { fill = true, result = RewardedResult.Finished },
            }));

        Assert.True(run.exitCode == 0, run.Story());
        var data = DataManager.Of(run.world)!.data;
        Assert.Equal(2, data.selectedRestaurant);
        // Sorting keeps the check independent of the order in the list. Restaurant 0 is owned
        // although the seeded save names no restaurants.
        Assert.Equal([0, 2], data.unlockedRestaurants.OrderBy(i => i));
        Assert.Contains(analytics.events, e => e.Name == "restaurant_store_item_purchased" && e.Params!.Contains(new AnalyticsParam("restaurant_id", 2)));
        Assert.Contains(analytics.events, e => e.Name == "restaurant_store_item_activated" && e.Params!.Contains(new AnalyticsParam("restaurant_id", 2)));
        // A theme out of what was left, bought and selected.
        Assert.Contains(analytics.events, e => e.Name == "store_item_purchased");
        Assert.Contains(analytics.events, e => e.Name == "store_item_activated");
        Assert.True(data.unlockedThemes.Count > GameData.DefaultThemes().Count, "no theme was bought");
        // The level was played, and at the new site.
        var row = Assert.Single(run.player.Rows);
        Assert.Equal(6, row.level);
        Assert.Equal(RestaurantModel.SitePosition(2), GameManager.Instance!.restaurantPosition);
        // With earnings of 50 the bound is 1050, and a balance of exactly 1050 fails, so net
        // spending has to exceed 2000 coins.
        Assert.True(data.coin < 3000 - 2000 + row.earnings, $"the balance {data.coin} shows no purchase");
    }
}
