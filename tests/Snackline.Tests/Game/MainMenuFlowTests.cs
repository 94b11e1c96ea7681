/*
 * Boots the real game against an in-memory preference store and a fixed clock, then drives it by
 * tapping controls by name. Boot returns the world and the preferences. After it, the flow tests
 * read live state through GameManager.Instance and DataManager.Instance, which the install fills,
 * or parse the JSON the game wrote back to the preferences. The layout test launches through
 * TestGame instead and compares the screen rectangles of the top bar's controls.
 */
using System.Numerics;
using System.Text.Json;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game;

/// <summary>From the bootstrap to the restaurant's main menu and into a level, through the real touch input.</summary>
public class MainMenuFlowTests
{
    /// <summary>
    /// The record goes into the preferences before Install, because the game loads it while
    /// starting. Null leaves the key unset, so the game starts without a record. The five frames
    /// let the scene come up before a test looks at it.
    /// </summary>
    private static (World World, MemoryPreferenceStore Prefs) Boot(string? storedRecord = null)
    {
        var world = new World(3) { RethrowExceptions = true };
        var prefs = new MemoryPreferenceStore();
        if (storedRecord != null) prefs.SetString("EnterGameSavePath", storedRecord);
        SnacklineGame.Install(world, new GameServices { prefs = prefs, webTime = new FixedClock(new DateTime(2026, 12, 22, 10, 0, 0)) });
        for (var i = 0; i < 5; i++) world.Step(1f / 60f);
        return (world, prefs);
    }

    private static void Tap(World world, string name) => world.TapControl(name);

    [Fact]
    public void The_menu_shows_the_record_and_play_starts_the_level_and_saves()
    {
        var (world, prefs) = Boot("""{"level":4,"playCount":6,"coin":125,"categoryUnlockCounter":1}""");
        Assert.Equal("Game", world.Scenes.ActiveSceneName);
        var gm = GameManager.Instance!;
        Assert.Equal(GameState.Menu, gm.gameState);
        Assert.Equal("125", gm.menuCoin!.text);
        // Day 7 is playCount 6 plus one. Level 4 would give another number, so the two cannot be
        // mixed up unnoticed.
        Assert.Equal("Day 7", gm.dayText!.text);
        // A counter of 1 fills half the bar, as a category takes two plays.
        Assert.Equal(0.5f, gm.categoryProgressBar!.fillAmount);

        Tap(world, "PlayButton");

        Assert.Equal(GameState.Ordering, gm.gameState);
        Assert.False(gm.mainMenu!.activeSelf);
        // Parsed from the preferences, not from the live record, so this proves that the tap wrote
        // it.
        using var saved = JsonDocument.Parse(prefs.GetString("EnterGameSavePath"));
        Assert.Equal(4, saved.RootElement.GetProperty("level").GetInt32());
        Assert.Equal(125, saved.RootElement.GetProperty("coin").GetInt32());
        Assert.Equal("2026-12-22", saved.RootElement.GetProperty("date").GetString());
        // The seeded record has neither a date nor a spinCount; both are filled in by the time
        // play saves.
        Assert.Equal(1, saved.RootElement.GetProperty("spinCount").GetInt32());
    }

    [Fact]
    public void After_play_the_camera_arrives_at_the_counter_view()
    {
        var (world, _) = Boot();
        Tap(world, "PlayButton");
        var target = GameManager.Instance!.cameraController!.cameraPositions.orderingCam!;
        world.StepUntil(() => Vector3.Distance(target.position, world.MainCamera!.transform.position) < 1e-3f, 2f, "the camera at the counter view");
        // Arrived, it stays.
        for (var i = 0; i < 30; i++) world.Step(1f / 60f);
        // Half a second later the camera must still be there, which catches a move that overshoots
        // or drifts on.
        Assert.True(Vector3.Distance(target.position, world.MainCamera!.transform.position) < 1e-3f);
    }

    /// <summary>
    /// expectOn is the state before the tap: with 1 stored, the tap saves 0 and shows the
    /// VibrationOff sprite.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_vibration_switch_flips_the_record_and_saves(int before, bool expectOn)
    {
        var (world, prefs) = Boot($$"""{"vibration":{{before}}}""");
        Tap(world, "VibrationButton");
        using var saved = JsonDocument.Parse(prefs.GetString("EnterGameSavePath"));
        Assert.Equal(expectOn ? 0 : 1, saved.RootElement.GetProperty("vibration").GetInt32());
        var shown = GameManager.Instance!.vibrationImage!.sprite;
        Assert.Same(expectOn ? MainMenuBuilder.VibrationOff : MainMenuBuilder.VibrationOn, shown);
    }

    [Fact]
    public void A_new_day_is_stored_once_and_the_spin_counter_stays_at_one()
    {
        // The stored date is one day before the fixed clock. The date moves on, but the counter
        // stays 1 instead of growing to 2.
        var (world, _) = Boot("""{"date":"2026-12-21","spinCount":1}""");
        var data = DataManager.Instance!.data;
        Assert.Equal("2026-12-22", data.date);
        Assert.Equal(1, data.spinCount);
        // Ties the static instance to this test's world, not to one left by an earlier test.
        Assert.Same(world, DataManager.Instance.World);
    }

    private sealed class FixedClock(DateTime now) : IWebTime
    {
        public DateTime Now() => now;
    }
}

/// <summary>The main menu's top bar at the game's shape: nothing covers the coin count, nothing runs off the screen.</summary>
public class MainMenuTopBarTests
{
    [Fact]
    public void The_day_badge_stands_clear_of_the_coin_pill_and_the_title_fits_the_screen()
    {
        var game = TestGame.Launch();
        game.Step(3);
        var ui = game.world.Ui;
        Assert.True(ui.TryGetScreenRect("CoinPanel", out var coins));
        Assert.True(ui.TryGetScreenRect("DayBadge", out var day));
        Assert.True(ui.TryGetScreenRect("Title", out var title));
        // Strictly less, so even touching edges fail. Only the horizontal extent is compared.
        Assert.True(coins.x + coins.width < day.x, $"the coin pill ends at {coins.x + coins.width}, the day badge starts at {day.x}");
        var screen = game.world.ScreenSize;
        Assert.True(title.x >= 0f && title.x + title.width <= screen.X, $"the title spans {title.x}..{title.x + title.width} of {screen.X}");
    }
}
