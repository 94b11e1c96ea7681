/*
 * Drives a simulated card terminal with finger touches and checks how the typed amount, payment
 * state, animations, haptics and warning lights respond. Most tests build a CardTerminalKit, call
 * Open to set the bill and the digits on the four keys, then touch keys through Tap, Down and Up;
 * the SetButton tests skip Open because they act on a key directly. Matching digits advance the
 * amount, and completing it clears paying and makes Confirm clickable. Confirm then calls a
 * recording delegate, so no real completion sequence runs.
 */
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Payment;

public class CardKeypadTests
{
    // bill, the four keys' digits, the touches, then the typed amount shown and whether the bill is paid.
    public static TheoryData<int, int[], string, string, bool> Typing => new()
    {
        { 57, [5, 7, 1, 2], "5 7", "$57.00", true },
        { 55, [5, 1, 2, 3], "5 5", "$55.00", true },
        { 40, [4, 0, 1, 2], "4 0", "$40.00", true },
        { 105, [1, 0, 5, 2], "1 0 5", "$105.00", true },
        { 121, [1, 2, 3, 4], "1 2 1", "$121.00", true },
        { 8, [8, 1, 2, 3], "8", "$8.00", true },
        { 57, [5, 7, 1, 2], "5", "$5.00", false },
        // A wrong key changes nothing; the right one still follows.
        { 57, [5, 7, 1, 2], "7 1 5 1 5 7", "$57.00", true },
        // Clear and Remove only animate.
        { 57, [5, 7, 1, 2], "5 C R", "$5.00", false },
        { 57, [5, 7, 1, 2], "5 C R 7", "$57.00", true },
        // Confirm before the amount is complete does nothing.
        { 57, [5, 7, 1, 2], "5 OK OK", "$5.00", false },
        { 57, [5, 7, 1, 2], "OK 5 7", "$57.00", true },
        // Once paid, the number keys are closed.
        { 57, [5, 7, 1, 2], "5 7 5 7 1", "$57.00", true },
        { 1234, [4, 3, 2, 1], "1 2 3 4", "$1234.00", true },
        // A bill longer than the keypad is paid by its first four digits rather than locking the level.
        { 12345, [1, 2, 3, 4], "1 2 3 4", "$1234.00", true },
        { 98765, [9, 8, 7, 6], "9 8 7 6 9", "$9876.00", true },
    };

    [Theory]
    [MemberData(nameof(Typing))]
    public void The_keypad_takes_the_bill_digit_by_digit(int bill, int[] digits, string touches, string shown, bool paid)
    {
        var t = new CardTerminalKit();
        // Open reads four digits, and they must differ because the kit looks number keys up by
        // label; a repeat would hide one key.
        t.Open(bill, digits);

        t.Tap(touches);

        Assert.Equal(shown, t.Typed);
        // The bill's own display must stay as Open wrote it: for 12345 it reads $12345.00 while
        // the typed amount stops at $1234.00.
        Assert.Equal("$" + bill + ".00", t.end.posRequiredAmount!.text);
        // The last digit itself closes typing: paying is already false and Confirm clickable, yet
        // no completion has started.
        Assert.Equal(!paid, t.desk.paying);
        Assert.Equal(paid, t.Confirm.clickable);
        Assert.Same(paid ? t.greenMat : t.sceneMat, t.desk.confirmButton!.sharedMaterial);
        Assert.Empty(t.completions);
        // Holds because each row gets at least one digit accepted and no bill starts with 0. With
        // nothing typed, createdNumber 0 would have length 1 against a digitCount of 0.
        Assert.Equal(t.desk.createdNumber.ToString().Length, t.desk.digitCount);
    }

    /// <summary>
    /// Bill 57 expects 5, then 7, and stays at 7 once paid. Bill 105 shows that a zero in the
    /// middle must be typed like any other digit.
    /// </summary>
    [Theory]
    [InlineData(57, "", 5)]
    [InlineData(57, "5", 7)]
    [InlineData(57, "5 7", 7)]
    [InlineData(105, "1", 0)]
    [InlineData(105, "1 0", 5)]
    public void The_next_digit_expected_is_the_bills_next(int bill, string touches, int expected)
    {
        var t = new CardTerminalKit();
        t.Open(bill, 1, 0, 5, 7);

        t.Tap(touches);

        Assert.Equal(expected, t.desk.requiredNumber);
    }

    private const HapticKind Medium = HapticKind.MediumImpact;

