using System.Collections;
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The order's progress through the kitchen, and the only place that decides what comes next: the categories
/// in the order the player added them, the one at work, how many products of each are made, their scores and
/// the free serving places on the counter. Stations report to it; it hands them their next product, moves the
/// camera to the next station, or ends the level.
/// </summary>
public sealed class KitchenRun : Component, IDumpState
{
    /// <summary>The kitchen's categories, in the order the player added their first product.</summary>
    public List<ProductType> categories = new();
    /// <summary>Index into <see cref="categories"/> of the one at work.</summary>
    public int currentCategory;
    /// <summary>The category the kitchen is preparing.</summary>
    public ProductType preparing;
    /// <summary>One score 0..100 per prepared product.</summary>
    public List<float> productSuccessRates = new();
    /// <summary>Free places for finished products, relative to the restaurant; each served product takes one.</summary>
    public List<Vector3> servingPlaces = new();
    /// <summary>Where a product goes when no place is free: it stands on the one served before it.</summary>
    public Vector3? fallbackPlace;
    /// <summary>Products made so far, all categories.</summary>
    public int madeTotal;

    private readonly Dictionary<ProductType, int> _made = new();

    /// <summary>The kitchen's run in this world, if the scene has a kitchen.</summary>
    public static KitchenRun? Of(World world) =>
        world.GetService<KitchenRun>() is { } run && !run.gameObject.destroyed && run.World == world ? run : null;

    protected override void Awake() => W.SetService(this);

    private GameManager? Game => Singletons.LivesIn(GameManager.Instance, W) ? GameManager.Instance : null;
    private Mechanics? Kitchen => GetComponent<Mechanics>();
    private List<int> Order => Game?.productsInOrder ?? new List<int>();

    public int Made(ProductType type) => _made.TryGetValue(type, out var n) ? n : 0;

    /// <summary>The ordered products of <paramref name="type"/>, a product ordered twice listed twice.</summary>
    public List<ProductData> Ordered(ProductType type) => ProductUtility.GenerateProductDataListWithProductType(Order, type);

    /// <summary>The next product of <paramref name="type"/> to make, or null when all are made.</summary>
    public ProductData? NextOf(ProductType type)
    {
        var list = Ordered(type);
        var made = Made(type);
        return made < list.Count ? list[made] : null;
    }

    /// <summary>The end of ordering: the camera flies to the station of <paramref name="type"/>, which lays out its first product.</summary>
    public void Open(ProductType type)
    {
        FlyTo(type);
        var next = NextOf(type);
        if (next == null)
        {
            W.Log.Error($"no {type} product left to prepare (ordered {Ordered(type).Count}, prepared {Made(type)})");
            return;
        }
        Begin(type, next, StationEntry.FromCounter);
    }

    /// <summary>A level without the counter: the camera stands at the first product's station at once.</summary>
    public void OpenAtStation(ProductData first, List<ProductType> orderedCategories)
    {
        var cam = Game?.cameraController;
        cam?.PlaceAt(cam.FindCamera(first.productType));
        categories = orderedCategories;
        Begin(first.productType, first, StationEntry.LevelStart);
    }

    /// <summary>A station finished a product with <paramref name="score"/> (0..100).</summary>
    public void Finish(ProductType type, float score)
    {
        productSuccessRates.Add(score);
        _made[type] = Made(type) + 1;
        madeTotal++;
    }

    /// <summary>
    /// A free serving place, taken at random; none free leaves a warning and the fallback (the last place
    /// taken), and null only when there never was a place.
    /// </summary>
    public Vector3? TakeServingPlace()
    {
        if (servingPlaces.Count == 0)
        {
            W.Log.Warning(fallbackPlace == null
                ? "no serving place on the counter; the product stays at its station"
                : "no free serving place left; the product goes on the last one taken");
            return fallbackPlace;
        }
        var index = W.Random.Range(0, servingPlaces.Count - 1);
        var place = servingPlaces[index];
        // The event rush serves one product after another onto the same counter places.
        if (Game is not { isEventScene: true }) servingPlaces.RemoveAt(index);
        fallbackPlace = place;
        return place;
    }

