using System.Numerics;
using Engine;

namespace FennickLib.Animations;

/// <summary>
/// A 2D motion started again and again on one object (a hint's hand, say): its storyboard and
/// animation are made once and kept, so each new run allocates nothing.
/// </summary>
public sealed class RepeatedMotion
{
    readonly SceneObject _host;
    readonly Vector2Animation _animation = new();
    readonly Action _completed;
    readonly EventHandler _onCompleted;
    Storyboard? _storyboard;

    /// <param name="onValue">Receives each value of a run.</param>
    /// <param name="completed">Runs when a run reaches its end (never when it is stopped).</param>
    public RepeatedMotion(SceneObject host, Action<Vector2> onValue, Action completed)
    {
        _host = host;
        _completed = completed;
        _onCompleted = (_, _) => _completed();
        _animation.Tick += new AnimationTickEventHandler<Vector2>(onValue);
        // Made now (the storyboard, and the ease's curve delegate it makes on first use), so not even the first run allocates.
        Ensure();
        _animation.EasingFunction.FunctionAndMode(0f);
    }

    Storyboard Ensure()
    {
        // Made again only if something destroyed it (its object's storyboards were cleared).
        if (_storyboard is null || _storyboard.IsDestroyed)
        {
            _storyboard = _host.AddComponent<Storyboard>();
            _storyboard.IsKept = true;
            _storyboard.Children.Add(_animation);
            _storyboard.Completed += _onCompleted;
        }
        return _storyboard;
    }

    public bool IsRunning => _storyboard is { IsRunning: true };

    /// <summary>Runs from <paramref name="from"/> to <paramref name="to"/>; a run still going is replaced.</summary>
    public void Start(Vector2 from, Vector2 to, float seconds, EasingFunctionBase? ease = null)
    {
        var storyboard = Ensure();
        _animation.From = from;
        _animation.To = to;
        _animation.Duration = TimeSpan.FromSeconds(seconds);
        if (ease is not null && ease != _animation.EasingFunction)
        {
            _animation.EasingFunction = ease;
            ease.FunctionAndMode(0f);
        }
        storyboard.Begin();
    }

    public void Stop() => _storyboard?.Stop();
}
