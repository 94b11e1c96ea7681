using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Keeps the sauce poured on one product cheap however long the player pours. Drops in the air are capped
/// (past <see cref="flyingLimit"/> the oldest goes, and one still falling after <see cref="flyingLifetime"/>
/// missed everything and goes too). A drop at rest is kinematic with its collider off, so physics skips it;
/// past <see cref="looseLimit"/> resting drops the oldest are baked into one mesh under the product, one draw
/// call, which keeps the newest <see cref="bakedLimit"/> drops.
/// </summary>
public sealed class SauceDrops : Component
{
    public int flyingLimit = 160;
    public int looseLimit = 32;
    public int bakedLimit = 300;
    public float flyingLifetime = 5f;

    private readonly List<SauceParticle> _flying = new();
    private readonly List<SauceParticle> _loose = new();
    private BakedDrop[] _baked = [];
    private int _bakedCount, _bakedNext;
    private MeshRenderer? _bakedRenderer;

    private readonly record struct BakedDrop(Mesh mesh, Matrix4x4 pose, Color tint);

    /// <summary>Drops poured and not yet at rest.</summary>
    public int flyingCount => _flying.Count;
    /// <summary>Drops at rest that are still objects of their own.</summary>
    public int looseCount => _loose.Count;
    /// <summary>Drops at rest that live on in the baked mesh.</summary>
    public int bakedCount => _bakedCount;
    /// <summary>The baked drops' mesh, once there is one.</summary>
    public MeshRenderer? bakedRenderer => _bakedRenderer;

    /// <summary>The bound of the drops poured under <paramref name="parent"/>; drops poured under nothing share one of the world's.</summary>
    public static SauceDrops For(World world, Transform? parent)
    {
        if (parent != null) return parent.gameObject.GetComponent<SauceDrops>() ?? parent.gameObject.AddComponent<SauceDrops>();
        var loose = world.GetService<SauceDrops>();
        if (loose != null && !loose.gameObject.destroyed) return loose;
        loose = world.CreateObject("LooseSauce").AddComponent<SauceDrops>();
        world.SetService(loose);
        return loose;
    }

    /// <summary>Makes one drop from <paramref name="template"/> at <paramref name="position"/>, unturned, under <paramref name="parent"/>.</summary>
    public GameObject Pour(GameObject template, Vector3 position, Transform? parent)
    {
        var drop = W.Instantiate(template, position, Quaternion.Identity, parent);
        var particle = drop.GetComponent<SauceParticle>() ?? drop.AddComponent<SauceParticle>();
        particle.rb ??= drop.GetComponent<Rigidbody>();
        particle.collider ??= drop.GetComponent<Collider>();
        particle.bound = this;
        particle.pouredAt = W.Time.timeAsDouble;
        _flying.Add(particle);
        while (_flying.Count > flyingLimit) Remove(_flying, 0);
        return drop;
    }

    protected override void Update()
    {
        // Oldest first: the first one young enough ends the look.
        var now = W.Time.timeAsDouble;
        while (_flying.Count > 0 && now - _flying[0].pouredAt > flyingLifetime) Remove(_flying, 0);
    }

    internal void Rested(SauceParticle drop)
    {
        if (!_flying.Remove(drop)) return;
        _loose.Add(drop);
        // Bake in batches, so the mesh is rebuilt once per several drops rather than for each.
        if (_loose.Count > looseLimit) Bake(_loose.Count - looseLimit / 2);
    }

    internal void Gone(SauceParticle drop)
    {
        if (!_flying.Remove(drop)) _loose.Remove(drop);
    }

    private void Remove(List<SauceParticle> list, int index)
    {
        var drop = list[index];
        list.RemoveAt(index);
        drop.bound = null;
        Destroy(drop.gameObject);
    }

    private void Bake(int count)
    {
        if (bakedLimit <= 0)
        {
            for (var i = 0; i < count; i++) Remove(_loose, 0);
            return;
        }
        if (_baked.Length != bakedLimit)
        {
            _baked = new BakedDrop[bakedLimit];
            _bakedCount = _bakedNext = 0;
        }
        var toLocal = transform.worldToLocalMatrix;
        for (var i = 0; i < count; i++)
        {
            var drop = _loose[0];
            var look = drop.GetComponent<MeshRenderer>();
            if (look?.mesh != null)
            {
                EnsureRenderer(look.sharedMaterial);
                var tint = look.sharedMaterial?.color ?? Color.White;
                // Once full, the newest drop takes the oldest one's place.
                _baked[_bakedNext] = new BakedDrop(look.mesh, drop.transform.localToWorldMatrix * toLocal, tint);
                _bakedNext = (_bakedNext + 1) % bakedLimit;
                _bakedCount = Math.Min(_bakedCount + 1, bakedLimit);
            }
            Remove(_loose, 0);
        }
        Rebuild();
    }

    private void EnsureRenderer(Material? dropMaterial)
    {
        if (_bakedRenderer != null) return;
        var holder = W.CreateObject("SauceMesh", transform);
        holder.transform.localPosition = Vector3.Zero;
        holder.transform.localRotation = Quaternion.Identity;
        holder.transform.localScale = Vector3.One;
        _bakedRenderer = holder.AddComponent<MeshRenderer>();
        _bakedRenderer.mesh = new Mesh { name = "SauceMesh" };
        // Each drop's colour goes into its vertices, so one white material serves every sauce.
        var material = (dropMaterial ?? new Material()).Copy();
        material.name = "SauceMesh";
        material.color = Color.White;
        _bakedRenderer.sharedMaterial = material;
    }

    private void Rebuild()
    {
        var mesh = _bakedRenderer?.mesh;
        if (mesh == null) return;
        var builder = new MeshBuilder();
        var first = _bakedCount < bakedLimit ? 0 : _bakedNext;
        for (var k = 0; k < _bakedCount; k++)
        {
            var d = _baked[(first + k) % bakedLimit];
            builder.Add(d.mesh, d.pose, d.tint);
        }
        var built = builder.Build(mesh.name);
        mesh.vertices = built.vertices;
        mesh.normals = built.normals;
        mesh.colors = built.colors;
        mesh.triangles = built.triangles;
        mesh.bounds = built.bounds;
        mesh.MarkChanged();
    }
}
