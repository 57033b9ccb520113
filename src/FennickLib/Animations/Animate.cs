using System.Numerics;
using Engine;

namespace FennickLib.Animations;

/// <summary>
/// The one way to start an animation. Every call adds a <see cref="Storyboard"/> to the host
/// object, begins it and returns it: the caller keeps it to <see cref="Storyboard.Stop"/> it,
/// chains <see cref="Then"/>, or waits while <see cref="Storyboard.IsRunning"/>. The storyboard
/// lives on the host, so it stops with it and <c>host.GetComponents&lt;Storyboard&gt;()</c> finds it.
/// <code>
/// bowl.Transform.MoveTo(home, 1f, new CubicEase()).Then(() => Say("ready"));
/// Owner.Animate(0f, 1f, 0.3f, a => group.Alpha = a);
/// Owner.Animate(new DoubleAnimation { From = 0, To = 1, Duration = d, AutoReverse = true }.OnValue(a => group.Alpha = a));
/// </code>
/// </summary>
public static class AnimateExtensions
{
    /// <summary>Starts a storyboard on <paramref name="host"/> running all <paramref name="animations"/> in parallel.</summary>
    public static Storyboard Animate(this SceneObject host, params SimpleAnimationBase[] animations)
    {
        var storyboard = host.AddComponent<Storyboard>();
        storyboard.Children.AddRange(animations);
        storyboard.Begin();
        return storyboard;
    }

    /// <summary>Starts a storyboard on the component's object.</summary>
    public static Storyboard Animate(this Component host, params SimpleAnimationBase[] animations) =>
        host.Owner.Animate(animations);

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/> in <paramref name="seconds"/>, handing each value to <paramref name="onValue"/>.</summary>
    public static Storyboard Animate(this SceneObject host, float from, float to, float seconds, Action<float> onValue, EasingFunctionBase? ease = null) =>
        host.Animate(new DoubleAnimation { From = from, To = to, Duration = TimeSpan.FromSeconds(seconds), EasingFunction = ease ?? new Linear() }.OnValue(onValue));

    /// <inheritdoc cref="Animate(SceneObject, float, float, float, Action{float}, EasingFunctionBase?)"/>
    public static Storyboard Animate(this Component host, float from, float to, float seconds, Action<float> onValue, EasingFunctionBase? ease = null) =>
        host.Owner.Animate(from, to, seconds, onValue, ease);

    /// <summary>Runs a 2D point from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Storyboard Animate(this SceneObject host, Vector2 from, Vector2 to, float seconds, Action<Vector2> onValue, EasingFunctionBase? ease = null) =>
        host.Animate(new Vector2Animation { From = from, To = to, Duration = TimeSpan.FromSeconds(seconds), EasingFunction = ease ?? new Linear() }.OnValue(onValue));

    /// <inheritdoc cref="Animate(SceneObject, Vector2, Vector2, float, Action{Vector2}, EasingFunctionBase?)"/>
    public static Storyboard Animate(this Component host, Vector2 from, Vector2 to, float seconds, Action<Vector2> onValue, EasingFunctionBase? ease = null) =>
        host.Owner.Animate(from, to, seconds, onValue, ease);

    /// <summary>Runs a 3D point from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Storyboard Animate(this SceneObject host, Vector3 from, Vector3 to, float seconds, Action<Vector3> onValue, EasingFunctionBase? ease = null) =>
        host.Animate(new Vector3Animation { From = from, To = to, Duration = TimeSpan.FromSeconds(seconds), EasingFunction = ease ?? new Linear() }.OnValue(onValue));

    /// <inheritdoc cref="Animate(SceneObject, Vector3, Vector3, float, Action{Vector3}, EasingFunctionBase?)"/>
    public static Storyboard Animate(this Component host, Vector3 from, Vector3 to, float seconds, Action<Vector3> onValue, EasingFunctionBase? ease = null) =>
        host.Owner.Animate(from, to, seconds, onValue, ease);

    /// <summary>Moves the object's local position from where it is to <paramref name="to"/>.</summary>
    public static Storyboard MoveTo(this Transform transform, Vector3 to, float seconds, EasingFunctionBase? ease = null) =>
        transform.Owner.Animate(transform.LocalPosition, to, seconds, p => transform.LocalPosition = p, ease);

    /// <summary>Fades the group from its current opacity to <paramref name="to"/>.</summary>
    public static Storyboard FadeTo(this CanvasGroup group, float to, float seconds, EasingFunctionBase? ease = null) =>
        group.Owner.Animate(group.Alpha, to, seconds, a => group.Alpha = a, ease);

    /// <summary>Adds a value handler to an animation built by hand (for begin times, reversal and the like); returns the animation.</summary>
    public static SimpleAnimationBase<T> OnValue<T>(this SimpleAnimationBase<T> animation, Action<T> onValue)
    {
        animation.Tick += v => onValue(v);
        return animation;
    }

    /// <summary>
    /// Runs <paramref name="next"/> once when the storyboard completes (at once when it already
    /// has); never when it is stopped. Several calls run in the order they were made.
    /// </summary>
    public static Storyboard Then(this Storyboard storyboard, Action next)
    {
        if (storyboard.IsCompleted)
        {
            next();
            return storyboard;
        }
        storyboard.Completed += (_, _) => next();
        return storyboard;
    }
}
