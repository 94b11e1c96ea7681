using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// A character of the restaurant: the level's ordering customer, a customer template, or a passer-by of the
/// main menu. The ordering customer picks how it pays and makes its order when it is initialised.
/// </summary>
public sealed class Customer : Component
{
    public const string MainMenuState = "Main Menu";

    /// <summary>The tuned order sizes stop where the panel hands over to the kitchen.</summary>
    public const int MaxOrderSize = OrderingPanel.KitchenProductLimit;
    public const string OrderingState = "Ordering";
    public const string DeliveringState = "Delivering";

    /// <summary>Material property of the car body's paint.</summary>
    public const string CarColorProperty = "_Color";

    /// <summary>Name of the hand that holds the card or the bill (characters without one hold nothing).</summary>
    public const string PaymentHandName = "PaymentHand";

    /// <summary>Event of the "Delivering" state when the card or bill goes down on the counter.</summary>
    public const string HandOverEvent = "HandOver";

    /// <summary>Where a character goes to be out of every view.</summary>
    public static readonly Vector3 OutOfSight = new(0f, -25f, 0f);

    public Animator? animator;
    public MeshRenderer? carBody;
    public Color[] carColors = [];
    public bool car;
    public GameManager? gm;
    public int level;
    public int productCount = 1;
    /// <summary>Product ids, sorted by category unless a designed level keeps its own order.</summary>
    public List<int> order = new();
    public bool npc;
    public PaymentMethod paymentMethod;
    /// <summary>Where a passer-by starts its walk, in its parent's space (the restaurant's, so walkers follow the site).</summary>
    public Vector3 spawnPoint;
    /// <summary>Per category, the player's unlocked products of it; built for each order.</summary>
    public ProductArchive[] newArchive = [];

    protected override void Awake()
    {
        if (animator != null) animator.onEvent += OnAnimationEvent;
    }

    protected override void OnDestroy()
    {
        if (animator != null) animator.onEvent -= OnAnimationEvent;
    }

    /// <summary>Payment choice, order and car colour (passers-by only get their colour).</summary>
    public void Initialize()
    {
        var world = W;
        if (!npc)
        {
            gm = Singletons.LivesIn(GameManager.Instance, world) ? GameManager.Instance : null;
            level = DataManager.Of(world)?.data.level ?? 1;
            paymentMethod = world.Random.Range(0, 1) == 0 ? PaymentMethod.Card : PaymentMethod.Cash;
            ShowPaymentMeans();
            var archive = GameDataHolder.Of(world)?.productArchive ?? [];
            newArchive = new ProductArchive[archive.Length];
            for (var j = 0; j < archive.Length; j++) newArchive[j] = new ProductArchive { type = archive[j]?.type ?? (ProductType)j };
            CreateOrder();
        }
        if (car) PaintCar();
    }

    /// <summary>The ids of <see cref="order"/> of category <paramref name="key"/>, in order, duplicates kept.</summary>
    public List<int> FindOrderList(ProductType key)
    {
        var result = new List<int>();
        var holder = World == null ? null : GameDataHolder.Of(World);
        if (holder == null) return result;
        foreach (var id in order)
            if (holder.GetProduct(id)?.productType == key) result.Add(id);
        return result;
    }

    /// <summary>Sends a passer-by on its walk again from its spawn point.</summary>
    public void RespawnNpc()
    {
        if (car) PaintCar();
        // A walker put away by DestroyNPCs, or one whose restaurant was not shown at first, comes back.
        gameObject.SetActive(true);
        transform.localPosition = spawnPoint;
        transform.localRotation = Quaternion.Identity;
        animator?.Play(MainMenuState);
    }

    /// <summary>Moves the character out of sight, below the world origin.</summary>
    public void DestroyObject() => transform.position = OutOfSight;

    public bool IsThereInLimit() => false;

