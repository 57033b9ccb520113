namespace Engine;

/// <summary>
/// A one-line text field: a tap gives it the keyboard, typed characters go into
/// <see cref="Text"/> (backspace erases, Enter lets go), <see cref="Placeholder"/> shows while it is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    string _text = "";

    /// <summary>The text box that shows what was typed.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    public Text? Placeholder { get; set; }

    public int CharacterLimit { get; set; } = 40;

    /// <summary>True while typing goes into this field.</summary>
    public bool IsFocused { get; set; }

    public UIEvent<string> OnValueChanged { get; private set; } = new();

    public string Text
    {
        get => _text;
        set
        {
            var v = value ?? "";
            if (v.Length > CharacterLimit) v = v[..CharacterLimit];
            if (v == _text) { Show(); return; }
            _text = v;
            Show();
            OnValueChanged.Invoke(v);
        }
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) IsFocused = true;
    }

    protected override void OnStart()
    {
        base.OnStart();
        Show();
    }

    protected internal override void OnUpdate()
    {
        base.OnUpdate();
        if (!IsFocused || !IsInteractable()) return;
        if (Host.Input.GetKeyDown(Key.Enter)) IsFocused = false;
        var typed = Host.Input.TextThisFrame;
        if (typed.Length == 0) return;
        var s = new System.Text.StringBuilder(_text);
        foreach (var c in typed)
        {
            if (c == '\b') { if (s.Length > 0) s.Length--; }
            else if (!char.IsControl(c)) s.Append(c);
        }
        Text = s.ToString();
    }

    void Show()
    {
        if (TextComponent is { IsDestroyed: false } t) t.Value = _text;
        if (Placeholder is { IsDestroyed: false } p) p.Owner.SetActive(_text.Length == 0);
    }
}
