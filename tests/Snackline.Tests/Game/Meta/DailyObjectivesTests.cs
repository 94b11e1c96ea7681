/*
 * Tests the daily objectives at two levels. The rule tests call the draw, the counting, the entry
 * display and the time arithmetic directly, with small hand-made templates and days. The scene
 * tests boot the whole game through the nested Game harness, seed a stored record, move a
 * HandClock by hand and reload the scene to cross midnight. What carries over between reloads is
 * the live record, the preferences and the recorded events, while scene objects have to be looked
 * up again.
 */
using System.Text.Json;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Meta;

/// <summary>A clock the test moves by hand, standing in for the time source.</summary>
internal sealed class HandClock(DateTime now) : IWebTime
{
    /// <summary>
    /// The initialiser reads the constructor parameter, while Now() reads this field, so assigning
    /// it changes the time the game gets on its next read.
    /// </summary>
    public DateTime now = now;
    public DateTime Now() => now;
}

/// <summary>The day's draw and the progress rules, on the controller and the entries alone.</summary>
public class DailyObjectiveRulesTests
{
    /// <summary>
    /// By default one finished order completes the template, which is enough for tests that only
    /// look at ids.
    /// </summary>
    private static ObjectiveTemplate Template(int id, ObjectiveType type = ObjectiveType.TotalOrder, int amount = 1) =>
        new() { id = id, objectiveType = type, amount = amount, descriptions = ["objective " + id] };

    [Fact]
    public void Ten_templates_give_three_different_ones_and_never_the_last()
    {
        // With templates 0 to 9, index 9 is the one kept out, so valid ids run from 0 to 8. One
        // draw could miss 9 by luck; 300 draws make that implausible and also give each other id
        // time to appear.
        var world = new World(7);
        var manager = new AchievementManager { allObjectives = Enumerable.Range(0, 10).Select(i => Template(i)).ToArray() };
        world.CreateObject("Objectives").AddComponent(manager);
        var seen = new HashSet<int>();
        for (var day = 0; day < 300; day++)
        {
            manager.Draw(day);
            var ids = manager.dailyObjective.objectiveIds;
            Assert.Equal(3, ids.Distinct().Count());
            Assert.All(ids, i => Assert.InRange(i, 0, 8));
            seen.UnionWith(ids);
        }
        // Every other template does come up.
        Assert.Equal(Enumerable.Range(0, 9), seen.Order());
    }

    [Fact]
    public void Three_templates_are_all_drawn_the_last_one_last()
    {
        // With just three templates the last is needed to make up the three, and it takes the
        // third slot. The first two may come in either order, so the full set is compared sorted.
        var world = new World(3);
        var manager = new AchievementManager { allObjectives = Enumerable.Range(0, 3).Select(i => Template(i)).ToArray() };
        world.CreateObject("Objectives").AddComponent(manager);
        manager.Draw();
        Assert.Equal(2, manager.dailyObjective.objectiveIds[2]);
        Assert.Equal([0, 1, 2], manager.dailyObjective.objectiveIds.Order());
    }

    // One day: product 4 twice in one order and once more, accuracies 95, 89.5 and 90, three orders, two products and one theme bought.
    private static DailyObjective Day() => new()
    {
        preparedProducts = [4, 4, 1, 4, 2],
        accuracies = [95f, 89.5f, 90f],
        orderCount = 3,
        productBuyCount = 2,
        skinBuyCount = 1,
    };

    /// <summary>
    /// Product 4 occurs three times among the five prepared. The accuracy bound is inclusive and
    /// nothing is rounded: at 90, the 95 and the 90 count but 89.5 does not. TotalBuying adds both
    /// purchases, 2 + 1 = 3.
    /// </summary>
    [Theory]
    [InlineData(ObjectiveType.SingleProduct, 4, 0, 3)]
    [InlineData(ObjectiveType.SingleProduct, 7, 0, 0)]
    [InlineData(ObjectiveType.TotalProduct, 0, 0, 5)]
    [InlineData(ObjectiveType.Accuracy, 0, 90, 2)]
    [InlineData(ObjectiveType.Accuracy, 0, 96, 0)]
    [InlineData(ObjectiveType.TotalOrder, 0, 0, 3)]
    [InlineData(ObjectiveType.ProductBuying, 0, 0, 2)]
    [InlineData(ObjectiveType.SkinBuying, 0, 0, 1)]
    [InlineData(ObjectiveType.TotalBuying, 0, 0, 3)]
    public void Each_kind_counts_its_own_part_of_the_day(ObjectiveType type, int productId, int accuracy, int expected) =>
        Assert.Equal(expected, ObjectiveElement.Progress(type, productId, accuracy, Day()));

