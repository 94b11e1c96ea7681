/*
 * Checks that MeshBuilder joins several parts into one mesh. Each Add takes a part with an
 * optional placement and colour, and Build returns the merged mesh, with the parts' vertices in
 * the order they were added. The tests rely on that order to find a part again by its offset.
 * MeshChecks supplies the tests for winding, closed edges and outward faces.
 */
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Tests.Engine;

public class MeshBuilderTests
{
    [Fact]
    public void Parts_are_placed_by_their_transforms_and_indexed_into_their_own_vertices()
    {
        var box = Primitives.Box(1f, 1f, 1f);
        // Scale comes first, then the turn, then the move: the second box becomes two units high,
        // turns about its own centre and ends up at x = 3.
        var pose = MeshBuilder.Trs(new Vector3(3f, 0f, 0f), new Vector3(0f, 90f, 0f), new Vector3(1f, 2f, 1f));
        var merged = new MeshBuilder().Add(box).Add(box, pose).Build("Two boxes");

        Assert.Equal(2 * box.vertexCount, merged.vertexCount);
        Assert.Equal(2 * box.triangleCount, merged.triangleCount);
        for (var t = 0; t < box.triangleCount; t++)
            for (var k = 0; k < 3; k++)
            {
                var src = box.triangles[t * 3 + k];
                var first = merged.triangles[t * 3 + k];
                var second = merged.triangles[(box.triangleCount + t) * 3 + k];
                Assert.Equal(src, first);
                // Indices of the second part are shifted by the vertex count of the first;
                // unshifted, they would point into the first box.
                Assert.Equal(box.vertexCount + src, second);
                MeshChecks.Near(Vector3.Transform(box.vertices[src], pose), merged.vertices[second]);
            }
        // Turned a quarter about y, a face that looked along +x looks along -z (left-handed, clockwise seen from above).
        for (var i = 0; i < box.vertexCount; i++)
            if (box.normals[i] == Vector3.UnitX) MeshChecks.Near(-Vector3.UnitZ, merged.normals[box.vertexCount + i], 1e-5f, "turned normal");
        // The first box sets the low x of -0.5, the second the high x of 3 + 0.5, and its doubled
        // height gives y from -1 to 1.
        MeshChecks.Near(new Vector3(-0.5f, -1f, -0.5f), merged.bounds.min);
        MeshChecks.Near(new Vector3(3.5f, 1f, 0.5f), merged.bounds.max);
        MeshChecks.WindingMatchesNormals(merged);
    }

    [Fact]
    public void Squashed_parts_keep_normals_square_to_the_surface()
    {
        // A bun top: a dome at a third of its height. Normals must be those of the flat ellipsoid, not just rescaled.
        var scale = new Vector3(1f, 1f / 3f, 1f);
        var merged = new MeshBuilder().Add(Primitives.Sphere(0.5f, 16, 12), Vector3.Zero, Vector3.Zero, scale).Build();
        for (var i = 0; i < merged.vertexCount; i++)
        {
            var p = merged.vertices[i];
            // Dividing by the squared scale gives the ellipsoid's true normal: y is multiplied by
            // 9, so normals lean towards the vertical. Scaling them like the positions would tip
            // them the other way.
            var exact = Vector3.Normalize(p / (scale * scale));
            Assert.True(Vector3.Dot(exact, merged.normals[i]) > 0.9999f, $"vertex {p}: {merged.normals[i]}, expected {exact}");
        }
    }

