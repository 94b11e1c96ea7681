using Snackline.Engine;

namespace Snackline.Game;

/// <summary>Makes a row of boxes from one template.</summary>
public sealed class BoxSelector : Component
{
    public Transform?[] boxes = new Transform?[5];
    public int boxCount = 5;
    public GameObject? boxPrefab;
}
