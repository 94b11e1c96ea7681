using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Knows the preference key of the save record. One instance, kept across scene loads; a second one (the
/// bootstrap scene loaded again) deactivates and destroys itself, so the first one and its key stay in use.
/// </summary>
public sealed class SaveManager : Component
{
    public const string DefaultSavePath = "EnterGameSavePath";

    [field: ThreadStatic] public static SaveManager? Instance { get; private set; }

    /// <summary>The preference key the record is stored under (a scene may set another).</summary>
    public string SavePath = DefaultSavePath;

    protected override void Awake()
    {
        if (Singletons.ClaimPersistent(this, Instance)) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Saves in a row that did not reach storage. Each save writes the whole record, so the next one is the retry.</summary>
    public int failedSaves { get; private set; }

    /// <summary>A save has failed and the player has not been told yet; they are told once per run.</summary>
    public bool NoticeOwed { get; private set; }

    private bool _told;

    public void Save(Save record)
    {
        var prefs = W.Services().prefs;
        string? why = null;
        try
        {
            SaveUtility.SaveGame(prefs, record, SavePath);
            if (prefs.WriteFailing) why = "the preference store could not write it";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
        }
        if (why != null)
        {
            if (failedSaves++ == 0) W.Log.Warning($"save: progress could not be stored ({why}); the next save writes it again");
            if (!_told) NoticeOwed = true;
        }
        else if (failedSaves > 0)
        {
            W.Log.Info($"save: progress stored again after {failedSaves} failed save(s)");
            failedSaves = 0;
        }
    }

    /// <summary>The notice has been on screen: it does not come again this run.</summary>
    public void NoticeShown()
    {
        _told = true;
        NoticeOwed = false;
    }

    public T Load<T>() where T : Save, new() => SaveUtility.LoadGame<T>(W.Services().prefs, SavePath, W.Log);

    public Save Load() => SaveUtility.LoadGame(W.Services().prefs, SavePath, W.Log);
}
