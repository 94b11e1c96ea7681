using System.Numerics;
using Snackline.Engine;

namespace Snackline.Desktop.Rendering;

/// <summary>What the renderer keeps per mesh renderer between frames.</summary>
internal sealed class RenderItem
{
    public readonly MeshRenderer renderer;
    public int listIndex = -1;

    // World placement, refreshed when the transform or the mesh changes.
    public int transformVersion = int.MinValue;
    public Mesh? boundsMesh;
    public int boundsMeshVersion = int.MinValue;
    public Bounds localBounds;
    public Matrix4x4 model = Matrix4x4.Identity;
    public Bounds worldBounds;
    public bool mirrored;

    /// <summary>The baked batch holding this renderer, if any.</summary>
    public StaticBatch? batch;
    public int batchTransformVersion, batchMeshVersion;
    /// <summary>Moved or changed after being baked: drawn on its own until the next scene load.</summary>
    public bool demoted;
    public bool waitingForMerge;

    // Blend shapes: a private copy of the mesh, bent on the CPU.
    public Mesh? deformed;
    public Mesh? deformedFrom;
    public int deformedWeightsVersion = int.MinValue;
    public int deformedBaseVersion = int.MinValue;

    public RenderItem(MeshRenderer renderer) { this.renderer = renderer; }

    /// <summary>The mesh to draw this frame (the bent copy for blend shapes).</summary>
    public Mesh? DrawMesh => deformed ?? renderer.mesh;

    /// <summary>Refreshes the model matrix and world bounds when something moved.</summary>
    public void RefreshPlacement()
    {
        var mesh = DrawMesh;
        var t = renderer.transform;
        var meshChanged = mesh != boundsMesh || (mesh != null && mesh.version != boundsMeshVersion);
        if (meshChanged)
        {
            boundsMesh = mesh;
            boundsMeshVersion = mesh?.version ?? 0;
            localBounds = mesh == null ? default : RenderMath.BoundsOf(mesh.vertices);
        }
        if (meshChanged || t.version != transformVersion)
        {
            transformVersion = t.version;
            model = t.localToWorldMatrix;
            mirrored = StaticMerger.Determinant3(model) < 0f;
            worldBounds = RenderMath.TransformBounds(localBounds, model);
        }
    }
}

/// <summary>Opaque static renderers of one material, baked into world-space meshes.</summary>
internal sealed class StaticBatch
{
    public readonly Material material;
    public readonly List<RenderItem> members = new();
    public List<Mesh> meshes = new();
    public Bounds[] meshBounds = [];
    public bool dirty = true;

    public StaticBatch(Material material) { this.material = material; }
}

/// <summary>
/// The renderers and particle systems of one world, kept up to date from the world's enable, disable and
/// remove events (no scene walks per frame), and the static batches built from them.
/// </summary>
internal sealed class RenderRegistry : IDisposable
{
    /// <summary>Frames a late static renderer waits, so a burst of them is baked in one go.</summary>
    public const int LateStaticQuietFrames = 10;

    private readonly World _world;
    private readonly Dictionary<MeshRenderer, RenderItem> _byRenderer = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderItem> _items = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly Dictionary<Material, StaticBatch> _batches = new(ReferenceEqualityComparer.Instance);
    private readonly List<StaticBatch> _batchList = new();
    private readonly List<RenderItem> _waiting = new();
    private readonly List<Mesh> _retired = new();
    private readonly List<(Mesh, Matrix4x4)> _mergeParts = new();
    private bool _mergeAll;
    private int _frame;
    private int _lastStaticArrival = int.MinValue;

    public RenderRegistry(World world)
    {
        _world = world;
        world.ComponentEnabled += OnEnabled;
        world.ComponentDisabled += OnDisabled;
        world.ComponentRemoved += OnDisabled;
        world.Scenes.SceneLoaded += OnSceneLoaded;
        // Whatever is already awake (the host may start after the first scene was built): one walk, once.
        foreach (var go in world.AllObjects())
            foreach (var c in go.Components)
                if (c.isActiveAndEnabled) OnEnabled(c);
        _mergeAll = true;
    }

    // Concrete lists so the draw loop indexes them without interface calls or enumerators.
    public List<RenderItem> Items => _items;
    public List<ParticleSystem> ParticleSystems => _particles;
    public List<StaticBatch> Batches => _batchList;

    /// <summary>Meshes of rebuilt batches, for the GPU cache to free; cleared by the caller.</summary>
    public List<Mesh> Retired => _retired;

    public bool Contains(MeshRenderer r) => _byRenderer.ContainsKey(r);
    public RenderItem? Find(MeshRenderer r) => _byRenderer.GetValueOrDefault(r);

