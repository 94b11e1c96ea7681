/*
 * Builds the character scene on a restaurant away from the origin and checks what the builder
 * leaves there. Each test makes its own Scene, which builds the restaurant, hands it to the game
 * manager and lets CustomerSceneBuilder add templates, walkers and payment means. Tests then put a
 * template at the counter with AtCounter or respawn a walker, play an animator state, advance
 * frames with Step and measure the parts in world space or in the site's own space. Exceptions
 * raised inside the world are rethrown, so a failing component fails the test.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;
using static Snackline.Tests.Game.ModelsTestKit;

namespace Snackline.Tests.Game;

/// <summary>The characters the scene builds: templates, walkers, their states, and where those states take them.</summary>
public class CustomerSceneTests
{
    private sealed class Scene
    {
        public readonly World world = new(4) { RethrowExceptions = true };
        public readonly MemoryLogSink log = new();
        public readonly GameManager gm = new();
        public readonly Transform site;
        /// <summary>
        /// Looked up through the world on each read, so it has a value only once Build has run in
        /// the constructor.
        /// </summary>
        public Customers customers => Customers.Of(world)!;

        public Scene()
        {
            // The sink goes in before anything is built, so warnings logged during building are
            // caught as well.
            world.Log.AddSink(log);
            // Site 1, away from the origin: the characters must follow the restaurant.
            site = RestaurantModel.Build(world, null, 1).transform;
            // Build receives just the world and the manager, so the restaurant has to be on the
            // manager before that call.
            gm.restaurant = site.gameObject;
            CustomerSceneBuilder.Build(world, gm);
        }

        public IEnumerable<Customer> Walkers => customers.npcs.Concat(customers.courierNpcs);

        /// <summary>
        /// Clones a template under the site. The spot is set as a local position because
        /// RestaurantLayout is measured from the restaurant, which does not stand at the origin
        /// here.
        /// </summary>
        public Customer AtCounter(int template)
        {
            var go = world.Instantiate(customers.customerPrefabs[template], site);
            go.transform.localPosition = RestaurantLayout.CustomerSpot;
            return go.GetComponent<Customer>()!;
        }

        public void Step(float seconds)
        {
            // The margin absorbs float drift in the summed time. For 0.5 s the loop runs 30
            // frames; without it, a sum landing just under 0.5 would add a 31st.
            for (var t = 0f; t < seconds - 1e-4f; t += 1f / 60f) world.Step(1f / 60f);
        }
    }

    private static Transform Part(Customer c, string path) => c.transform.Find(path) ?? throw new Xunit.Sdk.XunitException($"{c.name} has no {path}");

    [Fact]
    public void The_scene_holds_twenty_eight_templates_five_walkers_a_restaurant_and_the_hidden_payment_means()
    {
        var s = new Scene();
        Assert.Equal(28, s.customers.customerPrefabs.Length);
        Assert.All(s.customers.customerPrefabs, t =>
        {
            // A template belongs to no world; what stands in the scene is a clone made by
            // Instantiate.
            Assert.Null(t.World);
            var animator = t.GetComponent<Customer>()!.animator!;
            // The keys are sorted, so the expected names must be in sorted order too. Comparing
            // whole lists also rules out an extra state.
            Assert.Equal([Customer.DeliveringState, Customer.MainMenuState, Customer.OrderingState], animator.states.Keys.Order());
        });
        Assert.Equal(28, s.customers.customerPrefabs.Select(t => t.name).Distinct().Count());
        Assert.Equal("Courier", s.customers.customerPrefabs[6].name);
        Assert.Equal("Celebrity", s.customers.customerPrefabs[Customers.CelebrityTemplate].name);

        Assert.Equal(Customers.PasserByCount, s.customers.npcs.Length);
        Assert.Equal(Customers.PasserByCount, s.customers.courierNpcs.Length);
        Assert.All(s.Walkers, w => Assert.True(w.transform.IsChildOf(s.site)));
        Assert.Contains(s.customers.courierNpcs, w => w.car);
        Assert.Contains(s.customers.courierNpcs, w => !w.car);
        Assert.All(s.customers.courierNpcs.Where(w => w.car), w => { Assert.NotNull(w.carBody); Assert.NotEmpty(w.carColors); });

        foreach (var means in new[] { s.gm.creditCard!, s.gm.paidCash! })
        {
            Assert.False(means.activeSelf);
            Assert.NotNull(means.GetComponentInChildren<MeshRenderer>(true));
        }
        Assert.True(s.gm.creditCard!.GetComponent<Animator>()!.HasState(CharacterProps.CardPaymentState));
    }

    [Fact]
    public void Each_character_draws_in_four_calls_or_fewer_within_its_triangle_budget()
    {
        var s = new Scene();
        foreach (var go in s.customers.customerPrefabs.Concat(s.Walkers.Select(w => w.gameObject)))
        {
            var renderers = go.GetComponentsInChildren<MeshRenderer>(true);
            Assert.InRange(renderers.Count, 1, 4);
            // Characters with a car get 400 more triangles, as the car body counts towards the
            // same total.
            var budget = go.GetComponent<Customer>()!.car ? 2000 : 1600;
            Assert.True(Triangles(renderers) <= budget, $"{go.name}: {Triangles(renderers)} triangles");
        }
    }

    [Fact]
    public void Every_state_of_every_character_finds_the_parts_it_moves()
    {
        var s = new Scene();
        // ToList is needed: a lazy query would instantiate a new set of clones on each pass of the
        // loop below, and the states would be played on different objects.
        var characters = s.customers.customerPrefabs.Select(t => s.world.Instantiate(t, s.site).GetComponent<Customer>()!).Concat(s.Walkers).ToList();
        foreach (var state in new[] { Customer.MainMenuState, Customer.OrderingState, Customer.DeliveringState })
        {
            foreach (var c in characters) c.animator!.Play(state);
            // Half a second lets the animators apply their tracks. The final check reads the log,
            // so it relies on a part that cannot be found being reported at Warning or above.
            s.Step(0.5f);
        }
        Assert.DoesNotContain(s.log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_walker_shows_only_for_its_walk_across_the_menu_view_and_is_done_before_the_loop_returns()
    {
        var s = new Scene();
        var cam = CameraAt(Find(s.site, "CameraMarkers/menuCam"));
        // The walkers take turns in one world, so time runs on from one to the next; each is
        // started by its own RespawnNpc call.
        foreach (var w in s.Walkers)
        {
            var rig = Part(w, CharacterClips.Rig);
            Assert.False(rig.gameObject.activeSelf);
            w.RespawnNpc();
            Assert.True(rig.gameObject.activeInHierarchy);
            var start = rig.position;

            var walk = w.animator!.states[Customer.MainMenuState];
            // The last key of the rig's Active track is the moment the rig is hidden, so its time
            // is the length of the visible walk.
            var shown = walk.tracks.First(t => t.path == CharacterClips.Rig && t.property == AnimatedProperty.Active).keys[^1].time;
            // The loop comes back to a walker after five steps of at least three seconds.
            Assert.True(shown < Customers.PasserByCount * 3f, $"{w.name} walks {shown} s");

            s.Step(shown * 0.5f);
            Assert.True(OnScreen(cam, rig.position + Vector3.UnitY * 2f), $"{w.name} is not in the menu view halfway");
            var heading = Vector3.Normalize(rig.position - start);
            // Both directions along X are allowed. A component above 0.99 keeps the path within
            // about 8 degrees of the street.
            Assert.True(MathF.Abs(heading.X) > 0.99f, $"{w.name} does not walk along the street");
            Assert.True(Vector3.Dot(rig.forward, heading) > 0.95f, $"{w.name} does not face the way it walks");

            // The extra 0.1 s carries the clip past its last Active key, so the result does not
            // hang on the exact frame where the rig is hidden.
            s.Step(shown * 0.5f + 0.1f);
            Assert.False(rig.gameObject.activeSelf, $"{w.name} is still shown after its walk");
        }
    }

    [Fact]
    public void The_customers_who_walk_out_of_the_shop_fit_under_the_door_frame()
    {
        var s = new Scene();
        // Restaurant 0's customers, the courier and the celebrity leave through this door.
        var leaving = Enumerable.Range(0, 7).Append(Customers.CelebrityTemplate);
        var opening = FacadeModel.DoorTop - 0.3f;
        foreach (var i in leaving)
        {
            var customer = s.AtCounter(i);
            var top = customer.gameObject.GetComponentsInChildren<MeshRenderer>().SelectMany(WorldVertices).Max(v => v.Y);
            Assert.True(top <= opening + 0.05f, $"{customer.name} is {top:0.00} tall, the door opening {opening:0.00}");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(12)]
    [InlineData(Customers.CelebrityTemplate)]
    public void The_customer_at_the_counter_faces_the_staff_and_shows_above_the_counter_in_the_ordering_view(int template)
    {
        var s = new Scene();
        var customer = s.AtCounter(template);
        customer.animator!.Play(Customer.OrderingState);
        var cam = CameraAt(Find(s.site, "CameraMarkers/orderingCam"));
        var head = Part(customer, CharacterClips.Head);
        // Eight samples 0.9 s apart cover 7.2 s of the ordering state, so a sway or gesture that
        // moves the face out of the frame is caught, not just a bad first pose.
        for (var i = 0; i < 8; i++)
        {
            s.Step(0.9f);
            var (at, front) = Screen(cam, head.position + head.up * 0.6f);
            Assert.True(front && at.X is > 0.3f and < 0.7f && at.Y is > 0.25f and < 0.65f, $"face at {at}");
            Assert.True(s.site.InverseTransformPoint(head.position).Y > RestaurantLayout.FrontCounterTop + 0.4f);
            // The rig must look along the site's own forward axis; 0.999 leaves less than 3
            // degrees of turn.
            Assert.True(Vector3.Dot(Part(customer, CharacterClips.Rig).forward, s.site.forward) > 0.999f);
        }
    }

    [Fact]
    public void Delivering_lays_the_payment_on_the_counter_takes_the_bag_and_walks_out_through_the_door()
    {
        var s = new Scene();
        var customer = s.AtCounter(1);
        s.gm.creditCard!.SetActive(true);
        // Passing false drops the card's world pose, so it takes its place relative to the hand as
        // if it had been made there.
        s.gm.creditCard.transform.SetParent(Part(customer, CharacterClips.PaymentHand), false);
        var delivering = customer.animator!.states[Customer.DeliveringState];
        customer.animator.Play(Customer.DeliveringState);

        s.Step(1f);
        var card = s.gm.creditCard.transform;
        // By one second the card must hang under the site and no longer under the hand, otherwise
        // it would leave the shop with the customer. Its local position can then be compared with
        // the counter's layout values.
        Assert.Same(s.site, card.parent);
        var onCounter = card.localPosition;
        Assert.InRange(onCounter.Y, RestaurantLayout.FrontCounterTop, RestaurantLayout.FrontCounterTop + 0.05f);
        Assert.InRange(onCounter.Z, RestaurantLayout.FrontCounterFrontZ, RestaurantLayout.FrontCounterBackZ);

        var arm = Part(customer, CharacterClips.ArmL).gameObject.GetComponent<SkinnedMeshRenderer>()!;
        var rig = Part(customer, CharacterClips.Rig);
        // Starts as NaN, which sorts below every number, so the range check on the door fails if
        // the rig does not cross the facade.
        var crossedAt = float.NaN;
        var before = s.site.InverseTransformPoint(rig.position);
        // Starts at 1 because the first second has already been played above.
        for (var t = 1f; t < delivering.duration; t += 1f / 60f)
        {
            s.world.Step(1f / 60f);
            var now = s.site.InverseTransformPoint(rig.position);
            // The crossing is the frame in which Z goes from on or inside the facade's outer face
            // to outside it. X at that frame tells whether the customer used the door or went
            // through a wall.
            if (before.Z >= RestaurantLayout.FacadeOuterZ && now.Z < RestaurantLayout.FacadeOuterZ) crossedAt = now.X;
            before = now;
            // From 3.2 s on the arm must hold the bag shape at full weight in each frame, so the
            // bag cannot vanish during the walk out.
            if (t > 3.2f) Assert.Equal(100f, arm.GetBlendShapeWeight(CharacterModel.BagShape));
        }
        // The path must keep 0.9 units clear of both door edges, which leaves room for the body
        // around the rig's centre line.
        Assert.InRange(crossedAt, FacadeModel.DoorMinX + 0.9f, FacadeModel.DoorMaxX - 0.9f);
        Assert.True(before.Z < RestaurantLayout.FacadeOuterZ - 1f, $"ends at {before}");
        Assert.False(customer.animator.isPlaying);
    }
}
