using System.Collections;

namespace Snackline.Engine;

/// <summary>
/// Base of everything attached to an object. Hooks run in this order, all on the one game thread:
/// Awake (first time the object is active in a world), OnEnable (each time it becomes active and enabled),
/// Start (once, at the start of the next frame), then per frame Update and LateUpdate while active and enabled,
/// OnDisable when it stops being either, OnDestroy once at removal.
/// Touch hooks (OnMouseDown/Drag/Up) fire for the object under the finger; physics hooks for colliders.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool awoken, started, destroyed, enabledHookCalled;
    // Waiting in the world's Start queue; the order it first woke in (0: never woke).
    internal bool startQueued;
    internal long startOrder;

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;
    public string tag => gameObject.tag;

    /// <summary>The world the object lives in; null for templates.</summary>
    public World? World => gameObject?.world;

    /// <summary>The world, for code that only runs in one.</summary>
    protected World W => gameObject.world ?? throw new InvalidOperationException($"'{gameObject.name}' is not in a world");

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (gameObject?.activeInHierarchyCached == true)
            {
                if (value) gameObject.world!.WakeComponent(this);
                else gameObject.world!.SleepComponent(this, keepRoutines: true);
            }
        }
    }

    public bool isActiveAndEnabled => _enabled && gameObject != null && gameObject.activeInHierarchyCached && !destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>The finger went down on this object's collider.</summary>
    protected internal virtual void OnMouseDown() { }
    /// <summary>Each frame the finger stays down after going down on this object.</summary>
    protected internal virtual void OnMouseDrag() { }
    /// <summary>The finger that went down on this object was lifted (anywhere).</summary>
    protected internal virtual void OnMouseUp() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>
    /// Starts a timed sequence owned by this component. Its first step runs now, inside this call,
    /// up to its first wait. It stops when the object is deactivated or destroyed.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => W.Scheduler.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) { if (routine != null) gameObject.world?.Scheduler.Stop(routine); }

    /// <summary>Stops every sequence this component owns.</summary>
    public void StopAllCoroutines() => gameObject.world?.Scheduler.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time, under <paramref name="methodName"/>.</summary>
    public void Invoke(string methodName, Action action, float delay) => W.Delayed.Schedule(this, methodName, action, delay, -1f);

    public void InvokeRepeating(string methodName, Action action, float delay, float repeatRate) =>
        W.Delayed.Schedule(this, methodName, action, delay, repeatRate);

    public void CancelInvoke(string methodName) => gameObject.world?.Delayed.Cancel(this, methodName);
    public void CancelInvoke() => gameObject.world?.Delayed.Cancel(this, null);
    public bool IsInvoking(string methodName) => gameObject.world?.Delayed.IsPending(this, methodName) ?? false;

    public GameObject Instantiate(GameObject template, Transform? parent = null) => W.Instantiate(template, parent);

    public GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        W.Instantiate(template, position, rotation, parent);

    public void Destroy(GameObject obj, float delay = 0f) => W.Destroy(obj, delay);
    public void Destroy(Component c) => W.Destroy(c);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public List<T> GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    internal Component CloneRaw() => (Component)MemberwiseClone();

    internal void ResetForCopy()
    {
        awoken = started = destroyed = enabledHookCalled = startQueued = false;
        startOrder = 0;
        gameObject = null!;
    }

    /// <summary>Called on the copy after a template is copied, with the source, for fields the generic copy cannot remap.</summary>
    protected internal virtual void OnCloned(Component source) { }
}
