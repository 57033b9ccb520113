/*
 * Makes five presses that the pages' rules ignore and checks that each is answered by a wiggle
 * alone. Arrange opens the page, waits for the moment when the press has no effect, and returns a
 * Case with the thing that should wiggle, a text of the page's state and the press itself. The
 * theory takes the state and the voice flag before pressing, then watches the offset, the state
 * and the journal.
 */
using System.Numerics;
using Engine;
using FennickLib.Application;
using Tamble.Navigation;
using Tamble.Pages;
using Tamble.Pages.Clip;
using Tamble.Scenes;
using Tamble.Tests.Beach;
using Tamble.Tests.InteractiveTrip;
using Tamble.Tests.SortFruit;

namespace Tamble.Tests.GamePage;

/// <summary>
/// Presses the pages' rules make do nothing are answered with the "not now" wiggle, which
/// changes nothing on the page and makes no sound while a voice speaks.
/// </summary>
public class QuietAnswersTests
{
    public enum Kind { HouseDuringTheIntro, EmptyPackingBox, PackingItemTapped, DiagonalSwipe, ComicBeforeItsFirstFrame }

    sealed record Case(GameRun Run, IDisposable Owner, SceneObject Thing, Func<string> State, Action Press) : IDisposable
    {
        public void Dispose() => Owner.Dispose();
    }

    static Case Arrange(Kind kind)
    {
        switch (kind)
        {
            case Kind.HouseDuringTheIntro:
            {
                var b = BeachRun.Open(5, waitForIntro: false);
                // The house ignores taps only while the intro runs, so the press must wait until a
                // voice is really playing.
                Assert.True(b.Host.StepUntil(() => Application.AppMediaPlayer is { IsVoicePlaying: true }, 10f), "the intro did not start");
                var house = b.Page.HouseNumbered(1).Owner;
                return new(b.Run, b, house, () => $"{b.Page.AllowHouseTaps} {b.Page.IsBusy} {BeachRun.Expected.HouseIndex}", () => b.Driver.TapOn(house));
            }
            case Kind.EmptyPackingBox or Kind.PackingItemTapped:
            {
                var s = SortFruitRun.Open(3);
                s.WaitForPacking();
                var page = s.Page;
                var thing = kind == Kind.EmptyPackingBox ? page.OutputBox.Owner : page.TapeInputBoxes.FreeItems.First().Owner;
                // Remembered once, outside the delegate, so State can tell whether the item has
                // left its place since the page was arranged.
                var place = thing.Transform.Position;
                return new(s.Run, s, thing, () => $"{page.PackedCount} {thing.Transform.Position == place} {page.TapeInputBoxes.FreeItems.Count()}",
                    () => s.Driver.Tap(kind == Kind.EmptyPackingBox ? page.OutputBox.Center : TestDriver.CenterOf(thing)));
            }
            case Kind.DiagonalSwipe:
            {
                var t = TripRun.Open();
                Assert.True(t.Host.StepUntil(() => t.Page.IsDriving, 10f), "the ride did not start");
                // The gesture touches no object of its own, so the car is watched for the wiggle,
                // and the gear must stay the same.
                return new(t.Run, t, t.Page.Car.Owner, () => $"{t.Page.GearIndex} {t.Page.IsFinished}", () => t.Swipe(45f));
            }
            case Kind.ComicBeforeItsFirstFrame:
            {
                var c = new PageRun<ClipPage>(progress: () => AnimalInfo.SetCurrentRound(AnimalType.Giraffe, null, null));
                c.Run.Controller.NavitageTo(PageLinks.Clip);
                // Stops as soon as the scene is current and navigation has ended, to press before
                // the comic shows its first frame.
                Assert.True(c.Host.StepUntil(() => c.Run.CurrentScene == "Clip" && !c.Run.Controller.IsNavigationRan, 10f));
                var page = c.Page;
                return new(c.Run, c, page.Frame.Owner, () => $"{page.CurrentFrame} {page.CanSkip} {page.IsNextFrameButtonWaiting}", () => c.Tap("Background"));
            }
        }
        throw new ArgumentOutOfRangeException(nameof(kind));
    }

    [Theory]
    [InlineData(Kind.HouseDuringTheIntro)]
    [InlineData(Kind.EmptyPackingBox)]
    [InlineData(Kind.PackingItemTapped)]
    [InlineData(Kind.DiagonalSwipe)]
    [InlineData(Kind.ComicBeforeItsFirstFrame)]
    public void A_press_the_page_takes_nothing_from_wiggles_its_thing_changes_nothing_and_is_silent_over_a_voice(Kind kind)
    {
        using var c = Arrange(kind);
        var host = c.Run.Host;
        var presses = c.Run.Driver.Presses;
        string before = c.State();
        // Read before the press, because the silence rule applies to a voice that was already
        // speaking at that moment.
        bool voice = Application.AppMediaPlayer is { IsVoicePlaying: true };
        double pressed = host.Time.UnscaledTime;

        c.Press();
        var offsets = new List<float>();
        // The absolute value is kept because the wiggle may go to either side, and six frames are
        // sampled so that a swing through zero does not hide it.
        for (int i = 0; i < 6; i++) { c.Run.Driver.Frame(); offsets.Add(MathF.Abs(c.Thing.Transform.DrawOffset.X)); }

        Assert.Contains(offsets, o => o > 1f);
        Assert.Equal(before, c.State());
        c.Run.Driver.Seconds(LockedShake.Seconds);
        Assert.Equal(Vector2.Zero, c.Thing.Transform.DrawOffset);
        // The driver's own count must show no press left without an answer.
        Assert.Equal(0, presses.Unanswered);
        // Without a voice the locked sound may or may not play; the test makes no demand on it
        // then.
        if (voice)
            Assert.DoesNotContain(AudioSystem.For(host).Journal, e => e.Time >= pressed && e.Clip == Path.GetFileName(SoundName.LockedTapEffect));
    }
}
