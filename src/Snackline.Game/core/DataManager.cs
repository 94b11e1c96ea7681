using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Owner of the save record, kept across scene loads. At the first frame of the bootstrap it loads the record
/// and opens "Game". Every other part reads and changes <c>DataManager.Instance.data</c> in place and writes it
/// back with <see cref="SaveSystem.SaveData"/>.
/// </summary>
public sealed class DataManager : Component
{
    [field: ThreadStatic] public static DataManager? Instance { get; private set; }

    /// <summary>The registered instance when it lives in <paramref name="world"/>, else null.</summary>
    public static DataManager? Of(World world) => Singletons.LivesIn(Instance, world) ? Instance : null;

    /// <summary>The loaded record: the only copy in memory.</summary>
    public GameData data = new();

    /// <summary>True until a level completes or a special event finishes; the menu then offers no event or gift.</summary>
    public bool justOpened = true;

    /// <summary>The next "Game" scene runs a celebrity level.</summary>
    public bool celebrityEvent;

    /// <summary>The daily objectives controller, set in the scene; nothing here uses it.</summary>
    public Component? achievementManager;

    private bool _duplicate;

    protected override void Awake()
    {
        if (Instance != this && Singletons.LivesIn(Instance, World))
        {
            // The bootstrap was loaded again: the record in memory stays the only copy, so this one goes,
            // but the game must still leave the bootstrap.
            _duplicate = true;
            W.Log.Warning("a second DataManager removed itself; the loaded record stays in use");
            W.Scenes.LoadScene(SnacklineGame.GameScene);
            gameObject.SetActive(false);
            Destroy(gameObject);
            return;
        }
        Instance = this;
        W.DontDestroyOnLoad(gameObject);
    }

    /// <summary>Loads in Start, after every Awake of the scene, so the SaveManager is registered whatever the order.</summary>
    protected override void Start()
    {
        if (_duplicate) return;
        SaveSystem.LoadData();
        RecordLimits.Clamp(data, W.Log);
        Analytics.SendCurrencyTransaction(W, 0, data.coin, CurrencySources.Initial);
        if (data.selectedInterior == null) UpgradeThemes(data);
        justOpened = true;
        W.Scenes.LoadScene(SnacklineGame.GameScene);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A record written before themes existed gets the default themes; saved with the next save.</summary>
    private static void UpgradeThemes(GameData d)
    {
        d.unlockedThemes = GameData.DefaultThemes();
        d.selectedInterior = GameData.DefaultInterior;
        d.selectedDrinkMachine = GameData.DefaultDrinkMachine;
        d.selectedIceCreamMachine = GameData.DefaultIceCreamMachine;
        d.selectedCoffeeMachine = GameData.DefaultCoffeeMachine;
        d.selectedOvenAndShowcase = GameData.DefaultOvenAndShowcase;
    }

    /// <summary>Saves at once (a debug control).</summary>
    public void ChangeData() => SaveSystem.SaveData();

    /// <summary>Resets level, coins and owned products; restaurants, themes, gifts and the day's data stay.</summary>
    public void ResetData()
    {
        data.vibration = 1;
        data.level = 1;
        data.playCount = 0;
        data.coin = 0;
        data.unlockedProducts = new List<int> { 1 };
        data.unlockedProductTypes = new List<ProductType> { ProductType.Burger };
        SaveSystem.SaveData();
    }

    /// <summary>Loads "Game" again (at the end of this frame).</summary>
    public void RestartScene() => W.Scenes.LoadScene(SnacklineGame.GameScene);

    /// <summary>The next level is a celebrity level: reloads "Game" at the same level number.</summary>
    public void StartCelebrityEvent()
    {
        celebrityEvent = true;
        data.latestPlayedEvent = data.level;
        RestartScene();
        SaveSystem.SaveData();
    }
}
