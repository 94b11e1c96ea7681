/*
 * Builds simple static scenery in code: flat ground with a road and pavement along the row of
 * sites, and one restaurant shell. Each build method gathers coloured shapes into a MeshBuilder
 * and passes the finished mesh to AddStatic, which hangs it on an object as a single static
 * renderer. BuildRestaurant also places camera markers and hands their poses to a RestaurantSite.
 */
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>Where the restaurant sites stand and what surrounds them.</summary>
public static class SceneryLayout
{
    public const int SiteCount = 3;

    /// <summary>
    /// Sites stand 60 apart along x: 0, 60 and 120 for the three indices. The scenery is centred on
    /// x = 60 to match the middle one, so changing the spacing or the count means moving it too.
    /// </summary>
    public static Vector3 SitePosition(int index) => new(index * 60f, 0f, 0f);

    /// <summary>Ground around the sites.</summary>
    public static void BuildScenery(World world)
    {
        var ground = world.CreateObject("Ground");
        var b = new MeshBuilder();
        b.Add(Primitives.Plane(400, 400), new Vector3(60, 0, 0), Color.FromBytes(126, 200, 96));
        b.Add(Primitives.Box(400, 0.04f, 12), new Vector3(60, 0.02f, -16), Color.FromBytes(86, 90, 102));
        b.Add(Primitives.Box(400, 0.12f, 3), new Vector3(60, 0.06f, -9), Color.FromBytes(214, 206, 196));
        // Lays 45 road dashes, 3 long with gaps of 5, starting at x = -120 and ending with the one
        // at 232. Their tops reach 0.07, above the road's 0.04, so they stay visible.
        for (var x = -120; x < 240; x += 8)
            b.Add(Primitives.Box(3, 0.05f, 0.3f), new Vector3(x, 0.045f, -16), Color.FromBytes(250, 240, 200));
        AddStatic(ground, b.Build("Ground"));
    }

    /// <summary>The playable restaurant: floor, back wall, counter and the viewpoint markers.</summary>
    public static GameObject BuildRestaurant(World world)
    {
        var root = world.CreateObject("Restaurant");
        var b = new MeshBuilder();
        var wall = Color.FromBytes(255, 236, 210);
        b.Add(Primitives.Box(24, 0.2f, 16), new Vector3(12, 0.1f, -1), Color.FromBytes(236, 110, 90));
        b.Add(Primitives.Box(24, 8, 0.4f), new Vector3(12, 4, 7), wall);
        b.Add(Primitives.Box(0.4f, 8, 16), new Vector3(0, 4, -1), wall);
        b.Add(Primitives.Box(0.4f, 8, 16), new Vector3(24, 4, -1), wall);
        b.Add(Primitives.RoundedBox(22, 2.0f, 1.4f, 0.15f), new Vector3(12, 1.0f, -3.5f), Color.FromBytes(255, 160, 60));
        b.Add(Primitives.Box(22.4f, 0.15f, 1.6f), new Vector3(12, 2.07f, -3.5f), Color.FromBytes(250, 250, 245));
        b.Add(Primitives.Box(10, 2.2f, 0.2f), new Vector3(12, 6.2f, 6.75f), Color.FromBytes(200, 40, 50));
        AddStatic(root, b.Build("RestaurantShell"));

        var markers = world.CreateObject("CameraMarkers", root.transform);
        Marker(world, markers, "menuCam", new Vector3(12, 6, -24), new Vector3(12, 3, 0));
        Marker(world, markers, "mainCam", new Vector3(12, 6, -24), new Vector3(12, 3, 0));
        Marker(world, markers, "startingCam", new Vector3(22, 3.2f, -12), new Vector3(19, 2, -6));
        Marker(world, markers, "orderingCam", new Vector3(16, 4.6f, 1.5f), new Vector3(19, 2.6f, -6));
        // FromMarkers is given the markers' parent, so the markers have to be created and turned
        // before this line.
        root.AddComponent<RestaurantSite>().cameraPositions = CameraPositions.FromMarkers(markers.transform);
        return root;
    }

    private static void Marker(World world, GameObject parent, string name, Vector3 position, Vector3 lookAt)
    {
        var m = world.CreateObject(name, parent.transform);
        m.transform.position = position;
        m.transform.LookAt(lookAt);
    }

    private static void AddStatic(GameObject go, Mesh mesh)
    {
        var r = new MeshRenderer { mesh = mesh, sharedMaterial = new Material(mesh.name, Color.White), isStatic = true };
        go.AddComponent(r);
    }
}

/// <summary>A restaurant's own viewpoints, copied into the camera controller when the scene starts.</summary>
public sealed class RestaurantSite : Component
{
    public CameraPositions cameraPositions;
}
