using Snackline.Engine;

namespace Snackline.Game;

/// <summary>A restaurant's own viewpoints, copied into the camera controller when the scene starts.</summary>
public sealed class RestaurantSite : Component
{
    public CameraPositions cameraPositions;
}
