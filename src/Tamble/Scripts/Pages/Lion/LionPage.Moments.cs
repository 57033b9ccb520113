using Tamble.Navigation;
using Tamble.Screenshots;

namespace Tamble.Pages.Lion;

/// <summary>The gym's moments for the screenshot walk: a leaning bar, a balanced bar, the lion lifting it, the lion's celebration.</summary>
public partial class LionPage : IScreenshotMoments
{
    public IEnumerable<string> ScreenshotMoments()
    {
        if (_tasksManager is null) yield break;
        StopPageRoutines();
        Media?.StopAllSoundTimers();
        Media?.StopAllSounds();
        if (_handIndex == 0) NewHand();
        SetHintButtonInteractableState(true);
        ShowLionScreen(false);
        FadeScreen.Owner.SetActive(false);

        // The two heaviest on the left, the lightest on the right.
        var byWeight = DumbbellsController.DumbbellObjects.OrderByDescending(d => d.Weight).ToList();
        PutOnBar(byWeight[0], FreeSpaces[0]);
        PutOnBar(byWeight[1], FreeSpaces[1]);
        PutOnBar(byWeight[3], FreeSpaces[3]);
        SettleBar();
        yield return "weights-on-both-sides-tilted";

        EmptyBar();
        // The heaviest with the lightest on each side: two pairs of the hand's total.
        PutOnBar(byWeight[0], FreeSpaces[0]);
        PutOnBar(byWeight[3], FreeSpaces[1]);
        PutOnBar(byWeight[1], FreeSpaces[2]);
        PutOnBar(byWeight[2], FreeSpaces[3]);
        SettleBar();
        // The lift the praise starts waits for its own moment.
        StopPageRoutines();
        EndLift();
        yield return "balanced-bar";

        // "Look, I can lift it!": the bar held up high, the lion's paws over his head.
        SetBarLift(LiftBarHeight);
        if (CoachLion?.SetAnimation(LiftTrack, LiftAnimation, loop: false) is { } lift)
        {
            lift.TrackTime = LiftRaiseAt + LiftRaiseSeconds + LiftHoldSeconds / 2f;
            lift.TimeScale = 0f;
        }
        yield return "lift";
        EndLift();

        StopPageRoutines();
        Media?.StopAllSoundTimers();
        _praising = false;
        _lionState = LionState.Both;
        ShowLionScreen(true);
        SetIdle();
        LionSaysAlone(Media is null ? "" : SoundName.LionDone);
        // Talking, with a voice or without.
        Lion.SetAnimation(0, SpeakingName, true);
        // The party of the won game, as the lion shows again.
        // Held where he pumps the bar highest.
        HoldCelebration(AnimalType.Lion, 0.25f);
        yield return "celebration";
    }

    /// <summary>As if the child had let the weight go over the place.</summary>
    void PutOnBar(Dumbbell dumbbell, SpaceForDumbbell space)
    {
        dumbbell.Owner.SetParent(space.Owner.Parent!, worldPositionStays: true);
        dumbbell.Transform.LocalPosition = space.Owner.Transform.LocalPosition;
        dumbbell.DumbbellObject.SetDropObject(Hand);
        OnDumbbellDropped(dumbbell.Owner, Hand.Owner);
    }

    void EmptyBar()
    {
        foreach (var space in FreeSpaces)
        {
            if (space.Dumbbell is { } d)
            {
                d.Owner.SetActive(true);
                d.DumbbellObject.ReturnWithAnimation = false;
                d.DumbbellObject.ReturnToStartPosition();
                d.DumbbellObject.ReturnWithAnimation = true;
                _weightsOnBar--;
            }
            space.Clear();
        }
        _leftWeight = _rightWeight = 0;
    }

    void SettleBar()
    {
        _tilt = Math.Clamp((_leftWeight - _rightWeight) * TiltPerUnit, -MaxTilt, MaxTilt);
        if (Bar is not null) Bar.LocalEulerZ = _tilt;
    }
}
