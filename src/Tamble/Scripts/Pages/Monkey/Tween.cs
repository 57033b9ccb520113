/*
 * Moves a value from 0 to 1 on a Storyboard added as a new component to the owner's object,
 * handing each value to a callback. The caller keeps the returned storyboard so that Stop can end
 * it.
 */
using Engine;
using FennickLib.Animations;

namespace Tamble.Pages.Monkey;

/// <summary>The hospital's motions: a storyboard on an object that runs a progress from 0 to 1.</summary>
static class Tween
{
    public static Storyboard Run(Component owner, float seconds, Action<float> tick, Action? done = null, EasingFunctionBase? ease = null)
    {
        var storyboard = owner.Owner.AddComponent<Storyboard>();
        var progress = new DoubleAnimation { From = 0f, To = 1f, Duration = TimeSpan.FromSeconds(seconds) };
        if (ease is not null) progress.EasingFunction = ease;
        progress.Tick += v => tick(v);
        storyboard.Children.Add(progress);
        storyboard.Completed += (_, _) =>
        {
            // The end value is sent once more before done, so done always finds the motion at
            // exactly 1.
            tick(1f);
            done?.Invoke();
        };
        storyboard.Begin();
        return storyboard;
    }

    public static void Stop(ref Storyboard? storyboard)
    {
        if (storyboard is { IsDestroyed: false } s) s.Stop();
        storyboard = null;
    }
}
