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

    public void Save(Save record) => SaveUtility.SaveGame(W.Services().prefs, record, SavePath);

    public T Load<T>() where T : Save, new() => SaveUtility.LoadGame<T>(W.Services().prefs, SavePath, W.Log);

    public Save Load() => SaveUtility.LoadGame(W.Services().prefs, SavePath, W.Log);
}
