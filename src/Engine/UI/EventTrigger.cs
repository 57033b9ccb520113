namespace Engine;

/// <summary>The pointer events an <see cref="EventTrigger"/> entry can listen to.</summary>
public enum EventTriggerType { PointerDown, PointerUp, PointerClick, PointerEnter, PointerExit, BeginDrag, Drag, EndDrag, Drop }

/// <summary>
/// A list of (event kind, listeners) entries on an object: code hooks pointer events onto an
/// object without writing a handler component of its own.
/// </summary>
public sealed class EventTrigger : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    public sealed class Entry
    {
        public EventTriggerType EventId;
        public UIEvent<PointerEventData> Callback = new();
    }

    public List<Entry> Triggers = new();

    void Send(EventTriggerType id, PointerEventData e)
    {
        foreach (var entry in Triggers.ToArray())
            if (entry.EventId == id) entry.Callback.Invoke(e);
    }

    public void OnPointerDown(PointerEventData e) => Send(EventTriggerType.PointerDown, e);
    public void OnPointerUp(PointerEventData e) => Send(EventTriggerType.PointerUp, e);
    public void OnPointerClick(PointerEventData e) => Send(EventTriggerType.PointerClick, e);
    public void OnPointerEnter(PointerEventData e) => Send(EventTriggerType.PointerEnter, e);
    public void OnPointerExit(PointerEventData e) => Send(EventTriggerType.PointerExit, e);
    public void OnBeginDrag(PointerEventData e) => Send(EventTriggerType.BeginDrag, e);
    public void OnDrag(PointerEventData e) => Send(EventTriggerType.Drag, e);
    public void OnEndDrag(PointerEventData e) => Send(EventTriggerType.EndDrag, e);
    public void OnDrop(PointerEventData e) => Send(EventTriggerType.Drop, e);

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        // Listeners belong to the object they were added to, not to its copies.
        Triggers = Triggers.Select(t => new Entry { EventId = t.EventId }).ToList();
    }
}
