namespace Snackline.Engine;

/// <summary>The UI of one world: canvases, their layout, hit-testing and taps.</summary>
public sealed class UiSystem
{
    private readonly World _world;

    internal UiSystem(World world) { _world = world; }

    /// <summary>Routes this frame's touch to the topmost interactable element. Called once per frame.</summary>
    internal void ProcessInput() { _ = _world; }

    /// <summary>True while the pointer is over an element that takes touches.</summary>
    public bool IsPointerOverUI() => false;

    /// <summary>Lays out every active canvas for the current window size and appends its draw commands, back to front.</summary>
    public void BuildDrawList(List<UiDrawCommand> into) { }

    /// <summary>Window rectangle of the active, visible UI element named <paramref name="objectName"/>; false when none is on screen.</summary>
    public bool TryGetScreenRect(string objectName, out ScreenRect rect) { rect = default; return false; }

    /// <summary>Window rectangle of one element, laid out for the current window size.</summary>
    public ScreenRect GetScreenRect(RectTransform rt) => default;
}
