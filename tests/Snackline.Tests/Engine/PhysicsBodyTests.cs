/*
 * Checks how rigid bodies fall, land, sleep, wake and get out of the way of removed colliders. The
 * tests place shapes with the PhysicsFixture helpers, give some of them a body, record contacts
 * where these matter, run a number of steps and compare the outcome with a height worked out from
 * the sizes. Sixty steps make one second, and positions are centres, so a resting height is the
 * support's top plus half the body's height plus Gap. Contact logs are compared as whole lists, so
 * a repeated or missing report fails as surely as a wrong one.
 */
using System.Numerics;
using Snackline.Engine;
using static Snackline.Tests.Engine.PhysicsFixture;

namespace Snackline.Tests.Engine;

public class PhysicsBodyTests
{
    /// <summary>
    /// A resting body floats this far off its support, so it is added once for each contact in a
    /// stack.
    /// </summary>
    private const float Gap = 0.0005f; // the default contact offset
    private const float Tolerance = 0.002f;

    /// <summary>
    /// Any kind other than the two boxes becomes a sphere of radius 0.25.
    /// </summary>
    private static Collider Shape(World w, string kind, string name, Vector3 position) => kind switch
    {
        "box" => Box(w, name, position, new Vector3(1, 0.2f, 1)),
        "small box" => Box(w, name, position, new Vector3(0.2f, 0.2f, 0.2f)),
        _ => Sphere(w, name, position, 0.25f),
    };

    /// <summary>
    /// Must agree with the sizes in Shape: both boxes are 0.2 high, and the sphere's half height is
    /// its radius.
    /// </summary>
    private static float HalfHeight(string kind) => kind == "sphere" ? 0.25f : 0.1f;

    [Theory]
    [InlineData("box", "box")]
    [InlineData("sphere", "box")]
    [InlineData("box", "sphere")]
    [InlineData("small box", "sphere")]
    [InlineData("sphere", "sphere")]
    public void A_dropped_body_rests_on_top_and_reports_its_first_contact_once(string falling, string support)
    {
        var w = NewWorld();
        var below = Shape(w, support, "Support", new Vector3(0, 1, 0));
        var piece = Shape(w, falling, "Piece", new Vector3(0, 3, 0));
        // Only the piece gets a body; the support has just a collider and stays where it is put.
        var rb = Body(piece);
        var pieceLog = Record(piece);
        var belowLog = Record(below);

        Run(w, 180);

        // For a box on a sphere: 1 + 0.25 + 0.1 + 0.0005 = 1.3505.
        var expected = 1f + HalfHeight(support) + HalfHeight(falling) + Gap;
        Assert.Equal(expected, piece.transform.position.Y, Tolerance);
        // Dropped dead centre, even a sphere on a sphere must not drift sideways.
        Assert.Equal(0f, piece.transform.position.X, 5);
        Assert.Equal(Vector3.Zero, rb.velocity);
        Assert.True(rb.IsSleeping());
        // One entry after 180 steps: contact is reported when it begins, not again on each step of
        // resting.
        Assert.Equal(["hit Support"], pieceLog.log);
        Assert.Equal(["hit Piece"], belowLog.log);
        var seenByPiece = pieceLog.collisions[0];
        Assert.Same(below, seenByPiece.collider);
        // The normal points towards whoever receives the report: up for the piece on top, down for
        // the support.
        Assert.Equal(Vector3.UnitY, seenByPiece.normal);
        // This is the speed on arrival, although the body is at rest by now. The shortest drop,
        // sphere on sphere, is 1.5 and gives about 5.4.
        Assert.True(seenByPiece.relativeVelocity.Y < -5f, $"landing speed {seenByPiece.relativeVelocity}");
        Assert.Equal(-Vector3.UnitY, belowLog.collisions[0].normal);
    }

