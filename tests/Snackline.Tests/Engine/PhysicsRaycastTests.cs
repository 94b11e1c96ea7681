/*
 * Checks ray and sphere queries against worlds whose answers can be worked out by hand. Most tests
 * start from Row, three colliders on the +z axis with front faces at 1.5, 3.5 and 5.5, and differ
 * in the ray, the mask or what is changed beforehand. Others build posed, thin or densely packed
 * colliders to check the geometry and the search itself. Many queries run without a preceding
 * Step, so they also require that queries see the current scene rather than that of the last
 * frame.
 */
using System.Numerics;
using Snackline.Engine;
using static Snackline.Tests.Engine.PhysicsFixture;

namespace Snackline.Tests.Engine;

public class PhysicsRaycastTests
{
    /// <summary>Along +z from the origin: a unit box at z 2 (layer 0), a unit box at z 4 (layer 8), a sphere of radius 0.5 at z 6 (layer 9).</summary>
    private static World Row(bool nearIsTrigger = false)
    {
        var w = NewWorld();
        // Made out of distance order so the answer cannot come from creation order.
        Sphere(w, "Far", new Vector3(0, 0, 6), 0.5f, layer: 9);
        Box(w, "Mid", new Vector3(0, 0, 4), Vector3.One, layer: 8);
        Box(w, "Near", new Vector3(0, 0, 2), Vector3.One, trigger: nearIsTrigger);
        return w;
    }

    private static readonly Ray Forward = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>
    /// Each bit of the mask admits one layer. ~1 clears only bit 0, which drops Near on layer 0 and
    /// leaves Mid as the nearest, its front face at 4 - 0.5 = 3.5. 1 &lt;&lt; 3 selects a layer
    /// that no collider is on, so the ray must miss.
    /// </summary>
    [Theory]
    [InlineData(~0, "Near", 1.5f)]
    [InlineData(1 << 8, "Mid", 3.5f)]
    [InlineData(1 << 9, "Far", 5.5f)]
    [InlineData((1 << 8) | (1 << 9), "Mid", 3.5f)]
    [InlineData(~1, "Mid", 3.5f)]
    [InlineData(1 << 3, null, 0f)]
    public void Nearest_hit_on_the_masked_layers(int mask, string? expected, float distance)
    {
        var w = Row();
        var hit = w.Physics.Raycast(Forward, out var h, float.PositiveInfinity, mask);
        Assert.Equal(expected != null, hit);
        // After a miss the contents of h are not examined; only the returned false matters.
        if (expected == null) return;
        Assert.Equal(expected, h.gameObject.name);
        Assert.Equal(distance, h.distance, 4);
        Assert.Equal(new Vector3(0, 0, distance), h.point);
        Assert.Equal(-Vector3.UnitZ, h.normal);
        Assert.Same(h.collider.transform, h.transform);
    }

    /// <summary>
    /// Near's front face is at 1.5, so a limit of 1.4 stops just short of it and 1.6 just reaches
    /// it. Infinity must work as an ordinary limit.
    /// </summary>
    [Theory]
    [InlineData(1.4f, null)]
    [InlineData(1.6f, "Near")]
    [InlineData(float.PositiveInfinity, "Near")]
    public void Bounded_length(float maxDistance, string? expected)
    {
        var w = Row();
        var hit = w.Physics.Raycast(Forward, out var h, maxDistance);
        Assert.Equal(expected, hit ? h.gameObject.name : null);
    }

