/*
 * Drives the meat-cooking stage with simulated touches and checks its status, prompts, tint and
 * win. Each test builds a MeatKit and takes the stage from Grill, which waits for the patty to
 * land, or from Open when no landed patty is needed at once. The gestures must keep their order:
 * hold until the lower side is done, lift to arm the flip, swipe up, lift again, then hold for the
 * upper side. The last test reaches the same stage through the locked cell and the shaping game.
 */
using System.Globalization;
using Snackline.Engine;
using Snackline.Game;
using Snackline.Tests.Game.Kitchen;

namespace Snackline.Tests.Game.MiniGames;

public class MeatCookingTests
{
    /// <summary>
    /// A null text gives no tuning action at all, so the fixture's own cooking length applies
    /// instead of an overriding value.
    /// </summary>
    private static Action<FakeRemote>? Length(string? text) => text == null ? null : r => r.values[RemoteKeys.CookingLength] = text;

    private static Color Side(MeshRenderer r) => r.sharedMaterial!.GetColor("_Color");

    /// <summary>
    /// Checks both pairs of objects, so a half-finished switch, such as swipe text shown beside the
    /// hold tutorial, satisfies neither this nor HoldPrompts.
    /// </summary>
    private static bool SwipePrompts(MeatCooking g) =>
        g.swipeText!.activeSelf && g.swipeTutorial!.activeSelf && !g.holdText!.activeSelf && !g.holdTutorial!.activeSelf;

    private static bool HoldPrompts(MeatCooking g) =>
        !g.swipeText!.activeSelf && !g.swipeTutorial!.activeSelf && g.holdText!.activeSelf && g.holdTutorial!.activeSelf;

    /// <summary>
    /// Hold times add up across lifts: 0.3 + 0.2 reaches the default length while 0.45 does not,
    /// and against 0.8 a total of 0.7 fails while 0.85 passes. Comma and dot both work as the
    /// decimal sign.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { 0.3f, 0.2f }, true)]
    [InlineData(null, new[] { 0.45f }, false)]
    [InlineData("0,5", new[] { 0.5f }, true)]
    [InlineData("0.5", new[] { 0.5f }, true)]
    [InlineData("0,8", new[] { 0.5f, 0.2f }, false)]
    [InlineData("0.8", new[] { 0.5f, 0.35f }, true)]
    public void A_side_takes_the_cooking_length_of_holding_in_one_hold_or_several(string? length, float[] holds, bool done)
    {
        var m = new MeatKit(Length(length));
        var grill = m.Grill();
        Assert.True(HoldPrompts(grill));
        Assert.Equal(MeatModels.RawTint, Side(grill.lowerMeat!));

        foreach (var h in holds) m.Hold(h);

        Assert.Equal(done ? CookingStatus.Flipping : CookingStatus.Cooking, grill.status);
        Assert.Equal(done, SwipePrompts(grill));
        Assert.False(grill.flipped);
        // Browning goes from the raw tint towards white; the upper side stays raw.
        Assert.True(Side(grill.lowerMeat!).g > MeatModels.RawTint.g + (done ? 0.4f : 0.1f));
        Assert.Equal(MeatModels.RawTint, Side(grill.upperMeat!));
    }

    [Theory]
    [InlineData(0.6f, 0.3f)]   // downwards
    [InlineData(0.4f, 0.46f)]  // too short
    public void A_downward_or_short_swipe_does_not_flip(float from, float to)
    {
        var m = new MeatKit();
        var grill = m.Grill();
        // The hold browns the lower side and its lift arms the flip, so only the swipe's direction
        // or its 0.06 of travel can be what prevents the flip below.
        m.Hold(0.55f);
        Assert.Equal(CookingStatus.Flipping, grill.status);

        m.Swipe(from, to);
        m.Up();

        Assert.False(grill.flipped);
        Assert.Equal(CookingStatus.Flipping, grill.status);
        Assert.True(SwipePrompts(grill));
    }

    [Fact]
    public void The_swipe_counts_from_where_the_current_touch_began_and_flips_once_it_is_long_enough()
    {
        var m = new MeatKit();
        var grill = m.Grill();
        m.Hold(0.55f);

        // Two touches of 0.07 each: together past 0.1, but each from its own start.
        m.Swipe(0.3f, 0.37f);
        m.Up(m.AtHeight(0.37f));
        m.Swipe(0.37f, 0.44f);
        Assert.False(grill.flipped);
        m.Up(m.AtHeight(0.44f));

        // Travel of 0.12 in a single touch is enough, and the flip is asserted while the finger is
        // still down.
        m.Swipe(0.3f, 0.42f);
        Assert.True(grill.flipped);
        Assert.Equal("FlipMeat", grill.animator!.currentState);
        Assert.Equal(CookingStatus.Cooking, grill.status);
        Assert.True(HoldPrompts(grill));
        Assert.Contains(HapticKind.MediumImpact, m.k.haptics.played);
    }

