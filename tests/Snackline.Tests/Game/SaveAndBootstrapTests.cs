/*
 * Follows the player's record from stored text through launch, play, saving and a second launch.
 * Each launch gives a TestGame with a preference store in memory, and the tests compare that store
 * with the GameData held by DataManager. Stored text falls into three groups: readable records,
 * whose missing keys take defaults; records with some bad fields, which keep the good ones; and
 * text that is no record at all, which starts the game fresh. In the last two the original text is
 * put aside under a backup key. Other tests cover the two managers, which must stay single and
 * keep the same record across scene loads.
 */
using System.Text.Json;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game;

public class SaveAndBootstrapTests
{
    private const string Key = TestGame.SaveKey;

    /// <summary>
    /// Records are compared as their saved text, so one assertion covers the saved fields together,
    /// including lists and the nested objective.
    /// </summary>
    private static string Json(GameData d) => SaveUtility.ToJson(d);

    /// <summary>
    /// Builds an expected record from the defaults plus the named changes, so a test states only
    /// what should differ from a new game.
    /// </summary>
    private static GameData Fresh(Action<GameData>? change = null)
    {
        var d = new GameData();
        change?.Invoke(d);
        return d;
    }

    [Fact]
    public void First_launch_starts_from_defaults_opens_Game_and_stores_an_empty_record()
    {
        var game = TestGame.Launch();
        var prefs = (MemoryPreferenceStore)game.services.prefs;

        Assert.Equal(SnacklineGame.GameScene, game.world.Scenes.ActiveSceneName);
        var d = game.Data;
        // These defaults matter beyond the first launch: a key missing from an older record takes
        // the same values.
        Assert.Equal(1, d.level);
        Assert.Equal(0, d.coin);
        Assert.Equal(1, d.vibration);
        Assert.Equal(new[] { 1 }, d.unlockedProducts);
        Assert.Equal(new[] { ProductType.Burger }, d.unlockedProductTypes);
        Assert.Equal(new[] { 0, 5, 10, 15, 20, 25 }, d.unlockedThemes);
        Assert.Equal(new[] { 0 }, d.unlockedRestaurants);
        Assert.Equal(5, d.selectedInterior);
        Assert.Equal((10, 15, 20, 25), (d.selectedDrinkMachine, d.selectedIceCreamMachine, d.selectedCoffeeMachine, d.selectedOvenAndShowcase));
        Assert.Equal(new[] { 0, 0, 0 }, d.dailyObjectiveIds);
        Assert.Null(d.dailyObjective);
        Assert.Equal("", d.date);
        // The first launch creates the entry but does not write the defaults into it. The empty
        // object reads back as a record with every key missing, which gives the same defaults.
        Assert.Equal("{}", prefs.values[Key]);
        Assert.Single(prefs.values);

        Assert.True(DataManager.Instance!.justOpened);
        Assert.False(DataManager.Instance.celebrityEvent);
        // The opening balance is reported once per launch. The fourth value is the coin balance,
        // as the loading test below shows with records that hold coins.
        Assert.Equal(("currency", 1, 0, 0, "initial"), Assert.Single(game.analytics.currency));

        // Both managers outlive the scene load into "Game".
        Assert.NotNull(game.world.Find("SaveManager"));
        Assert.NotNull(game.world.Find("DataManager"));
        Assert.True(Singletons.LivesIn(SaveManager.Instance, game.world));
    }

    /// <summary>
    /// Unknown keys are ignored and names match by case: "Level":99 does not touch level, which is
    /// 3 from its own key. Product types are stored as numbers, so [0,1,2] reads as Burger, Fries
    /// and Drink.
    /// </summary>
    public static TheoryData<string, GameData> ValidTexts => new()
    {
        { """{"level":7,"coin":120}""", Fresh(d => { d.level = 7; d.coin = 120; }) },
        { """{"coin":5,"futureField":[1,2],"Level":99,"level":3}""", Fresh(d => { d.level = 3; d.coin = 5; }) },
        { """{"unlockedProductTypes":[0,1,2],"unlockedProducts":[1,4,9],"date":"2024-05-01","dailyObjective":{"orderCount":2,"accuracies":[95.5]}}""",
            Fresh(d =>
            {
                d.unlockedProductTypes = new() { ProductType.Burger, ProductType.Fries, ProductType.Drink };
                d.unlockedProducts = new() { 1, 4, 9 };
                d.date = "2024-05-01";
                d.dailyObjective = new DailyObjective { orderCount = 2, accuracies = { 95.5f } };
            }) },
    };

