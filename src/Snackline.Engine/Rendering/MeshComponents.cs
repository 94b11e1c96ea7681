using System.Numerics;

namespace Snackline.Engine;

public enum BlendMode { Opaque, Transparent }

/// <summary>Surface look. Shared between renderers unless copied; the colour property is "_Color".</summary>
public sealed class Material
{
    public string name = "Material";
    public Color color = Color.White;
    public BlendMode blendMode = BlendMode.Opaque;
    /// <summary>0 matte .. 1 glossy highlight.</summary>
    public float gloss = 0.2f;
    /// <summary>Ignore lighting (screens, glows, icons).</summary>
    public bool unlit;

    public Material() { }
    public Material(string name, Color color) { this.name = name; this.color = color; }
    public Material Copy() => (Material)MemberwiseClone();

    public void SetColor(string property, Color c) { if (property == "_Color") color = c; }
    public Color GetColor(string property) => property == "_Color" ? color : Color.White;
}

/// <summary>
/// Triangle mesh. Code may rewrite the vertex arrays; call <see cref="MarkChanged"/> (done by the
/// recalculating methods) so renderers upload it again.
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

    public void MarkChanged() => version++;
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

    public float GetBlendShapeWeight(int index) => index < _weights.Length ? _weights[index] : 0f;

    public void SetBlendShapeWeight(int index, float weight)
    {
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
