/*
 * Connects text pop-ups to the shared slide: creation hooks OnTick to the open and close progress,
 * and the text setters do nothing unless a subclass overrides them, so callers may set a label the
 * variant lacks.
 */
using Engine;

namespace FennickLib.Popup;

public enum TextPopupType
{
    FullScreenPopup = 0,
    CenteredPopup = 1,
}

/// <summary>A pop-up with a title, a message and up to three buttons (OK, cancel, later) and a cross.</summary>
public abstract class TextPopUpBase : PopUpBase
{
    public SceneObject? CancelButton, LaterButton, OkButton, CrossCancel;
    public RectTransform? PopUpLayout;

    public override Transform? ObjectForOpenCloseAnimation => PopUpLayout;

    public virtual int Depth { get; set; }

    protected override void OnCreate()
    {
        // Must precede the base call, which without animation sends progress 1 at once.
        EnableDisableAnimationTick += OnTick;
        base.OnCreate();
    }

    public abstract void OnTick(float value);

    public virtual void SetButtonsCount(int count, bool okButtonLeft) { }
    public virtual void SetTitle(string text) { }
    public virtual void SetMessage(string text) { }
    public virtual void SetOkButtonLable(string text) { }
    public virtual void SetCancelButtonLable(string text) { }
    public virtual void SetLaterButtonLable(string text) { }
}
