/*
 * Checks that blend shapes bend a mesh by the right amount. Each test adds shapes to a small
 * sphere, has BlendShapes.Apply write the bent vertices and normals into arrays the caller owns,
 * and compares them with the same bend worked out directly. The mesh itself keeps its rest shape,
 * which is why it can serve as the reference afterwards.
 */
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Tests.Engine;

public class MeshBlendShapeTests
{
    /// <summary>
    /// Scale of the fully pressed lump: 1.4 times as wide and 0.3 times as high.
    /// </summary>
    private static readonly Vector3 Flat = new(1.4f, 0.3f, 1.4f);

    private static Mesh PressedLump()
    {
        var mesh = Primitives.Sphere(0.5f, 12, 8);
        BlendShapes.Add(mesh, "Press", v => v * Flat);
        return mesh;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(50f)]
    [InlineData(100f)]
    public void Weights_move_vertices_part_way_and_keep_normals_true(float weight)
    {
        var mesh = PressedLump();
        var verts = new Vector3[mesh.vertexCount];
        var norms = new Vector3[mesh.vertexCount];

        var written = BlendShapes.Apply(mesh, [weight], verts, norms);

        Assert.Equal(mesh.vertexCount, written);
        // Weights are percentages: 50 puts a vertex half way between its rest and pressed
        // positions.
        var t = weight / 100f;
        for (var i = 0; i < verts.Length; i++)
            MeshChecks.Near(Vector3.Lerp(mesh.vertices[i], mesh.vertices[i] * Flat, t), verts[i], 1e-5f, $"vertex {i} at {weight}");
        if (weight == 0f) Assert.Equal(mesh.normals, norms);

        // The bent surface's normals still agree with its faces and point out of the squashed ball.
        var bent = new Mesh { vertices = verts, normals = norms, triangles = mesh.triangles };
        MeshChecks.WindingMatchesNormals(bent);
        if (weight == 100f)
            for (var i = 0; i < verts.Length; i++)
            {
                // A sphere scaled by Flat is an ellipsoid, and its normal at a point is the point
                // divided by the squared scale. Blended normals are only approximate, hence the
                // loose limit of 0.9, about 26 degrees.
                var exact = Vector3.Normalize(verts[i] / (Flat * Flat));
                Assert.True(Vector3.Dot(exact, norms[i]) > 0.9f, $"vertex {i}: {norms[i]} vs {exact}");
            }
    }

    [Fact]
    public void Shapes_add_up_and_extra_or_missing_weights_are_harmless()
    {
        var mesh = PressedLump();
        BlendShapes.Add(mesh, "Lift", v => v + new Vector3(0f, 1f, 0f));
        Assert.Equal(1, BlendShapes.IndexOf(mesh, "Lift"));
        Assert.Equal(-1, BlendShapes.IndexOf(mesh, "Nope"));
        var verts = new Vector3[mesh.vertexCount];
        var norms = new Vector3[mesh.vertexCount];

        // Two shapes but four weights: 70 and NaN have no shape and must not reach the result. The
        // full press and half of the one-unit lift add up, giving the 0.5 in y below.
        BlendShapes.Apply(mesh, [100f, 50f, 70f, float.NaN], verts, norms);
        for (var i = 0; i < verts.Length; i++)
            MeshChecks.Near(mesh.vertices[i] * Flat + new Vector3(0f, 0.5f, 0f), verts[i], 1e-5f, $"vertex {i}");

        // No weights at all is the rest shape.
        BlendShapes.Apply(mesh, [], verts, norms);
        Assert.Equal(mesh.vertices, verts);
    }

    [Fact]
    public void Short_outputs_get_what_fits()
    {
        var mesh = PressedLump();
        var verts = new Vector3[5];
        var norms = new Vector3[3];

        var written = BlendShapes.Apply(mesh, [100f], verts, norms);

        // The count returned follows the vertex array, not the shorter normal array; each is
        // filled as far as it goes.
        Assert.Equal(5, written);
        MeshChecks.Near(mesh.vertices[4] * Flat, verts[4], 1e-5f);
        Assert.All(norms, n => Assert.True(MathF.Abs(n.Length() - 1f) < 1e-4f));
    }

    [Fact]
    public void A_skinned_renderer_applies_its_own_weights()
    {
        var renderer = new SkinnedMeshRenderer { mesh = PressedLump() };
        renderer.SetBlendShapeWeight(0, 100f);
        // A negative index must be ignored: no exception, and no second weight in the array
        // checked below.
        renderer.SetBlendShapeWeight(-1, 50f);
        var verts = new Vector3[renderer.mesh.vertexCount];

        BlendShapes.Apply(renderer, verts, new Vector3[verts.Length]);

        Assert.Equal(1, renderer.blendShapeWeights.Length);
        MeshChecks.Near(renderer.mesh.vertices[7] * Flat, verts[7], 1e-5f);
    }
}
