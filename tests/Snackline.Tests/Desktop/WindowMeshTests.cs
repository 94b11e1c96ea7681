/*
 * Checks the CPU work done on a mesh before it is drawn. MeshPreparer.Problem names what is wrong
 * with a mesh, Plan turns a sound one into one or more chunks with 16-bit indices, and NormalsFor
 * supplies normals where the mesh has no usable ones. BlendShapeBaker is tested apart from these:
 * it writes the deformed vertices into a second mesh and leaves the source alone.
 */
using System.Numerics;
using Snackline.Desktop.Rendering;
using Snackline.Engine;

namespace Snackline.Tests.Desktop;

public class WindowMeshTests
{
    /// <summary>
    /// Vertices zigzag as (0,0), (1,1), (2,0) and so on. The indices are passed on unchecked, so
    /// that a test can build a broken mesh.
    /// </summary>
    private static Mesh MakeMesh(int vertexCount, params int[] triangles) => new()
    {
        vertices = Enumerable.Range(0, vertexCount).Select(i => new Vector3(i, i % 2, 0)).ToArray(),
        triangles = triangles,
    };

    /// <summary>
    /// Pairs a mesh with a piece of the expected message, or null for a sound mesh. With 3 vertices
    /// the last valid index is 2, so 3 is the first one out of range.
    /// </summary>
    public static TheoryData<Mesh, string?> Problems => new()
    {
        { MakeMesh(0), "no vertices" },
        { MakeMesh(3), "no triangles" },
        { MakeMesh(3, 0, 1), "not a multiple of 3" },
        { MakeMesh(3, 0, 1, 3), "uses vertex 3 of 3" },
        { MakeMesh(3, 0, -1, 2), "uses vertex -1 of 3" },
        { MakeMesh(3, 0, 1, 2), null },
    };

    [Theory]
    [MemberData(nameof(Problems))]
    public void BrokenMeshesAreRefusedWithAReason(Mesh mesh, string? fragment)
    {
        var problem = MeshPreparer.Problem(mesh);
        if (fragment == null) Assert.Null(problem);
        else Assert.Contains(fragment, problem);
    }

    [Fact]
    public void UploadTurnsEachTriangleForOpenGl()
    {
        var plan = Assert.Single(MeshPreparer.Plan(MakeMesh(4, 0, 1, 2, 0, 2, 3)));
        // A mesh that fits one chunk needs no map: its indices already refer to the mesh's own
        // vertices.
        Assert.Null(plan.vertexMap);
        // The last two indices of each triangle trade places, which reverses its winding: 0, 2, 3
        // becomes 0, 3, 2.
        Assert.Equal(new ushort[] { 0, 2, 1, 0, 3, 2 }, plan.indices);
    }

    [Fact]
    public void BigMeshesSplitIntoChunksThatKeepEveryTriangle()
    {
        // A strip of 8 quads: 18 vertices, 16 triangles, cut into chunks of at most 5 vertices.
        var tris = new List<int>();
        for (var q = 0; q < 8; q++)
        {
            int a = q * 2, b = a + 1, c = a + 2, d = a + 3;
            // Neighbouring quads share two vertices, hence 8 * 2 + 2 = 18. Quad 0 gives the
            // triangles 0, 1, 3 and 0, 3, 2.
            tris.AddRange([a, b, d, a, d, c]);
        }
        var mesh = MakeMesh(18, tris.ToArray());
        var plans = MeshPreparer.Plan(mesh, maxVertices: 5);

        Assert.True(plans.Count > 1);
        var rebuilt = new List<int>();
        foreach (var p in plans)
        {
            Assert.InRange(p.vertexCount, 3, 5);
            // The map holds one source vertex for each chunk vertex, so the loop below can
            // translate chunk indices back.
            Assert.Equal(p.vertexCount, p.vertexMap!.Length);
            for (var i = 0; i < p.indices.Length; i += 3)
            {
                Assert.All(p.indices.AsSpan(i, 3).ToArray(), k => Assert.InRange(k, 0, p.vertexCount - 1));
                // Back to the source vertices and the engine's winding.
                rebuilt.AddRange([p.vertexMap[p.indices[i]], p.vertexMap[p.indices[i + 2]], p.vertexMap[p.indices[i + 1]]]);
            }
        }
        // The lists are compared in order, so chunking may neither lose, repeat nor reorder a
        // triangle.
        Assert.Equal(tris, rebuilt);
    }

    [Fact]
    public void MissingNormalsAreComputedFacingOutOfTheFront()
    {
        // One quad facing a default camera (towards -z), clockwise as the camera sees it.
        var mesh = new Mesh
        {
            vertices = [new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
        // For 0, 1, 2 the edges are (0,2,0) and (2,2,0); their cross product is (0,0,-4), which
        // points along -z.
        Assert.All(MeshPreparer.NormalsFor(mesh), n => Assert.Equal(-Vector3.UnitZ, n));
        // One normal for four vertices cannot be used as it is; the result must still have one per
        // vertex.
        mesh.normals = [Vector3.UnitY];
        Assert.Equal(4, MeshPreparer.NormalsFor(mesh).Length);
    }

    /// <summary>
    /// Weights are percentages and are not clamped: -100 moves vertex 0 to y = -1, and 200 moves
    /// vertex 1 by twice its delta of 2, to z = 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(100f, 0f, 1f, 0f)]
    [InlineData(50f, 50f, 0.5f, 1f)]
    [InlineData(-100f, 200f, -1f, 4f)]
    public void BlendShapesAddWeightedDeltas(float wA, float wB, float y0, float z1)
    {
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitY], triangles = [0, 1, 0] };
        mesh.blendShapes.Add(new BlendShape { name = "A", deltaVertices = [Vector3.UnitY, Vector3.Zero] });
        mesh.blendShapes.Add(new BlendShape { name = "B", deltaVertices = [Vector3.Zero, new Vector3(0, 0, 2)] });
        mesh.blendShapes.Add(new BlendShape { name = "wrong size", deltaVertices = [Vector3.One] });
        var renderer = new SkinnedMeshRenderer { mesh = mesh };
        renderer.SetBlendShapeWeight(0, wA);
        renderer.SetBlendShapeWeight(1, wB);
        // Full weight on the shape with one delta for two vertices: if it were applied, vertex 0
        // would move by (1,1,1) and every row would fail.
        renderer.SetBlendShapeWeight(2, 100f);
        var target = new Mesh();
        var before = target.version;

        BlendShapeBaker.Apply(mesh, renderer, target);

        Assert.Equal(new Vector3(0f, y0, 0f), target.vertices[0]);
        Assert.Equal(new Vector3(0f, 1f, z1), target.vertices[1]);
        Assert.Equal(Vector3.UnitY, mesh.vertices[1]);
        Assert.NotEqual(before, target.version);
        // In the row with weights 0 and 0 only the wrong-sized shape has a weight, and AnyActive
        // must be true even then.
        Assert.True(BlendShapeBaker.AnyActive(mesh, renderer));
    }
}
