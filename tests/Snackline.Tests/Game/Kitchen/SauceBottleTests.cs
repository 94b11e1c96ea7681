using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Kitchen;

public class SauceBottleTests
{
    private static (KitchenFixture k, Product recipe) Burger(Action<FakeRemote>? tune, params SauceType[] sauces)
    {
        var k = new KitchenFixture(tune: tune);
        var recipe = k.LayOutBurger(k.holder.productDatabase.OfType<BurgerData>().First(), sauces);
        return (k, recipe);
    }

    private static TVNode? LineOf(KitchenFixture k, SauceType kind) => k.gm.burgerTvNodes.LastOrDefault(n => n.saucy && n.sauceType == kind);

    [Theory]
    [InlineData(SauceType.Ketchup, new[] { SauceType.Ketchup }, true)]
    [InlineData(SauceType.Mayonnaise, new[] { SauceType.Ketchup, SauceType.Mayonnaise }, true)]
    [InlineData(SauceType.Mayonnaise, new[] { SauceType.Ketchup }, false)]
    public void A_bottle_ticks_its_line_once_per_burger_and_pours_on_the_burger(SauceType kind, SauceType[] asked, bool hasLine)
    {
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
        foreach (var other in k.gm.burgerTvNodes.Where(n => n != LineOf(k, kind))) Assert.False(other.activated);
        // The bar went to this burger's share: one ticked line of the TV's.
        Assert.Equal(hasLine ? 1f / k.gm.tvNodeParent!.childCount : 0f, m.Burger!.progressionBarFill!.fillAmount, 3);

        k.Seconds(0.5f);
        k.DragBottle(bottle, 60);
        Assert.True(k.DropsOn(burger) > drops, "pouring again pours");
        Assert.Equal(hasLine ? [kind] : [], recipe.addedSauces);
        Assert.Equal(ticked, m.Burger!.progressionMultiplier);
    }

    [Theory]
    [InlineData(null, 0.35f)]
    [InlineData(true, 0.35f)]
    [InlineData(false, 0.25f)]
    public void Without_the_updated_sauce_every_bottle_pours_from_a_quarter(bool? updated, float expected)
    {
        var (k, _) = Burger(r => { if (updated is { } u) r.values[RemoteKeys.UpdatedSauce] = u; });
        Assert.Equal(expected, k.StandBottle(SauceType.Ketchup).pouringDistance);
    }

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

        k.Touch(k.ScreenOf(bottle.transform.position + new System.Numerics.Vector3(0f, 0.15f, 0f)), true);
        Assert.False(m.Burger!.movable);
        Assert.True(m.Burger!.pouringSauce);
        Assert.True(m.Burger!.sauceZone!.activeSelf && m.Burger!.hiddenBurgerCollider!.activeSelf && m.burgerIndicator!.gameObject.activeSelf);
        for (var i = 0; i < 20; i++) k.Touch(k.SauceAim(SauceKit.OnBurger(k)), true);
        Assert.NotEqual(home, bottle.transform.position);

        k.Touch(k.SauceAim(SauceKit.OnBurger(k)), false);
        Assert.True(m.Burger!.movable);
        Assert.False(m.Burger!.sauceZone.activeSelf || m.Burger!.hiddenBurgerCollider.activeSelf || m.burgerIndicator.gameObject.activeSelf);
        k.Seconds(secondsAfter);
        Assert.Equal(stillPouring, m.Burger!.pouringSauce);
        k.Seconds(0.4f);
        Assert.Equal(home, bottle.transform.position);
        Assert.False(m.Burger!.pouringSauce);
    }
}
