/*
 * Drives a payment desk through taps on drawer compartments and on pieces lying on the counter,
 * then checks the change due, the places taken, the lights and the haptics. Each test builds its
 * own CashDrawerFixture; most open it with an amount of change, tap, and call Land so that pieces
 * in flight arrive before positions are compared. The change due moves at the touch itself, so it
 * can be checked without Land. Tests that must keep the desk open use amounts their taps do not
 * bring to zero, since reaching zero closes it.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Payment;

/// <summary>Counting change out of the drawer by touch: laying pieces out, taking them back, and the completion.</summary>
public class CashDrawerTests
{
    /// <summary>
    /// Steps: a value lays that piece out, a negative value takes the earliest such piece on the counter back.
    /// After each step the change due shows on the display; the completion starts once, at the step that makes it 0.
    /// </summary>
    [Theory]
    [InlineData(6, "5 1", "1 0", 0.5f)]
    [InlineData(6, "10 -10 5 1", "-4 6 1 0", 0.5f)]
    [InlineData(5, "10 5 -10", "-5 -10 0", 0f)]
    [InlineData(6, "5 5 -5 1", "1 -4 1 0", 0.5f)]
    public void The_change_counts_down_and_up_and_completes_once_at_exactly_zero(int change, string steps, string dues, float delay)
    {
        var d = new CashDrawerFixture();
        d.Open(change);
        var values = steps.Split(' ').Select(int.Parse).ToArray();
        var expected = dues.Split(' ').Select(int.Parse).ToArray();
        for (var i = 0; i < values.Length; i++)
        {
            Assert.Empty(d.completions);
            Assert.True(d.desk.paying);
            if (values[i] > 0) d.TapSlot(values[i]);
            else d.Tap(d.PieceOf(-values[i]).transform.position);
            // Checked before Land: the amount moves at the touch, not when the piece arrives. For
            // 5 with taps 10, 5, -10 it reads -5, -10, then 0.
            Assert.Equal(expected[i], d.desk.requiredChangeAmount);
            // Too much given reads as what it is, not as a negative sum.
            Assert.Equal(expected[i] >= 0 ? $"${expected[i]}.00" : $"too much: ${-expected[i]}.00", d.display.text);
            d.Land();
            Assert.Equal(d.Pieces().Count, d.desk.spawnedCashCount);
            Assert.Equal(d.desk.spawnedCashCount, d.desk.cashFields.Count(f => f.filled));
        }
        // The list holds the delay given to each completion, so this also proves there was just
        // one. Zero reached by laying a piece waits 0.5; zero reached by taking one back, as with
        // 10 5 -10, does not wait.
        Assert.Equal([delay], d.completions);
        Assert.False(d.desk.paying);

        // Closed: neither the drawer nor the counter answers any more.
        var onCounter = d.Pieces().Count;
        d.TapSlot(1);
        // Needs a piece left on the counter; every case leaves at least one, the third just the 5.
        d.Tap(d.Pieces()[0].transform.position);
        d.Land();
        Assert.Equal(0, d.desk.requiredChangeAmount);
        Assert.Equal(onCounter, d.Pieces().Count);
        Assert.Single(d.completions);
    }

    [Fact]
    public void A_piece_in_flight_either_way_cannot_be_touched()
    {
        var d = new CashDrawerFixture();
        d.Open(30);
        d.TapSlot(10);
        var piece = d.Pieces().Single();
        // Three steps put the piece between compartment and counter, so the tap at its own
        // position must be refused because it is in flight, not because it misses.
        d.k.Step(3);
        Assert.NotEqual(d.slots[10].transform.position, piece.transform.position);
        d.Tap(piece.transform.position);
        Assert.Equal(20, d.desk.requiredChangeAmount);
        Assert.Single(d.Pieces());

        d.Land();
        // Once landed, the same tap takes the 10 back: the change due returns to 30 and the count
        // falls to 0 at once, while the object lives on until its return flight ends.
        d.Tap(piece.transform.position);
        Assert.Equal(30, d.desk.requiredChangeAmount);
        Assert.Equal(0, d.desk.spawnedCashCount);
        d.k.Step(3);
        // A second tap during the return flight must not credit the 10 again, which would read 40.
        d.Tap(piece.transform.position);
        Assert.Equal(30, d.desk.requiredChangeAmount);

        d.Land();
        Assert.Empty(d.Pieces());
        Assert.True(piece.gameObject.destroyed);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_piece_lands_on_the_first_free_place_shifted_only_in_restaurant_two(int restaurant, bool shifted)
    {
        var d = new CashDrawerFixture();
        DataManager.Of(d.world)!.data.selectedRestaurant = restaurant;
        d.Open(90);
        foreach (var v in new[] { 10, 20, 5 })
        {
            d.TapSlot(v);
            d.Land();
        }
        Assert.Equal([0, 1, 2], new[] { 10, 20, 5 }.Select(v => d.PieceOf(v).fieldId));

        // Frees place 1 at the touch, so the 1 tapped before any Land gets it and the 50 goes on
        // to place 3.
        d.Tap(d.PieceOf(20).transform.position);
        Assert.False(d.desk.cashFields[1].filled);
        d.TapSlot(1);
        d.TapSlot(50);
        d.Land();

        var shift = shifted ? d.desk.extraDistance : Vector3.Zero;
        foreach (var (value, place) in new[] { (10, 0), (1, 1), (5, 2), (50, 3) })
        {
            var piece = d.PieceOf(value);
            Assert.Equal(place, piece.fieldId);
            var target = CashDrawerFixture.Counter + d.desk.cashFields[place].position + shift;
            Assert.True(Vector3.Distance(target, piece.transform.position) < 1e-4f, $"{value} at {piece.transform.position}, not {target}");
            // A turn of -3 reads as 357 and is brought back below zero before the range check. The
            // extra 0.01 allows for rounding.
            var turn = piece.transform.eulerAngles.Y;
            if (turn > 180f) turn -= 360f;
            Assert.InRange(turn, -5.01f, 5.01f);
            Assert.True(piece.GetComponent<BoxCollider>()!.enabled);
        }
        Assert.Equal([true, true, true, true, false, false, false, false], d.desk.cashFields.Select(f => f.filled));
    }

    [Fact]
    public void The_drawer_ignores_compartments_while_the_counter_holds_the_limit()
    {
        var d = new CashDrawerFixture(limit: 3);
        d.Open(99);
        // One tap more than the limit: the fourth changes neither count nor amount, so 99 falls to
        // 96 and not 95.
        for (var i = 0; i < 4; i++)
        {
            d.TapSlot(1);
            d.Land();
        }
        Assert.Equal(3, d.desk.spawnedCashCount);
        Assert.Equal(96, d.desk.requiredChangeAmount);
        Assert.Equal(3, d.Pieces().Count);

        // Takes back the 1 from place 0, which makes room under the limit; the 5 then fills that
        // place. The change due goes 96, 97, 92.
        d.Tap(d.PieceOf(1).transform.position);
        d.TapSlot(5);
        d.Land();
        Assert.Equal(3, d.desk.spawnedCashCount);
        Assert.Equal(92, d.desk.requiredChangeAmount);
        Assert.Equal(0, d.PieceOf(5).fieldId);
    }

    [Fact]
    public void A_full_counter_with_the_limit_set_too_high_ignores_the_touch_and_says_why()
    {
        var d = new CashDrawerFixture(places: 2, limit: 5);
        d.Open(20);
        // No Land between the taps: a place counts as taken from the touch. With two places the
        // third 1 finds none, although the limit of 5 would allow it, and the change due stays at
        // 20 - 2 = 18.
        for (var i = 0; i < 3; i++) d.TapSlot(1);
        Assert.Equal(2, d.desk.spawnedCashCount);
        Assert.Equal(18, d.desk.requiredChangeAmount);
        Assert.True(d.k.log.Contains("counter places are taken"));
    }

    [Theory]
    [InlineData(1, new[] { HapticKind.MediumImpact, HapticKind.MediumImpact, HapticKind.Success })]
    [InlineData(0, new HapticKind[0])]
    public void Every_touch_buzzes_and_the_completion_rings_only_with_vibration_on(int vibration, HapticKind[] expected)
    {
        var d = new CashDrawerFixture($$"""{"level":5,"vibration":{{vibration}}}""");
        // Drops whatever setting up the fixture played, so the list holds only this payment. The 5
        // and the 1 give one impact each, and reaching zero adds the success.
        d.k.haptics.played.Clear();
        d.Open(6);
        d.TapSlot(5);
        d.TapSlot(1);
        Assert.Equal(expected, d.k.haptics.played);
    }

    /// <summary>Lights in the order 100, 50, 20, 10, 5, 1; the unlit counterpart shows wherever a light is off.</summary>
    [Theory]
    [InlineData(37, new[] { false, false, true, true, true, true })]
    [InlineData(0, new[] { false, false, false, false, false, false })]
    [InlineData(186, new[] { true, true, true, true, true, true })]
    [InlineData(50, new[] { false, true, false, false, false, false })]
    [InlineData(-4, new[] { false, false, false, false, false, false })]
    public void The_lights_show_the_denominations_the_change_needs(int change, bool[] on)
    {
        // The amount goes straight to the light calculation, with no payment opened. 37 is 20 + 10
        // + 5 + 1 + 1, so 20, 10, 5 and 1 light up; zero and a negative amount light none.
        var d = new CashDrawerFixture();
        d.end.CalculateChangeLights(change);
        Assert.Equal(on, d.LightsOn());
        Assert.Equal(on.Select(x => !x), d.ClosedLightsOn());
    }

    [Fact]
    public void Lights_switched_off_remotely_stay_hidden()
    {
        var d = new CashDrawerFixture(tune: r => r.values[RemoteKeys.ChangeLights] = false);
        Assert.False(d.gm.changeLightsOn);
        d.Open(37);
        d.TapSlot(20);
        // Neither set may show, even after opening and a touch: the unlit counterparts must not
        // appear in place of the lit ones.
        Assert.All(d.LightsOn().Concat(d.ClosedLightsOn()), Assert.False);
    }
}
