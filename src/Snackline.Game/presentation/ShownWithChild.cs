using Snackline.Engine;

namespace Snackline.Game;

/// <summary>A backdrop drawn only while the child it frames is shown (a badge around a label the flow hides).</summary>
public sealed class ShownWithChild : Component
{
    public GameObject? child;
    public Graphic? graphic;

    protected override void LateUpdate()
    {
        if (graphic != null && child != null) graphic.enabled = child.activeSelf;
    }
}
