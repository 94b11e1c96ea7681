using System.Numerics;
using Snackline.Engine;

namespace Snackline.Desktop.Rendering;

/// <summary>
/// Bakes meshes that never move into world-space meshes, so a whole scene's counters and walls cost a
/// few draw calls. Output meshes stay under the 16-bit vertex limit.
/// </summary>
internal static class StaticMerger
{
    /// <summary>Side of the ground cells that baked meshes are grouped by, in metres: about one station wide.</summary>
    public const float DefaultCellSize = 8f;

    /// <summary>The ground cell (x, z) holding the middle of a part's world bounds, packed into one key.</summary>
    internal static long CellOf(Mesh mesh, Matrix4x4 model, float cellSize)
    {
        if (cellSize <= 0f || mesh.vertices.Length == 0) return 0;
        var c = Vector3.Transform(RenderMath.BoundsOf(mesh.vertices).center, model);
        if (!float.IsFinite(c.X) || !float.IsFinite(c.Z)) return 0;
        var x = (long)MathF.Floor(c.X / cellSize);
        var z = (long)MathF.Floor(c.Z / cellSize);
        return (x << 32) ^ (z & 0xFFFFFFFFL);
    }

    /// <summary>Merges the parts (mesh, local-to-world matrix) into as few meshes as fit <paramref name="maxVertices"/>.</summary>
    public static List<Mesh> Merge(IReadOnlyList<(Mesh mesh, Matrix4x4 model)> parts, string name, int maxVertices = MeshPreparer.MaxChunkVertices,
        float cellSize = DefaultCellSize)
    {
        var result = new List<Mesh>();
        var anyColors = false;
        foreach (var (mesh, _) in parts)
            if (mesh.colors != null && mesh.colors.Length == mesh.vertices.Length) anyColors = true;

        // Parts are grouped by the ground cell their middle stands in, so a baked mesh covers one patch of the
        // scene and the camera can skip the patches it does not see.
        var ordered = parts.Select(p => (p.mesh, p.model, cell: CellOf(p.mesh, p.model, cellSize))).OrderBy(p => p.cell).ToList();

        // Cut the parts into runs that fit one mesh; a part too big for any mesh is split on its own.
        var run = new List<(Mesh mesh, Matrix4x4 model)>();
        int runVertices = 0, runIndices = 0;
        var runCell = long.MinValue;
        foreach (var (mesh, model, cell) in ordered)
        {
            var part = (mesh, model);
            if (MeshPreparer.Problem(mesh) != null) continue;
            if (mesh.vertices.Length > maxVertices)
            {
                foreach (var plan in MeshPreparer.Plan(mesh, maxVertices))
                    result.Add(Bake([part], plan, plan.vertexCount, plan.indices.Length, anyColors, name, result.Count));
                continue;
            }
            if (run.Count > 0 && (runVertices + mesh.vertices.Length > maxVertices || cell != runCell))
            {
                result.Add(Bake(run, null, runVertices, runIndices, anyColors, name, result.Count));
                run.Clear();
                runVertices = runIndices = 0;
            }
            run.Add(part);
            runCell = cell;
            runVertices += mesh.vertices.Length;
            runIndices += mesh.triangles.Length;
        }
        if (run.Count > 0) result.Add(Bake(run, null, runVertices, runIndices, anyColors, name, result.Count));
        return result;
    }

    /// <summary>
    /// One world-space mesh from whole parts, or from one chunk of a single big part (<paramref name="plan"/>,
    /// whose indices are in OpenGL winding and are turned back here).
    /// </summary>
    private static Mesh Bake(IReadOnlyList<(Mesh mesh, Matrix4x4 model)> parts, MeshChunkPlan? plan, int vertexCount, int indexCount,
        bool anyColors, string name, int number)
    {
        var verts = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var colors = anyColors ? new Engine.Color[vertexCount] : null;
        var tris = new int[indexCount];
        int v = 0, t = 0;
        foreach (var (mesh, model) in parts)
        {
            var n = MeshPreparer.NormalsFor(mesh);
            var normalMatrix = RenderMath.NormalMatrix(model);
            var mirrored = Determinant3(model) < 0f;
            var meshColors = mesh.colors != null && mesh.colors.Length == mesh.vertices.Length ? mesh.colors : null;
            var baseIndex = v;
            var count = plan?.vertexCount ?? mesh.vertices.Length;
            for (var i = 0; i < count; i++, v++)
            {
                var s = plan == null ? i : plan.vertexMap![i];
                verts[v] = Vector3.Transform(mesh.vertices[s], model);
                var wn = Vector3.TransformNormal(n[s], normalMatrix);
                var len = wn.Length();
                normals[v] = len > 1e-10f ? wn / len : Vector3.UnitY;
                if (colors != null) colors[v] = meshColors?[s] ?? Engine.Color.White;
            }
            if (plan != null)
            {
                var pi = plan.indices;
                for (var i = 0; i < pi.Length; i += 3)
                {
                    // Back to engine winding (unless mirrored, where the turned order is the right one).
                    tris[t++] = pi[i];
                    tris[t++] = mirrored ? pi[i + 1] : pi[i + 2];
                    tris[t++] = mirrored ? pi[i + 2] : pi[i + 1];
                }
                continue;
            }
            var src = mesh.triangles;
            for (var i = 0; i < src.Length; i += 3)
            {
                // A mirroring matrix turns the winding over; turn it back so the front stays the front.
                tris[t++] = baseIndex + src[i];
                tris[t++] = baseIndex + (mirrored ? src[i + 2] : src[i + 1]);
                tris[t++] = baseIndex + (mirrored ? src[i + 1] : src[i + 2]);
            }
        }
        var merged = new Mesh { name = $"{name} (merged {number})", vertices = verts, normals = normals, colors = colors, triangles = tris };
        merged.bounds = RenderMath.BoundsOf(verts);
        return merged;
    }

    public static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
}
