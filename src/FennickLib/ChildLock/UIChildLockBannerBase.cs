using Engine;
using FennickLib.Pages.Buttons;

namespace FennickLib.ChildLock;

/// <summary>The banner a child-locked button shows while it is held.</summary>
public abstract class UIChildLockBannerBase : Component
{
    public virtual void Show(UIButtonLockableBase button) { }
    public virtual void Reattach(UIButtonLockableBase button) { }
    public virtual void Restart(UIButtonLockableBase button) { }
    public virtual void Finish() { }
}
