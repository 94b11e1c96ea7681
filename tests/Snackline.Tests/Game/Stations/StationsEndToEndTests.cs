/*
 * Runs whole levels headless with an Autoplayer and checks the outcome from the player's report,
 * the log and the save data. The saved record and the world's seed together decide which products
 * are ordered, so changing either means choosing the expected names anew. In both tests the
 * services are installed before the player is built, the host runs to its end or the 600 s cap,
 * and HostEnded receives the exit value before the results are read.
 */
using Snackline.Desktop;
using Snackline.Desktop.Autoplay;
using Snackline.Desktop.Headless;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Stations;

/// <summary>Levels ordering from several stations, every product made by hand from the menu to the end menu.</summary>
public class StationsEndToEndTests
{
    [Fact]
    public void A_level_ordering_from_four_stations_is_made_by_touch_judged_and_paid()
    {
        // Seed 3 on this record orders Classic Burger, Cola, Chocolate Cone and Espresso.
        var world = new World(3);
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(SaveManager.DefaultSavePath, """{"level":12,"playCount":11,"vibration":1,"unlockedProducts":[1,8,18,20,21,33],"unlockedProductTypes":[0,2,3,5]}""");
        SnacklineGame.Install(world, new GameServices { prefs = prefs, ads = new InstantAds { fill = true } });
        var served = new List<(ProductType type, float score)>();
        var player = new Autoplayer(world, new AutoplayPolicy { levels = 1, seed = 3 }, null);
        player.LevelDone += _ => { };
        world.Log.AddSink(log);

        var exit = HeadlessHost.Run(world, new HostOptions { fixedStep = true, maxSeconds = 600f }, player, world.Log);
        player.HostEnded(exit);

        Assert.Equal(0, player.ExitCode);
        // One level was asked for by the policy, so there must be exactly one row.
        var row = Assert.Single(player.Rows);
        // Ranks the names in the order of the expected list, so the sequence in which the level
        // ordered them plays no part. An unknown name shares the last rank and still fails the
        // comparison.
        Assert.Equal(["Classic Burger", "Cola", "Chocolate Cone", "Espresso"], row.productsOrdered.OrderBy(n => n == "Classic Burger" ? 0 : n == "Cola" ? 1 : n == "Chocolate Cone" ? 2 : 3));
        Assert.Equal(100f, row.accuracy);
        // Nothing was passed over: every category of the order had its station.
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("comes with a later build"));
        // The record started at level 12; reaching 13 shows that the finished level was counted
        // and moved the player on by one.
        Assert.Equal(13, DataManager.Of(world)!.data.level);
    }

    [Fact]
    public void A_level_ordering_fries_a_pizza_and_a_bakery_item_is_made_by_touch_judged_and_paid()
    {
        // Seed 4 on this record orders French Fries, a Margherita and a Croissant.
        var world = new World(4);
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(SaveManager.DefaultSavePath, """{"level":15,"playCount":14,"vibration":1,"unlockedProducts":[12,11,26,22,23],"unlockedProductTypes":[1,4,6]}""");
        SnacklineGame.Install(world, new GameServices { prefs = prefs, ads = new InstantAds { fill = true } });
        var player = new Autoplayer(world, new AutoplayPolicy { levels = 1, seed = 4 }, null);

        var exit = HeadlessHost.Run(world, new HostOptions { fixedStep = true, maxSeconds = 600f }, player, world.Log);
        player.HostEnded(exit);

        Assert.Equal(0, player.ExitCode);
        var row = Assert.Single(player.Rows);
        // Sorted by name, so the check is about which products were ordered and not about their
        // sequence.
        Assert.Equal(["Croissant", "French Fries", "Margherita"], row.productsOrdered.OrderBy(n => n));
        Assert.Equal(100f, row.accuracy);
        // A product without a station could otherwise go unnoticed, so its log line is ruled out
        // separately from the accuracy.
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("no station makes"));
        // One completed level takes the record from 15 to 16.
        Assert.Equal(16, DataManager.Of(world)!.data.level);
    }
}
