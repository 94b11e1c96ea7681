using System.Numerics;
using Snackline.Engine;

namespace Snackline.Tests.Game;

/// <summary>The eight corners of a renderer's mesh box, placed in the world.</summary>
internal static class MeshCorners
{
    public static IEnumerable<Vector3> World(MeshRenderer r)
    {
        var b = r.mesh!.bounds;
        var m = r.transform.localToWorldMatrix;
        for (var i = 0; i < 8; i++)
            yield return Vector3.Transform(new Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z), m);
    }
}
