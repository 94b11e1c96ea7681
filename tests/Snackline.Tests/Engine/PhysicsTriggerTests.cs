/*
 * Checks when trigger enter and exit hooks are sent, and to whom. Most tests call Make for a zone
 * and a bottle that start apart, move the bottle by setting its position, and compare the
 * recorders' logs exactly, so a missing, repeated or extra hook fails. Overlaps are noticed during
 * a step, so every change must be followed by one before the logs are read. The remaining tests
 * build their own scenes for a falling body and for a body on a parent object.
 */
using System.Numerics;
using Snackline.Engine;
using static Snackline.Tests.Engine.PhysicsFixture;

namespace Snackline.Tests.Engine;

public class PhysicsTriggerTests
{
    /// <summary>
    /// Holds one zone and bottle pair with their recorders. Each move includes a single step, so
    /// its hooks are already in the logs when the call returns.
    /// </summary>
    private sealed class Scene
    {
        public required World w;
        public required BoxCollider zone, mover;
        public required PhysicsRecorder zoneLog, moverLog;

        public void MoveIn() { mover.transform.position = new Vector3(0, 0, 0); Run(w, 1); }
        public void MoveOut() { mover.transform.position = new Vector3(5, 0, 0); Run(w, 1); }
    }

    /// <summary>A zone tagged "SauceZone" at the origin and a "Bottle" moved by hand, starting outside it.</summary>
    private static Scene Make(bool zoneTrigger = true, bool zoneBody = false, bool moverTrigger = false, bool moverBody = true, int moverLayer = 0)
    {
        var w = NewWorld();
        var zone = Box(w, "Zone", Vector3.Zero, Vector3.One, trigger: zoneTrigger);
        zone.gameObject.tag = "SauceZone";
        // Bodies here are kinematic so that gravity cannot carry either object away between the
        // moves.
        if (zoneBody) Body(zone, kinematic: true);
        var mover = Box(w, "Bottle", new Vector3(5, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), layer: moverLayer, trigger: moverTrigger);
        mover.gameObject.tag = "Bottle";
        if (moverBody) Body(mover, kinematic: true);
        var s = new Scene { w = w, zone = zone, mover = mover, zoneLog = Record(zone), moverLog = Record(mover) };
        // Two steps run while the objects are apart, so a test begins with a world that has
        // already seen both of them outside.
        Run(w, 2);
        return s;
    }

