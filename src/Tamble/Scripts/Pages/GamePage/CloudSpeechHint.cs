/*
 * Puts a number or an equation into one shared text and fades the cloud around it. Show and
 * ShowEquation each set the text and its layout first, then hand over to ShowHint, which restarts
 * the fade. The fade writes the alpha of the canvas group that OnCreate finds or adds, so OnCreate
 * must have run before either is called.
 */
using System.Numerics;
using Engine;
using FennickLib.Animations;

namespace Tamble.Pages;

/// <summary>
/// The speech cloud of a game page: shows the number or the equation the child is looking for,
/// fading in and out again.
/// </summary>
public class CloudSpeechHint : Component
{
    /// <summary>
    /// Length of one direction: with the auto-reverse a showing lasts 2.5 s in plus 2.5 s out, 5 s
    /// in all.
    /// </summary>
    public const float FadeSeconds = 2.5f;
    public const float EquationWidth = 292f;
    public const float ShortTextFontSize = 90f, LongTextFontSize = 75f;
    public static readonly Vector2 NumberPosition = new(0f, 16.5f);

    public required Text Number;
    public Image? HintArrow;
    /// <summary>
    /// When false, Show changes only the text and leaves its position and alignment as they are.
    /// </summary>
    public bool LayoutNumberDinamically = true;

    Storyboard? _hintStoryboard;
    CanvasGroup _group = null!;

    public float Alpha => _group.Alpha;

    protected override void OnCreate()
    {
        base.OnCreate();
        _group = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        // The cloud only shows; taps go through it.
        _group.BlocksRaycasts = false;
    }

    public void Show(int number)
    {
        Number.Value = number.ToString();
        if (LayoutNumberDinamically)
        {
            Number.RectTransform!.AnchoredPosition = NumberPosition;
            Number.Alignment = TextAnchor.MiddleCenter;
        }
        ShowHint();
    }

    public void ShowEquation(string equation)
    {
        Number.Value = equation;
        var rt = Number.RectTransform!;
        rt.SizeDelta = rt.SizeDelta with { X = EquationWidth };
        rt.AnchoredPosition = rt.AnchoredPosition with { X = 0f };
        // Counts every character, spaces too: "3+4=7" (5) gets 90, "12+3=15" (7) gets 75.
        Number.FontSize = equation.Length < 6 ? ShortTextFontSize : LongTextFontSize;
        ShowHint();
    }

    void ShowHint()
    {
        HintArrow?.Owner.SetActive(false);
        // Two running fades would both write the alpha, so the earlier one ends first.
        if (_hintStoryboard is { IsRunning: true } running) running.Stop();
        var fade = new DoubleAnimation
        {
            From = 0f,
            To = 1f,
            Duration = TimeSpan.FromSeconds(FadeSeconds),
            AutoReverse = true,
            EasingFunction = new CubicEase { EasingMode = EasingMode.EaseOut },
        };
        _hintStoryboard = Owner.Animate(fade.OnValue(a => _group.Alpha = a));
    }
}
