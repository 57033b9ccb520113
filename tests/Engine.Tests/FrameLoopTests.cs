/*
 * Drives a headless host frame by frame and checks the order in which component hooks and routines
 * run. The frame loop tests read a recorder component's journal, and several clear it between
 * phases so that an assertion covers just what happened since. The routine tests use small
 * components of their own, whose coroutines log the frame count or time at which they resume.
 * Nothing advances by itself: frame hooks run while Frame, Step or StepFrames is executing,
 * whereas creation, activation and a routine's first stretch happen inside the call that causes
 * them.
 */
using System.Collections;
using Engine;

namespace Engine.Tests;

public class FrameLoopTests
{
    [Fact]
    public void HooksRunInFrameOrder_AndDestructionWaitsForTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("a");
        var r = o.AddComponent<Recorder>();
        // AddComponent itself runs create and enable on an active object; start is held back until
        // the first frame.
        Assert.Equal(["create", "enable"], r.Journal);

        r.Journal.Clear();
        // 0.02 s is exactly one fixed step, so each hook appears once, with start ahead of the
        // fixed step.
        host.Frame(0.02f);
        Assert.Equal(["start", "fixed", "update", "late"], r.Journal);

        r.Journal.Clear();
        // Destroy only marks the object: update and late still run for one more frame, and disable
        // and destroy follow them.
        SceneObject.Destroy(o);
        Assert.False(o.IsDestroyed);
        host.Frame(0.01f);   // no fixed step is due in 0.01 s
        Assert.Equal(["update", "late", "disable", "destroy"], r.Journal);
        Assert.True(o.IsDestroyed);
        Assert.Equal(0, host.ObjectCount);
    }

    [Fact]
    public void InactiveObjects_AreCreatedOnFirstActivation_AndDisabledComponentsNeverStart()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p");
        // The parent must be inactive before the child gets its component, or AddComponent would
        // run create and enable at once.
        parent.SetActive(false);
        var child = new SceneObject("c", parent);
        var r = child.AddComponent<Recorder>();
        Assert.Empty(r.Journal);

        parent.SetActive(true);
        Assert.Equal(["create", "enable"], r.Journal);
        // No frame has run yet, so start is still owed. Toggling the parent then logs nothing,
        // because a component counts as enabled only when its own flag is set and its object is
        // active.
        r.Enabled = false;
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(["create", "enable", "disable"], r.Journal);
        host.Frame(0.02f);
        Assert.DoesNotContain("start", r.Journal);
        // Logs a second enable but no second create; the next frame then runs the overdue start
        // before its fixed step.
        r.Enabled = true;
        host.Frame(0.02f);
        Assert.Equal(["create", "enable", "disable", "enable", "start", "fixed", "update", "late"], r.Journal);
    }

    /// <summary>
    /// Steps are seconds × scale / 0.02, for example 1.0 × 0.5 / 0.02 = 25. Updates ignore the
    /// scale: Step cuts one second into 60 frames even when scaled time stands still.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1f, 50)]
    [InlineData(1.0f, 0.5f, 25)]
    [InlineData(1.0f, 0f, 0)]
    public void FixedSteps_FollowScaledTime(float seconds, float timeScale, int expectedSteps)
    {
        using var host = new HeadlessHost();
        host.Time.TimeScale = timeScale;
        var r = new SceneObject("a").AddComponent<Recorder>();
        host.Step(seconds);
        Assert.Equal(expectedSteps, r.Journal.Count(j => j == "fixed"));
        Assert.Equal(60, r.Journal.Count(j => j == "update"));
        Assert.Equal(seconds * timeScale, host.Time.Time, 3);
    }

    [Fact]
    public void FocusAndPause_ReachLiveComponents()
    {
        using var host = new HeadlessHost();
        var r = new SceneObject("a").AddComponent<Recorder>();
        r.Journal.Clear();
        host.SetFocus(false); host.SetPaused(true); host.SetPaused(false); host.SetFocus(true);
        Assert.Equal(["blur", "pause", "resume", "focus"], r.Journal);
    }

    sealed class Thrower : Component
    {
        public int Updates;
        /// <summary>
        /// Counts before throwing, so Updates proves that the hook is called again after it has
        /// failed.
        /// </summary>
        protected internal override void OnUpdate() { Updates++; throw new InvalidOperationException("boom"); }
    }

    [Fact]
    public void ALenientHost_LogsAThrowingHookAndKeepsRunning()
    {
        using var host = new HeadlessHost(rethrowExceptions: false);
        var errors = new List<string>();
        // Using declarations unwind in reverse order, so the listener is removed before the host
        // is disposed.
        using var _ = Log.Listen(e => { if (e.Level == LogLevel.Error) errors.Add(e.Message); });
        var t = new SceneObject("bad").AddComponent<Thrower>();
        var r = new SceneObject("good").AddComponent<Recorder>();
        host.StepFrames(3);
        Assert.Equal(3, t.Updates);
        Assert.Equal(3, r.Journal.Count(j => j == "update"));
        // One throw in each of three frames; the recorder beside it adds none.
        Assert.Equal(3, host.ExceptionCount);
        Assert.Contains(errors, m => m.Contains("OnUpdate of Thrower on 'bad'") && m.Contains("boom"));
    }

    [Fact]
    public void AStrictHost_SurfacesTheFaultWithItsPlace()
    {
        using var host = new HeadlessHost();
        new SceneObject("bad").AddComponent<Thrower>();
        // With the default settings the exception leaves Frame wrapped in a GameCodeException,
        // whose message names the object.
        var e = Assert.Throws<GameCodeException>(() => host.Frame(0.02f));
        Assert.Contains("'bad'", e.Message);
    }
}

