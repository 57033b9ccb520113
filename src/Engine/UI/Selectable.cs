/*
 * Keeps two flags, hover and pressed, from the pointer callbacks and works out the state from
 * them, and from whether the control is interactable, each time it is read. The tint is reapplied
 * every late update, so a change of flag, colour or canvas group shows without a notification.
 * Subclasses that override a hook or pointer handler must call the base version to keep this
 * going.
 */
namespace Engine;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// Base of the controls a child presses: tracks hover and press, and tints its target graphic
/// for the state it is in.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPressable
{
    bool _hover, _pressed;

    public bool Interactable { get; set; } = true;
    public Graphic? TargetGraphic { get; set; }
    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True when the control and every canvas group above it allow interaction.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Owner);

    public bool TakesPressNow => IsInteractable();

    /// <summary>
    /// The order ranks the states: disabled hides a press, and a press hides the hover.
    /// </summary>
    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled : _pressed ? SelectionState.Pressed : _hover ? SelectionState.Highlighted : SelectionState.Normal;

    protected override void OnCreate()
    {
        base.OnCreate();
        // A graphic assigned earlier is kept.
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Forgets the pointer, so the control does not come back pressed or highlighted when
        // enabled again.
        _hover = _pressed = false;
        ApplyTint();
    }

    protected internal override void OnLateUpdate()
    {
        base.OnLateUpdate();
        ApplyTint();
    }

    void ApplyTint()
    {
        if (TargetGraphic is null || TargetGraphic.IsDestroyed) return;
        TargetGraphic.Tint = State switch
        {
            SelectionState.Pressed => PressedColor,
            SelectionState.Highlighted => HighlightedColor,
            SelectionState.Disabled => DisabledColor,
            _ => NormalColor,
        };
    }

    public virtual void OnPointerDown(PointerEventData e) { if (IsInteractable()) _pressed = true; }
    /// <summary>
    /// Clears without asking IsInteractable, so a control locked during a press does not stay
    /// pressed.
    /// </summary>
    public virtual void OnPointerUp(PointerEventData e) { _pressed = false; }
    public virtual void OnPointerEnter(PointerEventData e) { _hover = true; }
    public virtual void OnPointerExit(PointerEventData e) { _hover = false; }
}
