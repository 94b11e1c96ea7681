using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The level's customer and the passers-by of the main menu.</summary>
public sealed class Customers : Component
{
    [field: ThreadStatic] public static Customers? Instance { get; private set; }

    /// <summary>The instance when it lives in <paramref name="world"/>.</summary>
    public static Customers? Of(World world) => Singletons.LivesIn(Instance, world) ? Instance : null;

    /// <summary>Passers-by per restaurant; the loop's counter runs over them.</summary>
    public const int PasserByCount = 5;

    /// <summary>Template index of the celebrity; 0–5 are restaurant 0's customers, 6 restaurant 1's, 7–26 restaurant 2's.</summary>
    public const int CelebrityTemplate = 27;

    /// <summary>
    /// Where the customer of restaurant 2 stands and how it is turned (local to the restaurant). Every site is
    /// built on the same shell, counter and till at the same place, so the café's customer stands where the
    /// others do, facing the counter.
    /// </summary>
    public static readonly Vector3 RestaurantTwoCustomerSpot = RestaurantLayout.CustomerSpot;
    public static readonly Vector3 RestaurantTwoCustomerEuler = Vector3.Zero;

    /// <summary>Character templates, set in the scene (see <see cref="CelebrityTemplate"/> for the order).</summary>
    public GameObject[] customerPrefabs = [];
    /// <summary>This level's ordering customer.</summary>
    public Customer? customer;
    /// <summary>Passers-by of restaurant 0 and the couriers of restaurant 1, five each, set in the scene.</summary>
    public Customer[] npcs = [];
    public Customer[] courierNpcs = [];
    /// <summary>The next passer-by to send, 0..4.</summary>
    public int npcCount;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private GameManager? Game => Singletons.LivesIn(GameManager.Instance, W) ? GameManager.Instance : null;

    /// <summary>Creates this level's customer under the restaurant and initialises it.</summary>
    public void SpawnCustomer()
    {
        var gm = Game;
        var celebrityEvent = gm?.celebrityEvent ?? false;
        var restaurant = gm?.restaurant;
        var selected = DataManager.Of(W)?.data.selectedRestaurant ?? 0;
        int index;
        if (celebrityEvent) index = CelebrityTemplate;
        else
        {
            if (selected is < 0 or > 2)
            {
                W.Log.Warning($"restaurant {selected} has no customers of its own; one of restaurant 0's comes");
                selected = 0;
            }
            index = selected switch
            {
                1 => 6,
                2 => W.Random.Range(7, 26),
                _ => W.Random.Range(0, 5),
            };
        }

        var template = index < customerPrefabs.Length ? customerPrefabs[index] : null;
        if (template == null)
        {
            W.Log.Error($"customer template {index} is missing ({customerPrefabs.Length} set); the level has no customer");
            return;
        }
        if (restaurant == null) W.Log.Warning("no restaurant object; the customer stands at the world origin");

        var copy = W.Instantiate(template, restaurant?.transform);
        customer = copy.GetComponent<Customer>();
        if (customer == null)
        {
            W.Log.Error($"customer template '{template.name}' has no Customer; the level has no customer");
            Destroy(copy);
            return;
        }
        if (!celebrityEvent && selected == 2)
        {
            copy.transform.localPosition = RestaurantTwoCustomerSpot;
            copy.transform.localEulerAngles = RestaurantTwoCustomerEuler;
        }
        else
        {
            copy.transform.localPosition = RestaurantLayout.CustomerSpot;
            copy.transform.localRotation = Quaternion.Identity;
        }
        customer.Initialize();
    }

    /// <summary>
    /// One step of the passers-by loop: sends the next walker of the shown restaurant and calls itself again
    /// a few seconds later, until the level has started.
    /// </summary>
    public void SpawnNpc()
    {
        if (Game is not { gameState: GameState.Menu }) return;
        var selected = DataManager.Of(W)?.data.selectedRestaurant ?? 0;
        var walkers = selected switch { 0 => npcs, 1 => courierNpcs, _ => null };
        if (walkers != null)
        {
            var walker = npcCount >= 0 && npcCount < walkers.Length ? walkers[npcCount] : null;
            if (walker != null)
            {
                walker.RespawnNpc();
                walker.npc = true;
            }
            else W.Log.Warning($"passer-by {npcCount} of restaurant {selected} is missing");
        }
        npcCount = (Math.Max(0, npcCount) + 1) % PasserByCount;
        Invoke(nameof(SpawnNpc), SpawnNpc, W.Random.Range(3, 9));
    }

    /// <summary>Puts every passer-by away, out of sight and inactive (at the level start).</summary>
    public void DestroyNPCs()
    {
        foreach (var walker in npcs.Concat(courierNpcs))
        {
            if (walker == null) continue;
            walker.gameObject.SetActive(false);
            walker.transform.position = Customer.OutOfSight;
        }
    }

    /// <summary>The categories of the customer's order, each once, in order of first appearance.</summary>
    public List<ProductType> FindCustomerProductTypes()
    {
        var types = new List<ProductType>();
        var holder = GameDataHolder.Of(W);
        if (customer == null || holder == null) return types;
        foreach (var id in customer.order)
            if (holder.GetProduct(id) is { } p && !types.Contains(p.productType)) types.Add(p.productType);
        return types;
    }

    /// <summary>The customer's ordered ids of one category.</summary>
    public List<int> FindCustomerProduct(ProductType type) => customer?.FindOrderList(type) ?? new List<int>();
}
