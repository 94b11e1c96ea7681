using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The characters' animation states: "Main Menu" (a walk or a drive along the street that ends out of the
/// menu view), "Ordering" (waiting at the counter: breathing, a wave, a look up at the menu board) and
/// "Delivering" (take the bag, turn, walk out of the door). Clips move "Rig" (travel and facing) and the parts
/// under it, never the root, so the root stays where the game put it.
/// </summary>
internal static class CharacterClips
{
    public const string Rig = "Rig";
    public const string Bob = "Rig/Bob";
    public const string Body = "Rig/Bob/Body";
    public const string Head = "Rig/Bob/Head";
    public const string ArmL = "Rig/Bob/ArmL";
    public const string ArmR = "Rig/Bob/ArmR";
    public const string PaymentHand = "Rig/Bob/ArmR/" + Customer.PaymentHandName;

    /// <summary>One full step cycle (left and right) of a walk, seconds.</summary>
    public const float StepCycle = 0.72f;
    public const float WalkSpeed = 2f;
    public const float CarSpeed = 7.5f;
    /// <summary>How long a walker takes to pop into sight at the start of its walk and out of it at the end.</summary>
    public const float PopTime = 0.3f;

    /// <summary>How the right arm holds the card or bill over the counter while ordering.</summary>
    public static readonly Vector3 HoldingArm = new(-30f, -15f, 0f);

    private const float SwingDegrees = 24f;
    private const float StepDip = -0.1f;

    /// <summary>The passers-by's walk: <paramref name="distance"/> along +x or -x, then out of view until <paramref name="length"/>.</summary>
    public static AnimationClip PersonWalk(float direction, float distance, float length)
    {
        var p = new ClipPlan();
        var yaw = direction >= 0f ? 90f : -90f;
        p.Euler(Rig, 0f, new Vector3(0f, yaw, 0f));
        Relax(p, 0f, holding: false);
        var end = Walk(p, 0f, Vector3.Zero, new Vector3(MathF.Sign(direction) * distance, 0f, 0f), WalkSpeed, bagInLeft: false);
        // A glance at the shop in passing: it is on the walker's left going +x, on the right going -x.
        var glance = -35f * MathF.Sign(direction);
        p.Euler(Head, end * 0.3f, Vector3.Zero);
        p.Euler(Head, end * 0.38f, new Vector3(-6f, glance, 0f));
        p.Euler(Head, end * 0.55f, new Vector3(-6f, glance, 0f));
        p.Euler(Head, end * 0.63f, Vector3.Zero);
        Appear(p, 0f, end);
        return p.Build(Customer.MainMenuState, MathF.Max(length, end + PopTime + 0.1f), loop: true);
    }

    /// <summary>Waiting at the counter, card or bill in the right hand; loops.</summary>
    public static AnimationClip PersonOrdering()
    {
        const float length = 7.2f;
        var p = new ClipPlan();
        p.Position(Rig, 0f, Vector3.Zero);
        p.Euler(Rig, 0f, Vector3.Zero);
        Holding(p, 0f);
        for (var t = 0f; t < length - 0.01f; t += 1.8f)
        {
            p.Position(Bob, t, Vector3.Zero);
            p.Position(Bob, t + 0.9f, new Vector3(0f, 0.045f, 0f));
        }
        p.Position(Bob, length, Vector3.Zero);

        // "Hi!": the left arm goes up and waves.
        p.Euler(ArmL, 0f, new Vector3(0f, 0f, -6f));
        p.Euler(ArmL, 1.2f, new Vector3(0f, 0f, -6f));
        p.Euler(ArmL, 1.6f, new Vector3(-10f, 0f, -150f));
        for (var i = 0; i < 4; i++) p.Euler(ArmL, 1.85f + i * 0.25f, new Vector3(-10f, 0f, i % 2 == 0 ? -128f : -158f));
        p.Euler(ArmL, 2.9f, new Vector3(-10f, 0f, -150f));
        p.Euler(ArmL, 3.3f, new Vector3(0f, 0f, -6f));
        p.Euler(ArmL, length, new Vector3(0f, 0f, -6f));
        p.Weight(ArmL, CharacterModel.BendShape, 0f, 10f);
        p.Weight(ArmL, CharacterModel.BagShape, 0f, 0f);

        // Head: a friendly tilt while waving, then a look up and along the menu board behind the counter.
        p.Euler(Head, 0f, Vector3.Zero);
        p.Euler(Head, 1.6f, new Vector3(0f, 0f, 6f));
        p.Euler(Head, 3.0f, new Vector3(0f, 0f, 6f));
        p.Euler(Head, 3.6f, new Vector3(-14f, 12f, 0f));
        p.Euler(Head, 4.5f, new Vector3(-14f, 12f, 0f));
        p.Euler(Head, 5.2f, new Vector3(-14f, -12f, 0f));
        p.Euler(Head, 6.0f, new Vector3(-14f, -12f, 0f));
        p.Euler(Head, 6.6f, Vector3.Zero);
        p.Euler(Head, length, Vector3.Zero);
        Still(p, 0f);
        return p.Build(Customer.OrderingState, length, loop: true);
    }

