using System.Numerics;

namespace Snackline.Desktop.Rendering;

/// <summary>
/// Vertices and triangles built on the CPU each frame (particles, blob shadows). Grows once and is then
/// reused, so filling it allocates nothing. Triangles are in engine winding (clockwise front).
/// </summary>
internal sealed class GeometryBuffer
{
    public Vector3[] positions;
    public Vector3[] normals;
    /// <summary>RGBA bytes packed little-endian (r in the low byte).</summary>
    public uint[] colors;
    /// <summary>Texture coordinates (only blob shadows use them).</summary>
    public Vector2[] uvs;
    public ushort[] indices;
    public int vertexCount;
    public int indexCount;

    public GeometryBuffer(int vertexCapacity = 1024, int indexCapacity = 2048)
    {
        positions = new Vector3[vertexCapacity];
        normals = new Vector3[vertexCapacity];
        colors = new uint[vertexCapacity];
        uvs = new Vector2[vertexCapacity];
        indices = new ushort[indexCapacity];
    }

    public int TriangleCount => indexCount / 3;

    public void Clear() { vertexCount = 0; indexCount = 0; }

    /// <summary>Makes room for more; false when it would pass the 16-bit index limit.</summary>
    public bool Reserve(int vertices, int indices)
    {
        if (vertexCount + vertices > MeshPreparer.MaxChunkVertices) return false;
        if (vertexCount + vertices > positions.Length)
        {
            var n = Math.Min(MeshPreparer.MaxChunkVertices, Math.Max(positions.Length * 2, vertexCount + vertices));
            Array.Resize(ref positions, n);
            Array.Resize(ref normals, n);
            Array.Resize(ref colors, n);
            Array.Resize(ref uvs, n);
        }
        if (indexCount + indices > this.indices.Length)
            Array.Resize(ref this.indices, Math.Max(this.indices.Length * 2, indexCount + indices));
        return true;
    }

    public int AddVertex(Vector3 position, Vector3 normal, uint rgba, Vector2 uv = default)
    {
        var i = vertexCount++;
        positions[i] = position;
        normals[i] = normal;
        colors[i] = rgba;
        uvs[i] = uv;
        return i;
    }

    public void AddTriangle(int a, int b, int c)
    {
        indices[indexCount++] = (ushort)a;
        indices[indexCount++] = (ushort)b;
        indices[indexCount++] = (ushort)c;
    }

    public static uint Pack(Engine.Color c) =>
        ColorBytes.Channel(c.r) | (uint)ColorBytes.Channel(c.g) << 8 | (uint)ColorBytes.Channel(c.b) << 16 | (uint)ColorBytes.Channel(c.a) << 24;
}
