using System.Collections;
using System.Numerics;
using Engine;
using FennickLib.Animations;

namespace Tamble.DragDrop;

/// <summary>
/// An item the child picks up and drops on a <see cref="DropObject"/>. Only one item is dragged
/// at a time; an item that no target took goes back to where it was. A locked item (not
/// <see cref="Interactable"/>, or switched off) stays where it is and answers "not now".
/// </summary>
public class DraggableObject : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPressable, IFocusDraggable
{
    /// <summary>A click on the item while it lies on a target: (item, target).</summary>
    public Action<SceneObject?, SceneObject>? OnClick;
    public Action<SceneObject?>? OnDown;
    /// <summary>Keeps the finger's offset from the item, so the item does not jump under it.</summary>
    public bool FromCenter = true;
    public Action? OnDragStart;
    public bool ReturnWithAnimation;
    /// <summary>Local-space units per second of the animated return.</summary>
    public float ReturnSpeed = 1700f;
    public bool RestoreSiblingIndexWhenReturn = true;
    /// <summary>Whether a finger may pick the item up now; one locked while carried goes home when let go.</summary>
    public bool Interactable = true;

    public bool TakesPressNow => Interactable;

    /// <summary>Whether a key may lift it now: free to be picked up, as a finger finds it.</summary>
    public bool CanBeCarried => Interactable && !IsDropped() && !_isBusy && IsEnableForDrop;

    // The one item held by a finger, shared by all items of the run.
    static DraggableObject? _draggedObject { get => GameSession.Current.DraggedObject; set => GameSession.Current.DraggedObject = value; }

    bool _isFirstMove;
    bool _isBusy;
    // A drag that began while the item was locked: it ends without sending the item anywhere.
    bool _refusedDrag;
    DropObject? _dropObject;
    Vector3 _offset;
    Vector3 _startLocalPosition;
    SceneObject? _startParent;
    int _startSiblingIndex;
    Routine? _returnRoutine;

    /// <summary>The item a finger holds now, if any.</summary>
    public static DraggableObject? DraggedObject => IsLive(_draggedObject) ? _draggedObject : null;

    // A held item destroyed without its release holds nothing.
    static bool IsLive(DraggableObject? o) => o is { IsDestroyed: false };

    public bool IsEnableForDrop => DraggedObject is null || DraggedObject == this;

    public bool IsDropped() => _dropObject is not null;

    /// <summary>Resting at home: under its start parent, at its start place (within half a unit), dropped nowhere, not returning.</summary>
    public bool IsAtHome => _dropObject is null && !_isBusy && Owner.Parent == _startParent
        && System.Numerics.Vector3.DistanceSquared(Transform.LocalPosition, _startLocalPosition) < 0.25f;

    /// <summary>True while the animated return runs.</summary>
    public bool IsBusy => _isBusy;

    public DropObject? DropTarget => _dropObject;

    protected override void OnStart()
    {
        base.OnStart();
        UpdateStartParameters();
    }

    /// <summary>Makes the current place the item's home.</summary>
    public void UpdateStartParameters()
    {
        _startParent = Owner.Parent;
        _startSiblingIndex = Owner.SiblingIndex;
        _startLocalPosition = Transform.LocalPosition;
    }

    public void SetDropObject(DropObject? drop) => _dropObject = drop;

