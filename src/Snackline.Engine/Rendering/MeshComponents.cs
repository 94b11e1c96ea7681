using System.Numerics;

namespace Snackline.Engine;

public enum BlendMode { Opaque, Transparent }

/// <summary>
/// Surface look. Shared between renderers unless copied; the colour property is "_Color".
/// Game code may switch it by the usual shader settings ("_Mode", "_SrcBlend", "_DstBlend", "_ZWrite", the
/// "_ALPHABLEND_ON" keyword, the render queue); each setting that decides opaque or see-through sets
/// <see cref="blendMode"/>, the last one set wins, and names the renderer has no use for are ignored.
/// </summary>
public sealed class Material
{
    /// <summary>Blend factors as the settings number them.</summary>
    public const int BlendZero = 0, BlendOne = 1, BlendSrcAlpha = 5, BlendOneMinusSrcAlpha = 10;
    /// <summary>Render queues: from <see cref="QueueTransparentFrom"/> on a material is drawn see-through.</summary>
    public const int QueueGeometry = 2000, QueueTransparentFrom = 2500, QueueTransparent = 3000;

    public string name = "Material";
    public Color color = Color.White;
    public BlendMode blendMode = BlendMode.Opaque;
    /// <summary>0 matte .. 1 glossy highlight.</summary>
    public float gloss = 0.2f;
    /// <summary>Ignore lighting (screens, glows, icons).</summary>
    public bool unlit;

    private int _renderQueue = -1;
    private HashSet<string>? _keywords;

    public Material() { }
    public Material(string name, Color color) { this.name = name; this.color = color; }

    public Material Copy()
    {
        var copy = (Material)MemberwiseClone();
        if (_keywords != null) copy._keywords = new HashSet<string>(_keywords, StringComparer.Ordinal);
        return copy;
    }

    public int srcBlend { get; private set; } = BlendOne;
    public int dstBlend { get; private set; } = BlendZero;
    /// <summary>Writes depth; see-through surfaces usually do not.</summary>
    public bool zWrite { get; private set; } = true;

    /// <summary>Draw order; -1 (the default) follows the blend mode. Setting a queue sets the blend mode by it.</summary>
    public int renderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : blendMode == BlendMode.Transparent ? QueueTransparent : QueueGeometry;
        set
        {
            _renderQueue = value < 0 ? -1 : value;
            if (value >= 0) blendMode = value >= QueueTransparentFrom ? BlendMode.Transparent : BlendMode.Opaque;
        }
    }

    public void SetColor(string property, Color c) { if (property == "_Color") color = c; }
    public Color GetColor(string property) => property == "_Color" ? color : Color.White;

    public void SetInt(string property, int value) => SetFloat(property, value);

    public void SetFloat(string property, float value)
    {
        var v = (int)MathF.Round(value);
        switch (property)
        {
            // 0 opaque, 1 cut-out (still opaque); 2 and up fade or blend.
            case "_Mode": blendMode = v >= 2 ? BlendMode.Transparent : BlendMode.Opaque; break;
            case "_SrcBlend": srcBlend = v; break;
            case "_DstBlend":
                dstBlend = v;
                if (v == BlendOneMinusSrcAlpha) blendMode = BlendMode.Transparent;
                else if (v == BlendZero) blendMode = BlendMode.Opaque;
                break;
            case "_ZWrite": zWrite = v != 0; break;
        }
    }

    public void EnableKeyword(string keyword)
    {
        (_keywords ??= new HashSet<string>(StringComparer.Ordinal)).Add(keyword);
        if (IsBlendKeyword(keyword)) blendMode = BlendMode.Transparent;
    }

    public void DisableKeyword(string keyword)
    {
        if (_keywords == null || !_keywords.Remove(keyword) || !IsBlendKeyword(keyword)) return;
        if (!_keywords.Contains("_ALPHABLEND_ON") && !_keywords.Contains("_ALPHAPREMULTIPLY_ON")) blendMode = BlendMode.Opaque;
    }

    public bool IsKeywordEnabled(string keyword) => _keywords?.Contains(keyword) == true;

    private static bool IsBlendKeyword(string keyword) => keyword is "_ALPHABLEND_ON" or "_ALPHAPREMULTIPLY_ON";
}

/// <summary>
/// Triangle mesh. Code may rewrite the vertex arrays; call <see cref="MarkChanged"/> (done by the
/// recalculating methods) so renderers upload it again.
/// Winding: in our left-handed space a triangle's front (outside) is the side from which its corners
/// run clockwise. With the corners a, b, c that makes Cross(b - a, c - a) point out of the front, and every
/// primitive and builder keeps to it. Hard edges are vertices repeated with different normals.
/// </summary>
public sealed class Mesh
{
    public string name = "Mesh";
    public Vector3[] vertices = [];
    public Vector3[] normals = [];
    /// <summary>Optional per-vertex colours multiplied with the material colour.</summary>
    public Color[]? colors;
    public int[] triangles = [];
    public Bounds bounds;
    public readonly List<BlendShape> blendShapes = new();
    public int version { get; private set; }
    public int triangleCount => triangles.Length / 3;
    public int vertexCount => vertices.Length;

