using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Snackline.Desktop;
using Snackline.Demo;
using Snackline.Desktop.Rendering;
using Snackline.Engine;
using Color = Snackline.Engine.Color;
using Material = Snackline.Engine.Material;
using Camera = Snackline.Engine.Camera;
using BlendMode = Snackline.Engine.BlendMode;
using Mesh = Snackline.Engine.Mesh;

namespace Snackline.Tests.Desktop;

/// <summary>A test that opens the real window; skipped when there is no X display to open it on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no DISPLAY: window tests need an X display (run them under xvfb-run -a)";
    }
}

/// <summary>Raylib has one window per process: every window test runs in this one collection, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection { public const string Name = "Window"; }

/// <summary>
/// Runs the window once, scripted through the input driver: a test scene, then UI on top, then a second
/// scene with ground, shadows, particles and many static boxes. Each stage leaves a screenshot.
/// </summary>
public sealed class WindowRunFixture : IDisposable
{
    /// <summary>SNACKLINE_WINDOW_SHOTS names a folder to keep the screenshots in, for looking at them.</summary>
    private static readonly string? KeepIn = Environment.GetEnvironmentVariable("SNACKLINE_WINDOW_SHOTS");
    public readonly string folder = KeepIn ?? Path.Combine(Path.GetTempPath(), $"snackline-window-{Guid.NewGuid():N}");
    public string ScenePng => Path.Combine(folder, "scene.png");
    public string UiPng => Path.Combine(folder, "nested", "deeper", "ui.png");
    public string GroundPng => Path.Combine(folder, "ground.png");
    public string FinalPng => Path.Combine(folder, "final.png");
    public int exitCode = -1;
    public int frames;
    internal FrameStats groundStats;
    public string? pendingAfterSave = "not read";
    public readonly MemoryLogSink log = new();
    public readonly GameObject burger = DemoScene.BurgerTemplate();
    public SkinnedMeshRenderer? bender;

    public const int StaticBoxes = 40;
    public const int BoxesBehind = 30;

    private sealed class Script(WindowRunFixture f) : IInputDriver
    {
        public int frame;
        public bool showUi;
        public bool Finished { get; private set; }
        public int ExitCode => 7;
        public string? PendingScreenshot { get; set; }

        public void BeforeFrame(World world)
        {
            if (frame == 4) f.pendingAfterSave = PendingScreenshot;
            switch (frame)
            {
                case 3: PendingScreenshot = f.ScenePng; break;
                case 4: showUi = true; break;
                case 6: PendingScreenshot = f.UiPng; break;
                case 7: showUi = false; world.Scenes.LoadScene("Ground"); break;
                case 9: f.bender!.SetBlendShapeWeight(0, 100f); break;
                case 10: PendingScreenshot = f.GroundPng; break;
                case 12: Finished = true; break;
            }
            world.Input.SetPointer(new Vector2(5, 5), false);
            frame++;
        }
    }

