namespace Engine;

/// <summary>
/// Marks a root of canvas UI and orders it against the other roots: a higher
/// <see cref="SortingOrder"/> is drawn later (on top) and hit first.
/// </summary>
public sealed class Canvas : Component
{
    public int SortingOrder { get; set; }
}
