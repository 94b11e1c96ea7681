/*
 * Launches the game and inspects the scene it builds, without playing a level or making a payment.
 * Each test calls TestGame.Launch first and only then reads the GameManager, LevelEnd and
 * PaymentDesk instances, because those are the objects whose references are under test. Two tests
 * are theories, one running per wired field and the other per pair of camera view and touch
 * target; the rest check the cash drawer, the places for change, the terminal and the initial
 * visibility. Only the touch test changes the scene, opening the drawer and moving the camera; the
 * others just read it.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game;

/// <summary>The till and the end menu as the real restaurant scene builds them.</summary>
public class PaymentSceneTests
{
    /// <summary>
    /// Maps a field's label to a reader that returns the field's value, or null when it is unset or
    /// unfit, so one not-null assertion covers both failures. Some readers ask for more than
    /// presence: an animator must have the state named here, a fill image must be of the Filled
    /// type, and the green material must differ from the one the confirm button starts with, or
    /// switching to it would show no change.
    /// </summary>
    private static readonly Dictionary<string, Func<(GameManager gm, LevelEnd end, PaymentDesk desk), object?>> Wiring = new()
    {
        ["end.paymentParent"] = s => s.end.paymentParent,
        ["end.paperBagAnimator"] = s => s.end.paperBagAnimator?.HasState("Delivery") == true ? s.end.paperBagAnimator : null,
        ["end.cashRegister"] = s => s.end.cashRegister?.HasState("Opening") == true ? s.end.cashRegister : null,
        ["end.posRequiredAmount"] = s => s.end.posRequiredAmount,
        ["end.posCurrentAmount"] = s => s.end.posCurrentAmount,
        ["end.cashTotalAmount"] = s => s.end.cashTotalAmount,
        ["end.cashPaidAmount"] = s => s.end.cashPaidAmount,
        ["end.cashCurrentAmount"] = s => s.end.cashCurrentAmount,
        ["gm.creditCard"] = s => s.gm.creditCard?.GetComponent<Animator>()?.HasState("CardPayment") == true ? s.gm.creditCard : null,
        ["gm.paidCash"] = s => s.gm.paidCash,
        ["end.endMenuAnimator"] = s => s.end.endMenuAnimator?.HasState("EndMenu") == true && s.end.endMenuAnimator.HasState("EndMenuUnlocked") ? s.end.endMenuAnimator : null,
        ["end.gameOverCoin"] = s => s.end.gameOverCoin,
        ["end.accuracyText"] = s => s.end.accuracyText,
        ["end.accuracyFill"] = s => s.end.accuracyFill is { type: ImageType.Filled, fillMethod: FillMethod.Horizontal } f ? f : null,
        ["end.unlockText"] = s => s.end.unlockText,
        ["gm.unlockImage"] = s => s.gm.unlockImage is { type: ImageType.Filled } f ? f : null,
        ["end.glow"] = s => s.end.glow,
        ["end.happyEmoji"] = s => s.end.happyEmoji,
        ["end.smileEmoji"] = s => s.end.smileEmoji,
        ["end.sadEmoji"] = s => s.end.sadEmoji,
        ["end.tics"] = s => s.end.tics.All(t => t != null) ? s.end.tics : null,
        ["end.crosses"] = s => s.end.crosses.All(c => c != null) ? s.end.crosses : null,
        ["end.employeeOfTheDay"] = s => s.end.employeeOfTheDay,
        ["end.buyingTutorial"] = s => s.end.buyingTutorial,
        ["end.skipButton"] = s => s.end.skipButton,
        ["gm.menuCoin"] = s => s.gm.menuCoin,
        ["desk.confirmButton"] = s => s.desk.confirmButton?.GetComponent<PosButton>() is { buttonType: PosButtonType.Confirm } ? s.desk.confirmButton : null,
        ["desk.greenMat"] = s => s.desk.greenMat != null && s.desk.greenMat != s.desk.confirmButton?.sharedMaterial ? s.desk.greenMat : null,
    };

    /// <summary>
    /// Only the labels go to the theory as data; the test looks the reader up again by label, so a
    /// failing case is reported under the field's name.
    /// </summary>
    public static TheoryData<string> WiredFields() => new(Wiring.Keys);

    [Theory]
    [MemberData(nameof(WiredFields))]
    public void The_built_scene_sets_every_field_the_payment_and_the_end_menu_read(string field)
    {
        // Must precede the lookup: the tuple passed to the reader is filled from the static
        // instances at the moment of the call.
        TestGame.Launch();
        Assert.NotNull(Wiring[field]((GameManager.Instance!, LevelEnd.Instance!, PaymentDesk.Instance!)));
    }

    /// <summary>
    /// Covers the links a compartment needs to take a touch, the piece it lays out, and the lights
    /// that are matched to compartments by position.
    /// </summary>
    [Fact]
    public void Six_compartments_from_100_to_1_lay_out_pieces_of_their_own_value_that_cannot_be_touched_yet()
    {
        TestGame.Launch();
        var gm = GameManager.Instance!;
        // Inactive objects are included, so a compartment that starts hidden is still counted.
        var slots = gm.restaurant!.GetComponentsInChildren<CashSlot>(includeInactive: true);
        // Comparing sequences fixes the number, the values and the order at once; the light checks
        // at the end rely on this same order.
        Assert.Equal(new[] { 100, 50, 20, 10, 5, 1 }, slots.Select(s => s.cashAmount));
        Assert.All(slots, s =>
        {
            Assert.Same(Mechanics.Instance, s.mechanics);
            Assert.Same(PaymentDesk.Instance, s.desk);
            Assert.Same(LevelEnd.Instance, s.levelEnd);
            Assert.NotNull(s.GetComponent<BoxCollider>());
            // A missing prefab or a prefab without Cash gives null here, and the next assertion
            // then fails with the compartment's name instead of a null reference error.
            var cash = s.cashToSpawn?.GetComponent<Cash>();
            Assert.True(cash != null && cash.amount == s.cashAmount, $"{s.name} lays out {cash?.amount}");
            var box = s.cashToSpawn!.GetComponent<BoxCollider>();
            // The collider has to exist but be switched off: its absence fails the test just as an
            // enabled one does.
            Assert.True(box != null && !box.enabled, $"{s.name}'s piece is touchable before it lands");
        });
        // The lights come in the compartments' order, each with its unlit twin.
        Assert.Equal(slots.Select(s => "ChangeLight" + s.cashAmount), gm.changeLights.Select(l => l.name));
        // Index i means the same compartment in all three lists: index 1 is the 50 slot,
        // ChangeLight50 and ClosedChangeLight50. Reordering one list alone breaks the match.
        Assert.Equal(slots.Select(s => "ClosedChangeLight" + s.cashAmount), gm.closedChangeLights.Select(l => l.name));
    }

    [Fact]
    public void The_change_has_distinct_places_on_the_counter_top_and_the_limit_fits_them()
    {
        TestGame.Launch();
        var desk = PaymentDesk.Instance!;
        var places = desk.cashFields.Select(f => f.position).ToArray();
        Assert.True(places.Length >= 8, $"{places.Length} places");
        // A limit above the number of places would allow more pieces than there are spots to put
        // them; a limit of zero would allow none.
        Assert.InRange(desk.cashSpawnLimit, 1, places.Length);
        Assert.All(desk.cashFields, f => Assert.False(f.filled));
        // No two pieces on top of each other: bills are 0.26 by 0.13.
        for (var i = 0; i < places.Length; i++)
            for (var j = i + 1; j < places.Length; j++)
            {
                // Distances are taken per axis, and one sufficient gap is enough. Places 0.30
                // apart in X and 0 in Z pass, as do 0 and 0.13, while 0.20 and 0.10 fail because
                // the bills would overlap on both axes. Height is not considered, so stacking does
                // not count as separation.
                var d = Vector3.Abs(places[i] - places[j]);
                Assert.True(d.X >= 0.26f || d.Z >= 0.13f, $"places {i} and {j} overlap");
            }
        Assert.All(places, p =>
        {
            // Both bounds are inclusive: a place may lie exactly on the counter top or up to 0.05
            // above it, but not below the surface.
            Assert.InRange(p.Y, RestaurantLayout.FrontCounterTop, RestaurantLayout.FrontCounterTop + 0.05f);
            Assert.InRange(p.Z, RestaurantLayout.FrontCounterFrontZ, RestaurantLayout.FrontCounterBackZ);
        });
    }

    /// <summary>
    /// Each pair is a marker's name under CameraMarkers and the name of an object to be found at
    /// any depth below the restaurant.
    /// </summary>
    public static TheoryData<string, string> TouchTargets() => new()
    {
        { "cardCam", "NumberButton0" },
        { "cardCam", "NumberButton1" },
        { "cardCam", "NumberButton2" },
        { "cardCam", "NumberButton3" },
        { "cardCam", "ClearButton" },
        { "cardCam", "RemoveButton" },
        { "cardCam", "ConfirmButton" },
        { "cashCam", "CashSlot100" },
        { "cashCam", "CashSlot50" },
        { "cashCam", "CashSlot20" },
        { "cashCam", "CashSlot10" },
        { "cashCam", "CashSlot5" },
        { "cashCam", "CashSlot1" },
    };

    /// <summary>From the payment's viewpoint, a touch on the middle of a key or compartment finds that object first.</summary>
    [Theory]
    [MemberData(nameof(TouchTargets))]
    public void A_touch_from_the_payment_view_reaches_the_key_or_compartment(string view, string target)
    {
        var game = TestGame.Launch();
        var gm = GameManager.Instance!;
        var end = LevelEnd.Instance!;
        var site = gm.restaurant!.transform;
        // The drawer as the payment leaves it: open.
        end.cashRegister!.Play("Opening");
        // Time has to pass after Play for the drawer to move, since the compartments' positions
        // are read from the scene afterwards.
        game.world.Step(1f);

        var marker = site.Find("CameraMarkers/" + view)!;
        var cam = game.world.MainCamera!;
        // The camera is placed after the step, and the world is not stepped again, so no update
        // can move it before the ray is cast.
        cam.transform.SetPositionAndRotation(marker.position, marker.rotation);
        var obj = site.FindDeep(target)!.gameObject;
        // Guards the test data: a name that resolves to something other than a compartment or a
        // key fails here rather than in the ray check.
        Assert.True(obj.name.StartsWith("CashSlot") || obj.GetComponent<PosButton>() != null);

        // Aims at the centre of the collider's bounds, not the object's pivot, which may lie
        // elsewhere. The range checks that follow make sure a player could touch that point on the
        // screen.
        var screen = cam.WorldToScreenPoint(obj.GetComponent<Collider>()!.bounds.center);
        Assert.InRange(screen.X, 0f, game.world.ScreenSize.X);
        Assert.InRange(screen.Y, 0f, game.world.ScreenSize.Y);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The mask ~(1 << 2) has every bit set except bit 2, so objects on layer 2 cannot block
        // the ray. Any other collider in front of the target becomes the hit and fails the
        // identity check below.
        Assert.True(game.world.Physics.Raycast(ray, out var hit, float.PositiveInfinity, ~(1 << 2), true));
        Assert.Same(obj, hit.collider.gameObject);
    }

    [Fact]
    public void The_terminal_has_four_number_keys_and_one_each_of_the_others_with_labels_and_animations()
    {
        TestGame.Launch();
        var gm = GameManager.Instance!;
        var end = LevelEnd.Instance!;
        var keys = gm.restaurant!.GetComponentsInChildren<PosButton>(includeInactive: true);
        Assert.Equal(4, end.posButtons.Length);
        Assert.All(end.posButtons, k =>
        {
            Assert.Equal(PosButtonType.Number, k!.buttonType);
            Assert.NotNull(k.numberText);
            Assert.False(k.wrongButtonIndicator!.activeSelf);
        });
        // The length check alone would accept the same key wired into two places; this one demands
        // four different objects.
        Assert.Equal(4, end.posButtons.Distinct().Count());
        foreach (var type in new[] { PosButtonType.Clear, PosButtonType.Remove, PosButtonType.Confirm })
            Assert.Single(keys, k => k.buttonType == type);
        Assert.All(keys, k => Assert.True(k.animator!.HasState("ButtonPress") && k.animator.HasState("ButtonRelease"), k.name));
        // The desk refers to the confirm key through another component, so the two are compared by
        // their game object.
        Assert.Same(keys.Single(k => k.buttonType == PosButtonType.Confirm).gameObject, PaymentDesk.Instance!.confirmButton!.gameObject);
    }

    [Fact]
    public void The_payment_props_and_the_end_menu_start_hidden_with_their_buttons_named()
    {
        var game = TestGame.Launch();
        var gm = GameManager.Instance!;
        var end = LevelEnd.Instance!;
        // activeSelf reads the object's own flag, so a parent being hidden would not satisfy these
        // checks.
        Assert.False(end.paymentParent!.activeSelf);
        Assert.False(end.endMenu!.activeSelf);
        Assert.Equal("ContinueButton", end.endPanelContinueButton!.name);
        Assert.Equal("RestartButton", end.endPanelRestartButton!.name);
        Assert.NotNull(end.endPanelContinueButton.GetComponent<Button>());
        Assert.NotNull(end.endPanelRestartButton.GetComponent<Button>());
        foreach (var hidden in new[] { end.happyEmoji, end.smileEmoji, end.sadEmoji, end.glow, end.employeeOfTheDay, end.buyingTutorial, end.skipButton, end.celebration })
            Assert.False(hidden!.activeSelf, hidden.name);
        // Marks for right and wrong answers are joined into one list because the same starting
        // state applies to both.
        Assert.All(end.tics.Concat(end.crosses), o => Assert.False(o!.activeSelf));
        // The confetti travels with the camera.
        Assert.Same(game.world.MainCamera!.transform, end.celebration!.transform.parent);
        Assert.NotNull(end.celebration.GetComponent<ParticleSystem>());
    }
}
