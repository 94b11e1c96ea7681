using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Builds the restaurant scenery from code: one site with its street, façade, dining room, counters, TV,
/// kitchen stations and camera markers, or the closed look of a site that is not played. Static scenery is
/// merged into a few vertex-coloured meshes per material so a site stays within the software rasteriser's
/// budget; only what the game moves (TV, oven door and tray) keeps its own objects.
/// </summary>
public static class RestaurantModel
{
    /// <summary>Names of the station roots, in catalogue category order (burger to bakery).</summary>
    public static readonly IReadOnlyList<string> StationNames =
        ["BurgerStation", "FriesStation", "DrinkStation", "IceCreamStation", "PizzaStation", "CoffeeStation", "BakeryStation"];

    /// <summary>Camera markers of an open site, children of its "CameraMarkers" object.</summary>
    public static readonly IReadOnlyList<string> CameraMarkerNames =
    [
        "mainCam", "cityCam", "menuCam", "startingCam", "orderingCam", "burgerCam", "drinkCam", "extrasCam", "desertsCam",
        "coffeesCam", "bakeriesCam", "pizzaCam", "productsCam", "deliveryCam", "cardCam", "cashCam", "extrasSauceCam",
    ];

    /// <summary>
    /// Builds one site under a new object at <see cref="SitePosition"/> of <paramref name="restaurantIndex"/>
    /// (local to <paramref name="parent"/>): "Restaurant" when open, "FakeRestaurant{index}" with shutters down
    /// and a board saying it opens soon when <paramref name="closed"/>.
    /// </summary>
    public static GameObject Build(World world, Transform? parent, int restaurantIndex, bool closed = false)
    {
        if (restaurantIndex < 0)
        {
            world.Log.Warning($"RestaurantModel: restaurant index {restaurantIndex} is negative; building site 0");
            restaurantIndex = 0;
        }
        return CopyOf(world, parent, (restaurantIndex, closed), w => BuildFresh(w, restaurantIndex, closed));
    }

    /// <summary>
    /// The park around the sites: grass, the street beyond the sites' own segments, trees, bushes, lamp posts
    /// and distant hills, merged into a few meshes under a root object "Ground".
    /// </summary>
    public static GameObject Ground(World world) => CopyOf(world, null, (-1, false), GroundModel.Build);

    // Every level reloads the scene: each site is built once per process into a world of its own and copied
    // from there, so a reload costs a copy instead of a rebuild and the copies share their meshes.
    private static readonly Dictionary<(int Index, bool Closed), GameObject> Prototypes = new();

    private static GameObject CopyOf(World world, Transform? parent, (int, bool) key, Func<World, GameObject> build)
    {
        GameObject prototype;
        lock (Prototypes)
        {
            if (!Prototypes.TryGetValue(key, out prototype!))
            {
                prototype = build(new World());
                Prototypes[key] = prototype;
            }
        }
        var copy = world.Copy(prototype, parent);
        // Materials stay per world: game code may tint one, and worlds must not see each other's tints.
        var mine = ModelMaterials.For(world);
        foreach (var r in copy.GetComponentsInChildren<MeshRenderer>(true))
            if (r.sharedMaterial != null) r.sharedMaterial = mine.Named(r.sharedMaterial.name) ?? r.sharedMaterial;
        // What a theme repaints gets materials of this copy's own.
        ThemeSlots.Claim(copy);
        return copy;
    }

    private static GameObject BuildFresh(World world, int restaurantIndex, bool closed)
    {
        var root = world.CreateObject(closed ? $"FakeRestaurant{restaurantIndex}" : "Restaurant");
        root.transform.localPosition = SitePosition(restaurantIndex);
        var kit = new ModelKit(world, ModelPalette.For(restaurantIndex));

        StreetModel.Build(kit, root.transform);
        if (closed) FacadeModel.Build(kit, root.transform, closed: true, restaurantIndex);
        else
        {
            // The playable restaurant moves from site to site: it carries every site's outside and shows the one
            // of the site it stands at (its layout record switches them).
            var exterior = world.CreateObject("Exterior", root.transform).transform;
            for (var i = 0; i < RestaurantLayout.SiteCount; i++)
                FacadeModel.Build(new ModelKit(world, ModelPalette.For(i)), exterior, closed: false, i, StyleName(i)).gameObject.SetActive(i == restaurantIndex);
        }
        if (closed)
        {
            CameraMarkerModel.BuildClosed(world, root.transform);
            return root;
        }
        InteriorModel.Build(kit, root.transform);
        StationModels.Build(kit, root.transform);
        CameraMarkerModel.Build(world, root.transform);
        return root;
    }

    /// <summary>The name of restaurant <paramref name="index"/>'s outside under the playable restaurant's "Exterior".</summary>
    public static string StyleName(int index) => $"Style{index}";

    /// <summary>World position of a site: the sites stand side by side along the street. Negative indices give site 0.</summary>
    public static Vector3 SitePosition(int index) => new(Math.Max(0, index) * RestaurantLayout.SiteSpacing, 0f, 0f);

}

/// <summary>What the part builders share: the world, its materials, the site's colours.</summary>
internal sealed class ModelKit
{
    public readonly World world;
    public readonly ModelMaterials materials;
    public readonly ModelPalette palette;

    public ModelKit(World world, ModelPalette palette)
    {
        this.world = world;
        materials = ModelMaterials.For(world);
        this.palette = palette;
    }

    /// <summary>A child object drawing <paramref name="mesh"/>; static unless the game moves it.</summary>
    public MeshRenderer Renderer(Transform parent, string name, Mesh mesh, Material material, bool isStatic = true) =>
        Renderer(world, parent, name, mesh, material, isStatic);

    public static MeshRenderer Renderer(World world, Transform parent, string name, Mesh mesh, Material material, bool isStatic = true)
    {
        var go = world.CreateObject(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        r.isStatic = isStatic;
        return r;
    }

    /// <summary>Draws what the builder holds, if anything, as a static child.</summary>
    public void Flush(Transform parent, string name, ShapeBuilder shapes, Material material)
    {
        if (shapes.triangleCount == 0) return;
        Renderer(parent, name, shapes.Build(name), material);
    }

    /// <summary>An empty object at a place given relative to <paramref name="parent"/>.</summary>
    public Transform Marker(Transform parent, string name, Vector3 localPosition)
    {
        var t = world.CreateObject(name, parent).transform;
        t.localPosition = localPosition;
        return t;
    }
}
