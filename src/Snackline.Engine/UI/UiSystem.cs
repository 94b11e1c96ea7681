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
}
