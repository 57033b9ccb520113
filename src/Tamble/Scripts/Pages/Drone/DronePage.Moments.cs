using System.Numerics;
using Tamble.Pages.Delivery;
using Tamble.Screenshots;

namespace Tamble.Pages.Drone;

/// <summary>The drone delivery's moments for the screenshot walk: in flight between floors, a neighbour on a balcony, the rhino.</summary>
public partial class DronePage : IScreenshotMoments
{
    public IEnumerable<string> ScreenshotMoments()
    {
        if (DeliveryRoundInfo.ExpectedRound is not { } first) yield break;
        Freeze();
        int from = Math.Clamp(first.HouseIndex, 2, 9);
        _container.AnchoredPosition = new Vector2(_container.AnchoredPosition.X, (TargetYFor(from) + TargetYFor(from + 1)) / 2f);
        ShowSelected(from + 1);
        yield return "flying";

        Freeze();
        _container.AnchoredPosition = new Vector2(_container.AnchoredPosition.X, TargetYFor(first.HouseIndex));
        ShowSelected(first.HouseIndex);
        var neighbour = _animalsToHint[0];
        ShowAnimalAt(neighbour, first.HouseIndex);
        neighbour.Speak();
        yield return "balcony";

        Freeze();
        int wrong = WrongFloorFor(first.HouseIndex);
        _container.AnchoredPosition = new Vector2(_container.AnchoredPosition.X, TargetYFor(wrong));
        ShowSelected(wrong);
        ShowAnimalAt(null, wrong);
        HamsterSpeaking();
        yield return "rhino";

        Freeze();
        _container.AnchoredPosition = new Vector2(_container.AnchoredPosition.X, TargetYFor(1));
        ShowSelected(0);
        // The hand taps the floor to fly to; the buttons' numbers stay in sight beside it.
        PointAtButton(first.HouseIndex);
        _buttonsHintHand?.Appeared();
        yield return "floor-button-hand";

        Freeze();
        // The hint asked for: the cloud shows the floor below the drone, the buttons in sight.
        ShowCloudSpeechHint();
        yield return "hint-cloud";
    }

    void ShowAnimalAt(AnimalForDelivery? animal, int floor)
    {
        ShowAnimal(animal, floor, null);
        StopPageRoutines();
        // The step-out begins at 0.6 of full size, so stopping it early could leave a small
        // figure.
        RestoreFigureSizes();
    }

    /// <summary>Stops what the page has scheduled, so a moment holds still.</summary>
    void Freeze()
    {
        FreezeForMoment();
        StopHintToButton();
        _buttonsHintHand?.Stop();
        AnimalRhinoBuilder?.SetActive(false);
    }
}