    public WindowRunFixture()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        var world = new World();
        world.Log.AddSink(log);
        world.Scenes.Register("Test", 0, BuildTestScene);
        world.Scenes.Register("Ground", 1, BuildGroundScene);
        world.Scenes.LoadImmediately("Test");
        var script = new Script(this);
        var settings = new WindowRunSettings
        {
            uiSource = list => { if (script.showUi) BuildUi(list); },
            afterFrame = (renderer, frame) =>
            {
                frames = frame + 1;
                if (frame == 10) groundStats = renderer.LastStats;
            },
        };
        exitCode = WindowHost.Run(world, new HostOptions { fixedStep = true, screenshotPath = FinalPng }, script, null, settings);
    }

    public static Material Lit(Color c) => new("m", c) { gloss = 0f };

    /// <summary>
    /// Camera at z = -10 looking along +z (60°): red box left, blue box right, yellow box up; a quad facing
    /// the camera bottom left, one facing away bottom right; a see-through box over part of the blue one.
    /// </summary>
    private static void BuildTestScene(World w)
    {
        w.Render.skyTop = Color.FromBytes(40, 90, 200);
        w.Render.skyBottom = Color.FromBytes(250, 250, 210);
        var cam = w.CreateObject("cam");
        cam.tag = "MainCamera";
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().fieldOfView = 60f;
        var box = DemoMeshes.Box(new Vector3(1.2f, 1.2f, 1.2f));
        DemoScene.Add(w, "red", box, Lit(Color.FromBytes(230, 40, 40)), new Vector3(-2, 0, 0), shadow: false);
        DemoScene.Add(w, "blue", box, Lit(Color.FromBytes(40, 60, 230)), new Vector3(2, 0, 0), shadow: false);
        DemoScene.Add(w, "yellow", box, Lit(Color.FromBytes(240, 220, 30)), new Vector3(0, 3.5f, 0), shadow: false);
        var quad = DemoMeshes.Quad(1.5f);
        DemoScene.Add(w, "front", quad, Lit(Color.FromBytes(230, 40, 230)), new Vector3(-1.5f, -3.5f, 0), shadow: false);
        DemoScene.Add(w, "back", quad, Lit(Color.FromBytes(40, 230, 40)), new Vector3(1.5f, -3.5f, 0), new Vector3(0, 180, 0), shadow: false);
        // White material, green vertices: the vertex colours must come through.
        var tinted = DemoMeshes.Quad(1f);
        tinted.colors = Enumerable.Repeat(Color.FromBytes(30, 220, 60), tinted.vertices.Length).ToArray();
        DemoScene.Add(w, "tinted", tinted, Lit(Color.White), new Vector3(0, 1.7f, 0), shadow: false);
        // Bad data is logged once and skipped.
        DemoScene.Add(w, "broken", new Mesh { name = "Broken", vertices = [Vector3.Zero, Vector3.One], triangles = [0, 1, 5] }, Lit(Color.White), Vector3.Zero);
        var glass = new Material("glass", new Color(1, 1, 1, 0.5f)) { blendMode = BlendMode.Transparent, unlit = true };
        // On the line from the camera to the blue box's face, so it covers the middle of it.
        DemoScene.Add(w, "glass", DemoMeshes.Box(new Vector3(0.6f, 0.6f, 0.6f)), glass, new Vector3(1.49f, 0, -3), shadow: false);
    }

    /// <summary>Looking down at a ground plane: a floating box over it, a magenta particle cloud, static boxes, boxes behind the camera.</summary>
    private void BuildGroundScene(World w)
    {
        w.Render.skyTop = Color.FromBytes(40, 90, 200);
        w.Render.skyBottom = Color.FromBytes(250, 250, 210);
        DemoScene.AddCamera(w, new Vector3(0, 8, -8), Vector3.Zero, 60f);
        var ground = new Material("ground", Color.FromBytes(200, 200, 200)) { gloss = 0f };
        DemoScene.Add(w, "ground", DemoMeshes.Plane(40, 40), ground, Vector3.Zero, shadow: false, isStatic: true);
        var box = DemoMeshes.Box(Vector3.One);
        DemoScene.Add(w, "floating", box, Lit(Color.FromBytes(90, 200, 120)), new Vector3(0, 1.5f, 0));
        var wall = Lit(Color.FromBytes(250, 160, 60));
        for (var i = 0; i < StaticBoxes; i++)
            DemoScene.Add(w, $"static{i}", box, wall, new Vector3(-9.5f + i % 20, 0.25f, 6 + i / 20), scale: new Vector3(0.8f, 0.5f, 0.8f), shadow: false, isStatic: true);
        for (var i = 0; i < BoxesBehind; i++)
            DemoScene.Add(w, $"behind{i}", box, wall, new Vector3(i - 15, 8, -20), shadow: false);
        // A blend shape that carries a white box 4 units to the right once its weight goes to 100.
        var bent = DemoMeshes.Box(Vector3.One);
        bent.blendShapes.Add(new BlendShape { name = "slide", deltaVertices = Enumerable.Repeat(new Vector3(4, 0, 0), bent.vertices.Length).ToArray() });
        var go = w.CreateObject("bent");
        go.transform.position = new Vector3(-2, 0.5f, -3);
        bender = go.AddComponent<SkinnedMeshRenderer>();
        bender.mesh = bent;
        bender.sharedMaterial = new Material("white", Color.White) { unlit = true };
        var fx = w.CreateObject("fx").AddComponent<ParticleSystem>();
        for (var i = 0; i < 25; i++)
            fx.particles.Add(new Particle { position = new Vector3(-3.5f + (i % 5) * 0.3f, 1.5f + (i / 5) * 0.3f, -1), size = 0.25f, startSize = 0.25f, color = Color.FromBytes(255, 0, 255), startColor = Color.FromBytes(255, 0, 255), rotation = i * 20, lifetime = 1e9f });
    }

    private void BuildUi(List<UiDrawCommand> list)
    {
        var white = Color.White;
        list.Add(DemoUi.Shape(SpriteShape.RoundedRect, 20, 20, 200, 100, white, corner: 30));
        list.Add(DemoUi.Text("Hola ★", 20, 20, 200, 100, 40, Color.Black));
        // A quarter of a circle from the top, clockwise: the upper-right quarter.
        list.Add(DemoUi.Filled(DemoUi.Shape(SpriteShape.Circle, 300, 20, 100, 100, Color.Red), FillMethod.Radial360, 0.25f, origin: 2));
        // Half a bar from the left.
        list.Add(DemoUi.Filled(DemoUi.Shape(SpriteShape.Rect, 20, 150, 200, 40, Color.Green), FillMethod.Horizontal, 0.5f));
        // A flat bar turned a quarter about its centre stands upright.
        var turned = DemoUi.Shape(SpriteShape.Rect, 300, 200, 200, 20, Color.Black);
        turned.rotation = 90f;
        list.Add(turned);
        list.Add(DemoUi.Shape(SpriteShape.Rect, 40, 300, 160, 160, white, sprite: new Sprite { name = "burger", iconModel = burger }));
        // A picture that is not there falls back to its shape.
        list.Add(DemoUi.Shape(SpriteShape.Circle, 300, 350, 60, 60, Color.FromBytes(0, 0, 255), sprite: new Sprite { name = "gone", file = "nowhere/gone.png", shape = SpriteShape.Circle }));
    }

    public void Dispose()
    {
        if (KeepIn == null && Directory.Exists(folder)) Directory.Delete(folder, true);
    }
}