    private void CreateOrder()
    {
        var world = W;
        var list = new List<int>();
        var designed = gm is { designedLevel: true };
        var setting = gm?.designedGrid;
        if (designed && setting == null)
        {
            world.Log.Warning("customer: the level is marked designed but has no designed setting; making a random order");
            designed = false;
        }

        if (designed) TakeDesignedOrder(world, setting!, list);
        else DrawRandomOrder(world, list);

        var holder = GameDataHolder.Of(world);
        var entries = new List<ProductData>();
        foreach (var id in list)
        {
            var entry = holder?.GetProduct(id);
            if (entry != null) entries.Add(entry);
            else world.Log.Warning($"customer: product {id} is not in the catalogue; left out of the order");
        }
        // OrderBy is stable: products of one category keep their relative order.
        if (!designed || setting!.sortedProducts) entries = entries.OrderBy(e => (int)e.productType).ToList();
        order = entries.Select(e => e.idKey).ToList();

        if (order.Count == 0) FallBackOrder(world, holder);
    }

    private void TakeDesignedOrder(World world, DesignedGridSetting setting, List<int> list)
    {
        var designedIds = setting.productsInOrder ?? [];
        productCount = designedIds.Length;
        if (gm!.celebrityEvent && Tuning.Bool(world, RemoteKeys.SpecialEventCelebrity, TuningDefaults.SpecialEventCelebrity))
            productCount = Tuning.Int(world, RemoteKeys.EventProductCount, TuningDefaults.EventProductCount, 1, MaxOrderSize);
        // A celebrity count beyond the designed list orders what the list has.
        var take = Math.Clamp(productCount, 0, designedIds.Length);
        if (take != productCount)
            world.Log.Info($"customer: {productCount} products asked of a designed order of {designedIds.Length}; ordering {take}");
        productCount = take;
        for (var i = 0; i < take; i++) list.Add(designedIds[i]);
        KeepToTheMenu(world, list);
        if (list.Count > 0) productCount = list.Count;
    }

