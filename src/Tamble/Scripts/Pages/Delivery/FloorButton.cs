using Engine;
using Tamble.Tools;

namespace Tamble.Pages.Delivery;

/// <summary>
/// A floor button of the drone's or the lift's panel: its toggle shows the floor chosen, and it
/// clicks under the finger while it may be pressed.
/// </summary>
public class FloorButton : Component
{
    public required EventTrigger Trigger;
    public int Floor;
    public required Text FloorNumber;
    public Color NormalColor = Color.FromHex("#3B2A2F"), SelectedColor = Color.FromHex("#FFFFFF");
    /// <summary>The effect of a press, played on the finger going down.</summary>
    public string ClickEffect = "";
    /// <summary>The face's look while the button may not be pressed.</summary>
    public Image? Face;

    Toggle? _toggle;

    Toggle? TheToggle => _toggle ??= GetComponentInChildren<Toggle>(includeInactive: true);

    protected override void OnCreate()
    {
        base.OnCreate();
        _toggle = GetComponentInChildren<Toggle>(includeInactive: true);
        Trigger ??= GetComponent<EventTrigger>() ?? AddComponent<EventTrigger>();
        IsOn = false;
        // While the panel waits (a ride, a voice), a press is answered "not now" instead of nothing.
        PressGate.On(Owner, () => TheToggle is not { Interactable: false });
        AdditionalMethods.AddPointerDownEvent(Trigger, _ =>
        {
            if (TheToggle is { Interactable: true } && ClickEffect.Length > 0) Application.AppMediaPlayer?.PlaySoundEffect(ClickEffect);
        });
    }

    public void AddClickEvent(Action<FloorButton> handler) => AdditionalMethods.AddClickEvent(Trigger, _ => handler(this));

    public bool Interactable
    {
        set
        {
            if (TheToggle is { } t) t.Interactable = value;
            if (Face is not null) Face.Color = new Color(1f, 1f, 1f, value ? 1f : 0.7f);
        }
    }

    public bool IsInteractable => TheToggle?.Interactable ?? false;

    public bool IsOn
    {
        set
        {
            TheToggle?.SetIsOnWithoutNotify(value);
            FloorNumber.Color = value ? SelectedColor : NormalColor;
        }
        get => TheToggle?.IsOn ?? false;
    }

    public void SetNumber(int floor)
    {
        Floor = floor;
        FloorNumber.Value = floor.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
