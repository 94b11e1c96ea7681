/*
 * Tests the counter's sauce bottles from grab to release: pouring on the burger, ticking the TV
 * line, cheers and frowns, the next-part badge and the way back to the counter. Each test lays out
 * the first burger of the catalogue with a chosen set of sauces, stands a bottle and drags it with
 * simulated touches. Results are read from the recipe, the TV nodes and the burger station. Where
 * a drag is repeated, half a second passes first, so that the second one counts as a new hold.
 */
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Kitchen;

public class SauceBottleTests
{
    /// <summary>
    /// The tuning goes in through the constructor, since the remote values must be there before the
    /// scenes load; the sauces are what the burger will ask for.
    /// </summary>
    private static (KitchenFixture k, Product recipe) Burger(Action<FakeRemote>? tune, params SauceType[] sauces)
    {
        var k = new KitchenFixture(tune: tune);
        var recipe = k.LayOutBurger(k.holder.productDatabase.OfType<BurgerData>().First(), sauces);
        return (k, recipe);
    }

    /// <summary>
    /// Gives null when the TV has no line for this sauce, which the tests use for sauces the burger
    /// does not ask for.
    /// </summary>
    private static TVNode? LineOf(KitchenFixture k, SauceType kind) => k.gm.burgerTvNodes.LastOrDefault(n => n.saucy && n.sauceType == kind);

    [Theory]
    [InlineData(SauceType.Ketchup, new[] { SauceType.Ketchup }, true)]
    [InlineData(SauceType.Mayonnaise, new[] { SauceType.Ketchup, SauceType.Mayonnaise }, true)]
    [InlineData(SauceType.Mayonnaise, new[] { SauceType.Ketchup }, false)]
    public void A_bottle_ticks_its_line_once_per_burger_and_pours_on_the_burger(SauceType kind, SauceType[] asked, bool hasLine)
    {
        // The progression bar depends on a remote switch, so it is turned on here for the
        // multiplier and fill checks.
        var (k, recipe) = Burger(r => r.values[RemoteKeys.BurgerProgression] = true, asked);
        var m = k.kitchen;
        var bottle = k.StandBottle(kind);

        k.DragBottle(bottle, 60);
        var burger = m.Burger!.latestSpawnedBurger!;
        var drops = k.DropsOn(burger);
        Assert.True(drops > 0, "the drops go under the burger the bottle was carried over");
        Assert.Same(burger, bottle.targetProduct);
        var ticked = hasLine ? 1 : 0;
        Assert.Equal(hasLine ? [kind] : [], recipe.addedSauces);
        Assert.Equal(ticked, m.Burger!.progressionMultiplier);
        if (hasLine)
        {
            Assert.True(LineOf(k, kind)!.activated);
            Assert.True(LineOf(k, kind)!.tick!.activeSelf);
        }
        // When there is no line, LineOf is null and the filter lets all nodes through, so none of
        // them may be activated.
        foreach (var other in k.gm.burgerTvNodes.Where(n => n != LineOf(k, kind))) Assert.False(other.activated);
        // The bar went to this burger's share: one ticked line of the TV's.
        Assert.Equal(hasLine ? 1f / k.gm.tvNodeParent!.childCount : 0f, m.Burger!.progressionBarFill!.fillAmount, 3);

        k.Seconds(0.5f);
        // The second drag adds drops but must leave the sauce list and the multiplier as they
        // were: the burger counts a sauce once, however often it is poured.
        k.DragBottle(bottle, 60);
        Assert.True(k.DropsOn(burger) > drops, "pouring again pours");
        Assert.Equal(hasLine ? [kind] : [], recipe.addedSauces);
        Assert.Equal(ticked, m.Burger!.progressionMultiplier);
    }

    /// <summary>
    /// With no value set the distance equals the one for true, so the updated sauce is the default
    /// and only an explicit false gives 0.25.
    /// </summary>
    [Theory]
    [InlineData(null, 0.35f)]
    [InlineData(true, 0.35f)]
    [InlineData(false, 0.25f)]
    public void Without_the_updated_sauce_every_bottle_pours_from_a_quarter(bool? updated, float expected)
    {
        var (k, _) = Burger(r => { if (updated is { } u) r.values[RemoteKeys.UpdatedSauce] = u; });
        Assert.Equal(expected, k.StandBottle(SauceType.Ketchup).pouringDistance);
    }

