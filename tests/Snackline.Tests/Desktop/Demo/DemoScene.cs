/*
 * Builds simple meshes and a complete scene from code, without asset files. The shape methods of
 * DemoMeshes collect vertices and triangles in a Builder, which settles the winding from an
 * outward direction, so they need not care about corner order. DemoScene.Add turns a mesh and a
 * material into a world object, and Build uses it to place the room, the food and the optional
 * rows of extra objects. Positions come from index arithmetic and random turns from a fixed seed,
 * so equal arguments give an equal scene. Most meshes have size 1, which makes an object's scale
 * its size.
 */
using System.Numerics;
using Snackline.Desktop.Rendering;
using Snackline.Engine;

namespace Snackline.Demo;

/// <summary>
/// Simple low-poly shapes for the window's own checks and benchmarks (the game brings its own meshes).
/// Triangles are oriented so their front faces outward by the engine's clockwise rule.
/// </summary>
internal static class DemoMeshes
{
    private sealed class Builder
    {
        /// <summary>
        /// v and n grow together, so one index names a vertex's position and its normal. t holds
        /// those indices, three for each triangle.
        /// </summary>
        public readonly List<Vector3> v = new();
        public readonly List<Vector3> n = new();
        public readonly List<int> t = new();

        public int Vertex(Vector3 p, Vector3 normal) { v.Add(p); n.Add(normal); return v.Count - 1; }

        /// <summary>
        /// Adds the triangle so that its cross product points to the outward side, swapping the
        /// last two corners if needed. For corners (0,0,0), (1,0,0), (0,1,0) the cross product is
        /// +z: an outward of +z keeps the order a, b, c, and -z stores a, c, b. Only the sign
        /// counts, so outward may have any length and need only be roughly right.
        /// </summary>
        public void Triangle(int a, int b, int c, Vector3 outward)
        {
            var cross = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            t.Add(a);
            if (Vector3.Dot(cross, outward) >= 0) { t.Add(b); t.Add(c); } else { t.Add(c); t.Add(b); }
        }

        /// <summary>
        /// Corners must follow one another around the edge, because the two triangles share the
        /// diagonal from a to c. The four vertices are new on each call, so neighbouring faces keep
        /// their own normals and the edge between them looks sharp.
        /// </summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            int ia = Vertex(a, normal), ib = Vertex(b, normal), ic = Vertex(c, normal), id = Vertex(d, normal);
            Triangle(ia, ib, ic, normal);
            Triangle(ia, ic, id, normal);
        }

