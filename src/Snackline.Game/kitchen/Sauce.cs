using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>A sauce bottle standing at the burger station: touch it, drag it over the burger, pour.</summary>
public sealed class Sauce : Component
{
    public Vector3 startingPosition;
    public SauceData? sauceData;
    /// <summary>States "Hold" and "Release".</summary>
    public Animator? animator;
    public float spawnHeight;
    public int selectionLayerMask = ~0;
    public int objectLayerMask = ~0;
    public bool pourable;
    public Transform? targetProduct;
    public Transform? spawnPoint;
    public Transform? spawnPoint2;
    public Vector3 targetPoint;
    public float distance;
    public float pouringDistance = 0.35f;
    public float aimDistance = 0.6f;
    public Transform? trashObjects;
    public List<TVNode> nodes = new();
    public int targetNode = -1;
    public TVNode? nodeToActivate;
    public Vector3 restaurantPosition;
}
