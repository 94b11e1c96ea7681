/*
 * Pins the static calculations of LevelEnd with plain values: order matching, accuracy, earnings,
 * cash and change, keypad digits, unlock progress and the result shown at the end. No world or
 * scene is built. Where a calculation draws random numbers over a range, Seeds supplies generators
 * with fixed seeds, so the range or the set of outcomes is checked over many draws and still gives
 * the same answer at each run.
 */
using System.Globalization;
using Snackline.Engine;
using Snackline.Game;
using Xunit;

namespace Snackline.Tests.Game.Payment;

public class PayArithmeticTests
{
    /// <summary>
    /// Makes seeds 1 to n lazily, so enumerating again starts fresh generators with the same draws.
    /// n must be large enough for the checks that expect each outcome to turn up.
    /// </summary>
    private static IEnumerable<GameRandom> Seeds(int n = 300) => Enumerable.Range(1, n).Select(s => new GameRandom(s));

    /// <summary>
    /// With consume on, a match removes its entry from the player's list, so a single 1 cannot
    /// serve an order of two. With it off the list is left alone and the same 1 counts twice.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1 }, new[] { 1 }, true, 1, new int[0])]
    [InlineData(new[] { 1, 1 }, new[] { 1 }, false, 2, new[] { 1 })]
    [InlineData(new[] { 1, 1 }, new[] { 1, 1 }, true, 2, new int[0])]
    [InlineData(new[] { 1, 2 }, new[] { 2, 3 }, true, 1, new[] { 3 })]
    [InlineData(new[] { 4 }, new int[0], true, 0, new int[0])]
    public void Each_match_takes_one_occurrence_on_the_payment_path(int[] order, int[] player, bool consume, int correct, int[] left)
    {
        var playerOrder = player.ToList();
        var prepared = new List<int>();

        Assert.Equal(correct, LevelEnd.MatchOrder(order, playerOrder, consume, prepared));
        Assert.Equal(left, playerOrder);
        Assert.Equal(correct, prepared.Count);
    }

    /// <summary>
    /// The share of correct products counts twice and the mean rate once, over three: 1 of 2 with
    /// rate 90 gives (50 + 50 + 90) / 3 = 63.33. An empty order or an empty rate list counts as 0
    /// instead of dividing by zero, so 0 of 0 with rate 60 gives 20.
    /// </summary>
    [Theory]
    [InlineData(2, 2, new[] { 100f, 100f }, 100f)]
    [InlineData(1, 2, new[] { 90f }, 63.333f)]
    [InlineData(0, 1, new[] { 90f }, 30f)]
    [InlineData(1, 1, new float[0], 66.667f)]
    [InlineData(0, 0, new[] { 60f }, 20f)]
    public void Accuracy_counts_the_order_match_twice(int correct, int n, float[] rates, float expected)
    {
        Assert.Equal(expected, LevelEnd.Accuracy(correct, n, rates), 2);
    }

    /// <summary>
    /// At level 50 an average of 49.9, or no correct product, still pays just 5 to 15, where full
    /// marks pay 270 to 330.
    /// </summary>
    [Theory]
    [InlineData(100f, 1, 50, 270, 330)]
    [InlineData(60f, 1, 10, 37, 46)]
    [InlineData(49.9f, 1, 50, 5, 15)]
    [InlineData(100f, 0, 50, 5, 15)]
    public void Earnings_grow_with_accuracy_and_level(float average, int correct, int level, int min, int max)
    {
        var coins = Seeds().Select(r => LevelEnd.BaseEarnings(average, correct, level, r)).ToList();

        Assert.All(coins, c => Assert.InRange(c, min, max));
        // The draw really spreads over the range, not one value.
        Assert.True(coins.Max() - coins.Min() >= (max - min) / 2, $"{coins.Min()}..{coins.Max()}");
    }

    [Theory]
    [InlineData(40, 41, 44)]
    [InlineData(100, 101, 104)]
    [InlineData(37, 37, 37)]
    public void A_round_bill_gets_one_to_four_coins_more(int coins, int min, int max)
    {
        var bills = Seeds(100).Select(r => LevelEnd.AvoidRoundBill(coins, r)).ToList();
        Assert.All(bills, b => Assert.InRange(b, min, max));
        // Counts distinct results so that each extra from 1 to 4 must occur: four values for a
        // round bill, one for a bill such as 37 that is left as it is.
        Assert.Equal(max - min + 1, bills.Distinct().Count());
    }

