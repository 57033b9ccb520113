namespace FennickLib.Notifications;

public enum NotifyStatus
{
    Optional = 0,
    Required = 1,
}

/// <summary>One kind of prompt the notification queue may show: its priority, whether it is optional, and how it shows.</summary>
public abstract class NotifyHelperBase
{
    public int Priority { get; set; }
    public NotifyStatus Status { get; set; }

    public event Action? PopUpClosedEvent;

    public abstract void Init();

    /// <summary>Shows the prompt; true when a pop-up was actually shown.</summary>
    public abstract bool ShowPopUp();

    public abstract bool NeedShowPopUp { get; }

    public abstract void UnloadResoursesIfNotShowed();

    public virtual void OnPopUpClosedEvent() => PopUpClosedEvent?.Invoke();
}
