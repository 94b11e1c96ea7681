using Snackline.Desktop.Autoplay;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Ads;

/// <summary>The banner lies over the bottom of every screen, so nothing the player must touch may sit under it.</summary>
public class BannerStripTests
{
    /// <summary>Every frame: each active control (button, slider) must end above the banner's white strip.</summary>
    private sealed class StripWatch : Component
    {
        public readonly SortedSet<string> underStrip = [];
        public readonly HashSet<string> watched = [];

        protected internal override void LateUpdate()
        {
            if (!W.Ui.TryGetScreenRect("BannerWhite", out var strip)) return;
            foreach (var control in W.FindObjectsOfType<Button>().Cast<Component>().Concat(W.FindObjectsOfType<Slider>()))
            {
                if (!control.gameObject.activeInHierarchy || control.GetComponent<RectTransform>() is not { } rt) continue;
                var r = W.Ui.GetScreenRect(rt);
                // Off-screen cells of a paged row are not in reach either way.
                if (r.x + r.width <= 0f || r.x >= W.ScreenSize.X || r.y >= W.ScreenSize.Y) continue;
                watched.Add(control.gameObject.name);
                if (r.y + r.height > strip.y) underStrip.Add($"{control.gameObject.name} in {control.transform.parent?.gameObject.name}: bottom {r.y + r.height:0} px, strip from {strip.y:0} px");
            }
        }
    }

    [Fact]
    public void No_control_of_the_menu_counter_kitchen_payment_end_menu_or_shop_lies_under_the_banner()
    {
        var world = new World(3) { RethrowExceptions = true };
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(SaveManager.DefaultSavePath, """{"level":2,"vibration":1,"coin":500}""");
        SnacklineGame.Install(world, new GameServices { prefs = prefs, ads = new InstantAds { fill = true, result = RewardedResult.Finished } });
        var holder = world.CreateObject("StripWatch");
        var watch = new StripWatch();
        holder.AddComponent(watch);
        world.DontDestroyOnLoad(holder);
        var pilot = new BurgerPilot(world);
        pilot.Seconds(0.5f);

        Assert.True(pilot.Play());
        Assert.True(world.Ui.TryGetScreenRect("BannerWhite", out _), "the banner's strip is not up");
        Assert.True(pilot.RebuildOrder());
        Assert.True(pilot.Tap("SaucesButton"));
        pilot.Seconds(0.3f);
        Assert.True(pilot.Tap("BurgersButton"));
        Assert.True(pilot.BuildBurgers());
        pilot.Seconds(5f);
        Assert.True(Customers.Instance!.customer!.paymentMethod == PaymentMethod.Card ? pilot.PayByCard() : pilot.PayByCash(world.FindObjectsOfType<CashSlot>()));
        pilot.Seconds(10f);
        Assert.True(pilot.Tap(EndMenuBuilder.NoThanksButtonName));
        pilot.Seconds(1f);
        Assert.True(pilot.Tap(ShopBuilder.NextLevelButtonName));
        pilot.Seconds(1.5f);
        // The next level's main menu, with the banner up since the last level.
        Assert.True(pilot.Tap(ShopBuilder.UpgradesButtonName));
        pilot.Seconds(0.5f);
        Assert.True(pilot.Tap("CloseUpgrades"));
        pilot.Seconds(0.2f);

        Assert.Empty(watch.underStrip);
        // The watch really saw the controls that sat low before.
        string[] low = ["NextButton", "BackButton", "PageLeft", "PageRight", "Scroll", EndMenuBuilder.NoThanksButtonName, ShopBuilder.NextLevelButtonName, "CloseUpgrades"];
        var unseen = low.Where(name => !watch.watched.Contains(name)).ToList();
        Assert.True(unseen.Count == 0, "never on screen: " + string.Join(", ", unseen));
    }
}
