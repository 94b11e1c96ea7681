/*
 * Turns the saved record into what the kitchen scene shows. Start publishes the instance and runs
 * InitializeLevel, which switches on unlocked products' objects, picks the category picture and
 * ends in SetButtons. SetButtons reads the record afresh, so it also works alone once the unlocked
 * list has changed.
 */
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>Shows the kitchen objects of the products the player has unlocked.</summary>
public sealed class LevelEditor : Component
{
    /// <summary>Ice creams whose machine is replaced once these products are owned.</summary>
    public static readonly int[] ChocolateIds = [33, 35], StrawberryIds = [34, 36];

    /// <summary>
    /// Thread-static, so each thread sees only the instance that was started on it.
    /// </summary>
    [field: ThreadStatic] public static LevelEditor? Instance { get; private set; }

    public Dictionary<int, GameObject> objects = new();
    public Dictionary<int, GameObject> buttons = new();
    public Dictionary<int, Sprite> images = new();
    public Dictionary<string, Sprite> ingredientImages = new();
    public Sprite[] categoryImages = [];
    public GameObject? chocolateIceCream;
    public GameObject? strawberryIceCream;
    public GameManager? gm;

    protected override void Start()
    {
        Instance = this;
        InitializeLevel();
    }

    protected override void OnDestroy()
    {
        // A later instance may already have taken the slot; it must stay.
        if (Instance == this) Instance = null;
    }

    public void InitializeLevel()
    {
        var data = DataManager.Of(W)?.data;
        if (data == null)
        {
            W.Log.Warning("level editor: no saved record; the kitchen shows its default objects");
            return;
        }
        gm ??= GameManager.Instance;
        ShowUnlocked(data.unlockedProducts);
        // The bound is inclusive: with an interval of 5, levels up to 30 get the picture.
        if (gm != null && gm.categoryUnlockInterval * 6 >= data.level && !gm.isEventScene)
        {
            var image = FindImage(data.unlockedProductTypes);
            if (gm.unlockImage != null) gm.unlockImage.sprite = image;
            if (gm.unlockImageBG != null) gm.unlockImageBG.sprite = image;
        }
        SetButtons();
    }

    public void SetButtons()
    {
        var unlocked = DataManager.Of(W)?.data.unlockedProducts;
        if (unlocked == null) return;
        ShowUnlocked(unlocked);
        // One owned id is enough: 33 or 35 alone hides this object.
        if (unlocked.Any(ChocolateIds.Contains)) chocolateIceCream?.SetActive(false);
        if (unlocked.Any(StrawberryIds.Contains)) strawberryIceCream?.SetActive(false);
    }

    /// <summary>The picture for this many unlocked categories; none when the scene has no picture for it.</summary>
    public Sprite? FindImage(IEnumerable<ProductType> types)
    {
        // Repeated types count once, so three distinct types give index 2.
        var k = types.Distinct().Count();
        if (k >= 1 && k <= categoryImages.Length) return categoryImages[k - 1];
        W.Log.Warning($"level editor: no category picture for {k} categories ({categoryImages.Length} set)");
        return null;
    }

    private void ShowUnlocked(List<int> unlocked)
    {
        // Ids without a scene object are skipped, and nothing is switched off here.
        foreach (var id in unlocked)
            if (objects.TryGetValue(id, out var o)) o.SetActive(true);
    }
}
