using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The kitchen controller: holds what is being prepared now, runs the kitchen's touch handling once per frame
/// and offers the operations the level flow, the stations and the mini-games call. The station behaviour lives
/// in the other parts of the class (burger line, sauces, feedback, side stations).
/// </summary>
public sealed partial class Mechanics : Component, IDumpState
{
    [field: ThreadStatic] public static Mechanics? Instance { get; private set; }

    public List<ProductType> productTypesInOrder = new();
    public int currentStep;
    public ProductType currentProductType;
    public bool controllable;
    public Vector3 restaurantPosition;
    public int updatedIndicatorOnboarding;
    public bool isEventScene;
    public GameObject?[] sauces = [];
    public bool sauceMenuActive;
    public bool sauceActive;
    public bool saucePoured;
    public bool saucingPhase;
    public SauceData? selectedSauce;
    public Transform? sauceSpawnPoint;
    public float particleDistance = 0.03f;
    public Animator? angryEmoji;
    public Animator? satisfiedEmoji;
    public bool emojisOn;
    public bool satisfiedEmojis;
    public bool spawnable;
    public bool movable = true;
    public bool removable;
    public bool pouringSauce;
    public bool draggable;
    public Transform? latestSpawnedBurgerIngredient;
    public Ingredient? spawnedIngredient;
    public Vector3 ingredientSpawnPosition;
    public Transform? latestSpawnedBurger;
    public GameObject? objectToSpawn;
    public int spawnLimit = 12;
    public int spawnCount;
    public Product? choosenProduct;
    public List<GameObject> addedIngredients = new();
    public float accuracy;
    public float spawnHeight = 2.5f;
    public GameObject? hiddenBurgerCollider;
    public int selectionLayerMask = ~0;
    public int objectLayerMask = ~0;
    public int sauceLayerMask = ~0;
    public int foodLayerMask = ~0;
    public Transform? burgerIndicator;
    public Transform? newIndicator;
    public Image? indicatorImage;
    public float ingredientSpeed;
    public float indicatorDistance;
    public List<Collider?> ingredientColliders = new();
    public GameObject? hologram;
    public int correctProductCount;
    public int progressionMultiplier;
    public Transform? bottomBread;
    public GameObject? ingredientToSpawn;
    public int hologramAlpha;
    public int starCount;
    public GameObject? ketchupHologram;
    public GameObject? mayonaiseHologram;
    public Transform? spawnPoint;
    public GameObject? sauceZone;
    public GameObject? burgerTrigger;
    public int burgerTutorialStep;
    public bool readyToMove;
    /// <summary>Seconds a piece is held before it follows the finger: long enough to see the ring fill, short enough to feel instant.</summary>
    public float movementDelay = 0.12f;
    public float currentDelay;
    public BurgerData? choosenBurgerData;
    public GameObject? targetProduct;
    public SauceType targetSauce;
    public Image? targetProductImage;
    public Image? targetExtrasImage;

    // Side stations: their data lives here, their controls arrive with each station.
    public GameObject? emptyDrinkPrefab;
    public Transform? selectedDrink;
    public bool holdingDrink;
    public int requiredDrink;
    public float drinkFillingSpeed;
    public Transform? selectedBox;
    public bool holdingBox;
    public GameObject? hiddenWall;
    public GameObject? hiddenSaucePlatform;
    public GameObject? requiredExtras;
    public float extrasAccuracy;
    public GameObject?[] extrasObjects = [];
    public GameObject? extrasObjectsParent;
    public GameObject? emptyKulahPrefab;
    public GameObject? emptySundaePrefab;
    public Transform? selectedDesert;
    public bool holdingDesert;
    public GameObject? hiddenIceCreamWall;
    private int _requiredDesert;
    public List<Vector3> possibleIceCreamPositions = new();
    /// <summary>The ice-cream station's button; typed when that station lands.</summary>
    public Component? iceCreamDesertButton;
    public GameObject? emptyCoffeePrefab;
    public Transform? selectedCoffee;
    public bool holdingCoffee;
    public GameObject? hiddenCoffeeWall;
    public int requiredCoffee;
    public bool readyToCook = true;
    public Transform? ovenDoor;
    public Transform? ovenTepsi;
    public Transform? cookedItem;
    public GameObject? steam;
    public int requiredBakery;
    public GameObject? selectedObject;
    public Product? choosenPizza;
    public GridElement?[] pizzaGridElements = [];
    public int requiredPizza;
    public Transform? latestSpawnedPizza;
    public GameObject? pizzaHamur;
    public float pizzaIngredientSpawnTimer;
    public float pizzaIngredientSpawnInterval = 0.1f;
    public GameObject? pizzaProgressionButton;
    public float pizzaAccuracy = 10f;
    public List<GameObject> addedPizzaIngredients = new();
    public List<Vector3> possiblePizzaPositions = new();

