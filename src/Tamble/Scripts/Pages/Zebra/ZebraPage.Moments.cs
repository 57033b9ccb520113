using System.Numerics;
using Engine;
using FennickLib.Layout;
using Tamble.Screenshots;

namespace Tamble.Pages.Zebra;

/// <summary>The birthday's moments for the screenshot walk: each round's packs, its opened pack, its items out (in the first, the hand showing the drag), its items in place, the end with the zebra prancing at the win.</summary>
public partial class ZebraPage : IScreenshotMoments
{
    BirthdayPack? _shownPack;

    public IEnumerable<string> ScreenshotMoments()
    {
        if (Rounds.Count == 0 || CurrentRound is null) yield break;
        // The walk opens the page straight from the map; the party it ends is still the zebra's.
        Navigation.AnimalInfo.MainHero ??= Navigation.AnimalInfo.Animals[Navigation.AnimalType.Zebra];
        for (int i = 0; i < Rounds.Count; i++)
        {
            var name = Rounds[i].ItemName;
            ShowPacks(i);
            yield return name + "-packs";
            ShowOpenedPack();
            yield return name + "-open";
            // As in play, the opened pack slides away as its items come out.
            Freeze();
            _shownPack?.Owner.Destroy();
            _shownPack = null;
            CurrentRound!.Scatter(CurrentRound.RemainItemsCount, ParentForDraggableObject);
            if (i == 0 && DragHand is not null)
            {
                // A child who has not dragged yet: the hand takes an item to its place.
                ShowItemDrag();
                yield return "idle-drag-hand";
                DragHand.Stop();
            }
            Rounds[i].PlaceRemainingItems();
            Freeze();
            // In play the opened pack has slid away by now.
            _shownPack?.Owner.Destroy();
            if (i < Rounds.Count - 1) yield return name + "-placed";
        }
        // The win's party: he rears up, front hooves kicking.
        HoldCelebration(Navigation.AnimalType.Zebra, 0.3f);
        yield return "end";
    }

    /// <summary>Stops what the page has scheduled and says, so a moment holds still with no earlier round's caption.</summary>
    void Freeze()
    {
        StopAllRoutines();
        foreach (var round in Rounds) round.StopVoice();
        Media.StopAllSounds();
    }

    void ShowPacks(int roundIndex)
    {
        Freeze();
        foreach (var pack in _packs) pack.Owner.Destroy();
        _packs.Clear();
        CurrentRoundIndex = roundIndex;
        CurrentRound = Rounds[roundIndex];
        StartCurrentRound(false);
        foreach (var pack in _packs) pack.ArriveNow();
    }

    void ShowOpenedPack()
    {
        var correct = _packs.FirstOrDefault(p => p.IsCorrect);
        foreach (var pack in _packs)
            if (pack != correct) pack.Owner.Destroy();
        _packs.Clear();
        if (correct is null) return;
        TakeOutOfRow(correct);
        var center = Screen.Camera.ScreenToWorld(new Vector2(Screen.Camera.ScreenWidth / 2f, Screen.Camera.ScreenHeight / 2f));
        correct.Transform.Position = new Vector3(center, 0f);
        correct.ShowOpened();
        _shownPack = correct;
    }
}