    /// <summary>
    /// In "5 1 7" the wrong key 1 adds no haptic, leaving two medium impacts and one success. With
    /// vibration 0 the same touches play nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 57, "5 1 7", new[] { Medium, Medium, HapticKind.Success })]
    [InlineData(0, 57, "5 1 7", new HapticKind[0])]
    [InlineData(1, 12345, "1 2 3 4", new[] { Medium, Medium, Medium, Medium, HapticKind.Success })]
    public void Confirm_starts_the_completion_once_with_half_a_second(int vibration, int bill, string touches, HapticKind[] haptics)
    {
        var t = new CardTerminalKit(vibration);
        t.Open(bill, bill == 57 ? [5, 7, 1, 2] : [1, 2, 3, 4]);
        t.Tap(touches);

        // Confirm is touched three times in all; a completion per touch would make Assert.Single
        // fail.
        t.Tap("OK OK");
        t.Tap("OK");

        var call = Assert.Single(t.completions);
        Assert.Same(t.end, call.end);
        Assert.Equal(0.5f, call.delay);
        Assert.Equal("CardPayment", t.card.currentState);
        Assert.Equal(haptics, t.k.haptics.played);
    }

    [Fact]
    public void A_wrong_key_lights_its_warning_for_one_second_and_a_second_wrong_touch_restarts_it()
    {
        var t = new CardTerminalKit();
        t.Open(57, 5, 7, 1, 2);
        // 7 belongs to the bill but is its second digit, so it counts as wrong while 5 is due.
        var wrong = t.keys["7"];
        var warning = wrong.wrongButtonIndicator!;

        t.Tap(wrong);
        Assert.True(warning.activeSelf);
        Assert.False(t.keys["5"].wrongButtonIndicator!.activeSelf);
        t.k.Seconds(0.5f);
        t.Tap(wrong);
        // This is 1.3 s after the first touch but 0.8 s after the second, so the light would be
        // out had the second touch not restarted it. Another 0.3 s makes 1.1 s and puts it out.
        t.k.Seconds(0.8f);
        Assert.True(warning.activeSelf);
        t.k.Seconds(0.3f);
        Assert.False(warning.activeSelf);

        t.Tap(wrong);
        t.k.Seconds(0.9f);
        Assert.True(warning.activeSelf);
        t.k.Seconds(0.2f);
        Assert.False(warning.activeSelf);
        Assert.Equal("$0.00", t.Typed);
        Assert.Equal(5, t.desk.requiredNumber);
    }

    [Fact]
    public void A_key_animates_only_once_it_has_reacted_to_a_touch()
    {
        var t = new CardTerminalKit();
        t.Open(57, 5, 7, 1, 2);
        // With paying off even the right digit is ignored, so the key plays neither a press nor a
        // release.
        t.desk.paying = false;
        var five = t.keys["5"];

        t.Down(five);
        Assert.Equal("", five.animator!.currentState);
        t.Up(five);
        Assert.Equal("", five.animator.currentState);
        Assert.False(five.pressed);

        t.desk.paying = true;
        t.Down(five);
        Assert.Equal("ButtonPress", five.animator.currentState);
        Assert.True(five.pressed);
        t.Up(five);
        Assert.Equal("ButtonRelease", five.animator.currentState);

        // Paid now ("5" then "7"): touches are ignored, but the lift still plays the release.
        t.Tap(t.keys["7"]);
        // Gives the earlier release time to finish, so the animator can be idle when the next
        // touch is checked.
        t.k.Seconds(0.5f);
        t.Down(five);
        Assert.False(five.animator.isPlaying);
        Assert.Equal("$57.00", t.Typed);
        t.Up(five);
        // IsPlaying is checked because currentState could still hold ButtonRelease from the
        // earlier lift and would not prove a replay.
        Assert.True(five.animator.IsPlaying("ButtonRelease"));
    }

    [Fact]
    public void Confirm_while_the_amount_is_incomplete_only_plays_its_press()
    {
        var t = new CardTerminalKit();
        t.Open(57, 5, 7, 1, 2);
        t.Tap("5");

        // The finger stays down, since lifting could replace ButtonPress with the release state
        // before the check.
        t.Down(t.Confirm);

        Assert.Equal("ButtonPress", t.Confirm.animator!.currentState);
        Assert.Equal("", t.card.currentState);
        Assert.Empty(t.completions);
        Assert.True(t.desk.paying);
    }

    /// <summary>
    /// 0 and 9 are the ends of the digit range, and 0 must get a visible label too.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(9, "9")]
    public void SetButton_puts_the_digit_on_the_key_and_its_label(int n, string label)
    {
        var t = new CardTerminalKit();
        var key = t.end.posButtons[2]!;

        key.SetButton(n);

        Assert.Equal(n, key.number);
        Assert.Equal(label, key.numberText!.text);
        Assert.False(t.k.log.Contains("is not a digit"));
    }

    [Fact]
    public void SetButton_with_no_digit_says_so()
    {
        var t = new CardTerminalKit();

        // 12 lies outside 0 to 9. Only the logged message is checked, not what the key shows
        // afterwards.
        t.end.posButtons[0]!.SetButton(12);

        Assert.True(t.k.log.Contains("12 is not a digit"));
    }
}