    /// <summary>
    /// The hand-over: the card or bill laid on the counter (the event "HandOver"), a moment while the bag
    /// comes, a reach for it, a turn, and the walk out of the door and off along the pavement.
    /// </summary>
    public static AnimationClip PersonDelivering()
    {
        var p = new ClipPlan();
        p.Position(Rig, 0f, Vector3.Zero);
        p.Euler(Rig, 0f, Vector3.Zero);
        p.Position(Bob, 0f, Vector3.Zero);
        p.Euler(Head, 0f, Vector3.Zero);
        Holding(p, 0f);
        Still(p, 0f);

        // The card or bill goes down on the counter first.
        p.Euler(ArmR, 0.55f, new Vector3(-42f, -10f, 0f));
        p.Weight(ArmR, CharacterModel.BendShape, 0.55f, 70f);
        p.Position(PaymentHand, 0.55f, Vector3.Lerp(CharacterModel.HandStraight, CharacterModel.HandBent, 0.7f));
        p.Event(0.6f, Customer.HandOverEvent);
        p.Euler(ArmR, 1.1f, Vector3.Zero);
        p.Weight(ArmR, CharacterModel.BendShape, 1.1f, 15f);
        p.Position(PaymentHand, 1.1f, Vector3.Lerp(CharacterModel.HandStraight, CharacterModel.HandBent, 0.15f));

        // The bag arrives about two seconds in; the left hand reaches over the counter for it.
        p.Euler(ArmL, 0f, new Vector3(0f, 0f, -6f));
        p.Weight(ArmL, CharacterModel.BendShape, 0f, 10f);
        p.Weight(ArmL, CharacterModel.BagShape, 0f, 0f);
        p.Euler(ArmL, 2.0f, new Vector3(0f, 0f, -6f));
        p.Euler(ArmL, 2.5f, new Vector3(-78f, 10f, 0f));
        p.Euler(Head, 2.0f, Vector3.Zero);
        p.Euler(Head, 2.5f, new Vector3(12f, 0f, 0f));
        p.Weight(ArmL, CharacterModel.BagShape, 2.55f, 0f);
        p.Weight(ArmL, CharacterModel.BagShape, 2.7f, 100f);
        p.Euler(ArmL, 2.75f, new Vector3(-78f, 10f, 0f));
        p.Euler(ArmL, 3.25f, new Vector3(0f, 0f, -6f));
        p.Euler(Head, 3.0f, new Vector3(0f, 0f, -5f));

        // Turn round on the spot with two little steps, then out through the door and along the pavement.
        var t = 3.3f;
        p.Euler(Rig, t, Vector3.Zero);
        t = Steps(p, t, 2);
        p.Euler(Rig, t, new Vector3(0f, 180f, 0f));
        p.Euler(Head, t, Vector3.Zero);
        var door = new Vector3(0f, 0f, -8.6f);
        t = Walk(p, t, Vector3.Zero, door, WalkSpeed, bagInLeft: true);
        p.Euler(Rig, t, new Vector3(0f, 180f, 0f));
        var turned = Steps(p, t, 1);
        p.Euler(Rig, turned, new Vector3(0f, 90f, 0f));
        t = Walk(p, turned, door, door + new Vector3(15f, 0f, 0f), WalkSpeed, bagInLeft: true);
        return p.Build(Customer.DeliveringState, t + 0.1f, loop: false);
    }

    /// <summary>The delivery cars' drive past: <paramref name="distance"/> along +x or -x with the wheels turning.</summary>
    public static AnimationClip CarDrive(float direction, float distance, float length)
    {
        var p = new ClipPlan();
        var sign = MathF.Sign(direction);
        p.Euler(Rig, 0f, new Vector3(0f, sign >= 0f ? 90f : -90f, 0f));
        var duration = distance / CarSpeed;
        p.Position(Rig, 0f, Vector3.Zero, Ease.Linear);
        p.Position(Rig, duration, new Vector3(sign * distance, 0f, 0f), Ease.Linear);
        Wheels(p, 0f, duration);
        Bounce(p, 0f, duration);
        Appear(p, 0f, duration);
        return p.Build(Customer.MainMenuState, MathF.Max(length, duration + PopTime + 0.1f), loop: true);
    }

