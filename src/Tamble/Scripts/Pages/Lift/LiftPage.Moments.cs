using System.Numerics;
using Tamble.Pages.Delivery;
using Tamble.Screenshots;

namespace Tamble.Pages.Lift;

/// <summary>The lift delivery's moments for the screenshot walk: the ride (the panel dimmed), a neighbour at the open doors, the repair site with the rhino, the stop before reminding the way.</summary>
public partial class LiftPage : IScreenshotMoments
{
    public IEnumerable<string> ScreenshotMoments()
    {
        if (DeliveryRoundInfo.ExpectedRound is not { } first) yield break;
        Freeze();
        CloseDoors();
        ShowSelected(first.HouseIndex);
        LiftJitterAnimation.SetBool(JitterParameter, true);
        HamsterSpeaking();
        // On the way the panel waits, dimmed.
        SetTogglesState(false);
        yield return "ride";
        SetTogglesState(true);

        Freeze();
        ShowAnimal(_animalsToHint[0]);
        ShowFloor(first.HouseIndex);
        OpenDoors();
        _animalsToHint[0].Speak();
        yield return "neighbour";

        Freeze();
        // The repair site with the builder rhino is the second wrong floor's.
        _repairBackgroundImageIndex = 1;
        ShowRepair();
        int wrong = WrongFloorFor(first.HouseIndex);
        ShowFloor(wrong);
        ShowSelected(wrong);
        OpenDoors();
        HamsterSpeaking();
        yield return "repair";

        Freeze();
        // After the error line the doors open on the stop before: its button alone is lit, the
        // one pressed wrongly is back to its normal look.
        ShowAnimal(_animalsToHint[0]);
        ShowFloor(first.HouseIndex);
        ShowSelected(first.HouseIndex);
        OpenDoors();
        _animalsToHint[0].Speak();
        yield return "reminder-after-wrong-floor";

        CloseDoors();
        ShowFloor(1);
        ShowSelected(0);
        // The hint asked for: the cloud shows the floor beside the hamster, the buttons in sight.
        ShowCloudSpeechHint();
        yield return "hint-cloud";
    }

    void OpenDoors()
    {
        LeftDoor.AnchoredPosition = new Vector2(-OpenDoorsXPosition, LeftDoor.AnchoredPosition.Y);
        RightDoor.AnchoredPosition = new Vector2(OpenDoorsXPosition, RightDoor.AnchoredPosition.Y);
        SetLight(1f);
    }

    /// <summary>Stops what the page has scheduled, so a moment holds still.</summary>
    void Freeze()
    {
        FreezeForMoment();
        LiftJitterAnimation.SetBool(JitterParameter, false);
        HideRepair();
    }
}
