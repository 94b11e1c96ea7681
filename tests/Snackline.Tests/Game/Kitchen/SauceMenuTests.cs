/*
 * Plays the sauce menu from choosing a bottle to letting it go, and checks how a pour moves the
 * order on. Most tests lay out a burger through SauceKit, enter the sauce phase and then either
 * pour in one call or select and hold in separate steps to stop partway. Selecting puts a bottle
 * in hand, holding runs a delay before the bottle follows the finger, and lifting the finger after
 * a pour settles whether it was the sauce asked for. The last test runs the same steps on an
 * extras box, with the phase set by hand.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Kitchen;

public class SauceMenuTests
{
    /// <summary>
    /// Laying out must come before the sauce phase: the first creates the recipe and the burger,
    /// and the second marks the fillings as done and picks the target again, which makes the first
    /// listed sauce the target.
    /// </summary>
    private static (KitchenFixture k, Product recipe) BurgerAsking(params SauceType[] sauces)
    {
        var k = new KitchenFixture();
        var recipe = k.LayOutBurger(k.holder.productDatabase.OfType<BurgerData>().First(), sauces);
        k.ReachSaucePhase(recipe);
        return (k, recipe);
    }

    [Fact]
    public void Ketchup_then_mayonnaise_then_the_top_bun()
    {
        var (k, recipe) = BurgerAsking(SauceType.Ketchup, SauceType.Mayonnaise);
        var m = k.kitchen;
        Assert.True(m.saucingPhase);
        Assert.Equal(SauceType.Ketchup, m.targetSauce);

        k.PourFromMenu((int)SauceType.Ketchup);
        Assert.True(m.saucingPhase);
        Assert.Equal(SauceType.Mayonnaise, m.targetSauce);
        // A correct pour takes its sauce off the recipe's own list, and what remains at the front
        // becomes the next target.
        Assert.Equal([SauceType.Mayonnaise], recipe.requiredSauces);
        var afterKetchup = k.DropsOn(m.Burger!.latestSpawnedBurger!);
        Assert.True(afterKetchup > 0, "the ketchup stays on the burger");

        k.PourFromMenu((int)SauceType.Mayonnaise);
        Assert.False(m.saucingPhase);
        Assert.Empty(recipe.requiredSauces);
        // The two lists run in opposite directions: the top bun is the last entry of the recipe's
        // products but the first of the burger's pictures.
        Assert.Same(recipe.product[^1], m.Burger!.targetProduct);
        // The badge shows the top bun, the first of the burger's pictures.
        Assert.Same(m.Burger!.chosenBurgerData!.burgerParts[0], m.Burger!.targetProductImage!.sprite);
        Assert.True(k.DropsOn(m.Burger!.latestSpawnedBurger!) > afterKetchup);
        Assert.Equal(2, k.EventNames().Count(e => e == AnalyticsEvents.BurgerSauceSelected));
    }

    [Fact]
    public void A_wrong_sauce_leaves_its_drops_and_moves_nothing_not_even_for_the_next_bottle()
    {
        var (k, recipe) = BurgerAsking(SauceType.Ketchup);
        var m = k.kitchen;

        k.PourFromMenu((int)SauceType.Mayonnaise);
        Assert.True(k.DropsOn(m.Burger!.latestSpawnedBurger!) > 0);
        Assert.Equal(SauceType.Ketchup, m.targetSauce);
        Assert.True(m.saucingPhase);
        Assert.Equal([SauceType.Ketchup], recipe.requiredSauces);

        // The asked-for bottle let go before it poured: the wrong pour does not count for it.
        m.SelectSauce((int)SauceType.Ketchup);
        // Two held frames end inside the grab delay, so this bottle never pours. The mayonnaise
        // drops are still on the burger, and the check is that they are not credited to the
        // ketchup.
        k.Hold(k.SauceAim(SauceKit.OnBurger(k)), 2);
        Assert.True(m.saucingPhase);
        Assert.Equal([SauceType.Ketchup], recipe.requiredSauces);
    }

    /// <summary>
    /// Let go after pouring, the asked sauce ticks its TV line, counts on the bar and cheers; any other sauce, or
    /// the asked one before the fillings are done, frowns like a wrong layer and ticks nothing.
    /// </summary>
    [Theory]
    [InlineData(SauceType.Ketchup, true, true)]
    [InlineData(SauceType.Mayonnaise, true, false)]
    [InlineData(SauceType.Ketchup, false, false)]
    public void The_asked_sauce_ticks_its_line_and_cheers_and_any_other_pour_frowns(SauceType poured, bool saucePhase, bool right)
    {
        var k = new KitchenFixture();
        var recipe = k.LayOutBurger(k.holder.productDatabase.OfType<BurgerData>().First(), SauceType.Ketchup);
        if (saucePhase) k.ReachSaucePhase(recipe);
        else
        {
            // This case opens the menu and sets the carrying height as ReachSaucePhase does, but
            // leaves the filling count at one. Ketchup is on the recipe here, yet it is not what
            // the burger wants next.
            k.kitchen.sauceMenuActive = true;
            k.burger.spawnHeight = k.burger.burgerSpawnPoint!.position.Y;
        }
        // The watchers have to be in place before the pour, since they count only the starts they
        // see at the end of a frame.
        var happy = k.Watch(k.burger.satisfiedEmoji);
        var angry = k.Watch(k.burger.angryEmoji);
        // Single also checks the layout: one sauce on the recipe must give exactly one saucy line.
        var line = k.gm.burgerTvNodes.Single(n => n.saucy);

        k.PourFromMenu((int)poured);
        Assert.True(k.DropsOn(k.burger.latestSpawnedBurger!) > 0);
        Assert.Equal(right ? 1 : 0, happy.plays);
        Assert.Equal(right ? 0 : 1, angry.plays);
        Assert.Equal(right, line.activated);
        Assert.Equal(right, line.tick!.activeSelf);
        Assert.Equal(right ? 1 : 0, k.burger.progressionMultiplier);
        Assert.Equal(right ? [] : [SauceType.Ketchup], recipe.requiredSauces);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Letting_go_before_pouring_keeps_the_hold_as_it_was(bool delayRan)
    {
        var (k, recipe) = BurgerAsking(SauceType.Ketchup);
        var m = k.kitchen;
        m.SelectSauce((int)SauceType.Ketchup);
        var bottle = m.latestSpawnedBurgerIngredient!;
        // Away from the burger, aimed beside it: the bottle cannot get near enough to pour.
        bottle.position += new Vector3(1f, 0f, 0f);
        var beside = k.SauceAim(KitchenFixture.Board + new Vector3(0.55f, 0f, 0f));
        // Three frames stop short of the delay, while GrabFrames plus three runs past it. In both
        // cases the bottle stays too far off to pour, which leaves the delay as the one difference
        // between them.
        var frames = delayRan ? SauceKit.GrabFrames(k) + 3 : 3;

        k.Hold(beside, frames);
        Assert.False(m.saucePoured);
        Assert.Equal([SauceType.Ketchup], recipe.requiredSauces);
        Assert.Equal(delayRan, m.readyToMove);
        if (!delayRan)
        {
            // Lifting the finger neither clears the elapsed delay nor adds to it: three held
            // frames leave three frames' worth, and the touch further down brings it to four.
            Assert.Equal(3 * KitchenFixture.Frame, m.currentDelay, 4);
            Assert.True(m.newIndicator!.gameObject.activeSelf, "the ring stays up while the delay waits");
        }

        var before = bottle.position;
        k.Touch(beside, true);
        // With the delay already served, a single new touch moves the bottle at once; otherwise
        // that touch merely adds to the wait.
        if (delayRan) Assert.NotEqual(before, bottle.position);
        else Assert.Equal(4 * KitchenFixture.Frame, m.currentDelay, 4);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(99)]
    public void An_unknown_sauce_is_logged_and_takes_nothing(int sauceId)
    {
        var (k, _) = BurgerAsking(SauceType.Ketchup);
        var m = k.kitchen;
        // A piece is put in hand first because a valid selection would replace it. Finding it
        // still held and not destroyed shows that the unknown id was turned away before anything
        // changed.
        var piece = k.world.Instantiate(k.Layer("Patty"), m.Burger!.latestSpawnedBurger);
        m.latestSpawnedBurgerIngredient = piece.transform;

        m.SelectSauce(sauceId);
        k.Step();
        Assert.True(k.log.Contains($"sauce {sauceId} selected"));
        Assert.False(m.sauceActive);
        Assert.Same(piece.transform, m.latestSpawnedBurgerIngredient);
        Assert.False(piece.destroyed);
        Assert.DoesNotContain(AnalyticsEvents.BurgerSauceSelected, k.EventNames());
    }

    [Fact]
    public void Tapping_a_sauce_with_a_piece_in_hand_puts_the_piece_away_and_the_bottle_in_hand()
    {
        var (k, _) = BurgerAsking(SauceType.Ketchup);
        var m = k.kitchen;
        var patty = k.Layer("Patty");
        var piece = k.world.Instantiate(patty, m.Burger!.latestSpawnedBurger);
        m.latestSpawnedBurgerIngredient = piece.transform;
        // The list holds the layer's prefab, not the spawned piece. Destroying the piece in hand
        // must therefore leave this entry alone, as it stands for a patty already laid.
        m.Burger!.addedIngredients.Add(patty);

        m.SelectSauce((int)SauceType.Mayonnaise);
        k.Step();
        Assert.True(piece.destroyed);
        Assert.Equal([patty], m.Burger!.addedIngredients);
        var bottle = m.latestSpawnedBurgerIngredient!;
        Assert.Same(m.Burger!.latestSpawnedBurger, bottle.parent);
        Assert.Equal(k.burger.burgerSpawnPoint!.position, bottle.position);
        Assert.Same(bottle.GetChild(0), m.sauceSpawnPoint);
        Assert.Same(k.holder.sauceTypes[(int)SauceType.Mayonnaise], m.selectedSauce);
        Assert.True(m.sauceActive);
    }

    /// <summary>
    /// The least a box needs for the sauce flow: a component with a list. The property has no
    /// setter, but the list itself is changed as sauces are poured.
    /// </summary>
    private sealed class Box : Component, Mechanics.ISaucedBox
    {
        public List<SauceType> requiredSauces { get; } = new();
    }

    [Fact]
    public void An_extras_box_asks_for_its_sauces_in_turn_and_is_done_two_seconds_after_the_last()
    {
        var k = new KitchenFixture();
        k.world.Find("OrderingPanel")?.SetActive(false);
        var m = k.kitchen;
        var box = k.world.CreateObject("Box").AddComponent<Box>();
        box.transform.position = k.gm.extrasSpawnPoint!.position;
        box.requiredSauces.AddRange([SauceType.Ketchup, SauceType.Mayonnaise]);
        k.gm.extrasCanvas = k.world.CreateObject("ExtrasCanvas");
        m.targetExtrasImage = UiFactory.CreateImage(UiFactory.CreateCanvas(k.world, "Extras", 3).transform, "Target", null, Color.White, Vector2.Zero, new Vector2(10, 10));
        m.selectedBox = box.transform;
        m.currentProductType = ProductType.Fries;
        m.controllable = true;
        // No burger flow runs here to pick a target, so the first sauce, the phase and the open
        // menu are set directly and must agree with the head of the box's list.
        m.targetSauce = SauceType.Ketchup;
        m.saucingPhase = true;
        m.sauceMenuActive = true;
        var aim = k.SauceAim(KitchenFixture.Board);

        m.SelectSauce((int)SauceType.Ketchup);
        Assert.Equal(k.gm.extrasSpawnPoint.position + new Vector3(0f, 0.5f, 0f), m.latestSpawnedBurgerIngredient!.position);
        // Five frames beyond the grab delay are enough to pour, and the lift at the end of Hold is
        // what moves the box on to mayonnaise.
        k.Hold(aim, SauceKit.GrabFrames(k) + 5);
        Assert.Equal([SauceType.Mayonnaise], box.requiredSauces);
        Assert.Equal(SauceType.Mayonnaise, m.targetSauce);
        Assert.Same(k.holder.sauceTypes[(int)SauceType.Mayonnaise].sauceUiImage, m.targetExtrasImage.sprite);
        Assert.True(m.saucingPhase && m.sauceActive);
        Assert.True(k.gm.extrasCanvas.activeSelf);

        m.SelectSauce((int)SauceType.Mayonnaise);
        k.Hold(aim, SauceKit.GrabFrames(k) + 5);
        Assert.Empty(box.requiredSauces);
        Assert.False(m.sauceActive);
        Assert.False(k.gm.extrasCanvas.activeSelf);
        // The box is finished by a delayed call, not by the lift itself. It is pending straight
        // after the last sauce and no longer pending 2.05 seconds later.
        Assert.True(m.IsInvoking(nameof(Mechanics.CompleteExtra)));
        k.Seconds(2.05f);
        Assert.False(m.IsInvoking(nameof(Mechanics.CompleteExtra)));
        Assert.Equal(2, k.EventNames().Count(e => e == AnalyticsEvents.FriesSauceSelected));
    }
}
