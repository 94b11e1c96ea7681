using System.Numerics;

namespace Snackline.Desktop.Cli;

/// <summary>One step of an input script. Points are in the 1080x1920 reference layout, origin top-left.</summary>
public abstract record ScriptStep
{
    /// <summary>1-based position in the script, for messages.</summary>
    public int number { get; init; }
    /// <summary>The step as written, shortened, for messages.</summary>
    public string source { get; init; } = "";
}

/// <summary>Press on the centre of the named UI element for one frame, then release.</summary>
public sealed record TapStep(string objectName) : ScriptStep;

/// <summary>Press on a point for one frame, then release.</summary>
public sealed record TapAtStep(Vector2 point) : ScriptStep;

/// <summary>Press at the first point, move along the others at an even speed over the time, release at the last.</summary>
/// <summary>With <paramref name="keepDown"/> the finger stays on the last point (a later step lifts it), so a screenshot can show the hold.</summary>
public sealed record DragStep(IReadOnlyList<Vector2> points, float seconds, bool keepDown = false) : ScriptStep;

/// <summary>Press on a point and keep the finger down for the time.</summary>
public sealed record HoldStep(Vector2 point, float seconds) : ScriptStep;

/// <summary>Do nothing (finger up) for seconds of game time.</summary>
public sealed record WaitStep(float seconds) : ScriptStep;

/// <summary>Ask the host for a picture of the next drawn frame.</summary>
public sealed record ScreenshotStep(string path) : ScriptStep;

/// <summary>A script that cannot be read or run; the message says which step and what is wrong.</summary>
public sealed class ScriptException(string message) : Exception(message);
