using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The daily objectives: draws the day's three from the templates, shows their progress from the day's
/// counters and gives the employee-of-the-day badge, once a day, when all three are done.
/// </summary>
public sealed class AchievementManager : Component
{
    [field: ThreadStatic] public static AchievementManager? Instance { get; private set; }

    /// <summary>
    /// A clock that reads an earlier day than the stored one by at most this many days is one that disagrees
    /// with an earlier reading (the server one run, the machine the next): the stored day goes on, so a
    /// calendar day is never drawn twice. Further back is a clock put right: a new day.
    /// </summary>
    public const int DaysBackKept = 2;

    public DataManager? dataManager;
    public TimeManager? timeManager;
    public GameManager? gm;
    public ObjectiveTemplate[] allObjectives = [];
    /// <summary>The day in use; a fresh one becomes the record's on a new day.</summary>
    public DailyObjective dailyObjective = new();
    public ObjectiveElement?[] objectiveElements = new ObjectiveElement?[ObjectiveTemplates.PerDay];
    public List<int> objectiveElementsIds = new();

    public static AchievementManager? Of(World world) => Singletons.LivesIn(Instance, world) ? Instance : null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The stored day goes on (true) or a new one is drawn (false).</summary>
    public static bool ContinuesDay(int storedDay, int today) =>
        storedDay != 0 && (storedDay == today || (storedDay > today && storedDay - today <= DaysBackKept));

    /// <summary>Once the day is known: go on with the stored day or draw a new one, show it, check the badge, save.</summary>
    public void CheckData()
    {
        var data = (dataManager ?? DataManager.Of(W))?.data;
        if (data == null || timeManager == null) return;
        if (allObjectives.Length < ObjectiveTemplates.PerDay)
        {
            W.Log.Error($"objectives: {allObjectives.Length} templates, a day needs {ObjectiveTemplates.PerDay}; no objectives today");
            return;
        }
        var stored = data.dailyObjective;
        if (ContinuesDay(data.day, timeManager.day) && stored != null && Fits(stored))
        {
            if (data.day != timeManager.day)
                W.Log.Info($"objectives: the clock reads day {timeManager.day}, before the stored day {data.day}; the stored day goes on");
            dailyObjective = stored;
        }
        else
        {
            if (ContinuesDay(data.day, timeManager.day) && stored != null)
                W.Log.Warning("objectives: the stored day's objectives do not fit the templates; drawing new ones");
            var previous = data.day;
            data.day = timeManager.day;
            Draw(previous);
            data.dailyObjective = dailyObjective;
        }
        PlaceObjectives();
        ChangeObjectiveElements();
        CheckObjectives();
        // A first run's record is first written when its first level starts, and a time that came once the
        // level was under way is saved with the level: the draw goes with those saves.
        if (AtMenu && !RecordNeverWritten()) SaveSystem.SaveData();
    }

    /// <summary>The main menu is up: no level has started in this scene.</summary>
    private bool AtMenu => gm == null || gm.gameState == GameState.Menu;

    private bool RecordNeverWritten()
    {
        var key = Singletons.LivesIn(SaveManager.Instance, W) ? SaveManager.Instance!.SavePath : SaveManager.DefaultSavePath;
        var prefs = W.Services().prefs;
        return !prefs.HasKey(key) || prefs.GetString(key).Trim() == "{}";
    }

    /// <summary>
    /// Three different templates; the last one of the list only when it is the only one left. The draw has a
    /// source of its own, from the game's seed and the day it follows, so it leaves the level's draws as they
    /// were and a seeded run draws the same day whatever the date.
    /// </summary>
    public void Draw(int previousDay = 0)
    {
        var random = new GameRandom(unchecked(W.Random.Seed * 31 + previousDay));
        objectiveElementsIds.Clear();
        for (var i = 0; i < allObjectives.Length; i++) objectiveElementsIds.Add(i);
        dailyObjective = new DailyObjective();
        for (var k = 0; k < ObjectiveTemplates.PerDay; k++)
        {
            var n = objectiveElementsIds.Count;
            var index = n <= 1 ? 0 : random.Range(0, n - 2);
            dailyObjective.objectiveIds[k] = objectiveElementsIds[index];
            objectiveElementsIds.RemoveAt(index);
        }
    }

    private bool Fits(DailyObjective day) =>
        day.objectiveIds is { Length: ObjectiveTemplates.PerDay } ids && ids.All(i => i >= 0 && i < allObjectives.Length);

    private void PlaceObjectives()
    {
        var parent = gm?.objectiveParent;
        if (parent == null) return;
        for (var i = parent.childCount - 1; i >= 0; i--) Destroy(parent.GetChild(i).gameObject);
        var language = Singletons.LivesIn(TextDatabase.Instance, W) ? TextDatabase.Instance!.selectedLanguage : W.Services().settings.language;
        var holder = GameDataHolder.Of(W);
        for (var k = 0; k < ObjectiveTemplates.PerDay; k++)
        {
            var t = allObjectives[dailyObjective.objectiveIds[k]];
            var icon = holder?.GetProduct(t.iconProduct)?.productUiImage;
            if (icon == null && t.iconProduct > 0) W.Log.Warning($"objectives: objective {t.id} shows product {t.iconProduct}, which the catalogue lacks; showing a star");
            objectiveElements[k] = ObjectivesMenuBuilder.BuildEntry(parent, k, t, t.Description(language), icon ?? Sprites.Star);
        }
    }

    /// <summary>Every objective's progress from the day's counters.</summary>
    public void ChangeObjectiveElements()
    {
        foreach (var e in objectiveElements)
            e?.Progression(ObjectiveElement.Progress(e.objectiveType, e.productId, e.accuracy, dailyObjective));
    }

    /// <summary>All three done: the badge, given once a day, and its icon on the menu.</summary>
    public void CheckObjectives()
    {
        if (W.Scenes.ActiveSceneName != SnacklineGame.GameScene) return;
        if (objectiveElements.Any(e => e == null || !e.completed)) return;
        // The badge arrives on the menu; during a level it waits for the next one.
        if (!AtMenu) return;
        if (!dailyObjective.completed)
        {
            Analytics.SendEvent(W, AnalyticsEvents.EmployeeOfTheDayEarned);
            dailyObjective.completed = true;
            gm?.OpenBadgeMenu(true);
        }
        gm?.badgeIcon?.SetActive(true);
    }

    /// <summary>The entries' counts as the menu shows them ("2/3", or "done").</summary>
    public IEnumerable<string> Shown() =>
        objectiveElements.Select(e => e == null ? "" : e.completed ? "done" : e.progressionText?.text ?? "");
}
