using System.Buffers;
namespace Engine;

/// <summary>
/// A node of a scene: a name, an active flag, a layer, a transform, ordered children (the
/// sibling order is the drawing order) and components.
/// </summary>
public sealed class SceneObject
{
    readonly List<SceneObject> _children = new();
    readonly List<Component> _components = new();
    SceneObject? _parent;
    bool _activeSelf = true;
    bool _activeInHierarchy;

    public string Name { get; set; }
    public int Layer { get; set; }
    public string Tag { get; set; } = "";
    public Transform Transform { get; }
    public RectTransform? RectTransform => Transform as RectTransform;
    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public Scene Scene { get; internal set; }
    public GameHost Host { get; }

    /// <summary>True once the object has been destroyed (it must no longer be used).</summary>
    public bool IsDestroyed { get; private set; }
    internal bool DestroyPending { get; set; }

    /// <summary>
    /// Creates an object. Without a parent it becomes a root of the scene being built, or of the
    /// active scene. With <paramref name="rect"/> it gets a <see cref="RectTransform"/>.
    /// </summary>
    public SceneObject(string name = "Object", SceneObject? parent = null, bool rect = false)
    {
        Host = GameHost.Current ?? throw new InvalidOperationException("No game host is running on this thread.");
        Name = name;
        Transform = rect ? new RectTransform(this) : new Transform(this);
        if (parent is not null)
        {
            Scene = parent.Scene;
            Layer = parent.Layer;
            _parent = parent;
            parent._children.Add(this);
        }
        else
        {
            Scene = Host.Scenes.SceneForNewObjects();
            Scene.AddRoot(this);
        }
        _activeInHierarchy = ComputeActiveInHierarchy();
        Host.ObjectCreated();
    }

