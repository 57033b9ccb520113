using System.Globalization;
using Engine;

namespace Tamble.Pages.Calling;

/// <summary>A digit key of the phone: sounds its own tone the moment a finger goes down on it.</summary>
public class PhoneButton : Component, IPointerDownHandler
{
    public Button Button = null!;
    public int Number;
    public Text? NumberText;
    public Text? NumberShadowText;

    public event Action<PhoneButton>? Pressed;

    protected override void OnCreate()
    {
        base.OnCreate();
        Button = GetComponent<Button>() ?? Button;
        var label = Number.ToString(CultureInfo.InvariantCulture);
        if (NumberText is not null) NumberText.Value = label;
        if (NumberShadowText is not null) NumberShadowText.Value = label;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (Button is null || !Button.IsInteractable()) return;
        Application.AppMediaPlayer?.PlaySoundEffect(SoundName.CallingNumberButtonPrefixEffect + Number.ToString(CultureInfo.InvariantCulture));
        Pressed?.Invoke(this);
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        // Listeners belong to the key they were added to, not to its copies.
        Pressed = null;
    }
}
