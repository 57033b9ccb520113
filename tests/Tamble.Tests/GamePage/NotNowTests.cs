/*
 * Gives one press to seven kinds of thing, each locked and open, and compares the page before and
 * after. Arrange builds a Case whose Thing, State and Press hide the differences between the
 * pages, so one theory can judge them all. A locked thing must shake, play the locked sound and
 * leave State alone; an open one must change State without either. Sounds are read from the audio
 * journal from a time noted before the press. A second test taps a locked phone key repeatedly to
 * check the gap between sounds and the course of the shake.
 */
using System.Numerics;
using Engine;
using FennickLib.Extensions;
using Tamble.DragDrop;
using Tamble.Navigation;
using Tamble.Pages;
using Tamble.Pages.Calling;
using Tamble.Scenes;
using Tamble.Pages.Lift;
using Tamble.Tests.Delivery;
using Tamble.Tests.Eagle;
using Tamble.Tests.Giraffe;

namespace Tamble.Tests.GamePage;

/// <summary>
/// Nothing a child taps is silent: a thing that takes no tap now shakes gently with a soft
/// sound, and the page goes on exactly as it would have without the tap.
/// </summary>
public class NotNowTests
{
    public enum Kind { HintButton, DragObject, LockedDragObject, KitchenPan, PhoneKey, EagleButton, FloorButton }

    /// <summary>
    /// The journal entries are compared by file name, so the folder part of the sound's path is
    /// dropped.
    /// </summary>
    static readonly string LockedTap = Path.GetFileName(SoundName.LockedTapEffect);

    /// <summary>A page with one thing on it, locked or open; what the page shows of its state; and the tap (or drag) a child gives it.</summary>
    sealed class Case(GameRun run, IDisposable owner) : IDisposable
    {
        public GameRun Run = run;
        public SceneObject Thing = null!;
        /// <summary>
        /// Evaluated anew at each call, so the texts taken before and after a press can be
        /// compared. It should hold only what an accepted press changes; a value that drifts by
        /// itself would fail the locked cases.
        /// </summary>
        public Func<string> State = null!;
        public Action Press = null!;
        public void Dispose() => owner.Dispose();
    }