    [Theory]
    [MemberData(nameof(ValidTexts))]
    public void A_stored_text_sets_the_keys_it_has_and_leaves_the_rest_at_their_defaults(string stored, GameData expected)
    {
        var game = TestGame.LaunchWith(stored, out var prefs);

        Assert.Equal(Json(expected), Json(game.Data));
        // Loading a readable record neither rewrites it nor makes a backup, even when it holds
        // unknown keys or lacks known ones.
        Assert.Equal(stored, prefs.values[Key]);
        Assert.DoesNotContain(prefs.values.Keys, k => k.StartsWith(Key + SaveUtility.BackupSuffix, StringComparison.Ordinal));
        Assert.Equal(("currency", expected.level, 0, expected.coin, "initial"), Assert.Single(game.analytics.currency));
    }

    /// <summary>
    /// The sign of an old record is the interior: a missing key and an explicit null count alike.
    /// Then themes and machines go back to defaults, so [0,5,7] becomes the six default themes and
    /// drink machine 11 becomes 10, while level and exterior stay.
    /// </summary>
    public static TheoryData<string, int[], int, int> ThemeRecords => new()
    {
        // Written before themes: no interior, bought themes and odd machines are replaced by the defaults.
        { """{"level":4,"unlockedThemes":[0,5,10,15,20,25,3,7],"selectedDrinkMachine":11,"selectedExterior":3}""", new[] { 0, 5, 10, 15, 20, 25 }, 5, 10 },
        { """{"level":4,"selectedInterior":null,"unlockedThemes":[0,5,7],"selectedDrinkMachine":11,"selectedExterior":3}""", new[] { 0, 5, 10, 15, 20, 25 }, 5, 10 },
        // Holding an interior: the player's themes stay.
        { """{"level":4,"unlockedThemes":[0,5,10,15,20,25,3,7],"selectedInterior":7,"selectedDrinkMachine":11,"selectedExterior":3}""", new[] { 0, 5, 10, 15, 20, 25, 3, 7 }, 7, 11 },
    };

    [Theory]
    [MemberData(nameof(ThemeRecords))]
    public void A_record_without_an_interior_gets_the_default_themes_at_bootstrap(string stored, int[] themes, int interior, int drinkMachine)
    {
        var game = TestGame.LaunchWith(stored, out var prefs);

        Assert.Equal(themes, game.Data.unlockedThemes);
        Assert.Equal(interior, game.Data.selectedInterior);
        Assert.Equal(drinkMachine, game.Data.selectedDrinkMachine);
        // None of the records names these three machines, so they hold their defaults whether or
        // not the upgrade ran.
        Assert.Equal((15, 20, 25), (game.Data.selectedIceCreamMachine, game.Data.selectedCoffeeMachine, game.Data.selectedOvenAndShowcase));
        Assert.Equal(3, game.Data.selectedExterior);
        // The upgrade is not saved by itself.
        Assert.Equal(stored, prefs.values[Key]);
    }

    [Fact]
    public void Theme_choices_survive_a_save_and_a_second_launch()
    {
        var first = TestGame.Launch();
        first.Data.unlockedThemes.Add(7);
        first.Data.selectedInterior = 7;
        first.Data.selectedCoffeeMachine = 22;
        first.Data.coin = 300;
        SaveSystem.SaveData();
        // The saved text is all that passes to the second launch, which gets a store of its own,
        // so nothing can survive by being shared in memory.
        var saved = first.services.prefs.GetString(Key);

        var second = TestGame.LaunchWith(saved, out _);

        Assert.Equal(saved, Json(second.Data));
        Assert.Equal(7, second.Data.selectedInterior);
    }