    /// <summary>
    /// Without a clip event the pour outlasts the release, still running after 0.25 s and over by
    /// 0.4 s. With an event at 0.2 s in the Release clip it has already ended at 0.25 s.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, true)]
    [InlineData(false, 0.4f, false)]
    [InlineData(true, 0.25f, false)]
    public void Letting_go_returns_the_bottle_and_the_pour_ends_with_the_release(bool clipEndsPour, float secondsAfter, bool stillPouring)
    {
        var (k, _) = Burger(null, SauceType.Ketchup);
        var m = k.kitchen;
        var bottle = k.StandBottle(SauceType.Ketchup);
        if (clipEndsPour) bottle.animator!.states["Release"].Event(0.2f, Sauce.StopPouringEvent);
        var home = bottle.transform.position;

        // The touch aims 0.15 above the bottle's origin, so that it lands on the body and not at
        // the foot.
        k.Touch(k.ScreenOf(bottle.transform.position + new System.Numerics.Vector3(0f, 0.15f, 0f)), true);
        Assert.False(m.Burger!.movable);
        // Pouring counts as begun from the grab itself, before the bottle is anywhere near the
        // burger, and other pieces cannot be moved meanwhile.
        Assert.True(m.Burger!.pouringSauce);
        Assert.True(m.Burger!.sauceZone!.activeSelf && m.Burger!.hiddenBurgerCollider!.activeSelf && m.burgerIndicator!.gameObject.activeSelf);
        for (var i = 0; i < 20; i++) k.Touch(k.SauceAim(SauceKit.OnBurger(k)), true);
        Assert.NotEqual(home, bottle.transform.position);

        k.Touch(k.SauceAim(SauceKit.OnBurger(k)), false);
        // Control and the helper objects go back in the very frame of the release, while the
        // pouring flag is allowed to last longer.
        Assert.True(m.Burger!.movable);
        Assert.False(m.Burger!.sauceZone.activeSelf || m.Burger!.hiddenBurgerCollider.activeSelf || m.burgerIndicator.gameObject.activeSelf);
        k.Seconds(secondsAfter);
        Assert.Equal(stillPouring, m.Burger!.pouringSauce);
        // At most 0.8 s after the release the bottle must stand exactly where it was picked up,
        // with the pour over in all cases.
        k.Seconds(0.4f);
        Assert.Equal(home, bottle.transform.position);
        Assert.False(m.Burger!.pouringSauce);
    }

    /// <summary>
    /// A bottle of a sauce the burger has no use for frowns, once a hold, like a wrong layer; one it asks for
    /// cheers as its line ticks, and pouring it again is neither.
    /// </summary>
    [Theory]
    [InlineData(SauceType.Ketchup, 1, 0, 0)]
    [InlineData(SauceType.Mayonnaise, 0, 1, 2)]
    public void A_sauce_the_burger_does_not_ask_for_frowns_each_hold_and_one_it_asks_for_cheers_once(SauceType kind, int cheers, int frownsFirst, int frownsAfterSecond)
    {
        var (k, _) = Burger(null, SauceType.Ketchup);
        // The watchers are attached before the first drag, as they can only count plays from then
        // on.
        var happy = k.Watch(k.burger.satisfiedEmoji);
        var angry = k.Watch(k.burger.angryEmoji);
        var bottle = k.StandBottle(kind);

        k.DragBottle(bottle, 60);
        Assert.True(k.DropsOn(k.burger.latestSpawnedBurger!) > 0, "the bottle poured on the burger");
        Assert.Equal((cheers, frownsFirst), (happy.plays, angry.plays));

        k.Seconds(0.5f);
        k.DragBottle(bottle, 60);
        Assert.Equal((cheers, frownsAfterSecond), (happy.plays, angry.plays));
    }

    /// <summary>
    /// Still asked is asked less what was poured, and the badge names the first sauce left, or the
    /// top bun when none is. The last two rows differ only in the early flag: pouring before or
    /// after the fillings must lead to the same result.
    /// </summary>
    public static TheoryData<SauceType[], SauceType[], bool, SauceType[], string> Badges => new()
    {
        // asked, counter bottles poured in turn, poured before the fillings were done, still asked, the badge after
        { [SauceType.Ketchup, SauceType.Mayonnaise], [SauceType.Ketchup], false, [SauceType.Mayonnaise], "Mayonnaise" },
        { [SauceType.Ketchup, SauceType.Mayonnaise], [SauceType.Mayonnaise], false, [SauceType.Ketchup], "Ketchup" },
        { [SauceType.Ketchup, SauceType.Mayonnaise], [SauceType.Mayonnaise, SauceType.Ketchup], false, [], "top bun" },
        { [SauceType.Ketchup], [SauceType.Ketchup], false, [], "top bun" },
        { [SauceType.Ketchup], [SauceType.Ketchup], true, [], "top bun" },
    };

