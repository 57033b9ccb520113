using FennickLib.Application;

namespace FennickLib.Notifications;

/// <summary>
/// The queue of unsolicited prompts: it shows the most urgent one that wants to show, then the
/// next when that is closed, but never more than one optional prompt in a row. Each helper is
/// offered at most once per run.
/// </summary>
public class NotifyManager
{
    public const int MaxOptionalSequentCount = 1;

    public List<NotifyHelperBase> Notifies { get; } = new();

    /// <summary>True while a prompt of either manager is open.</summary>
    public static bool PopUpIsShowing { get => AppSession.Current.PopUpIsShowing; set => AppSession.Current.PopUpIsShowing = value; }

    int _showedOptionalSequentallyCount = 1;
    bool _isFirstPopupShown;

    public int ShowedOptionalSequentallyCount => _showedOptionalSequentallyCount;

    public void Add(NotifyHelperBase helper, int priority, NotifyStatus status)
    {
        helper.Priority = priority;
        helper.Status = status;
        Notifies.Add(helper);
    }

    public void Init()
    {
        _showedOptionalSequentallyCount = 1;
        foreach (var helper in Notifies.ToList())
        {
            helper.Init();
            helper.PopUpClosedEvent += () =>
            {
                PopUpIsShowing = false;
                ShowPopUps(false);
            };
        }
    }

    public void ShowPopUps() => ShowPopUps(true);

    public virtual void ShowPopUps(bool runOnlyOnce)
    {
        if (runOnlyOnce && _isFirstPopupShown) return;
        _isFirstPopupShown = true;
        NotifyHelperBase? chosen = null;
        foreach (var helper in Notifies)
            if (helper.NeedShowPopUp && (chosen is null || helper.Priority >= chosen.Priority)) chosen = helper;
        if (chosen is null || _showedOptionalSequentallyCount > MaxOptionalSequentCount)
        {
            UnloadUnshowedResources();
            return;
        }
        Notifies.Remove(chosen);
        if (!chosen.ShowPopUp())
        {
            PopUpIsShowing = false;
            ShowPopUps(false);
            return;
        }
        PopUpIsShowing = true;
        if (chosen.Status == NotifyStatus.Optional) _showedOptionalSequentallyCount++;
    }

    public void ResetShowsCounter() => _showedOptionalSequentallyCount = 1;

    public void UnloadUnshowedResources()
    {
        foreach (var helper in Notifies) helper.UnloadResoursesIfNotShowed();
    }
}