    /// <summary>
    /// Returns with the page already in the locked or open state, so the caller can press at once.
    /// The Case owns the opened run, and disposing the Case closes it.
    /// </summary>
    static Case Arrange(Kind kind, bool locked)
    {
        switch (kind)
        {
            case Kind.HintButton:
            {
                var g = GiraffeRun.Open(3);
                var page = g.Page;
                page.SetHintButtonInteractableState(!locked);
                var hint = page.HintButton!.Owner;
                // An accepted tap has to show in the pressed-once flag or in the cloud becoming
                // active; a refused one leaves both as they were.
                return new Case(g.Run, g)
                {
                    Thing = hint,
                    State = () => $"{page.HintButtonPressedOnce} {page.CloudSpeechHint!.Owner.ActiveInHierarchy}",
                    Press = () => g.Driver.TapOn(hint),
                };
            }
            case Kind.DragObject or Kind.LockedDragObject:
            {
                var g = GiraffeRun.Open(3);
                var box = SceneObject.CreateUI("Crate", g.Page.Owner);
                SceneKit.Place(box, new Vector2(200f, 600f), new Vector2(120f, 120f));
                box.AddComponent<Image>();
                box.AddComponent<CanvasGroup>();
                var drag = box.AddComponent<DraggableObject>();
                // One frame passes with the crate at its first place, before it is moved or
                // locked, so the later shift of 150 units is a shift away from there.
                g.Driver.Frame();
                // The two crate kinds are locked through different switches, Enabled here and
                // Interactable below, and both must give the same answer to a press.
                if (kind == Kind.DragObject) drag.Enabled = !locked;
                else
                {
                    // Put away from its home, then locked: letting go must not send it home.
                    box.Transform.LocalPosition += new Vector3(0f, -150f, 0f);
                    drag.Interactable = !locked;
                }
                // Measured after the shift, so the press lands on the crate where it now lies.
                var from = TestDriver.CenterOf(box);
                return new Case(g.Run, g)
                {
                    Thing = box,
                    State = () => $"{box.Transform.LocalPosition} {drag.IsAtHome} {DraggableObject.DraggedObject?.Name}",
                    // Held halfway: an open crate is carried, a locked one stays.
                    Press = () =>
                    {
                        g.Driver.Press(from);
                        for (int i = 1; i <= 5; i++) g.Driver.Move(from + new Vector2(40f * i, 0f));
                        // Only this kind lets go, at the 200 units the last move reached (5 times
                        // 40). The other stays held, so an open crate shows up in State as the
                        // dragged object.
                        if (kind == Kind.LockedDragObject) g.Driver.Release(from + new Vector2(200f, 0f));
                    },
                };
            }
            case Kind.KitchenPan:
            {
                var g = GiraffeRun.Open(9);
                var pans = g.WaitForPans();
                // The first pan is used up to make the bowl busy; the second is the one under
                // test.
                var first = pans[0];
                var pan = pans[1];
                if (locked)
                {
                    // One pan in the bowl's hands: the others are locked, dimmed, for its tipping.
                    g.Driver.Drag(TestDriver.CenterOf(first.Owner), TestDriver.CenterOf(g.Page.CurrentBowl.Owner));
                    g.Driver.Seconds(0.5f);
                    // Confirms that the tipping is still going on, since a pan tested after it
                    // would be open and the locked case would mean nothing.
                    Assert.True(pan.IsDimmed && g.Page.IsBusy);
                }
                return new Case(g.Run, g)
                {
                    Thing = pan.Owner,
                    State = () => $"{pan.IsDraggable} {pan.IsDimmed} {pan.PanObject.IsDropped()} {g.Page.CollectedPieces} {g.Page.RoundNumber}",
                    Press = () => g.Driver.Drag(TestDriver.CenterOf(pan.Owner), TestDriver.CenterOf(g.Page.CurrentBowl.Owner)),
                };
            }
            case Kind.PhoneKey:
            {
                var run = new GameRun();
                run.StartUp();
                // The round and the random seed are set before the page is opened, so it starts
                // from the same state in each run.
                AnimalInfo.SetCurrentRound(AnimalType.Giraffe, PageLinks.Map, null);
                SharedRandom.Reset(42);
                run.Controller.NavitageTo(PageLinks.Calling);
                run.Settle();
                var page = (CallingPage)run.Controller.CurrentPage!;
                // Locked: the hamster is still reading out whom to call.
                Assert.True(run.Host.StepUntil(() => locked
                    ? AudioSystem.For(run.Host).Journal.Any(e => e.Kind == AudioJournalKind.Started && e.Clip.EndsWith("Phone_intro_v1_A"))
                    : page.State == CallingPage.CallingState.Typing, 30f));
                var key = run.Get("Key5");
                // This branch starts the game without a page run, so the same object serves as
                // both the run and the owner to dispose.
                return new Case(run, run)
                {
                    Thing = key,
                    State = () => $"{page.State} '{page.PhoneText.Value}' '{page.NumberEntered}'",
                    Press = () => run.Driver.TapOn(key),
                };
            }
            case Kind.EagleButton:
            {
                var e = EagleRun.Open(2);
                var page = e.Page;
                // Noted before any waiting, so the search for the intro covers the time since the
                // page was opened.
                double arrived = e.Now;
                // Locked: the eagle is talking while the fish swims in.
                if (locked)
                {
                    Assert.True(e.Host.StepUntil(() => e.EagleSince(arrived).Contains("Eagle_intro"), 10f));
                    e.Driver.Seconds(0.5f);
                    // Half a second into the intro the eagle must still be speaking, or the
                    // buttons might no longer be locked.
                    Assert.True(page.IsEagleSpeaking);
                }
                else EaglePlay.WaitForButtons(e.Run);
                var button = page.ButtonsPanel.Buttons[0].Owner;
                return new Case(e.Run, e)
                {
                    Thing = button,
                    State = () => $"{page.ButtonsPanel.IsLocked} {string.Join(",", page.ButtonsPanel.Buttons.Select(b => b.IsOn))}",
                    Press = () => e.Driver.TapOn(button),
                };
            }
            case Kind.FloorButton:
            {
                // Locked: the hamster is still naming the floor to find.
                var lift = FloorRun.Open<LiftPage>(PageLinks.Lift, 5, AnimalType.Lion, waitForIntro: !locked);
                var page = lift.Page;
                // The open case has already waited for the intro in Open. Here the run comes back
                // early and is stepped until the page is busy and a delivery line is in the
                // journal.
                if (locked) Assert.True(lift.Host.StepUntil(() => page.IsBusy && AudioSystem.For(lift.Host).Journal.Any(e => e.Clip.StartsWith("Delivery")), 10f));
                // Passes a number that differs from the expected house index: 2 when the index is
                // 1, otherwise 1. The open case therefore shows a button switching on without
                // relying on the right answer.
                var button = page.ButtonOf(FloorRun.Expected.HouseIndex == 1 ? 2 : 1);
                return new Case(lift.Run, lift)
                {
                    Thing = button.Owner,
                    State = () => $"{page.IsBusy} {string.Join(",", page.Buttons.Select(b => b.IsOn))}",
                    Press = () => lift.Driver.TapOn(button.Owner),
                };
            }
        }
        throw new ArgumentOutOfRangeException(nameof(kind));
    }

    /// <summary>
    /// Entries stamped at the start time itself count as well; the millionth of a second absorbs
    /// rounding.
    /// </summary>
    static IEnumerable<AudioJournalEntry> Since(GameRun run, double time) =>
        AudioSystem.For(run.Host).Journal.Where(e => e.Time >= time - 1e-6);

