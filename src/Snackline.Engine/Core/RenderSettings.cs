using System.Numerics;

namespace Snackline.Engine;

/// <summary>Scene-wide look: sky, light and fog. A scene's builder sets these.</summary>
public sealed class RenderSettings
{
    public Color skyTop = Color.FromBytes(120, 200, 255);
    public Color skyBottom = Color.FromBytes(200, 235, 255);
    public Color ambient = new(0.55f, 0.55f, 0.6f);
    public Color lightColor = new(1f, 0.97f, 0.9f);
    /// <summary>Direction the light travels (from the sun towards the ground).</summary>
    public Vector3 lightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
    /// <summary>Height of the ground plane that blob shadows fall on.</summary>
    public float shadowPlaneY;
    public bool shadows = true;
}
