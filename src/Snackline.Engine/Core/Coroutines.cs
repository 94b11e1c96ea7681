/*
 * Runs the time-based work of one world: CoroutineScheduler steps iterators from wait to wait, and
 * DelayedCalls fires named actions when they fall due. Both compare against the world's clock in
 * Tick, so the clock has to advance between ticks for waits to end. Each Tick works through a
 * snapshot, so the code it calls may start, stop or schedule more without disturbing the loop.
 * Stopping or cancelling sets a flag that the loop checks before it runs an item.
 */
using System.Collections;

namespace Snackline.Engine;

/// <summary>What a timed sequence may yield. <c>yield return null</c> waits one frame.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits seconds of game time (scaled by the time scale).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction { public float seconds { get; } = seconds; }

/// <summary>Waits seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction { public float seconds { get; } = seconds; }

/// <summary>Waits a number of frames (1 is the same as yielding null).</summary>
public sealed class WaitForFrames(int frames) : YieldInstruction { public int frames { get; } = Math.Max(1, frames); }

/// <summary>Waits until the condition holds, checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction { public Func<bool> condition { get; } = condition; }

public static class Wait
{
    public static WaitForSeconds Seconds(float s) => new(s);
    public static WaitForSecondsRealtime RealSeconds(float s) => new(s);
    public static WaitForFrames Frames(int n) => new(n);
    public static object? NextFrame => null;
    public static WaitUntil Until(Func<bool> c) => new(c);
}

/// <summary>Handle of a running sequence.</summary>
public sealed class Coroutine
{
    /// <summary>
    /// The innermost nested iterator is on top; when it ends, the one that yielded it continues.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    internal Coroutine(Component owner) { this.owner = owner; }
    internal readonly Component owner;
    /// <summary>
    /// Negative infinity means no time limit, so the check in Ready passes.
    /// </summary>
    internal double resumeAtGame = double.NegativeInfinity;
    internal double resumeAtReal = double.NegativeInfinity;
    internal int resumeAtFrame;
    internal Func<bool>? until;
    internal Coroutine? waitingFor;
    public bool IsRunning { get; internal set; } = true;
    public Component Owner => owner;
}

/// <summary>Runs the timed sequences of one world, once per frame after the updates.</summary>
public sealed class CoroutineScheduler
{
    /// <summary>
    /// Absorbs rounding in the summed clock: with a wait due at 2.0, a clock of 1.9999995 counts as
    /// there.
    /// </summary>
    private const double Epsilon = 1e-6;
    private readonly World _world;
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _snapshot = new();

    internal CoroutineScheduler(World world) { _world = world; }

    /// <summary>
    /// Includes ended sequences until a Tick sweeps them out.
    /// </summary>
    public int Count => _running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner);
        // The caller gets a handle that has already ended, not an exception; a sequence that
        // yields this handle carries on at once.
        if (!owner.gameObject.activeInHierarchy || owner.destroyed)
        {
            _world.Log.Warning($"sequence not started: '{owner.gameObject.name}' is inactive");
            co.IsRunning = false;
            return co;
        }
        co.stack.Push(routine);
        // Listed before its first step, so a StopAll made from inside that step finds it.
        _running.Add(co);
        Step(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        // Only marks the sequence and leaves it in _running, which lets StopAll and StopAllOf call
        // this while they enumerate that list.
        co.IsRunning = false;
        co.stack.Clear();
    }

    internal void StopAll(Component owner)
    {
        foreach (var co in _running) if (co.owner == owner) Stop(co);
    }

    internal void StopAllOf(GameObject obj)
    {
        foreach (var co in _running) if (co.owner.gameObject == obj) Stop(co);
    }

    internal void Tick()
    {
        _snapshot.Clear();
        // A sequence started during this loop has already taken its first step in Start and is not
        // stepped again before the next Tick.
        _snapshot.AddRange(_running);
        foreach (var co in _snapshot)
        {
            // A sequence earlier in the snapshot may have stopped this one.
            if (!co.IsRunning) continue;
            if (!Ready(co)) continue;
            Step(co);
        }
        _running.RemoveAll(c => !c.IsRunning);
    }

    private bool Ready(Coroutine co)
    {
        var t = _world.Time;
        if (t.frameCount < co.resumeAtFrame) return false;
        if (t.timeD + Epsilon < co.resumeAtGame) return false;
        if (t.realtimeD + Epsilon < co.resumeAtReal) return false;
        // A stopped sequence releases its waiter just as a finished one does. If the awaited one
        // ends earlier in this Tick, the waiter resumes in the same frame, otherwise in the next.
        if (co.waitingFor != null && co.waitingFor.IsRunning) return false;
        if (co.until != null && !co.until()) return false;
        return true;
    }

    /// <summary>Runs the sequence until it yields a wait or ends.</summary>
    private void Step(Coroutine co)
    {
        var t = _world.Time;
        // Drops the wait just served, so that only the next yield decides when to resume. The
        // frame limit is not reset here because each yield sets it.
        co.until = null;
        co.waitingFor = null;
        co.resumeAtGame = co.resumeAtReal = double.NegativeInfinity;
        while (co.IsRunning && co.stack.Count > 0)
        {
            var top = co.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _world.Log.Error($"sequence on '{co.owner.gameObject.name}' failed: {e}");
                Stop(co);
                if (_world.RethrowExceptions) throw;
                return;
            }
            // The sequence may have stopped itself inside MoveNext. Its stack is then empty, and
            // the Pop below would throw.
            if (!co.IsRunning) return;
            // The loop goes on with the outer iterator in the same frame, so the end of a nested
            // sequence costs no extra frame.
            if (!moved) { co.stack.Pop(); continue; }

            // Every wait resumes no earlier than the next frame.
            co.resumeAtFrame = t.frameCount + 1;
            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    co.resumeAtGame = t.timeD + w.seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.resumeAtReal = t.realtimeD + w.seconds;
                    return;
                case WaitForFrames w:
                    // Yielded in frame 10, a wait of 3 frames resumes in frame 13.
                    co.resumeAtFrame = t.frameCount + w.frames;
                    return;
                case WaitUntil w:
                    // A condition that already holds costs no frame: the limit set above is undone
                    // and the iterator moves on at once.
                    if (w.condition()) { co.resumeAtFrame = 0; continue; }
                    co.until = w.condition;
                    return;
                case Coroutine other:
                    if (!other.IsRunning) { co.resumeAtFrame = 0; continue; }
                    co.waitingFor = other;
                    return;
                case IEnumerator nested:
                    // A nested sequence runs its first step at once, like a started one.
                    co.resumeAtFrame = 0;
                    co.stack.Push(nested);
                    continue;
                default:
                    // Any other yielded value waits one frame, through the limit set above.
                    return;
            }
        }
        if (co.stack.Count == 0) co.IsRunning = false;
    }
}

