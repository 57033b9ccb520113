using System.Numerics;
using Engine;
using FennickLib.Animations;

namespace Tamble.Transport;

/// <summary>
/// The hamster's vehicle. It stays near the middle of the screen and leans a little ahead while
/// driving (the scene scrolls past it); it runs its drive animation while it has speed, and tells
/// which trigger (a shelving, a house) it has reached.
/// </summary>
public abstract class HamsterTransportBase : Component, ITriggerHandler2D
{
    /// <summary>The wheel rigs' turns, forward and back.</summary>
    public const string WheelForward = "spin", WheelBackward = "spin_back";

    public const float MaxSpeedForForward = 0.5f, MaxSpeedForBack = 0.4f;
    public const float StartXPosition = 925f;
    public const float EpsilonForSpeed = 0.01f;
    /// <summary>How far the vehicle may lean in one frame.</summary>
    public const float LeanStepPerFrame = 1.75f;

    /// <summary>Copied from the moving manager: positive forward.</summary>
    public float Speed;
    public bool GoPressed, BackPressed;
    /// <summary>The vehicle's body, whose skeletal animation is the vehicle's animation.</summary>
    public SceneObject Case = null!;

    public event Action<SceneObject>? ShelvingReached;

    public readonly List<SceneObject> Collisions = new();

    protected SkeletonAnimation? _animation;
    float _maxScreenX, _minScreenX;
    bool _driveAnimationOn;

    public float ForwardLimitX => _maxScreenX;
    public float BackLimitX => _minScreenX;
    public bool DriveAnimationOn => _driveAnimationOn;

    public abstract void SetWheelsSpeed(float speedCoef);
    public abstract void StartCarAnimation();
    public abstract void StopCarAnimation();

    protected override void OnCreate()
    {
        base.OnCreate();
        Init();
        // The canvas stands for the screen.
        float w = Camera.ReferenceWidth;
        _maxScreenX = w / 2f * (1f + 0.35f * MaxSpeedForForward);
        _minScreenX = w / 2f * (1f - 0.3f * MaxSpeedForBack);
        _animation = Case?.GetComponent<SkeletonAnimation>();
    }

    public virtual void Init()
    {
        var rt = RectTransform!;
        rt.AnchoredPosition = rt.AnchoredPosition with { X = StartXPosition };
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (GoPressed) LeanToward(_maxScreenX);
        else if (BackPressed) LeanToward(_minScreenX);

        if (MathF.Abs(Speed) < EpsilonForSpeed)
        {
            if (_driveAnimationOn)
            {
                StopCarAnimation();
                _driveAnimationOn = false;
            }
        }
        else if (!_driveAnimationOn)
        {
            StartCarAnimation();
            _driveAnimationOn = true;
        }
    }

    void LeanToward(float x)
    {
        var p = Transform.Position;
        float to = SpeedStep.Toward(p.X, x, LeanStepPerFrame);
        if (to != p.X) Transform.Position = p with { X = to };
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        var reached = other.Owner;
        if (!Collisions.Contains(reached)) Collisions.Add(reached);
        OnShelvingReached(reached);
    }

    public void OnTriggerExit2D(Collider2D other) => Collisions.Remove(other.Owner);

    public virtual void OnShelvingReached(SceneObject reachedObject) => ShelvingReached?.Invoke(reachedObject);
}
