using System.Numerics;
using Raylib_cs;
using Snackline.Engine;
using Camera = Snackline.Engine.Camera;
using Mesh = Snackline.Engine.Mesh;
using Material = Snackline.Engine.Material;
using Transform = Snackline.Engine.Transform;

namespace Snackline.Desktop.Rendering;

/// <summary>
/// Pictures for UI images: PNG files from the content folder (loaded once) and icons rendered once from
/// 3D templates into small transparent render textures.
/// </summary>
internal sealed class SpriteCache : IDisposable
{
    public const int IconSize = 256;

    private readonly GameLog _log;
    private readonly GpuMeshCache _meshes;
    private readonly MeshDrawer _drawer;
    private readonly string _contentRoot;
    private readonly Dictionary<string, Texture2D?> _files = new();
    private readonly Dictionary<GameObject, RenderTexture2D> _icons = new(ReferenceEqualityComparer.Instance);
    private readonly List<(MeshRenderer Renderer, Matrix4x4 Model)> _iconParts = new();
    private static readonly RenderSettings IconLight = new()
    {
        ambient = new Engine.Color(0.62f, 0.62f, 0.66f),
        lightColor = new Engine.Color(1f, 0.98f, 0.94f),
        lightDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.6f)),
    };

    public SpriteCache(GameLog log, GpuMeshCache meshes, MeshDrawer drawer, string? contentRoot = null)
    {
        _log = log;
        _meshes = meshes;
        _drawer = drawer;
        _contentRoot = contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");
    }

    /// <summary>The texture of a picture file, or null when it cannot be loaded (logged once).</summary>
    public Texture2D? File(string file)
    {
        if (_files.TryGetValue(file, out var cached)) return cached;
        Texture2D? result = null;
        var path = Path.Combine(_contentRoot, file);
        if (!System.IO.File.Exists(path))
        {
            _log.Warning($"ui: picture '{file}' not found under {_contentRoot}; drawing its shape instead");
        }
        else
        {
            var tex = Raylib.LoadTexture(path);
            if (!Raylib.IsTextureValid(tex) || tex.Id == 0)
                _log.Warning($"ui: picture '{file}' could not be read; drawing its shape instead");
            else
            {
                Raylib.GenTextureMipmaps(ref tex);
                Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
                result = tex;
            }
        }
        _files[file] = result;
        return result;
    }

    public bool HasIcon(GameObject model) => _icons.ContainsKey(model);

    /// <summary>The icon of a template (rendered the first time); upside down, as render textures are.</summary>
    public Texture2D? Icon(GameObject model)
    {
        if (_icons.TryGetValue(model, out var rt)) return rt.Texture.Id == 0 ? null : rt.Texture;
        rt = RenderIcon(model);
        _icons[model] = rt;
        return rt.Texture.Id == 0 ? null : rt.Texture;
    }

    /// <summary>Renders a template's meshes, seen from the front and a little above, filling a square.</summary>
    private RenderTexture2D RenderIcon(GameObject model)
    {
        _iconParts.Clear();
        Matrix4x4.Invert(model.transform.localToWorldMatrix, out var toRoot);
        Collect(model.transform, toRoot);
        if (_iconParts.Count == 0)
        {
            _log.Warning($"ui: icon model '{model.name}' has no meshes to draw");
            return default;
        }
        var first = true;
        Bounds bounds = default;
        foreach (var (r, m) in _iconParts)
        {
            var b = RenderMath.TransformBounds(RenderMath.BoundsOf(r.mesh!.vertices), m);
            bounds = first ? b : RenderMath.Encapsulate(bounds, b);
            first = false;
        }
        var radius = MathF.Max(bounds.extents.Length(), 1e-3f);
        const float fov = 28f;
        var look = Vector3.Normalize(new Vector3(0f, -0.5f, 1f));
        var distance = radius / MathF.Sin(fov * 0.5f * MathF.PI / 180f);
        var camPos = bounds.center - look * distance;
        var camRot = EulerMath.LookRotation(look, Vector3.UnitY);
        var view = RenderMath.ViewMatrix(camPos, camRot);
        var projection = RenderMath.Perspective(fov, 1f, distance * 0.05f, distance * 3f);

        var rt = Raylib.LoadRenderTexture(IconSize, IconSize);
        if (!Raylib.IsRenderTextureValid(rt))
        {
            _log.Warning($"ui: could not make a render texture for icon '{model.name}'");
            return default;
        }
        Raylib.BeginTextureMode(rt);
        // A light clear colour keeps filtered edges from turning dark.
        Raylib.ClearBackground(new Raylib_cs.Color(255, 255, 255, 0));
        View3D.Begin(view, projection);
        _drawer.Shader.SetLighting(IconLight, camPos);
        for (var pass = 0; pass < 2; pass++)
        {
            if (pass == 1) Rlgl.DisableDepthMask();
            foreach (var (r, m) in _iconParts)
            {
                var mat = r.sharedMaterial;
                var transparent = mat is { blendMode: Engine.BlendMode.Transparent };
                if (transparent != (pass == 1)) continue;
                var gpu = _meshes.Get(r.mesh!);
                if (gpu != null) _drawer.Draw(gpu, m, mat, StaticMerger.Determinant3(m) < 0f, !transparent);
            }
        }
        View3D.End();
        Raylib.EndTextureMode();
        var tex = rt.Texture;
        Raylib.GenTextureMipmaps(ref tex);
        rt.Texture = tex;
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Trilinear);
        return rt;
    }

    private void Collect(Transform t, in Matrix4x4 toRoot)
    {
        if (!t.gameObject.activeSelf) return;
        foreach (var c in t.gameObject.Components)
            if (c is MeshRenderer { enabled: true, mesh: { } mesh } r && MeshPreparer.Problem(mesh) == null)
                _iconParts.Add((r, t.localToWorldMatrix * toRoot));
        for (var i = 0; i < t.childCount; i++) Collect(t.GetChild(i), toRoot);
    }

    public void Dispose()
    {
        foreach (var tex in _files.Values) if (tex is { } t) Raylib.UnloadTexture(t);
        _files.Clear();
        foreach (var rt in _icons.Values) if (rt.Id != 0) Raylib.UnloadRenderTexture(rt);
        _icons.Clear();
    }
}
