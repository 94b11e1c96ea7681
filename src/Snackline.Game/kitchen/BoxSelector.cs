using Snackline.Engine;

namespace Snackline.Game;

/// <summary>Makes a row of boxes from one template.</summary>
public sealed class BoxSelector : Component
{
    public Transform?[] boxes = new Transform?[5];
    public int boxCount = 5;
    public GameObject? boxPrefab;

    /// <summary>A copy of the template under this node; its first five children are the boxes.</summary>
    public void SpawnBoxes()
    {
        if (boxPrefab == null)
        {
            W.Log.Warning($"'{name}': no box template to copy");
            return;
        }
        var row = Instantiate(boxPrefab, transform).transform;
        if (boxes.Length < 5) Array.Resize(ref boxes, 5);
        for (var i = 0; i < 5; i++) boxes[i] = i < row.childCount ? row.GetChild(i) : null;
        if (row.childCount < 5) W.Log.Warning($"'{name}': the box template has {row.childCount} boxes, five expected");
        boxCount = 5;
    }
}
