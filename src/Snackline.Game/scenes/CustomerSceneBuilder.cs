using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The characters of the restaurant scene: customer templates, passers-by, couriers, cars, and the payment means.</summary>
public static class CustomerSceneBuilder
{
    /// <summary>
    /// The two pavement lanes in front of the shop (restaurant space): (start x, z, direction, distance).
    /// The kerb-side lane clears the bench and the lamp posts; the shop-side one runs between the planters
    /// and the bench from just left of the menu easel.
    /// </summary>
    internal static readonly (float StartX, float Z, float Direction, float Distance)[] PavementLanes =
    [
        (-0.4f, -16.9f, 1f, 26.8f),
        (23f, -14.25f, -1f, 23.4f),
    ];

    /// <summary>The two lanes of the street for the delivery cars, along the site's whole stretch of street.</summary>
    internal static readonly (float StartX, float Z, float Direction, float Distance)[] RoadLanes =
    [
        (-16f, -22.9f, 1f, 60f),
        (42f, -19.6f, -1f, 60f),
    ];

    /// <summary>
    /// Long enough that a walker who is not sent again stays hidden until the loop sends it again
    /// (the loop comes back to each walker within five steps of at most nine seconds).
    /// </summary>
    internal const float WalkLoopLength = 46f;

    public static void Build(World world, GameManager gm)
    {
        // The cast is built once per world: every level reloads the scene, and a copy costs far less than a build.
        var cast = world.GetService<Cast>();
        if (cast == null)
        {
            cast = BuildCast(world);
            world.SetService(cast);
        }
        var site = gm.restaurant?.transform;
        var customers = world.CreateObject("Customers").AddComponent<Customers>();
        customers.customerPrefabs = cast.templates;

        var selected = DataManager.Of(world)?.data.selectedRestaurant ?? 0;
        var walkers = world.Copy(cast.walkers, site).transform;
        var all = walkers.children.Select(c => c.gameObject.GetComponent<Customer>()!).ToArray();
        customers.npcs = all[..cast.npcCount];
        customers.courierNpcs = all[cast.npcCount..];
        // Only the shown restaurant's walkers are out (the restaurant store switches them); each stays hidden until sent.
        foreach (var c in customers.npcs) c.gameObject.SetActive(selected == 0);
        foreach (var c in customers.courierNpcs) c.gameObject.SetActive(selected == 1);

        var props = world.CreateObject("PaymentMeans", site).transform;
        props.localPosition = RestaurantLayout.CustomerSpot;
        gm.creditCard = CharacterProps.BuildCard(world, props);
        gm.paidCash = CharacterProps.BuildBill(world, props);
    }

    /// <summary>The customer templates and a detached tree of the passers-by, copied into each scene.</summary>
    private sealed class Cast
    {
        public required GameObject[] templates;
        public required GameObject walkers;
        public required int npcCount;
    }

    private static Cast BuildCast(World world)
    {
        var clips = new SharedClips();
        var templates = new List<GameObject>();
        foreach (var look in CharacterCast.DinerCustomers) templates.Add(Person(world, look, clips));
        templates.Add(Person(world, CharacterCast.Courier, clips));
        foreach (var look in CharacterCast.CafeCustomers()) templates.Add(Person(world, look, clips));
        templates.Add(Person(world, CharacterCast.Celebrity, clips));

        var walkers = new GameObject("PassersBy").transform;
        for (var i = 0; i < CharacterCast.Walkers.Length; i++)
            Walker(world, walkers, CharacterCast.Walkers[i], PavementLanes[i % 2], clips);
        for (var i = 0; i < Customers.PasserByCount; i++)
        {
            // Cars and couriers on foot take turns.
            if (i % 2 == 0) Car(world, walkers, $"DeliveryCar{(char)('A' + i / 2)}", CharacterCast.Drivers[i / 2], RoadLanes[i / 2 % 2], clips);
            else Walker(world, walkers, CharacterCast.CourierWalkers[i / 2], PavementLanes[i / 2 % 2], clips);
        }
        return new Cast { templates = templates.ToArray(), walkers = walkers.gameObject, npcCount = CharacterCast.Walkers.Length };
    }

    /// <summary>The states every person shares; the walk is per walker, so only the templates' default is here.</summary>
    private sealed class SharedClips
    {
        public readonly AnimationClip walk = CharacterClips.PersonWalk(1f, PavementLanes[0].Distance, WalkLoopLength);
        public readonly AnimationClip ordering = CharacterClips.PersonOrdering();
        public readonly AnimationClip delivering = CharacterClips.PersonDelivering();
        public readonly AnimationClip idle = CharacterClips.CarIdle();
        public readonly AnimationClip leave = CharacterClips.CarLeave();
    }

    private static GameObject Person(World world, CharacterLook look, SharedClips clips)
    {
        var go = CharacterModel.Build(world, look, out var customer);
        customer.animator!.AddState(clips.walk);
        customer.animator.AddState(clips.ordering);
        customer.animator.AddState(clips.delivering);
        return go;
    }

    private static Customer Walker(World world, Transform parent, CharacterLook look, (float StartX, float Z, float Direction, float Distance) lane, SharedClips clips)
    {
        var go = Person(world, look, clips);
        var customer = go.GetComponent<Customer>()!;
        customer.animator!.AddState(CharacterClips.PersonWalk(lane.Direction, lane.Distance, WalkLoopLength));
        return Place(world, parent, customer, new Vector3(lane.StartX, 0f, lane.Z));
    }

    private static Customer Car(World world, Transform parent, string name, CharacterLook driver, (float StartX, float Z, float Direction, float Distance) lane, SharedClips clips)
    {
        var go = CharacterCar.Build(world, name, driver, out var customer);
        customer.animator!.AddState(CharacterClips.CarDrive(lane.Direction, lane.Distance, WalkLoopLength));
        customer.animator.AddState(clips.idle);
        customer.animator.AddState(clips.leave);
        return Place(world, parent, customer, new Vector3(lane.StartX, RestaurantLayout.StreetY, lane.Z));
    }

    /// <summary>A walker waits at its spawn point, hidden, until the loop sends it (its walk shows it).</summary>
    private static Customer Place(World world, Transform parent, Customer customer, Vector3 spawn)
    {
        customer.spawnPoint = spawn;
        customer.transform.localPosition = spawn;
        customer.transform.Find(CharacterClips.Rig)?.gameObject.SetActive(false);
        customer.transform.SetParent(parent, false);
        return customer;
    }
}
