using System.Collections;
using System.Numerics;
using Engine;
using FennickLib.Animations;
using Tamble.DragDrop;

namespace Tamble.Pages.Leopard;

/// <summary>
/// A potion flask of the lab. It starts on the table, full; the child carries it to the balance;
/// a wrong one is set under the table, the right one is poured into the cauldron and comes back
/// to the table empty. Its id picks its colour, its motions and the cauldron's show.
/// </summary>
public class Flask : Component
{
    public const string IdleAnimationTemplate = "bottle_{0}_idle";
    public const string ActionAnimationTemplate = "bottle_{0}_action";
    public const float UnderTableSpeed = 1500f;
    public const float ToTableSpeed = 1000f;
    public const float ToPourSpeed = 200f;
    public const float PourSoundDelay = 1f;

    public int BottleId = 1;
    /// <summary>The picture left standing on the pan while the flask itself is carried to the cauldron.</summary>
    public required Image Dummy;
    public required SkeletonAnimation Animation;
    public required DraggableObject DraggableObject;
    public required RectTransform PlacementRect;

    public event EventHandler? DragStart;
    public event EventHandler? Poured;

    Vector2 _placeOnTable;
    SceneObject _tableParent = null!;
    Storyboard? _move;

    public bool IsEmpty { get; private set; }
    public bool IsOnScale { get; private set; }
    public bool IsOnTable { get; private set; } = true;
    public bool IsMoving => _move is { IsRunning: true };
    public Vector2 PlaceOnTable => _placeOnTable;

    public int GetID() => BottleId;

    public string IdleAnimation => string.Format(IdleAnimationTemplate, BottleId);
    public string ActionAnimation => string.Format(ActionAnimationTemplate, BottleId);

    protected override void OnCreate()
    {
        base.OnCreate();
        _placeOnTable = PlacementRect.AnchoredPosition;
        _tableParent = Owner.Parent!;
        DraggableObject.OnDragStart = () => DragStart?.Invoke(this, EventArgs.Empty);
    }

    public void InitForNewRound()
    {
        IsEmpty = false;
        IsOnScale = false;
        IsOnTable = true;
        Animation.SetAnimation(0, IdleAnimation, true);
        HideDummy();
    }

    public void EnableForDragging()
    {
        DraggableObject.Enabled = true;
        // A flask switched off in the middle of its own drop never heard the drag end.
        DraggableObject.SetRaycastsState(true);
    }

    public void DisableForDragging() => DraggableObject.Enabled = false;

    public bool IsDraggable => DraggableObject.Enabled;

    /// <summary>The flask stays on the pan: it is taken from here from now on, and its picture is left here when it goes.</summary>
    public void AttachToScales()
    {
        DraggableObject.UpdateStartParameters();
        IsOnScale = true;
        IsOnTable = false;
        CreateDummy();
    }

    /// <summary>The flask may be picked up where it stands and carried to the cauldron.</summary>
    public void AllowDragToCauldron()
    {
        DraggableObject.SetDropObject(null);
        DraggableObject.UpdateStartParameters();
        EnableForDragging();
    }

    /// <summary>
    /// A rejected flask goes under the table; it is not offered again. A step of a routine
    /// (<c>yield return flask.MoveUnderTable(...)</c>): it ends once the flask is set down there.
    /// </summary>
    public IEnumerator MoveUnderTable(Vector3 position)
    {
        DisableForDragging();
        DraggableObject.SetDropObject(null);
        IsOnScale = false;
        IsOnTable = false;
        Owner.SetParent(_tableParent, worldPositionStays: true);
        var from = Transform.Position;
        float seconds = Vector3.Distance(from, position) / UnderTableSpeed;
        yield return Move(this.Animate(from, position, seconds, p => Transform.Position = p, new CircleEase { EasingMode = EasingMode.EaseOut }));
        Application.AppMediaPlayer?.PlaySoundEffect(SoundName.America.LeopardFlaskPlaceUnderTableEffect);
        DisableForDragging();
    }

    /// <summary>Back to its own place on the table top.</summary>
    public void MoveToTable()
    {
        IsOnScale = false;
        Owner.SetParent(_tableParent, worldPositionStays: true);
        var from = PlacementRect.AnchoredPosition;
        float seconds = Vector2.Distance(from, _placeOnTable) / ToTableSpeed;
        StartRoutine(SetDownOnTable(Move(this.Animate(from, _placeOnTable, seconds, p => PlacementRect.AnchoredPosition = p, new CircleEase { EasingMode = EasingMode.EaseOut }))));
    }

    IEnumerator SetDownOnTable(Storyboard move)
    {
        yield return move;
        Application.AppMediaPlayer?.PlaySoundEffect(SoundName.America.LeopardFlaskPlaceUnderTableEffect);
        DraggableObject.UpdateStartParameters();
    }

    /// <summary>Emptied, it goes home to the table.</summary>
    public void PlaceToTable()
    {
        IsEmpty = true;
        MoveToTable();
    }

    /// <summary>
    /// Carried over the cauldron, poured out, then back to the table. A step of a routine: it
    /// ends when the flask has poured and sets off home.
    /// </summary>
    public IEnumerator PourAndReturnToTable(Vector3 point)
    {
        DisableForDragging();
        Poured?.Invoke(this, EventArgs.Empty);
        HideDummy();
        var from = Transform.Position;
        float seconds = Vector3.Distance(from, point) / ToPourSpeed;
        yield return Move(this.Animate(from, point, seconds, p => Transform.Position = p));
        yield return StartPouring();
    }

    /// <summary>The flask tips and pours, the pouring heard a second in; a step of a routine that ends as it sets off home.</summary>
    public IEnumerator StartPouring()
    {
        var entry = Animation.SetAnimation(0, ActionAnimation, false);
        bool done = entry is null;
        if (entry is not null) entry.Complete += _ => done = true;
        yield return Wait.Seconds(PourSoundDelay);
        Application.AppMediaPlayer?.PlaySoundEffect(SoundName.America.LeopardFlaskPourEffect);
        yield return Wait.Until(() => done);
        PlaceToTable();
    }

    public void CreateDummy()
    {
        var d = Dummy.Owner;
        d.SetParent(Owner.Parent, worldPositionStays: false);
        var rt = d.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = PlacementRect.AnchorMin;
        rt.Pivot = PlacementRect.Pivot;
        rt.SizeDelta = PlacementRect.SizeDelta;
        d.Transform.Position = Transform.Position;
        d.Transform.LocalEulerZ = 0f;
        d.SetActive(true);
    }

    public void HideDummy() => Dummy.Owner.SetActive(false);

    /// <summary>A new move replaces the one running (whose end then never comes).</summary>
    Storyboard Move(Storyboard storyboard)
    {
        _move?.Stop();
        _move = storyboard;
        return storyboard;
    }
}
