using System.Collections;
using System.Numerics;
using Engine;
using FennickLib.Animations;

namespace Tamble.Pages.SortFruit;

/// <summary>
/// The lever that sends the box off. A tap pulls it down and lets it spring back; a pull that
/// starts downward follows the finger. Either way the box is judged as the pull begins.
/// </summary>
public class Lever : Component, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPressable
{
    public const float LowestAnchoredPosition = -220f;
    public const float LeverAnimationSpeed = 400f;
    /// <summary>Above this the handle moves three times as far as the finger, so a short pull shows.</summary>
    public const float FastPullLimit = -88f;

    public Action? OnDragStart;
    public Action? OnClick;
    /// <summary>The handle; it moves down from its anchored y of 0.</summary>
    public required RectTransform HandlePosition;
    public bool Interactable;

    bool _moving;
    bool _dragging;
    float _pressY;

    /// <summary>Before its time, or while it swings back, the lever answers a press with "not now".</summary>
    public bool TakesPressNow => Interactable && !_moving;
    public bool IsMoving => _moving;
    public bool IsDragging => _dragging;
    public float HandleY => HandlePosition.AnchoredPosition.Y;

    public void OnPointerClick(PointerEventData e)
    {
        // A press that was dragged (up or down) is no tap.
        if (!Interactable || _moving || _dragging || e.Dragging) return;
        PlayLeverSound();
        StartRoutine(PullAndRelease());
        OnClick?.Invoke();
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (!Interactable || _moving || _dragging) return;
        // Only a pull downward works the lever.
        if (WorldY(e, e.Position) >= WorldY(e, e.PressPosition)) return;
        _dragging = true;
        _pressY = WorldY(e, e.PressPosition);
        PlayLeverSound();
        OnDragStart?.Invoke();
        Follow(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (_dragging) Follow(e);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!_dragging) return;
        _dragging = false;
        StartRoutine(Release());
    }

    void Follow(PointerEventData e)
    {
        float pulled = Math.Max(0f, _pressY - WorldY(e, e.Position));
        float fastPart = -FastPullLimit / 3f;
        float y = pulled <= fastPart ? -3f * pulled : FastPullLimit - (pulled - fastPart);
        SetHandleY(Math.Max(LowestAnchoredPosition, y));
    }

    float WorldY(PointerEventData e, Vector2 screen) => (e.PressEventCamera ?? Host.Camera).ScreenToWorld(screen).Y;

    static void PlayLeverSound() => Application.AppMediaPlayer?.PlaySoundEffect(SoundName.Warehouse2LeverEffect);

    void SetHandleY(float y) => HandlePosition.AnchoredPosition = HandlePosition.AnchoredPosition with { Y = y };

    IEnumerator PullAndRelease()
    {
        _moving = true;
        yield return MoveHandle(LowestAnchoredPosition);
        yield return Release();
    }

    IEnumerator Release()
    {
        _moving = true;
        PlayLeverSound();
        yield return MoveHandle(0f);
        _moving = false;
    }

    IEnumerator MoveHandle(float to)
    {
        float from = HandleY;
        var move = this.Animate(from, to, Math.Abs(to - from) / LeverAnimationSpeed, SetHandleY);
        yield return Wait.While(() => move.IsRunning);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A pull cut short by leaving the page leaves the lever up for the next visit.
        _moving = false;
        _dragging = false;
    }
}
