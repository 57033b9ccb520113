using Engine;
using FennickLib.Pages.Buttons;

namespace Tamble.Tools;

/// <summary>A two-state switch made of two buttons, one of which is visible.</summary>
public class ButtonToggle : Component
{
    public UIButtonSimpleBase? OnButton;
    public UIButtonSimpleBase? OffButton;
    /// <summary>Raised with the new state when the child switches.</summary>
    public event Action<bool>? Clicked;
    bool _isOn;

    public bool IsOn => _isOn;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (OnButton is not null) OnButton.Click += (_, _) => Switch(false);
        if (OffButton is not null) OffButton.Click += (_, _) => Switch(true);
    }

    void Switch(bool on)
    {
        SetButtonState(on);
        Clicked?.Invoke(on);
    }

    /// <summary>Sets the state and the visible button without raising <see cref="Clicked"/>.</summary>
    public void SetButtonState(bool on)
    {
        _isOn = on;
        OnButton?.Owner.SetActive(on);
        OffButton?.Owner.SetActive(!on);
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        Clicked = null;
    }
}