    [Fact]
    public void Holding_on_after_the_flip_does_nothing_until_the_finger_is_lifted_and_put_down_again()
    {
        var m = new MeatKit();
        var grill = m.Grill();
        m.Hold(0.55f);
        m.Swipe(0.3f, 0.5f);
        Assert.True(grill.flipped);

        // A full second is longer than a side needs, so any counting of this leftover touch would
        // show in the time or tint.
        m.Stay(1f, m.AtHeight(0.5f));
        Assert.Equal(0f, grill.touchLength);
        Assert.Equal(MeatModels.RawTint, Side(grill.upperMeat!));
        Assert.False(grill.completed);
        m.Up(m.AtHeight(0.5f));

        m.Hold(0.3f);
        Assert.False(grill.completed);
        Assert.True(Side(grill.upperMeat!).g > MeatModels.RawTint.g);
        // Together with the 0.3 s before, this passes the cooking length. The finger stays down
        // because the second side wins during the hold, whereas the first side needs a lift to
        // move on.
        m.Hold(0.25f, lift: false);
        Assert.True(grill.completed);
        Assert.False(grill.controllable);
        Assert.True(grill.won);
        Assert.True(grill.confetties!.activeSelf);
    }

    [Fact]
    public void Holding_on_past_the_lower_side_shows_the_swipe_but_only_the_lift_arms_the_flip()
    {
        var m = new MeatKit();
        var grill = m.Grill();

        m.Hold(0.6f, lift: false);
        Assert.True(SwipePrompts(grill));
        Assert.Equal(CookingStatus.Cooking, grill.status);
        // Swiping up in the same touch is still cooking, not flipping.
        for (var i = 1; i <= 10; i++) m.k.Touch(m.AtHeight(0.5f + 0.03f * i), true);
        Assert.False(grill.flipped);

        m.Up();
        Assert.Equal(CookingStatus.Flipping, grill.status);
        Assert.True(SwipePrompts(grill));
    }

    [Theory]
    [InlineData(true, "en-US", "cooking_swipe_distance: 0.15", "cooking_length: 0.25")]
    [InlineData(true, "es-ES", "cooking_swipe_distance: 0,15", "cooking_length: 0,25")]
    [InlineData(false, "en-US", null, null)]
    public void The_debug_switch_shows_the_two_read_outs_in_the_device_number_format(bool debug, string culture, string? swipe, string? length)
    {
        // The culture belongs to the running thread, so it is put back in the finally block even
        // when an assertion fails.
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            var m = new MeatKit(r =>
            {
                r.values[RemoteKeys.CookingDebug] = debug;
                // One value uses a comma and the other a dot, so under either culture one of them
                // is in the foreign format. Both must still parse, and only the displayed text
                // follows the culture.
                r.values[RemoteKeys.CookingLength] = "0,25";
                r.values[RemoteKeys.CookingSwipeDistance] = "0.15";
            });
            var grill = m.Open<MeatCooking>(MiniGameType.MeatCooking);

            Assert.Equal(0.25f, grill.targetTouchLength);
            Assert.Equal(0.15f, grill.swipeLength);
            Assert.Equal(debug, grill.cooking_swipe_distance!.gameObject.activeSelf);
            Assert.Equal(debug, grill.cooking_length!.gameObject.activeSelf);
            if (swipe != null) Assert.Equal(swipe, grill.cooking_swipe_distance.text);
            if (length != null) Assert.Equal(length, grill.cooking_length.text);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_grill_takes_no_touches_until_its_patty_has_landed()
    {
        var m = new MeatKit();
        var grill = m.Open<MeatCooking>(MiniGameType.MeatCooking);
        Assert.False(grill.controllable);

        m.Hold(0.5f);

        Assert.Equal(0f, grill.touchLength);
        m.Until(() => grill.controllable, 2f, "the patty to land");
        GridKit.Near(MeatCookingStage.PattyRest, grill.transform.Find("Patty")!.localPosition);
    }

    [Fact]
    public void Shaping_and_cooking_played_by_finger_open_the_locked_cell_through_the_station()
    {
        var m = new MeatKit();
        // The cell's content is hidden first, so finding it active at the end proves that winning
        // switched it on.
        var content = m.cell.transform.GetChild(0).gameObject;
        content.SetActive(false);

        m.cell.SelectGrid();
        var press = m.Stage<MeatShaping>();
        Assert.False(m.k.kitchen.controllable);
        m.k.Seconds(0.5f);
        for (var i = 0; i < press.minces.Length; i++) m.Hold(press.targetTouchLength + 0.05f);

        // Any is used because Stage would throw while no grill exists yet, and the grill must also
        // have become controllable before a hold counts.
        m.Until(() => m.Stages().OfType<MeatCooking>().Any(g => g.controllable), 4f, "the grill to take the finger");
        var grill = m.Stage<MeatCooking>();
        m.Hold(0.55f);
        m.Swipe(0.3f, 0.5f);
        m.Up(m.AtHeight(0.5f));
        m.Hold(0.55f);

        Assert.True(grill.won);
        Assert.True(m.k.kitchen.controllable);
        Assert.False(m.cell.requiresMiniGame);
        Assert.True(content.activeSelf);
        // The win frees the kitchen and the cell at once, but the grill object lives on until its
        // way back ends, hence the separate wait with 0.2 s to spare.
        m.Until(() => grill.gameObject.destroyed, BurgerStation.WayBackSeconds + 0.2f, "the grill to go");
        Assert.True(press.gameObject.destroyed);
        Assert.Empty(m.Stages());
        Assert.Equal(GridElement.WonBorder, m.cell.miniGameBorder!.GetComponent<Image>()!.color);
        Assert.True(m.k.burger.burgerCanvas!.activeSelf);
    }
}