    /// <summary>
    /// The tick starts inactive, so a tick seen later was switched on by Progression. The element's
    /// references are set before it is added to its object.
    /// </summary>
    private static ObjectiveElement Entry(int amount, out GameObject tick)
    {
        var world = new World(1);
        var go = world.CreateObject("Entry");
        tick = world.CreateObject("Tick");
        tick.SetActive(false);
        var element = new ObjectiveElement
        {
            amount = amount,
            progressionText = world.CreateObject("Count").AddComponent<Text>(),
            fillImage = world.CreateObject("Fill").AddComponent<Image>(),
            tick = tick,
        };
        go.AddComponent(element);
        return element;
    }

    /// <summary>
    /// Finished rows pass null for the count because the text object is hidden then. Progress may
    /// exceed the amount: 9 of 5 fills the bar to 1, not to 1.8.
    /// </summary>
    [Theory]
    [InlineData(3, 2, "2/3", 2f / 3f, false)]
    [InlineData(3, 0, "0/3", 0f, false)]
    [InlineData(3, 3, null, 1f, true)]
    [InlineData(5, 9, null, 1f, true)]
    public void The_entry_shows_the_count_and_bar_or_the_tick_once_reached(int amount, int progress, string? count, float fill, bool done)
    {
        var e = Entry(amount, out var tick);
        e.Progression(progress);
        Assert.Equal(done, e.completed);
        Assert.Equal(done, tick.activeSelf);
        Assert.Equal(!done, e.progressionText!.gameObject.activeSelf);
        if (count != null) Assert.Equal(count, e.progressionText.text);
        Assert.Equal(fill, e.fillImage!.fillAmount, 4);
    }

    [Fact]
    public void An_accuracy_objective_of_90_three_times_after_95_89_5_and_90_shows_2_of_3()
    {
        var e = Entry(3, out _);
        e.objectiveType = ObjectiveType.Accuracy;
        e.accuracy = 90;
        var day = new DailyObjective { accuracies = [95f, 89.5f, 90f] };
        // Joins the two halves tested above: Progress counts 95 and 90 against the bound, and
        // Progression shows that 2 against the amount of 3.
        e.Progression(ObjectiveElement.Progress(e.objectiveType, e.productId, e.accuracy, day));
        Assert.Equal("2/3", e.progressionText!.text);
        Assert.False(e.completed);
    }

    [Fact]
    public void Several_of_one_product_in_one_order_all_count_for_its_objective()
    {
        var day = new DailyObjective();
        var player = new List<int> { 4, 1, 4 };
        // The player's list holds the same products in another order, and all three match.
        // MatchOrder also writes the matches to preparedProducts, repeats included, which is why
        // product 4 counts twice afterwards.
        Assert.Equal(3, LevelEnd.MatchOrder([4, 4, 1], player, consume: true, day.preparedProducts));
        Assert.Equal(2, ObjectiveElement.Progress(ObjectiveType.SingleProduct, 4, 0, day));
    }

    /// <summary>
    /// A stored day 0, 1 or 2 ahead of today continues. One behind is a new day, and 4 ahead is too
    /// far to be a clock difference.
    /// </summary>
    [Theory]
    [InlineData(0, 5, false)]
    [InlineData(5, 5, true)]
    [InlineData(5, 6, false)]
    // A clock that reads a day or two back (the server one run, the machine the next) keeps the stored day.
    [InlineData(6, 5, true)]
    [InlineData(7, 5, true)]
    // Further back is a clock put right.
    [InlineData(9, 5, false)]
    public void A_stored_day_goes_on_only_on_its_own_day_or_just_after_a_clock_that_ran_ahead(int stored, int today, bool continues) =>
        Assert.Equal(continues, AchievementManager.ContinuesDay(stored, today));

