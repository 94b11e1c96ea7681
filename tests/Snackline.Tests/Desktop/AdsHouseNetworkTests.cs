/*
 * Exercises the house ad network on simulated time: nothing waits for a real clock, so each test
 * moves the world forward in steps and then reads the network's state. Tests of the network alone
 * go through Net, which wires a world, short settings and two recording lists together; a test
 * loads by letting time pass, shows an ad, steps or taps, and compares the lists. Two tests
 * install the whole game instead and reach the video through AdManager. The last one only reads
 * settings from a JSON file.
 */
using Snackline.Desktop.Ads;
using Snackline.Desktop.Services;
using Snackline.Engine;
using Snackline.Game;
using Snackline.Tests.Game;

namespace Snackline.Tests.Desktop;

public class AdsHouseNetworkTests
{
    private sealed class Net
    {
        public readonly World world = new() { RethrowExceptions = true };
        public readonly HouseAdNetwork ads;
        /// <summary>
        /// Compared as a whole list, so a result reported twice fails a test just as a missing one
        /// does.
        /// </summary>
        public readonly List<RewardedResult> results = new();
        public readonly List<string> notes = new();

        /// <summary>
        /// The caller's changes are applied before the network is built from the settings, and the
        /// handlers are attached before Initialise, so whatever is raised from then on is recorded.
        /// Tests rely on the lengths set here: a 5 s video, a 3 s load and a 3 s interstitial
        /// countdown.
        /// </summary>
        public Net(Action<HouseAdSettings>? set = null)
        {
            var settings = new HouseAdSettings { videoSeconds = 5f, loadSeconds = 3f, interstitialCloseSeconds = 3f };
            set?.Invoke(settings);
            ads = new HouseAdNetwork(world, settings, world.Log);
            ads.SetRewardedResultHandler(results.Add);
            ads.InterstitialShown += u => notes.Add("interstitial shown");
            ads.BannerClicked += u => notes.Add("banner tapped");
            ads.RewardedShown += u => notes.Add("video shown");
            ads.Initialise("7b1f93ce");
        }

        /// <summary>
        /// Cuts the time into steps of at most a quarter second, with a shorter last one: 0.6
        /// becomes 0.25, 0.25 and 0.1. The small threshold keeps a rounding remainder from adding a
        /// step of almost no length.
        /// </summary>
        public void Seconds(float s)
        {
            for (; s > 1e-4f; s -= 0.25f) world.Step(MathF.Min(0.25f, s));
        }

        /// <summary>
        /// Press and release need a step each, so that the UI sees both states. A tap therefore
        /// also moves ad time on by a thirtieth of a second.
        /// </summary>
        public void Tap(GameObject control)
        {
            var r = world.Ui.GetScreenRect(control.GetComponent<RectTransform>()!);
            world.Input.SetPointer(r.center, true);
            world.Step(1f / 60f);
            world.Input.SetPointer(r.center, false);
            world.Step(1f / 60f);
        }
    }

    [Fact]
    public void In_the_game_the_house_ads_speak_the_players_language_and_follow_a_switch()
    {
        var world = new World { RethrowExceptions = true };
        var ads = new HouseAdNetwork(world, new HouseAdSettings { videoSeconds = 1f, loadSeconds = 0.5f, interstitialCloseSeconds = 0.5f }, world.Log);
        SnacklineGame.Install(world, new GameServices { ads = ads, settings = new GameSettings { language = 1 } });
        // A text by its own name, or a button's label by the button's.
        string Shown(string name) => world.FindObjectsOfType<Text>(includeInactive: true)
            .Single(t => t.gameObject.name == name || (t.gameObject.name == "Text" && t.transform.parent?.gameObject.name == name)).text;

        // The banner stays up for the rest of the test, so its text can be read in both languages.
        ads.LoadBanner();
        ads.ShowBanner();
        world.StepUntil(() => AdManager.Instance?.IsRewardedReady() == true, 2f, "a video loaded");
        Assert.StartsWith("NUEVO en Snackline", Shown("HouseBanner"));
        AdManager.Instance!.ShowRewarded(RewardedAdsType.GET_TIP);
        world.Step(0.25f);
        Assert.Equal("La hamburguesa perfecta", Shown("Headline"));
        Assert.Matches(@"^Premio en \d+ s$", Shown("SecondsLeft"));
        // The interstitial is not ready while the video runs, so its readiness marks the end of
        // the video.
        world.StepUntil(() => ads.IsInterstitialReady(), 3f, "the video over");
        ads.ShowInterstitial();
        world.Step(1f / 60f);
        Assert.Equal("VISÍTANOS", Shown("Visit"));

        // The banner and the interstitial are both still open here. Their texts must change in
        // place, without being shown again.
        GameTexts.SetLanguage(world, "en");
        world.Step(1f / 60f);
        Assert.Equal(("The Perfect Burger", "VISIT NOW"), (Shown("Headline"), Shown("Visit")));
        Assert.StartsWith("NEW at Snackline", Shown("HouseBanner"));
    }

