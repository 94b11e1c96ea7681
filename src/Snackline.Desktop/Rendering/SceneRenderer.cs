/*
 * Renders one frame of the world's 3D part through raylib. Render has the registry refresh its
 * lists and batches, frees retired meshes, takes camera matrices and a frustum, and sends visible
 * meshes to the drawer, which gets their GPU copies from the mesh cache. View3D brackets the pass,
 * so its Begin and End must stay paired around the drawing. Shadows and particles are first
 * gathered as triangles in reusable geometry buffers, then uploaded and drawn in bulk. The order
 * of passes matters: opaque work fills the depth buffer, and the see-through passes afterwards
 * only test against it.
 */
using System.Numerics;
using Raylib_cs;
using Snackline.Engine;
using Material = Snackline.Engine.Material;
using Mesh = Snackline.Engine.Mesh;
using BlendMode = Snackline.Engine.BlendMode;

namespace Snackline.Desktop.Rendering;

/// <summary>Sets raylib up for a 3D pass with our own matrices (raylib's camera is right-handed).</summary>
internal static class View3D
{
    /// <summary>
    /// Its values never shape the picture: Begin overwrites both matrices straight after
    /// BeginMode3D has used it.
    /// </summary>
    private static readonly Camera3D Placeholder = new(new Vector3(0, 0, 1), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);

    public static void Begin(in Matrix4x4 view, in Matrix4x4 projection)
    {
        // BeginMode3D saves the 2D projection for EndMode3D; the matrices are then replaced by ours.
        Raylib.BeginMode3D(Placeholder);
        // System.Numerics keeps translation in the fourth row, while raylib's matrix expects it in
        // the fourth column, hence the transpose here and for the view.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
    }

    public static void End()
    {
        // Render leaves depth writes off after its see-through passes. Without turning them on
        // again, a later depth clear would have no effect.
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }
}

