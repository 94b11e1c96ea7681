using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The six parts of a restaurant a theme repaints; also the theme store's menu number.</summary>
public enum ThemePart { Exterior = 0, Interior = 1, DrinkMachine = 2, IceCreamMachine = 3, CoffeeMachine = 4, OvenAndShowcase = 5 }

/// <summary>
/// How the models draw what a theme repaints: such faces carry a grey vertex colour (their shading) under a
/// material of their own per part and colour role, so setting that material's "_Color" repaints them at once.
/// A builder of a part asks <see cref="Material"/> for the role's material, or lets <see cref="Flush"/> sort the
/// faces of a mixed builder out by their colour.
/// </summary>
internal static class ThemeModels
{
    public const string Prefix = "Theme:";

    /// <summary>Colour roles per part, in swatch order.</summary>
    public static readonly IReadOnlyList<int> RoleCounts = [3, 4, 2, 2, 2, 2];

    /// <summary>The name every material of that role carries, whatever surface it is (matte, lit, glowing).</summary>
    public static string RoleName(ThemePart part, int role) => $"{Prefix}{part}:{role}";

    /// <summary>
    /// The build world's material of that role on top of <paramref name="surface"/>, coloured
    /// <paramref name="colour"/> until a theme paints it. One per role and surface within the world.
    /// </summary>
    public static Material Material(World world, ThemePart part, int role, Material surface, Color colour)
    {
        var set = world.GetService<ThemeMaterialSet>();
        if (set == null)
        {
            set = new ThemeMaterialSet();
            world.SetService(set);
        }
        var name = RoleName(part, role) + ":" + surface.name;
        if (!set.byName.TryGetValue(name, out var m))
        {
            m = surface.Copy();
            m.name = name;
            m.color = colour;
            set.byName[name] = m;
        }
        return m;
    }

