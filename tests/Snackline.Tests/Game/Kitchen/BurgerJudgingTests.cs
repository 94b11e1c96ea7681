/*
 * Checks the burger judgement without cooking anything. InWork plants a recipe straight into the
 * fixture's burger station, and the tests then fill in what was taken or how many parts were
 * right, and run the matching methods, the report or the CompleteBurger coroutine. Results are
 * read from the fixture's recorded analytics events and from the run's tallies. InWork has to run
 * before layers are added, because it replaces the list of added ingredients.
 */
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Kitchen;

/// <summary>How a finished burger is judged: what was taken against the recipe, the score, and the report.</summary>
public class BurgerJudgingTests
{
    /// <summary>A recipe in work made of these layers (top bun last), as a working copy is named.</summary>
    private static Product InWork(KitchenFixture k, string layers, int sauces = 0)
    {
        // The bottom bun is not an ingredient but is a part: "Patty,Cheese,Bread" gives three
        // ingredients and a product of four, with the bun in front.
        var kinds = layers.Split(',').Select(k.Layer).ToArray();
        var recipe = new Product
        {
            notSaucy = true,
            ingredients = kinds,
            product = kinds.Prepend(k.Layer("Bottom Bun")).ToArray(),
            requiredSauces = Enumerable.Repeat(SauceType.Ketchup, sauces).ToList(),
        };
        // The object carries the "(Clone)" ending of a working copy, while the report is expected
        // to say "Test Burger", so the ending must be dropped on the way.
        k.world.CreateObject("Test Burger(Clone)").AddComponent(recipe);
        k.burger.chosenProduct = recipe;
        k.burger.addedIngredients = new List<GameObject>();
        k.burger.accuracy = 0f;
        return recipe;
    }

    /// <summary>
    /// Gives null when the event has no parameters or no reason among them, and throws if a reason
    /// was sent twice.
    /// </summary>
    private static string? Reason((string Name, int Level, IReadOnlyList<AnalyticsParam>? Params) e) =>
        e.Params?.Where(p => p.name == AnalyticsParams.Reason).Select(p => (string)p.value).SingleOrDefault();

    /// <summary>
    /// The expected quantities fit 15 times the share of recipe layers that were taken: two of
    /// three gives 10, none gives 0. Order does not matter and a surplus layer costs nothing. The
    /// type match fails only where a whole kind is absent, so one patty instead of two still
    /// matches by type but falls short in quantity.
    /// </summary>
    [Theory]
    [InlineData("Patty,Cheese,Bread", "Patty,Patty,Bread", 10f, false, AnalyticsEvents.BurgerPreparedIncorrectly, AnalyticsValues.MissingAndMismatchedItems)]
    [InlineData("Patty,Cheese,Bread", "Patty,Cheese,Cheese,Bread", 15f, true, AnalyticsEvents.BurgerPreparedCorrectly, null)]
    [InlineData("Patty,Patty,Bread", "Patty,Bread", 10f, true, AnalyticsEvents.BurgerPreparedIncorrectly, AnalyticsValues.ItemCountMismatched)]
    [InlineData("Patty,Cheese,Bread", "Cheese,Patty", 10f, false, AnalyticsEvents.BurgerPreparedIncorrectly, AnalyticsValues.MissingAndMismatchedItems)]
    [InlineData("Patty,Cheese,Tomato,Bread", "Bread,Tomato,Cheese,Patty", 15f, true, AnalyticsEvents.BurgerPreparedCorrectly, null)]
    [InlineData("Patty,Cheese,Lettuce,Tomato,Onion,Pickles,Bread", "Patty,Cheese,Lettuce,Tomato,Onion,Pickles,Bread", 15f, true, AnalyticsEvents.BurgerPreparedCorrectly, null)]
    [InlineData("Patty,Cheese,Bread", "", 0f, false, AnalyticsEvents.BurgerPreparedIncorrectly, AnalyticsValues.MissingAndMismatchedItems)]
    public void What_was_taken_is_matched_against_the_recipe_and_reported(
        string recipe, string taken, float quantity, bool typeMatch, string expectedEvent, string? reason)
    {
        var k = new KitchenFixture();
        InWork(k, recipe);
        // Splitting an empty string gives one empty entry, which would be looked up as a layer
        // name, so the empty case adds nothing.
        if (taken.Length > 0) k.burger.addedIngredients.AddRange(taken.Split(',').Select(k.Layer));

        Assert.Equal(quantity, k.burger.CheckBurgerMatched(), 0.001f);
        Assert.Equal(typeMatch, k.burger.CheckTypeMatched());

        // No frame is stepped before the report is read, so it must be sent before the coroutine
        // first waits.
        k.kitchen.StartCoroutine(k.burger.CompleteBurger());
        // The prefix has to follow the spelling in the event names. Asking for a single match also
        // catches a burger reported twice.
        var report = Assert.Single(k.analytics.events, e => e.Name.StartsWith("burger_prepaired", StringComparison.Ordinal));
        Assert.Equal(expectedEvent, report.Name);
        Assert.Equal(5, report.Level);
        Assert.Contains(report.Params!, p => p.name == AnalyticsParams.ItemName && (string)p.value == "Test Burger");
        Assert.Equal(reason, Reason(report));
    }