    /// <summary>
    /// The first value is the time of day in seconds, the second the seconds passed since. 23:00
    /// plus 600 s is 23:10, which leaves 50 minutes. 12:30 plus 59 s leaves 11:29:01, shown without
    /// the second. Counting past midnight stops at 0 and 0 instead of going negative.
    /// </summary>
    [Theory]
    [InlineData(23 * 3600, 600.0, 0, 50)]
    [InlineData(0, 60.0, 23, 59)]
    [InlineData(0, 0.0, 23, 0)]
    [InlineData(12 * 3600 + 30 * 60, 59.0, 11, 29)]
    [InlineData(23 * 3600 + 59 * 60, 3600.0, 0, 0)]
    public void The_time_left_counts_down_from_the_moment_the_time_was_taken(int totalTime, double sinceTaken, int hours, int minutes) =>
        Assert.Equal((hours, minutes), TimeManager.Remaining(totalTime, sinceTaken));

    [Fact]
    public void The_day_number_changes_exactly_at_local_midnight()
    {
        var evening = new DateTime(2026, 12, 22, 23, 59, 59);
        Assert.Equal(TimeManager.DayNumber(evening), TimeManager.DayNumber(new DateTime(2026, 12, 22, 0, 0, 0)));
        // One second after 23:59:59 is 00:00:00 of the next date, so the number must rise by
        // exactly one.
        Assert.Equal(TimeManager.DayNumber(evening) + 1, TimeManager.DayNumber(evening.AddSeconds(1)));
        // Across a month and a year end too.
        Assert.Equal(TimeManager.DayNumber(new DateTime(2026, 12, 31, 12, 0, 0)) + 1, TimeManager.DayNumber(new DateTime(2027, 1, 1, 12, 0, 0)));
    }
}

/// <summary>The objectives in the restaurant scene, from the bootstrap, through the menus and across days.</summary>
public class DailyObjectivesSceneTests
{
    private static readonly DateTime Morning = new(2026, 12, 22, 10, 0, 0);

    /// <summary>
    /// A booted game with its stores and recorders at hand. The world, preferences and analytics
    /// outlive a Reload, so a test can see what a later scene does with what an earlier one left.
    /// </summary>
    private sealed class Game
    {
        public readonly World world = new(11) { RethrowExceptions = true };
        public readonly MemoryPreferenceStore prefs = new();
        public readonly RecordingAnalytics analytics = new();
        public readonly MemoryLogSink log = new();
        public readonly HandClock clock;

        /// <summary>
        /// The log sink and the record are in place before Install, so messages from the start are
        /// caught and the record is loaded. A given source replaces the hand clock, and moving the
        /// clock then has no effect.
        /// </summary>
        public Game(DateTime now, string? record = null, IWebTime? source = null)
        {
            clock = new HandClock(now);
            world.Log.AddSink(log);
            if (record != null) prefs.SetString(SaveManager.DefaultSavePath, record);
            SnacklineGame.Install(world, new GameServices { prefs = prefs, analytics = analytics, webTime = source ?? clock });
            Frames(5);
        }

        /// <summary>
        /// These three are looked up on each access, not kept in fields, because a Reload replaces
        /// scene objects and a kept reference would point at the old scene.
        /// </summary>
        public GameData Data => DataManager.Instance!.data;
        public GameManager Gm => GameManager.Instance!;
        public AchievementManager Objectives => AchievementManager.Of(world)!;

        public void Frames(int n, float dt = 1f / 60f)
        {
            for (var i = 0; i < n; i++) world.Step(dt);
        }

        /// <summary>
        /// Restarts the scene as the game does, then gives it the same five frames as the first
        /// start, so the new scene has taken the time and checked the day.
        /// </summary>
        public void Reload()
        {
            Gm.RestartLevel();
            Frames(5);
        }

