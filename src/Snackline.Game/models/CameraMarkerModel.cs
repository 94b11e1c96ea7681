using System.Numerics;
using Snackline.Engine;
using static Snackline.Game.RestaurantLayout;

namespace Snackline.Game;

/// <summary>
/// Empty markers for the camera's viewpoints, framed for a portrait screen (60 degrees vertical, 9:16).
/// Each one stands at a place in the site and is turned with LookAt towards what it frames.
/// </summary>
internal static class CameraMarkerModel
{
    /// <summary>(name, position, target) in site coordinates.</summary>
    public static readonly IReadOnlyList<(string Name, Vector3 Position, Vector3 Target)> Open =
    [
        // Outside across the street: the shop in the upper middle, the road below for the menu buttons.
        ("mainCam", new(14f, 7f, -37f), new(13.8f, 2f, -14f)),
        ("menuCam", new(14f, 7f, -37f), new(13.8f, 2f, -14f)),
        ("cityCam", new(13f, 26f, -62f), new(13f, 2f, -10f)),
        // Just inside the door, over the customer's shoulder towards the till, from the side so the TV
        // does not hide the menu board.
        ("startingCam", new(23.4f, 4.4f, -10.9f), new(20f, 2.9f, -4.8f)),
        // Staff side of the till: the TV up top, the customer's face in the middle.
        ("orderingCam", new(20f, 4.2f, -1.1f), new(20f, 3.05f, -6.4f)),
        ("deliveryCam", new(20f, 3.9f, -2.5f), new(20f, 2.8f, -6f)),
        ("burgerCam", new(BurgerBoard.X, 4f, -3.85f), new(BurgerBoard.X, 2.3f, -1.85f)),
        ("extrasCam", new(11.8f, 4.1f, -4.2f), new(11.85f, 2.65f, -1.85f)),
        ("extrasSauceCam", new(11.55f, 3.6f, -3.2f), new(11.55f, 2.72f, -1.95f)),
        ("drinkCam", new(15.45f, 4f, -4.7f), new(15.45f, 2.9f, -2f)),
        ("desertsCam", new(10.375f, 4f, -4.6f), new(10.375f, 2.8f, -1.9f)),
        ("coffeesCam", new(16.65f, 3.9f, -4.4f), new(16.65f, 2.8f, -1.9f)),
        ("pizzaCam", new(PizzaBase.X, 5.4f, -6.6f), new(PizzaBase.X, 2.3f, -3.1f)),
        // Level pitch: the oven sequence turns this view down to 17 degrees to watch the tray and back again.
        ("bakeriesCam", new(8.6f, 3.1f, -5.6f), new(8.6f, 3.1f - 4f * MathF.Tan(BakeryCameraPitch * MathF.PI / 180f), -1.6f)),
        ("productsCam", new(15.2f, 4.7f, -3.2f), new(15.2f, 2.2f, -4.85f)),
        ("cardCam", new(21.47f, 3.4f, -3.95f), new(21.5f, 2.2f, -5.05f)),
        // Back far enough to take in the open drawer and the change laid beside it.
        ("cashCam", new(18.95f, 4.35f, -2.75f), new(18.95f, 2.25f, -4.85f)),
        // The theme store, one view per part, each with its part in the upper half above the store's panel.
        ("customizationCam0", new(13f, 4.5f, -46f), new(13f, 2.2f, -12f)),
        ("customizationCam1", new(22.5f, 5.4f, -11f), new(12f, 0.6f, -4f)),
        ("customizationCam2", new(15.4f, 4f, -8.2f), new(15.4f, 1.6f, -1.5f)),
        ("customizationCam3", new(10.4f, 3.9f, -8f), new(10.4f, 1.5f, -1.5f)),
        ("customizationCam4", new(16.6f, 3.9f, -8f), new(16.6f, 1.5f, -1.5f)),
        ("customizationCam5", new(8.6f, 3.6f, -8.4f), new(8.6f, 1f, -1.6f)),
    ];

    public static void Build(World world, Transform site) => Place(world, site, Open);

    /// <summary>A closed site only needs the view the restaurant store shows it from.</summary>
    public static void BuildClosed(World world, Transform site) =>
        Place(world, site, Open.Where(m => m.Name is "mainCam" or "menuCam").ToArray());

    private static void Place(World world, Transform site, IEnumerable<(string Name, Vector3 Position, Vector3 Target)> markers)
    {
        var parent = world.CreateObject("CameraMarkers", site).transform;
        foreach (var (name, position, target) in markers)
        {
            var t = world.CreateObject(name, parent).transform;
            t.localPosition = position;
            t.LookAt(site.TransformPoint(target));
        }
    }
}
