using System.Numerics;

namespace Snackline.Engine;

/// <summary>
/// Merges meshes, each placed by its own local transform and optionally tinted, into one mesh: a whole
/// product or a stretch of scenery becomes one draw call. Normals follow non-uniform scales, and a mirrored
/// part (negative scale) is rewound so its fronts still face out. Blend shapes are merged by name.
/// <code>
/// var b = new MeshBuilder();
/// b.Add(Primitives.Dome(0.5f), MeshBuilder.Trs(Vector3.Zero, Vector3.Zero, new Vector3(1f, 0.6f, 1f)), bunColor);
/// b.Add(Primitives.Sphere(0.03f, 6, 4), new Vector3(0.1f, 0.3f, 0f), seedColor);
/// var mesh = b.Build("Bun");
/// </code>
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();
    private readonly List<(string Name, List<Vector3> Vertices, List<Vector3>? Normals)> _shapes = new();
    private bool _anyColor;

    public int vertexCount => _vertices.Count;
    public int triangleCount => _triangles.Count / 3;

    /// <summary>Local-to-parent matrix of a pose, with rotation in Euler degrees applied as transforms do.</summary>
    public static Matrix4x4 Trs(Vector3 position, Vector3 eulerDegrees, Vector3 scale) =>
        Trs(position, EulerMath.FromEuler(eulerDegrees), scale);

    public static Matrix4x4 Trs(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>Adds the mesh as it is.</summary>
    public MeshBuilder Add(Mesh mesh, Color? color = null) => Add(mesh, Matrix4x4.Identity, color);

    /// <summary>Adds the mesh moved to <paramref name="position"/>.</summary>
    public MeshBuilder Add(Mesh mesh, Vector3 position, Color? color = null) => Add(mesh, Matrix4x4.CreateTranslation(position), color);

    public MeshBuilder Add(Mesh mesh, Vector3 position, Vector3 eulerDegrees, Vector3 scale, Color? color = null) =>
        Add(mesh, Trs(position, eulerDegrees, scale), color);

    /// <summary>
    /// Adds the mesh transformed by <paramref name="transform"/>. With a colour every vertex of the part gets it
    /// (times the part's own vertex colours); without one the part keeps its vertex colours, or white.
    /// </summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Color? color = null)
    {
        var baseIndex = _vertices.Count;
        var count = mesh.vertices.Length;
        var normalMatrix = Matrix4x4.Invert(transform, out var inv) ? Matrix4x4.Transpose(inv) : transform;

        for (var i = 0; i < count; i++)
        {
            _vertices.Add(Vector3.Transform(mesh.vertices[i], transform));
            var n = i < mesh.normals.Length ? mesh.normals[i] : Vector3.UnitY;
            _normals.Add(MeshWriter.SafeNormalize(Vector3.TransformNormal(n, normalMatrix)));
        }

        if (color != null || mesh.colors != null)
        {
            if (!_anyColor)
            {
                // Parts added before the first coloured one stay white.
                _anyColor = true;
                while (_colors.Count < baseIndex) _colors.Add(Color.White);
            }
        }
        if (_anyColor)
            for (var i = 0; i < count; i++)
            {
                var own = mesh.colors != null && i < mesh.colors.Length ? mesh.colors[i] : Color.White;
                _colors.Add(color is { } tint ? own * tint : own);
            }

        // A mirroring transform turns clockwise corners anticlockwise; swap two to keep the fronts outside.
        var mirrored = transform.GetDeterminant() < 0f;
        var tris = mesh.triangles;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            if ((uint)a >= (uint)count || (uint)b >= (uint)count || (uint)c >= (uint)count) continue;
            _triangles.Add(baseIndex + a);
            _triangles.Add(baseIndex + (mirrored ? c : b));
            _triangles.Add(baseIndex + (mirrored ? b : c));
        }

        AddShapes(mesh, transform, normalMatrix, baseIndex, count);
        return this;
    }

    private void AddShapes(Mesh mesh, Matrix4x4 transform, Matrix4x4 normalMatrix, int baseIndex, int count)
    {
        // Every merged shape keeps one delta per merged vertex: zeros for the parts that lack it.
        foreach (var shape in mesh.blendShapes)
        {
            var target = _shapes.FindIndex(s => s.Name == shape.name);
            if (target < 0)
            {
                _shapes.Add((shape.name, new List<Vector3>(), null));
                target = _shapes.Count - 1;
            }
            var (name, dv, dn) = _shapes[target];
            Pad(dv, baseIndex);
            for (var i = 0; i < count; i++)
                dv.Add(i < shape.deltaVertices.Length ? Vector3.TransformNormal(shape.deltaVertices[i], transform) : Vector3.Zero);
            if (shape.deltaNormals != null)
            {
                dn ??= new List<Vector3>();
                Pad(dn, baseIndex);
                for (var i = 0; i < count; i++)
                    dn.Add(i < shape.deltaNormals.Length ? Vector3.TransformNormal(shape.deltaNormals[i], normalMatrix) : Vector3.Zero);
                _shapes[target] = (name, dv, dn);
            }
        }
    }

    private static void Pad(List<Vector3> list, int length)
    {
        while (list.Count < length) list.Add(Vector3.Zero);
    }

    /// <summary>The merged mesh, with its bounds; the builder can keep adding for another build.</summary>
    public Mesh Build(string name = "Mesh")
    {
        var mesh = new Mesh
        {
            name = name,
            vertices = _vertices.ToArray(),
            normals = _normals.ToArray(),
            colors = _anyColor ? _colors.ToArray() : null,
            triangles = _triangles.ToArray(),
        };
        foreach (var (shapeName, dv, dn) in _shapes)
        {
            Pad(dv, _vertices.Count);
            if (dn != null) Pad(dn, _vertices.Count);
            mesh.blendShapes.Add(new BlendShape { name = shapeName, deltaVertices = dv.ToArray(), deltaNormals = dn?.ToArray() });
        }
        mesh.RecalculateBounds();
        return mesh;
    }

    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _colors.Clear();
        _triangles.Clear();
        _shapes.Clear();
        _anyColor = false;
    }
}
