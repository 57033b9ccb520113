namespace Tamble.Pages.Delivery;

/// <summary>What the drone's and the lift's screenshot moments share.</summary>
public abstract partial class FloorDeliveryPageBase
{
    /// <summary>Stops what the page has scheduled and hides who lives there, so a moment holds still.</summary>
    protected void FreezeForMoment()
    {
        IsBusy = true;
        StopPageRoutines();
        StopAllRoutines();
        StopHintButtonHintHand();
        Media.StopAllSoundTimers();
        Media.StopAllSounds();
        HamsterStopSpeaking();
        foreach (var a in Animals) a.AnimalObject?.SetActive(false);
    }

    /// <summary>The wrong stop a moment shows: the floor above the right one, below it from the top floor.</summary>
    protected static int WrongFloorFor(int floor) => floor == 10 ? 9 : floor + 1;
}
