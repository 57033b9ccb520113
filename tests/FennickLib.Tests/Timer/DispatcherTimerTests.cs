/*
 * Pins down on which fixed steps DispatcherTimer ticks and what stops it. Rig holds a host, a
 * timer on its own object and a list to which every tick adds the current fixed-step count; a test
 * sets up the timer, calls Begin, runs frames with Steps and compares the recorded counts. A table
 * of named cases covers the interval, loop and restart rules, and the other tests cover stopped
 * time, deactivation, destruction and copies.
 */
using Engine;
using FennickLib.Timer;

namespace FennickLib.Tests.Timer;

public class DispatcherTimerTests
{
    /// <summary>
    /// The expected step numbers rest on this being 20 ms; another default would shift them.
    /// </summary>
    const float Step = GameTime.DefaultFixedDeltaTime;

    /// <summary>A timer on its own object, with the fixed-step count of every tick recorded.</summary>
    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly SceneObject Owner;
        public readonly DispatcherTimer Timer;
        public readonly List<long> TickSteps = new();

        public Rig()
        {
            // Host is made by its field initializer, so it is there before the first scene object.
            Owner = new SceneObject("TimerOwner");
            Timer = Owner.AddComponent<DispatcherTimer>();
            // Subscribed before any handler a test adds, so TickSteps already holds the current
            // tick when those run.
            Timer.Tick += (sender, args) =>
            {
                Assert.Same(Timer, sender);
                Assert.Same(EventArgs.Empty, args);
                TickSteps.Add(Host.Time.FixedStepCount);
            };
        }

        /// <summary>Runs whole fixed steps, one per frame.</summary>
        public void Steps(int n) { for (int i = 0; i < n; i++) Host.Frame(Step); }

        public long Now => Host.Time.FixedStepCount;