    /// <summary>The part and role a material paints, or null for any other material.</summary>
    public static (ThemePart Part, int Role)? RoleOf(Material? m)
    {
        if (m == null || !m.name.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        var bits = m.name.Split(':');
        if (bits.Length < 3 || !Enum.TryParse<ThemePart>(bits[1], out var part) || !int.TryParse(bits[2], out var role)) return null;
        return (part, role);
    }

    /// <summary>
    /// Draws <paramref name="shapes"/> under <paramref name="parent"/> like <see cref="ModelKit.Flush"/>, but faces
    /// whose colour is a shade of one of <paramref name="roles"/>' colours go to that role's material, drawn with
    /// the shade as a grey. The first matching role wins when two share a colour.
    /// </summary>
    public static void Flush(ModelKit kit, Transform parent, string name, ShapeBuilder shapes, Material surface,
        params (ThemePart Part, int Role, Color Colour)[] roles)
    {
        if (shapes.triangleCount == 0) return;
        var mesh = shapes.Build(name);
        var colours = mesh.colors;
        if (colours == null || roles.Length == 0)
        {
            kit.Renderer(parent, name, mesh, surface);
            return;
        }
        // Bucket -1 keeps its colours; bucket r takes role r's faces, greyed.
        var buckets = new Dictionary<int, (List<int> Tris, List<float> Shade)>();
        for (var t = 0; t + 2 < mesh.triangles.Length; t += 3)
        {
            var c = colours[mesh.triangles[t]];
            var bucket = -1;
            var shade = 1f;
            for (var r = 0; r < roles.Length; r++)
                if (ShadeOf(c, roles[r].Colour) is { } k)
                {
                    bucket = r;
                    shade = k;
                    break;
                }
            if (!buckets.TryGetValue(bucket, out var b)) buckets[bucket] = b = (new List<int>(), new List<float>());
            b.Tris.Add(t);
            b.Shade.Add(shade);
        }
        foreach (var (bucket, (tris, shades)) in buckets.OrderBy(kv => kv.Key))
        {
            var part = bucket < 0 && buckets.Count == 1 ? mesh : Subset(mesh, tris, bucket < 0 ? null : shades, bucket < 0 ? name : name + "Theme" + bucket);
            var material = bucket < 0 ? surface : Material(kit.world, roles[bucket].Part, roles[bucket].Role, surface, roles[bucket].Colour);
            kit.Renderer(parent, bucket < 0 ? name : $"{name}{roles[bucket].Part}{roles[bucket].Role}", part, material);
        }
    }

    /// <summary>k when <paramref name="c"/> is <paramref name="colour"/> times k (k from 0.5 to 1.05), else null.</summary>
    private static float? ShadeOf(Color c, Color colour)
    {
        var top = MathF.Max(colour.r, MathF.Max(colour.g, colour.b));
        if (top <= 0f) return null;
        var k = MathF.Max(c.r, MathF.Max(c.g, c.b)) / top;
        if (k < 0.5f || k > 1.05f) return null;
        const float tolerance = 0.006f;
        return MathF.Abs(c.r - colour.r * k) < tolerance && MathF.Abs(c.g - colour.g * k) < tolerance && MathF.Abs(c.b - colour.b * k) < tolerance ? k : null;
    }

    private static Mesh Subset(Mesh mesh, List<int> tris, List<float>? shades, string name)
    {
        var remap = new Dictionary<int, int>();
        var vertices = new List<System.Numerics.Vector3>();
        var normals = new List<System.Numerics.Vector3>();
        var colours = new List<Color>();
        var triangles = new List<int>(tris.Count * 3);
        for (var i = 0; i < tris.Count; i++)
            for (var j = 0; j < 3; j++)
            {
                var v = mesh.triangles[tris[i] + j];
                if (!remap.TryGetValue(v, out var n))
                {
                    n = vertices.Count;
                    remap[v] = n;
                    vertices.Add(mesh.vertices[v]);
                    normals.Add(v < mesh.normals.Length ? mesh.normals[v] : System.Numerics.Vector3.UnitY);
                    var c = mesh.colors![v];
                    colours.Add(shades == null ? c : new Color(shades[i], shades[i], shades[i], c.a));
                }
                triangles.Add(n);
            }
        var sub = new Mesh { name = name, vertices = vertices.ToArray(), normals = normals.ToArray(), colors = colours.ToArray(), triangles = triangles.ToArray() };
        sub.RecalculateBounds();
        return sub;
    }

    private sealed class ThemeMaterialSet
    {
        public readonly Dictionary<string, Material> byName = new(StringComparer.Ordinal);
    }
}

/// <summary>
/// The repaintable materials of one restaurant copy. Every copy owns its instances (a copy made from the
/// prototype would otherwise share them with the prototype, the other copies and other worlds), so a theme
/// painted here shows on this building only. A part built later into the copy (another façade, say) joins
/// with <see cref="Adopt"/> and is painted with the rest.
/// </summary>
public sealed class ThemeSlots : Component
{
    private readonly Dictionary<string, Material> _own = new(StringComparer.Ordinal);
    private readonly List<Material> _materials = new();

    /// <summary>Raised whenever a material joins, so those holding a list of them know to read it again.</summary>
    public int version { get; private set; }

    /// <summary>The copy's slots (made on first use) with every repaintable renderer under it on its own materials.</summary>
    public static ThemeSlots Claim(GameObject root)
    {
        var slots = root.GetComponent<ThemeSlots>() ?? root.AddComponent<ThemeSlots>();
        slots.Adopt(root.transform);
        return slots;
    }

    /// <summary>Moves the repaintable renderers under <paramref name="subtree"/> onto this copy's materials.</summary>
    public void Adopt(Transform subtree)
    {
        foreach (var r in subtree.gameObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            var m = r.sharedMaterial;
            if (ThemeModels.RoleOf(m) == null) continue;
            if (_own.TryGetValue(m!.name, out var mine))
            {
                if (!ReferenceEquals(mine, m)) r.sharedMaterial = mine;
                continue;
            }
            mine = m.Copy();
            _own[m.name] = mine;
            _materials.Add(mine);
            version++;
            r.sharedMaterial = mine;
        }
    }

    /// <summary>This copy's materials of one colour role (one per surface kind that draws it).</summary>
    public IEnumerable<Material> Materials(ThemePart part, int role) =>
        _materials.Where(m => ThemeModels.RoleOf(m) is { } k && k.Part == part && k.Role == role);
}
