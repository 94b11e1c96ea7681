using Snackline.Engine;

namespace Snackline.Game;

/// <summary>Helpers for the lists of nodes the displays rebuild (TV lines, order popups).</summary>
public static class NodeLists
{
    /// <summary>Hidden at once so a rebuild in the same frame shows only the new nodes; gone at the end of the frame.</summary>
    public static void ClearChildren(World world, Transform parent)
    {
        foreach (var child in parent.children.ToArray())
        {
            child.gameObject.SetActive(false);
            world.Destroy(child.gameObject);
        }
    }
}
