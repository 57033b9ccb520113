using Tamble.Navigation;
using Tamble.Screenshots;

namespace Tamble.Pages.Giraffe;

/// <summary>The kitchen's moments for the screenshot walk: slices in the air, a pan tipping, slices in the bowl, the end.</summary>
public partial class GiraffePage : IScreenshotMoments
{
    public IEnumerable<string> ScreenshotMoments()
    {
        if (_pansController is not { } pans) yield break;
        pans.ArriveNow();
        pans.FillPans(pans.PanObjects);
        yield return "slices-in-the-air";

        pans.LandSlicesNow();
        var pan = pans.PanObjects.OrderByDescending(p => p.FruitCount).First();
        TakeOnBowl(pan);
        yield return "pan-tipping";
        yield return "slices-in-the-bowl";

        StopAllRoutines();
        foreach (var dropped in _droppedPans)
        {
            dropped.StopAllRoutines();
            // However far the tipping got, its fruit stays in the bowl.
            foreach (var slice in dropped.FruitSlices) slice.Owner.SetParent(CurrentBowl.Back.Owner, worldPositionStays: true);
            dropped.Owner.SetParent(pans.Owner, worldPositionStays: true);
        }
        if (CurrentBowl.Foreground.Owner.Parent != CurrentBowl.Owner)
            CurrentBowl.Foreground.Owner.SetParent(CurrentBowl.Owner, worldPositionStays: true);
        // The walk opens the kitchen without choosing a hero; the end records the giraffe's star.
        if (AnimalInfo.MainHero is null) AnimalInfo.SetCurrentRound(AnimalType.Giraffe, null, null);
        _roundNumber = RoundsCount;
        NewRound();
        yield return "end";
    }

    /// <summary>As if the child had let the pan go over the bowl.</summary>
    void TakeOnBowl(Pan pan)
    {
        var drop = CurrentBowl.DropArea;
        drop.IsBusy = true;
        pan.Owner.SetParent(drop.Owner, worldPositionStays: true);
        pan.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        pan.PanObject.SetDropObject(drop);
        OnPanDropped(pan, CurrentBowl);
    }
}
