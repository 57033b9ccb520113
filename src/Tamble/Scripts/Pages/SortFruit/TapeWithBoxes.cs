using System.Collections;
using System.Numerics;
using Engine;
using FennickLib.Animations;
using FennickLib.Layout;
using Tamble.DragDrop;

namespace Tamble.Pages.SortFruit;

/// <summary>
/// The input conveyor: it brings a row of open boxes of one kind of item from the right and
/// stops when the first of them reaches its place. The belt's top runs with the boxes, its
/// return side the other way.
/// </summary>
public class TapeWithBoxes : Component
{
    public required Template BoxWithItemsTemplate;
    /// <summary>Where the boxes of a row stand; their count is the row's length, the first two give the spacing.</summary>
    public List<Transform> BoxesWithItemsPositions = new();
    public required SceneObject Container;
    public required Transform PositionForFirstBox;
    public required Transform BeltDown;
    public required Transform BeltUp;
    /// <summary>The width of one repeating section of the belts.</summary>
    public float BeltSectionWidth = 128f;
    public Vector3 MoveSpeed = new(-800f, 0f, 0f);
    /// <summary>The local height and depth of every box (the template's own place).</summary>
    public Vector2 BoxLocalYZ;

    /// <summary>Any item of a box on the belt is picked up.</summary>
    public event EventHandler? Dragged;

    readonly List<BoxWithFruits> _currentBoxes = new();
    readonly List<BoxWithFruits> _leavingBoxes = new();
    int _firstBoxIndex;
    float _beltDownStartX, _beltUpStartX;
    bool _beltsMeasured;
    Routine? _move;
    Storyboard? _run;

    public bool IsAnimating { get; private set; }
    public IReadOnlyList<BoxWithFruits> CurrentBoxes => _currentBoxes;
    public IReadOnlyList<BoxWithFruits> LeavingBoxes => _leavingBoxes;

    /// <summary>The items still lying in the boxes that have arrived (or are arriving).</summary>
    public IEnumerable<DraggableObject> FreeItems => _currentBoxes.Where(b => !b.IsDestroyed).SelectMany(b => b.FreeItems);

    /// <summary>The first free item the child could take now (none busy or dragged); a loop, since a repeating hint asks for it.</summary>
    public DraggableObject? FirstTakeableItem()
    {
        foreach (var box in _currentBoxes)
        {
            if (box.IsDestroyed) continue;
            foreach (var i in box.Items)
                if (!i.IsDestroyed && i.Owner.ActiveSelf && !i.IsBusy && DraggableObject.DraggedObject != i) return i;
        }
        return null;
    }

    void MeasureBelts()
    {
        if (_beltsMeasured) return;
        _beltDownStartX = BeltDown.LocalPosition.X;
        _beltUpStartX = BeltUp.LocalPosition.X;
        _beltsMeasured = true;
    }

    /// <summary>Brings a new row of boxes showing <paramref name="sprite"/>; the row on the belt moves off ahead of it.</summary>
    public void GetNewBoxes(Sprite? sprite) => _move = StartRoutine(BringNewBoxes(sprite));

    /// <summary>As <see cref="GetNewBoxes"/>, run by the caller's routine, which goes on when the row stands at its place.</summary>
    public IEnumerator BringNewBoxes(Sprite? sprite)
    {
        MeasureBelts();
        _leavingBoxes.AddRange(_currentBoxes);
        _currentBoxes.Clear();
        int n = BoxesWithItemsPositions.Count;
        float spacing = n > 1 ? BoxesWithItemsPositions[1].LocalPosition.X - BoxesWithItemsPositions[0].LocalPosition.X : 0f;
        float scaleX = Container.Transform.LossyScale.X;
        // From just past the right edge of the canvas the window shows.
        float start = Host.Camera.CanvasWidth * 0.5f / (scaleX == 0f ? 1f : scaleX);
        for (int i = 1; i <= n; i++)
        {
            var box = Container.AddChild(BoxWithItemsTemplate).GetComponent<BoxWithFruits>()!;
            box.Transform.LocalPosition = new Vector3(start + spacing * i, BoxLocalYZ.X, BoxLocalYZ.Y);
            box.SetItemSprite(sprite);
            box.DraggedItem += (item, e) => Dragged?.Invoke(item, e);
            _currentBoxes.Add(box);
        }
        _firstBoxIndex = Math.Max(0, n - 2);
        IsAnimating = true;
        Application.AppMediaPlayer?.PlaySoundEffect(SoundName.Warehouse2ConveyorBottomEffect, false, true);
        yield return Move();
    }

    IEnumerator Move()
    {
        var first = _currentBoxes[_firstBoxIndex];
        float distance = first.Transform.LocalPosition.X - PositionForFirstBox.LocalPosition.X;
        float speed = MoveSpeed.Length();
        if (distance > 0f && speed > 0f)
        {
            // The row runs at the belt's speed and stops exactly at its place.
            var direction = MoveSpeed / speed;
            float travelled = 0f;
            var run = this.Animate(0f, distance, distance / speed, d =>
            {
                var step = direction * (d - travelled);
                travelled = d;
                foreach (var box in _currentBoxes.Concat(_leavingBoxes)) box.Transform.LocalPosition += step;
                BeltUp.LocalPosition += step;
                BeltDown.LocalPosition -= step;
                WrapBelts();
            });
            _run = run;
            yield return Wait.While(() => run.IsRunning);
        }
        _move = null;
        _run = null;
        Arrived();
    }

    void Arrived()
    {
        // Put in place at once (the screenshot walk), the row's own run then has nothing left to do.
        if (!IsAnimating) return;
        IsAnimating = false;
        foreach (var box in _leavingBoxes) box.Owner.Destroy();
        _leavingBoxes.Clear();
        Application.AppMediaPlayer?.StopSoundEffect(SoundName.Warehouse2ConveyorBottomEffect);
        WrapBelts();
    }

    /// <summary>The belts go back by whole sections, so they never run off their ends.</summary>
    void WrapBelts()
    {
        BeltUp.LocalPosition = BeltUp.LocalPosition with { X = _beltUpStartX + (BeltUp.LocalPosition.X - _beltUpStartX) % BeltSectionWidth };
        BeltDown.LocalPosition = BeltDown.LocalPosition with { X = _beltDownStartX + (BeltDown.LocalPosition.X - _beltDownStartX) % BeltSectionWidth };
    }

    /// <summary>The row stands at its place at once (the screenshot walk).</summary>
    public void ArriveNow()
    {
        if (!IsAnimating || _currentBoxes.Count == 0) return;
        if (_move is not null) StopRoutine(_move);
        _run?.Stop();
        _move = null;
        _run = null;
        var first = _currentBoxes[_firstBoxIndex];
        var shift = new Vector3(PositionForFirstBox.LocalPosition.X - first.Transform.LocalPosition.X, 0f, 0f);
        foreach (var box in _currentBoxes) box.Transform.LocalPosition += shift;
        Arrived();
    }
}
