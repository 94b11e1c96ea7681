using System.Numerics;
using Snackline.Engine;

namespace Snackline.Desktop.Rendering;

/// <summary>
/// Small unit shapes for particles and blob shadows, and code that stamps them into a
/// <see cref="GeometryBuffer"/> in world space. Every template is wound clockwise seen from outside.
/// </summary>
internal static class ParticleGeometry
{
    /// <summary>Confetti spins about a tilted axis so the rotation reads from any view.</summary>
    private static readonly Vector3 SpinAxis = Vector3.Normalize(new Vector3(0.45f, 1f, 0.3f));

    private static readonly Vector3[] CubePositions;
    private static readonly Vector3[] CubeNormals;
    private static readonly int[] CubeTriangles;
    private static readonly Vector3[] SpherePositions;
    private static readonly int[] SphereTriangles;

    static ParticleGeometry()
    {
        // Unit cube, four corners per face so each face has its own normal.
        var faces = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var tris = new List<int>();
        foreach (var n in faces)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var b = pos.Count;
            foreach (var (su, sv) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                pos.Add((n + u * su + v * sv) * 0.5f);
                nrm.Add(n);
            }
            AddOutward(tris, pos, b, b + 1, b + 2, n);
            AddOutward(tris, pos, b, b + 2, b + 3, n);
        }
        CubePositions = pos.ToArray();
        CubeNormals = nrm.ToArray();
        CubeTriangles = tris.ToArray();

