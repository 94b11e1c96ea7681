namespace Snackline.Engine;

/// <summary>
/// A named node of the scene graph. An object made with <c>new GameObject(name)</c> and never added to a
/// world is a template: its components stay asleep until <see cref="World.Instantiate(GameObject)"/> copies it in.
/// </summary>
public sealed class GameObject
{
    internal World? world;
    internal readonly List<Component> components = new();
    private bool _activeSelf = true;
    private int _layer;
    internal bool activeInHierarchyCached;

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        transform = new Transform(this);
    }

    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public Transform transform { get; }
    public World? World => world;

    /// <summary>True once destroyed; a destroyed object is out of the world and must not be used.</summary>
    public bool destroyed { get; internal set; }
    internal bool destroyQueued;
    internal bool dontDestroyOnLoad;

    /// <summary>Physics layer 0..31.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            _layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(layer), value, "layers are 0..31");
            if (world != null) world.editEpoch++;
        }
    }

    public bool activeSelf => _activeSelf;

    /// <summary>Active itself, every parent active, and part of a world.</summary>
    public bool activeInHierarchy => activeInHierarchyCached;

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component that the caller made (so it can be configured before it wakes).</summary>
    public Component AddComponent(Component c)
    {
        if (c.gameObject != null) throw new InvalidOperationException("component already belongs to an object");
        c.gameObject = this;
        components.Add(c);
        if (activeInHierarchyCached) world!.WakeComponent(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchyCached && world != null) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchyCached && world != null) return;
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        foreach (var child in transform.children) child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public override string ToString() => name;

    internal void OnParentChanged(World? oldWorld)
    {
        var newWorld = transform.parent?.gameObject.world;
        if (transform.parent == null)
        {
            // Detached from a parent: it becomes a root of the world it was in.
            newWorld = oldWorld;
            oldWorld?.AddRoot(this);
        }
        else
        {
            oldWorld?.RemoveRoot(this);
        }
        if (newWorld != oldWorld) SetWorldRecursive(newWorld);
        RefreshActive();
    }

    internal void SetWorldRecursive(World? w)
    {
        world = w;
        foreach (var child in transform.children) child.gameObject.SetWorldRecursive(w);
    }

    /// <summary>Recomputes the hierarchy flag here and below, firing enable and disable hooks on changes.</summary>
    internal void RefreshActive()
    {
        var parentActive = transform.parent == null ? world != null : transform.parent.gameObject.activeInHierarchyCached;
        var now = _activeSelf && parentActive && world != null && !destroyed;
        if (now != activeInHierarchyCached)
        {
            activeInHierarchyCached = now;
            if (now)
            {
                // Snapshot: hooks may add components.
                foreach (var c in components.ToArray()) world!.WakeComponent(c);
            }
            else
            {
                foreach (var c in components.ToArray()) world?.SleepComponent(c);
            }
        }
        foreach (var child in transform.children.ToArray()) child.gameObject.RefreshActive();
    }
}
