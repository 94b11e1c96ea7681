using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>One burger piece: what it is, where it came from, and what happened to it on the way down.</summary>
public sealed class Ingredient : Component
{
    /// <summary>"Bread", "Apple Topper" and "Lettuce Topper" end a burger.</summary>
    public string ingredientName = "";
    public MeshRenderer[] mainMeshes = [];
    /// <summary>Landing puff; a piece without one never lands as far as the kitchen is concerned.</summary>
    public GameObject? particle;
    public bool collided;
    public bool inTrigger;
    public GameObject? aim;
    public Vector3 spawnPoint;
    public GameObject? currentPrefab;
    public bool removable;
    public bool correctProduct;
    public TVNode? connectedNode;
}
