namespace Engine;

/// <summary>A named set of root objects, loaded and unloaded as one.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> RootList = new();

    public string Name { get; }
    public bool IsLoaded { get; internal set; }
    public int LoadOrder { get; internal set; }
    public IReadOnlyList<SceneObject> RootObjects => RootList;

    internal Scene(string name) { Name = name; }

    internal void AddRoot(SceneObject o) => RootList.Add(o);
    internal void RemoveRoot(SceneObject o) => RootList.Remove(o);
    internal int IndexOfRoot(SceneObject o) => RootList.IndexOf(o);

    /// <summary>Finds a root by name, or a descendant by a path that starts at a root ("Root/Child").</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var r in RootList)
        {
            if (r.Name != rootName) continue;
            if (slash < 0) return r;
            if (r.Find(path[(slash + 1)..]) is { } f) return f;
        }
        return null;
    }

    public override string ToString() => $"Scene({Name})";
}

/// <summary>The state of an asynchronous scene load or unload.</summary>
public sealed class SceneOperation
{
    public string SceneName { get; }
    public bool IsDone { get; private set; }
    public float Progress => IsDone ? 1f : 0f;
    public bool Failed { get; private set; }
    public event Action<SceneOperation>? Completed;

    internal SceneOperation(string name) { SceneName = name; }

    internal void Finish(bool failed = false)
    {
        if (IsDone) return;
        IsDone = true; Failed = failed;
        Completed?.Invoke(this);
    }
}

public enum SceneLoadMode { Additive, Single }