    /// <summary>
    /// Each row has an odd number of negative factors, which mirrors the part and would turn its
    /// triangles inside out if their order were kept.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(1f, -1f, 1f)]
    [InlineData(-1f, -1f, -1f)]
    public void Mirrored_parts_are_rewound_to_face_out(float sx, float sy, float sz)
    {
        var merged = new MeshBuilder()
            .Add(Primitives.Cylinder(0.2f, 0.4f, 1f, 8), new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 30f), new Vector3(sx, sy, sz))
            .Build();
        // The part is moved and tilted, so outward is measured from its own centre, not from the
        // origin.
        var centre = merged.bounds.center;
        MeshChecks.WindingMatchesNormals(merged);
        MeshChecks.IsClosed(merged);
        MeshChecks.FacesPointOut(merged, p => p - centre);
    }

    [Fact]
    public void Colours_tint_their_own_part_and_leave_the_rest_white()
    {
        var cube = Primitives.Box();
        // A clone is painted, so the cube itself stays without colours for the first two parts.
        var painted = cube.Clone();
        painted.colors = Enumerable.Repeat(new Color(0.5f, 0.5f, 0.5f), cube.vertexCount).ToArray();
        var red = new Color(1f, 0f, 0f);

        // An uncoloured part first, then a tinted one, then one with its own colours tinted again.
        var merged = new MeshBuilder().Add(cube).Add(cube, Vector3.One, red).Add(painted, Vector3.UnitZ, red).Build();

        var n = cube.vertexCount;
        Assert.NotNull(merged.colors);
        Assert.Equal(3 * n, merged.colors!.Length);
        Assert.All(merged.colors[..n], c => Assert.Equal(Color.White, c));
        Assert.All(merged.colors[n..(2 * n)], c => Assert.Equal(red, c));
        // The tint multiplies the part's own colour: grey 0.5 times red is (0.5, 0, 0).
        Assert.All(merged.colors[(2 * n)..], c => Assert.Equal(new Color(0.5f, 0f, 0f), c));

        // With no colour on any part, the merged mesh carries no colour array at all.
        Assert.Null(new MeshBuilder().Add(cube).Add(cube, Vector3.One).Build().colors);
    }

    [Fact]
    public void A_cup_of_many_parts_is_one_closed_outward_mesh_per_part()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Cylinder(0.3f, 0.4f, 1f), new Color(1f, 0.3f, 0.3f));
        b.Add(Primitives.Cylinder(0.42f, 0.42f, 0.08f), new Vector3(0f, 0.54f, 0f), Color.White);
        b.Add(Primitives.Cylinder(0.03f, 0.8f, 6), new Vector3(0.1f, 0.9f, 0f), new Vector3(0f, 0f, 10f), Vector3.One, Color.Red);
        var cup = b.Build("Cup");

        // The builder's running count is still readable after Build and matches the mesh.
        Assert.Equal(b.vertexCount, cup.vertexCount);
        MeshChecks.WindingMatchesNormals(cup);
        // Parts overlap but each stays watertight, so their union of edges still pairs up.
        MeshChecks.IsClosed(cup);
        // The tilted straw reaches about 0.9 + 0.4 * cos 10° = 1.29, and the cup's bottom is at
        // -0.5.
        Assert.True(cup.bounds.max.Y > 1.2f && cup.bounds.min.Y < -0.49f);
    }

    [Fact]
    public void Blend_shapes_merge_by_name_with_zero_deltas_for_parts_without_them()
    {
        var lump = Primitives.Sphere(0.5f, 6, 4);
        BlendShapes.Add(lump, "Press", v => v * new Vector3(1.2f, 0.5f, 1.2f));
        var plain = Primitives.Box();
        var offset = new Vector3(2f, 0f, 0f);

        // The box goes first, so its vertices fill the start of the delta arrays and the lump's
        // follow.
        var merged = new MeshBuilder().Add(plain).Add(lump, MeshBuilder.Trs(offset, Quaternion.Identity, new Vector3(2f))).Build();

        var shape = Assert.Single(merged.blendShapes);
        Assert.Equal("Press", shape.name);
        Assert.Equal(merged.vertexCount, shape.deltaVertices.Length);
        Assert.Equal(merged.vertexCount, shape.deltaNormals!.Length);
        // Shape arrays must cover the whole merged mesh, so a part without the shape fills its
        // stretch with zeros. The lump's deltas below are differences between positions: the scale
        // of 2 applies to them, the offset does not.
        Assert.All(shape.deltaVertices[..plain.vertexCount], d => Assert.Equal(Vector3.Zero, d));
        for (var i = 0; i < lump.vertexCount; i++)
            MeshChecks.Near(lump.blendShapes[0].deltaVertices[i] * 2f, shape.deltaVertices[plain.vertexCount + i], 1e-5f, "scaled delta");
    }
}
