using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Gathers coloured primitives into one mesh. Unit primitives are made once per builder and scaled, so a
/// façade of a few hundred parts costs a few hundred matrix multiplies, not a few hundred mesh builds.
/// Positions are centres unless a method says otherwise; angles are Euler degrees as transforms use them.
/// </summary>
internal sealed class ShapeBuilder
{
    private readonly MeshBuilder _builder = new();
    private readonly Dictionary<(string Kind, int A, int B), Mesh> _units = new();

    public int triangleCount => _builder.triangleCount;

    public Mesh Build(string name) => _builder.Build(name);

    public ShapeBuilder Add(Mesh mesh, Vector3 position, Vector3 euler, Vector3 scale, Color color)
    {
        _builder.Add(mesh, MeshBuilder.Trs(position, euler, scale), color);
        return this;
    }

    public ShapeBuilder Add(Mesh mesh, Matrix4x4 transform, Color color)
    {
        _builder.Add(mesh, transform, color);
        return this;
    }

    /// <summary>A sharp box: 12 triangles.</summary>
    public ShapeBuilder Box(Vector3 center, Vector3 size, Color color, Vector3 euler = default) =>
        Add(Unit("box", 0, 0, () => Primitives.Box(1f, 1f, 1f)), center, euler, size, color);

    /// <summary>A sharp box between two corners (axis-aligned).</summary>
    public ShapeBuilder Block(Vector3 min, Vector3 max, Color color) =>
        Box((min + max) * 0.5f, Vector3.Abs(max - min), color);

    /// <summary>A box with rounded edges; built per call because the radius does not scale.</summary>
    public ShapeBuilder RoundBox(Vector3 center, Vector3 size, float radius, Color color, Vector3 euler = default, int segments = 2)
    {
        _builder.Add(Primitives.RoundedBox(size, radius, segments), MeshBuilder.Trs(center, euler, Vector3.One), color);
        return this;
    }

    /// <summary>A cylinder along local y, centred.</summary>
    public ShapeBuilder Cylinder(Vector3 center, float radius, float height, Color color, int segments = 10, Vector3 euler = default) =>
        Add(Unit("cyl", segments, 0, () => Primitives.Cylinder(0.5f, 1f, segments)), center, euler, new Vector3(radius * 2f, height, radius * 2f), color);

    /// <summary>A cone or cup along local y, centred; the radii are the bottom and top ones.</summary>
    public ShapeBuilder Frustum(Vector3 center, float bottomRadius, float topRadius, float height, Color color, int segments = 10, Vector3 euler = default, bool caps = true)
    {
        _builder.Add(Primitives.Cylinder(bottomRadius, topRadius, height, segments, caps), MeshBuilder.Trs(center, euler, Vector3.One), color);
        return this;
    }

    public ShapeBuilder Ellipsoid(Vector3 center, Vector3 radii, Color color, int segments = 8, int rings = 6) =>
        Add(Unit("sphere", segments, rings, () => Primitives.Sphere(1f, segments, rings)), center, Vector3.Zero, radii, color);

    public ShapeBuilder Sphere(Vector3 center, float radius, Color color, int segments = 8, int rings = 6) =>
        Ellipsoid(center, new Vector3(radius), color, segments, rings);

    /// <summary>Half a sphere with its flat base at <paramref name="baseCenter"/>.</summary>
    public ShapeBuilder Dome(Vector3 baseCenter, Vector3 radii, Color color, int segments = 10, int rings = 3, Vector3 euler = default) =>
        Add(Unit("dome", segments, rings, () => Primitives.Dome(1f, segments, rings)), baseCenter, euler, radii, color);

    public ShapeBuilder Torus(Vector3 center, float major, float minor, Color color, int segments = 10, int tube = 5, Vector3 euler = default)
    {
        _builder.Add(Primitives.Torus(major, minor, segments, tube), MeshBuilder.Trs(center, euler, Vector3.One), color);
        return this;
    }

    /// <summary>A flat disc facing up (or wherever <paramref name="euler"/> turns +y).</summary>
    public ShapeBuilder Disc(Vector3 center, float radius, Color color, int segments = 12, Vector3 euler = default) =>
        Add(Unit("disc", segments, 0, () => Primitives.Disc(1f, segments)), center, euler, new Vector3(radius, 1f, radius), color);

