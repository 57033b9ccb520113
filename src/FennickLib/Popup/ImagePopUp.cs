using System.Numerics;
using Engine;
using FennickLib.Layout;

namespace FennickLib.Popup;

/// <summary>
/// The canvas image pop-up: the picture fitted into the play area less a margin, the buttons in
/// a row under it, each a share of the picture's width, over a grey backdrop.
/// </summary>
public class ImagePopUp : ImagePopUpBase
{
    public CanvasGroup? Container;
    public RectTransform? BackgroundTransform;
    public Image? Message;
    public Image? _grayBackground;

    /// <summary>The order buttons are shown in when fewer than three are asked for.</summary>
    protected List<SceneObject?> _buttonsOrderedByPriority = new();

    public override Transform? ObjectForOpenCloseAnimation => BackgroundTransform;

    protected override void OnCreate()
    {
        _buttonsOrderedByPriority = [YesButton, CancelButton, LaterButton];
        base.OnCreate();
    }

    protected override void OnStart()
    {
        base.OnStart();
        CloseButton?.SetActive(ShowCloseButton);
    }

    public override void OnTick(float value)
    {
        if (_grayBackground is not null) _grayBackground.Color = _grayBackground.Color with { A = Math.Clamp(MaxAlphaForGrayBackground * value, 0f, 1f) };
    }

    public override void DisableTouches()
    {
        base.DisableTouches();
        if (Container is not null) Container.BlocksRaycasts = false;
    }

    public override void Init(Texture texture, int buttonCount)
    {
        if (_grayBackground is not null) _grayBackground.Owner.SiblingIndex = 0;
        SetTexture(texture);
        SetButtonsCount(buttonCount);
    }

    /// <summary>The whole texture as the picture, fitted into the play area less <see cref="MarginPercent"/> on each side.</summary>
    public virtual void SetTexture(Texture texture)
    {
        if (Message is null) return;
        Message.Sprite = new Sprite(texture, pivot: new Vector2(0.5f, 0.5f), name: texture.Name);
        Message.Color = Color.White;
        var native = new Vector2(texture.Width, texture.Height);
        var screen = Stretch.ScreenSize;
        float margin = 2 * screen.X * MarginPercent / 100f;
        var available = screen - new Vector2(margin, margin);
        // Room under the picture for the buttons.
        available.Y /= 1f + ButtonsHeightInPercents / 100f;
        Message.RectTransform!.SizeDelta = native * Stretch.FindScaleCoefficientUniform(available, native);
    }

    /// <summary>Shows the first <paramref name="count"/> buttons (yes, cancel, later), each a share of the picture's width.</summary>
    public virtual void SetButtonsCount(int count)
    {
        foreach (var b in _buttonsOrderedByPriority) b?.SetActive(false);
        if (count <= 0 || Message?.RectTransform is not { } picture) return;
        var size = picture.SizeDelta;
        float w = size.X / count;
        if (count == 1 && YesButton?.RectTransform is { } yes)
        {
            yes.Pivot = yes.AnchorMin = yes.AnchorMax = new Vector2(0.5f, 0f);
            w /= 2f;
        }
        float h = size.Y * ButtonsHeightInPercents / 100f;
        if (CloseButton?.RectTransform is { } close) close.SizeDelta = new Vector2(h, h);
        int shown = Math.Min(count, 3);
        for (int i = 0; i < shown; i++)
        {
            if (_buttonsOrderedByPriority[i] is not { } button) continue;
            button.RectTransform!.SizeDelta = new Vector2((int)w, (int)h);
            button.SetActive(true);
        }
        LayOutButtonRow(shown, w, h);
    }

    /// <summary>Places the shown buttons side by side under the picture, centred.</summary>
    void LayOutButtonRow(int shown, float w, float h)
    {
        if (Message?.RectTransform is not { } picture) return;
        float bottom = picture.AnchoredPosition.Y - picture.SizeDelta.Y / 2f - h / 2f - 8f;
        float left = -(shown * w) / 2f + w / 2f;
        for (int i = 0; i < shown; i++)
        {
            if (_buttonsOrderedByPriority[i]?.RectTransform is not { } rt) continue;
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = new Vector2(picture.AnchoredPosition.X + left + i * w, bottom);
        }
        if (CloseButton?.RectTransform is { } close)
        {
            close.AnchorMin = close.AnchorMax = close.Pivot = new Vector2(0.5f, 0.5f);
            close.AnchoredPosition = picture.AnchoredPosition + picture.SizeDelta / 2f;
        }
    }
}
