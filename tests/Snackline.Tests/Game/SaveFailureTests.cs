/*
 * Runs the game against a store whose writes fail and checks that play goes on, that the player
 * sees one notice, and that a later save point stores the whole record. The nested Game class
 * boots to the main menu on a real preference file in a temporary folder, and BreakDisk and
 * MendDisk remove and restore that folder. Where a test needs the store itself to throw, it passes
 * a ThrowingStore instead. The tests step the world to let the notice appear, go, or carry over
 * into the next scene.
 */
using System.Text.Json;
using Snackline.Desktop.Services;
using Snackline.Engine;
using Snackline.Game;
using Snackline.Tests.Desktop;

namespace Snackline.Tests.Game;

/// <summary>Saves that cannot reach the disk: the game goes on, tells the player once and writes again later.</summary>
public class SaveFailureTests
{
    /// <summary>The game on the real preference file in a temporary data folder.</summary>
    private sealed class Game : IDisposable
    {
        public readonly TempDir dir = new();
        public readonly World world = new(3) { RethrowExceptions = true };
        public readonly MemoryLogSink log = new();

        public Game(int language = 0, IPreferenceStore? prefs = null)
        {
            // The sink is added before the install so that lines logged during start-up are caught
            // too.
            world.Log.AddSink(log);
            SnacklineGame.Install(world, new GameServices
            {
                prefs = prefs ?? new FilePreferenceStore(dir.Path, world.Log),
                settings = new GameSettings { language = language },
            });
            // Both conditions are needed: the tests call StartGame on the manager and look for the
            // notice in a scene that is already built.
            world.StepUntil(() => GameManager.Instance?.gameState == GameState.Menu && world.Find("MainCanvas") != null, 2f, "the main menu");
        }

        public GameData Data => DataManager.Instance!.data;

        /// <summary>The data folder goes away, so every write fails until it is back.</summary>
        public void BreakDisk() => Directory.Delete(dir.Path, recursive: true);

        public void MendDisk() => Directory.CreateDirectory(dir.Path);

        public GameObject? Notice => world.Find("SaveNotice");

        public string Line(string name) => Notice!.transform.Find(name)!.gameObject.GetComponent<Text>()!.text;

        /// <summary>The record as a fresh start of the game would read it from the disk.</summary>
        public JsonElement Stored()
        {
            // A new store reads the file again, so values held only in the running game's store do
            // not count as saved. Clone detaches the element from its JsonDocument.
            var text = new FilePreferenceStore(dir.Path, new GameLog()).GetString(SaveManager.DefaultSavePath);
            return JsonDocument.Parse(text).RootElement.Clone();
        }

        public void Seconds(float s)
        {
            // Steps at 60 frames a second, dropping any part of a frame: 1 second is 60 steps.
            for (var i = 0; i < (int)(s * 60f); i++) world.Step(1f / 60f);
        }

        public void Dispose()
        {
            // A test may end with the folder gone, so it is put back before TempDir cleans up.
            // Creating a folder that exists does nothing.
            MendDisk();
            dir.Dispose();
        }
    }

    [Theory]
    [InlineData(0, "Progress could not be saved", "Is the disk full? The game will try again.")]
    [InlineData(1, "No se pudo guardar el progreso", "¿Disco lleno? El juego lo volverá a intentar.")]
    public void A_save_that_cannot_be_written_is_told_once_and_the_next_save_point_writes_the_record(int language, string title, string detail)
    {
        using var game = new Game(language);
        Assert.Null(game.Notice);
        game.Data.coin = 77;
        game.BreakDisk();
        // Starting the level is itself a save point, which makes this the first of the two failed
        // saves counted in the log line below.
        GameManager.Instance!.StartGame();

        game.world.StepUntil(() => game.Notice != null, 1f, "the notice");
        Assert.Equal(title, game.Line("Title"));
        Assert.Equal(detail, game.Line("Detail"));

        // A second save point on the broken disk: still one notice, the game goes on.
        game.Data.coin = 80;
        SaveSystem.SaveData();
        game.MendDisk();
        game.Data.level = 2;
        SaveSystem.SaveData();
        var stored = game.Stored();
        // Coins were set to 80 before a save that failed, and the next good save still stores
        // them, because it writes the whole current record and not just the latest change.
        Assert.Equal(80, stored.GetProperty("coin").GetInt32());
        Assert.Equal(2, stored.GetProperty("level").GetInt32());
        Assert.True(game.log.Contains("progress stored again after 2 failed save(s)"));

        // The old notice must be gone before the disk breaks again, or the null check below could
        // not tell a second notice from the first.
        game.world.StepUntil(() => game.Notice == null, 10f, "the notice going");
        game.BreakDisk();
        SaveSystem.SaveData();
        game.Seconds(1f);
        Assert.Null(game.Notice);
        Assert.Single(game.log.Lines, l => l.Message.Contains("the player is told"));
    }

    [Fact]
    public void A_level_that_ends_before_the_notice_was_seen_hands_it_to_the_next_one()
    {
        using var game = new Game();
        game.BreakDisk();
        SaveSystem.SaveData();
        // No step runs between the failed save and the restart, so the notice has had no chance to
        // show in this scene and must be carried over.
        DataManager.Instance!.RestartScene();
        // The restart takes effect on a later step, so this is still the old manager, and waiting
        // for a different one marks the new scene.
        var before = GameManager.Instance;
        game.world.StepUntil(() => GameManager.Instance != before && GameManager.Instance != null, 2f, "the next level's scene");
        game.world.StepUntil(() => game.Notice != null, 1f, "the notice in the next scene");
    }

    /// <summary>A store that throws instead of keeping the values, once told to.</summary>
    private sealed class ThrowingStore : IPreferenceStore
    {
        public readonly Dictionary<string, string> values = new();
        /// <summary>
        /// Starts out false so that launching can read and write normally. The test sets it once
        /// the menu is up.
        /// </summary>
        public bool full;
        public bool HasKey(string key) => values.ContainsKey(key);
        public string GetString(string key, string defaultValue = "") => values.GetValueOrDefault(key, defaultValue);

        public void SetString(string key, string value)
        {
            if (full) throw new IOException("No space left on device");
            values[key] = value;
        }
    }

    [Fact]
    public void A_store_that_throws_on_a_full_disk_does_not_stop_the_level()
    {
        var store = new ThrowingStore();
        using var game = new Game(prefs: store);
        store.full = true;
        GameManager.Instance!.StartGame();
        // The save made by StartGame has thrown by now. Reaching Ordering shows that the exception
        // was caught on the way and did not cut the start of the level short.
        Assert.Equal(GameState.Ordering, GameManager.Instance.gameState);
        game.world.StepUntil(() => game.Notice != null, 1f, "the notice");

        store.full = false;
        game.Data.coin = 5;
        SaveSystem.SaveData();
        Assert.Contains("\"coin\":5", store.values[SaveManager.DefaultSavePath]);
    }
}