    /// <summary>
    /// The limit for a full quantity lies between 14.85 and 14.95, which leaves room for rounding.
    /// Above it only a type mismatch can be wrong; below it the type match decides between a wrong
    /// count and both faults at once.
    /// </summary>
    [Theory]
    [InlineData(15f, true, AnalyticsEvents.BurgerPreparedCorrectly, null)]
    [InlineData(14.95f, true, AnalyticsEvents.BurgerPreparedCorrectly, null)]
    [InlineData(14.85f, true, AnalyticsEvents.BurgerPreparedIncorrectly, AnalyticsValues.ItemCountMismatched)]
    [InlineData(15f, false, AnalyticsEvents.BurgerPreparedIncorrectly, AnalyticsValues.MissingIngredient)]
    [InlineData(7.5f, false, AnalyticsEvents.BurgerPreparedIncorrectly, AnalyticsValues.MissingAndMismatchedItems)]
    public void The_report_names_what_went_wrong(float quantity, bool typeMatch, string expectedEvent, string? reason)
    {
        var k = new KitchenFixture();
        k.burger.ReportBurger(quantity, typeMatch, "Classic Burger");
        var report = k.analytics.events.Last();
        Assert.Equal(expectedEvent, report.Name);
        Assert.Equal(reason, Reason(report));
        Assert.Contains(report.Params!, p => p.name == AnalyticsParams.ItemName && (string)p.value == "Classic Burger");
    }

    /// <summary>Each right part (the bottom bun counting as one) is worth 100 / ingredients, whole; every sauce still asked for costs as much.</summary>
    [Theory]
    [InlineData(4, 4, 0, 100f)]
    [InlineData(4, 1, 0, 25f)]
    [InlineData(3, 3, 0, 99f)]
    [InlineData(4, 4, 2, 50f)]
    [InlineData(4, 1, 3, 0f)]
    [InlineData(7, 7, 0, 98f)]
    public void The_score_counts_right_parts_less_missing_sauces(int ingredients, int correct, int sauces, float expected)
    {
        var k = new KitchenFixture();
        // The top bun counts as an ingredient, so 4 gives Patty, Cheese, Lettuce and Bread. Seven
        // is the most this list of fillings can make.
        var layers = string.Join(',', new[] { "Patty", "Cheese", "Lettuce", "Tomato", "Onion", "Pickles" }.Take(ingredients - 1).Append("Bread"));
        InWork(k, layers, sauces);
        // Set by hand, so the score is tested apart from the placing of pieces.
        k.burger.correctProductCount = correct;
        // The banner is put away first, so that finding it open at the end shows that completing
        // the burger brought it back.
        AdManager.Instance!.ShowHideBanner(false, true);

        k.kitchen.StartCoroutine(k.burger.CompleteBurger());
        // With 3 ingredients a part is worth 33, so three right parts give 99. With 4, two missing
        // sauces take 50 off 100, and one right part less three sauces would be -50, which is held
        // at 0.
        Assert.Equal(expected, k.burger.accuracy);
        Assert.Equal(expected, Assert.Single(k.run.productSuccessRates));
        Assert.Equal(1, k.run.Made(ProductType.Burger));
        Assert.Equal(1, k.run.madeTotal);
        Assert.Equal(BurgerStation.StartSpawnHeight, k.burger.spawnHeight);
        Assert.True(AdManager.IsBannerOpened);
    }
}