[Collection(WindowCollection.Name)]
public sealed class WindowSmokeTest(WindowRunFixture run) : IClassFixture<WindowRunFixture>
{
    private sealed class Png : IDisposable
    {
        private readonly Raylib_cs.Image _image;
        public Png(string path)
        {
            Assert.True(File.Exists(path), $"{path} was not written");
            _image = Raylib.LoadImage(path);
            Assert.True(_image.Width > 0, $"{path} does not decode");
        }
        public int Width => _image.Width;
        public int Height => _image.Height;
        public Raylib_cs.Color this[int x, int y] => Raylib.GetImageColor(_image, x, y);
        public void Dispose() => Raylib.UnloadImage(_image);

        public int DistinctColours()
        {
            var set = new HashSet<uint>();
            for (var y = 0; y < Height; y += 3)
            for (var x = 0; x < Width; x += 3)
            {
                var c = this[x, y];
                set.Add((uint)(c.R | c.G << 8 | c.B << 16));
            }
            return set.Count;
        }
    }

    private static string Show(Raylib_cs.Color c) => $"({c.R},{c.G},{c.B})";
    private static int Luma(Raylib_cs.Color c) => (c.R * 3 + c.G * 6 + c.B) / 10;
    private static bool Near(Raylib_cs.Color a, Raylib_cs.Color b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    [WindowFact]
    public void RunEndsWhenTheDriverIsDoneWithItsExitCodeAndSavesEveryScreenshot()
    {
        Assert.Equal(7, run.exitCode);
        Assert.Equal(13, run.frames);
        Assert.Null(run.pendingAfterSave);
        foreach (var path in new[] { run.ScenePng, run.UiPng, run.GroundPng, run.FinalPng })
        {
            using var png = new Png(path);
            Assert.Equal((540, 960), (png.Width, png.Height));
            Assert.True(png.DistinctColours() > 20, $"{Path.GetFileName(path)} looks blank");
        }
        // Each problem is reported once, however many frames it is drawn in.
        var warnings = run.log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, m => m.Contains("'Broken' is not drawn") && m.Contains("vertex 5 of 2"));
        Assert.Contains(warnings, m => m.Contains("'nowhere/gone.png' not found"));
    }