    /// <summary>Once the TV ticks a sauce, the recipe stops asking for it: the next-part badge shows what is really left.</summary>
    [Theory]
    [MemberData(nameof(Badges))]
    public void The_next_part_badge_follows_the_sauces_the_bottles_ticked(SauceType[] asked, SauceType[] poured, bool early, SauceType[] left, string badge)
    {
        var (k, recipe) = Burger(null, asked);
        var m = k.kitchen;
        // The sauce phase is reached either here or after the pouring, never twice.
        if (!early) k.ReachSaucePhase(recipe);
        foreach (var kind in poured)
        {
            // Where the station stands them: ketchup on the left, mayonnaise on the right.
            k.DragBottle(k.StandBottle(kind, kind == SauceType.Ketchup ? -0.47f : 0.47f), 60);
            Assert.True(LineOf(k, kind)!.tick!.activeSelf, $"the TV ticked {kind}");
            k.Seconds(0.5f);
        }
        if (early) k.ReachSaucePhase(recipe);

        Assert.Equal(left, recipe.requiredSauces);
        var entry = k.burger.chosenBurgerData!;
        if (badge == "top bun")
        {
            // The top bun is the last piece of the recipe but the first of the pictures, so
            // product[^1] goes with burgerParts[0].
            Assert.False(m.saucingPhase);
            Assert.Same(recipe.product[^1], k.burger.targetProduct);
            Assert.Same(entry.burgerParts[0], k.burger.targetProductImage!.sprite);
        }
        else
        {
            // The badge text is the sauce's enum name, and the parsed value also serves as the
            // index into the holder's sauce types.
            var kind = Enum.Parse<SauceType>(badge);
            Assert.True(m.saucingPhase);
            Assert.Equal(kind, m.targetSauce);
            Assert.Same(k.holder.sauceTypes[(int)kind].sauceUiImage, k.burger.targetProductImage!.sprite);
        }
    }

    /// <summary>
    /// With a menu bottle in hand, a touch on a counter bottle moves and pours that bottle only; the menu bottle
    /// stays where it hangs and is the finger's again on the next touch.
    /// </summary>
    [Fact]
    public void A_counter_bottle_dragged_with_a_menu_bottle_in_hand_pours_alone()
    {
        var (k, recipe) = Burger(null, SauceType.Ketchup);
        var m = k.kitchen;
        k.ReachSaucePhase(recipe);
        m.SelectSauce((int)SauceType.Mayonnaise);
        // Read right after the choice, while the latest spawned piece is the menu bottle; its
        // position is kept to show later that it did not move.
        var inHand = m.latestSpawnedBurgerIngredient!;
        var hangs = inHand.position;
        var angry = k.Watch(k.burger.angryEmoji);
        var counter = k.StandBottle(SauceType.Ketchup);

        var menuPoured = false;
        // The result is gathered with an or over the whole drag, so a single frame in which the
        // menu bottle moved or poured is enough to fail.
        k.DragBottle(counter, 60, () => menuPoured |= m.saucePoured || inHand.position != hangs);
        Assert.False(menuPoured, "the menu bottle followed or poured during the counter bottle's drag");
        Assert.True(LineOf(k, SauceType.Ketchup)!.activated);
        // Ketchup was the only sauce asked for, so the counter bottle's pour completes the sauces
        // and the top bun is next, although Mayonnaise is still in hand.
        Assert.Empty(recipe.requiredSauces);
        Assert.Same(recipe.product[^1], k.burger.targetProduct);
        Assert.Equal(0, angry.plays);

        // The next touch is the menu bottle's: Mayonnaise is not asked for, so it pours and frowns.
        k.Seconds(0.5f);
        // The hold lasts 40 frames beyond those needed for the grab, which leaves time for the
        // bottle to reach the burger and pour.
        k.Hold(k.SauceAim(SauceKit.OnBurger(k)), SauceKit.GrabFrames(k) + 40);
        Assert.NotEqual(hangs, inHand.position);
        Assert.Equal(1, angry.plays);
    }
}
