using System.Numerics;
using Engine;
using FennickLib.Application;
using FennickLib.ChildLock;
using FennickLib.Layout;
using FennickLib.Timer;

namespace FennickLib.Pages.Buttons;

/// <summary>
/// A button with an optional child lock: when the lock is on it acts only after being held for
/// <see cref="UnlockHoldMilliseconds"/>, with a countdown banner beside it. One button is held
/// and one banner exists at a time in the whole application.
/// </summary>
public class UIButtonLockableBase : UIButtonSimpleBase
{
    public bool UseChildLock;
    public bool ShowBanner = true;
    /// <summary>The banner to show; when empty at start, the entry point's.</summary>
    public Template? ChildLockTemplate;
    /// <summary>Offset of the banner from the button, in button sizes.</summary>
    public Vector2 ChildLockBannerShift;
    public int UnlockHoldMilliseconds = 2000;

    protected DispatcherTimer? _unlockTimer;

    // One banner and one held button per run: views of the running host's session.
    protected static UIChildLockBannerBase? _currentBanner { get => AppSession.Current.CurrentBanner; set => AppSession.Current.CurrentBanner = value; }
    protected static UIButtonLockableBase? _ownerOfBanner { get => AppSession.Current.OwnerOfBanner; set => AppSession.Current.OwnerOfBanner = value; }
    protected static UIButtonLockableBase? _pressedButton { get => AppSession.Current.PressedButton; set => AppSession.Current.PressedButton = value; }
    // A template makes one kind of banner: the banner is reused by buttons with the same template.
    protected static Template? _currentBannerTemplate { get => AppSession.Current.CurrentBannerTemplate; set => AppSession.Current.CurrentBannerTemplate = value; }

    // References to objects already gone, or hidden, count as none.
    static T? Live<T>(T? c) where T : Component =>
        c is { IsDestroyed: false } && c.Owner.ActiveInHierarchy ? c : null;

    /// <summary>The one banner shown now, if any.</summary>
    public static UIChildLockBannerBase? CurrentBanner => Live(_currentBanner);
    public static UIButtonLockableBase? OwnerOfBanner => Live(_ownerOfBanner);
    /// <summary>The button being held now, if any.</summary>
    public static UIButtonLockableBase? PressedButton => Live(_pressedButton);

    protected override void OnStart()
    {
        base.OnStart();
        if (!UseChildLock) return;
        ChildLockTemplate ??= EntryPointBase.Current?.ChildLockTemplate;
        _unlockTimer = GetComponent<DispatcherTimer>() ?? AddComponent<DispatcherTimer>();
        _unlockTimer.Interval = TimeSpan.FromMilliseconds(UnlockHoldMilliseconds);
        _unlockTimer.Tick += (_, _) =>
        {
            HandleUsersAction();
            _unlockTimer.Stop();
            DestroyBanner();
        };
    }

    public virtual void Press() { }
    public virtual void Unpress() { }
    public virtual void FinishBanner() { }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (UseChildLock) CancelHold();
    }

    protected override void OnFocus(bool hasFocus)
    {
        base.OnFocus(hasFocus);
        if (!hasFocus && UseChildLock) CancelHold();
    }

    // Only this button's own hold and banner are cancelled: clearing another button's hold
    // would leave its timer running after its release, so it would act without being held.
    void CancelHold()
    {
        if (_pressedButton == this) Unpress();
        if (_ownerOfBanner == this || OwnerOfBanner is null) DestroyBanner();
    }

    /// <summary>Shows, moves or restarts the shared banner for this button and makes it the banner's owner.</summary>
    protected void TuneBanner()
    {
        var banner = CurrentBanner;
        if (banner is null)
        {
            if (ShowBanner) CreateBanner();
        }
        else if (OwnerOfBanner != this)
        {
            if (ShowBanner)
            {
                if (_currentBannerTemplate != ChildLockTemplate)
                {
                    DestroyBanner();
                    CreateBanner();
                }
                else banner.Reattach(this);
            }
        }
        else banner.Restart(this);
        _ownerOfBanner = this;
    }

    void CreateBanner()
    {
        if (ChildLockTemplate is null)
        {
            Log.Warning($"{GetType().Name} on '{Owner.Path}': the child lock is on but no banner template is set; holding works without a banner.");
            return;
        }
        var instance = Owner.AddChild(ChildLockTemplate);
        var banner = instance.GetComponentInChildren<UIChildLockBannerBase>(includeInactive: true);
        if (banner is null)
        {
            Log.Error($"The child lock template '{ChildLockTemplate.Path}' has no banner component; no banner is shown.");
            instance.Destroy();
            return;
        }
        _currentBanner = banner;
        _currentBannerTemplate = ChildLockTemplate;
        banner.Show(this);
    }

    /// <summary>Removes the shared banner at once (switched off now, destroyed at the end of the frame).</summary>
    public static void DestroyBanner()
    {
        if (Live(_currentBanner) is { } banner) banner.Owner.Destroy();
        _currentBanner = null;
        _ownerOfBanner = null;
        _currentBannerTemplate = null;
    }
}