        public void Tap(string name) => world.TapControl(name);

        /// <summary>
        /// Counts over the whole run, reloads included, so a value still at 1 after a Reload shows
        /// that the event was not sent again.
        /// </summary>
        public int Earned => analytics.events.Count(e => e.Name == AnalyticsEvents.EmployeeOfTheDayEarned);

        /// <summary>
        /// Reads the saved text, so it shows what a next start would load, not what is in memory.
        /// </summary>
        public JsonElement Stored() => JsonDocument.Parse(prefs.GetString(SaveManager.DefaultSavePath)).RootElement;
    }

    private static int Today(DateTime t) => TimeManager.DayNumber(t);

    // Templates 0, 3 and 7 of the shipped file: five Classic Burgers, ten products, five orders.
    private static string DoneRecord(int day) =>
        $$$"""{"level":6,"day":{{{day}}},"dailyObjective":{"completed":false,"objectiveIds":[0,3,7],"preparedProducts":[1,1,1,1,1,1,1,1,1,1],"orderCount":5}}""";

    [Fact]
    public void The_third_objective_done_gives_the_badge_once_with_its_event()
    {
        // The record has all three targets met but completed still false, so the badge is given
        // during the start, before any tap.
        var game = new Game(Morning, DoneRecord(Today(Morning)));
        Assert.Equal(1, game.Earned);
        Assert.Equal(6, game.analytics.events.Single(e => e.Name == AnalyticsEvents.EmployeeOfTheDayEarned).Level);
        Assert.True(game.Gm.badgeMenu!.activeSelf);
        Assert.False(game.Gm.mainMenu!.activeSelf);
        // The icon is switched on but its parent, the main menu, is closed behind the badge menu.
        // Closing the badge menu alone must make it visible.
        Assert.True(game.Gm.badgeIcon!.activeInHierarchy == false && game.Gm.badgeIcon.activeSelf);
        Assert.True(game.Stored().GetProperty("dailyObjective").GetProperty("completed").GetBoolean());

        game.Tap("BadgeClose");
        Assert.False(game.Gm.badgeMenu.activeSelf);
        Assert.True(game.Gm.mainMenu.activeSelf);
        Assert.True(game.Gm.badgeIcon.activeInHierarchy);

        // Later menus of the day show the icon only.
        game.Reload();
        // completed was saved with the first badge, so the reloaded scene, though the counts are
        // still met, neither sends the event nor opens the menu again.
        Assert.Equal(1, game.Earned);
        Assert.False(game.Gm.badgeMenu!.activeSelf);
        Assert.True(game.Gm.badgeIcon!.activeInHierarchy);
    }

    [Fact]
    public void Two_of_three_done_give_no_badge_and_the_menu_shows_the_counts()
    {
        // Products and burgers meet their targets, but four orders are one short of template 7's
        // five.
        var record = $$$"""{"day":{{{Today(Morning)}}},"dailyObjective":{"objectiveIds":[0,3,7],"preparedProducts":[1,1,1,1,1,1,1,1,1,1],"orderCount":4}}""";
        var game = new Game(Morning, record);
        Assert.Equal(0, game.Earned);
        Assert.False(game.Gm.badgeIcon!.activeSelf);

        game.Tap("ObjectivesButton");
        Assert.True(game.Gm.dailyObjectivesMenu!.activeSelf);
        Assert.Contains(game.analytics.events, e => e.Name == AnalyticsEvents.EmployeeOfTheDayTapped);
        // The entries follow objectiveIds, so the unfinished third objective comes last as 4/5.
        Assert.Equal(["done", "done", "4/5"], game.Objectives.Shown());
        Assert.Equal("Prepare 5 Classic Burgers", game.Objectives.objectiveElements[0]!.descriptionText!.text);
        game.Tap("ObjectivesClose");
        Assert.False(game.Gm.dailyObjectivesMenu.activeSelf);
        // Closing the menu also stops the countdown.
        Assert.False(TimeManager.Of(game.world)!.countTime);
    }

