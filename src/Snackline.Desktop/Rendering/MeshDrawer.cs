using System.Numerics;
using Raylib_cs;
using EngineMaterial = Snackline.Engine.Material;
using EngineColor = Snackline.Engine.Color;

namespace Snackline.Desktop.Rendering;

/// <summary>Per-frame draw figures (draw calls and triangles submitted, objects culled).</summary>
internal struct FrameStats
{
    public int drawCalls;
    public int triangles;
    public int culled;
    public int particles;
    public int shadows;
    /// <summary>Time spent submitting the 3D scene and the UI (the rasteriser may still be busy after).</summary>
    public double sceneMs, uiMs;
    /// <summary>Managed bytes allocated while drawing the frame (the draw loop is meant to allocate none).</summary>
    public long allocatedBytes;
}

/// <summary>Submits uploaded meshes with the lit shader, one raylib material whose colour is set per draw.</summary>
internal sealed unsafe class MeshDrawer : IDisposable
{
    private Raylib_cs.Material _material;
    private static readonly EngineMaterial Fallback = new("Default", EngineColor.White);

    public LitShader Shader { get; }
    public FrameStats stats;

    public MeshDrawer(LitShader shader)
    {
        Shader = shader;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader.Shader;
        // No texture: raylib then skips binding one per draw.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
    }

    public void Draw(GpuMesh gpu, in Matrix4x4 model, EngineMaterial? material, bool mirrored, bool forceOpaque)
    {
        material ??= Fallback;
        var color = material.color;
        if (forceOpaque) color = color with { a = 1f };
        Draw(gpu.parts, model, color, material.gloss, material.unlit, mirrored);
    }

    public void Draw(ReadOnlySpan<Raylib_cs.Mesh> parts, in Matrix4x4 model, EngineColor color, float gloss, bool unlit, bool mirrored)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorBytes.ToRaylib(color);
        Shader.SetSurface(Math.Clamp(gloss, 0f, 1f), unlit);
        // A mirroring matrix turns every triangle over, so the other side must be culled.
        if (mirrored) Rlgl.SetCullFace(0);
        var transposed = Matrix4x4.Transpose(model);
        foreach (var part in parts)
        {
            Raylib.DrawMesh(part, _material, transposed);
            stats.drawCalls++;
            stats.triangles += part.TriangleCount;
        }
        if (mirrored) Rlgl.SetCullFace(1);
    }

    /// <summary>Draws with raylib's own unlit textured shader (blob shadows).</summary>
    public void DrawTextured(ReadOnlySpan<Raylib_cs.Mesh> parts, Raylib_cs.Material material)
    {
        foreach (var part in parts)
        {
            Raylib.DrawMesh(part, material, Matrix4x4.Identity);
            stats.drawCalls++;
            stats.triangles += part.TriangleCount;
        }
    }

    public void Dispose()
    {
        // The shader belongs to LitShader; only the maps array is ours.
        Raylib.MemFree(_material.Maps);
        _material.Maps = null;
    }
}

/// <summary>A GPU mesh rewritten from a <see cref="GeometryBuffer"/> every frame, grown when needed.</summary>
internal sealed unsafe class DynamicMesh(bool textured = false) : IDisposable
{
    private Raylib_cs.Mesh _mesh;
    private int _vertexCapacity;
    private int _indexCapacity;

    /// <summary>Uploads the buffer's contents; false when it is empty.</summary>
    public bool Upload(GeometryBuffer g)
    {
        if (g.indexCount == 0) return false;
        if (g.vertexCount > _vertexCapacity || g.indexCount > _indexCapacity) Grow(Math.Max(g.vertexCount, _vertexCapacity * 2), Math.Max(g.indexCount, _indexCapacity * 2));
        var pv = _mesh.Vertices;
        var pn = _mesh.Normals;
        var pc = (uint*)_mesh.Colors;
        for (var i = 0; i < g.vertexCount; i++)
        {
            var p = g.positions[i];
            pv[i * 3] = p.X; pv[i * 3 + 1] = p.Y; pv[i * 3 + 2] = p.Z;
            var n = g.normals[i];
            pn[i * 3] = n.X; pn[i * 3 + 1] = n.Y; pn[i * 3 + 2] = n.Z;
            pc[i] = g.colors[i];
        }
        if (textured)
        {
            var pt = _mesh.TexCoords;
            for (var i = 0; i < g.vertexCount; i++) { pt[i * 2] = g.uvs[i].X; pt[i * 2 + 1] = g.uvs[i].Y; }
            Raylib.UpdateMeshBuffer(_mesh, 1, pt, g.vertexCount * 8, 0);
        }
        var pi = _mesh.Indices;
        for (var i = 0; i < g.indexCount; i += 3)
        {
            // Engine winding to OpenGL winding, as for every other mesh.
            pi[i] = g.indices[i]; pi[i + 1] = g.indices[i + 2]; pi[i + 2] = g.indices[i + 1];
        }
        Raylib.UpdateMeshBuffer(_mesh, 0, pv, g.vertexCount * 12, 0);
        Raylib.UpdateMeshBuffer(_mesh, 2, pn, g.vertexCount * 12, 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, pc, g.vertexCount * 4, 0);
        Rlgl.UpdateVertexBufferElements(_mesh.VboId[6], pi, g.indexCount * 2, 0);
        _mesh.TriangleCount = g.indexCount / 3;
        return true;
    }

    public ReadOnlySpan<Raylib_cs.Mesh> Parts => new(ref _mesh);

    private void Grow(int vertices, int indices)
    {
        if (_vertexCapacity > 0) Raylib.UnloadMesh(_mesh);
        vertices = Math.Min(Math.Max(vertices, 256), MeshPreparer.MaxChunkVertices);
        indices = Math.Max(indices, 384);
        _mesh = new Raylib_cs.Mesh
        {
            VertexCount = vertices,
            TriangleCount = indices / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 12)),
            Normals = (float*)Raylib.MemAlloc((uint)(vertices * 12)),
            Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4)),
            TexCoords = textured ? (float*)Raylib.MemAlloc((uint)(vertices * 8)) : null,
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices / 3 * 3 * 2)),
        };
        Raylib.UploadMesh(ref _mesh, true);
        _vertexCapacity = vertices;
        _indexCapacity = indices / 3 * 3;
    }

    public void Dispose()
    {
        if (_vertexCapacity > 0) Raylib.UnloadMesh(_mesh);
        _vertexCapacity = _indexCapacity = 0;
    }
}
