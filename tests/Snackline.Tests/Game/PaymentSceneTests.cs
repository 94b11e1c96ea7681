using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game;

/// <summary>The till and the end menu as the real restaurant scene builds them.</summary>
public class PaymentSceneTests
{
    private static readonly Dictionary<string, Func<GameManager, Mechanics, object?>> Wiring = new()
    {
        ["gm.paymentParent"] = (g, _) => g.paymentParent,
        ["gm.paperBagAnimator"] = (g, _) => g.paperBagAnimator?.HasState("Delivery") == true ? g.paperBagAnimator : null,
        ["gm.cashRegister"] = (g, _) => g.cashRegister?.HasState("Opening") == true ? g.cashRegister : null,
        ["gm.posRequiredAmount"] = (g, _) => g.posRequiredAmount,
        ["gm.posCurrentAmount"] = (g, _) => g.posCurrentAmount,
        ["gm.cashTotalAmount"] = (g, _) => g.cashTotalAmount,
        ["gm.cashPaidAmount"] = (g, _) => g.cashPaidAmount,
        ["gm.cashCurrentAmount"] = (g, _) => g.cashCurrentAmount,
        ["gm.creditCard"] = (g, _) => g.creditCard?.GetComponent<Animator>()?.HasState("CardPayment") == true ? g.creditCard : null,
        ["gm.paidCash"] = (g, _) => g.paidCash,
        ["gm.endMenuAnimator"] = (g, _) => g.endMenuAnimator?.HasState("EndMenu") == true && g.endMenuAnimator.HasState("EndMenuUnlocked") ? g.endMenuAnimator : null,
        ["gm.gameOverCoin"] = (g, _) => g.gameOverCoin,
        ["gm.accuracyText"] = (g, _) => g.accuracyText,
        ["gm.accuracyFill"] = (g, _) => g.accuracyFill is { type: ImageType.Filled, fillMethod: FillMethod.Horizontal } f ? f : null,
        ["gm.unlockText"] = (g, _) => g.unlockText,
        ["gm.unlockImage"] = (g, _) => g.unlockImage is { type: ImageType.Filled } f ? f : null,
        ["gm.glow"] = (g, _) => g.glow,
        ["gm.happyEmoji"] = (g, _) => g.happyEmoji,
        ["gm.smileEmoji"] = (g, _) => g.smileEmoji,
        ["gm.sadEmoji"] = (g, _) => g.sadEmoji,
        ["gm.tics"] = (g, _) => g.tics.All(t => t != null) ? g.tics : null,
        ["gm.crosses"] = (g, _) => g.crosses.All(c => c != null) ? g.crosses : null,
        ["gm.employeeOfTheDay"] = (g, _) => g.employeeOfTheDay,
        ["gm.buyingTutorial"] = (g, _) => g.buyingTutorial,
        ["gm.skipButton"] = (g, _) => g.skipButton,
        ["gm.menuCoin"] = (g, _) => g.menuCoin,
        ["kitchen.confirmButton"] = (_, m) => m.confirmButton?.GetComponent<PosButton>() is { buttonType: PosButtonType.Confirm } ? m.confirmButton : null,
        ["kitchen.greenMat"] = (_, m) => m.greenMat != null && m.greenMat != m.confirmButton?.sharedMaterial ? m.greenMat : null,
    };

    public static TheoryData<string> WiredFields() => new(Wiring.Keys);

    [Theory]
    [MemberData(nameof(WiredFields))]
    public void The_built_scene_sets_every_field_the_payment_and_the_end_menu_read(string field)
    {
        TestGame.Launch();
        Assert.NotNull(Wiring[field](GameManager.Instance!, Mechanics.Instance!));
    }

    [Fact]
    public void Six_compartments_from_100_to_1_lay_out_pieces_of_their_own_value_that_cannot_be_touched_yet()
    {
        TestGame.Launch();
        var gm = GameManager.Instance!;
        var slots = gm.restaurant!.GetComponentsInChildren<CashSlot>(includeInactive: true);
        Assert.Equal(new[] { 100, 50, 20, 10, 5, 1 }, slots.Select(s => s.cashAmount));
        Assert.All(slots, s =>
        {
            Assert.Same(Mechanics.Instance, s.mechanics);
            Assert.Same(gm, s.gm);
            Assert.NotNull(s.GetComponent<BoxCollider>());
            var cash = s.cashToSpawn?.GetComponent<Cash>();
            Assert.True(cash != null && cash.amount == s.cashAmount, $"{s.name} lays out {cash?.amount}");
            var box = s.cashToSpawn!.GetComponent<BoxCollider>();
            Assert.True(box != null && !box.enabled, $"{s.name}'s piece is touchable before it lands");
        });
        // The lights come in the compartments' order, each with its unlit twin.
        Assert.Equal(slots.Select(s => "ChangeLight" + s.cashAmount), gm.changeLights.Select(l => l.name));
        Assert.Equal(slots.Select(s => "ClosedChangeLight" + s.cashAmount), gm.closedChangeLights.Select(l => l.name));
    }

