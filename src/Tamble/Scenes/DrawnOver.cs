using Engine;

namespace Tamble.Scenes;

/// <summary>
/// Marks a part drawn over the play on purpose, for a moment or to be read on top (a reward's
/// smoke, the order slip): the layout tests do not count it as hiding what lies under it. It only
/// marks; the layout tests read it.
/// </summary>
public sealed class DrawnOver : Component
{
}
