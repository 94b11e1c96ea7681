using System.Numerics;
using Snackline.Engine;

namespace Snackline.Desktop.Rendering;

/// <summary>Bakes a skinned renderer's blend-shape weights into a mesh of its own for upload.</summary>
internal static class BlendShapeBaker
{
    /// <summary>True when any shape of the mesh has a non-zero weight on the renderer.</summary>
    public static bool AnyActive(Mesh mesh, SkinnedMeshRenderer renderer)
    {
        for (var i = 0; i < mesh.blendShapes.Count; i++)
            if (renderer.GetBlendShapeWeight(i) != 0f) return true;
        return false;
    }

    /// <summary>Writes the bent mesh into <paramref name="target"/> (arrays reused when the size matches) and marks it changed.</summary>
    public static void Apply(Mesh source, SkinnedMeshRenderer renderer, Mesh target)
    {
        var n = source.vertices.Length;
        if (target.vertices.Length != n) target.vertices = new Vector3[n];
        if (target.normals.Length != n) target.normals = new Vector3[n];
        Snackline.Engine.BlendShapes.Apply(source, renderer.blendShapeWeights, target.vertices, target.normals);
        // A mesh without normals of its own is lit with computed ones (unbent).
        if (source.normals.Length != n) Array.Copy(MeshPreparer.NormalsFor(source), target.normals, n);
        target.triangles = source.triangles;
        target.colors = source.colors;
        target.name = source.name + " (bent)";
        target.MarkChanged();
    }
}
