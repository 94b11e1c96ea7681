using System.Numerics;
using System.Runtime.ExceptionServices;

namespace Snackline.Engine;

public sealed partial class UiSystem
{
    private bool _pointerOverUi;
    private bool _touchOnUi;
    /// <summary>The button, slider or toggle held by the current touch.</summary>
    private Component? _pressed;
    /// <summary>The finger is still over the pressed control (its pressed look shows only then).</summary>
    private bool _pressedInside;
    private readonly List<Action> _clickBuffer = new();
    private readonly List<Action<bool>> _toggleBuffer = new();
    private readonly List<Action<float>> _sliderBuffer = new();

    /// <summary>The current touch went down on the UI (on any element that takes touches), so it is not the scene's.</summary>
    public bool TouchStartedOverUI => _touchOnUi;

    /// <summary>The button, slider or toggle the current touch is holding, if any.</summary>
    public Component? PressedControl => _pressed;

    private Button? PressedButton => _pressed as Button;

    /// <summary>
    /// The current touch lets go of the control it holds without clicking it, and is the scene's from now on
    /// (a press on a cell that drags its piece out).
    /// </summary>
    public void ReleasePress()
    {
        ClearPressed();
        _touchOnUi = false;
    }

    /// <summary>
    /// Routes this frame's touch to the topmost element that takes touches. Called once per frame, after the
    /// Start hooks and before object touches. Down presses the nearest control; up over the same control clicks it.
    /// </summary>
    internal void ProcessInput()
    {
        Layout();
        var input = _world.Input;
        var pos = input.Position;
        var hit = HitTest(pos);
        _pointerOverUi = hit >= 0;

        if (input.TouchDown)
        {
            ClearPressed();
            _touchOnUi = hit >= 0;
            var control = hit >= 0 ? NearestControl(hit) : -1;
            // A control that is not interactable swallows the touch: it is on the UI, but nothing is pressed.
            if (control >= 0 && IsInteractable(in _nodes[control]))
            {
                _pressed = ControlOf(in _nodes[control]);
                if (_pressed is Slider slider) Drag(slider, in _nodes[control].frame, pos);
            }
        }
        else if (input.Touching && _pressed is Slider slider)
        {
            var node = FindNode(slider);
            if (node >= 0 && IsInteractable(in _nodes[node])) Drag(slider, in _nodes[node].frame, pos);
            else _pressed = null;
        }

        var over = hit >= 0 ? NearestControl(hit) : -1;
        _pressedInside = _pressed != null && over >= 0 && ControlOf(in _nodes[over]) == _pressed;

        if (input.TouchUp)
        {
            var released = _pressedInside && IsInteractable(in _nodes[over]) ? _pressed : null;
            ClearPressed();
            _touchOnUi = false;
            if (released is Button button) Click(button);
            else if (released is Toggle toggle) Flip(toggle);
        }
        else if (!input.Touching)
        {
            ClearPressed();
            _touchOnUi = false;
        }
    }

    private void ClearPressed()
    {
        _pressed = null;
        _pressedInside = false;
    }

    /// <summary>The topmost element under a screen point that takes touches, or null: what a touch there would land on.</summary>
    public GameObject? ObjectAt(Vector2 screenPoint)
    {
        Layout();
        var hit = HitTest(screenPoint);
        return hit >= 0 ? _nodes[hit].go : null;
    }

    /// <summary>Topmost node under the point with a graphic that takes touches; -1 for none.</summary>
    private int HitTest(Vector2 p)
    {
        for (var i = _nodeCount - 1; i >= 0; i--)
        {
            ref readonly var n = ref _nodes[i];
            if (!n.blocksRaycasts || !(Catches(n.image) || Catches(n.text) || Catches(n.other))) continue;
            if (n.frame.Contains(p)) return i;
        }
        return -1;
    }

    private bool Catches(Graphic? g) => g != null && g.raycastTarget && g.hiddenPass != _pass;

    /// <summary>The node of the first button, slider or toggle at or above <paramref name="node"/>; -1 for none.</summary>
    private int NearestControl(int node)
    {
        for (var i = node; i >= 0; i = _nodes[i].parent)
        {
            ref readonly var n = ref _nodes[i];
            if (n.button != null || n.slider != null || n.toggle != null) return i;
        }
        return -1;
    }

    /// <summary>An object with more than one control answers as its button, else its slider, else its toggle.</summary>
    private static Component? ControlOf(in UiNode n) => (Component?)n.button ?? (Component?)n.slider ?? n.toggle;

    private static bool IsInteractable(in UiNode n)
    {
        if (!n.interactable) return false;
        if (n.button != null) return n.button.interactable;
        if (n.slider != null) return n.slider.interactable;
        return n.toggle is { interactable: true };
    }

    private int FindNode(Slider slider)
    {
        for (var i = 0; i < _nodeCount; i++) if (_nodes[i].slider == slider) return i;
        return -1;
    }

    private void Drag(Slider slider, in UiFrame frame, Vector2 p)
    {
        if (!Matrix3x2.Invert(frame.m, out var inv) || frame.layout.width <= 0f) return;
        var local = Vector2.Transform(p, inv);
        var t = Math.Clamp((local.X - frame.layout.x) / frame.layout.width, 0f, 1f);
        var value = slider.Snap(slider.minValue + t * (slider.maxValue - slider.minValue));
        if (value == slider.value) return;
        slider.value = value;
        DriveSliderParts(slider);
        _sliderBuffer.Clear();
        _sliderBuffer.AddRange(slider.onValueChanged);
        Exception? first = null;
        foreach (var listener in _sliderBuffer)
        {
            try { listener(value); }
            catch (Exception e) { first ??= Report(slider, e); }
        }
        _sliderBuffer.Clear();
        Rethrow(first);
    }

    /// <summary>A button or a switch was tapped (before its listeners run): for a sound that every control shares.</summary>
    public event Action<Component>? Tapped;

    /// <summary>Presses a button as a tap on it does (a key in a dialog): the shared tap first, then its listeners.</summary>
    public void Press(Button button)
    {
        if (button.interactable && button.isActiveAndEnabled) Click(button);
    }

    private void Click(Button button)
    {
        Tapped?.Invoke(button);
        _clickBuffer.Clear();
        _clickBuffer.AddRange(button.onClick);
        Exception? first = null;
        // A snapshot: a listener may add or remove listeners, which counts from the next tap.
        foreach (var listener in _clickBuffer)
        {
            try { listener(); }
            catch (Exception e) { first ??= Report(button, e); }
        }
        _clickBuffer.Clear();
        Rethrow(first);
    }

    private void Flip(Toggle toggle)
    {
        Tapped?.Invoke(toggle);
        toggle.isOn = !toggle.isOn;
        var isOn = toggle.isOn;
        _toggleBuffer.Clear();
        _toggleBuffer.AddRange(toggle.onValueChanged);
        Exception? first = null;
        foreach (var listener in _toggleBuffer)
        {
            try { listener(isOn); }
            catch (Exception e) { first ??= Report(toggle, e); }
        }
        _toggleBuffer.Clear();
        Rethrow(first);
    }

    private Exception Report(Component control, Exception e)
    {
        _world.Log.Error($"UI listener of {control.GetType().Name} '{control.gameObject?.name}' failed: {e}");
        return e;
    }

    /// <summary>Tests ask the world to rethrow; that happens once every listener has had its turn.</summary>
    private void Rethrow(Exception? first)
    {
        if (first != null && _world.RethrowExceptions) ExceptionDispatchInfo.Capture(first).Throw();
    }
}
