/*
 * Drops sauce particles into a stepped kitchen world and checks what becomes of each one: it
 * sticks, falls away, or is baked into the burger's sauce mesh. The first two tests work at a
 * ledge far from the station, placing drops by hand and following the delayed Deactivate call that
 * a touch schedules. The last test lays out a burger, reaches its sauce phase and holds a bottle
 * over it, reading the limits from the SauceDrops component on that burger. Every test builds its
 * own KitchenFixture, so no world state passes between them.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Kitchen;

public class SauceDropTests
{
    /// <summary>Far from the station: a ledge to land on, nothing else around.</summary>
    private static readonly Vector3 Ledge = new(60f, 10f, 0f);

    /// <summary>
    /// The box is 0.1 high and centred 0.05 below Ledge, which puts its top face at exactly Ledge.Y
    /// (10). The resting height check relies on that.
    /// </summary>
    private static GameObject Floor(KitchenFixture k)
    {
        var floor = k.world.CreateObject("Ledge");
        floor.transform.position = Ledge - new Vector3(0f, 0.05f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(1f, 0.1f, 1f);
        return floor;
    }

    private static SauceParticle Drop(KitchenFixture k, Vector3 at) =>
        k.world.Instantiate(k.holder.sauceTypes[0].saucePrefab!, at, Quaternion.Identity).GetComponent<SauceParticle>()!;

    /// <summary>Steps until the drop has touched something and its settling call is due; the seconds that took.</summary>
    private static void UntilTouched(KitchenFixture k, SauceParticle drop)
    {
        // The loop also ends after 120 steps without a touch, so the assertion after it tells a
        // real landing from running out of time.
        for (var i = 0; i < 120 && !drop.IsInvoking(nameof(SauceParticle.Deactivate)); i++) k.Step();
        Assert.True(drop.IsInvoking(nameof(SauceParticle.Deactivate)), "the drop touched the ledge");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drop_that_comes_to_rest_sticks_and_one_still_moving_falls_away(bool ledgeGoes)
    {
        var k = new KitchenFixture();
        var floor = Floor(k);
        var drop = Drop(k, Ledge + new Vector3(0f, 0.1f, 0f));
        UntilTouched(k, drop);
        // Knocked off the ledge before its second is up, it is falling fast when the second comes.
        if (ledgeGoes) floor.SetActive(false);

        // Times count from the touch. At 1.05 s the settling call has run and chosen between
        // sticking and falling; at 2.95 s even a falling drop must still exist, and at 3.15 s it
        // must be gone. Lengthening any of these waits moves the checks off the two boundaries
        // they bracket.
        k.Seconds(1.05f);
        Assert.False(drop.collider!.enabled);
        Assert.Equal(!ledgeGoes, drop.resting);
        Assert.Equal(!ledgeGoes, drop.rb!.isKinematic);
        k.Seconds(1.9f);
        Assert.False(drop.gameObject.destroyed);
        k.Seconds(0.2f);
        Assert.Equal(ledgeGoes, drop.gameObject.destroyed);
        if (!ledgeGoes) Assert.Equal(Ledge.Y, drop.transform.position.Y, 1);
    }

    [Fact]
    public void A_drop_landing_on_a_drop_changes_neither()
    {
        var k = new KitchenFixture();
        var below = Drop(k, Ledge);
        // There is no floor in this test, so the lower drop is made kinematic to hang in place and
        // serve as the landing surface.
        below.rb!.isKinematic = true;
        var above = Drop(k, Ledge + new Vector3(0f, 0.08f, 0f));

        k.Seconds(2.5f);
        Assert.True(above.transform.position.Y < Ledge.Y + 0.06f, "the upper drop came down onto the lower one");
        foreach (var d in new[] { below, above })
        {
            // A pending call would show here; one that had already run within the 2.5 seconds
            // would show as a resting drop or a disabled collider in the next two checks.
            Assert.False(d.IsInvoking(nameof(SauceParticle.Deactivate)));
            Assert.False(d.resting);
            Assert.True(d.collider!.enabled);
        }
        Assert.False(above.rb!.isKinematic);
    }

    [Fact]
    public void A_long_pour_stays_bounded_and_keeps_the_newest_sauce_on_the_burger()
    {
        var k = new KitchenFixture();
        // As at the station, drops pass through each other.
        k.world.Physics.IgnoreLayerCollision(FoodModels.SauceDropLayer, FoodModels.SauceDropLayer);
        var recipe = k.LayOutBurger(k.holder.productDatabase.OfType<BurgerData>().First(), SauceType.Ketchup);
        k.ReachSaucePhase(recipe);
        var m = k.kitchen;
        var burger = m.Burger!.latestSpawnedBurger!;
        m.SelectSauce((int)SauceType.Ketchup);
        var aim = k.SauceAim(SauceKit.OnBurger(k));

        var mostObjects = 0;
        var objectsAt10 = 0;
        SauceDrops? bound = null;
        // Thirty seconds of pouring: two drops a frame, 3,600 in all.
        for (var frame = 1; frame <= 1800; frame++)
        {
            k.Touch(aim, true);
            // The component may not be on the burger in the first frames, so the lookup repeats
            // until it succeeds and the limits are checked from then on.
            bound ??= burger.gameObject.GetComponent<SauceDrops>();
            if (bound == null) continue;
            var objects = burger.gameObject.GetComponentsInChildren<SauceParticle>().Count;
            mostObjects = Math.Max(mostObjects, objects);
            Assert.True(bound.flyingCount <= bound.flyingLimit, $"frame {frame}: {bound.flyingCount} drops in the air");
            Assert.True(bound.looseCount <= bound.looseLimit, $"frame {frame}: {bound.looseCount} loose drops at rest");
            // Ten seconds in, the total serves as a baseline. Twenty more seconds of pouring may
            // add no more than one full set of flying and loose drops.
            if (frame == 600) objectsAt10 = k.world.AllObjects().Count();
        }
        k.Touch(aim, false);

        Assert.NotNull(bound);
        Assert.True(mostObjects <= bound.flyingLimit + bound.looseLimit, $"{mostObjects} drop objects at once");
        Assert.True(k.world.Physics.awakeBodyCount <= bound.flyingLimit);
        Assert.True(k.world.AllObjects().Count() <= objectsAt10 + bound.flyingLimit + bound.looseLimit, "the scene does not grow with the pour");

        // The mesh is full: it keeps the newest drops, each where it came to rest on the burger.
        Assert.Equal(bound.bakedLimit, bound.bakedCount);
        var mesh = bound.bakedRenderer!.mesh!;
        var dropMesh = k.holder.sauceTypes[0].saucePrefab!.GetComponent<MeshRenderer>()!.mesh!;
        // Each baked drop contributes a whole copy of the prefab's mesh, so the vertex count
        // proves that exactly bakedLimit drops are held.
        Assert.Equal(bound.bakedLimit * dropMesh.vertexCount, mesh.vertexCount);
        Assert.Same(burger, bound.bakedRenderer.transform.parent);
        // The bun's height is converted to the burger's local space because the mesh bounds are
        // local to it too.
        var top = burger.InverseTransformPoint(m.Burger!.bottomBread!.position).Y;
        Assert.InRange(mesh.bounds.min.Y, top - 0.05f, top + 0.3f);
        Assert.InRange(mesh.bounds.center.X, -0.3f, 0.3f);
        Assert.InRange(mesh.bounds.center.Z, -0.3f, 0.3f);
        Assert.Equal(Color.White, bound.bakedRenderer.sharedMaterial!.color);
        Assert.NotNull(mesh.colors);
    }
}
