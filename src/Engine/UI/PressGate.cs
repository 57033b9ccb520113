namespace Engine;

/// <summary>
/// Says whether a thing takes presses now, for things whose presses are handled elsewhere (an
/// <see cref="EventTrigger"/>'s listeners): while <see cref="IsOpen"/> says no, a press on it is
/// answered "not now" (see <see cref="InputSystem.PressRefused"/>), and its listeners decide, as
/// before, what they ignore.
/// </summary>
public sealed class PressGate : Component, IPressable
{
    /// <summary>Asked at each press; null is always open.</summary>
    public Func<bool>? IsOpen { get; set; }

    public bool TakesPressNow => IsOpen?.Invoke() ?? true;

    /// <summary>Puts a gate on <paramref name="o"/> (or sets the one there) that asks <paramref name="isOpen"/>.</summary>
    public static PressGate On(SceneObject o, Func<bool> isOpen)
    {
        var gate = o.GetComponent<PressGate>() ?? o.AddComponent<PressGate>();
        gate.IsOpen = isOpen;
        return gate;
    }
}
