using Engine;

namespace FennickLib.Pages.Buttons;

/// <summary>The lockable button on the canvas: a tap acts without the lock, a hold with it.</summary>
public class UIButtonLockable : UIButtonLockableBase, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IEndDragHandler
{
    public void OnPointerClick(PointerEventData e)
    {
        // With the lock only holding acts.
        if (!UseChildLock) HandleUsersAction();
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (UseChildLock && PressedButton is null) Press();
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (UseChildLock && PressedButton == this) Unpress();
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (UseChildLock && PressedButton == this) Unpress();
    }

    public override void Press()
    {
        _pressedButton = this;
        _unlockTimer?.Begin();
        TuneBanner();
    }

    public override void Unpress()
    {
        _pressedButton = null;
        _unlockTimer?.Stop();
        FinishBanner();
    }

    public override void FinishBanner()
    {
        if (CurrentBanner is { } banner && OwnerOfBanner == this) banner.Finish();
    }
}
