using System.Numerics;

namespace Snackline.Engine;

/// <summary>Growing vertex and index lists behind the primitives; drops triangles with no area.</summary>
internal sealed class MeshWriter
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<int> _indices = new();

    public int Vertex(Vector3 position, Vector3 normal)
    {
        _positions.Add(position);
        _normals.Add(SafeNormalize(normal));
        return _positions.Count - 1;
    }

    /// <summary>Corners clockwise seen from the front, so Cross(b - a, c - a) faces out.</summary>
    public void Triangle(int a, int b, int c)
    {
        var pa = _positions[a];
        if (Vector3.Cross(_positions[b] - pa, _positions[c] - pa).LengthSquared() < 1e-14f) return;
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>
    /// A grid of (nu+1)×(nv+1) points. The front is the side Cross(dP/du, dP/dv) points to, so callers pick
    /// u and v such that it points outwards.
    /// </summary>
    public void Grid(int nu, int nv, Func<int, int, (Vector3 Position, Vector3 Normal)> point)
    {
        var first = _positions.Count;
        for (var i = 0; i <= nu; i++)
        for (var j = 0; j <= nv; j++)
        {
            var (p, n) = point(i, j);
            Vertex(p, n);
        }
        int At(int i, int j) => first + i * (nv + 1) + j;
        for (var i = 0; i < nu; i++)
        for (var j = 0; j < nv; j++)
        {
            int a = At(i, j), b = At(i + 1, j), c = At(i + 1, j + 1), d = At(i, j + 1);
            Triangle(a, b, c);
            Triangle(a, c, d);
        }
    }

    /// <summary>
    /// Sweeps a profile (radius, height and the profile's outward normal, listed from the top down on the
    /// outside) once around the y axis. Two profile points at the same place make a hard edge; a point on
    /// the axis closes the surface with one apex vertex per segment, so cone tips shade properly.
    /// </summary>
    public void Revolve(ReadOnlySpan<ProfilePoint> profile, int segments)
    {
        const float eps = 1e-6f;
        var rings = new int[profile.Length];
        for (var k = 0; k < profile.Length; k++)
        {
            if (profile[k].radius < eps) { rings[k] = -1; continue; }
            rings[k] = _positions.Count;
            for (var j = 0; j < segments; j++) Vertex(profile[k].At(Angle(j, segments)), profile[k].NormalAt(Angle(j, segments)));
        }
        for (var k = 0; k + 1 < profile.Length; k++)
        {
            var p0 = profile[k];
            var p1 = profile[k + 1];
            if (MathF.Abs(p0.radius - p1.radius) < eps && MathF.Abs(p0.y - p1.y) < eps) continue;
            var pole0 = rings[k] < 0;
            var pole1 = rings[k + 1] < 0;
            if (pole0 && pole1) continue;
            for (var j = 0; j < segments; j++)
            {
                var j1 = (j + 1) % segments;
                var mid = Angle(j, segments) + MathF.PI / segments;
                if (pole0)
                {
                    var apex = Vertex(p0.At(mid), p0.NormalAt(mid));
                    Triangle(apex, rings[k + 1] + j1, rings[k + 1] + j);
                }
                else if (pole1)
                {
                    var apex = Vertex(p1.At(mid), p1.NormalAt(mid));
                    Triangle(rings[k] + j, rings[k] + j1, apex);
                }
                else
                {
                    Triangle(rings[k] + j, rings[k] + j1, rings[k + 1] + j1);
                    Triangle(rings[k] + j, rings[k + 1] + j1, rings[k + 1] + j);
                }
            }
        }
    }

    private static float Angle(int j, int segments) => MathF.Tau * j / segments;

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh
        {
            name = name,
            vertices = _positions.ToArray(),
            normals = _normals.ToArray(),
            triangles = _indices.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    internal static Vector3 SafeNormalize(Vector3 v)
    {
        var len = v.Length();
        return len > 1e-12f && float.IsFinite(len) ? v / len : Vector3.UnitY;
    }
}

/// <summary>One point of a profile swept around the y axis; (normalRadial, normalY) is its outward normal in the profile plane.</summary>
internal readonly record struct ProfilePoint(float radius, float y, float normalRadial, float normalY)
{
    public Vector3 At(float angle) => new(radius * MathF.Cos(angle), y, radius * MathF.Sin(angle));
    public Vector3 NormalAt(float angle) => new(normalRadial * MathF.Cos(angle), normalY, normalRadial * MathF.Sin(angle));
}
