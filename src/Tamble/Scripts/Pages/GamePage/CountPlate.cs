using System.Globalization;
using System.Numerics;
using Engine;
using FennickLib.Animations;

namespace Tamble.Pages;

/// <summary>
/// A plate hung beside the goods that shows how many the task needs, with a picture of what is
/// counted: the number the voice gives, to be seen as well as heard. It pops up when the task is
/// told, swells when the count is said again and goes when the task is done.
/// </summary>
public class CountPlate : Component
{
    public const float PopSeconds = 0.35f, PulseScale = 1.15f, PulseSeconds = 0.25f;
    /// <summary>A bold digit's width, in shares of the font size (the game font's digits are 0.70 wide).</summary>
    public const float DigitAdvance = 0.7f;

    public required Text Number;
    /// <summary>The picture of the counted thing, beside the number; none for a plain number.</summary>
    public Image? Picture;

    Storyboard? _motion;
    float _size = 1f;
    float _fontSize;

    public bool IsShown => Owner.ActiveSelf;
    public string Value => Number.Value;

    protected override void OnCreate()
    {
        base.OnCreate();
        // The plate's own size in the scene: the motions are shares of it.
        _size = Transform.LocalScale.X;
        Owner.SetActive(false);
    }

    /// <summary>Shows <paramref name="count"/> (and <paramref name="picture"/>, when given); the plate pops up if it was hidden.</summary>
    public void Show(int count, Sprite? picture = null)
    {
        Number.Value = count.ToString(CultureInfo.InvariantCulture);
        // A longer number gets smaller letters, so it stays on one line instead of wrapping.
        if (_fontSize == 0f) _fontSize = Number.FontSize;
        float width = Number.Owner.RectTransform!.Rect.Width;
        Number.FontSize = MathF.Min(_fontSize, width / (Number.Value.Length * DigitAdvance));
        if (Picture is not null && picture is not null) Picture.Sprite = picture;
        if (IsShown) return;
        Owner.SetActive(true);
        Scale(0.5f, 1f, PopSeconds, new BackEase { Amplitude = 0.5f, EasingMode = EasingMode.EaseOut }, false);
    }

    /// <summary>A gentle swell: "this number".</summary>
    public void Pulse()
    {
        if (IsShown) Scale(1f, PulseScale, PulseSeconds, new QuadraticEase { EasingMode = EasingMode.EaseOut }, true);
    }

    public void Hide()
    {
        _motion?.Stop();
        Transform.LocalScale = new Vector3(_size, _size, 1f);
        Owner.SetActive(false);
    }

    void Scale(float from, float to, float seconds, EasingFunctionBase ease, bool back)
    {
        _motion?.Stop();
        var t = Transform;
        float size = _size;
        _motion = Owner.Animate(new DoubleAnimation
        {
            From = from, To = to, Duration = TimeSpan.FromSeconds(seconds), AutoReverse = back, EasingFunction = ease,
        }.OnValue(s => t.LocalScale = new Vector3(s * size, s * size, 1f)));
    }
}