    private void OnEnabled(Component c)
    {
        switch (c)
        {
            case MeshRenderer r when !_byRenderer.ContainsKey(r):
            {
                var item = new RenderItem(r) { listIndex = _items.Count };
                _items.Add(item);
                _byRenderer[r] = item;
                break;
            }
            case ParticleSystem p when !_particles.Contains(p):
                _particles.Add(p);
                break;
        }
    }

    private void OnDisabled(Component c)
    {
        switch (c)
        {
            case MeshRenderer r when _byRenderer.Remove(r, out var item):
            {
                // Swap-remove keeps removal O(1); order of opaque drawing does not matter.
                var last = _items[^1];
                _items[item.listIndex] = last;
                last.listIndex = item.listIndex;
                _items.RemoveAt(_items.Count - 1);
                item.listIndex = -1;
                if (item.batch != null) { item.batch.members.Remove(item); item.batch.dirty = true; item.batch = null; }
                if (item.waitingForMerge) { item.waitingForMerge = false; _waiting.Remove(item); }
                if (item.deformed != null) { _retired.Add(item.deformed); item.deformed = null; }
                break;
            }
            case ParticleSystem p:
                _particles.Remove(p);
                break;
        }
    }

    private void OnSceneLoaded(SceneDefinition _) => _mergeAll = true;

    private static bool CanBake(RenderItem item)
    {
        var r = item.renderer;
        return r.isStatic && !item.demoted && r is not SkinnedMeshRenderer && r.mesh != null &&
               r.sharedMaterial is { blendMode: BlendMode.Opaque };
    }

    /// <summary>Once per frame before drawing: checks baked renderers and (re)bakes batches that need it.</summary>
    public void PrepareFrame()
    {
        _frame++;
        if (_mergeAll)
        {
            _mergeAll = false;
            foreach (var b in _batchList) { foreach (var m in b.members) m.batch = null; _retired.AddRange(b.meshes); }
            _batches.Clear();
            _batchList.Clear();
            foreach (var w in _waiting) w.waitingForMerge = false;
            _waiting.Clear();
            foreach (var item in _items)
            {
                item.demoted = false;
                if (CanBake(item)) Join(item);
            }
        }
        else
        {
            // Statics that turned up after the bake (their fields are set after AddComponent, so look each frame).
            for (var i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item.batch != null || item.waitingForMerge || !CanBake(item)) continue;
                item.waitingForMerge = true;
                _waiting.Add(item);
                _lastStaticArrival = _frame;
            }
        }
        if (_waiting.Count > 0 && _frame - _lastStaticArrival >= LateStaticQuietFrames)
        {
            foreach (var item in _waiting)
            {
                item.waitingForMerge = false;
                if (item.listIndex >= 0 && CanBake(item)) Join(item);
            }
            _waiting.Clear();
        }

        // A baked renderer that moved, changed mesh or material leaves its batch for good.
        for (var bi = 0; bi < _batchList.Count; bi++)
        {
            var b = _batchList[bi];
            for (var i = b.members.Count - 1; i >= 0; i--)
            {
                var item = b.members[i];
                var r = item.renderer;
                var mesh = r.mesh;
                if (!r.isStatic || r.transform.version != item.batchTransformVersion || mesh == null || mesh.version != item.batchMeshVersion ||
                    mesh != item.boundsMesh || r.sharedMaterial != b.material || b.material.blendMode != BlendMode.Opaque)
                {
                    b.members.RemoveAt(i);
                    b.dirty = true;
                    item.batch = null;
                    item.demoted = true;
                }
            }
            if (b.dirty) Rebuild(b);
        }
    }

    private void Join(RenderItem item)
    {
        var mat = item.renderer.sharedMaterial!;
        if (!_batches.TryGetValue(mat, out var b))
        {
            b = new StaticBatch(mat);
            _batches[mat] = b;
            _batchList.Add(b);
        }
        item.RefreshPlacement();
        item.batch = b;
        item.batchTransformVersion = item.renderer.transform.version;
        item.batchMeshVersion = item.renderer.mesh!.version;
        b.members.Add(item);
        b.dirty = true;
    }

    private void Rebuild(StaticBatch b)
    {
        b.dirty = false;
        _retired.AddRange(b.meshes);
        _mergeParts.Clear();
        foreach (var m in b.members) _mergeParts.Add((m.renderer.mesh!, m.model));
        b.meshes = StaticMerger.Merge(_mergeParts, b.material.name);
        b.meshBounds = new Bounds[b.meshes.Count];
        for (var i = 0; i < b.meshes.Count; i++) b.meshBounds[i] = b.meshes[i].bounds;
    }

    public void Dispose()
    {
        _world.ComponentEnabled -= OnEnabled;
        _world.ComponentDisabled -= OnDisabled;
        _world.ComponentRemoved -= OnDisabled;
        _world.Scenes.SceneLoaded -= OnSceneLoaded;
    }
}