/// <summary>Calls scheduled by name after a delay of game time.</summary>
public sealed class DelayedCalls
{
    private sealed class Entry
    {
        public required Component owner;
        public required string name;
        public required Action action;
        public double due;
        /// <summary>
        /// Zero or less means the call runs once; Invoke passes -1.
        /// </summary>
        public float repeat;
        public bool cancelled;
    }

    private readonly World _world;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _snapshot = new();

    internal DelayedCalls(World world) { _world = world; }

    /// <summary>
    /// A negative delay counts as zero. Even then the action waits for a Tick, and one scheduled
    /// from inside a running action waits for the following Tick, as it is not in the snapshot.
    /// </summary>
    internal void Schedule(Component owner, string name, Action action, float delay, float repeat) =>
        _entries.Add(new Entry { owner = owner, name = name, action = action, due = _world.Time.timeD + Math.Max(0f, delay), repeat = repeat });

    internal void Cancel(Component owner, string? name)
    {
        // Marks before removing, because a Tick in progress may still hold the entry in its
        // snapshot and checks the flag there. A null name matches every call of the owner.
        foreach (var e in _entries)
            if (e.owner == owner && (name == null || e.name == name)) e.cancelled = true;
        _entries.RemoveAll(e => e.cancelled);
    }

    internal void CancelAllOf(Component owner) => Cancel(owner, null);

    internal bool IsPending(Component owner, string name) => _entries.Any(e => !e.cancelled && e.owner == owner && e.name == name);

    public int Count => _entries.Count;

    internal void Tick()
    {
        var now = _world.Time.timeD;
        _snapshot.Clear();
        foreach (var e in _entries) if (!e.cancelled && e.due <= now + 1e-6) _snapshot.Add(e);
        if (_snapshot.Count == 0) return;
        // Earliest due first; the sort is not stable, so calls due at the same moment have no
        // fixed order.
        _snapshot.Sort((a, b) => a.due.CompareTo(b.due));
        foreach (var e in _snapshot)
        {
            if (e.cancelled) continue;
            // Calls of a destroyed owner are dropped here once due, without running.
            if (e.owner.destroyed) { e.cancelled = true; continue; }
            // Done before the action runs, so the action can cancel its own repeats. The next time
            // counts from the old due time, not from now, which prevents drift. An entry fires
            // once per Tick at most: due at 1.0 with a repeat of 0.1 and a clock at 1.35, it runs
            // once, moves to 1.1 and runs again next Tick.
            if (e.repeat > 0f) e.due += e.repeat; else e.cancelled = true;
            try { e.action(); }
            catch (Exception ex)
            {
                // A failure does not end a repeating call; its next due time is already set.
                _world.Log.Error($"delayed call '{e.name}' on '{e.owner.gameObject.name}' failed: {ex}");
                if (_world.RethrowExceptions) throw;
            }
        }
        _entries.RemoveAll(x => x.cancelled);
    }
}
