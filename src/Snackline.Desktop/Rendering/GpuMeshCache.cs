/*
 * Keeps GPU copies of engine meshes, keyed by mesh object and not by content, and converts colours
 * to bytes. Get stamps an entry with the current frame and calls Upload when the versions differ;
 * Upload rewrites the existing buffers or builds new parts from MeshPreparer's plan, and Fill
 * copies the data either way. EndFrame is the clock by which unused entries age, so it belongs
 * after each drawn frame. Raylib's window must be open for uploads and releases, Dispose included.
 */
using System.Numerics;
using Raylib_cs;
using Snackline.Engine;
using RlMesh = Raylib_cs.Mesh;
using Mesh = Snackline.Engine.Mesh;

namespace Snackline.Desktop.Rendering;

/// <summary>An engine mesh on the GPU: one or more 16-bit-indexed parts plus its local bounds.</summary>
internal sealed class GpuMesh
{
    public RlMesh[] parts = [];
    /// <summary>
    /// Starts at an extreme value so that the first Get sees a difference and uploads.
    /// </summary>
    public int version = int.MinValue;
    public Bounds localBounds;
    public int triangleCount;
    public int lastUsedFrame;
    public bool hasColors;
    /// <summary>
    /// Holds until the mesh's version changes, so a mesh that cannot be drawn is not examined again
    /// each frame.
    /// </summary>
    public bool failed;
}

