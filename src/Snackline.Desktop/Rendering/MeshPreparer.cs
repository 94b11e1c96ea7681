using System.Numerics;
using Snackline.Engine;

namespace Snackline.Desktop.Rendering;

/// <summary>One piece of a mesh small enough for 16-bit indices.</summary>
internal sealed class MeshChunkPlan
{
    /// <summary>Chunk vertex → source vertex; null when the chunk is the whole mesh in order.</summary>
    public int[]? vertexMap;
    public int vertexCount;
    /// <summary>Triangle indices into the chunk, winding already turned for OpenGL.</summary>
    public ushort[] indices = [];
}

/// <summary>
/// Checks a mesh and cuts it into upload-sized chunks. Engine front faces are clockwise seen in the
/// left-handed system; after the view's z flip they come out clockwise on screen, and OpenGL culls
/// clockwise by default, so every triangle's second and third corners are swapped here.
/// </summary>
internal static class MeshPreparer
{
    public const int MaxChunkVertices = ushort.MaxValue;

    /// <summary>Why the mesh cannot be drawn, or null when it can.</summary>
    public static string? Problem(Mesh mesh)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        if (v == null || v.Length == 0) return "it has no vertices";
        if (t == null || t.Length == 0) return "it has no triangles";
        if (t.Length % 3 != 0) return $"its triangle list has {t.Length} indices, not a multiple of 3";
        foreach (var i in t)
            if ((uint)i >= (uint)v.Length) return $"a triangle uses vertex {i} of {v.Length}";
        return null;
    }

    /// <summary>Normals the mesh brings, or smooth ones computed from its triangles when it has none (or the wrong number).</summary>
    public static Vector3[] NormalsFor(Mesh mesh)
    {
        if (mesh.normals != null && mesh.normals.Length == mesh.vertices.Length) return mesh.normals;
        return ComputeNormals(mesh.vertices, mesh.triangles);
    }

    public static Vector3[] ComputeNormals(Vector3[] vertices, int[] triangles)
    {
        var normals = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // Clockwise front faces in a left-handed system: (b - a) x (c - a) points out of the front.
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n; normals[b] += n; normals[c] += n;
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        return normals;
    }

    /// <summary>Splits a valid mesh into chunks of at most <paramref name="maxVertices"/> vertices.</summary>
    public static List<MeshChunkPlan> Plan(Mesh mesh, int maxVertices = MaxChunkVertices)
    {
        var tris = mesh.triangles;
        var vertexCount = mesh.vertices.Length;
        var plans = new List<MeshChunkPlan>();
        if (vertexCount <= maxVertices)
        {
            var indices = new ushort[tris.Length];
            for (var i = 0; i < tris.Length; i += 3)
            {
                indices[i] = (ushort)tris[i];
                indices[i + 1] = (ushort)tris[i + 2];
                indices[i + 2] = (ushort)tris[i + 1];
            }
            plans.Add(new MeshChunkPlan { vertexCount = vertexCount, indices = indices });
            return plans;
        }

        // Greedy: take triangles in order, starting a new chunk when the next one would not fit.
        var local = new int[vertexCount];
        var stamp = new int[vertexCount];
        var chunkId = 0;
        var map = new List<int>();
        var idx = new List<ushort>();
        void Flush()
        {
            if (idx.Count == 0) return;
            plans.Add(new MeshChunkPlan { vertexMap = map.ToArray(), vertexCount = map.Count, indices = idx.ToArray() });
            map.Clear();
            idx.Clear();
            chunkId++;
        }
        int Local(int source)
        {
            if (stamp[source] != chunkId + 1)
            {
                stamp[source] = chunkId + 1;
                local[source] = map.Count;
                map.Add(source);
            }
            return local[source];
        }
        for (var i = 0; i < tris.Length; i += 3)
        {
            var fresh = 0;
            for (var k = 0; k < 3; k++) if (stamp[tris[i + k]] != chunkId + 1) fresh++;
            if (map.Count + fresh > maxVertices) Flush();
            var a = Local(tris[i]);
            var b = Local(tris[i + 1]);
            var c = Local(tris[i + 2]);
            idx.Add((ushort)a); idx.Add((ushort)c); idx.Add((ushort)b);
        }
        Flush();
        return plans;
    }
}
