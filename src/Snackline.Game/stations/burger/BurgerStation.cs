using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The burger station: the grid of layers, the drag onto the stack, the sauces, the feedback and the judging.
/// The run hands it one burger at a time; it reports each burger's score and never decides what comes next.
/// </summary>
public sealed partial class BurgerStation : Component, IStation, IMiniGameHost
{
    public Mechanics? kitchen;
    public GameManager? game;

    // Scene objects, set by the station's builder.
    public Transform? burgerSpawnPoint;
    /// <summary>Its local x and z are where the automatic top bun drops from.</summary>
    public Transform? otherGridObjects;
    public Transform? spawnPoint;
    public GameObject? burgerCanvas;
    public GameObject? burgerCanvasContent;
    public GameObject? burgerCanvasSlider;
    public GridElement?[] gridElements = new GridElement?[6];
    /// <summary>Every burger ingredient kind.</summary>
    public List<GameObject> burgerIngredients = new();
    /// <summary>Mini-game templates by <see cref="MiniGameType"/>; a type without one has none yet.</summary>
    public GameObject?[] miniGames = new GameObject?[8];
    public GridElement? chosenGrid;
    public MiniGameType typeToLoad;
    public GameObject? burgersPanel;
    public GameObject? saucesPanel;
    public GameObject? burgersButton;
    public GameObject? saucesButton;
    public GameObject? burgersTutorial2;
    public GameObject? sauceTutorial;
    /// <summary>The progression bar over the burger.</summary>
    public Animator? burgerProgression;
    public GameObject? hiddenBurgerCollider;
    public GameObject? sauceZone;
    public GameObject? burgerTrigger;
    public Image? targetProductImage;
    public GameObject? ketchupHologram;
    public GameObject? mayonnaiseHologram;
    public Animator? angryEmoji;
    public Animator? satisfiedEmoji;

    // Tuning, read when the scene starts.
    public float ingredientSpeed;
    public int hologramAlpha;
    public bool emojisOn;
    public bool satisfiedEmojis;

    // The burger in work.
    public Product? chosenProduct;
    public BurgerData? chosenBurgerData;
    public Transform? latestSpawnedBurger;
    public Transform? bottomBread;
    public List<GameObject> addedIngredients = new();
    public List<Collider?> ingredientColliders = new();
    public GameObject? targetProduct;
    public int correctProductCount;
    public int progressionMultiplier;
    public float accuracy;
    public int burgerTutorialStep;

    // The piece in hand.
    public bool movable = true;
    public bool removable;
    public bool pouringSauce;
    public Ingredient? spawnedIngredient;
    public Vector3 ingredientSpawnPosition;
    public GameObject? objectToSpawn;
    public GameObject? ingredientToSpawn;
    public int spawnLimit = 12;
    public int spawnCount;
    public float spawnHeight = 2.5f;

    // Feedback: the see-through hint, the progression bar and its stars.
    public GameObject? hologram;
    public int starCount;
    public Image? progressionBarFill;
    public Animator?[] stars = new Animator?[3];
    public AnimationCurve curve = AnimationCurve.EaseInOut();
    public AnimationCurve stripesTransparency = new((0f, 0f), (0.5f, 1f), (1f, 0f));
    public Image? stripes;

    /// <summary>The burger station of this world's kitchen, if it has one.</summary>
    public static BurgerStation? Of(World world) =>
        Singletons.LivesIn(Mechanics.Instance, world) ? Mechanics.Instance!.Burger : null;

    private Mechanics? Kitchen => kitchen ?? (Singletons.LivesIn(Mechanics.Instance, W) ? Mechanics.Instance : null);
    private GameManager? Game => game ?? (Singletons.LivesIn(GameManager.Instance, W) ? GameManager.Instance : null);
    private KitchenRun? Run => KitchenRun.Of(W);
    /// <summary>The kitchen this station belongs to; the station is only ever built into one.</summary>
    private Mechanics K => Kitchen ?? throw new InvalidOperationException("the burger station stands in no kitchen");

    protected override void Start()
    {
        // The held piece closes this share of its gap per second: at 0 it would never move, and from about 60 it
        // already reaches the finger within a frame.
        ingredientSpeed = Tuning.Decimal(W, RemoteKeys.IngredientSpeed, TuningDefaults.IngredientSpeed, 1f, 100f);
        hologramAlpha = Tuning.Int(W, RemoteKeys.HologramAlpha, TuningDefaults.HologramAlpha, 0, 255);
        emojisOn = Tuning.Bool(W, RemoteKeys.PreparingEmojis, TuningDefaults.PreparingEmojis);
        satisfiedEmojis = Tuning.Bool(W, RemoteKeys.HappyPreparingEmoji, TuningDefaults.HappyPreparingEmoji);
    }

    public void Begin(ProductData product, StationEntry entry)
    {
        var k = Kitchen;
        if (k != null && entry != StationEntry.NextProduct)
        {
            // The previous station may have left the kitchen on its own category.
            k.currentProductType = ProductType.Burger;
            k.controllable = false;
            k.spawnable = false;
        }
        var delay = entry switch
        {
            StationEntry.LevelStart => 0.5f,
            StationEntry.NextProduct => 0.2f,
            _ => 1f,
        };
        StartCoroutine(SpawnBurger(delay));
    }

    public void HandleTouches()
    {
        BurgerBranch();
        var k = Kitchen;
        if (k != null && k.sauceActive && k.sauceMenuActive) BurgerSaucePour();
    }

    public void End()
    {
        var game = Game;
        game?.burgersTutorial?.SetActive(false);
        burgersTutorial2?.SetActive(false);
        game?.tv?.SetActive(false);
        Invoke(nameof(DeactivateBurgerProgression), DeactivateBurgerProgression, 0.3f);
    }

    public void FillState(IDictionary<string, object?> state)
    {
        state["spawnCount"] = spawnCount;
        state["correctProductCount"] = correctProductCount;
        state["accuracy"] = accuracy;
        state["addedIngredients"] = addedIngredients.Select(g => g.name).ToList();
        state["targetProduct"] = targetProduct?.name;
    }
}
