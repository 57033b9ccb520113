namespace Engine;

/// <summary>
/// A reusable piece of scene built in code: each instantiation runs the builder to make a
/// fresh copy, under the given parent.
/// </summary>
public sealed class Template(string path, Func<SceneObject?, SceneObject> build)
{
    public string Path { get; } = path;

    public SceneObject Instantiate(SceneObject? parent = null) => build(parent);

    public override string ToString() => $"Template({Path})";
}
