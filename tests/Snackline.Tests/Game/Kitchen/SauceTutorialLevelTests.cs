using Snackline.Game;

namespace Snackline.Tests.Game.Kitchen;

public class SauceTutorialLevelTests
{
    // The shipped levels, as the game's scene hands them to the controller.
    private static KitchenFixture AtLevel(int level, int seed) =>
        new($$"""{"level":{{level}},"vibration":1}""", seed: seed, extraScene: (w, gm, _) => gm.gridSettings = GameDataHolder.Of(w)!.gridSettings);

    [Fact]
    public void The_sauce_tutorial_burger_asks_for_a_sauce_on_every_seed()
    {
        var without = new List<int>();
        for (var seed = 0; seed < 24; seed++)
        {
            var k = AtLevel(3, seed);
            Assert.Equal(ProductType.Sauce, k.gm.designedGrid!.onboardingType);
            k.StartBurger(k.BurgerById(1));
            if (k.burger.chosenProduct!.requiredSauces.Count == 0) without.Add(seed);
        }
        Assert.True(without.Count == 0, $"no sauce asked for on seeds {string.Join(", ", without)}");
    }

    [Fact]
    public void Other_levels_keep_their_sauce_free_burgers()
    {
        // The same draw elsewhere still leaves some burgers plain: the sauce is the tutorial's alone.
        var plain = 0;
        for (var seed = 0; seed < 24; seed++)
        {
            var k = AtLevel(4, seed);
            k.StartBurger(k.BurgerById(1));
            if (k.burger.chosenProduct!.requiredSauces.Count == 0) plain++;
        }
        Assert.True(plain > 0, "every burger of 24 seeds asked for a sauce");
    }
}
