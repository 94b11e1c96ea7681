/*
 * Gathers a restaurant's viewpoint markers by child name into one value, from which
 * CameraController.FindCamera picks the station views; a missing marker stays null, and the
 * controller's marker moves then leave the camera where it is.
 */
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The viewpoint markers of one restaurant; copied whole into the camera controller.</summary>
public struct CameraPositions
{
    public Transform? mainCam;
    public Transform? cityCam;
    public Transform? menuCam;
    public Transform? startingCam;
    public Transform? orderingCam;
    public Transform? burgerCam;
    public Transform? drinkCam;
    /// <summary>
    /// The view for ProductType.Fries; FindCamera has no other category leading here.
    /// </summary>
    public Transform? extrasCam;
    public Transform? desertsCam;
    public Transform? coffeesCam;
    public Transform? bakeriesCam;
    public Transform? pizzaCam;
    public Transform? productsCam;
    public Transform? deliveryCam;
    public Transform? cardCam;
    public Transform? cashCam;
    public Transform? extrasSauceCam;
    /// <summary>
    /// Null in a default struct, but empty when FromMarkers matches nothing. Copies of the struct
    /// share this one array.
    /// </summary>
    public Transform[] customizationCams;

    /// <summary>Reads the markers from children of <paramref name="markers"/> named after the fields.</summary>
    public static CameraPositions FromMarkers(Transform markers)
    {
        // The names passed in are plain strings, so renaming a marker in the scene yields null
        // here, not a compile error.
        Transform? M(string name) => markers.Find(name);
        return new CameraPositions
        {
            mainCam = M("mainCam"), cityCam = M("cityCam"), menuCam = M("menuCam"), startingCam = M("startingCam"),
            orderingCam = M("orderingCam"), burgerCam = M("burgerCam"), drinkCam = M("drinkCam"), extrasCam = M("extrasCam"),
            desertsCam = M("desertsCam"), coffeesCam = M("coffeesCam"), bakeriesCam = M("bakeriesCam"), pizzaCam = M("pizzaCam"),
            productsCam = M("productsCam"), deliveryCam = M("deliveryCam"), cardCam = M("cardCam"), cashCam = M("cashCam"),
            extrasSauceCam = M("extrasSauceCam"),
            customizationCams = markers.children.Where(c => c.name.StartsWith("customizationCam", StringComparison.Ordinal)).ToArray(),
        };
    }
}
