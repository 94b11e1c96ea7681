using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Snackline.Engine;

/// <summary>
/// One running game: its objects, clock, input, physics, UI and scheduler. Hosts (the window, the headless
/// runner, tests) own a world and call <see cref="Step"/> once per frame. Nothing in here is static, so
/// any number of worlds can run side by side in one test process.
///
/// Order of one frame: clock, input, pending Start hooks, UI taps, object touches, physics (triggers and
/// contacts), Update, timed sequences, delayed calls, LateUpdate, destruction, scene load.
/// </summary>
public sealed class World
{
    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _updatables = new();
    private readonly List<Component> _lateUpdatables = new();
    // Woken, not started, and able to start (active and enabled), in the order they first woke.
    private readonly List<Component> _pendingStart = new();
    private long _startOrderNext;
    private readonly List<Component> _frameBuffer = new();
    private readonly List<(GameObject Obj, double Due)> _delayedDestroy = new();
    private readonly List<GameObject> _destroyQueue = new();
    // Shared by every world; worlds step on their own threads in the tests, so the cache must not take a lock.
    private static readonly ConcurrentDictionary<(Type, string), bool> OverrideCache = new();

    public World(int seed = 1)
    {
        Random = new GameRandom(seed);
        Scheduler = new CoroutineScheduler(this);
        Delayed = new DelayedCalls(this);
        Scenes = new SceneManager(this);
        Input = new TouchInput(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Render = new RenderSettings();
    }

    public GameTime Time { get; } = new();
    public GameRandom Random { get; }
    public GameLog Log { get; } = new();
    public CoroutineScheduler Scheduler { get; }
    public DelayedCalls Delayed { get; }
    public SceneManager Scenes { get; }
    public TouchInput Input { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    public RenderSettings Render { get; }

    /// <summary>Window size in pixels (the headless host keeps the portrait default).</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>Tests set this so a failing hook fails the test instead of being logged.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>The app has the input focus; the host reports changes with <see cref="SetFocus"/>.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised when the app gains (true) or loses (false) the input focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>The host's report of the focus; only a change is passed on.</summary>
    public void SetFocus(bool focused)
    {
        if (focused == HasFocus) return;
        HasFocus = focused;
        FocusChanged?.Invoke(focused);
    }

    /// <summary>Services and shared state the game keeps per world (looked up by type).</summary>
    public Dictionary<Type, object> Services { get; } = new();

    public T? GetService<T>() where T : class => Services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public void SetService<T>(T service) where T : class => Services[typeof(T)] = service;

    public IReadOnlyList<GameObject> Roots => _roots;

    internal readonly List<Camera> cameras = new();

    /// <summary>Bumped by every edit physics must notice (a transform, a layer, a collider's shape); lets repeated queries skip their re-sync.</summary>
    internal int editEpoch;

    /// <summary>The first active, enabled camera tagged "MainCamera", else the first active camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? any = null;
            foreach (var c in cameras)
            {
                if (!c.isActiveAndEnabled) continue;
                if (c.gameObject.CompareTag("MainCamera")) return c;
                any ??= c;
            }
            return any;
        }
    }

    // ---------------------------------------------------------------- objects

