using System.Numerics;
using Raylib_cs;
using Snackline.Engine;
using Camera = Snackline.Engine.Camera;
using Mesh = Snackline.Engine.Mesh;
using Material = Snackline.Engine.Material;
using Transform = Snackline.Engine.Transform;
using Image = Raylib_cs.Image;

namespace Snackline.Desktop.Rendering;

/// <summary>
/// Pictures for UI images: PNG files from the content folder (loaded once) and icons rendered once from
/// 3D templates into a transparent render target and kept as textures.
/// </summary>
internal sealed class SpriteCache : IDisposable
{
    public const int IconSize = 256;

    private readonly GameLog _log;
    private readonly GpuMeshCache _meshes;
    private readonly MeshDrawer _drawer;
    private readonly string _contentRoot;
    private readonly Dictionary<string, Texture2D?> _files = new();
    private readonly Dictionary<GameObject, Texture2D?> _icons = new(ReferenceEqualityComparer.Instance);
    private RenderTexture2D _iconTarget;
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
            var image = Raylib.LoadImage(path);
            if (!Raylib.IsImageValid(image))
                _log.Warning($"ui: picture '{file}' could not be read; drawing its shape instead");
            else
            {
                result = MipmappedTexture(ref image);
                Raylib.UnloadImage(image);
            }
        }
        _files[file] = result;
        return result;
    }

    public bool HasIcon(GameObject model) => _icons.ContainsKey(model);

    /// <summary>The icon of a template, rendered the first time it is asked for; null when it has nothing to draw.</summary>
    public Texture2D? Icon(GameObject model)
    {
        if (_icons.TryGetValue(model, out var icon)) return icon;
        icon = RenderIcon(model);
        _icons[model] = icon;
        return icon;
    }

    /// <summary>
    /// A texture with mipmaps built on the CPU (so icons and pictures stay smooth when drawn small). Raylib's
    /// GenTextureMipmaps goes through the GPU and takes ~80 ms per texture on llvmpipe.
    /// </summary>
    private static Texture2D? MipmappedTexture(ref Image image)
    {
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageMipmaps(ref image);
        var tex = Raylib.LoadTextureFromImage(image);
        if (!Raylib.IsTextureValid(tex)) return null;
        Raylib.SetTextureFilter(tex, tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return tex;
    }

    /// <summary>Renders a template's meshes, seen from the front and a little above, filling a square.</summary>
    private Texture2D? RenderIcon(GameObject model)
    {
        _iconParts.Clear();
        Matrix4x4.Invert(model.transform.localToWorldMatrix, out var toRoot);
        Collect(model.transform, toRoot);
        if (_iconParts.Count == 0)
        {
            _log.Warning($"ui: icon model '{model.name}' has no meshes to draw");
            return null;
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

        // One target serves every icon: each is read back into a texture of its own.
        if (_iconTarget.Id == 0) _iconTarget = Raylib.LoadRenderTexture(IconSize, IconSize);
        if (!Raylib.IsRenderTextureValid(_iconTarget))
        {
            _log.Warning($"ui: could not make a render texture for icon '{model.name}'");
            return null;
        }
        Raylib.BeginTextureMode(_iconTarget);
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
        var image = Raylib.LoadImageFromTexture(_iconTarget.Texture);
        // Render targets come back bottom row first.
        Raylib.ImageFlipVertical(ref image);
        var icon = MipmappedTexture(ref image);
        Raylib.UnloadImage(image);
        return icon;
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
        foreach (var tex in _icons.Values) if (tex is { } t) Raylib.UnloadTexture(t);
        _icons.Clear();
        if (_iconTarget.Id != 0) Raylib.UnloadRenderTexture(_iconTarget);
        _iconTarget = default;
    }
}
