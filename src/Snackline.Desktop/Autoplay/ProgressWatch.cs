namespace Snackline.Desktop.Autoplay;

/// <summary>
/// The hang guard's clock: given a fingerprint of the game's state each frame, it tells how long the state has
/// stood still, and whether that reached the limit.
/// </summary>
public sealed class ProgressWatch(double limitSeconds)
{
    private long? _last;
    private double _since;

    public double LimitSeconds => limitSeconds;

    /// <summary>Game seconds since the fingerprint last changed.</summary>
    public double StalledSeconds { get; private set; }

    /// <summary>True once the fingerprint has not changed for the limit.</summary>
    public bool Observe(long fingerprint, double now)
    {
        if (_last != fingerprint)
        {
            _last = fingerprint;
            _since = now;
        }
        StalledSeconds = now - _since;
        return StalledSeconds >= limitSeconds;
    }
}
