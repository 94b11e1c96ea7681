/*
 * Checks that counters in a stored record are brought into the range that play can reach, and that
 * raising them in play stops at the top. Each test writes its text to a preference file in a
 * temporary folder and launches the game on it through LaunchFrom. One group reads the corrected
 * values, the warning and the opening balance; another completes a level from a corrected record
 * and reads the file back with StoredRecord.
 */
using System.Text.Json;
using Snackline.Desktop.Services;
using Snackline.Engine;
using Snackline.Game;
using Snackline.Tests.Desktop;

namespace Snackline.Tests.Game;

/// <summary>
/// A stored record is held to what play can reach, read from the data folder's preference file as the desktop
/// game reads it; counters the game raises stop at their top instead of wrapping round.
/// </summary>
public class SaveRecordLimitsTests
{
    /// <summary>
    /// Both limits can be reached: a record that holds exactly these values loads unchanged, and
    /// only larger ones are lowered.
    /// </summary>
    private const int LargestLevel = 1_000_000;
    private const int LargestPlayCount = 10_000_000;

    private static TestGame LaunchFrom(TempDir dir, string stored)
    {
        // One store writes the text and a second one, opened on the same folder, is given to the
        // game, so the record really passes through the file.
        var store = new FilePreferenceStore(dir.Path, new GameLog());
        store.SetString(TestGame.SaveKey, stored);
        return TestGame.Launch(new FilePreferenceStore(dir.Path, new GameLog()));
    }

    private static JsonElement StoredRecord(TempDir dir) =>
        JsonDocument.Parse(new FilePreferenceStore(dir.Path, new GameLog()).GetString(TestGame.SaveKey)).RootElement;

    /// <summary>
    /// Each row gives the stored text, the field name expected in the log, how to read the value,
    /// and the corrected value. The level starts at 1, so both -5 and 0 become 1, while the other
    /// counters start at 0. A nested field is logged with its path, as in
    /// dailyObjective.orderCount.
    /// </summary>
    public static TheoryData<string, string, Func<GameData, int>, int> OutOfRange => new()
    {
        { """{"level":-5}""", "level", d => d.level, 1 },
        { """{"level":0}""", "level", d => d.level, 1 },
        { """{"level":2147483647}""", "level", d => d.level, LargestLevel },
        { """{"coin":-500}""", "coin", d => d.coin, 0 },
        { """{"playCount":2147483647}""", "playCount", d => d.playCount, LargestPlayCount },
        { """{"playCount":-3}""", "playCount", d => d.playCount, 0 },
        { """{"categoryUnlockCounter":-1}""", "categoryUnlockCounter", d => d.categoryUnlockCounter, 0 },
        { """{"vibration":7}""", "vibration", d => d.vibration, 1 },
        { """{"latestPlayedEvent":-9}""", "latestPlayedEvent", d => d.latestPlayedEvent, 0 },
        { """{"dailyObjective":{"orderCount":-4}}""", "dailyObjective.orderCount", d => d.dailyObjective!.orderCount, 0 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_stored_counter_out_of_range_is_brought_into_it_with_a_log_line(string stored, string field, Func<GameData, int> read, int expected)
    {
        using var dir = new TempDir();
        var game = LaunchFrom(dir, stored);

        Assert.Equal(expected, read(game.Data));
        // The space after the name keeps it from matching the start of a longer field name.
        Assert.Contains(game.log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(field + " "));
        // The opening balance report already sees the corrected record.
        Assert.Equal(game.Data.coin, Assert.Single(game.analytics.currency).Final);
    }

    [Fact]
    public void A_record_within_range_loads_untouched_and_quietly()
    {
        using var dir = new TempDir();
        // The values sit on the edges: level and playCount at their limits, coin at the largest
        // int, which is allowed, and vibration at 0. A check that was off by one would change or
        // log one of them.
        var stored = """{"vibration":0,"level":1000000,"playCount":10000000,"coin":2147483647,"categoryUnlockCounter":3}""";
        var game = LaunchFrom(dir, stored);

        Assert.Equal((0, LargestLevel, LargestPlayCount, int.MaxValue, 3),
            (game.Data.vibration, game.Data.level, game.Data.playCount, game.Data.coin, game.Data.categoryUnlockCounter));
        Assert.DoesNotContain(game.log.Lines, l => l.Message.Contains("save record"));
    }

    /// <summary>
    /// The first row starts at level 1 after correction and ends at 2. The other two start at the
    /// largest level and must stay there, once by completing the level and once by skipping it.
    /// </summary>
    [Theory]
    [InlineData(-5, -500, 1, true)]
    [InlineData(int.MaxValue, 0, LargestLevel, false)]
    [InlineData(int.MaxValue, 0, LargestLevel, true)]
    public void Completing_a_level_from_a_corrected_record_saves_a_level_that_play_can_reach(int level, int coin, int expectedBefore, bool skipped)
    {
        using var dir = new TempDir();
        // With two dollar signs only doubled braces insert a value, so the single ones stay as
        // JSON.
        var game = LaunchFrom(dir, $$"""{"level":{{level}},"coin":{{coin}},"playCount":{{int.MaxValue}}}""");
        game.Step();
        Assert.Equal(expectedBefore, game.Data.level);
        var end = LevelEnd.Instance!;

        if (skipped)
        {
            // Calls the reward of the skip advert directly, so the level ends without an advert
            // being shown.
            AdManager.Instance!.GrantOf(RewardedAdsType.SKIP_LEVEL)!();
        }
        else
        {
            // The normal ending takes its result from these fields, so they are set before the
            // coroutine starts.
            end.correctProduct = 1;
            end.average = 100f;
            end.coinToAdd = 300;
            GameManager.Instance!.StartCoroutine(end.CompleteGame(0f));
        }
        game.StepUntil(() => end.endMenu!.activeSelf, 10f, "the end menu");
        EndMenuRewards.Instance!.NoThanksButton();

        // From level 1 this gives 2; from 1,000,000 it gives 1,000,000 again, where adding one
        // without a limit would go past the range.
        var expectedLevel = Math.Min(expectedBefore + 1, LargestLevel);
        // The corrected records start with no coins, so the balance equals the level's reward
        // alone. The play count came in at the largest int, was lowered to its limit, and must not
        // rise from there.
        Assert.Equal((expectedLevel, LargestPlayCount, end.coinToAdd), (game.Data.level, game.Data.playCount, game.Data.coin));
        // The file is read again to show that the limits hold in the saved record and not only in
        // memory.
        var saved = StoredRecord(dir);
        Assert.Equal(expectedLevel, saved.GetProperty("level").GetInt32());
        Assert.Equal(LargestPlayCount, saved.GetProperty("playCount").GetInt32());
        Assert.Equal(end.coinToAdd, saved.GetProperty("coin").GetInt32());
        if (expectedBefore == LargestLevel) Assert.Contains(game.log.Lines, l => l.Message.Contains("level is at its largest"));
    }
}
