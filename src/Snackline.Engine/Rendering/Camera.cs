using System.Numerics;

namespace Snackline.Engine;

/// <summary>A perspective camera looking along its object's +z.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 500f;
    public Color backgroundColor = Color.FromBytes(120, 200, 255);

    public float aspect
    {
        get
        {
            var s = World?.ScreenSize ?? new Vector2(540, 960);
            return s.Y <= 0 ? 1f : s.X / s.Y;
        }
    }

    protected internal override void OnEnable() => World?.cameras.Add(this);
    protected internal override void OnDisable() => World?.cameras.Remove(this);

    /// <summary>A ray from the camera through a screen point (pixels, origin top-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var size = World?.ScreenSize ?? new Vector2(540, 960);
        var nx = 2f * screen.X / size.X - 1f;
        var ny = 1f - 2f * screen.Y / size.Y;
        var tanHalf = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        var local = new Vector3(nx * tanHalf * aspect, ny * tanHalf, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, transform.rotation));
        return new Ray(transform.position, dir);
    }

    /// <summary>Screen pixels of a world point (origin top-left); z is the depth along the view axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var size = World?.ScreenSize ?? new Vector2(540, 960);
        var local = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        var tanHalf = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        if (MathF.Abs(local.Z) < 1e-6f) local.Z = 1e-6f;
        var nx = local.X / (local.Z * tanHalf * aspect);
        var ny = local.Y / (local.Z * tanHalf);
        return new Vector3((nx + 1f) * 0.5f * size.X, (1f - ny) * 0.5f * size.Y, local.Z);
    }
}

public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}
