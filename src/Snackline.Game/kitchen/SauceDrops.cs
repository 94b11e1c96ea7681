using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Keeps the sauce poured on one product cheap however long the player pours. Drops not yet at rest are capped:
/// past <see cref="flyingLimit"/> the oldest that has landed and lies still sticks at once, or else the oldest
/// goes; one still falling after <see cref="flyingLifetime"/> missed everything and goes too. A drop at rest is
/// kinematic with its collider off, so physics skips it; past <see cref="looseLimit"/> resting drops the oldest
/// are baked into one mesh under the product (one draw call), which keeps the newest <see cref="bakedLimit"/>.
/// </summary>
public sealed class SauceDrops : Component
{
    public int flyingLimit = 60;
    public int looseLimit = 32;
    public int bakedLimit = 300;
    public float flyingLifetime = 5f;

    private readonly List<SauceParticle> _flying = new();
    private readonly List<SauceParticle> _loose = new();
    private BakedDrop[] _baked = [];
    private int _bakedCount, _bakedNext;
    private MeshRenderer? _bakedRenderer;

    /// <summary>One drop as it lies, already in the product's space: baking copies arrays, it does not transform again.</summary>
    private sealed record BakedDrop(Vector3[] vertices, Vector3[] normals, Color[] colors, int[] triangles);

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
        if (parent != null && !parent.gameObject.destroyed)
            return parent.gameObject.GetComponent<SauceDrops>() ?? parent.gameObject.AddComponent<SauceDrops>();
        var loose = world.GetService<SauceDrops>();
        if (loose != null && !loose.gameObject.destroyed) return loose;
        loose = world.CreateObject("LooseSauce").AddComponent<SauceDrops>();
        world.SetService(loose);
        return loose;
    }

    /// <summary>Makes one drop from <paramref name="template"/> at <paramref name="position"/>, unturned, under <paramref name="parent"/>.</summary>
    public GameObject Pour(GameObject template, Vector3 position, Transform? parent)
    {
        if (parent != null && parent.gameObject.destroyed) parent = null;
        var drop = W.Instantiate(template, position, Quaternion.Identity, parent);
        var particle = drop.GetComponent<SauceParticle>() ?? drop.AddComponent<SauceParticle>();
        particle.rb ??= drop.GetComponent<Rigidbody>();
        particle.collider ??= drop.GetComponent<Collider>();
        particle.bound = this;
        particle.pouredAt = W.Time.timeAsDouble;
        _flying.Add(particle);
        while (_flying.Count > flyingLimit)
        {
            // A drop that has landed and lies still would stick anyway: under load it sticks now. Else the oldest goes.
            var landed = _flying.FindIndex(d => d.landedStill);
            if (landed >= 0) _flying[landed].SettleNow();
            else Remove(_flying, 0);
        }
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
        if (W.Time.frameCount % 8 == 0) Sound.PlayVaried(W, "splat", 0.15f);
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
                // Once full, the newest drop takes the oldest one's place.
                _baked[_bakedNext] = Lying(look.mesh, drop.transform.localToWorldMatrix * toLocal, look.sharedMaterial?.color ?? Color.White);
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

    private static BakedDrop Lying(Mesh mesh, Matrix4x4 pose, Color tint)
    {
        var n = mesh.vertices.Length;
        var normalPose = Matrix4x4.Invert(pose, out var inverse) ? Matrix4x4.Transpose(inverse) : pose;
        var vertices = new Vector3[n];
        var normals = new Vector3[n];
        var colors = new Color[n];
        for (var i = 0; i < n; i++)
        {
            vertices[i] = Vector3.Transform(mesh.vertices[i], pose);
            var normal = Vector3.TransformNormal(i < mesh.normals.Length ? mesh.normals[i] : Vector3.UnitY, normalPose);
            normals[i] = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
            colors[i] = (mesh.colors != null && i < mesh.colors.Length ? mesh.colors[i] : Color.White) * tint;
        }
        return new BakedDrop(vertices, normals, colors, mesh.triangles);
    }

    private void Rebuild()
    {
        var mesh = _bakedRenderer?.mesh;
        if (mesh == null) return;
        var first = _bakedCount < bakedLimit ? 0 : _bakedNext;
        int vertexTotal = 0, indexTotal = 0;
        for (var k = 0; k < _bakedCount; k++)
        {
            var d = _baked[(first + k) % bakedLimit];
            vertexTotal += d.vertices.Length;
            indexTotal += d.triangles.Length;
        }
        // Once the ring is full the sizes stay the same, so the arrays are reused.
        if (mesh.vertices.Length != vertexTotal)
        {
            mesh.vertices = new Vector3[vertexTotal];
            mesh.normals = new Vector3[vertexTotal];
            mesh.colors = new Color[vertexTotal];
        }
        if (mesh.triangles.Length != indexTotal) mesh.triangles = new int[indexTotal];
        int v = 0, t = 0;
        for (var k = 0; k < _bakedCount; k++)
        {
            var d = _baked[(first + k) % bakedLimit];
            d.vertices.CopyTo(mesh.vertices, v);
            d.normals.CopyTo(mesh.normals, v);
            d.colors.CopyTo(mesh.colors!, v);
            for (var i = 0; i < d.triangles.Length; i++) mesh.triangles[t + i] = v + d.triangles[i];
            v += d.vertices.Length;
            t += d.triangles.Length;
        }
        mesh.RecalculateBounds();
    }
}
