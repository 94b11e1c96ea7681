namespace Snackline.Engine;

/// <summary>
/// Frame time of one world. Game time is scaled by <see cref="timeScale"/>; real time is not.
/// Kept in double internally so that long runs with a fixed step stay exact enough for waits.
/// </summary>
public sealed class GameTime
{
    /// <summary>The step a fixed-step host advances each frame.</summary>
    public const float FixedStep = 1f / 60f;

    internal double timeD;
    internal double realtimeD;

    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float time => (float)timeD;
    public float realtimeSinceStartup => (float)realtimeD;
    public double timeAsDouble => timeD;
    public double realtimeAsDouble => realtimeD;
    public float timeScale { get; set; } = 1f;
    public int frameCount { get; private set; }
    public int targetFrameRate { get; set; } = 60;

    /// <summary>Longest game step one frame may take, so a stall does not teleport everything.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    internal void Advance(float realDelta)
    {
        realDelta = Math.Max(0f, realDelta);
        unscaledDeltaTime = realDelta;
        realtimeD += realDelta;
        deltaTime = Math.Min(realDelta, maximumDeltaTime) * Math.Max(0f, timeScale);
        timeD += deltaTime;
        frameCount++;
    }
}