    [Fact]
    public void Pieces_dropped_one_after_another_stack_like_a_burger()
    {
        var w = NewWorld();
        var board = Box(w, "Board", new Vector3(0, 2, 0), new Vector3(2, 0.5f, 2)); // top at 2.25
        var heights = new[] { 0.12f, 0.05f, 0.08f, 0.02f, 0.1f, 0.05f, 0.2f, 0.03f };
        var pieces = new List<BoxCollider>();
        var top = 2.25f;
        for (var i = 0; i < heights.Length; i++)
        {
            // Held above the stack by a kinematic body, then let go, as the kitchen does.
            var piece = Box(w, $"Piece{i}", new Vector3(0.05f * (i % 3), top + 0.4f, 0), new Vector3(0.6f, heights[i], 0.6f));
            var rb = Body(piece, kinematic: true);
            var log = Record(piece);
            Run(w, 10);
            // A kinematic body must not sink while it is held.
            Assert.Equal(top + 0.4f, piece.transform.position.Y, 5);
            piece.gameObject.layer = 8;
            rb.isKinematic = false;
            Run(w, 60);

            // The expected top is summed from sizes and gaps, never read back from the bodies, so
            // small errors that pile up along the stack would show. After the first piece it is
            // 2.25 + 0.12 + 0.0005 = 2.3705.
            top += heights[i] + Gap;
            Assert.Equal(top - heights[i] / 2f, piece.transform.position.Y, Tolerance);
            Assert.Equal(top, piece.bounds.max.Y, Tolerance);
            Assert.Equal(heights[i], piece.bounds.size.Y, 4);
            // Each piece touches just the one directly below it, and only once.
            Assert.Equal([i == 0 ? "hit Board" : $"hit Piece{i - 1}"], log.log);
            pieces.Add(piece);
        }
        // Nothing below moved while the stack grew.
        Assert.Equal(2.25f + Gap + heights[0] / 2f, pieces[0].transform.position.Y, Tolerance);
        // Every body in the stack must have gone to sleep, the lowest included.
        Assert.Equal(0, w.Physics.awakeBodyCount);
        _ = board;
    }

    [Fact]
    public void Bodies_dropped_together_land_on_each_other()
    {
        var w = NewWorld();
        Floor(w);
        var lower = Box(w, "Lower", new Vector3(0, 1, 0), new Vector3(1, 0.2f, 1));
        var upper = Box(w, "Upper", new Vector3(0.2f, 1.5f, 0), new Vector3(1, 0.2f, 1));
        // The upper box gets its body first, so the order of the bodies is not the order from the
        // bottom up.
        Body(upper);
        Body(lower);
        Run(w, 180);
        Assert.Equal(0.1f + Gap, lower.transform.position.Y, Tolerance);
        // Two contacts lie beneath the upper box, hence two gaps: 0.2 for the lower box, 0.1 for
        // half its own height, plus 0.001.
        Assert.Equal(0.3f + 2 * Gap, upper.transform.position.Y, Tolerance);
        Assert.Equal(0.2f, upper.transform.position.X, 5);
    }

    /// <summary>
    /// The strings must match the cases of the switch in the test. One without a case would remove
    /// nothing, and the piece would stay on the shelf and fail the height check.
    /// </summary>
    public static TheoryData<string> SupportRemovals => new()
    {
        "destroy collider", "disable collider", "deactivate object", "destroy object", "make it a trigger",
    };

    [Theory]
    [MemberData(nameof(SupportRemovals))]
    public void A_sleeping_body_falls_again_when_its_support_goes(string how)
    {
        var w = NewWorld();
        Floor(w);
        var shelf = Box(w, "Shelf", new Vector3(0, 1.9f, 0), new Vector3(1, 0.2f, 1)); // top at 2
        var piece = Box(w, "Piece", new Vector3(0, 3, 0), new Vector3(0.5f, 0.2f, 0.5f));
        var rb = Body(piece);
        var log = Record(piece);
        Run(w, 120);
        // Sleep is a precondition: a body still awake would fall anyway and show nothing about
        // waking.
        Assert.True(rb.IsSleeping());
        Assert.Equal(2.1f + Gap, piece.transform.position.Y, Tolerance);

        switch (how)
        {
            case "destroy collider": w.Destroy(shelf); break;
            case "disable collider": shelf.enabled = false; break;
            case "deactivate object": shelf.gameObject.SetActive(false); break;
            case "destroy object": w.Destroy(shelf.gameObject); break;
            case "make it a trigger": shelf.isTrigger = true; break;
        }
        Run(w, 120);
        Assert.Equal(0.1f + Gap, piece.transform.position.Y, Tolerance);
        // A shelf turned into a trigger is passed through, and says so.
        Assert.Equal(how == "make it a trigger" ? ["hit Shelf", "enter Untagged", "exit Untagged", "hit Floor"] : ["hit Shelf", "hit Floor"], log.log);
    }

