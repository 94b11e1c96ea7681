/*
 * Covers the coins paid outside the shop's sales: level earnings, their multiplied claim, the tip,
 * the level skip and the store's coin button. MetaFixture supplies a running game and remote
 * values. Most rewards are given by calling the grant registered with the ad manager, which tests
 * the payout without playing a video; the balance, texts and analytics are then compared.
 */
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Meta;

public class RewardedBonusTests
{
    /// <summary>
    /// Tripled means times the remote multiplier: 45 at 5 adds 225, still reported under the x3
    /// source. From 40 coins, 120 at 3 ends at 400. The transaction carries level 7 although the
    /// data says 8, because the earnings belong to the level just finished.
    /// </summary>
    [Theory]
    [InlineData(true, 120, 3, 360, CurrencySources.LevelCompletedClaimx3)]
    [InlineData(false, 120, 3, 120, CurrencySources.LevelCompleted)]
    [InlineData(true, 45, 5, 225, CurrencySources.LevelCompletedClaimx3)]
    public void The_earnings_go_in_once_tripled_or_plain(bool tripled, int earnings, int multiplier, int added, string source)
    {
        var f = new MetaFixture((RemoteKeys.RwCoinMultiplier, multiplier));
        f.data.coin = 40;
        f.data.level = 8;
        f.end.coinToAdd = f.end.earnedMoney = earnings;
        // Through the registered grant, as the ad manager calls it.
        if (tripled) f.ads.GrantOf(RewardedAdsType.GET_3X_COIN)!();
        else f.rewards.NoThanksButton();

        Assert.Equal(40 + added, f.data.coin);
        Assert.Equal(("currency", 7, added, 40 + added, source), Assert.Single(f.Currency));
        Assert.Equal((40 + added).ToString(), f.gm.menuCoin!.text);
    }

    [Fact]
    public void The_triple_coin_button_offers_earnings_times_multiplier_and_waits_for_a_video()
    {
        var f = new MetaFixture();
        f.end.earnedMoney = 120;
        f.end.endMenu!.SetActive(true);
        f.end.endPanelContinueButton!.SetActive(true);
        // The button fills in its text and countdown while the game runs, so it needs a frame
        // after its menu becomes active.
        f.game.Step();

        var offer = f.end.endPanelContinueButton.GetComponent<CoinMultiplierRewardButton>()!;
        Assert.Equal("+360", offer.getCoinText!.text);
        Assert.False(offer.FailedButton!.interactable);
        Assert.True(offer.FailedButtonCountdown!.activeSelf);
    }

    /// <summary>
    /// The limit lies between 1.9 and 2.1 seconds at either time scale. At 0.25, 2.1 real seconds
    /// are only about half a second of game time, so a wait in scaled time would fail the third
    /// case.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.9f, false)]
    [InlineData(1f, 2.1f, true)]
    [InlineData(0.25f, 2.1f, true)]
    [InlineData(0.25f, 1.9f, false)]
    public void No_thanks_shows_after_its_interval_of_real_time(float timeScale, float seconds, bool shown)
    {
        var f = new MetaFixture();
        f.game.world.Time.timeScale = timeScale;
        f.gm.StartCoroutine(f.rewards.NoThanksButtonSequence());
        f.game.Step((int)(seconds * 60));
        Assert.Equal(shown, f.rewards.endPanelNoThanksButton!.activeSelf);
    }

    /// <summary>
    /// The tip is cut to whole coins: 20% of 57 is 11.4 and gives 11, and 15% of 99 is 14.85 and
    /// gives 14.
    /// </summary>
    [Theory]
    [InlineData(57, 20, "GET 20%", "+11", 11)]
    [InlineData(99, 15, "GET 15%", "+14", 14)]
    public void The_tip_reads_its_share_and_adds_it_on_top(int earnings, int percent, string getText, string amountText, int tip)
    {
        var f = new MetaFixture((RemoteKeys.TippingSystem, true), (RemoteKeys.TipPercentage, percent));
        f.data.coin = 10;
        f.end.coinToAdd = earnings;
        f.rewards.ActivateTipMenu(true);
        Assert.True(f.rewards.tipMenu!.activeSelf);
        Assert.Equal((getText, amountText), (f.rewards.tipGetText!.text, f.rewards.tipAmountText!.text));

        f.ads.GrantOf(RewardedAdsType.GET_TIP)!();
        Assert.Equal(10 + tip, f.data.coin);
        Assert.False(f.rewards.tipMenu.activeSelf);
    }

    [Fact]
    public void Without_the_tipping_switch_no_tip_menu_opens()
    {
        // No remote values are passed, so the tipping switch keeps its default.
        var f = new MetaFixture();
        f.end.coinToAdd = 57;
        f.rewards.ActivateTipMenu(true);
        Assert.False(f.rewards.tipMenu!.activeSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_skip_is_refused_once_the_level_completes(bool completed, bool asked)
    {
        var f = new MetaFixture();
        f.end.levelCompleted = completed;
        // Preset to another type so that a refused skip can be told from an accepted one, which
        // changes it to SKIP_LEVEL.
        f.ads.rewardedAdsType = RewardedAdsType.GET_TIP;
        f.rewards.ActivateSkipButton();
        f.rewards.SkipRewarded();
        Assert.Equal(asked, f.end.skipButton!.activeSelf);
        Assert.Equal(asked ? RewardedAdsType.SKIP_LEVEL : RewardedAdsType.GET_TIP, f.ads.rewardedAdsType);
        Assert.Equal(asked, f.game.analytics.events.Any(e => e.Name == AnalyticsEvents.LevelSkipClicked));
    }

    [Fact]
    public void The_skip_video_completes_the_level_with_full_accuracy_once()
    {
        var f = new MetaFixture();
        var level = f.data.level;
        f.ads.GrantOf(RewardedAdsType.SKIP_LEVEL)!();
        // Asked again after the grant has completed the level, the skip is refused: no click is
        // logged and the level rises by one only.
        f.rewards.SkipRewarded();
        f.game.Step(120);
        Assert.Equal((100, level + 1), (f.end.coinToAdd, f.data.level));
        Assert.DoesNotContain(f.game.analytics.events, e => e.Name == AnalyticsEvents.LevelSkipClicked);
    }

    [Fact]
    public void Store_coins_read_the_store_amount_and_add_it()
    {
        var f = new MetaFixture();
        f.data.coin = 5;
        // The button sits under an inactive parent, so the search must include inactive objects,
        // and the parent is switched on before the button can fill in its text.
        var button = f.game.world.FindIncludingInactive("ShopGetCoinButton")!.GetComponent<ShopGetCoinButton>()!;
        button.gameObject.transform.parent!.gameObject.SetActive(true);
        f.game.Step();
        Assert.Equal("+300", button.getCoinText!.text);
        f.ads.GrantOf(RewardedAdsType.STORE_COIN)!();
        Assert.Equal(305, f.data.coin);
        Assert.Equal(("currency", f.data.level, 300, 305, CurrencySources.StoreGetCurrencyButton), Assert.Single(f.Currency));
    }
}
