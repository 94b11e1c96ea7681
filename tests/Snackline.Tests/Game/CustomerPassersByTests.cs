/*
 * Drives the main menu's walker loop and the characters' placing and painting inside a
 * CustomerWorld. SpawnNpc sends one walker, moves npcCount on and schedules its own next call, so
 * tests either step the world's clock and watch the counter, or call it directly. Sending a walker
 * goes through RespawnNpc, which puts it at its spawn point, and DestroyNPCs puts them all out of
 * sight again. Cars use the same Customer component and pick a paint when they are sent or
 * initialized.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game;

/// <summary>The main menu's passers-by loop, putting the walkers away, and the cars' colours.</summary>
public class CustomerPassersByTests
{
    /// <summary>
    /// Makes five walkers to match the counter's 0 to 4. They start inactive and away from their
    /// spawn points, so an active one can only have been sent.
    /// </summary>
    private static Customer[] Walkers(CustomerWorld c, string prefix)
    {
        return Enumerable.Range(0, 5).Select(i =>
        {
            var go = c.world.CreateObject($"{prefix}{i}", c.gm.restaurant!.transform);
            var w = go.AddComponent<Customer>();
            w.spawnPoint = new Vector3(i, 0f, -15f);
            go.transform.localPosition = new Vector3(40f, 0f, 40f);
            go.SetActive(false);
            return w;
        }).ToArray();
    }

    /// <summary>Runs the loop for <paramref name="seconds"/> and lists each step's time and the walker it sent (or null).</summary>
    private static List<(double Time, string? Sent)> RunLoop(CustomerWorld c, float seconds)
    {
        var steps = new List<(double, string?)>();
        var last = c.customers.npcCount;
        c.customers.SpawnNpc();
        // The first SpawnNpc call has already run, so the first pass records it at once through
        // the empty-list check. Later steps are noticed by the counter changing, which works even
        // when no walker is sent. Each is seen before the next world step, at most a frame late.
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            if (c.customers.npcCount != last || steps.Count == 0)
            {
                last = c.customers.npcCount;
                // The walker just sent is the active one; put it back so the next step's is told apart.
                var sent = c.customers.npcs.Concat(c.customers.courierNpcs).FirstOrDefault(w => w.gameObject.activeSelf);
                steps.Add((c.world.Time.timeAsDouble, sent?.name));
                sent?.gameObject.SetActive(false);
            }
            c.world.Step(1f / 60f);
        }
        return steps;
    }

    [Theory]
    [InlineData(0, "Npc")]
    [InlineData(1, "Courier")]
    [InlineData(2, null)]
    public void The_loop_sends_the_shown_restaurant_s_walkers_in_turn_every_three_to_nine_seconds(int restaurant, string? prefix)
    {
        var c = new CustomerWorld(11);
        c.data.selectedRestaurant = restaurant;
        c.customers.npcs = Walkers(c, "Npc");
        c.customers.courierNpcs = Walkers(c, "Courier");

        var steps = RunLoop(c, 80f);

        // With gaps of at most 9 seconds, 80 seconds hold at least 8 gaps, which makes 9 steps
        // with the immediate first one.
        Assert.True(steps.Count >= 9, $"{steps.Count} steps in 80 s");
        // The walkers repeat after five: step 5, counted from 0, sends number 0 again. The third
        // restaurant has no walkers, so each of its steps must send nobody.
        var expected = Enumerable.Range(0, steps.Count).Select(i => prefix == null ? null : $"{prefix}{i % 5}");
        Assert.Equal(expected, steps.Select(s => s.Sent));
        for (var i = 1; i < steps.Count; i++)
        {
            var gap = steps[i].Time - steps[i - 1].Time;
            // The 0.02 allows for the loop being sampled once a frame, 1/60 or about 0.017
            // seconds.
            Assert.InRange(gap, 3 - 0.02, 9 + 0.02);
            Assert.True(Math.Abs(gap - Math.Round(gap)) < 0.02, $"gap {gap} is not whole seconds");
        }
        // Walkers never sets the npc flag, so the loop must have. Nine steps reach all five of
        // them.
        if (prefix != null) Assert.All(restaurant == 0 ? c.customers.npcs : c.customers.courierNpcs, w => Assert.True(w.npc));
    }

    [Fact]
    public void The_counter_runs_zero_to_four_and_wraps()
    {
        var c = new CustomerWorld();
        c.customers.npcs = Walkers(c, "Npc");
        var counts = new List<int>();
        for (var i = 0; i < 7; i++)
        {
            // Read before each call, so the list starts with the untouched counter. No time
            // passes, so the scheduled calls do not add to the count.
            counts.Add(c.customers.npcCount);
            c.customers.SpawnNpc();
        }
        Assert.Equal([0, 1, 2, 3, 4, 0, 1], counts);
    }

    [Fact]
    public void The_loop_stops_at_its_next_step_once_the_level_has_started()
    {
        var c = new CustomerWorld(5);
        c.customers.npcs = Walkers(c, "Npc");
        c.customers.SpawnNpc();
        c.Step(20f);
        var reached = c.customers.npcCount;
        Assert.True(c.customers.IsInvoking(nameof(Customers.SpawnNpc)));

        // Changing the state does not cancel the call already scheduled; that call finds the level
        // started and ends the loop. Twenty seconds is over twice the longest gap, so a loop still
        // running would have moved the counter.
        c.gm.gameState = GameState.Ordering;
        c.Step(20f);
        Assert.Equal(reached, c.customers.npcCount);
        Assert.False(c.customers.IsInvoking(nameof(Customers.SpawnNpc)));
    }

    [Fact]
    public void A_sent_walker_starts_from_its_spawn_point_unturned_and_plays_the_walk()
    {
        var c = new CustomerWorld();
        var go = c.world.CreateObject("Walker", c.gm.restaurant!.transform);
        var walker = go.AddComponent<Customer>();
        walker.animator = go.AddComponent<Animator>();
        // The walk state has to exist on the animator for IsPlaying to find it afterwards.
        walker.animator.AddState(new AnimationClip(Customer.MainMenuState, 5f, loop: true));
        walker.spawnPoint = new Vector3(3f, 0f, -16f);
        // Position, rotation and active flag all start out wrong, so each check below proves that
        // RespawnNpc set it.
        go.transform.localPosition = new Vector3(9f, 1f, 9f);
        go.transform.localEulerAngles = new Vector3(0f, 90f, 0f);
        go.SetActive(false);

        walker.RespawnNpc();

        Assert.True(go.activeInHierarchy);
        Assert.Equal(walker.spawnPoint, go.transform.localPosition);
        Assert.Equal(Quaternion.Identity, go.transform.localRotation);
        Assert.True(walker.animator.IsPlaying(Customer.MainMenuState));
    }

    [Fact]
    public void Putting_the_walkers_away_hides_them_below_the_world_origin()
    {
        var c = new CustomerWorld();
        c.customers.npcs = Walkers(c, "Npc");
        c.customers.courierNpcs = Walkers(c, "Courier");
        // Walkers come inactive from the helper, so they are sent first; otherwise the hidden
        // check would pass without DestroyNPCs doing anything.
        foreach (var w in c.customers.npcs.Concat(c.customers.courierNpcs)) w.RespawnNpc();

        c.customers.DestroyNPCs();

        Assert.All(c.customers.npcs.Concat(c.customers.courierNpcs), w =>
        {
            Assert.False(w.gameObject.activeSelf);
            Assert.True(Vector3.Distance(Customer.OutOfSight, w.transform.position) < 1e-4f);
        });
    }

    [Fact]
    public void DestroyObject_moves_a_character_below_the_origin_and_leaves_it_active()
    {
        var c = new CustomerWorld();
        var customer = c.world.CreateObject("Customer", c.gm.restaurant!.transform).AddComponent<Customer>();
        customer.DestroyObject();
        // Measured in world space although the customer hangs under the restaurant, so the
        // parent's own position must not shift the result.
        Assert.True(Vector3.Distance(new Vector3(0f, -25f, 0f), customer.transform.position) < 1e-4f);
        Assert.True(customer.gameObject.activeSelf);
    }

    /// <summary>
    /// None of these is white, the template's colour, so a car that was left unpainted fails the
    /// check.
    /// </summary>
    private static readonly Color[] Paints = [new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f)];

    /// <summary>A car template: a body renderer with a shared material and three paints.</summary>
    private static GameObject CarTemplate(Material shared)
    {
        var car = new GameObject("Car");
        var body = new GameObject("Body");
        body.transform.SetParent(car.transform, false);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = shared;
        var customer = car.AddComponent<Customer>();
        customer.car = true;
        customer.carBody = renderer;
        customer.carColors = Paints;
        return car;
    }

    [Fact]
    public void A_car_gets_its_own_body_colour_from_its_colours_each_time_it_is_sent_or_spawned()
    {
        var c = new CustomerWorld(2);
        var shared = new Material("Paint", Color.White);
        var template = CarTemplate(shared);
        var seen = new HashSet<Color>();
        for (var i = 0; i < 30; i++)
        {
            var car = c.world.Instantiate(template, c.gm.restaurant!.transform).GetComponent<Customer>()!;
            // Even turns take the passer-by's path through RespawnNpc and odd ones the customer's
            // through Initialize, so both are shown to paint the car.
            car.npc = i % 2 == 0;
            if (car.npc) car.RespawnNpc();
            else car.Initialize();
            var paint = car.carBody!.material.GetColor(Customer.CarColorProperty);
            Assert.Contains(paint, Paints);
            seen.Add(paint);
        }
        // Thirty draws from three paints should bring up each one. The shared material staying
        // white shows that the paint went onto the car's own material and not onto every car using
        // the template's.
        Assert.Equal(3, seen.Count);
        Assert.Equal(Color.White, shared.color);
    }

    [Fact]
    public void A_car_without_colours_keeps_its_paint_and_says_so()
    {
        var c = new CustomerWorld();
        var car = c.world.Instantiate(CarTemplate(new Material("Paint", Color.White)), c.gm.restaurant!.transform).GetComponent<Customer>()!;
        // An empty list leaves nothing to draw from, so the car must stay white and log a line
        // instead of failing.
        car.carColors = [];
        car.RespawnNpc();
        Assert.Equal(Color.White, car.carBody!.sharedMaterial!.color);
        Assert.True(c.log.Contains("keeps its paint"));
    }
}