        public Mesh Build(string name)
        {
            var m = new Mesh { name = name, vertices = v.ToArray(), normals = n.ToArray(), triangles = t.ToArray() };
            // The bounds are worked out from the final positions, so a caller never has to set
            // them.
            m.bounds = RenderMath.BoundsOf(m.vertices);
            return m;
        }
    }

    public static Mesh Box(Vector3 size)
    {
        var b = new Builder();
        var h = size * 0.5f;
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        foreach (var sign in new[] { 1f, -1f })
        {
            var normal = axis * sign;
            // u must not be parallel to the axis, or the cross product below would be zero and the
            // face would collapse. That is why the y axis uses x and the others use y.
            var u = axis == Vector3.UnitY ? Vector3.UnitX : Vector3.UnitY;
            var w = Vector3.Cross(axis, u);
            // Corners are built on a cube from -1 to 1 and then multiplied by the half size,
            // component by component. For size (2,4,6), the +x face with su 1 and sw -1 gives
            // (1,1,-1) times (1,2,3), which is (1,2,-3).
            Vector3 P(float su, float sw) => (normal + u * su + w * sw) * h;
            b.Quad(P(-1, -1), P(1, -1), P(1, 1), P(-1, 1), normal);
        }
        return b.Build("Box");
    }

    /// <summary>Upright cylinder centred on the origin; smooth sides, flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16)
    {
        var b = new Builder();
        var hy = height * 0.5f;
        for (var i = 0; i < segments; i++)
        {
            // Each segment adds its own four side vertices. Neighbours repeat the position and the
            // radial normal at their common edge, so the shading runs on smoothly without shared
            // indices.
            var (s0, c0) = MathF.SinCos(i * MathF.Tau / segments);
            var (s1, c1) = MathF.SinCos((i + 1) * MathF.Tau / segments);
            var n0 = new Vector3(c0, 0, s0);
            var n1 = new Vector3(c1, 0, s1);
            int a = b.Vertex(n0 * radius + new Vector3(0, -hy, 0), n0), bb = b.Vertex(n1 * radius + new Vector3(0, -hy, 0), n1);
            int c = b.Vertex(n1 * radius + new Vector3(0, hy, 0), n1), d = b.Vertex(n0 * radius + new Vector3(0, hy, 0), n0);
            // The outward direction for both triangles is the middle of the two edge normals. It
            // needs at least 3 segments: with 2 the normals are opposite and cancel out, leaving
            // nothing to normalise.
            var mid = Vector3.Normalize(n0 + n1);
            b.Triangle(a, bb, c, mid);
            b.Triangle(a, c, d, mid);
        }
        foreach (var sign in new[] { 1f, -1f })
        {
            var normal = Vector3.UnitY * sign;
            var center = b.Vertex(normal * hy, normal);
            // Taken after the centre was added, so it is the index of the first rim vertex. The
            // caps repeat the rim positions because their normals point straight up or down,
            // unlike those of the sides.
            var ring = b.v.Count;
            for (var i = 0; i < segments; i++)
            {
                var (s, c) = MathF.SinCos(i * MathF.Tau / segments);
                b.Vertex(new Vector3(c * radius, sign * hy, s * radius), normal);
            }
            // The remainder joins the last rim vertex to the first: with 16 segments, i = 15 pairs
            // ring + 15 with ring + 0.
            for (var i = 0; i < segments; i++) b.Triangle(center, ring + i, ring + (i + 1) % segments, normal);
        }
        return b.Build("Cylinder");
    }

    public static Mesh Sphere(float radius, int slices = 14, int stacks = 9)
    {
        var b = new Builder();
        // Both loops include their end value, so the column at the full turn repeats the first one
        // and each row has slices + 1 vertices. The defaults give 10 rows of 15, or 150 vertices.
        for (var y = 0; y <= stacks; y++)
        for (var x = 0; x <= slices; x++)
        {
            var phi = MathF.PI * y / stacks;
            var theta = MathF.Tau * x / slices;
            var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
            b.Vertex(n * radius, n);
        }
        for (var y = 0; y < stacks; y++)
        for (var x = 0; x < slices; x++)
        {
            // a is the grid point in row y and column x, and c the one below it. With 14 slices, y
            // = 1 and x = 2 give a = 17 and c = 32.
            int a = y * (slices + 1) + x, c = a + slices + 1;
            // The sum of the four corner normals is left unnormalised, since Triangle looks only
            // at the sign of its dot product.
            var outward = b.n[a] + b.n[a + 1] + b.n[c] + b.n[c + 1];
            // At a pole all vertices of the row share one position, so one triangle of each cell
            // would have no area. Skipping those in the first and last rows leaves 224 triangles
            // for the default sizes.
            if (y != 0) b.Triangle(a, a + 1, c + 1, outward);
            if (y != stacks - 1) b.Triangle(a, c + 1, c, outward);
        }
        return b.Build("Sphere");
    }

    /// <summary>Flat rectangle in the xz plane facing up (+y).</summary>
    public static Mesh Plane(float width, float depth)
    {
        var b = new Builder();
        float hx = width * 0.5f, hz = depth * 0.5f;
        // In this order the cross product points down, so Triangle swaps the corners and stores 0,
        // 2, 1 and 0, 3, 2.
        b.Quad(new(-hx, 0, -hz), new(hx, 0, -hz), new(hx, 0, hz), new(-hx, 0, hz), Vector3.UnitY);
        return b.Build("Plane");
    }

    /// <summary>One-sided square in the xy plane whose front faces -z (towards a default camera).</summary>
    public static Mesh Quad(float size)
    {
        var b = new Builder();
        var h = size * 0.5f;
        // These corners already wind towards -z, so both triangles keep their order.
        b.Quad(new(-h, -h, 0), new(-h, h, 0), new(h, h, 0), new(h, -h, 0), -Vector3.UnitZ);
        return b.Build("Quad");
    }
}

