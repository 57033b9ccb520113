using Engine;

namespace FennickLib.Pages.Buttons;

/// <summary>A button that raises <see cref="Click"/> when the child acts on it.</summary>
public class UIButtonSimpleBase : Component
{
    public event EventHandler? Click;

    /// <summary>Raises <see cref="Click"/> when anyone listens.</summary>
    public virtual void HandleUsersAction() => Click?.Invoke(this, EventArgs.Empty);

    protected override void OnDisable() => base.OnDisable();

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        // Listeners belong to the object they were added to, not to its copies.
        Click = null;
    }
}
