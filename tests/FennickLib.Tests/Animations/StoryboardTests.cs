/*
 * Checks the timing of Storyboard: on which frame each value arrives, when Completed is raised and
 * what is left of the storyboard afterwards. Rig owns a HeadlessHost, an object and its
 * storyboard, and records each DoubleAnimation value with the frame that delivered it. A test
 * builds the animations, passes them to a Rig, calls Begin and steps frames of a sixtieth of a
 * second. Children must be in place before Begin, and a child needs a Tick listener to come to an
 * end. Frame numbers turn into seconds through TimeOf, so expected times allow for whole frames.
 */
using System.Numerics;
using Engine;
using FennickLib.Animations;

namespace FennickLib.Tests.Animations;

public class StoryboardTests
{
    const float Frame = 1f / 60f;

    /// <summary>A storyboard on its own object, with every frame's delivered values and the completion frame recorded.</summary>
    sealed class Rig : IDisposable
    {
        /// <summary>
        /// Field initializers run in the order written, so the host exists before Owner is created.
        /// </summary>
        public readonly HeadlessHost Host = new();
        public readonly SceneObject Owner = new("Effect");
        public readonly Storyboard Storyboard;
        public readonly List<(long frame, float value)> Values = new();
        /// <summary>
        /// Stays null until Completed is raised, which is how tests check that a run did not
        /// complete.
        /// </summary>
        public long? CompletedFrame;

        public Rig(params SimpleAnimationBase[] children)
        {
            Storyboard = Owner.AddComponent<Storyboard>();
            Storyboard.Children.AddRange(children);
            // Listens to the DoubleAnimation children passed in here. Other animation types, and
            // children added later, need their own Tick handler in the test.
            foreach (var a in children.OfType<DoubleAnimation>()) a.Tick += v => Values.Add((Host.Time.FrameCount, v));
        }

        /// <summary>
        /// The handler is attached after the start, which works because completion comes with a
        /// host frame and not inside Begin. Each call adds another handler, so tests that restart a
        /// run call Storyboard.Begin directly.
        /// </summary>
        public void Begin()
        {
            Storyboard.Begin();
            Storyboard.Completed += (sender, _) =>
            {
                Assert.Same(Storyboard, sender);
                CompletedFrame = Host.Time.FrameCount;
            };
        }

        public void Frames(int n) { for (int i = 0; i < n; i++) Host.Frame(Frame); }

        /// <summary>Seconds of game time at the frame a value was delivered.</summary>
        public float TimeOf(long frame) => frame * Frame;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Linear by default, so an expected value is simply the elapsed share of the duration.
    /// </summary>
    static DoubleAnimation Numbers(float from, float to, double seconds, EasingFunctionBase? ease = null) => new()
    {
        From = from,
        To = to,
        Duration = TimeSpan.FromSeconds(seconds),
        EasingFunction = ease ?? new Linear(),
    };

    [Fact]
    public void ALinearRun_RisesWithTime_EndsExactlyAtTo_AndCompletesOneFrameLater()
    {
        using var rig = new Rig(Numbers(0, 10, 1));
        rig.Begin();
        rig.Frames(70);

        var (lastFrame, lastValue) = rig.Values[^1];
        Assert.Equal(10f, lastValue);
        // Frame 6 is 0.1 s, so its value is 1. The last value is left out because its frame may
        // lie past the end, where the value is held at To.
        foreach (var (frame, value) in rig.Values.SkipLast(1))
            Assert.Equal(10f * rig.TimeOf(frame), value, 1e-3f);
        // Added-up frame times can fall just short of one second, so the end may come on frame 60
        // or one frame later.
        Assert.InRange(rig.TimeOf(lastFrame), 1f - 1e-4f, 1f + Frame + 1e-4f);
        Assert.Equal(lastFrame + 1, rig.CompletedFrame);
        Assert.True(rig.Storyboard.IsDestroyed);
    }