    [WindowFact]
    public void SceneIsTheRightWayUpWithLeftOnTheLeft()
    {
        using var png = new Png(run.ScenePng);
        var red = png[104, 480];
        var blue = png[436, 530];
        var yellow = png[270, 189];
        var tinted = png[270, 339];
        Assert.True(tinted.G > 150 && tinted.R < 100 && tinted.B < 100, $"the vertex-coloured quad is {Show(tinted)}");
        Assert.True(red.R > 120 && red.R > 2 * red.G && red.R > 2 * red.B, $"left of centre is {Show(red)}, not the red box");
        Assert.True(blue.B > 120 && blue.B > 2 * blue.R, $"right of centre is {Show(blue)}, not the blue box");
        Assert.True(yellow.R > 120 && yellow.G > 120 && yellow.B < 80, $"above centre is {Show(yellow)}, not the yellow box");
    }

    [WindowFact]
    public void OnlyFrontFacesAreDrawn()
    {
        using var png = new Png(run.ScenePng);
        var front = png[145, 771];
        Assert.True(front.R > 120 && front.B > 120 && front.G < 80, $"the quad facing the camera is missing: {Show(front)}");
        // The one facing away shows the sky of its row.
        Assert.True(Near(png[395, 771], png[5, 771], 3), $"the quad facing away was drawn: {Show(png[395, 771])}");
    }

    [WindowFact]
    public void SkyIsAGradientAndGlassBlends()
    {
        using var png = new Png(run.ScenePng);
        Assert.True(Near(png[5, 0], new Raylib_cs.Color(40, 90, 200, 255), 4), $"top of the sky is {Show(png[5, 0])}");
        Assert.True(Near(png[5, 959], new Raylib_cs.Color(250, 250, 210, 255), 4), $"bottom of the sky is {Show(png[5, 959])}");
        var clear = png[436, 530];
        var behindGlass = png[436, 480];
        Assert.True(behindGlass.R > clear.R + 50 && behindGlass.B > behindGlass.R, $"glass over blue is {Show(behindGlass)}, blue alone {Show(clear)}");
    }

    [WindowFact]
    public void UiIsDrawnOnTopWithRoundCornersFillsRotationTextAndIcons()
    {
        using var png = new Png(run.UiPng);
        bool Is(int x, int y, int r, int g, int b) => Near(png[x, y], new Raylib_cs.Color(r, g, b, 255), 30);
        Assert.True(Is(40, 40, 255, 255, 255), $"panel is {Show(png[40, 40])}");
        Assert.False(Is(22, 22, 255, 255, 255), "the panel's corner is not rounded");
        Assert.True(Is(370, 40, 255, 0, 0), "the radial fill misses the upper-right quarter");
        Assert.False(Is(330, 40, 255, 0, 0), "the radial fill reaches the upper-left quarter");
        Assert.False(Is(370, 100, 255, 0, 0), "the radial fill reaches the lower-right quarter");
        Assert.True(Is(60, 170, 0, 255, 0) && !Is(180, 170, 0, 255, 0), "the bar is not filled halfway from the left");
        Assert.True(Luma(png[400, 280]) < 40 && Luma(png[320, 210]) > 60, "the turned bar is not upright");
        Assert.True(Is(330, 380, 0, 0, 255), "the missing picture's shape is not drawn");

        // Text: dark pixels inside the panel, centred on it.
        var dark = new List<int>();
        for (var y = 20; y < 120; y++)
        for (var x = 20; x < 220; x++)
            if (Luma(png[x, y]) < 80) dark.Add(x);
        Assert.True(dark.Count > 300, $"only {dark.Count} text pixels");
        Assert.InRange(dark.Average(), 105, 135);

        // The icon: a burger the right way up (bun dome above the dark patty), the background showing at the corners.
        var bun = png[120, 355];
        Assert.True(bun.R > 180 && bun.R > bun.G && bun.G > bun.B, $"no bun top in the icon: {Show(bun)}");
        var darkest = Enumerable.Range(300, 160).MinBy(y => Luma(png[120, y]));
        Assert.InRange(darkest, 385, 440);
        Assert.True(Near(png[42, 302], png[30, 302], 6), $"the icon's corner is not transparent: {Show(png[42, 302])}");
    }