    [Theory]
    [InlineData(4f, 0f, 60, 36, 44)]
    [InlineData(100f, 90f, 60, 198, 242)]
    [InlineData(100f, 150f, 60, 5, 19)]
    public void A_celebrity_pays_for_speed_and_keeps_round_bills(float average, float t, int length, int min, int max)
    {
        var bills = Seeds().Select(r => LevelEnd.CelebrityEarnings(average, t, length, r)).ToList();
        Assert.All(bills, b => Assert.InRange(b, min, max));
        // Only the first case has 40 in its range. It must occur there, which shows that a
        // celebrity's round bill is not moved up to 41 to 44.
        if (min <= 40 && 40 <= max) Assert.Contains(40, bills);
    }

    /// <summary>
    /// The bill plus b is rounded down to a multiple of five, and the change is what remains: 57 +
    /// 30 = 87 gives 85 paid and 85 - 57 = 28 back.
    /// </summary>
    [Theory]
    [InlineData(57, 30, 85, 28)]
    [InlineData(40, 10, 50, 10)]
    [InlineData(57, 99, 155, 98)]
    [InlineData(12345, 10, 12355, 10)]
    public void The_customer_hands_over_a_multiple_of_five(int bill, int b, int paid, int change)
    {
        Assert.Equal((paid, change), LevelEnd.CashAmounts(bill, b));
    }

    /// <summary>
    /// 12345 has five different digits for four keys, so the 5 is not required. 55 needs one key,
    /// and the other three must carry digits that differ from it and from each other.
    /// </summary>
    [Theory]
    [InlineData(57, new[] { 5, 7 })]
    [InlineData(55, new[] { 5 })]
    [InlineData(105, new[] { 1, 0, 5 })]
    [InlineData(1234, new[] { 1, 2, 3, 4 })]
    [InlineData(12345, new[] { 1, 2, 3, 4 })]
    [InlineData(7, new[] { 7 })]
    public void The_keys_carry_distinct_digits_and_every_digit_of_the_bill(int bill, int[] needed)
    {
        var positionsOfFirst = new HashSet<int>();
        foreach (var r in Seeds(100))
        {
            var keys = LevelEnd.KeypadDigits(bill, 4, r);
            Assert.Equal(4, keys.Length);
            Assert.Equal(4, keys.Distinct().Count());
            Assert.All(keys, d => Assert.InRange(d, 0, 9));
            Assert.All(needed, d => Assert.Contains(d, keys));
            positionsOfFirst.Add(Array.IndexOf(keys, needed[0]));
        }
        // The bill's digits land on random keys, not always the same one.
        Assert.Equal(4, positionsOfFirst.Count);
    }

    /// <summary>
    /// Fewer than four keys lower the count; more than four do not raise it.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(6, 4)]
    public void Only_four_key_positions_are_drawn(int keyCount, int labelled)
    {
        Assert.Equal(labelled, LevelEnd.KeypadDigits(57, keyCount, new GameRandom(3)).Length);
    }

    /// <summary>
    /// The number is how many categories are unlocked. With next set the name is the one to come,
    /// otherwise the latest unlocked. Both ends, 7 with next and 1 without, fall back to NEW
    /// CATEGORY.
    /// </summary>
    [Theory]
    [InlineData(1, true, "FRY MACHINE")]
    [InlineData(2, false, "FRY MACHINE")]
    [InlineData(2, true, "DRINK MACHINE")]
    [InlineData(7, false, "OVEN")]
    [InlineData(7, true, "NEW CATEGORY")]
    [InlineData(1, false, "NEW CATEGORY")]
    public void Category_names_follow_the_unlock_order(int unlocked, bool next, string name)
    {
        Assert.Equal(name, LevelEnd.CategoryName(unlocked, next));
    }

