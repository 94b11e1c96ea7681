using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Controller of the restaurant scene: one level is one run of the scene. This part holds the fields;
/// the level flow is in the other parts of the class.
/// </summary>
public sealed partial class GameManager : Component, IDumpState
{
    [field: ThreadStatic] public static GameManager? Instance { get; private set; }

    // Tuning, read when the scene starts.
    public int levelSuccessRate;
    public int levelHappyRate;
    public int categoryUnlockInterval;
    public int interStartLevel;
    public bool preparation_only;
    public bool changeLightsOn;

    // Level state.
    public GameState gameState = GameState.Menu;
    public bool celebrityEvent;
    public bool isEventScene;
    public List<int> unlockedProducts = new();
    public List<int> productsInOrder = new();
    public List<ProductType> _currentOrderTypes = new();
    public int currentStep;
    public bool designedLevel;
    public DesignedGridSetting? designedGrid;

    // Scene objects, set by the scene builder.
    public GameObject? restaurant;
    /// <summary>The customer's payment means: shown in its hand by <see cref="Customer.Initialize"/>.</summary>
    public GameObject? creditCard;
    public GameObject? paidCash;
    public List<GameObject> fakeRestaurants = new();
    public System.Numerics.Vector3 restaurantPosition;
    public CameraController? cameraController;
    public List<GameObject> itemsToOpen = new();
    public GameObject? mainMenu;
    public Canvas? mainCanvas;
    public Image? fadeImage;
    public Text? dayText;
    public Text? menuCoin;
    public GameObject? blip;
    public Image? vibrationImage;
    public Sprite[] vibrationSprites = [];
    public Text? getMoneyButtonText;
    public Text? coinMultiplierText;
    public GameObject? gridObjects;
    public GameObject[] changeLights = [];
    public GameObject[] closedChangeLights = [];
    public GameObject? accuracyTics;
    public GameObject? accuracyBars;
    public GameObject? timerObject;
    public GameObject? extrasCanvas;
    public Mechanics? mechanics;
    public CameraController? eventCameraController;
    public DesignedGridSetting[] gridSettings = [];
    public ProductData? defaultProduct;
    public bool ingredientBonus;
    public float eventTimer;
    public GameObject? categoryIndicator;
    public Image? currentCategoryImage;
    public Image? nextCategoryImage;
    public Image? categoryProgressBar;
    /// <summary>Names the category the bar fills towards.</summary>
    public Text? nextCategoryText;
    /// <summary>One picture per category, in category order (Burger first).</summary>
    public Sprite[] categoryIcons = [];

    protected override void Awake()
    {
        // Texts the flow fills are worded again when the player switches language.
        if (Singletons.LivesIn(TextDatabase.Instance, W)) TextDatabase.Instance!.LanguageChanged += RewordMenu;
        Instance = this;
        // The station TV reaches the level's setting through this; tests put a fake in its place.
        designedSetting ??= () => designedLevel ? designedGrid : null;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void FillState(IDictionary<string, object?> state)
    {
        state["gameState"] = gameState.ToString();
        state["productsInOrder"] = productsInOrder.ToList();
        state["currentOrderTypes"] = _currentOrderTypes.Select(t => t.ToString()).ToList();
        if (World != null && Customers.Of(World)?.customer is { } customer)
        {
            var holder = GameDataHolder.Of(World);
            state["order"] = customer.order.Select(id => new Dictionary<string, object?> { ["id"] = id, ["name"] = holder?.GetProduct(id)?.name }).ToList();
            state["paymentMethod"] = customer.paymentMethod.ToString();
        }
        var cam = World?.MainCamera;
        if (cam != null)
        {
            var p = cam.transform.position;
            state["cameraPosition"] = new[] { p.X, p.Y, p.Z };
        }
    }
}
