/*
 * Checks the burger's progress bar and its three stars. The bar's target is the number of right
 * parts divided by the order lines on the TV, and stars light or go out once the bar has moved.
 * Bar prepares those values; the tests start FillProgression, ResetProgression or
 * DecreaseProgression, step time forward, and read the fill, the star count and each star's
 * animation state.
 */
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Kitchen;

public class FeedbackProgressionTests
{
    /// <summary>A kitchen whose TV shows <paramref name="lines"/> order lines, with the bar at <paramref name="fill"/> and <paramref name="lit"/> stars.</summary>
    private static KitchenFixture Bar(int lines, int lit, float fill)
    {
        var k = new KitchenFixture();
        // The lines are only counted, as children of the TV node, so empty objects will do.
        for (var i = 0; i < lines; i++) k.world.CreateObject("Line" + i, k.gm.tvNodeParent);
        k.burger.starCount = lit;
        k.burger.progressionBarFill!.fillAmount = fill;
        return k;
    }

    /// <summary>
    /// A star that played nothing reads as an empty string, which is why ",," in the cases means
    /// three untouched stars.
    /// </summary>
    private static string[] StarStates(KitchenFixture k) => k.burger.stars.Select(s => s!.currentState).ToArray();

    /// <summary>
    /// The share decides the stars: 1 of 4 earns none, 1 of 3 and 2 of 4 earn one, 3 of 4 earns two
    /// and 4 of 4 all three. Stars already lit do not play again, so going from two to three plays
    /// only the last.
    /// </summary>
    [Theory]
    // lines, right parts, stars lit before, stars after, the stars that played "Fill"
    [InlineData(4, 3, 0, 2, "Fill,Fill,")]
    [InlineData(4, 4, 0, 3, "Fill,Fill,Fill")]
    [InlineData(4, 4, 2, 3, ",,Fill")]
    [InlineData(4, 2, 1, 1, ",,")]
    [InlineData(3, 1, 0, 1, "Fill,,")]
    [InlineData(4, 1, 0, 0, ",,")]
    public void The_bar_fills_to_the_burgers_share_and_lights_the_stars_it_earned(int lines, int right, int litBefore, int litAfter, string played)
    {
        var k = Bar(lines, litBefore, 0.1f);
        var m = k.kitchen;
        m.Burger!.progressionMultiplier = right;

        m.StartCoroutine(m.Burger!.FillProgression());
        // Ten steps in, the bar is still filling and the star count must not have changed yet.
        k.Step(10);
        Assert.Equal(litBefore, m.Burger!.starCount);
        Assert.True(m.Burger!.stripes!.color.a > 0f, "the stripes flash while it fills");
        k.Seconds(0.5f);
        Assert.Equal((float)right / lines, m.Burger!.progressionBarFill!.fillAmount, 4);
        Assert.Equal(litAfter, m.Burger!.starCount);
        Assert.Equal(played.Split(','), StarStates(k));
    }

    /// <summary>
    /// Stars go out from the last one down. A target of 0.5 keeps one star, so three lit lose the
    /// second and third; 0.2 keeps none and 0.8 keeps two. A reset never lights a star: none lit at
    /// 0.5 stays none.
    /// </summary>
    [Theory]
    // stars lit, target, stars after, the stars that played "Reset"
    [InlineData(3, 0f, 0, "Reset,Reset,Reset")]
    [InlineData(1, 0.2f, 0, "Reset,,")]
    [InlineData(2, 0.5f, 1, ",Reset,")]
    [InlineData(3, 0.5f, 1, ",Reset,Reset")]
    [InlineData(1, 0.5f, 1, ",,")]
    [InlineData(0, 0.5f, 0, ",,")]
    [InlineData(2, 0.8f, 2, ",,")]
    public void A_reset_runs_the_bar_back_and_puts_out_the_stars_it_no_longer_earns(int lit, float target, int litAfter, string played)
    {
        var k = Bar(4, lit, 0.9f);
        var m = k.kitchen;

        m.StartCoroutine(m.Burger!.ResetProgression(target));
        k.Step(15);
        Assert.Equal(lit, m.Burger!.starCount);
        k.Seconds(0.5f);
        Assert.Equal(target, m.Burger!.progressionBarFill!.fillAmount, 4);
        Assert.Equal(litAfter, m.Burger!.starCount);
        Assert.Equal(played.Split(','), StarStates(k));
    }

    [Fact]
    public void Decreasing_takes_the_bar_to_the_share_of_the_right_parts()
    {
        var k = Bar(5, 3, 1f);
        // Two right parts of five lines give 0.4, which is enough for one of the three stars.
        k.burger.progressionMultiplier = 2;
        k.burger.DecreaseProgression();
        k.Seconds(0.6f);
        Assert.Equal(0.4f, k.burger.progressionBarFill!.fillAmount, 4);
        Assert.Equal(1, k.burger.starCount);
    }

    [Fact]
    public void Without_order_lines_the_bar_stays_and_says_so_once()
    {
        // With no lines the share would be a division by zero, so both calls must leave the bar
        // and stars alone, and the two together may log the problem only once.
        var k = Bar(0, 1, 0.3f);
        var m = k.kitchen;
        m.Burger!.progressionMultiplier = 2;
        m.StartCoroutine(m.Burger!.FillProgression());
        m.Burger!.DecreaseProgression();
        k.Seconds(0.6f);
        Assert.Equal(0.3f, m.Burger!.progressionBarFill!.fillAmount);
        Assert.Equal(1, m.Burger!.starCount);
        Assert.Single(k.log.Lines, l => l.Message.Contains("no order lines"));
    }
}
