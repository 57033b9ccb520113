/*
 * Asks for one line of text in a pop-up whose backdrop fades with the open and close progress.
 * Creation runs the base's set-up first and then focuses the field; after that each update polls
 * the field and opens or blocks the OK button, so no change event is needed. InputText reads the
 * field live and nothing typed is stored here.
 */
using Engine;

namespace FennickLib.Popup;

/// <summary>A text pop-up with a one-line text field; OK may wait until something is typed.</summary>
public abstract class InputPopUpBase : TextPopUpBase
{
    public bool BlockOkButtonIfEmpty;

    public abstract string InputText { get; }

    public abstract void SetPlaceholder(string text);
}

/// <summary>The canvas input pop-up: its background fades in with the slide, the field takes the keyboard at once.</summary>
public class InputPopUp : InputPopUpBase
{
    public CanvasGroup? Container;
    public Image? Background;
    public InputField? Input;
    public Text? Message, Title, OkButtonLable, CancelButtonLable;

    public override string InputText => Input?.Text ?? "";

    public override void SetPlaceholder(string text)
    {
        if (Input?.Placeholder is { } p) p.Value = text;
    }

    public override void SetTitle(string text) { if (Title is not null) Title.Value = text; }
    public override void SetMessage(string text) { if (Message is not null) Message.Value = text; }
    public override void SetOkButtonLable(string text) { if (OkButtonLable is not null) OkButtonLable.Value = text; }
    public override void SetCancelButtonLable(string text) { if (CancelButtonLable is not null) CancelButtonLable.Value = text; }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Input is not null) Input.IsFocused = true;
    }

    public override void OnTick(float value)
    {
        // The ease overshoots at the end of opening and the start of closing, so progress can pass
        // 1; a value of 1.1 is clamped to 1.
        if (Background is not null) Background.Color = Background.Color with { A = Math.Clamp(value, 0f, 1f) };
    }

    public override void DisableTouches()
    {
        if (Container is not null) Container.BlocksRaycasts = false;
        if (Input is not null) Input.IsFocused = false;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (Input?.TextComponent is { } typed && Message is not null) typed.FontSize = Message.FontSize;
        // With the flag off OK keeps its last state, so clearing the flag while OK is blocked does
        // not open it again.
        if (!BlockOkButtonIfEmpty || OkButton is null) return;
        // A single space counts as typed; a missing field reads as empty and keeps OK blocked.
        bool open = InputText.Length > 0;
        if (OkButton.GetComponent<Graphic>() is { } g) g.RaycastTarget = open;
        if (OkButton.GetComponent<Selectable>() is { } s) s.Interactable = open;
        if (OkButton.GetComponent<CanvasGroup>() is { } cg) cg.Alpha = open ? 1f : 0.5f;
    }
}
