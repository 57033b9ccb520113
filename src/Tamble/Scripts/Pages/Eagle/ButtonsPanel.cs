using Engine;

namespace Tamble.Pages.Eagle;

/// <summary>
/// The numbered level buttons beside the lake, one per depth, top to bottom. A button switching
/// on names its level's index; switching off says nothing.
/// </summary>
public class ButtonsPanel : Component
{
    public Toggle[] Buttons = [];

    /// <summary>Raised with the index of the button the child switched on.</summary>
    public event Action<int>? ButtonPressed;

    public bool IsLocked => Buttons.All(b => !b.Interactable);

    protected override void OnCreate()
    {
        base.OnCreate();
        for (int i = 0; i < Buttons.Length; i++)
        {
            int index = i;
            Buttons[i].OnValueChanged.AddListener(on =>
            {
                if (on) ButtonPressed?.Invoke(index);
            });
        }
    }

    public void Lock() => SetInteractable(false);

    public void Unlock() => SetInteractable(true);

    public void UnpressAllButtons()
    {
        foreach (var b in Buttons) b.SetIsOnWithoutNotify(false);
    }

    public void UnpressAndLock()
    {
        UnpressAllButtons();
        Lock();
    }

    void SetInteractable(bool state)
    {
        foreach (var b in Buttons) b.Interactable = state;
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        ButtonPressed = null;
    }
}