    /// <summary>
    /// One side must be a trigger and one side must have a body, but they need not be the same
    /// side. When both conditions hold, each object hears the other's tag; otherwise both logs stay
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true, true)] // trigger zone, bottle with a kinematic body
    [InlineData(true, true, false, false, true)] // the zone carries the body, the bottle is a bare collider
    [InlineData(false, false, true, true, true)] // the bottle is the trigger, the zone is solid
    [InlineData(true, false, false, false, false)] // no body on either side
    [InlineData(false, false, false, true, false)] // no trigger on either side
    public void Enter_and_exit_need_a_trigger_and_a_body(bool zoneTrigger, bool zoneBody, bool moverTrigger, bool moverBody, bool reported)
    {
        var s = Make(zoneTrigger, zoneBody, moverTrigger, moverBody);
        s.MoveIn();
        Run(s.w, 5); // staying inside reports nothing more
        s.MoveOut();
        Run(s.w, 5);
        Assert.Equal(reported ? ["enter SauceZone", "exit SauceZone"] : [], s.moverLog.log);
        Assert.Equal(reported ? ["enter Bottle", "exit Bottle"] : [], s.zoneLog.log);
    }

    [Fact]
    public void Every_active_component_of_the_object_hears_it_but_not_a_disabled_one()
    {
        var s = Make();
        // Both extra recorders join after the scene has already run, and the hook must still reach
        // the enabled one.
        var second = Record(s.mover);
        var off = Record(s.mover);
        off.enabled = false;
        s.MoveIn();
        Assert.Equal(["enter SauceZone"], s.moverLog.log);
        Assert.Equal(["enter SauceZone"], second.log);
        Assert.Empty(off.log);
    }

    /// <summary>
    /// The zone reaches x 0.5 and the bottle is 0.25 to each side. At the loop's furthest position,
    /// 0.45, the bottle's left face is at 0.2 and still inside. At 0.75 the faces meet exactly,
    /// which must count as having left.
    /// </summary>
    [Fact]
    public void Moving_within_the_zone_and_touching_its_edge_are_not_a_new_entry()
    {
        var s = Make();
        s.MoveIn();
        for (var i = 0; i < 10; i++)
        {
            s.mover.transform.position = new Vector3(i * 0.05f, 0, 0);
            Run(s.w, 1);
        }
        // Faces just touching: no overlap any more.
        s.mover.transform.position = new Vector3(0.75f, 0, 0);
        Run(s.w, 1);
        Assert.Equal(["enter SauceZone", "exit SauceZone"], s.moverLog.log);
    }

    public static TheoryData<string> Leavings => new()
    {
        "deactivate zone", "disable zone collider", "destroy zone collider", "destroy zone object",
        "zone stops being a trigger", "destroy bottle body", "disable bottle body",
    };

    /// <summary>
    /// Each case ends the overlap without moving the bottle, and the next step must send the exit.
    /// The later moves then cross the zone's place again, and since the pair can no longer trigger,
    /// the log must not grow. Only the bottle's log is checked, because the zone's recorder may
    /// itself be inactive or destroyed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Leavings))]
    public void The_other_side_going_away_sends_one_exit_and_nothing_stale(string how)
    {
        var s = Make();
        s.MoveIn();
        switch (how)
        {
            case "deactivate zone": s.zone.gameObject.SetActive(false); break;
            case "disable zone collider": s.zone.enabled = false; break;
            case "destroy zone collider": s.w.Destroy(s.zone); break;
            case "destroy zone object": s.w.Destroy(s.zone.gameObject); break;
            case "zone stops being a trigger": s.zone.isTrigger = false; break;
            case "destroy bottle body": s.w.Destroy(s.mover.GetComponent<Rigidbody>()!); break;
            case "disable bottle body": s.mover.GetComponent<Rigidbody>()!.enabled = false; break;
        }
        Run(s.w, 3);
        s.MoveOut();
        s.MoveIn();
        s.MoveOut();
        Assert.Equal(["enter SauceZone", "exit SauceZone"], s.moverLog.log);
    }

    /// <summary>
    /// The bottle never moves here: hiding and showing the zone is enough for an exit and a fresh
    /// enter, given a step after each change.
    /// </summary>
    [Fact]
    public void A_zone_shown_again_is_entered_again()
    {
        var s = Make();
        s.MoveIn();
        s.zone.gameObject.SetActive(false);
        Run(s.w, 1);
        s.zone.gameObject.SetActive(true);
        Run(s.w, 1);
        Assert.Equal(["enter SauceZone", "exit SauceZone", "enter SauceZone"], s.moverLog.log);
        Assert.Equal(["enter Bottle", "enter Bottle"], s.zoneLog.log); // it was inactive when the exit went out
    }

    [Fact]
    public void Ignored_layer_pairs_report_nothing_until_restored()
    {
        var s = Make(moverLayer: 9);
        s.w.Physics.IgnoreLayerCollision(9, 0);
        // The pair was set as (9, 0) and is read as (0, 9), so the order of the layers must not
        // matter.
        Assert.True(s.w.Physics.GetIgnoreLayerCollision(0, 9));
        s.MoveIn();
        Assert.Empty(s.moverLog.log);
        // Lifting the rule while the objects already overlap must produce the enter on the next
        // step, without any movement.
        s.w.Physics.IgnoreLayerCollision(9, 0, false);
        Run(s.w, 1);
        Assert.Equal(["enter SauceZone"], s.moverLog.log);
    }

    /// <summary>
    /// The zone spans heights 1.5 to 2.5, between the piece's start at 4 and the floor's top at 0.
    /// Two seconds of frames let it fall through and come to rest, and the single "hit Floor" shows
    /// that lying there is not reported as new hits.
    /// </summary>
    [Fact]
    public void A_falling_body_passes_through_a_trigger_with_enter_then_exit()
    {
        var w = NewWorld();
        Floor(w);
        var zone = Box(w, "Zone", new Vector3(0, 2, 0), new Vector3(2, 1, 2), trigger: true);
        zone.gameObject.tag = "Zone";
        var piece = Box(w, "Piece", new Vector3(0, 4, 0), new Vector3(0.5f, 0.1f, 0.5f));
        piece.gameObject.tag = "Piece";
        Body(piece);
        var log = Record(piece);
        var zoneLog = Record(zone);
        Run(w, 120);
        Assert.Equal(["enter Zone", "exit Zone", "hit Floor"], log.log);
        Assert.Equal(["enter Piece", "exit Piece"], zoneLog.log);
    }

    /// <summary>
    /// The body sits on the bottle, which has no collider, and the trigger on its child. Raising
    /// the bottle to 0.5 puts the nozzle, offset by -0.5, exactly on the zone. Both the body's
    /// object and the collider's object must hear the enter.
    /// </summary>
    [Fact]
    public void A_body_on_a_parent_hears_its_child_trigger()
    {
        var w = NewWorld();
        var zone = Box(w, "Zone", Vector3.Zero, Vector3.One);
        zone.gameObject.tag = "SauceZone";
        var bottle = w.CreateObject("Bottle");
        bottle.transform.position = new Vector3(5, 0, 0);
        bottle.AddComponent<Rigidbody>().isKinematic = true;
        var rootLog = bottle.AddComponent<PhysicsRecorder>();
        var nozzle = w.CreateObject("Nozzle", bottle.transform);
        nozzle.transform.localPosition = new Vector3(0, -0.5f, 0);
        nozzle.AddComponent<BoxCollider>().isTrigger = true;
        var nozzleLog = nozzle.AddComponent<PhysicsRecorder>();
        Run(w, 1);
        bottle.transform.position = new Vector3(0, 0.5f, 0);
        Run(w, 1);
        Assert.Equal(["enter SauceZone"], rootLog.log);
        Assert.Equal(["enter SauceZone"], nozzleLog.log);
        Assert.Same(bottle.GetComponent<Rigidbody>(), nozzle.GetComponent<BoxCollider>()!.attachedRigidbody);
    }

    [Fact]
    public void A_hook_that_destroys_the_zone_is_safe_and_the_exit_follows()
    {
        var s = Make();
        var killer = s.mover.gameObject.AddComponent<DestroyOnEnter>();
        s.MoveIn();
        Assert.True(killer.fired);
        Run(s.w, 2);
        // The recorder reads the zone's tag when the exit arrives, so the tag must still be
        // readable after the zone is destroyed. The world rethrows hook failures, so an exception
        // on the way would fail the test.
        Assert.Equal(["enter SauceZone", "exit SauceZone"], s.moverLog.log);
        Assert.Null(s.w.Find("Zone"));
    }

    private sealed class DestroyOnEnter : Component
    {
        public bool fired;

        protected internal override void OnTriggerEnter(Collider other)
        {
            fired = true;
            // Destroys the object and then its collider while the enter is still being delivered,
            // so the world must cope with overlapping requests for the same removal.
            W.Destroy(other.gameObject);
            W.Destroy(other);
        }
    }
}
