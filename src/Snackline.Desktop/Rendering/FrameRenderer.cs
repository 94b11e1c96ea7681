using System.Diagnostics;
using Raylib_cs;
using Snackline.Engine;

namespace Snackline.Desktop.Rendering;

/// <summary>
/// Draws one whole frame of a world: the 3D scene with its sky, then the UI draw list on top.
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

    /// <summary>Draws into the current target (call between BeginDrawing and EndDrawing).</summary>
    /// <summary>Frames drawn so far (a frame the window keeps from the screen is not one).</summary>
    public int FramesDrawn { get; private set; }

    public void Draw(int width, int height)
    {
        FramesDrawn++;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        _drawer.stats = default;
        var settings = _world.Render;
        Raylib.ClearBackground(ColorBytes.ToRaylib(settings.skyBottom));
        var t0 = Stopwatch.GetTimestamp();
        // The scene draws the sky behind itself; without a camera it is drawn here, flat on the screen.
        if (!_scene.Render(width, height))
            Raylib.DrawRectangleGradientV(0, 0, width, height, ColorBytes.ToRaylib(settings.skyTop), ColorBytes.ToRaylib(settings.skyBottom));
        var t1 = Stopwatch.GetTimestamp();

        _commands.Clear();
        if (uiSource != null) uiSource(_commands);
        else _world.Ui.BuildDrawList(_commands);
        _ui.Draw(_commands, width, height);
        _cache.EndFrame();
        _drawer.stats.sceneMs = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        _drawer.stats.uiMs = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
        _drawer.stats.allocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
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