        public void Dispose() => Host.Dispose();
    }

    // Each case arranges a timer and runs it; the expected ticks are fixed-step numbers counted
    // from Begin (a tick comes on the first step at which more than the interval has passed).
    public static TheoryData<string, long[], bool> Cases => new()
    {
        { "fallback milliseconds when Interval is zero", [76], false },
        { "a set Interval wins over the milliseconds", [16], false },
        { "zero interval ticks on the first step", [1], false },
        { "reaching the interval exactly is not enough", [3], false },
        { "one-shot ticks once and keeps its handlers", [3, 8], false },
        { "looped restarts each period at the step that fired", [3, 6, 9, 12, 15, 18], true },
        { "looped 2 s ticks every 2 s until stopped", [101, 202, 303], false },
        { "Begin while running restarts the full interval", [81], true },
        { "one-shot re-armed in its own handler stops anyway", [3], false },
        { "looped re-armed in its own handler keeps going", [3, 6, 9], true },
    };

    /// <summary>
    /// With 20 ms steps the first tick falls on step floor(interval / 20) + 1: 1500 ms gives 76,
    /// 300 gives 16, 50 and 40 both give 3, and 0 gives 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void TicksComeOnTheFixedStepsTheRulesGive(string name, long[] expected, bool runningAtEnd)
    {
        using var rig = new Rig();
        var t = rig.Timer;
        // Recorded steps are absolute counts, so the start is taken off before they are compared.
        long begin = rig.Now;
        switch (name)
        {
            case "fallback milliseconds when Interval is zero":
                t.IntervalMilliseconds = 1500;
                t.Begin();
                // Begin writes the fallback into Interval, where it can be read straight away.
                Assert.Equal(TimeSpan.FromSeconds(1.5), t.Interval);
                rig.Steps(150);
                break;
            case "a set Interval wins over the milliseconds":
                t.Interval = TimeSpan.FromSeconds(0.3);
                t.IntervalMilliseconds = 1500;
                t.Begin();
                rig.Steps(150);
                Assert.Equal(TimeSpan.FromSeconds(0.3), t.Interval);
                break;
            case "zero interval ticks on the first step":
                // Neither value is set, so the interval is zero and is exceeded after the first 20
                // ms; as a one-shot it stays silent for the other 19 steps.
                t.Begin();
                rig.Steps(20);
                break;
            case "reaching the interval exactly is not enough":
                // Two 20 ms steps leave exactly 0 of 40 ms: the tick waits for the third.
                t.Interval = TimeSpan.FromMilliseconds(40);
                t.Begin();
                rig.Steps(10);
                break;
            case "one-shot ticks once and keeps its handlers":
                t.Interval = TimeSpan.FromMilliseconds(50);
                t.Begin();
                rig.Steps(5);
                Assert.False(t.IsEnabled);
                // A spent one-shot can be started again with the same handlers: five steps have
                // gone by, and three more make 8.
                t.Begin();
                rig.Steps(5);
                break;
            case "looped restarts each period at the step that fired":
                // 50 ms in 20 ms steps: fires at -10 ms and starts the next 50 ms there, so every third step.
                t.Interval = TimeSpan.FromMilliseconds(50);
                t.IsLooped = true;
                t.Begin();
                // The 10 ms of overshoot are not carried over. If they were, the third tick would
                // be due after 150 ms, at step 8 and not 9.
                rig.Steps(18);
                break;
            case "looped 2 s ticks every 2 s until stopped":
                t.Interval = TimeSpan.FromSeconds(2);
                t.IsLooped = true;
                // The count includes the tick being handled, so the timer stops in its third tick;
                // 500 steps would leave room for a fourth at 404.
                t.Tick += (_, _) => { if (rig.TickSteps.Count == 3) t.Stop(); };
                t.Begin();
                rig.Steps(500);
                break;
            case "Begin while running restarts the full interval":
                t.Interval = TimeSpan.FromSeconds(1);
                t.IsLooped = true;
                t.Begin();
                rig.Steps(30);
                // 600 of 1000 ms have passed by now and are thrown away: the tick comes at 30 + 51
                // = 81, not at 51.
                t.Begin();
                rig.Steps(60);
                break;
            case "one-shot re-armed in its own handler stops anyway":
                t.Interval = TimeSpan.FromMilliseconds(50);
                // The one-shot is switched off after its handlers have run, which undoes this
                // Begin, so nothing follows step 3.
                t.Tick += (_, _) => t.Begin();
                t.Begin();
                rig.Steps(20);
                break;
            case "looped re-armed in its own handler keeps going":
                t.Interval = TimeSpan.FromMilliseconds(50);
                t.IsLooped = true;
                // Begin here starts the same 50 ms from the same step as the loop would, so the
                // ticks stay three steps apart.
                t.Tick += (_, _) => t.Begin();
                t.Begin();
                rig.Steps(9);
                break;
            // A name in the table without a case here fails loudly.
            default:
                throw new ArgumentException(name);
        }
        Assert.Equal(expected, rig.TickSteps.Select(s => s - begin));
        Assert.Equal(runningAtEnd, t.IsEnabled);
    }

    [Fact]
    public void StoppedTimeDoesNotCount_WhenTheTimeScaleIsZero()
    {
        using var rig = new Rig();
        rig.Timer.Interval = TimeSpan.FromMilliseconds(50);
        rig.Timer.Begin();
        rig.Host.Time.TimeScale = 0f;
        rig.Steps(100);
        Assert.Empty(rig.TickSteps);
        rig.Host.Time.TimeScale = 1f;
        // Three steps make 60 ms, the full wait for a 50 ms interval from the start, as the 100
        // frames before added nothing.
        rig.Steps(3);
        Assert.Single(rig.TickSteps);
    }

    [Fact]
    public void DeactivatingTheOwner_StopsTheTimer_AndReactivatingDoesNotRestartIt()
    {
        using var rig = new Rig();
        rig.Timer.Interval = TimeSpan.FromMilliseconds(50);
        rig.Timer.Begin();
        rig.Owner.SetActive(false);
        Assert.False(rig.Timer.IsEnabled);
        rig.Owner.SetActive(true);
        // Ten steps are ample for a 50 ms timer, which would tick on the third if it had started
        // again.
        rig.Steps(10);
        Assert.Empty(rig.TickSteps);
        Assert.False(rig.Timer.IsDestroyed);
    }

    [Fact]
    public void DestroyOnDisable_RemovesTheComponentButKeepsTheObject()
    {
        using var rig = new Rig();
        rig.Timer.DestroyOnDisable = true;
        rig.Timer.Interval = TimeSpan.FromMilliseconds(50);
        rig.Timer.Begin();
        rig.Owner.SetActive(false);
        // The component is checked one frame later, so its removal is only relied on by then and
        // not right after SetActive.
        rig.Steps(1);
        Assert.True(rig.Timer.IsDestroyed);
        Assert.False(rig.Owner.IsDestroyed);
        Assert.Null(rig.Owner.GetComponent<DispatcherTimer>());
    }

    [Fact]
    public void WithoutStopOnDisable_AnInactiveTimerPausesAndResumesItsCountdown()
    {
        using var rig = new Rig();
        rig.Timer.StopOnDisable = false;
        rig.Timer.Interval = TimeSpan.FromMilliseconds(90);
        rig.Timer.Begin();
        rig.Steps(2);                  // 40 of 90 ms counted
        rig.Owner.SetActive(false);
        rig.Steps(50);                 // no steps reach an inactive component
        Assert.True(rig.Timer.IsEnabled);
        Assert.Empty(rig.TickSteps);
        rig.Owner.SetActive(true);
        long back = rig.Now;
        // The 40 ms counted before the pause still stand: 40 + 3 × 20 = 100 is the first sum above
        // 90. A fresh countdown would tick on the fifth step instead.
        rig.Steps(5);
        Assert.Equal([3L], rig.TickSteps.Select(s => s - back));
    }

    [Fact]
    public void ACopyOfTheOwner_TicksOnlyItsOwnHandlers()
    {
        // As a held lockable button's copy would: its ticks must not act for the original.
        using var host = new HeadlessHost();
        var original = new SceneObject("Original").AddComponent<DispatcherTimer>();
        int originalTicks = 0, copyTicks = 0;
        original.Tick += (_, _) => originalTicks++;
        original.Interval = TimeSpan.FromMilliseconds(50);

        // The copy takes over the interval but not the handlers that were added to the original.
        var copy = SceneObject.Instantiate(original.Owner).GetComponent<DispatcherTimer>()!;
        copy.Tick += (_, _) => copyTicks++;
        copy.Begin();
        for (int i = 0; i < 5; i++) host.Frame(Step);

        // The original was never started, so a count above zero for it could only come from the
        // copy's tick. The copy is a one-shot and ticks once, on its third step.
        Assert.Equal((0, 1), (originalTicks, copyTicks));
        Assert.Equal(TimeSpan.FromMilliseconds(50), copy.Interval);
    }

    [Fact]
    public void DestroyingTheOwner_CancelsAPendingTick()
    {
        using var rig = new Rig();
        rig.Timer.Interval = TimeSpan.FromMilliseconds(50);
        rig.Timer.Begin();
        // Destroyed after Begin but before any step has run, so the tick due on step 3 is still
        // outstanding.
        SceneObject.Destroy(rig.Owner);
        rig.Steps(10);
        Assert.Empty(rig.TickSteps);
    }
}
