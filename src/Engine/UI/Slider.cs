/*
 * Holds a number in a range and shows it by moving the anchors of the fill and handle rectangles.
 * Presses and drags become a fraction along the slider's rectangle, which goes through
 * NormalizedValue and Value into Set, where code assignments arrive too. Set clamps, stores,
 * redraws and only then notifies, so listeners see the new value and visuals.
 */
using System.Numerics;

namespace Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging
/// along the slider's rectangle. The fill rectangle stretches to the value and the handle sits
/// at it.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    float _value;

    /// <summary>
    /// Changing a bound, WholeNumbers or Direction neither adjusts the stored value nor redraws;
    /// that waits for the next Set, or OnStart for the visuals.
    /// </summary>
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public UIEvent<float> OnValueChanged { get; private set; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public float NormalizedValue
    {
        // An empty range reads as 0 instead of dividing by zero.
        get => MaxValue == MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);
        // With a range of 10 to 20, 0.25 gives 12.5; with WholeNumbers, MathF.Round takes that
        // half to the even 12.
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    void Set(float v, bool notify)
    {
        // The bounds are sorted first because Math.Clamp throws when the lower one exceeds the
        // upper.
        v = Math.Clamp(v, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    protected override void OnStart()
    {
        base.OnStart();
        UpdateVisuals();
    }

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        // For n = 0.3, LeftToRight fills anchors 0 to 0.3, while RightToLeft fills 0.7 to 1 and
        // puts the handle at 0.7.
        if (FillRect is { Owner.IsDestroyed: false })
        {
            var min = Vector2.Zero; var max = Vector2.One;
            if (vertical) { if (reverse) min.Y = 1 - n; else max.Y = n; }
            else { if (reverse) min.X = 1 - n; else max.X = n; }
            FillRect.AnchorMin = min; FillRect.AnchorMax = max;
        }
        if (HandleRect is { Owner.IsDestroyed: false })
        {
            float a = reverse ? 1 - n : n;
            var anchor = vertical ? new Vector2(0.5f, a) : new Vector2(a, 0.5f);
            HandleRect.AnchorMin = HandleRect.AnchorMax = anchor;
            HandleRect.AnchoredPosition = Vector2.Zero;
        }
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromPointer(e);
    }

    public void OnInitializePotentialDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e);
    }

    void SetFromPointer(PointerEventData e)
    {
        if (Owner.RectTransform is not { } rt) return;
        var cam = e.PressEventCamera ?? Host.Camera;
        if (rt.WorldToLocalOnPlane(cam.ScreenToWorld(e.Position)) is not { } local) return;
        var r = rt.Rect;
        float n = Direction switch
        {
            SliderDirection.LeftToRight => (local.X - r.XMin) / r.Width,
            SliderDirection.RightToLeft => (r.XMax - local.X) / r.Width,
            SliderDirection.BottomToTop => (local.Y - r.YMin) / r.Height,
            _ => (r.YMax - local.Y) / r.Height,
        };
        // A rectangle of zero length along the slider divides by zero; the infinite or NaN result
        // is dropped and the value stays.
        if (float.IsFinite(n)) NormalizedValue = n;
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        // The copy gets an empty event, so its changes do not call the original's listeners.
        OnValueChanged = new UIEvent<float>();
    }
}
