using Engine;

namespace FennickLib.Pages.Buttons;

/// <summary>A simple button that acts on a tap.</summary>
public class UIButtonSimple : UIButtonSimpleBase, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData e) => HandleUsersAction();

    public virtual void OnClick() => HandleUsersAction();

    public virtual void OnPress(bool pressed) { }
}
