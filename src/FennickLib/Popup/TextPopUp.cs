using System.Numerics;
using Engine;
using FennickLib.Layout;
using FennickLib.Timer;

namespace FennickLib.Popup;

/// <summary>
/// The canvas text pop-up: a panel with a header, a message and a row of buttons over a grey
/// backdrop. Its texts grow with the screen; the panel takes a share of the play area.
/// </summary>
public class TextPopUp : TextPopUpBase
{
    public CanvasGroup? Container;
    public Text? CancelButtonLable, LaterButtonLabel, OkButtonLable, Title, Message;
    public RectTransform? TitleTransform, HeaderTransform, MessageTransform, PopUpWidget, PopUp, Group;
    public SceneObject? HeaderPanel;
    public Image? GrayBackground;

    public float _titleFontSize = 20, _messageFontSize = 19, _cancelFontSize = 18, _laterFontSize = 20, _okFontSize = 20;
    public Vector2 PopupRelativeSize = new(0.75f, 0.65f);
    public TextPopupType _sizeType = TextPopupType.CenteredPopup;
    public int _messageAlignment = 1, _titleAlignment = 1;
    public bool _messageColorBlack = true;

    /// <summary>The message's colour when <see cref="MessageColorBlack"/> is on (the style's ink) and off.</summary>
    public Color DarkText = Color.FromHex("#3B2A2F"), LightText = Color.White;

    protected Vector2 popupStartSize;
    Vector2 _groupStart;

    protected override void OnCreate()
    {
        popupStartSize = PopUp?.SizeDelta ?? Vector2.One;
        if (Group is not null) _groupStart = Group.SizeDelta;
        // Sized now already, so its creator's layout (the button count) sees the real panel.
        SettingStretch();
        CalculateAndSetFontSizes();
        CrossCancel?.SetActive(false);
        if (!AnimateOpenClose)
        {
            // Shown a moment later, so the first frame never shows it half laid out.
            if (Container is not null) Container.Alpha = 0f;
            var timer = Owner.AddComponent<DispatcherTimer>();
            timer.Interval = TimeSpan.FromMilliseconds(50);
            timer.Tick += (_, _) =>
            {
                if (Container is not null) Container.Alpha = 1f;
                timer.Stop();
                SceneObject.Destroy(timer);
            };
            timer.Begin();
        }
        base.OnCreate();
    }

    protected override void OnStart()
    {
        base.OnStart();
        SettingStretch();
        ApplyAlignment(Message, MessageTransform, _messageAlignment);
        ApplyAlignment(Title, TitleTransform, _titleAlignment);
        MessageColorBlack = _messageColorBlack;
        LayOutButtons();
    }

    public override void OnTick(float value)
    {
        if (GrayBackground is not null) GrayBackground.Color = GrayBackground.Color with { A = Math.Clamp(MaxAlphaForGrayBackground * value, 0f, 1f) };
    }