/// <summary>
/// Draws the world's mesh renderers, blob shadows and particles with its main camera: visible opaque
/// renderers, then the baked static batches, the sky behind everything, opaque particles; then, without
/// writing depth, blob shadows, transparent renderers back to front and see-through particles.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly World _world;
    private readonly GameLog _log;
    private readonly GpuMeshCache _cache;
    private readonly MeshDrawer _drawer;
    private readonly RenderRegistry _registry;

    private readonly GeometryBuffer _shadowGeometry = new(512, 2048);
    /// <summary>
    /// Four buckets matched by index with _particleMeshes: 0 opaque lit, 1 opaque unlit, 2
    /// see-through lit, 3 see-through unlit. Render and BuildParticles both rely on this numbering.
    /// </summary>
    private readonly GeometryBuffer[] _particleGeometry = [new(), new(), new(), new()];
    private readonly DynamicMesh _shadowMesh = new(textured: true);
    private readonly Texture2D _blob;
    private Raylib_cs.Material _shadowMaterial;
    private const int BlobSize = 64;
    private readonly DynamicMesh[] _particleMeshes = [new(), new(), new(), new()];
    /// <summary>
    /// Grows by doubling and is reused between frames; entries from _transparentCount onward are
    /// not part of the current frame.
    /// </summary>
    private TransparentDraw[] _transparent = new TransparentDraw[64];
    private int _transparentCount;
    /// <summary>
    /// Set at the first overflow and not reset, so the log gets one warning per renderer instead of
    /// one per particle.
    /// </summary>
    private bool _warnedParticleCap;

    private static readonly Material ParticleLit = new("Particles", Engine.Color.White) { gloss = 0.25f };
    private static readonly TransparentDraw.BackToFront Order = new();

    public SceneRenderer(World world, GameLog log, GpuMeshCache cache, MeshDrawer drawer)
    {
        _world = world;
        _log = log;
        _cache = cache;
        _drawer = drawer;
        _registry = new RenderRegistry(world);
        _blob = LoadBlob();
        _shadowMaterial = Raylib.LoadMaterialDefault();
        // Maps is a raw native pointer. Only the albedo texture of the default material is
        // replaced, and Dispose frees the array.
        unsafe { _shadowMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _blob; }
    }

    private static unsafe Texture2D LoadBlob()
    {
        var pixels = ParticleGeometry.BlobImagePixels(BlobSize);
        // The managed array is pinned because raylib reads it through a pointer; the upload ends
        // before the block does.
        fixed (byte* p = pixels)
        {
            var id = Rlgl.LoadTexture(p, BlobSize, BlobSize, PixelFormat.UncompressedR8G8B8A8, 1);
            // LoadTexture returns just an id, so the struct is filled in by hand. Size, mipmap
            // count and format must repeat what was uploaded.
            var tex = new Texture2D { Id = id, Width = BlobSize, Height = BlobSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    private struct TransparentDraw
    {
        public RenderItem item;
        public GpuMesh gpu;
        public float depth;

        public sealed class BackToFront : IComparer<TransparentDraw>
        {
            /// <summary>
            /// Comparing b with a sorts in descending order: depth 12 is drawn before depth 3, so
            /// the nearer surface blends over the farther one.
            /// </summary>
            public int Compare(TransparentDraw a, TransparentDraw b) => b.depth.CompareTo(a.depth);
        }
    }

    /// <summary>
    /// Draws the 3D scene, sky included, into the current target (call between BeginDrawing and the UI).
    /// False when there is no camera to draw with (nothing is drawn, not even the sky).
    /// </summary>
    private readonly record struct ChunkDraw(float distance, int batch, int mesh);

    /// <summary>
    /// Entries hold indices into the registry's batch list and each batch's meshes. They are
    /// refilled every frame because a rebuild can change both.
    /// </summary>
    private readonly List<ChunkDraw> _chunks = new();
    private static readonly Comparison<ChunkDraw> NearestFirst = (a, b) => a.distance.CompareTo(b.distance);

    public bool Render(int width, int height)
    {
        // Runs before the camera check, so batches stay current and retired meshes are freed even
        // in frames that draw nothing. ReleaseRetired comes second because rebuilding is what
        // retires meshes.
        _registry.PrepareFrame();
        ReleaseRetired();
        var cam = _world.MainCamera;
        // A height of zero would also break the aspect ratio division below.
        if (cam == null || width <= 0 || height <= 0) return false;

        var camPos = cam.transform.position;
        var camRot = cam.transform.rotation;
        var view = RenderMath.ViewMatrix(camPos, camRot);
        var projection = RenderMath.Perspective(cam.fieldOfView, width / (float)height, cam.nearClipPlane, cam.farClipPlane);
        // With row vectors the view is applied first, so it stands on the left of the product.
        var frustum = Frustum.FromViewProjection(view * projection);
        // Forward is the camera's +Z axis; it is used to measure the depth of transparent objects.
        var forward = Vector3.Transform(Vector3.UnitZ, camRot);
        var settings = _world.Render;

        View3D.Begin(view, projection);
        _drawer.Shader.SetLighting(settings, camPos);

        _transparentCount = 0;
        _shadowGeometry.Clear();
        var items = _registry.Items;
        var shadows = settings.shadows;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var r = item.renderer;
            // Baked items skip this refresh: PrepareFrame has already thrown out those whose
            // transform or mesh changed, so their stored bounds still hold.
            if (item.batch == null)
            {
                UpdateBlendShapes(item);
                item.RefreshPlacement();
            }
            // Placed before the batch and frustum checks, because baked objects need their own
            // blob too and an object outside the view can still throw a shadow into it. AddShadow
            // culls the disc by itself.
            if (shadows && r.castShadow && item.boundsMesh != null) AddShadow(item.worldBounds, settings.shadowPlaneY, frustum);
            if (item.batch != null) continue;
            var mesh = item.DrawMesh;
            if (mesh == null) continue;
            if (!frustum.Intersects(item.worldBounds)) { _drawer.stats.culled++; continue; }
            var gpu = _cache.Get(mesh);
            if (gpu == null) continue;
            var mat = r.sharedMaterial;
            if (mat != null && mat.blendMode == BlendMode.Transparent)
            {
                // Doubles when full, from 64 to 128 and so on, so a busy scene stops allocating
                // after a few frames.
                if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
                // Depth is measured along the view direction to the centre of the bounds, not as a
                // straight-line distance, so objects side by side at the same depth rank equally.
                _transparent[_transparentCount++] = new TransparentDraw
                {
                    item = item, gpu = gpu, depth = Vector3.Dot(item.worldBounds.center - camPos, forward),
                };
                continue;
            }
            _drawer.Draw(gpu, item.model, mat, item.mirrored, true);
        }

        // Baked statics (floors, walls, counters) after the loose objects in front of them, so the depth test
        // can skip shading what those already cover. One draw per merged chunk.
        // Nearest patches first, so the far ones lose most of their pixels to the depth test.
        var batches = _registry.Batches;
        _chunks.Clear();
        for (var bi = 0; bi < batches.Count; bi++)
        {
            var batch = batches[bi];
            for (var i = 0; i < batch.meshes.Count; i++)
            {
                if (!frustum.Intersects(batch.meshBounds[i])) { _drawer.stats.culled++; continue; }
                var b = batch.meshBounds[i];
                // Clamping the camera position to the box gives the box's nearest point. With the
                // camera at x 0 and a box from x 2 to 6, level in y and z, that is x 2 and the
                // squared distance is 4; inside the box it is 0. Squared values sort the same and
                // save the root.
                var nearest = Vector3.Clamp(camPos, b.min, b.max);
                _chunks.Add(new ChunkDraw(Vector3.DistanceSquared(nearest, camPos), bi, i));
            }
        }
        _chunks.Sort(NearestFirst);
        foreach (var c in _chunks)
        {
            var batch = batches[c.batch];
            var gpu = _cache.Get(batch.meshes[c.mesh]);
            // Batch vertices are already in world space, so the model matrix is the identity.
            if (gpu != null) _drawer.Draw(gpu, Matrix4x4.Identity, batch.material, false, true);
        }

        DrawSkyBehind(settings, view, projection);

        BuildParticles(camRot);
        DrawDynamic(_particleMeshes[0], _particleGeometry[0], ParticleLit.gloss, false);
        DrawDynamic(_particleMeshes[1], _particleGeometry[1], 0f, true);

        // Everything see-through from here: test depth, do not write it.
        Rlgl.DisableDepthMask();
        if (_shadowMesh.Upload(_shadowGeometry))
        {
            _drawer.DrawTextured(_shadowMesh.Parts, _shadowMaterial);
            // A blob is counted as two triangles.
            _drawer.stats.shadows = _shadowGeometry.TriangleCount / 2;
        }
        // Sorts just the filled part of the array; the slots behind it are empty.
        Array.Sort(_transparent, 0, _transparentCount, Order);
        for (var i = 0; i < _transparentCount; i++)
        {
            ref var t = ref _transparent[i];
            _drawer.Draw(t.gpu, t.item.model, t.item.renderer.sharedMaterial, t.item.mirrored, false);
            // Clearing the slot drops its references, so the array does not keep removed renderers
            // or their GPU meshes alive.
            t = default;
        }
        DrawDynamic(_particleMeshes[2], _particleGeometry[2], ParticleLit.gloss, false);
        DrawDynamic(_particleMeshes[3], _particleGeometry[3], 0f, true);
        View3D.End();
        return true;
    }

    /// <summary>
    /// The sky gradient as a quad on the far plane, drawn after the opaque scene: the depth test then skips
    /// every pixel already covered instead of shading the sky under the whole kitchen.
    /// </summary>
    private static void DrawSkyBehind(RenderSettings settings, in Matrix4x4 view, in Matrix4x4 projection)
    {
        // Queued shapes are drawn with the matrices current at flush time, so the batch is flushed
        // before the matrices change and again before they are restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        var top = ColorBytes.ToRaylib(settings.skyTop);
        var bottom = ColorBytes.ToRaylib(settings.skyBottom);
        // With identity matrices this is directly the clip-space depth, just in front of the far
        // plane at 1, so the sky loses to nearer surfaces already drawn.
        const float z = 0.99999f;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        // Counter-clockwise in clip space, so culling keeps it.
        Rlgl.Color4ub(top.R, top.G, top.B, 255); Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(-1f, 1f, z);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255); Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(-1f, -1f, z);
        // No colour call is needed: the bottom colour from the previous vertex stays current.
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(1f, -1f, z);
        Rlgl.Color4ub(top.R, top.G, top.B, 255); Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(1f, 1f, z);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
    }

    private bool DrawDynamic(DynamicMesh mesh, GeometryBuffer geometry, float gloss, bool unlit)
    {
        if (!mesh.Upload(geometry)) return false;
        _drawer.Draw(mesh.Parts, Matrix4x4.Identity, Engine.Color.White, gloss, unlit, false);
        return true;
    }

    private void AddShadow(in Bounds b, float planeY, in Frustum frustum)
    {
        // Gap between the object's underside and the shadow plane, negative when the object
        // reaches through it. Objects wholly below the plane, or more than 6 above it, get no
        // blob.
        var height = b.min.Y - planeY;
        if (b.max.Y < planeY - 0.01f || height > 6f) return;
        // Higher objects throw smaller, fainter blobs.
        var lift = Math.Clamp(height, 0f, 6f);
        // At height 3 the blob has 0.76 of its size and alpha 0.24; at 6 it has 0.52 and 0.06, so
        // little is left to pop when the limit cuts it off.
        var shrink = 1f - lift * 0.08f;
        var rx = MathF.Max(b.extents.X * 1.15f * shrink, 0.05f);
        var rz = MathF.Max(b.extents.Z * 1.15f * shrink, 0.05f);
        // A thin box around the blob, used for culling alone.
        var disc = new Bounds { center = new Vector3(b.center.X, planeY, b.center.Z), extents = new Vector3(rx, 0.01f, rz) };
        if (!frustum.Intersects(disc)) return;
        var alpha = 0.42f * (1f - lift / 7f);
        // Lifted slightly above the plane so that a floor at that height does not hide it in the
        // depth test.
        ParticleGeometry.AppendShadow(_shadowGeometry, b.center, rx, rz, planeY + 0.015f, alpha);
    }

    private void BuildParticles(Quaternion camRot)
    {
        foreach (var g in _particleGeometry) g.Clear();
        // The camera's right and up axes, which let Append turn flat particles towards the viewer.
        var right = Vector3.Transform(Vector3.UnitX, camRot);
        var up = Vector3.Transform(Vector3.UnitY, camRot);
        var systems = _registry.ParticleSystems;
        var count = 0;
        for (var s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            var list = ps.Particles;
            // Quads (steam, sparkles) are flat and unlit; cubes and spheres take the light.
            var unlit = ps.shape == ParticleShape.Quad ? 1 : 0;
            for (var i = 0; i < list.Count; i++)
            {
                var p = list[i];
                // Adding the two flags gives the bucket: a quad with alpha 0.5 goes to 2 + 1 = 3.
                // Alpha from 0.995 up counts as opaque and so writes depth.
                var translucent = p.color.a < 0.995f ? 2 : 0;
                if (!ParticleGeometry.Append(_particleGeometry[translucent + unlit], ps.shape, p, right, up))
                {
                    if (!_warnedParticleCap) { _warnedParticleCap = true; _log.Warning("renderer: too many particles in one frame; the rest are not drawn"); }
                    // Goes on instead of stopping, since a later particle may belong to another
                    // bucket that still has room.
                    continue;
                }
                count++;
            }
        }
        _drawer.stats.particles = count;
    }

    private void UpdateBlendShapes(RenderItem item)
    {
        // Renderers without blend shapes drop any bent copy here, so DrawMesh falls back to the
        // renderer's own mesh.
        if (item.renderer is not SkinnedMeshRenderer smr || smr.mesh is not { } baseMesh || baseMesh.blendShapes.Count == 0)
        {
            if (item.deformed != null) { _cache.Release(item.deformed); item.deformed = null; }
            return;
        }
        // Bending runs on the CPU over the mesh, so it is skipped while weights, base mesh and
        // base version match the last recorded ones. The values are stored before the check below,
        // so an inactive result is remembered as well.
        if (smr.weightsVersion == item.deformedWeightsVersion && baseMesh.version == item.deformedBaseVersion && baseMesh == item.deformedFrom) return;
        item.deformedWeightsVersion = smr.weightsVersion;
        item.deformedBaseVersion = baseMesh.version;
        item.deformedFrom = baseMesh;
        if (!BlendShapeBaker.AnyActive(baseMesh, smr) || MeshPreparer.Problem(baseMesh) != null)
        {
            if (item.deformed != null) { _cache.Release(item.deformed); item.deformed = null; }
            return;
        }
        // The same copy is bent again on later changes rather than allocated anew.
        item.deformed ??= new Mesh();
        BlendShapeBaker.Apply(baseMesh, smr, item.deformed);
    }

    private void ReleaseRetired()
    {
        var retired = _registry.Retired;
        if (retired.Count == 0) return;
        // Releases the GPU side of each mesh, then clears the list, which the registry leaves to
        // its caller.
        foreach (var m in retired) _cache.Release(m);
        retired.Clear();
    }

    public void Dispose()
    {
        // Unsubscribes from the world's events first. The cache and the drawer were passed in and
        // are not disposed here.
        _registry.Dispose();
        _shadowMesh.Dispose();
        unsafe
        {
            // The default shader is raylib's own; free only the maps and the blob texture.
            Raylib.MemFree(_shadowMaterial.Maps);
            _shadowMaterial.Maps = null;
        }
        Raylib.UnloadTexture(_blob);
        foreach (var m in _particleMeshes) m.Dispose();
    }
}
