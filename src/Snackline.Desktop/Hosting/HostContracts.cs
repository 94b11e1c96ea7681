using Snackline.Engine;

namespace Snackline.Desktop;

/// <summary>How a host runs the game loop.</summary>
public sealed class HostOptions
{
    public int width = 540;
    public int height = 960;
    /// <summary>Advance exactly 1/60 s of game and real time per frame.</summary>
    public bool fixedStep;
    /// <summary>Stop after this many seconds of game time.</summary>
    public float? maxSeconds;
    /// <summary>Save a PNG of the window when the run ends.</summary>
    public string? screenshotPath;
    /// <summary>Runs once before the first frame is stepped; the window shows its splash first, so the game's set-up goes here.</summary>
    public Action? beforeFirstFrame;
}

/// <summary>
/// Drives the finger instead of the mouse (a script, the autoplayer). The host calls it once per frame
/// before stepping the world; while it is present the host does not read the mouse.
/// </summary>
public interface IInputDriver
{
    /// <summary>Sets the pointer for this frame with world.Input.SetPointer.</summary>
    void BeforeFrame(World world);

    /// <summary>True when the driver has nothing more to do; the host then ends the run.</summary>
    bool Finished { get; }

    /// <summary>Non-zero when the driver failed (the host ends the run with this code).</summary>
    int ExitCode { get; }

    /// <summary>A screenshot the driver wants of the next drawn frame; the host clears it once saved.</summary>
    string? PendingScreenshot { get; set; }
}
