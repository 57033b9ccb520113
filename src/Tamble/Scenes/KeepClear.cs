using Engine;

namespace Tamble.Scenes;

/// <summary>
/// Marks a picture the child should see whole (the sun a page's hint is told by, a sign drawn in
/// the art): the corner buttons and the captions keep off it. It only marks; the layout tests read it.
/// </summary>
public sealed class KeepClear : Component
{
}
