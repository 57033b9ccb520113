using System.Numerics;
using Engine;
using Tamble.Screenshots;

namespace Tamble.Pages.Boxes;

/// <summary>The loading bay's moments for the screenshot walk: the belt bringing the boxes, the count told (plate and hint cloud), the hand showing the drag, a box dropped in place, the truck leaving.</summary>
public partial class BoxesPage : IScreenshotMoments
{
    public IEnumerable<string> ScreenshotMoments()
    {
        if (_inputBoxes.Count == 0 || InputBoxesPositions.Count < _inputBoxes.Count) yield break;
        Freeze();
        // Half way along the belt.
        var travelled = StartBoxesPositionOffset * 0.45f;
        for (int i = 0; i < _inputBoxes.Count; i++)
        {
            _inputBoxes[i].Transform.LocalPosition = InputBoxesPositions[i].LocalPosition + travelled;
            _inputBoxes[i].SetVisibility(true);
        }
        Belt.LocalPosition = _beltHome - (StartBoxesPositionOffset - travelled);
        // The count is told once the belt stops.
        CountPlate?.Hide();
        yield return "belt-bringing-boxes";

        Freeze();
        for (int i = 0; i < _inputBoxes.Count; i++) _inputBoxes[i].Transform.LocalPosition = InputBoxesPositions[i].LocalPosition;
        Belt.LocalPosition = _beltHome - StartBoxesPositionOffset;
        // The belt stopped and the task told: the plate shows the boxes missing, the hint cloud its three in order.
        ShowMissingCount();
        SetBeaverSpeaking(true);
        ShowCloudSpeechHint();
        yield return "count-told";

        if (DragHand is not null)
        {
            Freeze();
            // A child who has not dragged yet: the hand takes a belt box to its gap.
            PlayBoxDrag(DragHand, _inputBoxes[0], _missedBoxes.First(b => b.Number == _inputBoxes[0].Number));
            yield return "idle-drag-hand";
            DragHand.Stop();
        }

        // By keys: the first box lifted from the belt, the focus on its gap; then the focus scanning the belt.
        var focus = FocusSystem.For(Host);
        focus.Lift(_inputBoxes[0].Owner);
        focus.FocusOn(_missedBoxes.First(b => b.Number == _inputBoxes[0].Number).Owner);
        yield return "keys-box-lifted";
        focus.Reset();
        bool scanning = focus.Scanning;
        focus.Scanning = true;
        focus.FocusOn(_inputBoxes[^1].Owner);
        yield return "keys-scanning";
        focus.Scanning = scanning;
        focus.Reset();

        Freeze();
        var carried = _inputBoxes[0];
        var gap = _missedBoxes.First(b => b.Number == carried.Number);
        TakeInGap(carried, gap);
        SetBeaverSpeaking(true);
        yield return "box-dropped-in-place";

        Freeze();
        // Filled as the child would, without the end's progress and praise: a walk has no hero.
        foreach (var other in _inputBoxes.Skip(1))
        {
            var place = _missedBoxes.First(b => b.Number == other.Number);
            other.Owner.SetParent(place.Owner, worldPositionStays: false);
            other.SetVisibility(false);
            place.ShowAndDeactivateDrop();
        }
        // Every box is in: the plate has nothing left to count.
        _installedBoxesCount = _missedBoxes.Count;
        ShowMissingCount();
        SetBeaverSpeaking(true);
        if (Truck._doors.SetAnimation(Truck.DoorsTrack, Truck.DoorsAnimation, false) is { } doors) doors.TrackTime = doors.Animation.Duration;
        Truck._doors.SetAnimation(Truck.WheelsTrack, Truck.WheelsAnimation, true);
        Truck.Transform.LocalScale = new Vector3(0.62f, 0.62f, 1f);
        yield return "truck-leaving";
    }

    /// <summary>Stops what the page has scheduled, so a moment holds still.</summary>
    void Freeze()
    {
        IsBusy = true;
        StopPageRoutines();
        StopAllRoutines();
        Media?.StopAllSoundTimers();
        Media?.StopAllSounds();
        Media?.StopAllSoundEffects();
    }

    /// <summary>As if the child had let the box go over its gap: the gap's own drop takes it.</summary>
    void TakeInGap(BoxWithText carried, BoxWithText gap)
    {
        var drop = gap.DropObject;
        drop.IsBusy = true;
        carried.Owner.SetParent(gap.Owner, worldPositionStays: true);
        carried.Transform.LocalPosition = Vector3.Zero;
        carried.DraggableObject.SetDropObject(drop);
        OnBoxInstalled(carried.Owner, gap.Owner);
    }
}
