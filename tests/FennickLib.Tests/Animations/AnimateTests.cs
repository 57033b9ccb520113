/*
 * Runs animations started through MoveTo and Animate on a HeadlessHost and checks the values they
 * deliver and when their Then callbacks fire. Both calls return a Storyboard that advances as
 * Frames steps the host by sixtieths of a second, so nothing moves between host frames. The tests
 * cover a normal end, a stop part way and an animation with its own timing.
 */
using System.Numerics;
using Engine;
using FennickLib.Animations;

namespace FennickLib.Tests.Animations;

public class AnimateTests
{
    const float Frame = 1f / 60f;

    static void Frames(HeadlessHost host, int n) { for (int i = 0; i < n; i++) host.Frame(Frame); }

    [Fact]
    public void MoveTo_RunsOnTheHost_EndsAtTheTarget_AndItsThensRunOnceInOrder()
    {
        using var host = new HeadlessHost();
        var sprite = new SceneObject("Sprite");
        sprite.Transform.LocalPosition = new Vector3(10, 0, 0);
        var calls = new List<string>();

        var storyboard = sprite.Transform.MoveTo(new Vector3(20, 5, 0), 0.5f).Then(() => calls.Add("first")).Then(() => calls.Add("second"));

        Assert.Same(storyboard, sprite.GetComponent<Storyboard>());
        Assert.True(storyboard.IsRunning);
        // Fifteen frames are 0.25 s, half of the run, so X should be near 15 on its way from 10 to
        // 20.
        Frames(host, 15);
        Assert.InRange(sprite.Transform.LocalPosition.X, 14f, 16f);
        Assert.Empty(calls);
        Frames(host, 60);
        Assert.Equal(new Vector3(20, 5, 0), sprite.Transform.LocalPosition);
        Assert.Equal(["first", "second"], calls);
        Assert.True(storyboard.IsCompleted);
        Assert.False(storyboard.IsRunning);

        // Chained after the end: it runs at once, and only once.
        storyboard.Then(() => calls.Add("late"));
        Frames(host, 30);
        Assert.Equal(["first", "second", "late"], calls);
    }

    [Fact]
    public void Stop_FreezesTheValue_NeverRunsThen_AndMayBeCalledAgain()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("Group");
        float value = -1f;
        bool done = false;
        var storyboard = owner.Animate(0f, 1f, 1f, v => value = v).Then(() => done = true);

        Frames(host, 30);
        storyboard.Stop();
        float stoppedAt = value;
        Frames(host, 90);
        storyboard.Stop();

        Assert.InRange(stoppedAt, 0.4f, 0.6f);
        Assert.Equal(stoppedAt, value);
        Assert.False(done);
        Assert.False(storyboard.IsRunning);
        Assert.False(storyboard.IsCompleted);
        Assert.Empty(owner.GetComponents<Storyboard>());
    }

    [Fact]
    public void AHandBuiltAnimation_KeepsItsOwnSettings()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("Hint");
        var values = new List<float>();
        int completions = 0;
        // The negative BeginTime is a wait of 0.25 s, longer than the ten frames (0.17 s) run
        // first.
        var fade = new DoubleAnimation { From = 0f, To = 1f, Duration = TimeSpan.FromSeconds(0.25), AutoReverse = true, BeginTime = -TimeSpan.FromSeconds(0.25) };

        owner.Animate(fade.OnValue(values.Add)).Then(() => completions++);
        Frames(host, 10);
        Assert.Empty(values);
        // The wait applies to the return run as well: four stretches of 0.25 s make one second,
        // within the 70 frames run in all.
        Frames(host, 60);

        Assert.Equal(1f, values.Max());
        Assert.Equal(0f, values[^1]);
        Assert.Equal(1, completions);
    }
}