public class RoutineTests
{
    sealed class Runner : Component
    {
        public List<string> Log = new();
        /// <summary>
        /// Goes through the kinds of wait one after another and logs at each resume a value that
        /// shows where in the frame it happened.
        /// </summary>
        public IEnumerator Script(GameHost h)
        {
            Log.Add($"begin@{h.Time.FrameCount}");
            yield return null;
            Log.Add($"frame@{h.Time.FrameCount}");
            // The wait begins in frame 1, at 1/60 s. Adding 0.5 s gives about 0.517 s, which is
            // reached in frame 31 and printed as 0.52.
            yield return Wait.Seconds(0.5f);
            Log.Add($"seconds@{h.Time.Time:0.00}");
            // Yielding an enumerator runs it as a nested routine; this one continues only after
            // Nested has ended.
            yield return Nested(h);
            Log.Add("after-nested");
            yield return Wait.FixedStep;
            Log.Add($"fixed:{h.Time.InFixedStep}");
            yield return Wait.EndOfFrame;
            Log.Add($"eof:{h.Renderer.DrawList.Count}");
        }
        IEnumerator Nested(GameHost h)
        {
            Log.Add("nested");
            yield return Wait.Until(() => h.Time.FrameCount >= 60);
            Log.Add($"until@{h.Time.FrameCount}");
        }
    }

    [Fact]
    public void ARoutineRunsToItsFirstYieldAtOnce_ThenResumesAtEachWaitsPointOfTheFrame()
    {
        using var host = new HeadlessHost();
        // A box that draws, not a bare object, so the draw list holds one entry when the
        // end-of-frame wait reads it.
        var o = Ui.Box("box", 10, 10, 10, 10);
        var r = o.AddComponent<Runner>();
        r.StartRoutine(r.Script(host));
        Assert.Equal(["begin@0"], r.Log);
        host.Step(2f);
        Assert.Equal(["begin@0", "frame@1", "seconds@0.52", "nested", "until@60", "after-nested", "fixed:True", "eof:1"], r.Log);
        Assert.Equal(0, host.RoutineCount);
    }

    [Fact]
    public void RoutinesStopWhenTheirObjectIsDeactivatedOrDestroyed_ButNotWhenTheComponentIsDisabled()
    {
        using var host = new HeadlessHost();
        IEnumerator Forever(List<int> ticks) { while (true) { ticks.Add(1); yield return null; } }

        var a = new SceneObject("a").AddComponent<Runner>();
        var b = new SceneObject("b").AddComponent<Runner>();
        var c = new SceneObject("c").AddComponent<Runner>();
        List<int> ta = new(), tb = new(), tc = new();
        // Each call runs the routine to its first yield, so every list already holds one tick
        // before a frame has passed.
        a.StartRoutine(Forever(ta)); b.StartRoutine(Forever(tb)); c.StartRoutine(Forever(tc));
        host.StepFrames(2);
        // Deactivation stops the routine at once, destruction lets it tick in one more frame, and
        // disabling has no effect: 3, 3 + 1 and 3 + 3 ticks.
        a.Owner.SetActive(false);
        SceneObject.Destroy(b.Owner);
        c.Enabled = false;
        host.StepFrames(3);
        Assert.Equal(3, ta.Count);          // initial run + 2 frames
        Assert.Equal(4, tb.Count);          // destroyed at the end of the first frame after
        Assert.Equal(6, tc.Count);
        Assert.Equal(1, host.RoutineCount);
    }