/// <summary>A small lit kitchen-ish scene: ground, counters, food-like shapes, glass, shadows, a particle burst.</summary>
internal static class DemoScene
{
    public static Material Mat(string name, Color c, float gloss = 0.25f) => new(name, c) { gloss = gloss };

    /// <summary>
    /// Position, turn and scale are relative to the parent when one is given. A null euler or scale
    /// leaves the new object's own value in place, which differs from passing a zero scale.
    /// </summary>
    public static GameObject Add(World world, string name, Mesh mesh, Material mat, Vector3 position, Vector3? euler = null,
        Vector3? scale = null, bool shadow = true, bool isStatic = false, Transform? parent = null)
    {
        var go = world.CreateObject(name, parent);
        go.transform.localPosition = position;
        if (euler is { } e) go.transform.localEulerAngles = e;
        if (scale is { } s) go.transform.localScale = s;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = mat;
        r.castShadow = shadow;
        r.isStatic = isStatic;
        return go;
    }

    public static Camera AddCamera(World world, Vector3 position, Vector3 lookAt, float fov = 50f)
    {
        var go = world.CreateObject("Main Camera");
        go.tag = "MainCamera";
        // The position is set before LookAt, since the direction to the target depends on where
        // the camera stands.
        go.transform.position = position;
        go.transform.LookAt(lookAt);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        return cam;
    }

    /// <summary>A burger template (not in any world) for icon rendering.</summary>
    public static GameObject BurgerTemplate()
    {
        var root = new GameObject("Burger");
        var cyl = DemoMeshes.Cylinder(0.5f, 1f, 18);
        var sphere = DemoMeshes.Sphere(0.5f);
        // The cylinder is 1 high and 1 wide, so the scale is the part's size and y its centre. The
        // lower bun reaches from -0.1 to 0.1 and the patty from 0.1 to 0.24, so they touch;
        // changing a thickness means moving the parts above it.
        void Part(string name, Mesh mesh, Color c, float y, Vector3 scale)
        {
            var go = new GameObject(name);
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = new Vector3(0, y, 0);
            go.transform.localScale = scale;
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.sharedMaterial = Mat(name, c, 0.35f);
        }
        Part("BunBottom", cyl, Color.FromBytes(245, 170, 70), 0f, new Vector3(1, 0.2f, 1));
        Part("Patty", cyl, Color.FromBytes(120, 65, 40), 0.17f, new Vector3(1.05f, 0.14f, 1.05f));
        // The cheese is a square of side 1 whose corners lie about 0.71 from the middle, so they
        // stick out past the patty's radius of 0.525.
        Part("Cheese", DemoMeshes.Box(Vector3.One), Color.FromBytes(255, 210, 40), 0.26f, new Vector3(1.0f, 0.04f, 1.0f));
        Part("Lettuce", cyl, Color.FromBytes(110, 205, 80), 0.3f, new Vector3(1.12f, 0.06f, 1.12f));
        Part("BunTop", sphere, Color.FromBytes(245, 170, 70), 0.36f, new Vector3(1f, 0.55f, 1f));
        return root;
    }

