using System.Numerics;

namespace Snackline.Engine;

/// <summary>
/// One finger (the mouse on the desktop). The host reports the pointer each frame with <see cref="SetPointer"/>;
/// the world turns that into down, held and up edges for the frame. Screen coordinates are window pixels,
/// origin at the top-left corner, y growing downwards. A host that sees presses and releases as events can also
/// queue them with <see cref="QueuePointer"/>: each queued change takes a frame of its own, so a press and
/// release that fall between the same two frames still make a tap.
/// </summary>
public sealed class TouchInput
{
    private readonly World _world;
    private bool _rawDown;
    private Vector2 _rawPos;
    private bool _wasDown;
    private GameObject? _pressedObject;
    private readonly Queue<(Vector2 position, bool down)> _queued = new();

    internal TouchInput(World world) { _world = world; }

    /// <summary>The finger went down this frame.</summary>
    public bool TouchDown { get; private set; }
    /// <summary>The finger is down this frame (including the frame it went down).</summary>
    public bool Touching { get; private set; }
    /// <summary>The finger was lifted this frame.</summary>
    public bool TouchUp { get; private set; }
    public Vector2 Position { get; private set; }
    public Vector2 Delta { get; private set; }

    /// <summary>The object whose collider the current touch went down on, if any.</summary>
    public GameObject? PressedObject => _pressedObject;

    /// <summary>Ignore touches entirely (a host may switch input off while a modal window of its own is up).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Touches reach the UI only: the scene's objects and components see no finger (a pause panel is up).
    /// </summary>
    public bool UiOnly { get; set; }

    /// <summary>The back key (Escape on a desktop) was pressed this frame.</summary>
    public bool BackPressed { get; private set; }

    private bool _backQueued;

    /// <summary>Presses the back key; the next frame sees it.</summary>
    public void PressBack() => _backQueued = true;

    /// <summary>The menu key pressed this frame (arrows, Tab, Enter), or null: dialogs are worked by keyboard too.</summary>
    public MenuKey? MenuKeyPressed { get; private set; }

    private MenuKey? _menuKeyQueued;

    /// <summary>Presses a menu key; the next frame sees it.</summary>
    public void PressMenuKey(MenuKey key) => _menuKeyQueued = key;

    /// <summary>After the UI has taken this frame's touch: the scene sees none while <see cref="UiOnly"/>.</summary>
    internal void HideFromScene()
    {
        if (!UiOnly) return;
        TouchDown = Touching = TouchUp = false;
        _pressedObject = null;
    }

    /// <summary>Called by the host before <see cref="World.Step"/>.</summary>
    public void SetPointer(Vector2 screenPosition, bool down)
    {
        _rawPos = screenPosition;
        _rawDown = down;
    }

    /// <summary>
    /// Queues a press (down) or release at a screen point. Queued changes are played one per frame, in order,
    /// before the live pointer of <see cref="SetPointer"/> is read again.
    /// </summary>
    public void QueuePointer(Vector2 screenPosition, bool down) => _queued.Enqueue((screenPosition, down));

    /// <summary>Queued presses and releases not yet played.</summary>
    public int QueuedCount => _queued.Count;

    internal void BeginFrame()
    {
        if (_queued.TryDequeue(out var next))
        {
            _rawPos = next.position;
            _rawDown = next.down;
        }
        BackPressed = _backQueued;
        _backQueued = false;
        MenuKeyPressed = _menuKeyQueued;
        _menuKeyQueued = null;
        var down = _rawDown && Enabled;
        TouchDown = down && !_wasDown;
        TouchUp = !down && _wasDown;
        Touching = down;
        Delta = _rawPos - Position;
        Position = _rawPos;
        _wasDown = down;
    }

    /// <summary>Touch hooks on objects: down on the object under the finger, drag while held, up on release.</summary>
    internal void DispatchObjectTouches()
    {
        if (TouchDown)
        {
            _pressedObject = null;
            var cam = _world.MainCamera;
            if (cam != null && !_world.Ui.IsPointerOverUI())
            {
                var ray = cam.ScreenPointToRay(Position);
                if (_world.Physics.Raycast(ray, out var hit, float.PositiveInfinity, ~(1 << 2), true))
                {
                    _pressedObject = hit.collider.gameObject;
                    Send(_pressedObject, static c => c.OnMouseDown());
                }
            }
        }
        else if (Touching && _pressedObject != null)
        {
            Send(_pressedObject, static c => c.OnMouseDrag());
        }
        if (TouchUp && _pressedObject != null)
        {
            var obj = _pressedObject;
            _pressedObject = null;
            Send(obj, static c => c.OnMouseUp());
        }
    }

    private void Send(GameObject obj, Action<Component> hook)
    {
        if (obj.destroyed || !obj.activeInHierarchy) return;
        foreach (var c in obj.components.ToArray())
            if (c.isActiveAndEnabled) _world.SafeCall(c, hook);
    }
}

/// <summary>The keys that move through a dialog: the previous and next control, less and more on a setting, press.</summary>
public enum MenuKey { Previous, Next, Less, More, Press }