    /// <summary>
    /// The boxes reach only 0.5 to each side of the axis, so a parallel ray at x 0.6 passes them. A
    /// zero direction must give a plain miss, not an exception.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -1, 0, 0, 1, "Near")] // pointing at the row from behind its first box
    [InlineData(0, 0, 0, 0, 0, -1, null)] // pointing away
    [InlineData(0, 0, 2, 0, 0, 1, "Mid")] // starting inside Near: the box it starts in is not reported
    [InlineData(0, 2, 4, 0, -5, 0, "Mid")] // straight down onto Mid, direction not normalised
    [InlineData(0.6f, 0, 0, 0, 0, 1, null)] // beside the row
    [InlineData(0, 0, 0, 0, 0, 0, null)] // no direction
    public void Rays_from_anywhere(float ox, float oy, float oz, float dx, float dy, float dz, string? expected)
    {
        var w = Row();
        var hit = w.Physics.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out var h);
        Assert.Equal(expected, hit ? h.gameObject.name : null);
        // Distance must be in world units whatever the length of the direction. For the ray
        // falling from y 2 to Mid's top at 0.5 that is 1.5; measured in multiples of the (0, -5,
        // 0) direction it would be 0.3.
        if (hit) Assert.Equal(Vector3.Distance(new Vector3(ox, oy, oz), h.point), h.distance, 4);
    }

    [Theory]
    [InlineData(true, "Near")]
    [InlineData(false, "Mid")]
    public void Triggers_are_hit_only_when_asked(bool hitTriggers, string expected)
    {
        var w = Row(nearIsTrigger: true);
        Assert.True(w.Physics.Raycast(Forward, out var h, float.PositiveInfinity, ~0, hitTriggers));
        Assert.Equal(expected, h.gameObject.name);
    }

    public static TheoryData<string> Removals => new() { "disable collider", "deactivate object", "destroy collider", "destroy object", "deactivate parent" };

    /// <summary>
    /// Takes the collider out of play in the named way. An unknown name changes nothing, so the
    /// calling test would then fail by still hitting Near.
    /// </summary>
    private static void Remove(World w, Collider c, string how)
    {
        switch (how)
        {
            case "disable collider": c.enabled = false; break;
            case "deactivate object": c.gameObject.SetActive(false); break;
            case "destroy collider": w.Destroy(c); break;
            // Destroying a whole object is checked only after a further step. The other cases get
            // no step, so they must take effect for the very next query.
            case "destroy object": w.Destroy(c.gameObject); w.Step(Frame); break;
            case "deactivate parent":
                var parent = w.CreateObject("Parent");
                // The collider and its object stay enabled themselves; they become inactive only
                // through the new parent.
                c.transform.SetParent(parent.transform);
                parent.SetActive(false);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_collider_that_is_gone_is_not_hit(string how)
    {
        var w = Row();
        var near = w.Find("Near")!.GetComponent<BoxCollider>()!;
        // One step with Near still present means the removal is tested on a world that has already
        // run with it, not on a fresh one.
        w.Step(Frame);
        Remove(w, near, how);
        Assert.True(w.Physics.Raycast(Forward, out var h));
        Assert.Equal("Mid", h.gameObject.name);
    }

    [Fact]
    public void A_collider_enabled_again_is_hit_again()
    {
        var w = Row();
        var near = w.Find("Near")!.GetComponent<BoxCollider>()!;
        // There is no step between the two assignments or before the ray, so switching the
        // collider back on must count immediately.
        near.enabled = false;
        near.enabled = true;
        Assert.True(w.Physics.Raycast(Forward, out var h));
        Assert.Equal("Near", h.gameObject.name);
    }

    [Fact]
    public void Moves_and_edits_are_seen_by_the_next_ray_without_a_step()
    {
        var w = Row();
        w.Step(Frame);
        var near = w.Find("Near")!.GetComponent<BoxCollider>()!;
        // Each edit moves the expected answer: centred on z 1 the front face is at 0.5, and with a
        // depth of 0.2 it is at 1 - 0.1 = 0.9. Changing the layer to 5 then hides the box from a
        // mask that lacks that bit.
        near.transform.position = new Vector3(0, 0, 1);
        Assert.True(w.Physics.Raycast(Forward, out var h));
        Assert.Equal(0.5f, h.distance, 4);
        near.size = new Vector3(1, 1, 0.2f);
        Assert.True(w.Physics.Raycast(Forward, out h));
        Assert.Equal(0.9f, h.distance, 4);
        near.gameObject.layer = 5;
        Assert.True(w.Physics.Raycast(Forward, out h, float.PositiveInfinity, ~(1 << 5)));
        Assert.Equal("Mid", h.gameObject.name);
    }

    /// <summary>
    /// The square root of one half, about 0.7071, serves twice: as half the diagonal of a unit
    /// square, and as the sine and cosine of 45 degrees in the expected normal.
    /// </summary>
    private static readonly float Half2 = MathF.Sqrt(0.5f);

    /// <summary>
    /// All objects are centred on z 10, so the distance is 10 minus the reach towards the ray.
    /// Turned by 30 degrees, the front face is met 0.5 / cos 30 = 0.577 before the centre, at
    /// 9.423. The box stretched along x and then turned by 90 presents its half length of 2, which
    /// shows that scale applies before rotation. The sphere at 8.5 has radius 1.5: the parent's y
    /// scale of 3 enlarges it along z as well, so it stays a sphere.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, float, float, Vector3> Posed => new()
    {
        // what, euler of the object, its local scale, a parent's scale, height of the ray, expected distance and normal
        { "box turned 30 about y", new Vector3(0, 30, 0), Vector3.One, Vector3.One, 0f, 10f - 0.5f / MathF.Cos(MathF.PI / 6f), Vector3.Transform(-Vector3.UnitZ, EulerMath.FromEuler(0, 30, 0)) },
        { "box stretched along z", Vector3.Zero, new Vector3(1, 1, 4), Vector3.One, 0f, 8f, -Vector3.UnitZ },
        { "box under a scaled parent", Vector3.Zero, Vector3.One, new Vector3(2, 2, 2), 0f, 9f, -Vector3.UnitZ },
        { "box stretched along x, turned 90 about y", new Vector3(0, 90, 0), new Vector3(4, 1, 1), Vector3.One, 0f, 8f, -Vector3.UnitZ },
        // Its front is an edge at height 0; a ray a little above meets the upper face.
        { "box turned 45 about x", new Vector3(45, 0, 0), Vector3.One, Vector3.One, 0.1f, 10f - Half2 + 0.1f, new Vector3(0, Half2, -Half2) },
        { "sphere under a parent stretched along y", Vector3.Zero, Vector3.One, new Vector3(1, 3, 1), 0f, 8.5f, -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Posed))]
    public void Posed_colliders_follow_rotation_and_scale(string what, Vector3 euler, Vector3 scale, Vector3 parentScale, float rayHeight, float distance, Vector3 normal)
    {
        var w = NewWorld();
        var parent = w.CreateObject("Parent");
        parent.transform.position = new Vector3(0, 0, 10);
        parent.transform.localScale = parentScale;
        var go = w.CreateObject(what, parent.transform);
        go.transform.localEulerAngles = euler;
        go.transform.localScale = scale;
        // The label also picks the shape, so a new sphere case must have a name that begins with
        // "sphere". The box keeps its default size, which the expected distances take to be one
        // unit.
        if (what.StartsWith("sphere")) go.AddComponent<SphereCollider>().radius = 0.5f;
        else go.AddComponent<BoxCollider>();

        Assert.True(w.Physics.Raycast(new Ray(new Vector3(0, rayHeight, 0), Vector3.UnitZ), out var h), what);
        Assert.Equal(distance, h.distance, 3);
        // The normal is compared by distance with a small tolerance, because rotation leaves
        // rounding errors that an exact vector comparison would reject.
        Assert.True(Vector3.Distance(normal, h.normal) < 1e-3f, $"{what}: normal {h.normal}, expected {normal}");
    }

    [Fact]
    public void Box_collider_centre_is_in_local_space()
    {
        var w = NewWorld();
        var box = Box(w, "Offset", new Vector3(0, 0, 10), Vector3.One);
        // The scale applies to the collider's offset as well as its size, so a local centre of -1
        // lies 2 world units in front of the object.
        box.transform.localScale = new Vector3(2, 2, 2);
        box.center = new Vector3(0, 0, -1);
        Assert.True(w.Physics.Raycast(Forward, out var h));
        Assert.Equal(7f, h.distance, 4); // centre at z 8, half depth 1
    }

    /// <summary>
    /// The plank runs along the diagonal from about (-1.41, -1.41) to (1.41, 1.41). The point (1,
    /// -1) lies inside its axis-aligned bounds but far from the wood, while (1, 1) lies on it, with
    /// the front face at 5 - 0.05 = 4.95.
    /// </summary>
    [Fact]
    public void A_turned_thin_box_is_missed_where_its_bounding_box_would_be_hit()
    {
        var w = NewWorld();
        var plank = Box(w, "Plank", new Vector3(0, 0, 5), new Vector3(4, 0.1f, 0.1f));
        plank.transform.eulerAngles = new Vector3(0, 0, 45);
        Assert.False(w.Physics.Raycast(new Ray(new Vector3(1, -1, 0), Vector3.UnitZ), out _));
        Assert.True(w.Physics.Raycast(new Ray(new Vector3(1, 1, 0), Vector3.UnitZ), out var h));
        Assert.Equal(4.95f, h.distance, 3);
    }

    [Fact]
    public void Camera_ray_through_a_screen_point_picks_the_object_under_it()
    {
        var w = NewWorld();
        var camObj = w.CreateObject("Camera");
        camObj.tag = "MainCamera";
        camObj.transform.position = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        Box(w, "Centre", Vector3.Zero, Vector3.One);
        Box(w, "Upper", new Vector3(0, 3, 0), Vector3.One);

        Assert.True(w.Physics.Raycast(cam.ScreenPointToRay(new Vector2(270, 480)), out var h));
        Assert.Equal("Centre", h.gameObject.name);
        // Projects the middle of Upper's front face to the screen and casts back through that
        // point, so the two camera conversions must agree with each other.
        var upper = cam.WorldToScreenPoint(new Vector3(0, 3, -0.5f));
        Assert.True(w.Physics.Raycast(cam.ScreenPointToRay(new Vector2(upper.X, upper.Y)), out h));
        Assert.Equal("Upper", h.gameObject.name);
        Assert.False(w.Physics.Raycast(cam.ScreenPointToRay(new Vector2(10, 10)), out _));

        // The touch system uses the same ray to send OnMouseDown.
        var pressed = w.Find("Upper")!.AddComponent<PressRecorder>();
        w.Input.SetPointer(new Vector2(upper.X, upper.Y), true);
        w.Step(Frame);
        Assert.Equal(1, pressed.downs);
    }

    private sealed class PressRecorder : Component
    {
        /// <summary>
        /// Counts calls instead of setting a flag, so a press delivered twice would fail the test.
        /// </summary>
        public int downs;
        protected internal override void OnMouseDown() => downs++;
    }

    [Fact]
    public void Raycast_all_lists_every_hit_nearest_first()
    {
        var w = Row(nearIsTrigger: true);
        var hits = w.Physics.RaycastAll(Forward);
        Assert.Equal(["Near", "Mid", "Far"], hits.Select(h => h.gameObject.name));
        // Rounding to four places lets the distances be compared as exact values.
        Assert.Equal([1.5f, 3.5f, 5.5f], hits.Select(h => MathF.Round(h.distance, 4)));

        // The length of 5 cuts off Far at 5.5 and the trigger filter removes Near, so each limit
        // excludes a different object.
        Assert.Equal(["Mid"], w.Physics.RaycastAll(Forward, 5f, ~0, hitTriggers: false).Select(h => h.gameObject.name));
        var list = new List<RaycastHit>();
        // This overload fills the caller's list and returns the number of hits.
        Assert.Equal(1, w.Physics.RaycastAll(Forward, list, float.PositiveInfinity, 1 << 9));
        Assert.Equal("Far", list[0].gameObject.name);
    }

    /// <summary>
    /// At z 3 the centre is 0.5 from both Near's back face and Mid's front face, so radius 0.6
    /// reaches both and 0.4 neither. From z 5.45, Far's surface at 5.5 is only 0.05 away. Names are
    /// sorted before joining, so the order of results does not matter.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, 0.6f, ~0, true, "Mid,Near")]
    [InlineData(0, 0, 3, 0.4f, ~0, true, "")]
    [InlineData(0, 0, 3, 0.6f, ~0, false, "Mid")]
    [InlineData(0, 0, 5.45f, 0.1f, 1 << 9, true, "Far")]
    [InlineData(0, 0, 2, 0.1f, ~0, true, "Near")] // wholly inside
    public void Overlap_sphere(float x, float y, float z, float radius, int mask, bool triggers, string expected)
    {
        var w = Row(nearIsTrigger: true);
        var found = w.Physics.OverlapSphere(new Vector3(x, y, z), radius, mask, triggers).Select(c => c.gameObject.name).Order();
        Assert.Equal(expected, string.Join(",", found));
    }

    [Fact]
    public void Many_colliders_in_a_grid_each_ray_finds_the_right_one()
    {
        // Enough colliders over enough cells that the grid walk, not a single list, answers.
        var w = NewWorld();
        for (var x = 0; x < 20; x++)
            for (var z = 0; z < 20; z++)
                Box(w, $"{x},{z}", new Vector3(x * 0.7f, (x + z) % 3 * 0.2f, z * 0.7f), new Vector3(0.3f, 0.3f, 0.3f));
        // Moved down and sideways, the floor covers 0 to 10 in x and z with its top at -2.5, below
        // every box.
        Floor(w).transform.position = new Vector3(5, -3, 5);
        for (var x = 0; x < 20; x += 3)
            for (var z = 0; z < 20; z += 4)
            {
                var top = new Vector3(x * 0.7f, 5, z * 0.7f);
                Assert.True(w.Physics.Raycast(new Ray(top, -Vector3.UnitY), out var h));
                Assert.Equal($"{x},{z}", h.gameObject.name);
                // The height repeats in steps of 0, 0.2 and 0.4, and 0.15 is half a box. For x 3,
                // z 4 the centre is at 0.2 and the distance is 5 - 0.35 = 4.65.
                Assert.Equal(5f - ((x + z) % 3 * 0.2f + 0.15f), h.distance, 4);
                // A slanted ray from far away reaches the same box.
                var from = top + new Vector3(-30, 20, -30);
                // The ray aims at the box centre and falls steeply enough to clear the diagonal
                // neighbour. At that neighbour's near edge, 0.55 back on both axes, it is about
                // 0.45 above the target's centre, while the neighbour's top is at most 0.35 above
                // it.
                Assert.True(w.Physics.Raycast(new Ray(from, top - new Vector3(0, 5 - (x + z) % 3 * 0.2f, 0) - from), out h));
                Assert.Equal($"{x},{z}", h.gameObject.name);
            }
        // The point (0.35, 0.35) is midway between four boxes whose sides end at 0.15 and begin
        // again at 0.55, so the ray must fall through to the floor.
        Assert.True(w.Physics.Raycast(new Ray(new Vector3(0.35f, 5, 0.35f), -Vector3.UnitY), out var gap));
        Assert.Equal("Floor", gap.gameObject.name);
    }
}
