using System.Numerics;

namespace Snackline.Game;

/// <summary>
/// Where things stand in a restaurant site, relative to its origin (+x along the street, +y up, -z towards
/// the street). The kitchen logic clamps drags and spawns products at these places, so the model is built
/// around them rather than the other way round.
/// </summary>
public static class RestaurantLayout
{
    /// <summary>Distance between neighbouring sites along x.</summary>
    public const float SiteSpacing = 60f;
    public const int SiteCount = 3;

    // The building shell.
    public const float BuildingMinX = 0.5f;
    public const float BuildingMaxX = 25.5f;
    public const float FacadeOuterZ = -12.3f;
    public const float FacadeInnerZ = -11.8f;
    public const float BackWallZ = -0.8f;
    public const float BackOuterZ = -0.3f;
    public const float CeilingY = 6.4f;
    public const float RoofTopY = 6.95f;
    /// <summary>Middle of the building along x; the street segment of a site is centred on it.</summary>
    public const float SiteCentreX = 13f;

    // The street in front: pavement, kerb, two lanes, far pavement.
    public const float KerbZ = -17.3f;
    public const float StreetFarZ = -27.3f;
    public const float FarPavementZ = -30.3f;
    public const float StreetY = -0.2f;
    /// <summary>Height of the grass around the sites (the street lies at the same height, pavements and floors at 0).</summary>
    public const float GroundY = -0.2f;
    /// <summary>Half the length of the street segment each site brings along, so segments of neighbouring sites meet.</summary>
    public const float StreetHalfLength = SiteSpacing * 0.5f;

    // Counters.
    public const float KitchenCounterTop = 2f;
    public const float KitchenCounterFrontZ = -2.75f;
    public const float FrontCounterTop = 2.2f;
    public const float FrontCounterFrontZ = -5.75f;
    public const float FrontCounterBackZ = -4f;

    /// <summary>Where the ordering customer stands at every restaurant, facing +z towards the counter.</summary>
    public static readonly Vector3 CustomerSpot = new(20f, 0f, -6.37f);

    /// <summary>Top centre of the burger board (the burger's local height is 2.251).</summary>
    public static readonly Vector3 BurgerBoard = new(13.45f, 2.25f, -1.95f);

    /// <summary>Where the pizza base lies on its board.</summary>
    public static readonly Vector3 PizzaBase = new(6.15f, 2.207f, -4.31f);

    /// <summary>The baked item on the oven tray, tray in; and the tray pulled out.</summary>
    public static readonly Vector3 OvenItem = new(8.6f, 1f, -2f);
    public static readonly Vector3 OvenTrayOut = new(8.614f, 1f, -2.85f);

    /// <summary>Rotation of the oven door when closed, and when fully open (it drops forward on a bottom hinge).</summary>
    public static readonly Vector3 OvenDoorClosedEuler = new(0f, -90f, 0f);
    public static readonly Vector3 OvenDoorOpenEuler = new(0f, -90f, 75f);

    // Bands in which the side stations' products are dragged: x range and the fixed z.
    public const float ExtrasMinX = 11.25f, ExtrasMaxX = 11.845f, ExtrasZ = -2f;
    public const float IceCreamMinX = 10f, IceCreamMaxX = 10.75f, IceCreamZ = -2.15f;
    public const float DrinkMinX = 15f, DrinkMaxX = 15.95f, DrinkZ = -2.4f;
    public const float CoffeeMinX = 16.1f, CoffeeMaxX = 17f, CoffeeZ = -2.19f;

    /// <summary>The camera pitch at the bakery shelf (the oven sequence turns it to 17 degrees and back to this).</summary>
    public const float BakeryCameraPitch = 5f;

    /// <summary>
    /// Free places on the front counter for finished products, in front of the drink and coffee machines: two
    /// rows of six, enough for the largest order (twelve products).
    /// </summary>
    public static Vector3[] ServingSpots()
    {
        var spots = new Vector3[12];
        for (var i = 0; i < spots.Length; i++)
            spots[i] = new Vector3(13.05f + 0.85f * (i % 6), FrontCounterTop, i < 6 ? -5.15f : -4.5f);
        return spots;
    }
}
