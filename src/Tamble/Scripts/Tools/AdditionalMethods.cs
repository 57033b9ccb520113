using Engine;

namespace Tamble.Tools;

/// <summary>Hooks handlers that take a pointer event onto buttons and event-trigger lists.</summary>
public static class AdditionalMethods
{
    /// <summary>On each click of <paramref name="button"/>, also one raised from code, calls back with a record whose pressed object is the button.</summary>
    public static void AddClickEvent(Button button, Action<PointerEventData> callback) =>
        button.OnClick.AddListener(() => callback(new PointerEventData { PointerPress = button.Owner }));

    public static void AddClickEvent(EventTrigger trigger, Action<PointerEventData> callback) =>
        Add(trigger, EventTriggerType.PointerClick, callback);

    public static void AddPointerDownEvent(EventTrigger trigger, Action<PointerEventData> callback) =>
        Add(trigger, EventTriggerType.PointerDown, callback);

    public static void AddDragEvent(EventTrigger trigger, Action<PointerEventData> callback) =>
        Add(trigger, EventTriggerType.Drag, callback);

    /// <summary>Calls back on each press of <paramref name="button"/> while it is interactable.</summary>
    public static void AddPressEvent(Button button, Action<PointerEventData> callback)
    {
        var trigger = button.GetComponent<EventTrigger>() ?? button.AddComponent<EventTrigger>();
        Add(trigger, EventTriggerType.PointerDown, e =>
        {
            if (button.IsInteractable()) callback(e);
        });
    }

    static void Add(EventTrigger trigger, EventTriggerType type, Action<PointerEventData> callback)
    {
        var entry = new EventTrigger.Entry { EventId = type };
        entry.Callback.AddListener(callback);
        trigger.Triggers.Add(entry);
    }
}
