using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The catalogue and its companions (sauces, gifts, level table, panel and TV templates), kept alive
/// across scene loads. Filled from the content files when the bootstrap starts.
/// </summary>
public sealed class GameDataHolder : Component
{
    [field: ThreadStatic] public static GameDataHolder? Instance { get; private set; }

    public LevelData[] levelDatabase = [];
    public int levelRandomMinimum = 1;
    public int levelRandomMaximum = 3;
    public ProductData[] productDatabase = [];
    public ProductData[] giftDatabase = [];
    public SauceData[] sauceTypes = [];
    public GameObject? productButtonPrefab;
    public GameObject? lockedProductPrefab;
    public GameObject? orderImageOnTvPrefab;
    public GameObject? orderImageOnTvPrefabRecipe;
    public GameObject? burgerSelectParticle;

    /// <summary>The shop's archive: one entry per category in category order (read by order generation).</summary>
    public ProductArchive[] productArchive = [];

    /// <summary>The catalogue's reader and its entries as the file gives them, for designed levels' variants.</summary>
    internal object? entryReader;
    internal Dictionary<int, System.Text.Json.JsonElement> catalogueEntries = new();

    /// <summary>The designed levels.</summary>
    public DesignedGridSetting[] gridSettings = [];

    /// <summary>The instance when it lives in <paramref name="world"/>.</summary>
    public static GameDataHolder? Of(World world) => Singletons.LivesIn(Instance, world) ? Instance : null;

    protected override void Awake()
    {
        if (Singletons.ClaimPersistent(this, Instance)) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public ProductData? GetProduct(int idKey)
    {
        foreach (var p in productDatabase)
            if (p != null && p.idKey == idKey) return p;
        return null;
    }

    /// <summary>The entries of the ids in order; an unknown id leaves an empty slot.</summary>
    public ProductData?[] GetProducts(IReadOnlyList<int> activeProductKeys)
    {
        var result = new ProductData?[activeProductKeys.Count];
        for (var i = 0; i < result.Length; i++) result[i] = GetProduct(activeProductKeys[i]);
        return result;
    }

    public ProductData[] GetProducts(bool isAutoActivatedProductsIgnored) =>
        productDatabase.Where(p => p != null && (!isAutoActivatedProductsIgnored || !p.isAutoActivation)).ToArray();

    public ProductData[] GetAllProductFromType(ProductType targetType) =>
        productDatabase.Where(p => p != null && p.productType == targetType).ToArray();

    /// <summary>Order size of a level from the table, else a random size from the minimum to one below the maximum.</summary>
    public int GetProductCount(int level)
    {
        foreach (var l in levelDatabase)
            if (l.levelStart <= level && level <= l.levelEnd) return l.productCount;
        return W.Random.Range(levelRandomMinimum, levelRandomMaximum - 1);
    }

    public bool IsNewProductLevel(int level) => productDatabase.Any(p => p != null && MatchesAutoUnlock(p, level));

    public List<int> GetAutoActivatedProductList(int currentLevel)
    {
        var match = productDatabase.FirstOrDefault(p => p != null && MatchesAutoUnlock(p, currentLevel));
        if (match != null) return [match.idKey];
        return DataManager.Of(W)?.data.unlockedProducts ?? new List<int>();
    }

    private bool MatchesAutoUnlock(ProductData p, int level)
    {
        // The same range as the level flow's reading, with this site's own default.
        var interval = Tuning.Int(W, RemoteKeys.CategoryUnlockInterval, TuningDefaults.CategoryUnlockIntervalCatalogue, 1, 1_000_000);
        return level == (long)interval * ((p.autoActivationLevel - 1) / 4) + 1;
    }
}
