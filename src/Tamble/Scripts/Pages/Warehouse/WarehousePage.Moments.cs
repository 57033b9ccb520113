using System.Numerics;
using Tamble.Screenshots;

namespace Tamble.Pages.Warehouse;

/// <summary>The warehouse's moments for the screenshot walk: the order told, driving past the aisles and far down the hall, the box told with its item, the claw lifting a box, unloading at the conveyor and a box going in at the dock door.</summary>
public partial class WarehousePage : IScreenshotMoments
{
    public IEnumerable<string> ScreenshotMoments()
    {
        if (Shelvings.Count == 0) yield break;
        Freeze();
        // The beaver has told the first aisle: his slip shows the goods and the number.
        Pedals.MoveToScreen();
        ShowOrder();
        yield return "order";

        Freeze();
        Pedals.MoveToScreen();
        // Stopped at the right aisle: the hand taps beside its number, and the one at the hint button beside the "?".
        SnapTo(TargetXFor(_correctShelving));
        PointAtAisle(ShelvingNumbered(_correctShelving));
        HintToAisle?.Appeared();
        PointAtHintButton();
        HandHintToHintButton?.Appeared();
        yield return "aisle-hand";

        Freeze();
        Pedals.MoveToScreen();
        // The hand taps the gas pedal above its arrow.
        if (HintToPedal is { } pedalHand)
        {
            Pedals.PointAtGas(pedalHand, HintMoveSeconds);
            pedalHand.Appeared();
        }
        yield return "pedal-hand";

        Freeze();
        Pedals.MoveToScreen();
        ShowGasPressed(true);
        // Between the third and the fourth aisle.
        SnapTo(TargetXFor(3) - (ShelvingWidth + DistanceBetweenShelvings) / 2f);
        HamsterTransport.StartCarAnimation();
        HamsterTransport.SetWheelsSpeed(-1200f);
        yield return "driving";

        Freeze();
        Pedals.MoveToScreen();
        ShowGasPressed(true);
        // Far down the hall: the booth stayed at the start, the order slip waits at the window's edge.
        ShowOrder();
        SnapTo(TargetXFor(9) - (ShelvingWidth + DistanceBetweenShelvings) / 2f);
        yield return "far-aisles";

        Freeze();
        ShowGasPressed(false);
        HamsterTransport.StopCarAnimation();
        HamsterTransport.SetWheelsSpeed(0f);
        var shelving = ShelvingNumbered(_correctShelving);
        // At the aisle told: its box's label shows the item on the slip.
        SnapTo(TargetXFor(shelving.Id));
        ShowOrder();
        yield return "box-told";

        Freeze();
        SnapTo(TargetXFor(shelving.Id));
        float top = shelving.Box.Transform.Position.Y - HamsterTransport.Transform.LossyScale.Y * shelving.Box.Size.Y;
        var loader = HamsterTransport.Loader.Transform;
        loader.LocalPosition += new Vector3(0f, (top - HamsterTransport.LoaderPoint.Transform.Position.Y) / HamsterTransport.Transform.LossyScale.Y, 0f);
        HamsterTransport.Load(shelving.Box);
        HamsterTransport.HamsterSpeak();
        yield return "claw";

        Freeze();
        HamsterTransport.HamsterStopSpeak();
        loader.LocalPosition = loader.LocalPosition with { Y = HamsterTransport.LoaderStartY };
        foreach (var id in _tasksManager.RequiredShelvingNumbers.Take(HamsterTransport.MaxBoxCount))
        {
            var box = ShelvingNumbered(id).Box;
            if (!HamsterTransport.LoadedBoxes.Contains(box)) HamsterTransport.Load(box);
        }
        Pedals.HidePedals();
        SnapTo(Controller.ScrollLayers[^1].RectTransform!.AnchoredPosition.X
            - (FreezeCarPoint.Transform.Position.X - HamsterTransport.Transform.Position.X) / HamsterTransport.Transform.LossyScale.X);
        Conveyor.StartAnimation();
        // The top box rides off; the next one shows the child where to drag it.
        var leaving = HamsterTransport.TopBox!;
        HamsterTransport.LoadedBoxes.Remove(leaving);
        leaving.Owner.SetParent(Conveyor.DropObject.Owner, worldPositionStays: true);
        leaving.Transform.Position = Conveyor.PointToLoadBox.Transform.Position;
        leaving.DriveOff();
        if (HintToLoadBox is { } hand && HamsterTransport.TopBox is { } next)
        {
            var from = next.BoxOnTruck.Transform.Position;
            var to = Conveyor.PointToLoadBox.Transform.Position + (from - next.Transform.Position);
            hand.Init(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), LoadBoxHintSeconds, null, false, 0f, LoadBoxHintAttach);
            hand.Play();
        }
        yield return "unloading";

        // The box that rode off half way in behind the dock door.
        if (leaving.TruckLook is { } look && look.GetCurrent(0) is { } ride)
        {
            ride.TrackTime = ride.Animation.Duration * 0.61f;
            look.Freeze = true;
        }
        yield return "box-into-the-door";
    }

    /// <summary>Stops what the page has scheduled, so a moment holds still.</summary>
    void Freeze()
    {
        IsBusy = true;
        ManualMoveToConveyor = false;
        _parking = false;
        HamsterTransport.StopAllRoutines();
        StopAllRoutines();
        StopHintToAisle();
        StopHintToPedal();
        StopHintToLoadBox();
        StopHintButtonHintHand();
        HintToPedal?.Stop();
        HintToAisle?.Stop();
        HandHintToHintButton?.Stop();
        Media.StopAllSoundTimers();
        Media.StopAllSounds();
        Media.StopAllSoundEffects();
        SetSpeakerState(false, 0);
    }

    void ShowGasPressed(bool pressed)
    {
        Pedals.PedalGasNormal.SetActive(!pressed);
        Pedals.PedalGasPressed.SetActive(pressed);
    }

    /// <summary>
    /// Move takes a shift, so the layer's present X is subtracted: going from -500 to -1200 passes
    /// -700.
    /// </summary>
    void SnapTo(float x) => Controller.Move(new Vector2(x - MoveManager.MainLayer!.AnchoredPosition.X, 0f));
}
