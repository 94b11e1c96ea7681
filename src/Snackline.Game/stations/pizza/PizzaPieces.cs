using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Keeps the toppings sprayed on one pizza cheap however long the finger stays down. Pieces still falling are
/// capped at <see cref="flyingLimit"/> (past it the oldest that has landed settles at once, or else the oldest
/// goes) and one still falling after <see cref="flyingLifetime"/> missed the pizza and goes. Settled pieces stay
/// objects with their colliders, so new ones land and pile on them, up to <see cref="looseLimit"/>; past it the
/// oldest are baked into the pizza's topping meshes, which keep the newest <see cref="bakedLimit"/>. The meshes
/// are chunks of <see cref="chunkSize"/> pieces per material, so a bake rebuilds one small mesh, never all of
/// them; once full, the oldest chunk (pieces long covered by newer ones) is emptied for the newest. A baked
/// piece still shows; the ones sprayed later land on the dough beside it.
/// </summary>
public sealed class PizzaPieces : Component
{
    public int flyingLimit = 40;
    public int looseLimit = 24;
    public int bakedLimit = 1500;
    public int chunkSize = 60;
    public float flyingLifetime = 4f;

    private readonly List<PizzaIngredient> _flying = new();
    private readonly List<PizzaIngredient> _loose = new();
    private readonly Dictionary<Material, List<Chunk>> _baked = new();

    private sealed record Piece(Vector3[] vertices, Vector3[] normals, Color[] colors, int[] triangles);

    /// <summary>Baked pieces of one material sharing one mesh.</summary>
    private sealed class Chunk
    {
        public readonly List<Piece> pieces = new();
        public MeshRenderer? renderer;
    }

    public int flyingCount => _flying.Count;
    public int looseCount => _loose.Count;
    public int bakedCount => _baked.Values.Sum(chunks => chunks.Sum(c => c.pieces.Count));
    /// <summary>Renderers of the baked pieces: a few chunks per material.</summary>
    public IEnumerable<MeshRenderer> bakedRenderers => _baked.Values.SelectMany(c => c).Where(c => c.renderer != null).Select(c => c.renderer!);

    /// <summary>The bound of the pieces sprayed on <paramref name="pizza"/>.</summary>
    public static PizzaPieces For(Transform pizza) =>
        pizza.gameObject.GetComponent<PizzaPieces>() ?? pizza.gameObject.AddComponent<PizzaPieces>();

    /// <summary>One piece of <paramref name="template"/> at <paramref name="position"/> under the pizza.</summary>
    public GameObject Drop(GameObject template, Vector3 position, Quaternion rotation)
    {
        var copy = W.Instantiate(template, position, rotation, transform);
        copy.SetActive(true);
        copy.layer = PizzaIngredient.FallingLayer;
        var piece = copy.GetComponent<PizzaIngredient>() ?? copy.AddComponent<PizzaIngredient>();
        piece.moving = true;
        piece.bound = this;
        piece.droppedAt = W.Time.timeAsDouble;
        _flying.Add(piece);
        while (_flying.Count > flyingLimit)
        {
            var landed = _flying.FindIndex(p => !p.moving);
            if (landed >= 0) _flying[landed].StopMoving();
            else Remove(_flying, 0);
        }
        return copy;
    }

    protected override void Update()
    {
        var now = W.Time.timeAsDouble;
        while (_flying.Count > 0 && _flying[0].moving && now - _flying[0].droppedAt > flyingLifetime) Remove(_flying, 0);
    }

    /// <summary>The pizza is done: pieces that landed become part of it, pieces still in the air go, all is baked.</summary>
    public void Freeze()
    {
        foreach (var p in _flying.ToArray())
        {
            if (p.moving) Remove(_flying, _flying.IndexOf(p));
            else p.StopMoving();
        }
        Bake(_loose.Count);
    }

    internal void Settled(PizzaIngredient piece)
    {
        if (!_flying.Remove(piece)) return;
        _loose.Add(piece);
        // In batches, so the mesh is rebuilt once per many pieces rather than for each.
        if (_loose.Count > looseLimit) Bake(_loose.Count - looseLimit / 2);
    }

    internal void Gone(PizzaIngredient piece)
    {
        if (!_flying.Remove(piece)) _loose.Remove(piece);
    }

    private void Remove(List<PizzaIngredient> list, int index)
    {
        var piece = list[index];
        list.RemoveAt(index);
        piece.bound = null;
        Destroy(piece.gameObject);
    }

    private void Bake(int count)
    {
        if (count <= 0) return;
        var toLocal = transform.worldToLocalMatrix;
        var touched = new HashSet<Chunk>();
        for (var i = 0; i < count && _loose.Count > 0; i++)
        {
            var piece = _loose[0];
            var look = piece.GetComponent<MeshRenderer>();
            if (bakedLimit > 0 && look?.mesh != null && look.sharedMaterial is { } material)
            {
                var chunk = ChunkFor(material);
                chunk.pieces.Add(Lying(look.mesh, piece.transform.localToWorldMatrix * toLocal));
                touched.Add(chunk);
            }
            Remove(_loose, 0);
        }
        foreach (var chunk in touched) Rebuild(chunk);
    }

    /// <summary>The chunk the next baked piece of <paramref name="material"/> goes into.</summary>
    private Chunk ChunkFor(Material material)
    {
        if (!_baked.TryGetValue(material, out var chunks)) _baked[material] = chunks = new List<Chunk>();
        var size = Math.Max(1, Math.Min(chunkSize, bakedLimit));
        if (chunks.Count > 0 && chunks[^1].pieces.Count < size) return chunks[^1];
        if (chunks.Count * size >= bakedLimit)
        {
            // Full: the oldest chunk is emptied and takes the newest pieces.
            var oldest = chunks[0];
            chunks.RemoveAt(0);
            oldest.pieces.Clear();
            chunks.Add(oldest);
            return oldest;
        }
        var holder = W.CreateObject("BakedToppings", transform);
        holder.transform.localPosition = Vector3.Zero;
        holder.transform.localRotation = Quaternion.Identity;
        holder.transform.localScale = Vector3.One;
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.mesh = new Mesh { name = "BakedToppings" };
        renderer.sharedMaterial = material;
        var chunk = new Chunk { renderer = renderer };
        chunks.Add(chunk);
        return chunk;
    }

    private static Piece Lying(Mesh mesh, Matrix4x4 pose)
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
            colors[i] = mesh.colors != null && i < mesh.colors.Length ? mesh.colors[i] : Color.White;
        }
        return new Piece(vertices, normals, colors, mesh.triangles);
    }

    private static void Rebuild(Chunk chunk)
    {
        var mesh = chunk.renderer?.mesh;
        if (mesh == null) return;
        int vertexTotal = 0, indexTotal = 0;
        foreach (var d in chunk.pieces)
        {
            vertexTotal += d.vertices.Length;
            indexTotal += d.triangles.Length;
        }
        if (mesh.vertices.Length != vertexTotal)
        {
            mesh.vertices = new Vector3[vertexTotal];
            mesh.normals = new Vector3[vertexTotal];
            mesh.colors = new Color[vertexTotal];
        }
        if (mesh.triangles.Length != indexTotal) mesh.triangles = new int[indexTotal];
        int v = 0, t = 0;
        foreach (var d in chunk.pieces)
        {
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
