using System.Numerics;
using Snackline.Engine;

namespace Snackline.Desktop.Rendering;

/// <summary>Bends a mesh by its blend shapes on the CPU: vertex + sum of weight/100 × delta.</summary>
internal static class BlendShapes
{
    /// <summary>True when any shape of the mesh has a non-zero weight on the renderer.</summary>
    public static bool AnyActive(Mesh mesh, SkinnedMeshRenderer renderer)
    {
        for (var i = 0; i < mesh.blendShapes.Count; i++)
            if (renderer.GetBlendShapeWeight(i) != 0f) return true;
        return false;
    }

    /// <summary>
    /// Writes the bent mesh into <paramref name="target"/> (arrays reused when the size matches) and marks it
    /// changed. Shapes whose delta arrays do not match the vertex count are skipped.
    /// </summary>
    public static void Apply(Mesh source, SkinnedMeshRenderer renderer, Mesh target)
    {
        var n = source.vertices.Length;
        var baseNormals = MeshPreparer.NormalsFor(source);
        if (target.vertices.Length != n) target.vertices = new Vector3[n];
        if (target.normals.Length != n) target.normals = new Vector3[n];
        Array.Copy(source.vertices, target.vertices, n);
        Array.Copy(baseNormals, target.normals, n);
        var normalsBent = false;
        for (var s = 0; s < source.blendShapes.Count; s++)
        {
            var w = renderer.GetBlendShapeWeight(s) / 100f;
            if (w == 0f) continue;
            var shape = source.blendShapes[s];
            if (shape.deltaVertices == null || shape.deltaVertices.Length != n) continue;
            var dv = shape.deltaVertices;
            for (var i = 0; i < n; i++) target.vertices[i] += dv[i] * w;
            if (shape.deltaNormals != null && shape.deltaNormals.Length == n)
            {
                var dn = shape.deltaNormals;
                for (var i = 0; i < n; i++) target.normals[i] += dn[i] * w;
                normalsBent = true;
            }
        }
        if (normalsBent)
            for (var i = 0; i < n; i++)
                target.normals[i] = target.normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(target.normals[i]) : Vector3.UnitY;
        target.triangles = source.triangles;
        target.colors = source.colors;
        target.name = source.name + " (bent)";
        target.MarkChanged();
    }
}