    public void MarkChanged() => version++;

    /// <summary>
    /// Smooth normals from the triangles: each vertex gets the area-weighted mean of the faces that use it.
    /// Vertices repeated for a hard edge keep the edge, as they are separate indices.
    /// </summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= (uint)n.Length || (uint)b >= (uint)n.Length || (uint)c >= (uint)n.Length) continue;
            // Unnormalised, so bigger faces weigh more.
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
        {
            var len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        normals = n;
        MarkChanged();
    }

    /// <summary>Sets <see cref="bounds"/> to the box around the vertices (empty at the origin for no vertices).</summary>
    public void RecalculateBounds()
    {
        bounds = Bounds.Of(vertices);
        MarkChanged();
    }

    /// <summary>A deep copy: arrays and blend shapes of its own, so it can be bent without touching this one.</summary>
    public Mesh Clone()
    {
        var copy = new Mesh
        {
            name = name,
            vertices = (Vector3[])vertices.Clone(),
            normals = (Vector3[])normals.Clone(),
            colors = (Color[]?)colors?.Clone(),
            triangles = (int[])triangles.Clone(),
            bounds = bounds,
        };
        foreach (var s in blendShapes)
            copy.blendShapes.Add(new BlendShape
            {
                name = s.name,
                deltaVertices = (Vector3[])s.deltaVertices.Clone(),
                deltaNormals = (Vector3[]?)s.deltaNormals?.Clone(),
            });
        return copy;
    }
}

public sealed class BlendShape
{
    public required string name;
    public required Vector3[] deltaVertices;
    public Vector3[]? deltaNormals;
}

public struct Bounds
{
    public Vector3 center;
    public Vector3 extents;
    public Bounds(Vector3 center, Vector3 size) { this.center = center; extents = size * 0.5f; }
    public readonly Vector3 size => extents * 2f;
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>The box around the points; empty at the origin for none.</summary>
    public static Bounds Of(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0) return default;
        var lo = points[0];
        var hi = points[0];
        foreach (var p in points)
        {
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        return FromMinMax(lo, hi);
    }

    public readonly bool Contains(Vector3 p)
    {
        var d = Vector3.Abs(p - center);
        return d.X <= extents.X && d.Y <= extents.Y && d.Z <= extents.Z;
    }

    public override readonly string ToString() => $"Bounds(min {min}, max {max})";
}

/// <summary>Draws a mesh with a material at the object's transform.</summary>
public class MeshRenderer : Component
{
    public Mesh? mesh;
    public Material? sharedMaterial;
    /// <summary>Drops a soft blob shadow on the ground plane under the object.</summary>
    public bool castShadow;
    /// <summary>Never moves after the scene is built: the renderer may merge it with others of its material.</summary>
    public bool isStatic;

    /// <summary>A material of this renderer's own (copied from the shared one on first use).</summary>
    public Material material
    {
        get
        {
            if (_ownMaterial == null || _ownMaterial != sharedMaterial)
            {
                _ownMaterial = (sharedMaterial ?? new Material()).Copy();
                sharedMaterial = _ownMaterial;
            }
            return _ownMaterial;
        }
        set { sharedMaterial = value; _ownMaterial = value; }
    }

    private Material? _ownMaterial;

    protected internal override void OnCloned(Component source)
    {
        // A copy gets its own material only when it asks for one.
        _ownMaterial = null;
    }
}

/// <summary>A mesh whose blend-shape weights (0..100 each) bend it; the renderer applies them.</summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    private float[] _weights = [];

    public float GetBlendShapeWeight(int index) => (uint)index < (uint)_weights.Length ? _weights[index] : 0f;

    /// <summary>The weights set so far, by blend-shape index (shapes past the end weigh 0); for <see cref="BlendShapes.Apply"/>.</summary>
    public ReadOnlySpan<float> blendShapeWeights => _weights;

    public void SetBlendShapeWeight(int index, float weight)
    {
        // A negative or absurd index is a content mistake; ignoring it beats a crash or a huge array mid-frame.
        if (index < 0 || index > 1024) return;
        if (index >= _weights.Length) Array.Resize(ref _weights, index + 1);
        if (_weights[index] == weight) return;
        _weights[index] = weight;
        weightsVersion++;
    }

    public int weightsVersion { get; private set; }

    protected internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        _weights = (float[])_weights.Clone();
    }
}
