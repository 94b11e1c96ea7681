/*
 * Checks, through a launched game, how each place that reads a remote number treats values inside
 * and outside its range. A theory row names an entry in the `Sites` table, which pairs the remote
 * key with a delegate that drives the game as far as needed and returns what that place ended up
 * with. The fixture is built with that one key and value before the delegate runs, because the
 * delegates look only at live game state. One theory expects the default plus a warning naming the
 * key; the other expects the value itself and no log line about the key.
 */
using Snackline.Engine;
using Snackline.Game;
using Snackline.Tests.Game.Meta;

namespace Snackline.Tests.Game;

/// <summary>
/// Each reading site takes a remote number only inside the range it can work with: outside it the site's own
/// default holds and the log names the key. Read through the real game, as the sites read them.
/// </summary>
public class TuningRangeTests
{
    /// <summary>The first seconds until <paramref name="shown"/> holds, rounded to whole seconds.</summary>
    private static int SecondsUntil(MetaFixture f, Func<bool> shown, string what) =>
        (int)MathF.Round(f.game.StepUntil(shown, 30f, what));

    /// <summary>
    /// Looked up afresh on each access, so it follows the game launched last. The entries that use
    /// it ignore their fixture argument and therefore depend on a fixture having been built first.
    /// </summary>
    private static Mechanics Kitchen => Mechanics.Instance!;

    /// <summary>Each site: the key it reads and what it ended up with.</summary>
    private static readonly Dictionary<string, (string Key, Func<MetaFixture, object> Read)> Sites = new()
    {
        ["pass rate"] = (RemoteKeys.LevelSuccessRate, f => f.gm.levelSuccessRate),
        ["happy rate"] = (RemoteKeys.LevelHappyRate, f => f.gm.levelHappyRate),
        ["unlock interval"] = (RemoteKeys.CategoryUnlockInterval, f => f.gm.categoryUnlockInterval),
        ["catalogue unlock interval"] = (RemoteKeys.CategoryUnlockInterval, f =>
        {
            // With interval I, an entry activated from level 9 comes at I × 2 + 1.
            var fries = f.holder.GetProduct(12)!;
            fries.autoActivationLevel = 9;
            // Scans levels 2 to 201 for the first whose list is exactly product 12. If none
            // matches, the result is 0, which no row expects. The default interval of 4 gives 4 ×
            // 2 + 1 = 9, and an interval of 1 gives 3.
            return Enumerable.Range(2, 200).FirstOrDefault(l => f.holder.GetAutoActivatedProductList(l).SequenceEqual([12]));
        }),
        ["interstitial start"] = (RemoteKeys.InterStartLevel, f => f.gm.interStartLevel),
        ["ad interval"] = (RemoteKeys.AdInterval, f => f.ads.adInterval),
        ["get-coin caption"] = (RemoteKeys.GetCoin, f => f.gm.getMoneyButtonText!.text),
        ["event length"] = (RemoteKeys.EventLength, f =>
        {
            // The clock is read from the manager that is current after the scene change. For a
            // length of 60 it stands in the 59th second by then, so the cast gives 59 and adding
            // one restores 60.
            f.game.world.Scenes.LoadScene(SnacklineGame.EventScene);
            f.game.Step(2);
            // The rush's clock ticks its first second as the scene starts.
            return (int)GameManager.Instance!.eventTimer + 1;
        }),
        ["multiplier caption"] = (RemoteKeys.RwCoinMultiplier, f => f.gm.coinMultiplierText!.text),
        ["skip delay"] = (RemoteKeys.SkipButtonDelay, f =>
        {
            // The delay is measured in play rather than read from a field, so the level has to be
            // started before the wait begins. Rounding to an int also makes the result comparable
            // with the int in the row.
            f.gm.StartGame();
            return SecondsUntil(f, () => f.end.skipButton!.activeSelf, "the skip control");
        }),
        ["indicator type"] = (RemoteKeys.IndicatorType, _ => Kitchen.updatedIndicatorOnboarding),
        ["ingredient speed"] = (RemoteKeys.IngredientSpeed, _ => Kitchen.Burger!.ingredientSpeed),
        ["indicator distance"] = (RemoteKeys.IndicatorDistance, _ => Kitchen.indicatorDistance),
        ["hologram alpha"] = (RemoteKeys.HologramAlpha, _ => Kitchen.Burger!.hologramAlpha),
        ["store coins"] = (RemoteKeys.StoreGetCurrencyAmount, f => f.ads.GetStoreCurrencyAmount()),
        ["no-thanks delay"] = (RemoteKeys.Getx3NothanksInterval, f =>
        {
            // Starting the sequence directly reaches the delayed button without playing a level to
            // its end panel.
            f.gm.StartCoroutine(f.rewards.NoThanksButtonSequence());
            return SecondsUntil(f, () => f.rewards.endPanelNoThanksButton!.activeSelf, "the no-thanks control");
        }),
        ["tip share"] = (RemoteKeys.TipPercentage, f => f.rewards.TipPercentage()),
        ["banner height"] = (RemoteKeys.BannerHeightMultiplier, f =>
        {
            // The strip takes its height when the banner first shows.
            f.ads.BannerArea!.SetActive(true);
            // Cast to int because the rows hold int heights, and a boxed float would not equal a
            // boxed int.
            return (int)f.ads.BannerArea.GetComponent<BannerArea>()!.BannerWhite!.GetComponent<RectTransform>()!.sizeDelta.Y;
        }),
    };