    [Fact]
    public void The_time_left_runs_from_when_this_scene_took_the_time_not_from_the_apps_start()
    {
        var game = new Game(Morning);
        // Half an hour of earlier play in this run of the app.
        game.Frames(1800, 1f);
        // The clock is moved before the reload because the scene takes the time when it starts. It
        // then stands still at 23:00, so the ten minutes can only come from the frames stepped
        // after the tap.
        game.clock.now = new DateTime(2026, 12, 22, 23, 0, 0);
        game.Reload();
        game.Tap("ObjectivesButton");
        game.Frames(600, 1f);
        // The day's last hour less the ten minutes since the time was taken; counted from the app's start it
        // would read 20 minutes.
        Assert.Equal("0 hours 50 minutes remaining", game.Gm.remainingTimeText!.text);
    }

    [Fact]
    public void A_new_calendar_day_draws_new_objectives_once_and_a_clock_a_day_behind_keeps_them()
    {
        // Two minutes before midnight; the three minutes added later land at 00:01 of the next
        // day.
        var evening = new DateTime(2026, 12, 22, 23, 58, 0);
        var record = $$$"""{"day":{{{Today(evening)}}},"dailyObjective":{"completed":true,"objectiveIds":[0,3,7],"preparedProducts":[1,2],"orderCount":2,"accuracies":[80.0,90.0]}}""";
        var game = new Game(evening, record);
        var day = game.Data.day;
        // The stored day matches the clock, so the start must keep the progress and not draw anew.
        Assert.Equal([1, 2], game.Data.dailyObjective!.preparedProducts);

        game.clock.now = evening.AddMinutes(3);
        game.Reload();
        Assert.Equal(day + 1, game.Data.day);
        var drawn = game.Data.dailyObjective!;
        Assert.Empty(drawn.preparedProducts);
        Assert.Empty(drawn.accuracies);
        Assert.Equal(0, drawn.orderCount);
        Assert.False(drawn.completed);
        Assert.Equal(3, drawn.objectiveIds.Distinct().Count());
        // Marks the new day's progress, so a second draw would show as a 0.
        drawn.orderCount = 1;

        // Later the same day, and once from a clock that still reads yesterday: the same day goes on.
        foreach (var t in new[] { evening.AddHours(5), evening })
        {
            // Five hours on is 04:58 of the same new day. The plain evening value puts the stored
            // day one ahead of the clock, which ContinuesDay accepts.
            game.clock.now = t;
            game.Reload();
            // The same object, not an equal one: a fresh draw could happen to pick the same ids.
            Assert.Same(drawn, game.Data.dailyObjective);
            Assert.Equal(day + 1, game.Data.day);
            Assert.Equal(1, game.Objectives.dailyObjective.orderCount);
        }
    }

    /// <summary>
    /// Answers "not yet" to each TryNow. Now() throws, so any code that would block waiting for the
    /// time fails the test instead of hanging it.
    /// </summary>
    private sealed class SilentSource : IWebTime
    {
        public DateTime Now() => throw new InvalidOperationException("would wait");
        public bool TryNow(out DateTime now)
        {
            now = default;
            return false;
        }
    }

    [Fact]
    public void A_source_that_never_answers_keeps_the_menu_open_and_the_machine_clock_stands_in_with_one_line()
    {
        var game = new Game(Morning, source: new SilentSource());
        var time = TimeManager.Of(game.world)!;
        // The fallback clock is replaced while the manager is still waiting, so the day it settles
        // on is known.
        time.machineClock = () => Morning;
        Assert.False(time.ready);
        Assert.True(game.world.Ui.TryGetScreenRect("PlayButton", out _));
        game.Frames(30);
        Assert.False(time.ready);
        // Reports the longest wait as already over, so the test need not spend it in real time.
        // The next frame must give up on the source and take the machine clock.
        time.waitedSeconds = () => TimeManager.MaxWaitSeconds;
        game.Frames(1);
        Assert.True(time.ready);
        Assert.Equal(Today(Morning), game.Data.day);
        Assert.Equal("2026-12-22", game.Data.date);
        // Exactly one warning, although the source was asked over many frames.
        Assert.Single(game.log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("time:"));
    }
}