    /// <summary>A car waiting with its engine running; loops.</summary>
    public static AnimationClip CarIdle()
    {
        var p = new ClipPlan();
        p.Position(Rig, 0f, Vector3.Zero);
        p.Euler(Rig, 0f, Vector3.Zero);
        Bounce(p, 0f, 1.2f, period: 0.3f, height: 0.025f);
        return p.Build(Customer.OrderingState, 1.2f, loop: true);
    }

    /// <summary>A car setting off: it pulls away forward.</summary>
    public static AnimationClip CarLeave()
    {
        var p = new ClipPlan();
        p.Euler(Rig, 0f, Vector3.Zero);
        p.Position(Rig, 0f, Vector3.Zero);
        p.Position(Rig, 1.5f, Vector3.Zero);
        p.Position(Rig, 4.5f, new Vector3(0f, 0f, 14f), Ease.Smooth);
        Wheels(p, 1.5f, 4.5f);
        return p.Build(Customer.DeliveringState, 4.6f, loop: false);
    }

    // ------------------------------------------------------------------ pieces

    /// <summary>
    /// A passer-by is seen only during its walk: it pops up at the start (a quick grow with a little
    /// overshoot), shrinks away at the end and stays hidden until the loop sends it again. The menu camera
    /// sweeps the whole street, so no place on it is out of view for good.
    /// </summary>
    private static void Appear(ClipPlan p, float start, float end)
    {
        p.Active(Rig, start, true);
        p.Scale(Rig, start, new Vector3(0.01f));
        p.Scale(Rig, start + PopTime * 0.7f, new Vector3(1.08f));
        p.Scale(Rig, start + PopTime, Vector3.One);
        p.Scale(Rig, end - PopTime, Vector3.One);
        p.Scale(Rig, end, new Vector3(0.01f));
        p.Active(Rig, end + 0.02f, false);
    }

    /// <summary>Right arm raised and bent over the counter, the payment hand turned so the card stands upright.</summary>
    private static void Holding(ClipPlan p, float t)
    {
        p.Euler(ArmR, t, HoldingArm);
        p.Weight(ArmR, CharacterModel.BendShape, t, 100f);
        p.Position(PaymentHand, t, CharacterModel.HandBent);
        p.Rotation(PaymentHand, t, Quaternion.Inverse(EulerMath.FromEuler(HoldingArm)));
    }

    /// <summary>Arms down and loose, legs together (the start of a walk).</summary>
    private static void Relax(ClipPlan p, float t, bool holding)
    {
        p.Position(Bob, t, Vector3.Zero);
        p.Euler(ArmL, t, Vector3.Zero);
        p.Euler(Head, t, Vector3.Zero);
        p.Weight(ArmL, CharacterModel.BendShape, t, 15f);
        p.Weight(ArmL, CharacterModel.BagShape, t, 0f);
        if (holding) return;
        p.Euler(ArmR, t, Vector3.Zero);
        p.Weight(ArmR, CharacterModel.BendShape, t, 15f);
        p.Position(PaymentHand, t, Vector3.Lerp(CharacterModel.HandStraight, CharacterModel.HandBent, 0.15f));
        Still(p, t);
    }

    private static void Still(ClipPlan p, float t)
    {
        p.Weight(Body, CharacterModel.StrideLeftShape, t, 0f);
        p.Weight(Body, CharacterModel.StrideRightShape, t, 0f);
    }

    /// <summary>
    /// Walks the rig from <paramref name="from"/> to <paramref name="to"/> (root space) in whole steps, legs and
    /// arms swinging and the body dipping at each stride; returns the time it arrives.
    /// </summary>
    private static float Walk(ClipPlan p, float t0, Vector3 from, Vector3 to, float speed, bool bagInLeft)
    {
        var halfCycles = Math.Max(1, (int)MathF.Round((to - from).Length() / speed / (StepCycle * 0.5f)));
        var quarters = halfCycles * 2;
        var end = t0 + halfCycles * StepCycle * 0.5f;
        p.Position(Rig, t0, from, Ease.Linear);
        p.Position(Rig, end, to, Ease.Linear);
        Stride(p, t0, quarters, bagInLeft);
        return end;
    }

    /// <summary>Steps on the spot (while turning), <paramref name="halfCycles"/> strides; returns the end time.</summary>
    private static float Steps(ClipPlan p, float t0, int halfCycles)
    {
        Stride(p, t0, halfCycles * 2, bagInLeft: true, amount: 0.5f);
        return t0 + halfCycles * StepCycle * 0.5f;
    }

