/*
 * Follows a burger from the laying out of its recipe to what comes after serving: the next burger,
 * the next category, the end of the level or an interstitial. The first test runs SpawnBurger
 * itself to look at each stage, while the others let StartBurger do that and begin with the drags.
 * Much of this runs on timers, so each k.Seconds call moves to a chosen moment and the checks
 * after it belong to that moment; changing one wait shifts all later ones in the same test.
 * Dropping the top bun finishes a burger even when fillings are missing, which keeps the tests
 * short.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Kitchen;

/// <summary>A burger laid out, finished, served, and what comes after it.</summary>
public class BurgerFlowTests
{
    [Theory]
    [InlineData("")]
    [InlineData("Ketchup,Mustard")]
    public void A_burger_is_laid_out_with_its_lines_then_its_bottom_bun_drops_onto_the_board(string sauces)
    {
        var k = new KitchenFixture();
        // The empty case needs its own branch, because splitting an empty string still gives one
        // empty entry, which Enum.Parse would reject.
        var kinds = sauces.Length == 0 ? [] : sauces.Split(',').Select(Enum.Parse<SauceType>).ToArray();
        var burger = k.BurgerWith("Patty", "Lettuce", "Tomato", "Bread").WithSauces(kinds);
        k.world.Find("OrderingPanel")?.SetActive(false);
        k.OrderBurgers(burger.idKey);
        var m = k.kitchen;
        // The TV's carrier and its pose at the burger station.
        k.gm.tvTarget ??= k.world.CreateObject("TvTarget").transform;
        k.gm.burgerCamData ??= k.world.CreateObject("BurgerCamData").transform;
        // A position and rotation unlikely to occur by chance, so finding the TV target there
        // shows that the pose was taken over.
        k.gm.burgerCamData.SetPositionAndRotation(new Vector3(13.2f, 3.1f, -1.2f), EulerMath.FromEuler(0f, 30f, 0f));
        // No step is made before the next checks, so they see only what SpawnBurger does before
        // its wait of 0.5 seconds.
        k.gm.StartCoroutine(k.burger.SpawnBurger(0.5f));

        // At once: the working copy, the target and the TV.
        var copy = m.Burger!.chosenProduct!;
        Assert.Equal(burger.name + "(Clone)", copy.gameObject.name);
        Assert.False(copy.gameObject.activeSelf);
        Assert.Same(k.gm.restaurant!.transform, copy.transform.parent);
        Assert.Equal(BurgerStation.RecipeCopyPlace, copy.transform.localPosition);
        Assert.Equal(kinds, copy.requiredSauces);
        Assert.Same(burger, m.Burger!.chosenBurgerData);
        Assert.Equal("Patty", m.Burger!.targetProduct!.name);
        Assert.Equal(1, m.Burger!.correctProductCount);
        Assert.Empty(m.Burger!.addedIngredients);
        Assert.Equal(burger.name, k.gm.tvLabel!.text);
        Assert.Equal(k.gm.burgerCamData.position, k.gm.tvTarget.position);
        Assert.Equal(k.gm.burgerCamData.rotation, k.gm.tvTarget.rotation);
        var lines = k.gm.burgerTvNodes;
        // Four lines without sauces and six with two, one for each part and one for each sauce.
        Assert.Equal(burger.burgerParts.Length + kinds.Length, lines.Count);
        Assert.Equal(burger.partName, lines.Take(burger.burgerParts.Length).Select(n => n.transform.GetChild(0).gameObject.GetComponent<Text>()!.text));
        Assert.Equal(burger.burgerParts, lines.Take(burger.burgerParts.Length).Select(n => n.transform.GetChild(1).gameObject.GetComponent<Image>()!.sprite));
        // Sauce lines come last, in reverse of the order they are asked for.
        Assert.Equal(kinds.Reverse(), lines.Skip(burger.burgerParts.Length).Select(n => n.sauceType));
        // The expected names take their order from the holder's sauce list, reversed, and not from
        // the order in kinds, so the two must agree for the sauces used here.
        Assert.Equal(k.holder.sauceTypes.Where(s => kinds.Contains(s.sauceType)).Reverse().Select(s => s.name),
            lines.Skip(burger.burgerParts.Length).Select(n => n.transform.GetChild(0).gameObject.GetComponent<Text>()!.text));
        Assert.All(lines, n => Assert.False(n.activated));
        // Recipe and TV are ready, but nothing stands on the board until the wait is over.
        Assert.Null(m.Burger!.latestSpawnedBurger);

        k.Seconds(0.5f);
        var parent = m.Burger!.latestSpawnedBurger!;
        Assert.Equal(k.burger.burgerSpawnPoint!.position.X, parent.position.X, 0.0001f);
        Assert.Equal(k.burger.burgerSpawnPoint.position.Z, parent.position.Z, 0.0001f);
        Assert.Equal(BurgerStation.BurgerBaseHeight, parent.localPosition.Y);
        var bottom = m.Burger!.bottomBread!;
        Assert.Same(parent, bottom.parent);
        Assert.Equal("Bottom Bun(Clone)", bottom.name);
        Assert.False(bottom.gameObject.GetComponent<Rigidbody>()!.isKinematic);
        // The bottom bun's collider is the only one registered at this point.
        Assert.Equal(bottom.gameObject.GetComponent<Collider>(), Assert.Single(m.Burger!.ingredientColliders));
        Assert.Equal(1, m.Burger!.spawnCount);
        Assert.True(m.spawnable);
        Assert.False(m.controllable);

        // Counted from the start, the bun appears at 0.5 seconds, control is given by 0.75 and the
        // sauces button, if sauces are asked for, shows by 1.
        k.Seconds(0.25f);
        Assert.True(m.controllable);
        Assert.False(k.burger.saucesButton!.activeSelf);
        k.Seconds(0.25f);
        Assert.Equal(kinds.Length > 0, k.burger.saucesButton.activeSelf);
        Assert.Equal(KitchenFixture.Board.Y, bottom.position.Y, 0.005f);
        // The next piece floats higher by the height of the bun, taken from the collider size of
        // its prefab.
        Assert.Equal(BurgerStation.StartSpawnHeight + k.Layer("Bottom Bun").GetComponent<BoxCollider>()!.size.Y, m.Burger!.spawnHeight, 0.0001f);
    }

    /// <summary>Two classic burgers: the first is served, and the second laid out like the first.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_finished_burger_freezes_slides_to_a_serving_place_and_the_next_one_follows(bool eventScene)
    {
        var k = new KitchenFixture();
        var burger = k.BurgerWith("Patty", "Lettuce", "Tomato", "Bread").WithSauces();
        k.StartBurger(burger, burger);
        k.gm.isEventScene = eventScene;
        var m = k.kitchen;
        var firstHeight = m.Burger!.spawnHeight;
        // Copied, because serving may remove the used place from the list itself.
        var places = k.run.servingPlaces.ToList();
        k.DragOntoBurger("Patty");
        k.Step(40);
        k.DragOntoBurger("Bread");
        // Kept now, since latestSpawnedBurger will refer to the second burger by the end of the
        // test.
        var served = m.Burger!.latestSpawnedBurger!;

        k.Seconds(1f);
        // Without bodies and colliders the pieces can no longer fall or push each other, so they
        // ride along with their parent.
        Assert.All(served.children, c =>
        {
            Assert.Null(c.gameObject.GetComponent<Rigidbody>());
            Assert.Null(c.gameObject.GetComponent<BoxCollider>());
        });
        k.Seconds(0.3f);
        // The test does not assume which place is used: it looks for the one that, lowered by
        // ServingDrop, matches the burger. Single fails if none or more than one fits.
        var place = places.Single(p => Vector3.Distance(p - new Vector3(0f, BurgerStation.ServingDrop, 0f), served.localPosition) < 0.0001f);
        // In an event scene the place stays available; otherwise the used one is gone and the rest
        // keep their order.
        if (eventScene) Assert.Equal(places, k.run.servingPlaces);
        else Assert.Equal(places.Where(p => p != place), k.run.servingPlaces);
        // The pieces went with it, as they lay.
        Assert.Equal(3, served.childCount);

        k.Seconds(1.6f);
        Assert.NotSame(served, m.Burger!.latestSpawnedBurger);
        Assert.True(m.controllable);
        Assert.Equal(firstHeight, m.Burger!.spawnHeight, 0.0001f);
        Assert.Equal(1, m.Burger!.correctProductCount);
        Assert.Empty(m.Burger!.addedIngredients);
        // Still the first category, because the second burger belongs to it as well.
        Assert.Equal(0, m.Run!.currentCategory);
    }

    /// <summary>After the last burger: the next category, or the end of the level.</summary>
    [Theory]
    [InlineData(false, false, "the payment opens")]
    [InlineData(false, true, "the level completes")]
    [InlineData(true, false, null)]
    public void After_the_last_burger_the_kitchen_moves_on(bool drinkOrdered, bool preparationOnly, string? logged)
    {
        var k = new KitchenFixture(tune: r => r.values[RemoteKeys.BurgerProgression] = true);
        var burger = k.BurgerWith("Patty", "Lettuce", "Tomato", "Bread").WithSauces();
        k.StartBurger(burger);
        var drink = k.holder.productDatabase.First(p => p.productType == ProductType.Drink);
        // The drink is added both to the order and to the categories, after the burger has
        // started, so that a second category is waiting when the burger is done.
        if (drinkOrdered)
        {
            k.gm.productsInOrder.Add(drink.idKey);
            k.run.categories.Add(ProductType.Drink);
        }
        k.gm.preparation_only = preparationOnly;
        k.gm.tv!.SetActive(true);
        Assert.True(k.burger.burgerProgression!.gameObject.activeSelf);

        k.DragOntoBurger("Bread");
        k.Seconds(1.3f);
        // The index moves on in all three rows, even when no further category exists; what happens
        // next is decided after that.
        Assert.Equal(1, k.run.currentCategory);
        Assert.False(k.gm.tv.activeSelf);
        // The progress display outlives the TV: still shown at 1.3 seconds, it is gone by 1.65.
        Assert.True(k.burger.burgerProgression.gameObject.activeSelf);
        k.Seconds(0.35f);
        Assert.False(k.burger.burgerProgression.gameObject.activeSelf);
        // With nothing left to prepare, preparing keeps its old value, so it cannot be used to
        // tell that the burgers are over.
        Assert.Equal(drinkOrdered ? ProductType.Drink : ProductType.Burger, k.run.preparing);
        if (logged != null) Assert.True(k.log.Contains(logged), $"expected a log line with '{logged}'");
        else Assert.False(k.log.Contains("stops here"));
        Assert.Single(k.run.productSuccessRates);
    }

    [Theory]
    [InlineData(true, 0, 0, false, true)]
    [InlineData(true, 3, 2, false, false)]
    [InlineData(true, 3, 3, false, true)]
    [InlineData(false, 0, 5, false, false)]
    [InlineData(true, 0, 5, true, false)]
    public void An_interstitial_may_follow_a_served_burger(bool betweenPhases, int startLevel, int playCount, bool eventScene, bool asked)
    {
        // The start level is compared with playCount and not with the level, which is 5 in every
        // row: with a start of 3, a count of 2 is refused and a count of 3 is enough.
        var k = new KitchenFixture("{\"level\":5,\"vibration\":1,\"playCount\":" + playCount + "}", r =>
        {
            r.values[RemoteKeys.ShowIntBetweenPhases] = betweenPhases;
            r.values[RemoteKeys.InterStartLevel] = startLevel;
        });
        k.StartBurger(k.BurgerWith("Patty", "Lettuce", "Tomato", "Bread").WithSauces());
        k.gm.isEventScene = eventScene;
        k.DragOntoBurger("Bread");
        k.Seconds(1.4f);
        // Makes sure the burger was really finished, so that a missing request in the rows that
        // expect none is not just a burger that never ended.
        Assert.Single(k.run.productSuccessRates);
        Assert.Equal(asked, k.log.Contains("interstitial asked for"));
    }
}