    /// <summary>The product a station finished is served: the next one of its category, the next category or the level's end.</summary>
    public void ProductServed(ProductType type)
    {
        if (Game is { isEventScene: true })
        {
            NextEventProduct(true);
            return;
        }
        var next = NextOf(type);
        if (next != null)
        {
            Begin(type, next, StationEntry.NextProduct);
            return;
        }
        CategoryDone(type);
    }

    /// <summary>Every product of the category is done (or handed over as ordered): the next category or the level's end.</summary>
    public void CategoryDone(ProductType type)
    {
        currentCategory++;
        StationFor(type)?.End();
        if (currentCategory < categories.Count) NextCategory();
        else EndLevel();
    }

    /// <summary>On to the category at <see cref="currentCategory"/>.</summary>
    public void NextCategory()
    {
        if (currentCategory >= categories.Count) return;
        StartCoroutine(ChangeCategory(categories[currentCategory]));
    }

    private IEnumerator ChangeCategory(ProductType type)
    {
        FlyTo(type);
        var next = NextOf(type);
        if (next == null) yield break;
        preparing = type;
        Begin(type, next, StationEntry.NextCategory);
    }

    /// <summary>The payment, or with "preparation_only" the completion without one.</summary>
    private void EndLevel()
    {
        var game = Game;
        var end = LevelEnd.Of(W);
        if (game == null || end == null)
        {
            W.Log.Error("the kitchen is done but nothing ends the level");
            return;
        }
        game.StartCoroutine(game.preparation_only ? end.CompleteWithoutPayment(-1f) : end.PaymentScreen());
    }

    /// <summary>The event scene's single products, one after another.</summary>
    public void NextEventProduct(bool smoothTransition)
    {
        var game = Game;
        var holder = GameDataHolder.Of(W);
        if (game == null || holder == null || game.rushOver) return;
        if (madeTotal >= Order.Count)
        {
            game.RushQueueDone();
            return;
        }
        var d = holder.GetProduct(Order[madeTotal]);
        if (d == null) return;
        var cam = game.eventCameraController ?? game.cameraController;
        var target = cam?.FindCamera(d.productType);
        if (cam != null && target != null)
        {
            if (smoothTransition) cam.SetCameraPositionAndRotation(target);
            else cam.PlaceAt(target);
        }
        Begin(d.productType, d, StationEntry.Event);
    }

    private void FlyTo(ProductType type)
    {
        var cam = Game?.cameraController;
        cam?.SetCameraPositionAndRotation(cam.FindCamera(type));
    }

    /// <summary>After the camera set off for a later category, the station's TV follows this much later.</summary>
    public const float NextCategoryDelay = 0.6f;

    /// <summary>
    /// The station of <paramref name="type"/> lays out <paramref name="product"/>. A kitchen built without that
    /// station (a test scene, a broken build) must not lock the level: the category is logged and passed on.
    /// </summary>
    private void Begin(ProductType type, ProductData product, StationEntry entry)
    {
        if (StationFor(type) is { } station)
        {
            station.Begin(product, entry);
            return;
        }
        W.Log.Error($"no station makes {type} in this kitchen; '{product.name}' and the rest of the category are passed on");
        Invoke(nameof(CategoryDone), () => CategoryDone(type), 0.1f);
    }

    private IStation? StationFor(ProductType type)
    {
        var kitchen = Kitchen;
        if (kitchen == null) W.Log.Error($"no kitchen controller: the {type} station cannot open");
        return kitchen?.StationFor(type);
    }

    public void FillState(IDictionary<string, object?> state)
    {
        state["productTypesInOrder"] = categories.Select(t => t.ToString()).ToList();
        state["kitchenStep"] = currentCategory;
        state["productSuccessRates"] = productSuccessRates.ToList();
    }
}
