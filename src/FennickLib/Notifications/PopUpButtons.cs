using Engine;
using FennickLib.Application;
using FennickLib.Pages.Buttons;

namespace FennickLib.Notifications;

/// <summary>Wires a pop-up's buttons (plain objects of its template) to actions.</summary>
public static class PopUpButtons
{
    /// <summary>Runs the action when the button is tapped (or, for a lockable one, held); the button becomes a simple one when it is none.</summary>
    public static void OnClick(SceneObject? button, Action action)
    {
        if (button is null) return;
        var b = button.GetComponent<UIButtonSimpleBase>() ?? EntryPointBase.Current.CreateUiButtonSimple(button);
        b.Click += (_, _) => action();
    }
}
