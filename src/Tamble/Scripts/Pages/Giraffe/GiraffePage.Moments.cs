using Tamble.Navigation;
using Tamble.Screenshots;

namespace Tamble.Pages.Giraffe;

/// <summary>The kitchen's moments for the screenshot walk: slices in the air, a pan tipping (the others dimmed), a dimmed pan tapped, slices in the bowl, the pans ready again, the hand showing the drag, the end with a full bowl, with the giraffe dancing at the win.</summary>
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
        // The other pans wait, dimmed, while this one is tipped.
        yield return "pan-tipping";

        // A dimmed pan tapped meanwhile says "not now": it shakes gently, with a soft sound.
        var dimmed = pans.PanObjects.First(p => p.IsDimmed);
        var shake = dimmed.GetComponent<LockedShake>() ?? dimmed.AddComponent<LockedShake>();
        shake.Hold(0.08f);
        yield return "dimmed-pan-tapped";
        shake.Stop();
        yield return "slices-in-the-bowl";

        // The pan set down beside the bowl: the others brighten, ready for the second pan.
        StopAllRoutines();
        pan.PutDownNow(SpacesForDirtyPans[0], CurrentBowl);
        OnPanDone(pan);
        yield return "pans-ready-again";

        // A child who has not dragged yet: the hand swings from the pans to the bowl.
        HintToBigBowl.Play();
        HintToBigBowl.StopAllRoutines();
        foreach (var swing in HintToBigBowl.Owner.GetComponents<FennickLib.Animations.Storyboard>()) swing.Stop();
        HintToBigBowl.Hand.LocalPosition = System.Numerics.Vector3.Lerp(HintToBigBowl.From, HintToBigBowl.To, 0.6f);
        yield return "idle-drag-hand";
        HintToBigBowl.Hide();

        // Three recipes made: the bowl full of their fruit (taken from the row's other pans).
        foreach (var other in pans.PanObjects.Where(p => p != pan).OrderBy(p => p.FruitCount))
        {
            if (CurrentBowl.Slices.Count + other.FruitCount > 12) break;
            other.StopAllRoutines();
            CurrentBowl.Take(other.FruitSlices, other.Transform.Position);
            other.ShowNumber(false);
        }
        foreach (var dropped in _droppedPans)
            if (dropped.Owner.Parent != pans.Owner) dropped.Owner.SetParent(pans.Owner, worldPositionStays: true);
        // The walk opens the kitchen without choosing a hero; the end records the giraffe's star.
        if (AnimalInfo.MainHero is null) AnimalInfo.SetCurrentRound(AnimalType.Giraffe, null, null);
        _roundNumber = RoundsCount;
        NewRound();
        // The win's party: she dances, the knife hoof up.
        HoldCelebration(AnimalType.Giraffe, 0.5f);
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
