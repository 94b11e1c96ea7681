/*
 * Checks which renderers RenderRegistry follows and how it merges static ones into batches. The
 * registry follows a World, and PrepareFrame is the step that bakes new statics and takes changed
 * ones out of their batch, so the tests alter the world, call it and then look at Items, Batches
 * and Retired. BakedScene builds the common starting point: five baked counters, a transparent
 * window and a movable tray. The last tests call StaticMerger directly, to check the geometry it
 * produces and how it splits it.
 */
using System.Numerics;
using Snackline.Demo;
using Snackline.Desktop.Rendering;
using Snackline.Engine;

namespace Snackline.Tests.Desktop;

/// <summary>What the renderer tracks and bakes, without a window: the registry and the static merge are plain code.</summary>
public class WindowRegistryTests
{
    /// <summary>
    /// Shared by all the renderers here, so expected sizes are plain multiples of its vertex and
    /// triangle counts.
    /// </summary>
    private static readonly Mesh Box = DemoMeshes.Box(Vector3.One);

    /// <summary>
    /// The component is added before its mesh, material and static flag are set, so a registry that
    /// is already following the world has to pick these values up later.
    /// </summary>
    private static MeshRenderer AddBox(World world, string name, Vector3 position, Material mat, bool isStatic)
    {
        var go = world.CreateObject(name);
        go.transform.position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Box;
        r.sharedMaterial = mat;
        r.isStatic = isStatic;
        return r;
    }

    [Fact]
    public void FollowsEnableDisableAndDestroy()
    {
        var world = new World();
        var mat = new Material();
        // Made before the registry, which therefore has to collect what the world already holds as
        // well as follow what is added later.
        var existing = AddBox(world, "before", Vector3.Zero, mat, false);
        using var registry = new RenderRegistry(world);
        var later = AddBox(world, "after", Vector3.One, mat, false);
        var particles = world.CreateObject("fx").AddComponent<ParticleSystem>();
        Assert.True(registry.Contains(existing));
        Assert.True(registry.Contains(later));
        Assert.Contains(particles, registry.ParticleSystems);

        // No step or PrepareFrame comes between these switches and their checks: turning a
        // renderer off or on must show at once.
        existing.gameObject.SetActive(false);
        Assert.False(registry.Contains(existing));
        existing.gameObject.SetActive(true);
        Assert.True(registry.Contains(existing));

        later.enabled = false;
        Assert.False(registry.Contains(later));
        // Enabled again first, so that the destroy below removes a renderer that is being tracked
        // and not one that has already left.
        later.enabled = true;
        world.Destroy(later.gameObject);
        world.Destroy(particles.gameObject);
        // The destroyed objects are looked for only after a step, so their removal need not be
        // immediate.
        world.Step(1f / 60f);
        Assert.False(registry.Contains(later));
        Assert.Empty(registry.ParticleSystems);
        Assert.Equal([existing], registry.Items.Select(i => i.renderer));
        // An item's listIndex must match its place in Items after others have left the list.
        Assert.Equal(0, registry.Items[0].listIndex);
    }

    /// <summary>
    /// Hands the registry over undisposed, so each test that calls this disposes it at its end.
    /// </summary>
    private static (World world, Material wood, List<MeshRenderer> statics, MeshRenderer mover, RenderRegistry registry) BakedScene()
    {
        var world = new World();
        var wood = new Material("Wood", Color.White);
        var glass = new Material("Glass", Color.White) { blendMode = BlendMode.Transparent };
        var statics = new List<MeshRenderer>();
        // Filled in by the scene callback, which has run by the time LoadImmediately returns.
        MeshRenderer mover = null!;
        world.Scenes.Register("Kitchen", 0, w =>
        {
            for (var i = 0; i < 5; i++) statics.Add(AddBox(w, $"counter{i}", new Vector3(i * 1.5f, 0, 0), wood, true));
            AddBox(w, "window", Vector3.UnitY, glass, true);
            mover = AddBox(w, "tray", Vector3.UnitZ, wood, false);
        });
        // Created before the scene loads, so the registry sees the load itself; PrepareFrame then
        // does the baking.
        var registry = new RenderRegistry(world);
        world.Scenes.LoadImmediately("Kitchen");
        registry.PrepareFrame();
        return (world, wood, statics, mover, registry);
    }

    [Fact]
    public void StaticOpaqueRenderersAreBakedPerMaterialAtSceneLoad()
    {
        var (_, wood, statics, mover, registry) = BakedScene();
        var batch = Assert.Single(registry.Batches);
        Assert.Same(wood, batch.material);
        Assert.Equal(statics.ToHashSet(), batch.members.Select(m => m.renderer).ToHashSet());
        // The tray shares the wood material but is not static: it stays tracked, only without a
        // batch.
        Assert.Null(registry.Find(mover)!.batch);
        // Transparent renderers are sorted every frame, so never baked.
        Assert.Null(registry.Items.Single(i => i.renderer.name == "window").batch);
        var merged = Assert.Single(batch.meshes);
        Assert.Equal(5 * Box.vertices.Length, merged.vertices.Length);
        // The last counter stands at 4 * 1.5 = 6 and its box reaches 0.5 further, which shows that
        // positions were baked into the vertices.
        Assert.Equal(6f + 0.5f, merged.vertices.Max(v => v.X), 3);
        registry.Dispose();
    }

