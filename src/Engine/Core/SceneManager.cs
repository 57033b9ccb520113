namespace Engine;

/// <summary>
/// Scenes registered by name with a builder, loaded additively and asynchronously: a load
/// asked during a frame builds its scene at the start of the next frame and completes then;
/// an unload destroys the scene's objects at the end of the frame it was asked in.
/// </summary>
public sealed class SceneManager
{
    readonly GameHost _host;
    readonly Dictionary<string, Action<Scene>> _builders = new();
    readonly List<Scene> _loaded = new();
    readonly List<(Scene scene, SceneOperation op, SceneLoadMode mode)> _pendingLoads = new();
    readonly List<(Scene scene, SceneOperation op)> _pendingUnloads = new();
    Scene? _building;
    Scene? _active;
    int _loadCounter;

    internal SceneManager(GameHost host) { _host = host; }

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;
    public bool IsRegistered(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> RegisteredNames => _builders.Keys;

    public IReadOnlyList<Scene> Loaded => _loaded;

    /// <summary>The scene new root objects go to (when none is being built).</summary>
    public Scene? Active => _active;

    public Scene? GetLoaded(string name) => _loaded.FirstOrDefault(s => s.Name == name);
    public bool IsLoaded(string name) => GetLoaded(name) is not null;

    public bool SetActive(Scene scene)
    {
        if (!scene.IsLoaded) return false;
        _active = scene;
        return true;
    }

    /// <summary>Starts loading a registered scene; the operation completes at the next frame.</summary>
    public SceneOperation LoadAsync(string name, SceneLoadMode mode = SceneLoadMode.Additive)
    {
        var op = new SceneOperation(name);
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not registered.");
            op.Finish(failed: true);
            return op;
        }
        _pendingLoads.Add((new Scene(name), op, mode));
        return op;
    }

    /// <summary>Loads a registered scene at once (start-up and tests).</summary>
    public Scene Load(string name, SceneLoadMode mode = SceneLoadMode.Additive)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' is not registered.");
        var scene = new Scene(name);
        Build(scene, new SceneOperation(name), mode);
        return scene;
    }

    /// <summary>Unloads a loaded scene; its objects are destroyed at the end of this frame.</summary>
    public SceneOperation UnloadAsync(string name)
    {
        var op = new SceneOperation(name);
        var scene = GetLoaded(name);
        if (scene is null)
        {
            Log.Warning($"Scene '{name}' is not loaded; nothing to unload.");
            op.Finish(failed: true);
            return op;
        }
        if (_pendingUnloads.All(p => p.scene != scene)) _pendingUnloads.Add((scene, op));
        return op;
    }

    /// <summary>Creates an empty loaded scene (the host's first scene, or one made in code).</summary>
    public Scene CreateEmpty(string name)
    {
        var s = new Scene(name) { IsLoaded = true, LoadOrder = _loadCounter++ };
        _loaded.Add(s);
        _active ??= s;
        return s;
    }

    internal Scene SceneForNewObjects() => _building ?? _active ?? CreateEmpty("Untitled");

    internal void ProcessLoads()
    {
        if (_pendingLoads.Count == 0) return;
        var batch = _pendingLoads.ToArray();
        _pendingLoads.Clear();
        foreach (var (scene, op, mode) in batch) Build(scene, op, mode);
    }

    void Build(Scene scene, SceneOperation op, SceneLoadMode mode)
    {
        if (mode == SceneLoadMode.Single)
            foreach (var s in _loaded.ToArray()) UnloadNow(s);
        var previous = _building;
        _building = scene;
        try { _builders[scene.Name](scene); }
        catch (Exception e)
        {
            _host.ReportException(e, $"Building scene '{scene.Name}'");
        }
        finally { _building = previous; }
        scene.IsLoaded = true;
        scene.LoadOrder = _loadCounter++;
        _loaded.Add(scene);
        _active ??= scene;
        if (mode == SceneLoadMode.Single) _active = scene;
        foreach (var root in scene.RootList.ToArray()) root.RefreshActive();
        op.Finish();
    }

    internal void ProcessUnloads()
    {
        if (_pendingUnloads.Count == 0) return;
        var batch = _pendingUnloads.ToArray();
        _pendingUnloads.Clear();
        foreach (var (scene, op) in batch)
        {
            UnloadNow(scene);
            op.Finish();
        }
    }

    void UnloadNow(Scene scene)
    {
        if (!_loaded.Remove(scene)) return;
        foreach (var root in scene.RootList.ToArray()) root.DestroyNow();
        scene.IsLoaded = false;
        if (_active == scene) _active = _loaded.FirstOrDefault();
    }

    /// <summary>Roots of all loaded scenes in drawing order: by canvas sorting order, then load order.</summary>
    internal List<SceneObject> RootsInDrawOrder()
    {
        var list = new List<SceneObject>();
        RootsInDrawOrder(list);
        return list;
    }

    // Reused every frame by the renderer, so drawing allocates nothing.
    readonly List<(SceneObject o, int sort, int order, int index)> _ordering = new();

    /// <summary>Fills <paramref name="into"/> (cleared first) with the roots in drawing order.</summary>
    internal void RootsInDrawOrder(List<SceneObject> into)
    {
        var roots = _ordering;
        roots.Clear();
        foreach (var s in _loaded)
            for (int i = 0; i < s.RootList.Count; i++)
            {
                var r = s.RootList[i];
                roots.Add((r, r.GetComponent<Canvas>()?.SortingOrder ?? 0, s.LoadOrder, i));
            }
        // An insertion sort: stable, few roots, and List.Sort would make a comparison delegate each frame.
        for (int i = 1; i < roots.Count; i++)
        {
            var item = roots[i];
            int j = i - 1;
            for (; j >= 0 && RootOrder.Instance.Compare(roots[j], item) > 0; j--) roots[j + 1] = roots[j];
            roots[j + 1] = item;
        }
        into.Clear();
        foreach (var r in roots) into.Add(r.o);
        roots.Clear();
    }

    sealed class RootOrder : IComparer<(SceneObject o, int sort, int order, int index)>
    {
        public static readonly RootOrder Instance = new();
        public int Compare((SceneObject o, int sort, int order, int index) a, (SceneObject o, int sort, int order, int index) b) =>
            a.sort != b.sort ? a.sort.CompareTo(b.sort) : a.order != b.order ? a.order.CompareTo(b.order) : a.index.CompareTo(b.index);
    }
}

/// <summary>Static access to the current host's scenes.</summary>
public static class Scenes
{
    static SceneManager M => GameHost.Require().Scenes;
    public static void Register(string name, Action<Scene> builder) => M.Register(name, builder);
    public static SceneOperation LoadAsync(string name, SceneLoadMode mode = SceneLoadMode.Additive) => M.LoadAsync(name, mode);
    public static SceneOperation UnloadAsync(string name) => M.UnloadAsync(name);
    public static Scene? Active => M.Active;
    public static IReadOnlyList<Scene> Loaded => M.Loaded;
    public static Scene? GetLoaded(string name) => M.GetLoaded(name);
}
