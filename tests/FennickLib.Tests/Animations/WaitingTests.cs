/*
 * Checks coroutines that wait on storyboards, the SpeedStep routines that move things at a given
 * speed, and SpeakingFigure, which switches a rig between talking and resting. Nothing moves by
 * itself: a test starts a routine on a component, then calls host.Frame in a loop, and expected
 * values follow from the number of frames at 1/60 s. State lives in locals captured by the lambdas
 * and iterators, so a test can read or change it between frames. A Completion stands for a spoken
 * line, and the test ends it by Complete or Cancel.
 */
using System.Collections;
using System.Numerics;
using Engine;
using FennickLib.Animations;

namespace FennickLib.Tests.Animations;

/// <summary>Routines that wait on storyboards, and motion at a speed.</summary>
public class WaitingTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// Has no behaviour; it is only a component to start routines on.
    /// </summary>
    sealed class Runner : Component { }

    [Theory]
    [InlineData(false, new[] { "moving", "arrived" })]
    [InlineData(true, new[] { "moving" })]
    public void ARoutineWaitsForItsStoryboard_AndEndsWithOneThatIsStopped(bool stop, string[] expected)
    {
        using var host = new HeadlessHost();
        var thing = new SceneObject("thing");
        var runner = thing.AddComponent<Runner>();
        var log = new List<string>();
        // Filled in by the iterator as it yields, so the test can stop the same storyboard the
        // routine is waiting for.
        Storyboard? move = null;
        IEnumerator Script()
        {
            log.Add("moving");
            yield return move = thing.Transform.MoveTo(new Vector3(100, 0, 0), 0.5f);
            log.Add("arrived");
        }
        var routine = runner.StartRoutine(Script());
        // Ten frames are about 0.17 s, inside the 0.5 s move, so the routine must still be
        // waiting.
        for (int i = 0; i < 10; i++) host.Frame(Frame);
        Assert.Equal(["moving"], log);
        if (stop) move!.Stop();
        for (int i = 0; i < 60; i++) host.Frame(Frame);
        Assert.Equal(expected, log);
        // Holds in both cases: stopping the storyboard ends the routine as well, without running
        // the code after its yield.
        Assert.True(routine.IsDone);
        if (!stop) Assert.Equal(new Vector3(100, 0, 0), thing.Transform.Position);
        else Assert.True(thing.Transform.Position.X < 100);
    }

    [Fact]
    public void ARoutineWaitingOnAStoryboard_ResumesInTheFrameItCompletes_AsItsThenRuns()
    {
        using var host = new HeadlessHost();
        var thing = new SceneObject("thing");
        var runner = thing.AddComponent<Runner>();
        // Nullable, so that a callback that did not run fails the null check; two untouched zeros
        // would compare equal.
        long? thenFrame = null, resumedFrame = null;
        IEnumerator Script()
        {
            yield return thing.Transform.MoveTo(new Vector3(10, 0, 0), 0.25f).Then(() => thenFrame = host.Time.FrameCount);
            resumedFrame = host.Time.FrameCount;
        }
        runner.StartRoutine(Script());
        for (int i = 0; i < 40; i++) host.Frame(Frame);
        Assert.NotNull(thenFrame);
        Assert.Equal(thenFrame, resumedFrame);
    }

    [Theory]
    // from, to, step → where it lands
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 10f, 10f)]
    [InlineData(0f, 10f, 12f, 10f)]
    [InlineData(10f, 0f, 4f, 6f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void AStepTowardATarget_LandsOnItWhenItWouldReachIt(float from, float to, float step, float expected)
    {
        // The step is a distance without sign: from 10 to 0 a step of 4 gives 6. A step of 12 over
        // a distance of 10 lands on 10.
        Assert.Equal(expected, SpeedStep.Toward(from, to, step), 4);
        // The vectors lie along one axis, so they must agree with the scalar form. In the 5 to 5
        // row the distance is zero, where dividing by the length would give NaN.
        Assert.Equal(new Vector3(expected, 0, 0), SpeedStep.Toward(new Vector3(from, 0, 0), new Vector3(to, 0, 0), step));
        Assert.Equal(new Vector2(0, expected), SpeedStep.Toward(new Vector2(0, from), new Vector2(0, to), step));
    }

    [Fact]
    public void MovingWhileAConditionHolds_StepsSpeedTimesFrameTime_AndTheLastStepMayPassTheMark()
    {
        using var host = new HeadlessHost();
        var runner = new SceneObject("belt").AddComponent<Runner>();
        float x = 0f;
        var steps = new List<float>();
        var routine = runner.StartRoutine(SpeedStep.While(() => x < 10f, 120f, s => { steps.Add(s); x += s; }));
        for (int i = 0; i < 30; i++) host.Frame(Frame);
        Assert.True(routine.IsDone);
        // 120 units/s at 1/60 s a frame: 2 per step; the first step is taken at once, with the frame's time so far.
        Assert.All(steps.Skip(1), s => Assert.Equal(2f, s, 4));
        // The condition is tested before a step, so the last one starts below 10 and adds 2,
        // ending below 12.
        Assert.True(x >= 10f && x < 12f, $"x = {x}");
    }

    [Fact]
    public void MovingAtAVelocity_StepsVelocityTimesFrameTime_WhileTheConditionHolds()
    {
        using var host = new HeadlessHost();
        var runner = new SceneObject("belt").AddComponent<Runner>();
        var at = new Vector3(100, 5, 0);
        // The velocity form passes a vector step: -1200 / 60 is -20 on x and 0 on y. The lambda
        // adds it to the captured local that the condition reads.
        var routine = runner.StartRoutine(SpeedStep.While(() => at.X > 0f, new Vector3(-1200f, 0f, 0f), s => at += s));
        for (int i = 0; i < 30; i++) host.Frame(Frame);
        Assert.True(routine.IsDone);
        // 20 a step: the step that passes 0 is the last, and y never moves.
        Assert.InRange(at.X, -20f, 0f);
        Assert.Equal(5f, at.Y);
    }

    [Fact]
    public void MotionsTogether_EachStopsByItsOwnCondition_AndTheRoutineEndsWhenNoneHolds()
    {
        using var host = new HeadlessHost();
        var runner = new SceneObject("pan").AddComponent<Runner>();
        // The first step is taken as the routine starts, so a frame must have run before that to
        // give it the full 1/60 s. Without it the step counts below would not hold.
        host.Frame(Frame);
        float x = 0f, turn = 0f;
        int xSteps = 0, turnSteps = 0;
        // Each motion is a condition, a speed and an action. The turn finishes after three steps
        // while x goes on for two more, so one ending must not end the other.
        var routine = runner.StartRoutine(SpeedStep.Together(
            (() => x < 9f, 120f, s => { x += s; xSteps++; }),
            (() => turn <= 25f, 600f, s => { turn += s; turnSteps++; })));
        for (int i = 0; i < 30; i++) host.Frame(Frame);
        Assert.True(routine.IsDone);
        // x: steps of 2 while below 9, so five (to 10); turn: steps of 10 while at most 25, so three (to 30).
        Assert.Equal((5, 3), (xSteps, turnSteps));
        Assert.Equal(10f, x, 3);
        Assert.Equal(30f, turn, 3);
    }

    [Fact]
    public void MovingToATarget_EndsTheFrameTheSquaredDistanceLeftIsBelowTheEpsilon()
    {
        using var host = new HeadlessHost();
        var runner = new SceneObject("pack").AddComponent<Runner>();
        var at = Vector3.Zero;
        var target = new Vector3(30, 40, 0);
        host.Frame(Frame);
        var moves = new List<float>();
        // The setter measures the distance before it overwrites at; the other way round each move
        // would read as zero. The last argument is compared with a squared distance: after four
        // steps 10 units are left, and 100 is still above 1.
        var routine = runner.StartRoutine(SpeedStep.MoveTo(() => at, v => { moves.Add(Vector3.Distance(at, v)); at = v; }, target, 600f, 1f));
        for (int i = 0; i < 30; i++) host.Frame(Frame);
        Assert.True(routine.IsDone);
        Assert.Equal(target, at);
        // 50 units at 10 a step: five steps, the last one lands, and no step after it.
        Assert.Equal([10f, 10f, 10f, 10f, 10f], moves.Select(m => MathF.Round(m, 3)));
    }

    [Fact]
    public void MovingToATargetThatMoves_StepsTowardWhereItIsEachFrame()
    {
        using var host = new HeadlessHost();
        var runner = new SceneObject("pack").AddComponent<Runner>();
        host.Frame(Frame);
        var at = Vector3.Zero;
        var target = new Vector3(100, 0, 0);
        // The target is passed as a function, so the routine sees the new value when the variable
        // is reassigned below.
        var routine = runner.StartRoutine(SpeedStep.MoveTo(() => at, v => at = v, () => target, 600f, 144f));
        // The step taken at the start and one in each of these three frames make four steps of 10,
        // hence x = 40.
        for (int i = 0; i < 3; i++) host.Frame(Frame);
        // Three steps of 10 toward x; then the target moves up and the next steps go there.
        Assert.Equal((40f, 0f), (MathF.Round(at.X, 3), at.Y));
        target = new Vector3(at.X, 100, 0);
        // Steps of 10 go up from y = 0. At 80 the squared rest is 400, at 90 it is 100, which is
        // below 144, so the motion ends there.
        for (int i = 0; i < 30 && !routine.IsDone; i++) host.Frame(Frame);
        Assert.True(routine.IsDone);
        Assert.Equal(40f, at.X, 3);
        // Stopped once within 12 units (a squared 144), short of the mark by less than that.
        Assert.InRange(at.Y, 88f, 100f);
    }

    /// <summary>
    /// Keys are pairs of time and value. The cut lasts 0.5 s, or 30 frames, which the play-once
    /// test counts on.
    /// </summary>
    const string TwoMotions = """
    {
      "parts": [ { "name": "mouth", "x": 0, "y": 0 } ],
      "animations": {
        "rest": { "duration": 1, "parts": { "mouth": { "y": [[0, 0], [1, 0]] } } },
        "talk": { "duration": 0.3, "parts": { "mouth": { "y": [[0, 0], [0.3, 4]] } } },
        "cut": { "duration": 0.5, "parts": { "mouth": { "y": [[0, 0], [0.5, 2]] } } }
      }
    }
    """;

    [Theory]
    // start delay, the line's end (frames; -1: cancelled at frame 30) → talking at frames 5, 20, 50
    [InlineData(0f, 40, true, true, false)]
    [InlineData(0.2f, 40, false, true, false)]
    [InlineData(0f, -1, true, true, false)]
    public void AFigureTalksFromItsLinesFirstSound_UntilTheLineIsOverDoneOrStopped(float startsIn, int endFrame, bool at5, bool at20, bool at50)
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("hero");
        var rig = owner.AddComponent<SkeletonAnimation>();
        rig.Rig = Rig.Parse("hero", TwoMotions);
        rig.SetAnimation(0, "rest", true);
        var figure = owner.AddComponent<SpeakingFigure>();
        figure.Rig = rig;
        figure.TalkAnimation = "talk";
        figure.IdleAnimation = "rest";
        var line = new Completion();
        // Talk hands back the completion it was given, so a caller can start the figure and wait
        // on the line in one expression.
        Assert.Same(line, figure.Talk(line, startsIn));
        var seen = new Dictionary<int, bool>();
        for (int frame = 1; frame <= 50; frame++)
        {
            // The line ends before the frame runs, so that same frame already sees it ended. A
            // start delay of 0.2 s is 12 frames, which is why the second row rests at frame 5 and
            // talks at 20.
            if (frame == endFrame) line.Complete();
            if (endFrame < 0 && frame == 30) line.Cancel();
            host.Frame(Frame);
            seen[frame] = rig.CurrentAnimation() == "talk";
            // IsTalking and the animation must agree in every frame, not only in the three sampled
            // ones.
            Assert.Equal(seen[frame], figure.IsTalking);
        }
        Assert.Equal((at5, at20, at50), (seen[5], seen[20], seen[50]));
        Assert.Equal("rest", rig.CurrentAnimation());
    }

    /// <summary>
    /// Opening and closing take 0.1 s each, about 6 frames, so the 12-frame waits below go past
    /// either of them.
    /// </summary>
    const string MouthThatOpensAndCloses = """
    {
      "parts": [ { "name": "mouth", "x": 0, "y": 0 } ],
      "animations": {
        "rest": { "duration": 1, "parts": { "mouth": { "y": [[0, 0], [1, 0]] } } },
        "open": { "duration": 0.1, "parts": { "mouth": { "y": [[0, 0], [0.1, 2]] } } },
        "talk": { "duration": 0.3, "parts": { "mouth": { "y": [[0, 2], [0.3, 4]] } } },
        "close": { "duration": 0.1, "parts": { "mouth": { "y": [[0, 2], [0.1, 0]] } } }
      }
    }
    """;

    [Fact]
    public void AFigureThatOpensItsMouthFirst_OpensItOncePerTalk_AndClosesItBeforeResting()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("hero");
        var rig = owner.AddComponent<SkeletonAnimation>();
        rig.Rig = Rig.Parse("hero", MouthThatOpensAndCloses);
        rig.SetAnimation(0, "rest", true);
        var figure = owner.AddComponent<SpeakingFigure>();
        (figure.Rig, figure.TalkAnimation, figure.IdleAnimation, figure.TalkStartAnimation, figure.TalkStopAnimation) = (rig, "talk", "rest", "open", "close");
        // Moves the shared clock on and then names what plays, so each call continues from the one
        // before and their order matters.
        string After(int frames) { for (int i = 0; i < frames; i++) host.Frame(Frame); return rig.CurrentAnimation()!; }

        var first = figure.Talk(new Completion());
        // The opening starts inside Talk itself, with no frame run yet.
        Assert.Equal("open", rig.CurrentAnimation());
        Assert.Equal("talk", After(12));
        // The next line while talking: the mouth stays open, and the end of the line before is no rest.
        var second = figure.Talk(new Completion());
        Assert.Equal("talk", rig.CurrentAnimation());
        // Only the latest line counts: ending the earlier one must not close the mouth.
        first.Complete();
        Assert.Equal("talk", After(3));
        Assert.True(figure.IsTalking);
        second.Complete();
        Assert.Equal("close", After(1));
        // Talking is over as soon as the line is, although the closing motion still plays.
        Assert.False(figure.IsTalking);
        Assert.Equal("rest", After(12));
    }

    [Theory]
    // the line's end (frame; 0: no line) → what plays after the cut (0.5 s, 30 frames)
    [InlineData(0, "rest")]
    [InlineData(10, "rest")]
    [InlineData(60, "talk")]
    public void AMotionPlayedOnce_FinishesFirst_AndThenTheFigureTalksOrRestsAsItsLineStands(int lineEnds, string after)
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("hero");
        var rig = owner.AddComponent<SkeletonAnimation>();
        rig.Rig = Rig.Parse("hero", TwoMotions);
        rig.SetAnimation(0, "rest", true);
        var figure = SpeakingFigure.On(rig, "talk", "rest");
        var line = new Completion();
        if (lineEnds > 0) figure.Talk(line);
        figure.PlayOnce("cut");
        // 25 frames stay within the 30 of the cut, so in the second row the line ends at frame 10
        // without breaking into it.
        for (int frame = 1; frame <= 25; frame++)
        {
            if (frame == lineEnds) line.Complete();
            host.Frame(Frame);
            Assert.Equal("cut", rig.CurrentAnimation());
        }
        // This brings the total to 35 frames: past the end of the cut, but before frame 60. The
        // line in the last row is therefore still open and the figure goes on to talk.
        for (int frame = 0; frame < 10; frame++) host.Frame(Frame);
        Assert.Equal(after, rig.CurrentAnimation());
    }
}
