/*
 * Plays the installed game without a real window, by tapping named controls and pressing menu keys
 * and the back key. Boot builds the world and its services from a temporary data folder, and the
 * small helpers give one input and step the world so that it takes effect before the next check.
 * Results are read from SettingsMenu, GameManager and the services; what should outlast the run is
 * read by loading the settings from the same folder again.
 */
using System.Numerics;
using Snackline.Desktop;
using Snackline.Desktop.Services;
using Snackline.Engine;
using Snackline.Engine.Audio;
using Snackline.Game;
using Snackline.Tests.Game;

namespace Snackline.Tests.Desktop;

/// <summary>The settings panel, the pause panel and the back key, through the real touch input.</summary>
public class SettingsPanelTests
{
    /// <summary>
    /// The preferences and the clock have to be replaced before the install, so that the game
    /// starts with them. Preferences stay in memory, while settings are read from and saved to
    /// dataDir.
    /// </summary>
    private static (World World, GameServices Services) Boot(string dataDir, MemoryPreferenceStore? prefs = null)
    {
        var world = new World(3) { RethrowExceptions = true };
        var services = DesktopServices.Create(world, dataDir, null, new GameLog());
        services.prefs = prefs ?? new MemoryPreferenceStore();
        // A fixed date keeps whatever depends on the day the same on every run.
        services.webTime = new FixedClock(new DateTime(2026, 12, 22, 10, 0, 0));
        DesktopAudio.ApplyVolumes(services.audio, DesktopSettings.Load(dataDir, new GameLog()));
        SnacklineGame.Install(world, services);
        // A few frames let the installed scene come up before the first tap.
        for (var i = 0; i < 5; i++) world.Step(1f / 60f);
        return (world, services);
    }

    private static void Tap(World world, string name) => world.TapControl(name);

    private static void Key(World world, MenuKey key)
    {
        // The press only queues input; the step after it lets the game act on it.
        world.Input.PressMenuKey(key);
        world.Step(1f / 60f);
    }

    private static void Back(World world)
    {
        world.Input.PressBack();
        world.Step(1f / 60f);
    }

    [Fact]
    public void Every_change_on_the_panel_applies_at_once_and_the_next_launch_reads_it()
    {
        using var dir = new TempDir();
        var (world, services) = Boot(dir.Path);
        Tap(world, "SettingsButton");
        Assert.True(SettingsMenu.Of(world)!.SettingsOpen);
        Tap(world, "MusicDown");
        Tap(world, "MusicDown");
        Tap(world, "EffectsUp");
        Tap(world, "FullscreenSwitch");
        Tap(world, "LanguageSwitch");
        // Two steps down from the default land on 0.5, so a change to DefaultMusicVolume or
        // SettingsMenu.VolumeStep changes this number as well.
        Assert.Equal(0.5f, services.audio.Volume(SoundGroup.Music), 3);
        Assert.Equal(1f, services.audio.Volume(SoundGroup.Effects), 3);
        Assert.True(services.window.Fullscreen);
        // The text passed in differs from the one expected, so handing it back untranslated would
        // fail.
        Assert.Equal("Ajustes", GameTexts.Get(world, TextIds.SettingsTitle, "Settings"));
        Tap(world, "CloseSettings");
        Assert.False(SettingsMenu.Of(world)!.SettingsOpen);

        // A fresh load proves that the changes reached the file and were not merely held in
        // memory.
        var again = DesktopSettings.Load(dir.Path, new GameLog());
        Assert.Equal(0.5f, again.musicVolume, 3);
        Assert.Equal(1f, again.effectsVolume, 3);
        Assert.True(again.game.fullscreen);
        Assert.Equal(1, again.game.language);
    }

    [Fact]
    public void The_panel_ends_on_the_version_worded_in_the_chosen_language()
    {
        using var dir = new TempDir();
        var (world, _) = Boot(dir.Path);
        Tap(world, "SettingsButton");
        var line = SettingsMenu.Of(world)!.versionLine!;
        Assert.True(line.isActiveAndEnabled);
        // The number alone: the commit the build appends stays in the log.
        Assert.Matches(@"^\d+\.\d+\.\d+$", AppVersion.Number);
        Assert.Equal($"Version {AppVersion.Number}", line.text);
        Tap(world, "LanguageSwitch");
        // The same text object is read again, so the wording must change while the panel stays
        // open.
        Assert.Equal($"Versión {AppVersion.Number}", line.text);
    }