    [Theory]
    [InlineData("move")]
    [InlineData("destroy")]
    [InlineData("unmark")]
    public void ABakedRendererThatChangesLeavesItsBatch(string change)
    {
        var (world, _, statics, _, registry) = BakedScene();
        var batch = registry.Batches[0];
        // Taken before the change, because afterwards batch.meshes holds the rebuilt mesh.
        var oldMesh = batch.meshes[0];
        var changed = statics[2];
        switch (change)
        {
            case "move": changed.transform.position += Vector3.UnitY; break;
            case "destroy": world.Destroy(changed.gameObject); world.Step(1f / 60f); break;
            case "unmark": changed.isStatic = false; break;
        }
        // One call must both notice the change and rebuild the batch from the four that remain.
        registry.PrepareFrame();

        Assert.Equal(4, batch.members.Count);
        Assert.DoesNotContain(batch.members, m => m.renderer == changed);
        // A merged mesh that has been replaced is handed on through Retired instead of just
        // dropping out of the batch.
        Assert.Contains(oldMesh, registry.Retired);
        Assert.Equal(4 * Box.vertices.Length, Assert.Single(batch.meshes).vertices.Length);
        // A destroyed renderer has left the registry, so there is no item to look at.
        if (change != "destroy") Assert.Null(registry.Find(changed)!.batch);
        registry.Dispose();
    }

    [Fact]
    public void LateStaticRenderersAreBakedOnceThingsSettle()
    {
        var (world, wood, _, _, registry) = BakedScene();
        var late = AddBox(world, "late", new Vector3(0, 0, 5), wood, true);
        // Seen on the first frame, then left alone for the quiet frames.
        for (var f = 0; f < RenderRegistry.LateStaticQuietFrames; f++)
        {
            registry.PrepareFrame();
            Assert.Null(registry.Find(late)!.batch);
        }
        // One call for first sight plus the quiet frames have passed unbaked, so this is the call
        // that bakes. With a setting of 3 it would be the fifth call if first sight came before
        // the loop, but here first sight is in the loop, so the fourth.
        registry.PrepareFrame();
        // Same material, so the latecomer joins the existing batch, 5 + 1 = 6 members, and does
        // not open a second one.
        Assert.Same(registry.Batches[0], registry.Find(late)!.batch);
        Assert.Equal(6, registry.Batches[0].members.Count);
        registry.Dispose();
    }

    [Fact]
    public void MergedMeshesAreInWorldSpaceWithTheirFrontsOutside()
    {
        var turned = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(5, 0, 0);
        // A negative scale on one axis turns every triangle inside out, so the merge has to
        // reverse the winding for this part.
        var mirrored = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(-5, 0, 0);
        var parts = new List<(Mesh, Matrix4x4)> { (Box, turned), (Box, mirrored), (Box, Matrix4x4.CreateTranslation(0, 3, 0)) };
        var centres = new[] { new Vector3(5, 0, 0), new Vector3(-5, 0, 0), new Vector3(0, 3, 0) };

        // The limit has room for two boxes, so three cannot share one mesh.
        var merged = StaticMerger.Merge(parts, "test", maxVertices: 2 * Box.vertices.Length);

        Assert.Equal(2, merged.Count);
        Assert.Equal(3 * Box.triangles.Length, merged.Sum(m => m.triangles.Length));
        foreach (var m in merged)
        for (var i = 0; i < m.triangles.Length; i += 3)
        {
            Vector3 a = m.vertices[m.triangles[i]], b = m.vertices[m.triangles[i + 1]], c = m.vertices[m.triangles[i + 2]];
            var centroid = (a + b + c) / 3f;
            // A merged triangle does not say which box it came from. The boxes are over 5 apart
            // and only 1 wide, so the nearest centre is the right one.
            var owner = centres.MinBy(x => Vector3.Distance(x, centroid));
            var outward = centroid - owner;
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), outward) > 0f, "a merged face points inwards");
            // Checked apart from the winding, since a mirrored part can have one right and the
            // other wrong.
            Assert.True(Vector3.Dot(m.normals[m.triangles[i]], outward) > 0f, "a merged normal points inwards");
        }
    }

    [Fact]
    public void MergedMeshesStayWithinOnePatchOfGroundSoTheCameraCanSkipTheRest()
    {
        // Two counters here, two a street away, one across the road: the far ones must not share a mesh with these.
        var at = new[] { new Vector3(1, 0, 1), new Vector3(3, 0, 2), new Vector3(41, 0, 1), new Vector3(43, 0, 2), new Vector3(2, 0, -30) };
        var parts = at.Select(p => (Box, Matrix4x4.CreateTranslation(p))).ToList();

        var merged = StaticMerger.Merge(parts, "test");

        // Grouped by position: the two near x = 1 to 3, the two near x = 41 to 43, and the one at
        // z = -30.
        Assert.Equal(3, merged.Count);
        Assert.Equal(at.Length * Box.triangles.Length, merged.Sum(m => m.triangles.Length));
        foreach (var m in merged)
        {
            var b = m.bounds;
            // A box may hang over a cell's border, so the size is compared and not the position:
            // the first pair spans 3 by 2.
            Assert.True(b.size.X < StaticMerger.DefaultCellSize && b.size.Z < StaticMerger.DefaultCellSize, $"a baked mesh spans {b.size}");
        }
    }
}
