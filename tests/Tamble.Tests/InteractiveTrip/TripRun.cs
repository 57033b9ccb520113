using System.Numerics;
using Engine;
using Tamble.Navigation;
using Tamble.Pages.InteractiveTrip;
using Tamble.Scenes;

namespace Tamble.Tests.InteractiveTrip;

/// <summary>A hero chosen and the trip open.</summary>
public static class TripRun
{
    public static PageRun<InteractiveTripPage> Open(AnimalType hero = AnimalType.Giraffe, (int Width, int Height)? window = null) =>
        new(PageLinks.InteractiveTrip, progress: () =>
        {
            PageRun.ChooseHero(hero);
            AnimalInfo.Animals[hero].SaveLastScene(PageLinks.InteractiveTrip);
        }, window: window);

    extension(PageRun<InteractiveTripPage> run)
    {
        /// <summary>A finger's swipe of <paramref name="length"/> canvas units from the middle of the screen, at <paramref name="degrees"/> from the right (counter-clockwise, y up).</summary>
        public void Swipe(float degrees, float length = 240f) => TripPlay.Swipe(run.Run, degrees, length);
    }
}

/// <summary>Plays the trip as a child would: a few swipes and a tap, then the go-on button.</summary>
public static class TripPlay
{
    public static readonly Vector2 Middle = new(512, 420);

    static InteractiveTripPage Page(GameRun run) => Assert.IsType<InteractiveTripPage>(run.Controller.CurrentPage);

    /// <summary>
    /// The path is centred on Middle: 240 units at 0 degrees run from (392, 420) to (632, 420).
    /// </summary>
    public static void Swipe(GameRun run, float degrees, float length = 240f)
    {
        float r = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r)) * length;
        run.Driver.Drag(Middle - d / 2, Middle + d / 2, steps: 8);
    }

    [PlaysPage("InteractiveTrip")]
    public static void PlayTrip(GameRun run)
    {
        var page = Page(run);
        Assert.True(run.Host.StepUntil(() => page.IsDriving, 10f), "the ride did not start");
        Swipe(run, 0f);
        Swipe(run, 90f);
        run.Driver.Tap(Middle);
        run.Host.Step(1f);
        // One swipe forward makes gear 2; the jump and the tap must leave it there.
        Assert.Equal(2f, page.GearIndex);
        run.Driver.TapOn(page.GoNextButton.Owner);
        Assert.True(run.Host.StepUntil(() => run.Controller.IsNavigationRan, 5f), "the go-on button did not move on");
        Assert.True(run.Host.StepUntil(() => run.Idle, 20f), "the page change did not finish");
    }
}
