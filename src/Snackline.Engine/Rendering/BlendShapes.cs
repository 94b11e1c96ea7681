using System.Numerics;

namespace Snackline.Engine;

/// <summary>Bending meshes by weighted blend shapes (weights 0..100, as on <see cref="SkinnedMeshRenderer"/>).</summary>
public static class BlendShapes
{
    /// <summary>
    /// Writes the bent vertices and normals: base + Σ weight/100 × delta. Weights past the mesh's shapes are
    /// ignored and missing ones count as 0; values beyond 0..100 extrapolate. Writes as many vertices as the
    /// shorter output holds and returns that count (normals only where the mesh has them). Allocates nothing.
    /// </summary>
    public static int Apply(Mesh mesh, ReadOnlySpan<float> weights0to100, Span<Vector3> outVertices, Span<Vector3> outNormals)
    {
        var count = Math.Min(mesh.vertices.Length, outVertices.Length);
        var normalCount = Math.Min(count, Math.Min(mesh.normals.Length, outNormals.Length));
        mesh.vertices.AsSpan(0, count).CopyTo(outVertices);
        mesh.normals.AsSpan(0, normalCount).CopyTo(outNormals);

        var shapes = Math.Min(weights0to100.Length, mesh.blendShapes.Count);
        var bentNormals = false;
        for (var s = 0; s < shapes; s++)
        {
            var w = weights0to100[s] * 0.01f;
            if (w == 0f || !float.IsFinite(w)) continue;
            var shape = mesh.blendShapes[s];
            var dv = shape.deltaVertices;
            // A shape made for another vertex count would tear the mesh: it is left out whole.
            if (dv.Length != mesh.vertices.Length) continue;
            for (var i = Math.Min(count, dv.Length) - 1; i >= 0; i--) outVertices[i] += dv[i] * w;
            if (shape.deltaNormals is { } dn && dn.Length == mesh.vertices.Length)
            {
                for (var i = Math.Min(normalCount, dn.Length) - 1; i >= 0; i--) outNormals[i] += dn[i] * w;
                bentNormals = true;
            }
        }
        if (bentNormals)
            for (var i = 0; i < normalCount; i++)
            {
                var len = outNormals[i].Length();
                outNormals[i] = len > 1e-12f ? outNormals[i] / len : mesh.normals[i];
            }
        return count;
    }

    /// <summary>Same, with a renderer's own weights.</summary>
    public static int Apply(SkinnedMeshRenderer renderer, Span<Vector3> outVertices, Span<Vector3> outNormals) =>
        renderer.mesh == null ? 0 : Apply(renderer.mesh, renderer.blendShapeWeights, outVertices, outNormals);

    /// <summary>
    /// Adds a shape that moves each vertex where <paramref name="deform"/> sends it (at weight 100), with normal
    /// deltas from the bent surface; returns its index. Meant for content set-up (a lump pressed flat, a bottle squeezed).
    /// </summary>
    public static int Add(Mesh mesh, string name, Func<Vector3, Vector3> deform)
    {
        var baseShape = mesh.Clone();
        baseShape.RecalculateNormals();
        var bent = mesh.Clone();
        for (var i = 0; i < bent.vertices.Length; i++) bent.vertices[i] = deform(bent.vertices[i]);
        bent.RecalculateNormals();

        var dv = new Vector3[mesh.vertices.Length];
        var dn = new Vector3[mesh.vertices.Length];
        for (var i = 0; i < dv.Length; i++)
        {
            dv[i] = bent.vertices[i] - mesh.vertices[i];
            // The change of the recalculated normals, laid on the mesh's own (possibly exact) ones.
            dn[i] = bent.normals[i] - baseShape.normals[i];
        }
        mesh.blendShapes.Add(new BlendShape { name = name, deltaVertices = dv, deltaNormals = dn });
        mesh.MarkChanged();
        return mesh.blendShapes.Count - 1;
    }

    /// <summary>Index of the shape named <paramref name="name"/>, or -1.</summary>
    public static int IndexOf(Mesh mesh, string name) => mesh.blendShapes.FindIndex(s => s.name == name);
}
