using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Gathers the coloured primitives of one character part into a mesh, each part placed and then moved by
/// <see cref="pose"/>. Building the same part again under other poses gives the blend shapes that bend it
/// (a leg swung at the hip, a forearm bent at the elbow): the vertex lists line up because the parts are the same.
/// </summary>
internal sealed class CharacterMesh
{
    // Unit shapes, made once and scaled per part; the counts keep a character within about a thousand triangles.
    private static readonly Mesh UnitSphere = Primitives.Sphere(1f, 10, 6);
    private static readonly Mesh FineSphere = Primitives.Sphere(1f, 12, 8);
    private static readonly Mesh SmallSphere = Primitives.Sphere(1f, 6, 4);
    private static readonly Mesh EyeSphere = Primitives.Sphere(1f, 8, 4);
    private static readonly Mesh TinySphere = Primitives.Sphere(1f, 5, 3);
    private static readonly Mesh UnitBox = Primitives.Box(1f, 1f, 1f);
    private static readonly Mesh OpenDome = Primitives.Dome(1f, 10, 3, closed: false);
    private static readonly Mesh SmallDome = Primitives.Dome(1f, 6, 2);
    private static readonly Mesh UnitCylinder = Primitives.Cylinder(0.5f, 1f, 8);
    private static readonly Mesh SmallCylinder = Primitives.Cylinder(0.5f, 1f, 6);
    private static readonly Mesh UnitDisc = Primitives.Disc(1f, 8);

    private readonly MeshBuilder _builder = new();

    /// <summary>Applied after each part's own placement, until changed.</summary>
    public Matrix4x4 pose = Matrix4x4.Identity;

    public int triangleCount => _builder.triangleCount;

    public Mesh Build(string name) => _builder.Build(name);

    public CharacterMesh Add(Mesh mesh, Vector3 position, Vector3 euler, Vector3 scale, Color color)
    {
        _builder.Add(mesh, MeshBuilder.Trs(position, euler, scale) * pose, color);
        return this;
    }

    /// <summary>A smooth ellipsoid (100 triangles): hair volumes, curls, big round bits.</summary>
    public CharacterMesh Ball(Vector3 center, Vector3 radii, Color color, Vector3 euler = default) =>
        Add(UnitSphere, center, euler, radii, color);

    /// <summary>The finest ellipsoid, for the head, which fills the screen at the counter.</summary>
    public CharacterMesh Head(Vector3 center, Vector3 radii, Color color) => Add(FineSphere, center, Vector3.Zero, radii, color);

    /// <summary>A coarse ellipsoid (36 triangles): hands, shoulders, eyes.</summary>
    public CharacterMesh Bead(Vector3 center, Vector3 radii, Color color, Vector3 euler = default) =>
        Add(SmallSphere, center, euler, radii, color);

    /// <summary>A small ellipsoid smooth enough to read as an eye at the counter (48 triangles).</summary>
    public CharacterMesh Eye(Vector3 center, Vector3 radii, Color color) => Add(EyeSphere, center, Vector3.Zero, radii, color);

    /// <summary>The coarsest ellipsoid (20 triangles): ears, noses, buttons.</summary>
    public CharacterMesh Dot(Vector3 center, Vector3 radii, Color color, Vector3 euler = default) =>
        Add(TinySphere, center, euler, radii, color);

    public CharacterMesh Box(Vector3 center, Vector3 size, Color color, Vector3 euler = default) =>
        Add(UnitBox, center, euler, size, color);

    /// <summary>A box with rounded edges (108 triangles), centred: kept for the torso and the car.</summary>
    public CharacterMesh Round(Vector3 center, Vector3 size, float radius, Color color, Vector3 euler = default)
    {
        _builder.Add(Primitives.RoundedBox(size, radius, 2), MeshBuilder.Trs(center, euler, Vector3.One) * pose, color);
        return this;
    }

    /// <summary>Half an ellipsoid without a base (hair, caps) on <paramref name="baseCenter"/>, bulging along the turned +y.</summary>
    public CharacterMesh Dome(Vector3 baseCenter, Vector3 radii, Color color, Vector3 euler = default) =>
        Add(OpenDome, baseCenter, euler, radii, color);

    /// <summary>A small closed half ellipsoid: shoes, the smile.</summary>
    public CharacterMesh Lump(Vector3 baseCenter, Vector3 radii, Color color, Vector3 euler = default) =>
        Add(SmallDome, baseCenter, euler, radii, color);

    /// <summary>An upright cylinder, centred.</summary>
    public CharacterMesh Cylinder(Vector3 center, float radius, float height, Color color, Vector3 euler = default) =>
        Add(UnitCylinder, center, euler, new Vector3(radius * 2f, height, radius * 2f), color);

