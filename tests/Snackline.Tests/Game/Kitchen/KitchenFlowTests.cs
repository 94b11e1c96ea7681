/*
 * Checks the hand-over between the level flow and the burger line, the colour of the drop ring and
 * the start of the real restaurant scene. The first two work on the kitchen fixture and call the
 * run or the kitchen directly. The last installs the whole game in a world of its own, because the
 * fixture leaves out the level editor.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Kitchen;

/// <summary>How the level flow hands the kitchen over to the burger line, and what the drop ring tells the player.</summary>
public class KitchenFlowTests
{
    [Fact]
    public void Burgers_after_another_category_are_laid_out_on_the_burger_line()
    {
        var k = new KitchenFixture();
        var burger = k.holder.productDatabase.OfType<BurgerData>().First();
        var extra = k.holder.productDatabase.First(p => p.productType == ProductType.Fries);
        // The order gives the categories Fries, Burger, so index 1, set below, already names the
        // burger line that NextCategory has to open.
        k.OrderBurgers(extra.idKey, burger.idKey);
        // The extras station is done and hid the TV; the kitchen is still on its type.
        k.kitchen.currentProductType = ProductType.Fries;
        k.kitchen.controllable = true;
        k.run.currentCategory = 1;
        k.gm.tv?.SetActive(false);

        k.run.NextCategory();
        k.Seconds(2f);

        Assert.Equal(ProductType.Burger, k.kitchen.currentProductType);
        Assert.NotNull(k.burger.latestSpawnedBurger);
        Assert.NotNull(k.burger.bottomBread);
        Assert.True(k.kitchen.controllable);
        Assert.True(k.gm.tv!.activeSelf);
        Assert.Equal(burger.name, k.gm.tvLabel!.text);
    }

    /// <summary>
    /// The cases lie on both sides of the limit: 0.14 must still be green and 0.2 must not, so the
    /// switch has to fall between them.
    /// </summary>
    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(0.14f, true)]
    [InlineData(0.2f, false)]
    public void With_the_default_tuning_the_ring_is_green_exactly_where_letting_go_drops_the_piece(float offset, bool green)
    {
        var k = new KitchenFixture();
        var held = k.world.CreateObject("Held").transform;
        var drop = new Vector3(k.burger.spawnPoint!.position.X, k.burger.spawnHeight, k.burger.spawnPoint.position.Z);
        // The piece is moved along X alone at drop height, so the distance handed to the ring
        // equals the offset.
        held.position = drop + new Vector3(offset, 0f, 0f);

        k.kitchen.RunDropIndicator(held, Vector3.Distance(held.position, drop));

        Assert.Equal(green ? Mechanics.IndicatorNear : Mechanics.IndicatorFar, k.kitchen.indicatorImage!.color);
    }

    [Fact]
    public void The_restaurant_scene_starts_its_level_editor_after_the_game_controller_and_has_an_ad_manager()
    {
        var world = new World(2) { RethrowExceptions = true };
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(SaveManager.DefaultSavePath, """{"level":3,"unlockedProductTypes":[0,1]}""");
        SnacklineGame.Install(world, new GameServices { prefs = prefs });
        // Five frames let the scenes load and their components start before the instances are
        // read.
        for (var i = 0; i < 5; i++) world.Step(1f / 60f);

        var editor = LevelEditor.Instance;
        Assert.NotNull(editor);
        Assert.Same(GameManager.Instance, editor.gm);
        Assert.NotNull(AdManager.Instance);
        // The editor's log lines carry this prefix, so any complaint at start-up, such as one
        // about a missing game controller, fails the test.
        Assert.DoesNotContain(log.Lines, l => l.Message.StartsWith("level editor:"));
    }
}