    /// <summary>Makes a new active object at the root of the current scene.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        Add(go, parent);
        return go;
    }

    /// <summary>Puts a detached object (and its tree) into this world, waking its components.</summary>
    public GameObject Add(GameObject go, Transform? parent = null)
    {
        if (go.world != null && go.world != this) throw new InvalidOperationException("object belongs to another world");
        if (parent != null)
        {
            if (parent.gameObject.world != this) throw new InvalidOperationException("parent is not in this world");
            go.transform.SetParent(parent, false);
            return go;
        }
        go.SetWorldRecursive(this);
        AddRoot(go);
        go.RefreshActive();
        return go;
    }

    public GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        var copy = Cloner.CloneTree(template);
        copy.name = template.name + "(Clone)";
        if (parent != null) copy.transform.SetParent(parent, false);
        else { copy.SetWorldRecursive(this); AddRoot(copy); copy.RefreshActive(); }
        return copy;
    }

    /// <summary>
    /// A deep copy that keeps the source's names, from a template or from an object of any world (a
    /// prototype built once and copied into many worlds).
    /// </summary>
    public GameObject Copy(GameObject source, Transform? parent = null)
    {
        var copy = Cloner.CloneTree(source);
        if (parent != null) copy.transform.SetParent(parent, false);
        else { copy.SetWorldRecursive(this); AddRoot(copy); copy.RefreshActive(); }
        return copy;
    }

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = Cloner.CloneTree(template);
        copy.name = template.name + "(Clone)";
        // Place before waking so Awake and OnEnable see the final pose.
        if (parent != null)
        {
            copy.transform.position = Vector3.Transform(position, parent.worldToLocalMatrix);
            copy.transform.rotation = Quaternion.Inverse(parent.rotation) * rotation;
            copy.transform.SetParent(parent, false);
        }
        else
        {
            copy.transform.position = position;
            copy.transform.rotation = rotation;
            copy.SetWorldRecursive(this);
            AddRoot(copy);
            copy.RefreshActive();
        }
        return copy;
    }

    /// <summary>Destroys at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj == null || obj.destroyed) return;
        if (delay > 0f) { _delayedDestroy.Add((obj, Time.timeD + delay)); return; }
        if (obj.destroyQueued) return;
        obj.destroyQueued = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Removes one component (at once: colliders and bodies are stripped mid-frame by the game).</summary>
    public void Destroy(Component c)
    {
        if (c.destroyed) return;
        if (c.gameObject.activeInHierarchy) SleepComponent(c);
        c.destroyed = true;
        Scheduler.StopAll(c);
        Delayed.CancelAllOf(c);
        if (c.awoken) SafeCall(c, static x => x.OnDestroy());
        c.gameObject.components.Remove(c);
        ComponentRemoved?.Invoke(c);
    }

    public void DestroyImmediate(GameObject obj)
    {
        if (obj.destroyed) return;
        foreach (var child in obj.transform.children.ToArray()) DestroyImmediate(child.gameObject);
        obj.SetActive(false);
        foreach (var c in obj.components.ToArray())
        {
            c.destroyed = true;
            Scheduler.StopAll(c);
            Delayed.CancelAllOf(c);
            if (c.awoken) SafeCall(c, static x => x.OnDestroy());
            ComponentRemoved?.Invoke(c);
        }
        obj.components.Clear();
        obj.transform.DetachForDestroy();
        RemoveRoot(obj);
        obj.destroyed = true;
        obj.world = null;
    }

    /// <summary>Keeps an object (a root) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.transform.root.gameObject;
        root.dontDestroyOnLoad = true;
    }

    /// <summary>Raised when a component leaves (destroyed alone or with its object); physics and UI drop it.</summary>
    public event Action<Component>? ComponentRemoved;

    public GameObject? Find(string name)
    {
        foreach (var r in _roots)
        {
            var found = FindActive(r, name);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindActive(GameObject go, string name)
    {
        if (!go.activeInHierarchy) return null;
        if (go.name == name) return go;
        foreach (var c in go.transform.children)
        {
            var f = FindActive(c.gameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Finds by name among all objects, active or not.</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        foreach (var r in _roots)
        {
            if (r.name == name) return r;
            var t = r.transform.FindDeep(name);
            if (t != null) return t.gameObject;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag) => FindGameObjectsWithTag(tag).FirstOrDefault();

    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var r in _roots) CollectTagged(r, tag, list);
        return list;
    }

    private static void CollectTagged(GameObject go, string tag, List<GameObject> list)
    {
        if (!go.activeInHierarchy) return;
        if (go.tag == tag) list.Add(go);
        foreach (var c in go.transform.children) CollectTagged(c.gameObject, tag, list);
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in _roots)
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in _roots) list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    /// <summary>Every object of the world, depth first, roots in order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (var i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i].transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.gameObject;
            for (var i = t.childCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    internal void AddRoot(GameObject go) { if (!_roots.Contains(go)) _roots.Add(go); }
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        if (!_roots.Remove(go)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    // ---------------------------------------------------------------- lifecycle

    internal void WakeComponent(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            SafeCall(c, static x => x.Awake());
            if (c.destroyed || !c.gameObject.activeInHierarchyCached) return;
        }
        if (!c.enabled || c.enabledHookCalled) return;
        c.enabledHookCalled = true;
        if (Overrides(c, "Update")) _updatables.Add(c);
        if (Overrides(c, "LateUpdate")) _lateUpdatables.Add(c);
        ComponentEnabled?.Invoke(c);
        SafeCall(c, static x => x.OnEnable());
        if (!c.started && c.enabledHookCalled) QueueStart(c);
    }

    /// <summary>
    /// Queues a woken component for its Start. The queue holds only components that can start: one put to
    /// sleep before its Start leaves it and comes back at its first place (by the order it first woke in), so
    /// parked objects cost nothing per frame and the Start order is the order of waking.
    /// </summary>
    private void QueueStart(Component c)
    {
        if (c.startQueued) return;
        c.startQueued = true;
        if (c.startOrder == 0) { c.startOrder = ++_startOrderNext; _pendingStart.Add(c); return; }
        var at = _pendingStart.Count;
        while (at > 0 && _pendingStart[at - 1].startOrder > c.startOrder) at--;
        _pendingStart.Insert(at, c);
    }

    private void UnqueueStart(Component c)
    {
        if (!c.startQueued) return;
        c.startQueued = false;
        // Mostly one woken a moment ago (a builder hiding what it just made): look from the end.
        var i = _pendingStart.LastIndexOf(c);
        if (i >= 0) _pendingStart.RemoveAt(i);
    }

    internal void SleepComponent(Component c, bool keepRoutines = false)
    {
        if (!keepRoutines)
        {
            // A deactivated object's sequences stop, as its owner can no longer run them.
            Scheduler.StopAll(c);
        }
        if (!c.enabledHookCalled) return;
        c.enabledHookCalled = false;
        UnqueueStart(c);
        _updatables.Remove(c);
        _lateUpdatables.Remove(c);
        ComponentDisabled?.Invoke(c);
        SafeCall(c, static x => x.OnDisable());
    }

    /// <summary>Raised when a component becomes active and enabled (physics registers colliders here).</summary>
    public event Action<Component>? ComponentEnabled;
    public event Action<Component>? ComponentDisabled;

    private static bool Overrides(Component c, string method) =>
        OverrideCache.GetOrAdd((c.GetType(), method), static key =>
        {
            var m = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return m != null && m.DeclaringType != typeof(Component);
        });

    internal void SafeCall(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name} on '{c.gameObject?.name}' failed: {e}");
            if (RethrowExceptions) throw;
        }
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>Advances one frame by <paramref name="realDelta"/> seconds of real time.</summary>
    public void Step(float realDelta)
    {
        Time.Advance(realDelta);
        Input.BeginFrame();
        RunPendingStarts();
        Ui.ProcessInput();
        Input.HideFromScene();
        Input.DispatchObjectTouches();
        Physics.Step(Time.deltaTime);

        RunList(_updatables, static c => c.Update());
        Scheduler.Tick();
        Delayed.Tick();
        RunList(_lateUpdatables, static c => c.LateUpdate());

        ProcessDestroys();
        Scenes.ApplyPendingLoad();
    }

    private void RunPendingStarts()
    {
        // Starts may enable more components; they start in the same pass.
        for (var guard = 0; _pendingStart.Count > 0 && guard < 16; guard++)
        {
            _frameBuffer.Clear();
            _frameBuffer.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _frameBuffer)
            {
                // A Start before this one may have put it to sleep (it left the queue then).
                if (!c.startQueued) continue;
                c.startQueued = false;
                if (c.started || c.destroyed || !c.isActiveAndEnabled) continue;
                c.started = true;
                SafeCall(c, static x => x.Start());
            }
        }
    }

    private void RunList(List<Component> list, Action<Component> hook)
    {
        _frameBuffer.Clear();
        _frameBuffer.AddRange(list);
        foreach (var c in _frameBuffer)
        {
            if (!c.started || c.destroyed || !c.enabledHookCalled) continue;
            SafeCall(c, hook);
        }
    }

    private void ProcessDestroys()
    {
        for (var i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (obj, due) = _delayedDestroy[i];
            if (obj.destroyed) { _delayedDestroy.RemoveAt(i); continue; }
            if (due <= Time.timeD + 1e-6) { _delayedDestroy.RemoveAt(i); Destroy(obj); }
        }
        if (_destroyQueue.Count == 0) return;
        var queue = _destroyQueue.ToArray();
        _destroyQueue.Clear();
        foreach (var obj in queue) DestroyImmediate(obj);
    }

    /// <summary>Destroys every root not kept across loads (the first half of a scene load).</summary>
    internal void ClearScene()
    {
        foreach (var r in _roots.ToArray())
            if (!r.dontDestroyOnLoad) DestroyImmediate(r);
        _delayedDestroy.RemoveAll(d => d.Obj.destroyed);
        _destroyQueue.Clear();
    }
}
