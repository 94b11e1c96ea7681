/*
 * Runs the burger line in the launched game, so that the real camera, colliders and grid cells
 * take part. AtStation skips the menu and the ordering by setting the order and the product type
 * by hand, and each test then starts SpawnBurger and steps frames until the bottom bun lies on the
 * board. Pieces are taken from their cells, moved with the input pointer and judged by where they
 * land. FingerOver and CellCentre supply the screen points, which hold only for the camera view
 * set at the start.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Kitchen;

/// <summary>The burger line in the restaurant's own station, with its layers, colliders and camera.</summary>
public class BurgerStationLineTests
{
    /// <summary>The restaurant at the burger station's view, a classic burger without sauces ordered.</summary>
    private static (TestGame game, GameManager gm, Mechanics m, Product recipe) AtStation()
    {
        var game = TestGame.Launch();
        game.Step(3);
        var gm = GameManager.Instance!;
        var m = Mechanics.Instance!;
        var cams = gm.cameraController!;
        // Stopped before the camera is placed, so that the idle movement does not carry it away
        // from the burger view.
        cams.StopIdleAnimation();
        cams.PlaceAt(cams.FindCamera(ProductType.Burger));
        gm.mainMenu?.SetActive(false);
        var classic = GameDataHolder.Instance!.productDatabase.OfType<BurgerData>().First(b => b.name == "Classic Burger");
        var recipe = classic.product!.GetComponent<Product>()!;
        // Keeps sauces out of the recipe, so a burger is finished by its parts alone.
        recipe.notSaucy = true;
        gm.productsInOrder = [classic.idKey];
        m.Run!.categories = [ProductType.Burger];
        m.currentProductType = ProductType.Burger;

        return (game, gm, m, recipe);
    }

    private static Vector2 FingerOver(TestGame game, Mechanics m, Transform top)
    {
        // Aims at the top face of the collider and not at the transform, whose height is where the
        // piece rests on the one below.
        var onTop = game.world.MainCamera!.WorldToScreenPoint(new Vector3(top.position.X, top.gameObject.GetComponent<BoxCollider>()!.bounds.max.Y, top.position.Z));
        // The piece sits under the cursor and counts as over what shows behind it: the finger goes on the stack's top.
        return new Vector2(onTop.X, onTop.Y);
    }

    [Fact]
    public void A_classic_burger_built_by_touch_stacks_up_on_the_board_and_is_served()
    {
        var (game, gm, m, recipe) = AtStation();
        // Copied before serving, which takes a place out of the run's list.
        var places = gm.Run!.servingPlaces.ToList();
        gm.StartCoroutine(gm.mechanics!.Burger!.SpawnBurger(0f));
        game.Step(40);
        var top = m.Burger!.bottomBread!;
        Assert.Equal(RestaurantLayout.BurgerBoard.Y, top.position.Y, 0.005f);

        // The ingredients run from the first filling to the top bun; the bottom bun is already on
        // the board.
        foreach (var part in recipe.ingredients)
        {
            var piece = BurgerKit.Take(gm, part);
            // Held so that the raised ray meets the middle of the stack's top.
            var finger = FingerOver(game, m, top);
            game.world.Input.SetPointer(finger, true);
            // Long enough for the hold delay and the way to the stack; the second 40 frames are
            // for the fall.
            game.Step(40);
            game.world.Input.SetPointer(finger, false);
            game.Step(40);
            Assert.True(piece.collided, $"{part.name} lands: at {piece.transform.position}, drop point {m.Burger!.DropPoint()}, held {m.latestSpawnedBurgerIngredient}, layer {piece.gameObject.layer}");
            // A piece's origin is at its underside, so it should sit level with the top of the
            // piece below.
            Assert.Equal(top.gameObject.GetComponent<BoxCollider>()!.bounds.max.Y, piece.transform.position.Y, 0.005f);
            // The landed piece is what the next one is aimed at and measured against.
            top = piece.transform;
        }

        Assert.Equal(100f, Assert.Single(gm.Run!.productSuccessRates));
        Assert.Equal(AnalyticsEvents.BurgerPreparedCorrectly, game.analytics.events.Last(e => e.Name.StartsWith("burger_", StringComparison.Ordinal)).Name);
        // Gives the finished burger time to be moved to its serving place.
        game.Step(60);
        Assert.Equal(places.Count - 1, gm.Run!.servingPlaces.Count);
        var place = places.Except(gm.Run!.servingPlaces).Single();
        Assert.Equal(place - new Vector3(0f, BurgerStation.ServingDrop, 0f), m.Burger!.latestSpawnedBurger!.localPosition);
        Assert.True(game.log.Contains("payment"));
    }

    [Fact]
    public void The_automatic_top_bun_lands_on_the_stack()
    {
        var (game, gm, m, recipe) = AtStation();
        // With a limit of 2 the single patty is enough for the station to add the top bun by
        // itself.
        m.Burger!.spawnLimit = 2;
        gm.StartCoroutine(gm.mechanics!.Burger!.SpawnBurger(0f));
        game.Step(40);
        var patty = BurgerKit.Take(gm, recipe.ingredients[0]);
        var finger = FingerOver(game, m, m.Burger!.bottomBread!);
        game.world.Input.SetPointer(finger, true);
        game.Step(40);
        game.world.Input.SetPointer(finger, false);
        game.Step(50);
        // Single also fails if more than one top bun was dropped.
        var bread = m.Burger!.latestSpawnedBurger!.children.Single(c => c.name == "Bread(Clone)");
        Assert.True(bread.gameObject.GetComponent<Ingredient>()!.collided);
        Assert.Equal(patty.gameObject.GetComponent<BoxCollider>()!.bounds.max.Y, bread.position.Y, 0.005f);
    }

    private static Vector2 CellCentre(TestGame game, Mechanics m, GameObject kind)
    {
        // Slots may be empty and cells switched off, so only a visible cell offering this kind
        // counts; without one, First throws.
        var cell = m.Burger!.gridElements.First(c => c != null && c.gameObject.activeSelf && c.objectToSpawn == kind)!;
        return game.world.Ui.GetScreenRect(cell.GetComponent<RectTransform>()!).center;
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    // With a menu bottle still in hand: the cell's drag takes over, as a tap on the cell does.
    [InlineData(true, true)]
    public void A_press_on_a_cell_dragged_up_onto_the_burger_drops_its_piece_and_a_sideways_drag_takes_none(bool upwards, bool bottleInHand)
    {
        var (game, gm, m, recipe) = AtStation();
        gm.StartCoroutine(gm.mechanics!.Burger!.SpawnBurger(0f));
        game.Step(40);
        if (bottleInHand)
        {
            m.SelectSauce((int)SauceType.Ketchup);
            m.sauceMenuActive = true;
            // One frame with the bottle out, and the check after it makes sure the drag really
            // starts with something in hand.
            game.Step();
            Assert.NotNull(m.latestSpawnedBurgerIngredient);
        }
        var patty = recipe.ingredients[0];
        var from = CellCentre(game, m, patty);
        // The sideways drag stays at the height of the cell, so it never heads for the burger.
        var to = upwards ? FingerOver(game, m, m.Burger!.bottomBread!) : from + new Vector2(120f, 0f);

        game.world.Input.SetPointer(from, true);
        game.Step();
        // The pointer moves in 20 equal steps, as a finger would, and the last step (20 / 20)
        // lands exactly on the target.
        for (var i = 1; i <= 20; i++)
        {
            game.world.Input.SetPointer(Vector2.Lerp(from, to, i / 20f), true);
            game.Step();
        }
        game.Step(20);
        // Read while the finger is still down, before the piece is let go.
        var piece = m.Burger!.spawnedIngredient;
        if (!upwards)
        {
            // Nothing was taken into hand and nothing was added to the burger, so there is no
            // release to test.
            Assert.Null(m.latestSpawnedBurgerIngredient);
            Assert.Empty(m.Burger!.addedIngredients);
            return;
        }
        Assert.True(piece != null && piece.currentPrefab == patty, "the cell's piece is in hand");
        // The ring is full by now: the drag has completed the hold, and letting go will drop the
        // piece.
        Assert.Equal(1f, m.indicatorImage!.fillAmount);
        game.world.Input.SetPointer(to, false);
        game.Step(40);
        Assert.True(piece!.collided, $"the patty lands: at {piece.transform.position}");
        Assert.Null(m.latestSpawnedBurgerIngredient);
    }
}
