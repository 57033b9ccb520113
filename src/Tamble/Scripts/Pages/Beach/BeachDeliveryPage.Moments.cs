using System.Numerics;
using Tamble.Pages.Delivery;
using Tamble.Screenshots;

namespace Tamble.Pages.Beach;

/// <summary>The beach delivery's moments for the screenshot walk: driving, a neighbour at the door, the rhino, the hero.</summary>
public partial class BeachDeliveryPage : IScreenshotMoments
{
    public IEnumerable<string> ScreenshotMoments()
    {
        if (DeliveryRoundInfo.ExpectedRound is not { } first || Houses.Count == 0) yield break;
        Freeze();
        Pedals.MoveToScreen();
        Pedals.PedalGasNormal.SetActive(false);
        Pedals.PedalGasPressed.SetActive(true);
        // Between two houses, on the way.
        SnapTo(Math.Clamp(first.HouseIndex, 2, HousesCount - 1));
        MoveManager.Controller!.Move(new Vector2(XDistanceBetweenHouses / 2f, 0f));
        HamsterTransport.StartCarAnimation();
        yield return "driving";

        Freeze();
        Pedals.PedalGasNormal.SetActive(true);
        Pedals.PedalGasPressed.SetActive(false);
        var neighbour = _animalsToHint[0];
        var house = ShowAtDoor(first.HouseIndex);
        house.ActivateAnimal(neighbour.Type);
        house.AnimalOf(neighbour.Type)?.Speak();
        HamsterTransport.HamsterStopSpeaking();
        yield return "door";

        Freeze();
        int wrong = first.HouseIndex == HousesCount ? HousesCount - 1 : first.HouseIndex + 1;
        house = ShowAtDoor(wrong);
        house.ActivateRhino();
        SetRhinoBuilder(house.RhinoSkeleton);
        HamsterTransport.HamsterSpeaking();
        yield return "rhino";

        Freeze();
        int home = first.HouseIndex > 3 ? first.HouseIndex - 2 : first.HouseIndex + 2;
        house = ShowAtDoor(home);
        house.ActivateAnimal(_animalToFind.Type);
        HamsterTransport.HamsterSpeaking();
        yield return "hero";

        // On the way, the hamster saying where to go: its caption in the sky, the car and the pedals free.
        Freeze();
        Pedals.MoveToScreen();
        SnapTo(Math.Clamp(first.HouseIndex, 2, HousesCount - 1));
        MoveManager.Controller!.Move(new Vector2(XDistanceBetweenHouses / 2f, 0f));
        HamsterTransport.HamsterSpeaking();
        Media.PlaySoundsLine(TimeSpan.Zero, SoundName.DeliveryBeachLetsTryHouse, SoundName.HamsterNumberPrefix + SoundName.N(first.HouseIndex));
        yield return "caption";

        // After a neighbour's reminder: the hand at the hint button has tapped it and rests there,
        // and at the right door the door's hand taps beside the house's number.
        Freeze();
        Pedals.MoveToScreen();
        SnapTo(first.HouseIndex);
        PointAtHouse(HouseNumbered(first.HouseIndex));
        HintToHouse?.Appeared();
        PointAtHintButton();
        HandHintToHintButton?.Appeared();
        yield return "door-and-hint-hands";
    }

    /// <summary>Stops what the page has scheduled, so a moment holds still.</summary>
    void Freeze()
    {
        // Busy, so the car passing a house in between starts no hand.
        IsBusy = true;
        StopPageRoutines();
        StopAllRoutines();
        StopHintToHouse();
        StopHintToPedal();
        StopHintButtonHintHand();
        HintToHouse?.Stop();
        HandHintToHintButton?.Stop();
        Media.StopAllSoundTimers();
        Media.StopAllSounds();
        foreach (var h in Houses)
        {
            h.DoorAnimator.Play(HouseDoor.ClosedState);
            foreach (var a in h.Animals) a.AnimalObject?.SetActive(false);
            h.Rhino.SetActive(false);
        }
    }

    void SnapTo(int houseIndex)
    {
        float x = _housesDeliveryGame.KeyLayer.AnchoredPosition.X;
        MoveManager.Controller!.Move(new Vector2(TargetXFor(houseIndex) - x, 0f));
    }

    House ShowAtDoor(int houseIndex)
    {
        SnapTo(houseIndex);
        var house = HouseNumbered(houseIndex);
        house.DoorAnimator.Play(HouseDoor.OpenState);
        return house;
    }
}
