/*
 * Puts real ingredient, drop and bottle templates into the launched game and lets the physics or
 * the animator run before measuring where things end up. Layer, Drop and Placed fetch templates
 * from GameDataHolder.Instance, so a test must call Launch before using them. Pieces come out of
 * their template as held ones, kinematic, and Placed turns them into falling ones; the tests rely
 * on that difference.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game;

/// <summary>The station's bottles, drops and layers, in the real restaurant scene.</summary>
public class StationPiecesTests
{
    /// <summary>
    /// This is an offset from the restaurant's origin, used here directly as a world position. That
    /// holds as long as the launched restaurant stands at the origin.
    /// </summary>
    private static readonly Vector3 Board = RestaurantLayout.BurgerBoard;

    private static TestGame Launch() => TestGame.Launch();

    /// <summary>
    /// Searches the layers of all burger recipes and takes the first with that name, since recipes
    /// can share a layer. An unknown name throws.
    /// </summary>
    private static GameObject Layer(string name) =>
        GameDataHolder.Instance!.productDatabase.OfType<BurgerData>()
            .SelectMany(b => b.product!.GetComponent<Product>()!.product).First(g => g.name == name);

    /// <summary>
    /// The sauce list is indexed by the enum's value, so its order has to follow SauceType.
    /// </summary>
    private static GameObject Drop(World w, Vector3 at)
    {
        var template = GameDataHolder.Instance!.sauceTypes[(int)SauceType.Ketchup].saucePrefab!;
        return w.Instantiate(template, at, Quaternion.Identity);
    }

    /// <summary>A layer as the drop leaves it: on the placed layer, falling.</summary>
    private static GameObject Placed(World w, string layer, Vector3 at)
    {
        var piece = w.Instantiate(Layer(layer), at, Quaternion.Identity);
        // Both changes are needed: the layer decides what the piece collides with, and a kinematic
        // body would hang in the air instead of falling.
        piece.layer = BurgerStationBuilder.PlacedLayer;
        piece.GetComponent<Rigidbody>()!.isKinematic = false;
        return piece;
    }

    /// <summary>
    /// Looping over the enum makes a new sauce without a bottle fail here. The nozzle has to be
    /// below the carried point but within 0.06 of it, and the centre of each mesh above it, which
    /// together mean the bottle hangs upside down by its tip.
    /// </summary>
    [Fact]
    public void Every_sauce_has_a_menu_bottle_that_pours_from_its_first_child_just_under_the_carried_point()
    {
        var game = Launch();
        var m = Mechanics.Instance!;
        foreach (var kind in Enum.GetValues<SauceType>())
        {
            var template = m.sauces[(int)kind];
            Assert.True(template != null, $"no bottle for {kind}");
            // Carried as the sauce buttons carry it: turned (0, −180, −180) at the carried point.
            var carried = new Vector3(13f, 2.75f, -2f);
            var bottle = game.world.Instantiate(template, carried, EulerMath.FromEuler(0f, -180f, -180f));
            var nozzle = bottle.transform.GetChild(0).position;
            Assert.True(nozzle.Y < carried.Y, $"{kind}: the nozzle points up");
            Assert.True(Vector3.Distance(nozzle, carried) < 0.06f, $"{kind}: the nozzle is {Vector3.Distance(nozzle, carried):0.00} from the carried point");
            // Mesh bounds are in the mesh's own space, so the centre is transformed to world space
            // before heights are compared.
            var body = bottle.GetComponentsInChildren<MeshRenderer>().Select(r => r.transform.TransformPoint(r.mesh!.bounds.center)).ToList();
            Assert.All(body, c => Assert.True(c.Y > carried.Y, $"{kind}: the body hangs below the nozzle"));
        }
    }

    [Fact]
    public void Every_drop_is_tagged_sauce_and_carries_its_own_body_and_sphere()
    {
        var game = Launch();
        foreach (var data in GameDataHolder.Instance!.sauceTypes)
        {
            var drop = game.world.Instantiate(data.saucePrefab!);
            Assert.Equal("Sauce", drop.tag);
            var particle = drop.GetComponent<SauceParticle>();
            Assert.NotNull(particle);
            // Assert.Same compares references: the particle must point at the body and sphere of
            // this copy, not at those of the template it was made from.
            Assert.Same(drop.GetComponent<Rigidbody>(), particle.rb);
            Assert.Same(drop.GetComponent<SphereCollider>(), particle.collider);
            Assert.False(particle.rb!.isKinematic);
            Assert.True(drop.GetComponent<MeshRenderer>()!.mesh!.triangleCount <= 60, $"{data.sauceType} drops are heavy to draw");
        }
        // Every drop of a sauce is drawn with the same mesh and material.
        var a = Drop(game.world, Vector3.Zero).GetComponent<MeshRenderer>()!;
        var b = Drop(game.world, Vector3.One).GetComponent<MeshRenderer>()!;
        Assert.Same(a.mesh, b.mesh);
        Assert.Same(a.sharedMaterial, b.sharedMaterial);
    }

    /// <summary>
    /// The texts both name the case and select it in the test, so they must match the comparisons
    /// there letter for letter; anything but "a placed patty" leaves the board bare, and anything
    /// but "a drop" falls as a cheese.
    /// </summary>
    public static TheoryData<string, string, float> Landings() => new()
    {
        // What falls, onto what, the height of what it rests on above the board top.
        { "a drop", "the board", 0f },
        { "a drop", "a placed patty", IngredientModels.Thickness("patty") },
        { "a placed cheese", "a placed patty", IngredientModels.Thickness("patty") },
        { "a placed cheese", "the board", 0f },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void Placed_pieces_and_sauce_come_to_rest_on_what_is_under_them(string falling, string under, float restHeight)
    {
        var game = Launch();
        var w = game.world;
        if (under == "a placed patty")
        {
            Placed(w, "Patty", Board + new Vector3(0f, 0.05f, 0f));
            // The patty gets 60 steps to settle first, so that the second piece lands on something
            // at rest.
            game.Step(60);
        }
        var thing = falling == "a drop" ? Drop(w, Board + new Vector3(0f, 0.4f, 0f)) : Placed(w, "Cheese", Board + new Vector3(0f, 0.4f, 0f));
        game.Step(90);
        // The underside of the collider is measured, not the position, because a sphere and a flat
        // layer have their origin at different heights above their lowest point.
        var bottom = thing.GetComponent<Collider>()!.bounds.min.Y;
        Assert.InRange(bottom - Board.Y, restHeight - 0.01f, restHeight + 0.01f);
    }

    [Fact]
    public void A_held_piece_passes_through_what_is_placed_and_the_catch_all_plane_stops_nothing()
    {
        var game = Launch();
        var w = game.world;
        var m = Mechanics.Instance!;
        // The hidden collider is switched on so that the patty has to fall through it; if it
        // stopped the patty, the height check after 60 steps would fail.
        m.Burger!.hiddenBurgerCollider!.SetActive(true);
        var patty = Placed(w, "Patty", Board + new Vector3(0f, 0.05f, 0f));
        game.Step(60);
        var rest = patty.transform.position;
        Assert.InRange(rest.Y - Board.Y, -0.01f, 0.01f);

        // A piece in the hand is kinematic on the held layer; swept through the patty it must not shove it.
        var held = w.Instantiate(Layer("Cheese"), Board + new Vector3(-0.6f, 0.03f, 0f), Quaternion.Identity);
        // Moves the cheese from x = -0.6 to -0.6 + 0.04 × 30 = 0.6 relative to the board, one step
        // per position, so that it passes right across the patty at 0.03 above the board.
        for (var i = 0; i <= 30; i++)
        {
            held.transform.position = Board + new Vector3(-0.6f + 0.04f * i, 0.03f, 0f);
            game.Step();
        }
        Assert.True(Vector3.Distance(rest, patty.transform.position) < 0.002f, $"the patty moved to {patty.transform.position}");
    }

    /// <summary>
    /// Each bottle is taken through a full hold and release. While held, both nozzles must be near
    /// the carried height and close enough to pour; after release the first nozzle must be high
    /// again.
    /// </summary>
    [Fact]
    public void The_bottles_on_the_board_reach_over_the_burger_when_held_and_meet_the_sauce_zone()
    {
        var game = Launch();
        var w = game.world;
        var m = Mechanics.Instance!;
        var bottles = w.FindObjectsOfType<Sauce>();
        Assert.NotEmpty(bottles);
        var zone = m.Burger!.sauceZone!;
        // The zone is hidden in a fresh scene and has to be active before a bottle can meet it.
        zone.SetActive(true);
        foreach (var bottle in bottles)
        {
            Assert.True(bottle.animator!.HasState("Hold") && bottle.animator.HasState("Release"));
            // The probe is added before the bottle is moved, so it sees the moment of entry, and
            // each bottle has its own, so one cannot pass on another's contact.
            var probe = bottle.gameObject.AddComponent<TriggerProbe>();
            // Carried at the pour height over the burger and turned over by "Hold".
            var carried = zone.transform.position with { Y = Board.Y + 0.5f };
            bottle.transform.position = carried;
            bottle.animator.CrossFade("Hold", 0.1f);
            // 30 steps leave time for the 0.1 blend and the movement itself before the nozzles are
            // measured.
            game.Step(30);
            foreach (var nozzle in new[] { bottle.spawnPoint!, bottle.spawnPoint2! })
            {
                Assert.True(nozzle.position.Y < carried.Y + 0.06f && nozzle.position.Y > carried.Y - 0.06f,
                    $"{bottle.name}: a held nozzle is at {nozzle.position.Y:0.000}, carried at {carried.Y:0.000}");
                Assert.True(Vector3.Distance(nozzle.position, carried) < bottle.pouringDistance, $"{bottle.name} cannot pour over the burger");
            }
            Assert.Contains("SauceZone", probe.entered);
            bottle.animator.CrossFade("Release", 0.1f);
            game.Step(30);
            // Standing upright, the nozzle is near the top of the bottle, so it must be at least
            // 80 percent of the bottle's height above the carried point.
            Assert.True(bottle.spawnPoint!.position.Y > carried.Y + SauceModels.BottleHeight * 0.8f, $"{bottle.name} does not stand up again");
        }
    }

    private sealed class TriggerProbe : Component
    {
        /// <summary>
        /// Keeps the tags of what was entered, in order and with repeats.
        /// </summary>
        public readonly List<string> entered = new();
        protected internal override void OnTriggerEnter(Collider other) => entered.Add(other.tag);
    }
}
