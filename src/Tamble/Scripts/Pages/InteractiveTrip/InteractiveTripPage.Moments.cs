using System.Numerics;
using Engine;
using Tamble.Navigation;
using Tamble.Screenshots;

namespace Tamble.Pages.InteractiveTrip;

/// <summary>The trip's moments for the screenshot walk: each continent in the first and the third gear, and the driver in mid-jump.</summary>
public partial class InteractiveTripPage : IScreenshotMoments
{
    public IEnumerable<string> ScreenshotMoments()
    {
        foreach (var continent in new[] { ContinentType.Africa, ContinentType.America })
        {
            string name = continent.ToString().ToLowerInvariant();
            Freeze();
            ShowLandscape(continent);
            ShowGear(1f, ostrichesNear: true);
            yield return $"{name}-gear-1";

            Freeze();
            ShowGear(3f, ostrichesNear: false);
            yield return $"{name}-gear-3";

            Freeze();
            ShowGear(2f, ostrichesNear: true);
            if (GetCarBody()?.SetAnimation(InteractiveTripCar.BodyTrack, InteractiveTripCar.JumpAnimation, false) is { } jump)
            {
                // At the top of the jump, held there.
                jump.TrackTime = 0.42f;
                GetCarBody()!.Freeze = true;
            }
            yield return $"{name}-mid-jump";
            if (GetCarBody() is { } body) body.Freeze = false;
        }
    }

    SkeletonAnimation? GetCarBody() => Car.GetComponent<SkeletonAnimation>();

    /// <summary>Stops what the page has scheduled, so a moment holds still and the ride does not end.</summary>
    void Freeze()
    {
        IsBusy = true;
        _finished = true;
        _counting = false;
        StopPageRoutines();
        _accelerationStoryboard?.Stop();
        Media?.StopAllSoundTimers();
        Media?.StopAllSounds();
        Media?.StopAllSoundEffects();
    }

    void ShowGear(float gear, bool ostrichesNear)
    {
        GearIndex = gear;
        VelocityCoefficient = gear;
        UpdateVelocity();
        if (GetCarBody() is { } body)
        {
            body.ClearTrack(InteractiveTripCar.BodyTrack);
            body.SetAnimation(InteractiveTripCar.BodyTrack, InteractiveTripCar.DriveAnimation, true);
        }
        // The ostriches in sight, running beside the car.
        if (_landscape is AfricaInteractiveTripGame { Ostriches.Length: > 0 } savanna && savanna.Ostriches[0].Owner.Parent?.RectTransform is { } lane)
        {
            savanna.SetLane(ostrichesNear);
            float x = savanna.Ostriches[0].AnchoredPosition.X;
            lane.AnchoredPosition = lane.AnchoredPosition with { X = (ostrichesNear ? 1400f : 1700f) - x };
        }
        if (Car.Owner.Parent?.GetComponentInChildren<TripEffects>() is { } effects) effects.Show(gear);
    }
}