    [Fact]
    public void Moving_the_support_away_wakes_the_body_on_it_and_moving_the_body_wakes_it()
    {
        var w = NewWorld();
        Floor(w);
        var shelf = Box(w, "Shelf", new Vector3(0, 1.9f, 0), new Vector3(1, 0.2f, 1));
        Body(shelf, kinematic: true);
        var piece = Box(w, "Piece", new Vector3(0, 3, 0), new Vector3(0.5f, 0.2f, 0.5f));
        var rb = Body(piece);
        Run(w, 120);
        Assert.True(rb.IsSleeping());

        // The shelf is moved through its transform while the piece sleeps; the piece itself is not
        // touched.
        shelf.transform.position = new Vector3(3, 1.9f, 0);
        Run(w, 120);
        Assert.Equal(0.1f + Gap, piece.transform.position.Y, Tolerance);
        Assert.True(rb.IsSleeping());

        // Lifting a sleeping body through its transform must wake it by the next step.
        piece.transform.position = new Vector3(0, 1, 0);
        Run(w, 1);
        Assert.False(rb.IsSleeping());
        Run(w, 120);
        Assert.Equal(0.1f + Gap, piece.transform.position.Y, Tolerance);

        // A velocity set on a sleeping body wakes it too. Ten steps at 4 up against gravity lift
        // it by about 0.5 from 0.1, past the bound.
        rb.velocity = new Vector3(0, 4, 0);
        Run(w, 10);
        Assert.True(piece.transform.position.Y > 0.5f);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(500f)]
    [InlineData(20000f)]
    public void A_fast_body_does_not_pass_through_a_thin_box(float speed)
    {
        var w = NewWorld();
        // The sheet is 0.01 thick. At 20000 a single step covers about 333, so looking only at
        // where the body ends each step would miss it.
        var sheet = Box(w, "Sheet", Vector3.Zero, new Vector3(2, 0.01f, 2));
        var piece = Sphere(w, "Drop", new Vector3(0.3f, 5, 0), 0.02f);
        var rb = Body(piece);
        rb.velocity = new Vector3(0, -speed, 0);
        var log = Record(piece);
        Run(w, 30);
        Assert.Equal(0.005f + 0.02f + Gap, piece.transform.position.Y, Tolerance);
        Assert.Equal(["hit Sheet"], log.log);
        _ = sheet;
    }

    [Fact]
    public void A_fast_sideways_body_stops_at_a_thin_wall_and_then_falls_along_it()
    {
        var w = NewWorld();
        Floor(w);
        // The wall stands from the floor to a height of 2, and its near face is at x = 1.995.
        Box(w, "Wall", new Vector3(2, 1, 0), new Vector3(0.01f, 2, 2));
        var piece = Box(w, "Piece", new Vector3(0, 1.5f, 0), new Vector3(0.2f, 0.2f, 0.2f));
        var rb = Body(piece);
        rb.velocity = new Vector3(400, 0, 0);
        var log = Record(piece);
        Run(w, 120);
        // The centre stops half a width and one gap before that face: 1.995 - 0.1 - 0.0005 =
        // 1.8945.
        Assert.Equal(2f - 0.005f - 0.1f - Gap, piece.transform.position.X, Tolerance);
        Assert.Equal(0.1f + Gap, piece.transform.position.Y, Tolerance);
        // The wall is reported once, although the piece slides down right beside it.
        Assert.Equal(["hit Wall", "hit Floor"], log.log);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(70f, false)]
    public void On_a_gentle_slope_a_body_stays_on_a_steep_one_it_slides_off(float degrees, bool staysOnSlope)
    {
        var w = NewWorld();
        Floor(w);
        var slope = Box(w, "Slope", new Vector3(0, 1.5f, 0), new Vector3(3, 0.1f, 3));
        slope.transform.eulerAngles = new Vector3(0, 0, degrees);
        var piece = Box(w, "Piece", new Vector3(0, 4, 0), new Vector3(0.2f, 0.2f, 0.2f));
        Body(piece);
        Run(w, 240);
        // A height of 1 tells the two outcomes apart: the slope's centre is at 1.5, while a piece
        // on the floor rests near 0.1.
        Assert.Equal(staysOnSlope, piece.transform.position.Y > 1f);
        if (!staysOnSlope) Assert.Equal(0.1f + Gap, piece.transform.position.Y, Tolerance);
        else Assert.False(slope.bounds.min.Y > piece.transform.position.Y);
        // Staying on the slope has to end in sleep as well, without endless creeping.
        Assert.Equal(0, w.Physics.awakeBodyCount);
    }