    [WindowFact]
    public void StaticsAreBakedHiddenBoxesCulledAndShadowsParticlesAndBlendShapesDrawn()
    {
        var stats = run.groundStats;
        // 40 static boxes and the ground are two batches; the floating box, shadows and particles a few more.
        Assert.InRange(stats.drawCalls, 3, 9);
        Assert.True(stats.culled >= WindowRunFixture.BoxesBehind, $"culled {stats.culled}");
        Assert.Equal(1, stats.shadows);
        Assert.Equal(25, stats.particles);

        using var png = new Png(run.GroundPng);
        // The camera looks at the origin: the shadow falls just below the screen centre, the open ground further down.
        var shadow = png[270, 500];
        var open = png[270, 800];
        Assert.True(Luma(shadow) + 20 < Luma(open), $"no blob shadow: {Show(shadow)} against {Show(open)}");
        var magenta = 0;
        for (var y = 0; y < png.Height; y += 2)
        for (var x = 0; x < png.Width / 2; x += 2)
        {
            var c = png[x, y];
            if (c.R > 120 && c.B > 120 && c.G < 60) magenta++;
        }
        Assert.True(magenta > 50, $"only {magenta} particle pixels");

        // The bent box has slid from x = -2 to x = 2: white on the right, ground on the left.
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        var (nx, ny) = Project(2f);
        var (ox, oy) = Project(-2f);
        Assert.True(Near(png[nx, ny], white, 10), $"the slid box is not there: {Show(png[nx, ny])}");
        Assert.False(Near(png[ox, oy], white, 10), "the box is still where it started");
    }

    /// <summary>Screen pixel of the bent box's centre (height 0.5, depth -3) with the ground scene's camera.</summary>
    private static (int x, int y) Project(float x)
    {
        var world = new World();
        var cam = DemoScene.AddCamera(world, new Vector3(0, 8, -8), Vector3.Zero, 60f);
        var p = cam.WorldToScreenPoint(new Vector3(x, 0.5f, -3));
        return ((int)p.X, (int)p.Y);
    }

    private sealed class Counter : IInputDriver
    {
        public int frames;
        public void BeforeFrame(World world) => frames++;
        public bool Finished => false;
        public int ExitCode => 0;
        public string? PendingScreenshot { get; set; }
    }

    [WindowFact]
    public void MaxSecondsStopsTheRunAfterThatManySteps()
    {
        var world = new World();
        var driver = new Counter();
        Assert.Equal(0, WindowHost.Run(world, new HostOptions { fixedStep = true, maxSeconds = 0.25f, width = 200, height = 300 }, driver, null,
            new WindowRunSettings { targetFps = 0 }));
        Assert.Equal(15, driver.frames);
        // The game keeps its portrait shape inside the window: 169 of the 200 pixels wide, bars on the sides.
        Assert.Equal(new Vector2(169, 300), world.ScreenSize);
    }

    /// <summary>xdotool's pattern for the game's window and no other: the whole title, dots taken literally.</summary>
    private static readonly string OurWindow = $"\"^{WindowHost.Title.Replace(".", "\\.")}$\"";

