/*
 * Checks the built-in primitives, and the mesh operations that recalculate, measure and copy them.
 * A table describes each primitive by a factory and the properties it must have, and two theories
 * run over its names, building a new mesh each time. The remaining tests cover unusable sizes,
 * recalculated normals and bounds, and the independence of clones. MeshChecks does the geometric
 * comparisons.
 */
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Tests.Engine;

public class MeshPrimitiveTests
{
    /// <summary>
    /// A primitive, the box it must fill, which way is out for a point on it, whether it is closed, its
    /// triangle budget, and how far (as a dot product) a vertex normal may lean from its faces.
    /// </summary>
    private sealed record Case(Func<Mesh> make, Vector3 min, Vector3 max, Func<Vector3, Vector3> outward, bool closed, int maxTriangles, float minDot = 0.5f);

    private static Vector3 FromOrigin(Vector3 p) => p;

    /// <summary>
    /// Straight away from the y axis, with height ignored: the outward direction for an upright
    /// tube's wall.
    /// </summary>
    private static Vector3 Radial(Vector3 p) => new(p.X, 0f, p.Z);

    // Out of a torus is away from the nearest point of the circle through the middle of its tube.
    private static Func<Vector3, Vector3> FromRing(float r) => p => p - r * Vector3.Normalize(Radial(p));