    [Fact]
    public void StartingARoutineOnAnInactiveObject_IsRefusedWithAWarning()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("off");
        var r = o.AddComponent<Runner>();
        o.SetActive(false);
        var warnings = new List<string>();
        using var _ = Log.Listen(e => { if (e.Level == LogLevel.Warning) warnings.Add(e.Message); });
        // The caller still gets a routine object, already done, and the script's body has not run
        // at all.
        var routine = r.StartRoutine(r.Script(host));
        Assert.True(routine.IsDone);
        Assert.Empty(r.Log);
        Assert.Single(warnings);
    }

    [Theory]
    [InlineData("done", "before,after@F")]
    [InlineData("cancelled", "before")]
    [InlineData("done-already", "before,after@0")]
    [InlineData("cancelled-already", "before")]
    public void ARoutineWaitingOnSomething_ResumesTheFrameItIsDone_AndEndsWhenItIsCancelled(string how, string expected)
    {
        using var host = new HeadlessHost();
        var r = new SceneObject("a").AddComponent<Runner>();
        var end = new Completion();
        if (how == "done-already") end.Complete();
        if (how == "cancelled-already") end.Cancel();
        IEnumerator Script()
        {
            r.Log.Add("before");
            yield return end;
            r.Log.Add($"after@{host.Time.FrameCount}");
        }
        var routine = r.StartRoutine(Script());
        host.StepFrames(3);
        if (how == "done") end.Complete();
        if (how == "cancelled") end.Cancel();
        // Settled later calls change nothing: a cancelled wait never resumes its routine.
        end.Complete();
        host.StepFrames(3);
        Assert.Equal(expected.Replace("@F", "@4").Split(','), r.Log);
        Assert.True(routine.IsDone);
        Assert.Equal(0, host.RoutineCount);
    }

    /// <summary>
    /// Completes a given wait from a chosen hook. Each field is cleared after use, so the
    /// completion is signalled once and later frames only log their update.
    /// </summary>
    sealed class Ticker : Component
    {
        public Completion? DoneAtFixedStep, DoneAfterTheFrame;
        public List<string> Log = new();
        protected internal override void OnFixedUpdate() { DoneAtFixedStep?.Complete(); DoneAtFixedStep = null; }
        protected internal override void OnUpdate() => Log.Add("update");
        protected internal override void OnLateUpdate() { DoneAfterTheFrame?.Complete(); DoneAfterTheFrame = null; }
    }

    [Theory]
    // Done in a fixed step (a line's timer): resumed in it, before that frame's update.
    [InlineData(true, new[] { "resumed", "update", "update" })]
    // Done after the frame's hooks (a storyboard's step): resumed at that frame's end, before the next one's update.
    [InlineData(false, new[] { "update", "resumed", "update" })]
    public void AWaitResumesAtTheFirstPointOfTheFrameAfterItIsDone_AsACallbackRunThereWould(bool inFixedStep, string[] expected)
    {
        using var host = new HeadlessHost();
        var ticker = new SceneObject("timer").AddComponent<Ticker>();
        // The fixed-step case expects the resume before the first logged update, so the frame
        // right after this warm-up has to contain a fixed step.
        host.StepFrames(2);
        var end = new Completion();
        IEnumerator Script()
        {
            yield return end;
            ticker.Log.Add("resumed");
        }
        ticker.StartRoutine(Script());
        // Set after StartRoutine, so the routine is already waiting when the hook completes it.
        if (inFixedStep) ticker.DoneAtFixedStep = end;
        else ticker.DoneAfterTheFrame = end;
        ticker.Log.Clear();
        host.StepFrames(2);
        Assert.Equal(expected, ticker.Log);
    }
}
