using Raylib_cs;
using Snackline.Desktop.Rendering;
using Snackline.Desktop.Services;
using Snackline.Engine;

namespace Snackline.Desktop;

/// <summary>Knobs the tests and benchmarks turn; the game itself runs with the defaults.</summary>
internal sealed class WindowRunSettings
{
    /// <summary>Frame cap; 0 runs as fast as the machine allows (benchmarks).</summary>
    public int targetFps = 60;
    public bool vsync = true;
    /// <summary>Multisampling: on, unless the machine has no GPU device and draws on the CPU (see <see cref="GpuLikely"/>).</summary>
    public bool msaa = GpuLikely;
    /// <summary>Replaces the world's UI draw list (tests draw their own commands).</summary>
    public Action<List<UiDrawCommand>>? uiSource;
    /// <summary>Called after each frame is presented, with the renderer (figures) and the frame index.</summary>
    public Action<FrameRenderer, int>? afterFrame;
    /// <summary>Called once the splash frame is presented, before the game's first frame.</summary>
    public Action? afterSplash;

    /// <summary>
    /// False on Linux without a GPU device (no /dev/dri): there OpenGL runs on the CPU, where multisampling
    /// costs about a quarter of the frame and the 60 fps it was meant to decorate.
    /// </summary>
    public static bool GpuLikely => !OperatingSystem.IsLinux() || Directory.Exists("/dev/dri");
}

/// <summary>
/// The desktop window: opens it, feeds the mouse (or a driver) to the world as the finger, steps the world,
/// draws it, saves screenshots, and closes cleanly.
/// </summary>
public static class WindowHost
{
    /// <summary>"Snackline 1.0.0": the name first, so a search for "Snackline" finds the window.</summary>
    public static readonly string Title = AppVersion.Title;

    /// <summary>Exit code when no window can be opened (no display, no OpenGL 3.3).</summary>
    public const int NoWindowExitCode = 3;

    /// <summary>Exit code when the loop failed with an exception.</summary>
    public const int FailedExitCode = 1;

    /// <summary>The log line once the splash is on screen; the start-up benchmark waits for it.</summary>
    internal const string SplashOnScreen = "window: the splash is on screen";

    /// <summary>The log line once the first started scene is on screen (in the game: the main menu).</summary>
    internal static string FirstSceneOnScreen(string scene) => $"window: the first scene, '{scene}', is on screen";

    /// <summary>
    /// Runs the world in a window until it is closed, <see cref="HostOptions.maxSeconds"/> of stepped (unscaled)
    /// time have passed, or the driver is finished. Returns the driver's exit code, or 0.
    /// </summary>
    public static int Run(World world, HostOptions options, IInputDriver? driver, GameLog? log = null) =>
        Run(world, options, driver, log, new WindowRunSettings());

