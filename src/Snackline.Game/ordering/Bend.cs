using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>Which axes a <see cref="Bend"/> uses: X and Y run along z, Z runs along x.</summary>
public enum BendAxis
{
    /// <summary>Length along z, bends the x component.</summary>
    X = 0,
    /// <summary>Length along z, bends the y component.</summary>
    Y = 1,
    /// <summary>Length along x, bends the y component.</summary>
    Z = 2,
}

/// <summary>
/// Curls a paper mesh a little further on every call, about a pivot along its length (the receipt as it
/// comes out of the printer). The mesh needs enough subdivisions along its length for the curl to show.
/// </summary>
public sealed class Bend : Component
{
    /// <summary>Bend per step, degrees.</summary>
    public float rotate = 90f;
    /// <summary>Pivot along the paper: 0 at one end, 1 at the other.</summary>
    public float fromPosition = 0.5f;
    public BendAxis axis = BendAxis.X;
    public Mesh? mesh;
    public Vector3[] vertices = [];

    protected override void Start() => TakeMesh();

    /// <summary>The renderer's mesh, as a copy of its own so a shared mesh is never bent.</summary>
    private void TakeMesh()
    {
        if (mesh != null) return;
        var renderer = GetComponent<MeshRenderer>();
        if (renderer?.mesh == null) return;
        renderer.mesh = renderer.mesh.Clone();
        mesh = renderer.mesh;
    }

    public void NextBend()
    {
        TakeMesh();
        if (mesh == null)
        {
            World?.Log.Warning($"Bend on '{name}': no mesh to bend");
            return;
        }
        vertices = mesh.vertices;
        var size = mesh.bounds.size;
        var length = axis == BendAxis.Z ? size.X : size.Z;
        // A flat strip along the bend has no length to bend over.
        if (!(length > 1e-6f)) return;

        var o = Lerp(length / 2f, -length / 2f, fromPosition);
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var u = axis == BendAxis.Z ? v.X : v.Z;
            var w = axis == BendAxis.X ? v.X : v.Y;

            var d = o + u;
            var theta = rotate * -0.5f * d / length;
            var dPrime = d - 2f * w * MathF.Cos(Radians(90f - theta));
            w += dPrime * MathF.Sin(Radians(theta));
            u = dPrime * MathF.Cos(Radians(theta)) - o;

            if (axis == BendAxis.Z) v.X = u; else v.Z = u;
            if (axis == BendAxis.X) v.X = w; else v.Y = w;
            vertices[i] = v;
        }
        mesh.vertices = vertices;
        mesh.RecalculateBounds();
        // Light follows the curl.
        mesh.RecalculateNormals();
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
    private static float Radians(float degrees) => degrees * (MathF.PI / 180f);
}
