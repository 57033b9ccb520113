namespace Engine;

/// <summary>
/// Says whether a thing takes presses now, for things whose presses are handled elsewhere (an
/// <see cref="EventTrigger"/>'s listeners): closed, a press on it is answered "not now" (see
/// <see cref="InputSystem.PressRefused"/>) and its listeners decide, as before, what to ignore.
/// </summary>
public sealed class PressGate : Component, IPressable
{
    public bool Open { get; set; } = true;
    public bool TakesPressNow => Open;

    /// <summary>Opens or closes the gate of <paramref name="o"/>, putting one there first.</summary>
    public static void Set(SceneObject o, bool open) => (o.GetComponent<PressGate>() ?? o.AddComponent<PressGate>()).Open = open;
}
