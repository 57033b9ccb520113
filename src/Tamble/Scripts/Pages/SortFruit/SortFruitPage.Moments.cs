using Tamble.Screenshots;

namespace Tamble.Pages.SortFruit;

/// <summary>The packing room's moments for the screenshot walk: the count told (plate and hint cloud), items being packed, the lever pulled with a wrong count, a box leaving, the next one coming, a 10 on the plate.</summary>
public partial class SortFruitPage : IScreenshotMoments
{
    public IEnumerable<string> ScreenshotMoments()
    {
        TapeInputBoxes.ArriveNow();
        Freeze();
        if (_requiredCount == 0) TakeCount();
        // The count told: the plate over the box shows it, and the hint cloud (asked for) shows it too.
        ShowCount();
        ShowCloudSpeechHint();
        yield return "count-told";

        Freeze();
        // Three items in, a fourth in the air on its way.
        PackFreeItems(3);
        if (TapeInputBoxes.FreeItems.FirstOrDefault() is { } flying)
        {
            var c = OutputBox.Center;
            flying.Transform.Position = new System.Numerics.Vector3(c.X + 60f, c.Y + 150f, 0f);
            flying.Transform.SetAsLastSibling();
            flying.Owner.Parent!.Transform.SetAsLastSibling();
        }
        yield return "items-being-packed";

        Freeze();
        foreach (var item in TapeInputBoxes.FreeItems) item.ReturnToStartPosition();
        Lever.Interactable = true;
        _roundReady = true;
        // One too many (or one too few when the boxes hold too few): the lever is down and the beaver comments.
        int free = TapeInputBoxes.FreeItems.Count();
        int wrong = _requiredCount + 1 <= _packedCount + free && _requiredCount < OutputBox.OutputFruits.Count ? _requiredCount + 1 : _requiredCount - 1;
        PackFreeItems(Math.Max(0, wrong - _packedCount));
        while (_packedCount > wrong && OutputBox.NearestBusyCell(OutputBox.Center) is { } cell && ReturnThing(cell)) cell.Clear();
        OnLeverPulled();
        Lever.HandlePosition.AnchoredPosition = Lever.HandlePosition.AnchoredPosition with { Y = Lever.LowestAnchoredPosition };
        BeaverTalk();
        yield return "lever-with-a-wrong-count";

        Freeze();
        Lever.HandlePosition.AnchoredPosition = Lever.HandlePosition.AnchoredPosition with { Y = 0f };
        BeaverIdle();
        // The right count packed: the hand taps the lever beside its knob.
        PointAtLever();
        HintToLever.Appeared();
        yield return "lever-hand";

        Freeze();
        Lever.HandlePosition.AnchoredPosition = Lever.HandlePosition.AnchoredPosition with { Y = 0f };
        OutputBox.Close();
        OutputBox.FrontBoxAnimation.GetCurrent(0)!.TrackTime = 2f;
        OutputBox.BackBoxAnimation.GetCurrent(1)!.TrackTime = 2f;
        OutputBox.SetLocalX(OutputBox.StartLocalPosition.X + 330f);
        HamsterTalk();
        BeaverIdle();
        yield return "box-leaving";

        Freeze();
        // The next box, empty and open, rides back in behind the hamster and the lever.
        OutputBox.Empty();
        OutputBox.Open();
        OutputBox.SetLocalX(OutputBox.StartLocalPosition.X + 420f);
        Hamster.SetAnimation(0, IdleAnimation, true);
        yield return "next-box-coming";

        Freeze();
        OutputBox.SetLocalX(OutputBox.StartLocalPosition.X);
        // The largest count: a 10 on the plate, clear of the item beside it.
        CountPlate.Show(10, ItemSprite());
        yield return "ten-on-the-plate";
    }

    /// <summary>Stops what the page has scheduled, so a moment holds still.</summary>
    void Freeze()
    {
        StopPageRoutines();
        StopItemHint();
        StopLeverHint();
        StopRemoveHint();
        StopHintButtonHintHand();
        if (Media is { } media)
        {
            media.StopAllSoundTimers();
            media.StopAllSounds();
        }
    }

    void PackFreeItems(int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (TapeInputBoxes.FreeItems.FirstOrDefault() is not { } item) return;
            if (OutputBox.NearestFreeCell(OutputBox.Center) is not { } cell) return;
            BoxWithFruits.Pack(item);
            cell.Put(item);
            _packedCount++;
        }
    }
}
