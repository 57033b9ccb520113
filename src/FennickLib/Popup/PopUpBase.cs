using Engine;

namespace FennickLib.Popup;

/// <summary>
/// A pop-up owned by a page. Pages keep their open pop-ups and close the newest one when the
/// child goes back; the pop-up kinds and their looks build on this.
/// </summary>
public abstract class PopUpBase : Component
{
    /// <summary>Closes the pop-up and then runs <paramref name="onClosed"/>. The base closes at once.</summary>
    public virtual void Close(Action? onClosed) => onClosed?.Invoke();
}