    public override void DisableTouches()
    {
        if (Container is not null) Container.BlocksRaycasts = false;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!IsDestroyed && !Owner.IsDestroyed) SceneObject.Destroy(Owner);
    }

    // ---- texts ----

    public override void SetTitle(string text) { if (Title is not null) Title.Value = text; }
    public override void SetMessage(string text) { if (Message is not null) Message.Value = text; }
    public override void SetOkButtonLable(string text) { if (OkButtonLable is not null) OkButtonLable.Value = text; }
    public override void SetCancelButtonLable(string text) { if (CancelButtonLable is not null) CancelButtonLable.Value = text; }
    public override void SetLaterButtonLable(string text) { if (LaterButtonLabel is not null) LaterButtonLabel.Value = text; }

    public bool CrossCancelVisible { set => CrossCancel?.SetActive(value); }

    /// <summary>3: OK, cancel and later; 2: later hidden; 1: only OK, the row narrowed on both sides by the panel width / 2.5.</summary>
    public override void SetButtonsCount(int count, bool okButtonLeft)
    {
        switch (count)
        {
            case 3:
                LaterButton?.SetActive(true);
                CancelButton?.SetActive(true);
                RestoreGroup();
                break;
            case 2:
                LaterButton?.SetActive(false);
                CancelButton?.SetActive(true);
                RestoreGroup();
                break;
            case 1:
                LaterButton?.SetActive(false);
                CancelButton?.SetActive(false);
                if (Group is not null && PopUp is not null)
                {
                    float inset = PopUp.SizeDelta.X / 2.5f;
                    Group.SizeDelta = new Vector2(MathF.Max(_groupStart.X - 2 * inset, 0f), _groupStart.Y);
                }
                break;
        }
        LayOutButtons();
    }

    /// <summary>The shown buttons side by side, evenly over the button row: cancel, later, OK.</summary>
    public void LayOutButtons()
    {
        if (Group is null) return;
        var shown = new[] { CancelButton, LaterButton, OkButton }.Where(b => b is { ActiveSelf: true } && b.Parent == Group.Owner).ToList();
        float width = Group.Size.X;
        for (int i = 0; i < shown.Count; i++)
        {
            var rt = shown[i]!.RectTransform!;
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = new Vector2(-width / 2f + width * (i + 0.5f) / shown.Count, 0f);
        }
    }

    void RestoreGroup()
    {
        if (Group is not null) Group.SizeDelta = _groupStart;
    }

    // ---- font sizes ----

    public float TitleFontSize { get => _titleFontSize; set { _titleFontSize = value; CalculateAndSetFontSizes(); } }
    public float MessageFontSize { get => _messageFontSize; set { _messageFontSize = value; CalculateAndSetFontSizes(); } }
    public float CancelFontSize { get => _cancelFontSize; set { _cancelFontSize = value; CalculateAndSetFontSizes(); } }
    public float LaterFontSize { get => _laterFontSize; set { _laterFontSize = value; CalculateAndSetFontSizes(); } }
    public float OkFontSize { get => _okFontSize; set { _okFontSize = value; CalculateAndSetFontSizes(); } }

    /// <summary>The unit text sizes are counted in: a share of the screen height, larger on a wide screen.</summary>
    public static float FontUnit(float screenWidth, float screenHeight) =>
        (screenHeight >= screenWidth ? 0.04f : 0.055f) * screenHeight / 20f;

    /// <summary>A text's size for its relative size on a screen of that size.</summary>
    public static int FontSizeFor(float relative, float screenWidth, float screenHeight) => (int)(FontUnit(screenWidth, screenHeight) * relative);

    /// <summary>Sizes the texts for the canvas (768 units high) the pop-up is drawn on.</summary>
    public void CalculateAndSetFontSizes()
    {
        var s = Stretch.ScreenSize;
        void Set(Text? t, float relative) { if (t is not null) t.FontSize = FontSizeFor(relative, s.X, s.Y); }
        Set(Title, _titleFontSize);
        Set(Message, _messageFontSize);
        Set(CancelButtonLable, _cancelFontSize);
        Set(LaterButtonLabel, _laterFontSize);
        Set(OkButtonLable, _okFontSize);
    }

    // ---- size and alignment ----

    public TextPopupType SizeType
    {
        get => _sizeType;
        set
        {
            switch (value)
            {
                case TextPopupType.CenteredPopup:
                    PopupRelativeSize = new Vector2(0.75f, 0.65f);
                    _messageAlignment = 1;
                    break;
                case TextPopupType.FullScreenPopup:
                    PopupRelativeSize = new Vector2(0.94f, 0.94f);
                    _messageAlignment = 0;
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(value), value, "A text pop-up is centred (1) or full screen (0).");
            }
            _sizeType = value;
            SettingStretch();
            ApplyAlignment(Message, MessageTransform, _messageAlignment);
        }
    }

    /// <summary>The panel: its authored size times the relative size, fitted into the play area.</summary>
    public void SettingStretch()
    {
        if (PopUp is null) return;
        float u = Stretch.FindScaleCoefficientUniform(Stretch.ScreenSize, popupStartSize);
        PopUp.SizeDelta = new Vector2(popupStartSize.X * PopupRelativeSize.X, popupStartSize.Y * PopupRelativeSize.Y) * u;
    }

    public int MessageAlignment { get => _messageAlignment; set { CheckAlignment(value); _messageAlignment = value; ApplyAlignment(Message, MessageTransform, value); } }
    public int TitleAlignment { get => _titleAlignment; set { CheckAlignment(value); _titleAlignment = value; ApplyAlignment(Title, TitleTransform, value); } }

    static void CheckAlignment(int value)
    {
        if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "Alignment is left (0), centre (1) or right (2).");
    }

    static void ApplyAlignment(Text? text, RectTransform? box, int alignment)
    {
        if (text is null) return;
        CheckAlignment(alignment);
        text.Alignment = alignment switch { 0 => TextAnchor.MiddleLeft, 2 => TextAnchor.MiddleRight, _ => TextAnchor.MiddleCenter };
    }

    public bool MessageColorBlack
    {
        get => _messageColorBlack;
        set
        {
            _messageColorBlack = value;
            if (Message is not null) Message.Color = value ? DarkText : LightText;
        }
    }

    public override int Depth
    {
        get => Owner.SiblingIndex;
        set
        {
            Owner.SiblingIndex = value;
            if (HeaderPanel is not null) HeaderPanel.SiblingIndex = value + 1;
        }
    }
}
