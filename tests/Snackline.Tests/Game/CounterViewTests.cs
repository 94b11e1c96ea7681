using System.Numerics;
using Snackline.Desktop.Autoplay;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game;

/// <summary>At the counter the player reads the customer's face between the TV above and the panel below.</summary>
public class CounterViewTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void The_customers_eyes_and_mouth_show_between_the_TV_and_the_ordering_panel(int seed)
    {
        var world = new World(seed) { RethrowExceptions = true };
        world.ScreenSize = new Vector2(540, 960);
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(SaveManager.DefaultSavePath, """{"level":2,"vibration":1}""");
        SnacklineGame.Install(world, new GameServices { prefs = prefs });
        var pilot = new BurgerPilot(world);
        pilot.Seconds(0.5f);
        Assert.True(pilot.Play());
        pilot.Seconds(1f);

        var (headTop, headBottom) = ScreenSpan(world, Customers.Instance!.customer!.gameObject.GetComponentsInChildren<MeshRenderer>().First(r => r.gameObject.name == "Head"));
        var (_, tvBottom) = ScreenSpan(world, world.Find("TV")!.GetComponent<MeshRenderer>()!);
        Assert.True(world.Ui.TryGetScreenRect("OrderingPanel", out var panel));
        // The head's box runs from the top of the hair to the neck: the eyes lie at about 40 % of it, the mouth at 65 %.
        var eyes = headTop + 0.4f * (headBottom - headTop);
        var mouth = headTop + 0.65f * (headBottom - headTop);
        Assert.True(tvBottom < eyes - 20f, $"the TV (bottom {tvBottom:0}) covers the eyes ({eyes:0})");
        // The panel's title ribbon stands about 26 px above its card.
        Assert.True(mouth < panel.y - 30f, $"the panel (top {panel.y:0}) covers the mouth ({mouth:0})");
    }

    private static (float Top, float Bottom) ScreenSpan(World world, MeshRenderer r)
    {
        var ys = MeshCorners.World(r).Select(c => world.MainCamera!.WorldToScreenPoint(c).Y).ToList();
        return (ys.Min(), ys.Max());
    }
}