    [Theory]
    [InlineData(Kind.HintButton, true)]
    [InlineData(Kind.DragObject, true)]
    [InlineData(Kind.LockedDragObject, true)]
    [InlineData(Kind.KitchenPan, true)]
    [InlineData(Kind.PhoneKey, true)]
    [InlineData(Kind.EagleButton, true)]
    [InlineData(Kind.FloorButton, true)]
    [InlineData(Kind.HintButton, false)]
    [InlineData(Kind.DragObject, false)]
    [InlineData(Kind.LockedDragObject, false)]
    [InlineData(Kind.KitchenPan, false)]
    [InlineData(Kind.PhoneKey, false)]
    [InlineData(Kind.EagleButton, false)]
    [InlineData(Kind.FloorButton, false)]
    public void A_locked_thing_answers_a_tap_with_a_shake_and_a_soft_sound_and_nothing_else_while_an_open_one_acts_as_before(Kind kind, bool locked)
    {
        using var c = Arrange(kind, locked);
        var host = c.Run.Host;
        var place = c.Thing.Transform.LocalPosition;
        string before = c.State();
        double pressed = host.Time.Time;
        var offsets = new List<Vector2>();
        // Records the draw offset after each single frame, because the shake swings back and forth
        // and one sample could catch it near zero.
        void Watch(int frames) { for (int i = 0; i < frames; i++) { c.Run.Driver.Frame(); offsets.Add(c.Thing.Transform.DrawOffset); } }

        c.Press();
        Watch(6);

        // ToList freezes the entries of the press and the six frames, so sounds from the longer
        // wait at the end are not judged.
        var heard = Since(c.Run, pressed).ToList();
        if (!locked)
        {
            Assert.NotEqual(before, c.State());
            Assert.DoesNotContain(heard, e => e.Clip == LockedTap);
            Assert.All(offsets, o => Assert.Equal(Vector2.Zero, o));
            return;
        }
        // Exactly one start is allowed, so a press answered twice fails as well.
        Assert.Single(heard, e => e.Kind == AudioJournalKind.Started && e.Clip == LockedTap);
        Assert.Contains(offsets, o => MathF.Abs(o.X) > 1f);
        // Nothing else: the page's state, the thing's place, and every voice that was playing.
        Assert.Equal(before, c.State());
        // The shake shows in DrawOffset only. LocalPosition must stay the same, or layout and drag
        // code would see the thing move.
        Assert.Equal(place, c.Thing.Transform.LocalPosition);
        // A refused tap must not cut off a voice or effect that was playing.
        Assert.DoesNotContain(heard, e => e.Kind == AudioJournalKind.Stopped);
        Assert.DoesNotContain(heard, e => e.Kind == AudioJournalKind.Started && e.Clip != LockedTap
            && (e.Clip.Contains("failure", StringComparison.OrdinalIgnoreCase) || e.Clip.Contains("wrong", StringComparison.OrdinalIgnoreCase)));
        // Six frames of the shake have already passed, so waiting its full length again is surely
        // enough for the offset to be back at exactly zero.
        c.Run.Driver.Seconds(LockedShake.Seconds);
        Assert.Equal(Vector2.Zero, c.Thing.Transform.DrawOffset);
    }

    [Fact]
    public void A_child_hammering_a_locked_key_hears_the_soft_sound_once_per_gap_and_the_shake_is_not_restarted()
    {
        using var c = Arrange(Kind.PhoneKey, locked: true);
        var host = c.Run.Host;
        double began = host.Time.Time;
        var shakes = new List<float>();
        // Six taps in about 0.4 s (each tap is a press frame and a release frame).
        for (int i = 0; i < 6; i++)
        {
            c.Press();
            // Sampled after each tap. A shake restarted by the last tap would still be near its
            // full swing, while one left alone has mostly died away.
            shakes.Add(c.Thing.Transform.DrawOffset.X);
        }
        // Counts from the first tap each time it is called, so the total is 1 after the six quick
        // taps and 2 after the late one.
        int Sounds() => Since(c.Run, began).Count(e => e.Kind == AudioJournalKind.Started && e.Clip == LockedTap);
        Assert.Equal(1, Sounds());
        // One shake running its course: its swing dies away instead of starting over at each tap.
        Assert.True(MathF.Abs(shakes[^1]) < LockedShake.Swing / 2f, $"the shake restarted: {string.Join(", ", shakes)}");

        // Waits the whole gap after the last quick tap, so the seventh tap is allowed to sound
        // again.
        c.Run.Driver.Seconds(NotNow.SoundGap);
        c.Press();
        Assert.Equal(2, Sounds());
        Assert.Equal("Intro", ((CallingPage)c.Run.Controller.CurrentPage!).State.ToString());
    }
}