    [Fact]
    public void BackEase_DipsBelowTheStart_OrOvershootsTheEnd_ButTheFinalValueIsTo()
    {
        using (var rig = new Rig(Numbers(0, 10, 1, new BackEase())))
        {
            rig.Begin();
            rig.Frames(70);
            // BackEase dips about a tenth of the range, here to -1 on a run from 0 to 10. The
            // upper bound leaves room for frames that miss the lowest point.
            Assert.InRange(rig.Values.Min(v => v.value), -1.01f, -0.95f);
            Assert.Equal(10f, rig.Values[^1].value);
        }
        using (var rig = new Rig(Numbers(0, 10, 1, new BackEase { EasingMode = EasingMode.EaseOut })))
        {
            rig.Begin();
            rig.Frames(70);
            Assert.True(rig.Values.Max(v => v.value) > 10.9f);
            Assert.Equal(10f, rig.Values[^1].value);
        }
    }

    [Fact]
    public void AutoReverse_RunsThereAndBackOnce_ThenCompletes()
    {
        var swing = Numbers(0, 1, 2.5);
        swing.AutoReverse = true;
        using var rig = new Rig(swing);
        rig.Begin();
        // There and back takes 5 s, and 330 frames are 5.5 s, which leaves time for completion.
        rig.Frames(330);

        var top = rig.Values.MaxBy(v => v.value);
        Assert.Equal(1f, top.value);
        Assert.InRange(rig.TimeOf(top.frame), 2.49f, 2.53f);
        Assert.Equal(0f, rig.Values[^1].value);
        Assert.InRange(rig.TimeOf(rig.Values[^1].frame), 4.99f, 5.06f);
        Assert.Equal(rig.Values[^1].frame + 1, rig.CompletedFrame);
        // The ends were swapped by the reversal.
        Assert.Equal((1f, 0f), (swing.From, swing.To));
    }

    [Fact]
    public void AutoReverse_WithRepeatForever_SwingsWithoutEnd()
    {
        var swing = Numbers(0, 1, 0.5);
        swing.AutoReverse = true;
        swing.RepeatForever = true;
        using var rig = new Rig(swing);
        rig.Begin();
        rig.Frames(600);
        Assert.Null(rig.CompletedFrame);
        // Ten seconds hold twenty legs of 0.5 s, so about ten tops and ten bottoms. Nine is enough
        // because each leg may run over by part of a frame.
        Assert.True(rig.Values.Count(v => v.value == 1f) >= 9);
        Assert.True(rig.Values.Count(v => v.value == 0f) >= 9);
    }

    [Fact]
    public void RepeatForeverAlone_IsAPlainRun()
    {
        // RepeatForever takes effect together with AutoReverse; alone it gives one run that
        // completes.
        var run = Numbers(0, 1, 0.5);
        run.RepeatForever = true;
        using var rig = new Rig(run);
        rig.Begin();
        rig.Frames(60);
        Assert.NotNull(rig.CompletedFrame);
        Assert.Single(rig.Values, v => v.value == 1f);
    }

    [Fact]
    public void ANegativeBeginTime_DelaysTheFirstValue_AndTheReturnRunToo()
    {
        var late = Numbers(0, 1, 1);
        // A negative begin time puts the clock before the start, and no values are delivered until
        // it reaches zero.
        late.BeginTime = TimeSpan.FromSeconds(-0.5);
        late.AutoReverse = true;
        using var rig = new Rig(late);
        rig.Begin();
        rig.Frames(200);

        Assert.InRange(rig.TimeOf(rig.Values[0].frame), 0.5f, 0.5f + Frame + 1e-4f);
        // After the top, the return run waits another half second before its first value.
        int top = rig.Values.FindIndex(v => v.value == 1f);
        float gap = rig.TimeOf(rig.Values[top + 1].frame) - rig.TimeOf(rig.Values[top].frame);
        Assert.InRange(gap, 0.5f, 0.5f + Frame + 1e-4f);
    }

