/*
 * Plays one whole level headless with a scripted player, then reads back what the game asked of
 * its audio service. The recorder goes in through Install, HeadlessHost.Run drives the world with
 * fixed steps under a 600 s cap, and the exit value is handed to HostEnded before ExitCode is
 * read. The checks after that work on the recorded events, so they rest on kinds, names, pitches
 * and order and need no sound device.
 */
using Snackline.Desktop;
using Snackline.Desktop.Autoplay;
using Snackline.Desktop.Headless;
using Snackline.Engine;
using Snackline.Engine.Audio;
using Snackline.Game;

namespace Snackline.Tests.Game.Stations;

/// <summary>What a played level asks of the audio: the sounds that answer the player, in the order they come.</summary>
public class LevelSoundsTests
{
    [Fact]
    public void A_played_level_pops_each_layer_pours_in_loops_that_stop_and_ends_on_the_coins()
    {
        // Seed 3 on this record orders Classic Burger, Cola, Chocolate Cone and Espresso.
        var world = new World(3);
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(SaveManager.DefaultSavePath, """{"level":12,"playCount":11,"vibration":1,"unlockedProducts":[1,8,18,20,21,33],"unlockedProductTypes":[0,2,3,5]}""");
        var audio = new RecordingAudio();
        SnacklineGame.Install(world, new GameServices { prefs = prefs, ads = new InstantAds { fill = true }, audio = audio });
        var player = new Autoplayer(world, new AutoplayPolicy { levels = 1, seed = 3 }, null);
        var exit = HeadlessHost.Run(world, new HostOptions { fixedStep = true, maxSeconds = 600f }, player, world.Log);
        player.HostEnded(exit);
        Assert.Equal(0, player.ExitCode);

        var events = audio.Events;
        string Story() => string.Join(", ", events.Select(e => $"{e.kind} {e.name}"));
        var burger = (BurgerData)GameDataHolder.Of(world)!.productDatabase.Single(p => p.name == "Classic Burger");
        // Keeps the pop count below meaningful: with at least three listed layers, at least four
        // pops are expected.
        Assert.True(burger.partName.Length > 2);
        // The bottom bun drops onto the board, then every listed layer onto the stack.
        Assert.Equal(1 + burger.partName.Length, events.Count(e => e is { kind: AudioEventKind.Play, name: "pop" }));
        // A varied pop, not the same pitch every time.
        Assert.True(events.Where(e => e.name == "pop").Select(e => e.pitch).Distinct().Count() > 1);

        foreach (var loop in new[] { "pour", "coffee_pour", "softserve" })
        {
            var marks = events.Where(e => e.name == loop).Select(e => e.kind).ToList();
            // The count is tested first, so an empty list fails with the message instead of
            // throwing on marks[0]. Two entries are the least that can both start and stop a loop.
            Assert.True(marks.Count >= 2 && marks[0] == AudioEventKind.LoopStart && marks[^1] == AudioEventKind.LoopStop, $"{loop}: {string.Join(", ", marks)}");
        }
        Assert.Empty(audio.Loops);

        // A name that was never recorded gives -1, so coins_credit has to be present for either
        // comparison below to hold.
        int Last(string name) => events.ToList().FindLastIndex(e => e.name == name);
        Assert.True(Last("coins_credit") > Last("pop") && Last("coins_credit") > Last("lid"), Story());
        Assert.Contains(events, e => e.name == "confirm" || e.name == "coin");
        Assert.Contains(events, e => e is { kind: AudioEventKind.MusicStart, name: "music_menu" });
        Assert.Contains(events, e => e is { kind: AudioEventKind.MusicStart, name: "music_kitchen" });
        Assert.True(events.Count(e => e.name == "tap") >= 3, "the menu, the panel and its Next button are tapped");
        Assert.DoesNotContain(log.Lines, l => l.Message.StartsWith("audio:", StringComparison.Ordinal));
    }
}
