/*
 * Flies the camera between the viewpoints of a fully installed restaurant and records each machine
 * it comes too close to. Restaurant builds the game from an in-memory save and collects one
 * world-space box for each visible kitchen mesh. The test then plays the routes frame by frame,
 * measures the distance from the eye to the boxes, and also checks that each flight lands. Hits
 * are gathered across the routes and asserted at the end, so one failure lists them together.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game;

/// <summary>The camera's flights through the real restaurant: it never passes through a machine of the kitchen.</summary>
public class CameraFlightTests
{
    private static (World World, CameraController Cam, List<(string Name, Vector3 Min, Vector3 Max)> Machines) Restaurant()
    {
        var world = new World(5) { RethrowExceptions = true };
        var prefs = new MemoryPreferenceStore();
        // The save must be in the store before Install receives it.
        prefs.SetString(SaveManager.DefaultSavePath, """{"level":2,"vibration":1}""");
        SnacklineGame.Install(world, new GameServices { prefs = prefs });
        for (var i = 0; i < 30; i++) world.Step(1f / 60f);
        var cam = CameraController.Instance!;
        cam.StopIdleAnimation();
        var machines = new List<(string, Vector3, Vector3)>();
        var kitchen = world.Find("Kitchen")!.transform;
        foreach (var station in Enumerable.Range(0, kitchen.childCount).Select(kitchen.GetChild))
        {
            foreach (var r in station.gameObject.GetComponentsInChildren<MeshRenderer>())
            {
                if (r.mesh == null || !r.gameObject.activeInHierarchy) continue;
                var (min, max) = WorldBox(r);
                machines.Add(($"{station.gameObject.name}/{r.gameObject.name}", min, max));
            }
        }
        return (world, cam, machines);
    }

    /// <summary>
    /// The box is axis-aligned and spans the mesh's world corners. A rotated mesh gets a box larger
    /// than itself, so the clearance test errs on the strict side.
    /// </summary>
    private static (Vector3, Vector3) WorldBox(MeshRenderer r)
    {
        var corners = MeshCorners.World(r).ToList();
        return (corners.Aggregate(Vector3.Min), corners.Aggregate(Vector3.Max));
    }

    [Fact]
    public void Between_the_counter_and_the_stations_the_camera_flies_clear_of_every_machine()
    {
        var (world, cam, machines) = Restaurant();
        Assert.NotEmpty(machines);
        var p = cam.cameraPositions;
        var markers = new[] { p.orderingCam, p.burgerCam, p.extrasCam, p.drinkCam, p.desertsCam, p.pizzaCam, p.coffeesCam, p.bakeriesCam }
            .Where(m => m != null).Select(m => m!).ToList();
        Assert.True(markers.Count >= 6, "the restaurant lacks its station markers");
        // The near plane sits a little in front of the eye; a box closer than this shows as a wall.
        const float clearance = 0.2f;
        var hits = new SortedSet<string>();
        // Routes run in both directions between stations, but the ordering viewpoint serves only
        // as a start.
        foreach (var from in markers)
        foreach (var to in markers.Where(m => m != from && m != p.orderingCam))
        {
            cam.PlaceAt(from);
            cam.SetCameraPositionAndRotation(to);
            // 66 frames are 1.1 seconds, and the flight must have landed by then.
            for (var f = 0; f < 66; f++)
            {
                world.Step(1f / 60f);
                var eye = cam.transform.position;
                foreach (var (name, min, max) in machines)
                    if (Vector3.Clamp(eye, min, max) is var near && Vector3.Distance(near, eye) < clearance)
                        hits.Add($"{from.gameObject.name} -> {to.gameObject.name} through {name}");
            }
            Assert.True(Vector3.Distance(to.position, cam.transform.position) < 1e-3f, $"{from.gameObject.name} -> {to.gameObject.name} did not land");
        }
        Assert.Empty(hits);
    }
}