    [Fact]
    public void A_saved_record_lists_the_fields_in_order_as_integers_and_omits_an_empty_interior()
    {
        // The order is part of the check, as the names are compared as a sequence. A new field in
        // GameData has to be added here at its place.
        var expectedKeys = new[]
        {
            "vibration", "level", "playCount", "coin", "unlockedProducts", "unlockedProductTypes", "categoryUnlockCounter",
            "unlockedThemes", "selectedRestaurant", "unlockedRestaurants", "selectedExterior", "selectedInterior",
            "selectedDrinkMachine", "selectedIceCreamMachine", "selectedCoffeeMachine", "selectedOvenAndShowcase",
            "latestPlayedEvent", "latestShownGift", "unlockedGiftCount", "unlockedGifts", "date", "day", "spinCount",
            "dailyObjectiveIds", "dailyObjective",
        };
        // The daily objective is null in a new record, so one is set to have an object to look at.
        // Bakery joins the default Burger to show both types written as numbers, 0 and 6.
        var record = Fresh(d => { d.unlockedProductTypes.Add(ProductType.Bakery); d.dailyObjective = new DailyObjective(); });

        using var doc = JsonDocument.Parse(Json(record));
        Assert.Equal(expectedKeys, doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal("[0,6]", doc.RootElement.GetProperty("unlockedProductTypes").GetRawText());
        Assert.Equal(JsonValueKind.String, doc.RootElement.GetProperty("date").ValueKind);
        Assert.Equal(JsonValueKind.Object, doc.RootElement.GetProperty("dailyObjective").ValueKind);

        // A null interior leaves the key out rather than writing null, and the other keys keep
        // their order. On the next load such a record is treated as one from before themes.
        record.selectedInterior = null;
        using var without = JsonDocument.Parse(Json(record));
        Assert.Equal(expectedKeys.Where(k => k != "selectedInterior"), without.RootElement.EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void A_save_writes_the_whole_record_in_one_store_write()
    {
        var prefs = new RecordingPreferenceStore();
        var game = TestGame.Launch(prefs);
        // Launching writes to the store as well, so the record of writes is emptied before the
        // save under test.
        prefs.writes.Clear();
        game.Data.coin = 42;
        game.Data.unlockedProducts.Add(3);

        SaveSystem.SaveData();

        // One write for the whole record means the store cannot be left with the coins of one save
        // and the products of another.
        var (key, text) = Assert.Single(prefs.writes);
        Assert.Equal(Key, key);
        Assert.Equal(Json(game.Data), text);
        Assert.Contains("\"coin\":42", text);
    }

    [Fact]
    public void ResetData_resets_progress_keeps_the_rest_and_saves()
    {
        var game = TestGame.Launch();
        var d = game.Data;
        (d.vibration, d.level, d.playCount, d.coin) = (0, 14, 20, 900);
        d.unlockedProducts.AddRange(new[] { 2, 3 });
        d.unlockedProductTypes.Add(ProductType.Fries);
        d.unlockedRestaurants.Add(1);
        d.selectedRestaurant = 1;
        d.unlockedThemes.Add(8);
        d.selectedInterior = 8;
        d.unlockedGifts.Add(2);
        d.unlockedGiftCount = 1;
        d.latestShownGift = 13;
        (d.date, d.day) = ("2024-05-02", 3);
        d.dailyObjective = new DailyObjective { orderCount = 4, completed = true };
        // Lists what must survive the reset: restaurants, themes, gifts, date and objective.
        // Vibration, level, play count, coins, products and product types are not named, so they
        // are expected back at their defaults.
        var expected = Json(Fresh(e =>
        {
            e.unlockedRestaurants.Add(1);
            e.selectedRestaurant = 1;
            e.unlockedThemes.Add(8);
            e.selectedInterior = 8;
            e.unlockedGifts.Add(2);
            e.unlockedGiftCount = 1;
            e.latestShownGift = 13;
            (e.date, e.day) = ("2024-05-02", 3);
            e.dailyObjective = new DailyObjective { orderCount = 4, completed = true };
        }));
        // Kept to show that the reset gives the record a new product list instead of emptying the
        // old one. The record object itself stays the same and is changed in place.
        var oldProducts = d.unlockedProducts;

        DataManager.Instance!.ResetData();

        Assert.Equal(expected, Json(d));
        Assert.NotSame(oldProducts, d.unlockedProducts);
        Assert.Equal(expected, game.services.prefs.GetString(Key));
    }

    [Fact]
    public void StartCelebrityEvent_marks_the_level_and_reloads_Game_at_the_same_level()
    {
        var game = TestGame.Launch();
        game.Data.level = 12;
        var loads = game.world.Scenes.LoadCount;

        DataManager.Instance!.StartCelebrityEvent();
        // The scene change asked for above is carried out when the world steps, so the load count
        // is read only after this.
        game.Step();

        Assert.True(DataManager.Instance.celebrityEvent);
        Assert.Equal(12, game.Data.latestPlayedEvent);
        // The event replays the current level, so the level must not move on, and the mark is
        // already in the store by then.
        Assert.Equal(12, game.Data.level);
        Assert.Equal(loads + 1, game.world.Scenes.LoadCount);
        Assert.Equal(SnacklineGame.GameScene, game.world.Scenes.ActiveSceneName);
        Assert.Contains("\"latestPlayedEvent\":12", game.services.prefs.GetString(Key));
    }

    [Fact]
    public void A_second_SaveManager_deactivates_and_destroys_itself()
    {
        var game = TestGame.Launch();
        var first = SaveManager.Instance;
        var extra = game.world.CreateObject("Extra");
        extra.AddComponent(new SaveManager { SavePath = "other" });

        // The duplicate is switched off while it is being added and destroyed by the next step.
        // Its different path shows that it never takes over the first manager's settings.
        Assert.False(extra.activeSelf);
        game.Step();

        Assert.True(extra.destroyed);
        Assert.Same(first, SaveManager.Instance);
        Assert.Equal(Key, SaveManager.Instance!.SavePath);
    }

    [Fact]
    public void Loading_the_bootstrap_again_keeps_the_record_in_memory_and_returns_to_Game()
    {
        var game = TestGame.Launch();
        var manager = DataManager.Instance;
        var record = game.Data;
        record.coin = 77; // not saved: a reload from the store would lose it

        game.world.Scenes.LoadScene(SnacklineGame.BootstrapScene);
        // The bootstrap scene has to load and then open Game by itself, which takes more than one
        // step.
        game.Step(3);

        Assert.Equal(SnacklineGame.GameScene, game.world.Scenes.ActiveSceneName);
        Assert.Same(manager, DataManager.Instance);
        Assert.Same(record, DataManager.Instance!.data);
        Assert.Equal(77, record.coin);
        // Inactive objects are counted too, because a duplicate manager is first deactivated and
        // would otherwise be missed.
        Assert.Single(game.world.FindObjectsOfType<DataManager>(includeInactive: true));
        Assert.Single(game.world.FindObjectsOfType<SaveManager>(includeInactive: true));
    }

    /// <summary>
    /// Text that does not parse, or parses to something other than an object, is refused as a
    /// whole. The cut-off records show it: level 5 is readable in them, yet the game starts at
    /// level 1.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("42")]
    [InlineData("\"text\"")]
    [InlineData("")]
    [InlineData("""{"level":5,"coin":""")]
    [InlineData("""{"level":5,"coin":10""")]
    [InlineData("""{"level":5,}""")]
    public void A_text_that_is_not_a_record_is_kept_aside_and_the_game_starts_fresh(string stored)
    {
        var game = TestGame.LaunchWith(stored, out var prefs);

        Assert.Equal(SnacklineGame.GameScene, game.world.Scenes.ActiveSceneName);
        Assert.Equal(Json(new GameData()), Json(game.Data));
        Assert.Equal(stored, prefs.values[Key + ".corrupt"]);
        // The main key gets an empty record again once the bad text is under the backup key, so
        // the next launch does not meet the same text.
        Assert.Equal("{}", prefs.values[Key]);
        Assert.Contains(game.log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(Key + ".corrupt", StringComparison.Ordinal));
    }

    /// <summary>
    /// A bad value costs only its own field. 2.5 is no integer and 99999999999 is past the int
    /// range, so both fall back to the default. A list with one bad element is dropped whole, so
    /// [1,"two",3] gives the default [1]. The nested objective is read field by field: its
    /// orderCount of 3 stays, while the bad accuracies and completed take defaults.
    /// </summary>
    public static TheoryData<string, GameData> PartlyBadTexts => new()
    {
        { """{"level":9,"coin":"lots"}""", Fresh(d => d.level = 9) },
        { """{"level":2.5,"coin":40}""", Fresh(d => d.coin = 40) },
        { """{"level":9,"coin":99999999999}""", Fresh(d => d.level = 9) },
        { """{"level":9,"unlockedProducts":null,"unlockedThemes":null}""", Fresh(d => d.level = 9) },
        { """{"level":9,"unlockedProducts":[1,"two",3]}""", Fresh(d => d.level = 9) },
        { """{"level":9,"unlockedProductTypes":[0,77]}""", Fresh(d => d.level = 9) },
        { """{"level":9,"unlockedProductTypes":["Burger"]}""", Fresh(d => d.level = 9) },
        { """{"level":9,"date":null,"dailyObjectiveIds":{}}""", Fresh(d => d.level = 9) },
        { """{"level":9,"dailyObjective":{"orderCount":3,"accuracies":"x","completed":1}}""",
            Fresh(d => { d.level = 9; d.dailyObjective = new DailyObjective { orderCount = 3 }; }) },
        { """{"level":9,"dailyObjective":7}""", Fresh(d => d.level = 9) },
    };

    [Theory]
    [MemberData(nameof(PartlyBadTexts))]
    public void A_record_with_bad_fields_keeps_its_good_ones_and_the_original_text(string stored, GameData expected)
    {
        var game = TestGame.LaunchWith(stored, out var prefs);

        Assert.Equal(SnacklineGame.GameScene, game.world.Scenes.ActiveSceneName);
        Assert.Equal(Json(expected), Json(game.Data));
        Assert.Equal(stored, prefs.values[Key + ".corrupt"]);
        Assert.Contains(game.log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("unreadable field", StringComparison.Ordinal));

        // The store now holds a readable record: a second launch keeps it and backs nothing up again.
        var again = TestGame.LaunchWith(prefs.values[Key], out var prefs2);
        // The second launch starts from what the first left under the key, so the repaired record
        // must already be stored without any save by the player.
        Assert.Equal(Json(game.Data), Json(again.Data));
        Assert.False(prefs2.HasKey(Key + ".corrupt"));
    }

    [Fact]
    public void An_earlier_backup_is_never_overwritten()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(Key + ".corrupt", "first bad text");
        prefs.SetString(Key + ".corrupt.1", "second bad text");
        // With ".corrupt" and ".corrupt.1" taken, the third bad text must find the next free
        // number, 2. Reusing a name would lose an earlier record for good.
        prefs.SetString(Key, "third bad text");

        var game = TestGame.Launch(prefs);

        Assert.Equal(SnacklineGame.GameScene, game.world.Scenes.ActiveSceneName);
        Assert.Equal("first bad text", prefs.values[Key + ".corrupt"]);
        Assert.Equal("second bad text", prefs.values[Key + ".corrupt.1"]);
        Assert.Equal("third bad text", prefs.values[Key + ".corrupt.2"]);
    }

    [Fact]
    public void The_untyped_load_reads_any_object_and_creates_the_entry()
    {
        var prefs = new MemoryPreferenceStore();
        var log = new GameLog();

        // A missing key is created as an empty object and still gives a Save, never null.
        Assert.IsType<Save>(SaveUtility.LoadGame(prefs, "k", log));
        Assert.Equal("{}", prefs.values["k"]);

        prefs.SetString("k", """{"level":3}""");
        Assert.IsType<Save>(SaveUtility.LoadGame(prefs, "k", log));
        // The plain Save knows nothing of level, and an unknown key is no damage, so no backup is
        // made.
        Assert.False(prefs.HasKey("k.corrupt"));
    }
}
