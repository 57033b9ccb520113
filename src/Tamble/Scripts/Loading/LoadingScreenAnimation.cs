using System.Numerics;
using Engine;
using FennickLib.Animations;

namespace Tamble.Loading;

/// <summary>Slides the loading picture up each time the loading screen shows, and puts it back when it hides.</summary>
public class LoadingScreenAnimation : Component
{
    public float BottomPosition = -5f;
    public float TopPosition = 480f;

    RectTransform? _placementRect;
    Storyboard? _storyboard;

    protected override void OnCreate()
    {
        base.OnCreate();
        _placementRect = RectTransform;
        if (_placementRect is null) Log.Error($"LoadingScreenAnimation on '{Owner.Path}' needs a rectangle layout.");
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_placementRect is not { } rect) return;
        _storyboard = Owner.Animate(BottomPosition, TopPosition, 1f, y => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y));
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A storyboard left behind would run again with the next one.
        _storyboard?.Stop();
        _storyboard = null;
        if (_placementRect is { } rect) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, BottomPosition);
    }
}