/// <summary>
/// Uploads engine meshes once and again when <see cref="Mesh.version"/> changes (in place when the sizes
/// stay the same, as with blend shapes). Meshes not drawn for a while are released.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;
    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _evict = new();
    /// <summary>
    /// Not cleared on release, so a mesh that is evicted and drawn again does not repeat its
    /// warning.
    /// </summary>
    private readonly HashSet<Mesh> _warned = new(ReferenceEqualityComparer.Instance);
    private readonly GameLog _log;
    private int _frame;

    public GpuMeshCache(GameLog log) { _log = log; }

    /// <summary>The uploaded mesh, or null when it cannot be drawn (the reason is logged once).</summary>
    public GpuMesh? Get(Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            _meshes[mesh] = gpu;
        }
        gpu.lastUsedFrame = _frame;
        if (gpu.version != mesh.version) Upload(mesh, gpu);
        return gpu.failed ? null : gpu;
    }

    /// <summary>Frees a mesh the caller knows is gone (merged batches that were rebuilt).</summary>
    public void Release(Mesh mesh)
    {
        if (!_meshes.Remove(mesh, out var gpu)) return;
        Unload(gpu);
    }

    /// <summary>Counts frames and drops meshes that have not been drawn recently.</summary>
    public void EndFrame()
    {
        _frame++;
        // The sweep runs every 120th frame, so eviction can come later than the limit: a mesh last
        // used in frame 0 survives the sweep at 600, since 600 is not above the limit, and goes at
        // 720.
        if (_frame % 120 != 0) return;
        _evict.Clear();
        foreach (var (mesh, gpu) in _meshes)
            if (_frame - gpu.lastUsedFrame > EvictAfterFrames) _evict.Add(mesh);
        foreach (var mesh in _evict) Release(mesh);
    }

    private void Upload(Mesh mesh, GpuMesh gpu)
    {
        // Recorded before the check, so a rejected mesh also counts as handled for this version.
        gpu.version = mesh.version;
        var problem = MeshPreparer.Problem(mesh);
        if (problem != null)
        {
            if (_warned.Add(mesh)) _log.Warning($"renderer: mesh '{mesh.name}' is not drawn: {problem}");
            Unload(gpu);
            gpu.failed = true;
            return;
        }
        gpu.failed = false;
        var normals = MeshPreparer.NormalsFor(mesh);
        // Colours count only when there is one per vertex; otherwise the part gets no colour
        // buffer.
        var colors = mesh.colors != null && mesh.colors.Length == mesh.vertices.Length ? mesh.colors : null;
        gpu.localBounds = RenderMath.BoundsOf(mesh.vertices);
        gpu.triangleCount = mesh.triangles.Length / 3;

        // Same sizes as before in one part: rewrite the buffers instead of making new ones.
        if (gpu.parts.Length == 1 && mesh.vertices.Length <= MeshPreparer.MaxChunkVertices &&
            gpu.parts[0].VertexCount == mesh.vertices.Length && gpu.parts[0].TriangleCount * 3 == mesh.triangles.Length &&
            gpu.hasColors == (colors != null))
        {
            ref var part = ref gpu.parts[0];
            // Null map and indices mean the mesh's own vertex order. Vertices and indices are both
            // rewritten, so the order an earlier plan used does not matter.
            Fill(ref part, mesh, normals, colors, null, null);
            var vc = part.VertexCount;
            // Sizes are in bytes: 12 for three floats, 4 for a colour, 6 for a triangle's three
            // 16-bit indices. Four vertices and two triangles send 48 bytes of positions and 12 of
            // indices.
            Raylib.UpdateMeshBuffer(part, 0, part.Vertices, vc * 12, 0);
            Raylib.UpdateMeshBuffer(part, 2, part.Normals, vc * 12, 0);
            if (colors != null) Raylib.UpdateMeshBuffer(part, 3, part.Colors, vc * 4, 0);
            Rlgl.UpdateVertexBufferElements(part.VboId[6], part.Indices, part.TriangleCount * 6, 0);
            return;
        }

        // The old parts must be freed before the array is replaced, or their buffers could no
        // longer be reached.
        Unload(gpu);
        gpu.hasColors = colors != null;
        var plans = MeshPreparer.Plan(mesh);
        gpu.parts = new RlMesh[plans.Count];
        for (var p = 0; p < plans.Count; p++)
        {
            var plan = plans[p];
            // UnloadMesh frees these arrays with raylib's allocator, so they have to come from
            // MemAlloc.
            var part = new RlMesh
            {
                VertexCount = plan.vertexCount,
                TriangleCount = plan.indices.Length / 3,
                Vertices = (float*)Raylib.MemAlloc((uint)(plan.vertexCount * 12)),
                Normals = (float*)Raylib.MemAlloc((uint)(plan.vertexCount * 12)),
                Indices = (ushort*)Raylib.MemAlloc((uint)(plan.indices.Length * 2)),
            };
            if (colors != null) part.Colors = (byte*)Raylib.MemAlloc((uint)(plan.vertexCount * 4));
            Fill(ref part, mesh, normals, colors, plan.vertexMap, plan.indices);
            // Fills in the part's buffer ids, so the struct is stored in the array only
            // afterwards.
            Raylib.UploadMesh(ref part, false);
            gpu.parts[p] = part;
        }
    }

    /// <summary>Copies vertex data into the part's CPU arrays (indices from the plan, or turned from the mesh).</summary>
    private static void Fill(ref RlMesh part, Mesh mesh, Vector3[] normals, Snackline.Engine.Color[]? colors, int[]? map, ushort[]? indices)
    {
        var verts = mesh.vertices;
        var n = part.VertexCount;
        var pv = part.Vertices;
        var pn = part.Normals;
        for (var i = 0; i < n; i++)
        {
            // The map leads from a vertex of this part to its vertex in the whole mesh.
            var s = map == null ? i : map[i];
            var v = verts[s];
            pv[i * 3] = v.X; pv[i * 3 + 1] = v.Y; pv[i * 3 + 2] = v.Z;
            var nn = normals[s];
            pn[i * 3] = nn.X; pn[i * 3 + 1] = nn.Y; pn[i * 3 + 2] = nn.Z;
        }
        if (colors != null)
        {
            var pc = part.Colors;
            for (var i = 0; i < n; i++)
            {
                var c = colors[map == null ? i : map[i]];
                pc[i * 4] = ColorBytes.Channel(c.r); pc[i * 4 + 1] = ColorBytes.Channel(c.g);
                pc[i * 4 + 2] = ColorBytes.Channel(c.b); pc[i * 4 + 3] = ColorBytes.Channel(c.a);
            }
        }
        var pi = part.Indices;
        if (indices != null)
        {
            for (var i = 0; i < indices.Length; i++) pi[i] = indices[i];
        }
        else
        {
            var t = mesh.triangles;
            for (var i = 0; i < t.Length; i += 3)
            {
                // Swapping the last two corners turns the engine's clockwise front faces into
                // raylib's counter-clockwise ones: 0, 1, 2 becomes 0, 2, 1. Plan indices are
                // copied unchanged above, so they must arrive already turned.
                pi[i] = (ushort)t[i]; pi[i + 1] = (ushort)t[i + 2]; pi[i + 2] = (ushort)t[i + 1];
            }
        }
    }

    private static void Unload(GpuMesh gpu)
    {
        foreach (var part in gpu.parts) Raylib.UnloadMesh(part);
        // Emptying the list keeps a second call from freeing the same buffers twice.
        gpu.parts = [];
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) Unload(gpu);
        _meshes.Clear();
    }
}

internal static class ColorBytes
{
    /// <summary>
    /// Adding 0.5 before the cast rounds to the nearest byte, and the clamp catches values outside
    /// 0 to 1: 0.5 gives 128, 1.2 gives 306 and then 255.
    /// </summary>
    public static byte Channel(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public static Raylib_cs.Color ToRaylib(Snackline.Engine.Color c) => new(Channel(c.r), Channel(c.g), Channel(c.b), Channel(c.a));
}
