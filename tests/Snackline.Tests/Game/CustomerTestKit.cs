using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game;

/// <summary>
/// A bare world with what a customer reads: the save record, a small catalogue with its archive, remote
/// tuning and a game manager whose scene start does not run (so nothing but the customer code acts).
/// </summary>
internal sealed class CustomerWorld
{
    public readonly World world;
    public readonly FakeRemote remote = new();
    public readonly MemoryLogSink log = new();
    public readonly DataManager dataManager;
    public readonly GameDataHolder holder;
    public readonly GameManager gm;
    public readonly Customers customers;

    public CustomerWorld(int seed = 1)
    {
        world = new World(seed) { RethrowExceptions = true };
        world.Log.AddSink(log);
        world.SetService(new GameServices { remote = remote });
        // Disabled: they register in Awake, but the record is not loaded from storage and the scene start stays out.
        dataManager = Add(new DataManager { enabled = false });
        holder = Add(new GameDataHolder());
        holder.productDatabase = Catalogue();
        holder.productArchive = ArchiveOf(holder.productDatabase);
        gm = Add(new GameManager { enabled = false });
        customers = Add(new Customers());
        gm.restaurant = world.CreateObject("Restaurant");
        // Away from the origin, so nothing can lean on the restaurant standing there.
        gm.restaurant.transform.position = new Vector3(60f, 0f, 0f);
    }

    public GameData data => dataManager.data;

    public void Step(float seconds, float frame = 1f / 60f)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += frame) world.Step(frame);
    }

    private T Add<T>(T component) where T : Component
    {
        world.CreateObject(typeof(T).Name).AddComponent(component);
        return component;
    }

    /// <summary>
    /// Ids 1–26, entry k at index k − 1: burgers 1–7, drinks 8–11, fries 12–17, desserts 18–19, coffees 20–21,
    /// bakery 22–25, pizza 26 (the unlock table's first products 1, 12, 8, 18, 26, 20, 22 among them).
    /// </summary>
    public static ProductData[] Catalogue() =>
        Enumerable.Range(1, 26).Select(id => new ProductData { idKey = id, name = $"Product {id}", productType = TypeOf(id) }).ToArray();

    public static ProductType TypeOf(int id) => id switch
    {
        <= 7 => ProductType.Burger,
        <= 11 => ProductType.Drink,
        <= 17 => ProductType.Fries,
        <= 19 => ProductType.Desert,
        <= 21 => ProductType.Coffee,
        <= 25 => ProductType.Bakery,
        _ => ProductType.Pizza,
    };

    /// <summary>One archive entry per category, in category order.</summary>
    public static ProductArchive[] ArchiveOf(ProductData[] catalogue) =>
        Enumerable.Range(0, 7).Select(t => new ProductArchive
        {
            type = (ProductType)t,
            ids = catalogue.Where(p => (int)p.productType == t).Select(p => p.idKey).ToList(),
        }).ToArray();

    /// <summary>The record's unlocked categories and products.</summary>
    public void Unlock(IEnumerable<ProductType> types, IEnumerable<int> products)
    {
        data.unlockedProductTypes = types.ToList();
        data.unlockedProducts = products.ToList();
    }

    /// <summary>Every category and product of <see cref="Catalogue"/> owned.</summary>
    public void UnlockAll() => Unlock(Enumerable.Range(0, 7).Select(t => (ProductType)t), Enumerable.Range(1, 26));

    /// <summary>A customer standing in the restaurant, initialised as the level start does it.</summary>
    public Customer NewCustomer()
    {
        var go = world.CreateObject("Customer", gm.restaurant!.transform);
        var hand = world.CreateObject(Customer.PaymentHandName, go.transform);
        hand.transform.localPosition = new Vector3(0.7f, 2.3f, 0.8f);
        var customer = go.AddComponent<Customer>();
        customer.Initialize();
        return customer;
    }

    /// <summary>The payment means the scene would make, hidden.</summary>
    public void AddPaymentMeans()
    {
        gm.creditCard = world.CreateObject("CreditCard", gm.restaurant!.transform);
        gm.paidCash = world.CreateObject("PaidCash", gm.restaurant.transform);
        gm.creditCard.SetActive(false);
        gm.paidCash.SetActive(false);
    }
}
