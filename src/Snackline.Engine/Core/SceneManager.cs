namespace Snackline.Engine;

/// <summary>A scene: a name, a build index and the code that fills it with objects.</summary>
public sealed record SceneDefinition(string name, int buildIndex, Action<World> build);

/// <summary>
/// Scenes by name and build index. A load asked for during a frame happens at the end of that frame:
/// every object not kept across loads is destroyed, then the new scene is built.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, SceneDefinition> _byName = new();
    private readonly SortedDictionary<int, SceneDefinition> _byIndex = new();
    private SceneDefinition? _pending;

    internal SceneManager(World world) { _world = world; }

    public SceneDefinition? ActiveScene { get; private set; }
    public string ActiveSceneName => ActiveScene?.name ?? "";
    public int LoadCount { get; private set; }

    /// <summary>Raised after a scene has been built.</summary>
    public event Action<SceneDefinition>? SceneLoaded;

    public void Register(string name, int buildIndex, Action<World> build)
    {
        var def = new SceneDefinition(name, buildIndex, build);
        _byName[name] = def;
        _byIndex[buildIndex] = def;
    }

    public bool Has(string name) => _byName.ContainsKey(name);

    public void LoadScene(string name)
    {
        if (!_byName.TryGetValue(name, out var def)) throw new ArgumentException($"no scene named '{name}'", nameof(name));
        _pending = def;
    }

    public void LoadScene(int buildIndex)
    {
        if (!_byIndex.TryGetValue(buildIndex, out var def)) throw new ArgumentException($"no scene with build index {buildIndex}", nameof(buildIndex));
        _pending = def;
    }

    public bool IsLoadPending => _pending != null;

    /// <summary>Loads at once (for the host's first scene and for tests).</summary>
    public void LoadImmediately(string name)
    {
        LoadScene(name);
        ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        // A scene built here may ask for another load; apply it on the next frame.
        if (_pending == null) return;
        var def = _pending;
        _pending = null;
        _world.ClearScene();
        ActiveScene = def;
        LoadCount++;
        def.build(_world);
        SceneLoaded?.Invoke(def);
    }
}
