using Snackline.Game;

namespace Snackline.Tests.Game.Kitchen;

public class BurgerTargetTests
{
    [Theory]
    [InlineData(4710, 1, 4)]
    [InlineData(4710, 2, 7)]
    [InlineData(4710, 3, 1)]
    [InlineData(4710, 4, 0)]
    [InlineData(4710, 9, 0)]
    [InlineData(7, 1, 7)]
    [InlineData(0, 1, 0)]
    public void GetDigit_counts_from_the_most_significant_digit_and_gives_the_last_past_the_end(int number, int digit, int expected) =>
        Assert.Equal(expected, PaymentDesk.GetDigit(number, digit));

    /// <summary>
    /// The classic burger: parts [bottom bun, Patty, Lettuce, Tomato, Bread]. Target -1 means a sauce is asked for;
    /// "skip" lays out a designed level with a rewarded mini-game cell whose part is not asked for.
    /// </summary>
    [Theory]
    [InlineData("", 1, false, true, 2, 1, 1)]                 // the first filling after the bottom bun
    [InlineData("", 4, false, true, 2, 4, 4)]                 // only the top bun left, no sauces: the top bun
    [InlineData("Ketchup,Mustard", 3, false, true, 2, 3, 3)] // a filling still missing: sauces wait
    [InlineData("Ketchup,Mustard", 4, false, true, 2, -1, 4)] // then the first sauce, the part picture unchanged
    [InlineData("", 2, true, true, 2, 3, 3)]                  // the rewarded part is passed over
    [InlineData("", 2, true, false, 2, 2, 2)]                 // without ingredient preparation nothing is skipped
    [InlineData("", 1, true, true, 2, 1, 1)]                  // only that one part is skipped
    [InlineData("", 4, true, true, 4, 4, 5)]                  // a skipped top bun leaves the top bun asked for, no crash
    public void The_next_part_is_asked_for_from_the_bottom_up_with_sauces_before_the_top_bun(
        string sauces, int correctCount, bool skip, bool ingredientPreparation, int rewardedItemId, int expectedPart, int expectedCount)
    {
        var k = new KitchenFixture();
        var kinds = sauces.Length == 0 ? [] : sauces.Split(',').Select(Enum.Parse<SauceType>).ToArray();
        var burger = k.BurgerWith("Patty", "Lettuce", "Tomato", "Bread").WithSauces(kinds);
        k.StartBurger(burger);
        var m = k.kitchen;
        var parts = m.Burger!.chosenProduct!.product;
        if (skip)
        {
            k.gm.designedLevel = true;
            k.gm.designedGrid = new DesignedGridSetting
            {
                level = 5,
                rewardedItemId = rewardedItemId,
                miniGames = [new MiniGameSetting { gridObject = parts[rewardedItemId], type = MiniGameType.MeatShaping, rewarded = true }],
            };
        }
        m.ingredient_preparation = ingredientPreparation;
        m.Burger!.targetProduct = null;
        m.Burger!.targetProductImage!.sprite = null;

        m.Burger!.correctProductCount = correctCount;
        m.Burger!.SetTargetProduct();

        Assert.Equal(expectedCount, m.Burger!.correctProductCount);
        if (expectedPart < 0)
        {
            Assert.True(m.saucingPhase);
            Assert.Equal(kinds[0], m.targetSauce);
            Assert.Same(k.holder.sauceTypes[(int)kinds[0]].sauceUiImage, m.Burger!.targetProductImage.sprite);
            Assert.Null(m.Burger!.targetProduct);
            return;
        }
        Assert.False(m.saucingPhase);
        Assert.Same(parts[expectedPart], m.Burger!.targetProduct);
        // Pictures are listed top first: the part's picture sits as far from the end as the part from the bottom.
        Assert.Same(burger.burgerParts[burger.burgerParts.Length - expectedPart], m.Burger!.targetProductImage.sprite);
    }

    [Fact]
    public void A_designed_level_without_mini_games_asks_for_every_part()
    {
        var k = new KitchenFixture();
        k.StartBurger(k.BurgerWith("Patty", "Lettuce", "Tomato", "Bread").WithSauces());
        k.gm.designedLevel = true;
        k.gm.designedGrid = new DesignedGridSetting { level = 5, rewardedItemId = 2 };
        k.burger.correctProductCount = 2;
        k.burger.SetTargetProduct();
        Assert.Equal(2, k.burger.correctProductCount);
        Assert.Equal("Lettuce", k.burger.targetProduct!.name);
    }
}
