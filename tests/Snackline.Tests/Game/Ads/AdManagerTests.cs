/*
 * Exercises the ad controller inside the installed game: pacing of interstitials, rewarded videos
 * and their grants, banner visibility and survival across scene loads. Most tests start from
 * AdsFixture, act through its AdManager or GameManager, move time with Seconds and then read what
 * the in-memory network, analytics and log recorded. Settings passed as tune take effect before
 * installation, whereas the network's fill, result and holdRewarded can be changed between
 * requests. The banner loading test builds its own world, because it needs a network that is not
 * ready at the start.
 */
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Ads;

public class AdManagerTests
{
    /// <summary>
    /// A skip video still playing when its level ends: finishing it later grants nothing, neither to that level
    /// (completed already) nor to the next one (which never asked).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_skip_video_that_outlives_its_level_skips_nothing(bool nextLevelLoaded)
    {
        var f = new AdsFixture(level: 5);
        // Keeps the video open until EndRewarded is called, which leaves room to end the level in
        // between.
        f.ads.holdRewarded = true;
        var rewards = EndMenuRewards.Instance!;
        var end = LevelEnd.Instance!;
        var data = DataManager.Instance!.data;
        rewards.SkipRewarded();
        Assert.True(f.ads.rewardedOpen, "the skip video plays");

        // The level ends under the video.
        end.levelCompleted = true;
        if (nextLevelLoaded)
        {
            // Raises the record level by hand from 5 to 6, then loads the game scene so that a new
            // LevelEnd belongs to the next level.
            data.level++;
            f.world.Scenes.LoadScene(SnacklineGame.GameScene);
            f.Seconds(0.5f);
        }
        // Read after the possible increment: the baseline is 5 without a load and 6 with one, and
        // the late result must change neither.
        var level = data.level;
        var events = f.analytics.events.Count;
        f.ads.EndRewarded(RewardedResult.Finished);
        // Leaves time for a delayed skip to show up before the level and events are checked.
        f.Seconds(3f);

        Assert.Equal(level, data.level);
        Assert.DoesNotContain(AnalyticsEvents.LevelSkipped, f.EventsSince(events));
        // Looked up again because the scene load replaces the instance. Without a load the flag is
        // true by the test's own doing, so it is checked just for the loaded case.
        Assert.False(LevelEnd.Instance!.levelCompleted && nextLevelLoaded, "the next level was completed unplayed");
        Assert.True(f.log.Contains(nextLevelLoaded ? "finished after that level ended" : "finished after the level completed"));
    }

    [Theory]
    [InlineData(30, 20f, false)]
    [InlineData(30, 30f, false)] // equal is not enough
    [InlineData(30, 31f, true)]
    [InlineData(10, 11f, true)]
    public void A_paced_interstitial_waits_out_the_interval_after_the_last_ad(int interval, float after, bool shown)
    {
        var f = new AdsFixture(tune: r => r.values[RemoteKeys.AdInterval] = interval);
        // The unpaced call shows an ad whatever the interval and so sets the starting point for
        // the wait measured below.
        f.Ads.ShowInterstitialNoInterval();
        Assert.Equal(1, f.ads.interstitialsShown);

        // The clock moves in quarter seconds, which add up exactly, so the row with 30 really
        // lands on the limit: 30 > 30 is false, 31 > 30 is true.
        f.Seconds(after);
        f.Ads.ShowInterstitial();

        Assert.Equal(shown ? 2 : 1, f.ads.interstitialsShown);
        // Nothing is queued: time going on does not bring a refused one back.
        f.Seconds(40f);
        // Another 40 seconds exceed both intervals used, so a queued request would have had its
        // chance to appear.
        Assert.Equal(shown ? 2 : 1, f.ads.interstitialsShown);
    }

