/*
 * Runs animator controllers inside a HeadlessHost and checks which state they are in after game
 * time has been advanced by hand. Hand builds a four-state controller whose states log their
 * entering and leaving into one shared list through StateJournal. The tests set parameters or
 * triggers, advance the host with Frame or Step, and only then read the current state, the list
 * and the animated values. Conditions and layers use small controllers of their own.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Animation;

/// <summary>Writes what its state hears into a shared journal.</summary>
public sealed class StateJournal(List<string> journal) : StateMachineBehaviour
{
    public override void OnStateEnter(Animator a, AnimatorStateInfo s, int layer) => journal.Add("enter " + s.Name);
    public override void OnStateExit(Animator a, AnimatorStateInfo s, int layer) => journal.Add("exit " + s.Name);
}

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// Scene objects below are created without naming a host, yet this one advances them, so it has
    /// to exist before a test builds its scene. xUnit makes a new instance for each test case,
    /// which gives each case its own host.
    /// </summary>
    readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    // A drag hand: idle until pressed, the press clip calls back when the finger is down, then
    // it releases by itself at the end and goes back to idle on "Unpress".
    (Animator animator, List<string> journal, SceneObject hand) Hand()
    {
        var journal = new List<string>();
        var c = new AnimatorController("hand").AddTrigger("Press").AddTrigger("Unpress").AddBool("Busy").AddFloat("Speed").AddInt("Step");
        var idle = c.AddState("Idle", new AnimationClip("idle", 1f, loop: true));
        // The event lies at 0.4 s, before the clip's end at 0.5 s, so a test can stop between the
        // two and see the callback while still in Press.
        var press = c.AddState("Press", new AnimationClip("press", 0.5f).Scale("", (0, 1), (0.5f, 0.8f)).AddEvent(0.4f, "Taken"));
        var held = c.AddState("Held", new AnimationClip("held", 1f, loop: true));
        // This event sits exactly on the clip's end, the moment at which the exit-time transition
        // also becomes due. It has to be heard even though the state is left there.
        var release = c.AddState("Release", new AnimationClip("release", 0.25f).AddEvent(0.25f, "UnpressFinished"));
        // A factory is passed rather than an instance, so separate animators can get separate
        // behaviours. The lambda captures the one list, so all instances it makes write to the
        // same journal.
        foreach (var s in new[] { idle, press, held, release }) s.AddBehaviour(() => new StateJournal(journal));
        idle.AddTransition(press).When("Press");
        // Exit time is a fraction of the clip: 1 means its full length, here 0.5 s. No trigger is
        // needed.
        press.AddTransition(held).AfterExitTime(1f);
        held.AddTransition(release).When("Unpress");
        release.AddTransition(idle).AfterExitTime(1f);
        var o = new SceneObject("hand");
        var a = o.AddComponent<Animator>();
        a.Controller = c;
        return (a, journal, o);
    }

    [Fact]
    public void Transitions_FollowTriggersAndExitTimes_AndBehavioursHearEnterAndExit()
    {
        var (a, journal, hand) = Hand();
        var calls = new List<string>();
        a.On("Taken", () => calls.Add("Taken"));
        a.On("UnpressFinished", () => calls.Add("UnpressFinished"));
        // Without a trigger Idle just loops, however long it runs.
        _host.Step(0.5f);
        Assert.Equal("Idle", a.GetCurrentStateInfo().Name);

        a.SetTrigger("Press");
        _host.Frame(1 / 60f);
        Assert.Equal("Press", a.GetCurrentStateInfo().Name);
        Assert.False(a.IsTriggerSet("Press"));                 // used up by the transition
        // Passes the event at 0.4 s but stays short of the end at 0.5 s. The scale is then near
        // 0.82, on its way from 1 to 0.8.
        _host.Step(0.45f);
        Assert.Equal(["Taken"], calls);
        Assert.True(hand.Transform.LocalScale.X < 0.9f);
        // About 0.55 s in total, past the end of the press clip, so the exit-time transition has
        // fired.
        _host.Step(0.1f);
        Assert.Equal("Held", a.GetCurrentStateInfo().Name);

        a.SetTrigger("Unpress");
        // Long enough for the whole 0.25 s release clip and the return to Idle.
        _host.Step(0.5f);
        Assert.Equal("Idle", a.GetCurrentStateInfo().Name);
        Assert.Equal(["Taken", "UnpressFinished"], calls);
        // The old state's exit comes before the new state's enter at each change. The first enter
        // has no exit before it, since Idle is where the controller starts.
        Assert.Equal(["enter Idle", "exit Idle", "enter Press", "exit Press", "enter Held", "exit Held", "enter Release", "exit Release", "enter Idle"], journal);
    }

    [Fact]
    public void Play_JumpsToAStateAtANormalisedTime_AndReportsItsLength()
    {
        var (a, journal, _) = Hand();
        // One frame puts the animator into Idle, the first state added, so the journal has an
        // enter to pair with the exit that Play causes.
        _host.Frame(1 / 60f);
        // Play needs no transition between the states, and there is none from Idle to Held. It
        // takes effect at once: the state is read below with no frame in between.
        a.Play("Held", 0, 0.25f);
        var info = a.GetCurrentStateInfo(0);
        Assert.Equal(("Held", 0.25f, 1f), (info.Name, info.NormalizedTime, info.Length));
        Assert.Equal(["enter Idle", "exit Idle", "enter Held"], journal);
        _host.Step(1f);
        // Started at 0.25, one second of a one-second clip adds 1, giving 1.25: one finished loop
        // and a quarter of the next.
        Assert.Equal(1.25f, a.GetCurrentStateInfo().NormalizedTime, 2);     // loops count in the whole part

        var lines = new List<string>();
        // Unknown names are logged and otherwise ignored, so the animator stays in Held. The
        // listener hears lines only until the using block ends.
        using (Log.Listen(l => lines.Add(l.Message))) { a.Play("Nowhere"); a.SetTrigger("Jump"); }
        Assert.Equal("Held", a.GetCurrentStateInfo().Name);
        Assert.Contains(lines, l => l.Contains("no state 'Nowhere'"));
        Assert.Contains(lines, l => l.Contains("no parameter 'Jump'"));
    }

    /// <summary>
    /// The row with 0.5 against 0.5 pins Greater as strict: an equal value does not pass.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.If, "Busy", 1f, 0f, true)]
    [InlineData(AnimatorConditionMode.IfNot, "Busy", 1f, 0f, false)]
    [InlineData(AnimatorConditionMode.Greater, "Speed", 0.6f, 0.5f, true)]
    [InlineData(AnimatorConditionMode.Greater, "Speed", 0.5f, 0.5f, false)]
    [InlineData(AnimatorConditionMode.Less, "Speed", 0.4f, 0.5f, true)]
    [InlineData(AnimatorConditionMode.Equals, "Step", 3f, 3f, true)]
    [InlineData(AnimatorConditionMode.NotEqual, "Step", 3f, 3f, false)]
    public void Conditions_TestBoolsAndNumbers(AnimatorConditionMode mode, string parameter, float value, float threshold, bool moves)
    {
        var c = new AnimatorController().AddBool("Busy").AddFloat("Speed").AddInt("Step");
        var from = c.AddState("From");
        var to = c.AddState("To");
        // No exit time is set and the states have no clips, so the condition alone decides, within
        // the single frame run below.
        from.AddTransition(to).When(parameter, mode, threshold);
        var a = new SceneObject("x").AddComponent<Animator>();
        a.Controller = c;
        // The value travels as a float for all rows and is turned into the parameter's own type
        // here: non-zero means true, and 3f becomes 3.
        switch (parameter)
        {
            case "Busy": a.SetBool("Busy", value != 0); break;
            case "Speed": a.SetFloat("Speed", value); break;
            default: a.SetInteger("Step", (int)value); break;
        }
        _host.Frame(1 / 60f);
        Assert.Equal(moves ? "To" : "From", a.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void AnyStateTransitions_AndLayers_Apply()
    {
        var c = new AnimatorController().AddTrigger("Hurt");
        var walk = c.AddState("Walk", new AnimationClip("walk", 1f, loop: true).Position("", (0, Vector2.Zero), (1, new Vector2(100, 0))));
        var hurt = c.AddState("Hurt", new AnimationClip("hurt", 0.5f).Colour("", (0, Color.Red)));
        // Leaves from whichever state is current, so Walk needs no transition of its own to Hurt.
        c.AddAnyStateTransition(hurt).When("Hurt");
        hurt.AddTransition(walk).AfterExitTime();
        // States added on the controller itself belong to layer 0; this layer becomes index 1, the
        // number used to query it below.
        var face = c.AddLayer("Face");
        // Stepped keys hold their value until the next key: alpha is 1 up to 0.5 s, then 0 until
        // the loop ends. The path "Eyes" names the child object, while an empty path means the
        // animator's own object.
        face.AddState("Blink", new AnimationClip("blink", 1f, loop: true).SetCurve("Eyes", AnimatedProperty.Alpha, new Keyframe(0, 1, KeyCurve.Stepped), new Keyframe(0.5f, 0, KeyCurve.Stepped), new Keyframe(1, 1)));

        var o = SceneObject.CreateUI("hero");
        o.AddComponent<Image>();
        var eyes = SceneObject.CreateUI("Eyes", o);
        var eyesImage = eyes.AddComponent<Image>();
        var a = o.AddComponent<Animator>();
        a.Controller = c;
        _host.Step(0.5f);
        // Half of the way from 0 to 100, with a tolerance of one unit.
        Assert.Equal(50f, o.RectTransform!.AnchoredPosition.X, 1f);
        Assert.Equal(0f, eyesImage.Color.A);

        a.SetTrigger("Hurt");
        _host.Frame(1 / 60f);
        Assert.Equal("Hurt", a.GetCurrentStateInfo(0).Name);
        Assert.Equal(Color.Red, o.GetComponent<Image>()!.Color);
        Assert.Equal("Blink", a.GetCurrentStateInfo(1).Name);
        // Runs past the 0.5 s hurt clip, so layer 0 falls back to Walk.
        _host.Step(0.6f);
        Assert.Equal("Walk", a.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void ACopiedAnimator_KeepsItsOwnParametersAndBehaviours()
    {
        var (a, journal, hand) = Hand();
        // The copy is made before the first frame and before any trigger is set. The trigger below
        // goes to the source only, so the copy must stay in Idle.
        var copy = SceneObject.Instantiate(hand).GetComponent<Animator>()!;
        _host.Frame(1 / 60f);
        a.SetTrigger("Press");
        _host.Frame(1 / 60f);
        Assert.Equal("Press", a.GetCurrentStateInfo().Name);
        Assert.Equal("Idle", copy.GetCurrentStateInfo().Name);
        Assert.NotSame(a.GetBehaviour<StateJournal>(), copy.GetBehaviour<StateJournal>());
    }
}

