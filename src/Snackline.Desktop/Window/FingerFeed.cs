using System.Numerics;
using Snackline.Engine;

namespace Snackline.Desktop;

/// <summary>Presses (true) and releases (false) of the left mouse button, in the order they happened.</summary>
internal interface IButtonEvents : IDisposable
{
    /// <summary>Adds the presses and releases seen since the last call.</summary>
    void Drain(List<bool> into);
}

/// <summary>
/// Turns the mouse into the finger, one frame at a time. The window library reports the button's state only as
/// it stands when a frame begins, so a quick click (press and release between two frames) would be lost; when a
/// source of button events is at hand, those events decide the button and every change is played in a frame
/// of its own. The window's state is kept as a check: when the two disagree for longer than a few frames (an
/// event lost to another program's grab) the window's state wins.
/// </summary>
internal sealed class FingerFeed
{
    /// <summary>Frames the event state may disagree with the window's before the window's is taken.</summary>
    public const int ResyncFrames = 12;

    /// <summary>After this many missed events the source is not trusted any more.</summary>
    public const int ResyncsBeforeGivingUp = 3;

    private IButtonEvents? _events;
    private readonly GameLog _log;
    private readonly List<bool> _drained = new();
    private readonly List<bool> _changes = new();
    private bool _down;
    private int _disagreeing;
    private int _resyncs;

    public FingerFeed(IButtonEvents? events, GameLog log)
    {
        _events = events;
        _log = log;
    }

    /// <summary>True when button events are read, so quick clicks count.</summary>
    public bool HasEvents => _events != null;

    /// <summary>
    /// Feeds this frame's pointer to <paramref name="input"/>: <paramref name="position"/> in window pixels,
    /// <paramref name="windowDown"/> the button as the window sees it, <paramref name="inside"/> whether a press
    /// now would be on this window (over it and focused).
    /// </summary>
    public void Frame(TouchInput input, Vector2 position, bool windowDown, bool inside)
    {
        if (_events == null)
        {
            input.SetPointer(position, windowDown);
            return;
        }
        _drained.Clear();
        _events.Drain(_drained);
        _changes.Clear();
        foreach (var press in _drained)
        {
            if (press == _down) continue;
            // A click on another window is not ours; a release always is, so a drag never stays held.
            if (press && !inside) continue;
            _down = press;
            _changes.Add(press);
        }

        if (_changes.Count == 0 && _down != windowDown)
        {
            if (++_disagreeing >= ResyncFrames)
            {
                _log.Warning($"mouse: a button {(windowDown ? "press" : "release")} came without its event; following the window");
                _down = windowDown;
                _changes.Add(windowDown);
                _disagreeing = 0;
                if (++_resyncs >= ResyncsBeforeGivingUp)
                {
                    _log.Warning("mouse: the button events are not reliable here; reading the button once a frame (clicks quicker than a frame may be missed)");
                    _events.Dispose();
                    _events = null;
                }
            }
        }
        else
        {
            _disagreeing = 0;
        }

        // One change plays as the live state; more than one (or any behind a queue) take a frame each.
        if (_changes.Count > 1 || (_changes.Count == 1 && input.QueuedCount > 0))
            foreach (var change in _changes) input.QueuePointer(position, change);
        input.SetPointer(position, _down);
    }
}
