using Engine;
using FennickLib.Pages.Buttons;

namespace FennickLib.Popup;

/// <summary>A pop-up whose whole layout comes from its template (the rating offer): a lockable yes, later, cancel and a cross.</summary>
public abstract class SimpleImagePopUpBase : PopUpBase
{
    public UIButtonLockable? YesButton;
    public UIButtonSimple? LaterButton, CancelButton, CancelCrossButton;
}

/// <summary>The canvas simple image pop-up: the template's panel slides, its backdrop fades.</summary>
public class SimpleImagePopUp : SimpleImagePopUpBase
{
    public CanvasGroup? Container;
    public Image? ColoredBackground, Foreground, GrayBackground;
    public RectTransform? PopUpWidget;

    public override Transform? ObjectForOpenCloseAnimation => PopUpWidget;

    protected override void OnCreate()
    {
        EnableDisableAnimationTick += OnTick;
        base.OnCreate();
    }

    public void OnTick(float value)
    {
        if (GrayBackground is not null) GrayBackground.Color = GrayBackground.Color with { A = Math.Clamp(MaxAlphaForGrayBackground * value, 0f, 1f) };
    }

    public override void DisableTouches()
    {
        if (Container is not null) Container.BlocksRaycasts = false;
    }
}
