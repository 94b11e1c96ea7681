/*
 * Plays the installed game by simulated touch through two levels, following the money from the
 * till to the balance and on into the shop. BurgerPilot taps and advances time, PlayAndPay brings
 * a level to its open end menu, and the test then reads the singletons to see what was paid,
 * bought and started. The steps depend on each other: the second level's balance builds on the
 * tripled earnings of the first, and the purchase is paid from both.
 */
using Snackline.Desktop.Autoplay;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Meta;

/// <summary>Two levels in a row by touch: triple coins for a video after the first, an offer bought after the second.</summary>
public class EconomyEndToEndTests
{
    [Fact]
    public void The_end_menu_pays_out_the_shop_sells_and_the_next_level_starts()
    {
        var world = new World(1) { RethrowExceptions = true };
        var analytics = new RecordingAnalytics();
        var prefs = new MemoryPreferenceStore();
        // The record has to be stored before Install so that the game starts from it, at level 1
        // and with no coins given.
        prefs.SetString(SaveManager.DefaultSavePath, """{"level":1,"vibration":1}""");
        var ads = new InstantAds { fill = true, result = RewardedResult.Finished };
        SnacklineGame.Install(world, new GameServices { prefs = prefs, ads = ads, analytics = analytics, gameAnalytics = analytics, attribution = analytics });
        var pilot = new BurgerPilot(world);
        pilot.Seconds(0.5f);

        // Level 1, then triple coins from a (finished) video.
        PlayAndPay(world, pilot);
        var earned = LevelEnd.Instance!.earnedMoney;
        Assert.True(earned > 0);
        Assert.True(pilot.Tap(EndMenuBuilder.ContinueButtonName), "no triple-coin button");
        pilot.Seconds(1f);
        var data = DataManager.Instance!.data;
        Assert.Equal(3 * earned, data.coin);
        Assert.Contains(analytics.events, e => e.Name == "rw_ad_completed");

        // Into level 2 (through the shop if it offered something), then plain earnings and a purchase.
        if (EndMenuRewards.Instance!.endGameBuying is { activeInHierarchy: true }) Assert.True(pilot.Tap(ShopBuilder.NextLevelButtonName));
        pilot.Seconds(1.5f);
        Assert.Equal(2, DataManager.Instance!.data.level);
        PlayAndPay(world, pilot);
        pilot.Seconds(3f);
        // The second level's earnings are not in the balance yet; No thanks adds them, so the
        // expected sum is taken before the tap.
        var before = DataManager.Instance!.data.coin + LevelEnd.Instance!.earnedMoney;
        Assert.True(pilot.Tap(EndMenuBuilder.NoThanksButtonName), "no no-thanks control");
        pilot.Seconds(1f);
        // The data is fetched through the singleton again after each stretch of play instead of
        // relying on an earlier reference.
        data = DataManager.Instance!.data;
        Assert.Equal(before, data.coin);
        Assert.True(EndMenuRewards.Instance!.endGameBuying!.activeInHierarchy, "the shop did not open");
        var offer = world.FindObjectsOfType<BuyButton>().FirstOrDefault(b => b.gameObject.activeInHierarchy && b.Pressable);
        Assert.NotNull(offer);
        // A copy, because the purchase may add to the very list being compared.
        var owned = data.unlockedProducts.ToList();
        pilot.TapAt(world.Ui.GetScreenRect(offer.gameObject.GetComponent<RectTransform>()!).center);
        pilot.Seconds(1.5f);

        data = DataManager.Instance!.data;
        Assert.True(data.unlockedProducts.Count > owned.Count, "nothing was bought");
        Assert.True(data.coin >= 0);
        Assert.Equal(3, data.level);
        Assert.False(LevelEnd.Instance!.endMenu!.activeInHierarchy, "the next level did not start");
    }

    /// <summary>
    /// Expects a level that is ready to start and leaves its end menu open. The customer's payment
    /// method decides between card and cash, so both routes must work here, and the waits let the
    /// serving and the end sequence run out before the menu is checked.
    /// </summary>
    private static void PlayAndPay(World world, BurgerPilot pilot)
    {
        Assert.True(pilot.Play());
        Assert.True(pilot.RebuildOrder());
        Assert.True(pilot.BuildBurgers());
        pilot.Seconds(5f);
        var gm = GameManager.Instance!;
        var paid = Customers.Instance!.customer!.paymentMethod == PaymentMethod.Card ? pilot.PayByCard() : pilot.PayByCash(world.FindObjectsOfType<CashSlot>());
        Assert.True(paid);
        pilot.Seconds(7f);
        Assert.True(LevelEnd.Instance!.endMenu!.activeInHierarchy);
    }
}