    // Progression bar.
    public Image? progressionBarFill;
    public Animator?[] stars = new Animator?[3];
    public AnimationCurve curve = AnimationCurve.EaseInOut();
    public AnimationCurve stripesTransparency = new((0f, 0f), (0.5f, 1f), (1f, 0f));
    public Image? stripes;

    public GameManager? gameManager;
    public bool preparation_only;
    public bool ingredient_preparation;

    /// <summary>The dessert the ice-cream station must make.</summary>
    public int requiredDesert { get => _requiredDesert; set => _requiredDesert = value; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        Instance = this;
        W.Time.targetFrameRate = 60;
        gameManager ??= GameManager.Instance;
        if (gameManager != null) restaurantPosition = gameManager.restaurantPosition;

        updatedIndicatorOnboarding = Tuning.Int(W, RemoteKeys.IndicatorType, TuningDefaults.IndicatorType);
        ingredientSpeed = Tuning.Decimal(W, RemoteKeys.IngredientSpeed, TuningDefaults.IngredientSpeed);
        indicatorDistance = Tuning.Decimal(W, RemoteKeys.IndicatorDistance, TuningDefaults.IndicatorDistance) / 100f;
        hologramAlpha = Tuning.Int(W, RemoteKeys.HologramAlpha, TuningDefaults.HologramAlpha);
        emojisOn = Tuning.Bool(W, RemoteKeys.PreparingEmojis, TuningDefaults.PreparingEmojis);
        satisfiedEmojis = Tuning.Bool(W, RemoteKeys.HappyPreparingEmoji, TuningDefaults.HappyPreparingEmoji);
        drinkFillingSpeed = Tuning.Float(W, RemoteKeys.DrinkFillingSpeed, TuningDefaults.DrinkFillingSpeed);
        preparation_only = Tuning.Bool(W, RemoteKeys.PreparationOnly, TuningDefaults.PreparationOnlyKitchen);
        ingredient_preparation = Tuning.Bool(W, RemoteKeys.IngredientPreparation, TuningDefaults.IngredientPreparation);
    }

    /// <summary>The kitchen's touch handling: one station takes the touches, then a bottle from the sauce menu.</summary>
    protected override void Update()
    {
        if (!controllable) return;
        switch (currentProductType)
        {
            case ProductType.Burger: BurgerBranch(); break;
            case ProductType.Fries: FriesBranch(); break;
            case ProductType.Drink: DrinkBranch(); break;
            case ProductType.Desert: DesertBranch(); break;
            case ProductType.Pizza: PizzaBranch(); break;
            case ProductType.Coffee: CoffeeBranch(); break;
        }
        if (sauceActive && sauceMenuActive)
        {
            if (currentProductType == ProductType.Fries) ExtrasSaucePour();
            else if (currentProductType == ProductType.Burger) BurgerSaucePour();
        }
    }

    // Each station's branch lives in its own part of the class; a station not built yet has none.
    partial void BurgerBranch();
    partial void FriesBranch();
    partial void DrinkBranch();
    partial void DesertBranch();
    partial void PizzaBranch();
    partial void CoffeeBranch();
    partial void BurgerSaucePour();
    partial void ExtrasSaucePour();

    /// <summary>Records what the station of the product's category must make.</summary>
    public void SetRequiredOrder(ProductData data)
    {
        switch (data.productType)
        {
            case ProductType.Fries:
                requiredExtras = data.product;
                if (targetExtrasImage != null) targetExtrasImage.sprite = data.productUiImage;
                break;
            case ProductType.Drink: requiredDrink = data.idKey; break;
            case ProductType.Desert: requiredDesert = data.idKey; break;
            case ProductType.Pizza: requiredPizza = data.idKey; break;
            case ProductType.Coffee: requiredCoffee = data.idKey; break;
            case ProductType.Bakery: requiredBakery = data.idKey; break;
        }
    }

    /// <summary>Finishes the extras box in work; called by name 2 s after its last sauce. The box's own sequence comes with the extras station.</summary>
    public void CompleteExtra() => CompleteSelectedBox();

    partial void CompleteSelectedBox();

    public void FillState(IDictionary<string, object?> state)
    {
        state["currentProductType"] = currentProductType.ToString();
        state["productTypesInOrder"] = productTypesInOrder.Select(t => t.ToString()).ToList();
        state["kitchenStep"] = currentStep;
        state["controllable"] = controllable;
        state["spawnCount"] = spawnCount;
        state["correctProductCount"] = correctProductCount;
        state["accuracy"] = accuracy;
        state["addedIngredients"] = addedIngredients.Select(g => g.name).ToList();
        state["targetProduct"] = targetProduct?.name;
        state["saucingPhase"] = saucingPhase;
        state["targetSauce"] = targetSauce.ToString();
    }
}