    private static void Stride(ClipPlan p, float t0, int quarters, bool bagInLeft, float amount = 1f)
    {
        var q = StepCycle * 0.25f;
        for (var k = 0; k <= quarters; k++)
        {
            var t = t0 + k * q;
            var phase = k % 4;
            var left = phase == 1 ? 100f * amount : 0f;
            var right = phase == 3 ? 100f * amount : 0f;
            p.Weight(Body, CharacterModel.StrideLeftShape, t, left);
            p.Weight(Body, CharacterModel.StrideRightShape, t, right);
            p.Position(Bob, t, new Vector3(0f, phase % 2 == 1 ? StepDip * amount : 0f, 0f));
            // Arms swing against the legs: the right arm forward with the left leg.
            var swing = phase switch { 1 => -SwingDegrees, 3 => SwingDegrees, _ => 0f } * amount;
            p.Euler(ArmR, t, new Vector3(swing, 0f, 0f));
            p.Euler(ArmL, t, new Vector3(-swing * (bagInLeft ? 0.35f : 1f), 0f, bagInLeft ? -8f : 0f));
        }
    }

    private static void Wheels(ClipPlan p, float t0, float t1)
    {
        // Angles only grow (a key of 360 is a full turn), a key each quarter turn; the turns follow the distance rolled.
        var turnTime = MathF.Tau * CharacterCar.WheelRadius / CarSpeed;
        var steps = Math.Max(1, (int)MathF.Ceiling((t1 - t0) / (turnTime * 0.25f)));
        for (var i = 0; i <= steps; i++)
        {
            var t = t0 + (t1 - t0) * i / steps;
            var angle = 360f * (t - t0) / turnTime;
            p.Euler(Rig + "/WheelsFront", t, new Vector3(angle, 0f, 0f), Ease.Linear);
            p.Euler(Rig + "/WheelsRear", t, new Vector3(angle, 0f, 0f), Ease.Linear);
        }
    }

    private static void Bounce(ClipPlan p, float t0, float t1, float period = 0.5f, float height = 0.05f)
    {
        for (var t = t0; t <= t1 + 1e-4f; t += period * 0.5f)
        {
            var up = (int)MathF.Round((t - t0) / (period * 0.5f)) % 2 == 1;
            p.Position(Rig + "/Body", t, new Vector3(0f, up ? height : 0f, 0f), Ease.Smooth);
            p.Position(Rig + "/Details", t, new Vector3(0f, up ? height : 0f, 0f), Ease.Smooth);
        }
    }
}

/// <summary>Keys gathered per target and property, in any order, then made into one clip.</summary>
internal sealed class ClipPlan
{
    private readonly Dictionary<(string Path, AnimatedProperty Property, int Index), AnimationTrack> _tracks = new();
    private readonly List<AnimationTrack> _order = new();
    private readonly List<(float Time, string Name)> _events = new();

    public void Position(string path, float t, Vector3 p, Ease ease = Ease.Smooth) =>
        Track(path, AnimatedProperty.LocalPosition, 0).AddKey(t, new Vector4(p, 0f), ease);

    public void Euler(string path, float t, Vector3 degrees, Ease ease = Ease.Smooth) =>
        Track(path, AnimatedProperty.LocalEulerAngles, 0).AddKey(t, new Vector4(degrees, 0f), ease);

    public void Rotation(string path, float t, Quaternion q, Ease ease = Ease.Smooth) =>
        Track(path, AnimatedProperty.LocalRotation, 0).AddKey(t, new Vector4(q.X, q.Y, q.Z, q.W), ease);

    public void Scale(string path, float t, Vector3 scale, Ease ease = Ease.Smooth) =>
        Track(path, AnimatedProperty.LocalScale, 0).AddKey(t, new Vector4(scale, 0f), ease);

    public void Active(string path, float t, bool active) =>
        Track(path, AnimatedProperty.Active, 0).AddKey(t, new Vector4(active ? 1f : 0f, 0f, 0f, 0f), Ease.Step);

    public void Weight(string path, int shape, float t, float weight, Ease ease = Ease.Smooth) =>
        Track(path, AnimatedProperty.BlendShapeWeight, shape).AddKey(t, new Vector4(weight, 0f, 0f, 0f), ease);

    public void Event(float t, string name) => _events.Add((t, name));

    public AnimationClip Build(string name, float length, bool loop)
    {
        var clip = new AnimationClip(name, length, loop);
        foreach (var t in _order) clip.AddTrack(t);
        foreach (var (t, e) in _events) clip.Event(t, e);
        return clip;
    }

    private AnimationTrack Track(string path, AnimatedProperty property, int index)
    {
        if (!_tracks.TryGetValue((path, property, index), out var track))
        {
            track = new AnimationTrack(path, property, index);
            _tracks[(path, property, index)] = track;
            _order.Add(track);
        }
        return track;
    }
}