    /// <summary>Fills the world; <paramref name="extraItems"/> adds rows of food on the counter (benchmarks).</summary>
    public static void Build(World world, int extraItems = 0, int staticProps = 0)
    {
        world.Render.skyTop = Color.FromBytes(90, 180, 255);
        world.Render.skyBottom = Color.FromBytes(205, 236, 255);
        AddCamera(world, new Vector3(0, 4.2f, -7.5f), new Vector3(0, 0.8f, 0), 55f);

        var box = DemoMeshes.Box(Vector3.One);
        var cyl = DemoMeshes.Cylinder(0.5f, 1f, 18);
        var sphere = DemoMeshes.Sphere(0.5f);
        var floor = Mat("Floor", Color.FromBytes(255, 214, 150), 0.05f);
        var counter = Mat("Counter", Color.FromBytes(240, 90, 80), 0.3f);
        var top = Mat("CounterTop", Color.FromBytes(250, 250, 245), 0.5f);
        var bun = Mat("Bun", Color.FromBytes(245, 170, 70), 0.35f);
        var patty = Mat("Patty", Color.FromBytes(120, 65, 40), 0.2f);
        var lettuce = Mat("Lettuce", Color.FromBytes(110, 205, 80), 0.3f);
        var blue = Mat("Blue", Color.FromBytes(70, 140, 245), 0.6f);
        var glass = new Material("Glass", new Color(0.7f, 0.9f, 1f, 0.45f)) { blendMode = BlendMode.Transparent, gloss = 0.9f };

        Add(world, "Floor", DemoMeshes.Plane(14, 14), floor, Vector3.Zero, shadow: false, isStatic: true);
        Add(world, "Wall", box, Mat("Wall", Color.FromBytes(255, 240, 200), 0.05f), new Vector3(0, 2.5f, 4f), scale: new Vector3(14, 5, 0.3f), shadow: false, isStatic: true);
        // Centred at 0.5 with a height of 1, the counter ends at y = 1. The slab above it covers
        // 1.0 to 1.1, and the things on the counter are placed to stand on 1.1.
        Add(world, "Counter", box, counter, new Vector3(0, 0.5f, 1.2f), scale: new Vector3(6, 1, 1.4f), isStatic: true);
        Add(world, "CounterTop", box, top, new Vector3(0, 1.05f, 1.2f), scale: new Vector3(6.2f, 0.1f, 1.6f), shadow: false, isStatic: true);

        // A burger on the counter.
        Add(world, "BunBottom", cyl, bun, new Vector3(-1.2f, 1.2f, 1f), scale: new Vector3(1, 0.2f, 1));
        Add(world, "Patty", cyl, patty, new Vector3(-1.2f, 1.37f, 1f), scale: new Vector3(1.05f, 0.14f, 1.05f));
        Add(world, "Lettuce", cyl, lettuce, new Vector3(-1.2f, 1.48f, 1f), scale: new Vector3(1.12f, 0.06f, 1.12f));
        Add(world, "BunTop", sphere, bun, new Vector3(-1.2f, 1.55f, 1f), scale: new Vector3(1f, 0.55f, 1f));
        // A cup and a glass of water.
        Add(world, "Cup", cyl, blue, new Vector3(1.1f, 1.45f, 1f), scale: new Vector3(0.6f, 0.7f, 0.6f));
        // The centre is half the height above the slab: 1.1 + 0.4 = 1.5.
        Add(world, "Glass", cyl, glass, new Vector3(2.2f, 1.5f, 0.8f), scale: new Vector3(0.55f, 0.8f, 0.55f));
        // Things on the floor, turned to show their sides.
        Add(world, "Crate", box, Mat("Crate", Color.FromBytes(255, 200, 60), 0.2f), new Vector3(-2.4f, 0.45f, -1.2f), new Vector3(0, 30, 0), new Vector3(0.9f, 0.9f, 0.9f));
        Add(world, "Ball", sphere, Mat("Ball", Color.FromBytes(250, 80, 160), 0.8f), new Vector3(2.2f, 0.5f, -1.5f));
        Add(world, "Floating", box, Mat("Mint", Color.FromBytes(80, 220, 200), 0.4f), new Vector3(0.3f, 2.6f, -0.8f), new Vector3(20, 45, 10), new Vector3(0.6f, 0.6f, 0.6f));

        // The fixed seed makes the turns of the extra items repeat from run to run, so that
        // benchmark scenes stay comparable.
        var rnd = new GameRandom(7);
        for (var i = 0; i < extraItems; i++)
        {
            // Items fill 12 columns, then 3 rows, then a new layer after 36, with whole-number
            // division picking row and layer. Item 40 is in column 4, row 0, layer 1: x = -0.72, z
            // = 0.7, y = 1.55.
            var x = -2.6f + (i % 12) * 0.47f;
            var z = 0.7f + (i / 12 % 3) * 0.45f;
            var y = 1.2f + (i / 36) * 0.35f;
            // Materials repeat after 4 items and meshes after 3, so a full row of 12 shows each
            // pairing once.
            var mat = (i % 4) switch { 0 => bun, 1 => lettuce, 2 => blue, _ => patty };
            var mesh = (i % 3) switch { 0 => sphere, 1 => cyl, _ => box };
            Add(world, $"Item{i}", mesh, mat, new Vector3(x, y, z), new Vector3(0, rnd.Range(0f, 360f), 0), new Vector3(0.3f, 0.3f, 0.3f));
        }

        // Shelves of jars along the back wall, never moving: baked into a few meshes.
        var jar = Mat("Jar", Color.FromBytes(255, 120, 160), 0.5f);
        var shelf = Mat("Shelf", Color.FromBytes(200, 140, 90), 0.1f);
        for (var i = 0; i < staticProps; i++)
        {
            // Twenty jars go on a shelf. Jar 20 starts row 1 at x = -5 and y = 2.9.
            var row = i / 20;
            var x = -5f + (i % 20) * 0.5f;
            var y = 2.2f + row * 0.7f;
            // The shelf is added along with its first jar, so 21 props make two shelves and 0 make
            // none. Its upper side is at y, where the jars, 0.4 high and centred at y + 0.2,
            // stand.
            if (i % 20 == 0) Add(world, $"Shelf{row}", box, shelf, new Vector3(0, y - 0.05f, 3.6f), scale: new Vector3(10.5f, 0.1f, 0.5f), shadow: false, isStatic: true);
            Add(world, $"Jar{i}", i % 2 == 0 ? cyl : sphere, i % 3 == 0 ? jar : blue, new Vector3(x, y + 0.2f, 3.6f), scale: new Vector3(0.3f, 0.4f, 0.3f), shadow: false, isStatic: true);
        }

        // A frozen confetti burst above the burger.
        var burst = world.CreateObject("Confetti").AddComponent<ParticleSystem>();
        var colors = new[] { Color.FromBytes(255, 80, 80), Color.FromBytes(255, 220, 60), Color.FromBytes(80, 200, 255), Color.FromBytes(140, 230, 90) };
        for (var i = 0; i < 60; i++)
        {
            // Each particle is turned 2.399 radians, about 137 degrees, from the one before, while
            // the radius cycles from 0.3 to 1.11. This scatters them around the burger without
            // random numbers.
            var a = i * 2.399f;
            var r = 0.3f + (i % 10) * 0.09f;
            burst.particles.Add(new Particle
            {
                position = new Vector3(-1.2f + MathF.Cos(a) * r, 2.3f + (i % 7) * 0.12f, 1f + MathF.Sin(a) * r * 0.6f),
                size = 0.09f,
                startSize = 0.09f,
                color = colors[i % colors.Length],
                startColor = colors[i % colors.Length],
                rotation = i * 37f,
                // Frozen in place: it never ages out during a benchmark.
                lifetime = 1e9f,
            });
        }
        // Eight flat puffs rise above the cup, each 0.12 higher and a little larger than the last,
        // while their opacity falls from 0.55 to 0.2. The sideways shift cycles through -0.12, 0
        // and 0.12.
        var steam = world.CreateObject("Steam").AddComponent<ParticleSystem>();
        steam.shape = ParticleShape.Quad;
        for (var i = 0; i < 8; i++)
            steam.particles.Add(new Particle { position = new Vector3(1.1f + (i % 3 - 1) * 0.12f, 1.95f + i * 0.12f, 1f), size = 0.16f + i * 0.02f, startSize = 0.16f + i * 0.02f, color = new Color(1, 1, 1, 0.55f - i * 0.05f), startColor = new Color(1, 1, 1, 0.55f - i * 0.05f), rotation = i * 25f, lifetime = 1e9f });
    }
}
