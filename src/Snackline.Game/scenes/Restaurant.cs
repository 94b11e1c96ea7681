using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The shared restaurant object: its viewpoints (copied into the camera controller when the scene starts) and
/// the parts laid out anew for each site it stands at.
/// </summary>
public sealed class Restaurant : Component
{
    public CameraPositions cameraPositions;
    public Transform? startingCamera, orderingCamera, deliveryCamera;
    public Transform? orderingCanvas, popup, table, screen;
    /// <summary>One per restaurant index.</summary>
    public RestaurantSpecification[] restaurantSpecifications = [];
    /// <summary>The restaurant laid out last, or −1.</summary>
    public int shownRestaurant { get; private set; } = -1;

    protected override void Start()
    {
        var data = DataManager.Of(W)?.data;
        // The store may already have laid out a restaurant unlocked on this very start.
        if (shownRestaurant < 0) SetRestaurant(data?.selectedRestaurant ?? 0);
    }

    public void SetRestaurant(int restaurantId)
    {
        if (restaurantId < 0 || restaurantId >= restaurantSpecifications.Length)
        {
            W.Log.Warning($"restaurant {restaurantId} has no layout ({restaurantSpecifications.Length} known); the layout stays");
            return;
        }
        var s = restaurantSpecifications[restaurantId];
        Place(startingCamera, s.startingCameraPosition, s.startingCameraRotation);
        Place(orderingCamera, s.orderingCameraPosition, s.orderingCameraRotation);
        Place(deliveryCamera, s.deliveryCameraPosition, s.deliveryCameraRotation);
        Place(orderingCanvas, s.orderingCanvasPosition, s.orderingCanvasRotation);
        Place(popup, s.popupPosition, s.popupRotation);
        Place(table, s.tablePosition, s.tableRotation);
        Place(screen, s.screenPosition, s.screenRotation);
        foreach (var o in s.objectsToActivate) o?.SetActive(true);
        foreach (var o in s.objectsToDeactivate) o?.SetActive(false);
        if (popup?.gameObject.GetComponent<MeshRenderer>() is { } image) image.enabled = s.popupImageEnabled;
        shownRestaurant = restaurantId;
    }

    private static void Place(Transform? t, Vector3 position, Vector3 euler)
    {
        if (t == null) return;
        t.localPosition = position;
        t.localEulerAngles = euler;
    }
}

/// <summary>How the shared restaurant object is laid out at one site. Positions and Euler angles (degrees) are local.</summary>
public sealed class RestaurantSpecification
{
    public GameObject?[] objectsToActivate = [];
    public GameObject?[] objectsToDeactivate = [];
    public Vector3 startingCameraPosition, startingCameraRotation;
    public Vector3 orderingCameraPosition, orderingCameraRotation;
    public Vector3 deliveryCameraPosition, deliveryCameraRotation;
    public Vector3 orderingCanvasPosition, orderingCanvasRotation;
    public bool popupImageEnabled = true;
    public Vector3 popupPosition, popupRotation;
    public Vector3 tablePosition, tableRotation;
    public Vector3 screenPosition, screenRotation;
}
