using System.Numerics;
using Snackline.Engine;

namespace Snackline.Desktop.Cli;

/// <summary>Finds a UI element on screen by object name (the UI system's lookup, or a fake in tests).</summary>
public delegate bool ElementLocator(World world, string objectName, out ScreenRect rect);

/// <summary>
/// Plays an input script as the finger, one step after another, timed in game seconds. A step that
/// cannot be done (a name that never shows up) ends the run with exit code 2 and says which step.
/// Each BeforeFrame sets the pointer for the frame about to be stepped; when it leaves the runner
/// <see cref="Finished"/>, there is nothing for that frame and the host need not step it.
/// </summary>
public sealed class ScriptRunner : IInputDriver
{
    public const int FailureExitCode = 2;
    /// <summary>How long a tap waits for its element to appear (screens animate in).</summary>
    public const float TapSearchSeconds = 1f;
    private const double Epsilon = 1e-5;

    private enum Progress { Holding, DoneThisFrame, DoneNoFrame }

    private readonly IReadOnlyList<ScriptStep> _steps;
    private readonly string _name;
    private int _index;
    private double? _stepStart;
    private int _phase;
    private Vector2 _pointer;
    /// <summary>A drag left the finger down; it stays down until a step lifts it.</summary>
    private bool _keptDown;

    public ScriptRunner(IReadOnlyList<ScriptStep> steps, string name)
    {
        _steps = steps;
        _name = name;
        Finished = steps.Count == 0;
    }

    public static ScriptRunner Load(string path) => new(ScriptParser.Load(path), path);

    /// <summary>How tap steps find their element; the UI system's own lookup unless a test replaces it.</summary>
    public ElementLocator Locator { get; set; } = static (World w, string n, out ScreenRect r) => w.Ui.TryGetScreenRect(n, out r);

    public IReadOnlyList<ScriptStep> Steps => _steps;
    public bool Finished { get; private set; }
    public int ExitCode { get; private set; }
    public string? PendingScreenshot { get; set; }
    /// <summary>Why the script stopped early, or null.</summary>
    public string? Failure { get; private set; }
    /// <summary>1-based number of the step running now (past the end when finished).</summary>
    public int CurrentStep => _index + 1;

    public void BeforeFrame(World world)
    {
        // Finger up unless a step says otherwise (or a drag left it down).
        world.Input.SetPointer(_pointer, _keptDown);
        while (!Finished && _index < _steps.Count)
        {
            var step = _steps[_index];
            var now = world.Time.timeAsDouble;
            _stepStart ??= now;
            var progress = Run(step, world, now - _stepStart.Value);
            if (Finished || progress == Progress.Holding) return;
            _index++;
            _stepStart = null;
            _phase = 0;
            if (progress == Progress.DoneThisFrame) return;
        }
        // Done once a frame comes with nothing left to do; a screenshot asked last still gets its frame.
        if (PendingScreenshot == null) Finished = true;
    }

    private Progress Run(ScriptStep step, World world, double elapsed)
    {
        switch (step)
        {
            case TapStep tap:
                if (_phase == 0)
                {
                    if (Locator(world, tap.objectName, out var rect))
                    {
                        Press(world, rect.center);
                        _phase = 1;
                    }
                    else if (elapsed + Epsilon >= TapSearchSeconds)
                    {
                        Fail(world, step, $"no UI element named '{tap.objectName}' on screen after {TapSearchSeconds:0.#} s");
                    }
                    return Progress.Holding;
                }
                return Release(world, _pointer);

            case TapAtStep at:
                if (_phase == 0) { Press(world, ToScreen(world, at.point)); _phase = 1; return Progress.Holding; }
                return Release(world, _pointer);

            case HoldStep hold:
                // The first frame always presses, so a hold of 0 s is still a tap.
                if (_phase == 0 || elapsed + Epsilon < hold.seconds) { Press(world, ToScreen(world, hold.point)); _phase = 1; return Progress.Holding; }
                return Release(world, ToScreen(world, hold.point));

            case DragStep drag:
                var last = ToScreen(world, drag.points[^1]);
                switch (_phase)
                {
                    case 0:
                        Press(world, ToScreen(world, drag.points[0]));
                        _phase = 1;
                        return Progress.Holding;
                    case 1 when elapsed + Epsilon < drag.seconds:
                        Press(world, ToScreen(world, Along(drag.points, (float)(elapsed / drag.seconds))));
                        return Progress.Holding;
                    case 1:
                        // One frame held on the last point, so the game sees the drag arrive before the lift.
                        Press(world, last);
                        _phase = 2;
                        return Progress.Holding;
                    default:
                        if (drag.keepDown)
                        {
                            _keptDown = true;
                            Press(world, last);
                            return Progress.DoneNoFrame;
                        }
                        return Release(world, last);
                }

            case WaitStep wait:
                return elapsed + Epsilon >= wait.seconds ? Progress.DoneNoFrame : Progress.Holding;

            case ScreenshotStep shot:
                PendingScreenshot = shot.path;
                return Progress.DoneNoFrame;

            default:
                Fail(world, step, $"cannot run a {step.GetType().Name}");
                return Progress.Holding;
        }
    }

    private void Press(World world, Vector2 screen)
    {
        _pointer = screen;
        world.Input.SetPointer(screen, true);
    }

    private Progress Release(World world, Vector2 screen)
    {
        _pointer = screen;
        _keptDown = false;
        world.Input.SetPointer(screen, false);
        return Progress.DoneThisFrame;
    }

    private void Fail(World world, ScriptStep step, string why)
    {
        Failure = $"script '{_name}', step {step.number} {step.source}: {why}";
        world.Log.Error(Failure);
        _keptDown = false;
        world.Input.SetPointer(_pointer, false);
        ExitCode = FailureExitCode;
        Finished = true;
    }

    /// <summary>Reference layout point to window pixels, scaled on each axis to the current window.</summary>
    public static Vector2 ToScreen(World world, Vector2 reference) => reference * world.ScreenSize / ScriptParser.ReferenceSize;

    /// <summary>The point at fraction <paramref name="t"/> of the path's length.</summary>
    internal static Vector2 Along(IReadOnlyList<Vector2> points, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var total = 0f;
        for (var i = 1; i < points.Count; i++) total += Vector2.Distance(points[i - 1], points[i]);
        if (total <= 0f) return points[^1];
        var target = t * total;
        for (var i = 1; i < points.Count; i++)
        {
            var seg = Vector2.Distance(points[i - 1], points[i]);
            if (target <= seg && seg > 0f) return Vector2.Lerp(points[i - 1], points[i], target / seg);
            target -= seg;
        }
        return points[^1];
    }
}