    [Fact]
    public void Stop_WithoutDestroyOnStop_KeepsTheStoryboardQuiet_AndBeginRestartsFromTheBeginTime()
    {
        var run = Numbers(0, 10, 1);
        using var rig = new Rig(run);
        // Must be set before Stop, which would otherwise destroy the storyboard and leave nothing
        // to restart.
        rig.Storyboard.IsDestroyOnStop = false;
        rig.Begin();
        rig.Frames(30);
        rig.Storyboard.Stop();
        int delivered = rig.Values.Count;
        rig.Frames(120);
        Assert.Equal(delivered, rig.Values.Count);
        Assert.Null(rig.CompletedFrame);
        Assert.False(rig.Storyboard.IsDestroyed);

        // Cleared so that the first entry belongs to the new run. It is one frame's worth, 10/60,
        // and not a value near 5, so the run did not resume where it stopped.
        rig.Values.Clear();
        rig.Storyboard.Begin();
        rig.Frames(1);
        Assert.Equal(10f * Frame, rig.Values[0].value, 1e-4f);
    }

    [Fact]
    public void A_kept_storyboard_completes_again_and_again_on_its_object_and_its_runs_allocate_nothing()
    {
        using var rig = new Rig(Numbers(0, 10, 0.5));
        // Keeps the storyboard alive both after completion and after Stop, as the checks at each
        // stage show.
        rig.Storyboard.IsKept = true;
        int completions = 0;
        rig.Storyboard.Completed += (_, _) => completions++;
        rig.Begin();
        rig.Frames(60);
        Assert.Equal(1, completions);
        Assert.False(rig.Storyboard.IsDestroyed);
        Assert.Equal(10f, rig.Values[^1].value);

        // A later run, once its list of values has room: nothing new is made for it.
        rig.Values.Capacity = rig.Values.Count * 4;
        // The counter covers the current thread, so the host's frames must do their work on it.
        // The first run is left out of the count, since it may make things that later runs reuse.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Storyboard.Begin();
        rig.Frames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, completions);
        Assert.Equal(10f, rig.Values[^1].value);

        rig.Storyboard.Begin();
        rig.Frames(5);
        rig.Storyboard.Stop();
        rig.Frames(60);
        Assert.Equal(2, completions);
        Assert.False(rig.Storyboard.IsDestroyed);
    }

    [Fact]
    public void Stop_ByDefault_DestroysTheStoryboardWithoutCompleting()
    {
        using var rig = new Rig(Numbers(0, 10, 1));
        rig.Begin();
        rig.Frames(10);
        rig.Storyboard.Stop();
        // One frame passes before the check, giving the destruction time to take effect.
        rig.Frames(1);
        Assert.True(rig.Storyboard.IsDestroyed);
        Assert.Null(rig.CompletedFrame);
    }

    [Fact]
    public void DestroyingTheOwner_EndsTheEffectSilently()
    {
        using var rig = new Rig(Numbers(0, 10, 1));
        rig.Begin();
        rig.Frames(10);
        int delivered = rig.Values.Count;
        SceneObject.Destroy(rig.Owner);
        rig.Frames(100);
        // One more value is allowed after Destroy, but no more than that in the 100 frames that
        // follow.
        Assert.InRange(rig.Values.Count, delivered, delivered + 1);
        Assert.Null(rig.CompletedFrame);
    }

    // Runs that finish at once: the first frame delivers the end value (or nothing), completion follows.
    public static TheoryData<string, float[], long> ImmediateCases => new()
    {
        { "zero duration", [10f], 2 },
        { "begin time past the duration", [], 1 },
        { "no children", [], 1 },
        { "power ease with power zero", [10f, 10f], 3 },
    };

    /// <summary>
    /// With zero duration, frame 1 delivers 10 and frame 2 completes. With power zero over 1.5
    /// frames, frame 1 is already at 10 because the ease gives 1, frame 2 passes the end and
    /// delivers 10 again, and frame 3 completes. Where there is nothing to deliver, completion
    /// comes on frame 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(ImmediateCases))]
    public void ShortRuns_DeliverWhatTheyMust_AndCompleteOnTime(string name, float[] values, long completedFrame)
    {
        SimpleAnimationBase[] children = name switch
        {
            "zero duration" => [Numbers(0, 10, 0)],
            "begin time past the duration" => [new DoubleAnimation { To = 10, Duration = TimeSpan.FromSeconds(1), BeginTime = TimeSpan.FromSeconds(2) }],
            "no children" => [],
            "power ease with power zero" => [Numbers(0, 10, 1.5 * Frame, new PowerEase())],
            _ => throw new ArgumentException(name),
        };
        using var rig = new Rig(children);
        rig.Begin();
        rig.Frames(5);
        Assert.Equal(values, rig.Values.Select(v => v.value));
        Assert.Equal(completedFrame, rig.CompletedFrame);
    }

