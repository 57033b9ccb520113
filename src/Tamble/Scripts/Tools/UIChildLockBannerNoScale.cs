using FennickLib.ChildLock;
using FennickLib.Pages.Buttons;

namespace Tamble.Tools;

/// <summary>The balloon banner without the button's swell: the button keeps its size.</summary>
public class UIChildLockBannerNoScale : UIChildLockBannerBalloon
{
    public override void Show(UIButtonLockableBase button)
    {
        base.Show(button);
        DropScaling();
    }

    public override void Finish()
    {
        base.Finish();
        DropScaling();
    }

    // Destroyed before its first frame, so it never touches the button.
    void DropScaling()
    {
        _scalingStoryboard?.Stop();
        _scalingStoryboard = null;
    }
}
