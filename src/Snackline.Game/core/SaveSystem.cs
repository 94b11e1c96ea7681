namespace Snackline.Game;

/// <summary>
/// The only way the game writes its progress: the whole record, in one store write, under the save key.
/// Both instances exist once the bootstrap scene has run.
/// </summary>
public static class SaveSystem
{
    /// <summary>Writes <c>DataManager.Instance.data</c> whole under <c>SaveManager.Instance.SavePath</c>.</summary>
    public static void SaveData()
    {
        var (data, save) = Managers();
        save.Save(data.data);
    }

    /// <summary>Replaces <c>DataManager.Instance.data</c> with the stored record.</summary>
    public static void LoadData()
    {
        var (data, save) = Managers();
        data.data = save.Load<GameData>();
    }

    private static (DataManager, SaveManager) Managers()
    {
        var data = DataManager.Instance ?? throw new InvalidOperationException("no DataManager: the bootstrap scene has not run");
        var save = SaveManager.Instance;
        if (!Singletons.LivesIn(save, data.World))
            throw new InvalidOperationException("no SaveManager in the DataManager's world: the bootstrap scene must create it first");
        return (data, save!);
    }
}