    /// <summary>
    /// The percent is 100 * counter / interval and is not capped: 3 plays at an interval of 2 give
    /// 150.
    /// </summary>
    [Theory]
    [InlineData(2, 1, "%50 TO FRY MACHINE")]
    [InlineData(3, 1, "%33.33333 TO FRY MACHINE")]
    [InlineData(2, 3, "%150 TO FRY MACHINE")]
    public void Progress_text_shows_the_percent_in_seven_digits(int interval, int counter, string text)
    {
        var saved = CultureInfo.CurrentCulture;
        // The expected 33.33333 has a dot, so the culture is fixed while the text is made.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(text, LevelEnd.ProgressText(LevelEnd.ProgressPercent(interval, counter), "FRY MACHINE"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// With interval 2 the levels that follow an unlock are 3, 5 and so on up to 13, the sixth; 15
    /// would be a seventh, and there the canvas stays.
    /// </summary>
    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(3, 2, true)]
    [InlineData(13, 2, true)]
    [InlineData(15, 2, false)]
    [InlineData(4, 2, false)]
    [InlineData(10, 3, true)]
    public void The_tutorial_canvas_goes_at_level_one_and_after_each_unlock(int level, int interval, bool hides)
    {
        Assert.Equal(hides, LevelEnd.HidesTutorialCanvas(level, interval));
    }

    /// <summary>
    /// 75 itself already counts as happy, while 49.9 falls short of the limit of 50.
    /// </summary>
    [Theory]
    [InlineData(80f, "Happy", "TTT")]
    [InlineData(75f, "Happy", "TTT")]
    [InlineData(49.9f, "Sad", "XXX")]
    [InlineData(0f, "Sad", "XXX")]
    public void Result_slots_of_happy_and_failed_levels(float average, string face, string slots)
    {
        var v = LevelEnd.ResultSlots(average, 75, 50, new GameRandom(1));
        Assert.Equal(face, v.face.ToString());
        Assert.Equal(slots, Slots(v));
    }

    [Fact]
    public void A_passed_level_shows_a_tick_then_none_or_one_of_the_last_two()
    {
        var seen = Seeds(200).Select(r => LevelEnd.ResultSlots(60f, 75, 50, r)).ToList();
        Assert.All(seen, v => Assert.Equal(LevelEnd.ResultFace.Smile, v.face));
        // Sorted, since the order of first appearance depends on the seeds. All three outcomes
        // must occur, and three ticks must not.
        Assert.Equal(new[] { "TTX", "TXT", "TXX" }, seen.Select(Slots).Distinct().Order());
    }

    /// <summary>
    /// Time can only worsen the face: against a length of 60, 30 keeps it, 90 allows Smile at best
    /// and 130 gives Sad. The last slot is a tick just for 30, even on a Sad result whose other
    /// slots are crosses.
    /// </summary>
    [Theory]
    [InlineData("Happy", 30f, "Happy", 'T')]
    [InlineData("Happy", 90f, "Smile", 'X')]
    [InlineData("Happy", 130f, "Sad", 'X')]
    [InlineData("Smile", 30f, "Smile", 'T')]
    [InlineData("Smile", 90f, "Smile", 'X')]
    [InlineData("Smile", 130f, "Sad", 'X')]
    [InlineData("Sad", 30f, "Sad", 'T')]
    [InlineData("Sad", 90f, "Sad", 'X')]
    public void A_celebrity_result_shows_the_time_in_the_last_slot(string face, float t, string expectedFace, char slot2)
    {
        var normal = Enum.Parse<LevelEnd.ResultFace>(face) switch
        {
            LevelEnd.ResultFace.Happy => new LevelEnd.ResultView(LevelEnd.ResultFace.Happy, true, true, true),
            LevelEnd.ResultFace.Smile => new LevelEnd.ResultView(LevelEnd.ResultFace.Smile, true, true, false),
            _ => new LevelEnd.ResultView(LevelEnd.ResultFace.Sad, false, false, false),
        };
        var v = LevelEnd.CelebrityResult(normal, t, 60);
        Assert.Equal(expectedFace, v.face.ToString());
        Assert.Equal(slot2, Slots(v)[2]);
        Assert.Equal(Slots(normal)[..2], Slots(v)[..2]);
    }

    /// <summary>
    /// A half goes up: 62.5 gives 63, where rounding to the even number would give 62.
    /// </summary>
    [Theory]
    [InlineData(96f, "%96")]
    [InlineData(62.5f, "%63")]
    [InlineData(0f, "%0")]
    public void Accuracy_text_is_a_whole_percent(float average, string text)
    {
        Assert.Equal(text, LevelEnd.AccuracyText(average));
    }

    private static string Slots(LevelEnd.ResultView v) =>
        new(new[] { v.slot0, v.slot1, v.slot2 }.Select(t => t ? 'T' : 'X').ToArray());
}
