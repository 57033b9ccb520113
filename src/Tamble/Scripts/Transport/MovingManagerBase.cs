using System.Collections;
using System.Numerics;
using Engine;
using FennickLib.Animations;

namespace Tamble.Transport;

/// <summary>
/// Drives a scrolling scene: the pedals set a target speed that the vehicle eases to in half a
/// second (its inertia), the speed scrolls the layers each frame within the scene's limits, and
/// the game can also glide the scene to an exact place.
/// </summary>
public class MovingManagerBase : Component
{
    public const float IntertiaValue = 0.5f;
    public const float DistanceToMoveEpsilon = 0.00001f;
    public const float MoveToSpeed = 15f;

    public Pedals? Pedals;
    public ParallaxController? Controller;
    public HamsterTransportBase? HamsterTransport;
    /// <summary>The layer whose anchored x tells how far the scene has scrolled.</summary>
    public RectTransform? MainLayer;
    public float MinDragPositionX = float.MinValue, MaxDragPositionX = float.MaxValue;
    public int SpeedCoefficient = 1800;

    public event EventHandler? StartGoForward, StartGoBack, StoppedMoving;

    float _speed;
    float _previousDistance;
    bool _hasPreviousDistance;
    Storyboard? _speedAnimation;
    Storyboard? _moveTo;

    public float Speed => _speed;
    public bool IsMovingTo => _moveTo is { IsRunning: true };

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Pedals is null) return;
        Pedals.GasPressed += (_, _) => GoForward();
        Pedals.GasReleased += (_, _) =>
        {
            if (Pedals.IsBreakPressed) GoReverse();
            else StopMoving();
            if (HamsterTransport is not null) HamsterTransport.GoPressed = false;
        };
        Pedals.BreakPressed += (_, _) => GoReverse();
        Pedals.BreakReleased += (_, _) =>
        {
            if (Pedals.IsGasPressed) GoForward();
            else StopMoving();
            if (HamsterTransport is not null) HamsterTransport.BackPressed = false;
        };
    }

    protected override void OnStart()
    {
        base.OnStart();
        StartRoutine(RememberDistanceAtEndOfFrame());
    }

    protected virtual void OnStartGoForward() => StartGoForward?.Invoke(this, EventArgs.Empty);
    protected virtual void OnStartGoBack() => StartGoBack?.Invoke(this, EventArgs.Empty);
    protected virtual void OnStoppedMoving() => StoppedMoving?.Invoke(this, EventArgs.Empty);

    public virtual void GoForward()
    {
        AnimateSpeedTo(HamsterTransportBase.MaxSpeedForForward);
        if (HamsterTransport is not null) HamsterTransport.GoPressed = true;
        OnStartGoForward();
    }

    public virtual void GoReverse()
    {
        AnimateSpeedTo(-HamsterTransportBase.MaxSpeedForBack);
        if (HamsterTransport is not null) HamsterTransport.BackPressed = true;
        OnStartGoBack();
    }

    public virtual void StopMoving()
    {
        AnimateSpeedTo(0f);
        OnStoppedMoving();
    }

    public void Stop() => AnimateSpeedTo(0f);

    /// <summary>Eases the speed to <paramref name="value"/> in half a second, replacing an easing under way.</summary>
    public void AnimateSpeedTo(float value)
    {
        StopSpeedAnimation();
        _speedAnimation = Owner.Animate(_speed, value, IntertiaValue, SetSpeed);
    }

    void SetSpeed(float value)
    {
        _speed = value;
        if (HamsterTransport is not null) HamsterTransport.Speed = value;
    }

    void StopSpeedAnimation()
    {
        if (_speedAnimation is { IsRunning: true } running) running.Stop();
        _speedAnimation = null;
    }

    /// <summary>Glides the main layer to <paramref name="targetX"/> (see <see cref="MoveTo(float)"/>), then calls back.</summary>
    public void MoveTo(float targetX, Action? callback)
    {
        var glide = MoveTo(targetX);
        if (callback is not null) glide.Then(callback);
    }

    /// <summary>
    /// Glides the main layer to <paramref name="targetX"/>, slowing as it arrives, in √distance ÷ 15
    /// seconds; the glide is returned to wait on. The pedal speed is dropped first so the two never fight.
    /// </summary>
    public Storyboard MoveTo(float targetX)
    {
        // A speed easing still under way would otherwise bring the speed back.
        StopSpeedAnimation();
        // The vehicle stands too, so its drive animation stops now and starts again with the next drive.
        SetSpeed(0f);
        if (_moveTo is { IsRunning: true } running) running.Stop();
        var layer = MainLayer!;
        var start = layer.AnchoredPosition;
        var target = start with { X = targetX };
        float seconds = MathF.Sqrt(MathF.Max(Vector2.Distance(start, target), 1f)) / MoveToSpeed;
        return _moveTo = Owner.Animate(start, target, seconds, v => Controller?.Move(new Vector2(v.X - layer.AnchoredPosition.X, 0f)),
            new QuadraticEase { EasingMode = EasingMode.EaseOut });
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (Controller is null || MainLayer is null) return;
        float dt = Time.DeltaTime;
        float delta = _speed * -SpeedCoefficient * dt;
        if (MathF.Abs(delta) > DistanceToMoveEpsilon)
        {
            float x = MainLayer.AnchoredPosition.X;
            if (x + delta < MinDragPositionX) delta = -MathF.Abs(x - MinDragPositionX);
            else if (x + delta > MaxDragPositionX) delta = MathF.Abs(x - MaxDragPositionX);
            Controller.Move(new Vector2(delta, 0f));
        }
        if (HamsterTransport is not null && dt > 0f)
        {
            float d = Distance();
            if (_hasPreviousDistance) HamsterTransport.SetWheelsSpeed((_previousDistance - d) / dt);
        }
    }

    float Distance() => MathF.Abs(HamsterTransport!.Transform.LocalPosition.X - MainLayer!.LocalPosition.X);

    // The wheels turn by how far the vehicle and the street moved apart over the whole frame.
    IEnumerator RememberDistanceAtEndOfFrame()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            if (HamsterTransport is null || MainLayer is null) continue;
            _previousDistance = Distance();
            _hasPreviousDistance = true;
        }
    }
}
