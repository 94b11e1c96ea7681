using System.Numerics;
using Snackline.Engine;

namespace Snackline.Desktop.Rendering;

/// <summary>
/// Bakes meshes that never move into world-space meshes, so a whole scene's counters and walls cost a
/// few draw calls. Output meshes stay under the 16-bit vertex limit.
/// </summary>
internal static class StaticMerger
{
    /// <summary>Merges the parts (mesh, local-to-world matrix) into as few meshes as fit <paramref name="maxVertices"/>.</summary>
    public static List<Mesh> Merge(IReadOnlyList<(Mesh mesh, Matrix4x4 model)> parts, string name, int maxVertices = MeshPreparer.MaxChunkVertices)
    {
        var result = new List<Mesh>();
        var anyColors = false;
        foreach (var (mesh, _) in parts)
            if (mesh.colors != null && mesh.colors.Length == mesh.vertices.Length) anyColors = true;

        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = anyColors ? new List<Engine.Color>() : null;
        var tris = new List<int>();

        void Flush()
        {
            if (tris.Count == 0) return;
            var m = new Mesh
            {
                name = $"{name} (merged {result.Count})",
                vertices = verts.ToArray(),
                normals = normals.ToArray(),
                colors = colors?.ToArray(),
                triangles = tris.ToArray(),
            };
            m.bounds = RenderMath.BoundsOf(m.vertices);
            result.Add(m);
            verts.Clear(); normals.Clear(); colors?.Clear(); tris.Clear();
        }

        foreach (var (mesh, model) in parts)
        {
            if (MeshPreparer.Problem(mesh) != null) continue;
            var n = MeshPreparer.NormalsFor(mesh);
            var normalMatrix = RenderMath.NormalMatrix(model);
            var mirrored = Determinant3(model) < 0f;
            var meshColors = mesh.colors != null && mesh.colors.Length == mesh.vertices.Length ? mesh.colors : null;
            if (mesh.vertices.Length > maxVertices)
            {
                // Too big to share a chunk: bake it alone, split the way uploads split.
                Flush();
                foreach (var plan in MeshPreparer.Plan(mesh, maxVertices))
                {
                    for (var i = 0; i < plan.vertexCount; i++)
                    {
                        var s = plan.vertexMap![i];
                        AddVertex(mesh.vertices[s], n[s], meshColors?[s]);
                    }
                    // Plan indices are turned for OpenGL; turn them back to engine order.
                    for (var i = 0; i < plan.indices.Length; i += 3)
                        AddTriangle(plan.indices[i], plan.indices[i + 2], plan.indices[i + 1], 0);
                    Flush();
                }
                continue;
            }
            if (verts.Count + mesh.vertices.Length > maxVertices) Flush();
            var baseIndex = verts.Count;
            for (var i = 0; i < mesh.vertices.Length; i++) AddVertex(mesh.vertices[i], n[i], meshColors?[i]);
            var t = mesh.triangles;
            for (var i = 0; i < t.Length; i += 3)
                AddTriangle(t[i], t[i + 1], t[i + 2], baseIndex);

            void AddVertex(Vector3 v, Vector3 normal, Engine.Color? c)
            {
                verts.Add(Vector3.Transform(v, model));
                var wn = Vector3.TransformNormal(normal, normalMatrix);
                normals.Add(wn.LengthSquared() > 1e-20f ? Vector3.Normalize(wn) : Vector3.UnitY);
                colors?.Add(c ?? Engine.Color.White);
            }

            void AddTriangle(int a, int b, int c, int offset)
            {
                // A mirroring matrix turns the winding over; turn it back so the front stays the front.
                tris.Add(offset + a);
                if (mirrored) { tris.Add(offset + c); tris.Add(offset + b); }
                else { tris.Add(offset + b); tris.Add(offset + c); }
            }
        }
        Flush();
        return result;
    }

    public static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
}
