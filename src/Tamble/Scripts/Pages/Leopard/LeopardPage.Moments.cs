using Tamble.Navigation;
using Tamble.Screenshots;

namespace Tamble.Pages.Leopard;

/// <summary>The lab's moments for the screenshot walk: the beam tilted by a flask, the balanced beam, the magic show, the leopard pouncing at the win.</summary>
public partial class LeopardPage : IScreenshotMoments
{
    public IEnumerable<string> ScreenshotMoments()
    {
        if (_requiredMass < 0) yield break;
        // The walk opens the lab without choosing a hero; the end records the leopard's round.
        if (AnimalInfo.MainHero is null) AnimalInfo.SetCurrentRound(AnimalType.Leopard, null, null);

        PutNow(Flasks[0]);
        yield return "tilted-balance";

        StopPageRoutines();
        Flasks[0].StartRoutine(Flasks[0].MoveUnderTable(PlacesUnderTable[0].Position));
        Flasks[1].StartRoutine(Flasks[1].MoveUnderTable(PlacesUnderTable[1].Position));
        _indexOfFlask = 2;
        PutNow(Flasks[2]);
        yield return "balanced-beam";

        StopPageRoutines();
        StopHints(null);
        Media?.StopAllSounds();
        Media?.StopAllSoundTimers();
        HeroFigure?.Hush();
        Leopard.SetAnimation(0, IdleAnimation, true);
        MagicPotGroup.Owner.SetActive(true);
        MagicPotGroup.Alpha = 1f;
        MagicPotGroup.Owner.Transform.LocalScale = System.Numerics.Vector3.One;
        var flask = _activeFlask ?? Flasks[2];
        flask.HideDummy();
        flask.PlaceToTable();
        // Poured out: the flask shows the end of its pouring, empty.
        if (flask.Animation.SetAnimation(0, flask.ActionAnimation, false) is { } poured) poured.TrackTime = poured.Animation.Duration;
        Scales.RemoveFlask();
        Scales.SettleNow();
        MagicShow(flask);
        if (MagicPot.GetCurrent(0) is { } show) show.TrackTime = 1.3f;
        yield return "magic-show";

        // The win's party: he springs, both front paws up.
        HoldCelebration(AnimalType.Leopard, 0.6f);
        yield return "celebration";
    }

    /// <summary>As if the child had let the flask go over the right pan, with the beam already where it goes.</summary>
    void PutNow(Flask flask)
    {
        Scales.DropAreaCupRight.IsBusy = true;
        OnFlaskPut(flask);
        Scales.SettleNow();
    }
}
