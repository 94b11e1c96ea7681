/*
 * Checks that two remote switches decide which feedback faces play their animation when the burger
 * station shows them.
 */
using Snackline.Game;

namespace Snackline.Tests.Game.Kitchen;

public class FeedbackEmojiTests
{
    [Theory]
    // "preparing_emojis", "happy_preparing_emoji" (null: not sent), the happy face plays, the angry face plays
    [InlineData(null, null, true, true)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, false, false)]
    public void The_faces_follow_their_switches(bool? faces, bool? happy, bool happyPlays, bool angryPlays)
    {
        var k = new KitchenFixture(tune: r =>
        {
            // A null leaves the switch unset, so its default applies, and then both faces play.
            // With preparing_emojis off neither plays, even if the happy switch is on; the happy
            // switch alone silences only the happy face.
            if (faces is { } f) r.values[RemoteKeys.PreparingEmojis] = f;
            if (happy is { } h) r.values[RemoteKeys.HappyPreparingEmoji] = h;
        });
        var m = k.kitchen;
        m.Burger!.ShowEmoji(m.Burger!.satisfiedEmoji!);
        m.Burger!.ShowEmoji(m.Burger!.angryEmoji!);
        Assert.Equal(happyPlays, m.Burger!.satisfiedEmoji!.IsPlaying("PreparingEmojis"));
        Assert.Equal(angryPlays, m.Burger!.angryEmoji!.IsPlaying("PreparingEmojis"));
    }
}