    /// <summary>
    /// The expected column holds the defaults as literals, so changing a default means changing its
    /// rows. The unlock interval appears twice because two places read the same key with different
    /// defaults: 2 in the level flow, and 4 in the catalogue, seen here as level 9. An interval of
    /// int.MaxValue also covers a value whose double no longer fits an int.
    /// </summary>
    [Theory]
    [InlineData("pass rate", -1, 50)]
    [InlineData("pass rate", 101, 50)]
    [InlineData("happy rate", 250, 75)]
    [InlineData("unlock interval", 0, 2)]
    [InlineData("unlock interval", -3, 2)]
    [InlineData("catalogue unlock interval", 0, 9)]
    [InlineData("catalogue unlock interval", int.MaxValue, 9)]
    [InlineData("interstitial start", -1, 0)]
    [InlineData("ad interval", -30, 30)]
    [InlineData("ad interval", 1_000_000, 30)]
    [InlineData("get-coin caption", -250, "250")]
    [InlineData("get-coin caption", 2_000_000_000, "250")]
    [InlineData("event length", 0, 60)]
    [InlineData("event length", -60, 60)]
    [InlineData("multiplier caption", 1_000_000_000, "GET X3")]
    [InlineData("multiplier caption", -1, "GET X3")]
    [InlineData("multiplier caption", 0, "GET X3")]
    [InlineData("skip delay", -5, 15)]
    [InlineData("indicator type", 7, 1)]
    [InlineData("ingredient speed", "0", 15f)]
    [InlineData("ingredient speed", "-15", 15f)]
    [InlineData("ingredient speed", "100000", 15f)]
    [InlineData("indicator distance", "0", 0.15f)]
    [InlineData("indicator distance", "-15", 0.15f)]
    [InlineData("hologram alpha", 300, 80)]
    [InlineData("hologram alpha", -1, 80)]
    [InlineData("store coins", -300, 300)]
    [InlineData("store coins", 0, 300)]
    [InlineData("no-thanks delay", -2, 2)]
    [InlineData("no-thanks delay", 1000, 2)]
    [InlineData("tip share", 500, 20)]
    [InlineData("tip share", -20, 20)]
    [InlineData("banner height", 5000, 100)]
    public void A_value_outside_the_sites_range_gives_its_default_and_a_log_line(string site, object value, object expected)
    {
        // The site name must match a `Sites` entry exactly; a misspelt one throws
        // KeyNotFoundException here.
        var (key, read) = Sites[site];
        var f = new MetaFixture((key, value));

        // Both sides are boxed, so type counts as well as value: a float site needs 15f in its
        // row, not 15. The read also has to precede the log check, since some delegates only start
        // the relevant scene or sequence when they run.
        Assert.Equal(expected, read(f));
        // The quotes around the key keep a longer key that merely contains this one from matching.
        Assert.Contains(f.game.log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"'{key}'") && l.Message.Contains("outside"));
    }

    /// <summary>
    /// Zero rows such as a tip share of 0 or a hologram alpha of 0 show that zero counts as a real
    /// value and not as a missing one. The indicator distance arrives as a percentage in text, so
    /// "50" becomes 0.5 and "100" becomes 1.
    /// </summary>
    [Theory]
    [InlineData("pass rate", 0, 0)]
    [InlineData("pass rate", 100, 100)]
    [InlineData("unlock interval", 1, 1)]
    [InlineData("unlock interval", 100_000, 100_000)]
    [InlineData("catalogue unlock interval", 1, 3)]
    [InlineData("event length", 1, 1)]
    [InlineData("multiplier caption", 1, "GET X1")]
    [InlineData("multiplier caption", 10, "GET X10")]
    [InlineData("skip delay", 0, 0)]
    [InlineData("indicator type", 0, 0)]
    [InlineData("indicator type", 2, 2)]
    [InlineData("ingredient speed", "1", 1f)]
    [InlineData("ingredient speed", "100", 100f)]
    [InlineData("indicator distance", "50", 0.5f)]
    [InlineData("indicator distance", "100", 1f)]
    [InlineData("hologram alpha", 255, 255)]
    [InlineData("hologram alpha", 0, 0)]
    [InlineData("store coins", 10_000, 10_000)]
    [InlineData("tip share", 0, 0)]
    [InlineData("tip share", 100, 100)]
    [InlineData("banner height", 0, 0)]
    public void A_value_at_either_end_of_the_range_is_taken_without_a_word(string site, object value, object expected)
    {
        var (key, read) = Sites[site];
        var f = new MetaFixture((key, value));

        Assert.Equal(expected, read(f));
        // Looks at lines of every level, so even an informational message naming the key fails the
        // test.
        Assert.DoesNotContain(f.game.log.Lines, l => l.Message.Contains($"'{key}'"));
    }
}
