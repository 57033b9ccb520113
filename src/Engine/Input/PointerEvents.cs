using System.Numerics;

namespace Engine;

/// <summary>What a pointer handler learns about the pointer. Positions are screen pixels, y up.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }
    /// <summary>The handler object that received the press.</summary>
    public SceneObject? PointerPress { get; set; }
    /// <summary>The object the press started on (before bubbling to a handler).</summary>
    public SceneObject? RawPointerPress { get; internal set; }
    /// <summary>The object being dragged (the drag handler found at the press).</summary>
    public SceneObject? PointerDrag { get; internal set; }
    /// <summary>The object under the pointer now.</summary>
    public SceneObject? PointerEnter { get; internal set; }
    public SceneObject? CurrentRaycastObject { get; internal set; }
    public Vector2 CurrentRaycastWorldPosition { get; internal set; }
    /// <summary>The camera that saw the press (for screen-to-world conversion).</summary>
    public Camera? PressEventCamera { get; internal set; }
    public Camera? EnterEventCamera { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    public int ClickCount { get; internal set; }
    public double ClickTime { get; internal set; }
    public bool IsPressed { get; internal set; }
    internal SceneObject? LastPress { get; set; }
    /// <summary>Set by a handler to stop the event from reaching other systems.</summary>
    public bool Used { get; set; }
    public void Use() => Used = true;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IDropHandler { void OnDrop(PointerEventData e); }

/// <summary>
/// Lets a graphic refuse hits on parts of its rectangle (for example outside a polygon).
/// </summary>
public interface IRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera camera);
}

public enum Key { Back, Enter, Space, Left, Right, Up, Down, F1, F2, F3, F11, C }

/// <summary>
/// A thing a child presses that can say "not now": it is there and looks pressable, but is
/// locked or waiting (for a voice, for the page). A press on one that takes none is reported
/// by <see cref="InputSystem.PressRefused"/>; it is still delivered as before.
/// </summary>
public interface IPressable
{
    bool TakesPressNow { get; }
}