    /// <summary>
    /// Some rows pin down clamping: a corner radius of 5 must still fit a box one unit wide, and a
    /// capsule 0.2 high but 1 wide grows to height 1. The coarsest sphere has three columns of
    /// vertices around, at 0, 120 and 240 degrees, so x runs from -0.5 to 1 and z reaches 0.866.
    /// The closed dome measures outward from a point at y = 0.2, inside it; seen from the origin,
    /// its flat base would have no outward side.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["box"] = new(() => Primitives.Box(1f, 2f, 3f), new(-0.5f, -1f, -1.5f), new(0.5f, 1f, 1.5f), FromOrigin, true, 12),
        ["rounded box"] = new(() => Primitives.RoundedBox(new Vector3(1f, 0.6f, 0.8f), 0.15f, 4), new(-0.5f, -0.3f, -0.4f), new(0.5f, 0.3f, 0.4f), FromOrigin, true, 400),
        ["rounded box, default segments"] = new(() => Primitives.RoundedBox(1f, 1f, 1f, 0.2f), new(-0.5f), new(0.5f), FromOrigin, true, 120),
        ["rounded box, odd segments"] = new(() => Primitives.RoundedBox(1f, 1f, 1f, 0.2f, 3), new(-0.5f), new(0.5f), FromOrigin, true, 400),
        ["rounded box, radius half the side"] = new(() => Primitives.RoundedBox(new Vector3(1f, 2f, 1f), 5f, 2), new(-0.5f, -1f, -0.5f), new(0.5f, 1f, 0.5f), FromOrigin, true, 400),
        ["cylinder"] = new(() => Primitives.Cylinder(0.5f, 1f), new(-0.5f), new(0.5f), FromOrigin, true, 64),
        ["cylinder, open"] = new(() => Primitives.Cylinder(0.5f, 1f, 12, caps: false), new(-0.5f), new(0.5f), Radial, false, 64),
        ["frustum (cup)"] = new(() => Primitives.Cylinder(0.3f, 0.5f, 1.2f, 8), new(-0.5f, -0.6f, -0.5f), new(0.5f, 0.6f, 0.5f), FromOrigin, true, 64),
        ["cone"] = new(() => Primitives.Cone(0.5f, 1f), new(-0.5f), new(0.5f), FromOrigin, true, 64),
        ["cone, tip down"] = new(() => Primitives.Cylinder(0f, 0.4f, 1f, 8), new(-0.4f, -0.5f, -0.4f), new(0.4f, 0.5f, 0.4f), FromOrigin, true, 64),
        ["sphere"] = new(() => Primitives.Sphere(0.5f), new(-0.5f), new(0.5f), FromOrigin, true, 200),
        ["sphere, coarsest"] = new(() => Primitives.Sphere(1f, 3, 2), new(-0.5f, -1f, -0.8660254f), new(1f, 1f, 0.8660254f), FromOrigin, true, 12, 0.3f),
        ["dome"] = new(() => Primitives.Dome(0.5f), new(-0.5f, 0f, -0.5f), new(0.5f, 0.5f, 0.5f), p => p - new Vector3(0f, 0.2f, 0f), true, 120),
        ["dome, open"] = new(() => Primitives.Dome(0.5f, 12, 4, closed: false), new(-0.5f, 0f, -0.5f), new(0.5f, 0.5f, 0.5f), FromOrigin, false, 120),
        ["capsule"] = new(() => Primitives.Capsule(0.25f, 1f), new(-0.25f, -0.5f, -0.25f), new(0.25f, 0.5f, 0.25f), FromOrigin, true, 200),
        ["capsule shorter than wide"] = new(() => Primitives.Capsule(0.5f, 0.2f), new(-0.5f), new(0.5f), FromOrigin, true, 200),
        ["torus"] = new(() => Primitives.Torus(0.5f, 0.15f), new(-0.65f, -0.15f, -0.65f), new(0.65f, 0.15f, 0.65f), FromRing(0.5f), true, 300),
        ["plane"] = new(() => Primitives.Plane(2f, 3f, 2, 3), new(-1f, 0f, -1.5f), new(1f, 0f, 1.5f), _ => Vector3.UnitY, false, 12),
        ["quad"] = new(() => Primitives.Quad(2f, 1f), new(-1f, -0.5f, 0f), new(1f, 0.5f, 0f), _ => -Vector3.UnitZ, false, 2),
        ["disc"] = new(() => Primitives.Disc(0.5f, 16), new(-0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), _ => Vector3.UnitY, false, 16),
    };

    /// <summary>
    /// The theories take names and look the case up, since a public test method cannot have the
    /// private Case type as a parameter.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Winding_agrees_with_outward_normals(string name)
    {
        var c = Cases[name];
        var mesh = c.make();
        // Coarse shapes have vertex normals that lean further from their flat faces, so the limit
        // comes from the case.
        MeshChecks.WindingMatchesNormals(mesh, c.minDot);
        MeshChecks.FacesPointOut(mesh, c.outward);
        // Open shapes have rim edges with no neighbouring triangle, which the closed check would
        // reject.
        if (c.closed) MeshChecks.IsClosed(mesh);
        Assert.InRange(mesh.triangleCount, 1, c.maxTriangles);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Bounds_fit_the_requested_size(string name)
    {
        var c = Cases[name];
        var mesh = c.make();
        MeshChecks.Near(c.min, mesh.bounds.min, 1e-4f, "min");
        MeshChecks.Near(c.max, mesh.bounds.max, 1e-4f, "max");
    }

    [Fact]
    public void Bad_sizes_and_counts_give_a_usable_mesh()
    {
        // Covers NaN, negative and infinite sizes, and counts too small to form a surface. What is
        // required is finite vertices and indices within the vertex array, not a particular shape.
        var meshes = new[]
        {
            Primitives.Sphere(float.NaN, -5, 0),
            Primitives.Cylinder(-1f, 0.5f, float.PositiveInfinity, 1),
            Primitives.Torus(0.2f, 5f, 2, 2),
            Primitives.RoundedBox(new Vector3(1f), -3f, 0),
        };
        foreach (var m in meshes)
        {
            Assert.All(m.vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)));
            Assert.All(m.triangles, i => Assert.InRange(i, 0, m.vertices.Length - 1));
        }
        // The torus's tube is kept thinner than its ring, so it stays a closed, outward ring.
        MeshChecks.IsClosed(meshes[2]);
        // With so few segments the faces lie far from the smooth normals, so the limit drops from
        // the default 0.5 to 0.2.
        MeshChecks.WindingMatchesNormals(meshes[2], 0.2f);
    }

    [Fact]
    public void Recalculated_normals_match_the_primitives_own()
    {
        // A box keeps its hard edges (corners are separate vertices per face); a sphere comes out close to exact.
        foreach (var (mesh, minDot) in new[] { (Primitives.Box(1f, 2f, 3f), 0.99999f), (Primitives.Sphere(0.5f, 16, 12), 0.98f) })
        {
            // Copied before recalculating, so the comparison cannot end up reading the new normals
            // on both sides.
            var exact = (Vector3[])mesh.normals.Clone();
            var before = mesh.version;
            mesh.RecalculateNormals();
            // The version number has to rise whenever the normals are rebuilt, as that is how
            // users of the mesh notice the change.
            Assert.True(mesh.version > before, "renderers were not told");
            for (var i = 0; i < exact.Length; i++)
                Assert.True(Vector3.Dot(exact[i], mesh.normals[i]) > minDot, $"{mesh.name} vertex {i}: {exact[i]} vs {mesh.normals[i]}");
        }
    }

    [Fact]
    public void Recalculating_survives_bad_indices_and_unused_vertices()
    {
        // The second triangle refers to vertex 99 of four and must be skipped without harm; the
        // last vertex belongs to no triangle.
        var mesh = new Mesh
        {
            vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX, new(5f, 5f, 5f)],
            triangles = [0, 1, 2, 0, 1, 99],
        };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        // The edges from vertex 0 run along y and then x, and their cross product y × x is -z.
        MeshChecks.Near(-Vector3.UnitZ, mesh.normals[0], 1e-5f, "normal of a clockwise triangle seen from -z");
        // With no face to take a normal from, the vertex gets straight up instead of a zero or NaN
        // vector.
        MeshChecks.Near(Vector3.UnitY, mesh.normals[3], 1e-5f, "unused vertex");
        // Bounds cover all vertices, used or not, so the loose one at (5, 5, 5) sets the maximum.
        MeshChecks.Near(new Vector3(5f), mesh.bounds.max);
        MeshChecks.Near(Vector3.Zero, mesh.bounds.min);
        MeshChecks.Near(Vector3.Zero, Bounds.Of([]).size, 0f, "empty bounds");
    }

    [Fact]
    public void A_clone_can_be_bent_without_touching_the_original()
    {
        var original = Primitives.Sphere(0.5f, 6, 4);
        BlendShapes.Add(original, "Squash", v => v * new Vector3(1f, 0.5f, 1f));
        original.colors = Enumerable.Repeat(Color.Red, original.vertexCount).ToArray();
        var copy = original.Clone();

        // Each write goes to a different array of the copy, so one that is shared with the
        // original shows up below. The delta is changed before the list is cleared, as afterwards
        // it could not be reached through the copy.
        copy.vertices[0] += Vector3.One;
        copy.normals[0] = Vector3.UnitX;
        copy.colors![0] = Color.Green;
        copy.triangles[0] = 1;
        copy.blendShapes[0].deltaVertices[0] = Vector3.One;
        copy.blendShapes.Clear();

        // A second sphere built with the same arguments stands for the untouched state, because a
        // reference taken from the original could share its arrays.
        var fresh = Primitives.Sphere(0.5f, 6, 4);
        Assert.Equal(fresh.vertices, original.vertices);
        Assert.Equal(fresh.normals, original.normals);
        Assert.Equal(fresh.triangles, original.triangles);
        Assert.Equal(Color.Red, original.colors[0]);
        Assert.Single(original.blendShapes);
        // The squash changes only y, so its own deltas have zero x and z and can never equal (1,
        // 1, 1) unless the copy's write came through.
        Assert.NotEqual(Vector3.One, original.blendShapes[0].deltaVertices[0]);
    }
}
