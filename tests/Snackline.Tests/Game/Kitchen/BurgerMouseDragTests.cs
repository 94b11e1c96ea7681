/*
 * Drags one patty over a freshly laid out bottom bun and compares where it shows on the screen
 * with where the finger is. Classic gives a fixture without the raised finger, and OnBun turns an
 * offset from the board's centre into a world point that is then projected to the screen. The last
 * test repeats the drag with the raised setting as the counterpart.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Kitchen;

/// <summary>
/// The held piece with a mouse (nothing raised): it sits under the cursor, counts as over what shows behind it,
/// the ring is green exactly where letting go drops it, and it lands square on the stack.
/// </summary>
public class BurgerMouseDragTests
{
    private static KitchenFixture Classic()
    {
        var k = new KitchenFixture(raisedFinger: false);
        k.StartBurger(k.BurgerWith("Patty", "Lettuce", "Tomato", "Bread").WithSauces());
        return k;
    }

    /// <summary>
    /// The height is that of the bun's top, since the cursor is judged by the surface seen behind
    /// the piece.
    /// </summary>
    private static Vector3 OnBun(KitchenFixture k, float dx, float dz)
    {
        var top = k.burger.bottomBread!.gameObject.GetComponent<BoxCollider>()!.bounds.max.Y;
        return new Vector3(KitchenFixture.Board.X + dx, top, KitchenFixture.Board.Z + dz);
    }

    /// <summary>
    /// An offset of 0.1 from the centre still drops and 0.2 no longer does, so the edge of the drop
    /// area lies between them.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.1f, 0f, true)]
    [InlineData(0f, -0.1f, true)]
    [InlineData(0.2f, 0f, false)]
    [InlineData(0f, 0.22f, false)]
    public void A_piece_under_the_cursor_drops_where_it_shows_over_the_stack(float dx, float dz, bool drops)
    {
        var k = Classic();
        var m = k.kitchen;
        var piece = k.Take("Patty");
        var finger = k.ScreenOf(OnBun(k, dx, dz));
        // The piece follows only after the hold delay; the 40 further frames let it reach the
        // finger.
        for (var i = 0; i < BurgerKit.GrabFrames(k) + 40; i++) k.Touch(finger, true);

        var shown = k.ScreenOf(piece.transform.position);
        Assert.True(Vector2.Distance(shown, finger) < 1.5f, $"the piece shows at {shown}, the cursor is at {finger}");
        // The piece floats at the spawn height, above the bun, so it matches the cursor on the
        // screen but not the aimed point in the world.
        Assert.Equal(m.Burger!.spawnHeight, piece.transform.position.Y, 0.01f);
        Assert.Equal(drops, piece.inTrigger);
        Assert.Equal(drops ? Mechanics.IndicatorNear : Mechanics.IndicatorFar, m.indicatorImage!.color);

        k.Touch(finger, false);
        var body = piece.gameObject.GetComponent<Rigidbody>()!;
        // Let go over the stack, the piece is handed to physics; elsewhere it stays kinematic and
        // does not fall.
        Assert.Equal(!drops, body.isKinematic);
        if (!drops) return;
        // Judged as seen, it falls square from where it floated.
        var drop = m.Burger!.DropPoint();
        // Even when released 0.1 off centre, the piece is already in line with the drop point
        // before it falls.
        Assert.Equal(drop.X, piece.transform.position.X, 0.001f);
        Assert.Equal(drop.Z, piece.transform.position.Z, 0.001f);
        k.Seconds(1f);
        Assert.True(piece.collided, "the piece lands on the stack");
    }

    [Fact]
    public void With_the_touch_screen_setting_the_piece_shows_above_the_finger()
    {
        var k = new KitchenFixture(raisedFinger: true);
        k.StartBurger(k.BurgerWith("Patty", "Lettuce", "Tomato", "Bread").WithSauces());
        var piece = k.Take("Patty");
        var finger = k.ScreenOf(OnBun(k, 0f, 0f));
        for (var i = 0; i < BurgerKit.GrabFrames(k) + 40; i++) k.Touch(finger, true);
        var shown = k.ScreenOf(piece.transform.position);
        // Screen Y grows downwards, so a smaller Y means the piece shows higher than the finger.
        Assert.True(finger.Y - shown.Y > 50f, $"raised: the piece shows at {shown}, the finger is at {finger}");
    }
}
