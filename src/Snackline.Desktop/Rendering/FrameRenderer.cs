using Raylib_cs;
using Snackline.Engine;

namespace Snackline.Desktop.Rendering;

/// <summary>
/// Draws one whole frame of a world: the sky gradient, the 3D scene, then the UI draw list on top.
/// Owns every GPU resource the window uses, so disposing it before CloseWindow frees them all.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly World _world;
    private readonly LitShader _shader;
    private readonly GpuMeshCache _cache;
    private readonly MeshDrawer _drawer;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly List<UiDrawCommand> _commands = new(256);

    public FrameRenderer(World world, GameLog log)
    {
        _world = world;
        _shader = new LitShader(log);
        _cache = new GpuMeshCache(log);
        _drawer = new MeshDrawer(_shader);
        _scene = new SceneRenderer(world, log, _cache, _drawer);
        _ui = new UiRenderer(log, _cache, _drawer);
    }

    /// <summary>Where UI commands come from; tests swap in their own list.</summary>
    internal Action<List<UiDrawCommand>>? uiSource;

    /// <summary>Figures of the last frame.</summary>
    public FrameStats LastStats { get; private set; }

    internal SceneRenderer Scene => _scene;
    internal UiRenderer Ui => _ui;
    internal GpuMeshCache Meshes => _cache;

    /// <summary>Draws into the current target (call between BeginDrawing and EndDrawing).</summary>
    public void Draw(int width, int height)
    {
        _drawer.stats = default;
        var settings = _world.Render;
        Raylib.ClearBackground(ColorBytes.ToRaylib(settings.skyBottom));
        Raylib.DrawRectangleGradientV(0, 0, width, height, ColorBytes.ToRaylib(settings.skyTop), ColorBytes.ToRaylib(settings.skyBottom));
        _scene.Render(width, height);

        _commands.Clear();
        if (uiSource != null) uiSource(_commands);
        else _world.Ui.BuildDrawList(_commands);
        _ui.Draw(_commands, width, height);
        _cache.EndFrame();
        LastStats = _drawer.stats;
    }

    public void Dispose()
    {
        _ui.Dispose();
        _scene.Dispose();
        _drawer.Dispose();
        _cache.Dispose();
        _shader.Dispose();
    }
}