    [Fact]
    public void A_body_lands_on_a_turned_box_at_its_true_top_not_its_bounding_box()
    {
        var w = NewWorld();
        var turned = Box(w, "Turned", Vector3.Zero, new Vector3(1, 1, 1));
        turned.transform.eulerAngles = new Vector3(0, 0, 45); // a ridge along z, top edge at sqrt(2)/2
        var drop = Sphere(w, "Drop", new Vector3(0, 3, 0), 0.1f);
        Body(drop);
        Run(w, 120);
        // The edge is at about 0.7071, so the centre rests near 0.8076; an unturned box would give
        // 0.6005. The 3 here counts decimal places, unlike Tolerance, which is a distance.
        Assert.Equal(MathF.Sqrt(0.5f) + 0.1f + Gap, drop.transform.position.Y, 3);
    }

    [Fact]
    public void Bodies_without_support_keep_falling_kinematic_and_gravity_free_ones_stay()
    {
        var w = NewWorld();
        var free = Body(Box(w, "Free", new Vector3(0, 0, 0), Vector3.One));
        var held = Body(Box(w, "Held", new Vector3(5, 0, 0), Vector3.One), kinematic: true);
        var floating = Body(Box(w, "Floating", new Vector3(10, 0, 0), Vector3.One));
        floating.useGravity = false;
        Run(w, 60);
        // One second of free fall is 4.905. The wide margin covers the difference between stepping
        // and the exact formula.
        Assert.Equal(-0.5f * 9.81f * 1f, free.transform.position.Y, 0.2f);
        Assert.Equal(0f, held.transform.position.Y);
        Assert.Equal(0f, floating.transform.position.Y);
        // Without gravity or speed a body may sleep in mid-air, while one that keeps falling must
        // stay awake.
        Assert.True(floating.IsSleeping());
        Assert.False(free.IsSleeping());
    }

    [Fact]
    public void Ignored_layers_fall_through_each_other()
    {
        var w = NewWorld();
        Floor(w);
        Box(w, "Shelf", new Vector3(0, 1.9f, 0), new Vector3(1, 0.2f, 1), layer: 8);
        var piece = Box(w, "Piece", new Vector3(0, 3, 0), new Vector3(0.5f, 0.2f, 0.5f), layer: 9);
        Body(piece);
        // Set after both colliders exist. Only this pair is ignored, so the piece still lands on
        // the floor.
        w.Physics.IgnoreLayerCollision(8, 9);
        Run(w, 120);
        Assert.Equal(0.1f + Gap, piece.transform.position.Y, Tolerance);
    }

    [Fact]
    public void A_body_placed_inside_another_collider_is_pushed_out_on_top()
    {
        var w = NewWorld();
        Floor(w);
        // With its centre at 0.05 and a half height of 0.1, the piece starts 0.05 deep in the
        // floor.
        var piece = Box(w, "Piece", new Vector3(0, 0.05f, 0), new Vector3(0.5f, 0.2f, 0.5f));
        Body(piece);
        Run(w, 60);
        Assert.Equal(0.1f + Gap, piece.transform.position.Y, Tolerance);
    }