    [Fact]
    public void A_fullscreen_that_is_not_a_switch_is_logged_and_off()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(DesktopSettings.FileName), """{"fullscreen": "yes"}""");
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        // The text "yes" is a string and not a JSON boolean, so the field falls back to false.
        Assert.False(DesktopSettings.Load(dir.Path, log).game.fullscreen);
        Assert.Single(sink.Lines, l => l.Message.Contains("\"fullscreen\""));
    }

    [Fact]
    public void Back_pauses_a_level_stops_its_time_and_finger_and_back_again_resumes()
    {
        using var dir = new TempDir();
        var (world, _) = Boot(dir.Path);
        var sm = SettingsMenu.Of(world)!;
        Tap(world, "PlayButton");
        // The level must be running first, since the back key in the main menu asks to quit
        // instead of pausing.
        Assert.Equal(GameState.Ordering, GameManager.Instance!.gameState);

        Back(world);
        Assert.True(sm.Paused);
        Assert.Equal(0f, world.Time.timeScale);
        var before = world.Time.time;
        // A finger on the scene while paused: the scene sees no touch at all.
        var sawTouch = false;
        world.Input.SetPointer(new Vector2(world.ScreenSize.X / 2, world.ScreenSize.Y * 0.8f), true);
        for (var i = 0; i < 10; i++) { world.Step(1f / 60f); sawTouch |= world.Input.TouchDown || world.Input.Touching; }
        // The finger is lifted, and a step run, before resuming, so that the held touch does not
        // carry over into the level.
        world.Input.SetPointer(Vector2.Zero, false);
        world.Step(1f / 60f);
        Assert.False(sawTouch);
        // Exact equality: eleven steps have run since the time was noted, and none may have moved
        // it.
        Assert.Equal(before, world.Time.time);

        Back(world);
        Assert.False(sm.Paused);
        Assert.Equal(1f, world.Time.timeScale);
        world.Step(1f / 60f);
        Assert.True(world.Time.time > before);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]   // the main menu has nothing to pause
    [InlineData(false, true, false)]   // an autoplayer's window in the background plays on
    public void A_window_gone_to_the_background_pauses_a_played_level(bool personPlays, bool inLevel, bool paused)
    {
        using var dir = new TempDir();
        var (world, services) = Boot(dir.Path);
        ((NoWindow)services.window).PausesWhenAway = personPlays;
        if (inLevel) Tap(world, "PlayButton");
        // The change of focus is acted on in the next step, so each SetFocus here is followed by
        // one.
        world.SetFocus(false);
        world.Step(1f / 60f);
        var sm = SettingsMenu.Of(world)!;
        Assert.Equal(paused, sm.Paused);
        Assert.Equal(paused ? 0f : 1f, world.Time.timeScale);

        // Back in front, the pause panel waits for the player's Resume.
        world.SetFocus(true);
        world.Step(1f / 60f);
        Assert.Equal(paused, sm.Paused);
        if (paused)
        {
            Tap(world, "Resume");
            Assert.False(sm.Paused);
            Assert.Equal(1f, world.Time.timeScale);
        }
    }

    [Fact]
    public void The_keys_work_the_pause_and_the_settings_panels()
    {
        using var dir = new TempDir();
        var (world, services) = Boot(dir.Path);
        var sm = SettingsMenu.Of(world)!;
        Tap(world, "PlayButton");
        Back(world);
        Assert.Equal(-1, sm.KeyFocus);
        // The first key shows the focus, on Resume; the next ones move it.
        Key(world, MenuKey.Next);
        Assert.Equal(0, sm.KeyFocus);
        // Moves from Resume at 0 to the settings entry at 1. Pressing that opens the other panel,
        // where the focus starts at 0 again, on the music volume.
        Key(world, MenuKey.Next);
        Key(world, MenuKey.Press);
        Assert.True(sm.SettingsOpen);
        Assert.Equal(0, sm.KeyFocus);

        var music = services.audio.Volume(SoundGroup.Music);
        Key(world, MenuKey.More);
        Assert.Equal(music + SettingsMenu.VolumeStep, services.audio.Volume(SoundGroup.Music), 3);
        // Three moves take the focus from 0 to 3, the language switch.
        Key(world, MenuKey.Next);
        Key(world, MenuKey.Next);
        Key(world, MenuKey.Next);
        Key(world, MenuKey.Press);
        Assert.Equal(1, services.settings.language);
        // Up past the top goes round to Close.
        foreach (var _ in Enumerable.Range(0, 4)) Key(world, MenuKey.Previous);
        // From 3 the four presses go to 2, 1, 0 and then round to 5, the last entry.
        Assert.Equal(5, sm.KeyFocus);
        Key(world, MenuKey.Press);
        Assert.False(sm.SettingsOpen);
        Assert.True(sm.Paused);
        // Closing the settings led back to the pause panel with the focus on Resume, so one press
        // is enough.
        Key(world, MenuKey.Press);
        Assert.False(sm.Paused);
        Assert.Equal(1f, world.Time.timeScale);
        Assert.Equal(1, DesktopSettings.Load(dir.Path, new GameLog()).game.language);
    }

    /// <summary>
    /// The first arrow key only shows the focus on "No". In the second case the next Less moves it
    /// to "Yes"; in the third, two further moves bring it round to "No" again.
    /// </summary>
    [Theory]
    [InlineData(new[] { MenuKey.Press }, false)]                                   // Enter at once: "No"
    [InlineData(new[] { MenuKey.Less, MenuKey.Less, MenuKey.Press }, true)]         // left to "Yes"
    [InlineData(new[] { MenuKey.Next, MenuKey.Next, MenuKey.Next, MenuKey.Press }, false)]
    public void The_keys_answer_the_quit_question_starting_on_no(MenuKey[] keys, bool quits)
    {
        using var dir = new TempDir();
        var (world, services) = Boot(dir.Path);
        var sm = SettingsMenu.Of(world)!;
        Back(world);
        foreach (var key in keys) Key(world, key);
        Assert.Equal(quits, ((NoWindow)services.window).quitAsked);
        Assert.Equal(quits, sm.QuitAsked);
    }

    [Fact]
    public void A_tap_hides_the_keys_focus_and_the_next_key_shows_it_again()
    {
        using var dir = new TempDir();
        var (world, _) = Boot(dir.Path);
        var sm = SettingsMenu.Of(world)!;
        Tap(world, "SettingsButton");
        Key(world, MenuKey.Next);
        Key(world, MenuKey.Next);
        Assert.Equal(1, sm.KeyFocus);
        Tap(world, "MusicUp");
        Assert.Equal(-1, sm.KeyFocus);
        Key(world, MenuKey.Next);
        // The place is remembered through the tap: the key shows entry 1 again instead of starting
        // at 0 or moving on to 2.
        Assert.Equal(1, sm.KeyFocus);
    }

    [Fact]
    public void Back_to_the_menu_abandons_the_level_and_keeps_the_record()
    {
        using var dir = new TempDir();
        var prefs = new MemoryPreferenceStore();
        // A record with values unlike a new game's, so that a reset on the way back to the menu
        // would show.
        prefs.SetString("EnterGameSavePath", """{"level":4,"playCount":6,"coin":125,"categoryUnlockCounter":1}""");
        var (world, _) = Boot(dir.Path, prefs);
        Tap(world, "PlayButton");
        Back(world);
        Tap(world, "BackToMenu");
        // Both objects are looked up afresh at every check, so the wait does not hang on ones
        // belonging to the abandoned level.
        world.StepUntil(() => GameManager.Instance is { gameState: GameState.Menu, menuCoin.text: "125" } && SettingsMenu.Of(world) is { Paused: false }, 5f, "the main menu again with the record's coins");
        // Leaving through the pause panel must also undo the pause, or the menu would come up with
        // its time stopped.
        Assert.Equal(1f, world.Time.timeScale);
        Assert.False(world.Input.UiOnly);
        Assert.Equal("125", GameManager.Instance!.menuCoin!.text);
        Assert.Equal(4, DataManager.Of(world)!.data.level);
    }

    [Fact]
    public void Back_in_the_menu_asks_to_quit_no_closes_and_yes_quits()
    {
        using var dir = new TempDir();
        var (world, services) = Boot(dir.Path);
        var sm = SettingsMenu.Of(world)!;
        Back(world);
        Assert.True(sm.QuitAsked);
        Tap(world, "QuitNo");
        Assert.False(sm.QuitAsked);
        // Asks a second time, which shows that "No" closed the question without blocking later
        // ones.
        Back(world);
        Tap(world, "QuitYes");
        Assert.True(((NoWindow)services.window).quitAsked);
    }
}

/// <summary>
/// Gives the same moment however long a test runs, so no test depends on the real date.
/// </summary>
internal sealed class FixedClock(DateTime now) : IWebTime
{
    public DateTime Now() => now;
}