    [Theory]
    [InlineData(1f, 5.25f, RewardedResult.Finished)]
    [InlineData(0f, 5.25f, RewardedResult.Finished)] // the game paused: the video runs on real time
    [InlineData(1f, 2f, RewardedResult.Skipped)]
    public void A_video_finishes_after_its_length_and_an_early_close_skips_it(float timeScale, float closeAt, RewardedResult expected)
    {
        var n = new Net();
        n.Seconds(3.25f);
        Assert.True(n.ads.IsRewardedAvailable());
        // Set only after the load, so the row with scale 0 tests the clock of the video alone.
        n.world.Time.timeScale = timeScale;

        n.ads.ShowRewarded();
        Assert.True(n.ads.VideoPlaying);
        Assert.Equal(["video shown"], n.notes);
        // The full-length rows stop at 4.5 s first, to prove that no result comes early, and then
        // run the other 0.75 s past the 5 s end. The early row stops at 2 s and taps close.
        n.Seconds(closeAt < 5f ? closeAt : 4.5f);
        Assert.Empty(n.results);
        if (closeAt < 5f) n.Tap(n.ads.Overlay!.closeVideo.gameObject);
        else n.Seconds(closeAt - 4.5f);

        Assert.Equal([expected], n.results);
        Assert.False(n.ads.VideoPlaying);
    }

    [Fact]
    public void The_progress_bar_follows_the_video()
    {
        var n = new Net();
        n.Seconds(3.25f);
        n.ads.ShowRewarded();
        n.Seconds(2.5f);
        Assert.InRange(n.ads.Overlay!.videoProgress.fillAmount, 0.45f, 0.55f);
        // Half of the 5 s is left, and 2.5 is shown as 3.
        Assert.Equal("Reward in 3 s", n.ads.Overlay.videoSecondsLeft.text);
    }

    [Fact]
    public void The_next_video_is_available_only_after_the_load_time()
    {
        var n = new Net();
        n.Seconds(2.75f);
        Assert.False(n.ads.IsRewardedAvailable());
        // Showing before the load is done must do nothing. The single result expected further down
        // also proves that this call reported none.
        n.ads.ShowRewarded();
        Assert.False(n.ads.VideoPlaying);
        n.Seconds(0.5f);
        Assert.True(n.ads.IsRewardedAvailable());

        n.ads.ShowRewarded();
        Assert.False(n.ads.IsRewardedAvailable());
        n.Seconds(5.25f);
        Assert.Equal([RewardedResult.Finished], n.results);
        // Loading begins when the video ends, not when it is shown: 5.25 s have passed since the
        // show, which would have covered the 3 s load.
        Assert.False(n.ads.IsRewardedAvailable());
        n.Seconds(3.25f);
        Assert.True(n.ads.IsRewardedAvailable());
    }

    [Fact]
    public void Without_fill_no_ad_is_ever_ready()
    {
        var n = new Net(s => s.fill = false);
        n.ads.LoadBanner();
        n.ads.ShowBanner();
        // Far longer than the 3 s load, so a slow load cannot explain the missing ads.
        n.Seconds(60f);
        Assert.False(n.ads.IsRewardedAvailable());
        Assert.False(n.ads.IsInterstitialReady());
        Assert.False(n.ads.BannerShowing);
        n.ads.ShowRewarded();
        // With no video to show, not even Failed is reported. A caller waiting for a result would
        // get none, so availability has to be asked first.
        Assert.Empty(n.results);
    }

    [Theory]
    [InlineData(InstantAdMode.Finished, RewardedResult.Finished)]
    [InlineData(InstantAdMode.Skipped, RewardedResult.Skipped)]
    [InlineData(InstantAdMode.Failed, RewardedResult.Failed)]
    public void In_instant_mode_a_video_ends_at_once_with_the_set_result(InstantAdMode mode, RewardedResult expected)
    {
        var n = new Net(s => s.instant = mode);
        // No time has been stepped: instant mode skips the load, and the result arrives within the
        // ShowRewarded call itself.
        Assert.True(n.ads.IsRewardedAvailable());
        n.ads.ShowRewarded();
        Assert.Equal([expected], n.results);
        Assert.False(n.ads.VideoPlaying);
        n.ads.ShowInterstitial();
        Assert.Contains("interstitial shown", n.notes);
        Assert.False(n.ads.InterstitialShowing);
    }