    [Fact]
    public void Stripping_bodies_and_colliders_mid_frame_freezes_the_stack_where_it_lies()
    {
        var w = NewWorld();
        Floor(w);
        var pieces = new List<BoxCollider>();
        for (var i = 0; i < 4; i++)
        {
            var p = Box(w, $"Piece{i}", new Vector3(0, 0.5f + i * 0.5f, 0), new Vector3(0.5f, 0.1f, 0.5f));
            Body(p);
            pieces.Add(p);
        }
        Run(w, 120);
        // Copied into an array now, so the later comparison is with these values and not with
        // wherever the pieces are by then.
        var rested = pieces.Select(p => p.transform.position).ToArray();

        // The top piece strips the whole stack from inside its own first contact, and again from an Update.
        var last = Box(w, "Last", new Vector3(0, 3, 0), new Vector3(0.5f, 0.1f, 0.5f));
        Body(last);
        var log = Record(last);
        // Runs inside the report of a contact, so bodies and colliders are destroyed while the
        // physics is still dealing with that landing.
        log.onCollision = _ =>
        {
            // The later landing on the floor calls this again, when the stack has already been
            // stripped.
            if (pieces[0].destroyed) return;
            foreach (var p in pieces)
            {
                w.Destroy(p.GetComponent<Rigidbody>()!);
                w.Destroy(p);
            }
        };
        Run(w, 120);
        Assert.Equal(["hit Piece3", "hit Floor"], log.log);
        // Compared with no tolerance: a stripped piece must not move at all.
        Assert.Equal(rested, pieces.Select(p => p.transform.position));
        // With the stack's colliders gone the last piece fell through to the floor.
        Assert.Equal(0.05f + Gap, last.transform.position.Y, Tolerance);
        // The ray comes down through the place of the old stack and must meet only the piece that
        // still has a collider.
        Assert.True(w.Physics.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitY), out var hit));
        Assert.Equal("Last", hit.gameObject.name);

        var stripper = last.gameObject.AddComponent<StripInUpdate>();
        Run(w, 3);
        Assert.True(stripper.done);
        Assert.Null(last.GetComponent<Rigidbody>());
        // The floor's collider is the only one left.
        Assert.Equal(1, w.Physics.colliderCount);
    }

    /// <summary>
    /// Removes the body and box collider of its own object during Update. The flag stops later
    /// frames from looking for components that are already gone.
    /// </summary>
    private sealed class StripInUpdate : Component
    {
        public bool done;

        protected internal override void Update()
        {
            if (done) return;
            done = true;
            Destroy(GetComponent<Rigidbody>()!);
            Destroy(GetComponent<BoxCollider>()!);
        }
    }

    [Fact]
    public void A_drop_that_lands_can_be_made_kinematic_and_stays_stuck_where_it_lies()
    {
        var w = NewWorld();
        Floor(w);
        var drop = Sphere(w, "Drop", new Vector3(0, 1, 0), 0.05f);
        var rb = Body(drop);
        var log = Record(drop);
        // Falling 0.95 takes about 0.44 s, or 27 steps, so the contact is only a few steps old and
        // its speed must already be gone.
        Run(w, 30);
        Assert.Equal(["hit Floor"], log.log);
        Assert.True(rb.velocity.Length() < 0.5f);
        // What the sauce does a second after its contact.
        drop.enabled = false;
        // With the collider off nothing would hold the drop up; being kinematic is what keeps it
        // from sinking through the floor.
        rb.isKinematic = true;
        var lying = drop.transform.position;
        Run(w, 60);
        Assert.Equal(lying, drop.transform.position);
    }

    [Fact]
    public void A_body_whose_collider_is_removed_while_falling_falls_through()
    {
        var w = NewWorld();
        Floor(w);
        var drop = Sphere(w, "Drop", new Vector3(0, 1, 0), 0.05f);
        Body(drop);
        // Five steps leave the drop still near its starting height, well before it could touch the
        // floor.
        Run(w, 5);
        drop.enabled = false;
        Run(w, 60);
        // The body goes on falling without a collider, as nothing can stop it; a second more takes
        // it several units below the floor.
        Assert.True(drop.transform.position.Y < -1f);
    }

    [Fact]
    public void A_copied_template_gets_its_own_body_and_collider()
    {
        var w = NewWorld();
        Floor(w);
        // Built outside the world, so the template itself neither falls nor counts as a collider.
        var template = new GameObject("Piece");
        template.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.1f, 0.5f);
        template.AddComponent<Rigidbody>();
        var a = w.Instantiate(template, new Vector3(0, 1, 0), Quaternion.Identity);
        var b = w.Instantiate(template, new Vector3(2, 2, 0), Quaternion.Identity);
        Run(w, 120);
        Assert.Equal(0.05f + Gap, a.transform.position.Y, Tolerance);
        Assert.Equal(0.05f + Gap, b.transform.position.Y, Tolerance);
        Assert.Equal(new Vector3(0, 0, 0), template.transform.position);
        // The floor and the two copies.
        Assert.Equal(3, w.Physics.colliderCount);
    }

    [Fact]
    public void Bad_input_is_logged_and_ignored()
    {
        var w = NewWorld();
        var log = new MemoryLogSink();
        w.Log.AddSink(log);
        Floor(w);
        var piece = Box(w, "Piece", new Vector3(0, 1, 0), new Vector3(0.5f, 0.1f, 0.5f));
        var rb = Body(piece);
        rb.velocity = new Vector3(float.NaN, 0, 0);
        Run(w, 60);
        Assert.True(log.Contains("'Piece' had a velocity of"), string.Join("\n", log.Lines));
        // The NaN must not reach the position: the piece falls and rests as though no velocity had
        // been set.
        Assert.Equal(new Vector3(0, 0.05f + Gap, 0), piece.transform.position, new ToleranceComparer(Tolerance));

        // Layers run from 0 to 31, so 40 is refused with a log line and no exception.
        w.Physics.IgnoreLayerCollision(40, 1);
        Assert.True(log.Contains("physics layer 40 ignored"));
        w.Physics.cellSize = 0f;
        Assert.True(log.Contains("physics cell size 0 ignored"));
        // The refused value leaves the earlier setting in place.
        Assert.Equal(0.5f, w.Physics.cellSize);

        // Queries with a NaN origin, a negative length or a NaN radius find nothing and do not
        // throw.
        Assert.False(w.Physics.Raycast(new Ray(new Vector3(float.NaN, 5, 0), -Vector3.UnitY), out _));
        Assert.False(w.Physics.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitY), out _, -1f));
        Assert.Empty(w.Physics.OverlapSphere(Vector3.Zero, float.NaN));
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that are merely close count as equal, and equal values need equal hashes, so all
        /// of them share one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void The_same_scene_gives_the_same_result_bit_for_bit()
    {
        // Builds the scene from nothing on each call, so the two runs share no state. The scatter
        // comes from the world's own generator, and each draw depends on those before it: adding
        // or moving one changes the whole scene.
        static Vector3[] Simulate()
        {
            var w = NewWorld();
            Floor(w);
            var bodies = new List<Transform>();
            for (var i = 0; i < 30; i++)
            {
                var x = w.Random.Range(-1f, 1f);
                var z = w.Random.Range(-1f, 1f);
                Collider c = i % 2 == 0
                    ? Box(w, $"B{i}", new Vector3(x, 1 + i * 0.3f, z), new Vector3(0.4f, 0.1f, 0.4f))
                    : Sphere(w, $"S{i}", new Vector3(x, 1 + i * 0.3f, z), 0.1f);
                c.transform.eulerAngles = new Vector3(0, w.Random.Range(0f, 180f), 0);
                Body(c).velocity = new Vector3(w.Random.Range(-1f, 1f), 0, 0);
                bodies.Add(c.transform);
            }
            Run(w, 240);
            return bodies.Select(t => t.position).ToArray();
        }

        var first = Simulate();
        var second = Simulate();
        // Exact equality on purpose, since a tolerance would hide small differences between the
        // runs.
        Assert.Equal(first, second);
        // Two equal runs could still be equally wrong. The highest start is 1 + 29 * 0.3 = 9.7, so
        // these bounds catch bodies that sank through the floor or were flung upwards.
        Assert.All(first, p => Assert.True(p.Y > 0f && p.Y < 10f, $"settled at {p}"));
    }
}
