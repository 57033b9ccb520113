/*
 * Checks which presses on a control are counted and which of those end up unanswered. Each test
 * takes a fresh headless host and one box from Arrange, adds the components its case needs, and
 * reads the counts from the driver's Presses. Input goes in through the driver, and frames are
 * then stepped so that the time for an answer can run out before the counts are compared. Tapped
 * supplies a click handler whose effect the case picks, and Look supplies a dimmed look that can
 * be switched on.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>A tap target whose click does what the case says.</summary>
sealed class Tapped : Component, IPointerClickHandler
{
    /// <summary>
    /// While null, the click is still received but nothing follows from it, which is how a press
    /// without an answer is made.
    /// </summary>
    public Action? Click;
    public void OnPointerClick(PointerEventData e) => Click?.Invoke();
}

/// <summary>A look that says it is dimmed while <see cref="Dimmed"/> is set.</summary>
sealed class Look : Component, IDimmedLook
{
    public bool Dimmed;
    public bool LooksDimmed => Dimmed;
}

public class PressTrackerTests
{
    public enum Answer { Sound, ControlMoves, StateChange, NotNowShake, TooLate, Nothing }

    /// <summary>
    /// The host comes back undisposed, so each test must take it over with a using declaration.
    /// </summary>
    static (HeadlessHost host, TestDriver d, SceneObject thing) Arrange()
    {
        var host = new HeadlessHost();
        var d = new TestDriver(host);
        var thing = Ui.Box("thing", 512, 384, 200, 200);
        d.Frame();
        return (host, d, thing);
    }

    [Theory]
    [InlineData(Answer.Sound, 0)]
    [InlineData(Answer.ControlMoves, 0)]
    [InlineData(Answer.StateChange, 0)]
    [InlineData(Answer.NotNowShake, 0)]
    [InlineData(Answer.TooLate, 1)]
    [InlineData(Answer.Nothing, 1)]
    public void A_tap_on_a_control_that_looks_active_is_answered_within_the_time_or_counted(Answer answer, int unanswered)
    {
        var (host, d, thing) = Arrange();
        using var _ = host;
        var tapped = thing.AddComponent<Tapped>();
        var player = thing.AddComponent<AudioPlayer>();
        // 2205 samples at 22050 a second make a tenth of a second of sound.
        player.Clip = new AudioClip("beep", new float[2205], 22050, 1);
        // The largest double means that no late answer is due; only the TooLate click sets a real
        // time.
        double answerAt = double.MaxValue;
        // NotNowShake and Nothing both fall to the null arm; the first is answered through
        // PressRefused instead.
        tapped.Click = answer switch
        {
            Answer.Sound => player.Play,
            Answer.ControlMoves => () => thing.Transform.Position += new Vector3(30f, 0f, 0f),
            Answer.StateChange => () => PressTracker.Answer(host),
            Answer.TooLate => () => answerAt = host.Time.UnscaledTime + PressTracker.AnswerSeconds + 0.1,
            _ => null,
        };
        if (answer == Answer.NotNowShake)
        {
            // The game's "not now" answer: a refused press shakes its thing and says so.
            thing.AddComponent<PressGate>().IsOpen = () => false;
            host.Input.PressRefused += (_, _) => PressTracker.Answer(host);
        }
        var presses = d.Presses;
        var missed = new List<string>();
        presses.Missed += c => missed.Add(c.Name);

        d.TapOn(thing);
        for (int i = 0; i < 40; i++)
        {
            // The late answer comes 0.1 s past the limit, so it must not undo the miss. Resetting
            // the time keeps it from being given again on later frames.
            if (host.Time.UnscaledTime >= answerAt) { PressTracker.Answer(host); answerAt = double.MaxValue; }
            d.Frame();
        }

        // A refused press and a late answer count as one press too; only the unanswered number
        // differs.
        Assert.Equal(1, presses.Counted);
        Assert.Equal(unanswered, presses.Unanswered);
        Assert.Equal(unanswered == 1 ? ["thing"] : [], missed);
    }

    /// <summary>
    /// The first five values change how the control is built, the last two change the gesture made
    /// on it.
    /// </summary>
    public enum Quiet { GroupDimmed, OwnLookDimmed, ParentLookDimmed, ButtonNotInteractable, NoHandler, SlidOffBeforeRelease, ReleaseNeverCame }

    [Theory]
    [InlineData(Quiet.GroupDimmed)]
    [InlineData(Quiet.OwnLookDimmed)]
    [InlineData(Quiet.ParentLookDimmed)]
    [InlineData(Quiet.ButtonNotInteractable)]
    [InlineData(Quiet.NoHandler)]
    [InlineData(Quiet.SlidOffBeforeRelease)]
    [InlineData(Quiet.ReleaseNeverCame)]
    public void A_press_that_does_nothing_is_not_counted_where_the_control_looks_inactive_or_the_tap_was_taken_back(Quiet look)
    {
        var (host, d, thing) = Arrange();
        using var _ = host;
        var parent = Ui.Box("panel", 512, 384, 600, 600);
        thing.SetParent(parent);
        thing.RectTransform!.AnchoredPosition = Vector2.Zero;
        // This handler's Click stays null, so no answer can come from it. A zero in Unanswered
        // must therefore come from the look or from the gesture.
        if (look != Quiet.NoHandler && look != Quiet.ButtonNotInteractable) thing.AddComponent<Tapped>();
        switch (look)
        {
            case Quiet.GroupDimmed: thing.AddComponent<CanvasGroup>().Alpha = 0.5f; break;
            case Quiet.OwnLookDimmed: thing.AddComponent<Look>().Dimmed = true; break;
            case Quiet.ParentLookDimmed: parent.AddComponent<Look>().Dimmed = true; break;
            case Quiet.ButtonNotInteractable: thing.AddComponent<Button>().Interactable = false; break;
        }
        var presses = d.Presses;
        d.Frame();

        var at = TestDriver.CenterOf(thing);
        switch (look)
        {
            case Quiet.SlidOffBeforeRelease:
                d.Press(at);
                // The box reaches 100 from its centre, so 320 lets go 220 beyond its edge.
                d.Move(at + new Vector2(0f, 320f));
                d.Release(at + new Vector2(0f, 320f));
                break;
            case Quiet.ReleaseNeverCame:
                d.Press(at);
                // A page change switches the input off while the finger is down.
                host.Input.Enabled = false;
                d.Release(at);
                break;
            default:
                d.Tap(at);
                break;
        }
        d.Frames(40);

        // The last two cases start on a control that looks active, so the press is counted, yet it
        // must not become unanswered.
        Assert.Equal(look is Quiet.SlidOffBeforeRelease or Quiet.ReleaseNeverCame ? 1 : 0, presses.Counted);
        Assert.Equal(0, presses.Unanswered);
    }

    [Fact]
    public void A_drag_is_answered_by_its_item_following_the_finger_and_a_still_one_is_judged_after_the_release()
    {
        var (host, d, thing) = Arrange();
        using var _ = host;
        var dragged = thing.AddComponent<Dragged>();
        var presses = d.Presses;

        // The handler moves nothing here; the thing is moved as a drag handler would.
        d.Press(new(512, 384));
        d.Seconds(1f);
        Assert.Equal(0, presses.Unanswered);
        d.Move(new(600, 384));
        // 88 is the finger's own way, 600 - 512, so the thing stays under it and the second press
        // at 600 lands on it again.
        thing.Transform.Position += new Vector3(88f, 0f, 0f);
        d.Release(new(600, 384));
        d.Frames(30);
        Assert.Equal(0, presses.Unanswered);

        // Held still for a second, let go where it was, nothing moved: one unanswered press.
        d.Press(new(600, 384));
        d.Seconds(1f);
        Assert.Equal(0, presses.Unanswered);
        d.Release(new(600, 384));
        d.Frames(30);
        // Both presses are counted, and only the still one is unanswered.
        Assert.Equal(2, presses.Counted);
        Assert.Equal(1, presses.Unanswered);
    }
}
