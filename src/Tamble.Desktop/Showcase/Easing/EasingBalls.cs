using System.Numerics;
using Engine;
using FennickLib.Animations;

namespace Tamble.Desktop.Showcase.Easing;

/// <summary>
/// Runs a ball along every curve of a page: one storyboard per run, with one linear animation
/// for the progress (across) shared by all balls and one eased animation per ball (up). After a
/// run the balls rest at the end for a moment, then start again.
/// </summary>
public sealed class EasingBalls : Component
{
    public static readonly TimeSpan RunTime = TimeSpan.FromSeconds(2.4);
    public static readonly TimeSpan Rest = TimeSpan.FromSeconds(0.8);

    readonly List<(EasingFunctionBase ease, Vector2 plotSize, RectTransform ball)> _balls = new();
    float _progress;
    Storyboard? _run;

    public void Add(EasingFunctionBase ease, Vector2 plotSize, RectTransform ball) => _balls.Add((ease, plotSize, ball));

    protected override void OnStart()
    {
        base.OnStart();
        StartRun(TimeSpan.Zero);
    }

    void StartRun(TimeSpan delay)
    {
        // The progress animation comes first in the list, so _progress is this frame's.
        var runs = new List<SimpleAnimationBase> { new DoubleAnimation { From = 0, To = 1, Duration = RunTime, BeginTime = -delay }.OnValue(p => _progress = p) };
        foreach (var (ease, plotSize, ball) in _balls)
            runs.Add(new DoubleAnimation { From = 0, To = 1, Duration = RunTime, BeginTime = -delay, EasingFunction = ease }
                .OnValue(v => ball.AnchoredPosition = EasingShowcase.Map(plotSize, _progress, v)));
        _run = Owner.Animate(runs.ToArray()).Then(() => StartRun(Rest));
    }
}
