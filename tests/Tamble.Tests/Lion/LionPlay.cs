using System.Numerics;
using Engine;
using Tamble.Pages.Lion;

namespace Tamble.Tests.Lion;

/// <summary>The gym played by a finger: weights dragged from the rack onto the bar and tapped off again.</summary>
public static class LionPlay
{
    public static LionPage Page(GameRun run) => Assert.IsType<LionPage>(run.Controller.CurrentPage);

    /// <summary>Steps until the bar's screen is up, the bar takes weights and every weight in the rack lies still.</summary>
    public static void WaitForBar(GameRun run, float seconds = 30f)
    {
        var page = Page(run);
        Assert.True(run.Host.StepUntil(() => page.IsOpenForPlay
            && page.DumbbellsController.DumbbellObjects.All(d => !d.Owner.ActiveSelf || !d.DumbbellObject.IsBusy), seconds), "the bar did not open");
    }

    /// <summary>Where a place of the bar is on the canvas, shown or not.</summary>
    public static Vector2 PlaceAt(LionPage page, int place)
    {
        var p = page.FreeSpaces[place].Owner.Transform.Position;
        // The place stands on the bar; its middle is a little above.
        return new Vector2(p.X, p.Y + 40f);
    }

    /// <summary>Drags a rack weight to a place of the bar and lets it go.</summary>
    public static void PutOn(GameRun run, Dumbbell dumbbell, int place)
    {
        var page = Page(run);
        run.Driver.Drag(TestDriver.CenterOf(dumbbell.Owner), PlaceAt(page, place));
        run.Driver.Frames(2);
    }

    /// <summary>The first rack weight of that number that is still in the rack.</summary>
    public static Dumbbell InRack(LionPage page, int weight) =>
        page.DumbbellsController.DumbbellObjects.First(d => d.Owner.ActiveSelf && d.Weight == weight && !d.DumbbellObject.IsDropped());

    /// <summary>Two rack weights that make the hand's total, and the other two.</summary>
    public static (Dumbbell[] Left, Dumbbell[] Right) BalancedSplit(LionPage page)
    {
        var all = page.DumbbellsController.DumbbellObjects;
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                if (all[i].Weight + all[j].Weight == page.TotalWeight)
                    return ([all[i], all[j]], all.Where((_, k) => k != i && k != j).ToArray());
        throw new InvalidOperationException("no two weights make the hand's total");
    }

    /// <summary>Puts both pairs on, one on each side, and waits until the praise is over and the next hand (or the end) has come.</summary>
    public static void Balance(GameRun run)
    {
        var page = Page(run);
        int hand = page.HandIndex;
        var (left, right) = BalancedSplit(page);
        PutOn(run, left[0], 0);
        PutOn(run, left[1], 1);
        PutOn(run, right[0], 2);
        PutOn(run, right[1], 3);
        Assert.Equal(page.LeftWeight, page.RightWeight);
        Assert.True(run.Host.StepUntil(() => page.HandIndex > hand || page.IsFinished, 10f), "the balanced bar did not lead on");
    }

    [PlaysPage("Lion")]
    public static void PlayGym(GameRun run)
    {
        for (int hand = 1; hand <= LionPage.HandsCount; hand++)
        {
            WaitForBar(run);
            Balance(run);
        }
        Assert.True(run.Host.StepUntil(() => run.Controller.IsNavigationRan, 30f), "the gym did not move on");
        Assert.True(run.Host.StepUntil(() => run.Idle, 20f), "the page change did not finish");
    }
}
