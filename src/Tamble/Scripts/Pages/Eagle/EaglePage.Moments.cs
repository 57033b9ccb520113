using Tamble.Screenshots;

namespace Tamble.Pages.Eagle;

/// <summary>The lake's moments for the screenshot walk: the hook going down, the fish on the hook, the fish in the boat, the eagle hovering at the win.</summary>
public partial class EaglePage : IScreenshotMoments
{
    public IEnumerable<string> ScreenshotMoments()
    {
        if (_requiredLevelIndex < 0) yield break;
        var level = Levels[_requiredLevelIndex].Position;

        Still();
        FishingGear.Animator.Play(FishingGear.CastState, 0);
        FishingGear.Expand();
        Media?.StopSoundEffect(SoundName.America.EagleRopeInEffect);
        Fish.CreateNew(new System.Numerics.Vector3(StopFishPoint.Position.X, level.Y, 0f));
        FishingGear.SetHookAt((InitLevel.Position.Y + level.Y) / 2f);
        yield return "hook-going-down";

        Still();
        FishingGear.Animator.Play(FishingGear.UpState, 0);
        FishingGear.HideWorm();
        FishingGear.SetRopeLengthNow(FishingGear.RolledUpLength);
        Fish.PickFish(FishingGear.GetHook());
        yield return "fish-on-the-hook";

        Still();
        Fish.PlaceInBoat();
        yield return "fish-in-the-boat";

        // The win's party: he flaps up and hovers over his boat.
        Still();
        HoldCelebration(Navigation.AnimalType.Eagle, 0.6f);
        yield return "celebration";
    }

    /// <summary>Everything stops where it is, so the picture shows one moment.</summary>
    void Still()
    {
        StopPageRoutines();
        Media?.StopAllSoundTimers();
        Media?.StopAllSounds();
        FishingGear.StopMoving();
        Fish.StopMoving();
        StopSpeaking();
    }
}
