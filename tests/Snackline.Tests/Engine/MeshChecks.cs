using System.Numerics;
using Snackline.Engine;

namespace Snackline.Tests.Engine;

/// <summary>Geometry checks shared by the mesh tests.</summary>
internal static class MeshChecks
{
    public static Vector3 FaceNormal(Mesh m, int tri, out Vector3 centroid)
    {
        var a = m.vertices[m.triangles[tri * 3]];
        var b = m.vertices[m.triangles[tri * 3 + 1]];
        var c = m.vertices[m.triangles[tri * 3 + 2]];
        centroid = (a + b + c) / 3f;
        return Vector3.Cross(b - a, c - a);
    }

    /// <summary>Every triangle has area, and the normal its winding gives agrees with its three vertex normals.</summary>
    public static void WindingMatchesNormals(Mesh m, float minDot = 0.5f)
    {
        Assert.Equal(m.vertices.Length, m.normals.Length);
        Assert.True(m.triangles.Length % 3 == 0 && m.triangles.Length > 0, "no triangles");
        for (var t = 0; t < m.triangleCount; t++)
        {
            var face = FaceNormal(m, t, out _);
            Assert.True(face.Length() > 1e-9f, $"triangle {t} has no area");
            face = Vector3.Normalize(face);
            for (var k = 0; k < 3; k++)
            {
                var n = m.normals[m.triangles[t * 3 + k]];
                Assert.True(MathF.Abs(n.Length() - 1f) < 1e-3f, $"normal of vertex {m.triangles[t * 3 + k]} is not unit: {n}");
                var dot = Vector3.Dot(face, n);
                Assert.True(dot > minDot, $"triangle {t}: face normal {face} against vertex normal {n} (dot {dot})");
            }
        }
    }

    /// <summary>Each triangle's front faces the direction <paramref name="outward"/> gives for its centre.</summary>
    public static void FacesPointOut(Mesh m, Func<Vector3, Vector3> outward)
    {
        for (var t = 0; t < m.triangleCount; t++)
        {
            var face = FaceNormal(m, t, out var centre);
            var dot = Vector3.Dot(Vector3.Normalize(face), Vector3.Normalize(outward(centre)));
            Assert.True(dot > 0.1f, $"triangle {t} at {centre} faces {face}, inwards");
        }
    }

    /// <summary>
    /// Closed and consistently wound: with corners welded by position, every edge is used once in each
    /// direction. Holes, flipped triangles and cracks between parts all break this.
    /// </summary>
    public static void IsClosed(Mesh m)
    {
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (var i = 0; i < m.triangles.Length; i += 3)
            for (var k = 0; k < 3; k++)
            {
                var key = (Weld(m.vertices[m.triangles[i + k]]), Weld(m.vertices[m.triangles[i + (k + 1) % 3]]));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        foreach (var ((a, b), count) in edges)
        {
            Assert.True(count == 1, $"edge {a}->{b} is used {count} times in one direction");
            Assert.True(edges.ContainsKey((b, a)), $"edge {a}->{b} has no neighbour running back (hole or flipped triangle)");
        }
    }

    private static Vector3 Weld(Vector3 p) => new(MathF.Round(p.X * 1e4f) / 1e4f + 0f, MathF.Round(p.Y * 1e4f) / 1e4f + 0f, MathF.Round(p.Z * 1e4f) / 1e4f + 0f);

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f, string? what = null) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what ?? "value"}: expected {expected}, got {actual}");
}