    [Fact]
    public void AnAnimationNobodyListensTo_NeverEnds()
    {
        using var rig = new Rig();
        // Added after the Rig was built, so it has no Tick handler. Its 0.1 s pass many times over
        // in 60 frames, yet the storyboard goes on waiting for it.
        rig.Storyboard.Children.Add(Numbers(0, 1, 0.1));
        rig.Begin();
        rig.Frames(60);
        Assert.Null(rig.CompletedFrame);
    }

    [Fact]
    public void ChildrenAddedAfterBegin_AreSkipped()
    {
        var late = Numbers(0, 1, 0.1);
        using var rig = new Rig();
        rig.Begin();
        // The late child has a listener, so the missing values come from the time it was added.
        // The storyboard completes on frame 1, like one without children.
        late.Tick += v => rig.Values.Add((0, v));
        rig.Storyboard.Children.Add(late);
        rig.Frames(3);
        Assert.Empty(rig.Values);
        Assert.Equal(1, rig.CompletedFrame);
    }

    [Fact]
    public void ParallelChildren_RunTogether_AndTheStoryboardWaitsForTheLongest()
    {
        var shortRun = Numbers(0, 1, 0.2);
        var longRun = Numbers(0, 1, 0.5);
        using var rig = new Rig(shortRun, longRun);
        rig.Begin();
        rig.Frames(60);
        // Allows one frame for the long run to reach its end and one more for completion.
        Assert.InRange(rig.TimeOf(rig.CompletedFrame!.Value), 0.5f, 0.5f + 2 * Frame + 1e-4f);
    }

    [Fact]
    public void VectorAndRotationAnimations_DeliverTypedValues()
    {
        var move = new Vector3Animation { From = new(0, 0, 0), To = new(100, 50, 0), Duration = TimeSpan.FromSeconds(1) };
        var fade = new Vector4Animation { From = Vector4.Zero, To = Vector4.One, Duration = TimeSpan.FromSeconds(1) };
        var slide = new Vector2Animation { From = new(10, 10), To = new(20, 30), Duration = TimeSpan.FromSeconds(1) };
        var turn = new QuaternionAnimation
        {
            From = Quaternion.Identity,
            To = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
            Duration = TimeSpan.FromSeconds(1),
            EasingFunction = new BackEase { EasingMode = EasingMode.EaseOut },
        };
        Vector3 lastMove = default; Vector4 lastFade = default; Vector2 lastSlide = default;
        var angles = new List<float>();
        move.Tick += v => lastMove = v;
        fade.Tick += v => lastFade = v;
        slide.Tick += v => lastSlide = v;
        // A turn by angle a about Z has Z = sin(a/2) and W = cos(a/2), so twice the arctangent
        // gives the angle, here in degrees.
        turn.Tick += q => angles.Add(2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI);

        using var rig = new Rig(move, fade, slide, turn);
        rig.Begin();
        // Thirty frames are half of each one-second run, so the values should be near the
        // midpoints, such as (50, 25) for the move.
        rig.Frames(30);
        Assert.Equal(50f, lastMove.X, 1f);
        Assert.Equal(25f, lastMove.Y, 0.5f);
        Assert.Equal(0.5f, lastFade.W, 0.02f);
        Assert.Equal(20f, lastSlide.Y, 0.4f);

        rig.Frames(40);
        Assert.Equal(new Vector3(100, 50, 0), lastMove);
        Assert.Equal(Vector4.One, lastFade);
        Assert.Equal(new Vector2(20, 30), lastSlide);
        // The back ease turns past the quarter turn before settling on it.
        Assert.True(angles.Max() > 97f);
        // The overshoot peaks near 99 degrees, a tenth past 90, so the rotation must carry on
        // beyond progress 1 and still finish on its target.
        Assert.Equal(90f, angles[^1], 1e-3f);
    }
}