    /// <summary>A flat rectangle facing up: size along x and z.</summary>
    public ShapeBuilder Flat(Vector3 center, float sizeX, float sizeZ, Color color) =>
        Add(Unit("plane", 0, 0, () => Primitives.Plane(1f, 1f)), center, Vector3.Zero, new Vector3(sizeX, 1f, sizeZ), color);

    /// <summary>A flat rectangle facing -z (towards the street, for signs and boards on the façade).</summary>
    public ShapeBuilder Panel(Vector3 center, float width, float height, Color color, Vector3 euler = default) =>
        Add(Unit("quad", 0, 0, () => Primitives.Quad(1f, 1f)), center, euler, new Vector3(width, height, 1f), color);

    /// <summary>
    /// A board with rounded corners in its x-y plane, <paramref name="depth"/> thick along z: signs, menu
    /// panels, icons. One outline extruded, so a board costs about sixty triangles at any size.
    /// </summary>
    public ShapeBuilder Slab(Vector3 center, float width, float height, float depth, float radius, Color color, Vector3 euler = default, int cornerSteps = 3)
    {
        _builder.Add(RoundedPrism(width, height, depth, radius, cornerSteps), MeshBuilder.Trs(center, euler, Vector3.One), color);
        return this;
    }

    /// <summary>A rounded rectangle of the x-y plane extruded along z, centred; front faces -z.</summary>
    internal static Mesh RoundedPrism(float width, float height, float depth, float radius, int cornerSteps)
    {
        float hw = MathF.Abs(width) * 0.5f, hh = MathF.Abs(height) * 0.5f, hd = MathF.Abs(depth) * 0.5f;
        var r = Math.Clamp(radius, 0f, MathF.Min(hw, hh));
        var steps = r > 1e-4f ? Math.Clamp(cornerSteps, 1, 16) : 0;
        // Outline anticlockwise (seen from +z), corner by corner.
        var outline = new List<(Vector2 P, Vector2 N)>();
        var corners = new[] { (new Vector2(hw - r, hh - r), 0f), (new Vector2(-hw + r, hh - r), 90f), (new Vector2(-hw + r, -hh + r), 180f), (new Vector2(hw - r, -hh + r), 270f) };
        foreach (var (c, start) in corners)
            for (var k = 0; k <= steps; k++)
            {
                var a = (start + 90f * (steps == 0 ? 0.5f : (float)k / steps)) * MathF.PI / 180f;
                var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
                outline.Add((c + n * r, steps == 0 ? Vector2.Normalize(new Vector2(MathF.Sign(c.X), MathF.Sign(c.Y))) : n));
            }

        var v = new List<Vector3>();
        var nrm = new List<Vector3>();
        var tris = new List<int>();
        void Tri(int a, int b, int c, Vector3 outward)
        {
            // Keep the engine's winding: Cross(b - a, c - a) points out of the front.
            if (Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), outward) < 0f) (b, c) = (c, b);
            tris.Add(a); tris.Add(b); tris.Add(c);
        }
        var n0 = outline.Count;
        foreach (var z in new[] { -hd, hd })
        {
            var face = new Vector3(0f, 0f, MathF.Sign(z));
            var first = v.Count;
            foreach (var (p, _) in outline) { v.Add(new Vector3(p, z)); nrm.Add(face); }
            for (var i = 1; i + 1 < n0; i++) Tri(first, first + i, first + i + 1, face);
        }
        var side = v.Count;
        foreach (var (p, n) in outline)
        {
            v.Add(new Vector3(p, -hd)); nrm.Add(new Vector3(n, 0f));
            v.Add(new Vector3(p, hd)); nrm.Add(new Vector3(n, 0f));
        }
        for (var i = 0; i < n0; i++)
        {
            int a = side + 2 * i, b = side + 2 * ((i + 1) % n0);
            var outward = new Vector3(outline[i].N + outline[(i + 1) % n0].N, 0f);
            Tri(a, a + 1, b, outward);
            Tri(b, a + 1, b + 1, outward);
        }
        var mesh = new Mesh { name = "RoundedPrism", vertices = v.ToArray(), normals = nrm.ToArray(), triangles = tris.ToArray() };
        mesh.RecalculateBounds();
        return mesh;
    }

    private Mesh Unit(string kind, int a, int b, Func<Mesh> make)
    {
        if (!_units.TryGetValue((kind, a, b), out var mesh))
        {
            mesh = make();
            _units[(kind, a, b)] = mesh;
        }
        return mesh;
    }
}
