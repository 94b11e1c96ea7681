using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Mesh generators for food that the plain primitives cannot make: turned shapes whose rims ripple (lettuce,
/// cheese, swirls), sheets with thickness that sag at the corners (cheese, bacon), tubes along a path
/// (soft-serve, croissants, cinnamon rolls) and lumpy blobs (nuggets, fried chicken). Every mesh carries
/// vertex colours and smooth normals; triangles keep the engine's winding (Cross(b - a, c - a) faces out).
/// </summary>
internal static class FoodShapes
{
    /// <summary>
    /// Turns a profile about the y axis. The profile runs from the top down on the outside as (radius, height);
    /// a radius of 0 at an end closes the surface with one pole vertex. A point listed twice makes a hard edge.
    /// <paramref name="shape"/> may move each vertex (profile index, angle), <paramref name="color"/> colours it.
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments, Func<int, float, Color> color,
        Func<Vector3, int, float, Vector3>? shape = null, string name = "Lathe")
    {
        var seg = Math.Max(3, segments);
        var v = new List<Vector3>();
        var c = new List<Color>();
        var rings = new int[profile.Count];
        for (var k = 0; k < profile.Count; k++)
        {
            var (r, y) = (profile[k].X, profile[k].Y);
            rings[k] = v.Count;
            var count = r < 1e-6f ? 1 : seg;
            for (var j = 0; j < count; j++)
            {
                var a = MathF.Tau * j / seg;
                var p = new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
                if (shape != null) p = shape(p, k, a);
                v.Add(p);
                c.Add(color(k, a));
            }
        }
        var t = new List<int>();
        for (var k = 0; k + 1 < profile.Count; k++)
        {
            var pole0 = profile[k].X < 1e-6f;
            var pole1 = profile[k + 1].X < 1e-6f;
            if (pole0 && pole1) continue;
            for (var j = 0; j < seg; j++)
            {
                var j1 = (j + 1) % seg;
                if (pole0) Tri(v, t, rings[k], rings[k + 1] + j1, rings[k + 1] + j);
                else if (pole1) Tri(v, t, rings[k] + j, rings[k] + j1, rings[k + 1]);
                else
                {
                    Tri(v, t, rings[k] + j, rings[k] + j1, rings[k + 1] + j1);
                    Tri(v, t, rings[k] + j, rings[k + 1] + j1, rings[k + 1] + j);
                }
            }
        }
        return Finish(name, v, c, t);
    }

    /// <summary>A flat round piece: top face, rounded-off side, bottom face, base on y = 0.</summary>
    public static Mesh Puck(float radius, float height, int segments, Color top, Color side, Color bottom,
        Func<Vector3, int, float, Vector3>? shape = null, float bevel = 0.3f, Color? centre = null, string name = "Puck")
    {
        // The bevel may take at most under half the height, or the side would run upwards and face inwards.
        var b = MathF.Min(MathF.Min(radius, height) * bevel, height * 0.45f);
        var profile = new List<Vector2>
        {
            new(0f, height), new(radius - b, height), new(radius, height - b), new(radius, b), new(radius - b, 0f), new(0f, 0f),
        };
        Color At(int k, float a) => k switch
        {
            0 => centre ?? top,
            1 => top,
            2 or 3 => side,
            _ => bottom,
        };
        return Lathe(profile, segments, At, shape, name);
    }

    /// <summary>
    /// The cheapest flat round piece (4 triangles per segment): top, a hard-edged side and bottom, base on
    /// y = 0; the top shades from <paramref name="centre"/> to <paramref name="rim"/>.
    /// </summary>
    public static Mesh Disk(float radius, float height, int segments, Color centre, Color rim, Color side,
        Func<Vector3, int, float, Vector3>? shape = null, string name = "Disk")
    {
        var profile = new List<Vector2> { new(0f, height), new(radius, height), new(radius, height), new(radius, 0f), new(radius, 0f), new(0f, 0f) };
        return Lathe(profile, segments, (k, _) => k switch { 0 => centre, 1 => rim, 2 or 3 => side, _ => Color.Lerp(side, Color.Black, 0.15f) }, shape, name);
    }

    /// <summary>
    /// A sheet with thickness: <paramref name="top"/> maps (u, v) in [0, 1]² to the top surface; the bottom is
    /// the same surface <paramref name="thickness"/> lower, and four strips close the sides.
    /// </summary>
    public static Mesh Sheet(int nu, int nv, Func<float, float, Vector3> top, float thickness, Func<float, float, Color> color, string name = "Sheet")
    {
        var v = new List<Vector3>();
        var c = new List<Color>();
        var t = new List<int>();
        var down = new Vector3(0f, thickness, 0f);
        var centre = top(0.5f, 0.5f);
        int Grid(bool upper)
        {
            var first = v.Count;
            for (var i = 0; i <= nu; i++)
            for (var j = 0; j <= nv; j++)
            {
                float u = (float)i / nu, w = (float)j / nv;
                v.Add(upper ? top(u, w) : top(u, w) - down);
                c.Add(upper ? color(u, w) : Color.Lerp(color(u, w), Color.Black, 0.12f));
            }
            return first;
        }
        var a0 = Grid(true);
        var b0 = Grid(false);
        int At(int first, int i, int j) => first + i * (nv + 1) + j;
        for (var i = 0; i < nu; i++)
        for (var j = 0; j < nv; j++)
        {
            // Orient each quad by the surface's own up, so a sheet that sags or tilts stays outward-facing.
            var p = v[At(a0, i, j)];
            var n = Vector3.Cross(v[At(a0, i, j + 1)] - p, v[At(a0, i + 1, j)] - p);
            if (n.Y < 0f) n = -n;
            Quad(v, t, At(a0, i, j), At(a0, i + 1, j), At(a0, i + 1, j + 1), At(a0, i, j + 1), n);
            Quad(v, t, At(b0, i, j), At(b0, i + 1, j), At(b0, i + 1, j + 1), At(b0, i, j + 1), -n);
        }
        // Side strips with their own vertices, so the rim gets a hard edge.
        void Edge(IEnumerable<(int I, int J)> cells)
        {
            var list = cells.ToList();
            for (var k = 0; k + 1 < list.Count; k++)
            {
                var (i0, j0) = list[k];
                var (i1, j1) = list[k + 1];
                var first = v.Count;
                foreach (var (i, j) in new[] { (i0, j0), (i1, j1) })
                {
                    v.Add(v[At(a0, i, j)]); c.Add(c[At(a0, i, j)]);
                    v.Add(v[At(b0, i, j)]); c.Add(c[At(b0, i, j)]);
                }
                var mid = (v[first] + v[first + 2]) * 0.5f;
                var outward = mid - centre;
                outward.Y = 0f;
                Quad(v, t, first, first + 2, first + 3, first + 1, outward);
            }
        }
        Edge(Enumerable.Range(0, nv + 1).Select(j => (0, j)));
        Edge(Enumerable.Range(0, nv + 1).Select(j => (nu, j)));
        Edge(Enumerable.Range(0, nu + 1).Select(i => (i, 0)));
        Edge(Enumerable.Range(0, nu + 1).Select(i => (i, nv)));
        return Finish(name, v, c, t);
    }

    /// <summary>
    /// A tube along <paramref name="path"/> with an elliptical section: <paramref name="size"/>(s) gives the
    /// half width (sideways) and half height (towards <paramref name="up"/>) at path fraction s. Ends are capped.
    /// </summary>
    public static Mesh Tube(IReadOnlyList<Vector3> path, int sides, Func<float, Vector2> size, Func<float, float, Color> color,
        Vector3 up, string name = "Tube")
    {
        var v = new List<Vector3>();
        var c = new List<Color>();
        var t = new List<int>();
        var n = path.Count;
        var centres = new List<Vector3>();
        for (var i = 0; i < n; i++)
        {
            var s = n == 1 ? 0f : (float)i / (n - 1);
            var forward = Vector3.Normalize(path[Math.Min(n - 1, i + 1)] - path[Math.Max(0, i - 1)]);
            var side = Vector3.Cross(up, forward);
            if (side.LengthSquared() < 1e-8f) side = Vector3.Cross(Vector3.UnitX, forward);
            side = Vector3.Normalize(side);
            var normalUp = Vector3.Normalize(Vector3.Cross(forward, side));
            var sz = size(s);
            for (var j = 0; j < sides; j++)
            {
                var a = MathF.Tau * j / sides;
                v.Add(path[i] + side * (MathF.Cos(a) * sz.X) + normalUp * (MathF.Sin(a) * sz.Y));
                c.Add(color(s, a));
            }
            centres.Add(path[i]);
        }
        for (var i = 0; i + 1 < n; i++)
        for (var j = 0; j < sides; j++)
        {
            var j1 = (j + 1) % sides;
            int a = i * sides + j, b = i * sides + j1, d = (i + 1) * sides + j, e = (i + 1) * sides + j1;
            var outward = (v[a] + v[e]) * 0.5f - (centres[i] + centres[i + 1]) * 0.5f;
            Quad(v, t, a, b, e, d, outward);
        }
        foreach (var (ring, dir) in new[] { (0, path[0] - path[Math.Min(1, n - 1)]), (n - 1, path[n - 1] - path[Math.Max(0, n - 2)]) })
        {
            var pole = v.Count;
            v.Add(path[ring]);
            c.Add(c[ring * sides]);
            for (var j = 0; j < sides; j++)
                Oriented(v, t, pole, ring * sides + j, ring * sides + (j + 1) % sides, dir);
        }
        return Finish(name, v, c, t);
    }

    /// <summary>A lumpy ball: a sphere of <paramref name="radii"/> pushed in and out by a seeded wobble.</summary>
    public static Mesh Blob(Vector3 radii, float lumpiness, int seed, int segments, int rings, Func<Vector3, Color> color, string name = "Blob")
    {
        var profile = new List<Vector2>();
        for (var k = 0; k <= rings; k++)
        {
            var th = MathF.PI * k / rings;
            profile.Add(new Vector2(MathF.Sin(th), MathF.Cos(th)));
        }
        var phase = seed * 1.7f;
        Vector3 Shape(Vector3 p, int k, float a)
        {
            var bump = 1f + lumpiness * (0.6f * MathF.Sin(3f * a + phase + k * 1.3f) + 0.4f * MathF.Sin(5f * a - phase * 0.7f + k * 2.1f));
            return p * radii * bump;
        }
        var mesh = Lathe(profile, segments, (_, _) => Color.White, Shape, name);
        var colors = mesh.colors!;
        for (var i = 0; i < colors.Length; i++) colors[i] = color(mesh.vertices[i] / radii);
        return mesh;
    }

    /// <summary>Deterministic pseudo-random value in [0, 1) from a seed and an index (same result on every run).</summary>
    public static float Hash(int seed, int index)
    {
        unchecked
        {
            var h = (uint)(seed * 73856093) ^ (uint)(index * 19349663) ^ 0x9E3779B9u;
            h ^= h >> 16;
            h *= 0x7feb352d;
            h ^= h >> 15;
            h *= 0x846ca68b;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    private static void Tri(List<Vector3> v, List<int> t, int a, int b, int c)
    {
        if (Vector3.Cross(v[b] - v[a], v[c] - v[a]).LengthSquared() < 1e-14f) return;
        t.Add(a); t.Add(b); t.Add(c);
    }

    /// <summary>A triangle turned so its front faces <paramref name="outward"/>.</summary>
    private static void Oriented(List<Vector3> v, List<int> t, int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (n.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
        t.Add(a); t.Add(b); t.Add(c);
    }

    private static void Quad(List<Vector3> v, List<int> t, int a, int b, int c, int d, Vector3 outward)
    {
        Oriented(v, t, a, b, c, outward);
        Oriented(v, t, a, c, d, outward);
    }

    private static Mesh Finish(string name, List<Vector3> v, List<Color> c, List<int> t)
    {
        var mesh = new Mesh { name = name, vertices = v.ToArray(), colors = c.ToArray(), triangles = t.ToArray() };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