    /// <summary>Creates an object with a rectangle layout (canvas UI).</summary>
    public static SceneObject CreateUI(string name, SceneObject? parent = null) => new(name, parent, rect: true);

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        RefreshActive();
    }

    bool ComputeActiveInHierarchy() => _activeSelf && !IsDestroyed && (_parent?._activeInHierarchy ?? Scene.IsLoaded);

    /// <summary>Re-evaluates the active state of this subtree and runs the components' hooks.</summary>
    internal void RefreshActive()
    {
        bool now = ComputeActiveInHierarchy();
        bool changed = now != _activeInHierarchy;
        _activeInHierarchy = now;
        // The lists are copied (a hook may add or remove parts) into pooled arrays, so showing
        // and hiding an object allocates nothing.
        if (changed)
        {
            int n = _components.Count;
            var components = ArrayPool<Component>.Shared.Rent(Math.Max(n, 1));
            _components.CopyTo(components);
            try
            {
                // Children first is not required; hooks see the whole subtree already inactive.
                for (int i = 0; i < n; i++) components[i].RefreshLive(stopRoutines: !now);
            }
            finally { ArrayPool<Component>.Shared.Return(components, clearArray: true); }
        }
        int m = _children.Count;
        if (m == 0) return;
        var children = ArrayPool<SceneObject>.Shared.Rent(m);
        _children.CopyTo(children);
        try
        {
            for (int i = 0; i < m; i++) children[i].RefreshActive();
        }
        finally { ArrayPool<SceneObject>.Shared.Return(children, clearArray: true); }
    }

    // ---- hierarchy ----

    public int SiblingIndex
    {
        get => _parent is not null ? _parent._children.IndexOf(this) : Scene.IndexOfRoot(this);
        set
        {
            var list = _parent is not null ? _parent._children : Scene.RootList;
            int i = list.IndexOf(this);
            if (i < 0) return;
            list.RemoveAt(i);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    /// <summary>Moves the object under a new parent (null: a root of its scene).</summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays = true)
    {
        if (parent == _parent || IsDestroyed) return;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot put '{Name}' under its own descendant '{parent!.Name}'.");

        var world = worldPositionStays ? Transform.LocalToWorld : default;
        var worldRot = worldPositionStays ? Transform.Rotation : default;
        var worldScale = worldPositionStays ? Transform.LossyScale : default;

        if (_parent is not null) _parent._children.Remove(this); else Scene.RemoveRoot(this);
        _parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            if (parent.Scene != Scene) MoveToScene(parent.Scene);
        }
        else Scene.AddRoot(this);

        if (worldPositionStays)
        {
            Transform.Position = new System.Numerics.Vector3(world.M41, world.M42, world.M43);
            Transform.Rotation = worldRot;
            var ps = parent?.Transform.LossyScale ?? System.Numerics.Vector3.One;
            Transform.LocalScale = new(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        RefreshActive();
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var c in _children) c.MoveToScene(scene);
    }

    public SceneObject? Root => _parent is null ? this : _parent.Root;

    public bool IsDescendantOf(SceneObject other)
    {
        for (var p = this; p is not null; p = p._parent) if (p == other) return true;
        return false;
    }

    /// <summary>Finds a descendant by a slash-separated path of child names, inactive ones included.</summary>
    public SceneObject? Find(string path)
    {
        var cur = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            cur = cur._children.FirstOrDefault(c => c.Name == part);
            if (cur is null) return null;
        }
        return cur;
    }

    /// <summary>Depth-first search of the subtree (this object included) for a name.</summary>
    public SceneObject? FindDeep(string name)
    {
        if (Name == name) return this;
        foreach (var c in _children)
            if (c.FindDeep(name) is { } found) return found;
        return null;
    }

    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in _children)
            foreach (var d in c.SelfAndDescendants()) yield return d;
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Puts a component made with its parts (its <c>required</c> members) on this object.</summary>
    public T AddComponent<T>(T component) where T : Component => (T)AddComponent((Component)component);

    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        if (component.OwnerOrNull is not null) throw new InvalidOperationException("The component already belongs to an object.");
        component.Attach(this);
        _components.Add(component);
        component.RefreshLive(stopRoutines: false);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class =>
        _components.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    /// <summary>First component of the kind on this object or its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        if (GetComponent<T>() is { } t) return t;
        foreach (var c in _children)
            if (c.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        Collect(this, result, includeInactive);
        return result.ToArray();

        static void Collect(SceneObject o, List<T> into, bool inactive)
        {
            if (!inactive && !o._activeInHierarchy) return;
            into.AddRange(o.GetComponents<T>());
            foreach (var c in o._children) Collect(c, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var p = this; p is not null; p = p._parent)
            if (p.GetComponent<T>() is { } t) return t;
        return null;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    // ---- destruction ----

    /// <summary>Destroys the object and its subtree at the end of the current frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyPending) return;
        obj.DestroyPending = true;
        obj.Host.QueueDestroy(obj);
    }

    /// <summary>Destroys a component at the end of the current frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        component.OwnerOrNull?.Host.QueueDestroy(component);
    }

    /// <summary>Destroys the object now: hooks run, it leaves its parent or scene.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.DestroyNow();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        foreach (var child in _children.ToArray()) child.DestroyNow();
        IsDestroyed = true;
        _activeInHierarchy = false;
        foreach (var c in _components.ToArray()) c.DestroyNow();
        if (_parent is not null) _parent._children.Remove(this); else Scene.RemoveRoot(this);
        Host.ObjectDestroyed();
    }

    /// <summary>Makes a deep copy of an object with its components (see <see cref="Cloner"/>).</summary>
    public static SceneObject Instantiate(SceneObject original, SceneObject? parent = null, bool worldPositionStays = false) =>
        Cloner.Clone(original, parent, worldPositionStays);

    public override string ToString() => $"SceneObject({Name})";

    /// <summary>The slash-separated names from the root, for log lines.</summary>
    public string Path => _parent is null ? Name : _parent.Path + "/" + Name;
}
