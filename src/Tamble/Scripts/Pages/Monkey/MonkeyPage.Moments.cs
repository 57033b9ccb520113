using System.Numerics;
using Tamble.Navigation;
using Tamble.Screenshots;

namespace Tamble.Pages.Monkey;

/// <summary>The hospital's moments for the screenshot walk: pouring, a cup on the tray, a healed patient, the monkey cheering at the win.</summary>
public partial class MonkeyPage : IScreenshotMoments
{
    public IEnumerable<string> ScreenshotMoments()
    {
        if (_currentRoom is not { } room || _currentBottle is not { } bottle || _measuringCup is not { } cup) yield break;
        // The pictures are set by hand: the room's own flow stops here.
        StopPageRoutines();
        Media?.StopAllSoundTimers();
        _zoomStoryboard?.Stop();
        GameLayout.AnchoredPosition = ZoomedPosition;
        GameLayout.LocalScale = new Vector3(ZoomedScale, ZoomedScale, 1f);
        cup.ShowVolumeOf(_currentTask?.AmountOfMedicine - 3f ?? 7f);
        bottle.ShowPouring(cup.GetCorner());
        cup.ItemsBeforeStream.SetParent(cup.LayerAboveStream, worldPositionStays: true);
        NurseObject.StartSpeaking();
        yield return "pouring";

        bottle.ShowStanding();
        cup.PouringFinished();
        cup.ShowVolumeOf(_currentTask?.AmountOfMedicine ?? 10f);
        var drop = NurseObject.DropObject;
        cup.Owner.SetParent(drop.Owner, worldPositionStays: true);
        cup.DraggableObject.SetDropObject(drop);
        drop.IsBusy = true;
        cup.AttachToTray(NurseObject.GetTrayRect());
        NurseObject.StopSpeaking();
        yield return "cup-on-tray";

        GameLayout.AnchoredPosition = Vector2.Zero;
        GameLayout.LocalScale = Vector3.One;
        Curtain.AnchoredPosition = CurtainOpenedPosition;
        room.ShowAfterHealing();
        room.Patient.PlayPatientSpeaking();
        yield return "healed-patient";

        // The win's party: she cheers, arms waving.
        HoldCelebration(AnimalType.Monkey, 0.25f);
        yield return "celebration";
    }
}