        // Icosahedron: 20 faces is plenty for a droplet a few pixels wide.
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        var ico = new[]
        {
            new Vector3(-1, t, 0), new Vector3(1, t, 0), new Vector3(-1, -t, 0), new Vector3(1, -t, 0),
            new Vector3(0, -1, t), new Vector3(0, 1, t), new Vector3(0, -1, -t), new Vector3(0, 1, -t),
            new Vector3(t, 0, -1), new Vector3(t, 0, 1), new Vector3(-t, 0, -1), new Vector3(-t, 0, 1),
        };
        for (var i = 0; i < ico.Length; i++) ico[i] = Vector3.Normalize(ico[i]) * 0.5f;
        int[] faceList =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var sphereTris = new List<int>();
        var icoList = ico.ToList();
        for (var i = 0; i < faceList.Length; i += 3)
        {
            var centroid = (ico[faceList[i]] + ico[faceList[i + 1]] + ico[faceList[i + 2]]) / 3f;
            AddOutward(sphereTris, icoList, faceList[i], faceList[i + 1], faceList[i + 2], centroid);
        }
        SpherePositions = ico;
        SphereTriangles = sphereTris.ToArray();
    }

    /// <summary>Adds a triangle whose front (by the engine's clockwise rule) faces <paramref name="outward"/>.</summary>
    private static void AddOutward(List<int> tris, IReadOnlyList<Vector3> pos, int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
        tris.Add(a);
        if (Vector3.Dot(n, outward) >= 0) { tris.Add(b); tris.Add(c); }
        else { tris.Add(c); tris.Add(b); }
    }

    public static int VerticesPer(ParticleShape shape) => shape switch
    {
        ParticleShape.Cube => CubePositions.Length,
        ParticleShape.Sphere => SpherePositions.Length,
        _ => 4,
    };

    public static int IndicesPer(ParticleShape shape) => shape switch
    {
        ParticleShape.Cube => CubeTriangles.Length,
        ParticleShape.Sphere => SphereTriangles.Length,
        _ => 6,
    };

    /// <summary>
    /// Stamps one particle. Quads face the camera (<paramref name="cameraRight"/>, <paramref name="cameraUp"/>)
    /// and turn in the screen plane; cubes and spheres turn about a fixed tilted axis.
    /// </summary>
    public static bool Append(GeometryBuffer into, ParticleShape shape, in Particle p, Vector3 cameraRight, Vector3 cameraUp)
    {
        if (!(p.size > 0f) || !float.IsFinite(p.position.X + p.position.Y + p.position.Z)) return true;
        if (!into.Reserve(VerticesPer(shape), IndicesPer(shape))) return false;
        var rgba = GeometryBuffer.Pack(p.color);
        var angle = p.rotation * MathF.PI / 180f;
        switch (shape)
        {
            case ParticleShape.Quad:
            {
                var (s, c) = MathF.SinCos(angle);
                var half = p.size * 0.5f;
                var r = (cameraRight * c + cameraUp * s) * half;
                var u = (cameraUp * c - cameraRight * s) * half;
                var n = Vector3.Cross(cameraUp, cameraRight);
                if (n.LengthSquared() > 1e-12f) n = Vector3.Normalize(n);
                // Bottom-left, top-left, top-right, bottom-right as the camera sees them: clockwise.
                var b = into.AddVertex(p.position - r - u, n, rgba);
                into.AddVertex(p.position - r + u, n, rgba);
                into.AddVertex(p.position + r + u, n, rgba);
                into.AddVertex(p.position + r - u, n, rgba);
                into.AddTriangle(b, b + 1, b + 2);
                into.AddTriangle(b, b + 2, b + 3);
                break;
            }
            case ParticleShape.Sphere:
            {
                var q = Quaternion.CreateFromAxisAngle(SpinAxis, angle);
                var b = into.vertexCount;
                foreach (var v in SpherePositions)
                    into.AddVertex(p.position + Vector3.Transform(v * p.size, q), Vector3.Transform(Vector3.Normalize(v), q), rgba);
                for (var i = 0; i < SphereTriangles.Length; i += 3)
                    into.AddTriangle(b + SphereTriangles[i], b + SphereTriangles[i + 1], b + SphereTriangles[i + 2]);
                break;
            }
            default:
            {
                var q = Quaternion.CreateFromAxisAngle(SpinAxis, angle);
                var b = into.vertexCount;
                for (var i = 0; i < CubePositions.Length; i++)
                    into.AddVertex(p.position + Vector3.Transform(CubePositions[i] * p.size, q), Vector3.Transform(CubeNormals[i], q), rgba);
                for (var i = 0; i < CubeTriangles.Length; i += 3)
                    into.AddTriangle(b + CubeTriangles[i], b + CubeTriangles[i + 1], b + CubeTriangles[i + 2]);
                break;
            }
        }
        return true;
    }

    /// <summary>
    /// A blob shadow: a square on the plane y = <paramref name="planeY"/> facing up, textured with a soft round
    /// falloff (<see cref="BlobImagePixels"/>), its darkness in the vertex alpha. Two triangles per shadow.
    /// </summary>
    public static bool AppendShadow(GeometryBuffer into, Vector3 center, float radiusX, float radiusZ, float planeY, float alpha)
    {
        if (!into.Reserve(4, 6)) return false;
        var a = (byte)Math.Clamp((int)(alpha * 255f), 0, 255);
        var tint = Pack(255, 255, 255, a);
        var up = Vector3.UnitY;
        float x0 = center.X - radiusX, x1 = center.X + radiusX, z0 = center.Z - radiusZ, z1 = center.Z + radiusZ;
        var b = into.AddVertex(new Vector3(x0, planeY, z0), up, tint, new Vector2(0, 0));
        into.AddVertex(new Vector3(x0, planeY, z1), up, tint, new Vector2(0, 1));
        into.AddVertex(new Vector3(x1, planeY, z1), up, tint, new Vector2(1, 1));
        into.AddVertex(new Vector3(x1, planeY, z0), up, tint, new Vector2(1, 0));
        // Listed so that (b - a) x (c - a) points up: the front faces the sky.
        into.AddTriangle(b, b + 1, b + 2);
        into.AddTriangle(b, b + 2, b + 3);
        return true;
    }

    /// <summary>RGBA pixels of the blob: a cool dark tint, opaque in the middle, fading out to the rim of the inscribed circle.</summary>
    public static byte[] BlobImagePixels(int size)
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var dx = (x + 0.5f) / size * 2f - 1f;
            var dy = (y + 0.5f) / size * 2f - 1f;
            var r = MathF.Sqrt(dx * dx + dy * dy);
            var t = Math.Clamp((r - 0.35f) / 0.65f, 0f, 1f);
            var a = 1f - t * t * (3f - 2f * t);
            var i = (y * size + x) * 4;
            pixels[i] = 20; pixels[i + 1] = 24; pixels[i + 2] = 40;
            pixels[i + 3] = (byte)(a * 255f + 0.5f);
        }
        return pixels;
    }

    private static uint Pack(byte r, byte g, byte b, byte a) => r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;
}
