using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The kitchen controller: the registry from product category to station, the per-frame dispatch of touches to
/// the active station, and the pieces every drag shares (the grab delay, the drop ring, the sauce menu). What
/// the order has made and what comes next is the <see cref="KitchenRun"/>'s; each station lives in stations/.
/// </summary>
public sealed partial class Mechanics : Component, IDumpState
{
    [field: ThreadStatic] public static Mechanics? Instance { get; private set; }

    /// <summary>The category the kitchen is on; its station takes the touches.</summary>
    public ProductType currentProductType;
    /// <summary>The active station takes touches only while this is on; a shut kitchen keeps it off.</summary>
    public bool controllable
    {
        get => _controllable;
        set => _controllable = value && !shut;
    }
    private bool _controllable;
    /// <summary>The level's making is over (the rush's clock ran out): a station still laying out cannot open it again.</summary>
    public bool shut
    {
        get => _shut;
        set
        {
            _shut = value;
            if (value) _controllable = false;
        }
    }
    private bool _shut;
    /// <summary>A grid cell may hand out a new piece.</summary>
    public bool spawnable;
    public Vector3 restaurantPosition;
    public int updatedIndicatorOnboarding;

    // The sauce menu, shared by the burger and the extras box.
    public GameObject?[] sauces = [];
    public bool sauceMenuActive;
    public bool sauceActive;
    public bool saucePoured;
    public bool saucingPhase;
    public SauceData? selectedSauce;
    public SauceType targetSauce;
    public Transform? sauceSpawnPoint;
    public float particleDistance = 0.03f;
    /// <summary>The extras box's next-sauce picture and the box in work (the extras station fills them).</summary>
    public Image? targetExtrasImage;
    public Transform? selectedBox;

    // Shared by every drag: the held thing, the grab delay and the drop ring.
    public bool draggable;
    /// <summary>What the finger holds now: a burger layer or a menu bottle.</summary>
    public Transform? latestSpawnedBurgerIngredient;
    public int selectionLayerMask = ~0;
    public int objectLayerMask = ~0;
    public int sauceLayerMask = ~0;
    public int foodLayerMask = ~0;
    /// <summary>The aim marker under a held thing.</summary>
    public Transform? burgerIndicator;
    public Transform? newIndicator;
    public Image? indicatorImage;
    public float indicatorDistance;
    public bool readyToMove;
    /// <summary>Seconds a piece is held before it follows the finger: long enough to see the ring fill, short enough to feel instant.</summary>
    public float movementDelay = 0.12f;
    public float currentDelay;

    // The pizza board's cells, read by the grid's taps.
    public GameObject? selectedObject;
    public GridElement?[] pizzaGridElements = [];


    public GameManager? gameManager;
    public bool ingredient_preparation;

    private readonly Dictionary<ProductType, IStation> _stations = new();

    protected override void Awake()
    {
        Instance = this;
        // Every kitchen has its run.
        if (GetComponent<KitchenRun>() == null) gameObject.AddComponent<KitchenRun>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The station that makes <paramref name="type"/> from now on.</summary>
    public void Register(ProductType type, IStation station) => _stations[type] = station;

    /// <summary>The station of <paramref name="type"/>, or null in a kitchen built without it.</summary>
    public IStation? StationFor(ProductType type) => _stations.TryGetValue(type, out var s) ? s : null;

    /// <summary>Whether <paramref name="type"/> has a station of its own.</summary>
    public bool HasStation(ProductType type) => _stations.ContainsKey(type);

    /// <summary>The burger station, when the scene has one; the sauce menu pours over its burger.</summary>
    public BurgerStation? Burger => _stations.TryGetValue(ProductType.Burger, out var s) ? s as BurgerStation : null;

    public KitchenRun? Run => GetComponent<KitchenRun>();

    protected override void Start()
    {
        Instance = this;
        W.Time.targetFrameRate = 60;
        gameManager ??= GameManager.Instance;
        if (gameManager != null) restaurantPosition = gameManager.restaurantPosition;

        // 1 the ring, 2 the burger's marker, 0 neither.
        updatedIndicatorOnboarding = Tuning.Int(W, RemoteKeys.IndicatorType, TuningDefaults.IndicatorType, 0, 2);
        // In hundredths of a unit: from the service's documented "0,1" up to a whole unit, far wider than the stack.
        indicatorDistance = Tuning.Decimal(W, RemoteKeys.IndicatorDistance, TuningDefaults.IndicatorDistance, 0.1f, 100f) / 100f;
        ingredient_preparation = Tuning.Bool(W, RemoteKeys.IngredientPreparation, TuningDefaults.IngredientPreparation);
    }

    /// <summary>The kitchen's touch handling: the active station takes the touches, then the extras box's menu pour.</summary>
    protected override void Update()
    {
        if (!controllable) return;
        StationFor(currentProductType)?.HandleTouches();
        // The box's pour stays here until the extras station takes it.
        if (sauceActive && sauceMenuActive && currentProductType == ProductType.Fries) ExtrasSaucePour();
    }

    /// <summary>The extras box in work has its sauces; called by name 2 s after its last one. The box takes itself to the counter.</summary>
    public void CompleteExtra()
    {
        var box = selectedBox?.gameObject.GetComponent<FriesBox>();
        // The box in its sauce phase is the station's too: it is finished even if the hand lost it.
        if (box == null || box.gameObject.destroyed) box = FriesStation.Of(W)?.boxInWork;
        if (box == null || box.gameObject.destroyed)
        {
            W.Log.Warning("extras box done with its sauces, but no box is in work; nothing to serve");
            selectedBox = null;
            return;
        }
        box.StartCoroutine(box.CompleteExtra());
    }

    public void FillState(IDictionary<string, object?> state)
    {
        state["currentProductType"] = currentProductType.ToString();
        state["controllable"] = controllable;
        state["saucingPhase"] = saucingPhase;
        state["targetSauce"] = targetSauce.ToString();
        Burger?.FillState(state);
    }
}
