/*
 * Compares the floor page's busy state with the times in the audio journal, on the drone and the
 * lift alike. Open hides which page it is behind the shared base type, and the journal helpers
 * look only at entries since the press, so earlier sounds do not count. One test lets the voices
 * finish, the other cuts them.
 */
using Engine;
using Tamble.Pages.Delivery;
using Tamble.Pages.Drone;
using Tamble.Pages.Lift;
using Tamble.Scenes;

namespace Tamble.Tests.Delivery;

/// <summary>A floor delivery's round waits on its voices: it goes on when they have played, and never when they were cut.</summary>
public class RoundWaitsTests
{
    public static TheoryData<string> Pages => new() { "Drone", "Lift" };

    /// <summary>
    /// Returns the typed run for the caller to dispose, and hands out the game and page that belong
    /// to it.
    /// </summary>
    static IDisposable Open(string page, int seed, out GameRun run, out FloorDeliveryPageBase floors)
    {
        if (page == "Drone")
        {
            var drone = FloorRun.Open<DronePage>(PageLinks.Drone, seed, Navigation.AnimalType.Giraffe);
            (run, floors) = (drone.Run, drone.Page);
            return drone;
        }
        var lift = FloorRun.Open<LiftPage>(PageLinks.Lift, seed, Navigation.AnimalType.Lion);
        (run, floors) = (lift.Run, lift.Page);
        return lift;
    }

    /// <summary>
    /// Takes the last matching end since the given time and throws if there is none. The tiny
    /// margin keeps an entry made at the very moment of the press.
    /// </summary>
    static double Ended(GameRun run, string clipEnd, double since) =>
        AudioSystem.For(run.Host).Journal.Last(e => e.Kind == AudioJournalKind.Ended && e.Time >= since - 1e-6 && e.Clip.Contains(clipEnd)).Time;

    static bool Started(GameRun run, string clipPart, double since) =>
        AudioSystem.For(run.Host).Journal.Any(e => e.Kind == AudioJournalKind.Started && e.Time >= since - 1e-6 && e.Clip.Contains(clipPart));

    [Theory]
    [MemberData(nameof(Pages))]
    public void The_child_may_press_again_as_soon_as_the_neighbour_has_told_the_way_and_not_before(string page)
    {
        using var open = Open(page, 5, out var run, out var floors);
        double pressed = run.Host.Time.Time;
        FloorPlay.Press(run, DeliveryRoundInfo.ExpectedRound!.HouseIndex);
        Assert.True(run.Host.StepUntil(() => !floors.IsBusy, 40f), "the page stayed busy");
        double free = run.Host.Time.Time;
        // The way ("… floors up") is the dialogue's last sound.
        double told = Ended(run, "DeliveryFloors_", pressed);
        // A negative difference would mean the page was freed while the voice still played; more
        // than 0.1 seconds would be a needless wait.
        Assert.InRange(free - told, 0, 0.1);
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void An_error_line_cut_short_never_brings_the_reminder(string page)
    {
        using var open = Open(page, 7, out var run, out var floors);
        FloorPlay.Press(run, DeliveryRoundInfo.ExpectedRound!.HouseIndex);
        // One correct visit comes first, so that there is a previous round to avoid when choosing
        // the wrong floor.
        FloorPlay.WaitForTurn(run);
        int previous = DeliveryRoundInfo.PreviousRound!.HouseIndex, expected = DeliveryRoundInfo.ExpectedRound!.HouseIndex;
        // With 4 as previous and 1 as expected, this gives 2.
        int wrong = Enumerable.Range(1, 10).First(n => n != previous && n != expected);
        double pressed = run.Host.Time.Time;
        FloorPlay.Press(run, wrong);
        Assert.True(run.Host.StepUntil(() => Started(run, "Delivery_Error", pressed), 20f), "no error line");
        // Cuts the error line before its natural end; the ten seconds after it must bring no
        // reminder, and the page must stay busy.
        Application.AppMediaPlayer.StopAllSoundTimers();
        run.Host.Step(10f);
        Assert.False(Started(run, "Delivery_remember", pressed));
        Assert.True(floors.IsBusy);
    }
}
