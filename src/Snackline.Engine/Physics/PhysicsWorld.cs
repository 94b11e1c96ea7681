/*
 * Mirrors the world's enabled colliders and rigidbodies in proxy objects, finds neighbours through
 * a spatial grid, and from that moves bodies, tracks overlaps and answers ray and sphere queries.
 * Component events add and drop proxies, while SyncTransforms compares each proxy with its
 * component and refreshes the ones that differ. Changes are not acted on at once: they queue up in
 * _moved, _wakeRegions and _events, which Step drains in a fixed order of sync, wake, simulate,
 * triggers and hooks. Hooks run last, when the step has finished with the shared scratch lists, so
 * a hook can run queries or change colliders and leave new work for the next step.
 */
using System.Numerics;

namespace Snackline.Engine;

/// <summary>
/// Light physics of one world: colliders, triggers, falling bodies and ray casts.
///
/// Each frame <see cref="Step"/> (after touches, before Update) picks up moved colliders, lets awake dynamic bodies
/// fall and slide by swept moves (no tunnelling through thin boxes), puts still bodies to sleep, updates trigger
/// overlaps, and then calls the hooks: trigger exits of colliders that went away since the last frame, then this
/// frame's trigger enters and exits and first contacts, in the order they were found. Queries see the transforms
/// as they are at the moment of the call.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>
    /// Rest frames must be consecutive: one frame of real motion sets the count back to zero, and
    /// the tenth quiet frame in a row puts the body to sleep.
    /// </summary>
    private const int SleepFrames = 10;
    /// <summary>
    /// Upper bound on surfaces handled in one frame; motion still left after the fourth sweep is
    /// dropped, not carried into the next frame.
    /// </summary>
    private const int MoveIterations = 4;
    /// <summary>
    /// Up to this many triggers, a moved solid is tested against the trigger list directly instead
    /// of asking the grid, which would also return solids it cannot pair with.
    /// </summary>
    private const int TriggerListScanLimit = 16;
    /// <summary>
    /// Compared with the dot product of surface normal and up. The arc cosine of 0.7 is about 45.6
    /// degrees, so a 40 degree slope (0.77) counts as ground and a 50 degree one (0.64) as a wall.
    /// </summary>
    private const float GroundCos = 0.7f;

    private readonly World _world;
    private readonly Dictionary<Collider, ColliderProxy> _colliderMap = new();
    private readonly Dictionary<Rigidbody, BodyProxy> _bodyMap = new();
    private readonly List<ColliderProxy> _colliders = new();
    private readonly List<BodyProxy> _bodies = new();
    private readonly List<ColliderProxy> _triggers = new();
    private readonly SpatialGrid _grid;
    /// <summary>
    /// One row per layer, one bit per other layer, set when the two collide. Rows are kept
    /// symmetric, so LayersCollide may read either one.
    /// </summary>
    private readonly uint[] _layerCollisions = new uint[32];

    /// <summary>
    /// Proxies whose trigger pairs need checking. The moved flag on the proxy keeps it from being
    /// listed twice; UpdateTriggers clears both.
    /// </summary>
    private readonly List<ColliderProxy> _moved = new();
    /// <summary>
    /// Bounds where something solid appeared, left or changed. Sleeping bodies near them are woken
    /// by the next WakeRegions, so regions added while bodies are simulated take effect one step
    /// later.
    /// </summary>
    private readonly List<(Vector3 Min, Vector3 Max)> _wakeRegions = new();
    private readonly Dictionary<long, TriggerPair> _triggerPairs = new();
    /// <summary>
    /// Pairs known to be touching. An entry here is what stops Touch from reporting the same
    /// contact again, so removing one lets the pair report a new first contact.
    /// </summary>
    private readonly Dictionary<long, ContactPair> _contacts = new();
    private readonly List<PhysicsEvent> _events = new();
    private readonly List<PhysicsEvent> _dispatching = new();
    /// <summary>
    /// Scratch lists from here on are reused to avoid allocating each frame. Their contents count
    /// only inside the method that fills them, except _sweepHits, which FirstHit fills for Simulate
    /// to read.
    /// </summary>
    private readonly List<ColliderProxy> _query = new();
    private readonly List<ColliderProxy> _sweepQuery = new();
    private readonly List<long> _keys = new();
    private readonly List<Component> _receivers = new();
    private readonly List<RaycastHit> _hitBuffer = new();
    private readonly List<(RaycastHit Hit, int Id)> _allHits = new();
    private readonly List<SweepHit> _sweepHits = new();

    /// <summary>
    /// Ids only grow, so a smaller id means registered earlier. Pair keys and the tie-breaks for
    /// equal hits rest on this.
    /// </summary>
    private int _nextId = 1;
    /// <summary>
    /// Stamp of the current step. Bodies, contacts and trigger pairs store it, which shows whether
    /// they were handled this step without resetting flags on all of them.
    /// </summary>
    private int _step;
    /// <summary>
    /// Set when a body comes or goes, since any collider below it may then belong to a different
    /// body; the next sync looks up all owners again.
    /// </summary>
    private bool _attachmentsDirty;
    private bool _dispatchingNow;
    private Vector3 _lastGravity;

    internal PhysicsWorld(World world)
    {
        _world = world;
        _grid = new SpatialGrid(0.5f);
        Array.Fill(_layerCollisions, uint.MaxValue);
        // Field initialisers have already run here, so this copies the default gravity and the
        // first step does not see a change.
        _lastGravity = gravity;
        world.ComponentEnabled += OnComponentEnabled;
        world.ComponentDisabled += OnComponentGone;
        world.ComponentRemoved += OnComponentGone;
    }

    public Vector3 gravity = new(0, -9.81f, 0);

    /// <summary>Gap kept between resting bodies and what they rest on.</summary>
    public float contactOffset = 0.0005f;

    /// <summary>A body slower than this (units per second) that has not moved for a few frames falls asleep.</summary>
    public float sleepThreshold = 0.005f;

    /// <summary>Edge of one broad-phase cell; about the size of the small things that move.</summary>
    public float cellSize
    {
        get => _grid.CellSize;
        set
        {
            // Written as a negated comparison so that NaN, which fails every comparison, is
            // rejected too.
            if (!(value > 1e-4f) || !float.IsFinite(value))
            {
                _world.Log.Warning($"physics cell size {value} ignored; it must be a positive number");
                return;
            }
            // Cells depend on the edge length, so the grid is emptied before the size changes and
            // then refilled from the registered proxies.
            _grid.Clear();
            _grid.SetCellSize(value);
            foreach (var p in _colliders) _grid.Insert(p);
        }
    }

    /// <summary>Registered colliders (enabled, on active objects).</summary>
    public int colliderCount => _colliders.Count;
    public int bodyCount => _bodies.Count;

    /// <summary>Dynamic bodies that are awake and simulated each frame.</summary>
    public int awakeBodyCount
    {
        get
        {
            var n = 0;
            foreach (var b in _bodies) if (!b.sleeping && !b.rb.isKinematic) n++;
            return n;
        }
    }

    // ---------------------------------------------------------------- layers

    /// <summary>Stops (or restores) contacts and trigger reports between two layers. Ray casts use their own mask.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        // A bad index is logged by ValidLayer and leaves the table untouched.
        if (!ValidLayer(layer1) || !ValidLayer(layer2)) return;
        if (ignore)
        {
            // For layers 3 and 8 this clears bit 8 in row 3 and bit 3 in row 8, so the answer is
            // the same whichever collider asks.
            _layerCollisions[layer1] &= ~(1u << layer2);
            _layerCollisions[layer2] &= ~(1u << layer1);
        }
        else
        {
            _layerCollisions[layer1] |= 1u << layer2;
            _layerCollisions[layer2] |= 1u << layer1;
        }
        // Every pair on those layers is checked again next step.
        foreach (var p in _colliders)
            if (p.layer == layer1 || p.layer == layer2) { MarkMoved(p); WakeAround(p); }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        ValidLayer(layer1) && ValidLayer(layer2) && (_layerCollisions[layer1] & (1u << layer2)) == 0;

    private bool ValidLayer(int layer)
    {
        if (layer is >= 0 and <= 31) return true;
        _world.Log.Warning($"physics layer {layer} ignored; layers are 0..31");
        return false;
    }

    private bool LayersCollide(int a, int b) => (_layerCollisions[a] & (1u << b)) != 0;

    // ---------------------------------------------------------------- registration

    private void OnComponentEnabled(Component c)
    {
        if (c is Collider col) RegisterCollider(col);
        else if (c is Rigidbody rb) RegisterBody(rb);
    }

    private void OnComponentGone(Component c)
    {
        if (c is Collider col) UnregisterCollider(col);
        else if (c is Rigidbody rb) UnregisterBody(rb);
    }

    private void RegisterCollider(Collider c)
    {
        // Registering twice would give one collider two ids and two grid entries, so a repeat is a
        // no-op.
        if (_colliderMap.ContainsKey(c)) return;
        var p = new ColliderProxy(c, _nextId++);
        _colliderMap.Add(c, p);
        _colliders.Add(p);
        // The proxy needs its shape before it enters the grid, and its trigger flag before the
        // list choice below.
        Capture(p);
        _grid.Insert(p);
        if (p.isTrigger) _triggers.Add(p);
        SetBody(p, FindBody(c));
        MarkMoved(p);
        // Something appearing inside a sleeping body must push it out.
        if (!p.isTrigger) _wakeRegions.Add((p.shape.min, p.shape.max));
    }

    private void UnregisterCollider(Collider c)
    {
        if (!_colliderMap.Remove(c, out var p)) return;
        // The proxy may still sit in _moved or be referenced by a query list; the flags make
        // UpdateTriggers, Blocks and TriggerPairAllowed pass over it.
        p.removed = true;
        p.moved = false;
        _colliders.Remove(p);
        _grid.Remove(p);
        if (p.isTrigger) _triggers.Remove(p);
        // Whatever rested on this collider has lost its support and must wake to fall.
        if (!p.isTrigger) _wakeRegions.Add((p.shape.min, p.shape.max));
        // Walks backwards because RemoveTriggerPair takes the entry out of this same list. The
        // exits wait in _events until the next dispatch.
        for (var i = p.triggerPairs.Count - 1; i >= 0; i--) RemoveTriggerPair(p.triggerPairs[i], sendExit: true);
        RemoveContacts(p);
        p.body?.colliders.Remove(p);
        p.body = null;
    }

    private void RegisterBody(Rigidbody rb)
    {
        if (_bodyMap.ContainsKey(rb)) return;
        var b = new BodyProxy(rb) { wasKinematic = rb.isKinematic, transformVersion = rb.transform.version };
        _bodyMap.Add(rb, b);
        _bodies.Add(b);
        // Colliders are not attached here; the next SyncTransforms finds the owner of each one
        // again.
        _attachmentsDirty = true;
    }

    private void UnregisterBody(Rigidbody rb)
    {
        if (!_bodyMap.Remove(rb, out var b)) return;
        b.removed = true;
        _bodies.Remove(b);
        // Its colliders keep pointing at the old proxy until the next sync reassigns them, but
        // their contacts end now.
        foreach (var p in b.colliders) RemoveContacts(p);
        _attachmentsDirty = true;
    }

    private BodyProxy? FindBody(Collider c)
    {
        // Starts at the collider's own object and climbs, so the nearest registered body wins. A
        // disabled body is not in the map and is passed over in favour of one further up.
        for (var t = c.transform; t != null; t = t.parent)
            foreach (var comp in t.gameObject.components)
                if (comp is Rigidbody rb && _bodyMap.TryGetValue(rb, out var b)) return b;
        return null;
    }

    private void SetBody(ColliderProxy p, BodyProxy? body)
    {
        // Returning early for an unchanged owner keeps contacts alive when a sync checks all
        // colliders again.
        if (p.body == body) return;
        // Contacts depend on which body owns the collider, so they are dropped on a change of
        // owner, and MarkMoved below has the trigger pairs judged again.
        RemoveContacts(p);
        p.body?.colliders.Remove(p);
        p.body = body;
        body?.colliders.Add(p);
        MarkMoved(p);
    }

    private void Capture(ColliderProxy p)
    {
        var c = p.collider;
        // Records the values that Sync later compares against to decide whether the collider was
        // edited.
        p.transformVersion = c.transform.version;
        c.GetShapeParams(out p.paramA, out p.paramB);
        p.layer = c.gameObject.layer;
        p.isTrigger = c.isTrigger;
        p.shape = c.BuildShape();
    }

    private void MarkMoved(ColliderProxy p)
    {
        if (p.moved || p.removed) return;
        p.moved = true;
        _moved.Add(p);
    }

    private void WakeAround(ColliderProxy p)
    {
        if (!p.isTrigger) _wakeRegions.Add((p.shape.min, p.shape.max));
    }

    // ---------------------------------------------------------------- sync

    /// <summary>Brings every collider up to date with its transform and fields. Queries and steps do this themselves.</summary>
    public void SyncTransforms()
    {
        // Nothing edited since the last sync: every proxy is still up to date.
        if (!_attachmentsDirty && _syncedEpoch == _world.editEpoch) return;
        if (_attachmentsDirty)
        {
            _attachmentsDirty = false;
            foreach (var p in _colliders) SetBody(p, FindBody(p.collider));
        }
        for (var i = 0; i < _colliders.Count; i++)
        {
            var p = _colliders[i];
            if (!p.UpToDate()) Sync(p);
        }
        _syncedEpoch = _world.editEpoch;
    }

    private int _syncedEpoch = int.MinValue;

    private void Sync(ColliderProxy p)
    {
        var c = p.collider;
        var version = p.transform.version;
        c.GetShapeParams(out var a, out var b);
        var layer = c.gameObject.layer;
        var trigger = c.isTrigger;
        // Only these changes need a new shape and grid update; a change of layer or trigger flag
        // alone leaves the geometry as it is.
        var shapeChanged = version != p.transformVersion || a != p.paramA || b != p.paramB;
        if (!shapeChanged && layer == p.layer && trigger == p.isTrigger) return;

        // The old bounds are recorded under the old trigger flag, and the new bounds further down
        // under the new one. A solid turned trigger therefore wakes bodies where it was, and a
        // trigger turned solid where it is now.
        if (!p.isTrigger) _wakeRegions.Add((p.shape.min, p.shape.max));
        // A changed transform version may come from a move to another parent, so the owning body
        // is looked up again.
        if (version != p.transformVersion) SetBody(p, FindBody(c));
        if (trigger != p.isTrigger)
        {
            if (trigger) _triggers.Add(p);
            else _triggers.Remove(p);
            // A solid that becomes a trigger no longer holds anything up; a trigger becoming solid may now.
            RemoveContacts(p);
        }
        p.transformVersion = version;
        p.paramA = a;
        p.paramB = b;
        p.layer = layer;
        p.isTrigger = trigger;
        if (shapeChanged)
        {
            p.shape = c.BuildShape();
            _grid.Update(p);
        }
        if (!p.isTrigger) _wakeRegions.Add((p.shape.min, p.shape.max));
        MarkMoved(p);
    }

    // ---------------------------------------------------------------- sleeping

    internal bool IsSleeping(Rigidbody rb) => _bodyMap.TryGetValue(rb, out var b) && b.sleeping;

    internal void SetSleeping(Rigidbody rb, bool sleep)
    {
        if (!_bodyMap.TryGetValue(rb, out var b)) return;
        if (sleep) PutToSleep(b);
        else Wake(b);
    }

    private static void Wake(BodyProxy b)
    {
        b.sleeping = false;
        b.restFrames = 0;
    }

    private static void PutToSleep(BodyProxy b)
    {
        b.sleeping = true;
        b.restFrames = 0;
        // Zeroing the velocity makes any later non-zero value a sign that other code set it, which
        // CheckBodies uses to wake the body. The stored transform version serves the same purpose
        // for moves.
        b.rb.velocity = Vector3.Zero;
        b.transformVersion = b.rb.transform.version;
    }

    private void CheckBodies()
    {
        // Gravity is a plain field that anyone may set, so a change is found by comparing it once
        // per step; it wakes the sleeping dynamic bodies.
        var gravityChanged = gravity != _lastGravity;
        _lastGravity = gravity;
        foreach (var b in _bodies)
        {
            var rb = b.rb;
            if (rb.isKinematic)
            {
                // wasKinematic holds last step's state, so the contacts are dropped only on the
                // step where the switch is seen.
                if (!b.wasKinematic)
                {
                    // Moved by hand from now on: it holds no contacts of its own.
                    b.wasKinematic = true;
                    Wake(b);
                    foreach (var p in b.colliders) RemoveContacts(p);
                }
                continue;
            }
            if (b.wasKinematic) { b.wasKinematic = false; Wake(b); }
            if (b.sleeping && (gravityChanged || rb.velocity != Vector3.Zero || rb.transform.version != b.transformVersion)) Wake(b);
        }
    }

    private void WakeRegions()
    {
        if (_wakeRegions.Count == 0) return;
        // Resting bodies stay contactOffset away from their support, so the search must reach past
        // that gap. With the default 0.0005 the margin is 0.00201 on each side.
        var margin = new Vector3(contactOffset * 4f + 1e-5f);
        foreach (var (min, max) in _wakeRegions)
        {
            _query.Clear();
            _grid.Query(min - margin, max + margin, _query);
            foreach (var q in _query)
                if (q.body is { sleeping: true } b) Wake(b);
        }
        _wakeRegions.Clear();
    }

    // ---------------------------------------------------------------- the step

    /// <summary>Advances bodies and reports trigger and contact changes. Called once per frame.</summary>
    internal void Step(float dt)
    {
        _step++;
        // Syncing comes first because it fills the wake regions and refreshes the shapes. Bodies
        // must be woken before the loop below, or a body whose support has gone would hang in
        // place for another frame.
        SyncTransforms();
        CheckBodies();
        WakeRegions();
        // With a zero, negative or non-finite dt no body moves and no contact ends, yet trigger
        // changes are still found and hooks still run.
        if (dt > 0f && float.IsFinite(dt))
        {
            for (var i = 0; i < _bodies.Count; i++)
            {
                var b = _bodies[i];
                if (!b.rb.isKinematic && !b.sleeping) Simulate(b, dt);
            }
            EndContacts();
        }
        UpdateTriggers();
        Dispatch();
    }

    private void Simulate(BodyProxy b, float dt)
    {
        var rb = b.rb;
        // Marks the body's contacts as open to ending this step; EndContacts keeps those whose
        // bodies were not simulated.
        b.simulatedStep = _step;
        var v = rb.velocity;
        if (!IsFinite(v))
        {
            // A NaN or infinite velocity would spread into the position, so the body restarts from
            // zero, before gravity is added.
            _world.Log.Warning($"'{rb.gameObject.name}' had a velocity of {v}; stopped");
            v = Vector3.Zero;
        }
        if (rb.useGravity) v += gravity * dt;
        // Without gravity there is no direction to normalise, so world Y stands in for up when
        // telling ground from wall.
        var up = gravity.LengthSquared() > 1e-12f ? -Vector3.Normalize(gravity) : Vector3.UnitY;
        var skin = Math.Max(0f, contactOffset);
        // The transform is not touched until the end: push-outs and slides add up here, and shapes
        // are tested as if already shifted by this much.
        var offset = Vector3.Zero;

        // Push out of anything the body starts inside (it was placed there, or something moved into it).
        foreach (var c in b.colliders)
        {
            if (c.isTrigger) continue;
            _query.Clear();
            _grid.Query(c.shape.min, c.shape.max, _query);
            foreach (var o in _query)
            {
                if (!Blocks(c, o)) continue;
                var moved = c.shape.Translated(offset);
                if (!Geometry.Penetration(moved, o.shape, out var n, out var depth)) continue;
                // The normal points out of the obstacle, toward this body. A depth of 0.02 with
                // the default gap moves the body 0.0205, which leaves it clear of the surface.
                offset += n * (depth + skin);
                // Reported before Clip, so the event carries the speed of impact and not the speed
                // left afterwards.
                Touch(c, o, o.shape.ClosestPoint(moved.center), n, v - VelocityOf(o));
                Clip(ref v, n, up);
            }
        }

        // Move and slide: sweep the whole move, stop at the first surface, carry on along it.
        var rest = v * dt;
        for (var iter = 0; iter < MoveIterations; iter++)
        {
            var len2 = rest.LengthSquared();
            // Less than a ten-millionth of a unit is left, too little to sweep or to divide by.
            if (len2 < 1e-14f) break;
            if (!FirstHit(b, offset, rest, out var t, out var n))
            {
                offset += rest;
                break;
            }
            var len = MathF.Sqrt(len2);
            // The sweep gives t as a fraction of the move, so the gap is turned into one too. For
            // a move 0.1 long that hits at t = 0.5 with a gap of 0.0005, the body goes 0.495 of
            // the way. The lower limit of zero keeps a body already inside the gap from being
            // pulled back.
            var fraction = Math.Max(0f, t - skin / len);
            offset += rest * fraction;
            // Everything met within the contact gap is touched too, so a piece resting across two keeps both contacts.
            var reach = t + 2f * skin / len;
            var hitVelocity = v;
            foreach (var h in _sweepHits)
            {
                // In that example reach is 0.51, so a second surface hit at 0.505 is touched too,
                // while one at 0.6 is left for a later sweep.
                if (h.t > reach) continue;
                var at = h.mine.shape.Translated(offset);
                Touch(h.mine, h.other, h.other.shape.ClosestPoint(at.center), h.normal, hitVelocity - VelocityOf(h.other));
            }
            // Velocity and remaining motion are clipped alike, so the next sweep follows the
            // surface and the body keeps no speed into it.
            Clip(ref v, n, up);
            rest *= 1f - fraction;
            Clip(ref rest, n, up);
        }

        rb.velocity = v;
        var movedSq = offset.LengthSquared();
        // Shifts up to a millionth of a unit are not written back, so a resting body does not keep
        // changing its transform and waking its neighbours.
        if (movedSq > 1e-12f)
        {
            foreach (var c in b.colliders)
                if (!c.isTrigger) _wakeRegions.Add((c.shape.min, c.shape.max));
            var tr = rb.transform;
            tr.position += offset;
            b.transformVersion = tr.version;
            foreach (var c in b.colliders)
            {
                // Shapes are shifted instead of rebuilt, and the new transform versions are
                // stored, so the next sync does not mistake the body's own movement for an edit
                // from outside.
                c.shape = c.shape.Translated(offset);
                c.transformVersion = c.collider.transform.version;
                _grid.Update(c);
                MarkMoved(c);
            }
        }

        // The speed threshold becomes a distance for this frame: 0.005 at a dt of 0.02 allows
        // 0.0001 units. Both movement and velocity must be small, so a body held back by a wall
        // while still carrying speed stays awake.
        var restMove = sleepThreshold * dt;
        if (movedSq <= restMove * restMove && v.LengthSquared() <= sleepThreshold * sleepThreshold)
        {
            if (++b.restFrames >= SleepFrames) PutToSleep(b);
        }
        else b.restFrames = 0;
    }

    /// <summary>Drops the part of <paramref name="v"/> going into the surface; on ground (not a wall) nothing slides.</summary>
    private static void Clip(ref Vector3 v, Vector3 n, Vector3 up)
    {
        var into = Vector3.Dot(v, n);
        if (Vector3.Dot(n, up) >= GroundCos)
        {
            // On ground only motion away from the surface survives, along its normal. A body
            // falling at (2, -3, 0) onto a flat floor stops dead, while one rising at (2, 3, 0)
            // keeps (0, 3, 0).
            v = into > 0f ? n * into : Vector3.Zero;
            return;
        }
        // On a wall or ceiling just the inward part goes: (2, -3, 0) against a wall with normal
        // (-1, 0, 0) has into = -2 and becomes (0, -3, 0).
        if (into < 0f) v -= n * into;
    }

    /// <summary>Earliest surface met by the body's solid colliders along <paramref name="move"/>; every hit is kept in the sweep list.</summary>
    private bool FirstHit(BodyProxy b, Vector3 offset, Vector3 move, out float bestT, out Vector3 bestN)
    {
        bestT = float.PositiveInfinity;
        bestN = default;
        ColliderProxy? other = null;
        // Rebuilt on each call, so Simulate must read the hits before it sweeps again.
        _sweepHits.Clear();
        var pad = new Vector3(contactOffset);
        foreach (var c in b.colliders)
        {
            if (c.isTrigger) continue;
            var s = c.shape.Translated(offset);
            // The box spans start and end of the move, so nothing thin in between is missed. A
            // shape from x = 1 to 2 moving by 3 asks the grid for 1 to 5, plus the pad.
            var min = Vector3.Min(s.min, s.min + move) - pad;
            var max = Vector3.Max(s.max, s.max + move) + pad;
            _sweepQuery.Clear();
            _grid.Query(min, max, _sweepQuery);
            foreach (var o in _sweepQuery)
            {
                if (!Blocks(c, o)) continue;
                if (!Geometry.Sweep(s, move, o.shape, out var t, out var n, out var overlapping)) continue;
                // Already touching and moving away (or along): not in the way.
                if (overlapping && Vector3.Dot(move, n) >= 0f) continue;
                _sweepHits.Add(new SweepHit(c, o, t, n));
                // Equal hits go to the collider registered first, so the result does not depend on
                // the order the grid returns them in.
                if (t < bestT || (t == bestT && o.id < other!.id))
                {
                    bestT = t;
                    bestN = n;
                    other = o;
                }
            }
        }
        return other != null;
    }

    private bool Blocks(ColliderProxy mine, ColliderProxy o) =>
        o != mine && !o.isTrigger && !o.removed && o.body != mine.body && LayersCollide(mine.layer, o.layer);

    private static Vector3 VelocityOf(ColliderProxy p) =>
        p.body is { } b && !b.rb.isKinematic ? b.rb.velocity : Vector3.Zero;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // ---------------------------------------------------------------- contacts

    private static long PairKey(ColliderProxy a, ColliderProxy b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    private void Touch(ColliderProxy mine, ColliderProxy other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        var key = PairKey(mine, other);
        if (_contacts.TryGetValue(key, out var pair))
        {
            // A known contact just has its stamp renewed; only the first touch raises an event.
            // The stamp is what EndContacts looks at.
            pair.touchedStep = _step;
            return;
        }
        _contacts.Add(key, new ContactPair(mine, other) { touchedStep = _step });
        _events.Add(new PhysicsEvent(PhysicsEventKind.Contact, mine.collider, other.collider, point, normal, relativeVelocity));
    }

    /// <summary>Contacts of bodies that moved this step and no longer touch are over; sleeping ones keep theirs.</summary>
    private void EndContacts()
    {
        _keys.Clear();
        foreach (var (key, pair) in _contacts)
        {
            if (pair.touchedStep == _step) continue;
            // A collider without a body yields null here, which never equals the step, so a
            // contact ends only if a body that took part in this step failed to touch it again.
            if (pair.a.body?.simulatedStep == _step || pair.b.body?.simulatedStep == _step) _keys.Add(key);
        }
        foreach (var key in _keys) _contacts.Remove(key);
    }

    private void RemoveContacts(ColliderProxy p)
    {
        if (_contacts.Count == 0) return;
        _keys.Clear();
        foreach (var (key, pair) in _contacts)
            if (pair.a == p || pair.b == p) _keys.Add(key);
        foreach (var key in _keys) _contacts.Remove(key);
    }

    // ---------------------------------------------------------------- triggers

    private bool TriggerPairAllowed(ColliderProxy a, ColliderProxy b) =>
        a != b && !a.removed && !b.removed && (a.isTrigger || b.isTrigger) && (a.body != null || b.body != null)
        && a.body != b.body && LayersCollide(a.layer, b.layer);

    private void UpdateTriggers()
    {
        // Pairs are looked at only when one side moved or changed, so an overlap between colliders
        // at rest stays as it is at no cost.
        for (var m = 0; m < _moved.Count; m++)
        {
            var p = _moved[m];
            if (!p.moved) continue;
            p.moved = false;
            if (p.removed) continue;

            for (var i = p.triggerPairs.Count - 1; i >= 0; i--)
            {
                var pair = p.triggerPairs[i];
                // When both sides moved, the pair is reached from each of them; the stamp makes
                // the second visit skip it. Pairs added below are stamped for the same reason.
                if (pair.checkedStep == _step) continue;
                pair.checkedStep = _step;
                if (!TriggerPairAllowed(pair.a, pair.b) || !Geometry.Overlap(pair.a.shape, pair.b.shape))
                    RemoveTriggerPair(pair, sendExit: true);
            }

            if (_triggers.Count == 0) continue;
            _query.Clear();
            // The list holds triggers only, which is enough for a solid. A moved trigger may also
            // meet solids, so it has to ask the grid.
            if (!p.isTrigger && _triggers.Count <= TriggerListScanLimit)
            {
                foreach (var t in _triggers)
                    if (Geometry.AabbOverlap(p.shape.min, p.shape.max, t.shape.min, t.shape.max)) _query.Add(t);
            }
            else _grid.Query(p.shape.min, p.shape.max, _query);

            foreach (var o in _query)
            {
                if (!TriggerPairAllowed(p, o)) continue;
                var key = PairKey(p, o);
                if (_triggerPairs.ContainsKey(key)) continue;
                if (!Geometry.Overlap(p.shape, o.shape)) continue;
                var pair = new TriggerPair(p, o, key) { checkedStep = _step };
                _triggerPairs.Add(key, pair);
                p.triggerPairs.Add(pair);
                o.triggerPairs.Add(pair);
                _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, p.collider, o.collider, default, default, default));
            }
        }
        _moved.Clear();
    }

    private void RemoveTriggerPair(TriggerPair pair, bool sendExit)
    {
        // Dropping the pair from the map first makes a second call harmless and keeps the exit
        // from being queued twice.
        if (!_triggerPairs.Remove(pair.key)) return;
        // Each side holds the pair in its own list; both must let go, or a later check would still
        // find it there.
        pair.a.triggerPairs.Remove(pair);
        pair.b.triggerPairs.Remove(pair);
        if (sendExit) _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, pair.a.collider, pair.b.collider, default, default, default));
    }

    // ---------------------------------------------------------------- hooks

    private void Dispatch()
    {
        // A dispatch started from within a hook would overwrite the lists being walked, so its
        // events stay queued.
        if (_events.Count == 0 || _dispatchingNow) return;
        // Hooks may add or remove colliders; what they cause is reported next step.
        _dispatching.AddRange(_events);
        _events.Clear();
        _dispatchingNow = true;
        try
        {
            foreach (var e in _dispatching)
            {
                switch (e.kind)
                {
                    case PhysicsEventKind.TriggerEnter:
                    case PhysicsEventKind.TriggerExit:
                        // Both colliders are told, each receiving the other as its argument.
                        Send(e.a, e.b, e.kind, null);
                        Send(e.b, e.a, e.kind, null);
                        break;
                    case PhysicsEventKind.Contact:
                        Send(e.a, e.b, e.kind, new Collision { collider = e.b, point = e.point, normal = e.normal, relativeVelocity = e.relativeVelocity });
                        // The stored normal and velocity are seen from side a, so they are negated
                        // for b; each side gets a normal pointing toward itself.
                        Send(e.b, e.a, e.kind, new Collision { collider = e.a, point = e.point, normal = -e.normal, relativeVelocity = -e.relativeVelocity });
                        break;
                }
            }
        }
        finally
        {
            // Runs also when a hook's exception is rethrown: the rest of the batch is dropped, and
            // later steps can dispatch again.
            _dispatching.Clear();
            _dispatchingNow = false;
        }
    }

    /// <summary>Calls the hook on the collider's object and, when the body sits on a parent, on the body's object too.</summary>
    private void Send(Collider self, Collider other, PhysicsEventKind kind, Collision? collision)
    {
        var obj = self.gameObject;
        SendTo(obj, other, kind, collision);
        var bodyObj = self.attachedRigidbody?.gameObject;
        if (bodyObj != null && bodyObj != obj) SendTo(bodyObj, other, kind, collision);
    }

    private void SendTo(GameObject obj, Collider other, PhysicsEventKind kind, Collision? collision)
    {
        // Checked at delivery, since the object may have been destroyed or switched off after the
        // event was queued, for example by an earlier hook. The other side is still told.
        if (obj.destroyed || !obj.activeInHierarchy) return;
        _receivers.Clear();
        // Works on a copy, because a hook may add or remove components on this object.
        _receivers.AddRange(obj.components);
        foreach (var c in _receivers)
        {
            // Asked again before each call, so a component disabled by the previous hook is left
            // out.
            if (!c.isActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.TriggerEnter: c.OnTriggerEnter(other); break;
                    case PhysicsEventKind.TriggerExit: c.OnTriggerExit(other); break;
                    default: c.OnCollisionEnter(collision!); break;
                }
            }
            catch (Exception ex)
            {
                // One failing hook is logged and the remaining receivers still run, unless the
                // world asks for exceptions to be rethrown.
                _world.Log.Error($"{c.GetType().Name} on '{obj.name}' failed in {kind}: {ex}");
                if (_world.RethrowExceptions) throw;
            }
        }
    }

    // ---------------------------------------------------------------- queries

    /// <summary>Nearest hit along the ray within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = true)
    {
        hit = default;
        if (!PrepareRay(ray, ref maxDistance, out var dir)) return false;
        var visitor = new NearestHit(ray.origin, dir, layerMask, hitTriggers);
        // The visitor is a struct passed by reference, so the best hit it collects can be read
        // here after the walk.
        _grid.Raycast(ray.origin, dir, maxDistance, ref visitor);
        if (visitor.best == null) return false;
        hit = new RaycastHit
        {
            point = ray.origin + dir * visitor.distance,
            normal = visitor.normal,
            distance = visitor.distance,
            collider = visitor.best.collider,
        };
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = true) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = true)
    {
        _hitBuffer.Clear();
        RaycastAll(ray, _hitBuffer, maxDistance, layerMask, hitTriggers);
        var result = _hitBuffer.ToArray();
        _hitBuffer.Clear();
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit, nearest first; returns how many.</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = true)
    {
        results.Clear();
        if (!PrepareRay(ray, ref maxDistance, out var dir)) return 0;
        _allHits.Clear();
        var visitor = new AllHits(ray.origin, dir, layerMask, hitTriggers, _allHits);
        _grid.Raycast(ray.origin, dir, maxDistance, ref visitor);
        // List.Sort does not keep equal items in order, so the id settles ties and the result is
        // the same from call to call.
        _allHits.Sort(static (x, y) =>
        {
            var c = x.Hit.distance.CompareTo(y.Hit.distance);
            return c != 0 ? c : x.Id.CompareTo(y.Id);
        });
        foreach (var h in _allHits) results.Add(h.Hit);
        _allHits.Clear();
        return results.Count;
    }

    /// <summary>Colliders overlapping the sphere on the layers of <paramref name="layerMask"/>.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = ~0, bool hitTriggers = true)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask, hitTriggers);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the overlapping colliders; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0, bool hitTriggers = true)
    {
        results.Clear();
        // A radius of zero is allowed and tests a point; negative, NaN and infinite values find
        // nothing.
        if (!IsFinite(center) || !(radius >= 0f) || !float.IsFinite(radius)) return 0;
        SyncTransforms();
        var probe = Shape.Sphere(center, radius);
        _query.Clear();
        _grid.Query(probe.min, probe.max, _query);
        // Results come in the order the grid yields them, not by distance.
        foreach (var p in _query)
        {
            if ((layerMask & (1 << p.layer)) == 0 || (!hitTriggers && p.isTrigger)) continue;
            if (Geometry.Overlap(probe, p.shape)) results.Add(p.collider);
        }
        return results.Count;
    }

    private bool PrepareRay(Ray ray, ref float maxDistance, out Vector3 dir)
    {
        dir = default;
        var len = ray.direction.Length();
        // A zero-length or non-finite direction, a bad origin, or a NaN or negative distance
        // counts as no hit. Infinity is accepted as the distance.
        if (!(len > 1e-12f) || !float.IsFinite(len) || !IsFinite(ray.origin) || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        // With unit length, distances along the ray are world units: a direction of (0, 0, 5)
        // becomes (0, 0, 1) and does not stretch the hit distance.
        dir = ray.direction / len;
        SyncTransforms();
        return true;
    }

    private struct NearestHit : IRayVisitor
    {
        private readonly Vector3 _origin, _dir;
        private readonly int _mask;
        private readonly bool _triggers;
        public ColliderProxy? best;
        public float distance;
        public Vector3 normal;

        public NearestHit(Vector3 origin, Vector3 dir, int mask, bool triggers)
        {
            _origin = origin; _dir = dir; _mask = mask; _triggers = triggers;
            best = null; distance = float.PositiveInfinity; normal = default;
        }

        public void Visit(ColliderProxy p, ref float maxDistance)
        {
            // Tested against zero and not for being positive, because layer 31 falls on the sign
            // bit and gives a negative number.
            if ((_mask & (1 << p.layer)) == 0 || (!_triggers && p.isTrigger)) return;
            // The cheap box test comes first and spares the exact shape test for colliders the ray
            // misses.
            if (!Geometry.RayAabb(_origin, _dir, p.shape.min, p.shape.max, maxDistance, out _, out _)) return;
            if (!Geometry.Ray(p.shape, _origin, _dir, maxDistance, out var d, out var n)) return;
            // Equal distances go to the older collider, whatever order the cells were walked in.
            if (best != null && (d > distance || (d == distance && p.id > best.id))) return;
            best = p;
            distance = d;
            normal = n;
            // Shortens the ray to the hit just found, so colliders beyond it fail the tests above
            // from now on.
            maxDistance = d;
        }
    }

    private readonly struct AllHits : IRayVisitor
    {
        private readonly Vector3 _origin, _dir;
        private readonly int _mask;
        private readonly bool _triggers;
        private readonly List<(RaycastHit, int)> _results;

        public AllHits(Vector3 origin, Vector3 dir, int mask, bool triggers, List<(RaycastHit, int)> results)
        {
            _origin = origin; _dir = dir; _mask = mask; _triggers = triggers; _results = results;
        }

        public void Visit(ColliderProxy p, ref float maxDistance)
        {
            if ((_mask & (1 << p.layer)) == 0 || (!_triggers && p.isTrigger)) return;
            if (!Geometry.RayAabb(_origin, _dir, p.shape.min, p.shape.max, maxDistance, out _, out _)) return;
            if (!Geometry.Ray(p.shape, _origin, _dir, maxDistance, out var d, out var n)) return;
            // Leaves maxDistance alone, since hits further along are wanted too. The id goes with
            // the hit for sorting ties.
            _results.Add((new RaycastHit { point = _origin + _dir * d, normal = n, distance = d, collider = p.collider }, p.id));
        }
    }
}

/// <summary>
/// t is the fraction of the swept move at which the surfaces meet, not a distance, and the normal
/// points from other toward mine.
/// </summary>
internal readonly record struct SweepHit(ColliderProxy mine, ColliderProxy other, float t, Vector3 normal);

internal enum PhysicsEventKind : byte { TriggerEnter, TriggerExit, Contact }

/// <summary>
/// Normal and relative velocity are given from the view of a. Trigger events leave the three
/// vectors at zero.
/// </summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind kind, Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 relativeVelocity);