    [Theory]
    [InlineData(30, RewardedResult.Finished, false)]
    [InlineData(30, RewardedResult.Skipped, false)]
    [InlineData(5, RewardedResult.Finished, true)]
    public void A_rewarded_video_ten_seconds_before_holds_back_the_interstitial_when_the_interval_is_longer(int interval, RewardedResult result, bool shown)
    {
        var f = new AdsFixture(tune: r => r.values[RemoteKeys.AdInterval] = interval);
        // A minute passes first, so the time since the start cannot be what refuses the
        // interstitial; the video alone can.
        f.Seconds(60f);
        f.ads.result = result;
        f.Ads.ShowRewarded(RewardedAdsType.GET_TIP);
        f.Seconds(10f);

        f.Ads.ShowInterstitial();

        // Ten seconds after the video, 10 > 30 fails and 10 > 5 passes. A skipped video restarts
        // the wait just as a finished one does.
        Assert.Equal(shown ? 1 : 0, f.ads.interstitialsShown);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_first_levels_start_lets_its_first_interstitial_through(int level, bool shown)
    {
        var f = new AdsFixture(level);
        f.Game.StartGame();
        // At level 1 the last ad is placed 500 seconds before time zero, so five seconds later
        // about 505 have passed and the interval is met. At level 2 it is placed at zero, and
        // about five seconds are too few.
        Assert.Equal(level == 1 ? -500f : 0f, f.Ads.mLastAdShowedTime);
        f.Seconds(5f);

        f.Ads.ShowInterstitial();

        Assert.Equal(shown ? 1 : 0, f.ads.interstitialsShown);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_test_marker_shows_for_three_seconds_after_a_test_interstitial(bool fill, bool paced)
    {
        var f = new AdsFixture(tune: r => r.values[RemoteKeys.InterstitialTesting] = true);
        f.ads.fill = fill;
        // Gets the paced row past the interval; without this wait its interstitial would be
        // refused and no marker would appear.
        f.Seconds(31f);
        if (paced) f.Ads.ShowInterstitial();
        else f.Ads.ShowInterstitialNoInterval();

        // Paced without an interstitial ready shows nothing at all; unpaced shows the marker anyway.
        var marker = f.Game.adTest!;
        Assert.Equal(fill || !paced, marker.activeSelf);
        // The marker is checked on both sides of its three seconds: still up at 2.75, gone at
        // 3.25.
        f.Seconds(2.75f);
        Assert.Equal(fill || !paced, marker.activeSelf);
        f.Seconds(0.5f);
        Assert.False(marker.activeSelf);
    }

    /// <summary>
    /// Columns: how the video ends, the reason it was asked for, the event names in sending order,
    /// and whether the grant runs. A failed video still counts as an impression. Skipping adds a
    /// reason-specific event for GET_3X_COIN but not for GET_TIP, and finishing does the reverse.
    /// </summary>
    public static TheoryData<RewardedResult, RewardedAdsType, string[], bool> Results => new()
    {
        { RewardedResult.Skipped, RewardedAdsType.GET_3X_COIN, ["rw_ad_impression", "rw_ad_skipped", "rw_claimx3_skipped"], false },
        { RewardedResult.Skipped, RewardedAdsType.GET_TIP, ["rw_ad_impression", "rw_ad_skipped"], false },
        { RewardedResult.Failed, RewardedAdsType.GET_3X_COIN, ["rw_ad_impression"], false },
        { RewardedResult.Finished, RewardedAdsType.GET_3X_COIN, ["rw_ad_impression", "rw_ad_completed"], true },
        { RewardedResult.Finished, RewardedAdsType.GET_TIP, ["rw_ad_impression", "rw_ad_completed", "rw_tip"], true },
        { RewardedResult.Finished, RewardedAdsType.GET_COIN, ["rw_ad_impression", "rw_ad_completed", "rw_get_coin"], true },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void A_video_result_sends_its_events_and_only_a_finished_one_grants(RewardedResult result, RewardedAdsType type, string[] events, bool granted)
    {
        var f = new AdsFixture();
        var grants = new List<RewardedAdsType>();
        // Every reason gets a recording grant, so one given for the wrong reason would be caught
        // too.
        foreach (var t in Enum.GetValues<RewardedAdsType>()) f.Ads.SetGrant(t, () => grants.Add(t));
        f.ads.result = result;
        // Starting the game may already have sent events; counting from here leaves them out.
        var from = f.analytics.events.Count;

        f.Ads.ShowRewarded(type);

        Assert.Equal(events, f.EventsSince(from));
        // The exact list also rules out a second grant for the same video.
        Assert.Equal(granted ? [type] : [], grants);
        // Ad events carry the record level itself, 5 by the fixture's default, not the level minus
        // one used by end menu events.
        Assert.All(f.analytics.events.Skip(from), e => Assert.Equal(5, e.Level));
    }

    [Theory]
    [InlineData("the first skipped")]
    [InlineData("the first had no video")]
    [InlineData("the second asked while the first plays")]
    public void A_result_is_granted_for_the_reason_asked_for_last(string scenario)
    {
        var f = new AdsFixture();
        var grants = new List<RewardedAdsType>();
        foreach (var t in Enum.GetValues<RewardedAdsType>()) f.Ads.SetGrant(t, () => grants.Add(t));
        f.ads.holdRewarded = true;

        // Without fill the first request opens no video, yet it has named a reason that the second
        // request must replace.
        if (scenario == "the first had no video") f.ads.fill = false;
        f.Ads.ShowRewarded(RewardedAdsType.GET_TIP);
        if (scenario == "the first skipped") f.ads.EndRewarded(RewardedResult.Skipped);
        f.ads.fill = true;
        // When the first video is still playing, this request opens no second one but changes the
        // reason, so the running video's result goes to GET_3X_COIN.
        f.Ads.ShowRewarded(RewardedAdsType.GET_3X_COIN);
        f.ads.EndRewarded(RewardedResult.Finished);

        Assert.Equal([RewardedAdsType.GET_3X_COIN], grants);
        // Videos opened: one if the first request had none to show, two if the first was skipped,
        // and one if the second request came during playback.
        Assert.Equal(scenario == "the first had no video" ? 1 : scenario == "the first skipped" ? 2 : 1, f.ads.rewardedShown);
    }

    [Fact]
    public void A_finished_video_without_a_registered_grant_logs_and_sends_no_grant_event()
    {
        var f = new AdsFixture();
        var from = f.analytics.events.Count;

        // A reason no code of the game grants.
        f.Ads.ShowRewarded((RewardedAdsType)99);

        Assert.Single(f.log.Lines, l => l.Message.Contains("99 grants nothing"));
        // The video's own two events are sent before the grant is looked up, so they appear even
        // though no reason-specific event follows.
        Assert.Equal(["rw_ad_impression", "rw_ad_completed"], f.EventsSince(from));
    }

    [Fact]
    public void The_game_controller_registers_the_grids_grants_and_its_level_source()
    {
        var f = new AdsFixture(level: 7);
        Assert.NotNull(f.Ads.GrantOf(RewardedAdsType.MINI_GAME));
        Assert.NotNull(f.Ads.GrantOf(RewardedAdsType.GRID_UNLOCK));
        // The ad controller gets the level through a delegate, which has to return the saved
        // record level.
        Assert.Equal(7, f.Ads.ReportedLevelSource!());

        // Without a cell asking, the grant says so instead of failing.
        f.Ads.ShowRewarded(RewardedAdsType.GRID_UNLOCK);
        Assert.True(f.log.Contains("no grid cell asked for it"));
    }

    [Theory]
    [InlineData(true, RewardedResult.Finished)]
    [InlineData(true, RewardedResult.Skipped)]
    [InlineData(true, RewardedResult.Failed)]
    [InlineData(false, RewardedResult.Finished)]
    public void The_banner_is_hidden_during_a_video_and_returns_to_the_wanted_state(bool wanted, RewardedResult result)
    {
        var f = new AdsFixture();
        f.ads.holdRewarded = true;
        f.Ads.ShowHideBanner(wanted, true);
        // Network banner and on-screen backing area are separate states that must change together,
        // so both are checked at each stage.
        Assert.Equal(wanted, f.ads.bannerVisible);
        Assert.Equal(wanted, f.Ads.BannerArea!.activeSelf);

        f.Ads.ShowRewarded(RewardedAdsType.GET_TIP);
        Assert.False(f.ads.bannerVisible);
        Assert.False(f.Ads.BannerArea.activeSelf);
        // IsBannerOpened holds what the game asked for, not what is visible. It has to survive the
        // video, since the banner is restored from it.
        Assert.Equal(wanted, AdManager.IsBannerOpened);

        // Restoring must not depend on success: a skipped or failed video brings the banner back
        // as well.
        f.ads.EndRewarded(result);
        Assert.Equal(wanted, f.ads.bannerVisible);
        Assert.Equal(wanted, f.Ads.BannerArea.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // a store had hidden it: regaining the focus brings it back anyway
    public void Losing_the_focus_hides_the_banner_and_regaining_it_shows_it_without_changing_the_wanted_state(bool wanted)
    {
        var f = new AdsFixture();
        f.Ads.ShowHideBanner(wanted, true);

        f.world.SetFocus(false);
        Assert.False(f.ads.bannerVisible);
        Assert.False(f.Ads.BannerArea!.activeSelf);

        f.world.SetFocus(true);
        // Regaining the focus shows the banner without consulting the wanted state, so with wanted
        // false the two disagree from here on.
        Assert.True(f.ads.bannerVisible);
        Assert.True(f.Ads.BannerArea.activeSelf);
        Assert.Equal(wanted, AdManager.IsBannerOpened);
    }

    [Fact]
    public void Banner_requests_before_the_banner_is_loaded_only_record_the_wanted_state()
    {
        var ads = new LateBannerAds();
        var world = new World { RethrowExceptions = true };
        SnacklineGame.Install(world, new GameServices { ads = ads });
        // One frame is enough for the installed game to create its AdManager; before it there is
        // no instance to fetch.
        world.Step(0.1f);
        var manager = AdManager.Instance!;

        manager.ShowHideBanner(true, true);
        Assert.True(AdManager.IsBannerOpened);
        Assert.False(manager.BannerArea!.activeSelf);
        // The request must not reach the network yet; it is kept as the wanted state alone.
        Assert.Equal(0, ads.shows);

        // Loading applies the recorded request: the area appears and the network gets a single
        // ShowBanner without a second ShowHideBanner call.
        manager.LoadBanner("unit");
        Assert.True(manager.BannerArea.activeSelf);
        Assert.Equal(1, ads.shows);
    }

    [Theory]
    [InlineData(10, "k7wq2m")]
    [InlineData(20, "zt8hv1")]
    [InlineData(30, "r3nxe5")]
    [InlineData(21, null)]
    [InlineData(1, null)]
    public void A_milestone_levels_start_sends_its_attribution_token_once(int level, string? token)
    {
        var f = new AdsFixture(level);
        f.Game.StartGame();
        f.Seconds(2f);
        // Compares the whole list, so a token sent twice fails as well. Level 21 shows that
        // passing a milestone is not enough; the level must be the milestone.
        Assert.Equal(token == null ? [] : [token], f.analytics.attributions);
    }

    [Fact]
    public void The_ad_controller_lives_on_across_level_reloads_with_its_clock()
    {
        var f = new AdsFixture();
        var first = f.Ads;
        // Waits long enough for the paced interstitial to be allowed, which gives the clock a
        // non-zero value to compare after the reload.
        f.Seconds(40f);
        f.Ads.ShowInterstitial();
        var shownAt = first.mLastAdShowedTime;
        Assert.True(shownAt > 0f);

        DataManager.Instance!.RestartScene();
        f.Seconds(1f);

        Assert.Same(first, AdManager.Instance);
        // A reset here would let a restart of the level shift the wait between ads.
        Assert.Equal(shownAt, first.mLastAdShowedTime);
        Assert.NotNull(first.BannerArea);
        // The banner area has to survive the reload along with its controller, or the kept
        // reference would point at a destroyed object.
        Assert.False(first.BannerArea!.destroyed);
        // The reloaded scene must not leave a second controller beside the surviving one.
        Assert.Single(f.world.FindObjectsOfType<AdManager>());
    }

    /// <summary>A network that serves everything but never says it is ready, so the banner waits for a load.</summary>
    private sealed class LateBannerAds : IAdNetwork
    {
        /// <summary>
        /// Counts ShowBanner calls, which tells a request that was merely recorded from one passed
        /// on.
        /// </summary>
        public int shows;
        /// <summary>
        /// The empty accessors discard subscribers: this network raises no events, so the
        /// controller is never told that it has initialised.
        /// </summary>
        public event Action? Initialised { add { } remove { } }
        public event Action<string>? InterstitialShown { add { } remove { } }
        public event Action<string>? BannerClicked { add { } remove { } }
        public event Action<string>? InterstitialClicked { add { } remove { } }
        public event Action<string>? RewardedClicked { add { } remove { } }
        public event Action<string>? RewardedShown { add { } remove { } }
        public void Initialise(string appKey) { }
        public bool IsRewardedAvailable() => false;
        public void ShowRewarded() { }
        public void SetRewardedResultHandler(Action<RewardedResult>? handler) { }
        public bool IsInterstitialReady() => false;
        public void ShowInterstitial() { }
        public void LoadBanner() { }
        public void ShowBanner() => shows++;
        public void HideBanner() { }
    }
}