    [Fact]
    public void The_change_has_distinct_places_on_the_counter_top_and_the_limit_fits_them()
    {
        TestGame.Launch();
        var m = Mechanics.Instance!;
        var places = m.cashFields.Select(f => f.position).ToArray();
        Assert.True(places.Length >= 8, $"{places.Length} places");
        Assert.InRange(m.cashSpawnLimit, 1, places.Length);
        Assert.All(m.cashFields, f => Assert.False(f.filled));
        // No two pieces on top of each other: bills are 0.26 by 0.13.
        for (var i = 0; i < places.Length; i++)
            for (var j = i + 1; j < places.Length; j++)
            {
                var d = Vector3.Abs(places[i] - places[j]);
                Assert.True(d.X >= 0.26f || d.Z >= 0.13f, $"places {i} and {j} overlap");
            }
        Assert.All(places, p =>
        {
            Assert.InRange(p.Y, RestaurantLayout.FrontCounterTop, RestaurantLayout.FrontCounterTop + 0.05f);
            Assert.InRange(p.Z, RestaurantLayout.FrontCounterFrontZ, RestaurantLayout.FrontCounterBackZ);
        });
    }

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
        var site = gm.restaurant!.transform;
        // The drawer as the payment leaves it: open.
        gm.cashRegister!.Play("Opening");
        game.world.Step(1f);

        var marker = site.Find("CameraMarkers/" + view)!;
        var cam = game.world.MainCamera!;
        cam.transform.SetPositionAndRotation(marker.position, marker.rotation);
        var obj = site.FindDeep(target)!.gameObject;
        Assert.True(obj.name.StartsWith("CashSlot") || obj.GetComponent<PosButton>() != null);

        var screen = cam.WorldToScreenPoint(obj.GetComponent<Collider>()!.bounds.center);
        Assert.InRange(screen.X, 0f, game.world.ScreenSize.X);
        Assert.InRange(screen.Y, 0f, game.world.ScreenSize.Y);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        Assert.True(game.world.Physics.Raycast(ray, out var hit, float.PositiveInfinity, ~(1 << 2), true));
        Assert.Same(obj, hit.collider.gameObject);
    }

    [Fact]
    public void The_terminal_has_four_number_keys_and_one_each_of_the_others_with_labels_and_animations()
    {
        TestGame.Launch();
        var gm = GameManager.Instance!;
        var keys = gm.restaurant!.GetComponentsInChildren<PosButton>(includeInactive: true);
        Assert.Equal(4, gm.posButtons.Length);
        Assert.All(gm.posButtons, k =>
        {
            Assert.Equal(PosButtonType.Number, k!.buttonType);
            Assert.NotNull(k.numberText);
            Assert.False(k.wrongButtonIndicator!.activeSelf);
        });
        Assert.Equal(4, gm.posButtons.Distinct().Count());
        foreach (var type in new[] { PosButtonType.Clear, PosButtonType.Remove, PosButtonType.Confirm })
            Assert.Single(keys, k => k.buttonType == type);
        Assert.All(keys, k => Assert.True(k.animator!.HasState("ButtonPress") && k.animator.HasState("ButtonRelease"), k.name));
        Assert.Same(keys.Single(k => k.buttonType == PosButtonType.Confirm).gameObject, Mechanics.Instance!.confirmButton!.gameObject);
    }

    [Fact]
    public void The_payment_props_and_the_end_menu_start_hidden_with_their_buttons_named()
    {
        var game = TestGame.Launch();
        var gm = GameManager.Instance!;
        Assert.False(gm.paymentParent!.activeSelf);
        Assert.False(gm.endMenu!.activeSelf);
        Assert.Equal("ContinueButton", gm.endPanelContinueButton!.name);
        Assert.Equal("RestartButton", gm.endPanelRestartButton!.name);
        Assert.NotNull(gm.endPanelContinueButton.GetComponent<Button>());
        Assert.NotNull(gm.endPanelRestartButton.GetComponent<Button>());
        foreach (var hidden in new[] { gm.happyEmoji, gm.smileEmoji, gm.sadEmoji, gm.glow, gm.employeeOfTheDay, gm.buyingTutorial, gm.skipButton, gm.celebration })
            Assert.False(hidden!.activeSelf, hidden.name);
        Assert.All(gm.tics.Concat(gm.crosses), o => Assert.False(o!.activeSelf));
        // The confetti travels with the camera.
        Assert.Same(game.world.MainCamera!.transform, gm.celebration!.transform.parent);
        Assert.NotNull(gm.celebration.GetComponent<ParticleSystem>());
    }
}