    /// <summary>Runs xdotool and waits for it; null when it worked, else what went wrong.</summary>
    private static string? XdotoolRun(string args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("xdotool", args) { RedirectStandardError = true })!;
            p.WaitForExit(5000);
            return p.ExitCode == 0 ? null : $"xdotool {args}: {p.StandardError.ReadToEnd()}";
        }
        catch (Exception e) { return $"xdotool: {e.Message}"; }
    }

    /// <summary>Presses the mouse with xdotool from inside the game loop and reads the finger back.</summary>
    private sealed class MouseProbe : Component
    {
        public readonly List<(Vector2 pos, bool down)> seen = new();
        public int taps;
        public string? problem;
        /// <summary>Quick clicks instead of a held press: all of them happen while one frame waits for xdotool.</summary>
        public int quickClicks;

        protected internal override void Update()
        {
            var frame = W.Time.frameCount;
            if (quickClicks > 0)
            {
                if (frame == 3) Xdotool($"search --name {OurWindow} mousemove --window %1 120 340 click --repeat {quickClicks} --delay 15 1");
            }
            else
            {
                if (frame == 3) Xdotool($"search --name {OurWindow} mousemove --window %1 120 340 mousedown 1");
                if (frame == 8) Xdotool("mouseup 1");
            }
            if (W.Input.TouchDown) taps++;
            seen.Add((W.Input.Position, W.Input.Touching));
        }

        private void Xdotool(string args) => problem ??= XdotoolRun(args);
    }

    [WindowFact]
    public void WithoutADriverTheMouseIsTheFinger()
    {
        var world = new World();
        var probe = world.CreateObject("probe").AddComponent<MouseProbe>();
        WindowHost.Run(world, new HostOptions { fixedStep = true, maxSeconds = 14 / 60f }, null);
        Assert.Null(probe.problem);
        // The press reaches the world on a later frame (xdotool and the X server run alongside).
        Assert.Contains(probe.seen, s => s.down && Vector2.Distance(s.pos, new Vector2(120, 340)) < 1.5f);
        Assert.False(probe.seen[^1].down, "the release was not seen");
        Assert.False(probe.seen[0].down);
    }

    [WindowFact]
    public void Clicks_quicker_than_a_frame_each_count_as_a_tap()
    {
        var world = new World();
        var probe = world.CreateObject("probe").AddComponent<MouseProbe>();
        probe.quickClicks = 3;
        WindowHost.Run(world, new HostOptions { fixedStep = true, maxSeconds = 20 / 60f }, null);
        Assert.Null(probe.problem);
        Assert.Equal(3, probe.taps);
        Assert.False(probe.seen[^1].down, "the last release was not seen");
    }

    /// <summary>Hides the window and shows it again from inside the game loop, noting whether the world had the focus.</summary>
    private sealed class HideProbe : Component
    {
        public readonly List<bool> focus = new();
        public string? problem;

        protected internal override void Update()
        {
            var frame = W.Time.frameCount;
            if (frame == 3) Run($"search --name {OurWindow} mousemove --window %1 100 100");
            if (frame == 6) Run($"search --name {OurWindow} windowunmap --sync %1");
            if (frame == 12) Run($"search --name {OurWindow} windowmap --sync %1 mousemove --window %1 100 100");
            focus.Add(W.HasFocus);
        }

        private void Run(string args) => problem ??= XdotoolRun(args);
    }

    [WindowFact]
    public void A_window_hidden_and_shown_again_is_in_front_again()
    {
        var world = new World();
        var probe = world.CreateObject("probe").AddComponent<HideProbe>();
        WindowHost.Run(world, new HostOptions { fixedStep = true, maxSeconds = 30 / 60f }, null);
        Assert.Null(probe.problem);
        Assert.Contains(false, probe.focus.Skip(6).Take(6));
        Assert.True(probe.focus[^1], "shown again, the window counts as in front (the banner comes back)");
    }
}
