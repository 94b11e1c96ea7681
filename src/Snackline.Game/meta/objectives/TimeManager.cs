using System.Globalization;
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The current date, time and day number of the scene, taken once from the time source. The menu never waits
/// for it: until the source answers the objectives simply are not drawn yet, and a source that stays silent
/// or fails is replaced by the machine's clock (one log line). The source itself refuses an answer it cannot
/// read or one far from the machine's clock.
/// </summary>
public sealed class TimeManager : Component
{
    [field: ThreadStatic] public static TimeManager? Instance { get; private set; }

    /// <summary>
    /// A source that has not answered in this long (wall-clock time) is not waited for any more: the machine's
    /// clock stands in. The desktop's source gives up on its server well before.
    /// </summary>
    public const double MaxWaitSeconds = 10.0;
    public const int SecondsPerDay = 86400;

    public string _url = "";
    public string _timeData = "";
    /// <summary>Time of day as hh:mm:ss.</summary>
    public string _currentTime = "";
    /// <summary>The calendar date in the player's time zone, yyyy-MM-dd.</summary>
    public string _currentDate = "";
    /// <summary>The calendar day's number (days since 0001-01-01): one more each local midnight.</summary>
    public int day;
    public bool ready;
    /// <summary>Seconds since midnight at the moment <see cref="_currentTime"/> was taken.</summary>
    public int totalTime;
    /// <summary>Hours and minutes left in the day, as shown.</summary>
    public Vector2 remainingTime;
    /// <summary>The remaining-time display runs (the objectives menu is open).</summary>
    public bool countTime;

    public GameManager? gm;
    /// <summary>The machine's clock; tests put a fixed one here.</summary>
    public Func<DateTime> machineClock = () => DateTime.Now;

    /// <summary>Real time of the world when the time was taken: the countdown runs from here.</summary>
    private double _takenAt;
    private readonly System.Diagnostics.Stopwatch _sinceAsked = new();
    /// <summary>Wall-clock seconds since the time was first asked; tests put their own here.</summary>
    public Func<double>? waitedSeconds;
    private string _shown = "";

    public static TimeManager? Of(World world) => Singletons.LivesIn(Instance, world) ? Instance : null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        _sinceAsked.Start();
        _url = W.Services().webTime.Address ?? "";
        TryTake();
    }

    protected override void Update()
    {
        if (!ready) TryTake();
        if (countTime) ShowRemainingTime();
    }

    public string GetCurrentDateNow() => _currentDate;
    public string GetCurrentTimeNow() => _currentTime;

    /// <summary>The day number of a local date and time: changes exactly at the local midnight.</summary>
    public static int DayNumber(DateTime local) => DateOnly.FromDateTime(local).DayNumber;

    private void TryTake()
    {
        DateTime now;
        string? problem = null;
        try
        {
            if (!W.Services().webTime.TryNow(out now))
            {
                if ((waitedSeconds?.Invoke() ?? _sinceAsked.Elapsed.TotalSeconds) < MaxWaitSeconds) return;
                problem = $"no answer after {MaxWaitSeconds.ToString("0", CultureInfo.InvariantCulture)} s";
                now = machineClock();
            }
        }
        catch (Exception e)
        {
            problem = $"the time source failed ({e.Message})";
            now = machineClock();
        }
        if (problem != null) W.Log.Warning($"time: {problem}; the day and its objectives follow the machine's clock");
        Take(now);
    }

    /// <summary>Holds the reading, then the record's date and the day's objectives follow it (once per scene).</summary>
    private void Take(DateTime now)
    {
        _timeData = now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        _currentDate = now.ToString(GameManager.DateFormat, CultureInfo.InvariantCulture);
        _currentTime = now.ToString("HH:mm:ss", CultureInfo.InvariantCulture);
        day = DayNumber(now);
        _takenAt = W.Time.realtimeAsDouble;
        ready = true;
        InitializeTime();
        if (gm == null || gm.isEventScene) return;
        gm.CheckDate(_currentDate);
        if (W.Scenes.ActiveSceneName == SnacklineGame.GameScene) AchievementManager.Of(W)?.CheckData();
    }

    public void InitializeTime() => totalTime = SecondsOfDay(_currentTime);

    /// <summary>Seconds since midnight of an hh:mm text; 0 (one log line) when it is not one.</summary>
    public int SecondsOfDay(string time)
    {
        if (time.Length >= 5 && time[2] == ':'
            && int.TryParse(time.AsSpan(0, 2), NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && int.TryParse(time.AsSpan(3, 2), NumberStyles.None, CultureInfo.InvariantCulture, out var m)
            && h < 24 && m < 60)
            return h * 3600 + m * 60;
        W.Log.Warning($"time: '{time}' is not a time of day; counting from midnight");
        return 0;
    }

    /// <summary>Seconds of real time since the time was taken.</summary>
    public double SinceTaken => W.Time.realtimeAsDouble - _takenAt;

    /// <summary>
    /// Hours and minutes left in the day: the day's seconds less the time of day when the time was taken and
    /// less the time passed since then (not since the app started: the reading is newer than that).
    /// </summary>
    public static (int Hours, int Minutes) Remaining(int totalTime, double sinceTaken)
    {
        var left = SecondsPerDay - totalTime - (long)Math.Floor(Math.Max(0, sinceTaken));
        var hours = (int)Math.Clamp(Math.Floor(left / 3600.0), 0, 23);
        var minutes = (int)Math.Clamp(Math.Floor((left % 3600) / 60.0), 0, 59);
        return (hours, minutes);
    }

    public void ShowRemainingTime()
    {
        if (!ready) return;
        var (hours, minutes) = Remaining(totalTime, SinceTaken);
        remainingTime = new Vector2(hours, minutes);
        var text = GameTexts.Format(W, TextIds.RemainingTime, "{0} hours {1} minutes remaining", hours, minutes);
        if (text == _shown || gm?.remainingTimeText == null) return;
        _shown = text;
        gm.remainingTimeText.text = text;
    }
}
