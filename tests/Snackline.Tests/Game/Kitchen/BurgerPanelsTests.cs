/*
 * Covers the pieces around the burger build that need no full order: switching between the
 * ingredient and sauce panels, flying a piece back to its cell, the recipe preview and the box
 * row. Each test sets the state opposite to the expected one, calls a single operation and reads
 * the objects it touched. Only the returned piece and the preview need frames to be stepped; the
 * rest is checked straight after the call.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Kitchen;

/// <summary>The burger screen's panels, taking a piece back, and the two small layout helpers.</summary>
public class BurgerPanelsTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void The_panel_switch_shows_one_panel_and_the_button_to_the_other(bool ingredients, bool sauceTutorial)
    {
        var k = new KitchenFixture();
        var gm = k.gm;
        // The sauce onboarding has to be in place before the switch, which decides by it whether
        // the tutorial is put away.
        if (sauceTutorial) gm.designedGrid = new DesignedGridSetting { level = 5, tutorialActive = true, onboardingType = ProductType.Sauce };
        gm.mechanics!.Burger!.sauceTutorial!.SetActive(true);
        var panel = ingredients ? gm.mechanics!.Burger!.burgersPanel! : gm.mechanics!.Burger!.saucesPanel!;
        var other = ingredients ? gm.mechanics!.Burger!.saucesPanel! : gm.mechanics!.Burger!.burgersPanel!;
        // The other panel starts open, so that finding it closed proves the switch did it.
        other.SetActive(true);

        gm.mechanics!.Burger!.ActivateBurgerPanel(panel);
        Assert.True(panel.activeSelf);
        Assert.False(other.activeSelf);
        Assert.Equal(ingredients, gm.mechanics!.Burger!.saucesButton!.activeSelf);
        Assert.Equal(!ingredients, gm.mechanics!.Burger!.burgersButton!.activeSelf);
        // False for the ingredients only because the sauce menu was not opened in this test; the
        // switch itself does not clear the flag, as the next test shows.
        Assert.Equal(!ingredients, k.kitchen.sauceMenuActive);
        var sent = k.analytics.events.Last();
        Assert.Equal(ingredients ? AnalyticsEvents.BurgerPanelActivated : AnalyticsEvents.SaucePanelActivated, sent.Name);
        Assert.Null(sent.Params);
        // The tutorial goes away only when the sauces are opened during their onboarding;
        // otherwise it stays as it was.
        Assert.Equal(!sauceTutorial, gm.mechanics!.Burger!.sauceTutorial.activeSelf);
    }

    [Fact]
    public void Going_back_to_the_ingredients_leaves_the_sauce_menu_open_until_a_cell_is_tapped()
    {
        var k = new KitchenFixture();
        k.burger.ActivateBurgerPanel(k.burger.saucesPanel!);
        k.burger.ActivateBurgerPanel(k.burger.burgersPanel!);
        // Code that reads this flag cannot take it to mean that the sauce panel is showing.
        Assert.True(k.kitchen.sauceMenuActive);
    }

    [Fact]
    public void A_piece_taken_back_flies_to_its_cell_and_is_no_longer_counted()
    {
        var k = new KitchenFixture();
        k.StartBurger(k.BurgerWith("Patty", "Lettuce", "Tomato", "Bread").WithSauces());
        var m = k.kitchen;
        var piece = k.Take("Patty");
        var cell = new Vector3(13.2f, 2.4f, -2.6f);
        piece.spawnPoint = cell;
        // Set by hand to values that a return must undo, so both resets can be seen below.
        m.spawnable = false;
        m.Burger!.spawnHeight = 2.66f;

        m.StartCoroutine(m.Burger!.ReturnToGrid(piece.transform));
        // These checks come before any frame is stepped: the piece is off the books at once and
        // only its flight takes time.
        Assert.False(piece.gameObject.GetComponent<Collider>()!.enabled);
        Assert.True(m.spawnable);
        Assert.Empty(m.Burger!.addedIngredients);
        Assert.Null(m.Burger!.objectToSpawn);
        Assert.Equal(BurgerStation.StartSpawnHeight, m.Burger!.spawnHeight);
        Assert.Equal(1, m.Burger!.spawnCount);
        // After 10 frames the piece is still flying, and by 22 it must have arrived and been
        // destroyed.
        k.Step(10);
        Assert.False(piece.gameObject.destroyed);
        k.Step(12);
        Assert.True(piece.gameObject.destroyed);
    }

    [Fact]
    public void The_recipe_preview_stacks_every_part_a_tenth_apart()
    {
        var k = new KitchenFixture();
        var recipe = k.BurgerWith("Patty", "Lettuce", "Tomato", "Bread").product!.GetComponent<Product>()!;
        var holder = new GameObject("Preview");
        // The recipe is given before the holder joins the world, so it is there when the creator
        // first runs.
        holder.AddComponent(new BurgerCreator { product = recipe });
        k.world.Add(holder);
        k.Step();
        // Finding each copy by name needs a recipe without repeated parts, or Single would throw.
        var copies = recipe.product.Select(p => k.world.Roots.Single(r => r.name == p.name + "(Clone)")).ToList();
        // The five parts stand at 0, 0.1, 0.2, 0.3 and 0.4, bottom bun first.
        Assert.Equal(recipe.product.Select((_, i) => i * 0.1f), copies.Select(c => c.transform.position.Y), new ToleranceComparer(0.0001f));
        Assert.All(copies, c => Assert.Equal(0f, c.transform.position.X));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(3)]
    public void Box_selector_takes_its_boxes_from_a_copy_of_the_row(int boxesInTemplate)
    {
        var k = new KitchenFixture();
        var row = new GameObject("BoxRow");
        for (var i = 0; i < boxesInTemplate; i++) new GameObject("Box" + i).transform.SetParent(row.transform, false);
        var selector = k.world.CreateObject("Selector").AddComponent<BoxSelector>();
        selector.boxPrefab = row;
        // Zeroed so that the five found later must come from SpawnBoxes.
        selector.boxCount = 0;

        selector.SpawnBoxes();
        var copy = selector.transform.GetChild(0);
        Assert.Equal("BoxRow(Clone)", copy.name);
        for (var i = 0; i < 5; i++)
            Assert.Same(i < boxesInTemplate ? copy.GetChild(i) : null, selector.boxes[i]);
        // The count is five even when the row held only three boxes. Slots 3 and 4 are then null
        // and the log says so, so a reader of the boxes must allow for null.
        Assert.Equal(5, selector.boxCount);
        Assert.Equal(boxesInTemplate < 5, k.log.Contains("five expected"));
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Two values within the tolerance count as equal and must share a hash, which only a
        /// constant can ensure.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