    /// <summary>An upright cylinder with an oval section (a band round the torso), centred.</summary>
    public CharacterMesh Oval(Vector3 center, float radiusX, float radiusZ, float height, Color color, Vector3 euler = default) =>
        Add(UnitCylinder, center, euler, new Vector3(radiusX * 2f, height, radiusZ * 2f), color);

    /// <summary>A six-sided limb along the turned y, centred: legs, arms.</summary>
    public CharacterMesh Limb(Vector3 center, float radiusX, float radiusZ, float height, Color color, Vector3 euler = default) =>
        Add(SmallCylinder, center, euler, new Vector3(radiusX * 2f, height, radiusZ * 2f), color);

    /// <summary>A flat round patch facing the turned +y: cheeks, glints.</summary>
    public CharacterMesh Patch(Vector3 center, Vector3 radii, Color color, Vector3 euler = default) =>
        Add(UnitDisc, center, euler, radii, color);

    /// <summary>
    /// A band of the torso's own section (a rounded rectangle in x-z) around the turned y, centred: stripes
    /// that sit flush on a rounded body.
    /// </summary>
    public CharacterMesh Band(Vector3 center, float width, float depth, float height, float radius, Color color)
    {
        _builder.Add(ShapeBuilder.RoundedPrism(width, depth, height, radius, 2), MeshBuilder.Trs(center, new Vector3(90f, 0f, 0f), Vector3.One) * pose, color);
        return this;
    }

    /// <summary>A cone or a flared cylinder, centred; built per call since the radii differ.</summary>
    public CharacterMesh Frustum(Vector3 center, float bottomRadius, float topRadius, float height, Color color, Vector3 euler = default, int segments = 8)
    {
        _builder.Add(Primitives.Cylinder(bottomRadius, topRadius, height, segments), MeshBuilder.Trs(center, euler, Vector3.One) * pose, color);
        return this;
    }

    public CharacterMesh Ring(Vector3 center, float major, float minor, Color color, Vector3 euler = default, int segments = 8)
    {
        _builder.Add(Primitives.Torus(major, minor, segments, 3), MeshBuilder.Trs(center, euler, Vector3.One) * pose, color);
        return this;
    }

    /// <summary>A turn of <paramref name="degrees"/> about the axis through <paramref name="pivot"/>, for <see cref="pose"/>.</summary>
    public static Matrix4x4 Turn(Vector3 pivot, Vector3 axis, float degrees) =>
        Matrix4x4.CreateTranslation(-pivot) *
        Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f)) *
        Matrix4x4.CreateTranslation(pivot);

    /// <summary>Shrinks everything onto <paramref name="point"/>: a part that is there only in a blend shape.</summary>
    public static Matrix4x4 Collapse(Vector3 point) =>
        Matrix4x4.CreateTranslation(-point) * Matrix4x4.CreateScale(0.001f) * Matrix4x4.CreateTranslation(point);

    /// <summary>
    /// Builds a part at rest and once per named pose, and returns the rest mesh with one blend shape per pose
    /// (the difference of positions and normals). <paramref name="build"/> must add the same parts every time.
    /// </summary>
    public static Mesh WithShapes(string name, Action<CharacterMesh, int> build, params string[] shapeNames)
    {
        var rest = new CharacterMesh();
        build(rest, -1);
        var mesh = rest.Build(name);
        for (var s = 0; s < shapeNames.Length; s++)
        {
            var posed = new CharacterMesh();
            build(posed, s);
            var bent = posed.Build(name);
            if (bent.vertices.Length != mesh.vertices.Length)
                throw new InvalidOperationException($"{name}: pose '{shapeNames[s]}' built a different mesh");
            var dv = new Vector3[mesh.vertices.Length];
            var dn = new Vector3[mesh.vertices.Length];
            for (var i = 0; i < dv.Length; i++)
            {
                dv[i] = bent.vertices[i] - mesh.vertices[i];
                dn[i] = bent.normals[i] - mesh.normals[i];
            }
            mesh.blendShapes.Add(new BlendShape { name = shapeNames[s], deltaVertices = dv, deltaNormals = dn });
        }
        // The bounds take in every pose, so a swung leg is never culled.
        var lo = mesh.bounds.min;
        var hi = mesh.bounds.max;
        foreach (var shape in mesh.blendShapes)
            for (var i = 0; i < mesh.vertices.Length; i++)
            {
                var p = mesh.vertices[i] + shape.deltaVertices[i];
                lo = Vector3.Min(lo, p);
                hi = Vector3.Max(hi, p);
            }
        mesh.bounds = Bounds.FromMinMax(lo, hi);
        return mesh;
    }
}
