using System.Numerics;

namespace Snackline.Engine;

/// <summary>
/// Low-poly meshes with outward normals, wound as <see cref="Mesh"/> says. Each is centred on the origin
/// except where noted (the dome, plane and disc lie on y = 0). Default segment counts keep a whole
/// restaurant well inside a software rasteriser's triangle budget; pass more only for hero objects.
/// Bad sizes and counts are clamped to the nearest usable value.
/// </summary>
public static class Primitives
{
    private static readonly (Vector3 N, Vector3 U, Vector3 V)[] BoxFaces =
    [
        // Cross(U, V) = N for each face, so the grid's fronts face out.
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
    ];

    /// <summary>A box with flat faces: 24 vertices, 12 triangles.</summary>
    public static Mesh Box(Vector3 size) => RoundedBox(size, 0f, 1);

    public static Mesh Box(float width = 1f, float height = 1f, float depth = 1f) => Box(new Vector3(width, height, depth));

    /// <summary>
    /// A box whose edges and corners are rounded with <paramref name="radius"/> (at most half the smallest side).
    /// <paramref name="segments"/> steps go round each edge, rounded up to an even count (2: 108 triangles, 4: 300).
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 2)
    {
        var h = Vector3.Abs(size) * 0.5f;
        var r = Math.Clamp(Finite(radius), 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        var half = Math.Max(1, (Math.Clamp(segments, 1, 32) + 1) / 2);
        var samples = new[] { EdgeSamples(h.X, r, half), EdgeSamples(h.Y, r, half), EdgeSamples(h.Z, r, half) };
        var inner = h - new Vector3(r);
        var w = new MeshWriter();
        foreach (var (n, u, v) in BoxFaces)
        {
            var su = samples[Axis(u)];
            var sv = samples[Axis(v)];
            var nh = Vector3.Dot(h, Vector3.Abs(n));
            w.Grid(su.Length - 1, sv.Length - 1, (i, j) =>
            {
                // Point on the sharp box, pulled onto the rounded one: clamp into the inner box, then go out by r.
                var p = n * nh + u * su[i] + v * sv[j];
                var core = Vector3.Clamp(p, -inner, inner);
                var d = p - core;
                var normal = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : n;
                return (core + normal * r, normal);
            });
        }
        return w.ToMesh(r > 0f ? "RoundedBox" : "Box");
    }

    public static Mesh RoundedBox(float width, float height, float depth, float radius, int segments = 2) =>
        RoundedBox(new Vector3(width, height, depth), radius, segments);

    /// <summary>Coordinates along one axis: the flat middle as one step, each rounded end in equal angles.</summary>
    private static float[] EdgeSamples(float half, float r, int steps)
    {
        if (r <= 1e-6f) return [-half, half];
        var flat = half - r;
        var list = new List<float>();
        for (var i = 0; i <= steps; i++) list.Add(-flat - r * MathF.Tan(MathF.PI / 4f * (steps - i) / steps));
        for (var i = flat > 1e-5f ? 0 : 1; i <= steps; i++) list.Add(flat + r * MathF.Tan(MathF.PI / 4f * i / steps));
        // Exact ends, so neighbouring faces meet on the same edge points.
        list[0] = -half;
        list[^1] = half;
        return list.ToArray();
    }

    private static int Axis(Vector3 v) => MathF.Abs(v.X) > 0.5f ? 0 : MathF.Abs(v.Y) > 0.5f ? 1 : 2;

    /// <summary>
    /// A cylinder along y, or with different radii a frustum (a cup), or with one radius 0 a cone.
    /// Smooth sides, flat caps.
    /// </summary>
    public static Mesh Cylinder(float bottomRadius, float topRadius, float height, int segments = 12, bool caps = true)
    {
        var rb = MathF.Max(0f, Finite(bottomRadius));
        var rt = MathF.Max(0f, Finite(topRadius));
        var y = MathF.Max(0f, Finite(height)) * 0.5f;
        var seg = Math.Clamp(segments, 3, 256);
        // Outward normal of the slanted side in the profile plane.
        var side = Vector2.Normalize(new Vector2(2f * y, rb - rt) + new Vector2(1e-12f, 0f));
        var profile = new List<ProfilePoint>();
        if (caps) { profile.Add(new(0f, y, 0f, 1f)); profile.Add(new(rt, y, 0f, 1f)); }
        profile.Add(new(rt, y, side.X, side.Y));
        profile.Add(new(rb, -y, side.X, side.Y));
        if (caps) { profile.Add(new(rb, -y, 0f, -1f)); profile.Add(new(0f, -y, 0f, -1f)); }
        var w = new MeshWriter();
        w.Revolve(profile.ToArray(), seg);
        return w.ToMesh(rt == 0f || rb == 0f ? "Cone" : "Cylinder");
    }

    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 12, bool caps = true) =>
        Cylinder(radius, radius, height, segments, caps);

    /// <summary>A cone along y, tip up, with a flat base.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 12) => Cylinder(radius, 0f, height, segments);

    /// <summary>A UV sphere: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 12, int rings = 8)
    {
        var r = MathF.Abs(Finite(radius));
        var n = Math.Clamp(rings, 2, 128);
        var profile = new ProfilePoint[n + 1];
        for (var k = 0; k <= n; k++)
        {
            var t = MathF.PI * k / n;
            profile[k] = new(r * MathF.Sin(t), r * MathF.Cos(t), MathF.Sin(t), MathF.Cos(t));
        }
        var w = new MeshWriter();
        w.Revolve(profile, Math.Clamp(segments, 3, 256));
        return w.ToMesh("Sphere");
    }

    /// <summary>
    /// The top half of a sphere with its flat base on y = 0 (a bun top, a lid, a scoop), closed underneath
    /// unless <paramref name="closed"/> is false. <paramref name="rings"/> steps from the top to the rim.
    /// </summary>
    public static Mesh Dome(float radius = 0.5f, int segments = 12, int rings = 4, bool closed = true)
    {
        var r = MathF.Abs(Finite(radius));
        var n = Math.Clamp(rings, 1, 64);
        var profile = new List<ProfilePoint>();
        for (var k = 0; k <= n; k++)
        {
            var t = MathF.PI * 0.5f * k / n;
            profile.Add(new(r * MathF.Sin(t), r * MathF.Cos(t), MathF.Sin(t), MathF.Cos(t)));
        }
        if (closed) { profile.Add(new(r, 0f, 0f, -1f)); profile.Add(new(0f, 0f, 0f, -1f)); }
        var w = new MeshWriter();
        w.Revolve(profile.ToArray(), Math.Clamp(segments, 3, 256));
        return w.ToMesh("Dome");
    }

    /// <summary>Same as <see cref="Dome"/>.</summary>
    public static Mesh Hemisphere(float radius = 0.5f, int segments = 12, int rings = 4, bool closed = true) =>
        Dome(radius, segments, rings, closed);

    /// <summary>
    /// A capsule along y, <paramref name="height"/> tall overall (at least twice the radius);
    /// <paramref name="rings"/> steps on each rounded end.
    /// </summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 12, int rings = 3)
    {
        var r = MathF.Abs(Finite(radius));
        var c = MathF.Max(0f, Finite(height) * 0.5f - r);
        var n = Math.Clamp(rings, 1, 64);
        var profile = new List<ProfilePoint>();
        for (var k = 0; k <= n; k++)
        {
            var t = MathF.PI * 0.5f * k / n;
            profile.Add(new(r * MathF.Sin(t), c + r * MathF.Cos(t), MathF.Sin(t), MathF.Cos(t)));
        }
        for (var k = 0; k <= n; k++)
        {
            var t = MathF.PI * 0.5f * (1f + (float)k / n);
            profile.Add(new(r * MathF.Sin(t), -c + r * MathF.Cos(t), MathF.Sin(t), MathF.Cos(t)));
        }
        var w = new MeshWriter();
        w.Revolve(profile.ToArray(), Math.Clamp(segments, 3, 256));
        return w.ToMesh("Capsule");
    }

    /// <summary>
    /// A ring lying in the xz plane: <paramref name="majorRadius"/> to the middle of the tube, tube radius
    /// <paramref name="minorRadius"/> (kept below the major one so the hole stays open).
    /// </summary>
    public static Mesh Torus(float majorRadius = 0.5f, float minorRadius = 0.15f, int segments = 16, int tubeSegments = 8)
    {
        var big = MathF.Abs(Finite(majorRadius));
        var small = Math.Clamp(MathF.Abs(Finite(minorRadius)), 0f, big * 0.99f);
        var n = Math.Clamp(tubeSegments, 3, 128);
        var profile = new ProfilePoint[n + 1];
        for (var k = 0; k <= n; k++)
        {
            // From the top of the tube over its outer side, underneath and back up the inside.
            var a = MathF.PI * 0.5f - MathF.Tau * k / n;
            profile[k] = new(big + small * MathF.Cos(a), small * MathF.Sin(a), MathF.Cos(a), MathF.Sin(a));
        }
        var w = new MeshWriter();
        w.Revolve(profile, Math.Clamp(segments, 3, 256));
        return w.ToMesh("Torus");
    }

    /// <summary>A flat rectangle on y = 0 facing up (+y), split into a grid for big floors.</summary>
    public static Mesh Plane(float width = 1f, float depth = 1f, int subdivisionsX = 1, int subdivisionsZ = 1)
    {
        var hx = MathF.Abs(Finite(width)) * 0.5f;
        var hz = MathF.Abs(Finite(depth)) * 0.5f;
        int nx = Math.Clamp(subdivisionsX, 1, 256), nz = Math.Clamp(subdivisionsZ, 1, 256);
        var w = new MeshWriter();
        // u runs along z and v along x: Cross(z, x) = +y.
        w.Grid(nz, nx, (i, j) => (new Vector3(-hx + 2f * hx * j / nx, 0f, -hz + 2f * hz * i / nz), Vector3.UnitY));
        return w.ToMesh("Plane");
    }

    /// <summary>A flat rectangle on z = 0 facing -z, towards a camera that looks along +z (signs, screens).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var hx = MathF.Abs(Finite(width)) * 0.5f;
        var hy = MathF.Abs(Finite(height)) * 0.5f;
        var w = new MeshWriter();
        // u runs along y and v along x: Cross(y, x) = -z.
        w.Grid(1, 1, (i, j) => (new Vector3(j == 0 ? -hx : hx, i == 0 ? -hy : hy, 0f), -Vector3.UnitZ));
        return w.ToMesh("Quad");
    }

    /// <summary>A flat round disc on y = 0 facing up (+y) (plates, trays, a sauce puddle).</summary>
    public static Mesh Disc(float radius = 0.5f, int segments = 16)
    {
        var r = MathF.Abs(Finite(radius));
        var w = new MeshWriter();
        w.Revolve([new(0f, 0f, 0f, 1f), new(r, 0f, 0f, 1f)], Math.Clamp(segments, 3, 256));
        return w.ToMesh("Disc");
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