    internal static int Run(World world, HostOptions options, IInputDriver? driver, GameLog? log, WindowRunSettings settings)
    {
        log ??= world.Log;
        var width = options.width > 0 ? options.width : 540;
        var height = options.height > 0 ? options.height : 960;
        if (width != options.width || height != options.height)
            log.Warning($"window: size {options.width}x{options.height} is not usable; opening {width}x{height}");

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (settings.msaa) flags |= ConfigFlags.Msaa4xHint;
        else log.Info("window: no GPU device found, so no multisampling (it would cost the frame rate on a CPU renderer)");
        if (settings.vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            log.Error("window: could not open a window (is a display available? OpenGL 3.3 is needed)");
            return NoWindowExitCode;
        }
        if (!settings.vsync)
        {
            // Raylib keeps the driver's default unless the flag is set and then cleared.
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetTargetFPS(settings.targetFps);
        Raylib.SetExitKey(KeyboardKey.Null);
        Splash.Show(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), log);
        log.Info(SplashOnScreen + StartClock.Since());
        // After the splash is up, so the icon's few milliseconds never hold back the first frame.
        WindowIcon.SetOnWindow(log);
        settings.afterSplash?.Invoke();

        FrameRenderer? renderer = null;
        var boxed = new BoxedTarget();
        var finger = new FingerFeed(driver == null ? X11ButtonEvents.TryOpen(log) : null, log);
        var exitCode = 0;
        try
        {
            options.beforeFirstFrame?.Invoke();
            renderer = new FrameRenderer(world, log) { uiSource = settings.uiSource };
            var startTime = world.Time.realtimeAsDouble;
            var frame = 0;
            var closing = false;
            var sceneShown = false;
            while (true)
            {
                var loadsBefore = -1;
                closing = Raylib.WindowShouldClose();
                var keys = PressedKeys();
                if (FullscreenAsked(keys)) ToggleFullscreen(log);
                var sw = Raylib.GetScreenWidth();
                var sh = Raylib.GetScreenHeight();
                var view = GameView.Fit(sw, sh);
                var last = closing;
                if (!closing)
                {
                    world.ScreenSize = new System.Numerics.Vector2(view.width, view.height);
                    // Escape is the game's back key (pause, or the menu's quit question).
                    if (keys.Contains(KeyboardKey.Escape)) world.Input.PressBack();
                    if (MenuKeyOf(keys) is { } menuKey) world.Input.PressMenuKey(menuKey);
                    var focused = Raylib.IsWindowFocused();
                    world.SetFocus(InForeground(focused));
                    if (driver == null)
                    {
                        var mouse = view.ToView(Raylib.GetMousePosition());
                        // A press goes to the window under the pointer, focused or not (the focus is the window manager's affair).
                        finger.Frame(world.Input, mouse, Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsCursorOnScreen() && view.Contains(mouse));
                    }
                    else driver.BeforeFrame(world);
                    var dt = options.fixedStep ? GameTime.FixedStep : Raylib.GetFrameTime();
                    loadsBefore = world.Scenes.LoadCount;
                    world.Step(frame == 0 && !options.fixedStep ? GameTime.FixedStep : Math.Max(0f, dt));
                    world.GetService<Snackline.Engine.Audio.AudioService>()?.Update(Math.Max(0f, Raylib.GetFrameTime()));
                    if (world.GetService<Snackline.Game.GameServices>()?.window is WindowAppWindow { quitAsked: true }) last = true;
                    if (driver is { Finished: true }) { last = true; exitCode = driver.ExitCode; }
                    if (options.maxSeconds is { } max && world.Time.realtimeAsDouble - startTime >= max - 1e-6) last = true;
                }

                // A scene put in at the end of this step has not started: its panels stand as built (the ordering
                // panel over the menu, say). The frame before stays on screen until the scene's first started frame.
                if (!last && loadsBefore >= 0 && world.Scenes.LoadCount != loadsBefore)
                {
                    settings.afterFrame?.Invoke(renderer, frame);
                    frame++;
                    continue;
                }

                Raylib.BeginDrawing();
                if (view.Boxed(sw, sh)) boxed.Draw(renderer, view);
                else renderer.Draw(sw, sh);
                // Read the back buffer before it is swapped, once everything batched is on it.
                Rlgl.DrawRenderBatchActive();
                if (driver?.PendingScreenshot is { } shot)
                {
                    Screenshot.Save(shot, log);
                    driver.PendingScreenshot = null;
                }
                if (last && options.screenshotPath != null) Screenshot.Save(options.screenshotPath, log);
                Raylib.EndDrawing();
                if (!sceneShown && loadsBefore > 0 && world.Scenes.LoadCount == loadsBefore)
                {
                    // A scene is built at the end of a step and starts in the next one: this is the first frame drawn of a started scene.
                    sceneShown = true;
                    log.Info(FirstSceneOnScreen(world.Scenes.ActiveSceneName) + StartClock.Since());
                }
                settings.afterFrame?.Invoke(renderer, frame);
                frame++;
                if (last) break;
            }
        }
        catch (Exception e)
        {
            log.Error($"window: the game loop failed: {e}");
            exitCode = FailedExitCode;
        }
        finally
        {
            boxed.Dispose();
            renderer?.Dispose();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    /// <summary>
    /// The desktop's counterpart of a phone app in the foreground: focused, or shown with the cursor on it. A window
    /// shown again without a window manager to hand it the focus (or before it does) is still the one in front.
    /// </summary>
    private static bool InForeground(bool focused) =>
        focused || (!Raylib.IsWindowMinimized() && !Raylib.IsWindowHidden() && Raylib.IsCursorOnScreen());

    private static readonly HashSet<KeyboardKey> Pressed = new();

    /// <summary>
    /// The keys pressed since the last frame, from Raylib's queue: a key pressed and let go between two frames
    /// (a quick tap, a scripted key) is there too, where the key's state alone would have missed it.
    /// </summary>
    private static HashSet<KeyboardKey> PressedKeys()
    {
        Pressed.Clear();
        for (var guard = 0; guard < 64; guard++)
        {
            var key = (KeyboardKey)Raylib.GetKeyPressed();
            if (key == KeyboardKey.Null) break;
            Pressed.Add(key);
        }
        return Pressed;
    }

    private static bool Down(KeyboardKey a, KeyboardKey b) => Raylib.IsKeyDown(a) || Raylib.IsKeyDown(b);

    /// <summary>The dialogs' keys: arrows, Tab and Shift+Tab, Enter or Space (Alt+Enter is the full screen's).</summary>
    private static MenuKey? MenuKeyOf(HashSet<KeyboardKey> keys)
    {
        var shift = Down(KeyboardKey.LeftShift, KeyboardKey.RightShift);
        if (keys.Contains(KeyboardKey.Up) || (keys.Contains(KeyboardKey.Tab) && shift)) return MenuKey.Previous;
        if (keys.Contains(KeyboardKey.Down) || keys.Contains(KeyboardKey.Tab)) return MenuKey.Next;
        if (keys.Contains(KeyboardKey.Left)) return MenuKey.Less;
        if (keys.Contains(KeyboardKey.Right)) return MenuKey.More;
        var enter = keys.Contains(KeyboardKey.Enter) || keys.Contains(KeyboardKey.KpEnter);
        if ((enter && !Down(KeyboardKey.LeftAlt, KeyboardKey.RightAlt)) || keys.Contains(KeyboardKey.Space)) return MenuKey.Press;
        return null;
    }

    /// <summary>F11, or Alt+Enter.</summary>
    private static bool FullscreenAsked(HashSet<KeyboardKey> keys) =>
        keys.Contains(KeyboardKey.F11)
        || ((keys.Contains(KeyboardKey.Enter) || keys.Contains(KeyboardKey.KpEnter)) && Down(KeyboardKey.LeftAlt, KeyboardKey.RightAlt));

    // Borderless on the whole monitor rather than a change of video mode: quick to switch, and the desktop keeps its resolution.
    internal static void ToggleFullscreen(GameLog log)
    {
        Raylib.ToggleBorderlessWindowed();
        log.Info($"window: {(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "full screen" : "windowed")}");
    }
}

/// <summary>
/// The game drawn off-screen at the view's size and laid into the window between bars, for a window that is
/// not of the game's shape.
/// </summary>
internal sealed class BoxedTarget : IDisposable
{
    /// <summary>The bars: a deep version of the brand orange, quiet beside the bright game.</summary>
    public static readonly Raylib_cs.Color BarColour = new(58, 30, 18, 255);

    private RenderTexture2D _target;
    private bool _loaded;

    public void Draw(FrameRenderer renderer, GameView view)
    {
        if (view.width <= 0 || view.height <= 0) return;
        if (!_loaded || _target.Texture.Width != view.width || _target.Texture.Height != view.height)
        {
            Dispose();
            _target = Raylib.LoadRenderTexture(view.width, view.height);
            _loaded = true;
        }
        Raylib.BeginTextureMode(_target);
        renderer.Draw(view.width, view.height);
        Raylib.EndTextureMode();
        Raylib.ClearBackground(BarColour);
        // Render textures are stored upside down.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, view.width, -view.height),
            new System.Numerics.Vector2(view.x, view.y), Raylib_cs.Color.White);
    }

    public void Dispose()
    {
        if (!_loaded) return;
        Raylib.UnloadRenderTexture(_target);
        _loaded = false;
    }
}

/// <summary>PNG of what is on the window's back buffer.</summary>
internal static class Screenshot
{
    /// <summary>Saves the current back buffer; the folder is made when missing. False (and logged) on failure.</summary>
    public static bool Save(string path, GameLog log)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var png = ScreenPng();
            if (png == null)
            {
                log.Error($"window: could not write screenshot '{full}'");
                return false;
            }
            // The same safe write as every file of the game: whole or not at all, never into a device or through a link.
            AtomicFile.Write(full, png);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"window: could not write screenshot '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>The back buffer encoded as PNG, or null when raylib could not encode it.</summary>
    private static byte[]? ScreenPng()
    {
        var image = Raylib.LoadImageFromScreen();
        try { return Png(image); }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>An image encoded as PNG, or null when raylib could not encode it.</summary>
    internal static unsafe byte[]? Png(Raylib_cs.Image image)
    {
        var size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data == null) return null;
        try { return size > 0 ? new ReadOnlySpan<byte>(data, size).ToArray() : null; }
        finally { Raylib.MemFree(data); }
    }
}
