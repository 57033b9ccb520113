/*
 * Brings a game to the open trip page for a chosen hero and gives tests short ways to act on it
 * and to read time and sounds. TripRun builds and owns the game, and its Swipe passes through
 * TripPlay, so tests and the chain player move the finger alike. TripPlay keeps no state and works
 * on whichever game it is handed.
 */
using System.Numerics;
using Engine;
using Tamble.Navigation;
using Tamble.Pages.InteractiveTrip;
using Tamble.Scenes;

namespace Tamble.Tests.InteractiveTrip;

/// <summary>The game started, a hero chosen and the trip open.</summary>
public sealed class TripRun : IDisposable
{
    public readonly GameRun Run;
    public readonly AnimalType Hero;

    /// <summary>
    /// The continent is found from the hero and set first, then the round and the resume page, and
    /// only then does the navigation start. A hero listed in no continent makes First throw.
    /// </summary>
    public TripRun(AnimalType hero = AnimalType.Giraffe, (int Width, int Height)? window = null)
    {
        Run = new GameRun(window: window);
        Hero = hero;
        Run.StartUp();
        var continent = AnimalInfo.Tasks.First(t => t.Value.Any(h => h.Type == hero)).Key;
        AnimalInfo.SetContinent(continent);
        AnimalInfo.SetCurrentRound(hero, null, null);
        AnimalInfo.Animals[hero].SaveLastScene(PageLinks.InteractiveTrip);
        Run.Controller.NavitageTo(PageLinks.InteractiveTrip);
        Run.Settle();
        Assert.Equal("InteractiveTrip", Run.CurrentScene);
    }

    public HeadlessHost Host => Run.Host;
    public TestDriver Driver => Run.Driver;
    /// <summary>
    /// Looked up anew on each read, so the cast fails once another kind of page is current.
    /// </summary>
    public InteractiveTripPage Page => (InteractiveTripPage)Run.Controller.CurrentPage!;

    /// <summary>
    /// Only starts count, not other journal entries; the tiny allowance keeps a sound started at
    /// that very time from being lost to rounding.
    /// </summary>
    public IEnumerable<string> StartsSince(double time) =>
        AudioSystem.For(Host).Journal.Where(e => e.Kind == AudioJournalKind.Started && e.Time >= time - 1e-6).Select(e => e.Clip);

    public double Now => Host.Time.Time;

    /// <summary>A finger's swipe of <paramref name="length"/> canvas units from the middle of the screen, at <paramref name="degrees"/> from the right (counter-clockwise, y up).</summary>
    public void Swipe(float degrees, float length = 240f) => TripPlay.Swipe(Run, degrees, length);

    public void Dispose() => Run.Dispose();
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