    /// <summary>
    /// A designed order is written for a usual progression; the panel only offers what the player owns. A product
    /// not owned becomes the first owned one of its category; one of a category not open yet is left out (an
    /// order left empty falls back to an owned product). No random draw, so a seeded run stays the same.
    /// </summary>
    private static void KeepToTheMenu(World world, List<int> list)
    {
        var data = DataManager.Of(world)?.data;
        var holder = GameDataHolder.Of(world);
        if (data == null || holder == null) return;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var id = list[i];
            if (data.unlockedProducts.Contains(id) || holder.GetProduct(id) is not { } wanted) continue;
            var type = wanted.productType;
            var owned = data.unlockedProductTypes.Contains(type)
                ? data.unlockedProducts.FirstOrDefault(u => holder.GetProduct(u)?.productType == type, -1)
                : -1;
            if (owned > 0)
            {
                world.Log.Info($"customer: the designed order's '{wanted.name}' is not owned yet; ordering '{holder.GetProduct(owned)!.name}' of the same category");
                list[i] = owned;
            }
            else
            {
                world.Log.Warning($"customer: the designed order's '{wanted.name}' is of {type}, which is not open yet; left out of the order");
                list.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// One product from each of up to <see cref="productCount"/> different unlocked categories. The count is
    /// drawn up to one more than the unlocked categories (within the limit); when the draw runs out of
    /// categories the order stops there, so an order never holds two products of one category and a draw of
    /// N + 1 with N categories unlocked orders one product of every unlocked category. Categories without an
    /// unlocked product are passed over. <see cref="productCount"/> ends as the number actually ordered.
    /// </summary>
    private void DrawRandomOrder(World world, List<int> list)
    {
        var data = DataManager.Of(world)?.data;
        if (data == null)
        {
            world.Log.Warning("customer: no save record; the order cannot be drawn");
            return;
        }
        var limit = Tuning.Int(world, RemoteKeys.OrderProductLimit, TuningDefaults.OrderProductLimit, 1, MaxOrderSize);
        var n = data.unlockedProductTypes.Count;
        productCount = world.Random.Range(1, Math.Clamp(n + 1, 1, limit));

        var archive = GameDataHolder.Of(world)?.productArchive ?? [];
        foreach (var u in data.unlockedProducts)
            for (var j = 0; j < archive.Length && j < newArchive.Length; j++)
                if (archive[j]?.ids.Contains(u) == true) newArchive[j].ids.Add(u);

        var types = new List<ProductType>(data.unlockedProductTypes);
        while (list.Count < productCount && types.Count > 0)
        {
            var t = world.Random.Pick(types);
            types.Remove(t);
            var index = (int)t;
            if (index < 0 || index >= newArchive.Length || newArchive[index].ids.Count == 0)
            {
                world.Log.Warning($"customer: no unlocked product of {t} in the archive; the order skips that category");
                continue;
            }
            list.Add(world.Random.Pick(newArchive[index].ids));
        }
        productCount = list.Count;
    }

    /// <summary>An order is never empty: the first unlocked product the catalogue knows, else its first entry.</summary>
    private void FallBackOrder(World world, GameDataHolder? holder)
    {
        if (holder == null)
        {
            world.Log.Error("customer: no catalogue; the customer orders nothing");
            return;
        }
        var unlocked = DataManager.Of(world)?.data.unlockedProducts ?? [];
        var pick = unlocked.Select(holder.GetProduct).FirstOrDefault(p => p != null)
                   ?? holder.productDatabase.FirstOrDefault(p => p != null);
        if (pick == null)
        {
            world.Log.Error("customer: the catalogue is empty; the customer orders nothing");
            return;
        }
        world.Log.Warning($"customer: the order came out empty; ordering {pick.name} ({pick.idKey}) instead");
        order = [pick.idKey];
        productCount = 1;
    }

    /// <summary>The card or the bill appears in the hand; the other stays hidden.</summary>
    private void ShowPaymentMeans()
    {
        if (gm == null) return;
        var shown = paymentMethod == PaymentMethod.Cash ? gm.paidCash : gm.creditCard;
        var hidden = paymentMethod == PaymentMethod.Cash ? gm.creditCard : gm.paidCash;
        hidden?.SetActive(false);
        if (shown == null) return;
        var hand = transform.FindDeep(PaymentHandName);
        if (hand != null)
        {
            shown.transform.SetParent(hand, false);
            shown.transform.localPosition = Vector3.Zero;
            shown.transform.localRotation = Quaternion.Identity;
        }
        shown.SetActive(true);
    }

    private void OnAnimationEvent(string eventName)
    {
        if (eventName == HandOverEvent) HandOverPayment();
    }

    /// <summary>
    /// The card or bill leaves the hand for the counter, so the payment can use it after the customer has
    /// gone. At the counter spot it lies flat on the counter top, face up; elsewhere it stays where it was.
    /// </summary>
    private void HandOverPayment()
    {
        var hand = transform.FindDeep(PaymentHandName);
        var site = transform.parent;
        if (hand == null || hand.childCount == 0) return;
        var atCounter = Vector3.Distance(transform.localPosition, RestaurantLayout.CustomerSpot) < 0.01f;
        foreach (var held in hand.children.ToArray())
        {
            var world = held.position;
            held.SetParent(site, true);
            if (!atCounter) continue;
            var local = site == null ? world : site.InverseTransformPoint(world);
            local.Y = RestaurantLayout.FrontCounterTop + 0.02f;
            local.Z = Math.Clamp(local.Z, RestaurantLayout.FrontCounterFrontZ + 0.1f, RestaurantLayout.FrontCounterBackZ - 0.6f);
            held.localPosition = local;
            held.localEulerAngles = new Vector3(-90f, 180f, 0f);
        }
    }

    private void PaintCar()
    {
        if (carBody == null || carColors.Length == 0)
        {
            W.Log.Warning($"customer '{name}' is a car without a body or colours; it keeps its paint");
            return;
        }
        carBody.material.SetColor(CarColorProperty, carColors[W.Random.Range(0, carColors.Length - 1)]);
    }
}