    [Fact]
    public void The_interstitial_closes_only_after_its_countdown_and_then_reports_it_was_shown()
    {
        var n = new Net();
        // Unlike the video, the interstitial can be shown at once, with no load time before it.
        n.ads.ShowInterstitial();
        Assert.True(n.ads.InterstitialShowing);
        Assert.False(n.ads.IsRewardedAvailable());
        var close = n.ads.Overlay!.closeInterstitial.gameObject;

        n.Seconds(1f);
        Assert.Equal("2", n.ads.Overlay.closeCountdown.text);
        // Only 1 s of the 3 s countdown has passed, so this tap must be ignored.
        n.Tap(close);
        Assert.True(n.ads.InterstitialShowing);

        // Together with the first second and the tap's two frames this passes 3 s, and the same
        // button now closes the ad.
        n.Seconds(2f);
        n.Tap(close);
        Assert.False(n.ads.InterstitialShowing);
        Assert.Equal(["interstitial shown"], n.notes);
    }

    [Fact]
    public void The_banner_shows_once_loaded_and_a_tap_on_it_is_reported()
    {
        var n = new Net();
        n.ads.ShowBanner();
        Assert.False(n.ads.BannerShowing);
        // The banner is ready right after this call, without a step; the show before it had no
        // effect.
        n.ads.LoadBanner();
        n.ads.ShowBanner();
        Assert.True(n.ads.BannerShowing);

        n.Tap(n.ads.Overlay!.banner);
        Assert.Equal(["banner tapped"], n.notes);

        n.ads.HideBanner();
        Assert.False(n.ads.BannerShowing);
    }

    [Fact]
    public void In_the_game_a_watched_video_grants_its_reward_through_the_ad_manager()
    {
        var world = new World { RethrowExceptions = true };
        var ads = new HouseAdNetwork(world, new HouseAdSettings { videoSeconds = 2f, loadSeconds = 1f }, world.Log);
        SnacklineGame.Install(world, new GameServices { ads = ads });
        for (var i = 0; i < 3; i++) world.Step(1f / 60f);
        var granted = 0;
        AdManager.Instance!.SetGrant(RewardedAdsType.GET_TIP, () => granted++);
        world.StepUntil(() => AdManager.Instance.IsRewardedReady(), 2f, "a video loaded in one second");

        Assert.True(AdManager.Instance.IsRewardedReady());
        AdManager.Instance.ShowRewarded(RewardedAdsType.GET_TIP);
        // The limit leaves a quarter second beyond the 2 s video, so a late reward fails here.
        world.StepUntil(() => granted > 0, 2.25f, "the reward of a two-second video");
        // Once only, also a while after the video.
        for (var i = 0; i < 4; i++) world.Step(0.25f);

        Assert.Equal(1, granted);
        // The test never calls Initialise itself, so the key must have reached the network through
        // the game's installation.
        Assert.Equal("7b1f93ce", ads.AppKey);
    }

    /// <summary>
    /// A bad value falls back alone: in the second row -1 becomes 5 and "sometimes" becomes Off,
    /// while the absent keys keep 3 and true. When "ads" is not an object, all four values are
    /// defaults. The last argument is a part of the expected warning; null means the log must stay
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("""{"ads":{"videoSeconds":8,"loadSeconds":0.5,"fill":false,"instant":"skipped"}}""", 8f, 0.5f, false, InstantAdMode.Skipped, null)]
    [InlineData("""{"ads":{"videoSeconds":-1,"instant":"sometimes"}}""", 5f, 3f, true, InstantAdMode.Off, "ads.videoSeconds")]
    [InlineData("""{"ads":7}""", 5f, 3f, true, InstantAdMode.Off, "\"ads\" must be an object")]
    public void Ad_settings_are_read_with_a_default_for_each_bad_value(string json, float video, float load, bool fill, InstantAdMode instant, string? warning)
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, DesktopSettings.FileName), json);
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        var ads = DesktopSettings.Load(dir.Path, log).ads;

        Assert.Equal((video, load, fill, instant), (ads.videoSeconds, ads.loadSeconds, ads.fill, ads.instant));
        if (warning == null) Assert.Empty(sink.Lines);
        else Assert.True(sink.Contains(warning));
    }
}
