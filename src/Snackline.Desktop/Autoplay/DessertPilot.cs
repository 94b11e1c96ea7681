using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Desktop.Autoplay;

/// <summary>
/// The ice-cream station by finger: the empty container of the ordered kind is taken, carried in small steps under
/// the machine of the ordered flavour and held there until it is full. A slip lets go too early.
/// </summary>
public static class DessertPilot
{
    /// <summary>Frames of the carry from the container's place to the machine.</summary>
    public const int CarryFrames = 24;
    /// <summary>How long a slipping player holds under the machine before letting go.</summary>
    public const float EarlySeconds = 0.45f;
    /// <summary>No dessert takes this long to fill; past it the move gives up.</summary>
    public const float FillTimeout = 4f;

    public static DessertStation? Station(World world) =>
        Singletons.LivesIn(Mechanics.Instance, world) ? Mechanics.Instance!.StationFor(ProductType.Desert) as DessertStation : null;

    /// <summary>The container the ordered dessert is made in, standing ready; null while none is.</summary>
    public static Desert? ContainerFor(World world)
    {
        var station = Station(world);
        if (station is not { Open: true } || GameDataHolder.Of(world)?.GetProduct(station.requiredDesert) is not DesertData ordered) return null;
        // A player waits for the camera to come to rest at the machines.
        var cam = world.MainCamera;
        var rest = GameManager.Instance?.cameraController?.FindCamera(ProductType.Desert);
        if (cam == null || (rest != null && Vector3.Distance(cam.transform.position, rest.position) > 0.01f)) return null;
        return station.Waiting.FirstOrDefault(d => d.desertType == ordered.desertType && d.active && !d.Returning && !d.completed);
    }

    /// <summary>Takes the right container to the right machine and keeps the finger down until it is full (or, slipping, lets go early).</summary>
    public static IEnumerable<int> ServeDessert(this PilotSteps steps, bool releaseEarly)
    {
        var world = steps.World;
        var station = Station(world) ?? throw new PilotStuckException("no ice-cream station in the kitchen");
        var k = Mechanics.Instance ?? throw new PilotStuckException("no kitchen in the scene");
        if (GameDataHolder.Of(world)?.GetProduct(station.requiredDesert) is not DesertData ordered)
            throw new PilotStuckException($"the TV asks for no dessert (id {station.requiredDesert})");
        var desert = ContainerFor(world) ?? throw new PilotStuckException($"no empty {ordered.desertType} to take");
        var machine = station.machines.FirstOrDefault(m => m.type == ordered.flavor)
                      ?? throw new PilotStuckException($"no {ordered.flavor} machine");

        // Taken by its middle, carried so its base rides just under the nozzle.
        const float grip = 0.12f;
        var raised = k.RaiseHeldPieces;
        var from = steps.ScreenOf(desert.transform.position + new Vector3(0f, grip, 0f));
        var under = new Vector3(machine.transform.position.X, k.restaurantPosition.Y + DessertStation.HoldMaxY - 0.04f, desert.transform.position.Z);
        under.Z = k.restaurantPosition.Z + RestaurantLayout.IceCreamZ;
        var to = raised
            ? steps.ScreenOf(under) + new Vector2(0f, k.ReferencePixels(Mechanics.BoxRayLift))
            : steps.ScreenOf(under + new Vector3(0f, grip, 0f));
        foreach (var f in steps.Press(from, true)) yield return f;
        for (var i = 1; i <= CarryFrames; i++)
            foreach (var f in steps.Press(Vector2.Lerp(from, to, i / (float)CarryFrames), true)) yield return f;
        var until = world.Time.timeAsDouble + (releaseEarly ? EarlySeconds : FillTimeout);
        while (!desert.completed && world.Time.timeAsDouble < until)
            foreach (var f in steps.Press(to, true)) yield return f;
        foreach (var f in steps.Press(to, false)) yield return f;
        if (!releaseEarly && !desert.completed) throw new PilotStuckException($"the {ordered.name} did not fill under the {ordered.flavor} machine");
    }
}