    public void SetRaycastsState(bool isBlocked)
    {
        if (GetComponent<CanvasGroup>() is { } group) group.BlocksRaycasts = isBlocked;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (DraggedObject is null && Interactable) _draggedObject = this;
        OnDown?.Invoke(e.PointerDrag);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (DraggedObject == this) _draggedObject = null;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        // Let the target under the finger receive the drop.
        SetRaycastsState(false);
        _refusedDrag = !Interactable;
        if (IsDropped() || _isBusy || DraggedObject != this || _refusedDrag)
        {
            // It stays put (it lies on its target, flies home, or another finger holds an item): it
            // says so. A locked one was answered as it was pressed.
            if (!_refusedDrag) NotNow.AnswerBesideVoices(Owner);
            return;
        }
        _isFirstMove = true;
        Transform.SetAsLastSibling();
        OnDrag(e);
        OnDragStart?.Invoke();
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsDropped() || _isBusy || DraggedObject != this || !Interactable) return;
        var camera = e.PressEventCamera ?? Host.Camera;
        if (RectTransform is not { } rt || !camera.ScreenPointToWorldPointInRectangle(rt, e.Position, out var world)) return;
        if (FromCenter && _isFirstMove)
        {
            _offset = world - Transform.Position;
            _isFirstMove = false;
        }
        Transform.Position = world - _offset;
    }

    public void OnEndDrag(PointerEventData e)
    {
        SetRaycastsState(true);
        if (_refusedDrag)
        {
            _refusedDrag = false;
            return;
        }
        if (!IsDropped() && !_isBusy) ReturnToStartPosition();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (OnClick is not null && _dropObject is not null)
        {
            OnClick(e.PointerDrag, _dropObject.Owner);
            return;
        }
        // A tap on an item that only moves by dragging wiggles it, unless something else on it takes the tap.
        if (e.Dragging || !Interactable || HasOtherClickHandler()) return;
        NotNow.AnswerBesideVoices(Owner);
    }

    static bool HasClickEntry(EventTrigger t)
    {
        foreach (var entry in t.Triggers)
            if (entry.EventId == EventTriggerType.PointerClick) return true;
        return false;
    }

    bool HasOtherClickHandler()
    {
        foreach (var c in Owner.Components)
            if (c != this && c is IPointerClickHandler && c.IsActiveAndEnabled && (c is not EventTrigger t || HasClickEntry(t))) return true;
        return false;
    }

    /// <summary>Sends the item home, frees the target it lay on; an item without a home is destroyed.</summary>
    public void ReturnToStartPosition()
    {
        if (!IsActiveAndEnabled) return;
        if (_dropObject is not null)
        {
            _dropObject.IsBusy = false;
            _dropObject = null;
        }
        if (_startParent is null || _startParent.IsDestroyed)
        {
            SceneObject.Destroy(Owner);
            return;
        }
        Owner.SetParent(_startParent, worldPositionStays: true);
        if (!ReturnWithAnimation)
        {
            SetRaycastsState(true);
            Transform.LocalPosition = _startLocalPosition;
            if (RestoreSiblingIndexWhenReturn) Owner.SiblingIndex = _startSiblingIndex;
            return;
        }
        _returnRoutine = StartRoutine(AnimatedReturn());
    }

    IEnumerator AnimatedReturn()
    {
        _isBusy = true;
        SetRaycastsState(false);
        yield return Wait.EndOfFrame;
        var from = Transform.LocalPosition;
        float seconds = ReturnSpeed > 0 ? Vector3.Distance(from, _startLocalPosition) / ReturnSpeed : 0f;
        Transform.MoveTo(_startLocalPosition, seconds, new CircleEase { EasingMode = EasingMode.EaseOut });
        yield return Wait.Seconds(seconds);
        FinishReturn();
    }

    void FinishReturn()
    {
        _returnRoutine = null;
        Transform.LocalPosition = _startLocalPosition;
        SetRaycastsState(true);
        if (RestoreSiblingIndexWhenReturn) Owner.SiblingIndex = _startSiblingIndex;
        _isBusy = false;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A hidden item cannot be released by its finger, and its return routine stops with it:
        // let go of both, or no item could be dragged again and this one would stay busy.
        if (_draggedObject == this) _draggedObject = null;
        if (_returnRoutine is { IsDone: false } && !Owner.IsDestroyed)
        {
            StopRoutine(_returnRoutine);
            foreach (var s in Owner.GetComponents<Storyboard>()) s.Stop();
            FinishReturn();
        }
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _dropObject = null; _isBusy = false; _returnRoutine = null; _startParent = null; _refusedDrag = false;
    }
}
