using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Desktop.Services;

/// <summary>
/// There is no motor on a desktop, so impacts become a small shake of the main camera (a few frames,
/// a few millimetres); the selection tick is too slight to show. Whether to play at all (the player's
/// vibration switch) is the game's decision, made before it calls here.
/// </summary>
public sealed class DesktopHaptics : IHaptics
{
    private readonly World _world;
    private readonly GameLog _log;

    public DesktopHaptics(World world, GameLog log)
    {
        _world = world;
        _log = log;
    }

    public void Play(HapticKind kind)
    {
        _log.Debug($"haptic: {kind}");
        var (amplitude, frames) = Strength(kind);
        if (frames == 0) return;
        var cam = _world.MainCamera;
        if (cam == null) return;
        var nudge = cam.gameObject.GetComponent<CameraNudge>() ?? cam.gameObject.AddComponent<CameraNudge>();
        nudge.Kick(amplitude, frames);
    }

    /// <summary>Shake size in world units (metres) and length in frames.</summary>
    internal static (float Amplitude, int Frames) Strength(HapticKind kind) => kind switch
    {
        HapticKind.LightImpact => (0.002f, 4),
        HapticKind.MediumImpact => (0.004f, 5),
        HapticKind.HeavyImpact => (0.006f, 6),
        HapticKind.Success => (0.003f, 6),
        _ => (0f, 0),
    };
}

/// <summary>
/// Offsets its camera for a few frames, alternating up and down with a fading size. It works from the
/// camera's position without the offset, so whatever else moves the camera keeps its own position, and a
/// camera nobody else moves ends exactly where it started.
/// </summary>
public sealed class CameraNudge : Component
{
    private Vector3 _base;
    private Vector3 _applied;
    private Vector3 _lastSet;
    private bool _offsetOn;
    private float _amplitude;
    private int _frames;
    private int _frame;

    public bool Active => _frame < _frames;

    public void Kick(float amplitude, int frames)
    {
        // A stronger kick replaces a weaker one still running; a weaker one does not cut a strong one short.
        if (Active && amplitude < _amplitude * (1f - (float)_frame / _frames)) return;
        _amplitude = amplitude;
        _frames = frames;
        _frame = 0;
    }

    protected override void LateUpdate()
    {
        if (!Active && !_offsetOn) return;
        TakeBack();
        if (!Active) return;
        var fade = 1f - (float)_frame / _frames;
        var sign = _frame % 2 == 0 ? 1f : -1f;
        _applied = transform.up * (_amplitude * fade * sign);
        _lastSet = _base + _applied;
        transform.position = _lastSet;
        _offsetOn = true;
        _frame++;
    }

    protected override void OnDisable()
    {
        TakeBack();
        _frame = _frames;
    }

    private void TakeBack()
    {
        var now = transform.position;
        // Moved by someone else since our last offset: their position, minus our offset, is the new base.
        _base = !_offsetOn ? now : now == _lastSet ? _base : now - _applied;
        transform.position = _base;
        _offsetOn = false;
        _applied = Vector3.Zero;
    }
}
