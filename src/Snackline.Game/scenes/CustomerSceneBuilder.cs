using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The characters of the restaurant scene: customer templates, passers-by, couriers, cars, and the payment means.</summary>
public static class CustomerSceneBuilder
{
    /// <summary>The two pavement lanes in front of the shop (restaurant space): (start x, z, direction).</summary>
    internal static readonly (float StartX, float Z, float Direction)[] PavementLanes =
    [
        (5f, -16.95f, 1f),
        (22.5f, -14.3f, -1f),
    ];

    /// <summary>The two lanes of the street for the delivery cars.</summary>
    internal static readonly (float StartX, float Z, float Direction)[] RoadLanes =
    [
        (2f, -24.3f, 1f),
        (26f, -20.2f, -1f),
    ];

    internal const float WalkDistance = 17.5f;
    internal const float DriveDistance = 24f;

    /// <summary>
    /// Long enough that a walker who is not sent again stays out of view until the loop sends it again
    /// (the loop comes back to each walker within five steps of at most nine seconds).
    /// </summary>
    internal const float WalkLoopLength = 46f;

    public static void Build(World world, GameManager gm)
    {
        var clips = new SharedClips();
        var templates = new List<GameObject>();
        foreach (var look in CharacterCast.DinerCustomers) templates.Add(Person(world, look, clips));
        templates.Add(Person(world, CharacterCast.Courier, clips));
        foreach (var look in CharacterCast.CafeCustomers()) templates.Add(Person(world, look, clips));
        templates.Add(Person(world, CharacterCast.Celebrity, clips));
        gm.customerPrefabs = templates.ToArray();

        var site = gm.restaurant?.transform;
        var selected = DataManager.Of(world)?.data.selectedRestaurant ?? 0;
        var walkers = world.CreateObject("PassersBy", site).transform;

        var npcs = new List<Customer>();
        for (var i = 0; i < CharacterCast.Walkers.Length; i++)
            npcs.Add(Walker(world, walkers, CharacterCast.Walkers[i], PavementLanes[i % 2], clips));
        var couriers = new List<Customer>();
        for (var i = 0; i < GameManager.PasserByCount; i++)
        {
            // Cars and couriers on foot take turns.
            couriers.Add(i % 2 == 0
                ? Car(world, walkers, $"DeliveryCar{(char)('A' + i / 2)}", CharacterCast.Drivers[i / 2], RoadLanes[i / 2 % 2], clips)
                : Walker(world, walkers, CharacterCast.CourierWalkers[i / 2], PavementLanes[i / 2 % 2], clips));
        }
        gm.npcs = npcs.ToArray();
        gm.courierNpcs = couriers.ToArray();
        // Only the shown restaurant's walkers are out; the restaurant store switches them (and RespawnNpc brings one out).
        foreach (var c in gm.npcs) c.gameObject.SetActive(selected == 0);
        foreach (var c in gm.courierNpcs) c.gameObject.SetActive(selected == 1);

        var props = world.CreateObject("PaymentMeans", site).transform;
        props.localPosition = RestaurantLayout.CustomerSpot;
        gm.creditCard = CharacterProps.BuildCard(world, props);
        gm.paidCash = CharacterProps.BuildBill(world, props);
    }

    /// <summary>The states every person shares; the walk is per walker, so only the templates' default is here.</summary>
    private sealed class SharedClips
    {
        public readonly AnimationClip walk = CharacterClips.PersonWalk(1f, WalkDistance, WalkLoopLength);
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

    private static Customer Walker(World world, Transform parent, CharacterLook look, (float StartX, float Z, float Direction) lane, SharedClips clips)
    {
        var go = Person(world, look, clips);
        var customer = go.GetComponent<Customer>()!;
        customer.animator!.AddState(CharacterClips.PersonWalk(lane.Direction, WalkDistance, WalkLoopLength));
        return Place(world, parent, customer, new Vector3(lane.StartX, 0f, lane.Z));
    }

    private static Customer Car(World world, Transform parent, string name, CharacterLook driver, (float StartX, float Z, float Direction) lane, SharedClips clips)
    {
        var go = CharacterCar.Build(world, name, driver, out var customer);
        customer.animator!.AddState(CharacterClips.CarDrive(lane.Direction, DriveDistance, WalkLoopLength));
        customer.animator.AddState(clips.idle);
        customer.animator.AddState(clips.leave);
        return Place(world, parent, customer, new Vector3(lane.StartX, RestaurantLayout.StreetY, lane.Z));
    }

    /// <summary>A walker waits at its spawn point, out of the menu view, until the loop sends it.</summary>
    private static Customer Place(World world, Transform parent, Customer customer, Vector3 spawn)
    {
        customer.spawnPoint = spawn;
        customer.transform.localPosition = spawn;
        world.Add(customer.gameObject, parent);
        return customer;
    }
}
